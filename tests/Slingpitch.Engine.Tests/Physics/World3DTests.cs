/*
 * Runs the 3D physics world through small scenes and checks what bodies, contacts, triggers and
 * queries report. A typical test adds bodies, advances the world in fixed steps, and reads
 * positions or the event lists after a step, since those lists describe the latest step. The
 * scenes cover sleeping, broken motion, impacts, kinematic bodies, triggers, damping, forces,
 * constraints and ray casts. The last tests use a shared brick stack to check that runs repeat
 * exactly and that settled stepping allocates no managed memory. Worlds are disposed at the end of
 * the test that uses them.
 */
using System.Numerics;
using Slingpitch.Engine.Physics;
using Slingpitch.Engine.Physics.Simulation;

namespace Slingpitch.Engine.Tests.Physics;

public class World3DTests
{
    /// <summary>
    /// Seconds per step, so 50 steps make one simulated second; the distances and speeds expected
    /// below depend on it.
    /// </summary>
    private const float Dt = 0.02f;

    /// <summary>
    /// Creates a body with one shape attached. A box's size is its full edge lengths, while a
    /// sphere's is its radius, given in each component. Layer and trigger flag are set before
    /// attaching, so the shape enters the world with them.
    /// </summary>
    private static (PhysicsBody3D Body, PhysicsShape3D Shape) Add(PhysicsWorld3D w, BodyMode3D mode, ShapeKind3D kind, Vector3 size, Vector3 pos, int layer = 0, bool trigger = false)
    {
        var body = w.CreateBody(mode, pos, Quaternion.Identity);
        var shape = w.CreateShape(kind, size);
        shape.Layer = layer;
        shape.IsTrigger = trigger;
        w.AttachShape(body, shape);
        return (body, shape);
    }

    /// <summary>
    /// A step looks only at bodies that are awake or were changed since the last step: a change made to
    /// a sleeping body must still reach it, and so must a body the solver wakes.
    /// </summary>
    [Theory]
    [InlineData("a velocity")]
    [InlineData("an impulse")]
    [InlineData("a force")]
    [InlineData("a new place in the air")]
    public void A_sleeping_body_the_game_changes_moves_in_the_next_steps(string what)
    {
        using var w = new PhysicsWorld3D();
        Add(w, BodyMode3D.Static, ShapeKind3D.Box, new Vector3(40, 1, 40), new Vector3(0, -0.5f, 0));
        var box = Add(w, BodyMode3D.Dynamic, ShapeKind3D.Box, Vector3.One, new Vector3(0, 0.5f, 0));
        // Boxes one unit wide with centres 1.2 apart leave a gap of 0.2, so they sleep without
        // touching and a sideways push soon closes it.
        var neighbour = Add(w, BodyMode3D.Dynamic, ShapeKind3D.Box, Vector3.One, new Vector3(1.2f, 0.5f, 0));
        // Stops as soon as both sleep, and gives up after 300 steps, or 6 s, so that a world that
        // never sleeps fails the assertion instead of hanging.
        for (int i = 0; i < 300 && !(box.Body.IsSleeping && neighbour.Body.IsSleeping); i++)
        {
            w.Step(Dt);
        }
        Assert.True(box.Body.IsSleeping && neighbour.Body.IsSleeping, "the boxes never fell asleep");
        var rest = box.Body.Position;
        var neighbourRest = neighbour.Body.Position;

        switch (what)
        {
            case "a velocity":
                box.Body.Velocity = new Vector3(3, 0, 0);
                break;
            case "an impulse":
                box.Body.AddForce(new Vector3(3, 0, 0), ForceMode.Impulse);
                break;
            case "a force":
                // A force acts for one step, so 600 over 0.02 s amounts to an impulse of 12,
                // enough to overcome friction with the ground.
                box.Body.AddForce(new Vector3(600, 0, 0));
                break;
            default:
                // The box is lifted straight up and falls without reaching its neighbour, which is
                // why this case skips the neighbour check below.
                box.Body.Position = new Vector3(0, 3, 0);
                break;
        }
        for (int i = 0; i < 10; i++)
        {
            w.Step(Dt);
        }

        Assert.True(Vector3.Distance(rest, box.Body.Position) > 0.05f, what + ": the box stayed where it slept");
        if (what != "a new place in the air")
        {
            // Pushed sideways into its neighbour: the solver wakes that one and it moves too.
            Assert.True(Vector3.Distance(neighbourRest, neighbour.Body.Position) > 0.01f, what + ": the neighbour it ran into never moved");
        }
    }

    [Fact]
    public void A_body_whose_motion_goes_non_finite_is_put_back_at_rest_and_the_others_go_on()
    {
        using var w = new PhysicsWorld3D();
        var bad = Add(w, BodyMode3D.Dynamic, ShapeKind3D.Sphere, new Vector3(0.2f), new Vector3(0, 5, 0));
        var good = Add(w, BodyMode3D.Dynamic, ShapeKind3D.Sphere, new Vector3(0.2f), new Vector3(10, 5, 0));
        w.Step(Dt);
        // Taken after a normal step, this is the last good position and the one the body must
        // return to.
        var before = bad.Body.Position;
        // One NaN component is enough to spoil the motion. The valid upward speed of 1 must be
        // dropped as well, as the zero velocity expected below shows.
        bad.Body.Velocity = new Vector3(float.NaN, 1, 0);
        w.Step(Dt);
        Assert.Equal(before, bad.Body.Position);
        Assert.Equal(Vector3.Zero, bad.Body.Velocity);
        Assert.Equal(1, w.RepairedBodies);
        // The other ball must have gone on falling, so the repair may not stop or reset the whole
        // world.
        Assert.True(good.Body.Position.Y < 5f && float.IsFinite(good.Body.Position.Y));
    }

    [Fact]
    public void Thrown_ball_knocks_box_and_the_begin_event_carries_the_balls_speed_before_impact()
    {
        using var w = new PhysicsWorld3D();
        Add(w, BodyMode3D.Static, ShapeKind3D.Box, new Vector3(40, 1, 40), new Vector3(0, -0.5f, 0));
        var box = Add(w, BodyMode3D.Dynamic, ShapeKind3D.Box, Vector3.One, new Vector3(0, 0.5f, 0));
        var ball = Add(w, BodyMode3D.Dynamic, ShapeKind3D.Sphere, new Vector3(0.2f), new Vector3(-3, 0.6f, 0));
        ball.Body.Velocity = new Vector3(12, 0, 0);

        ContactEvent3D? hit = null;
        Vector3 velocityBeforeHitStep = default;
        for (int i = 0; i < 60 && hit is null; i++)
        {
            // Sampled before each step, so when the loop ends it holds the ball's velocity going
            // into the step that hit.
            velocityBeforeHitStep = ball.Body.Velocity;
            w.Step(Dt);
            foreach (var c in w.Contacts)
            {
                // The order of the two shapes in an event is not relied on, so both sides are
                // tested. This also leaves out the contacts with the ground.
                if (c.Began && (c.A == ball.Shape || c.B == ball.Shape) && (c.A == box.Shape || c.B == box.Shape))
                {
                    hit = c;
                }
            }
        }

        Assert.NotNull(hit);
        var ev = hit.Value;
        // The velocities are stored per side, so the ball's must be taken from the side its shape
        // is on.
        var ballPre = ev.A == ball.Shape ? ev.PreVelocityA : ev.PreVelocityB;
        // Exact equality shows that the event holds the velocity from before the solver ran, not
        // the slowed one the body has now.
        Assert.Equal(velocityBeforeHitStep, ballPre);
        Assert.True(ballPre.X > 11.5f, $"pre-impact x speed {ballPre.X}");
        Assert.True(ball.Body.Velocity.X < ballPre.X * 0.5f, "the ball has been slowed by the impact");
        Assert.True(ev.PointCount > 0);
        Assert.True(ev.Impulse > 0f);

        // The loop above ends on the step of the hit, so the box needs a few more steps to travel
        // a measurable distance.
        for (int i = 0; i < 10; i++)
        {
            w.Step(Dt);
        }

        Assert.True(box.Body.Position.X > 0.01f, "the box was knocked along +x");
    }

    [Fact]
    public void Kinematic_body_is_moved_neither_by_gravity_nor_by_contacts()
    {
        using var w = new PhysicsWorld3D();
        var kin = Add(w, BodyMode3D.Kinematic, ShapeKind3D.Box, new Vector3(2, 1, 2), new Vector3(0, 2, 0));
        var start = kin.Body.Position;
        var dropped = Add(w, BodyMode3D.Dynamic, ShapeKind3D.Box, Vector3.One, new Vector3(0, 4, 0));
        var ball = Add(w, BodyMode3D.Dynamic, ShapeKind3D.Sphere, new Vector3(0.3f), new Vector3(-4, 2, 0));
        // Without gravity the ball flies level and meets the side of the kinematic box, whose face
        // is at x -1.
        ball.Body.UseGravity = false;
        ball.Body.Velocity = new Vector3(20, 0, 0);
        for (int i = 0; i < 100; i++)
        {
            w.Step(Dt);
        }

        // Compared exactly: neither the weight on top nor the ball's hit may shift it by even a
        // rounding error.
        Assert.Equal(start, kin.Body.Position);
        Assert.Equal(Quaternion.Identity, kin.Body.Rotation);
        // The kinematic box is 1 high and centred at y 2, so its top is at 2.5; half of the
        // dropped box puts its centre at 3.
        Assert.InRange(dropped.Body.Position.Y, 2.9f, 3.1f); // resting on the kinematic box
        Assert.True(ball.Body.Velocity.X < 0f, "the ball bounced off");
    }

    [Fact]
    public void Kinematic_body_switched_to_dynamic_falls()
    {
        using var w = new PhysicsWorld3D();
        var ball = Add(w, BodyMode3D.Kinematic, ShapeKind3D.Sphere, new Vector3(0.2f), new Vector3(0, 5, 0));
        for (int i = 0; i < 10; i++)
        {
            w.Step(Dt);
        }

        Assert.Equal(5f, ball.Body.Position.Y);
        // The mode changes on a live body with its shape attached, and the velocity is set
        // afterwards, when the body can respond to it.
        ball.Body.Mode = BodyMode3D.Dynamic;
        ball.Body.Velocity = new Vector3(3, 0, 0);
        for (int i = 0; i < 10; i++)
        {
            w.Step(Dt);
        }

        // In 0.2 s free fall covers nearly 0.2 units, so 4.9 leaves room for a late first step; at
        // speed 3 the ball also drifts about 0.6 in x.
        Assert.True(ball.Body.Position.Y < 4.9f);
        Assert.True(ball.Body.Position.X > 0.5f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Trigger_reports_enter_once_stay_each_step_and_exit_once_without_pushing(bool kinematicMover)
    {
        var mode = kinematicMover ? BodyMode3D.Kinematic : BodyMode3D.Dynamic;
        using var w = new PhysicsWorld3D();
        var trigger = Add(w, BodyMode3D.Static, ShapeKind3D.Box, new Vector3(2, 2, 2), Vector3.Zero, trigger: true);
        var mover = Add(w, mode, ShapeKind3D.Sphere, new Vector3(0.25f), new Vector3(-3, 0, 0));
        mover.Body.UseGravity = false;
        var v = new Vector3(5, 0, 0);
        int enter = 0, stay = 0, exit = 0, overlappingSteps = 0;
        for (int i = 0; i < 80; i++)
        {
            // A dynamic body keeps the speed it is given once, while a kinematic one needs a new
            // target before each step. Both cover 5 × 0.02 = 0.1 per step, so the same counts
            // apply to both.
            if (mode == BodyMode3D.Dynamic)
            {
                if (i == 0)
                {
                    mover.Body.Velocity = v;
                }
            }
            else
            {
                mover.Body.MovePosition(mover.Body.Position + (v * Dt));
            }

            w.Step(Dt);
            float x = mover.Body.Position.X;
            // The trigger's half width of 1 plus the radius of 0.25 gives 1.25, the distance at
            // which the sphere begins or ceases to overlap.
            if (x > -1.25f && x < 1.25f)
            {
                overlappingSteps++;
            }

            foreach (var t in w.Triggers)
            {
                Assert.Same(trigger.Shape, t.Trigger);
                Assert.Same(mover.Shape, t.Other);
                switch (t.Phase)
                {
                    case TriggerPhase.Enter: enter++; break;
                    case TriggerPhase.Stay: stay++; break;
                    default: exit++; break;
                }
            }
        }

        // Eighty steps of 0.1 take the sphere from -3 to about 5, right through the trigger, so
        // one enter and one exit must both have occurred.
        Assert.Equal(1, enter);
        Assert.Equal(1, exit);
        Assert.InRange(stay, overlappingSteps - 1, overlappingSteps + 1); // the boundary step may round either way
        Assert.Empty(w.Contacts);
        if (mode == BodyMode3D.Dynamic)
        {
            // With gravity off, an unchanged speed shows that the trigger did not push back.
            Assert.Equal(5f, mover.Body.Velocity.X, 3);
        }
    }

    /// <summary>
    /// The trigger reaches 1 from the origin and the box 0.25 from its own centre, so a box at x
    /// 0.5 is well inside and one at x 9 is far outside.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, string[]> RestingTriggerCases => new()
    {
        // what happens to a resting box next to a resting trigger, where it starts, where it is put, the events of the step after
        { "stays inside: the pair is carried without a look-up and still reports stay", new Vector3(0.5f, 0, 0), new Vector3(0.5f, 0, 0), ["Stay"] },
        { "put out of the trigger: exit", new Vector3(0.5f, 0, 0), new Vector3(9, 0, 0), ["Exit"] },
        { "put into the trigger: enter", new Vector3(9, 0, 0), new Vector3(0.5f, 0, 0), ["Enter"] },
        { "stays outside: nothing", new Vector3(9, 0, 0), new Vector3(9, 0, 0), [] },
    };

    [Theory]
    [MemberData(nameof(RestingTriggerCases))]
    public void A_trigger_at_rest_keeps_its_pairs_until_something_near_it_moves(string what, Vector3 start, Vector3 placed, string[] expected)
    {
        using var w = new PhysicsWorld3D();
        Add(w, BodyMode3D.Static, ShapeKind3D.Box, new Vector3(2, 2, 2), Vector3.Zero, trigger: true);
        var box = Add(w, BodyMode3D.Kinematic, ShapeKind3D.Box, new Vector3(0.5f), start);
        // Lets the first look-up and any enter event pass, so that the steps below start from a
        // pair already at rest.
        for (int i = 0; i < 5; i++)
        {
            w.Step(Dt);
        }

        // The counter must rise over a step in which nothing moved, which shows that the trigger
        // reused its pairs.
        int carried = w.CarriedTriggerScans;
        w.Step(Dt);
        Assert.True(w.CarriedTriggerScans > carried, $"{what}: a resting trigger was looked up again");
        // The position is left unwritten when it would not change, so those cases run with a body
        // nobody has touched.
        if (placed != start)
        {
            box.Body.Position = placed;
        }

        w.Step(Dt);
        // The whole list is compared, so an extra event, such as a stay beside the exit, fails as
        // well.
        Assert.Equal(expected, w.Triggers.Select(static t => t.Phase.ToString()).ToArray());
    }

    [Fact]
    public void A_resting_pair_keeps_its_overlap_while_another_body_moves_in_the_same_trigger()
    {
        using var w = new PhysicsWorld3D();
        var trigger = Add(w, BodyMode3D.Static, ShapeKind3D.Box, new Vector3(4, 2, 2), Vector3.Zero, trigger: true);
        var resting = Add(w, BodyMode3D.Kinematic, ShapeKind3D.Box, new Vector3(0.5f), new Vector3(-1, 0, 0));
        var moving = Add(w, BodyMode3D.Kinematic, ShapeKind3D.Box, new Vector3(0.5f), new Vector3(1, 0, 0));
        for (int i = 0; i < 5; i++)
        {
            w.Step(Dt);
        }

        for (int i = 0; i < 5; i++)
        {
            // Five moves of 0.05 raise the box by 0.25 in all. Its top then reaches 0.5, still
            // below the trigger's top at 1, so it must go on reporting stay.
            moving.Body.MovePosition(moving.Body.Position + new Vector3(0, 0.05f, 0));
            w.Step(Dt);
            // The order counts too: the resting shape comes before the moving one, even though its
            // pair is kept and the other is checked again.
            Assert.Equal(
                new[] { (resting.Shape, TriggerPhase.Stay), (moving.Shape, TriggerPhase.Stay) },
                w.Triggers.Select(static t => (t.Other, t.Phase)).ToArray());
            Assert.All(w.Triggers, t => Assert.Same(trigger.Shape, t.Trigger));
        }
    }

    [Fact]
    public void Detached_shape_produces_no_contact_and_reattached_one_does()
    {
        using var w = new PhysicsWorld3D();
        var wall = Add(w, BodyMode3D.Static, ShapeKind3D.Box, new Vector3(1, 4, 4), Vector3.Zero);
        var ball = Add(w, BodyMode3D.Dynamic, ShapeKind3D.Sphere, new Vector3(0.25f), new Vector3(-3, 0, 0));
        ball.Body.UseGravity = false;
        // The body stays in the world without its shape, so it still moves but has nothing to
        // collide with.
        w.DetachShape(ball.Shape);
        ball.Body.Velocity = new Vector3(10, 0, 0);
        int contacts = 0;
        for (int i = 0; i < 60; i++)
        {
            w.Step(Dt);
            contacts += w.Contacts.Count;
        }

        Assert.Equal(0, contacts);
        // Sixty steps at speed 10 cover 12 units, from -3 to about 9, well past the wall's far
        // face at 0.5.
        Assert.True(ball.Body.Position.X > 3f, "the ball flew through the wall");

        // Place and velocity are reset before the shape returns, so it is attached in front of the
        // wall and not beyond it.
        ball.Body.Position = new Vector3(-3, 0, 0);
        ball.Body.Velocity = new Vector3(10, 0, 0);
        w.AttachShape(ball.Body, ball.Shape);
        for (int i = 0; i < 60; i++)
        {
            w.Step(Dt);
            contacts += w.Contacts.Count;
        }

        Assert.True(contacts > 0);
        // The wall's near face is at x -0.5, so a ball that was stopped or bounced back stays on
        // the negative side.
        Assert.True(ball.Body.Position.X < 0f);
        _ = wall;
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(2f, 0.5f)]
    public void Drag_damps_velocity_exponentially_per_second(float drag, float seconds)
    {
        using var w = new PhysicsWorld3D();
        var b = Add(w, BodyMode3D.Dynamic, ShapeKind3D.Sphere, new Vector3(0.5f), Vector3.Zero);
        b.Body.UseGravity = false;
        b.Body.Drag = drag;
        b.Body.AngularDrag = drag;
        b.Body.Velocity = new Vector3(10, 0, 0);
        b.Body.AngularVelocity = new Vector3(0, 4, 0);
        // Rounded because dividing by a float step can land just under a whole number, and a bare
        // cast would then lose a step.
        int steps = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < steps; i++)
        {
            w.Step(Dt);
        }

        // Tolerance: 0.1 % of the expected speed.
        float expected = 10f * MathF.Exp(-drag * seconds);
        // With drag 0.5 over one second, the speed falls from 10 to 10 × e^-0.5, about 6.07.
        // Damping by a simple 1 - drag × step would miss this narrow band.
        Assert.InRange(b.Body.Velocity.X, expected * 0.999f, expected * 1.001f);
        float expectedSpin = 4f * MathF.Exp(-drag * seconds);
        Assert.InRange(b.Body.AngularVelocity.Y, expectedSpin * 0.999f, expectedSpin * 1.001f);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.04f)] // 4 N × 0.02 s / 2 kg
    [InlineData(ForceMode.Acceleration, 0.08f)] // 4 m/s² × 0.02 s
    [InlineData(ForceMode.Impulse, 2f)] // 4 N·s / 2 kg
    [InlineData(ForceMode.VelocityChange, 4f)]
    public void ForceModesChangeVelocityByTheExpectedAmount(ForceMode mode, float expectedDv)
    {
        using var w = new PhysicsWorld3D();
        var b = Add(w, BodyMode3D.Dynamic, ShapeKind3D.Box, Vector3.One, Vector3.Zero);
        b.Body.UseGravity = false;
        // A mass other than 1 separates the modes that divide by mass from those that ignore it.
        b.Body.Mass = 2f;
        // Starting at 1 instead of rest shows that the change is added to the velocity and does
        // not replace it.
        b.Body.Velocity = new Vector3(1, 0, 0);
        b.Body.AddForce(new Vector3(4, 0, 0), mode);
        w.Step(Dt);
        Assert.Equal(1f + expectedDv, b.Body.Velocity.X, 5);

        // Forces last one step.
        w.Step(Dt);
        // A force kept for the second step would add its change again, for instance 0.04 more in
        // the first case.
        Assert.Equal(1f + expectedDv, b.Body.Velocity.X, 5);
    }

    [Fact]
    public void Gravity_is_minus_981_and_can_be_switched_off_per_body()
    {
        using var w = new PhysicsWorld3D();
        var falling = Add(w, BodyMode3D.Dynamic, ShapeKind3D.Sphere, new Vector3(0.1f), new Vector3(0, 0, 0));
        var floating = Add(w, BodyMode3D.Dynamic, ShapeKind3D.Sphere, new Vector3(0.1f), new Vector3(5, 0, 0));
        floating.Body.UseGravity = false;
        for (int i = 0; i < 10; i++)
        {
            w.Step(Dt);
        }

        // Measuring from here leaves out the start, where the velocity lags by a step. The 50
        // steps that follow are exactly one second, so the difference equals the acceleration.
        float early = falling.Body.Velocity.Y;
        for (int i = 0; i < 50; i++)
        {
            w.Step(Dt);
        }

        // The library adds gravity's velocity change one step late; the acceleration itself is exact.
        Assert.Equal(new Vector3(0, -9.81f, 0), w.Gravity);
        Assert.Equal(-9.81f, falling.Body.Velocity.Y - early, 3);
        Assert.Equal(0f, floating.Body.Velocity.Y);
    }

    [Fact]
    public void Frozen_axes_stay_put_when_hit_obliquely()
    {
        using var w = new PhysicsWorld3D();
        var box = Add(w, BodyMode3D.Dynamic, ShapeKind3D.Box, Vector3.One, Vector3.Zero);
        box.Body.UseGravity = false;
        // Movement along x and y and turning about z stay free, so the box can still react to the
        // hit.
        box.Body.Constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
        // The ball arrives off centre in y and with speed along z, so the hit pushes towards the
        // frozen position axis and tends to turn the box.
        var ball = Add(w, BodyMode3D.Dynamic, ShapeKind3D.Sphere, new Vector3(0.3f), new Vector3(-3, 0.3f, -1.5f));
        ball.Body.UseGravity = false;
        ball.Body.Velocity = new Vector3(10, 0, 5);
        for (int i = 0; i < 60; i++)
        {
            w.Step(Dt);
        }

        Assert.True(box.Body.Position.X > 0.05f, "the box was pushed in x");
        // The frozen position must be exactly zero, while the rotation parts below may differ by
        // rounding.
        Assert.Equal(0f, box.Body.Position.Z);
        var r = box.Body.Rotation;
        Assert.Equal(0f, r.X, 5);
        Assert.Equal(0f, r.Y, 5);
    }

    [Fact]
    public void Move_position_takes_a_kinematic_body_to_the_target_in_one_step()
    {
        using var w = new PhysicsWorld3D();
        var k = Add(w, BodyMode3D.Kinematic, ShapeKind3D.Box, Vector3.One, Vector3.Zero);
        // This only sets a target; the body gets there during the step that follows.
        k.Body.MovePosition(new Vector3(0.3f, -0.1f, 0.2f));
        w.Step(Dt);
        Assert.Equal(0.3f, k.Body.Position.X, 4);
        Assert.Equal(-0.1f, k.Body.Position.Y, 4);
        Assert.Equal(0.2f, k.Body.Position.Z, 4);
        // If the move were applied again, x would reach 0.6.
        w.Step(Dt);
        Assert.Equal(0.3f, k.Body.Position.X, 4); // the move lasts one step
    }

    [Theory]
    [InlineData(~0, 100f, true, 4.5f)]
    [InlineData(1 << 2, 100f, true, 9.5f)]
    [InlineData(1 << 5, 100f, false, 0f)]
    [InlineData(~0, 4f, false, 0f)]
    public void Ray_cast_hits_the_nearest_collider_on_the_mask(int mask, float maxDistance, bool expectHit, float expectedDistance)
    {
        // The near box's face is at 4.5 and the far one's at 9.5. A mask of layer 2 lets the ray
        // pass the near box, layer 5 matches neither, and a reach of 4 ends short of both.
        using var w = new PhysicsWorld3D();
        var near = Add(w, BodyMode3D.Static, ShapeKind3D.Box, Vector3.One, new Vector3(5, 0, 0), layer: 1);
        var far = Add(w, BodyMode3D.Static, ShapeKind3D.Box, Vector3.One, new Vector3(10, 0, 0), layer: 2);
        // The direction has length 2, yet the distances expected are in world units, so the cast
        // must not scale its result or its reach by that length.
        bool hit = w.RayCast(Vector3.Zero, new Vector3(2, 0, 0), maxDistance, mask, out var info);
        Assert.Equal(expectHit, hit);
        if (expectHit)
        {
            // The expected distance tells the boxes apart: 4.5 means the near one and 9.5 the far
            // one.
            Assert.Same(expectedDistance < 5f ? near.Shape : far.Shape, info.Shape);
            Assert.Equal(expectedDistance, info.Distance, 3);
            Assert.Equal(expectedDistance, info.Point.X, 3);
            // The normal points out of the face that was hit, back towards the start of the ray.
            Assert.Equal(-1f, info.Normal.X, 3);
        }
    }

    [Fact]
    public void Overlap_queries_find_shapes_containing_the_point()
    {
        using var w = new PhysicsWorld3D();
        var a = Add(w, BodyMode3D.Static, ShapeKind3D.Box, Vector3.One, Vector3.Zero);
        Add(w, BodyMode3D.Static, ShapeKind3D.Sphere, new Vector3(0.5f), new Vector3(3, 0, 0));
        var results = new List<PhysicsShape3D>();
        w.OverlapPoint(new Vector3(0.4f, 0.4f, 0.4f), ~0, results);
        Assert.Equal(new[] { a.Shape }, results);
        // The point is about 0.57 from the sphere's centre, beyond its radius of 0.5. The list
        // still holds the box from the query before, so an empty result also shows that a query
        // clears it first.
        w.OverlapPoint(new Vector3(3.4f, 0.4f, 0f), ~0, results);
        Assert.Empty(results); // outside the sphere though inside its bounding box
        // The box's face and the sphere's surface are both 1.0 away from this centre, so a radius
        // of 1.1 just reaches the two of them.
        w.OverlapSphere(new Vector3(1.5f, 0, 0), 1.1f, ~0, results);
        Assert.Equal(2, results.Count);
    }

    [Fact]
    public void Same_inputs_give_the_same_positions_bit_for_bit()
    {
        // Each run builds its own world, so nothing carries over from one to the other, and
        // returns seven floats per body: three for position and four for rotation.
        static float[] Run()
        {
            using var w = BuildStack(40);
            var ball = w.CreateBody(BodyMode3D.Dynamic, new Vector3(-6, 1.5f, 0), Quaternion.Identity);
            w.AttachShape(ball, w.CreateShape(ShapeKind3D.Sphere, new Vector3(0.3f)));
            ball.Velocity = new Vector3(25, 2, 0.5f);
            for (int i = 0; i < 300; i++)
            {
                w.Step(Dt);
            }

            var result = new List<float>();
            foreach (var b in w.Bodies)
            {
                var p = b.Position;
                var r = b.Rotation;
                result.AddRange(new[] { p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W });
            }

            return result.ToArray();
        }

        var first = Run();
        var second = Run();
        Assert.Equal(first.Length, second.Length);
        for (int i = 0; i < first.Length; i++)
        {
            // Comparing bits leaves no tolerance and would even tell zero from minus zero.
            Assert.Equal(BitConverter.SingleToInt32Bits(first[i]), BitConverter.SingleToInt32Bits(second[i]));
        }
    }

    [Fact]
    public void Steady_state_steps_of_a_200_body_scene_allocate_nothing_managed()
    {
        using var w = BuildStack(200);
        var ball = w.CreateBody(BodyMode3D.Dynamic, new Vector3(-8, 1, 0), Quaternion.Identity);
        w.AttachShape(ball, w.CreateShape(ShapeKind3D.Sphere, new Vector3(0.3f)));
        ball.Velocity = new Vector3(15, 0, 0);
        // These steps are not measured: they take in the ball's impact and give the world's
        // buffers time to grow to the size they need.
        for (int i = 0; i < 200; i++)
        {
            w.Step(Dt);
        }

        const int steps = 300;
        // Counts managed memory allocated by this thread only; native memory and other threads are
        // not included.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++)
        {
            w.Step(Dt);
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Printed after the second reading is taken, so the text built here does not count towards
        // the total.
        Console.WriteLine($"200-body scene: {bytes} B over {steps} steps ({(double)bytes / steps:F1} B/step)");
        Assert.True(bytes == 0, $"{bytes} B allocated over {steps} steps");
    }

    /// <summary>
    /// Builds a wall of bricks, ten to a row, on ground whose top is at y 0. The caller owns the
    /// returned world and must dispose it. The layout follows from the index alone, which the
    /// repeatability test needs.
    /// </summary>
    internal static PhysicsWorld3D BuildStack(int bricks)
    {
        var w = new PhysicsWorld3D();
        var ground = w.CreateBody(BodyMode3D.Static, new Vector3(0, -0.5f, 0), Quaternion.Identity);
        w.AttachShape(ground, w.CreateShape(ShapeKind3D.Box, new Vector3(100, 1, 100)));
        int perRow = 10;
        for (int i = 0; i < bricks; i++)
        {
            int row = i / perRow;
            int col = i % perRow;
            // Bricks are 1 wide and 1.05 apart, and odd rows shift by half a brick. Brick 13 is
            // row 1, column 3: x = 3.15 + 0.5 = 3.65 and y = 0.75.
            float x = (col * 1.05f) + ((row % 2) * 0.5f);
            var b = w.CreateBody(BodyMode3D.Dynamic, new Vector3(x, 0.25f + (row * 0.5f), 0), Quaternion.Identity);
            w.AttachShape(b, w.CreateShape(ShapeKind3D.Box, new Vector3(1, 0.5f, 0.5f)));
        }

        return w;
    }
}
