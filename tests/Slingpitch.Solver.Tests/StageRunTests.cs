using Slingpitch.Engine.Core;
using Slingpitch.Engine.SceneData;
using Slingpitch.TestKit;

namespace Slingpitch.Solver.Tests;

public class StageRunTests
{
    private static readonly Lazy<SceneLibrary> s_library = new(() => SceneLibrary.Load(RepoAssets.Folder));

    /// <summary>
    /// Stages of each kind of prop: plain bricks, glass and stone, a glass floor, walls with windows,
    /// the last and largest stage; each with no throw kept before the try and with one, so the try
    /// ends while bricks of the first throw may still tumble.
    /// </summary>
    public static TheoryData<string, int> Stages => new()
    {
        { "Stage03", 0 },
        { "Stage03", 1 },
        { "Stage12", 1 },
        { "Stage18", 0 },
        { "Stage25", 1 },
        { "Stage28", 1 },
    };

    [Theory]
    [MemberData(nameof(Stages))]
    public void A_try_tells_what_a_fresh_run_to_its_last_frame_tells(string stage, int keptThrows)
    {
        var assets = RepoAssets.Folder;
        var library = s_library.Value;
        var geometry = StageSolver.Probe(stage, assets, library)!;
        var all = StageSolver.Candidates();
        var kept = Enumerable.Range(0, keptThrows).Select(i => all[all.Count / 2 + 3 + i]).ToList();
        long frames = StageSolver.FramesFor(kept.Count + 1);
        int early = 0, undecided = 0;
        foreach (var candidate in new[] { all[all.Count / 3], all[2 * all.Count / 3 + 7], all[all.Count / 2], all[0], all[^1] })
        {
            var events = StageSolver.Script(geometry, [.. kept, candidate]);
            if (events is null)
            {
                continue;
            }
            var full = StageRun.Load(stage, assets, library, events, stopsAtRest: false);
            var expected = full.Finish(frames);
            // As a search's try: the pictures and sounds of the runs before it, and the early end.
            var shortened = StageRun.Load(stage, assets, library, events, shareAssets: true);
            var got = shortened.Finish(frames);

            Assert.Equal((expected.Won, expected.Lost, expected.Score, expected.Reason), (got.Won, got.Lost, got.Score, got.Reason));
            undecided += expected.Won || expected.Lost ? 0 : 1;
            if (shortened.SettledFrame >= 0)
            {
                early++;
                Assert.True(shortened.SettledFrame > events[^1].Frame, "a try ended before its last input");
            }
        }
        // An undecided try is where the early end saves time: its field falls asleep long before the last frame.
        Assert.True(undecided == 0 || early > 0, $"none of the {undecided} undecided tries of {stage} ended early");
    }
}
