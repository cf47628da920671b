using Slingpitch.Engine.UI;

namespace Slingpitch.Game.Menus;

/// <summary>
/// The settings page of the menu panel: the volume as a row of ten steps with a mute, full screen
/// on or off, the language (the system's, English or Japanese) and a page of the controls. Every
/// choice takes effect at once and is kept (<see cref="PlayerSettings"/>). The page's buttons call
/// the operations below; what the page shows follows the stored settings every frame, so that F11
/// or a change elsewhere shows here too.
/// </summary>
public sealed class SettingsPanel : Component
{
    /// <summary>The ten volume steps, softest first; step n sets the volume to n tenths.</summary>
    public List<UIButton?> volumeSteps = new();

    public UILabel? muteLabel;
    public UILabel? fullScreenLabel;

    /// <summary>The marks of the three language buttons: the system's, English, Japanese.</summary>
    public List<GameObject?> languageMarks = new();

    public GameObject? controlsPage;

    public Color stepOn = new(1f, 0.88f, 0.4f);
    public Color stepOff = new(0.2f, 0.27f, 0.5f);
    public Color stepMuted = new(0.45f, 0.47f, 0.52f);

    private int _labels = -1;

    protected override void OnEnable()
    {
        if (controlsPage.Alive())
        {
            controlsPage!.SetActive(false);
        }
        _labels = -1;
        Refresh();
    }

    protected override void Update() => Refresh();

    public void SetVolume(int steps)
    {
        PlayerSettings.SetVolume(Runtime, steps);
        // choosing a volume is asking to hear it
        if (PlayerSettings.Muted(Runtime.Prefs))
        {
            PlayerSettings.SetMuted(Runtime, false);
        }
        Refresh();
    }

    public void ToggleMute()
    {
        PlayerSettings.SetMuted(Runtime, !PlayerSettings.Muted(Runtime.Prefs));
        Refresh();
    }

    public void ToggleFullScreen()
    {
        bool now = Runtime.Screen.FullScreenRequest ?? Runtime.Screen.FullScreen;
        PlayerSettings.SetFullScreen(Runtime, !now);
        Refresh();
    }

    /// <summary>0 the system's language, 1 English, 2 Japanese.</summary>
    public void SetLanguage(int choice)
    {
        PlayerSettings.SetLanguage(Runtime, choice);
        Refresh();
    }

    public void ShowControls(bool show)
    {
        if (controlsPage.Alive())
        {
            controlsPage!.SetActive(show);
        }
    }

    /// <summary>The page's Back button.</summary>
    public void Close() => GameObject.SetActive(false);

    private void Refresh()
    {
        var prefs = Runtime.Prefs;
        int volume = PlayerSettings.Volume(prefs);
        bool muted = PlayerSettings.Muted(prefs);
        for (int i = 0; i < volumeSteps.Count; i++)
        {
            if (volumeSteps[i].Alive())
            {
                volumeSteps[i]!.NormalColor = i < volume ? (muted ? stepMuted : stepOn) : stepOff;
            }
        }
        int language = PlayerSettings.Language(prefs);
        for (int i = 0; i < languageMarks.Count; i++)
        {
            if (languageMarks[i].Alive() && languageMarks[i]!.ActiveSelf != (i == language))
            {
                languageMarks[i]!.SetActive(i == language);
            }
        }
        bool full = Runtime.Screen.FullScreenRequest ?? Runtime.Screen.FullScreen;
        int state = (muted ? 1 : 0) | (full ? 2 : 0);
        var table = Runtime.GetService<Localization>();
        int version = (table?.Version ?? 0) * 4 + state;
        if (version == _labels)
        {
            return;
        }
        _labels = version;
        if (muteLabel.Alive())
        {
            muteLabel!.LocalizationKey = muted ? "settings.unmute" : "settings.mute";
        }
        if (fullScreenLabel.Alive())
        {
            fullScreenLabel!.LocalizationKey = full ? "settings.windowed" : "settings.fullScreen";
        }
    }
}
