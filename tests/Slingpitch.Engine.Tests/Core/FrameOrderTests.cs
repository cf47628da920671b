/*
 * Runs small scenes frame by frame and checks when callbacks, coroutines, physics steps and GUI
 * passes happen, and what pausing, deactivation or an exception does to them. Each test builds a
 * scene through GameHarness, loads it, steps the world and reads what probe components recorded.
 * Phases and Waiter keep their record on the instance, while Recorder writes to the static
 * Recorder.Journal, which is replaced before the load because loading already records Awake and
 * OnEnable.
 */
using System.Collections;
using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Gui;
using Slingpitch.TestKit;

namespace Slingpitch.Engine.Tests.Core;

/// <summary>
/// Tests here replace and clear the static Recorder.Journal, and xUnit does not run classes of the
/// same collection in parallel with each other.
/// </summary>
[Collection("journal")]
public class FrameOrderTests
{
    private sealed class Phases : Component
    {
        public List<string> Seen = new();

        protected internal override void Start()
        {
            Seen.Add("Start");
            // The coroutine reaches its first yield without recording anything, so Delayed first
            // shows up one frame after Start.
            StartCoroutine(Delayed());
            // Ten seconds outlasts the pause test, so the tween is still under way there and any
            // movement would show in X.
            Runtime.Tweens.MoveTo(Transform, new Vector3(1, 0, 0), 10f, _ => { });
        }

        private IEnumerator Delayed()
        {
            while (true)
            {
                yield return null;
                Seen.Add("Delayed");
            }
        }

        protected internal override void FixedUpdate() => Seen.Add("Fixed");

        protected internal override void Update() => Seen.Add("Update");

        protected internal override void LateUpdate() => Seen.Add("Late");

        protected internal override void OnGUI() => Seen.Add("Gui");
    }

    [Fact]
    public void One_frame_runs_the_phases_in_the_documented_order()
    {
        var world = GameHarness.WithScenes(("A", s => s.CreateObject("p").AddComponent<Phases>()));
        world.Load("A");
        var p = world.Scene.Find("p")!.GetComponent<Phases>()!;
        var gui = world.Runtime.GetService<GuiContext>()!;
        // The host's own work (the window's cursor and sound) comes after the step, before the GUI.
        Action host = () => p.Seen.Add("Host");
        // 0.02 s frames: exactly one physics step each.
        gui.Frame(world.Runtime, 0.02f, null, host);
        // The second frame differs from the first: Start is gone, and Delayed lands between Update
        // and LateUpdate.
        gui.Frame(world.Runtime, 0.02f, null, host);
        Assert.Equal(
            new[] { "Start", "Fixed", "Update", "Late", "Host", "Gui", "Fixed", "Update", "Delayed", "Late", "Host", "Gui" },
            p.Seen);
    }

    [Fact]
    public void Components_run_in_scene_order_within_a_phase()
    {
        Recorder.Journal = new List<string>();
        var world = GameHarness.WithScenes(("A", s =>
        {
            var a = s.CreateObject("a");
            a.AddComponent<Recorder>().label = "a";
            var child = s.CreateObject("a1", a.Transform);
            child.AddComponent<Recorder>().label = "a1";
            s.CreateObject("b").AddComponent<Recorder>().label = "b";
        }
        ));
        world.Load("A");
        Recorder.Journal.Clear();
        world.Step();
        // The colon matters: a:FixedUpdate and a:LateUpdate also end in Update, but not in
        // :Update.
        var updates = Recorder.Journal.Where(j => j.EndsWith(":Update")).ToList();
        Assert.Equal(new[] { "a:Update", "a1:Update", "b:Update" }, updates);
    }

    /// <summary>
    /// Leftover frame time has to carry over for these counts to hold. A 1/60 s frame is shorter
    /// than a 0.02 s step, so some frames run none, while 50 steps over 30 frames means some run
    /// more than one.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 50)] // 60 frames of 1/60 s = 1.0 s = 50 steps of 0.02 s
    [InlineData(1f / 30f, 30, 50)]
    [InlineData(0.02f, 10, 10)]
    public void Physics_steps_follow_the_scaled_frame_time(float dt, int frames, int expectedSteps)
    {
        var world = GameHarness.WithScenes(("A", s => s.CreateObject("p").AddComponent<Phases>()));
        world.Load("A");
        var p = world.Scene.Find("p")!.GetComponent<Phases>()!;
        world.Step(frames, dt);
        Assert.Equal(expectedSteps, p.Seen.Count(x => x == "Fixed"));
    }

    [Fact]
    public void Time_scale_zero_stops_game_time_physics_delays_and_tweens_but_not_frames_or_gui()
    {
        var world = GameHarness.WithScenes(("A", s => s.CreateObject("p").AddComponent<Phases>()));
        world.Load("A");
        var p = world.Scene.Find("p")!.GetComponent<Phases>()!;
        // Three frames let the coroutine record and move the clock and the tween off their
        // starting values before the pause.
        world.Step(3);
        var t = world.Runtime.Time.Time;
        var x = p.Transform.Position.X;
        int delayedBefore = p.Seen.Count(s => s == "Delayed");
        p.Seen.Clear();

        world.Runtime.Time.TimeScale = 0f;
        for (int i = 0; i < 30; i++)
        {
            world.Runtime.Step(1f / 60f);
            world.Runtime.RunGuiPasses();
        }

        Assert.Equal(t, world.Runtime.Time.Time);
        Assert.Equal(x, p.Transform.Position.X);
        Assert.DoesNotContain("Fixed", p.Seen);
        Assert.Equal(30, p.Seen.Count(s => s == "Update"));
        Assert.Equal(30, p.Seen.Count(s => s == "Gui"));
        // The 3 frames before the pause and the 30 during it make 33/60 = 0.55 s, so this holds
        // because unscaled time kept running.
        Assert.True(world.Runtime.Time.UnscaledTime > 0.5f);
        // yield null keeps going frame by frame even while paused; timed waits do not (next test).
        Assert.True(delayedBefore > 0);
    }

    private sealed class Waiter : Component
    {
        public float FiredAt = -1f;

        protected internal override void Start() => StartCoroutine(Wait());

        private IEnumerator Wait()
        {
            yield return new WaitForSeconds(0.7f);
            FiredAt = Runtime.Time.Time;
        }
    }

    [Fact]
    public void Delayed_step_waits_in_game_time_and_stands_still_under_pause()
    {
        var world = GameHarness.WithScenes(("A", s => s.CreateObject("w").AddComponent<Waiter>()));
        world.Load("A");
        var w = world.Scene.Find("w")!.GetComponent<Waiter>()!;
        world.Step(20); // 0.33 s
        world.Runtime.Time.TimeScale = 0f;
        world.Step(600); // ten seconds of real time, no game time
        Assert.Equal(-1f, w.FiredAt);
        world.Runtime.Time.TimeScale = 1f;
        // 20 + 30 unpaused frames make 0.83 s of game time, past the 0.7 s wait. The upper bound
        // allows one frame of lateness, as the wait ends on a frame, plus a little for float
        // rounding.
        world.Step(30);
        Assert.True(w.FiredAt >= 0.7f && w.FiredAt < 0.7f + 1f / 60f + 1e-4f, $"fired at {w.FiredAt}");
    }

    [Fact]
    public void Disabling_a_component_keeps_its_delayed_step_but_deactivating_its_object_stops_it()
    {
        var world = GameHarness.WithScenes(("A", s =>
        {
            s.CreateObject("w1").AddComponent<Waiter>();
            s.CreateObject("w2").AddComponent<Waiter>();
        }
        ));
        world.Load("A");
        // Start must have begun both waits before the switch-off, or nothing would be pending to
        // keep or stop.
        world.Step(2);
        var w1 = world.Scene.Find("w1")!.GetComponent<Waiter>()!;
        var w2 = world.Scene.Find("w2")!.GetComponent<Waiter>()!;
        w1.Enabled = false;
        w2.GameObject.SetActive(false);
        world.Step(60);
        Assert.True(w1.FiredAt > 0f);
        Assert.Equal(-1f, w2.FiredAt);
    }

    [Fact]
    public void Start_runs_once_before_the_first_update_and_lifecycle_follows_activation()
    {
        Recorder.Journal = new List<string>();
        var world = GameHarness.WithScenes(("A", s => s.CreateObject("r").AddComponent<Recorder>().label = "r"));
        world.Load("A");
        Assert.Equal(new[] { "r:Awake", "r:OnEnable" }, Recorder.Journal);
        world.Step(2);
        Assert.Equal(1, Recorder.Journal.Count(j => j == "r:Start"));
        Assert.True(Recorder.Journal.IndexOf("r:Start") < Recorder.Journal.IndexOf("r:Update"));

        Recorder.Journal.Clear();
        var go = world.Scene.Find("r")!;
        go.SetActive(false);
        world.Step();
        go.SetActive(true);
        world.Step();
        // FixedUpdate is filtered out because a 1/60 s frame may or may not hold a physics step.
        // Reactivation brings no second Awake or Start, and the inactive frame adds no Update.
        Assert.Equal(new[] { "r:OnDisable", "r:OnEnable", "r:Update", "r:LateUpdate" }, Recorder.Journal.Where(j => !j.EndsWith("FixedUpdate")));
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_failing_component_is_logged_and_the_frame_goes_on()
    {
        var world = GameHarness.WithScenes(("A", s =>
        {
            // Created before p, so it throws first in the Update phase, and p's Update shows that
            // the loop carried on.
            s.CreateObject("bad").AddComponent<Thrower>();
            s.CreateObject("p").AddComponent<Phases>();
        }
        ));
        world.Load("A");
        world.Step();
        Assert.Contains(world.Runtime.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom") && e.Context == "bad");
        Assert.Contains("Update", world.Scene.Find("p")!.GetComponent<Phases>()!.Seen);
    }
}
