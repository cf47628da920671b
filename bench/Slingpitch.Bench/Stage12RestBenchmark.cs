using BenchmarkDotNet.Attributes;
using Jitter2;

namespace Slingpitch.Bench;

/// <summary>
/// One physics step of Stage12 (the stage with the most bricks) standing untouched, through the engine's
/// scene system (sync in, the world's step, sync out, contact and trigger callbacks) against a bare Jitter2
/// copy built from the engine's own bodies; both have settled (the same bodies asleep).
/// </summary>
[MemoryDiagnoser]
public class Stage12RestBenchmark : IDisposable
{
    private const float Dt = 0.02f;
    private StageRun run = null!;
    private World raw = null!;

    [GlobalSetup]
    public void Setup()
    {
        run = new StageRun(Stage12ImpactBenchmark.Stage, withSolution: false);
        run.Frames(300);
        raw = RawCopy.Build(run.Physics.World);
        for (int i = 0; i < 300; i++)
        {
            raw.Step(Dt, false);
        }

        RawCopy.CheckSameSleep(run.Physics.World, raw);
    }

    [GlobalCleanup]
    public void Dispose()
    {
        raw?.Dispose();
        run?.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark(Baseline = true)]
    public void RawJitter() => raw.Step(Dt, false);

    [Benchmark]
    public void SceneSystem() => run.Physics.FixedStep(Dt);
}
