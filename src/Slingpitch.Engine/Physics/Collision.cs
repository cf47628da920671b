using System.Numerics;

namespace Slingpitch.Engine.Physics;

/// <summary>
/// A 3D contact as one of the two colliders sees it. The engine reuses one instance for every callback of a
/// step: read what you need inside OnCollisionEnter / OnCollisionExit and do not keep the object.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] points = new ContactPoint[4];

    /// <summary>The other object (the one carrying the other collider).</summary>
    public GameObject gameObject = null!;

    /// <summary>The other collider.</summary>
    public Collider collider = null!;

    /// <summary>The other collider's body, or null for a static collider.</summary>
    public Rigidbody? rigidbody;

    /// <summary>The other body's velocity minus this one's, both taken before the impact.</summary>
    public Vector3 relativeVelocity;

    /// <summary>
    /// The other body's velocity as it was before the impact (zero for a static collider). Use this for damage:
    /// by the time the callback runs, the solver has already changed the body's current velocity.
    /// </summary>
    public Vector3 otherVelocity;

    /// <summary>The total impulse the solver applied in the step of the impact, along the normal toward this collider.</summary>
    public Vector3 impulse;

    /// <summary>How many contact points there are, 0 to 4.</summary>
    public int contactCount { get; internal set; }

    /// <summary>The other object's transform.</summary>
    public Transform transform => gameObject.Transform;

    /// <summary>Contact point <paramref name="index"/>, 0 to <see cref="contactCount"/> - 1 (otherwise it throws).</summary>
    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)contactCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        return points[index];
    }

    internal void SetContact(int index, in ContactPoint point) => points[index] = point;
}
