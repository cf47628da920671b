namespace Slingpitch.Game.Props;

/// <summary>
/// A switch for an animated object, bound to a control in the scene: switching off records every
/// <see cref="ResumeAnimator"/> under <see cref="target"/> first, so switching on again resumes where it stopped.
/// </summary>
public sealed class ActiveDeactiveObject : Component
{
    public GameObject? target;

    public void UpdateRegister(bool isTrue)
    {
        if (!target.Alive())
        {
            return;
        }
        if (isTrue)
        {
            target.SetActive(true);
        }
        else
        {
            ResumeAnimator.RestoreAnimator(target);
            target.SetActive(false);
        }
    }
}
