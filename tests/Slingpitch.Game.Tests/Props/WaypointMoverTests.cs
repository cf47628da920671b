/*
 * Tests movers that travel through a list of waypoints: visiting order, arrival distance, waiting,
 * start timer, idle and error cases, and the debug overlay. Mover builds a world holding one mover
 * with its waypoints as tagged children, and Arrivals turns the mover's per-frame state into a
 * list of visited indices. Tests that need a fixed distance tag the mover as an enemy, which stops
 * it moving itself, so they can place or carry it by hand.
 */
using System.Numerics;
using Slingpitch.Game.Tests.Support;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests.Props;

public class WaypointMoverTests
{
    /// <summary>A mover at <paramref name="start"/> with waypoint children at the given world points.</summary>
    private static (GameHarness World, T Mover) Mover<T>(Vector3 start, Vector3[] points, Action<T>? setup = null, string tag = "Untagged")
        where T : WaypointMover, new()
    {
        T? mover = null;
        var w = GameHarness.FromCode("Props", s =>
        {
            var go = s.CreateObject("Mover");
            go.Tag = tag;
            // The mover is placed before its children get their world positions; moving it
            // afterwards would carry the waypoints along.
            go.Transform.Position = start;
            foreach (var p in points)
            {
                var wp = s.CreateObject("wp", go.Transform);
                wp.Tag = GameTags.Waypoint;
                wp.Transform.Position = p;
            }
            s.CreateObject("not a waypoint", go.Transform);
            mover = go.AddComponent<T>();
            setup?.Invoke(mover);
        });
        return (w, mover!);
    }

    /// <summary>The waypoint index of every arrival within <paramref name="seconds"/> of game time.</summary>
    private static List<int> Arrivals(GameHarness w, WaypointMover m, float seconds)
    {
        var seen = new List<int>();
        bool was = false;
        double end = w.Runtime.Time.TimeAsDouble + seconds;
        while (w.Runtime.Time.TimeAsDouble < end)
        {
            w.Step();
            // The flag stays set for the whole wait, so only its change from false to true is
            // counted. The index is read in that same frame, because the mover advances it when it
            // leaves.
            if (m.arrived && !was)
            {
                seen.Add(m.currentWp);
            }
            was = m.arrived;
        }
        return seen;
    }

    private static readonly Vector3[] s_three = { new(2f, 0f, 0f), new(4f, 0f, 0f), new(4f, 0f, 2f) };

    [Theory]
    [InlineData(MoveToPoints.type.Loop, new[] { 0, 1, 2, 0, 1, 2, 0 })]
    [InlineData(MoveToPoints.type.PingPong, new[] { 0, 1, 2, 1, 0, 1, 2 })]
    [InlineData(MoveToPoints.type.PlayOnce, new[] { 0, 1, 2 })]
    public void Three_waypoints_are_visited_in_the_order_of_the_movement_type(MoveToPoints.type kind, int[] expected)
    {
        // The longest case, Loop, covers about 15.7 units to its seventh arrival: 2 s at 8 units/s
        // plus six waits of 0.1 s, well within the 5 s watched.
        var (w, m) = Mover<MoveToPoints>(Vector3.Zero, s_three, m => { m.speed = 8f; m.delay = 0.1f; m.movementType = kind; });
        var seen = Arrivals(w, m, 5f);
        // Loop and PingPong go on arriving after the listed visits, so only the beginning is
        // compared; PlayOnce is also checked for its exact count below.
        Assert.Equal(expected, seen.Take(expected.Length));
        if (kind == MoveToPoints.type.PlayOnce)
        {
            Assert.Equal(3, seen.Count);
            Assert.False(m.Enabled);
            Assert.True(Vector3.Distance(m.Transform.Position, s_three[2]) < WaypointMover.ArrivalDistance);
        }
        Assert.DoesNotContain(w.Runtime.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Waypoints_are_detached_in_place_and_a_kinematic_interpolated_body_without_gravity_is_added()
    {
        // No step is taken here, so detaching and adding the body must be done by the time the
        // world is built.
        var (w, m) = Mover<MoveToPoints>(new Vector3(1f, 0f, 0f), s_three);
        var body = m.GetComponent<Rigidbody>();
        Assert.NotNull(body);
        Assert.True(body!.isKinematic);
        Assert.False(body.useGravity);
        Assert.True(body.interpolate);
        Assert.Equal(3, m.waypoints.Count);
        for (int i = 0; i < 3; i++)
        {
            Assert.Null(m.waypoints[i].Transform.Parent);
            Assert.Equal(s_three[i], m.waypoints[i].Transform.Position);
        }
        // The untagged child stays a child.
        Assert.Equal(1, m.Transform.ChildCount);
    }

    /// <summary>
    /// The limit itself does not count as arrival: 0.3 stays outside and 0.29 is in.
    /// </summary>
    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(0.29f, true)]
    public void Arrival_needs_a_distance_under_three_tenths(float distance, bool arrives)
    {
        // An "Enemy" mover does not move itself, so the distance stays as placed.
        var (w, m) = Mover<MoveToPoints>(new Vector3(distance, 0f, 0f), new[] { Vector3.Zero, new Vector3(5f, 0f, 0f) }, tag: GameTags.Enemy);
        w.Step();
        Assert.Equal(arrives, m.arrived);
    }

    [Fact]
    public void With_delay_0_the_mover_leaves_on_the_frame_after_its_arrival()
    {
        // The mover stands on its first waypoint, so the first frame is the arrival and the second
        // the departure to index 1.
        var (w, m) = Mover<MoveToPoints>(Vector3.Zero, new[] { Vector3.Zero, new Vector3(5f, 0f, 0f) },
            m => m.movementType = MoveToPoints.type.Loop, tag: GameTags.Enemy);
        w.Step();
        Assert.True(m.arrived);
        Assert.Equal(0, m.currentWp);
        Assert.Equal(w.Runtime.Time.Time, m.arrivalTime);
        w.Step();
        Assert.False(m.arrived);
        Assert.Equal(1, m.currentWp);
    }

    [Fact]
    public void At_time_scale_0_nothing_moves_no_wait_ends_and_the_start_timer_stands_still()
    {
        var (w, m) = Mover<MoveToPoints>(Vector3.Zero, new[] { new Vector3(3f, 0f, 0f) }, m => m.speed = 5f);
        var (w1, m1) = Mover<MoveToPoints1>(Vector3.Zero, new[] { new Vector3(3f, 0f, 0f) }, m => { m.speed = 5f; m.myTimer = 1f; });
        var (w2, waiting) = Mover<MoveToPoints>(Vector3.Zero, new[] { Vector3.Zero, new Vector3(3f, 0f, 0f) }, m => { m.speed = 5f; m.delay = 0.5f; });
        // One frame at normal speed puts this mover into its 0.5 s wait before time is frozen; the
        // 120 frames that follow would otherwise outlast it.
        w2.Step();
        Assert.True(waiting.arrived);
        foreach (var world in new[] { w, w1, w2 })
        {
            world.Runtime.Time.TimeScale = 0f;
            world.Step(120);
        }
        Assert.Equal(Vector3.Zero, m.Transform.Position);
        Assert.Equal(1f, m1.myTimer);
        Assert.False(m1.timerFinish);
        Assert.True(waiting.arrived);
        Assert.Equal(0, waiting.currentWp);
    }

    [Theory]
    [InlineData(MoveToPoints.type.Loop)]
    [InlineData(MoveToPoints.type.PingPong)]
    public void A_mover_with_one_waypoint_goes_to_it_and_stays(MoveToPoints.type kind)
    {
        var target = new Vector3(2f, 0f, 1f);
        var (w, m) = Mover<MoveToPoints>(Vector3.Zero, new[] { target }, m => { m.speed = 4f; m.movementType = kind; });
        w.StepFor(3f);
        Assert.Equal(0, m.currentWp);
        Assert.True(m.Enabled);
        Assert.True(Vector3.Distance(m.Transform.Position, target) < 0.3f);
        // Still within reach a while later: it never wanders off to a missing waypoint.
        w.StepFor(2f);
        Assert.Equal(0, m.currentWp);
        Assert.True(Vector3.Distance(m.Transform.Position, target) < 0.3f);
        Assert.DoesNotContain(w.Runtime.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void An_enemy_mover_gets_no_body_never_moves_itself_and_follows_its_waypoints_as_it_is_carried()
    {
        var (w, m) = Mover<MoveToPoints>(Vector3.Zero, s_three, m => { m.speed = 10f; m.movementType = MoveToPoints.type.Loop; }, tag: GameTags.Enemy);
        Assert.Null(m.GetComponent<Rigidbody>());
        // At 10 units/s a self-moving mover would reach the first waypoint, 2 units away, within
        // this second.
        w.StepFor(1f);
        Assert.Equal(Vector3.Zero, m.Transform.Position);
        Assert.Equal(0, m.currentWp);
        // Something else carries it onto each waypoint in turn.
        for (int i = 0; i < 3; i++)
        {
            m.Transform.Position = s_three[i];
            // The first frame registers the arrival and the second moves on. After the last
            // waypoint the index wraps, (2 + 1) % 3 = 0.
            w.Step(2);
            Assert.Equal((i + 1) % 3, m.currentWp);
        }
    }

    [Fact]
    public void A_mover_stepping_further_than_0_6_hunts_about_a_waypoint_it_never_comes_within_reach_of()
    {
        // 50 units/s at 0.02 s is 1 unit a step: from 0 it can only stand at 1 or 2, each 0.5 from the waypoint at 1.5.
        var (w, m) = Mover<MoveToPoints>(Vector3.Zero, new[] { new Vector3(1.5f, 0f, 0f) }, m => m.speed = 50f);
        var xs = new HashSet<float>();
        for (int i = 0; i < 120; i++)
        {
            w.Step();
            // Rounding keeps float noise from adding near-duplicates of the same position to the
            // set.
            xs.Add(MathF.Round(m.Transform.Position.X, 3));
            Assert.False(m.arrived);
        }
        // The first argument is the allowed superset. Zero is in it because the mover may still be
        // at its start in early frames; reaching 2 proves it overshot the waypoint.
        Assert.Subset(new HashSet<float> { 0f, 1f, 2f }, xs);
        Assert.Contains(2f, xs);
    }

    [Theory]
    [InlineData(typeof(MoveToPoints))]
    [InlineData(typeof(MoveToPoints1))]
    public void A_mover_without_waypoints_logs_the_error_once_and_stays_idle(Type kind)
    {
        GameObject? go = null;
        var w = GameHarness.FromCode("Props", s =>
        {
            go = s.CreateObject("Lonely");
            var c = (WaypointMover)go.AddComponent(kind);
            c.speed = 3f;
        });
        // Running for 9 s shows that the error is not repeated frame after frame.
        w.StepFor(9f);
        var errors = w.Runtime.Log.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        var only = Assert.Single(errors);
        Assert.Equal(WaypointMover.NoWaypointsMessage, only.Message);
        Assert.Contains("Lonely", only.Context);
        Assert.Equal(Vector3.Zero, go!.Transform.Position);
    }

    [Theory]
    [InlineData(7f, 7f)]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0f)]
    public void MoveToPoints1_stands_idle_for_its_timer_then_starts(float timer, float idleSeconds)
    {
        // For a timer of 7 the mover is checked at 6.9 s, still at the start, and at 7.4 s, under
        // way. Timers of 0 and -1 skip the idle check and must have started within the first half
        // second.
        var (w, m) = Mover<MoveToPoints1>(Vector3.Zero, new[] { new Vector3(0f, 0f, 4f) }, m => { m.speed = 2f; m.myTimer = timer; });
        if (idleSeconds > 0f)
        {
            w.StepFor(idleSeconds - 0.1f);
            Assert.False(m.timerFinish);
            Assert.Equal(Vector3.Zero, m.Transform.Position);
        }
        w.StepFor(0.5f);
        Assert.True(m.timerFinish);
        Assert.True(m.Transform.Position.Z > 0.1f);
    }

    [Fact]
    public void The_debug_overlay_shows_the_detached_waypoints_as_cyan_spheres_only_while_it_is_on()
    {
        var (w, m) = Mover<MoveToPoints>(Vector3.Zero, s_three, m => m.speed = 3f);
        // The mover has to travel first: had the waypoints stayed its children, they would have
        // moved with it and the centres below would differ.
        w.StepFor(0.5f);
        var overlay = w.Runtime.Debug;
        overlay.Collect(w.Scene);
        Assert.Empty(overlay.Spheres);
        overlay.Enabled = true;
        overlay.Collect(w.Scene);
        // where the waypoints were placed, not where the moving mover has carried its children since
        Assert.Equal(s_three, overlay.Spheres.Select(s => s.Center));
        Assert.All(overlay.Spheres, s => Assert.Equal((WaypointMover.DebugSphereRadius, Color.Cyan), (s.Radius, s.Color)));
    }
}
