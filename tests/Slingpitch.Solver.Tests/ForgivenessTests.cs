using Slingpitch.Engine.Core;
using Slingpitch.Engine.SceneData;
using Slingpitch.Game.Content;
using Slingpitch.TestKit;

namespace Slingpitch.Solver.Tests;

/// <summary>
/// The lesson forgiveness table's parts: a stored lesson script reads back as the pitches the
/// search made it of (so the variations are around the real winning pitch), and the 63 variations
/// are distinct and hold the stored pitch.
/// </summary>
public class ForgivenessTests
{
    private static readonly Lazy<SceneLibrary> s_library = new(() => SceneLibrary.Load(RepoAssets.Folder));

    public static IEnumerable<object[]> Solutions() =>
        from lesson in RepoContent.Registry.Lessons
        from d in ContentRegistry.LessonDifficulties
        select new object[] { lesson, d.Name };

    [Theory]
    [MemberData(nameof(Solutions))]
    public void A_stored_lesson_script_reads_back_as_the_pitches_it_was_made_of(string lesson, string difficulty)
    {
        var prefs = new Dictionary<string, int> { [Game.Flow.PrefKeys.Difficulty] = ContentRegistry.LessonDifficulties.Single(d => d.Name == difficulty).Value };
        var geometry = LessonSolver.Probe(lesson, RepoAssets.Folder, s_library.Value, prefs, Forgiveness.BallOf(lesson))!;
        var script = InputScript.Load(RepoContent.File(ContentRegistry.LessonSolution(lesson, difficulty)));

        var pitches = Forgiveness.StoredPitches(geometry, script);

        Assert.NotNull(pitches);
        // The pitches, after the ball's prelude (whose clicks may have been stored where the ball's
        // tile stood then; any press on the tile picks it).
        var remade = LessonSolver.Script(geometry, pitches!)!.Skip(geometry.Prelude.Count);
        Assert.Equal(script.Events.Skip(geometry.Prelude.Count).Select(static e => (e.Frame, ((PointerEvent)e).Action, ((PointerEvent)e).Position)),
            remade.Select(static e => (e.Frame, ((PointerEvent)e).Action, ((PointerEvent)e).Position)));
    }

    [Theory]
    // lesson, difficulty, wins, on the curve (targets: Lesson01 easy 60, Lesson12 easy 27, normal 20.25, hard 13.5)
    [InlineData("Lesson01", "easy", 63, true)]
    [InlineData("Lesson01", "easy", 41, false)]
    [InlineData("Lesson12", "easy", 38, false)]
    [InlineData("Lesson12", "easy", 37, true)]
    [InlineData("Lesson12", "normal", 14, false)]
    [InlineData("Lesson12", "normal", 15, true)]
    [InlineData("Lesson12", "hard", 9, false)]
    [InlineData("Lesson12", "hard", 10, true)]
    [InlineData("Lesson40", "hard", 5, false)]
    public void A_cell_is_on_the_curve_within_0_7_to_1_4_times_its_target_and_never_under_6(string lesson, string difficulty, int wins, bool on)
    {
        var row = new Forgiveness.Row(lesson, difficulty, 1, true, wins, 63);
        Assert.Equal(on, Forgiveness.OffTheCurve(row) is null);
    }

    [Fact]
    public void The_63_variations_are_distinct_and_hold_the_pitch_itself()
    {
        var at = new LessonSolver.Pitch(-1f, 0.5f, 24, 44);
        var variations = Forgiveness.Variations(at);
        Assert.Equal(63, variations.Count);
        Assert.Equal(63, variations.Distinct().Count());
        Assert.Contains(at, variations);
        Assert.All(variations, v => Assert.InRange(v.AimX - at.AimX, -0.2501f, 0.2501f));
        Assert.All(variations, v => Assert.InRange(v.Hold - at.Hold, -6, 6));
    }
}
