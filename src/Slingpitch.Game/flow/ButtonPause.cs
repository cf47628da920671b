namespace Slingpitch.Game.Flow;

/// <summary>
/// The HUD of the throwing-arm stages and their pause button. It draws a dark band in the top
/// right corner with the difficulty ("EASY", or "初級" on a Japanese system) and the scene's name;
/// releasing its screen picture stops time, opens the pause menu and hides the pitcher. It also
/// holds the chosen special ball and hands it to the pitch controller on request.
/// </summary>
public sealed class ButtonPause : Component
{
    public const string BandTexture = "Background";
    public const string DifficultyFont = "PixelMplus10-Regular";
    public const string StageFont = "C64-4";

    /// <summary>The scene object the HUD places near the top left corner.</summary>
    public const string GameManager0 = "GameManager0";

    public GameObject? PauseMenu;
    public GameObject? MyBanner;
    public float incX = PressOffset.DefaultInc;
    public float incY = PressOffset.DefaultInc;
    public int SpecialBall;
    public FontAsset? fDesc;
    public FontAsset? fStageText;
    public Texture? black_back;
    public string currentScene = "";
    public string? diffculty;
    public string StageLabel = "";

    private bool _down;

    /// <summary>The difficulty label for a stored difficulty, or null for none chosen.</summary>
    public static string? DifficultyLabel(int difficulty, bool japanese) => difficulty switch
    {
        PrefKeys.Easy => japanese ? "初級" : "EASY",
        PrefKeys.Normal => japanese ? "中級" : "NORMAL",
        PrefKeys.Hard => japanese ? "上級" : "HARD",
        _ => null,
    };

    protected override void Start()
    {
        var runtime = Runtime;
        black_back = runtime.Resources.Load<Texture>(BandTexture);
        var marker = Scene.Find(GameManager0);
        if (marker is not null)
        {
            // screen-space elements read this as fractions of the screen from the bottom left
            marker.Transform.Position = new System.Numerics.Vector3(0.03f, 0.93f, 0f);
        }
        SpecialBall = runtime.Prefs.GetInt(PrefKeys.SpecialBall);
        fDesc = runtime.Resources.Load<FontAsset>(DifficultyFont);
        fStageText = runtime.Resources.Load<FontAsset>(StageFont);
        currentScene = Scene.Name;
        StageLabel = currentScene;
        diffculty = DifficultyLabel(runtime.Prefs.GetInt(PrefKeys.Difficulty), runtime.Platform.IsJapanese);
    }

    protected override void OnGUI()
    {
        if (currentScene == SceneNames.MainMenu)
        {
            return;
        }
        float w = Runtime.Screen.Width, h = Runtime.Screen.Height;
        // the band runs off the right and top edges of the screen
        GUI.DrawTexture(new Rect(w - 200f, -30f, w / 1.2f, 130f), black_back);
        var label = GUI.skin.Label;
        label.Font = fDesc;
        label.Alignment = TextAnchor.UpperRight;
        GUI.Label(new Rect(0f, 50f, w, h), diffculty ?? "");
        label.Font = fStageText;
        label.Alignment = TextAnchor.UpperRight;
        GUI.Label(new Rect(0f, 20f, w, h), StageLabel);
    }

    protected override void OnMouseDown()
    {
        if (_down)
        {
            return;
        }
        _down = true;
        PressOffset.Press(GetComponent<ScreenTexture>(), incX, incY);
    }

    protected override void OnMouseUp()
    {
        if (!_down)
        {
            return;
        }
        _down = false;
        PressOffset.Release(GetComponent<ScreenTexture>(), incX, incY);
        Pause();
    }

    /// <summary>Stops time, plays the pause sound, opens the pause menu and hides the pitcher.</summary>
    private void Pause()
    {
        var runtime = Runtime;
        runtime.Time.TimeScale = 0f;
        GetComponent<AudioSource>()?.Play();
        PauseMenu?.SetActive(true);
        MyBanner?.SetActive(true);
        PitcherObjects.ForHud(Scene, runtime.Prefs.GetInt(PrefKeys.Difficulty))?.SetActive(false);
    }

    /// <summary>Reads the chosen special ball again (the menu sends "changeBall" after a choice).</summary>
    public void changeBall() => SpecialBall = Runtime.Prefs.GetInt(PrefKeys.SpecialBall);

    /// <summary>Sends the held ball number as "ballZero" to the pitcher of the stored difficulty.</summary>
    public void ballZeroSender()
    {
        var pitcher = PitcherObjects.ForHud(Scene, Runtime.Prefs.GetInt(PrefKeys.Difficulty));
        if (pitcher is null || pitcher.GetComponent(PitchController.ComponentName) is null)
        {
            return;
        }
        pitcher.SendMessage("ballZero", SpecialBall);
    }

    /// <summary>Accepted from the pitch controller; the HUD has nothing to do for it.</summary>
    public void shoot(int value)
    {
        _ = value;
    }

    /// <summary>Accepted from the stage; the HUD has nothing to do for it.</summary>
    public void EnemyKilled()
    {
    }
}
