using Slingpitch.Engine.Core;

namespace Slingpitch.Game.Stage;

/// <summary>
/// The back key (Escape) in a slingshot stage offers the way home: it opens a small panel with
/// Home (the stage controller's menu operation) and Continue; Escape again, or Continue, closes
/// it. Once the stage is decided the result panel is up with Home on it, and Escape goes home as
/// that button does.
/// </summary>
public sealed class EscapeHome : Component
{
    public GameObject? homePanel;

    protected override void Start()
    {
        if (homePanel.Alive())
        {
            homePanel.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (!Runtime.Input.GetKeyUp(Key.Escape) || !homePanel.Alive())
        {
            return;
        }
        if (homePanel.ActiveSelf)
        {
            homePanel.SetActive(false);
        }
        else if (!StageOutcome.Of(Scene).IsDecided)
        {
            homePanel.SetActive(true);
        }
        else
        {
            GetComponent<GameManager>()?.menuButton();
        }
    }

    /// <summary>Closes the panel (its Continue button).</summary>
    public void Close()
    {
        if (homePanel.Alive())
        {
            homePanel.SetActive(false);
        }
    }
}
