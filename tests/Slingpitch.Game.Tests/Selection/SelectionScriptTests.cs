/*
 * Each test loads a shipped scene, starts a recorded input script on it with Replay, and then
 * moves forward with StepTo to chosen frames, checking the state at each. Frame numbers count from
 * the start of the run and belong to the script's timing, so the checks must stay in rising order,
 * and a change to a script may mean choosing new frames. Between them the scripts cover the hub,
 * the main menu's list, the level map and the camera view.
 */
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests.Selection;

/// <summary>The input scripts in assets/scripts, replayed on the shipped scenes and checked along the way.</summary>
public class SelectionScriptTests
{
    /// <summary>
    /// Play only sets the script going; its inputs take effect as the caller steps the frames.
    /// </summary>
    private static GameHarness Replay(string scene, string script)
    {
        var h = GameHarness.FromAssets(scene);
        h.Play(Path.Combine(RepoAssets.Folder, "scripts", script + ".jsonl"));
        return h;
    }

    /// <summary>
    /// Takes a frame number, not a count: from frame 72, StepTo 272 runs 200 frames. The target
    /// must not lie behind the current frame.
    /// </summary>
    private static void StepTo(GameHarness h, long frame) => h.Step((int)(frame - h.Frame));

    [Fact]
    public void The_hub_walk_shows_a_sign_rides_the_conveyor_wades_the_pool_and_stands_on_the_Stage01_pad()
    {
        var h = Replay("firstScene", "hub-walk");
        StepTo(h, 72);
        Assert.True(h.Get<TextMesh>("Sign Welcome/Title").Enabled);
        StepTo(h, 272);
        var player = h.Find("PlayerJS").Transform.Position;
        // on the belt: over it and standing on its top (0.3 above the ground)
        Assert.InRange(player.X, -7.2f, -4.8f);
        Assert.InRange(player.Z, -14f, -4f);
        Assert.True(player.Y > 1.15f, $"the character stands at y {player.Y}");
        Assert.False(h.Get<TextMesh>("Sign Welcome/Title").Enabled);
        StepTo(h, 520);
        Assert.True(h.Find("Pool/WaterMark2").ActiveInHierarchy);
        // Still off the pad, so the countdown must be hidden; this gives the later visible check
        // its meaning.
        StepTo(h, 900);
        Assert.False(h.Get<TextMesh>("Goal Stage01/Countdown").Enabled);
        StepTo(h, 1000);
        Assert.Empty(h.RequestedScenes);
        // on the pad: the seconds left show over it, counting down
        var countdown = h.Get<TextMesh>("Goal Stage01/Countdown");
        Assert.True(countdown.Enabled);
        float first = float.Parse(countdown.Text, System.Globalization.CultureInfo.InvariantCulture);
        // Thirty frames on, the number must be smaller. Comparing two readings avoids tying the
        // test to an exact time.
        StepTo(h, 1030);
        Assert.True(float.Parse(countdown.Text, System.Globalization.CultureInfo.InvariantCulture) < first, $"{countdown.Text} after {first}");
        StepTo(h, 1080);
        Assert.Equal(["Stage01"], h.RequestedScenes);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void Walking_into_the_special_ball_opens_the_panel_and_its_close_control_brings_the_character_back()
    {
        var h = Replay("firstScene", "hub-special-ball");
        // Just before the ball is reached: the character is active and the panel closed.
        StepTo(h, 228);
        Assert.True(h.Find("PlayerJS").ActiveSelf);
        Assert.False(h.Find("Menu/PauseCanvas/PauseMenu").ActiveSelf);
        StepTo(h, 420);
        Assert.False(h.Find("PlayerJS").ActiveSelf);
        Assert.True(h.Find("Menu/PauseCanvas/PauseMenu").ActiveSelf);
        // The close control has been used by now, and both states are back to what they were at
        // the start.
        StepTo(h, 450);
        Assert.True(h.Find("PlayerJS").ActiveSelf);
        Assert.False(h.Find("Menu/PauseCanvas/PauseMenu").ActiveSelf);
        // Looks again 70 frames later, so a character that came back only to be put away again
        // would be caught.
        StepTo(h, 520);
        Assert.True(h.Find("PlayerJS").ActiveSelf);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void The_menu_list_opens_scrolls_with_a_drag_that_loads_nothing_and_a_pressed_row_loads_its_stage_after_the_fade()
    {
        var h = Replay("MainMenu", "list-drag-press");
        StepTo(h, 20);
        Assert.True(h.Find("StageList").ActiveSelf);
        Assert.False(h.Find("Canvas").ActiveSelf);
        StepTo(h, 50);
        Assert.Equal(200f, h.Get<GUITouchScroll>("StageList").scrollPosition.Y);
        // The row press has started the fade but the load waits for its end. The empty list also
        // shows that the earlier drag asked for no scene.
        StepTo(h, 100);
        Assert.Empty(h.RequestedScenes);
        Assert.True(h.Platform.Fade.IsActive);
        StepTo(h, 130);
        // Rows count from 0, so row 3 is Stage04.
        Assert.Equal(["Stage04"], h.RequestedScenes);
        Assert.True(h.Logged("Player selected row 3"));
    }

    [Theory]
    [InlineData("list-flick-10", true)]
    [InlineData("list-flick-9", false)]
    public void A_flick_of_10_pixels_starts_inertia_and_one_of_9_does_not(string script, bool inertia)
    {
        var h = Replay("MainMenu", script);
        StepTo(h, 33);
        var list = h.Get<GUITouchScroll>("StageList");
        Assert.Equal(inertia, list.scrollVelocity > 0f);
        // Remembered just after the flick, so the later check measures only what inertia adds:
        // more than 50 pixels in 27 frames, or not.
        float at = list.scrollPosition.Y;
        StepTo(h, 60);
        Assert.Equal(inertia, list.scrollPosition.Y > at + 50f);
    }

    /// <summary>
    /// The two frame numbers stand five apart on either side of the Enter press, so the load is
    /// pinned to that key and not to the arrows.
    /// </summary>
    [Theory]
    [InlineData("map-level5", 65, "Level 5", 70, "Stage05")]
    [InlineData("map-level12", 145, "Level 12", 150, "Stage12")]
    public void The_arrows_move_to_a_level_and_Enter_loads_its_stage_with_the_large_spinner(string script, int before, string level, int after, string stage)
    {
        var h = Replay("LevelMap", script);
        StepTo(h, before);
        var map = h.Get<MapLayout>("Map");
        Assert.Equal(level, map.ActiveIcon?.levelName);
        Assert.Single(map.Icons, i => i.IsActive);
        Assert.Empty(h.RequestedScenes);
        StepTo(h, after);
        Assert.Equal([stage], h.RequestedScenes);
        // in the frame of the pick, before the stage's start stops it again
        Assert.Equal(["style Large", "start"], h.IndicatorHistory.TakeLast(2));
        Assert.True(h.Platform.Indicator.IsRunning);
    }

    [Fact]
    public void The_camera_button_raises_and_lowers_the_catcher_camera_and_the_panel_button_loads_the_hub()
    {
        var h = Replay("CameraView", "camera-view");
        StepTo(h, 2);
        Assert.False(h.Find("pitcher").ActiveSelf);
        Assert.False(h.Find("canvas").ActiveSelf);
        // The button raises the camera's depth to 100, and its second press, before frame 31,
        // brings it back to 1.
        StepTo(h, 20);
        Assert.Equal(100f, h.Get<Camera>("catcherCamera").depth);
        StepTo(h, 31);
        Assert.Equal(1f, h.Get<Camera>("catcherCamera").depth);
        Assert.Empty(h.RequestedScenes);
        StepTo(h, 41);
        Assert.Equal(["firstScene"], h.RequestedScenes);
    }
}
