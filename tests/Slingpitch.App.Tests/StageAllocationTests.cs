using Slingpitch.Engine.Core;
using Slingpitch.Engine.Physics;
using Slingpitch.Engine.SceneData;
using Slingpitch.Game.Stage;
using Slingpitch.TestKit;

namespace Slingpitch.App.Tests;

/// <summary>
/// The engine's per-frame path in every shipped scene allocates nothing in steady state: left alone, while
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
    public void A_scene_left_alone_allocates_nothing_per_frame_nor_while_paused(string scene)
    {
        using var h = GameHarness.FromAssets(scene);

        // Five seconds to settle: bricks come to rest, props play their opening sounds and splashes.
        h.Step(300);
        var allocating = new List<string>();
        for (int i = 0; i < 300; i++)
        {
            long bytes = EngineBytesOfOneFrame(h);
            if (bytes != 0)
            {
                allocating.Add($"frame {h.Frame}: {bytes} B");
            }
        }

        Assert.True(allocating.Count == 0, $"{scene}: the engine allocated while the scene was left alone: " + string.Join(", ", allocating.Take(12)));

        h.Runtime.Time.TimeScale = 0f;
        h.Step(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [MemberData(nameof(Solutions))]
    public void The_engine_allocates_nothing_on_the_steady_frames_of_a_solution_replay(string solution)
    {
        var script = InputScript.Load(Path.Combine(RepoAssets.Folder, "solutions", solution + ".jsonl"));
        long frames = script.LastFrame + 600;

        // "Lesson07-normal" is the lesson played with the preferences of difficulty-normal.json.
        int dash = solution.IndexOf('-', StringComparison.Ordinal);
        string scene = dash < 0 ? solution : solution[..dash];
        var prefs = dash < 0 ? null : Path.Combine(RepoAssets.Folder, "solutions", "difficulty-" + solution[(dash + 1)..] + ".json");
        var options = new HarnessOptions { Configure = r => CopyPrefs(prefs, r) };

        // The first replay warms the process up (code, the game's lazily made buffers); the second is measured.
        Replay(scene, options, script, frames, null);
        var allocating = new List<string>();
        Replay(scene, options, script, frames, allocating);

        Assert.True(allocating.Count == 0, $"{solution}: the engine allocated on steady frames: " + string.Join(", ", allocating.Take(12)));
    }

    private static void CopyPrefs(string? file, Runtime runtime)
    {
        if (file is null)
        {
            return;
        }

        var saved = new PreferenceStore(file, null);
        foreach (var kv in saved.Values)
        {
            runtime.Prefs.SetInt(kv.Key, kv.Value);
        }
    }

    private static void Replay(string scene, HarnessOptions options, InputScript script, long frames, List<string>? allocating)
    {
        using var h = GameHarness.FromAssets(scene, options: options);
        var inputFrames = new HashSet<long>();
        foreach (var e in script.Events)
        {
            for (long f = e.Frame; f <= e.Frame + FramesAfterInput; f++)
            {
                inputFrames.Add(f);
            }
        }

        h.Play(script);
        long lastCopy = -1;
        for (long frame = 1; frame <= frames; frame++)
        {
            int logged = h.Log.Count;
            long madeBefore = h.Scene.ObjectsMade;
            long bytes = EngineBytesOfOneFrame(h);

            // A frame that logs (a stage message, a warning) builds its line, and the stage's end shows its
            // panels: events, not steady frames.
            bool reported = h.Log.Count != logged;

            // A frame that copies objects from templates (a splash, a broken pane, an explosion) allocates
            // them, and the copies' first frames set them up (their bodies join the world): events too.
            if (h.Scene.ObjectsMade != madeBefore)
            {
                lastCopy = frame;
            }
            bool copied = lastCopy >= 0 && frame <= lastCopy + FramesAfterInput;
            long decided = h.Scene.TryGetSystem<StageOutcome>()?.DecidedFrame ?? -1;
            bool ending = decided >= 0 && frame >= decided && frame <= decided + FramesAfterInput;
            if (allocating is not null && bytes != 0 && frame > SetUpFrames && !inputFrames.Contains(frame) && !reported && !copied && !ending)
            {
                allocating.Add($"frame {frame}: {bytes} B");
            }
        }
    }

    /// <summary>
    /// Steps one frame and returns what it allocated less what the physics libraries allocated in it: they
    /// grow their pools when contact pairs form that a world has not had before, which is theirs (a bare
    /// library world does the same).
    /// </summary>
    private static long EngineBytesOfOneFrame(GameHarness h)
    {
        long library = LibraryBytes(h);
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Step();
        return GC.GetAllocatedBytesForCurrentThread() - before - (LibraryBytes(h) - library);
    }

    private static long LibraryBytes(GameHarness h)
    {
        var scene = h.Runtime.ActiveScene;
        return (scene?.TryGetSystem<Physics3DSystem>()?.LibraryAllocatedBytes ?? 0)
            + (scene?.TryGetSystem<Physics2DSystem>()?.LibraryAllocatedBytes ?? 0);
    }
}
