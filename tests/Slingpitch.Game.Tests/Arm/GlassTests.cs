/*
 * Tests a pane that breaks into a copy of a prepared broken pane, and the ball that hits it. Make
 * builds both in code. Most tests then act directly, through Hit with a hand-made collision of
 * exact speed, through BreakIt or through a click message; the last one lets physics bring the
 * ball to the pane. The broken pane and the sound emitter are inactive source objects that stay in
 * the scene, so the counts include them.
 */
using System.Numerics;
using Slingpitch.Engine;
using Slingpitch.Game.Tests.Support;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests.Arm;

public class GlassTests
{
    private sealed class Fixture
    {
        public GameHarness World = null!;
        public BreakGlass Pane = null!;
        public GlassBreaker Ball = null!;
        public Material Shards = new(new Color(0.6f, 0.9f, 1f, 0.5f));

        /// <summary>
        /// The inactive source is counted as well: 1 means no copy exists, 2 means one copy.
        /// </summary>
        public int Count(string name) => World.Scene.AllObjects.Count(o => o.Name == name && !o.IsDestroyed);
    }

    private static Fixture Make(Action<BreakGlass>? setup = null, float ballMass = 1f)
    {
        var f = new Fixture();
        f.World = GameHarness.FromCode("Lesson03", s =>
        {
            var broken = s.CreateObject("Broken");
            for (int i = 0; i < 3; i++)
            {
                var shard = s.CreateObject("Shard", broken.Transform);
                // Places the shards at -0.3, 0 and 0.3; with a width of 0.3 they sit edge to edge.
                shard.Transform.LocalPosition = new Vector3(i * 0.3f - 0.3f, 0f, 0f);
                shard.AddComponent<Rigidbody>();
                shard.AddComponent<BoxCollider>().size = new Vector3(0.3f, 1f, 0.05f);
                shard.AddComponent<MeshRenderer>();
            }
            broken.SetActive(false);
            var emitter = s.CreateObject("Emitter");
            emitter.SetActive(false);

            var pane = s.CreateObject("Pane");
            pane.Transform.Position = new Vector3(0f, 1f, 5f);
            pane.Transform.LocalScale = new Vector3(2f, 1.5f, 0.05f);
            pane.AddComponent<BoxCollider>();
            f.Pane = pane.AddComponent<BreakGlass>();
            f.Pane.BrokenGlassGO.Add(broken);
            f.Pane.SoundEmitter = emitter;
            f.Pane.ShardMaterial = f.Shards;
            // Runs after the defaults are filled in, so a test can override them before the first
            // step.
            setup?.Invoke(f.Pane);

            var ball = s.CreateObject("ball");
            ball.Tag = GameTags.Bird;
            ball.Transform.Position = new Vector3(0f, 1f, 0f);
            var body = ball.AddComponent<Rigidbody>();
            body.useGravity = false;
            body.mass = ballMass;
            // At 12 units a second the ball moves 0.2 in a sixtieth of a second, four times the
            // pane's thickness, and could otherwise pass it between two steps.
            body.continuousCollision = true;
            ball.AddComponent<SphereCollider>().radius = 0.15f;
            f.Ball = ball.AddComponent<GlassBreaker>();
        });
        f.World.Step();
        return f;
    }

    /// <summary>
    /// The ball works out its slowed speed from vel, its velocity before the impact, so that has to
    /// be set before the message goes out.
    /// </summary>
    private static void Hit(Fixture f, float relativeSpeed, Vector3 preImpact)
    {
        f.Ball.vel = preImpact;
        var hit = new Collision
        {
            gameObject = f.Pane.GameObject,
            collider = f.Pane.GetComponent<Collider>()!,
            relativeVelocity = new Vector3(0f, 0f, -relativeSpeed),
        };
        f.Ball.GameObject.SendMessage("OnCollisionEnter", hit);
    }

    /// <summary>
    /// Both limits are 2 and inclusive. Velocity compares the speed itself; impulse compares mass
    /// times speed, so 0.5 * 4 = 2 breaks and 0.5 * 3.9 = 1.95 does not. With both flags on, one is
    /// enough: speed 1.5 is too slow, but 2 * 1.5 = 3 breaks. With neither, even 50 does nothing.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1f, 2f, true)]
    [InlineData(true, false, 1f, 1.9f, false)]
    [InlineData(false, true, 0.5f, 4f, true)]
    [InlineData(false, true, 0.5f, 3.9f, false)]
    [InlineData(false, false, 1f, 50f, false)]
    [InlineData(true, true, 0.5f, 1.9f, false)]
    [InlineData(true, true, 2f, 1.5f, true)]
    public void A_hit_breaks_the_pane_when_fast_or_strong_enough_and_slows_the_ball_either_way(
        bool byVelocity, bool byImpulse, float mass, float speed, bool breaks)
    {
        var f = Make(p => (p.BreakByVelocity, p.BreakByImpulse) = (byVelocity, byImpulse), mass);
        var before = new Vector3(0.5f, 0f, speed);

        Hit(f, speed, before);

        Assert.Equal(breaks, f.Pane.Broken);
        Assert.Same(f.Pane, f.Ball.g);
        // The ball drops to six tenths of its earlier velocity whether or not the pane broke:
        // (0.5, 0, 2) becomes (0.3, 0, 1.2).
        Near.Equal(before * 0.6f, f.Ball.GetComponent<Rigidbody>()!.velocity);
    }

    [Fact]
    public void Breaking_leaves_the_scaled_broken_pane_with_dressed_shards_and_a_sound_emitter_for_two_seconds()
    {
        var f = Make();

        f.Pane.BreakIt();
        // The second call must change nothing; a second copy would raise the counts below to 3.
        f.Pane.BreakIt();
        f.World.Step();

        Assert.True(f.Pane.GameObject.IsDestroyed);
        var broken = f.Pane.BrokenGlassInstance!;
        Assert.Equal(2, f.Count("Broken"));
        Assert.Equal(new Vector3(0f, 1f, 5f), broken.Transform.Position);
        Assert.Equal(new Vector3(2f, 1.5f, 0.05f), broken.Transform.LocalScale);
        for (int i = 0; i < broken.Transform.ChildCount; i++)
        {
            var shard = broken.Transform.GetChild(i).GameObject;
            Assert.Same(f.Shards, shard.GetComponent<MeshRenderer>()!.SharedMaterial);
            Assert.Equal(0.5f, shard.GetComponent<Rigidbody>()!.mass);
        }
        Assert.Equal(2, f.Count("Emitter"));
        // Slightly more than the emitter's two seconds, so rounding in the frame times cannot
        // leave it alive.
        f.World.StepFor(2.05f);
        Assert.Equal(1, f.Count("Emitter"));
    }

    [Fact]
    public void Without_the_sound_flag_no_emitter_is_made_and_a_click_breaks_only_a_clickable_pane()
    {
        // Click breaking is left at its default, which the next lines show to be off.
        var quiet = Make(p => p.BreakSound = false);
        quiet.Pane.GameObject.SendMessage("OnMouseDown");
        Assert.False(quiet.Pane.Broken);

        var clickable = Make(p => (p.BreakSound, p.BreakByClick) = (false, true));
        clickable.Pane.GameObject.SendMessage("OnMouseDown");
        clickable.World.Step();
        Assert.True(clickable.Pane.GameObject.IsDestroyed);
        Assert.Equal(1, clickable.Count("Emitter"));
    }

    [Fact]
    public void A_real_ball_through_a_pane_breaks_it_and_flies_on_at_six_tenths_of_its_speed()
    {
        var f = Make();
        var body = f.Ball.GetComponent<Rigidbody>()!;
        body.velocity = new Vector3(0f, 0f, 12f);

        // The pane is 5 units away, about 25 frames at speed 12. The remaining 35 frames at 7.2
        // carry the ball some 4 units further, well past the 6 checked below.
        f.World.Step(60);

        Assert.True(f.Pane.GameObject.IsDestroyed);
        Assert.True(f.Ball.Transform.Position.Z > 6f, $"the ball stopped at {f.Ball.Transform.Position}");
        // Gravity is off, so the speed after the impact stays at 12 * 0.6 = 7.2 until it is read.
        Assert.Equal(7.2f, body.velocity.Z, 1);
    }
}
