/*
 * Pins down how holding the fire button becomes a throw, from input through ButtonFire to
 * PitchController and Ballistics. The button picks one pitcher from the stored difficulty and
 * passes a charge to it on each held frame; the pitcher gathers power, throws at release and then
 * needs time to re-arm. Tests that build a world queue pointer or key input, step frames so that
 * it takes effect, and only then read the state. A ChargeProbe beside a pitcher records the
 * charges that arrive there. The arc calculations are checked on their own, without a world.
 */
using System.Numerics;
using Slingpitch.Engine;
using Slingpitch.Game.Tests.Support;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests.Arm;

/// <summary>Counts the frames in which "Charge" reached its object.</summary>
public sealed class ChargeProbe : Component
{
    /// <summary>
    /// Holds frame numbers instead of a bare count, so two charges in one frame show up as a
    /// duplicate against Distinct().
    /// </summary>
    public readonly List<long> Frames = new();

    /// <summary>
    /// Reached by its name as a message, since nothing here calls it directly; under another name
    /// the list would stay empty.
    /// </summary>
    public void Charge() => Frames.Add(Runtime.Time.FrameCount);
}

public class PitchContractTests
{
    /// <summary>
    /// Only easy has a fallback: 1 without PlayerJSEasy drives PlayerJS, while 2 or 3 without its
    /// own pitcher drives none. Values outside 1 to 3 drive none either.
    /// </summary>
    [Theory]
    [InlineData(1, "PlayerJSEasy,PlayerJS,PlayerJSHard", "PlayerJSEasy")]
    [InlineData(1, "PlayerJS,PlayerJSHard", "PlayerJS")]
    [InlineData(2, "PlayerJSEasy,PlayerJS,PlayerJSHard", "PlayerJS")]
    [InlineData(2, "PlayerJSEasy,PlayerJSHard", null)]
    [InlineData(3, "PlayerJSEasy,PlayerJS,PlayerJSHard", "PlayerJSHard")]
    [InlineData(3, "PlayerJSEasy,PlayerJS", null)]
    [InlineData(0, "PlayerJSEasy,PlayerJS,PlayerJSHard", null)]
    [InlineData(7, "PlayerJSEasy,PlayerJS,PlayerJSHard", null)]
    public void The_fire_button_drives_the_pitcher_of_the_stored_difficulty(int difficulty, string present, string? driven)
    {
        var w = PitchKit.World(difficulty, new PitchKit.Options { Pitchers = present.Split(',') }, out var kit);
        // Each pitcher present gets a probe, so a charge that lands on the wrong one is caught as
        // well as one that goes missing.
        var probes = kit.Pitchers.ToDictionary(p => p.Key, p => p.Value.GameObject.AddComponent<ChargeProbe>());

        w.PointerDown(PitchKit.OnFire);
        w.Step(5);

        Assert.Equal(driven, kit.Fire.pitcher?.Name);
        foreach (var (name, probe) in probes)
        {
            // Five held frames mean five charges for the driven pitcher. When driven is null no
            // name equals it, so each probe must stay at zero.
            Assert.Equal(name == driven ? 5 : 0, probe.Frames.Count);
        }
    }

    [Fact]
    public void The_fire_button_finds_only_a_pitcher_that_is_active_when_it_is_created()
    {
        var w = GameHarness.FromCode("L", s =>
        {
            s.CreateObject("PlayerJSHard").AddComponent<PitchController>();
            // Switched off before the button is added below; the other way round, the button could
            // find the pitcher while it was still active.
            s.Find("PlayerJSHard")!.SetActive(false);
            s.CreateObject("ButtonFire").AddComponent<ButtonFire>();
        }, new HarnessOptions { Configure = static r => r.Prefs.SetInt(PrefKeys.Difficulty, 3) });
        w.Step();
        var fire = w.Scene.Find("ButtonFire")!.GetComponent<ButtonFire>()!;
        // The object is inactive at this point, so the search has to include inactive ones. The
        // step that follows gives the button a chance to look again, and it must not.
        w.Scene.Find("PlayerJSHard", includeInactive: true)!.SetActive(true);
        w.Step();

        Assert.Null(fire.pitcher);
        Assert.Null(fire.pitchController);
    }

    [Fact]
    public void Holding_for_n_frames_charges_n_times_and_nothing_follows_the_release()
    {
        var w = PitchKit.World(2, null, out var kit);
        var probe = kit.Pitchers["PlayerJS"].GameObject.AddComponent<ChargeProbe>();

        w.PointerDown(PitchKit.OnFire);
        w.Step(12);
        w.PointerUp(PitchKit.OnFire);
        w.Step(10);

        // The ten frames stepped after the release must add nothing to the twelve held ones.
        Assert.Equal(12, probe.Frames.Count);
        Assert.Equal(probe.Frames.Distinct().Count(), probe.Frames.Count);
        Assert.False(kit.Fire.btnTouch);
    }

    [Theory]
    // each step: the input, then whether the picture is pressed (moved by the offset) after it
    [InlineData("pointer-down:on pointer-up:off")]
    [InlineData("space-down:on space-up:off")]
    // held both ways, the picture moves once and comes back once, when the last of them lets go
    [InlineData("pointer-down:on space-down:on pointer-up:on space-up:off")]
    [InlineData("space-down:on pointer-down:on space-up:on pointer-up:off")]
    public void The_fire_button_s_press_offset_goes_on_once_and_off_once_whichever_way_it_is_held(string steps)
    {
        var w = PitchKit.World(2, null, out var kit);
        kit.Fire.incX = 5f;
        kit.Fire.incY = 2f;
        var picture = kit.Fire.GetComponent<ScreenTexture>()!;
        // A positive incY lowers the rectangle's y: with 5 and 2 the picture moves by +5 in x and
        // -2 in y.
        var pressed = new Rect(PitchKit.FireRect.x + 5f, PitchKit.FireRect.y - 2f, PitchKit.FireRect.width, PitchKit.FireRect.height);
        foreach (var step in steps.Split(' '))
        {
            var (what, state) = (step[..step.IndexOf(':')], step[(step.IndexOf(':') + 1)..]);
            switch (what)
            {
                case "pointer-down": w.PointerDown(PitchKit.OnFire); break;
                case "pointer-up": w.PointerUp(PitchKit.OnFire); break;
                case "space-down": w.KeyDown(Key.Space); break;
                case "space-up": w.KeyUp(Key.Space); break;
            }
            // Two frames, so an offset applied again on each held frame would show as 10 instead
            // of 5.
            w.Step(2);
            Assert.Equal(state == "on" ? pressed : PitchKit.FireRect, picture.PixelInset);
            Assert.Equal(state == "on", kit.Fire.btnTouch);
        }
    }

    [Fact]
    public void Space_is_the_same_button_so_pointer_and_key_together_charge_once_a_frame()
    {
        var w = PitchKit.World(2, null, out var kit);
        var probe = kit.Pitchers["PlayerJS"].GameObject.AddComponent<ChargeProbe>();

        w.KeyDown(Key.Space);
        w.Step(3);
        w.PointerDown(PitchKit.OnFire);
        w.Step(3);
        w.KeyUp(Key.Space);
        w.Step(3);
        Assert.True(kit.Fire.btnTouch);
        w.PointerUp(PitchKit.OnFire);
        w.Step(3);

        // Three frames by key, three by both and three by pointer make 9; counting both inputs
        // separately would give 12.
        Assert.Equal(9, probe.Frames.Count);
        Assert.Equal(9, probe.Frames.Distinct().Count());
        Assert.False(kit.Fire.btnTouch);
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(2, 2, false)]
    [InlineData(3, 0, true)]
    [InlineData(-1, 0, true)]
    [InlineData(15, 0, true)]
    public void ballZero_picks_the_next_pitch_and_a_number_without_a_ball_keeps_the_plain_one(int number, int held, bool warned)
    {
        var w = PitchKit.World(2, null, out var kit);
        var pitcher = kit.Pitchers["PlayerJS"];
        // Starts from ball 1, so falling back to ball 0 can be told apart from leaving the choice
        // unchanged.
        pitcher.ballZero(1);

        Assert.Equal(1, pitcher.GameObject.SendMessage("ballZero", number));

        Assert.Equal(held, pitcher.ballNumber);
        Assert.Equal(warned, w.Runtime.Log.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains("no ball " + number)));
    }

    [Fact]
    public void A_run_of_charges_throws_the_held_ball_once_at_release_then_the_pitcher_re_arms()
    {
        var w = PitchKit.World(2, null, out var kit);
        var pitcher = kit.Pitchers["PlayerJS"];
        pitcher.ballZero(2);

        w.PointerDown(PitchKit.OnFire);
        w.Step(30);
        Assert.Null(pitcher.lastBall);
        // Read before the release, because the expected launch speed is worked out from it; thirty
        // held frames bring it to about 0.5.
        float charged = pitcher.power;
        Assert.InRange(charged, 0.45f, 0.55f);
        w.PointerUp(PitchKit.OnFire);
        w.Step();

        var ball = pitcher.lastBall;
        Assert.NotNull(ball);
        Assert.Equal("Ball2", ball!.Name);
        Assert.True(ball.ActiveInHierarchy);
        Assert.Equal(1, pitcher.pitches);
        Assert.Equal(pitcher.SpeedFor(charged), ball.GetComponent<Rigidbody>()!.velocity.Length(), 0.5f);
        Assert.False(pitcher.Armed);

        // Charging while the next ball is not ready throws nothing.
        w.PointerDown(PitchKit.OnFire);
        w.Step(5);
        w.PointerUp(PitchKit.OnFire);
        w.Step();
        Assert.Equal(1, pitcher.pitches);

        // The wait counts from the throw, and the frames stepped since then come on top, so the
        // pitcher must be armed by the end.
        w.StepFor(pitcher.rearmSeconds);
        Assert.True(pitcher.Armed);
        w.PointerDown(PitchKit.OnFire);
        w.Step(5);
        w.PointerUp(PitchKit.OnFire);
        w.Step();
        Assert.Equal(2, pitcher.pitches);
    }

    [Fact]
    public void The_aim_follows_a_press_on_the_field_within_its_limits_but_not_a_press_on_a_button()
    {
        var w = PitchKit.World(2, null, out var kit);
        var pitcher = kit.Pitchers["PlayerJS"];
        var start = pitcher.aimTarget;

        // A press that begins on the button belongs to it: dragging that pointer out over the
        // field must leave the aim alone.
        w.PointerDown(PitchKit.OnFire);
        w.Step();
        w.PointerMove(new Vector2(200f, 120f));
        w.Step();
        Assert.Equal(start, pitcher.aimTarget);
        w.PointerUp(new Vector2(200f, 120f));
        w.Step();

        var spot = new Vector3(1.5f, 2f, 18f);
        w.PointerDown(w.ScreenPointOf(spot));
        w.Step();
        // The spot goes to screen coordinates and back, hence the small tolerance in x and y; z
        // stays exactly on the aim plane at 18.
        Assert.Equal(spot.X, pitcher.aimTarget.X, 0.05f);
        Assert.Equal(spot.Y, pitcher.aimTarget.Y, 0.05f);
        Assert.Equal(18f, pitcher.aimTarget.Z);

        // The pointer is still down, so this is a drag. The point lies far outside on both axes,
        // and each is held at its own lower limit.
        w.PointerMove(w.ScreenPointOf(new Vector3(-40f, -30f, 18f)));
        w.Step();
        Assert.Equal(new Vector3(-pitcher.aimRange.X, pitcher.aimCenter.Y - pitcher.aimRange.Y, 18f), pitcher.aimTarget);
    }

    [Theory]
    [InlineData(0f, 1f, 18f, 20f)]
    [InlineData(2f, 3f, 12f, 14f)]
    [InlineData(-3f, 0f, 25f, 30f)]
    [InlineData(0f, -1f, 6f, 9f)]
    public void A_pitch_at_a_reachable_speed_passes_through_the_aim_target(float x, float y, float z, float speed)
    {
        var start = new Vector3(0f, 1.5f, 0f);
        var target = new Vector3(x, y, z);
        var g = new Vector3(0f, -9.81f, 0f);

        var v = Ballistics.LowArc(start, target, speed, g);

        Assert.Equal(speed, v.Length(), 3);
        var flat = new Vector2(target.X - start.X, target.Z - start.Z).Length();
        // Gravity leaves the horizontal speed unchanged, so flight time is flat distance over flat
        // speed. In the first case that is 18 / 19.6, about 0.92 s, and the height at that moment
        // must be the target's 1.
        float t = flat / new Vector2(v.X, v.Z).Length();
        var at = start + v * t + 0.5f * g * t * t;
        Assert.True(Vector3.Distance(target, at) < 0.01f, $"arrives at {at}, not {target}");
    }

    [Fact]
    public void A_pitch_too_slow_to_reach_the_target_goes_at_45_degrees_towards_it()
    {
        // On level ground a speed of 10 carries at most 10 * 10 / 9.81, about 10.2, far short of
        // 50.
        var v = Ballistics.LowArc(Vector3.Zero, new Vector3(0f, 0f, 50f), 10f, new Vector3(0f, -9.81f, 0f));

        // Equal upward and forward speeds are what make the angle 45 degrees.
        Assert.Equal(v.Y, v.Z, 3);
        Assert.Equal(0f, v.X, 5);
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(7, 2)]
    [InlineData(-1, 2)]
    public void A_lesson_started_without_a_difficulty_pitches_on_normal(int stored, int played)
    {
        ButtonFire? fire = null;
        // A stored 0 stands for no saved preference at all: the key is left unwritten, not set to
        // zero.
        var options = new HarnessOptions { Configure = r => { if (stored != 0) { r.Prefs.SetInt(PrefKeys.Difficulty, stored); } } };
        using var h = GameHarness.FromCode("Lesson01", s =>
        {
            s.CreateObject("LessonStart").AddComponent<LessonStart>();
            s.CreateObject("PlayerJS").AddComponent<PitchController>();
            var easy = s.CreateObject("PlayerJSEasy");
            easy.AddComponent<PitchController>();
            var hard = s.CreateObject("PlayerJSHard");
            hard.AddComponent<PitchController>();
            fire = s.CreateObject("ButtonFire").AddComponent<ButtonFire>();
        }, options);
        h.Step();

        // The corrected value must be written back to the preferences. The button reads its
        // difficulty there, and on 0 or 7 it would find no pitcher.
        Assert.Equal(played, h.Prefs.GetInt(PrefKeys.Difficulty));
        Assert.NotNull(fire!.pitchController);
    }
}
