using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests;

/// <summary>The hand-written sample scene of the data format, "Demo", with the game's resources (its banner is the game's "Background").</summary>
public class SampleSceneTests
{
    [Fact]
    public void The_shipped_demo_loads_and_runs_without_errors()
    {
        using var h = GameHarness.FromAssets("Demo");
        h.Step(30);
        Assert.Empty(h.Errors);
        Assert.NotNull(h.Runtime.MainCamera);
        Assert.True(h.Scene.BuildIndex > 0, "the demo is in the build list, after the main menu");
        Assert.Equal(h.Runtime.Scenes.BuildIndexOf("Demo"), h.Scene.BuildIndex);
    }
}
