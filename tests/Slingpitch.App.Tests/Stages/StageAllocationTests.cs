using Slingpitch.Engine.Core;
using Slingpitch.Engine.Physics;
using Slingpitch.Engine.SceneData;
using Slingpitch.Game.Stage;
using Slingpitch.TestKit;

namespace Slingpitch.App.Tests.Stages;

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

    // The warm-up of the game's own profile: the first second, in which the stored scripts make their
    // first pull (its preview line's points) and the first ball settles.
    private const int WarmUpFrames = 60;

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
        // Then two windows of five seconds: what the engine allocates per frame comes back in both; a
        // one-off in only one is the runtime's (its background compiler under a loaded machine).
        h.Step(300);
        var first = AllocatingFrames(h, 300);
        var second = AllocatingFrames(h, 300);
        Assert.True(first.Count == 0 || second.Count == 0, $"{scene}: the engine allocated while the scene was left alone: " + string.Join(", ", first.Concat(second).Take(12)));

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

        // The first replay warms the process up (code, the game's lazily made buffers); the next two are
        // measured. The replay is deterministic, so an allocation of the engine's own comes back on the
        // same frame with the same size; a one-off in only one of them is the runtime's (its background
        // compiler under a loaded machine), not the frame's.
        Replay(scene, options, script, frames, null);
        var first = new Dictionary<long, long>();
        var second = new Dictionary<long, long>();
        Replay(scene, options, script, frames, first);
        Replay(scene, options, script, frames, second);
        var allocating = first.Where(f => second.TryGetValue(f.Key, out var b) && b == f.Value).Select(static f => $"frame {f.Key}: {f.Value} B").ToList();

        Assert.True(allocating.Count == 0, $"{solution}: the engine allocated on steady frames: " + string.Join(", ", allocating.Take(12)));
    }

    /// <summary>
    /// Stages whose next ball brings its own 3D shape into the world when its turn comes: the shape is
    /// made then, since a shape's place in the creation order orders the contact callbacks.
    /// </summary>
    private static readonly string[] s_shapeOnTurn = ["Stage16", "Stage18", "Stage25", "Stage28"];

    public static IEnumerable<object[]> StageSolutions() =>
        Solutions().Where(static s => !((string)s[0]).Contains('-', StringComparison.Ordinal) && !s_shapeOnTurn.Contains((string)s[0]));

    /// <summary>
    /// A stage's replay allocates nothing of the engine's at its events either: the pull, the throw,
    /// the next ball coming up, a broken pane, the win, its stars and the preference save (to a file).
    /// </summary>
    [Theory]
    [MemberData(nameof(StageSolutions))]
    public void A_stage_replay_allocates_nothing_at_its_events_either(string solution)
    {
        var script = InputScript.Load(Path.Combine(RepoAssets.Folder, "solutions", solution + ".jsonl"));
        long frames = script.LastFrame + 600;
        var options = new HarnessOptions { PersistPrefs = true };
        Replay(solution, options, script, frames, null, WarmUpFrames);
        var first = new Dictionary<long, long>();
        var second = new Dictionary<long, long>();
        Replay(solution, options, script, frames, first, WarmUpFrames);
        Replay(solution, options, script, frames, second, WarmUpFrames);
        var allocating = first.Where(f => second.TryGetValue(f.Key, out var b) && b == f.Value).Select(static f => $"frame {f.Key}: {f.Value} B").ToList();
        Assert.True(allocating.Count == 0, $"{solution}: the engine allocated at its events: " + string.Join(", ", allocating.Take(12)));
    }

    /// <summary>Sets the integers of a preference file (read, never opened as a store: the file stays untouched).</summary>
    private static void CopyPrefs(string? file, Runtime runtime)
    {
        if (file is null)
        {
            return;
        }

        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
        foreach (var kv in doc.RootElement.GetProperty("ints").EnumerateObject())
        {
            runtime.Prefs.SetInt(kv.Name, kv.Value.GetInt32());
        }
    }

    private static void Replay(string scene, HarnessOptions options, InputScript script, long frames, Dictionary<long, long>? allocating, int eventsAfter = -1)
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
        long revealed = -1;
        var results = new List<Slingpitch.Game.Arm.LessonResult>();
        for (long frame = 1; frame <= frames; frame++)
        {
            int logged = h.Log.Count;
            results.Clear();
            h.Scene.FindObjectsOfType(results);
            bool hidden = results.Count > 0 && !results[0].Revealed;
            long madeBefore = h.Scene.ObjectsMade;
            long bytes = h.EngineBytesOver(1);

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
            // A lesson's result card comes up a moment after the catch, once the payoff has been seen.
            if (hidden && results[0].Revealed)
            {
                revealed = frame;
            }
            bool ending = (decided >= 0 && frame >= decided && frame <= decided + FramesAfterInput)
                || (revealed >= 0 && frame <= revealed + FramesAfterInput);
            bool eventFrame = inputFrames.Contains(frame) || reported || copied || ending;
            // Measuring events too, after the warm-up: every frame counts.
            bool measured = eventsAfter >= 0 ? frame > eventsAfter : frame > SetUpFrames && !eventFrame;
            if (allocating is not null && bytes != 0 && measured)
            {
                allocating[frame] = bytes;
            }
        }
    }

    private static List<string> AllocatingFrames(GameHarness h, int frames)
    {
        var allocating = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            long bytes = h.EngineBytesOver(1);
            if (bytes != 0)
            {
                allocating.Add($"frame {h.Frame}: {bytes} B");
            }
        }

        return allocating;
    }
}
