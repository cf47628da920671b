namespace Slingpitch.Game.Menus;

/// <summary>
/// Gets a new player going in the pitching menu. Until a difficulty is stored, it opens the
/// settings panel on the difficulty choice once the menu's start-up has closed it, keeps the start
/// button disabled and shows a one-line hint. It stores nothing: the player's own choice (which
/// reloads the menu) is what lets the start button work.
/// </summary>
public sealed class FirstLaunchGuide : Component
{
    /// <summary>The settings panel (the menu's pause menu).</summary>
    public GameObject? settingsPanel;

    /// <summary>A highlight around the difficulty buttons, shown while no difficulty is chosen.</summary>
    public GameObject? difficultyHighlight;

    public UIButton? startButton;

    /// <summary>The hint under the start button ("Choose a difficulty to start").</summary>
    public GameObject? hint;

    /// <summary>The same hint inside the settings panel, which covers the first one while it is open.</summary>
    public GameObject? panelHint;

    private bool _opened;

    // Update runs after every component's start-up, the menu's included, so the panel that the
    // start-up closed is opened again here.
    protected override void Update()
    {
        bool chosen = PitchingStart.DifficultyChosen(Runtime);
        if (!_opened)
        {
            _opened = true;
            if (!chosen && settingsPanel.Alive())
            {
                settingsPanel!.SetActive(true);
            }
        }
        if (startButton.Alive())
        {
            startButton!.Interactable = chosen;
        }
        SetActive(hint, !chosen);
        SetActive(panelHint, !chosen);
        SetActive(difficultyHighlight, !chosen);
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go.Alive() && go!.ActiveSelf != active)
        {
            go.SetActive(active);
        }
    }
}
