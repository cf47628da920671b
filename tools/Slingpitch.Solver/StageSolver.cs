using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Slingpitch.App.Cli;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Rendering;
using Slingpitch.Engine.SceneData;
using Slingpitch.Game.Stage;

namespace Slingpitch.Solver;

/// <summary>
/// Searches for an input script that wins a slingshot stage: it tries throws (pull angle and
/// distance) one ball at a time, and keeps the throw that brings the catcher nearest to its end zone
/// until one of them wins. Only fair pulls are tried (<see cref="PullRule"/>: the outer half of
/// the pull radius, the pointer inside the picture).
/// <para>
/// Coarse to fine: the throws of a ball form a grid of 1.5 degrees by 0.1 units, cut into blocks
/// of three by three. The centre of every block is tried first; then the rest of the grid, block by
/// block from the block whose centre came nearest to winning. The first winner in that order ends
/// the search; when nothing wins, every throw of the grid has been tried and the best of them (the
/// first in grid order of equals) is kept for the next ball. Every try is a fresh load of the stage
/// played until the stage is decided or its field falls asleep (<see cref="StageRun"/>); the tries
/// run in parallel worker processes (<see cref="SolverPool"/>) and give the same choice as one
/// process. The winning script is replayed from a fresh load to its last frame before it is written.
/// </para>
/// </summary>
public static class StageSolver
{
    public const int FramesBeforeFirstThrow = 30;
    public const int FramesPerThrow = 170;
    public const int FramesToSettle = 360;

    /// <summary>The throw directions, from just below level to steep lobs.</summary>
    public const float FirstAngle = -6f, AngleStep = 1.5f, AngleCount = 57;

    /// <summary>The pulls: every 0.1 units of the fair range (3.1 to 6.0).</summary>
    public const float PullStep = 0.1f;

    /// <summary>The frames a run of this many throws is played for: the last throw's flight, then time for the stage to settle.</summary>
    public static long FramesFor(int throws) => FramesBeforeFirstThrow + throws * FramesPerThrow + FramesToSettle;

    public sealed record Throw(float AngleDegrees, float Pull);

    /// <summary>
    /// A replay's end as the stage's own outcome tells it (won, lost and why), with the catcher's
    /// best distance from its end zone as the score of an undecided run.
    /// </summary>
    public sealed record ReplayResult(bool Won, bool Lost, float Score, long Frames, bool ResultShown = false, int Errors = 0, StageEndReason Reason = StageEndReason.None);

    /// <summary>What the search needs to know of one try.</summary>
    public readonly record struct TryResult(bool Won, bool Lost, float Score);

    public static int Run(string stage, string assets, SceneLibrary library, string? outFile, int maxBalls, TextWriter stdout, TextWriter stderr,
        SolverPool? pool = null, bool progress = false)
    {
        var geometry = SolverReplay.Exclusive(() => Probe(stage, assets, library));
        if (geometry is null)
        {
            stderr.WriteLine($"Slingpitch.Solver: '{stage}' is not a slingshot stage that can be solved");
            return ExitCodes.DataError;
        }
        var chosen = new List<Throw>();
        var grid = Candidates();
        var clock = Stopwatch.StartNew();
        for (int ball = 0; ball < maxBalls; ball++)
        {
            // The grid's throws whose pull lies inside the picture, by their place in the grid.
            var legal = new List<int>();
            for (int i = 0; i < grid.Count; i++)
            {
                if (Script(geometry, [.. chosen, grid[i]]) is not null)
                {
                    legal.Add(i);
                }
            }
            var results = new TryResult?[grid.Count];
            int tried = 0;
            int ballNumber = ball + 1;
            void Report(int done)
            {
                if (progress)
                {
                    stderr.Write($"\r{stage}: ball {ballNumber}: {tried + done}/{legal.Count} tries, {clock.Elapsed.TotalSeconds:0.0} s ");
                    stderr.Flush();
                }
            }
            int winner = -1;
            foreach (var phase in Phases(legal, results))
            {
                TryResult?[] answers;
                try
                {
                    answers = Evaluate(pool, stage, assets, library, geometry, chosen, phase.Select(i => grid[i]).ToList(), stopAtWin: true, Report);
                }
                catch (SolverPoolException e)
                {
                    if (progress)
                    {
                        stderr.WriteLine();
                    }
                    stderr.WriteLine($"{stage}: {e.Message}");
                    return ExitCodes.DataError;
                }
                for (int k = 0; k < phase.Count; k++)
                {
                    results[phase[k]] = answers[k];
                }
                tried += phase.Count;
                int first = Array.FindIndex(answers, a => a is { Won: true });
                if (first >= 0)
                {
                    winner = phase[first];
                    break;
                }
            }
            if (progress)
            {
                stderr.WriteLine();
            }
            if (winner >= 0)
            {
                var throws = new List<Throw>(chosen) { grid[winner] };
                return Won(stage, assets, library, geometry, throws, outFile, stdout, stderr, clock);
            }
            int best = -1;
            foreach (int i in legal)
            {
                if (results[i] is { Lost: false } o && (best < 0 || o.Score < results[best]!.Value.Score))
                {
                    best = i;
                }
            }
            if (best < 0)
            {
                break;
            }
            chosen.Add(grid[best]);
            stderr.WriteLine($"{stage}: ball {ball + 1}: kept {Describe(grid[best])} (catcher {results[best]!.Value.Score:0.00} from the zone)");
        }
        stderr.WriteLine($"{stage}: no winning script found within {maxBalls} ball(s) ({clock.Elapsed.TotalSeconds:0.0} s)");
        return ExitCodes.DataError;
    }

    private static string Describe(Throw t) => string.Create(CultureInfo.InvariantCulture, $"{t.AngleDegrees:0}deg/{t.Pull:0.00}");

    /// <summary>
    /// The winner's script, replayed once more from a fresh load to its last frame (no early end),
    /// then written: a script that does not win the way the player's program replays it is worth nothing.
    /// </summary>
    private static int Won(string stage, string assets, SceneLibrary library, Geometry geometry, List<Throw> throws, string? outFile, TextWriter stdout, TextWriter stderr,
        Stopwatch clock)
    {
        var text = SolverReplay.ToJsonLines(Script(geometry, throws)!);
        var replay = SolverReplay.Exclusive(() => StageRun.Load(stage, assets, library, SolverReplay.FromJsonLines(text, stage + ".jsonl"), stopsAtRest: false).Finish(FramesFor(throws.Count)));
        if (!replay.Won)
        {
            stderr.WriteLine($"{stage}: the winning try did not win when its script was replayed from the stage's load");
            return ExitCodes.DataError;
        }
        stderr.WriteLine($"{stage}: won with {throws.Count} ball(s): " + string.Join(", ", throws.Select(Describe)) + $" ({clock.Elapsed.TotalSeconds:0.0} s)");
        if (outFile is null)
        {
            stdout.Write(text);
            return ExitCodes.Ok;
        }
        return EndWrite.Write(outFile, text, $"the winning script of {stage}", stderr) ? ExitCodes.Ok : ExitCodes.DataError;
    }

    /// <summary>
    /// The order a ball's tries are played in: first the centre of every three-by-three block of the
    /// grid, then (once their results are in) the rest of each block, the blocks whose centres came
    /// nearest to winning first. Only throws in <paramref name="legal"/> are played.
    /// </summary>
    internal static IEnumerable<List<int>> Phases(IReadOnlyList<int> legal, TryResult?[] results)
    {
        int pulls = PullCount;
        int Block(int i) => (i / pulls / 3) * 1000 + (i % pulls) / 3;
        bool Centre(int i) => (i / pulls) % 3 == 1 && (i % pulls) % 3 == 1;
        var centres = legal.Where(Centre).ToList();
        yield return centres;
        // A block is ranked by its centre; a block whose centre was no legal throw, or lost, comes last.
        var rank = new Dictionary<int, float>();
        foreach (int c in centres)
        {
            rank[Block(c)] = results[c] is { Lost: false } r ? r.Score : float.MaxValue;
        }
        var rest = legal.Where(i => !Centre(i)).ToList();
        var order = rest.Select((i, n) => (i, n)).OrderBy(x => rank.TryGetValue(Block(x.i), out var s) ? s : float.MaxValue)
            .ThenBy(x => Block(x.i)).ThenBy(x => x.n).Select(x => x.i).ToList();
        yield return order;
    }

    /// <summary>
    /// Plays the tries (<paramref name="chosen"/> then each candidate) in the pool's workers, or in
    /// this process without a pool. With <paramref name="stopAtWin"/> no try after the first winner
    /// in order is started, and the tries not played stay null; without it every try is played (a
    /// table of which throws win, for example).
    /// </summary>
    public static TryResult?[] Evaluate(SolverPool? pool, string stage, string assets, SceneLibrary library, Geometry geometry, IReadOnlyList<Throw> chosen,
        IReadOnlyList<Throw> candidates, bool stopAtWin, Action<int>? progress = null)
    {
        if (pool is null)
        {
            var results = new TryResult?[candidates.Count];
            for (int i = 0; i < candidates.Count; i++)
            {
                var r = SolverReplay.Exclusive(() => PlayTry(stage, assets, library, geometry, [.. chosen, candidates[i]]));
                results[i] = r;
                progress?.Invoke(i + 1);
                if (stopAtWin && r.Won)
                {
                    break;
                }
            }
            return results;
        }
        var requests = candidates.Select(c => Request(stage, [.. chosen, c])).ToList();
        var answers = pool.Run(requests, stopAtWin ? a => ParseAnswer(a).Won : null, progress, a => TryParseAnswer(a, out _));
        return answers.Select(a => a is null ? (TryResult?)null : ParseAnswer(a)).ToArray();
    }

    /// <summary>One try in this process: a fresh load of the stage given the throws' script (with the pictures and sounds of earlier tries), played until it is decided or asleep.</summary>
    public static TryResult PlayTry(string stage, string assets, SceneLibrary library, Geometry geometry, IReadOnlyList<Throw> throws)
    {
        var events = Script(geometry, throws);
        if (events is null)
        {
            // The search only plays throws whose script exists; an answer is owed all the same.
            return new TryResult(false, true, float.MaxValue);
        }
        var o = StageRun.Load(stage, assets, library, events, stopsAtRest: true, shareAssets: true).Finish(FramesFor(throws.Count));
        return new TryResult(o.Won, o.Lost, o.Score);
    }

    /// <summary>The throw directions and the fair pulls, direction by direction (the grid the search walks).</summary>
    public static List<Throw> Candidates()
    {
        var list = new List<Throw>();
        for (int a = 0; a < AngleCount; a++)
        {
            for (int d = 0; d < PullCount; d++)
            {
                list.Add(new Throw(FirstAngle + a * AngleStep, Pull(d)));
            }
        }
        return list;
    }

    /// <summary>The grid's pulls: the fair ones every 0.1 units, from just above the shortest legal pull to the full stretch.</summary>
    public static int PullCount => (int)MathF.Round((PullRule.Longest - PullRule.ShorterThanAllowed) / PullStep);

    private static float Pull(int index) => MathF.Round((PullRule.Longest - (PullCount - 1 - index) * PullStep) * 10f) / 10f;

    /// <summary>Where things are once the stage has started: the launch point, the wait position, the screen mapping.</summary>
    public sealed record Geometry(Vector2 Launch, Vector2 Wait, float ThrowSign, Func<Vector2, Vector2?> ToWindow, Vector2 ZoneCentre);

    /// <summary>The stage's geometry, or null when it is no slingshot stage the search can play.</summary>
    public static Geometry? Probe(string stage, string assets, SceneLibrary library)
    {
        var rt = SolverReplay.NewRuntime(assets, library);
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
        // A stage that opens with a glide over its target ends it at the first press, which puts
        // the camera at its resting place before the slingshot reads the press: map from there.
        scene.FindObjectOfType<OpeningGlide>()?.End();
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

    /// <summary>The input events of a run of throws; null when a pull is not fair (too short, too long, or its point off the picture).</summary>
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
            if (!PullRule.Allows(t.Pull))
            {
                return null;
            }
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

    /// <summary>Replays the events on a fresh load of the stage, until it is decided, asleep (with <paramref name="stopsAtRest"/>) or at its last frame.</summary>
    public static ReplayResult Play(string stage, string assets, SceneLibrary library, IEnumerable<ScriptEvent> events, long frames, bool stopsAtRest = true)
        => StageRun.Load(stage, assets, library, events, stopsAtRest).Finish(frames);

    /// <summary>The request line of a try: "stage", the stage, then the throws, each angle and pull as the bits of its float.</summary>
    public static string Request(string stage, IEnumerable<Throw> throws)
    {
        var sb = new StringBuilder("stage ").Append(stage);
        foreach (var t in throws)
        {
            sb.Append(' ').Append(WorkerRequests.Bits(t.AngleDegrees)).Append(' ').Append(WorkerRequests.Bits(t.Pull));
        }
        return sb.ToString();
    }

    /// <summary>The stage and the throws of a request's words after "stage".</summary>
    public static (string Stage, List<Throw> Throws) ParseRequest(IReadOnlyList<string> words)
    {
        if (words.Count < 3 || words.Count % 2 != 1)
        {
            throw new FormatException("a stage request holds a stage and pairs of numbers");
        }
        var throws = new List<Throw>();
        for (int i = 1; i < words.Count; i += 2)
        {
            throws.Add(new Throw(WorkerRequests.FromBits(words[i]), WorkerRequests.FromBits(words[i + 1])));
        }
        return (words[0], throws);
    }

    public static string Answer(TryResult r) => $"{(r.Won ? 1 : 0)} {(r.Lost ? 1 : 0)} {WorkerRequests.Bits(r.Score)}";

    public static bool TryParseAnswer(string line, out TryResult result)
    {
        result = default;
        var parts = line.Split(' ');
        if (parts.Length != 3 || parts[0] is not ("0" or "1") || parts[1] is not ("0" or "1"))
        {
            return false;
        }
        try
        {
            result = new TryResult(parts[0] == "1", parts[1] == "1", WorkerRequests.FromBits(parts[2]));
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    public static TryResult ParseAnswer(string line) =>
        TryParseAnswer(line, out var r) ? r : throw new FormatException($"a stage answer holds two flags and a number: '{line}'");
}
