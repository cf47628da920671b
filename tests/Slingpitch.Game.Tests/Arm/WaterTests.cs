/*
 * Checks a water volume: its setup, splashes, drag changes, buoyant push and the marks it shows
 * for certain named objects. Make builds the pool with a recording audio output and returns it in
 * a Pool, which creates bodies and sends enter and exit messages to the water. Most tests keep
 * their bodies outside the volume and send those messages themselves, so the number and order of
 * contacts are exact. The last test drops a ball in and leaves the contacts to the physics.
 */
using System.Numerics;
using Slingpitch.Engine;
using Slingpitch.Engine.Audio;
using Slingpitch.Game.Tests.Support;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests.Arm;

public class WaterTests
{
    /// <summary>A 10 x 2 x 10 pool whose surface is at y = 1, with its four marks and a splash template.</summary>
    private sealed class Pool
    {
        public GameHarness World = null!;
        public Water Water = null!;
        public GameObject[] Marks = null!;
        public RecordingAudioOutput Audio = null!;

        /// <summary>
        /// The splash template carries the same name as its copies, so one is taken off the count.
        /// </summary>
        public int Splashes => World.Scene.AllObjects.Count(o => o.Name == "Splash") - 1;

        /// <summary>
        /// The default drags differ from the water's 0.1 and 0.2, so a test can tell a restored
        /// value from one the water set.
        /// </summary>
        public GameObject Body(string name, string tag = "Untagged", float drag = 0.3f, float angular = 0.7f)
        {
            var go = World.Scene.CreateObject(name);
            go.Tag = tag;
            var body = go.AddComponent<Rigidbody>();
            body.useGravity = false;
            body.drag = drag;
            body.angularDrag = angular;
            go.AddComponent<SphereCollider>().radius = 0.2f;
            // The pool reaches to x = 5, so a body at x = 30 gets no trigger messages from the
            // physics, just those a test sends.
            go.Transform.Position = new Vector3(30f, 0f, 0f);
            return go;
        }

        /// <summary>
        /// An object without a collider gets one here, because the message needs a collider as its
        /// argument. Leave adds none, so Enter has to come first for such an object.
        /// </summary>
        public void Enter(GameObject go) => Water.GameObject.SendMessage("OnTriggerEnter", go.GetComponent<Collider>() ?? go.AddComponent<SphereCollider>());

        public void Leave(GameObject go) => Water.GameObject.SendMessage("OnTriggerExit", go.GetComponent<Collider>());
    }

    /// <summary>
    /// World is filled in last, so Body and Splashes can be used after Make returns but not inside
    /// the scene callback.
    /// </summary>
    private static Pool Make(string tag = "Water", bool effectPlayerDrag = false)
    {
        var pool = new Pool();
        pool.Audio = new RecordingAudioOutput();
        var w = GameHarness.FromCode("Lesson04", s =>
        {
            var splash = s.CreateObject("Splash");
            splash.SetActive(false);
            pool.Marks = Enumerable.Range(1, 4).Select(i => s.CreateObject("WaterMark" + i)).ToArray();
            var go = s.CreateObject("Pool");
            go.Tag = tag;
            go.AddComponent<BoxCollider>().size = new Vector3(10f, 2f, 10f);
            pool.Water = go.AddComponent<Water>();
            pool.Water.splashSound = SoundSynth.Splash();
            pool.Water.destructionParticles = splash;
            pool.Water.effectPlayerDrag = effectPlayerDrag;
            (pool.Water.WaterMark1, pool.Water.WaterMark2, pool.Water.WaterMark3, pool.Water.WaterMark4) = (pool.Marks[0], pool.Marks[1], pool.Marks[2], pool.Marks[3]);
        });
        // The recorder is registered before the first step, so sounds from then on land in Played.
        w.Runtime.SetService<IAudioOutput>(pool.Audio);
        w.Step();
        pool.World = w;
        return pool;
    }

    /// <summary>
    /// A volume with the wrong tag is corrected and logs one warning; a volume already tagged as
    /// water logs none. In both cases the collider, added as a solid one, ends up as a trigger.
    /// </summary>
    [Theory]
    [InlineData("Water", false)]
    [InlineData("Untagged", true)]
    public void At_creation_the_volume_becomes_a_tagged_trigger_with_its_marks_hidden(string tag, bool warned)
    {
        var pool = Make(tag);

        Assert.True(pool.Water.CompareTag("Water"));
        Assert.True(pool.Water.GetComponent<Collider>()!.isTrigger);
        Assert.All(pool.Marks, m => Assert.False(m.ActiveSelf));
        var warnings = pool.World.Runtime.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        Assert.Equal(warned ? new[] { Water.Warning } : Array.Empty<string>(), warnings);
    }

    /// <summary>
    /// The speed of (1.5, -2, 0) is 2.5, and a fifth of it gives volume 0.5. The leaf has no rigid
    /// body to take a speed from and plays at 1. Both leave a splash object.
    /// </summary>
    [Fact]
    public void A_body_splashes_at_a_fifth_of_its_speed_and_a_bodiless_object_at_full_volume()
    {
        var pool = Make();
        var ball = pool.Body("ball");
        ball.GetComponent<Rigidbody>()!.velocity = new Vector3(1.5f, -2f, 0f);
        var leaf = pool.World.Scene.CreateObject("leaf");

        pool.Enter(ball);
        pool.Enter(leaf);

        Near.Equal(new[] { 0.5f, 1f }, pool.Audio.Played.Select(p => p.Volume).ToArray());
        Assert.Equal(2, pool.Splashes);
    }

    /// <summary>
    /// The water stores a body's drag values on entry, replaces them with its own and puts them
    /// back on exit.
    /// </summary>
    [Fact]
    public void A_body_that_enters_and_leaves_gets_its_own_drag_back_and_the_stores_empty()
    {
        var pool = Make();
        var ball = pool.Body("ball", drag: 0.3f, angular: 0.7f);
        var body = ball.GetComponent<Rigidbody>()!;

        pool.Enter(ball);
        Assert.Equal((0.1f, 0.2f), (body.drag, body.angularDrag));
        // A second entry, as from a body with two colliders, must not store again. It would save
        // the water's 0.1 and 0.2 as the body's own values, and the exit would then restore those.
        pool.Enter(ball);
        pool.Leave(ball);

        Assert.Equal((0.3f, 0.7f), (body.drag, body.angularDrag));
        Assert.Empty(pool.Water.dragStore);
        Assert.Empty(pool.Water.angularStore);

        // Its second collider leaving finds nothing stored: the defaults and the log line.
        pool.Leave(ball);
        Assert.Equal((0f, 0.05f), (body.drag, body.angularDrag));
        Assert.Contains(pool.World.InfoLines, l => l == Water.LeftWithoutValues);
    }

    /// <summary>
    /// Up to and including a depth of 0.4 the factor is twice the depth, so 0.4 gives 0.8. Just
    /// past it the factor jumps to 1 and stays there. A negative depth, above the surface, is not
    /// cut off at zero: -0.5 gives -1.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.8f)]
    [InlineData(0.41f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(-0.5f, -1f)]
    public void The_push_is_full_below_0_4_and_twice_the_depth_above(float depth, float factor)
    {
        Assert.Equal(factor, Water.ForceFactor(depth), 5);
    }

    [Fact]
    public void The_depth_is_measured_from_the_top_of_the_volume_and_pushes_each_physics_step()
    {
        var pool = Make();
        var ball = pool.Body("ball");
        var body = ball.GetComponent<Rigidbody>()!;
        body.drag = 0f;
        pool.World.Step();

        Assert.Equal(1f - 0.8f, pool.Water.Depth(0.8f), 4);
        // The height of 0.8 is 0.2 below the surface, while x stays far outside the pool, so the
        // one message sent here is the sole source of push.
        ball.Transform.Position = new Vector3(30f, 0.8f, 0f);
        pool.Water.GameObject.SendMessage("OnTriggerStay", ball.GetComponent<Collider>());
        // Drag is cleared again just before the step, so that damping takes nothing from the
        // velocity being compared.
        body.drag = 0f;
        pool.World.Step(1, 0.02f);

        // Depth 0.2: 0.4 x (2, 1, 0) for one 0.02 s step on a mass of 1.
        Near.Equal(new Vector3(0.016f, 0.008f, 0f), body.velocity);
    }

    /// <summary>
    /// A player's entry plays a sound but creates no splash object, and its drag is left alone. Its
    /// exit must not log the line about missing values, although nothing was stored for it.
    /// </summary>
    [Fact]
    public void A_player_body_splashes_and_is_pushed_but_keeps_its_drag_and_leaves_quietly()
    {
        var pool = Make();
        var player = pool.Body("hero", GameTags.Player, drag: 0.3f);
        var body = player.GetComponent<Rigidbody>()!;

        pool.Enter(player);
        Assert.Single(pool.Audio.Played);
        Assert.Equal(0.3f, body.drag);
        Assert.Equal(0, pool.Splashes);
        pool.Leave(player);

        Assert.Equal(0.3f, body.drag);
        Assert.Empty(pool.World.InfoLines);
    }

    /// <summary>
    /// The object's name picks the mark. The rows without a body show that the choice does not
    /// depend on a rigid body.
    /// </summary>
    [Theory]
    [InlineData("BWCcatchBallDown", 0, true)]
    [InlineData("PlayerJS", 1, true)]
    [InlineData("PlayerJSHard", 2, false)]
    [InlineData("PlayerJSEasy", 3, false)]
    public void A_named_object_shows_its_water_mark_while_inside(string name, int mark, bool withBody)
    {
        var pool = Make();
        var go = withBody ? pool.Body(name) : pool.World.Scene.CreateObject(name);

        pool.Enter(go);
        // Compares all four marks at once, so a wrong mark left on fails as surely as the right
        // one left off.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == mark), pool.Marks.Select(m => m.ActiveSelf));
        pool.Leave(go);
        Assert.All(pool.Marks, m => Assert.False(m.ActiveSelf));
    }

    /// <summary>
    /// Gravity is on and the ball starts 2 units above the surface, inside the pool's outline, so
    /// the real triggers have to slow it and lift it.
    /// </summary>
    [Fact]
    public void A_ball_dropped_in_real_water_is_slowed_and_floats_back_up()
    {
        var pool = Make();
        var ball = pool.Body("ball", drag: 0f);
        var body = ball.GetComponent<Rigidbody>()!;
        body.useGravity = true;
        pool.Water.force = new Vector3(0f, 40f, 0f);
        pool.Water.resistance = 3f;
        ball.Transform.Position = new Vector3(0f, 3f, 0f);
        pool.World.Step();

        float lowest = 3f;
        for (int i = 0; i < 180; i++)
        {
            pool.World.Step();
            lowest = MathF.Min(lowest, ball.Transform.Position.Y);
        }

        // It may bob out and splash again; it splashed at least on the way in.
        Assert.True(pool.Splashes >= 1);
        // The ball has to sink at least 0.1 below the surface at y = 1, yet never pass the pool's
        // floor at y = -1.
        Assert.InRange(lowest, -1f, 0.9f);
        // After the 180 steps the ball must be near the surface again; one resting on the floor
        // would fail.
        Assert.InRange(ball.Transform.Position.Y, 0.3f, 1.6f);
    }
}
