/*
 * Starts the shipped "MainMenu 7" scene in a harness, presses its buttons at the centre of their
 * screen rectangles and checks the state that the JSON report then shows. Open writes the stored
 * difficulty and quality before play, and the tests step at least one frame before they press
 * anything. A report is a snapshot, so it is taken again after each press whose result matters.
 * For the panel's buttons, Effects folds a whole report into one line, which is compared with the
 * line expected in PanelRows.
 */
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
    /// <summary>
    /// Ends in a slash, so a child's name can be joined on directly: Card + "BallRing/3".
    /// </summary>
    private const string Card = "Menu/PauseCanvas/PauseMenu/Card/";

    /// <summary>
    /// The defaults store normal difficulty (2) and quality 2, which the panel marks as QS3.
    /// Passing null leaves that key unwritten, which is how a new player is set up.
    /// </summary>
    private static GameHarness Open(int? difficulty = 2, int? quality = 2, string language = "English") =>
        GameHarness.FromAssets("MainMenu 7", options: new HarnessOptions
        {
            Language = language,
            Configure = r =>
            {
                // A null fails this pattern, so the key stays absent instead of being stored as 0;
                // the new-player test checks HasKey and depends on that difference.
                if (difficulty is int d)
                {
                    r.Prefs.SetInt(PrefKeys.Difficulty, d);
                }
                if (quality is int q)
                {
                    r.Prefs.SetInt(PrefKeys.QualitySettings, q);
                    // The preference and the engine's level are separate values, and the report
                    // gives both. Setting them together lets a row show whether a press changed
                    // each of them.
                    r.Quality.SetLevel(q);
                }
            },
        });

    /// <summary>
    /// Each call parses a new snapshot, so an element taken before a press keeps its old values.
    /// The element reads from its document, which therefore must not be disposed here.
    /// </summary>
    private static JsonElement Report(GameHarness h) => JsonDocument.Parse(h.Report()).RootElement;

    /// <summary>
    /// First throws when no object has the path, so a misspelt path fails the test instead of
    /// passing as "not active". If two objects share a path, the earlier one in the report is used.
    /// </summary>
    private static JsonElement Object(JsonElement report, string path) =>
        report.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("path").GetString() == path);

    /// <summary>
    /// Presses the middle of an object's screen rectangle, as the report gives it: down in one
    /// frame, up in the next, whose update handles the click (a load it asks for is still pending).
    /// </summary>
    private static void Press(GameHarness h, string path)
    {
        // An object has several components and not all of them carry a screenRect, so the first
        // one that does is taken; an object with none throws.
        var rect = Object(Report(h), path).GetProperty("components").EnumerateArray()
            .First(c => c.TryGetProperty("screenRect", out _)).GetProperty("screenRect");
        // The rectangle is x, y, width, height, so x 100 with width 80 is pressed at 140. The
        // report's y goes to Click as it is, with no flip.
        float x = rect[0].GetSingle() + rect[2].GetSingle() / 2f, y = rect[1].GetSingle() + rect[3].GetSingle() / 2f;
        h.Click(x, y);
    }

    /// <summary>
    /// Needs the parents to be on as well: an object switched on inside a closed panel gives false
    /// here and true from On.
    /// </summary>
    private static bool Active(JsonElement report, string path) => Object(report, path).GetProperty("activeInHierarchy").GetBoolean();

    /// <summary>Switched on itself, whether or not its panel is open.</summary>
    private static bool On(JsonElement report, string path) => Object(report, path).GetProperty("active").GetBoolean();

    /// <summary>
    /// Every button of the panel, pressed after the HUD's pause button opened it at normal
    /// difficulty and quality 2: preferences | time scale | spinner calls after start-up | spinner
    /// running | load requests | opened pages | engine quality | panel | pitcher "PlayerJS" |
    /// quality mark | quality objects shown.
    /// </summary>
    public static TheoryData<string, string> PanelRows()
    {
        // Button QSn stores n - 1 and leaves the panel open with time stopped. After restart or
        // home the old scene is still there, because the load is pending, so their rows show the
        // panel open although time runs again.
        var rows = new TheoryData<string, string>
        {
            { "easy", "difficulty=1 QualitySettings=2 | 1 | style Large | idle | MainMenu 7 | - | 2 | closed | hidden | QS3 | 9" },
            { "normal", "difficulty=2 QualitySettings=2 | 1 | style Large | idle | MainMenu 7 | - | 2 | closed | hidden | QS3 | 9" },
            { "hard", "difficulty=3 QualitySettings=2 | 1 | style Large | idle | MainMenu 7 | - | 2 | closed | hidden | QS3 | 9" },
            { "QS1", "difficulty=2 QualitySettings=0 | 0 | - | idle | - | - | 0 | open | hidden | QS1 | 0" },
            { "QS2", "difficulty=2 QualitySettings=1 | 0 | - | idle | - | - | 1 | open | hidden | QS2 | 1" },
            { "QS3", "difficulty=2 QualitySettings=2 | 0 | - | idle | - | - | 2 | open | hidden | QS3 | 9" },
            { "QS4", "difficulty=2 QualitySettings=3 | 0 | - | idle | - | - | 3 | open | hidden | QS4 | 16" },
            { "QS5", "difficulty=2 QualitySettings=4 | 0 | - | idle | - | - | 4 | open | hidden | QS5 | 16" },
            { "VopaResumeBtn", "difficulty=2 QualitySettings=2 | 1 | - | idle | - | - | 2 | closed | shown | QS3 | 9" },
            { "Close_BTN", "difficulty=2 QualitySettings=2 | 1 | - | idle | - | - | 2 | closed | shown | QS3 | 9" },
            { "VopaRestartBtn", "difficulty=2 QualitySettings=2 | 1 | style Large,start | running | MainMenu 7 | - | 2 | open | hidden | QS3 | 9" },
            { "VopaHomeBtn", "difficulty=2 QualitySettings=2 | 1 | style Large,start | running | MainMenu | - | 2 | open | hidden | QS3 | 9" },
            { "review", "difficulty=2 QualitySettings=2 | 1 | style Small,start,stop | idle | - | https://slingpitch.example/store/android/review | 2 | closed | shown | QS3 | 9" },
            { "follow", "difficulty=2 QualitySettings=2 | 1 | style Small,start,stop | idle | - | https://slingpitch.example/microblog | 2 | closed | shown | QS3 | 9" },
            { "fbCood", "difficulty=2 QualitySettings=2 | 1 | style Small,start,stop | idle | - | https://slingpitch.example/social | 2 | closed | shown | QS3 | 9" },
        };
        // Adds fifteen rows, one for each ball from 0 to 14. A pick stores the ball's number,
        // closes the panel and brings the pitcher back without asking for a load.
        for (int ball = 0; ball <= 14; ball++)
        {
            rows.Add($"BallRing/{ball}", $"difficulty=2 QualitySettings=2 SpecialBall={ball} | 1 | - | idle | - | - | 2 | closed | shown | QS3 | 9");
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(PanelRows))]
    public void A_press_on_a_panel_button_has_its_effects_in_the_report(string button, string effects)
    {
        using var h = Open();
        h.Step();
        // The pause has to come first: it opens the panel that holds the button and hides the
        // pitcher. The two checks below pin that state, so "closed" or "shown" in a row is the
        // work of the second press.
        Press(h, "ButtonPause");
        var paused = Report(h);
        Assert.True(Active(paused, "Menu/PauseCanvas/PauseMenu"));
        Assert.False(Active(paused, "PlayerJS"));
        Press(h, Card + button);

        Assert.Equal(effects, Effects(Report(h)));
    }

    [Fact]
    public void The_back_key_and_a_click_in_one_frame_run_back_key_first()
    {
        using var h = Open();
        h.Step();
        Press(h, "ButtonPause");
        var rect = Object(Report(h), Card + "easy").GetProperty("components").EnumerateArray()
            .First(c => c.TryGetProperty("screenRect", out _)).GetProperty("screenRect");
        // The rectangle is read after the pause has opened the panel. A point 10 units in from its
        // corner serves for both the press and the release, so both land on "easy".
        float x = rect[0].GetSingle() + 10f, y = rect[1].GetSingle() + 10f;
        // Pointer and key go down together in this frame and up together in the next, which puts
        // both actions into one update.
        h.PointerDown(x, y).KeyDown(Key.Escape).Step();
        // "easy" is clicked in the frame the back key goes up. The back key's steps come first and
        // show the pitcher of the difficulty stored then (normal: "PlayerJS"); had the click run
        // first, the easy pitcher would have been shown instead.
        h.PointerUp(x, y).KeyUp(Key.Escape).Step();
        var r = Report(h);
        // difficulty=1 shows that the click still took effect, while "shown" for "PlayerJS" shows
        // that the back key acted on the earlier difficulty.
        Assert.Equal("difficulty=1 QualitySettings=2 | 1 | style Large | idle | MainMenu 7 | - | 2 | closed | shown | QS3 | 9", Effects(r));
        Assert.False(On(r, "PlayerJSEasy"));
    }

    /// <summary>
    /// Builds the eleven columns described at PanelRows, in that order. The text is compared as a
    /// whole, so a change in any column fails the row, even one that the button should not touch.
    /// </summary>
    private static string Effects(JsonElement r)
    {
        static string Or(string s) => s.Length == 0 ? "-" : s;
        // False sorts before true, so "difficulty" comes first, "SpecialBall" last and other keys
        // between them in report order. Every stored key is printed, so an unexpected one shows up
        // in the row.
        var prefs = string.Join(" ", r.GetProperty("prefs").EnumerateObject().OrderBy(p => p.Name == "SpecialBall").ThenBy(p => p.Name != "difficulty").Select(p => $"{p.Name}={p.Value}"));
        var indicator = r.GetProperty("indicator");
        // Drops the first entry, which start-up made before any press.
        var history = indicator.GetProperty("history").EnumerateArray().Select(e => e.GetString()).Skip(1);
        var loads = r.GetProperty("loadRequests").EnumerateArray().Select(e => e.GetProperty("scene").GetString());
        var urls = r.GetProperty("openedUrls").EnumerateArray().Select(e => e.GetString());
        // Uses On because the panel may be closed by now. All lit marks are listed, so an old mark
        // left on beside the new one would print as "QS1,QS3".
        var marks = new[] { "QS1", "QS2", "QS3", "QS4", "QS5" }.Where(q => On(r, Card + q + "/" + q + "Mark"));
        int tiers = r.GetProperty("objects").EnumerateArray().Count(static o =>
        {
            var path = o.GetProperty("path").GetString()!;
            // "Quality/" is 8 characters long, so a slash found from index 8 on means a deeper
            // object. "Quality/Flag8" counts, but a child of it does not.
            return path.StartsWith("Quality/", StringComparison.Ordinal) && path.IndexOf('/', 8) < 0 && o.GetProperty("active").GetBoolean();
        });
        return string.Join(" | ", prefs, r.GetProperty("timeScale").GetSingle(), Or(string.Join(",", history)),
            indicator.GetProperty("running").GetBoolean() ? "running" : "idle", Or(string.Join(",", loads)), Or(string.Join(",", urls)),
            r.GetProperty("qualityLevel").GetInt32(), Active(r, "Menu/PauseCanvas/PauseMenu") ? "open" : "closed",
            On(r, "PlayerJS") ? "shown" : "hidden", string.Join(",", marks), tiers);
    }

    [Fact]
    public void Quality_0_and_4_show_different_tiers_and_hard_shows_both_pitchers()
    {
        using var low = Open(difficulty: 3, quality: 0);
        low.Step(2);
        var r = Report(low);
        // Exactly one slash limits the count to direct children of Quality; at level 0 none of
        // them may be showing.
        Assert.Equal(0, r.GetProperty("objects").EnumerateArray().Count(o => o.GetProperty("path").GetString()!.Count(c => c == '/') == 1
            && o.GetProperty("path").GetString()!.StartsWith("Quality/", StringComparison.Ordinal) && o.GetProperty("activeInHierarchy").GetBoolean()));
        // Active throws for a missing object, so a negated check also proves that the object
        // exists in the scene.
        Assert.True(Active(r, "CameraLow") && !Active(r, "CameraHigh"));
        var sky = r.GetProperty("skybox");
        Assert.Equal(("Skybox", "Skybox/Cubemap", "skies/day"), (sky.GetProperty("name").GetString(), sky.GetProperty("shader").GetString(), sky.GetProperty("cubemap").GetString()));
        Assert.True(Active(r, "PlayerJS") && Active(r, "PlayerJSHard") && !Active(r, "PlayerJSEasy"));
        // At hard the catcher and the fence are swapped, whereas the hard pitcher stands beside
        // "PlayerJS" instead of replacing it.
        Assert.True(Active(r, "hardCatcher") && !Active(r, "Catcher") && Active(r, "Field/FenceHard") && !Active(r, "Field/Fence"));

        using var high = Open(difficulty: 1, quality: 4);
        high.Step(2);
        // From here r describes the second harness; the first stays alive until the method ends.
        r = Report(high);
        Assert.True(Active(r, "Quality/Stands") && Active(r, "Quality/Flag8") && Active(r, "Quality/Balloon2"));
        Assert.True(Active(r, "CameraHigh") && !Active(r, "CameraLow"));
        // Easy replaces "PlayerJS" with its own pitcher, unlike hard, and shows the target board
        // in place of the batter.
        Assert.True(Active(r, "PlayerJSEasy") && !Active(r, "PlayerJS") && Active(r, "easyCatcher") && Active(r, "Field/TargetBoard") && !Active(r, "Field/Batter"));
    }

    [Fact]
    public void The_hud_reads_the_scene_and_difficulty_and_a_pause_stops_time_and_hides_the_hard_pitcher()
    {
        using var h = Open(difficulty: 3, language: "Japanese");
        h.Step();
        var fields = Object(Report(h), "ButtonPause").GetProperty("components").EnumerateArray()
            .First(c => c.GetProperty("type").GetString() == "ButtonPause").GetProperty("fields");
        // The name "diffculty" has to match the component's field as it is spelled there. Its
        // value is the Japanese word for difficulty 3.
        Assert.Equal(("上級", "MainMenu 7"), (fields.GetProperty("diffculty").GetString(), fields.GetProperty("StageLabel").GetString()));

        Press(h, "ButtonPause");
        var r = Report(h);
        Assert.Equal(0f, r.GetProperty("timeScale").GetSingle());
        Assert.True(Active(r, "Menu/PauseCanvas/PauseMenu"));
        // At hard the pause hides the hard pitcher and leaves "PlayerJS" active; at normal
        // difficulty it is "PlayerJS" that the pause hides.
        Assert.False(Active(r, "PlayerJSHard"));
        Assert.True(Active(r, "PlayerJS"));
    }

    [Fact]
    public void The_ball_picked_in_the_ring_is_the_one_marked_when_the_panel_opens_again()
    {
        using var h = Open();
        h.Step();
        Press(h, "ButtonSettings");
        Press(h, Card + "BallRing/3");
        var r = Report(h);
        Assert.False(Active(r, "Menu/PauseCanvas/PauseMenu"));

        Press(h, "ButtonSettings");
        r = Report(h);
        Assert.True(Active(r, "Menu/PauseCanvas/PauseMenu"));
        for (int ball = 0; ball <= 14; ball++)
        {
            // Compares two booleans, so ball 3 must be marked and the other fourteen must not; a
            // mark left from an earlier choice fails here too.
            Assert.True((ball == 3) == Active(r, Card + $"BallRing/{ball}/Chosen"), $"ball {ball}'s mark");
        }
    }

    [Fact]
    public void A_new_player_is_shown_the_difficulty_choice_and_can_start_once_a_difficulty_is_chosen()
    {
        // With both keys absent, the scene starts as it does for someone who has never chosen.
        using var h = Open(difficulty: null, quality: null);
        h.Step();
        var r = Report(h);
        Assert.True(Active(r, "Menu/PauseCanvas/PauseMenu"));
        Assert.True(Active(r, Card + "DifficultyHighlight"));
        Assert.True(Active(r, "Canvas/Controls/FirstHint"));
        // the open panel covers that hint, so the panel says it too
        Assert.True(Active(r, Card + "FirstHint"));
        Assert.False(h.Get<UIButton>("Canvas/Controls/StartButton").Interactable);

        // the start button does nothing yet, even when the panel is closed
        Press(h, Card + "Close_BTN");
        Press(h, "Canvas/Controls/StartButton");
        Assert.Empty(h.LoadRequests);
        // Closing the panel must not store a default difficulty, or the choice would count as
        // made.
        Assert.False(h.Prefs.HasKey(PrefKeys.Difficulty));

        Press(h, "ButtonSettings");
        Press(h, Card + "normal");
        // Choosing a difficulty asks for "MainMenu 7" again, and these frames let that load
        // happen. The scene's name is the same before and after, so the hints checked below tell
        // the new start from the old one.
        h.Step(2);
        Assert.Equal("MainMenu 7", h.Scene.Name);
        r = Report(h);
        Assert.False(Active(r, "Menu/PauseCanvas/PauseMenu"));
        Assert.False(Active(r, "Canvas/Controls/FirstHint"));
        Assert.False(Active(r, Card + "FirstHint"));
        Press(h, "Canvas/Controls/StartButton");
        // Takes the latest request, whatever the list holds from earlier loads.
        Assert.Equal("Lesson01", h.LoadRequests[^1].Scene);
        // the spinner is not left running: the lesson's menu stops it (or, before the lessons are
        // built, it is never started for a lesson that does not exist)
        h.Step(2);
        Assert.False(h.Platform.Indicator.IsRunning);
    }

    [Fact]
    public void The_back_button_goes_to_the_main_menu_and_the_main_menu_stops_the_spinner()
    {
        using var h = Open();
        h.Step();
        Press(h, "ButtonBackMenu");
        // Checked while the load is still pending: the press has started the spinner and the old
        // scene is still in place.
        Assert.True(h.Platform.Indicator.IsRunning);
        h.Step(2);
        Assert.Equal("MainMenu", h.Scene.Name);
        Assert.False(h.Platform.Indicator.IsRunning);
    }
}
