using System.Globalization;
using Slingpitch.StageTool.Output;
using static Slingpitch.StageTool.Output.J;

namespace Slingpitch.StageTool.Kit;

/// <summary>
/// The menu kit that the pitching menu and the lessons drop in: the menu with its pause and
/// settings panel ("menus/Menu"), the HUD and pause button ("menus/Hud") and the screen buttons
/// ("menus/ButtonBack" and the rest). Screen buttons are laid out for a 1280 x 720 window and keep
/// their distance to their corner on other sizes.
/// </summary>
public sealed class MenuKit : IAssetGroup
{
    /// <summary>Where the panel's buttons report their clicks: the menu at the template's root.</summary>
    private const string Listener = "Menu";

    /// <summary>
    /// Spells out the nesting that Menu() builds: the root "Menu", then "PauseCanvas", "PauseMenu"
    /// and "Card". The listener's references start from these paths, so renaming an object in the
    /// tree without changing them leaves the references pointing at nothing.
    /// </summary>
    private const string Panel = "Menu/PauseCanvas/PauseMenu";
    private const string Card = Panel + "/Card";

    private const string Gold = "#FFE066";
    /// <summary>
    /// The default fill of PanelButton, which the quality, restart and home buttons get because
    /// they pass no color.
    /// </summary>
    private const string ButtonBlue = "#2A3F86";

    /// <summary>The screen buttons: template name, object name, component, icon, pixel rectangle (from the bottom left), corner, sound.</summary>
    public static readonly (string Template, string Name, string Type, string Icon, int[] Inset, string Corner, string? Sound)[] ScreenButtons =
    [
        ("ButtonBack", "ButtonBackMenu", "ButtonBack", "icon_back", [20, 636, 64, 64], "TopLeft", "sounds/click"),
        ("ButtonBack3", "ButtonPitching", "ButtonBack3", "icon_pitch", [24, 24, 96, 96], "BottomLeft", "sounds/click"),
        ("ButtonRestart", "ButtonRestart", "ButtonRestart", "icon_restart", [96, 636, 64, 64], "TopLeft", "sounds/click"),
        ("ButtonCamera", "ButtonCamera", "ButtonCamera", "icon_camera", [1196, 24, 64, 64], "BottomRight", "sounds/click"),
        ("ButtonSettings", "ButtonSettings", "ButtonSettings", "icon_settings", [172, 636, 64, 64], "TopLeft", "sounds/click"),
        ("ButtonScreenShotTest", "ButtonScreenShot", "ButtonScreenShotTest", "icon_shot", [1120, 24, 64, 64], "BottomRight", null),
        ("ButtonCloseVopa", "ButtonCloseVopa", "ButtonCloseVopa", "icon_back", [20, 560, 64, 64], "TopLeft", "sounds/click"),
        ("ButtonFaceBook", "ButtonFaceBook", "ButtonFaceBook", "icon_social", [1120, 636, 64, 64], "TopRight", "sounds/click"),
        ("ButtonTwitter", "ButtonTwitter", "ButtonTwitter", "icon_microblog", [1196, 636, 64, 64], "TopRight", "sounds/click"),
        ("ButtonAppStore", "ButtonAppStore", "ButtonAppStore", "icon_store_ios", [1196, 24, 64, 64], "BottomRight", "sounds/click"),
        ("ButtonGooglePlay", "ButtonGooglePlay", "ButtonGooglePlay", "icon_store_android", [1196, 24, 64, 64], "BottomRight", "sounds/click"),
    ];

    public void Add(AssetSet assets)
    {
        assets.Template("menus/Menu", Menu(), "The menu component with its pause and settings panel; the placement sets the scene references.");
        assets.Template("menus/DisplayBall", O("name", "Ball", "scale", 0.22, "components", A(
                O("type", "MeshRenderer", "Primitive", "Sphere", "SharedMaterial", O("Color", "#FBF7EE")))),
            "The plain ball the menu's pitchers hold: drawn only (the pitching menu throws nothing).");
        assets.Template("menus/Hud", Hud(), "The HUD band and labels and the pause button; the placement sets PauseMenu.");
        // ButtonCamera, ButtonAppStore and ButtonGooglePlay have the same rectangle and corner, so
        // two of them placed in one scene would lie on top of each other.
        foreach (var b in ScreenButtons)
        {
            // Template becomes the asset name, while Name becomes the object's name. They can
            // differ: "menus/ButtonBack" holds an object called "ButtonBackMenu".
            assets.Template("menus/" + b.Template, ScreenButton(b.Name, b.Type, b.Icon, b.Inset, b.Corner, b.Sound), $"The screen button {b.Type}: a picture that moves by its press offset while held.");
        }
    }

    /// <summary>A screen picture with its press button; the rectangle is for a 1280 x 720 window.</summary>
    public static Obj ScreenButton(string name, string type, string icon, int[] inset, string corner, string? sound)
    {
        // The inset is read as left, bottom, width, height and needs at least four entries. For
        // [1196, 24, 64, 64] the right margin is 1280 - 1196 - 64 = 20 pixels, the distance to
        // keep from a right-hand corner.
        var components = A(
            O("type", "ScreenTexture", "Texture", "assets:" + icon, "PixelInset", A(inset[0], inset[1], inset[2], inset[3]), "DrawOrder", 5),
            O("type", type),
            O("type", "ScreenCorner", "corner", corner));
        // With a null sound the object gets no AudioSource at all, rather than one without a clip.
        if (sound is not null)
        {
            components.Add(O("type", "AudioSource", "Clip", "assets:" + sound));
        }
        return O("name", name, "components", components);
    }

    /// <summary>
    /// Returns a single object, the pause button. Its rectangle leaves 1280 - 1012 - 60 = 208
    /// pixels to its right and 720 - 640 - 60 = 20 above it.
    /// </summary>
    private static Obj Hud() =>
        O("name", "ButtonPause", "components", A(
            // left of the band, level with the stage label
            O("type", "ScreenTexture", "Texture", "assets:icon_pause", "PixelInset", A(1012, 640, 60, 60), "DrawOrder", 6),
            O("type", "ButtonPause"),
            O("type", "ScreenCorner", "corner", "TopRight"),
            O("type", "AudioSource", "Clip", "assets:sounds/pause")));

    /// <summary>
    /// Both anchors are the same point, so w and h are the actual size and x and y are the offset
    /// from that point of the parent. Rect(0, 1, 190, -46, 320, 36) hangs from the top left corner,
    /// 190 across and 46 down.
    /// </summary>
    private static Obj Rect(double ax, double ay, double x, double y, double w, double h) =>
        O("type", "UIRect", "AnchorMin", A(ax, ay), "AnchorMax", A(ax, ay), "AnchoredPosition", A(x, y), "SizeDelta", A(w, h));

    /// <summary>
    /// Anchors on opposite corners with no extra size make the rectangle follow its parent's size.
    /// </summary>
    private static Obj Fill() => O("type", "UIRect", "AnchorMin", A(0, 0), "AnchorMax", A(1, 1), "SizeDelta", A(0, 0));

    /// <summary>
    /// The binding is the same for each panel button and passes the GameObject as its argument, so
    /// the listener has only the clicked object to tell buttons apart. That makes names such as
    /// "easy", "QS1" or "0" part of the behavior.
    /// </summary>
    private static Obj Click() => O("Target", O("ref", Listener, "component", "ButtonListener"), "Method", "BtListener", "Argument", "GameObject");

    private static Obj Label(string name, Obj rect, string? key = null, string? text = null, int size = 24, string color = "#FFFFFF", string align = "MiddleCenter")
    {
        var label = O("type", "UILabel", "FontSize", size, "Color", color, "Alignment", align);
        // Only one of the two fields is written. A key wins over a text passed along with it, and
        // with neither the label is empty.
        if (key is not null)
        {
            label["LocalizationKey"] = key;
        }
        else
        {
            label["Text"] = text ?? "";
        }
        return O("name", name, "components", A(rect, label));
    }

    /// <summary>A panel button named for the dispatcher, with a label and, when given, its selection mark.</summary>
    private static Obj PanelButton(string name, Obj rect, string? key, string? text, string color = ButtonBlue, bool mark = false, int fontSize = 24)
    {
        var children = A(Label("Label", Fill(), key, text, fontSize));
        if (mark)
        {
            // The mark starts inactive, and its name must stay the button's name plus "Mark",
            // because Menu() builds its references that way. It doesn't block the pointer, so a
            // click on that corner still reaches the button.
            children.Add(O("name", name + "Mark", "active", false, "components", A(
                O("type", "UIRect", "AnchorMin", A(1, 1), "AnchorMax", A(1, 1), "AnchoredPosition", A(-4, -4), "SizeDelta", A(26, 26)),
                O("type", "UIImage", "Texture", "assets:icon_check", "BlocksPointer", false))));
        }
        return O("name", name, "components", A(rect, O("type", "UIButton", "NormalColor", color, "CornerRadius", 10, "Bindings", A(Click()))), "children", children);
    }

    private const string Settings = Panel + "/SettingsPage";
    private const string SettingsCard = Settings + "/Card";

    private static Obj SettingsCall(string method) =>
        O("Target", O("ref", Settings, "component", "SettingsPanel"), "Method", method);

    private static Obj SettingsCall(string method, int value) =>
        O("Target", O("ref", Settings, "component", "SettingsPanel"), "Method", method, "Argument", "Int", "IntValue", value);

    private static Obj SettingsCall(string method, bool value) =>
        O("Target", O("ref", Settings, "component", "SettingsPanel"), "Method", method, "Argument", "Bool", "BoolValue", value);

    private static Obj PageButton(string name, Obj rect, string key, string color, Obj binding, int fontSize = 24, Obj? extra = null)
    {
        var children = A(Label("Label", Fill(), key, null, fontSize));
        if (extra is not null)
        {
            children.Add(extra);
        }
        return O("name", name, "components", A(rect, O("type", "UIButton", "NormalColor", color, "CornerRadius", 10, "Bindings", A(binding))), "children", children);
    }

    private static Obj Check(string name) =>
        O("name", name, "active", false, "components", A(
            O("type", "UIRect", "AnchorMin", A(1, 1), "AnchorMax", A(1, 1), "AnchoredPosition", A(-4, -4), "SizeDelta", A(24, 24)),
            O("type", "UIImage", "Texture", "assets:icon_check", "BlocksPointer", false)));

    /// <summary>
    /// The settings page: the volume in ten steps and a mute, full screen or a window, the language
    /// (the system's, English, Japanese), and the controls on a page of their own.
    /// </summary>
    private static Obj SettingsPage()
    {
        var card = A(
            Label("Title", Rect(0, 1, 390, -44, 500, 50), "menu.settings", size: 36, color: Gold),
            Label("VolumeTitle", Rect(0, 1, 120, -112, 200, 40), "settings.volume", size: 24, color: Gold, align: "MiddleLeft"),
            Label("WindowTitle", Rect(0, 1, 120, -192, 200, 40), "settings.window", size: 24, color: Gold, align: "MiddleLeft"),
            Label("LanguageTitle", Rect(0, 1, 120, -272, 200, 40), "settings.language", size: 24, color: Gold, align: "MiddleLeft"));
        var steps = new List<object?>();
        for (int i = 1; i <= 10; i++)
        {
            string n = i.ToString(CultureInfo.InvariantCulture);
            card.Add(O("name", "Volume" + n, "components", A(
                // steps grow taller to the right, as a volume does, standing on one line
                Rect(0, 1, 210 + (i * 36), -119 + (i * 1.5), 30, 22 + (i * 3)),
                O("type", "UIButton", "NormalColor", "#33457F", "CornerRadius", 4, "Bindings", A(SettingsCall("SetVolume", i))))));
            steps.Add(Ref(SettingsCard + "/Volume" + n));
        }
        card.Add(PageButton("Mute", Rect(0, 1, 690, -112, 140, 48), "settings.mute", ButtonBlue, SettingsCall("ToggleMute"), 22));
        card.Add(PageButton("FullScreen", Rect(0, 1, 420, -192, 300, 48), "settings.fullScreen", ButtonBlue, SettingsCall("ToggleFullScreen"), 22));
        string[] languages = ["settings.langSystem", "settings.langEnglish", "settings.langJapanese"];
        var marks = new List<object?>();
        for (int i = 0; i < languages.Length; i++)
        {
            card.Add(PageButton("Language" + i.ToString(CultureInfo.InvariantCulture), Rect(0, 1, 330 + (i * 170), -272, 160, 48), languages[i], ButtonBlue,
                SettingsCall("SetLanguage", i), 22, Check("Mark")));
            marks.Add(Ref(SettingsCard + "/Language" + i.ToString(CultureInfo.InvariantCulture) + "/Mark"));
        }
        card.Add(PageButton("ControlsButton", Rect(0, 1, 390, -366, 300, 52), "settings.controls", "#2E8B57", SettingsCall("ShowControls", true)));
        card.Add(PageButton("Back", Rect(0, 0, 390, 50, 240, 56), "settings.back", "#3B4E9A", SettingsCall("Close")));

        var lines = new List<object?> { Label("Title", Rect(0, 1, 390, -44, 600, 50), "controls.title", size: 34, color: Gold) };
        for (int i = 1; i <= 7; i++)
        {
            lines.Add(O("name", "Line" + i.ToString(CultureInfo.InvariantCulture), "components", A(
                // 20 units keeps the letters 16 pixels tall in an 800-pixel window, where a line
                // of Japanese takes two rows of the box
                Rect(0, 1, 390, -60 - (i * 58), 740, 52),
                O("type", "UILabel", "LocalizationKey", "controls." + i.ToString(CultureInfo.InvariantCulture), "FontSize", 20, "Color", "#FFFFFF", "Alignment", "MiddleLeft", "Wrap", true))));
        }
        lines.Add(PageButton("Back", Rect(0, 0, 390, 38, 240, 56), "settings.back", "#3B4E9A", SettingsCall("ShowControls", false)));
        card.Add(O("name", "Controls", "active", false, "components", A(Fill(), O("type", "UIImage", "Color", "#16224A", "CornerRadius", 20)), "children", lines));

        return O("name", "SettingsPage", "active", false, "components", A(
                Fill(),
                O("type", "UIImage", "Color", "#0A1020B0"),
                O("type", "SettingsPanel", "volumeSteps", steps, "muteLabel", Ref(SettingsCard + "/Mute/Label"),
                    "fullScreenLabel", Ref(SettingsCard + "/FullScreen/Label"), "languageMarks", marks, "controlsPage", Ref(SettingsCard + "/Controls"))),
            "children", A(O("name", "Card", "components", A(
                    O("type", "UIRect", "AnchorMin", A(0.5, 0.5), "AnchorMax", A(0.5, 0.5), "AnchoredPosition", A(-80, 0), "SizeDelta", A(780, 560)),
                    O("type", "UIImage", "Color", "#16224AF8", "CornerRadius", 20)),
                "children", card)));
    }

    private static Obj Menu()
    {
        string Mark(string button) => $"{Card}/{button}/{button}Mark";
        var listener = O("type", "ButtonListener",
            "PauseMenu", Ref(Panel),
            "QS1SelectedMark", Ref(Mark("QS1")), "QS2SelectedMark", Ref(Mark("QS2")), "QS3SelectedMark", Ref(Mark("QS3")),
            "QS4SelectedMark", Ref(Mark("QS4")), "QS5SelectedMark", Ref(Mark("QS5")),
            "easySelectedMark", Ref(Mark("easy")), "normalSelectedMark", Ref(Mark("normal")), "hardSelectedMark", Ref(Mark("hard")),
            "audioClip", "assets:sounds/click",
            // before a quality is ever chosen the engine runs at level 2: show that level's mark and objects
            "qualityLevel", 2);

        var card = A(
            Label("DifficultyTitle", Rect(0, 1, 190, -46, 320, 36), "menu.difficulty", size: 28, color: Gold),
            O("name", "DifficultyHighlight", "active", false, "components", A(
                Rect(0, 1, 190, -150, 316, 196), O("type", "UIImage", "Color", "#FFE06655", "CornerRadius", 14, "BlocksPointer", false))),
            PanelButton("easy", Rect(0, 1, 190, -90, 280, 52), "difficulty.easy", null, "#2E8B57", mark: true),
            PanelButton("normal", Rect(0, 1, 190, -150, 280, 52), "difficulty.normal", null, "#C08A2E", mark: true),
            PanelButton("hard", Rect(0, 1, 190, -210, 280, 52), "difficulty.hard", null, "#C0392B", mark: true),
            Label("QualityTitle", Rect(0, 1, 190, -270, 320, 36), "menu.quality", size: 28, color: Gold),
            // The first-launch hint inside the panel, beside the title of the ball choice: the panel
            // covers the menu's own hint line while it is open.
            O("name", "FirstHint", "active", false, "components", A(
                Rect(0, 1, 642, -40, 330, 60), O("type", "UILabel", "LocalizationKey", "menu.firstHint", "FontSize", 22, "Color", Gold, "Wrap", true))));
        for (int q = 1; q <= 5; q++)
        {
            card.Add(PanelButton("QS" + q, Rect(0, 1, 70 + (q - 1) * 60, -314, 52, 48), null, q.ToString(CultureInfo.InvariantCulture), mark: true));
        }
        card.Add(PanelButton("review", Rect(0, 1, 190, -384, 280, 46), "menu.review", null, "#3B4E9A", fontSize: 20));
        card.Add(PanelButton("follow", Rect(0, 1, 118, -438, 136, 46), "menu.follow", null, "#3B4E9A", fontSize: 20));
        card.Add(PanelButton("fbCood", Rect(0, 1, 262, -438, 136, 46), "menu.share", null, "#3B4E9A", fontSize: 20));
        card.Add(PanelButton("VopaResumeBtn", Rect(0, 0, 190, 150, 280, 54), "menu.resume", null, "#2E8B57"));
        card.Add(PanelButton("VopaRestartBtn", Rect(0, 0, 190, 90, 280, 54), "menu.restart", null));
        card.Add(PanelButton("VopaHomeBtn", Rect(0, 0, 190, 30 + 0, 280, 54), "menu.home", null));
        card.Add(PanelButton("Close_BTN", Rect(1, 1, -34, -34, 52, 52), null, "X", "#C0392B"));
        // the settings of the sound, the window and the language, on a page of their own over the card
        card.Add(O("name", "SettingsButton", "components", A(
                Rect(1, 1, -128, -34, 120, 52),
                O("type", "UIButton", "NormalColor", "#3B4E9A", "CornerRadius", 10, "Bindings", A(
                    O("Target", O("ref", Card + "/SettingsButton", "component", "ActiveDeactiveObject"), "Method", "UpdateRegister", "Argument", "Bool", "BoolValue", true))),
                O("type", "ActiveDeactiveObject", "target", Ref(Panel + "/SettingsPage"))),
            "children", A(Label("Label", Fill(), "menu.settings", null, 20))));
        // The ball choice fills the card right of the buttons: a title row, then the fifteen balls
        // in five rows of three, by number. Each tile shows the ball's picture, its name and one
        // line of what it does. An 800-pixel window shows the picture at 0.625 of its size while
        // the pixel font keeps its letters 16 pixels tall (the smallest that read), so a tile is
        // 205 units wide: eight Japanese letters or about eighteen English ones fit it there.
        card.Add(Label("BallTitle", Rect(0, 1, 420, -40, 124, 44), "menu.ball", size: 28, color: Gold));

        const double tileW = 205, tileH = 106, pitchX = 213, pitchY = 114;
        var balls = new List<object?>();
        for (int b = 0; b <= 14; b++)
        {
            string n = b.ToString(CultureInfo.InvariantCulture);
            int col = b % 3, row = b / 3;
            // the "Chosen" check marks the stored ball (BallChoiceMark)
            balls.Add(O("name", n, "components", A(
                    O("type", "UIRect", "AnchorMin", A(0, 1), "AnchorMax", A(0, 1),
                        "AnchoredPosition", A((tileW / 2) + (col * pitchX), -(tileH / 2) - (row * pitchY)), "SizeDelta", A(tileW, tileH)),
                    O("type", "UIButton", "NormalColor", "#22336E", "CornerRadius", 14, "Bindings", A(Click()))),
                "children", A(
                    O("name", "Picture", "components", A(Rect(0.5, 1, 0, -24, 38, 38), O("type", "UIImage", "Texture", "assets:ball_" + n, "BlocksPointer", false))),
                    Label("Name", Rect(0.5, 0, 0, 44, tileW - 8, 26), "ball." + n, size: 22),
                    Label("Does", Rect(0.5, 0, 0, 16, tileW - 8, 26), "ball." + n + ".does", size: 20, color: "#C8D6F8"),
                    O("name", "Chosen", "active", false, "components", A(
                        O("type", "UIRect", "AnchorMin", A(1, 1), "AnchorMax", A(1, 1), "AnchoredPosition", A(-18, -18), "SizeDelta", A(28, 28)),
                        O("type", "UIImage", "Texture", "assets:icon_check", "BlocksPointer", false))))));
        }
        card.Add(O("name", "BallRing", "components", A(
                O("type", "UIRect", "AnchorMin", A(0, 1), "AnchorMax", A(0, 1), "AnchoredPosition", A(358 + (((3 * pitchX) - 8) / 2), -80 - (((5 * pitchY) - 8) / 2)),
                    "SizeDelta", A((3 * pitchX) - 8, (5 * pitchY) - 8)),
                O("type", "BallChoiceMark")),
            "children", balls));

        var panel = O("name", "PauseMenu", "components", A(Fill(), O("type", "UIImage", "Color", "#0A1020C8")),
            "children", A(O("name", "Card", "components", A(
                    // left of centre, so that the HUD band in the top right corner covers none of it
                    O("type", "UIRect", "AnchorMin", A(0.5, 0.5), "AnchorMax", A(0.5, 0.5), "AnchoredPosition", A(-80, 0), "SizeDelta", A(1000, 670)),
                    O("type", "UIImage", "Color", "#16224AF0", "CornerRadius", 20)),
                "children", card),
                SettingsPage()));
        return O("name", "Menu", "components", A(listener, O("type", "AudioSource")),
            "children", A(O("name", "PauseCanvas", "components", A(O("type", "UICanvas", "SortOrder", 20)), "children", A(panel))));
    }
}
