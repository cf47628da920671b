using Slingpitch.App.Headless;
using Slingpitch.Engine.Physics;
using Slingpitch.Engine.SceneData;
using Slingpitch.TestKit;

namespace Slingpitch.App.Tests;

/// <summary>
/// The per-frame path of every shipped scene allocates nothing in steady state: standing untouched, while
/// paused, and during the replay of its winning script. New scenes in the build list and new scripts in
/// assets/solutions are covered without touching this file.
/// </summary>
public class StageAllocationTests
{
    // A press or a release starts work that allocates once (the first pull's preview line, the throw's
    // delayed steps): those frames and the few after them are not steady.
    private const int FramesAfterInput = 3;

    // The load, the first Start of every component and the first physics steps of a new world.
    private const int SetUpFrames = 10;

    public static IEnumerable<object[]> Scenes() =>
        SceneLibrary.Load(RepoAssets.Folder).BuildList.Select(static name => new object[] { name });

    public static IEnumerable<object[]> Solutions() =>
        Directory.EnumerateFiles(Path.Combine(RepoAssets.Folder, "solutions"), "*.jsonl")
            .Order(StringComparer.Ordinal)
            .Select(static path => new object[] { Path.GetFileNameWithoutExtension(path) });

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_scene_standing_untouched_allocates_nothing_per_frame_nor_while_paused(string scene)
    {
        using var h = GameHarness.FromAssets(scene);
        h.Step(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Step(300);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes == 0, $"{scene}: {bytes / 300.0:0.0} bytes a frame at rest");

        h.Runtime.Time.TimeScale = 0f;
        h.Step(5);
        before = GC.GetAllocatedBytesForCurrentThread();
        h.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [MemberData(nameof(Solutions))]
    public void The_engine_allocates_nothing_on_the_steady_frames_of_a_solution_replay(string scene)
    {
        var script = InputScript.Load(Path.Combine(RepoAssets.Folder, "solutions", scene + ".jsonl"));
        long frames = script.LastFrame + 600;

        // The first replay warms the process up (code, the game's lazily made buffers); the second is measured.
        Replay(scene, script, frames, null);
        var allocating = new List<string>();
        Replay(scene, script, frames, allocating);

        // The physics libraries grow their pools when contact pairs form that a world has not had
        // before; that is theirs (a bare library world does the same) and is told apart here.
        Assert.True(allocating.Count == 0, $"{scene}: the engine allocated on steady frames: " + string.Join(", ", allocating.Take(12)));
    }

    private static void Replay(string scene, InputScript script, long frames, List<string>? allocating)
    {
        using var h = GameHarness.FromAssets(scene);
        var inputFrames = new HashSet<long>();
        foreach (var e in script.Events)
        {
            for (long f = e.Frame; f <= e.Frame + FramesAfterInput; f++)
            {
                inputFrames.Add(f);
            }
        }

        int next = 0;
        for (long frame = 1; frame <= frames; frame++)
        {
            while (next < script.Events.Count && script.Events[next].Frame == frame)
            {
                Queue(h, script.Events[next++]);
            }

            long library = LibraryBytes(h);
            long before = GC.GetAllocatedBytesForCurrentThread();
            h.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before - (LibraryBytes(h) - library);
            if (allocating is not null && bytes != 0 && frame > SetUpFrames && !inputFrames.Contains(frame))
            {
                allocating.Add($"frame {frame}: {bytes} B");
            }
        }
    }

    private static void Queue(GameHarness h, ScriptEvent e)
    {
        if (e is not PointerEvent p)
        {
            throw new NotSupportedException($"line {e.Line}: only pointer events are replayed here");
        }

        switch (p.Action)
        {
            case PointerAction.Down:
                h.PointerDown(p.Position.X, p.Position.Y, p.Button);
                break;
            case PointerAction.Up:
                h.PointerUp(p.Position.X, p.Position.Y, p.Button);
                break;
            default:
                h.PointerMove(p.Position.X, p.Position.Y);
                break;
        }
    }

    private static long LibraryBytes(GameHarness h)
    {
        var scene = h.Runtime.ActiveScene;
        return (scene?.TryGetSystem<Physics3DSystem>()?.LibraryAllocatedBytes ?? 0)
            + (scene?.TryGetSystem<Physics2DSystem>()?.LibraryAllocatedBytes ?? 0);
    }
}
