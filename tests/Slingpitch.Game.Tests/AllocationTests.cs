/*
 * Holds a slingshot pull in a built stage with its camera and parallax scripts, and checks that 30
 * more frames allocate no managed memory on this thread.
 */
using System.Numerics;
using Assets.Scripts;
using Slingpitch.Game.Tests.Support;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other.
/// </summary>
[Collection(GameStateCollection.Name)]
public class AllocationTests
{
    [Fact]
    public void Frames_of_a_pull_with_its_1500_point_preview_allocate_nothing()
    {
        StageKit? kit = null;
        var w = GameHarness.FromCode("Stage07", s =>
        {
            kit = StageKit.Build(s);
            var cam = s.Find("Main Camera")!;
            cam.AddComponent<CameraMove>().SlingShot = kit.Sling;
            cam.AddComponent<CameraPinchToZoom>();
            var layer = s.CreateObject("layer");
            layer.AddComponent<ParallaxScrolling>().ParallaxFactor = 2f;
        });
        w.Step();
        StageDriver.WaitUntilPlaying(w);
        StageDriver.StartPull(w, kit!, StageKit.Launch + new Vector3(-3f, -2f, 0f));
        w.Step(5);
        Assert.Equal(SlingshotState.UserPulling, kit!.Sling.slingshotState);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++)
        {
            // The pull grows by 0.1 each frame, from 3 to 5.9 to the left, so no frame repeats the
            // last one's input.
            w.Runtime.Input.PointerMove(w.ScreenPointOf(StageKit.Launch + new Vector3(-3f - i * 0.1f, -2f, 0f)));
            w.Runtime.Step(1f / 60f);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // These checks show that the preview and the arrow were at work, since idle frames could
        // also allocate nothing.
        Assert.Equal(1500, kit.Line.PositionCount);
        Assert.True(kit.Aim.Enabled, "the aim arrow was drawn in the measured frames");
    }
}
