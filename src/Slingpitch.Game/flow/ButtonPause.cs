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

    /// <summary>The picture height, in pixels, that the band and its labels are laid out for.</summary>
    public const float LayoutHeight = 720f;

    /// <summary>How far the band's left edge is from the right edge at the layout height.</summary>
    public const float BandInset = 200f;

    /// <summary>Room between the labels' right end and the screen's right edge at the layout height.</summary>
    public const float LabelEdgeRoom = 14f;

    private bool _down;
    private GUIStyle? _label;
    private int _labelSize;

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
        diffculty = DifficultyLabel(runtime.Prefs.GetInt(PrefKeys.Difficulty), Menus.PlayerSettings.IsJapanese(runtime));
    }

    protected override void OnGUI()
    {
        if (currentScene == SceneNames.MainMenu)
        {
            return;
        }
        float w = Runtime.Screen.Width, h = Runtime.Screen.Height;
        // The band is laid out for a 720-pixel-high picture and scales with the height, as the
        // pause picture beside it does (it keeps its corner distance scaled the same way), so the
        // picture stays just left of the band and the labels keep their size in it.
        float k = h / LayoutHeight;
        // the band runs off the right and top edges of the screen
        GUI.DrawTexture(new Rect(w - (BandInset * k), -30f * k, w / 1.2f, 130f * k), black_back);
        var label = LabelStyle(k);
        label.Font = fDesc;
        GUI.Label(new Rect(0f, 50f * k, w, h), diffculty ?? "", label);
        label.Font = fStageText;
        GUI.Label(new Rect(0f, 20f * k, w, h), StageLabel, label);
    }

    /// <summary>
    /// The labels' own style: the skin's label look, right-aligned, its text height scaled by
    /// <paramref name="k"/>. Made once, so the shared skin keeps its own font and alignment.
    /// </summary>
    private GUIStyle LabelStyle(float k)
    {
        if (_label is null)
        {
            var skin = GUI.skin.Label;
            _label = skin.Clone();
            _label.Alignment = TextAnchor.UpperRight;
            _labelSize = skin.FontSize;
        }
        // a style without its own size draws at its font's base size; scale that instead
        int size = _labelSize > 0 ? _labelSize : _label.Font?.BaseSize ?? 16;
        _label.FontSize = Math.Max(1, (int)MathF.Round(size * k));
        // right-aligned text that ends on the screen's last pixel loses the edge of its last letter
        // ("EAS", "HAR"): the labels keep a little room from the edge
        _label.PaddingRight = LabelEdgeRoom * k;
        return _label;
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

    /// <summary>Stops time, plays the pause sound, opens the pause menu and hides the pitcher (also the back key's pause in a lesson).</summary>
    public void Pause()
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
