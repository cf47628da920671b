/*
 * Runs the small scene props (texture scroll, wheels, culling, sign texts and delayed sound)
 * inside a GameHarness and checks what they do to their objects. Most tests build a tiny scene in
 * code through World, often with a helper such as Cars or Sound, then step the game clock and read
 * the components back. The long wheel test loads the firstScene assets instead, because it needs a
 * car that really drives round corners. The sign test sends the trigger messages itself, so its
 * results don't depend on physics.
 */
using System.Numerics;
using Slingpitch.Game.Tests.Support;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests.Props;

public class AnimatedPropTests
{
    private static GameHarness World(Action<Scene> build)
    {
        var w = GameHarness.FromCode("Props", build);
        return w;
    }

    /// <summary>
    /// Ten seconds of game time give an offset of 5, a speed of 0.5 a second. Had the offset
    /// counted from when the component was added, it would be 1. The shared material must stay at
    /// zero, or other renderers using it would scroll too.
    /// </summary>
    [Fact]
    public void A_scrolling_texture_follows_the_game_clock_in_its_own_material()
    {
        TextureScroll? scroll = null;
        MeshRenderer? mesh = null;
        var shared = new Material(Color.White);
        var w = World(s =>
        {
            mesh = s.CreateObject("Belt").AddComponent<MeshRenderer>();
            mesh.SharedMaterial = shared;
        });
        w.StepFor(8f);
        // Added eight seconds into the game: the offset is still game time × speed.
        scroll = mesh!.GameObject.AddComponent<TextureScroll>();
        w.StepFor(2f);
        Assert.Equal(5f, scroll.offset, 2);
        Assert.Equal(new Vector2(0f, scroll.offset), mesh.Material.GetTextureOffset(Material.MainTex));
        Assert.Equal(Vector2.Zero, shared.MainTextureOffset);
    }

    /// <summary>Cars on navigation loops; the wheel objects exist twice, under the first car and again under a second.</summary>
    private static (GameHarness World, NavigationAgent[] Cars, GameObject[] Wheels, GameObject[] SpareWheels) Cars(int cars, float speed)
    {
        var agents = new NavigationAgent[cars];
        var wheels = new GameObject[4];
        var spare = new GameObject[4];
        var w = World(s =>
        {
            for (int c = 0; c < cars; c++)
            {
                // Cars stand 10 units apart along x and drive along z, so they keep clear of each
                // other.
                var car = s.CreateObject("Car" + c);
                car.Transform.Position = new Vector3(c * 10f, 0f, 0f);
                for (int i = 0; i < 4; i++)
                {
                    // The same four names are used under each car, so a lookup by name alone can't
                    // tell the cars apart. The two-car case depends on this.
                    var wheel = s.CreateObject(WheelsRotation.WheelNames[i], car.Transform);
                    if (c == 0)
                    {
                        wheels[i] = wheel;
                    }
                    else
                    {
                        spare[i] = wheel;
                    }
                }
                agents[c] = car.AddComponent<NavigationAgent>();
                agents[c].speed = speed;
                // TurnAboutX reads the wheel's world up vector, so a car that turned would mix its
                // own rotation into the measured angle.
                agents[c].updateRotation = false;
                if (speed > 0f)
                {
                    // The first point is 100 units off, so at 0.2 units a second the car is still
                    // on its first straight when the test ends.
                    agents[c].points = new[] { new Vector3(c * 10f, 0f, 100f), new Vector3(c * 10f, 0f, -100f) };
                }
                car.AddComponent<WheelsRotation>();
            }
        });
        return (w, agents, wheels, spare);
    }

    /// <summary>
    /// A turn about x takes up to (0, cos, sin), so the arctangent of Z over Y gives the angle: 20
    /// degrees gives about (0, 0.94, 0.34). The result wraps at 180 degrees, so it suits only turns
    /// under half a circle.
    /// </summary>
    private static float TurnAboutX(GameObject wheel)
    {
        var up = wheel.Transform.Up;
        return MathF.Atan2(up.Z, up.Y) * 180f / MathF.PI;
    }

    /// <summary>
    /// One car at 0.2 units a second gives 0.2 × 100 = 20 degrees. Two cars both find the first
    /// car's wheels and each adds its 20, which makes 40, while the second car's own wheels stay
    /// still.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 0f)]
    [InlineData(1, 0.2f, 20f)]
    [InlineData(2, 0.2f, 40f)]
    public void Wheels_turn_100_degrees_per_unit_of_car_speed_and_two_cars_turn_the_wheels_found_first(int cars, float speed, float degreesPerSecond)
    {
        var (w, _, wheels, spare) = Cars(cars, speed);
        w.StepFor(1f);
        foreach (var wheel in wheels)
        {
            Assert.Equal(degreesPerSecond, MathF.Abs(TurnAboutX(wheel)), 0);
        }
        // With a single car the spare array holds only nulls, which are skipped.
        foreach (var s in spare.Where(x => x is not null))
        {
            Assert.Equal(Quaternion.Identity, s.Transform.LocalRotation);
        }
    }

    [Fact]
    public void The_wheels_of_a_car_going_round_its_corners_turn_about_their_axles_only()
    {
        using var h = GameHarness.FromAssets("firstScene");
        h.Step();
        var car = h.Find("RC Car").Transform;
        var wheel = h.Find("RC Car/" + WheelsRotation.WheelNames[0]).Transform;
        var startYaw = car.Forward;
        var axleAtStart = wheel.Right;
        float turned = 0f;
        var last = wheel.LocalRotation;
        // round two corners of the car's rectangle (24 and 11 units at 3.5 units a second)
        for (int i = 0; i < 60 * 9; i++)
        {
            h.Step();
            // Adds up the angle between successive rotations, about 5.8 degrees a frame, because
            // the total passes many full circles and can't be read from one rotation. The absolute
            // value is needed as q and -q are the same rotation, and the clamp keeps rounding from
            // pushing the dot product past 1, where Acos gives NaN.
            turned += 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(last, wheel.LocalRotation)), 0f, 1f)) * 180f / MathF.PI;
            last = wheel.LocalRotation;
            // the axle stays the car's side to side axis: the turn is about the wheel's own x only
            var axle = Vector3.Transform(Vector3.UnitX, wheel.LocalRotation);
            // A rotation leaves the x axis in place only if it turns about x, so any steering or
            // wobble in the wheel's local rotation shows here.
            Assert.True(Vector3.Distance(axle, Vector3.UnitX) < 1e-3f, $"frame {i}: the axle points {axle} in the car");
        }
        // For unit vectors a dot product under 0.5 means more than 60 degrees apart.
        Assert.True(Vector3.Dot(startYaw, car.Forward) < 0.5f, "the car did not turn a corner");
        Assert.True(Vector3.Dot(axleAtStart, wheel.Right) < 0.5f, "the wheel did not turn with the car");
        // 100 degrees per unit driven, 3.5 units a second, in the frames the car was moving
        Assert.InRange(turned, 100f * 3.5f * 9f * 0.8f, 100f * 3.5f * 9f * 1.01f);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Cull_hides_the_renderer_at_start_only_when_asked(bool cull, bool visible)
    {
        MeshRenderer? r = null;
        var w = World(s =>
        {
            var go = s.CreateObject("Bush");
            r = go.AddComponent<MeshRenderer>();
            // Set before the first step, so the value is in place when the component starts.
            go.AddComponent<Cull>().CullAtStart = cull;
        });
        w.Step();
        Assert.Equal(visible, r!.IsVisible);
    }

    /// <summary>
    /// The fifth step is the telling one: P2 is still inside when P1 leaves, yet the texts hide, so
    /// the sign does not count its visitors. The ball, tagged "Bird", changes nothing either way.
    /// </summary>
    [Fact]
    public void Sign_texts_show_while_a_player_is_inside_and_hide_when_the_first_player_leaves()
    {
        DemoTextFade? sign = null;
        var texts = new List<TextMesh>();
        Collider? p1 = null, p2 = null, ball = null;
        TextMesh? deeper = null;
        var w = World(s =>
        {
            var go = s.CreateObject("Sign");
            for (int i = 0; i < 2; i++)
            {
                texts.Add(s.CreateObject("Text" + i, go.Transform).AddComponent<TextMesh>());
            }
            // Only direct children are signs' texts.
            deeper = s.CreateObject("Deeper", texts[0].Transform).AddComponent<TextMesh>();
            go.AddComponent<BoxCollider>().isTrigger = true;
            sign = go.AddComponent<DemoTextFade>();
            p1 = Far(s, "P1", GameTags.Player);
            p2 = Far(s, "P2", GameTags.Player);
            ball = Far(s, "Ball", "Bird");
        });
        // No step has run yet, so the texts are already hidden by the time the world is built.
        Assert.All(texts, t => Assert.False(t.Enabled));
        var steps = new (string Call, Collider Other, bool Shown)[]
        {
            ("OnTriggerEnter", ball!, false),
            ("OnTriggerEnter", p1!, true),
            ("OnTriggerEnter", p2!, true),
            ("OnTriggerExit", ball!, true),
            ("OnTriggerExit", p1!, false),
            ("OnTriggerEnter", p1!, true),
        };
        foreach (var (call, other, shown) in steps)
        {
            sign!.SendMessage(call, other);
            Assert.All(texts, t => Assert.Equal(shown, t.Enabled));
            Assert.True(deeper!.Enabled);
        }
    }

    /// <summary>
    /// Placed far from the sign, so no real overlap adds trigger calls to those the test sends.
    /// </summary>
    private static SphereCollider Far(Scene s, string name, string tag)
    {
        var go = s.CreateObject(name);
        go.Tag = tag;
        go.Transform.Position = new Vector3(500f, 500f, 0f);
        return go.AddComponent<SphereCollider>();
    }

    private static (GameHarness World, AudioSource Source) Sound(bool active = true)
    {
        AudioSource? source = null;
        var w = World(s =>
        {
            var go = s.CreateObject("Chirp");
            source = go.AddComponent<AudioSource>();
            go.AddComponent<AudioOffset>();
            // Switched after the components are added, so with false the sound's object is
            // inactive before the first step.
            go.SetActive(active);
        });
        return (w, source!);
    }

    [Fact]
    public void A_delayed_sound_plays_once_within_one_and_a_half_seconds_of_its_start()
    {
        var (w, source) = Sound();
        float? playedAt = null;
        // 180 frames are three seconds, twice the longest delay, and the loop goes on after the
        // first play so that a second one would be counted.
        for (int i = 0; i < 180; i++)
        {
            w.Step();
            if (playedAt is null && source.PlayCount > 0)
            {
                playedAt = w.Runtime.Time.Time;
            }
        }
        Assert.NotNull(playedAt);
        // One extra frame is allowed because a play is only noticed at the end of a step.
        Assert.InRange(playedAt!.Value, 0f, AudioOffset.MaxDelay + 1f / 60f);
        Assert.Equal(1, source.PlayCount);
    }

    [Fact]
    public void A_delayed_sound_never_plays_before_its_object_has_started()
    {
        var (w, source) = Sound(active: false);
        w.StepFor(3f);
        Assert.Equal(0, source.PlayCount);
        source.GameObject.SetActive(true);
        // The delay counts from activation: 1.6 seconds just covers the longest delay of 1.5,
        // whatever was drawn.
        w.StepFor(1.6f);
        Assert.Equal(1, source.PlayCount);
    }

    [Fact]
    public void The_seed_comes_from_the_milliseconds_of_the_wall_clock_which_in_a_run_is_the_run_clock()
    {
        var (w, _) = Sound(active: false);
        // Moves the run clock half a second on, so the seed is not compared at a moment when the
        // milliseconds are still zero.
        w.Step(30);
        var now = w.Runtime.Clock.Now;
        Assert.Equal(WallClock.RunEpoch.AddSeconds(w.Runtime.Time.UnscaledTimeAsDouble), now);
        w.Scene.Find("Chirp", includeInactive: true)!.SetActive(true);
        w.Step();
        Assert.Equal(w.Runtime.Clock.Now.Millisecond, w.Runtime.Random.Seed);

        // The same run twice draws the same numbers afterwards.
        var draws = new List<float>();
        for (int run = 0; run < 2; run++)
        {
            // Each run is a new world stepped equally far, so its clock, and with it the seed, is
            // the same when the sound starts.
            var (again, _) = Sound();
            again.Step(5);
            draws.Add(again.Runtime.Random.Value);
        }
        Assert.Equal(draws[0], draws[1]);
    }
}
