using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Slingpitch.Engine.Physics.Simulation;

/// <summary>What a 3D collider shape is made of.</summary>
internal enum ShapeKind3D
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>
/// One collider's shape in the 3D world: a primitive placed in its body's frame (offset, rotation, scale),
/// with the flags the contact and query passes read (trigger, layer, query-only). A primitive centred on
/// its body goes into the world as it is; only an offset, turned or scaled one is wrapped in a transform,
/// which costs a matrix product in every support call of the narrow phase.
/// </summary>
internal sealed class PhysicsShape3D
{
    private readonly RigidBodyShape primitive;
    private PlacedShape? placed;

    /// <summary>A shape of <paramref name="kind"/> and <paramref name="size"/> (see <see cref="PhysicsWorld3D.CreateShape"/>), not yet in any world.</summary>
    internal PhysicsShape3D(ShapeKind3D kind, Vector3 size, int id)
    {
        Kind = kind;
        Id = id;
        primitive = CreatePrimitive(kind, size, this);
        Native = primitive;
    }

    /// <summary>Creation order inside its world; contact and trigger callbacks are sorted by it.</summary>
    public int Id { get; }

    /// <summary>The primitive the shape is made of.</summary>
    public ShapeKind3D Kind { get; }

    /// <summary>The collider this shape stands for (a component, or any object in library-level use).</summary>
    public object? Owner { get; set; }

    /// <summary>The body that carries the shape (a static body for colliders without a rigid body).</summary>
    public PhysicsBody3D? Body { get; internal set; }

    /// <summary>A trigger detects overlaps and never pushes anything.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Seen by ray casts, overlap queries and triggers, never by contacts (the character controller's capsule).</summary>
    public bool IsQueryOnly { get; set; }

    /// <summary>Layer 0..31, for ray cast masks and the layer collision matrix.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (layer != value)
            {
                layer = value;
                Body?.World.RescanTriggers();
            }
        }
    }

    private int layer;

    /// <summary>True while the shape is attached to its body in the world.</summary>
    public bool IsInWorld { get; internal set; }

    /// <summary>True when the primitive sits at its body's origin, unturned and unscaled.</summary>
    public bool IsCentred => ReferenceEquals(Native, primitive);

    /// <summary>The library's shape that is in the world: the primitive, or its placed wrap.</summary>
    internal RigidBodyShape Native { get; private set; }

    /// <summary>The library's id of the shape in the world (contact pairs are keyed by it).</summary>
    internal ulong NativeId => Native.ShapeId;

    /// <summary>Places the primitive in the body's frame. The shape must be out of the world.</summary>
    public void SetLocalPose(Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        if (IsInWorld)
        {
            throw new InvalidOperationException("a shape is placed before it is attached to its body");
        }

        if (offset == Vector3.Zero && rotation == Quaternion.Identity && scale == Vector3.One)
        {
            Native = primitive;
            return;
        }

        placed ??= new PlacedShape(primitive, this);
        var rot = JMatrix.CreateFromQuaternion(PhysicsMath.ToJ(rotation));
        var sc = JMatrix.CreateScale(scale.X, scale.Y, scale.Z);
        placed.Translation = PhysicsMath.ToJ(offset);
        placed.Transformation = JMatrix.Multiply(rot, sc);
        Native = placed;
    }

    /// <summary>World-space bounding box of the shape.</summary>
    public void GetWorldBounds(out Vector3 min, out Vector3 max)
    {
        var box = Native.WorldBoundingBox;
        min = PhysicsMath.ToV(box.Min);
        max = PhysicsMath.ToV(box.Max);
    }

    /// <summary>The engine's shape behind a library shape met in a query or a contact, or null for a foreign one.</summary>
    internal static PhysicsShape3D? Of(object? proxy) => proxy is IOwnedShape owned ? owned.Shape : null;

    private static RigidBodyShape CreatePrimitive(ShapeKind3D kind, Vector3 size, PhysicsShape3D owner)
    {
        switch (kind)
        {
            case ShapeKind3D.Sphere:
                return new OwnedSphere(MathF.Max(size.X, 1e-4f), owner);
            case ShapeKind3D.Capsule:
                float radius = MathF.Max(size.X, 1e-4f);
                return new OwnedCapsule(radius, MathF.Max(size.Y - (2f * radius), 0f), owner);
            default:
                return new OwnedBox(MathF.Max(size.X, 1e-4f), MathF.Max(size.Y, 1e-4f), MathF.Max(size.Z, 1e-4f), owner);
        }
    }

    /// <summary>A library shape that knows the engine shape it belongs to, so that queries need no lookup.</summary>
    private interface IOwnedShape
    {
        PhysicsShape3D Shape { get; }
    }

    private sealed class OwnedBox(float x, float y, float z, PhysicsShape3D shape) : BoxShape(x, y, z), IOwnedShape
    {
        public PhysicsShape3D Shape { get; } = shape;
    }

    private sealed class OwnedSphere(float radius, PhysicsShape3D shape) : SphereShape(radius), IOwnedShape
    {
        public PhysicsShape3D Shape { get; } = shape;
    }

    private sealed class OwnedCapsule(float radius, float length, PhysicsShape3D shape) : CapsuleShape(radius, length), IOwnedShape
    {
        public PhysicsShape3D Shape { get; } = shape;
    }

    private sealed class PlacedShape(RigidBodyShape primitive, PhysicsShape3D shape) : TransformedShape(primitive, JVector.Zero, JMatrix.Identity), IOwnedShape
    {
        public PhysicsShape3D Shape { get; } = shape;
    }
}
