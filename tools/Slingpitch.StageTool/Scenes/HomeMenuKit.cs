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

    public static List<object?> Objects() => A(
        O("template", "menus/Menu", "name", "SettingsMenu", "overrides", O("ButtonListener", O("buttonPause", Ref("ButtonPause")))),
        O("name", "ButtonPause", "components", A(
            O("type", "ButtonPause", "PauseMenu", Ref(Panel)),
            O("type", "AudioSource", "Clip", "assets:sounds/pause"))),
        // the home menu has no control panel to put away while the settings are open
        O("name", "NoControlPanel"),
        O("template", "menus/ButtonSettings", "name", "ButtonSettings",
            "overrides", O(
                "ScreenTexture", O("PixelInset", A(20, 636, 64, 64)),
                "ButtonSettings", O("pauseMenu", Ref(Panel), "controlMenu", Ref("NoControlPanel")))),
        O("template", "menus/ButtonFaceBook", "name", "ButtonFaceBook"),
        O("template", "menus/ButtonTwitter", "name", "ButtonTwitter"),
        O("template", "menus/ButtonAppStore", "name", "ButtonAppStore"),
        O("template", "menus/ButtonGooglePlay", "name", "ButtonGooglePlay", "active", false),
        O("name", "Stores", "components", A(
            O("type", "AppleAndGoogleSelector", "AppStoreButton", Ref("ButtonAppStore"), "GooglePlayeButton", Ref("ButtonGooglePlay")))),
        O("template", "menus/ButtonBack3", "name", "ButtonPitching"));

    /// <summary>The caption over the pitching menu's button, for the home menu's canvas.</summary>
    public static Obj PitchingCaption() =>
        O("name", "PitchingCaption", "components", A(
            O("type", "UIRect", "AnchorMin", A(0, 0), "AnchorMax", A(0, 0), "AnchoredPosition", A(104, 136), "SizeDelta", A(200, 30)),
            O("type", "UILabel", "LocalizationKey", "menu.pitching", "FontSize", 22, "Color", "#FFE066")));
}
