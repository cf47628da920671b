/*
 * Picks one measurement from the first argument, runs it and returns; anything else goes to
 * BenchmarkDotNet with the arguments untouched. The special modes do their own measuring or only
 * prepare assets, and write to the console.
 */
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Slingpitch.Bench;

public static class Program
{
    /// <summary>
    /// A mode is recognised only as the first argument. Those that need a stage or path also check
    /// for a second one, and without it the call falls through to the benchmark switcher.
    /// </summary>
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--alloc")
        {
            // Allocation per step over 1,000 steps of the same scene, without the benchmark harness.
            var b = new StackStepBenchmark();
            // No harness is running, so Setup and Dispose are called by hand. Setup also takes 100
            // steps on each side, which keeps first-call costs out of the count.
            b.Setup();
            // This counter covers the current thread only, so work done on other threads would not
            // show.
            long before = GC.GetAllocatedBytesForCurrentThread();
            int maxEvents = 0;
            for (int i = 0; i < 1000; i++)
            {
                b.EngineLayer();
                maxEvents = Math.Max(maxEvents, b.LayerEventCount);
            }

            long layer = GC.GetAllocatedBytesForCurrentThread() - before;
            // Read afresh so that the engine layer's bytes are not counted as raw ones.
            before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 1000; i++)
            {
                b.RawJitter();
            }

            long raw = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"layer: {layer} B / 1000 steps (most contact events in a step: {maxEvents}); raw: {raw} B / 1000 steps");
            b.Dispose();
            return;
        }

        if (args.Length > 0 && args[0] == "--stress-assets")
        {
            // An assets folder with stress stages of these sizes and the crowd lesson, kept for
            // the game to play (`Slingpitch --assets DIR --scene Stress5000`) and for the window
            // bench (`--assets DIR --scene SuperBalls50`); the caller removes it.
            Console.WriteLine(StressStage.Folder(args[1..].Select(int.Parse).ToArray()));
            return;
        }

        if (args.Length > 0 && args[0] == "--ratios")
        {
            // Without sizes the four defaults are used; an argument that is not a whole number
            // throws before anything is measured.
            int[] sizes = args.Length > 1 ? args[1..].Select(int.Parse).ToArray() : [449, 1000, 2000, 5000];
            PhysicsRatios.Run(Console.Out, sizes);
            return;
        }

        if (args.Length > 1 && args[0] == "--startup")
        {
            StartupTimes.Run(Console.Out, args[1]);
            return;
        }

        if (args.Length > 1 && args[0] == "--repeat-alloc")
        {
            StageAllocationSurvey.Repeat(Console.Out, args[1], 30);
            return;
        }

        if (args.Length > 1 && args[0] == "--rest-alloc-detail")
        {
            StageAllocationSurvey.RestDetail(Console.Out, args[1]);
            return;
        }

        if (args.Length > 1 && args[0] == "--stage-alloc-detail")
        {
            StageAllocationSurvey.Detail(Console.Out, args[1]);
            return;
        }

        if (args.Length > 0 && args[0] == "--stage-alloc")
        {
            // Null, not an empty array, tells the survey that no stages were named.
            StageAllocationSurvey.Run(Console.Out, args.Length > 1 ? args[1..] : null);
            return;
        }

        // The in-process toolchain runs the benchmarks inside this process instead of building and
        // starting a separate one, with 5 warm-up and 20 measured iterations.
        var config = DefaultConfig.Instance.AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithWarmupCount(5).WithIterationCount(20));
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config);
    }
}
