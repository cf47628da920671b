using System.Numerics;

namespace Slingpitch.Engine.Physics;

/// <summary>What a character controller touched during Move.</summary>
public sealed class ControllerColliderHit
{
    public CharacterController controller = null!;
    public Collider collider = null!;
    public GameObject gameObject = null!;

    /// <summary>The body the hit collider belongs to, or null.</summary>
    public Rigidbody? rigidbody;

    /// <summary>Direction of the Move call that produced the hit (unit vector of the whole motion).</summary>
    public Vector3 moveDirection;

    /// <summary>How far the controller travelled in that part of the move before it touched.</summary>
    public float moveLength;

    public Vector3 point;
    public Vector3 normal;

    public Transform transform => gameObject.Transform;
}
