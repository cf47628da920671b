using System.Globalization;
using System.Numerics;
using System.Text;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.SceneData;
using Slingpitch.Game.Content;

namespace Slingpitch.Solver;

/// <summary>
/// How forgiving a lesson's winning pitch is: around the last pitch of its stored script (the
/// pitches before it kept), 63 variations, the aim moved by up to 0.25 m across and up (7 by 3
/// points) and the hold by 0.1 s (6 frames) either way, each played to the end; the count of those
/// that still win. The table has one row per lesson and difficulty.
/// </summary>
public static class Forgiveness
{
    private static readonly float[] s_across = [-0.25f, -1f / 6f, -1f / 12f, 0f, 1f / 12f, 1f / 6f, 0.25f];
    private static readonly float[] s_up = [-0.25f, 0f, 0.25f];
    private static readonly int[] s_hold = [-6, 0, 6];

    /// <summary>The balls the lessons teach, picked in the pause panel before their pitches (as tools/solve_lessons.sh picks them).</summary>
    public static BallPlan BallOf(string lesson) => lesson switch
    {
        "Lesson03" => BallPlan.One(1),
        "Lesson05" => BallPlan.Parse("5+0")!,
        "Lesson06" => BallPlan.Parse("14+0")!,
        "Lesson07" => BallPlan.One(11),
        "Lesson08" => BallPlan.One(7),
        "Lesson09" => BallPlan.Parse("9+2")!,
        "Lesson10" => BallPlan.One(10),
        "Lesson11" => BallPlan.One(4),
        "Lesson12" => BallPlan.Parse("8+12")!,
        _ => BallPlan.One(0),
    };

    public sealed record Row(string Lesson, string Difficulty, int Pitches, bool StoredWins, int Wins, int Tries);

    /// <summary>The variations of a pitch, in the order of the table's grid.</summary>
    public static List<LessonSolver.Pitch> Variations(LessonSolver.Pitch at)
    {
        var list = new List<LessonSolver.Pitch>();
        foreach (int h in s_hold)
        {
            foreach (float y in s_up)
            {
                foreach (float x in s_across)
                {
                    list.Add(at with { AimX = at.AimX + x, AimY = at.AimY + y, Hold = Math.Max(1, at.Hold + h) });
                }
            }
        }
        return list;
    }

    /// <summary>
    /// The pitches of a stored script made by the lesson search: after the ball's prelude, each pitch
    /// is a press and release on the aim point, then a press and release of the fire button. The aim
    /// offset is found on the search's own grid (half-metre steps from the mitt), by the pixels.
    /// </summary>
    public static List<LessonSolver.Pitch>? StoredPitches(LessonSolver.Geometry g, InputScript script)
    {
        var presses = script.Events.OfType<PointerEvent>().Skip(g.Prelude.Count).ToList();
        if (presses.Count == 0 || presses.Count % 4 != 0)
        {
            return null;
        }
        var pitches = new List<LessonSolver.Pitch>();
        for (int i = 0; i < presses.Count; i += 4)
        {
            if (g.Balls.SwitchesBefore(pitches.Count))
            {
                // The four clicks that pick the next ball in the pause panel.
                i += 4;
                if (i >= presses.Count)
                {
                    return null;
                }
            }
            var aim = presses[i].Position;
            (float X, float Y)? found = null;
            for (float x = -5f; x <= 5.01f && found is null; x += 0.5f)
            {
                for (float y = -2f; y <= 3.01f; y += 0.5f)
                {
                    if (g.ToWindow(g.AimCenter + new Vector3(x, y, 0f)) is { } w && SolverReplay.Round(w) == aim)
                    {
                        found = (x, y);
                        break;
                    }
                }
            }
            if (found is null)
            {
                return null;
            }
            long press = presses[i + 2].Frame;
            int wait = (int)(press - (presses[i].Frame + 4));
            int hold = (int)(presses[i + 3].Frame - press);
            pitches.Add(new LessonSolver.Pitch(found.Value.X, found.Value.Y, wait, hold));
        }
        return pitches;
    }

    /// <summary>Measures one lesson on one difficulty; null (with a message) when its stored script cannot be read back.</summary>
    public static Row? Measure(SolverPool? pool, string lesson, string difficulty, IReadOnlyDictionary<string, int> prefs, string assets, SceneLibrary library, TextWriter stderr)
    {
        var ball = BallOf(lesson);
        var geometry = SolverReplay.Exclusive(() => LessonSolver.Probe(lesson, assets, library, prefs, ball));
        var file = Path.Combine(assets, ContentRegistry.LessonSolution(lesson, difficulty));
        if (geometry is null || !File.Exists(file))
        {
            stderr.WriteLine($"Slingpitch.Solver: '{lesson}' on {difficulty} is not a lesson with a stored winning script ({file})");
            return null;
        }
        var pitches = StoredPitches(geometry, InputScript.Load(file));
        if (pitches is null)
        {
            stderr.WriteLine($"Slingpitch.Solver: {file} is not a script of the lesson search's pitches");
            return null;
        }
        var chosen = pitches.Take(pitches.Count - 1).ToList();
        var tries = new List<LessonSolver.Pitch> { pitches[^1] };
        tries.AddRange(Variations(pitches[^1]));
        var results = LessonSolver.Evaluate(pool, lesson, assets, library, prefs, ball, geometry, chosen, tries, stopAtWin: false);
        int wins = results.Skip(1).Count(static r => r is { Clean: true });
        return new Row(lesson, difficulty, pitches.Count, results[0] is { Clean: true }, wins, tries.Count - 1);
    }

    /// <summary>
    /// The curve the course aims at: easy 60 - 3 × (n - 1) of 63 for LessonNN (Lesson01 60 ...
    /// Lesson12 27), normal three quarters of that and hard half; null for a name that is no LessonNN.
    /// </summary>
    public static double? Target(string lesson, string difficulty)
    {
        if (lesson.Length != 8 || !lesson.StartsWith("Lesson", StringComparison.Ordinal)
            || !int.TryParse(lesson.AsSpan(6), NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
        {
            return null;
        }
        double easy = 60 - 3 * (n - 1);
        return difficulty switch { "easy" => easy, "normal" => 0.75 * easy, "hard" => 0.5 * easy, _ => null };
    }

    /// <summary>
    /// Why a row is off the curve: fewer than 6 wins, or outside 0.7 to 1.4 times its target; null
    /// when it is on it (or has no target).
    /// </summary>
    public static string? OffTheCurve(Row r)
    {
        if (Target(r.Lesson, r.Difficulty) is not { } target)
        {
            return null;
        }
        var c = CultureInfo.InvariantCulture;
        if (r.Wins < 6)
        {
            return string.Create(c, $"{r.Lesson} {r.Difficulty}: {r.Wins} wins, under 6");
        }
        if (r.Wins < 0.7 * target || r.Wins > 1.4 * target)
        {
            return string.Create(c, $"{r.Lesson} {r.Difficulty}: {r.Wins} wins, outside {0.7 * target:0.#} to {1.4 * target:0.#} (target {target:0.##})");
        }
        return null;
    }

    /// <summary>The table, as the stage tool's README shows it (Markdown): lessons down, difficulties across.</summary>
    public static string Table(IEnumerable<Row> rows)
    {
        var c = CultureInfo.InvariantCulture;
        var byLesson = rows.GroupBy(static r => r.Lesson).OrderBy(static g => g.Key, StringComparer.Ordinal);
        var sb = new StringBuilder();
        sb.AppendLine("| Lesson | Easy | Normal | Hard |");
        sb.AppendLine("|---|---|---|---|");
        foreach (var g in byLesson)
        {
            string Cell(string d)
            {
                var r = g.FirstOrDefault(x => x.Difficulty == d);
                if (r is null)
                {
                    return "-";
                }
                string pitches = r.Pitches > 1 ? string.Create(c, $", {r.Pitches} pitches") : "";
                string stored = r.StoredWins ? "" : " (stored pitch loses)";
                return string.Create(c, $"{r.Wins} of {r.Tries}{pitches}{stored}");
            }
            sb.AppendLine(string.Create(c, $"| {g.Key} | {Cell("easy")} | {Cell("normal")} | {Cell("hard")} |"));
        }
        return sb.ToString();
    }
}
