using Slingpitch.Engine.SceneData;
using Slingpitch.Game.Stage;
using Slingpitch.TestKit;

namespace Slingpitch.Solver.Tests;

public class SolverPoolTests
{
    [Fact]
    public void Worker_processes_give_the_same_results_as_one_process_up_to_the_first_winner()
    {
        var assets = RepoAssets.Folder;
        var library = SceneLibrary.Load(assets);
        var geometry = StageSolver.Probe("Stage07", assets, library)!;
        var all = StageSolver.Candidates();
        // 49.5 degrees at a pull of 4.5 is the first throw that wins Stage07 (its committed solution).
        int winner = all.FindIndex(t => t.AngleDegrees == 49.5f && MathF.Abs(t.Pull - 4.5f) < 1e-3f);
        Assert.True(winner >= 6);
        var tries = all.GetRange(winner - 6, 40);

        var inOrder = StageSolver.Evaluate(null, "Stage07", assets, library, geometry, [], tries, stopAtWin: true);
        using var pool = SolverPool.Start(assets, 3);
        var parallel = StageSolver.Evaluate(pool, "Stage07", assets, library, geometry, [], tries, stopAtWin: true);

        Assert.Equal(inOrder[..7], parallel[..7]);
        Assert.True(parallel[6]!.Value.Won);
        Assert.All(parallel[..6], r => Assert.False(r!.Value.Won));
        // One process stops at the winner; the workers stop handing out tries once it is known.
        Assert.All(inOrder[7..], r => Assert.Null(r));
        Assert.Contains(null, parallel[7..]);
    }

    [Theory]
    [InlineData(33f, 4.2f)]
    [InlineData(-6f, 3.1000001f)]
    [InlineData(float.MaxValue, 0.1f)]
    public void A_try_crosses_to_a_worker_and_back_without_losing_a_bit(float angle, float pull)
    {
        var throws = new List<StageSolver.Throw> { new(12f, 3.2f), new(angle, pull) };
        var request = StageSolver.Request("Stage07", throws).Split(' ');
        Assert.Equal("stage", request[0]);
        var (stage, back) = StageSolver.ParseRequest(request[1..]);
        Assert.Equal("Stage07", stage);
        Assert.Equal(throws, back);
        var answer = new StageSolver.TryResult(false, false, angle / 7f);
        Assert.Equal(answer, StageSolver.ParseAnswer(StageSolver.Answer(answer)));

        var pitches = new List<LessonSolver.Pitch> { new(angle, -pull, 25, 60) };
        var prefs = new Dictionary<string, int> { ["Difficulty"] = 2, ["SpecialBall"] = 7 };
        // A plan of two balls: the bomb for the first pitch, the fireball for the later ones.
        var plan = BallPlan.Parse("4+9")!;
        var lessonWords = LessonSolver.Request("Lesson08", plan, prefs, pitches).Split(' ');
        Assert.Equal("lesson", lessonWords[0]);
        var lessonBack = LessonSolver.ParseRequest(lessonWords[1..]);
        Assert.Equal(("Lesson08", plan), (lessonBack.Lesson, lessonBack.Balls));
        Assert.Equal((4, 9, 9), (lessonBack.Balls.Of(0), lessonBack.Balls.Of(1), lessonBack.Balls.Of(2)));
        Assert.Equal(prefs, lessonBack.Prefs);
        Assert.Equal(pitches, lessonBack.Pitches);
    }

    /// <summary>The search tries only pulls the game counts as fair, each direction across the whole fair range.</summary>
    [Fact]
    public void The_search_grid_holds_every_legal_pull_and_no_other()
    {
        var grid = StageSolver.Candidates();
        Assert.All(grid, t => Assert.True(PullRule.Allows(t.Pull), $"{t.Pull} is no fair pull"));
        var pulls = grid.Select(t => t.Pull).Distinct().Order().ToList();
        Assert.Equal(PullRule.Longest, pulls[^1]);
        Assert.True(pulls[0] - PullRule.ShorterThanAllowed <= StageSolver.PullStep + 1e-4f, $"the shortest pull tried is {pulls[0]}");
    }

    /// <summary>
    /// Coarse to fine loses no throw: the block centres come first, then every other legal throw
    /// once, the block whose centre came nearest first, whatever the centres' results and whichever
    /// throws the picture leaves out.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(300)]
    public void The_search_plays_every_legal_throw_once_block_centres_first(int leftOut)
    {
        var grid = StageSolver.Candidates();
        var legal = Enumerable.Range(0, grid.Count).Where(i => i % 11 != 0 || i < leftOut).ToList();
        var results = new StageSolver.TryResult?[grid.Count];
        var phases = StageSolver.Phases(legal, results).GetEnumerator();
        Assert.True(phases.MoveNext());
        var centres = phases.Current;
        // The centres' results: the nearest is a block in the grid's far corner, some are lost.
        foreach (int c in centres)
        {
            results[c] = new StageSolver.TryResult(false, c % 5 == 0, 1000f - c);
        }
        Assert.True(phases.MoveNext());
        var rest = phases.Current;
        Assert.False(phases.MoveNext());

        Assert.Equal(legal.Order(), centres.Concat(rest).Order());
        Assert.Equal(centres.Count + rest.Count, centres.Concat(rest).Distinct().Count());
        int nearest = centres.Where(c => c % 5 != 0).Max();
        int pulls = StageSolver.PullCount;
        bool SameBlock(int a, int b) => a / pulls / 3 == b / pulls / 3 && a % pulls / 3 == b % pulls / 3;
        // The nearest centre's block is refined first: its other legal throws open the rest.
        int members = legal.Count(i => i != nearest && SameBlock(i, nearest));
        Assert.True(members > 0);
        Assert.All(rest.Take(members), i => Assert.True(SameBlock(i, nearest), $"throw {i} comes before the nearest block is done"));
    }
}
