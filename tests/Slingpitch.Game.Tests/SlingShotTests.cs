/*
 * Tests SlingShot from start-up through pull, preview, release and throw, and back to idle. Sling
 * builds a StageKit scene without a manager, and StageDriver plays the pointer: StartPull holds
 * the ball, PullAndRelease also lets go. The state goes from Idle to UserPulling, then to
 * BirdFlying after a throw or straight back to Idle after a pull that is too short. Pulls are
 * given as offsets from StageKit.Launch, and the launch velocity is pull x throw speed x pull
 * length / 60.
 */
using System.Numerics;
using Assets.Scripts;
using Slingpitch.Engine.Core;
using Slingpitch.Game.Tests.Support;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests;

/// <summary>The slingshot on its own: the ball is set on it by the scene, no stage controller.</summary>
public class SlingShotTests
{
    /// <summary>
    /// Steps once before returning, so start-up has run and the ball is already on its wait
    /// position.
    /// </summary>
    private static (GameHarness World, StageKit Kit) Sling(float throwSpeed = 100f)
    {
        StageKit? kit = null;
        var w = GameHarness.FromCode("S", s => kit = StageKit.Build(s, new StageKit.Options { WithManager = false, ThrowSpeed = throwSpeed }));
        w.Step();
        return (w, kit!);
    }

    private static GameObject Ball(StageKit kit) => kit.Balls[0];

    [Fact]
    public void Start_up_puts_the_ball_on_the_wait_position_and_fixes_the_launch_point_at_z_0()
    {
        var (_, kit) = Sling();
        Assert.Equal(StageKit.Wait, Ball(kit).Transform.Position);
        Assert.Equal(StageKit.Launch, kit.Sling.LaunchPoint);
        Assert.Equal("Foreground", kit.Line.SortingLayerName);
        Assert.Equal(SlingshotState.Idle, kit.Sling.slingshotState);
        // Kinematic until the throw, so gravity cannot pull the waiting ball down.
        Assert.True(Ball(kit).GetComponent<Rigidbody>()!.isKinematic);
    }

    /// <summary>
    /// (10, 0) is cut to length 6. (-6, -8) has length 10 and is scaled by 0.6 to (-3.6, -4.8),
    /// keeping its direction. (2, 1) is about 2.24 long and stays as it is.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 6f, 0f)]
    [InlineData(-6f, -8f, -3.6f, -4.8f)]
    [InlineData(2f, 1f, 2f, 1f)]
    public void The_pull_is_held_within_six_units_in_the_pointer_direction(float dx, float dy, float ex, float ey)
    {
        var (w, kit) = Sling();
        StageDriver.StartPull(w, kit, StageKit.Launch + new Vector3(dx, dy, 0f));
        w.Step(2);
        var held = Ball(kit).Transform.Position - StageKit.Launch;
        Assert.Equal(ex, held.X, 3);
        Assert.Equal(ey, held.Y, 3);
        Assert.Equal(0f, Ball(kit).Transform.Position.Z);
        Assert.Equal(SlingshotState.UserPulling, kit.Sling.slingshotState);
        Assert.True(kit.Line.Enabled);
        // Set to 0.8 every held frame; the clip may have advanced by at most one frame since.
        Assert.InRange(kit.PitcherAnim[SlingShot.PitcherClip]!.Time, 0.8f, 0.8f + 1.2f / 60f + 1e-4f);
        Assert.Equal(1.2f, kit.PitcherAnim[SlingShot.PitcherClip]!.Speed);
        Assert.True(kit.PitcherAnim.IsPlaying);
    }

    [Fact]
    public void A_release_at_0_05_throws_nothing_and_puts_the_ball_back()
    {
        var (w, kit) = Sling();
        int thrown = 0;
        // Counting the event tells a release that threw nothing from one that threw and was then
        // reset.
        kit.Sling.BirdThrown += (_, _) => thrown++;
        StageDriver.PullAndRelease(w, kit, StageKit.Launch + new Vector3(0.05f, 0f, 0f));
        Assert.Equal(0, thrown);
        Assert.Equal(SlingshotState.Idle, kit.Sling.slingshotState);
        Assert.Equal(StageKit.Wait, Ball(kit).Transform.Position);
        Assert.Equal(BirdState.BeforeThrown, Ball(kit).GetComponent<Bird>()!.State);
        // The preview stays with its last arc; only a throw hides it.
        Assert.True(kit.Line.Enabled);
        Assert.Equal(0, kit.Sling.GetComponent<AudioSource>()!.PlayCount);
    }

    [Fact]
    public void A_release_at_0_2_throws_from_the_launch_point()
    {
        var (w, kit) = Sling(throwSpeed: 100f);
        object? sender = null;
        EventArgs? args = null;
        int thrown = 0;
        Vector3 velocityInsideEvent = default;
        // The velocity is read inside the handler because subscribers may rely on it: the throw
        // must set it before raising BirdThrown.
        kit.Sling.BirdThrown += (s, e) =>
        {
            thrown++;
            sender = s;
            args = e;
            velocityInsideEvent = Ball(kit).GetComponent<Rigidbody>()!.velocity;
        };
        StageDriver.PullAndRelease(w, kit, StageKit.Launch + new Vector3(-0.2f, 0f, 0f));

        Assert.Equal(1, thrown);
        Assert.Same(kit.Sling, sender);
        Assert.Same(EventArgs.Empty, args);
        Assert.Equal(SlingshotState.BirdFlying, kit.Sling.slingshotState);
        var ball = Ball(kit);
        // The ball leaves from the launch point itself, not from the place 0.2 away where it was
        // held.
        Assert.Equal(StageKit.Launch, ball.Transform.Position);
        Assert.Equal(BirdState.Thrown, ball.GetComponent<Bird>()!.State);
        Assert.False(ball.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(Bird.FirstChildMesh(ball)!.Enabled);
        Assert.Equal(1, ball.GetComponent<AudioSource>()!.PlayCount);
        Assert.Equal(1, kit.Sling.GetComponent<AudioSource>()!.PlayCount);
        Assert.False(kit.Line.Enabled);
        Assert.Equal(2.2f, kit.PitcherAnim[SlingShot.PitcherClip]!.Speed);
        // (-0.2, 0) x 100 x 0.2 / 60, already set when the handlers ran.
        var v = ball.GetComponent<Rigidbody>()!.velocity;
        Assert.Equal(-0.2f * 100f * 0.2f / 60f, v.X, 5);
        Assert.Equal(0f, v.Y);
        Assert.Equal(0f, v.Z);
        Assert.Equal(v, velocityInsideEvent);
        // Despite its name, TimeSinceThrown holds the game time at which the throw happened, not
        // the seconds elapsed since.
        Assert.Equal(w.Runtime.Time.Time, kit.Sling.TimeSinceThrown);
    }

    /// <summary>
    /// With 100, a pull of 6 gives 100 x 6 x 6 / 60 = 60, and half the pull gives a quarter, 15.
    /// With -50 the size is 30 and the direction turns round.
    /// </summary>
    [Theory]
    [InlineData(100f, 6f, 60f)]
    [InlineData(100f, 3f, 15f)]
    [InlineData(-50f, 6f, 30f)]
    public void The_throw_speed_grows_with_the_square_of_the_pull(float throwSpeed, float pull, float speed)
    {
        var (w, kit) = Sling(throwSpeed);
        // (-3, -4) has length 5, so normalizing it gives (-0.6, -0.8) and pull alone sets the
        // distance.
        var dir = Vector3.Normalize(new Vector3(-3f, -4f, 0f));
        StageDriver.PullAndRelease(w, kit, StageKit.Launch + dir * pull);
        var v = Ball(kit).GetComponent<Rigidbody>()!.velocity;
        Assert.Equal(speed, v.Length(), 3);
        // Toward the held point for a positive factor, away from it for a negative one.
        Assert.Equal(MathF.Sign(throwSpeed), MathF.Sign(Vector3.Dot(v, dir)));
    }

    [Fact]
    public void The_preview_starts_at_the_launch_point_and_bends_with_three_tenths_of_gravity()
    {
        var (w, kit) = Sling(throwSpeed: 60f);
        StageDriver.StartPull(w, kit, StageKit.Launch + new Vector3(-2f, 0f, 0f));
        w.Step();
        Assert.Equal(1500, kit.Line.PositionCount);
        Assert.Equal(StageKit.Launch, kit.Line.GetPosition(0));
        // U = (-2, 0) x 60 x 2 / 60 = (-4, 0); t = 0.02 x i x 100 = 2i; G = (0, -9.81).
        foreach (int i in new[] { 1, 10, 1499 })
        {
            float t = 2f * i;
            var expected = StageKit.Launch + new Vector3(-4f * t, 0.3f * -9.81f * t * t, 0f);
            var got = kit.Line.GetPosition(i);
            Assert.Equal(expected.X, got.X, 1);
            // The tolerance grows with the value: at i = 1499 the drop is about 26 million units,
            // where a float cannot hold a thousandth.
            Assert.Equal(expected.Y, got.Y, MathF.Abs(expected.Y) * 1e-5f + 1e-3f);
            Assert.Equal(0f, got.Z);
        }
    }

    [Fact]
    public void The_delayed_step_waits_in_game_time_and_survives_disabling()
    {
        var (w, kit) = Sling();
        StageDriver.PullAndRelease(w, kit, StageKit.Launch + new Vector3(-3f, 0f, 0f));
        // The slingshot stays disabled to the end, so the return to Idle shows that disabling does
        // not cancel the pending step.
        kit.Sling.Enabled = false;
        w.Runtime.Time.TimeScale = 0f;
        // 120 frames are 2 s of frame time but no game time at scale 0, so the delay must not
        // advance. Afterwards 0.71 s of game time is enough to finish it.
        w.Step(120);
        Assert.Equal(SlingshotState.BirdFlying, kit.Sling.slingshotState);
        w.Runtime.Time.TimeScale = 1f;
        w.StepFor(0.71f);
        Assert.Equal(SlingshotState.Idle, kit.Sling.slingshotState);
    }

    [Fact]
    public void A_press_that_finds_no_collider_starts_no_pull()
    {
        var (w, kit) = Sling();
        // The collider in this kit does not cover the launch point, so the press hits nothing, yet
        // its world position is still recorded in LastPressPoint.
        w.PointerDown(w.ScreenPointOf(StageKit.Launch));
        w.Step();
        Assert.Equal(SlingshotState.Idle, kit.Sling.slingshotState);
        Assert.Equal(StageKit.Launch.X, kit.Sling.LastPressPoint.X, 3);
        Assert.Equal(StageKit.Launch.Y, kit.Sling.LastPressPoint.Y, 3);
    }

    [Fact]
    public void Missing_references_make_their_steps_do_nothing()
    {
        // A slingshot with its collider and a camera to press through, but no ball, origins,
        // preview line or pitcher.
        SlingShot? sling = null;
        var w = GameHarness.FromCode("S", s =>
        {
            var cam = s.CreateObject("Main Camera");
            cam.Tag = Tags.MainCamera;
            cam.Transform.Position = new Vector3(0f, 0f, -10f);
            cam.AddComponent<Camera>().orthographic = true;
            var go = s.CreateObject("bare");
            go.AddComponent<CircleCollider2D>();
            sling = go.AddComponent<SlingShot>();
        });
        w.Step();
        var on = w.ScreenPointOf(Vector3.Zero);
        w.PointerDown(on).Step();
        Assert.Equal(SlingshotState.UserPulling, sling!.slingshotState);
        w.PointerMove(on + new Vector2(-40f, 20f)).Step(2);
        // Called directly as well, so that the throw and the preview both run without their
        // references, whatever the pointer path reaches.
        sling.ThrowBird(3f);
        sling.DisplayTrajectoryLineRenderer2(3f);
        w.PointerUp(on + new Vector2(-40f, 20f)).Step(2);
        Assert.DoesNotContain(w.Runtime.Log.Entries, e => e.Level == LogLevel.Error);
        // With no ball to throw, the release must still end the pull; otherwise the slingshot
        // would stay in UserPulling.
        Assert.Equal(SlingshotState.Idle, sling.slingshotState);
    }
}
