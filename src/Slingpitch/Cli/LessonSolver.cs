using System.Globalization;
using System.Numerics;
using System.Text;
using Slingpitch.App.Headless;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Gui;
using Slingpitch.Engine.Rendering;
using Slingpitch.Engine.SceneData;
using Slingpitch.Engine.UI;
using Slingpitch.Game.Flow;
using Slingpitch.Game.Standins;

namespace Slingpitch.App.Cli;

/// <summary>
/// Searches for an input script that wins a pitching lesson on the difficulty stored in the
/// preference file it is given. When a ball is asked for, the script first opens the pause panel
/// with the HUD's pause button and clicks that ball's button, as a player would. A pitch is a
/// press on the field where the aim should go, a wait, then the fire button held for some frames; the search tries aim points around the
/// catcher's mitt, hold lengths and waits, one pitch at a time, keeping the pitch that brought a
/// ball nearest the catcher, until one wins. The tries of a pitch play on copies of one run paused
/// just before the pitch, which play as a fresh deterministic load of the whole script would, and the
/// winning script is replayed from a load before it is written: it wins when replayed with the same
/// preferences.
/// </summary>
public static class LessonSolver
{
    private const int FirstFrame = 30;
    private const int FlightFrames = 200;

    public sealed record Pitch(float AimX, float AimY, int Wait, int Hold);

    public sealed record Outcome(bool Won, float Score, long Frames, int Errors);

    /// <summary>Where things are once the lesson has started.</summary>
    public sealed record Geometry(Vector2 Fire, Vector3 AimCenter, Func<Vector3, Vector2?> ToWindow, IReadOnlyList<ScriptEvent> Prelude);

    public static bool IsLesson(string scene) => scene.StartsWith("Lesson", StringComparison.Ordinal);

    public static int Run(string lesson, string assets, SceneLibrary library, string? prefsFile, int ball, string? outFile, int maxPitches, TextWriter stdout, TextWriter stderr,
        bool fromLoad = false, bool progress = false)
    {
        var prefs = ReadPrefs(prefsFile, out var prefsProblem);
        if (prefsProblem is not null)
        {
            // The search plays on the stored difficulty: a file it cannot take as it is would make it
            // solve another difficulty than the player's, and the user's file is never changed here.
            stderr.WriteLine($"Slingpitch: --prefs {prefsProblem}; it is left as it is. Fix or remove it, or name another file.");
            return ExitCodes.DataError;
        }
        var geometry = Probe(lesson, assets, library, prefs, ball);
        if (geometry is null)
        {
            stderr.WriteLine($"Slingpitch: '{lesson}' is not a pitching lesson that can be solved (no active pitcher, camera or fire button, or no pause panel with ball {ball})");
            return ExitCodes.DataError;
        }
        var chosen = new List<Pitch>();
        var candidates = Candidates();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        bool onCopies = !fromLoad && SolverReplay.CanCopyRuns;
        for (int n = 0; n < maxPitches; n++)
        {
            Pitch? best = null;
            Outcome? bestOutcome = null;
            var tries = new Tries(lesson, assets, library, prefs, Script(geometry, chosen)!, fromLoad);
            int tried = 0;
            foreach (var c in candidates)
            {
                if (progress)
                {
                    // On a terminal the line overwrites itself.
                    stderr.Write($"\r{lesson}: pitch {n + 1}: {++tried}/{candidates.Count} tries, {clock.Elapsed.TotalSeconds:0.0} s ");
                    stderr.Flush();
                }
                var tryPitches = new List<Pitch>(chosen) { c };
                var events = Script(geometry, tryPitches);
                if (events is null)
                {
                    continue;
                }
                var o = tries.Play(events, LastFrame(events) + FlightFrames);
                if (o.Won && o.Errors == 0)
                {
                    // A copy plays as a fresh load does; a try played on one is checked against a load all the same.
                    if (onCopies && Play(lesson, assets, library, prefs, events, LastFrame(events) + FlightFrames) is not { Won: true, Errors: 0 })
                    {
                        stderr.WriteLine($"{lesson}: the winning try did not win when replayed from the lesson's load; the copy of the paused run played differently");
                        return ExitCodes.DataError;
                    }
                    if (progress)
                    {
                        stderr.WriteLine();
                    }
                    var text = SolverReplay.ToJsonLines(events);
                    if (outFile is not null)
                    {
                        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(outFile))!);
                        File.WriteAllText(outFile, text);
                    }
                    else
                    {
                        stdout.Write(text);
                    }
                    stderr.WriteLine($"{lesson}: won with {tryPitches.Count} pitch(es): " + string.Join(", ", tryPitches.Select(Describe)));
                    return ExitCodes.Ok;
                }
                if (bestOutcome is null || o.Score < bestOutcome.Score)
                {
                    best = c;
                    bestOutcome = o;
                }
            }
            if (progress)
            {
                stderr.WriteLine();
            }
            if (best is null)
            {
                break;
            }
            chosen.Add(best);
            stderr.WriteLine($"{lesson}: pitch {n + 1}: kept {Describe(best)} (a ball came within {bestOutcome!.Score:0.00} of the catcher)");
        }
        stderr.WriteLine($"{lesson}: no winning script found within {maxPitches} pitch(es)");
        return ExitCodes.DataError;
    }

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

    private static Dictionary<string, int> ReadPrefs(string? file, out string? problem)
    {
        problem = null;
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        if (file is null || !File.Exists(file))
        {
            return values;
        }
        var store = PreferenceStore.OpenReadOnly(file);
        problem = store.LoadProblem;
        foreach (var key in new[] { PrefKeys.Difficulty, PrefKeys.SpecialBall, PrefKeys.QualitySettings })
        {
            if (store.HasKey(key))
            {
                values[key] = store.GetInt(key);
            }
        }
        return values;
    }

    private const int PreludeFrame = 12;

    private static Geometry? Probe(string lesson, string assets, SceneLibrary library, Dictionary<string, int> prefs, int ball)
    {
        var rt = SolverReplay.NewRuntime(assets, library, "slingpitch-lesson-solver", prefs);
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
        if (ball != 0)
        {
            // The pause button opens the panel; the ball's button (named by its number) chooses it and resumes.
            var pause = scene.FindObjectOfType<ButtonPause>()?.GetComponent<ScreenTexture>();
            if (pause is null)
            {
                return null;
            }
            var at = TopLeft(pause.PixelInset);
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
            var button = FindBallButton(scene, ball);
            if (button?.Rect is not { } rect)
            {
                return null;
            }
            var click = TopLeft(rect.ScreenRect);
            prelude.Add(new PointerEvent(PreludeFrame, 0, PointerAction.Down, at, 0));
            prelude.Add(new PointerEvent(PreludeFrame + 1, 0, PointerAction.Up, at, 0));
            prelude.Add(new PointerEvent(PreludeFrame + 5, 0, PointerAction.Down, click, 0));
            prelude.Add(new PointerEvent(PreludeFrame + 6, 0, PointerAction.Up, click, 0));
        }
        var firePoint = TopLeft(fire.PixelInset);
        Vector2? ToWindow(Vector3 world)
        {
            var sp = cam.WorldToScreenPoint(world, w, h);
            var p = new Vector2(sp.X, h - sp.Y);
            return sp.Z > 0f && p.X >= 1 && p.X <= w - 2 && p.Y >= 1 && p.Y <= h - 2 ? p : null;
        }
        return new Geometry(firePoint, pitcher.aimCenter, ToWindow, prelude);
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
        foreach (var p in pitches)
        {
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

    private static long LastFrame(List<ScriptEvent> events) => events.Count == 0 ? 0 : events[^1].Frame;

    /// <summary>Replays the events on a fresh load of the lesson with the given preferences.</summary>
    public static Outcome Play(string lesson, string assets, SceneLibrary library, IReadOnlyDictionary<string, int> prefs, List<ScriptEvent> events, long frames)
        => LessonRun.Load(lesson, assets, library, prefs, events).Finish(frames);

    /// <summary>
    /// Plays the tries of one pitch. They share everything before their own first event (the prelude
    /// and the pitches kept so far), so the first try loads the lesson and plays that much, pauses,
    /// and every try plays on a copy of the paused run. With <c>fromLoad</c>, and in a native build
    /// (which cannot copy a run), every try is a fresh load instead.
    /// </summary>
    private sealed class Tries(string lesson, string assets, SceneLibrary library, IReadOnlyDictionary<string, int> prefs, IReadOnlyList<ScriptEvent> kept, bool fromLoad)
    {
        private LessonRun? paused;

        public Outcome Play(List<ScriptEvent> events, long frames)
        {
            if (fromLoad || !SolverReplay.CanCopyRuns || events.Count <= kept.Count)
            {
                return LessonSolver.Play(lesson, assets, library, prefs, events, frames);
            }
            long first = events[kept.Count].Frame;
            if (paused is null)
            {
                paused = LessonRun.Load(lesson, assets, library, prefs, kept);
                paused.PauseBefore(first);
            }
            else if (paused.Frame != first - 1 && paused.Result is null)
            {
                throw new InvalidOperationException($"the tries of one pitch start at different frames ({paused.Frame + 1} and {first})");
            }
            if (paused.Result is { } decided)
            {
                return decided;
            }
            var run = paused.Copy();
            run.Feed(events.Skip(kept.Count));
            return run.Finish(frames);
        }
    }
}
