using System.Numerics;

namespace Slingpitch.Game.Arm;

/// <summary>
/// On a character moved by the character controller: walking into an object tagged "SpecialBall"
/// opens the special-ball menu and hides the character; walking into a loose body pushes it
/// level along the move, at <c>pushPower</c> times the move direction (the push replaces the
/// body's velocity). Kinematic bodies, colliders without a body and moves that head down more
/// steeply than -0.3 push nothing.
/// </summary>
public sealed class CharactorMotorCollisioner : Component
{
    public float pushPower = 2f;
    public GameObject? SpecialBallMenu;

    /// <summary>The steepest downward move (vertical part of the move direction) that still pushes.</summary>
    public const float SteepestPush = -0.3f;

    protected override void OnControllerColliderHit(ControllerColliderHit hit)
    {
        if (hit.gameObject.Alive() && hit.gameObject.CompareTag(GameTags.SpecialBall))
        {
            if (SpecialBallMenu.Alive())
            {
                SpecialBallMenu!.SetActive(true);
            }
            GameObject.SetActive(false);
        }
        var body = hit.collider.Alive() ? hit.collider.attachedRigidbody : null;
        if (body is null || body.isKinematic)
        {
            return;
        }
        var d = hit.moveDirection;
        if (d.Y < SteepestPush)
        {
            return;
        }
        body.velocity = new Vector3(d.X, 0f, d.Z) * pushPower;
    }
}
