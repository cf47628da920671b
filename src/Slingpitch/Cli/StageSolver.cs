using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Slingpitch.App.Backend;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Gui;
using Slingpitch.Engine.Rendering;
using Slingpitch.Engine.SceneData;
using Slingpitch.Game.Stage;

namespace Slingpitch.App.Cli;

/// <summary>
/// Searches for an input script that wins a slingshot stage: it tries throws (pull angle and
/// distance) one ball at a time, and keeps the throws that bring the catcher nearest to its end zone
/// until one of them wins. All the tries of a ball start alike (the load, then the throws kept so
/// far), so each plays on a copy of one run paused just before its throw (<see cref="Tries"/>);
/// a copy plays exactly as a fresh load of the stage given the whole script would, and the winning
/// script is replayed from a fresh load once more before it is written. The tries of a ball run in
/// parallel worker processes (<see cref="SolverPool"/>) and give the same choice.
/// </summary>
public static class StageSolver
{
    private const int FramesBeforeFirstThrow = 30;
    private const int FramesPerThrow = 170;
    private const int FramesToSettle = 360;

    /// <summary>The frames a run of this many throws is played for: the last throw's flight, then time for the stage to settle.</summary>
    private static long FramesFor(int throws) => FramesBeforeFirstThrow + throws * FramesPerThrow + FramesToSettle;

    public sealed record Throw(float AngleDegrees, float Pull);

    /// <summary>
    /// A replay's end as the stage's own outcome tells it (won, lost and why), with the catcher's
    /// best distance from its end zone as the score of an undecided run.
    /// </summary>
    public sealed record ReplayResult(bool Won, bool Lost, float Score, long Frames, bool ResultShown = false, int Errors = 0, StageEndReason Reason = StageEndReason.None);

    /// <summary>What the search needs to know of one try.</summary>
    public readonly record struct TryResult(bool Won, bool Lost, float Score);

    /// <summary>
    /// Searches ball by ball: every candidate throw after the throws kept so far is played, the
    /// first winner in candidate order ends the search, else the throw that brought the catcher
    /// nearest (the first of equals) is kept. With a <paramref name="pool"/> the tries run in its
    /// worker processes; the choice is the same as in one process.
    /// </summary>
    public static int Run(string stage, string assets, SceneLibrary library, string? outFile, int maxBalls, TextWriter stdout, TextWriter stderr,
        SolverPool? pool = null, bool progress = false, bool fromLoad = false)
    {
        var geometry = Probe(stage, assets, library);
        if (geometry is null)
        {
            stderr.WriteLine($"Slingpitch: '{stage}' is not a slingshot stage that can be solved");
            return ExitCodes.DataError;
        }
        var chosen = new List<Throw>();
        var candidates = Candidates();
        var clock = Stopwatch.StartNew();
        var progressLock = new object();
        bool onCopies = !fromLoad && SolverReplay.CanCopyRuns;
        for (int ball = 0; ball < maxBalls; ball++)
        {
            // The tries of this ball, in candidate order; a throw whose pull lies off the screen is no try.
            var tries = new List<Throw>();
            var scripts = new List<List<PointerEvent>>();
            foreach (var c in candidates)
            {
                var events = Script(geometry, new List<Throw>(chosen) { c });
                if (events is not null)
                {
                    tries.Add(c);
                    scripts.Add(events);
                }
            }
            int ballNumber = ball + 1;
            Action<int>? report = null;
            if (progress)
            {
                report = done =>
                {
                    lock (progressLock)
                    {
                        stderr.Write($"\r{stage}: ball {ballNumber}: {done}/{tries.Count} tries, {clock.Elapsed.TotalSeconds:0.0} s ");
                        stderr.Flush();
                    }
                };
            }
            TryResult?[] results;
            try
            {
                results = pool is null
                    ? PlayInOrder(stage, assets, library, geometry, chosen, tries, report, fromLoad)
                    : pool.Evaluate(stage, chosen, tries, report);
            }
            catch (AggregateException e) when (e.InnerException is InvalidOperationException inner)
            {
                stderr.WriteLine($"{stage}: {inner.Message}");
                return ExitCodes.DataError;
            }
            if (progress)
            {
                stderr.WriteLine();
            }
            Throw? best = null;
            TryResult? bestResult = null;
            for (int i = 0; i < tries.Count && results[i] is { } o; i++)
            {
                if (o.Won)
                {
                    var tryThrows = new List<Throw>(chosen) { tries[i] };
                    // A copy plays as a fresh load does; a try played on one is checked against a load all
                    // the same, since a script that does not win from a load is worth nothing.
                    if (onCopies && !Play(stage, assets, library, scripts[i], FramesFor(tryThrows.Count)).Won)
                    {
                        stderr.WriteLine($"{stage}: the winning try did not win when replayed from the stage's load; the copy of the paused run played differently");
                        return ExitCodes.DataError;
                    }
                    var text = SolverReplay.ToJsonLines(scripts[i]);
                    if (outFile is not null)
                    {
                        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(outFile))!);
                        File.WriteAllText(outFile, text);
                    }
                    else
                    {
                        stdout.Write(text);
                    }
                    stderr.WriteLine($"{stage}: won with {tryThrows.Count} ball(s): " + string.Join(", ", tryThrows.Select(t => $"{t.AngleDegrees:0}deg/{t.Pull:0.00}"))
                        + $" ({clock.Elapsed.TotalSeconds:0.0} s)");
                    return ExitCodes.Ok;
                }
                if (!o.Lost && (bestResult is null || o.Score < bestResult.Value.Score))
                {
                    best = tries[i];
                    bestResult = o;
                }
            }
            if (best is null)
            {
                break;
            }
            chosen.Add(best);
            stderr.WriteLine($"{stage}: ball {ball + 1}: kept {best.AngleDegrees:0}deg/{best.Pull:0.00} (catcher {bestResult!.Value.Score:0.00} from the zone)");
        }
        stderr.WriteLine($"{stage}: no winning script found within {maxBalls} ball(s) ({clock.Elapsed.TotalSeconds:0.0} s)");
        return ExitCodes.DataError;
    }

    /// <summary>The tries in this process, in order, up to the first winner (later entries stay null).</summary>
    internal static TryResult?[] PlayInOrder(string stage, string assets, SceneLibrary library, Geometry geometry, IReadOnlyList<Throw> chosen,
        IReadOnlyList<Throw> candidates, Action<int>? progress, bool fromLoad = false)
    {
        var tries = new Tries(assets, library, fromLoad);
        var results = new TryResult?[candidates.Count];
        for (int i = 0; i < candidates.Count; i++)
        {
            var r = tries.Play(stage, geometry, new List<Throw>(chosen) { candidates[i] });
            results[i] = r;
            progress?.Invoke(i + 1);
            if (r.Won)
            {
                break;
            }
        }
        return results;
    }

    /// <summary>
    /// Plays the tries of one process. The tries of a ball share everything before their own throw,
    /// so the first try of a ball loads the stage, plays the throws kept so far and pauses just before
    /// the new throw; that try and the rest of the ball's tries each play on a copy of the paused run.
    /// A run the stage decided before the throw gives its result to every try. With
    /// <c>fromLoad</c>, and in a native build (which cannot copy a run), every try is a fresh load instead.
    /// </summary>
    internal sealed class Tries(string assets, SceneLibrary library, bool fromLoad)
    {
        private readonly bool fromLoad = fromLoad || !SolverReplay.CanCopyRuns;
        private string? pausedKey;
        private StageRun? paused;

        public TryResult Play(string stage, Geometry geometry, IReadOnlyList<Throw> throws)
        {
            var events = Script(geometry, throws);
            if (events is null)
            {
                // The search only sends throws whose script exists; an answer is owed all the same.
                return new TryResult(false, true, float.MaxValue);
            }
            long frames = FramesFor(throws.Count);
            var kept = throws.Take(throws.Count - 1).ToList();
            var keptEvents = fromLoad ? null : Script(geometry, kept);
            if (keptEvents is null)
            {
                return Result(StageSolver.Play(stage, assets, library, events, frames));
            }
            // The script of the throws starts with the kept throws' own; the new throw's events follow.
            string key = SolverPool.Line(stage, kept);
            if (key != pausedKey)
            {
                paused = StageRun.Load(stage, assets, library, keptEvents);
                paused.PauseBefore(events[keptEvents.Count].Frame);
                pausedKey = key;
            }
            if (paused!.Result is { } decided)
            {
                return Result(decided);
            }
            var run = paused.Copy();
            run.Feed(events.Skip(keptEvents.Count));
            return Result(run.Finish(frames));
        }

        private static TryResult Result(ReplayResult o) => new(o.Won, o.Lost, o.Score);
    }

    /// <summary>
    /// A worker process of <see cref="SolverPool"/>: reads a try a line (see <see cref="SolverPool.Request"/>),
    /// plays it and answers a line, until its input ends.
    /// </summary>
    public static int Worker(string assets, SceneLibrary library, TextReader input, TextWriter output, TextWriter stderr, bool fromLoad = false)
    {
        var geometries = new Dictionary<string, Geometry>(StringComparer.Ordinal);
        var tries = new Tries(assets, library, fromLoad);
        string? line;
        while ((line = input.ReadLine()) is not null)
        {
            var (stage, throws) = SolverPool.ParseRequest(line);
            if (!geometries.TryGetValue(stage, out var geometry))
            {
                var probed = Probe(stage, assets, library);
                if (probed is null)
                {
                    stderr.WriteLine($"Slingpitch: '{stage}' is not a slingshot stage that can be solved");
                    return ExitCodes.DataError;
                }
                geometries[stage] = geometry = probed;
            }
            output.WriteLine(SolverPool.Answer(tries.Play(stage, geometry, throws)));
            output.Flush();
        }
        return ExitCodes.Ok;
    }

    /// <summary>
    /// Throw directions from just below level to steep lobs every 1.5 degrees, and every pull the
    /// game counts as fair (<see cref="PullRule"/>: past half the pull radius, up to the full 6) every
    /// 0.1: a win is often a narrow band of pull, since the throw's reach grows with the fourth power
    /// of the pull.
    /// </summary>
    public static List<Throw> Candidates()
    {
        var list = new List<Throw>();
        for (float a = -6f; a <= 78.01f; a += 1.5f)
        {
            for (float d = 2f; d <= 6.001f; d += 0.1f)
            {
                if (PullRule.Allows(d))
                {
                    list.Add(new Throw(a, d));
                }
            }
        }
        return list;
    }

    /// <summary>Where things are once the stage has started: the launch point, the wait position, the screen mapping.</summary>
    public sealed record Geometry(Vector2 Launch, Vector2 Wait, float ThrowSign, Func<Vector2, Vector2?> ToWindow, Vector2 ZoneCentre);

    internal static Geometry? Probe(string stage, string assets, SceneLibrary library)
    {
        var rt = SolverReplay.NewRuntime(assets, library, "slingpitch-solver");
        if (!rt.Scenes.Exists(stage))
        {
            return null;
        }
        rt.LoadSceneNow(stage);
        for (int i = 0; i < 5; i++)
        {
            rt.Step(1f / 60f);
        }
        var scene = rt.ActiveScene!;
        var sling = scene.FindObjectOfType<SlingShot>();
        var cam = rt.MainCamera;
        var zone = scene.FindObjectOfType<Destroyer>();
        if (sling is null || cam is null || zone is null || sling.LeftSlingshotOrigin is null || sling.RightSlingshotOrigin is null || sling.BirdWaitPosition is null)
        {
            return null;
        }
        var l = sling.LeftSlingshotOrigin.Position;
        var r = sling.RightSlingshotOrigin.Position;
        var launch = new Vector2((l.X + r.X) * 0.5f, (l.Y + r.Y) * 0.5f);
        var wait = new Vector2(sling.BirdWaitPosition.Position.X, sling.BirdWaitPosition.Position.Y);
        int w = rt.Screen.Width, h = rt.Screen.Height;
        Vector2? ToWindow(Vector2 world)
        {
            // The camera does not move during a solved run, so its projection now holds for every throw.
            var sp = cam.WorldToScreenPoint(new Vector3(world, 0f), w, h);
            var p = new Vector2(sp.X, h - sp.Y);
            return PullRule.InsidePicture(p, w, h) ? p : null;
        }
        var zc = zone.Transform.Position;
        return new Geometry(launch, wait, MathF.Sign(sling.ThrowSpeed), ToWindow, new Vector2(zc.X, zc.Y));
    }

    /// <summary>The input events of a run of throws; null when a pull point lies off the screen.</summary>
    public static List<PointerEvent>? Script(Geometry g, IReadOnlyList<Throw> throws)
    {
        var events = new List<PointerEvent>();
        long frame = FramesBeforeFirstThrow;
        var press = g.ToWindow(g.Wait);
        if (press is null)
        {
            return null;
        }
        foreach (var t in throws)
        {
            float a = t.AngleDegrees * EulerMath.Deg2Rad;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // A negative throw speed throws away from the pull: pull opposite the wanted direction.
            var pullWorld = g.Launch + (g.ThrowSign < 0 ? -dir : dir) * t.Pull;
            var pull = g.ToWindow(pullWorld);
            if (pull is null)
            {
                return null;
            }
            events.Add(new PointerEvent(frame, 0, PointerAction.Down, SolverReplay.Round(press.Value), 0));
            for (int i = 1; i <= 6; i++)
            {
                events.Add(new PointerEvent(frame + i, 0, PointerAction.Move, SolverReplay.Round(Vector2.Lerp(press.Value, pull.Value, i / 6f)), 0));
            }
            events.Add(new PointerEvent(frame + 9, 0, PointerAction.Up, SolverReplay.Round(pull.Value), 0));
            frame += FramesPerThrow;
        }
        return events;
    }

    /// <summary>Replays the events on a fresh load of the stage.</summary>
    public static ReplayResult Play(string stage, string assets, SceneLibrary library, List<PointerEvent> events, long frames)
        => Play(stage, assets, library, events.Cast<ScriptEvent>().ToList(), frames);

    public static ReplayResult Play(string stage, string assets, SceneLibrary library, List<ScriptEvent> events, long frames)
        => StageRun.Load(stage, assets, library, events).Finish(frames);
}
