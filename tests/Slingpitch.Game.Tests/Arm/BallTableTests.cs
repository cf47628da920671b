/*
 * Pitches each ball number in Lesson01 and checks the recorded flight. Pitch does the shared work:
 * it selects the ball, sets the aim, holds and releases the pointer, then steps frame by frame and
 * fills a Flight with positions, velocities, blasts and the frame of clearing. The tests read that
 * record afterwards, mostly as sample indexes into a ball's track, where one sample is one frame.
 * Tests that need a crate or a pane add it through the dress or during callback.
 */
using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests.Arm;

/// <summary>
/// Every ball number, pitched on the first lesson's open field: the pitch launches that ball and
/// its own behaviour shows in flight. Each case records the flight frame by frame and reads it.
/// </summary>
public class BallTableTests
{
    /// <summary>
    /// The pointer goes down and up at this same point. It must lie where the game accepts a throw,
    /// or the check in Pitch that exactly one pitch was made fails.
    /// </summary>
    private const float FireX = 1165f;
    private const float FireY = 605f;

    /// <summary>What one pitch did: every ball's track, the explosions, when the lesson was cleared.</summary>
    private sealed class Flight
    {
        /// <summary>
        /// One sample is added per frame while the ball is live and active, so a track's length is
        /// the ball's life in frames, and it remains readable after the ball is destroyed.
        /// </summary>
        public readonly Dictionary<GameObject, List<(Vector3 Position, Vector3 Velocity)>> Tracks = new();
        public readonly List<string> Blasts = new();
        /// <summary>
        /// Stays -1 when the lesson is not cleared in the recorded frames; otherwise it counts
        /// steps from the release, starting at 1.
        /// </summary>
        public int ClearedAtFrame = -1;
        public int Pushed;
        public GameObject? Launched;
        public GameHarness Harness = null!;
        public PitchController Pitcher = null!;

        /// <summary>
        /// Leaves out anything seen for two frames or fewer, so a pitch recorded for only two
        /// frames has no tracks here.
        /// </summary>
        public IEnumerable<List<(Vector3 Position, Vector3 Velocity)>> BallTracks => Tracks.Values.Where(t => t.Count > 2);
    }

    /// <summary>
    /// Both hold and frames count simulation steps: the charge before the release and the recording
    /// after it. dress runs once, after the ball and aim are set but before the press, so it may
    /// ask the pitcher for its launch values. during runs before each recorded step.
    /// </summary>
    private static Flight Pitch(int number, Vector3 aim, int hold = 40, int frames = 240, Action<GameHarness>? dress = null, Action<GameHarness, int>? during = null)
    {
        var h = GameHarness.FromAssets("Lesson01", options: new HarnessOptions { Configure = r => r.Prefs.SetInt(PrefKeys.Difficulty, PrefKeys.Normal) });
        h.Step(3);
        var pitcher = h.Get<PitchController>("PlayerJS");
        pitcher.ballZero(number);
        pitcher.SetAim(aim);
        dress?.Invoke(h);
        var f = new Flight { Harness = h, Pitcher = pitcher };
        var seenBlasts = new HashSet<GameObject>();
        h.PointerDown(FireX, FireY).Step(hold).PointerUp(FireX, FireY);
        var results = h.Find("Results");
        for (int i = 0; i < frames; i++)
        {
            during?.Invoke(h, i);
            h.Step();
            // Keeps the first ball seen, even if lastBall changes later.
            f.Launched ??= pitcher.lastBall;
            foreach (var go in h.Scene.AllObjects)
            {
                if (go.IsTemplate || go.IsDestroyed || !go.ActiveInHierarchy)
                {
                    continue;
                }
                // A ball is known by its tag together with a Rigidbody and a GlassBreaker. A new
                // kind of ball lacking one of these would not be tracked.
                if (go.CompareTag("Bird") && go.GetComponent<Rigidbody>() is { } body && go.GetComponent<GlassBreaker>() is not null)
                {
                    if (!f.Tracks.TryGetValue(go, out var track))
                    {
                        f.Tracks[go] = track = new();
                    }
                    track.Add((go.Transform.Position, body.velocity));
                }
                // Add returns false for a blast already seen, so each is listed once, in order of
                // appearance, and its pushed count is read only in that first frame.
                if (go.GetComponent<Blast>() is { } blast && seenBlasts.Add(go))
                {
                    f.Blasts.Add(go.Name);
                    f.Pushed += blast.pushed;
                }
            }
            if (f.ClearedAtFrame < 0 && results.ActiveSelf)
            {
                f.ClearedAtFrame = i + 1;
            }
        }
        // Every test that calls Pitch also gets these two checks. A shot of several balls still
        // counts as one pitch.
        Assert.DoesNotContain(h.Log, e => e.Level == LogLevel.Error);
        Assert.Equal(1, pitcher.pitches);
        return f;
    }

    private static readonly Vector3 s_mitt = new(0.4f, 1.16f, 11.26f);

    public static TheoryData<int, string> Balls() => new()
    {
        { 0, "Ball00" }, { 1, "SuperBall" }, { 2, "IronBall" }, { 3, "SoccerBall" }, { 4, "BombBall" }, { 5, "GrenadeBall" },
        { 6, "KnuckleBall" }, { 7, "MiniRocket" }, { 8, "BigRocket" }, { 9, "NaparmX" }, { 10, "LaserBeam" },
        { 11, "BBShot" }, { 12, "IBShot" }, { 13, "SBShot" }, { 14, "GBShot" },
    };

    [Theory]
    [MemberData(nameof(Balls))]
    public void Each_number_launches_its_own_ball_from_the_hand(int number, string template)
    {
        var f = Pitch(number, s_mitt, frames: 2);

        Assert.NotNull(f.Launched);
        Assert.Equal(template, f.Launched!.Name);
        Assert.Equal(number, f.Pitcher.ballNumber);
    }

    [Fact]
    public void The_plain_ball_flies_to_the_aim_and_clears_the_lesson()
    {
        // More than 10 rules out both -1, never cleared, and a lesson cleared before the ball
        // could have flown there.
        var f = Pitch(0, s_mitt);

        Assert.True(f.ClearedAtFrame > 10, "the plain ball did not clear the first lesson");
        var track = Assert.Single(f.BallTracks);
        Assert.True(track[0].Velocity.Z > 10f);
    }

    [Fact]
    public void The_super_ball_bounces_back_up_off_the_ground()
    {
        // The aim point is below the ground, so the ball must strike it on the way.
        var f = Pitch(1, new Vector3(0f, -2f, 6f), hold: 30, frames: 90);

        var track = Assert.Single(f.BallTracks);
        int landed = track.FindIndex(s => s.Position.Y < 0.3f);
        // This excludes -1, not found, and also 0, because the sample before the landing is read
        // next.
        Assert.True(landed > 0, "the ball never came down");
        float fall = track[landed - 1].Velocity.Y;
        float rise = track.Skip(landed).Take(8).Max(s => s.Velocity.Y);
        // The rise must exceed 60% of the fall: a ball falling at -5 has to go up faster than 3
        // within eight samples.
        Assert.True(rise > -0.6f * fall, $"fell at {fall:0.0}, rose at only {rise:0.0}");
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void Only_the_iron_ball_ploughs_through_a_crate_in_its_way(int number, bool through)
    {
        var f = Pitch(number, s_mitt, frames: 60, dress: h =>
        {
            // A floating crate right on the path that a 40-frame charge will take, halfway there.
            var p = h.Get<PitchController>("PlayerJS");
            // The 40 here must match Pitch's default hold, or the crate would sit off the real
            // path. Time to the plane z = 6 comes from the forward speed alone, and gravity then
            // lowers the point: from z = 0 at 20 per second, t is 0.3 and the drop about 0.44.
            var v = p.LaunchVelocity(40f / 60f);
            var start = p.LaunchPoint;
            float t = (6f - start.Z) / v.Z;
            var on = start + v * t + 0.5f * new Vector3(0f, -9.81f, 0f) * t * t;
            var crate = h.Scene.Instantiate(h.Templates.Get("lesson/Crate"), on, Quaternion.Identity);
            // Without gravity the crate stays on the path during the charge.
            crate.GetComponent<Rigidbody>()!.useGravity = false;
        });

        var track = Assert.Single(f.BallTracks);
        int past = track.FindIndex(s => s.Position.Z > 6.5f);
        // A ball that never gets past the crate keeps 0. Otherwise its speed is read five samples
        // beyond, or at the last sample if the track ends sooner.
        float kept = past < 0 ? 0f : track[Math.Min(track.Count - 1, past + 5)].Velocity.Z / track[0].Velocity.Z;
        // The comparison with 0.5 binds before the equality, so this demands more than half the
        // speed for the iron ball and no more than half for the plain one.
        Assert.True(through == kept > 0.5f, $"kept {kept:P0} of its speed past the crate");
    }

    [Fact]
    public void The_soccer_ball_is_big_and_slows_in_the_air_where_the_plain_ball_keeps_its_speed()
    {
        static float Loss(Flight f)
        {
            var t = f.BallTracks.Single();
            // The share of forward speed lost over 20 frames: from 20 down to 18 gives 0.1.
            return 1f - t[20].Velocity.Z / t[0].Velocity.Z;
        }
        var soccer = Pitch(3, s_mitt, frames: 30);
        var plain = Pitch(0, s_mitt, frames: 30);

        Assert.True(soccer.Launched!.GetComponent<SphereCollider>()!.radius > 2f * plain.Launched!.GetComponent<SphereCollider>()!.radius);
        Assert.True(Loss(soccer) > 0.05f && Loss(plain) < 0.02f, $"soccer lost {Loss(soccer):P0}, plain {Loss(plain):P0}");
    }

    [Fact]
    public void The_bomb_ball_goes_off_after_its_delay_and_pushes_a_crate_beside_it()
    {
        GameObject? crate = null;
        var placed = Vector3.Zero;
        // The crate is placed relative to the live bomb, so frame 140 must come before the
        // explosion, and the range checked on the track length below guards that timing.
        var f = Pitch(4, new Vector3(-3f, -1f, 5f), hold: 20, frames: 200, during: (h, frame) =>
        {
            // Just before the bomb goes off, put a crate beside it.
            if (frame == 140)
            {
                var at = h.Get<PitchController>("PlayerJS").lastBall!.Transform.Position;
                placed = new Vector3(at.X + 0.8f, 0.3f, at.Z);
                crate = h.Scene.Instantiate(h.Templates.Get("lesson/Crate"), placed, Quaternion.Identity);
            }
        });

        Assert.Equal(new[] { "Explosion" }, f.Blasts);
        Assert.True(f.Launched!.IsDestroyed);
        Assert.InRange(f.BallTracks.Single().Count, 140, 155);
        Assert.True(f.Pushed >= 1);
        Assert.True(Vector3.Distance(crate!.Transform.Position, placed) > 0.3f, "the blast did not move the crate");
    }

    [Fact]
    public void The_grenade_goes_off_at_its_first_contact()
    {
        var f = Pitch(5, new Vector3(0f, -1f, 6f), hold: 42, frames: 60);

        Assert.Equal(new[] { "Explosion" }, f.Blasts);
        var track = f.BallTracks.Single();
        // A ball that survived would have a sample for each of the 60 steps, so a shorter track
        // means it was destroyed.
        Assert.True(track.Count < 60, "the grenade flew on after touching the ground");
        Assert.True(track[^1].Position.Y < 0.6f, "it went off in the air, before any contact");
    }

    [Fact]
    public void The_knuckle_ball_shakes_where_the_plain_ball_flies_smooth()
    {
        static float Wobble(Flight f)
        {
            var t = f.BallTracks.Single();
            float sum = 0f;
            for (int i = 1; i < 20; i++)
            {
                // Absolute changes are summed so that swings left and right do not cancel: +0.3
                // then -0.3 adds 0.6, not 0.
                sum += MathF.Abs(t[i].Velocity.X - t[i - 1].Velocity.X);
            }
            return sum;
        }
        var knuckle = Pitch(6, s_mitt, frames: 25);
        var plain = Pitch(0, s_mitt, frames: 25);

        Assert.True(Wobble(knuckle) > 1f, $"knuckle wobble {Wobble(knuckle)}");
        Assert.True(Wobble(plain) < 0.01f, $"plain wobble {Wobble(plain)}");
    }

    [Theory]
    [InlineData(7, 1f)]
    [InlineData(8, -1f)]
    public void The_rockets_bend_one_way_each_and_burst_on_contact(int number, float side)
    {
        var f = Pitch(number, s_mitt + new Vector3(0f, -3f, 0f), frames: 180);

        var track = f.BallTracks.First();
        float bend = track[25].Velocity.X - track[0].Velocity.X;
        // side carries the expected direction, so a change of -3 passes for ball 8 and fails for
        // ball 7.
        Assert.True(bend * side > 2f, $"x velocity changed by {bend:0.00}");
        Assert.NotEmpty(f.Blasts);
        Assert.True(f.Launched!.IsDestroyed);
    }

    [Fact]
    public void The_fireball_floats_flatter_than_a_ball_and_bursts_into_flame()
    {
        var f = Pitch(9, s_mitt, frames: 200);

        var t = f.BallTracks.First();
        float fallPerSecond = (t[0].Velocity.Y - t[20].Velocity.Y) / (20f / 60f);
        // Plain free fall would give about 9.8, so the ball must lose height speed at less than
        // half that rate, and must not gain any.
        Assert.InRange(fallPerSecond, 0f, 4f);
        Assert.Contains("FireBlast", f.Blasts);
    }

    [Fact]
    public void The_laser_strikes_the_catcher_at_once()
    {
        var f = Pitch(10, s_mitt, frames: 10);

        Assert.InRange(f.ClearedAtFrame, 1, 3);
        Assert.Contains("LaserBlast", f.Blasts);
        // The laser leaves no ball track longer than two frames, so the blast and the early
        // clearing are its only evidence.
        Assert.Empty(f.BallTracks);
    }

    [Theory]
    [InlineData(11, 5, "Ball00")]
    [InlineData(12, 3, "IronBall")]
    [InlineData(13, 5, "SuperBall")]
    [InlineData(14, 4, "GrenadeBall")]
    public void A_shot_spreads_several_balls_across_the_aim(int number, int count, string pellet)
    {
        // A late release, outside the timing band: the shot fans over its full width.
        var f = Pitch(number, s_mitt, hold: 56, frames: 20);

        // Pellets carry the names of the single balls' templates, so they are picked by name from
        // the raw tracks.
        var pellets = f.Tracks.Where(t => t.Key.Name == pellet).Select(t => t.Value).ToList();
        Assert.Equal(count, pellets.Count);
        // Each pellet needs a sample at the index asked for: one destroyed before its 16th sample
        // would make this throw.
        float Width(int i) => pellets.Max(t => t[i].Position.X) - pellets.Min(t => t[i].Position.X);
        Assert.True(Width(15) > Width(0) + 0.4f, $"the pellets went from {Width(0):0.00} to only {Width(15):0.00} apart");
    }

    [Fact]
    public void A_ball_breaks_a_pane_in_its_way_and_flies_on()
    {
        BreakGlass? pane = null;
        var f = Pitch(0, s_mitt, dress: h =>
        {
            var go = h.Scene.Instantiate(h.Templates.Get("lesson/Pane"), new Vector3(0.3f, 1.5f, 6f), Quaternion.Identity);
            go.Transform.LocalScale = new Vector3(2f, 2f, 0.06f);
            pane = go.GetComponent<BreakGlass>();
        });

        // Either the component or its whole object may be gone. The reference taken in dress still
        // lets the test read the pane afterwards.
        Assert.True(pane!.IsDestroyed || pane.GameObject.IsDestroyed);
        Assert.NotNull(pane.BrokenGlassInstance);
        // The pane stands at z = 6, so passing 8 shows that the ball went on through it.
        Assert.True(f.BallTracks.Single().Max(s => s.Position.Z) > 8f);
    }
}
