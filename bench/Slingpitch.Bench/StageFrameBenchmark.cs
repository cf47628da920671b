using BenchmarkDotNet.Attributes;

namespace Slingpitch.Bench;

/// <summary>One whole headless frame of a resting stage: every phase, both physics worlds and the GUI passes.</summary>
[MemoryDiagnoser]
public class StageFrameBenchmark : IDisposable
{
    private StageRun run = null!;

    [Params("Stage12", "Stage25")]
    public string Stage { get; set; } = "Stage12";

    [GlobalSetup]
    public void Setup()
    {
        run = new StageRun(Stage, withSolution: false);
        run.Frames(300);
    }

    [GlobalCleanup]
    public void Dispose()
    {
        run.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public void HeadlessFrame() => run.Frame();
}
