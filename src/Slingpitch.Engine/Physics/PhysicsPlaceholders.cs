/*
 * Keeps the settings and state of 3D and 2D bodies, colliders and collision reports as plain
 * members, with no simulation step behind them. Velocities hold the value last assigned, and
 * gravity and drag are stored without being applied. MovePosition and attachedRigidbody reach past
 * their own object, to the transform and to a component lookup.
 */
using System.Numerics;

namespace Slingpitch.Engine;

// Minimal physics types so that the core and the game compile before the physics layer lands.
// The physics layer replaces this whole file with the real components (same names and members).

public enum ForceMode
{
    /// <summary>
    /// The explicit numbers are out of declaration order, so a cast follows the number: 1 is
    /// Impulse, not Acceleration.
    /// </summary>
    Force = 0,
    Acceleration = 5,
    Impulse = 1,
    VelocityChange = 2,
}

public sealed class Rigidbody : Component
{
    public float mass = 1f;
    public float drag;
    public float angularDrag = 0.05f;
    public bool useGravity = true;
    public bool isKinematic;
    public bool interpolate;

    public Vector3 velocity { get; set; }

    public Vector3 angularVelocity { get; set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => _ = (force, mode);

    /// <summary>
    /// Acts at once through the transform and leaves velocity unchanged.
    /// </summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;
}

public abstract class Collider : Component
{
    public bool isTrigger;

    /// <summary>
    /// Looked up on every read, so nothing is cached across hierarchy changes; callers must handle
    /// null.
    /// </summary>
    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();
}

public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;
}

public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
}

public sealed class Collision
{
    /// <summary>
    /// The null! only quiets the compiler: whoever creates the report must set gameObject and
    /// collider, while rigidbody may stay null.
    /// </summary>
    public GameObject gameObject = null!;
    public Collider collider = null!;
    public Rigidbody? rigidbody;
    public Vector3 relativeVelocity;
}

public enum RigidbodyType2D
{
    /// <summary>
    /// Numbered in reverse of BodyMode2D, where 0 is Static: a direct cast would turn Dynamic into
    /// Static, so convert by name.
    /// </summary>
    Dynamic = 0,
    Kinematic = 1,
    Static = 2,
}

public sealed class Rigidbody2D : Component
{
    public RigidbodyType2D bodyType;

    public Vector2 velocity { get; set; }
}

public abstract class Collider2D : Component
{
    public bool isTrigger;
}

public sealed class CircleCollider2D : Collider2D
{
    public Vector2 offset;
    public float radius = 0.5f;
}

public sealed class Collision2D
{
    public GameObject gameObject = null!;
    public Collider2D collider = null!;
    public Rigidbody2D? rigidbody;
    public Vector2 relativeVelocity;
}

public sealed class ControllerColliderHit
{
    public Collider collider = null!;
    public GameObject gameObject = null!;
    public Rigidbody? rigidbody;
    public Vector3 moveDirection;
}

/// <summary>The 2D world's queries and settings.</summary>
public sealed class Physics2DWorld : SceneSystem
{
    public Vector2 gravity = new(0f, -9.81f);

    public Collider2D? OverlapPoint(Vector2 point)
    {
        _ = point;
        return null;
    }
}
