using System.Globalization;
using System.Numerics;
using System.Text;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.SceneData;
using Slingpitch.Game.Content;
using Slingpitch.Game.Stage;

namespace Slingpitch.Solver;

/// <summary>
/// How forgiving a stage is: around its stored winning throw (the script's last throw, with the
/// throws before it kept), the range of pull angle and of pull length that still wins. The angle
/// is swept in steps of <see cref="AngleStep"/> degrees with the length kept, the length in steps
/// of <see cref="PullStep"/> units (never past the 6-unit limit) with the angle kept; the window is
/// the unbroken run of wins through the stored throw. The box check plays every throw of a 5 by 5
/// grid within <see cref="BoxDegrees"/> degrees and <see cref="BoxShare"/> of the length of the
/// stored throw: a player a little off the winning pull still wins.
/// </summary>
public static class WinWindow
{
    public const float AngleStep = 0.1f;
    public const float AngleReach = 8f;
    public const float PullStep = 0.02f;
    public const float PullReach = 1.2f;
    public const float BoxDegrees = 1f;
    public const float BoxShare = 0.03f;

    /// <summary>One stage's window. Angles in degrees, pulls in world units; the window's ends are the last winning throws.</summary>
    public sealed record Row(string Stage, int Balls, StageSolver.Throw Stored, bool StoredWins, float AngleLow, float AngleHigh, float PullLow, float PullHigh, int BoxWins, int BoxTries)
    {
        /// <summary>The lowest and highest angle and pull that won anywhere on the sweeps, holes and all.</summary>
        public (float AngleLow, float AngleHigh, float PullLow, float PullHigh) Seen { get; init; } = (AngleLow, AngleHigh, PullLow, PullHigh);

        public float AngleWidth => AngleHigh - AngleLow;
        public float PullWidth => PullHigh - PullLow;

        /// <summary>The throw in the middle of both windows.</summary>
        public StageSolver.Throw Centre => new((AngleLow + AngleHigh) / 2f, (PullLow + PullHigh) / 2f);
    }

    /// <summary>
    /// The throws of a stored script: each press and the release after it, the release point
    /// turned back into the world by the geometry's own mapping (the camera at rest).
    /// </summary>
    public static List<StageSolver.Throw> StoredThrows(StageSolver.Geometry g, InputScript script)
    {
        var o = g.ToWindow(g.Launch) ?? throw new InvalidOperationException("the launch point is outside the picture");
        var ex = (g.ToWindow(g.Launch + Vector2.UnitX) ?? throw new InvalidOperationException("the picture is too small")) - o;
        var ey = (g.ToWindow(g.Launch + Vector2.UnitY) ?? throw new InvalidOperationException("the picture is too small")) - o;
        var throws = new List<StageSolver.Throw>();
        bool pressed = false;
        foreach (var e in script.Events)
        {
            if (e is not PointerEvent p || p.Button != 0)
            {
                continue;
            }
            if (p.Action == PointerAction.Down)
            {
                pressed = true;
            }
            else if (p.Action == PointerAction.Up && pressed)
            {
                pressed = false;
                var d = p.Position - o;
                var pull = new Vector2(d.X / ex.X, d.Y / ey.Y);
                var way = g.ThrowSign < 0 ? -pull : pull;
                float angle = MathF.Atan2(way.Y, way.X) * EulerMath.Rad2Deg;
                // Unrounded: made into a script again, the throw gives back the same pixels.
                throws.Add(new StageSolver.Throw(angle, MathF.Min(pull.Length(), SlingShot.PullRadius)));
            }
        }
        return throws;
    }

    /// <summary>The 5 by 5 throws of the box around <paramref name="at"/>: its corners, edges, middle lines and centre.</summary>
    public static List<StageSolver.Throw> Box(StageSolver.Throw at)
    {
        var box = new List<StageSolver.Throw>();
        foreach (float da in new[] { -1f, -0.5f, 0f, 0.5f, 1f })
        {
            foreach (float dp in new[] { -1f, -0.5f, 0f, 0.5f, 1f })
            {
                box.Add(new StageSolver.Throw(at.AngleDegrees + da * BoxDegrees, MathF.Min(at.Pull * (1f + dp * BoxShare), SlingShot.PullRadius)));
            }
        }
        return box;
    }

    /// <summary>Measures one stage around its stored script; null (with a message) when it has none or it cannot be read.</summary>
    public static Row? Measure(SolverPool? pool, string stage, string assets, SceneLibrary library, TextWriter stderr, Action<int>? progress = null)
    {
        var geometry = StageSolver.Probe(stage, assets, library);
        var file = Path.Combine(assets, ContentRegistry.StageSolution(stage));
        if (geometry is null || !File.Exists(file))
        {
            stderr.WriteLine($"Slingpitch.Solver: '{stage}' is not a slingshot stage with a stored winning script ({file})");
            return null;
        }
        var throws = StoredThrows(geometry, InputScript.Load(file));
        if (throws.Count == 0)
        {
            stderr.WriteLine($"Slingpitch.Solver: {file} throws nothing");
            return null;
        }
        var stored = throws[^1];
        var chosen = throws.Take(throws.Count - 1).ToList();

        int angleSteps = (int)MathF.Round(AngleReach / AngleStep);
        int pullSteps = (int)MathF.Round(PullReach / PullStep);
        var tries = new List<StageSolver.Throw> { stored };
        for (int i = -angleSteps; i <= angleSteps; i++)
        {
            if (i != 0)
            {
                tries.Add(stored with { AngleDegrees = stored.AngleDegrees + i * AngleStep });
            }
        }
        int pullStart = tries.Count;
        for (int i = -pullSteps; i <= pullSteps; i++)
        {
            float pull = stored.Pull + i * PullStep;
            if (i != 0 && pull <= SlingShot.PullRadius + 1e-4f)
            {
                tries.Add(stored with { Pull = MathF.Min(pull, SlingShot.PullRadius) });
            }
        }
        int boxStart = tries.Count;
        tries.AddRange(Box(stored));
        var results = StageSolver.Evaluate(pool, stage, assets, library, geometry, chosen, tries, stopAtWin: false, progress);
        bool Won(int i) => results[i] is { Won: true };

        // The unbroken runs of wins through the stored throw, in angle and in pull.
        var angles = new SortedDictionary<float, bool> { [stored.AngleDegrees] = Won(0) };
        var pulls = new SortedDictionary<float, bool> { [stored.Pull] = Won(0) };
        for (int i = 1; i < pullStart; i++)
        {
            angles[tries[i].AngleDegrees] = Won(i);
        }
        for (int i = pullStart; i < boxStart; i++)
        {
            pulls[tries[i].Pull] = Won(i);
        }
        var (aLow, aHigh) = Run(angles, stored.AngleDegrees);
        var (pLow, pHigh) = Run(pulls, stored.Pull);
        int boxWins = Enumerable.Range(boxStart, tries.Count - boxStart).Count(Won);
        var wonAngles = angles.Where(static kv => kv.Value).Select(static kv => kv.Key).DefaultIfEmpty(stored.AngleDegrees).ToList();
        var wonPulls = pulls.Where(static kv => kv.Value).Select(static kv => kv.Key).DefaultIfEmpty(stored.Pull).ToList();
        return new Row(stage, throws.Count, stored, Won(0), aLow, aHigh, pLow, pHigh, boxWins, tries.Count - boxStart)
        {
            Seen = (wonAngles.Min(), wonAngles.Max(), wonPulls.Min(), wonPulls.Max()),
        };
    }

    /// <summary>The lowest and highest key of the run of wins that holds <paramref name="at"/> (both <paramref name="at"/> when it does not win).</summary>
    private static (float Low, float High) Run(SortedDictionary<float, bool> wins, float at)
    {
        var keys = wins.Keys.ToList();
        int c = keys.IndexOf(at);
        if (!wins[at])
        {
            return (at, at);
        }
        int lo = c, hi = c;
        while (lo > 0 && wins[keys[lo - 1]])
        {
            lo--;
        }
        while (hi < keys.Count - 1 && wins[keys[hi + 1]])
        {
            hi++;
        }
        return (keys[lo], keys[hi]);
    }

    /// <summary>The table, as the stage tool's README shows it (Markdown).</summary>
    public static string Table(IEnumerable<Row> rows)
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine("| Stage | Balls | Winning throw | Angle window (deg) | Width | Wins seen (deg) | Pull window (units) | Width | ±1° / ±3% box |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var r in rows)
        {
            string stored = string.Create(c, $"{r.Stored.AngleDegrees:0.0}° / {r.Stored.Pull:0.00}{(r.StoredWins ? "" : " (loses)")}");
            string angle = string.Create(c, $"{r.AngleLow:0.0} to {r.AngleHigh:0.0}");
            string pull = string.Create(c, $"{r.PullLow:0.00} to {r.PullHigh:0.00}");
            string pullWidth = string.Create(c, $"{r.PullWidth:0.00} ({100f * r.PullWidth / r.Stored.Pull:0.0}%)");
            string box = r.BoxWins == r.BoxTries ? "all win" : string.Create(c, $"{r.BoxWins} of {r.BoxTries}");
            string seen = string.Create(c, $"{r.Seen.AngleLow:0.0} to {r.Seen.AngleHigh:0.0}");
            sb.AppendLine(string.Create(c, $"| {r.Stage} | {r.Balls} | {stored} | {angle} | {r.AngleWidth:0.0} | {seen} | {pull} | {pullWidth} | {box} |"));
        }
        return sb.ToString();
    }

    /// <summary>
    /// The most forgiving winning throw near the windows: a map of wins on a grid of half the box
    /// (0.5 degrees by 1.5% of the pull) over every angle and pull that won on the sweeps and a box
    /// beyond, and of the throws
    /// whose whole ±1° / ±3% box wins on that map, the one farthest from a loss. Null when no
    /// throw's box wins on the map.
    /// </summary>
    public static StageSolver.Throw? MostForgiving(SolverPool? pool, Row row, string assets, SceneLibrary library)
    {
        var geometry = StageSolver.Probe(row.Stage, assets, library);
        if (geometry is null)
        {
            return null;
        }
        var throws = StoredThrows(geometry, InputScript.Load(Path.Combine(assets, ContentRegistry.StageSolution(row.Stage))));
        var chosen = throws.Take(throws.Count - 1).ToList();
        float da = BoxDegrees / 2f, dp = row.Stored.Pull * BoxShare / 2f;
        var angles = new List<float>();
        for (float a = row.Seen.AngleLow - BoxDegrees; a <= row.Seen.AngleHigh + BoxDegrees + 1e-3f; a += da)
        {
            angles.Add(a);
        }
        var pulls = new List<float>();
        for (float p = row.Seen.PullLow - 2 * dp; p <= MathF.Min(row.Seen.PullHigh + 2 * dp, SlingShot.PullRadius) + 1e-4f; p += dp)
        {
            pulls.Add(p);
        }
        var grid = new List<StageSolver.Throw>();
        foreach (float a in angles)
        {
            foreach (float p in pulls)
            {
                grid.Add(new StageSolver.Throw(a, p));
            }
        }
        var results = StageSolver.Evaluate(pool, row.Stage, assets, library, geometry, chosen, grid, stopAtWin: false);
        bool Won(int i, int j) => i >= 0 && j >= 0 && i < angles.Count && j < pulls.Count && results[i * pulls.Count + j] is { Won: true };
        StageSolver.Throw? best = null;
        int bestRoom = -1;
        for (int i = 0; i < angles.Count; i++)
        {
            for (int j = 0; j < pulls.Count; j++)
            {
                // room: how many grid steps the box can grow before it holds a loss (2 = the box itself)
                int room = 0;
                while (room < 8 && AllWin(i, j, room + 1))
                {
                    room++;
                }
                if (room >= 2 && room > bestRoom)
                {
                    bestRoom = room;
                    best = grid[i * pulls.Count + j];
                }
            }
        }
        return best;

        bool AllWin(int i, int j, int r)
        {
            for (int a = -r; a <= r; a++)
            {
                for (int p = -r; p <= r; p++)
                {
                    if (!Won(i + a, j + p))
                    {
                        return false;
                    }
                }
            }
            return true;
        }
    }

    /// <summary>
    /// The stored script with its last throw moved to <paramref name="centre"/> (by default the
    /// middle of both windows), when that throw wins as well when played from a load to the end.
    /// </summary>
    public static string? CentredScript(Row row, string assets, SceneLibrary library, StageSolver.Throw? centre = null)
    {
        var geometry = StageSolver.Probe(row.Stage, assets, library);
        var file = Path.Combine(assets, ContentRegistry.StageSolution(row.Stage));
        if (geometry is null)
        {
            return null;
        }
        var stored = InputScript.Load(file);
        var throws = StoredThrows(geometry, stored);
        var c = centre ?? row.Centre;
        throws[^1] = new StageSolver.Throw(MathF.Round(c.AngleDegrees, 2), MathF.Round(c.Pull, 3));
        var remade = StageSolver.Script(geometry, throws);
        if (remade is null)
        {
            return null;
        }
        // The throws before the last stay exactly as stored; only the last throw's events are new.
        long lastPress = stored.Events.OfType<PointerEvent>().Last(static e => e.Action == PointerAction.Down).Frame;
        var events = stored.Events.Where(e => e.Frame < lastPress).Concat(remade.Where(e => e.Frame >= lastPress)).ToList();
        var played = StageSolver.Play(row.Stage, assets, library, events, StageSolver.FramesFor(throws.Count), stopsAtRest: false);
        return played.Won ? SolverReplay.ToJsonLines(events) : null;
    }
}
