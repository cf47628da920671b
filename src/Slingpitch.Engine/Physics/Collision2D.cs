using System.Numerics;

namespace Slingpitch.Engine.Physics;

/// <summary>
/// A 2D contact as one of the two colliders sees it. One instance is reused for every callback of a step:
/// read it inside OnCollisionEnter2D and do not keep it.
/// </summary>
public sealed class Collision2D
{
    /// <summary>The other object.</summary>
    public GameObject gameObject = null!;

    /// <summary>The other collider.</summary>
    public Collider2D collider = null!;

    /// <summary>This side's collider.</summary>
    public Collider2D otherCollider = null!;

    /// <summary>The other collider's 2D body, or null when it has none.</summary>
    public Rigidbody2D? rigidbody;

    /// <summary>This side's 2D body, or null.</summary>
    public Rigidbody2D? otherRigidbody;

    /// <summary>The other body's velocity from the start of the step (before the impact); zero without a body.</summary>
    public Vector2 otherVelocity;

    /// <summary>The other body's velocity minus this one's, both from the start of the step.</summary>
    public Vector2 relativeVelocity;

    /// <summary>A contact point (meaningful when <see cref="contactCount"/> is above 0; sensor-like contacts have none).</summary>
    public Vector2 point;

    /// <summary>Points from the other collider toward this one.</summary>
    public Vector2 normal;

    /// <summary>How many points the contact has: 0 (a trigger) to 2; <see cref="point"/> is the first.</summary>
    public int contactCount;

    /// <summary>The other object's transform.</summary>
    public Transform transform => gameObject.Transform;
}
