using Slingpitch.Engine.Core;

namespace Slingpitch.Game.Stage;

/// <summary>
/// The slingshot stage's keys: R restarts the stage (the stage controller's restart, as the
/// restart icon does) and C brings the view back to its resting place on the sling after a drag
/// (and ends an opening glide). Neither works while the leave panel that Escape opens is up.
/// </summary>
public sealed class StageKeys : Component
{
    public GameManager? manager;
    public CameraFollow? cameraFollow;

    /// <summary>The panel that Escape opens; while it is up the keys do nothing.</summary>
    public GameObject? homePanel;

    public const Key RestartKey = Key.R;
    public const Key RecentreKey = Key.C;

    protected override void Update()
    {
        var input = Runtime.Input;
        if (homePanel.Alive() && homePanel.ActiveInHierarchy)
        {
            return;
        }
        if (input.GetKeyDown(RecentreKey))
        {
            Recentre();
        }
        if (input.GetKeyDown(RestartKey) && manager.Alive())
        {
            manager.restartButton();
        }
    }

    /// <summary>Puts the camera back where the stage starts it, level with the sling.</summary>
    public void Recentre()
    {
        if (!cameraFollow.Alive())
        {
            return;
        }
        cameraFollow.GetComponent<OpeningGlide>()?.End();
        cameraFollow.Transform.Position = cameraFollow.StartingPosition;
    }
}
