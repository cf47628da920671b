using System.Numerics;

namespace Slingpitch.Engine.Physics;

/// <summary>One point of a contact, seen from the collider that receives the callback.</summary>
public struct ContactPoint
{
    /// <summary>The point in world space.</summary>
    public Vector3 point;

    /// <summary>Points from the other collider toward this one.</summary>
    public Vector3 normal;

    /// <summary>The collider that receives the callback.</summary>
    public Collider thisCollider;
    /// <summary>The collider it touched.</summary>
    public Collider otherCollider;
}
