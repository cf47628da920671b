/*
 * Checks that a busy frame costs no engine memory in three shipped scenes. A test loads a scene,
 * steps past start-up, sets something moving and then counts bytes with EngineBytesOver. It also
 * asserts that the movement happened, since zero bytes over idle frames would prove nothing.
 */
using System.Numerics;
using Slingpitch.Game.Tests.Support;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests.Selection;

[Collection(MeasuringCollection.Name)]
public class SelectionAllocationTests
{
    [Fact]
    public void The_open_stage_list_scrolling_under_inertia_allocates_nothing_per_frame_with_its_GUI_passes()
    {
        var h = GameHarness.FromAssets("MainMenu");
        h.Find("StageList").SetActive(true);
        var list = h.Get<GUITouchScroll>("StageList");
        h.Step(10);
        list.scrollVelocity = 900f;
        // An end of touch dated 10 s ahead keeps the inertia from running out within the 5 + 60
        // frames.
        list.timeTouchPhaseEnded = h.Runtime.Time.Time + 10f;
        h.Step(5);
        long bytes = h.EngineBytesOver(60);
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
        long bytes = h.EngineBytesOver(30);
        // Still moving after 2 + 30 frames, so the measured frames all belong to the glide.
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
        long bytes = h.EngineBytesOver(60);
        Assert.True(Vector3.Distance(start, h.Find("PlayerJS").Transform.Position) > 2f);
        Assert.Equal(0, bytes);
    }
}
