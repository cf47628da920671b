using Slingpitch.App.Cli;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.SceneData;
using Slingpitch.TestKit;

namespace Slingpitch.App.Tests;

public class StageRunCopyTests
{
    private static readonly Lazy<SceneLibrary> s_library = new(() => SceneLibrary.Load(RepoAssets.Folder));

    /// <summary>
    /// Stages of each kind of prop: plain bricks, glass and stone, a glass floor, walls with windows,
    /// the last and largest stage. Each is tried with no throw kept and with one kept throw, so the
    /// copy is taken both before any ball flew and while bricks are still tumbling.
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
    public void A_try_on_a_copy_of_the_run_paused_before_its_throw_ends_as_a_fresh_load_of_the_whole_script(string stage, int keptThrows)
    {
        var assets = RepoAssets.Folder;
        var library = s_library.Value;
        var geometry = StageSolver.Probe(stage, assets, library)!;
        var all = StageSolver.Candidates();
        // The first throws at or after a place in the candidate list whose pull the picture holds.
        StageSolver.Throw At(int index, List<StageSolver.Throw> before) =>
            all.Skip(index).First(t => StageSolver.Script(geometry, [.. before, t]) is not null);
        var kept = new List<StageSolver.Throw>();
        for (int i = 0; i < keptThrows; i++)
        {
            kept.Add(At(all.Count / 2 + 3 + i, kept));
        }
        long throwFrame = 30 + kept.Count * 170;
        long frames = throwFrame + 170 + 360;
        var paused = StageRun.Load(stage, assets, library, StageSolver.Script(geometry, kept)!);
        paused.StepTo(throwFrame - 1);
        paused.Pause();

        foreach (var candidate in new[] { At(all.Count / 3, kept), At((2 * all.Count / 3) + 7, kept), At(all.Count / 2, kept) })
        {
            var events = StageSolver.Script(geometry, [.. kept, candidate])!;
            var fresh = StageRun.Load(stage, assets, library, events);
            var expected = fresh.Finish(frames);

            // Two copies in turn: playing the first must not have changed the paused run.
            for (int copyNumber = 0; copyNumber < 2; copyNumber++)
            {
                var copy = paused.Copy();
                copy.Feed(events.Where(e => e.Frame >= throwFrame));
                Assert.Equal(expected, copy.Finish(frames));
                Assert.Equal(fresh.Fingerprint(), copy.Fingerprint());
            }
        }
    }

    [Fact]
    public void A_copy_takes_no_event_for_a_frame_it_has_already_played()
    {
        var run = StageRun.Load("Stage03", RepoAssets.Folder, s_library.Value, new List<ScriptEvent>());
        run.StepTo(20);
        var late = new PointerEvent(20, 0, PointerAction.Down, new System.Numerics.Vector2(10, 10), 0);
        var e = Assert.Throws<ArgumentException>(() => run.Feed([late]));
        Assert.Contains("frame 20", e.Message);
    }
}
