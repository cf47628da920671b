using BenchmarkDotNet.Attributes;
using Jitter2;

namespace Slingpitch.Bench;

/// <summary>
/// The 30 physics steps of Stage12 from the moment the winning script's ball meets the tower, through the
/// engine's scene system against a bare Jitter2 copy built from the engine's own bodies. Both are set up
/// afresh for every iteration: the copy is made while the ball is in flight and both step to the impact
/// (warm contacts on both sides) before the measured steps.
/// </summary>
[MemoryDiagnoser]
public class Stage12ImpactBenchmark : IDisposable
{
    public const string Stage = "Stage12";
    private const int ImpactSteps = 30;
    private const int FlightFramesBeforeImpact = 20;
    private const float Dt = 0.02f;
    private static long s_impactFrame;
    private StageRun run = null!;
    private World raw = null!;

    [GlobalSetup]
    public void Setup()
    {
        if (s_impactFrame == 0)
        {
            using var probe = new StageRun(Stage, withSolution: true);
            s_impactFrame = ImpactFinder.RunToImpact(probe);
        }
    }

    [IterationSetup]
    public void IterationSetup()
    {
        raw?.Dispose();
        run?.Dispose();
        run = new StageRun(Stage, withSolution: true);
        while (run.Runtime.Time.FrameCount < s_impactFrame - FlightFramesBeforeImpact)
        {
            run.Frame();
        }

        raw = RawCopy.Build(run.Physics.World);
        var world = run.Physics.World;
        while (run.Runtime.Time.FrameCount < s_impactFrame)
        {
            int before = world.StepCount;
            run.Frame();
            for (int i = before; i < world.StepCount; i++)
            {
                raw.Step(Dt, false);
            }
        }
    }

    [GlobalCleanup]
    public void Dispose()
    {
        raw?.Dispose();
        run?.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark(Baseline = true)]
    public void RawJitter()
    {
        for (int i = 0; i < ImpactSteps; i++)
        {
            raw.Step(Dt, false);
        }
    }

    [Benchmark]
    public void SceneSystem()
    {
        var physics = run.Physics;
        for (int i = 0; i < ImpactSteps; i++)
        {
            physics.FixedStep(Dt);
        }
    }
}
