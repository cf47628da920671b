using Slingpitch.Engine.Host;
using Slingpitch.Engine.SceneData;
using Slingpitch.TestKit;

namespace Slingpitch.Solver.Tests;

/// <summary>
/// A lesson that teaches a ball cannot be cleared without it: a cheap sample of the proof whose
/// full search (every aim, hold and wait of the lesson search, up to three pitches, on every
/// difficulty) is the table in the stage tool's README. Here the aims within 2 m of the mitt, at
/// the hold in the middle of the timing band, for one pitch, with the balls the lesson must do
/// without (for a lesson of two balls, the second alone). For the one-pitch lesson its own ball
/// wins from the same sample, so the sample is no set of pitches that misses everything.
/// </summary>
public class LessonIdeaTests
{
    private static readonly Lazy<SceneLibrary> s_library = new(() => SceneLibrary.Load(RepoAssets.Folder));

    public static TheoryData<string, string, string, string> Cases => new()
    {
        // lesson, difficulty, the balls it must do without, its own ball when one pitch wins it ("" otherwise)
        { "Lesson07", "normal", "0", "11" },
        { "Lesson09", "normal", "2", "" },
        { "Lesson12", "normal", "12", "" },
    };

    private static List<LessonSolver.Pitch> Sample()
    {
        var list = new List<LessonSolver.Pitch>();
        for (float x = -2f; x <= 2.01f; x += 0.5f)
        {
            for (float y = -2f; y <= 2.01f; y += 0.5f)
            {
                list.Add(new LessonSolver.Pitch(x, y, 0, 44));
            }
        }
        return list;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Without_its_ball_no_pitch_of_the_sample_clears_the_lesson(string lesson, string difficulty, string without, string own)
    {
        var parsed = PreferenceFile.Parse(File.ReadAllBytes(RepoContent.File($"solutions/difficulty-{difficulty}.json")));
        var prefs = parsed.Values.ToDictionary(kv => kv.Key, kv => kv.Value);
        var other = BallPlan.Parse(without)!;
        var geometry = LessonSolver.Probe(lesson, RepoAssets.Folder, s_library.Value, prefs, other)!;
        var sample = Sample().Where(p => LessonSolver.Script(geometry, [p]) is not null).ToList();

        var results = LessonSolver.Evaluate(null, lesson, RepoAssets.Folder, s_library.Value, prefs, other, geometry, [], sample, stopAtWin: true);

        Assert.True(sample.Count >= 60, $"only {sample.Count} pitches of the sample aim on the screen");
        Assert.DoesNotContain(results, r => r is { Won: true });
        if (own.Length > 0)
        {
            var ball = BallPlan.Parse(own)!;
            var withBall = LessonSolver.Probe(lesson, RepoAssets.Folder, s_library.Value, prefs, ball)!;
            var wins = LessonSolver.Evaluate(null, lesson, RepoAssets.Folder, s_library.Value, prefs, ball, withBall, [], sample, stopAtWin: true);
            Assert.Contains(wins, r => r is { Clean: true });
        }
    }
}
