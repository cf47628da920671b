using Slingpitch.StageTool.Kit;
using Slingpitch.StageTool.Output;
using static Slingpitch.StageTool.Output.J;

namespace Slingpitch.StageTool.Scenes;

/// <summary>
/// What the home menu ("MainMenu") carries besides its stage buttons: the menu component with its
/// settings panel (opened by the gear at the top left), the HUD object the menu component talks
/// to (its band is not drawn in this scene, and it has no pause picture), the two social buttons
/// at the top right, the store button at the bottom right (the Android store's shows, the iOS
/// store's is hidden) and the way into the pitching menu at the bottom left.
/// </summary>
public static class HomeMenuKit
{
    private const string Panel = "SettingsMenu/PauseCanvas/PauseMenu";

    private const string Listener = "SettingsMenu";

    private static Obj Rect(List<object?> anchor, List<object?> pos, List<object?> size) =>
        O("type", "UIRect", "AnchorMin", anchor, "AnchorMax", anchor, "AnchoredPosition", pos, "SizeDelta", size);

    private static Obj Fill() => O("type", "UIRect", "AnchorMin", A(0, 0), "AnchorMax", A(1, 1));

    private static Obj Call(string method) => O("Target", O("ref", Listener, "component", "ButtonListener"), "Method", method);

    private static Obj Caption(string name, List<object?> anchor, List<object?> pos, string key, int fontSize = 16) =>
        O("name", name, "components", A(Rect(anchor, pos, A(96, fontSize + 6)), O("type", "UILabel", "LocalizationKey", key, "FontSize", fontSize, "Color", "#FFFFFF")));

    private static Obj TextButton(string name, List<object?> anchor, List<object?> pos, List<object?> size, string key, string color, int fontSize, Obj binding) =>
        O("name", name, "components", A(Rect(anchor, pos, size), O("type", "UIButton", "NormalColor", color, "CornerRadius", 12, "Bindings", A(binding))),
            "children", A(O("name", "Label", "components", A(Fill(), O("type", "UILabel", "LocalizationKey", key, "FontSize", fontSize)))));

    /// <summary>The home menu's canvas additions: Quit beside the gear, and the captions of the small page buttons.</summary>
    public static IEnumerable<object?> CanvasObjects()
    {
        yield return TextButton("QuitButton", A(0, 1), A(150, -52), A(104, 48), "menu.quit", "#8C3A3A", 22, Call("Quit"));
        // the social buttons at the top right and the store button at the bottom right are small pictures: their captions say what they open
        yield return Caption("ShareCaption", A(1, 1), A(-118, -80), "menu.shareShort");
        yield return Caption("FollowCaption", A(1, 1), A(-46, -80), "menu.followShort");
        // the store's caption stands alone, so it can be big enough to read in an 800-pixel window
        // (drawn at about 0.6 there); the two social captions, 72 units apart, cannot without touching
        yield return Caption("StoreCaption", A(1, 0), A(-46, 22), "menu.store", 22);
    }

    /// <summary>The question the back key asks on the home menu, over everything else.</summary>
    private static Obj QuitQuestion() =>
        O("name", "QuitCanvas", "components", A(O("type", "UICanvas", "SortOrder", 30)), "children", A(
            O("name", "QuitPanel", "active", false, "components", A(Fill(), O("type", "UIImage", "Color", "#0A1020C8")), "children", A(
                O("name", "Card", "components", A(Rect(A(0.5, 0.5), A(0, 0), A(560, 240)), O("type", "UIImage", "Color", "#16224AF0", "CornerRadius", 20)), "children", A(
                    O("name", "Question", "components", A(Rect(A(0.5, 1), A(0, -64), A(520, 56)), O("type", "UILabel", "LocalizationKey", "menu.quitAsk", "FontSize", 36, "Color", "#FFE066"))),
                    TextButton("Quit", A(0.5, 0), A(-130, 64), A(220, 64), "menu.quit", "#C0392B", 28, Call("Quit")),
                    TextButton("Stay", A(0.5, 0), A(130, 64), A(220, 64), "menu.stay", "#2E8B57", 28, Call("StayInGame"))))))));

    public static List<object?> Objects() => A(
        O("template", "menus/Menu", "name", Listener, "overrides", O("ButtonListener", O(
            "buttonPause", Ref("ButtonPause"),
            "quitPanel", Ref("QuitCanvas/QuitPanel"),
            // the back key closes the Play Ball list first, bringing the menu's buttons back
            "backPanel", Ref("StageList"), "backPanelReturn", Ref("Canvas")))),
        QuitQuestion(),
        O("name", "ButtonPause", "components", A(
            O("type", "ButtonPause", "PauseMenu", Ref(Panel)),
            O("type", "AudioSource", "Clip", "assets:sounds/pause"))),
        // the home menu has no control panel to put away while the settings are open
        O("name", "NoControlPanel"),
        O("template", "menus/ButtonSettings", "name", "ButtonSettings",
            "overrides", O(
                "ScreenTexture", O("PixelInset", A(20, 636, 64, 64)),
                "ButtonSettings", O("pauseMenu", Ref(Panel), "controlMenu", Ref("NoControlPanel")))),
        // the page buttons are small: the big button of this screen plays
        O("template", "menus/ButtonFaceBook", "name", "ButtonFaceBook", "overrides", O("ScreenTexture", O("PixelInset", A(1140, 652, 44, 44)))),
        O("template", "menus/ButtonTwitter", "name", "ButtonTwitter", "overrides", O("ScreenTexture", O("PixelInset", A(1212, 652, 44, 44)))),
        O("template", "menus/ButtonAppStore", "name", "ButtonAppStore", "overrides", O("ScreenTexture", O("PixelInset", A(1212, 44, 44, 44)))),
        O("template", "menus/ButtonGooglePlay", "name", "ButtonGooglePlay", "active", false, "overrides", O("ScreenTexture", O("PixelInset", A(1212, 44, 44, 44)))),
        O("name", "Stores", "components", A(
            O("type", "AppleAndGoogleSelector", "AppStoreButton", Ref("ButtonAppStore"), "GooglePlayeButton", Ref("ButtonGooglePlay")))),
        O("template", "menus/ButtonBack3", "name", "ButtonPitching"));

    /// <summary>The caption over the pitching menu's button, for the home menu's canvas.</summary>
    public static Obj PitchingCaption() =>
        O("name", "PitchingCaption", "components", A(
            O("type", "UIRect", "AnchorMin", A(0, 0), "AnchorMax", A(0, 0), "AnchoredPosition", A(104, 136), "SizeDelta", A(200, 30)),
            O("type", "UILabel", "LocalizationKey", "menu.pitching", "FontSize", 22, "Color", "#FFE066")));
}
