using System.Globalization;
using System.Numerics;
using System.Text;
using Slingpitch.App.Cli;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Gui;
using Slingpitch.Engine.Rendering;
using Slingpitch.Engine.SceneData;
using Slingpitch.Engine.UI;
using Slingpitch.Game.Flow;
using Slingpitch.Game.Standins;

namespace Slingpitch.Solver;

/// <summary>
/// Searches for an input script that wins a pitching lesson on the difficulty stored in the
/// preference file it is given. When a ball is asked for, the script first opens the pause panel
/// with the HUD's pause button and clicks that ball's button, as a player would; a plan of several
/// balls (<see cref="BallPlan"/>) picks the next one the same way before the pitch it starts with. A pitch is a
/// press on the field where the aim should go, a wait, then the fire button held for some frames;
/// the search tries aim points around the catcher's mitt (nearest first), hold lengths and waits,
/// one pitch at a time, keeping the pitch that brought a ball nearest the catcher, until one wins.
/// Every try is a fresh load of the lesson given its whole script, played until the catch or its
/// last frame; the tries run in parallel worker processes (<see cref="SolverPool"/>) with the same
/// choice as one process, and the winning script is replayed from a load once more before it is
/// written: it wins when replayed with the same preferences.
/// </summary>
public static class LessonSolver
{
    private const int FirstFrame = 30;
    private const int FlightFrames = 200;

    public sealed record Pitch(float AimX, float AimY, int Wait, int Hold);

    public sealed record Outcome(bool Won, float Score, long Frames, int Errors);

    /// <summary>
    /// Where things are once the lesson has started: the fire button, the aim's centre, the window
    /// point of a world point, the events that pick the first ball, and for a plan of several balls
    /// the pause button and the buttons of the balls picked later (window points).
    /// </summary>
    public sealed record Geometry(Vector2 Fire, Vector3 AimCenter, Func<Vector3, Vector2?> ToWindow, IReadOnlyList<ScriptEvent> Prelude)
    {
        public BallPlan Balls { get; init; } = BallPlan.One(0);
        public Vector2 Pause { get; init; }
        public IReadOnlyDictionary<int, Vector2> BallButtons { get; init; } = new Dictionary<int, Vector2>();
    }

    /// <summary>What the search needs to know of one try: a win counts only with no error in the log.</summary>
    public readonly record struct TryResult(bool Won, int Errors, float Score)
    {
        public bool Clean => Won && Errors == 0;
    }

    public static bool IsLesson(string scene) => Game.Content.ContentRegistry.IsLesson(scene);

    /// <summary>
    /// Searches the lesson with the preference values <paramref name="prefs"/> (the difficulty's
    /// file, read by the caller) and the pitches' balls <paramref name="ball"/> (0 alone: none picked).
    /// </summary>
    public static int Run(string lesson, string assets, SceneLibrary library, IReadOnlyDictionary<string, int> prefs, BallPlan ball, string? outFile, int maxPitches,
        TextWriter stdout, TextWriter stderr, SolverPool? pool = null, bool progress = false, string? label = null, bool centre = false)
    {
        label ??= lesson;
        var geometry = SolverReplay.Exclusive(() => Probe(lesson, assets, library, prefs, ball));
        if (geometry is null)
        {
            stderr.WriteLine($"Slingpitch.Solver: '{lesson}' is not a pitching lesson that can be solved (no active pitcher, camera or fire button, or no pause panel with ball {ball})");
            return ExitCodes.DataError;
        }
        var chosen = new List<Pitch>();
        var candidates = Candidates();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int n = 0; n < maxPitches; n++)
        {
            // The tries of this pitch, in candidate order; a pitch whose aim lies off the screen is no try.
            var tries = candidates.Where(c => Script(geometry, [.. chosen, c]) is not null).ToList();
            int pitchNumber = n + 1;
            Action<int>? report = null;
            if (progress)
            {
                // On a terminal the line overwrites itself.
                report = done =>
                {
                    stderr.Write($"\r{label}: pitch {pitchNumber}: {done}/{tries.Count} tries, {clock.Elapsed.TotalSeconds:0.0} s ");
                    stderr.Flush();
                };
            }
            TryResult?[] results;
            try
            {
                results = Evaluate(pool, lesson, assets, library, prefs, ball, geometry, chosen, tries, stopAtWin: true, report);
            }
            catch (SolverPoolException e)
            {
                if (progress)
                {
                    stderr.WriteLine();
                }
                stderr.WriteLine($"{label}: {e.Message}");
                return ExitCodes.DataError;
            }
            if (progress)
            {
                stderr.WriteLine();
            }
            Pitch? best = null;
            TryResult? bestResult = null;
            for (int i = 0; i < tries.Count && results[i] is { } o; i++)
            {
                var tryPitches = new List<Pitch>(chosen) { tries[i] };
                if (o.Clean)
                {
                    if (centre)
                    {
                        try
                        {
                            tryPitches[^1] = MostSurrounded(pool, lesson, assets, library, prefs, ball, geometry, chosen, tries, tries[i]);
                        }
                        catch (SolverPoolException e)
                        {
                            stderr.WriteLine($"{label}: {e.Message}");
                            return ExitCodes.DataError;
                        }
                    }
                    return Won(lesson, assets, library, prefs, geometry, tryPitches, outFile, stdout, stderr, label);
                }
                if (bestResult is null || o.Score < bestResult.Value.Score)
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
            stderr.WriteLine($"{label}: pitch {n + 1}: kept {Describe(best)} (a ball came within {bestResult!.Value.Score:0.00} of the catcher)");
        }
        stderr.WriteLine($"{label}: no winning script found within {maxPitches} pitch(es)");
        return ExitCodes.DataError;
    }

    /// <summary>
    /// Of the winning pitches with the first winner's wait, the one with the most winning
    /// neighbours on the search's grid (half a metre of aim either way, the next hold up or down):
    /// a pitch in the middle of the lesson's winning region rather than at its edge, so a stored
    /// script shows how forgiving the lesson is, not where the search happened to look first.
    /// Every try of that wait is played; ties go to the earlier try in the search's order.
    /// </summary>
    private static Pitch MostSurrounded(SolverPool? pool, string lesson, string assets, SceneLibrary library, IReadOnlyDictionary<string, int> prefs, BallPlan ball,
        Geometry geometry, IReadOnlyList<Pitch> chosen, IReadOnlyList<Pitch> tries, Pitch first)
    {
        var round = tries.Where(t => t.Wait == first.Wait).ToList();
        var results = Evaluate(pool, lesson, assets, library, prefs, ball, geometry, chosen, round, stopAtWin: false);
        var holds = round.Select(static t => t.Hold).Distinct().Order().ToList();
        var wins = new HashSet<(int X, int Y, int Hold)>();
        (int, int, int) Key(Pitch p) => ((int)MathF.Round(p.AimX * 2f), (int)MathF.Round(p.AimY * 2f), holds.IndexOf(p.Hold));
        for (int i = 0; i < round.Count; i++)
        {
            if (results[i] is { Clean: true })
            {
                wins.Add(Key(round[i]));
            }
        }
        var best = first;
        int bestCount = -1;
        for (int i = 0; i < round.Count; i++)
        {
            if (results[i] is not { Clean: true })
            {
                continue;
            }
            var (x, y, h) = Key(round[i]);
            int count = 0;
            for (int dx = -1; dx <= 1; dx++)
            {
                for (int dy = -1; dy <= 1; dy++)
                {
                    for (int dh = -1; dh <= 1; dh++)
                    {
                        count += wins.Contains((x + dx, y + dy, h + dh)) ? 1 : 0;
                    }
                }
            }
            if (count > bestCount)
            {
                best = round[i];
                bestCount = count;
            }
        }
        return best;
    }

    /// <summary>The winner's script, replayed once more from a fresh load after a round trip through its text, then written.</summary>
    private static int Won(string lesson, string assets, SceneLibrary library, IReadOnlyDictionary<string, int> prefs, Geometry geometry, List<Pitch> pitches,
        string? outFile, TextWriter stdout, TextWriter stderr, string label)
    {
        var events = Script(geometry, pitches)!;
        var text = SolverReplay.ToJsonLines(events);
        var replay = SolverReplay.Exclusive(() => Play(lesson, assets, library, prefs, SolverReplay.FromJsonLines(text, lesson + ".jsonl"), LastFrame(events) + FlightFrames));
        if (replay is not { Won: true, Errors: 0 })
        {
            stderr.WriteLine($"{label}: the winning try did not win when its script was replayed from the lesson's load");
            return ExitCodes.DataError;
        }
        stderr.WriteLine($"{label}: won with {pitches.Count} pitch(es): " + string.Join(", ", pitches.Select(Describe)));
        if (outFile is null)
        {
            stdout.Write(text);
            return ExitCodes.Ok;
        }
        return EndWrite.Write(outFile, text, $"the winning script of {label}", stderr) ? ExitCodes.Ok : ExitCodes.DataError;
    }

    /// <summary>
    /// Plays the tries (<paramref name="chosen"/> then each candidate) in the pool's workers, or in
    /// this process without a pool. With <paramref name="stopAtWin"/> no try after the first clean
    /// win in order is started (those stay null); without it every try is played.
    /// </summary>
    public static TryResult?[] Evaluate(SolverPool? pool, string lesson, string assets, SceneLibrary library, IReadOnlyDictionary<string, int> prefs, BallPlan ball,
        Geometry geometry, IReadOnlyList<Pitch> chosen, IReadOnlyList<Pitch> candidates, bool stopAtWin, Action<int>? progress = null)
    {
        if (pool is null)
        {
            var results = new TryResult?[candidates.Count];
            for (int i = 0; i < candidates.Count; i++)
            {
                var r = SolverReplay.Exclusive(() => PlayTry(lesson, assets, library, prefs, geometry, [.. chosen, candidates[i]]));
                results[i] = r;
                progress?.Invoke(i + 1);
                if (stopAtWin && r.Clean)
                {
                    break;
                }
            }
            return results;
        }
        var requests = candidates.Select(c => Request(lesson, ball, prefs, [.. chosen, c])).ToList();
        var answers = pool.Run(requests, stopAtWin ? a => ParseAnswer(a).Clean : null, progress, a => TryParseAnswer(a, out _));
        return answers.Select(a => a is null ? (TryResult?)null : ParseAnswer(a)).ToArray();
    }

    /// <summary>One try in this process: a fresh load of the lesson given the pitches' script (with the pictures and sounds of earlier tries), played until the catch or its last frame.</summary>
    public static TryResult PlayTry(string lesson, string assets, SceneLibrary library, IReadOnlyDictionary<string, int> prefs, Geometry geometry, IReadOnlyList<Pitch> pitches)
    {
        var events = Script(geometry, pitches);
        if (events is null)
        {
            // The search only plays pitches whose script exists; an answer is owed all the same.
            return new TryResult(false, 0, float.MaxValue);
        }
        var o = LessonRun.Load(lesson, assets, library, prefs, events, shareAssets: true).Finish(LastFrame(events) + FlightFrames);
        return new TryResult(o.Won, o.Errors, o.Score);
    }

    /// <summary>The request line of a try: "lesson", the lesson, the balls ("7", "4+9"), the preference values ("-" for none), then each pitch's aim (as float bits), wait and hold.</summary>
    public static string Request(string lesson, BallPlan ball, IReadOnlyDictionary<string, int> prefs, IEnumerable<Pitch> pitches)
    {
        var sb = new StringBuilder("lesson ").Append(lesson).Append(' ').Append(ball.ToString()).Append(' ').Append(PrefsText(prefs));
        foreach (var p in pitches)
        {
            sb.Append(' ').Append(WorkerRequests.Bits(p.AimX)).Append(' ').Append(WorkerRequests.Bits(p.AimY))
                .Append(' ').Append(p.Wait.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(p.Hold.ToString(CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    /// <summary>Preference values as one word, "key=value,key=value" in key order ("-" for none); keys are the game's own names, with no spaces, commas or equals signs.</summary>
    public static string PrefsText(IReadOnlyDictionary<string, int> prefs) =>
        prefs.Count == 0 ? "-" : string.Join(',', prefs.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => $"{kv.Key}={kv.Value.ToString(CultureInfo.InvariantCulture)}"));

    public sealed record LessonRequest(string Lesson, BallPlan Balls, Dictionary<string, int> Prefs, List<Pitch> Pitches)
    {
        /// <summary>The first pitch's ball.</summary>
        public int Ball => Balls.First;
    }

    /// <summary>The lesson, ball, preferences and pitches of a request's words after "lesson".</summary>
    public static LessonRequest ParseRequest(IReadOnlyList<string> words)
    {
        if (words.Count < 7 || (words.Count - 3) % 4 != 0)
        {
            throw new FormatException("a lesson request holds a lesson, a ball, the preferences and groups of four numbers");
        }
        var ball = BallPlan.Parse(words[1]) ?? throw new FormatException($"'{words[1]}' is no ball plan (7, or 4+9)");
        var prefs = new Dictionary<string, int>(StringComparer.Ordinal);
        if (words[2] != "-")
        {
            foreach (var pair in words[2].Split(','))
            {
                int eq = pair.IndexOf('=', StringComparison.Ordinal);
                if (eq <= 0)
                {
                    throw new FormatException($"'{pair}' is no preference value (key=value)");
                }
                prefs[pair[..eq]] = int.Parse(pair[(eq + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
            }
        }
        var pitches = new List<Pitch>();
        for (int i = 3; i < words.Count; i += 4)
        {
            pitches.Add(new Pitch(WorkerRequests.FromBits(words[i]), WorkerRequests.FromBits(words[i + 1]),
                int.Parse(words[i + 2], NumberStyles.None, CultureInfo.InvariantCulture), int.Parse(words[i + 3], NumberStyles.None, CultureInfo.InvariantCulture)));
        }
        return new LessonRequest(words[0], ball, prefs, pitches);
    }

    public static string Answer(TryResult r) => $"{(r.Won ? 1 : 0)} {r.Errors.ToString(CultureInfo.InvariantCulture)} {WorkerRequests.Bits(r.Score)}";

    public static bool TryParseAnswer(string line, out TryResult result)
    {
        result = default;
        var parts = line.Split(' ');
        if (parts.Length != 3 || parts[0] is not ("0" or "1") || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int errors))
        {
            return false;
        }
        try
        {
            result = new TryResult(parts[0] == "1", errors, WorkerRequests.FromBits(parts[2]));
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    public static TryResult ParseAnswer(string line) =>
        TryParseAnswer(line, out var r) ? r : throw new FormatException($"a lesson answer holds a flag, a count and a number: '{line}'");

    private static string Describe(Pitch p) => string.Create(CultureInfo.InvariantCulture, $"aim {p.AimX:+0.00;-0.00}/{p.AimY:+0.00;-0.00} wait {p.Wait} hold {p.Hold}");

    /// <summary>Aim offsets from the mitt (nearest first), hold lengths and waits before the pitch.</summary>
    public static List<Pitch> Candidates()
    {
        var offsets = new List<(float X, float Y)>();
        for (float x = -5f; x <= 5.01f; x += 0.5f)
        {
            for (float y = -2f; y <= 3.01f; y += 0.5f)
            {
                offsets.Add((x, y));
            }
        }
        offsets.Sort((a, b) => (a.X * a.X + a.Y * a.Y).CompareTo(b.X * b.X + b.Y * b.Y));
        // Even frame counts only: a script of whole 1/30 s steps plays the same at 30 frames a second.
        int[] holds = [44, 60, 30, 20, 12];
        int[] waits = [0, 24, 50, 76];
        var list = new List<Pitch>();
        foreach (int wait in waits)
        {
            foreach (var (x, y) in offsets)
            {
                foreach (int hold in holds)
                {
                    list.Add(new Pitch(x, y, wait, hold));
                }
            }
        }
        return list;
    }

    private const int PreludeFrame = 12;

    /// <summary>How long a pick of the next ball in the pause panel takes before its pitch's aim (even, like every step of the script).</summary>
    public const int SwitchFrames = 16;

    /// <summary>The lesson's geometry with ball <paramref name="ball"/> chosen first, or null when it is no lesson the search can play.</summary>
    public static Geometry? Probe(string lesson, string assets, SceneLibrary library, IReadOnlyDictionary<string, int> prefs, int ball) =>
        Probe(lesson, assets, library, prefs, BallPlan.One(ball));

    /// <summary>The lesson's geometry for the plan's balls, or null when it is no lesson the search can play with them.</summary>
    public static Geometry? Probe(string lesson, string assets, SceneLibrary library, IReadOnlyDictionary<string, int> prefs, BallPlan plan)
    {
        var rt = SolverReplay.NewRuntime(assets, library, prefs);
        if (!rt.Scenes.Exists(lesson))
        {
            return null;
        }
        rt.LoadSceneNow(lesson);
        for (int i = 0; i < 5; i++)
        {
            rt.Step(1f / 60f);
        }
        var scene = rt.ActiveScene!;
        var pitcher = scene.FindObjectOfType<PitchController>();
        var fire = scene.FindObjectOfType<Game.Arm.ButtonFire>()?.GetComponent<ScreenTexture>();
        var cam = rt.MainCamera;
        if (pitcher is null || fire is null || cam is null)
        {
            return null;
        }
        int w = rt.Screen.Width, h = rt.Screen.Height;
        Vector2 TopLeft(Rect r) => SolverReplay.Round(new Vector2(r.x + r.width / 2f, h - (r.y + r.height / 2f)));
        var prelude = new List<ScriptEvent>();
        int ball = plan.First;
        var later = new Dictionary<int, Vector2>();
        var pausePoint = Vector2.Zero;
        if (plan.Balls.Any(static b => b != 0))
        {
            // The pause button opens the panel; the ball's button (named by its number) chooses it and resumes.
            var pause = scene.FindObjectOfType<ButtonPause>()?.GetComponent<ScreenTexture>();
            if (pause is null)
            {
                return null;
            }
            var at = TopLeft(pause.PixelInset);
            pausePoint = at;
            var feeder = new ScriptInputFeeder(new InputScript(new List<ScriptEvent>
            {
                new PointerEvent(rt.Time.FrameCount + 1, 0, PointerAction.Down, at, 0),
                new PointerEvent(rt.Time.FrameCount + 2, 0, PointerAction.Up, at, 0),
            }));
            rt.InputFeeder = feeder;
            for (int i = 0; i < 4; i++)
            {
                rt.Step(1f / 60f);
            }
            // The buttons of the balls that are picked: the first unless it is the plain ball, and every later change.
            var picked = plan.Balls.Where((b, i) => i == 0 ? b != 0 : plan.SwitchesBefore(i)).Distinct();
            foreach (int b in picked)
            {
                if (FindBallButton(scene, b)?.Rect is not { } rect)
                {
                    return null;
                }
                later[b] = TopLeft(rect.ScreenRect);
            }
            if (ball != 0)
            {
                var click = later[ball];
                prelude.Add(new PointerEvent(PreludeFrame, 0, PointerAction.Down, at, 0));
                prelude.Add(new PointerEvent(PreludeFrame + 1, 0, PointerAction.Up, at, 0));
                prelude.Add(new PointerEvent(PreludeFrame + 5, 0, PointerAction.Down, click, 0));
                prelude.Add(new PointerEvent(PreludeFrame + 6, 0, PointerAction.Up, click, 0));
            }
        }
        var firePoint = TopLeft(fire.PixelInset);
        Vector2? ToWindow(Vector3 world)
        {
            var sp = cam.WorldToScreenPoint(world, w, h);
            var p = new Vector2(sp.X, h - sp.Y);
            return sp.Z > 0f && p.X >= 1 && p.X <= w - 2 && p.Y >= 1 && p.Y <= h - 2 ? p : null;
        }
        return new Geometry(firePoint, pitcher.aimCenter, ToWindow, prelude) { Balls = plan, Pause = pausePoint, BallButtons = later };
    }

    /// <summary>The active panel button named by the ball's number.</summary>
    private static UIButton? FindBallButton(Scene scene, int ball)
    {
        string name = ball.ToString(CultureInfo.InvariantCulture);
        var buttons = new List<UIButton>();
        scene.FindObjectsOfType(buttons);
        return buttons.FirstOrDefault(b => b.GameObject.Name == name);
    }

    /// <summary>The input events of a run of pitches; null when an aim point lies off the screen.</summary>
    public static List<ScriptEvent>? Script(Geometry g, IReadOnlyList<Pitch> pitches)
    {
        var events = new List<ScriptEvent>(g.Prelude);
        long frame = FirstFrame;
        for (int i = 0; i < pitches.Count; i++)
        {
            var p = pitches[i];
            if (g.Balls.SwitchesBefore(i))
            {
                // The next ball is picked in the pause panel, as the first one was; the pitch starts once play has resumed.
                var pick = SolverReplay.Round(g.BallButtons[g.Balls.Of(i)]);
                var pause = SolverReplay.Round(g.Pause);
                events.Add(new PointerEvent(frame, 0, PointerAction.Down, pause, 0));
                events.Add(new PointerEvent(frame + 2, 0, PointerAction.Up, pause, 0));
                events.Add(new PointerEvent(frame + 8, 0, PointerAction.Down, pick, 0));
                events.Add(new PointerEvent(frame + 10, 0, PointerAction.Up, pick, 0));
                frame += SwitchFrames;
            }
            var aim = g.ToWindow(g.AimCenter + new Vector3(p.AimX, p.AimY, 0f));
            if (aim is null)
            {
                return null;
            }
            var at = SolverReplay.Round(aim.Value);
            events.Add(new PointerEvent(frame, 0, PointerAction.Down, at, 0));
            events.Add(new PointerEvent(frame + 2, 0, PointerAction.Up, at, 0));
            long press = frame + 4 + p.Wait;
            events.Add(new PointerEvent(press, 0, PointerAction.Down, SolverReplay.Round(g.Fire), 0));
            events.Add(new PointerEvent(press + p.Hold, 0, PointerAction.Up, SolverReplay.Round(g.Fire), 0));
            // The pitcher re-arms 0.8 s after a pitch; the next pitch starts once it has and the ball has landed.
            frame = press + p.Hold + 150;
        }
        return events;
    }

    public static long LastFrame(List<ScriptEvent> events) => events.Count == 0 ? 0 : events[^1].Frame;

    /// <summary>Replays the events on a fresh load of the lesson with the given preferences.</summary>
    public static Outcome Play(string lesson, string assets, SceneLibrary library, IReadOnlyDictionary<string, int> prefs, IEnumerable<ScriptEvent> events, long frames)
        => LessonRun.Load(lesson, assets, library, prefs, events).Finish(frames);
}
