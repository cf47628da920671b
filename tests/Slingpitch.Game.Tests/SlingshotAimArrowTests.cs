/*
 * Checks the line drawn as an aim arrow while the slingshot is pulled. Pulling builds the scene,
 * presses on the launch point and moves the pointer by a given offset, leaving the pull held so
 * that the tests can read the points of kit.Aim. Point 0 is the tail, point 1 the tip, and points
 * 2 and 4 the ends of the barbs. The tests cover direction, length and when the arrow is shown.
 */
using System.Numerics;
using Assets.Scripts;
using Slingpitch.Game.Tests.Support;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests;

/// <summary>
/// The aim arrow beside the preview arc: it starts at the launch point and points the way the ball
/// will leave the sling, which the arc's first points (two seconds of flight out) do not show.
/// </summary>
public class SlingshotAimArrowTests
{
    private static (GameHarness W, StageKit Kit) Pulling(float throwSpeed, Vector3 pull)
    {
        StageKit? kit = null;
        var w = GameHarness.FromCode("S", s =>
        {
            kit = StageKit.Build(s, new StageKit.Options { WithManager = false, ThrowSpeed = throwSpeed });
            // Moves the collider's centre onto the launch point, so that the press below hits it
            // and starts a pull.
            kit.Sling.GetComponent<CircleCollider2D>()!.offset = new Vector2(StageKit.Launch.X - StageKit.SlingAt.X, StageKit.Launch.Y - StageKit.SlingAt.Y);
            // There is no manager in this scene, so the ball is handed to the slingshot here.
            kit.Sling.BirdToThrow = kit.Balls[0];
        });
        w.Step();
        w.PointerDown(w.ScreenPointOf(StageKit.Launch)).Step();
        w.PointerMove(w.ScreenPointOf(StageKit.Launch + pull));
        w.Step(2);
        Assert.Equal(SlingshotState.UserPulling, kit!.Sling.slingshotState);
        return (w, kit);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    [Theory]
    [InlineData("pulled down and back, thrown forward and up", -40f, -3f, -2f)]
    [InlineData("pulled up and back, thrown forward and down", -40f, -3f, 2f)]
    [InlineData("pulled straight down, thrown straight up", -40f, 0f, -4f)]
    [InlineData("a positive throw speed throws toward the pull", 100f, -3f, -2f)]
    public void The_arrow_runs_from_the_launch_point_along_the_launch_velocity(string what, float throwSpeed, float dx, float dy)
    {
        var (_, kit) = Pulling(throwSpeed, new Vector3(dx, dy, 0f));
        var ball = kit.Balls[0].Transform.Position;
        // Measured from where the ball is really held. A negative throw speed reverses it: a pull
        // of (-3, -2) at -40 gives an arrow along (3, 2), about (0.83, 0.55).
        var expected = Vector2.Normalize(Flat(ball - StageKit.Launch) * MathF.Sign(throwSpeed));

        Assert.True(kit.Aim.Enabled, what);
        Assert.Equal(SlingShot.AimPointCount, kit.Aim.PositionCount);
        Assert.True(Vector2.Distance(Flat(kit.Aim.GetPosition(0)), Flat(StageKit.Launch)) < 1e-4f, $"{what}: the tail is at {kit.Aim.GetPosition(0)}");
        var shaft = Vector2.Normalize(Flat(kit.Aim.GetPosition(1) - kit.Aim.GetPosition(0)));
        Assert.True(Vector2.Dot(shaft, expected) > 0.9999f, $"{what}: the arrow points {shaft}, the ball leaves along {expected}");
        // both barbs sit behind the tip, one on each side of the shaft
        var tip = Flat(kit.Aim.GetPosition(1));
        var a = Flat(kit.Aim.GetPosition(2)) - tip;
        var b = Flat(kit.Aim.GetPosition(4)) - tip;
        Assert.True(Vector2.Dot(a, shaft) < 0f && Vector2.Dot(b, shaft) < 0f, $"{what}: a barb points forward");
        // The sign of this cross product tells on which side of the shaft a barb lies; a negative
        // product of the two means opposite sides.
        float sideA = shaft.X * a.Y - shaft.Y * a.X, sideB = shaft.X * b.Y - shaft.Y * b.X;
        Assert.True(sideA * sideB < 0f, $"{what}: both barbs are on one side");
    }

    [Fact]
    public void A_stronger_pull_draws_a_longer_arrow_up_to_the_full_length()
    {
        // Builds a fresh scene for each pull, so no length depends on an earlier one.
        float Length(float pull)
        {
            var (_, kit) = Pulling(-40f, new Vector3(-pull, 0f, 0f));
            return Vector3.Distance(kit.Aim.GetPosition(0), kit.Aim.GetPosition(1));
        }
        // The last pull goes 3 beyond PullRadius, so the ball is held at the radius and the arrow
        // must have exactly its full length.
        float weak = Length(1f), half = Length(3f), full = Length(SlingShot.PullRadius + 3f);
        Assert.True(weak >= SlingShot.AimLengthShortest && weak < half && half < full, $"lengths {weak}, {half}, {full}");
        Assert.Equal(SlingShot.AimLengthFull, full, 3);
    }

    [Fact]
    public void The_arrow_is_hidden_while_a_release_would_throw_nothing_and_once_the_ball_is_thrown()
    {
        var (w, kit) = Pulling(-40f, new Vector3(-0.05f, 0f, 0f));
        Assert.False(kit.Aim.Enabled, "a pull of 0.05 throws nothing but showed the arrow");

        // The same pull goes on without a release, so the arrow must appear as soon as the pull is
        // long enough to throw.
        w.PointerMove(w.ScreenPointOf(StageKit.Launch + new Vector3(-3f, -1f, 0f)));
        w.Step();
        Assert.True(kit.Aim.Enabled);
        w.PointerUp(w.ScreenPointOf(StageKit.Launch + new Vector3(-3f, -1f, 0f)));
        w.Step();
        Assert.Equal(SlingshotState.BirdFlying, kit.Sling.slingshotState);
        Assert.False(kit.Aim.Enabled, "the arrow stayed after the throw");
    }
}
