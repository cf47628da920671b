/*
 * Checks the components that move or zoom the view: following a ball, dragging, pinching and
 * parallax layers. A test builds a small scene in code, steps the harness once so that the
 * components start, then feeds it pointer, touch or position changes and compares the result after
 * further steps. The dragging tests share the Drag helper, which leaves the game in the Playing
 * state. That state is a static of GameManager, so it outlives a test and has to be set before any
 * input that depends on it.
 */
using System.Numerics;
using Assets.Scripts;
using Slingpitch.Engine.Core;
using Slingpitch.Game.Tests.Support;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters here because
/// GameManager.CurrentGameState is shared by the whole process.
/// </summary>
[Collection(GameStateCollection.Name)]
public class CameraTests
{
    /// <summary>
    /// The expected X is the ball's X held between 0 and 13: 20 gives 13, -3 gives 0, and 6.5 lies
    /// inside the range and is kept.
    /// </summary>
    [Theory]
    [InlineData(20f, 13f)]
    [InlineData(-3f, 0f)]
    [InlineData(6.5f, 6.5f)]
    public void Following_keeps_the_camera_level_with_the_ball_within_0_and_13(float ballX, float cameraX)
    {
        CameraFollow? follow = null;
        GameObject? ball = null;
        var w = GameHarness.FromCode("S", s =>
        {
            var cam = s.CreateObject("cam");
            cam.Transform.Position = new Vector3(1f, 2f, -10f);
            follow = cam.AddComponent<CameraFollow>();
            ball = s.CreateObject("ball");
            follow.BirdToFollow = ball.Transform;
            follow.IsFollowing = true;
        });
        // Y and Z are set far from the camera's own 2 and -10, so a follower that copied more than
        // X would fail the comparison below.
        ball!.Transform.Position = new Vector3(ballX, 40f, 7f);
        w.Step();
        Assert.Equal(new Vector3(cameraX, 2f, -10f), follow!.Transform.Position);
        Assert.Equal(new Vector3(1f, 2f, -10f), follow.StartingPosition);

        // Following has to end by itself once its target is gone; a reference to a destroyed ball
        // must not keep the flag on.
        w.Scene.Destroy(ball);
        w.Step(2);
        Assert.False(follow.IsFollowing);
    }

    private sealed class DragStage
    {
        public GameHarness World = null!;
        public CameraMove Move = null!;
        public SlingShot Sling = null!;
    }

    /// <summary>
    /// Builds a slingshot and a camera that knows it, with no GameManager component in the scene.
    /// Callers get the stage after its first step, ready for a press.
    /// </summary>
    private static DragStage Drag(Vector3 cameraAt)
    {
        var d = new DragStage();
        d.World = GameHarness.FromCode("S", s =>
        {
            d.Sling = s.CreateObject("sling").AddComponent<SlingShot>();
            var cam = s.CreateObject("cam");
            cam.Transform.Position = cameraAt;
            d.Move = cam.AddComponent<CameraMove>();
            d.Move.SlingShot = d.Sling;
        });
        d.World.Step();
        // With no manager to set it, the state would otherwise be whatever an earlier test left
        // behind, and dragging depends on it.
        GameManager.CurrentGameState = GameState.Playing;
        return d;
    }

    [Fact]
    public void A_drag_waits_0_05_s_then_starts_at_factor_0_and_speeds_up_by_0_002_per_step()
    {
        var d = Drag(new Vector3(5f, 1f, -10f));
        var w = d.World;
        var at = new Vector2(600f, 420f);
        w.PointerDown(at);
        w.Step(dt: 0.01f);
        // The press resets the factor to 0; a component that has not yet been pressed holds 0.01,
        // as the blocked-drag test below relies on.
        Assert.Equal(0f, d.Move.DragSpeed);

        // Held and moved, but within 0.05 s of the press: nothing moves.
        for (int i = 0; i < 4; i++)
        {
            at.X -= 10f;
            w.PointerMove(at);
            w.Step(dt: 0.01f);
        }
        Assert.Equal(new Vector3(5f, 1f, -10f), d.Move.Transform.Position);
        Assert.Equal(0f, d.Move.DragSpeed);

        // First drag step: factor 0, nothing moves; the factor becomes 0.002.
        at.X -= 10f;
        w.PointerMove(at);
        // The four short steps end 0.04 s after the press; this one brings the hold to 0.06 s and
        // so passes the wait.
        w.Step(dt: 0.02f);
        Assert.Equal(new Vector3(5f, 1f, -10f), d.Move.Transform.Position);
        Assert.Equal(0.002f, d.Move.DragSpeed, 6);

        // Second: 100 pixels left and 50 down moves the view 0.2 right and 0.1 up.
        at += new Vector2(-100f, 50f);
        w.PointerMove(at);
        w.Step(dt: 0.02f);
        var p = d.Move.Transform.Position;
        Assert.Equal(5.2f, p.X, 4);
        Assert.Equal(1.1f, p.Y, 4);
        Assert.Equal(-10f, p.Z);
        Assert.Equal(0.004f, d.Move.DragSpeed, 6);

        // The factor stops growing once it reaches 0.1.
        for (int i = 0; i < 80; i++)
        {
            w.Step(dt: 0.02f);
        }
        // Rounding can leave the sum just under 0.1 and let one more 0.002 in, hence the margin
        // above the limit.
        Assert.InRange(d.Move.DragSpeed, 0.1f, 0.1f + 0.0021f);
    }

    /// <summary>
    /// The pointer moves 500 pixels per step on both axes while the factor runs from 0.002 to 0.02.
    /// That adds up to 500 * 0.11 = 55 units, far beyond the limits from a start at (5, 1), so the
    /// result is the limit itself.
    /// </summary>
    [Theory]
    [InlineData(-5000f, 5000f, 13.36336f, 2.715f)]
    [InlineData(5000f, -5000f, 0f, 0f)]
    public void Dragging_stops_at_the_view_limits(float dx, float dy, float x, float y)
    {
        var d = Drag(new Vector3(5f, 1f, -10f));
        var w = d.World;
        var at = new Vector2(600f, 420f);
        w.PointerDown(at);
        w.Step(dt: 0.1f);
        // The first step takes the press and this one the drag step at factor 0, so the moves in
        // the loop already count.
        w.Step(dt: 0.1f);
        for (int i = 0; i < 10; i++)
        {
            at += new Vector2(dx, dy) / 10f;
            w.PointerMove(at);
            w.Step(dt: 0.1f);
        }
        Assert.Equal(new Vector3(x, y, -10f), d.Move.Transform.Position);
    }

    /// <summary>
    /// Each row breaks one condition and keeps the other fulfilled, so either one alone must block
    /// the drag.
    /// </summary>
    [Theory]
    [InlineData(SlingshotState.UserPulling, GameState.Playing)]
    [InlineData(SlingshotState.Idle, GameState.BirdMovingToSlingshot)]
    public void No_drag_during_a_pull_or_while_the_next_ball_comes(SlingshotState sling, GameState state)
    {
        var d = Drag(new Vector3(5f, 1f, -10f));
        var w = d.World;
        // Disabled, the slingshot does not run its own frame step, so the state written by hand on
        // the next line stays as set.
        d.Sling.Enabled = false;
        d.Sling.slingshotState = sling;
        GameManager.CurrentGameState = state;
        var at = new Vector2(600f, 420f);
        w.PointerDown(at);
        w.Step(dt: 0.1f);
        for (int i = 0; i < 5; i++)
        {
            at.X -= 50f;
            w.PointerMove(at);
            w.Step(dt: 0.1f);
        }
        Assert.Equal(new Vector3(5f, 1f, -10f), d.Move.Transform.Position);

        // Once dragging is allowed, the same hold goes on as a drag measured from the stored
        // pointer position (none yet: 0, 0) with the factor it had (0.01 before any drag).
        d.Sling.slingshotState = SlingshotState.Idle;
        GameManager.CurrentGameState = GameState.Playing;
        w.Step(dt: 0.1f);
        var p = d.Move.Transform.Position;
        // Five moves of 50 bring the pointer from 600 to 350, so X becomes 5 - 3.5 = 1.5. Y is
        // driven past its lower limit and ends at exactly 0.
        Assert.Equal(5f + (0f - 350f) * 0.01f, p.X, 4);
        Assert.Equal(0f, p.Y);
        Assert.Equal(0.012f, d.Move.DragSpeed, 6);
    }

    [Fact]
    public void A_pull_begun_by_a_press_on_the_slingshot_never_drags_the_view()
    {
        StageKit? kit = null;
        var w = GameHarness.FromCode("S", s =>
        {
            // Without a manager nothing brings up another ball or resets the slingshot, so the
            // state after the release can be read below.
            kit = StageKit.Build(s, new StageKit.Options { WithManager = false });
            kit.Camera.GameObject.AddComponent<CameraMove>().SlingShot = kit.Sling;
        });
        w.Step();
        GameManager.CurrentGameState = GameState.Playing;
        var start = kit!.Camera.Transform.Position;

        // Held well past the drag's 0.05 s wait, moving every frame; a drag would also have put
        // the view inside its limits (x from 0), far from where it starts.
        StageDriver.StartPull(w, kit, StageKit.Launch + new Vector3(-1f, 0f, 0f));
        w.Step();
        for (int i = 2; i <= 20; i++)
        {
            w.PointerMove(w.ScreenPointOf(StageKit.Launch + new Vector3(-0.2f * i, -0.1f * i, 0f))).Step();
        }
        Assert.Equal(SlingshotState.UserPulling, kit.Sling.slingshotState);
        Assert.Equal(start, kit.Camera.Transform.Position);
        w.PointerUp(w.ScreenPointOf(StageKit.Launch + new Vector3(-4f, -2f, 0f))).Step();
        Assert.Equal(SlingshotState.BirdFlying, kit.Sling.slingshotState);
        Assert.Equal(start, kit.Camera.Transform.Position);
    }

    [Fact]
    public void Pinching_zooms_an_orthographic_camera_within_sizes_3_and_5()
    {
        Camera? cam = null;
        var w = GameHarness.FromCode("S", s =>
        {
            var go = s.CreateObject("cam");
            cam = go.AddComponent<Camera>();
            cam.orthographic = true;
            cam.orthographicSize = 4f;
            go.AddComponent<CameraPinchToZoom>();
        });
        w.Step();

        // Fingers 100 px apart move 1 px closer each: diff 2, size + 1.
        w.Touch(0, 101f, 620f, TouchPhase.Moved, new Vector2(1f, 0f));
        w.Touch(1, 199f, 620f, TouchPhase.Moved, new Vector2(-1f, 0f));
        w.Step();
        Assert.Equal(5f, cam!.orthographicSize, 4);

        // The distance grows from 98 to 200: 5 - 51 would be negative, so the size stops at 3.
        w.Touch(0, 50f, 620f, TouchPhase.Moved, new Vector2(-51f, 0f));
        w.Touch(1, 250f, 620f, TouchPhase.Moved, new Vector2(51f, 0f));
        w.Step();
        Assert.Equal(3f, cam.orthographicSize);

        // Three fingers do not zoom.
        w.Touch(0, 100f, 620f, TouchPhase.Moved, new Vector2(50f, 0f));
        w.Touch(1, 200f, 620f, TouchPhase.Moved, new Vector2(-50f, 0f));
        w.Touch(2, 300f, 620f, TouchPhase.Moved, new Vector2(5f, 0f));
        w.Step();
        Assert.Equal(3f, cam.orthographicSize);
    }

    [Fact]
    public void Pinching_a_perspective_camera_changes_its_field_of_view()
    {
        Camera? cam = null;
        var w = GameHarness.FromCode("S", s =>
        {
            var go = s.CreateObject("cam");
            cam = go.AddComponent<Camera>();
            cam.fieldOfView = 60f;
            go.AddComponent<CameraPinchToZoom>();
        });
        w.Step();
        w.Touch(0, 90f, 620f, TouchPhase.Moved, new Vector2(-10f, 0f));
        w.Touch(1, 210f, 620f, TouchPhase.Moved, new Vector2(10f, 0f));
        w.Step();
        // Apart by 20 px more: diff -20, times 0.5.
        Assert.Equal(50f, cam!.fieldOfView, 4);
    }

    /// <summary>
    /// The layer moves by the camera's X change divided by the factor: 4 / 1 = 4 and 4 / 4 = 1. The
    /// last row moves the camera only upwards and the layer stays.
    /// </summary>
    [Theory]
    [InlineData(1f, 4f, 0f, 4f)]
    [InlineData(4f, 4f, 0f, 1f)]
    [InlineData(2f, 0f, 3f, 0f)]
    public void Parallax_layers_follow_the_camera_sideways_only(float factor, float camDx, float camDy, float layerDx)
    {
        GameObject? cam = null;
        GameObject? layer = null;
        var w = GameHarness.FromCode("S", s =>
        {
            cam = s.CreateObject("Main Camera");
            cam.Tag = Tags.MainCamera;
            cam.AddComponent<Camera>();
            cam.Transform.Position = new Vector3(2f, 1f, -10f);
            layer = s.CreateObject("layer");
            layer.Transform.Position = new Vector3(0f, 5f, 20f);
            layer.AddComponent<ParallaxScrolling>().ParallaxFactor = factor;
        });
        // This step lets the layer take the camera's X of 2 as its starting point, so only later
        // movement counts.
        w.Step();
        cam!.Transform.Position += new Vector3(camDx, camDy, 0f);
        w.Step();
        Assert.Equal(new Vector3(layerDx, 5f, 20f), layer!.Transform.Position);
        // With the camera at rest the layer must not move again; it follows the change since the
        // last frame, not the total.
        w.Step();
        Assert.Equal(new Vector3(layerDx, 5f, 20f), layer.Transform.Position);
    }
}
