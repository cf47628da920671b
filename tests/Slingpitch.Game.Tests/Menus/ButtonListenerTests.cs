/*
 * Tests for the listener that turns the name of a clicked menu button into its effects. Most tests
 * start from Paused, which opens the pause menu through the HUD, then hand the listener a click
 * and step once, because a click is only stored until the next update. A table lists the complete
 * outcome for each button name, including names that must do nothing. The remaining tests cover
 * the order of clicks and the back key, direct calls that bypass the table, and how a chosen ball
 * reaches the pitcher.
 */
namespace Slingpitch.Game.Tests.Menus;

public class ButtonListenerTests
{
    /// <summary>What one click of the dispatch table leaves behind, starting paused at normal difficulty and quality 2.</summary>
    public sealed record Row(
        string Button,
        string Prefs,
        float TimeScale,
        string Indicator,
        string Loads,
        string Urls,
        int Quality,
        bool PanelOpen,
        bool PitcherShown,
        int Clicks,
        string Marks = "QS3Mark",
        bool MainMenuShown = false);

    /// <summary>
    /// A row states the full result and not just what changes, so an unlisted side effect fails
    /// too. Row "7", for example, stores SpecialBall=7, sets time running, closes the panel, shows
    /// the pitcher and plays one click, with the indicator, the loads and the quality left alone.
    /// </summary>
    public static TheoryData<Row> Rows() => new()
    {
        new("easy", "difficulty=1 QualitySettings=2", 1f, "style Large", "Lesson05", "", 2, false, false, 1),
        new("normal", "difficulty=2 QualitySettings=2", 1f, "style Large", "Lesson05", "", 2, false, false, 1),
        new("hard", "difficulty=3 QualitySettings=2", 1f, "style Large", "Lesson05", "", 2, false, false, 1),
        new("QS1", "difficulty=2 QualitySettings=0", 0f, "", "", "", 0, true, false, 1, "QS1Mark"),
        new("QS2", "difficulty=2 QualitySettings=1", 0f, "", "", "", 1, true, false, 1, "QS2Mark"),
        new("QS3", "difficulty=2 QualitySettings=2", 0f, "", "", "", 2, true, false, 1, "QS3Mark"),
        new("QS4", "difficulty=2 QualitySettings=3", 0f, "", "", "", 3, true, false, 1, "QS4Mark"),
        new("QS5", "difficulty=2 QualitySettings=4", 0f, "", "", "", 4, true, false, 1, "QS5Mark"),
        new("0", "difficulty=2 QualitySettings=2 SpecialBall=0", 1f, "", "", "", 2, false, true, 1),
        new("7", "difficulty=2 QualitySettings=2 SpecialBall=7", 1f, "", "", "", 2, false, true, 1),
        new("14", "difficulty=2 QualitySettings=2 SpecialBall=14", 1f, "", "", "", 2, false, true, 1),
        new("VopaResumeBtn", "difficulty=2 QualitySettings=2", 1f, "", "", "", 2, false, true, 1, MainMenuShown: true),
        new("Close_BTN", "difficulty=2 QualitySettings=2", 1f, "", "", "", 2, false, true, 1),
        new("VopaRestartBtn", "difficulty=2 QualitySettings=2", 1f, "style Large,start", "Lesson05", "", 2, true, false, 1),
        new("VopaHomeBtn", "difficulty=2 QualitySettings=2", 1f, "style Large,start", "MainMenu", "", 2, true, false, 1),
        new("review", "difficulty=2 QualitySettings=2", 1f, "style Small,start,stop", "", "https://pages.test/review", 2, false, true, 0),
        new("follow", "difficulty=2 QualitySettings=2", 1f, "style Small,start,stop", "", "https://pages.test/microblog", 2, false, true, 0),
        new("fbCood", "difficulty=2 QualitySettings=2", 1f, "style Small,start,stop", "", "https://pages.test/social", 2, false, true, 0),
        // the page rows: the spinner stops once the address is handed on, and the pitcher the
        // pause hid comes back with the running game (otherwise the lesson could not be played on)
        // names no row lists are dropped without any effect, whatever they look like
        new("15", "difficulty=2 QualitySettings=2", 0f, "", "", "", 2, true, false, 0),
        new("07", "difficulty=2 QualitySettings=2", 0f, "", "", "", 2, true, false, 0),
        new("Easy", "difficulty=2 QualitySettings=2", 0f, "", "", "", 2, true, false, 0),
        new("", "difficulty=2 QualitySettings=2", 0f, "", "", "", 2, true, false, 0),
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Every_button_name_has_the_effects_of_its_row(Row row)
    {
        var m = Paused();
        m.Click(row.Button);

        var r = m.Runtime;
        // Joins the whole store in its own order, so an extra key or a different order of keys
        // fails as well.
        Assert.Equal(row.Prefs, string.Join(" ", r.Prefs.Values.Select(kv => $"{kv.Key}={kv.Value}")));
        Assert.Equal(row.TimeScale, r.Time.TimeScale);
        // Skips the "stop" that is already in the history when Paused returns.
        Assert.Equal(row.Indicator, string.Join(",", r.Platform.Indicator.History.Skip(1)));
        // The spinner is left running only when the last entry is "start": "style Large,start"
        // runs, while "style Small,start,stop" and "style Large" do not.
        Assert.Equal(row.Indicator.EndsWith("start", StringComparison.Ordinal), r.Platform.Indicator.IsRunning);
        Assert.Equal(row.Loads, string.Join(",", m.World.RequestedScenes));
        Assert.Equal(row.Urls, string.Join(",", r.Platform.OpenedUrls));
        Assert.Equal(row.Quality, r.Quality.Level);
        Assert.Equal(row.PanelOpen, m.Active("PauseMenu"));
        Assert.Equal(row.PitcherShown, m.Active(PitcherObjects.Normal));
        Assert.Equal(row.Clicks, m.ClickSource.PlayCount);
        Assert.Equal(row.Marks, string.Join(",", m.ActiveOf("QS1Mark", "QS2Mark", "QS3Mark", "QS4Mark", "QS5Mark")));
        Assert.Equal(row.MainMenuShown, m.Active("MainMenuPanel"));
        Assert.Equal(row.Button == "VopaResumeBtn", m.World.InfoLines.Contains("resumeTouch"));
        // Holds for the unknown names as well: they are dropped, not kept for a later update.
        Assert.Equal("", m.Listener.PendingClick);
    }

    /// <summary>
    /// The second value is how many quality items are active, counted from quality1 up. The top two
    /// levels both show 16.
    /// </summary>
    [Theory]
    [InlineData("QS1", 0)]
    [InlineData("QS2", 1)]
    [InlineData("QS3", 9)]
    [InlineData("QS4", 16)]
    [InlineData("QS5", 16)]
    public void A_quality_button_rebuilds_the_tiers_at_once(string button, int shown)
    {
        var m = Paused();
        m.Click(button);
        Assert.Equal(Enumerable.Range(1, shown).Select(i => "quality" + i), m.ActiveQualityItems());
    }

    /// <summary>Started at normal difficulty and quality 2, then paused from the HUD.</summary>
    private static MenuFixture Paused()
    {
        // The listener starts at level 0, and the lines after this bring the runtime's level, the
        // listener's copy and the marks to 2 together. If one were left out, the state before the
        // click would contradict itself and the rows would compare against a wrong start.
        var m = new MenuFixture(prefs: p =>
        {
            p.SetInt(PrefKeys.Difficulty, 2);
            p.SetInt(PrefKeys.QualitySettings, 2);
        }, setup: l => l.qualityLevel = 0);
        m.Runtime.Quality.SetLevel(2);
        m.Listener.qualityLevel = 2;
        m.Listener.QS1SelectedMark!.SetActive(false);
        m.Listener.QS3SelectedMark!.SetActive(true);
        m.Hud.GameObject.SendMessage("OnMouseDown");
        m.Hud.GameObject.SendMessage("OnMouseUp");
        // These checks are the starting point the rows rely on: time stopped, panel open, pitcher
        // hidden and a single "stop" in the history.
        Assert.Equal(0f, m.Runtime.Time.TimeScale);
        Assert.True(m.Active("PauseMenu"));
        Assert.False(m.Active(PitcherObjects.Normal));
        Assert.Equal(new[] { "stop" }, m.Runtime.Platform.Indicator.History);
        return m;
    }

    [Fact]
    public void Only_the_later_of_two_clicks_before_an_update_is_handled()
    {
        var m = Paused();
        // The listener holds one pending name, so the second call replaces the first before the
        // update reads it. Level 4 and a single click sound show that QS1 was never handled.
        m.Listener.BtListener(m.World.Scene.CreateObject("QS1"));
        m.Listener.BtListener(m.World.Scene.CreateObject("QS5"));
        m.World.Step();
        Assert.Equal(4, m.Runtime.Quality.Level);
        Assert.Equal(new[] { "QS5Mark" }, m.ActiveOf("QS1Mark", "QS2Mark", "QS3Mark", "QS4Mark", "QS5Mark"));
        Assert.Equal(1, m.ClickSource.PlayCount);
    }

    [Fact]
    public void The_back_key_closes_the_panel_shows_the_pitcher_and_lets_time_run_again()
    {
        var m = Paused();
        m.World.KeyPress(Key.Escape);
        m.World.Step();
        Assert.False(m.Active("PauseMenu"));
        Assert.True(m.Active(PitcherObjects.Normal));
        // a closed panel with time left at 0 would leave the game frozen with no way out
        Assert.Equal(1f, m.Runtime.Time.TimeScale);
        // The key does the work of a resume button but plays no click sound.
        Assert.Equal(0, m.ClickSource.PlayCount);
    }

    [Fact]
    public void The_back_key_runs_before_a_click_of_the_same_frame()
    {
        // The back key shows the pitcher of the difficulty stored at that moment: run first it
        // shows "PlayerJS" (normal); run after the "hard" row it would show "PlayerJSHard" instead.
        var m = Paused();
        var order = new List<string>();
        // Added while the pitcher is hidden, so the probe is first enabled when the back key shows
        // the object, and the list is already in place by then.
        m.Get(PitcherObjects.Normal).AddComponent<ActivationProbe>().Seen = order;
        m.Listener.BtListener(m.World.Scene.CreateObject("hard"));
        m.World.KeyPress(Key.Escape);
        m.World.Step();
        // Difficulty 2 was still stored when the pitcher appeared, although the same frame ends at
        // 3; that is the proof of the order.
        Assert.Equal(new[] { "enabled at difficulty 2" }, order);
        Assert.Equal(3, m.Runtime.Prefs.GetInt(PrefKeys.Difficulty));
        Assert.Equal(new[] { "Lesson05" }, m.World.RequestedScenes);
        Assert.Equal(1f, m.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Lumo_operations_only_request_loads()
    {
        var m = Paused();
        // Called directly, not through a click, so nothing waits for an update. Unlike the
        // VopaRestartBtn row, time stays at 0 and the spinner gets no new entry.
        m.Listener.LumoRestart();
        m.Listener.LumoBackMenu();
        Assert.Equal(new[] { "Lesson05", "MainMenu 7" }, m.World.RequestedScenes);
        Assert.Equal(0f, m.Runtime.Time.TimeScale);
        Assert.Equal(new[] { "stop" }, m.Runtime.Platform.Indicator.History);
        Assert.Equal(0, m.ClickSource.PlayCount);
    }

    [Fact]
    public void A_ball_choice_reaches_the_pitch_controller_only_through_the_hud_re_reading_it()
    {
        var m = new MenuFixture(prefs: p =>
        {
            p.SetInt(PrefKeys.Difficulty, 3);
            p.SetInt(PrefKeys.SpecialBall, 4);
        });
        // Sends the ball the HUD holds, 4 from the start. Writing 9 straight to the preferences
        // does not change that, so 4 is sent again; only the click on "11" makes the HUD take up a
        // new value. A click that also sent the ball itself would leave a fourth entry in the
        // list.
        m.Hud.ballZeroSender();
        m.Runtime.Prefs.SetInt(PrefKeys.SpecialBall, 9);
        m.Hud.ballZeroSender();
        m.Click("11");
        m.Hud.ballZeroSender();
        Assert.Equal(new[] { 4, 4, 11 }, m.Recorder(PitcherObjects.Hard).Balls);
        Assert.Empty(m.Recorder(PitcherObjects.Normal).Balls);
    }
}

/// <summary>Writes down when its object is shown, with the stored difficulty at that moment.</summary>
internal sealed class ActivationProbe : Component
{
    /// <summary>
    /// Starts as an empty list, so being enabled before a test hands over its own does not fail.
    /// </summary>
    public List<string> Seen { get; set; } = new();

    /// <summary>
    /// Reads the preference at the moment of enabling, so an entry shows whether the difficulty had
    /// already been changed by then.
    /// </summary>
    protected override void OnEnable() => Seen.Add("enabled at difficulty " + Runtime.Prefs.GetInt(PrefKeys.Difficulty));
}
