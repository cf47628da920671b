using System.Numerics;

namespace Slingpitch.Game.Props;

/// <summary>
/// Shows an animator's progress on a turntable exhibit: the object's turn about its own y axis follows the
/// normalised time of the animator's first layer (<see cref="degreesPerPlay"/> per full play), so an exhibit
/// restored by its state keeper stands exactly where it stopped.
/// </summary>
public sealed class AnimatorTurntable : Component
{
    public float degreesPerPlay = 360f;

    public Animator? animator;

    protected override void Awake() => animator ??= GetComponentInParent<Animator>();

    protected override void LateUpdate()
    {
        if (!animator.Alive())
        {
            return;
        }
        float turns = animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turns * degreesPerPlay * EulerMath.Deg2Rad);
    }
}
