using System.Numerics;
using Slingpitch.Engine.Physics.Simulation;

namespace Slingpitch.Engine.Physics;

/// <summary>
/// Base of the 3D colliders. A collider belongs to the nearest enabled <see cref="Rigidbody"/> on its object or
/// above it; without one it is static and follows its object's transform. Disabling the component or
/// deactivating the object takes it out of the world (its contacts and overlaps end without callbacks).
/// Shape settings (centre, size, radius...) are read when the collider enters the world; call
/// <see cref="Rebuild"/> after changing them later.
/// </summary>
public abstract class Collider : Component
{
    private bool isTriggerValue;

    /// <summary>A trigger pushes nothing and is not pushed: it reports the colliders that enter, stay in and leave it (OnTriggerEnter, OnTriggerStay, OnTriggerExit, after the step). Changing it in play takes effect at once.</summary>
    public bool isTrigger
    {
        get => isTriggerValue;
        set
        {
            isTriggerValue = value;
            if (Shape is not null && World is not null)
            {
                Shape.IsTrigger = value;
                World.World.RefreshTrigger(Shape);
            }
        }
    }

    /// <summary>The component's <see cref="Component.Enabled"/> under the name scenes and game code use for colliders.</summary>
    [NotSerialized]
    public bool enabled
    {
        get => Enabled;
        set => Enabled = value;
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => Shape is not null && Shape.IsInWorld ? OwnerBody : FindOwner();

    /// <summary>World bounding box (empty at the object's position while the collider is out of the world).</summary>
    public Bounds bounds
    {
        get
        {
            if (Shape is null || !Shape.IsInWorld)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }

            Shape.GetWorldBounds(out var min, out var max);
            return Bounds.FromMinMax(min, max);
        }
    }

    internal PhysicsShape3D? Shape { get; set; }

    /// <summary>The collider's own body when no rigid body carries it (static, or kinematic for a character controller).</summary>
    internal PhysicsBody3D? OwnBody { get; set; }

    internal Rigidbody? OwnerBody { get; set; }

    internal long SyncedVersion { get; set; } = -1;

    internal Physics3DSystem? World { get; private set; }

    internal abstract ShapeKind3D Kind { get; }

    internal virtual bool IsQueryOnly => false;

    internal virtual BodyMode3D OwnBodyMode => BodyMode3D.Static;

    /// <summary>Re-reads the shape settings.</summary>
    public void Rebuild() => World?.RebuildCollider(this);

    /// <summary>Primitive size (see <see cref="PhysicsWorld3D.CreateShape"/>), centre and axis rotation in the object's frame, with its scale applied.</summary>
    internal abstract void GetShapeData(Vector3 scale, out Vector3 size, out Vector3 center, out Quaternion axis);

    internal Rigidbody? FindOwner()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.IsActiveAndEnabled)
            {
                return rb;
            }
        }

        return null;
    }

    /// <summary>Enters the scene's 3D world, carried by the nearest enabled rigid body at or above its object, or static.</summary>
    protected internal override void OnEnable()
    {
        World = Scene.GetSystem<Physics3DSystem>();
        World.AddCollider(this);
    }

    /// <summary>Leaves the 3D world; its contacts and overlaps end without callbacks.</summary>
    protected internal override void OnDisable()
    {
        World?.RemoveCollider(this);
        World = null;
    }

    /// <summary>The size of a shape whatever the sign of the scale.</summary>
    private protected static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    /// <summary>The turn that lays a shape built along y along the local axis <paramref name="direction"/> (0 x, 1 y, 2 z).</summary>
    private protected static Quaternion AxisRotation(int direction) => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };
}
