/*
 * Prints a table of engine time against bare Jitter2 time for a resting stage, a ball impact and
 * stress stages of given sizes. Each scenario loads a StageRun, has RawCopy build a bare world
 * from it, and steps both to a comparable state before timing. Rest and Stress repeat calls on one
 * pair of worlds through Compare, while Impact needs a fresh pair for every round because the
 * impact can be played only once. Time, Median and Line turn the timings into rows, where a ratio
 * above 1 means the engine side is slower.
 */
using System.Diagnostics;
using Jitter2;

namespace Slingpitch.Bench;

/// <summary>
/// The engine's physics against bare Jitter2 worlds copied from the engine's own bodies, measured in one
/// process with the two sides taking turns (block by block, the first side changing every round), as the
/// median of the rounds' ratios: Stage12 at rest and at impact, and stress stages of many bricks asleep
/// and awake. Without the benchmark harness, so that one run gives the whole table in a few minutes.
/// </summary>
internal static class PhysicsRatios
{
    private const float Dt = 0.02f;
    /// <summary>
    /// Compare runs one extra round and keeps 21 results; Impact drops its first round out of these
    /// and keeps 20.
    /// </summary>
    private const int Rounds = 21;

    public static void Run(TextWriter output, int[] sizes)
    {
        output.WriteLine("figure | engine µs | raw µs | ratio (median of rounds)");
        Rest(output);
        Impact(output);
        // One assets folder serves all the sizes, so it is deleted only after the last of them, or
        // when one throws.
        var folder = StressStage.Folder(sizes);
        try
        {
            foreach (int n in sizes)
            {
                Stress(output, folder, n);
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static void Rest(TextWriter output)
    {
        using var run = new StageRun(Stage12ImpactBenchmark.Stage, withSolution: false);
        run.Frames(300);
        // The copy takes over poses, velocities and sleep state but starts as a new world, so it
        // gets its own 300 steps to settle. CheckSameSleep then throws if the numbers of awake
        // bodies differ.
        using var raw = RawCopy.Build(run.Physics.World);
        for (int i = 0; i < 300; i++)
        {
            raw.Step(Dt, false);
        }

        RawCopy.CheckSameSleep(run.Physics.World, raw);
        var physics = run.Physics;
        Line(output, "Stage12 at rest, step", Compare(200, () => physics.FixedStep(Dt), () => raw.Step(Dt, false)));
        // The engine side here is a whole 1/60 s frame with its GUI passes, against one 0.02 s raw
        // step, so this ratio covers more than physics.
        Line(output, "Stage12 at rest, whole headless frame vs raw step", Compare(200, run.Frame, () => raw.Step(Dt, false)));
    }

    private static void Impact(TextWriter output)
    {
        const int impactSteps = 30, flight = 20;
        long impact;
        using (var probe = new StageRun(Stage12ImpactBenchmark.Stage, withSolution: true))
        {
            // The impact frame is found once and reused by every round, which relies on the script
            // replaying the same way each time.
            impact = ImpactFinder.RunToImpact(probe);
        }

        var engine = new List<double>();
        var bare = new List<double>();
        var ratios = new List<double>();
        for (int round = 0; round < Rounds; round++)
        {
            using var run = new StageRun(Stage12ImpactBenchmark.Stage, withSolution: true);
            // Stops 20 frames short of the impact, so the copy is made with the ball still in
            // flight: for an impact at frame 200, at frame 180.
            while (run.Runtime.Time.FrameCount < impact - flight)
            {
                run.Frame();
            }

            using var raw = RawCopy.Build(run.Physics.World);
            var world = run.Physics.World;
            while (run.Runtime.Time.FrameCount < impact)
            {
                // A frame need not hold exactly one physics step. Counting the steps it really
                // took and giving the copy as many keeps both worlds at the same simulated moment,
                // with contacts built up on both sides.
                int before = world.StepCount;
                run.Frame();
                for (int i = before; i < world.StepCount; i++)
                {
                    raw.Step(Dt, false);
                }
            }

            var physics = run.Physics;
            double e = 0, r = 0;
            // Both sides play the same 30 steps once: the side that goes first changes every round.
            if (round % 2 == 0)
            {
                e = Time(impactSteps, () => physics.FixedStep(Dt));
                r = Time(impactSteps, () => raw.Step(Dt, false));
            }
            else
            {
                r = Time(impactSteps, () => raw.Step(Dt, false));
                e = Time(impactSteps, () => physics.FixedStep(Dt));
            }

            // Round 0 only warms up the code.
            if (round > 0)
            {
                engine.Add(e);
                bare.Add(r);
                ratios.Add(e / r);
            }
        }

        Line(output, "Stage12 at impact, 30 steps", (Median(engine), Median(bare), Median(ratios)));
    }

    private static void Stress(TextWriter output, string folder, int bricks)
    {
        string name = StressStage.Name(bricks);
        long t0 = Stopwatch.GetTimestamp();
        using var run = new StageRun(name, withSolution: false, folder);
        // Covers the whole StageRun constructor: opening the scene library and creating the
        // runtime as well as loading the scene.
        double loadMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        run.Frames(400);
        using var raw = RawCopy.Build(run.Physics.World);
        for (int i = 0; i < 400; i++)
        {
            raw.Step(Dt, false);
        }

        int asleep = run.Physics.World.Bodies.Count(static b => b.IsSleeping);
        output.WriteLine($"{name}: loaded in {loadMs:F0} ms; {run.Physics.World.Bodies.Count} bodies, {asleep} asleep");
        RawCopy.CheckSameSleep(run.Physics.World, raw);
        var physics = run.Physics;
        Line(output, $"{name} asleep, step", Compare(100, () => physics.FixedStep(Dt), () => raw.Step(Dt, false)));
        Line(output, $"{name} asleep, whole headless frame vs raw step", Compare(100, run.Frame, () => raw.Step(Dt, false)));

        // Awake: sleep off on both sides and every body woken, standing in its towers.
        run.Physics.World.AllowSleep = false;
        // Sleep is switched off in both worlds before the bodies are woken; otherwise resting
        // bodies could fall asleep again during the timing.
        raw.AllowDeactivation = false;
        foreach (var b in run.Physics.World.Bodies)
        {
            if (b.Mode == Slingpitch.Engine.Physics.Simulation.BodyMode3D.Dynamic)
            {
                b.WakeUp();
            }
        }

        foreach (var b in raw.RigidBodies)
        {
            if (b.MotionType == Jitter2.Dynamics.MotionType.Dynamic)
            {
                b.SetActivationState(true);
            }
        }

        // Steps with everything awake cost more, so large stages use 5 calls a round: over 22
        // rounds that is 110 calls a side, against 440 with 20.
        Line(output, $"{name} awake, step", Compare(bricks >= 2000 ? 5 : 20, () => physics.FixedStep(Dt), () => raw.Step(Dt, false)));
        Line(output, $"{name} awake, whole headless frame vs raw step", Compare(bricks >= 2000 ? 5 : 20, run.Frame, () => raw.Step(Dt, false)));
    }

    /// <summary>Median µs per call of each side and the median of the rounds' ratios; the first round warms up.</summary>
    private static (double Engine, double Raw, double Ratio) Compare(int calls, Action engine, Action raw)
    {
        var e = new List<double>();
        var r = new List<double>();
        var ratios = new List<double>();
        for (int round = 0; round <= Rounds; round++)
        {
            double te, tr;
            if (round % 2 == 0)
            {
                te = Time(calls, engine);
                tr = Time(calls, raw);
            }
            else
            {
                tr = Time(calls, raw);
                te = Time(calls, engine);
            }

            if (round > 0)
            {
                e.Add(te);
                r.Add(tr);
                // The ratio is taken within a round, from two timings made right after each other,
                // so a slow spell of the machine tends to hit both.
                ratios.Add(te / tr);
            }
        }

        return (Median(e), Median(r), Median(ratios));
    }

    /// <summary>Microseconds per call.</summary>
    private static double Time(int calls, Action action)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < calls; i++)
        {
            // Both sides go through the same delegate call, so its small cost is in both figures.
            action();
        }

        return Stopwatch.GetElapsedTime(start).TotalMicroseconds / calls;
    }

    private static double Median(List<double> values)
    {
        // Sorts a new list, leaving the caller's in round order. An even count averages the middle
        // two: 1, 3, 4, 9 gives 3.5. The list must not be empty.
        var sorted = values.Order().ToList();
        int n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[(n / 2) - 1] + sorted[n / 2]) / 2;
    }

    /// <summary>
    /// The printed ratio need not equal the quotient of the two printed medians. Rounds of 2/1, 6/2
    /// and 8/5 have medians 6 and 2, but their ratios 2, 3 and 1.6 have the median 2.
    /// </summary>
    private static void Line(TextWriter output, string figure, (double Engine, double Raw, double Ratio) m) =>
        output.WriteLine($"{figure} | {m.Engine:F1} | {m.Raw:F1} | {m.Ratio:F3}x");
}
