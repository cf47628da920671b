/*
 * Tests for what the arm throws: curve and knuckle balls, the laser and the bomb. Each test builds
 * a small scene in code through World, keeps references to the components it needs from inside the
 * build callback, then steps game time by hand and checks velocities, positions or destroyed
 * objects. FreeBall supplies balls whose velocity only the mover under test should change, and
 * Laser supplies a ray that has already fired when it is returned. Explosions are copied from an
 * inactive template in the same scene, so counts by name include that template.
 */
using System.Numerics;
using Slingpitch.Engine;
using Slingpitch.Game.Tests.Support;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests.Arm;

/// <summary>An explosion stand-in that shows which target tags it was handed.</summary>
public sealed class TagSink : DamageBase
{
}

/// <summary>
/// The build callback runs inside World, so the locals it fills are set by the time World returns;
/// that is why the tests use the null-forgiving operator on them afterwards.
/// </summary>
public class ProjectileTests
{
    private static GameHarness World(Action<Scene> build, string name = "Lesson08")
    {
        var w = GameHarness.FromCode(name, build);
        return w;
    }

    /// <summary>
    /// Gravity is switched off so that a change in velocity can be put down to the mover alone.
    /// With it on, the exact comparisons of Y and of whole vectors below would fail.
    /// </summary>
    private static GameObject FreeBall(Scene s, string name = "ball")
    {
        var go = s.CreateObject(name);
        go.Tag = GameTags.Bird;
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        go.AddComponent<SphereCollider>().radius = 0.1f;
        return go;
    }

    // The bend comes once per 1/60 s of game time, not once a frame: 0.1 a tick is 6 units per
    // second at every frame rate.
    [Theory]
    [InlineData(60, 6f)]
    [InlineData(30, 6f)]
    [InlineData(120, 6f)]
    [InlineData(24, 6f)]
    public void A_curve_ball_bends_by_the_same_amount_per_second_at_every_frame_rate(int fps, float perSecond)
    {
        Rigidbody? body = null;
        var w = World(s =>
        {
            var go = FreeBall(s);
            body = go.GetComponent<Rigidbody>();
            go.AddComponent<MoverMissileCurve>().curveX = 0.1f;
        });

        // Exactly one second of game time at each rate: 60 ticks of 0.1 give 6. At 24 frames a
        // second a frame holds 2.5 ticks, so the half left over has to carry into the next frame
        // for the sum to come out.
        w.Step(fps, 1f / fps);

        Assert.Equal(perSecond, body!.velocity.X, 3);
        Assert.Equal(0f, body.velocity.Y, 5);
    }

    [Fact]
    public void The_curve_and_the_shaking_stop_at_the_first_contact_and_never_resume()
    {
        Rigidbody? curved = null, shaken = null;
        var w = World(s =>
        {
            var a = FreeBall(s, "curve");
            a.AddComponent<MoverMissileCurve>().curveY = 0.2f;
            curved = a.GetComponent<Rigidbody>();
            var b = FreeBall(s, "knuckle");
            b.AddComponent<MoverMissileKnucle>();
            shaken = b.GetComponent<Rigidbody>();
            // Five units to the side, so the two balls do not run into each other and end the
            // shaking before the test sends its own contact.
            b.Transform.Position = new Vector3(5f, 0f, 0f);
        });
        w.Step(3);
        // The contact is sent as a message rather than simulated, so no physical bounce alters the
        // velocities that are compared below.
        var touch = new Collision { gameObject = w.Scene.CreateObject("wall") };
        curved!.GameObject.SendMessage("OnCollisionEnter", touch);
        shaken!.GameObject.SendMessage("OnCollisionEnter", touch);
        // The end of the contact must not start the bend again, so it is sent before the
        // velocities are recorded.
        curved.GameObject.SendMessage("OnCollisionExit", touch);
        var (cv, sv) = (curved.velocity, shaken.velocity);

        w.Step(20);

        // Guards the test itself: a ball that never shook would also keep its velocity for the 20
        // frames.
        Assert.NotEqual(Vector3.Zero, sv);
        Assert.Equal(cv, curved.velocity);
        Assert.Equal(sv, shaken.velocity);
        Assert.True(shaken.GameObject.GetComponent<MoverMissileKnucle>()!.StopShaking);
    }

    [Fact]
    public void A_knuckle_ball_without_noise_flies_like_a_plain_ball_and_with_it_kicks_within_the_bounds()
    {
        Rigidbody? calm = null, wild = null;
        var w = World(s =>
        {
            var a = FreeBall(s, "calm");
            a.AddComponent<MoverMissileKnucle>().Noise = Vector3.Zero;
            calm = a.GetComponent<Rigidbody>();
            calm!.velocity = new Vector3(0f, 0f, 10f);
            var b = FreeBall(s, "wild");
            b.Transform.Position = new Vector3(5f, 0f, 0f);
            b.AddComponent<MoverMissileKnucle>().Noise = new Vector3(1f, 2f, 3f);
            wild = b.GetComponent<Rigidbody>();
        });
        w.Step();
        // Taken after a first step, so the difference below is what one further step adds and not
        // the sum since launch.
        var before = wild!.velocity;
        w.Step();
        var kick = wild.velocity - before;

        Assert.Equal(new Vector3(0f, 0f, 10f), calm!.velocity);
        // The lower bound shows that this axis was kicked at all; the upper one is the Noise set
        // for it, 1, 2 and 3 for X, Y and Z.
        Assert.InRange(MathF.Abs(kick.X), 1e-6f, 1f);
        Assert.InRange(MathF.Abs(kick.Y), 1e-6f, 2f);
        Assert.InRange(MathF.Abs(kick.Z), 1e-6f, 3f);
    }

    [Fact]
    public void Curve_and_knuckle_balls_remove_themselves_after_their_life_time()
    {
        GameObject? a = null, b = null;
        var w = World(s =>
        {
            a = FreeBall(s, "curve");
            a.AddComponent<MoverMissileCurve>().LifeTime = 0.5f;
            b = FreeBall(s, "knuckle");
            b.AddComponent<MoverMissileKnucle>().LifeTime = 1f;
        });
        // Stops between the two life times: 0.55 s is past the curve ball's 0.5 s but short of the
        // knuckle ball's 1 s, which the next 0.5 s carries to 1.05 s.
        w.StepFor(0.55f);
        Assert.True(a!.IsDestroyed);
        Assert.False(b!.IsDestroyed);
        w.StepFor(0.5f);
        Assert.True(b.IsDestroyed);
    }

    /// <summary>
    /// Builds a laser at (5, 1, 0) and fires it by switching its object on. The shot happens within
    /// that activation, since callers read the aim point and the explosion without another step.
    /// The object has to stay inactive until the range, the template and the tags are set.
    /// </summary>
    private static (GameHarness World, RayShoot Ray) Laser(float rayPosY, bool withWall, int range = 100)
    {
        RayShoot? ray = null;
        var w = World(s =>
        {
            if (withWall)
            {
                var wall = s.CreateObject("wall");
                wall.Transform.Position = new Vector3(5f, 1f, 10f);
                wall.AddComponent<BoxCollider>().size = new Vector3(4f, 4f, 1f);
                // A trigger in front of the wall, at z = 5. The ray has to pass through it, so a
                // hit on triggers would show up as an aim point that is too near.
                var water = s.CreateObject("water");
                water.Transform.Position = new Vector3(5f, 1f, 5f);
                water.AddComponent<BoxCollider>().isTrigger = true;
            }
            var blast = s.CreateObject("Blast");
            blast.AddComponent<TagSink>();
            // The template stays inactive; the shot leaves a second object of the same name in the
            // scene.
            blast.SetActive(false);
            var go = s.CreateObject("Laser");
            go.SetActive(false);
            go.Transform.Position = new Vector3(5f, 1f, 0f);
            go.AddComponent<LineRenderer>().PositionCount = 2;
            go.AddComponent<AudioSource>().Clip = Engine.Audio.SoundSynth.Explosion();
            ray = go.AddComponent<RayShoot>();
            ray.Range = range;
            ray.rayPosY = rayPosY;
            ray.Explosion = blast;
            ray.TargetTag = new[] { "Pig", "Enemy" };
        });
        w.Step();
        ray!.GameObject.SetActive(true);
        return (w, ray);
    }

    [Fact]
    public void A_laser_that_misses_ends_at_rayPos_times_range_from_the_origin_and_still_explodes_there()
    {
        var (w, ray) = Laser(0.5f, withWall: false);

        Assert.Equal(new Vector3(0f, 0.5f, 1f), ray.rayPos);
        // rayPos (0, 0.5, 1) times the range of 100. The laser's own position (5, 1, 0) is not
        // added, although the trail does start there.
        Assert.Equal(new Vector3(0f, 50f, 100f), ray.AimPoint);
        var blasts = w.Scene.AllObjects.Where(o => o.Name == "Blast").ToList();
        // The template and one copy; the copy comes later in the scene's list, hence index 1.
        Assert.Equal(2, blasts.Count);
        Assert.Equal(new Vector3(0f, 50f, 100f), blasts[1].Transform.Position);
        Assert.Equal(new Vector3(5f, 1f, 0f), ray.trail!.GetPosition(0));
        Assert.Equal(ray.AimPoint, ray.trail.GetPosition(1));
        Assert.Equal(5f, ray.GetComponent<AudioSource>()!.Volume);
        Assert.Equal(1, ray.GetComponent<AudioSource>()!.PlayCount);
    }

    [Fact]
    public void A_laser_strikes_the_first_solid_thing_at_once_and_hands_its_targets_to_the_explosion()
    {
        var (w, ray) = Laser(0f, withWall: true);

        // The wall is centred on z = 10 and 1 deep, so its near face is at 10 - 0.5 = 9.5.
        Near.Equal(new Vector3(5f, 1f, 9.5f), ray.AimPoint, 1e-3f);
        var blast = w.Scene.AllObjects.Last(o => o.Name == "Blast");
        // The last object of that name is the copy made by the shot. The template was never given
        // these tags, so they must have come from the ray.
        Assert.Equal(new[] { "Pig", "Enemy" }, blast.GetComponent<TagSink>()!.TargetTag);

        w.StepFor(1.05f);
        Assert.True(ray.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_bomb_s_fuse_stands_still_while_the_game_is_paused()
    {
        Bomb? bomb = null;
        var w = World(s =>
        {
            var fire = s.CreateObject("Fire");
            fire.SetActive(false);
            bomb = s.CreateObject("timed").AddComponent<Bomb>();
            bomb.TimeActive = 1f;
            bomb.destructionParticles = fire;
        });
        w.StepFor(0.6f);
        // 0.6 s of the 1 s fuse has burnt by now. After the pause 0.3 s more makes 0.9 s, still
        // whole, and a further 0.15 s makes 1.05 s, gone.
        w.Runtime.Time.TimeScale = 0f;
        // three seconds of frames with time stopped: the fuse has 0.4 s left all along
        w.StepSeconds(3f);
        Assert.False(bomb!.GameObject.IsDestroyed);
        w.Runtime.Time.TimeScale = 1f;
        w.StepFor(0.3f);
        Assert.False(bomb.GameObject.IsDestroyed);
        w.StepFor(0.15f);
        Assert.True(bomb.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_bomb_without_a_delay_never_goes_off_by_itself_but_Active_sets_it_off()
    {
        Bomb? idle = null, timed = null;
        var w = World(s =>
        {
            var fire = s.CreateObject("Fire");
            fire.SetActive(false);
            // TimeActive is left at its default here, which is what makes this bomb wait for a
            // call to Active.
            idle = s.CreateObject("idle").AddComponent<Bomb>();
            idle.destructionParticles = fire;
            idle.Transform.Position = new Vector3(1f, 2f, 3f);
            timed = s.CreateObject("timed").AddComponent<Bomb>();
            timed.TimeActive = 1f;
            timed.destructionParticles = fire;
        });
        // Takes away the inactive template, so the result is the number of explosions that went
        // off.
        int Fires() => w.Scene.AllObjects.Count(o => o.Name == "Fire") - 1;

        w.StepFor(0.9f);
        Assert.Equal(0, Fires());
        w.StepFor(0.15f);
        Assert.Equal(1, Fires());
        Assert.True(timed!.GameObject.IsDestroyed);

        w.StepFor(4f);
        Assert.False(idle!.GameObject.IsDestroyed);
        idle.Active();
        // A second call in the same frame must not add an explosion: the total below is 2, one
        // from each bomb.
        idle.Active();
        w.Step();
        Assert.Equal(2, Fires());
        // The explosion appears where the bomb stood, not where the template is.
        Assert.Equal(new Vector3(1f, 2f, 3f), w.Scene.AllObjects.Last(o => o.Name == "Fire").Transform.Position);
        Assert.True(idle.GameObject.IsDestroyed);
    }
}
