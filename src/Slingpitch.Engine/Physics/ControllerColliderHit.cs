using System.Numerics;

namespace Slingpitch.Engine.Physics;

/// <summary>What a character controller touched during Move.</summary>
public sealed class ControllerColliderHit
{
    /// <summary>The controller that moved.</summary>
    public CharacterController controller = null!;
    /// <summary>The collider it touched.</summary>
    public Collider collider = null!;
    /// <summary>The object of the collider it touched.</summary>
    public GameObject gameObject = null!;

    /// <summary>The body the hit collider belongs to, or null.</summary>
    public Rigidbody? rigidbody;

    /// <summary>Direction of the Move call that produced the hit (unit vector of the whole motion).</summary>
    public Vector3 moveDirection;

    /// <summary>How far the controller travelled in that part of the move before it touched.</summary>
    public float moveLength;

    /// <summary>Where the controller touched the collider, in world space.</summary>
    public Vector3 point;
    /// <summary>The unit normal of the touched surface, pointing toward the controller.</summary>
    public Vector3 normal;

    /// <summary>The transform of the object touched.</summary>
    public Transform transform => gameObject.Transform;
}
