using Slingpitch.TestKit;

namespace Slingpitch.App.Tests;

/// <summary>The per-frame path of a shipped stage in steady state allocates (almost) nothing.</summary>
public class StageAllocationTests
{
    [Theory]
    [InlineData("Stage12")] // the stage with the most bricks, several resting against each other
    [InlineData("Stage25")]
    public void A_resting_stage_allocates_little_per_frame_and_nothing_while_paused(string stage)
    {
        using var h = GameHarness.FromAssets(stage);
        h.Step(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Step(300);
        double perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 300.0;
        // What is left comes from the 2D library's overlap tests of the bricks that touch the
        // catcher; bricks touching each other are not tested in 2D at all (that was ~2.8 KB a frame).
        Assert.True(perFrame < 512, $"{stage}: {perFrame:0} bytes a frame");

        h.Runtime.Time.TimeScale = 0f;
        h.Step(5);
        before = GC.GetAllocatedBytesForCurrentThread();
        h.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
