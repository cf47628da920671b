/*
 * Drives the shipped menu scenes through clicks and the back key, and checks where each leads.
 * Home loads the main menu with chosen preferences and picture size, and Press clicks the middle
 * of a named element, so a button that is covered or misplaced can fail a test. Results are read
 * from the active state of panels, the scenes requested and the platform's quit flag. Tests step
 * the harness before acting so that the menu has started, and again after a key so that it is
 * handled.
 */
using System.Numerics;
using Slingpitch.Engine.UI;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests.Menus;

/// <summary>The home menu as shipped: its big button plays, its page buttons are small, and there is a way out.</summary>
public class HomeMenuTests
{
    /// <summary>
    /// The preferences are written in Configure, as part of setting up the harness, so that the
    /// menu finds them when it starts.
    /// </summary>
    private static GameHarness Home(Action<PreferenceStore>? prefs = null, int width = 1280, int height = 720) =>
        GameHarness.FromAssets("MainMenu", options: new HarnessOptions
        {
            Width = width,
            Height = height,
            Configure = r => prefs?.Invoke(r.Prefs),
        });

    /// <summary>
    /// Screen rectangles count y up from the bottom and clicks count it down from the top, hence
    /// the subtraction. In a 720-pixel picture, an element at y 100 with height 50 has its middle
    /// at 125 and is clicked at 595.
    /// </summary>
    private static void Press(GameHarness h, string path)
    {
        var element = h.Find(path).GetComponent<IScreenElement>() ?? throw new InvalidOperationException(path + " has no screen rectangle");
        var r = element.ScreenRect;
        h.Click(r.x + (r.width / 2f), h.Height - (r.y + (r.height / 2f)));
    }

    [Theory]
    // nothing cleared yet: the first stage, and the button says Play
    [InlineData("", "Stage01", "Play")]
    // the first stage not yet cleared, even with a gap before later cleared ones
    [InlineData("Stage01 Stage02", "Stage03", "Continue: Stage 3")]
    [InlineData("Stage01 Stage02 Stage04", "Stage03", "Continue: Stage 3")]
    [InlineData("Stage02", "Stage01", "Continue: Stage 1")]
    // everything cleared: the last stage
    [InlineData("all", "Stage28", "Continue: Stage 28")]
    public void The_big_button_plays_the_first_stage_not_yet_cleared(string cleared, string stage, string label)
    {
        using var h = Home(p =>
        {
            // "all" becomes Stage01 to Stage28. For the empty string, RemoveEmptyEntries gives no
            // names at all; without it Split would return one empty name and a key would be stored
            // for it.
            var names = cleared == "all" ? Enumerable.Range(1, 28).Select(i => $"Stage{i:00}") : cleared.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            foreach (var n in names)
            {
                p.SetInt(StageProgress.Key(n), 2);
            }
        });
        h.Step(2);
        Assert.Equal(label, h.Get<UILabel>("Canvas/PlayButton/Label").Text);
        Press(h, "Canvas/PlayButton");
        // Exactly one scene is requested, and the activity indicator is left running while it
        // loads.
        Assert.Equal([stage], h.RequestedScenes);
        Assert.True(h.Platform.Indicator.IsRunning);
    }

    [Fact]
    public void The_big_button_s_label_follows_the_language()
    {
        using var h = GameHarness.FromAssets("MainMenu", options: new HarnessOptions { Language = "Japanese" });
        h.Step(2);
        Assert.Equal("プレイ", h.Get<UILabel>("Canvas/PlayButton/Label").Text);
    }

    /// <summary>
    /// All three sizes are 16:9, so these rows test scaling and not a change of shape.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    public void The_play_button_is_the_biggest_and_the_page_buttons_are_small(int width, int height)
    {
        using var h = Home(width: width, height: height);
        h.Step(2);
        var play = h.Get<UIRect>("Canvas/PlayButton").ScreenRect;
        var buttons = new List<UIButton>();
        h.Find("Canvas").GetComponentsInChildren(buttons);
        // Buttons are compared by area, and strictly: one of the same area as Play fails.
        foreach (var b in buttons.Where(b => b.GameObject.Name != "PlayButton"))
        {
            var r = b.GetComponent<UIRect>()!.ScreenRect;
            Assert.True(r.width * r.height < play.width * play.height, $"{b.GameObject.Name} {r} is as big as Play {play}");
        }
        // These three are ScreenTextures found outside the canvas, so the loop above does not
        // reach them and their size comes from PixelInset.
        foreach (var page in new[] { "ButtonFaceBook", "ButtonTwitter", "ButtonAppStore" })
        {
            var r = h.Get<ScreenTexture>(page).PixelInset;
            // at most a quarter of a stage button: small, and labelled by its caption
            Assert.True(r.width * r.height <= play.width * play.height / 10f, $"{page} {r} is not small beside Play {play}");
        }
        foreach (var caption in new[] { "Canvas/ShareCaption", "Canvas/FollowCaption", "Canvas/StoreCaption" })
        {
            Assert.NotEqual("", h.Get<UILabel>(caption).DisplayText);
        }
    }

    [Fact]
    public void The_back_key_asks_whether_to_quit_and_asks_again_after_stay()
    {
        using var h = Home();
        h.Step(2);
        var question = h.Find("QuitCanvas/QuitPanel");
        Assert.False(question.ActiveSelf);
        h.KeyPress(Key.Escape).Step();
        Assert.True(question.ActiveSelf);
        // A second press of the key closes the question and counts as staying, not as quitting.
        h.KeyPress(Key.Escape).Step();
        Assert.False(question.ActiveSelf);
        Assert.False(h.Platform.QuitRequested);

        // The question has to be open again before Stay can be clicked, and the same goes for Quit
        // below.
        h.KeyPress(Key.Escape).Step();
        Press(h, "QuitCanvas/QuitPanel/Card/Stay");
        Assert.False(question.ActiveSelf);
        Assert.False(h.Platform.QuitRequested);

        h.KeyPress(Key.Escape).Step();
        Press(h, "QuitCanvas/QuitPanel/Card/Quit");
        Assert.True(h.Platform.QuitRequested);
    }

    [Fact]
    public void The_quit_button_ends_the_game()
    {
        using var h = Home();
        h.Step(2);
        Press(h, "Canvas/QuitButton");
        Assert.True(h.Platform.QuitRequested);
    }

    [Fact]
    public void The_back_key_closes_the_settings_and_the_list_before_it_asks()
    {
        using var h = Home();
        h.Step(2);
        Press(h, "ButtonSettings");
        h.Step();
        Assert.True(h.Find("SettingsMenu/PauseCanvas/PauseMenu").ActiveSelf);
        // One key press undoes one layer: it closes the settings and must not open the quit
        // question as well.
        h.KeyPress(Key.Escape).Step();
        Assert.False(h.Find("SettingsMenu/PauseCanvas/PauseMenu").ActiveSelf);
        Assert.False(h.Find("QuitCanvas/QuitPanel").ActiveSelf);

        Press(h, "Canvas/PlayBallList");
        h.Step();
        Assert.True(h.Find("StageList").ActiveSelf);
        // The list takes the place of the main canvas in the same scene, so closing it has to
        // bring the canvas back, and no scene is requested.
        Assert.False(h.Find("Canvas").ActiveSelf);
        h.KeyPress(Key.Escape).Step();
        Assert.False(h.Find("StageList").ActiveSelf);
        Assert.True(h.Find("Canvas").ActiveSelf);
        Assert.False(h.Find("QuitCanvas/QuitPanel").ActiveSelf);
        Assert.Empty(h.RequestedScenes);
    }

    [Fact]
    public void The_back_key_on_the_pitching_menu_goes_home()
    {
        // with a difficulty chosen, so that the first launch's guide does not open the settings
        using var h = GameHarness.FromAssets("MainMenu 7", options: new HarnessOptions { Configure = r => r.Prefs.SetInt(PrefKeys.Difficulty, 2) });
        h.Step(2);
        // With the settings closed, the key press below acts on the menu itself and not on an open
        // panel.
        Assert.False(h.Find("Menu/PauseCanvas/PauseMenu").ActiveSelf);
        h.KeyPress(Key.Escape).Step();
        Assert.Equal(["MainMenu"], h.RequestedScenes);
    }

    [Fact]
    public void The_back_key_on_a_stage_s_result_panel_goes_home()
    {
        using var h = GameHarness.FromAssets("Stage01");
        h.Step(2);
        // Ends the stage directly, without playing it; the step afterwards gives the result panel
        // a frame to appear.
        StageOutcome.Of(h.Scene).Lose(StageEndReason.OutOfBalls);
        h.Step();
        h.KeyPress(Key.Escape).Step();
        Assert.Equal(["MainMenu"], h.RequestedScenes);
        // The key leaves at once from the result panel, without opening the HUD's own panel for
        // going home.
        Assert.False(h.Find("HUD/HomePanel").ActiveSelf);
    }
}
