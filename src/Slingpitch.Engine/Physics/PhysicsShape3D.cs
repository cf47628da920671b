using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Slingpitch.Engine.Physics;

/// <summary>What a 3D collider shape is made of.</summary>
public enum ShapeKind3D
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>
/// One collider's shape in the 3D world: a primitive placed in its body's frame (offset, rotation, scale),
/// with the flags the contact and query passes read (trigger, layer, query-only).
/// </summary>
public sealed class PhysicsShape3D : TransformedShape
{
    internal PhysicsShape3D(RigidBodyShape primitive, ShapeKind3D kind, int id)
        : base(primitive, JVector.Zero, JMatrix.Identity)
    {
        Kind = kind;
        Id = id;
    }

    /// <summary>Creation order inside its world; contact and trigger callbacks are sorted by it.</summary>
    public int Id { get; }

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
    public int Layer { get; set; }

    /// <summary>True while the shape is attached to its body in the world.</summary>
    public bool IsInWorld { get; internal set; }

    /// <summary>Places the primitive in the body's frame.</summary>
    public void SetLocalPose(Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        var rot = JMatrix.CreateFromQuaternion(PhysicsMath.ToJ(rotation));
        var sc = JMatrix.CreateScale(scale.X, scale.Y, scale.Z);
        Translation = PhysicsMath.ToJ(offset);
        Transformation = JMatrix.Multiply(rot, sc);
    }

    /// <summary>World-space bounding box of the shape.</summary>
    public void GetWorldBounds(out Vector3 min, out Vector3 max)
    {
        var box = WorldBoundingBox;
        min = PhysicsMath.ToV(box.Min);
        max = PhysicsMath.ToV(box.Max);
    }

    internal static RigidBodyShape CreatePrimitive(ShapeKind3D kind, Vector3 size)
    {
        switch (kind)
        {
            case ShapeKind3D.Sphere:
                return new SphereShape(MathF.Max(size.X, 1e-4f));
            case ShapeKind3D.Capsule:
                float radius = MathF.Max(size.X, 1e-4f);
                return new CapsuleShape(radius, MathF.Max(size.Y - (2f * radius), 0f));
            default:
                return new BoxShape(MathF.Max(size.X, 1e-4f), MathF.Max(size.Y, 1e-4f), MathF.Max(size.Z, 1e-4f));
        }
    }
}
