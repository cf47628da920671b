using System.Text.Json;
using Slingpitch.Engine.UI;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests.Menus;

/// <summary>
/// The pitching menu as shipped, driven like a player: presses at the screen rectangles that the
/// report gives, effects read back from the report.
/// </summary>
public class PitchingMenuSceneTests
{
    private const string Card = "Menu/PauseCanvas/PauseMenu/Card/";

    private static GameHarness Open(int? difficulty = 2, int? quality = 2, string language = "English") =>
        GameHarness.FromAssets("MainMenu 7", options: new HarnessOptions
        {
            Language = language,
            Configure = r =>
            {
                if (difficulty is int d)
                {
                    r.Prefs.SetInt(PrefKeys.Difficulty, d);
                }
                if (quality is int q)
                {
                    r.Prefs.SetInt(PrefKeys.QualitySettings, q);
                    r.Quality.SetLevel(q);
                }
            },
        });

    private static JsonElement Report(GameHarness h) => JsonDocument.Parse(h.Report()).RootElement;

    private static JsonElement Object(JsonElement report, string path) =>
        report.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("path").GetString() == path);

    /// <summary>
    /// Presses the middle of an object's screen rectangle, as the report gives it: down in one
    /// frame, up in the next, whose update handles the click (a load it asks for is still pending).
    /// </summary>
    private static void Press(GameHarness h, string path)
    {
        var rect = Object(Report(h), path).GetProperty("components").EnumerateArray()
            .First(c => c.TryGetProperty("screenRect", out _)).GetProperty("screenRect");
        float x = rect[0].GetSingle() + rect[2].GetSingle() / 2f, y = rect[1].GetSingle() + rect[3].GetSingle() / 2f;
        h.Click(x, y);
    }

    private static bool Active(JsonElement report, string path) => Object(report, path).GetProperty("activeInHierarchy").GetBoolean();

    /// <summary>Switched on itself, whether or not its panel is open.</summary>
    private static bool On(JsonElement report, string path) => Object(report, path).GetProperty("active").GetBoolean();

    [Theory]
    [InlineData("easy", "difficulty=1 QualitySettings=2 | 1 | style Large | MainMenu 7 | - | 2 | panel closed | QS3")]
    [InlineData("hard", "difficulty=3 QualitySettings=2 | 1 | style Large | MainMenu 7 | - | 2 | panel closed | QS3")]
    [InlineData("QS1", "difficulty=2 QualitySettings=0 | 1 | - | - | - | 0 | panel open | QS1")]
    [InlineData("QS5", "difficulty=2 QualitySettings=4 | 1 | - | - | - | 4 | panel open | QS5")]
    [InlineData("BallRing/9", "difficulty=2 QualitySettings=2 SpecialBall=9 | 1 | - | - | - | 2 | panel closed | QS3")]
    [InlineData("VopaResumeBtn", "difficulty=2 QualitySettings=2 | 1 | - | - | - | 2 | panel closed | QS3")]
    [InlineData("Close_BTN", "difficulty=2 QualitySettings=2 | 1 | - | - | - | 2 | panel closed | QS3")]
    [InlineData("VopaRestartBtn", "difficulty=2 QualitySettings=2 | 1 | style Large,start | MainMenu 7 | - | 2 | panel open | QS3")]
    [InlineData("VopaHomeBtn", "difficulty=2 QualitySettings=2 | 1 | style Large,start | MainMenu | - | 2 | panel open | QS3")]
    [InlineData("review", "difficulty=2 QualitySettings=2 | 1 | style Small,start | - | https://slingpitch.example/store/android/review | 2 | panel closed | QS3")]
    [InlineData("follow", "difficulty=2 QualitySettings=2 | 1 | style Small,start | - | https://slingpitch.example/microblog | 2 | panel closed | QS3")]
    [InlineData("fbCood", "difficulty=2 QualitySettings=2 | 1 | style Small,start | - | https://slingpitch.example/social | 2 | panel closed | QS3")]
    public void A_press_on_a_panel_button_has_its_effects_in_the_report(string button, string effects)
    {
        using var h = Open();
        h.Step();
        Press(h, "ButtonSettings");
        Assert.True(Active(Report(h), "Menu/PauseCanvas/PauseMenu"));
        Press(h, Card + button);

        var r = Report(h);
        var prefs = string.Join(" ", r.GetProperty("prefs").EnumerateObject().OrderBy(p => p.Name == "SpecialBall").ThenBy(p => p.Name != "difficulty").Select(p => $"{p.Name}={p.Value}"));
        var history = r.GetProperty("indicator").GetProperty("history").EnumerateArray().Select(e => e.GetString()).Skip(1);
        var loads = r.GetProperty("loadRequests").EnumerateArray().Select(e => e.GetProperty("scene").GetString());
        var urls = r.GetProperty("openedUrls").EnumerateArray().Select(e => e.GetString());
        var marks = new[] { "QS1", "QS2", "QS3", "QS4", "QS5" }.Where(q => On(r, Card + q + "/" + q + "Mark"));
        static string Or(string s) => s.Length == 0 ? "-" : s;
        string actual = string.Join(" | ", prefs, r.GetProperty("timeScale").GetSingle(), Or(string.Join(",", history)), Or(string.Join(",", loads)),
            Or(string.Join(",", urls)), r.GetProperty("qualityLevel").GetInt32(), Active(r, "Menu/PauseCanvas/PauseMenu") ? "panel open" : "panel closed", string.Join(",", marks));
        Assert.Equal(effects, actual);
    }

    [Fact]
    public void Quality_0_and_4_show_different_tiers_and_hard_shows_both_pitchers()
    {
        using var low = Open(difficulty: 3, quality: 0);
        low.Step(2);
        var r = Report(low);
        Assert.Equal(0, r.GetProperty("objects").EnumerateArray().Count(o => o.GetProperty("path").GetString()!.Count(c => c == '/') == 1
            && o.GetProperty("path").GetString()!.StartsWith("Quality/", StringComparison.Ordinal) && o.GetProperty("activeInHierarchy").GetBoolean()));
        Assert.True(Active(r, "CameraLow") && !Active(r, "CameraHigh"));
        Assert.True(Active(r, "PlayerJS") && Active(r, "PlayerJSHard") && !Active(r, "PlayerJSEasy"));
        Assert.True(Active(r, "hardCatcher") && !Active(r, "Catcher") && Active(r, "Field/FenceHard") && !Active(r, "Field/Fence"));

        using var high = Open(difficulty: 1, quality: 4);
        high.Step(2);
        r = Report(high);
        Assert.True(Active(r, "Quality/Stands") && Active(r, "Quality/Flag8") && Active(r, "Quality/Balloon2"));
        Assert.True(Active(r, "CameraHigh") && !Active(r, "CameraLow"));
        Assert.True(Active(r, "PlayerJSEasy") && !Active(r, "PlayerJS") && Active(r, "easyCatcher") && Active(r, "Field/TargetBoard") && !Active(r, "Field/Batter"));
    }

    [Fact]
    public void The_hud_reads_the_scene_and_difficulty_and_a_pause_stops_time_and_hides_the_hard_pitcher()
    {
        using var h = Open(difficulty: 3, language: "Japanese");
        h.Step();
        var fields = Object(Report(h), "ButtonPause").GetProperty("components").EnumerateArray()
            .First(c => c.GetProperty("type").GetString() == "ButtonPause").GetProperty("fields");
        Assert.Equal(("上級", "MainMenu 7"), (fields.GetProperty("diffculty").GetString(), fields.GetProperty("StageLabel").GetString()));

        Press(h, "ButtonPause");
        var r = Report(h);
        Assert.Equal(0f, r.GetProperty("timeScale").GetSingle());
        Assert.True(Active(r, "Menu/PauseCanvas/PauseMenu"));
        Assert.False(Active(r, "PlayerJSHard"));
        Assert.True(Active(r, "PlayerJS"));
    }

    [Fact]
    public void A_new_player_is_shown_the_difficulty_choice_and_can_start_once_a_difficulty_is_chosen()
    {
        using var h = Open(difficulty: null, quality: null);
        h.Step();
        var r = Report(h);
        Assert.True(Active(r, "Menu/PauseCanvas/PauseMenu"));
        Assert.True(Active(r, Card + "DifficultyHighlight"));
        Assert.True(Active(r, "Canvas/Controls/FirstHint"));
        Assert.False(h.Get<UIButton>("Canvas/Controls/StartButton").Interactable);

        // the start button does nothing yet, even when the panel is closed
        Press(h, Card + "Close_BTN");
        Press(h, "Canvas/Controls/StartButton");
        Assert.Empty(h.LoadRequests);
        Assert.False(h.Prefs.HasKey(PrefKeys.Difficulty));

        Press(h, "ButtonSettings");
        Press(h, Card + "normal");
        h.Step(2);
        Assert.Equal("MainMenu 7", h.Scene.Name);
        r = Report(h);
        Assert.False(Active(r, "Menu/PauseCanvas/PauseMenu"));
        Assert.False(Active(r, "Canvas/Controls/FirstHint"));
        Press(h, "Canvas/Controls/StartButton");
        Assert.Equal("Lesson01", h.LoadRequests[^1].Scene);
    }

    [Fact]
    public void The_back_button_goes_to_the_main_menu_and_the_main_menu_stops_the_spinner()
    {
        using var h = Open();
        h.Step();
        Press(h, "ButtonBackMenu");
        Assert.True(h.Platform.Indicator.IsRunning);
        h.Step(2);
        Assert.Equal("MainMenu", h.Scene.Name);
        Assert.False(h.Platform.Indicator.IsRunning);
    }
}
