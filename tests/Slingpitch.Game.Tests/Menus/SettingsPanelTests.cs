/*
 * Opens the settings page of the shipped home menu through its buttons and checks that each choice
 * takes effect and is stored. Opened does the navigation, and the tests then press controls under
 * Page and read labels, preferences and the platform's state. A choice's lasting effect is tested
 * by reading the saved file into a new Runtime, or by loading the menu again. The window placement
 * test needs no scene and works on a preference store alone.
 */
using System.Numerics;
using Slingpitch.Engine.UI;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests.Menus;

/// <summary>The settings page of the menu panel as shipped: each choice acts at once and is kept for the next launch.</summary>
public class SettingsPanelTests
{
    /// <summary>
    /// Has no trailing slash, because the page object itself is looked up by this path as well;
    /// children are added as "/Card/...".
    /// </summary>
    private const string Page = "SettingsMenu/PauseCanvas/PauseMenu/SettingsPage";

    private static void Press(GameHarness h, string path)
    {
        // Accepts any component with a screen rectangle, so picture buttons and UI controls are
        // pressed the same way. An object without one throws and names the path.
        var element = h.Find(path).GetComponent<IScreenElement>() ?? throw new InvalidOperationException(path + " has no screen rectangle");
        var r = element.ScreenRect;
        // ScreenRect counts y from the bottom and the picture from the top, hence the flip: with
        // height 720, y 200 and height 40 the centre is 720 - 220 = 500. PictureToWindow then
        // turns that into the window position that Click takes.
        var at = h.Runtime.Screen.PictureToWindow(new Vector2(r.x + (r.width / 2f), h.Height - (r.y + (r.height / 2f))));
        h.Click(at.X, at.Y);
    }

    /// <summary>The home menu with its settings page opened the way a player opens it: the gear, then Settings.</summary>
    private static GameHarness Opened(HarnessOptions? options = null)
    {
        // Options passed in replace the default altogether, so such a caller has to ask for
        // PersistPrefs itself if it reads the saved file.
        var h = GameHarness.FromAssets("MainMenu", options: options ?? new HarnessOptions { PersistPrefs = true });
        h.Step(2);
        Press(h, "ButtonSettings");
        h.Step();
        Press(h, "SettingsMenu/PauseCanvas/PauseMenu/Card/SettingsButton");
        h.Step();
        // Stops here if the page did not open, before a test presses something on it.
        Assert.True(h.Find(Page).ActiveInHierarchy);
        return h;
    }

    [Fact]
    public void The_volume_steps_and_the_mute_set_the_sound_and_are_kept()
    {
        using var h = Opened();
        Assert.Equal(1f, h.Platform.SoundVolume);
        Press(h, Page + "/Card/Volume3");
        Assert.Equal(3, h.Prefs.GetInt(PlayerSettings.SoundVolume));
        // The steps are stored as whole numbers and heard as tenths: 3 becomes 0.3, compared to
        // four decimal places.
        Assert.Equal(0.3f, h.Platform.SoundVolume, 4);
        Press(h, Page + "/Card/Mute");
        Assert.Equal(0f, h.Platform.SoundVolume);
        // The label names what the next press will do, so it offers sound while muted.
        Assert.Equal("Sound on", h.Get<UILabel>(Page + "/Card/Mute/Label").DisplayText);
        // a volume chosen while muted is a wish to hear it
        Press(h, Page + "/Card/Volume8");
        Assert.Equal(0.8f, h.Platform.SoundVolume, 4);
        Assert.False(PlayerSettings.Muted(h.Prefs));
        // Muted again before saving, so that the file holds both a volume of 8 and the mute.
        Press(h, Page + "/Card/Mute");
        h.Step();

        // the next launch starts with what was chosen
        var saved = File.ReadAllBytes(h.PrefsPath!);
        // A new Runtime with an empty store, filled from the file alone, so nothing can carry over
        // from the running game.
        var next = new Runtime(new PreferenceStore());
        foreach (var kv in PreferenceFile.Parse(saved).Values)
        {
            next.Prefs.SetInt(kv.Key, kv.Value);
        }
        // Has to follow the copying, since it works from the stored values.
        PlayerSettings.ApplyAtLaunch(next);
        Assert.Equal(0f, next.Platform.SoundVolume);
        // The mute silences the sound without overwriting the volume, so 8 is still there to
        // return to.
        Assert.Equal(8, PlayerSettings.Volume(next.Prefs));
    }

    [Fact]
    public void The_language_choice_switches_the_texts_at_once_and_holds_over_the_system_s()
    {
        using var h = Opened(new HarnessOptions { Language = "English" });
        var title = h.Get<UILabel>("Canvas/Title");
        Assert.Equal("Slingpitch", title.DisplayText);
        Press(h, Page + "/Card/Language2");
        // Read from the label found before the press, so the text changed in place without a
        // reload.
        Assert.Equal("スリングピッチ", title.DisplayText);
        Assert.True(h.Find(Page + "/Card/Language2/Mark").ActiveSelf);
        Assert.False(h.Find(Page + "/Card/Language0/Mark").ActiveSelf);
        // the menu's next start keeps the choice over the English system
        h.Load("MainMenu");
        h.Step(2);
        // Looked up again because the earlier label belongs to the scene that was replaced.
        Assert.Equal("スリングピッチ", h.Get<UILabel>("Canvas/Title").DisplayText);
        // and the HUD's difficulty word follows it too
        Assert.True(PlayerSettings.IsJapanese(h.Runtime));

        h.Step();
        // The load closed the settings page, so it is opened again by the same route before
        // English is chosen.
        Press(h, "ButtonSettings");
        h.Step();
        Press(h, "SettingsMenu/PauseCanvas/PauseMenu/Card/SettingsButton");
        h.Step();
        Press(h, Page + "/Card/Language0");
        Assert.Equal("Slingpitch", h.Get<UILabel>("Canvas/Title").DisplayText);
    }

    [Fact]
    public void The_full_screen_toggle_asks_the_window_and_is_kept()
    {
        using var h = Opened();
        Assert.Equal("Full screen", h.Get<UILabel>(Page + "/Card/FullScreen/Label").DisplayText);
        Press(h, Page + "/Card/FullScreen");
        // Checks the request made to the window, which is separate from the stored preference
        // checked next.
        Assert.True(h.Runtime.Screen.FullScreenRequest);
        Assert.Equal(1, h.Prefs.GetInt(PlayerSettings.WindowFullScreen));
        h.Step();
        Assert.Equal("Back to a window", h.Get<UILabel>(Page + "/Card/FullScreen/Label").DisplayText);
    }

    [Fact]
    public void The_controls_page_opens_and_closes_and_the_back_button_leaves_the_settings()
    {
        using var h = Opened();
        Press(h, Page + "/Card/ControlsButton");
        Assert.True(h.Find(Page + "/Card/Controls").ActiveSelf);
        // Showing "controls.1" would mean that the label displays its text key instead of a text.
        Assert.NotEqual("controls.1", h.Get<UILabel>(Page + "/Card/Controls/Line1").DisplayText);
        Press(h, Page + "/Card/Controls/Back");
        Assert.False(h.Find(Page + "/Card/Controls").ActiveSelf);
        // This Back belongs to the settings page, not to the controls page: it closes the settings
        // and leaves the panel around them open.
        Press(h, Page + "/Card/Back");
        Assert.False(h.Find(Page).ActiveSelf);
        Assert.True(h.Find("SettingsMenu/PauseCanvas/PauseMenu").ActiveSelf);
    }

    [Fact]
    public void The_window_is_kept_under_the_game_s_own_keys()
    {
        var prefs = new PreferenceStore();
        // An empty store gives null, which tells "nothing stored yet" apart from a real placement.
        Assert.Null(PlayerSettings.StoredWindow(prefs));
        PlayerSettings.StoreWindow(prefs, new WindowPlacement(1000, 600, 100, 50, true));
        Assert.Equal(new WindowPlacement(1000, 600, 100, 50, true), PlayerSettings.StoredWindow(prefs));
        // The shared prefix keeps the window's keys apart from the other preferences in the same
        // store.
        Assert.All(prefs.Values.Keys, k => Assert.StartsWith("Window.", k, StringComparison.Ordinal));
    }
}
