using System.Numerics;

namespace Slingpitch.Engine.Core;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and the parent/children links.
/// World values are derived from the parent chain on demand. The local-to-world matrix is kept
/// from one read to the next while nothing up the chain has changed (<see cref="Version"/>) and no
/// object was linked in or out without a change stamp: most objects stand still, and the renderer
/// and the physics read each one's matrix and position several times a frame.
/// </summary>
public sealed class Transform : Component
{
    private static long s_changeStamp;

    // Raised whenever a child is linked in or out without a change stamp (scene and template
    // building): every kept matrix is then made afresh.
    private static long s_linkEpoch;

    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private long stamp;
    private Matrix4x4 world;
    private long worldVersion = -1;
    private long worldEpoch = -1;

    /// <summary>The transform this one is placed in; null for a scene root (change it with <see cref="SetParent"/>).</summary>
    public Transform? Parent { get; private set; }

    /// <summary>Direct children, destroyed ones not yet removed at the end of the frame included.</summary>
    public int ChildCount => children.Count;

    /// <summary>Child <paramref name="index"/>, 0 to <see cref="ChildCount"/> - 1, in the order they were linked (scene order).</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>The place among its siblings (or among the scene's roots for a root), from 0: the order it is stepped and drawn in.</summary>
    public int GetSiblingIndex() => Parent is null ? (Scene?.RootIndexOf(GameObject) ?? 0) : Parent.children.IndexOf(this);

    // Writing the value a transform already holds changes nothing and gives no change stamp: props
    // that follow the camera or a pose write their transforms every frame, and a scene at rest then
    // shows no change at all (the physics syncs look at nothing).

    /// <summary>Position in the parent's space, in world units for a root; writing the value it already holds changes nothing.</summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (!Same(value, localPosition))
            {
                localPosition = value;
                Touch();
            }
        }
    }

    /// <summary>Rotation relative to the parent; a written value is normalised.</summary>
    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (!Same(q, localRotation))
            {
                localRotation = q;
                Touch();
            }
        }
    }

    /// <summary>Scale along the object's own axes, relative to the parent (1, 1, 1 by default).</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (!Same(value, localScale))
            {
                localScale = value;
                Touch();
            }
        }
    }

    /// <summary><see cref="LocalRotation"/> as Euler angles in degrees, each read in [0, 360) (see <see cref="EulerMath"/> for the order of the turns).</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    /// <summary><see cref="Rotation"/> in the world as Euler angles in degrees, each read in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>The local-to-world matrix (row-vector convention: world = local * M).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            long version = Version;
            long epoch = Volatile.Read(ref s_linkEpoch);
            if (version == worldVersion && epoch == worldEpoch)
            {
                return world;
            }
            var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
            world = Parent is null ? local : local * Parent.LocalToWorldMatrix;
            worldVersion = version;
            worldEpoch = epoch;
            return world;
        }
    }

    /// <summary>Position in the world, in world units, worked out through the parents; writing it sets the local position that puts it there.</summary>
    public Vector3 Position
    {
        get => Parent is null ? localPosition : Parent.TransformPoint(localPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>Rotation in the world, the parents' rotations included (their scale is not).</summary>
    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World scale as the product of the local scales up the chain (skew is ignored).</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    /// <summary>The object's +z axis in the world, of length 1: where a camera looks.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The object's +x axis in the world, of length 1.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The object's +y axis in the world, of length 1.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Changes whenever this transform or any ancestor changes or is re-parented.</summary>
    public long Version
    {
        get
        {
            long v = stamp;
            for (var p = Parent; p is not null; p = p.Parent)
            {
                if (p.stamp > v)
                {
                    v = p.stamp;
                }
            }
            return v;
        }
    }

    /// <summary>A point of this object's space (scale, rotation and position applied, the parents' too) in the world.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    /// <summary>A world point in this object's space; with a zero scale, which has no inverse, the point less <see cref="Position"/>.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        return Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? Vector3.Transform(world, inv) : world - Position;
    }

    /// <summary>A direction of this object's space in the world: rotated only, its length kept.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    /// <summary>A world direction in this object's space: rotated only, its length kept.</summary>
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Turns by <paramref name="degrees"/> about <paramref name="axis"/>, given in local or world axes.</summary>
    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        if (axis == Vector3.Zero)
        {
            return;
        }
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * EulerMath.Deg2Rad);
        if (space == Space.Self)
        {
            LocalRotation = localRotation * q;
        }
        else
        {
            Rotation = q * Rotation;
        }
    }

    /// <summary>Turns by Euler angles in degrees (z, then x, then y), in local or world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = EulerMath.FromEuler(eulerDegrees);
        if (space == Space.Self)
        {
            LocalRotation = localRotation * q;
        }
        else
        {
            Rotation = q * Rotation;
        }
    }

    /// <summary>Moves by <paramref name="delta"/> world units, along the object's own axes (<see cref="Space.Self"/>, rotation only, not scale) or the world's.</summary>
    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        Position += space == Space.Self ? TransformDirection(delta) : delta;
    }

    /// <summary>Moves this transform under <paramref name="parent"/> (null: to the scene root).</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, Parent))
        {
            return;
        }
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, this))
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'");
            }
        }
        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = LossyScale;

        var scene = GameObject.Scene;
        if (Parent is not null)
        {
            Parent.children.Remove(this);
        }
        else
        {
            scene?.RemoveRoot(GameObject);
        }
        Parent = parent;
        if (parent is not null)
        {
            parent.children.Add(this);
        }
        else
        {
            scene?.AddRoot(GameObject);
        }

        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            if (parent is not null)
            {
                var ps = parent.LossyScale;
                localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
            }
            else
            {
                localScale = worldScale;
            }
        }
        Touch();
        scene?.MarkOrderDirty();
        GameObject.RefreshActive();
    }

    /// <summary>Moves every child to the scene root, keeping their world placement.</summary>
    public void DetachChildren()
    {
        while (children.Count > 0)
        {
            children[^1].SetParent(null, true);
        }
    }

    /// <summary>The first direct child named exactly <paramref name="childName"/> that is not destroyed; not a path (see <see cref="ScenePath"/>), and grandchildren are not searched.</summary>
    public Transform? Find(string childName)
    {
        for (int i = 0; i < children.Count; i++)
        {
            if (string.Equals(children[i].Name, childName, StringComparison.Ordinal) && !children[i].GameObject.IsDestroyed)
            {
                return children[i];
            }
        }
        return null;
    }

    internal void AttachChildRaw(Transform child)
    {
        child.Parent = this;
        children.Add(child);
        Interlocked.Increment(ref s_linkEpoch);
    }

    internal void RemoveChildRaw(Transform child)
    {
        children.Remove(child);
        Interlocked.Increment(ref s_linkEpoch);
    }

    private void Touch() => stamp = Interlocked.Increment(ref s_changeStamp);

    // Bit for bit, so that -0 replaces 0 and a NaN is written (a written value is always kept as given).
    private static bool Same(Vector3 a, Vector3 b) => Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z);

    private static bool Same(Quaternion a, Quaternion b) => Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z) && Bits(a.W) == Bits(b.W);

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    /// <summary>
    /// Changes whenever any transform changes or is linked in or out: while it holds, every transform's
    /// <see cref="Version"/> holds too, so a system that synced them all may skip looking again.
    /// </summary>
    internal static (long Stamp, long Epoch) AnyChange => (Volatile.Read(ref s_changeStamp), Volatile.Read(ref s_linkEpoch));

    private static float SafeDiv(float a, float b) => b == 0f ? a : a / b;
}
