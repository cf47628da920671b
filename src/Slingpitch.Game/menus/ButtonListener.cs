using System.Globalization;

namespace Slingpitch.Game.Menus;

/// <summary>
/// The menu component of the menu scenes and of the stages with a pause menu. At start it stops
/// the busy spinner, lets time run, follows the system language and presents the stored
/// difficulty (pitcher, catcher, fences, the objects of easy and hard) and quality (selection mark
/// and the sixteen quality objects). The panel's buttons report clicks through
/// <see cref="BtListener"/>; the click is handled by name in the next frame's update, together
/// with the back key (Escape).
/// </summary>
public sealed class ButtonListener : Component
{
    /// <summary>The ball buttons carry the ball numbers as names: "0" the plain ball to "14".</summary>
    private static readonly string[] BallButtonNames = Enumerable.Range(0, SpecialBalls.Count).Select(static i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    private string click_bt_name = "";

    public GameObject? PauseMenu;
    public GameObject? MainMenu;
    public GameObject? Pitcher;
    public GameObject? hardPitcher;
    public GameObject? easyPitcher;
    public GameObject? pitcherFence;
    public GameObject? pitcherFenceHard;
    public GameObject? Catcher;
    public GameObject? hardCatcher;
    public GameObject? easyCatcher;
    public GameObject? qualitySetItem1;
    public GameObject? qualitySetItem2;
    public GameObject? qualitySetItem3;
    public GameObject? qualitySetItem4;
    public GameObject? qualitySetItem5;
    public GameObject? qualitySetItem6;
    public GameObject? qualitySetItem7;
    public GameObject? qualitySetItem8;
    public GameObject? qualitySetItem9;
    public GameObject? qualitySetItem10;
    public GameObject? qualitySetItem11;
    public GameObject? qualitySetItem12;
    public GameObject? qualitySetItem13;
    public GameObject? qualitySetItem14;
    public GameObject? qualitySetItem15;
    public GameObject? qualitySetItem16;
    public GameObject? QS1SelectedMark;
    public GameObject? QS2SelectedMark;
    public GameObject? QS3SelectedMark;
    public GameObject? QS4SelectedMark;
    public GameObject? QS5SelectedMark;
    public GameObject? easySelectedMark;
    public GameObject? normalSelectedMark;
    public GameObject? hardSelectedMark;
    public GameObject? easyMode1;
    public GameObject? easyMode2;
    public GameObject? easyMode3;
    public GameObject? easyMode4;
    public GameObject? easyMode5;
    public GameObject? easyModeTrueItem1;
    public GameObject? hardMode1;
    public GameObject? hardMode2;
    public GameObject? hardMode3;
    public GameObject? hardMode4;
    public GameObject? buttonPause;
    public AudioClip? audioClip;
    public int qualityLevel;
    public string currentScene = "";

    /// <summary>The home menu's question whether to quit, opened by the back key; unset elsewhere.</summary>
    public GameObject? quitPanel;

    /// <summary>Where the back key leads from this menu screen when no panel is open; empty: nowhere.</summary>
    public string backScene = "";

    /// <summary>Another panel the back key closes (the home menu's Play Ball list), showing <see cref="backPanelReturn"/> again.</summary>
    public GameObject? backPanel;

    public GameObject? backPanelReturn;

    private readonly List<Arm.LessonResult> _results = new();

    /// <summary>The name of the click waiting for the next update; empty when none.</summary>
    public string PendingClick => click_bt_name;

    protected override void Start()
    {
        var runtime = Runtime;
        IndicatorSteps.Stop(runtime);
        runtime.Time.TimeScale = 1f;
        PauseMenu?.SetActive(true);
        // the system's language, unless the player chose one in the settings
        UILocalization.SetLanguage(runtime, PlayerSettings.UiLanguage(runtime));
        currentScene = Scene.Name;
        if (QualityPreference.IsStored(runtime))
        {
            qualityLevel = QualityPreference.Stored(runtime);
        }
        else
        {
            QualityPreference.ApplyFirstLaunchDefault(runtime);
        }
        switch (runtime.Prefs.GetInt(PrefKeys.Difficulty))
        {
            case PrefKeys.Easy:
                PresentEasy();
                break;
            case PrefKeys.Normal:
                PresentNormal();
                break;
            case PrefKeys.Hard:
                PresentHard();
                break;
        }
        if (qualityLevel >= 0 && qualityLevel < QualityTiers.LevelCount)
        {
            SetActive(Mark(qualityLevel), true);
            ShowTiers(qualityLevel);
        }
        PauseMenu?.SetActive(false);
    }

    protected override void Update() => BtAction();

    /// <summary>Bound on every panel button: remembers the clicked button's name for the next update.</summary>
    public void BtListener(GameObject obj) => click_bt_name = obj is null ? "" : obj.Name;

    /// <summary>The back key, then the pending click by its button's name.</summary>
    public void BtAction()
    {
        var runtime = Runtime;
        if (runtime.Input.GetKeyUp(Key.Escape))
        {
            BackKey();
        }
        if (click_bt_name.Length == 0)
        {
            return;
        }
        string name = click_bt_name;
        switch (name)
        {
            case "easy":
                ChooseDifficulty(PrefKeys.Easy);
                break;
            case "normal":
                ChooseDifficulty(PrefKeys.Normal);
                break;
            case "hard":
                ChooseDifficulty(PrefKeys.Hard);
                break;
            case "QS1":
                ChooseQuality(0);
                break;
            case "QS2":
                ChooseQuality(1);
                break;
            case "QS3":
                ChooseQuality(2);
                break;
            case "QS4":
                ChooseQuality(3);
                break;
            case "QS5":
                ChooseQuality(4);
                break;
            case "VopaResumeBtn":
                runtime.Log.Info("resumeTouch");
                SetActive(MainMenu, true);
                SetActive(PauseMenu, false);
                runtime.Time.TimeScale = 1f;
                pitcherTrue();
                ClickSound();
                break;
            case "Close_BTN":
                SetActive(PauseMenu, false);
                runtime.Time.TimeScale = 1f;
                pitcherTrue();
                ClickSound();
                break;
            case "VopaRestartBtn":
                IndicatorSteps.StartLarge(runtime);
                runtime.Scenes.LoadScene(currentScene);
                ClickSound();
                runtime.Time.TimeScale = 1f;
                break;
            case "VopaHomeBtn":
                IndicatorSteps.StartLarge(runtime);
                runtime.Scenes.LoadScene(SceneNames.MainMenu);
                ClickSound();
                runtime.Time.TimeScale = 1f;
                break;
            case "review":
                OpenPage(ExternalPage.Review);
                break;
            case "follow":
                OpenPage(ExternalPage.Microblog);
                break;
            case "fbCood":
                OpenPage(ExternalPage.SocialNetwork);
                break;
            default:
                int ball = Array.IndexOf(BallButtonNames, name);
                if (ball >= 0)
                {
                    runtime.Prefs.SetInt(PrefKeys.SpecialBall, ball);
                    SetActive(PauseMenu, false);
                    pitcherTrue();
                    runtime.Time.TimeScale = 1f;
                    ClickSound();
                }
                break;
        }
        click_bt_name = "";
    }

    /// <summary>
    /// The scene's one handler of the back key (Escape), so that one press does one thing: it closes
    /// the open panel and lets the game run again with the pitcher shown (a paused game would
    /// otherwise stay frozen with no panel to leave it by); on the home menu it asks whether to quit
    /// (and closes that question again); on a lesson's result panel it goes home; in a lesson it
    /// pauses, as the HUD's pause button does; on another menu screen it goes back to
    /// <see cref="backScene"/>.
    /// </summary>
    private void BackKey()
    {
        var runtime = Runtime;
        if (PauseMenu.Alive() && PauseMenu!.ActiveSelf)
        {
            pitcherTrue();
            SetActive(PauseMenu, false);
            runtime.Time.TimeScale = 1f;
            return;
        }
        if (backPanel.Alive() && backPanel!.ActiveSelf)
        {
            backPanel.SetActive(false);
            SetActive(backPanelReturn, true);
            return;
        }
        if (quitPanel.Alive())
        {
            quitPanel!.SetActive(!quitPanel.ActiveSelf);
            return;
        }
        if (ResultPanelShown())
        {
            IndicatorSteps.StartLarge(runtime);
            runtime.Scenes.LoadScene(SceneNames.MainMenu);
            runtime.Time.TimeScale = 1f;
            return;
        }
        if (currentScene.StartsWith(SceneNames.LessonPrefix, StringComparison.Ordinal))
        {
            if (buttonPause.Alive() && buttonPause!.GetComponent<ButtonPause>() is { } hud)
            {
                hud.Pause();
            }
            return;
        }
        if (backScene.Length > 0)
        {
            runtime.Scenes.LoadScene(backScene);
        }
    }

    /// <summary>A lesson's result panel is up (it offers Home itself, and nothing is left to pause).</summary>
    private bool ResultPanelShown()
    {
        _results.Clear();
        Scene.FindObjectsOfType(_results, includeInactive: false);
        bool shown = false;
        for (int i = 0; i < _results.Count; i++)
        {
            shown |= _results[i].IsActiveAndEnabled;
        }
        _results.Clear();
        return shown;
    }

    /// <summary>The home menu's Quit button: the game ends after this frame.</summary>
    public void Quit() => Runtime.Platform.Quit();

    /// <summary>The quit question's Stay button.</summary>
    public void StayInGame()
    {
        if (quitPanel.Alive())
        {
            quitPanel!.SetActive(false);
        }
    }

    /// <summary>Bound on a button of the engine's own UI: reloads the scene that is loaded now.</summary>
    public void LumoRestart()
    {
        var scene = Runtime.ActiveScene;
        if (scene is not null)
        {
            Runtime.Scenes.LoadScene(scene.Name);
        }
    }

    /// <summary>Bound on a button of the engine's own UI: back to the pitching menu.</summary>
    public void LumoBackMenu() => Runtime.Scenes.LoadScene(SceneNames.MainMenu7);

    /// <summary>Tells the HUD to read the chosen ball again and shows the pitcher of the stored difficulty.</summary>
    public void pitcherTrue()
    {
        if (buttonPause is not null && buttonPause.Alive())
        {
            buttonPause.SendMessage("changeBall");
        }
        SetActive(PitcherOf(Runtime.Prefs.GetInt(PrefKeys.Difficulty)), true);
    }

    /// <summary>Hides the pitcher of the stored difficulty (for panels that cover it).</summary>
    public void pitcherFalse() => SetActive(PitcherOf(Runtime.Prefs.GetInt(PrefKeys.Difficulty)), false);

    private GameObject? PitcherOf(int difficulty) => difficulty switch
    {
        PrefKeys.Easy => easyPitcher ?? Pitcher,
        PrefKeys.Hard => hardPitcher ?? Pitcher,
        _ => Pitcher,
    };

    private void ChooseDifficulty(int difficulty)
    {
        var runtime = Runtime;
        // the style is set for the coming load, but this row does not start the spinner
        runtime.Platform.Indicator.SetStyle(IndicatorStyle.Large);
        SetActive(PauseMenu, false);
        runtime.Prefs.SetInt(PrefKeys.Difficulty, difficulty);
        runtime.Scenes.LoadScene(currentScene);
        ClickSound();
        runtime.Time.TimeScale = 1f;
    }

    private void ChooseQuality(int level)
    {
        var runtime = Runtime;
        QualityPreference.Choose(runtime, level);
        for (int i = 0; i < QualityTiers.LevelCount; i++)
        {
            SetActive(Mark(i), i == level);
        }
        ShowTiers(level);
        ClickSound();
    }

    private void OpenPage(ExternalPage page)
    {
        var runtime = Runtime;
        SetActive(PauseMenu, false);
        IndicatorSteps.StartSmall(runtime);
        ExternalPages.Open(runtime, page);
        runtime.Time.TimeScale = 1f;
        // the panel closes and time runs again: the pitcher the pause hid must come back with it,
        // or the lesson cannot be played on
        pitcherTrue();
    }

    private void ClickSound() => GetComponent<AudioSource>()?.PlayOneShot(audioClip);

    private void PresentEasy()
    {
        SetActive(easySelectedMark, true);
        SetActive(pitcherFence, false);
        SetActive(pitcherFenceHard, false);
        SetActive(hardPitcher, false);
        SetActive(Pitcher, true);
        if (easyCatcher is not null)
        {
            SetActive(hardCatcher, false);
            SetActive(Catcher, false);
            SetActive(easyCatcher, true);
        }
        if (easyPitcher is not null)
        {
            SetActive(Pitcher, false);
            SetActive(easyPitcher, true);
        }
        SetActive(easyMode1, false);
        SetActive(easyMode2, false);
        SetActive(easyMode3, false);
        SetActive(easyMode4, false);
        SetActive(easyMode5, false);
        SetActive(easyModeTrueItem1, true);
        SetActive(hardMode3, false);
        SetActive(hardMode4, false);
    }

    private void PresentNormal()
    {
        SetActive(normalSelectedMark, true);
        SetActive(pitcherFence, true);
        SetActive(pitcherFenceHard, false);
        SetActive(easyCatcher, false);
        SetActive(hardCatcher, false);
        SetActive(Catcher, true);
        SetActive(hardPitcher, false);
        SetActive(Pitcher, true);
        SetActive(hardMode3, false);
        SetActive(hardMode4, false);
    }

    private void PresentHard()
    {
        SetActive(hardSelectedMark, true);
        // the pitching menu shows the normal pitcher beside the hard one
        SetActive(Pitcher, currentScene == SceneNames.MainMenu7);
        SetActive(pitcherFence, false);
        SetActive(pitcherFenceHard, true);
        SetActive(hardPitcher, true);
        if (hardCatcher is not null)
        {
            SetActive(easyCatcher, false);
            SetActive(Catcher, false);
            SetActive(hardCatcher, true);
        }
        SetActive(hardMode1, true);
        SetActive(hardMode2, true);
        SetActive(hardMode3, true);
        SetActive(hardMode4, true);
    }

    private GameObject? Mark(int level) => level switch
    {
        0 => QS1SelectedMark,
        1 => QS2SelectedMark,
        2 => QS3SelectedMark,
        3 => QS4SelectedMark,
        4 => QS5SelectedMark,
        _ => null,
    };

    private void ShowTiers(int level)
    {
        for (int item = 1; item <= QualityTiers.ItemCount; item++)
        {
            SetActive(QualityItem(item), QualityTiers.Shows(level, item));
        }
    }

    /// <summary>Quality object number 1 to 16.</summary>
    public GameObject? QualityItem(int item) => item switch
    {
        1 => qualitySetItem1,
        2 => qualitySetItem2,
        3 => qualitySetItem3,
        4 => qualitySetItem4,
        5 => qualitySetItem5,
        6 => qualitySetItem6,
        7 => qualitySetItem7,
        8 => qualitySetItem8,
        9 => qualitySetItem9,
        10 => qualitySetItem10,
        11 => qualitySetItem11,
        12 => qualitySetItem12,
        13 => qualitySetItem13,
        14 => qualitySetItem14,
        15 => qualitySetItem15,
        16 => qualitySetItem16,
        _ => null,
    };

    private static void SetActive(GameObject? go, bool active)
    {
        if (go is not null && go.Alive())
        {
            go.SetActive(active);
        }
    }
}
