using Slingpitch.Engine.Inputs;
using Slingpitch.Game.Content;
using Slingpitch.Game.Flow;
using Slingpitch.Game.Stage;
using Slingpitch.TestKit;

namespace Slingpitch.App.Tests.Solutions;

/// <summary>
/// The lessons that teach a ball need it: their stored winning pitches, thrown the same way with
/// the plain ball (the script without its opening pick in the pause panel), clear nothing. The full
/// proof, the lesson search with the plain ball finding no win in three pitches, is the solver
/// command in the stage tool's README; this checks its cheapest case on every difficulty.
/// </summary>
public class LessonBallTests
{
    /// <summary>The lessons whose every pitch is thrown with one ball, picked once before the first.</summary>
    public static TheoryData<string, string> OneBallLessons()
    {
        var rows = new TheoryData<string, string>();
        foreach (var lesson in new[] { "Lesson03", "Lesson05", "Lesson06" })
        {
            foreach (var d in ContentRegistry.LessonDifficulties)
            {
                rows.Add(lesson, d.Name);
            }
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(OneBallLessons))]
    public void The_stored_pitches_thrown_with_the_plain_ball_do_not_clear_the_lesson(string lesson, string difficulty)
    {
        var script = InputScript.Load(RepoContent.File(ContentRegistry.LessonSolution(lesson, difficulty)));
        // The pick: the pause button pressed and let go, then the ball's button pressed and let go.
        var pick = script.Events.Take(4).OfType<PointerEvent>().ToList();
        Assert.Equal(4, pick.Count);
        Assert.True(pick[3].Frame < script.Events[4].Frame - 5, "the script does not open with a ball pick before its first pitch");
        var plain = new InputScript(script.Events.Skip(4).ToList());

        int difficultyValue = ContentRegistry.LessonDifficulties.Single(d => d.Name == difficulty).Value;
        using var h = GameHarness.FromAssets(lesson, options: new HarnessOptions { Configure = r => r.Prefs.SetInt(PrefKeys.Difficulty, difficultyValue) });
        h.Play(plain);
        bool won = h.StepUntil(x => StageOutcome.Of(x.Scene).IsWon, (int)plain.LastFrame + 600);

        Assert.False(won, $"{lesson} on {difficulty} is cleared by its stored pitches with the plain ball");
        Assert.Empty(h.Errors);
    }
}
