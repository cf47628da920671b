using System.Numerics;
using Slingpitch.Engine;
using Slingpitch.Game.Tests.Support;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests.Arm;

/// <summary>
/// The timing band on the power meter: a release after a hold inside it flies exactly at the aim
/// and steadier; outside it the aim is off by an amount that grows with how far outside the hold
/// was, always the same for the same hold and frame rate alike.
/// </summary>
public class TimingBandTests
{
    private static readonly Vector3 s_gravity = new(0f, -9.81f, 0f);

    /// <summary>A pitcher on normal with a band from 0.6 to 0.8 s (edges on whole frames), 5 m of error a second outside it, at most 0.9 m.</summary>
    private static (GameHarness World, PitchController Pitcher) Field(int balls = 3)
    {
        var w = PitchKit.World(2, new PitchKit.Options { Balls = balls }, out var kit);
        var pitcher = kit.Pitchers["PlayerJS"];
        pitcher.bandFrom = 0.6f;
        pitcher.bandTo = 0.8f;
        pitcher.bandErrorPerSecond = 5f;
        pitcher.bandMaxError = 0.9f;
        return (w, pitcher);
    }

    /// <summary>Holds the fire button for <paramref name="frames"/> frames of <paramref name="dt"/> and lets go; the ball is thrown in the frame after.</summary>
    private static void Pitch(GameHarness w, int frames, float dt)
    {
        w.PointerDown(PitchKit.OnFire);
        w.Step(frames, dt);
        w.PointerUp(PitchKit.OnFire);
        w.Step(1, dt);
    }

    /// <summary>Where a ball launched from <paramref name="start"/> at <paramref name="v"/> crosses the plane z = <paramref name="z"/>, under gravity alone.</summary>
    private static Vector3 CrossingAt(Vector3 start, Vector3 v, float z)
    {
        float t = (z - start.Z) / v.Z;
        return start + (v * t) + (0.5f * s_gravity * t * t);
    }

    [Theory]
    // hold (frames at 60 fps), how it is judged, how far off the aim it lands (m)
    [InlineData(42, PitchController.Release.InBand, 0f)] // the middle of the band
    [InlineData(36, PitchController.Release.InBand, 0f)] // its lower edge counts as in
    [InlineData(48, PitchController.Release.InBand, 0f)] // and so does its upper edge
    [InlineData(35, PitchController.Release.Early, 5f / 60f)] // one frame before: a twelfth of a metre high
    [InlineData(49, PitchController.Release.Late, 5f / 60f)] // one frame after: as much low
    [InlineData(30, PitchController.Release.Early, 0.5f)] // a tenth of a second early
    [InlineData(54, PitchController.Release.Late, 0.5f)] // a tenth of a second late
    [InlineData(24, PitchController.Release.Early, 0.9f)] // far outside: the error stops growing at its cap
    [InlineData(60, PitchController.Release.Late, 0.9f)] // a full charge, as far outside the other way
    [InlineData(120, PitchController.Release.Late, 0.9f)] // held on past full: judged as the full charge
    public void A_release_in_the_band_flies_at_the_aim_and_one_outside_is_off_by_how_far_outside_it_was(int frames, PitchController.Release judged, float off)
    {
        var (w, pitcher) = Field();
        var aim = pitcher.aimTarget;

        Pitch(w, frames, 1f / 60f);

        Assert.Equal(judged, pitcher.lastRelease);
        var v = pitcher.lastBall!.GetComponent<Rigidbody>()!.velocity;
        // The speed is the hold's alone, wherever the release fell.
        Assert.Equal(pitcher.SpeedFor(Math.Min(1f, frames / 60f)), v.Length(), 2);
        var miss = CrossingAt(pitcher.LaunchPoint, v, aim.Z) - aim;
        Assert.Equal(off, new Vector2(miss.X, miss.Y).Length(), 2);
        if (judged == PitchController.Release.Early)
        {
            Assert.True(miss.Y > 0f && miss.X > 0f, $"an early release sails high and right, not {miss}");
        }
        if (judged == PitchController.Release.Late)
        {
            Assert.True(miss.Y < 0f && miss.X < 0f, $"a late release is pulled low and left, not {miss}");
        }
    }

    [Theory]
    [InlineData(0.7f)] // in the band
    [InlineData(0.6f)] // on its edge
    [InlineData(0.5f)] // early
    [InlineData(0.9f)] // late
    public void The_same_hold_is_judged_and_thrown_alike_at_30_60_and_120_frames_a_second(float seconds)
    {
        var thrown = new List<(PitchController.Release Release, Vector3 Velocity)>();
        foreach (int fps in new[] { 30, 60, 120 })
        {
            var (w, pitcher) = Field();
            w.Step(3, 1f / fps);
            Pitch(w, (int)MathF.Round(seconds * fps), 1f / fps);
            thrown.Add((pitcher.lastRelease, pitcher.lastBall!.GetComponent<Rigidbody>()!.velocity));
        }
        Assert.All(thrown, t => Assert.Equal(thrown[1].Release, t.Release));
        Assert.All(thrown, t => Assert.True(Vector3.Distance(thrown[1].Velocity, t.Velocity) < 1e-3f, $"{t.Velocity} against {thrown[1].Velocity} at 60"));
    }

    [Theory]
    [InlineData(42, true)]
    [InlineData(30, false)]
    [InlineData(60, false)]
    public void A_knuckle_ball_released_in_the_band_shakes_with_a_share_of_its_noise(int frames, bool steady)
    {
        var (w, pitcher) = Field();
        var knuckle = pitcher.balls[1]!.AddComponent<MoverMissileKnucle>();
        // No vertical shake: gravity's share of a frame depends on how many physics steps it held.
        knuckle.Noise = new Vector3(1f, 0f, 1f);
        pitcher.bandSteady = 0.35f;
        pitcher.ballZero(1);

        Pitch(w, frames, 1f / 60f);
        var body = pitcher.lastBall!.GetComponent<Rigidbody>()!;
        // Across a frame the velocity changes sideways and along by that frame's kick alone: nothing is in the way.
        float largest = 0f;
        for (int i = 0; i < 30; i++)
        {
            var before = body.velocity;
            w.Step(1, 1f / 60f);
            var kick = body.velocity - before;
            largest = MathF.Max(largest, MathF.Max(MathF.Abs(kick.X), MathF.Abs(kick.Z)));
        }

        if (steady)
        {
            Assert.InRange(largest, 0.05f, 0.35f + 1e-3f);
        }
        else
        {
            Assert.InRange(largest, 0.36f, 1f + 1e-3f);
        }
    }

    [Theory]
    [InlineData(42, 5f)]
    [InlineData(30, 10f)]
    [InlineData(60, 10f)]
    public void A_spread_released_in_the_band_fans_over_a_share_of_its_width(int frames, float degrees)
    {
        var (w, pitcher) = Field();
        var holder = pitcher.balls[2]!;
        var spread = holder.AddComponent<MultiShot>();
        spread.pellet = pitcher.balls[0];
        spread.count = 5;
        spread.spreadDegrees = 10f;
        pitcher.bandSpread = 0.5f;
        pitcher.ballZero(2);

        Pitch(w, frames, 1f / 60f);

        var pellets = pitcher.lastBalls;
        Assert.Equal(5, pellets.Count);
        static Vector3 Heading(GameObject b) => Vector3.Normalize(b.GetComponent<Rigidbody>()!.velocity);
        // The outer two pellets (both a little high) are the spread's width apart.
        float fan = MathF.Acos(Math.Clamp(Vector3.Dot(Heading(pellets[0]), Heading(pellets[^1])), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(fan, degrees - 0.1f, degrees + 0.1f);
    }

    [Fact]
    public void A_pitcher_without_a_band_throws_every_hold_at_the_aim_and_says_nothing_of_it()
    {
        var (w, pitcher) = Field();
        pitcher.bandFrom = 0f;
        pitcher.bandTo = 0f;
        var aim = pitcher.aimTarget;

        Pitch(w, 20, 1f / 60f);

        Assert.Equal(PitchController.Release.None, pitcher.lastRelease);
        var miss = CrossingAt(pitcher.LaunchPoint, pitcher.lastBall!.GetComponent<Rigidbody>()!.velocity, aim.Z) - aim;
        Assert.True(miss.Length() < 0.01f, $"lands {miss} off the aim");
    }

    [Theory]
    [InlineData(nameof(PitchController.bandTo), -1f)]
    [InlineData(nameof(PitchController.bandMaxError), float.NaN)]
    [InlineData(nameof(PitchController.bandSteady), 1.5f)]
    [InlineData(nameof(PitchController.bandSpread), -0.1f)]
    public void A_band_setting_out_of_its_range_is_named_by_the_check(string field, float value)
    {
        var (_, pitcher) = Field();
        typeof(PitchController).GetField(field)!.SetValue(pitcher, value);

        Assert.Contains(pitcher.CheckData(), e => e.Field == field);
    }
}
