using System.Globalization;
using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Inputs;
using Slingpitch.Engine.Rendering;
using Slingpitch.Engine.SceneData;
using Slingpitch.Engine.UI;
using Slingpitch.Game.Content;
using Slingpitch.Game.Flow;
using Slingpitch.Game.Stage;
using Slingpitch.Game.Standins;
using Slingpitch.TestKit;

namespace Slingpitch.App.Tests.Solutions;

/// <summary>
/// Every pitching lesson can be cleared on every difficulty: its script in assets/solutions
/// ("Lesson07-hard.jsonl"), replayed headless with the preference file of that difficulty
/// ("difficulty-hard.json"), brings up the catcher's result panel with no error in the log; and
/// a lesson left alone is never cleared by itself.
/// </summary>
public class LessonSolutionTests
{
    public static IEnumerable<object[]> Lessons() =>
        from lesson in RepoContent.Registry.Lessons
        from d in ContentRegistry.LessonDifficulties
        select new object[] { lesson, d.Name };

    [Fact]
    public void The_build_list_holds_the_lessons_from_Lesson01_without_a_gap_in_order()
    {
        var list = SceneLibrary.Load(RepoAssets.Folder).BuildList;
        var content = ContentRegistry.FromScenes(list);
        Assert.Empty(content.Problems);
        Assert.NotEmpty(content.Lessons);
        Assert.Equal(content.Lessons, list.Where(ContentRegistry.IsLesson));
    }

    private static GameHarness Open(string lesson, string difficulty)
    {
        var prefs = Path.Combine(RepoAssets.Folder, "solutions", $"difficulty-{difficulty}.json");
        Assert.True(File.Exists(prefs), $"no preference file {prefs}");
        // Read, never opened as a store: a store takes a lock beside its file and may write it back.
        var parsed = PreferenceFile.Parse(File.ReadAllBytes(prefs));
        Assert.True(parsed.Readable, $"the preference file {prefs} cannot be read");
        var saved = parsed.Values.ToList();
        return GameHarness.FromAssets(lesson, options: new HarnessOptions
        {
            Configure = r =>
            {
                foreach (var kv in saved)
                {
                    r.Prefs.SetInt(kv.Key, kv.Value);
                }
            },
        });
    }

    [Theory]
    [MemberData(nameof(Lessons))]
    public void The_winning_script_clears_the_lesson(string lesson, string difficulty)
    {
        var file = RepoContent.File(ContentRegistry.LessonSolution(lesson, difficulty));
        Assert.True(File.Exists(file), $"{lesson} has no winning script for {difficulty} at {file}");
        using var h = Open(lesson, difficulty);
        var script = InputScript.Load(file);
        h.Play(script);

        bool won = h.StepUntil(x => StageOutcome.Of(x.Scene).IsWon, (int)script.LastFrame + 600);

        Assert.True(won, $"{lesson} on {difficulty}: the script did not clear the lesson");
        Assert.Equal(StageEndReason.PitchCaught, StageOutcome.Of(h.Scene).Reason);
        Assert.True(h.Find("Results").ActiveInHierarchy, "the result panel is not showing");
        Assert.Empty(h.Errors);
        // The intended solution is the three-star way: a lesson that needs two pitches has a par of two.
        var result = h.Get<Slingpitch.Game.Arm.LessonResult>("Results");
        Assert.True(result.stars == 3, $"{lesson} on {difficulty}: its winning script earns {result.stars} stars (par {result.par})");
        int expected = ContentRegistry.LessonDifficulties.Single(d => d.Name == difficulty).Value;
        Assert.Equal(expected, h.Prefs.GetInt(PrefKeys.Difficulty));
    }

    // The weakest pitch there is, Space down for one frame: the ball dribbles off the hand and rolls.
    // A kerb in front of the catcher stops such a roll, so a tap never clears a lesson.
    [Theory]
    [MemberData(nameof(Lessons))]
    public void A_one_frame_tap_clears_no_lesson(string lesson, string difficulty)
    {
        using var h = Open(lesson, difficulty);
        h.Step(30);
        int before = h.Get<PitchController>(PitcherOf(difficulty)).pitches;

        h.KeyDown(Key.Space).Step(1).KeyUp(Key.Space).Step(900);

        Assert.Equal(before + 1, h.Get<PitchController>(PitcherOf(difficulty)).pitches);
        Assert.False(StageOutcome.Of(h.Scene).IsWon, $"{lesson} on {difficulty}: a one-frame tap cleared it");
        Assert.Empty(h.Errors);
    }

    private static string PitcherOf(string difficulty) => difficulty switch
    {
        "easy" => "PlayerJSEasy",
        "hard" => "PlayerJSHard",
        _ => "PlayerJS",
    };

    [Theory]
    [MemberData(nameof(Lessons))]
    public void Left_alone_the_lesson_stays_uncleared(string lesson, string difficulty)
    {
        using var h = Open(lesson, difficulty);

        h.Step(900);

        Assert.False(StageOutcome.Of(h.Scene).IsDecided, $"{lesson} on {difficulty} ended by itself");
        Assert.False(h.Find("Results").ActiveSelf);
        Assert.Empty(h.Errors);
    }
}

/// <summary>The lessons' own wiring: the result panel's controls and the ball chosen in the pause panel.</summary>
public class LessonWiringTests
{
    private static GameHarness Cleared(string lesson, int difficulty)
    {
        var h = GameHarness.FromAssets(lesson, options: new HarnessOptions { Configure = r => r.Prefs.SetInt(PrefKeys.Difficulty, difficulty) });
        string name = ContentRegistry.LessonDifficulties.Single(d => d.Value == difficulty).Name;
        var script = InputScript.Load(RepoContent.File(ContentRegistry.LessonSolution(lesson, name)));
        h.Play(script);
        Assert.True(h.StepUntil(x => StageOutcome.Of(x.Scene).IsWon, (int)script.LastFrame + 600));
        // The card comes up once the catch (and whatever it knocked loose) has been seen.
        Assert.True(h.StepUntil(x => x.Find("Results/Panel").ActiveInHierarchy, 240), "the result card never came up");
        h.Step(2);
        return h;
    }

    private static Vector2 CentreOf(GameHarness h, string path)
    {
        var r = h.Get<UIRect>(path).ScreenRect;
        return new Vector2(r.x + r.width / 2f, h.Height - (r.y + r.height / 2f));
    }

    [Theory]
    [InlineData("Lesson01", PrefKeys.Normal, "next", new[] { "Lesson02" }, PrefKeys.Normal)]
    [InlineData("Lesson03", PrefKeys.Easy, "restart", new[] { "Lesson03" }, PrefKeys.Easy)]
    [InlineData("Lesson03", PrefKeys.Normal, "menu", new[] { "MainMenu" }, PrefKeys.Normal)]
    public void The_result_panel_goes_on_restarts_or_goes_home(string lesson, int difficulty, string button, string[] requested, int difficultyAfter)
    {
        using var h = Cleared(lesson, difficulty);
        int before = h.LoadRequests.Count;

        var at = CentreOf(h, "Results/Panel/Card/" + button);
        h.Click(at.X, at.Y);

        Assert.Equal(requested, h.RequestedScenes.Skip(before).Take(requested.Length));
        Assert.Equal(difficultyAfter, h.Prefs.GetInt(PrefKeys.Difficulty));
    }

    // After the last lesson Next opens the course-complete card first; its own Next then moves on
    // to the next difficulty from Lesson01 (after hard: the pitching menu), and the request for a
    // Lesson13 that is not built is dropped, with no error line.
    [Theory]
    [InlineData(PrefKeys.Easy, new[] { "Lesson01" }, PrefKeys.Normal)]
    [InlineData(PrefKeys.Normal, new[] { "Lesson01" }, PrefKeys.Hard)]
    [InlineData(PrefKeys.Hard, new[] { "MainMenu 7" }, PrefKeys.Hard)]
    public void After_the_last_lesson_the_course_card_comes_before_the_move_to_the_next_difficulty(int difficulty, string[] requested, int difficultyAfter)
    {
        using var h = Cleared("Lesson12", difficulty);
        int before = h.LoadRequests.Count;
        Assert.False(h.Find("Results/Panel/Card/next").ActiveSelf);

        var finish = CentreOf(h, "Results/Panel/Card/finish");
        h.Click(finish.X, finish.Y);

        Assert.True(h.Find("Results/Panel/CourseCard").ActiveSelf, "the course card did not come up");
        Assert.Equal(before, h.LoadRequests.Count);
        Assert.Equal(difficulty, h.Prefs.GetInt(PrefKeys.Difficulty));
        Assert.Contains("of 36 stars on", h.Get<UILabel>("Results/Panel/CourseCard/Stars").Text, StringComparison.Ordinal);

        var go = CentreOf(h, "Results/Panel/CourseCard/continue");
        h.Click(go.X, go.Y).Step(2);

        Assert.Equal(requested, h.RequestedScenes.Skip(before));
        Assert.Equal(difficultyAfter, h.Prefs.GetInt(PrefKeys.Difficulty));
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void The_result_panel_counts_the_pitches()
    {
        using var h = Cleared("Lesson11", PrefKeys.Normal);

        var label = h.Get<UILabel>("Results/Panel/Card/Pitches");
        int pitches = h.Get<PitchController>("PlayerJS").pitches;
        Assert.True(pitches >= 1);
        Assert.Contains(pitches.ToString(CultureInfo.InvariantCulture), label.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_ball_picked_in_the_pause_panel_is_the_next_pitch_and_stays_picked_after_a_reload()
    {
        using var h = GameHarness.FromAssets("Lesson08", options: new HarnessOptions { Configure = r => r.Prefs.SetInt(PrefKeys.Difficulty, PrefKeys.Normal) });
        h.Step(5);
        var pause = h.Get<ScreenTexture>("ButtonPause").PixelInset;
        h.Click(pause.x + pause.width / 2f, h.Height - (pause.y + pause.height / 2f)).Step(2);
        var seven = CentreOf(h, "Menu/PauseCanvas/PauseMenu/Card/BallRing/7");
        h.Click(seven.X, seven.Y).Step(2);

        var pitcher = h.Get<PitchController>("PlayerJS");
        Assert.Equal(7, pitcher.ballNumber);
        Assert.Equal(7, h.Prefs.GetInt(PrefKeys.SpecialBall));
        h.PointerDown(1105, 615).Step(30).PointerUp(1105, 615).Step(2);
        Assert.Equal("MiniRocket", pitcher.lastBall?.Name);

        h.Load("Lesson08");
        h.Step(3);
        Assert.Equal(7, h.Get<PitchController>("PlayerJS").ballNumber);
    }
}
