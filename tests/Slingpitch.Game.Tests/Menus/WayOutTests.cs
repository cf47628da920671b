using System.Numerics;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests.Menus;

/// <summary>
/// No screen traps the player: every way out of the pause panel leaves a lesson playable, no busy
/// spinner keeps turning once there is nothing to wait for, and the back key does one expected
/// thing on each screen.
/// </summary>
public class WayOutTests
{
    private const string Card = "Menu/PauseCanvas/PauseMenu/Card/";

    private static GameHarness Lesson(string scene = "Lesson01", string difficulty = "normal")
    {
        var prefs = PreferenceFile.Parse(File.ReadAllBytes(Path.Combine(RepoAssets.Folder, "solutions", $"difficulty-{difficulty}.json"))).Values.ToList();
        return GameHarness.FromAssets(scene, options: new HarnessOptions
        {
            Configure = r =>
            {
                foreach (var kv in prefs)
                {
                    r.Prefs.SetInt(kv.Key, kv.Value);
                }
            },
        });
    }

    /// <summary>A press and a release on the middle of an object's screen picture or UI rectangle.</summary>
    private static void Press(GameHarness h, string path)
    {
        var element = h.Find(path).GetComponent<IScreenElement>() ?? throw new InvalidOperationException(path + " has no screen rectangle");
        var r = element.ScreenRect;
        var at = h.Runtime.Screen.PictureToWindow(new Vector2(r.x + (r.width / 2f), h.Height - (r.y + (r.height / 2f))));
        h.Click(at.X, at.Y);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("Close_BTN")]
    [InlineData("VopaResumeBtn")]
    [InlineData("review")]
    [InlineData("follow")]
    [InlineData("fbCood")]
    [InlineData("0")]
    public void Every_way_out_of_the_pause_panel_leaves_the_lesson_winnable(string way)
    {
        using var h = Lesson();
        h.Step(2);
        Press(h, "ButtonPause");
        Assert.Equal(0f, h.Runtime.Time.TimeScale);
        Assert.True(h.Find("Menu/PauseCanvas/PauseMenu").ActiveSelf);
        if (way == "Escape")
        {
            h.KeyPress(Key.Escape).Step();
        }
        else
        {
            Press(h, Card + (way == "0" ? "BallRing/0" : way));
        }
        h.Step();
        Assert.False(h.Find("Menu/PauseCanvas/PauseMenu").ActiveSelf);
        Assert.Equal(1f, h.Runtime.Time.TimeScale);
        Assert.True(h.Find("PlayerJS").ActiveInHierarchy, "the pitcher stays hidden");
        Assert.False(h.Platform.Indicator.IsRunning);

        // the stored solution, played from here on, still clears the lesson
        var script = InputScript.Load(Path.Combine(RepoAssets.Folder, "solutions", "Lesson01-normal.jsonl"));
        long start = h.Frame;
        h.Play(new InputScript(script.Events.Select(e => e with { Frame = e.Frame + start }).ToList()));
        bool won = h.StepUntil(x => StageOutcome.Of(x.Scene).IsWon, (int)script.LastFrame + 600);
        Assert.True(won, $"after leaving the pause panel by {way} the stored solution no longer clears Lesson01");
    }

    [Fact]
    public void The_back_key_on_the_hub_s_pause_panel_lets_the_walk_go_on()
    {
        using var h = GameHarness.FromAssets("firstScene");
        h.Step(2);
        Press(h, "ButtonPause");
        Assert.Equal(0f, h.Runtime.Time.TimeScale);
        Assert.True(h.Find("Menu/PauseCanvas/PauseMenu").ActiveSelf);
        h.KeyPress(Key.Escape).Step();
        Assert.False(h.Find("Menu/PauseCanvas/PauseMenu").ActiveSelf);
        Assert.Equal(1f, h.Runtime.Time.TimeScale);
        Assert.True(h.Find("PlayerJS").ActiveSelf);
        // and the character walks again
        var from = h.Find("PlayerJS").Transform.Position;
        h.KeyDown(Key.W).Step(30).KeyUp(Key.W).Step();
        Assert.True(h.Find("PlayerJS").Transform.Position.Z > from.Z + 1f);
    }

    [Fact]
    public void The_back_key_pauses_a_lesson_and_the_next_press_resumes_it()
    {
        using var h = Lesson();
        h.Step(2);
        h.KeyPress(Key.Escape).Step();
        Assert.Equal(0f, h.Runtime.Time.TimeScale);
        Assert.True(h.Find("Menu/PauseCanvas/PauseMenu").ActiveSelf);
        Assert.False(h.Find("PlayerJS").ActiveSelf);
        // one press does one thing: the pause it opened is not closed again in the same frame
        h.Step(3);
        Assert.True(h.Find("Menu/PauseCanvas/PauseMenu").ActiveSelf);
        h.KeyPress(Key.Escape).Step();
        Assert.Equal(1f, h.Runtime.Time.TimeScale);
        Assert.False(h.Find("Menu/PauseCanvas/PauseMenu").ActiveSelf);
        Assert.True(h.Find("PlayerJS").ActiveSelf);
    }

    [Fact]
    public void The_back_key_on_a_lesson_s_result_panel_goes_home()
    {
        using var h = Lesson();
        var script = InputScript.Load(Path.Combine(RepoAssets.Folder, "solutions", "Lesson01-normal.jsonl"));
        h.Play(script);
        Assert.True(h.StepUntil(x => x.Find("Results").ActiveInHierarchy, (int)script.LastFrame + 600));
        h.KeyPress(Key.Escape).Step();
        Assert.Equal(["MainMenu"], h.RequestedScenes);
    }

    /// <summary>Spinner-starting buttons of the shipped screens: scene, the object pressed (or "Escape").</summary>
    public static TheoryData<string, string> SpinnerButtons() => new()
    {
        // the store button at the bottom right and the two social buttons of the home menu
        { "MainMenu", "ButtonAppStore" },
        { "MainMenu", "ButtonFaceBook" },
        { "MainMenu", "ButtonTwitter" },
        // the page rows of the pitching menu's panel, opened with the gear
        { "MainMenu 7", "review" },
        { "MainMenu 7", "follow" },
        { "MainMenu 7", "fbCood" },
    };

    [Theory]
    [MemberData(nameof(SpinnerButtons))]
    public void No_spinner_runs_on_after_a_page_button(string scene, string button)
    {
        using var h = GameHarness.FromAssets(scene);
        h.Step(2);
        if (scene == "MainMenu 7")
        {
            Press(h, "ButtonSettings");
            h.Step();
            Press(h, Card + button);
        }
        else
        {
            Press(h, button);
        }
        h.Step();
        Assert.Single(h.OpenedUrls);
        Assert.Contains("start", h.IndicatorHistory);
        Assert.False(h.Platform.Indicator.IsRunning, $"the spinner still runs after {button}: {string.Join(",", h.IndicatorHistory)}");
        h.StepSeconds(5f);
        Assert.False(h.Platform.Indicator.IsRunning);
    }

    [Theory]
    [InlineData("Canvas/Stage05")]
    [InlineData("Canvas/Stage28")]
    [InlineData("Canvas/PlayButton")]
    [InlineData("ButtonPitching")]
    public void No_spinner_runs_on_five_seconds_after_a_button_that_loads_a_scene(string button)
    {
        using var h = GameHarness.FromAssets("MainMenu", options: new HarnessOptions { Configure = r => r.Prefs.SetInt(PrefKeys.Difficulty, 2) });
        h.Step(2);
        Press(h, button);
        // (the numbered buttons up to 27 load without a spinner; the others start one)
        Assert.Single(h.RequestedScenes);
        h.StepSeconds(5f);
        Assert.NotEqual("MainMenu", h.Scene.Name);
        Assert.False(h.Platform.Indicator.IsRunning, $"the spinner still runs in {h.Scene.Name}");
    }

    [Fact]
    public void A_map_level_that_fails_to_load_stops_its_spinner()
    {
        using var h = GameHarness.FromAssets("LevelMap");
        h.Step();
        // a level whose scene does not exist: the loader starts the spinner and asks for "Stage99"
        var level = h.Find("Map/Level 5").GetComponent<MapLevel>()!;
        level.levelName = "Level 99";
        h.Get<MapLevelLoader>("Map").LoadLevel(level);
        Assert.True(h.Platform.Indicator.IsRunning);
        h.Step();
        Assert.Equal(["Stage99"], h.RequestedScenes);
        Assert.False(h.Platform.Indicator.IsRunning);
    }

    [Fact]
    public void A_spinner_with_nothing_to_wait_for_stops_after_three_seconds_or_when_the_window_is_back()
    {
        using var h = GameHarness.FromCode(_ => { });
        h.Step();
        h.Platform.Indicator.Start();
        h.StepSeconds(2.9f);
        Assert.True(h.Platform.Indicator.IsRunning);
        h.StepSeconds(0.2f);
        Assert.False(h.Platform.Indicator.IsRunning);

        h.Platform.Indicator.Start();
        h.Focus(false).Step().Focus(true).Step();
        Assert.False(h.Platform.Indicator.IsRunning);
    }

    [Fact]
    public void The_gear_s_hiding_of_the_touch_hint_lasts_while_the_settings_are_open()
    {
        using var h = GameHarness.FromAssets("MainMenu 7", options: new HarnessOptions { Configure = r => r.Prefs.SetInt(PrefKeys.Difficulty, 2) });
        h.Step(2);
        Assert.True(h.Find("Canvas/TouchHint").ActiveSelf);
        Press(h, "ButtonSettings");
        h.Step();
        Assert.True(h.Find("Menu/PauseCanvas/PauseMenu").ActiveSelf);
        Assert.False(h.Find("Canvas/TouchHint").ActiveSelf, "the touch hint came back over the open settings");
        Press(h, Card + "Close_BTN");
        h.Step();
        // once the panel is closed, the next touch's release brings the hint back
        h.Click(640f, 300f);
        Assert.True(h.Find("Canvas/TouchHint").ActiveSelf);
    }
}
