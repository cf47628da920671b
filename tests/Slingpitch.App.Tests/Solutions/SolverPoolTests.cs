/*
 * Checks that sharing a stage's candidate throws among worker processes gives what one process
 * gives playing them in order, up to the first win. The second test covers the round trip of
 * requests and answers between them.
 */
using Slingpitch.App.Cli;
using Slingpitch.Engine.SceneData;
using Slingpitch.TestKit;

namespace Slingpitch.App.Tests.Solutions;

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
        // Starting six before the winner puts it at index 6 of the slice, so [..7] below holds six
        // losses and then the win.
        var tries = all.GetRange(winner - 6, 40);

        var inOrder = StageSolver.PlayInOrder("Stage07", assets, library, geometry, [], tries, null);
        using var pool = SolverPool.Start(assets, 3);
        var parallel = pool.Evaluate("Stage07", [], tries);

        Assert.Equal(inOrder[..7], parallel[..7]);
        Assert.True(parallel[6]!.Value.Won);
        Assert.All(parallel[..6], r => Assert.False(r!.Value.Won));
        // One process stops at the winner; the workers stop handing out tries once it is known.
        Assert.All(inOrder[7..], r => Assert.Null(r));
        // Workers may have finished some later tries before the win is known, so one null is
        // enough here.
        Assert.Contains(null, parallel[7..]);
    }

    [Theory]
    [InlineData(33f, 4.2f)]
    [InlineData(-6f, 1.6000001f)]
    [InlineData(float.MaxValue, 0.1f)]
    public void A_try_crosses_to_a_worker_and_back_without_losing_a_bit(float angle, float pull)
    {
        var chosen = new List<StageSolver.Throw> { new(12f, 2.2f) };
        var (stage, back) = SolverPool.ParseRequest(SolverPool.Request("Stage07", chosen, new StageSolver.Throw(angle, pull)));
        Assert.Equal("Stage07", stage);
        // The new try comes back last, after the throws already chosen.
        Assert.Equal([new StageSolver.Throw(12f, 2.2f), new StageSolver.Throw(angle, pull)], back);
        // A seventh of 33 or -6 has no finite decimal form, so a rounded answer would fail the
        // equality.
        var answer = new StageSolver.TryResult(false, false, angle / 7f);
        Assert.Equal(answer, SolverPool.ParseAnswer(SolverPool.Answer(answer)));
    }
}
