using System.Numerics;

namespace Slingpitch.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    /// <summary>Where the ray met the collider, in world space.</summary>
    public Vector3 point;
    /// <summary>The normal of the surface at <see cref="point"/>, pointing out of the collider.</summary>
    public Vector3 normal;
    /// <summary>World units from the ray's origin to <see cref="point"/>.</summary>
    public float distance;
    /// <summary>The nearest collider on the ray that the query accepted (its layer mask, triggers or not).</summary>
    public Collider collider;

    /// <summary>The body the hit collider moves with, or null for a static collider.</summary>
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    /// <summary>The transform of the hit collider's object.</summary>
    public readonly Transform transform => collider.Transform;
}
