using System.Numerics;
using Slingpitch.Game.Tests.Support;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests.Selection;

[Collection(MeasuringCollection.Name)]
public class SelectionAllocationTests
{
    /// <summary>
    /// What the frames allocated, less what the physics libraries allocated in them: those grow their own
    /// pools (shared by every world of the process) when contact pairs form that they have not had before.
    /// </summary>
    private static long BytesOver(GameHarness h, int frames)
    {
        long library = LibraryBytes(h);
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before - (LibraryBytes(h) - library);
    }

    private static long LibraryBytes(GameHarness h)
    {
        var scene = h.Runtime.ActiveScene;
        return (scene?.TryGetSystem<Physics3DSystem>()?.LibraryAllocatedBytes ?? 0)
            + (scene?.TryGetSystem<Physics2DSystem>()?.LibraryAllocatedBytes ?? 0);
    }

    [Fact]
    public void The_open_stage_list_scrolling_under_inertia_allocates_nothing_per_frame_with_its_GUI_passes()
    {
        var h = GameHarness.FromAssets("MainMenu");
        h.Find("StageList").SetActive(true);
        var list = h.Get<GUITouchScroll>("StageList");
        h.Step(10);
        list.scrollVelocity = 900f;
        list.timeTouchPhaseEnded = h.Runtime.Time.Time + 10f;
        h.Step(5);
        long bytes = BytesOver(h, 60);
        Assert.True(list.scrollPosition.Y > 100f);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void The_level_map_gliding_to_an_icon_allocates_nothing_per_frame()
    {
        var h = GameHarness.FromAssets("LevelMap");
        h.Step(10);
        var map = h.Get<MapLayout>("Map");
        map.Activate(map.Icons[7]);
        map.MoveViewTo(map.Icons[7], MapEasing.EaseOutCubic, 1f);
        h.Step(2);
        long bytes = BytesOver(h, 30);
        Assert.True(map.IsViewMoving);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void The_hub_with_its_props_running_allocates_nothing_per_frame_while_the_character_walks()
    {
        var h = GameHarness.FromAssets("firstScene");
        h.Step(300);
        h.KeyDown(Key.D).Step(5);
        var start = h.Find("PlayerJS").Transform.Position;
        long bytes = BytesOver(h, 60);
        Assert.True(Vector3.Distance(start, h.Find("PlayerJS").Transform.Position) > 2f);
        Assert.Equal(0, bytes);
    }
}
