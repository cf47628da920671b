/*
 * Tests the 3D physics components through whole scenes: contacts, triggers, ray casts, forces,
 * copying, allocation and picking under the pointer. A scene is built in the fixture's callback,
 * then stepped by frames, and the recorders on the objects tell which callbacks arrived. Expected
 * numbers follow from a step of 0.02 s and the sizes given in each set-up. Two tests use the
 * physics system without stepping frames first, to show that settings and queries work at once.
 * The allocation test calls the system's fixed step directly, so that nothing else is measured.
 */
using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Physics;
using static Slingpitch.Engine.Tests.Physics.PhysicsSceneFixture;

namespace Slingpitch.Engine.Tests.Physics;

public class ComponentTests
{
    /// <summary>
    /// Builds a ball at rest: kinematic, with its collider off. A test that wants it to fly must
    /// make it dynamic, and one that wants contacts must also enable the collider. A height of 0.4
    /// is twice the radius, so the capsule has no straight part and acts as a sphere.
    /// </summary>
    private static GameObject Ball(Scene s, Vector3 pos)
    {
        var ball = s.CreateObject("Ball");
        ball.Transform.Position = pos;
        var rb = ball.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.constraints = RigidbodyConstraints.FreezePositionZ;
        var capsule = ball.AddComponent<CapsuleCollider>();
        capsule.radius = 0.2f;
        capsule.height = 0.4f;
        capsule.Enabled = false;
        ball.AddComponent<Recorder>();
        return ball;
    }

    [Fact]
    public void Thrown_ball_knocks_a_box_whose_begin_callback_sees_the_balls_speed_before_impact()
    {
        GameObject ball = null!, box = null!;
        var f = new PhysicsSceneFixture(s =>
        {
            var ground = s.CreateObject("Ground");
            ground.AddComponent<PlaneCollider>().size = 100f;
            box = Box(s, "Box", new Vector3(3, 0.5f, 0), Vector3.One, body: true);
            ball = Ball(s, new Vector3(0, 0.6f, 0));
        });

        // Waiting on the slingshot: kinematic, collider off, gravity has no hold on it.
        f.Frames(10);
        Assert.Equal(new Vector3(0, 0.6f, 0), ball.Transform.Position);

        // The throw: collider on, dynamic, velocity set.
        ball.GetComponent<CapsuleCollider>()!.Enabled = true;
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.isKinematic = false;
        rb.velocity = new Vector3(15, 0, 0);
        f.Frames(30);

        var boxHits = box.GetComponent<Recorder>()!.Enters;
        // The box stands on the ground and hears that contact too, so the ball's hits are picked
        // out before they are counted.
        var fromBall = boxHits.FindAll(e => e.Other == ball);
        Assert.Single(fromBall);
        // The event describes the other side: the ball's body and collider, not the box's own.
        Assert.Same(rb, fromBall[0].Body);
        Assert.Same(ball.GetComponent<CapsuleCollider>(), fromBall[0].Collider);

        // Before the impact the ball flew at 15 units/s, less what gravity added downward (under 1 unit/s here).
        Assert.InRange(fromBall[0].OtherVelocity.X, 14.9f, 15.01f);
        Assert.True(rb.velocity.X < 10f, "the ball lost speed in the impact");
        Assert.True(box.Transform.Position.X > 3.05f, "the box was knocked along");
        // Exact zero is expected because the z axis is frozen; an impact must not push the ball
        // sideways at all.
        Assert.Equal(0f, ball.Transform.Position.Z);

        // The ball's side saw the box, which stood still.
        var ballHits = ball.GetComponent<Recorder>()!.Enters.FindAll(e => e.Other == box);
        Assert.Single(ballHits);
        // The limit is not zero because a resting box may carry a step's worth of gravity, 9.81 ×
        // 0.02 = 0.196.
        Assert.True(ballHits[0].OtherVelocity.Length() < 0.2f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_contact_normal_points_from_the_other_collider_towards_the_one_that_hears_it(bool groundIsABody)
    {
        var f = new PhysicsSceneFixture(s =>
        {
            var ground = PhysicsSceneFixture.Box(s, "ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), body: groundIsABody);
            if (groundIsABody)
            {
                // As a body the ground must still act as a floor: gravity is off so it does not
                // fall, and 1000 units of mass keep the crate from shoving it away.
                ground.GetComponent<Rigidbody>()!.useGravity = false;
                ground.GetComponent<Rigidbody>()!.mass = 1000f;
            }
            PhysicsSceneFixture.Box(s, "crate", new Vector3(0f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f), body: true);
        });

        // The crate's underside starts at 0.75 and the ground's top is at 0, a fall of about 0.4 s
        // or 20 steps, so 60 leave ample time.
        f.Frames(60);

        var crate = f.Scene.Find("crate")!.GetComponent<Recorder>()!;
        var ground = f.Scene.Find("ground")!.GetComponent<Recorder>()!;
        Assert.True(crate.EnterNormals.Count > 0 && ground.EnterNormals.Count > 0, "no contact");
        // The same contact is heard from both sides with opposite signs: up for the crate, down
        // for the ground.
        Assert.True(crate.EnterNormals[0].Y > 0.99f, $"the crate's normal is {crate.EnterNormals[0]}");
        Assert.True(ground.EnterNormals[0].Y < -0.99f, $"the ground's normal is {ground.EnterNormals[0]}");
    }

    [Fact]
    public void A_disabled_collider_produces_no_contact()
    {
        GameObject ball = null!, wall = null!;
        var f = new PhysicsSceneFixture(s =>
        {
            wall = Box(s, "Wall", new Vector3(2, 0, 0), new Vector3(1, 4, 4));
            ball = Ball(s, Vector3.Zero);
        });
        var rb = ball.GetComponent<Rigidbody>()!;
        // The ball is made dynamic but its collider stays disabled, as the helper left it.
        rb.isKinematic = false;
        rb.useGravity = false;
        rb.velocity = new Vector3(10, 0, 0);
        f.Frames(50);
        Assert.Empty(wall.GetComponent<Recorder>()!.Calls);
        Assert.Empty(ball.GetComponent<Recorder>()!.Calls);
        // The wall spans x from 1.5 to 2.5. Getting beyond 4 proves the ball went through, which
        // empty call lists alone would not.
        Assert.True(ball.Transform.Position.X > 4f);
    }

    [Fact]
    public void Kinematic_rigidbody_is_not_moved_by_gravity_or_by_bodies_landing_on_it()
    {
        GameObject platform = null!, crate = null!;
        var f = new PhysicsSceneFixture(s =>
        {
            platform = Box(s, "Platform", new Vector3(0, 1, 0), new Vector3(4, 0.5f, 4), body: true);
            platform.GetComponent<Rigidbody>()!.isKinematic = true;
            crate = Box(s, "Crate", new Vector3(0, 3, 0), Vector3.One, body: true);
        });
        f.Frames(100);
        Assert.Equal(new Vector3(0, 1, 0), platform.Transform.Position);
        // The platform's top is at 1.25 and half the crate is 0.5, so it comes to rest at 1.75.
        Assert.InRange(crate.Transform.Position.Y, 1.7f, 1.8f);
        // The recorder's text names the other object first and the hearer second.
        Assert.Contains("enter Platform -> Crate", crate.GetComponent<Recorder>()!.Calls);
    }

    [Fact]
    public void Child_colliders_belong_to_the_body_above_and_both_objects_hear_the_contact_in_order()
    {
        GameObject parent = null!, child = null!, floor = null!;
        var f = new PhysicsSceneFixture(s =>
        {
            floor = Box(s, "Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            parent = s.CreateObject("Parent");
            parent.Transform.Position = new Vector3(0, 2, 0);
            parent.AddComponent<Rigidbody>();
            parent.AddComponent<Recorder>();
            child = s.CreateObject("Child", parent.Transform);
            child.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
            child.AddComponent<SphereCollider>().radius = 0.25f;
            child.AddComponent<Recorder>();
        });
        // The child has no body of its own, so its collider is tied to the one found on its
        // parent.
        Assert.Same(parent.GetComponent<Rigidbody>(), child.GetComponent<SphereCollider>()!.attachedRigidbody);
        f.Frames(80);

        // The sphere sits 0.5 below the body's origin: the body rests 0.75 above the floor.
        Assert.InRange(parent.Transform.Position.Y, 0.7f, 0.8f);
        // One landing gives one call to the child that owns the collider and one to the parent
        // that owns the body. The floor is told of the child, since that is where the collider
        // sits.
        Assert.Equal(new[] { "enter Floor -> Child" }, child.GetComponent<Recorder>()!.Calls);
        Assert.Equal(new[] { "enter Floor -> Parent" }, parent.GetComponent<Recorder>()!.Calls);
        Assert.Equal(new[] { "enter Child -> Floor" }, floor.GetComponent<Recorder>()!.Calls);
    }

    [Fact]
    public void Trigger_without_body_reports_enter_once_stay_every_step_and_leave_once_to_both_sides()
    {
        GameObject zone = null!, ball = null!;
        var f = new PhysicsSceneFixture(s =>
        {
            zone = Box(s, "Zone", Vector3.Zero, new Vector3(2, 2, 2));
            // The zone has no body; the ball's is enough for the pair to be reported.
            zone.GetComponent<BoxCollider>()!.isTrigger = true;
            ball = Ball(s, new Vector3(-3, 0, 0));
            ball.GetComponent<CapsuleCollider>()!.Enabled = true;
        });
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.isKinematic = false;
        rb.useGravity = false;
        rb.velocity = new Vector3(4, 0, 0);

        // The ball's 0.4 span overlaps the 2-wide zone from x = -1.2 to 1.2: 2.4 / (4 × 0.02) = 30 steps.
        f.Frames(100);
        var z = zone.GetComponent<Recorder>()!;
        Assert.Equal(1, z.TriggerEnters);
        Assert.Equal(1, z.TriggerExits);
        // One step either way is allowed, since entry and exit fall between steps: 1.8 / 0.08 =
        // 22.5 steps to get in and 52.5 to get out.
        Assert.InRange(z.TriggerStays, 29, 31);
        var b = ball.GetComponent<Recorder>()!;
        Assert.Equal((1, 1), (b.TriggerEnters, b.TriggerExits));
        // A trigger reports the overlap but gives no push, so the speed is unchanged and no
        // collision is recorded.
        Assert.Equal(4f, rb.velocity.X, 3);
        Assert.Empty(z.Enters);
    }

    [Fact]
    public void Deactivating_or_destroying_an_object_takes_its_collider_out_of_ray_casts()
    {
        GameObject target = null!;
        var f = new PhysicsSceneFixture(s => target = Box(s, "Target", new Vector3(5, 0, 0), Vector3.One, body: true));
        var physics = f.Scene.GetSystem<Physics3DSystem>();
        // Gravity is off so that the target stays on the ray during the frame stepped below;
        // otherwise a miss could have another cause.
        target.GetComponent<Rigidbody>()!.useGravity = false;
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 20f));
        Assert.Same(target.GetComponent<BoxCollider>(), hit.collider);
        target.SetActive(false);
        // No frame passes between SetActive and the ray, so switching an object off or on must
        // reach the physics world at once.
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitX, 20f));
        target.SetActive(true);
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitX, 20f));
        f.Scene.Destroy(target);
        // Destruction is given a frame to take effect before the ray and the list of bodies are
        // checked.
        f.Frames(1);
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitX, 20f));
        Assert.Empty(physics.World.Bodies);
    }

    [Fact]
    public void Ray_cast_uses_the_objects_layer_for_the_mask()
    {
        GameObject near = null!, far = null!;
        var f = new PhysicsSceneFixture(s =>
        {
            near = Box(s, "Near", new Vector3(3, 0, 0), Vector3.One);
            near.Layer = 4;
            far = Box(s, "Far", new Vector3(8, 0, 0), Vector3.One);
            far.Layer = 9;
        });
        var physics = f.Scene.GetSystem<Physics3DSystem>();
        // The mask has one bit for each layer. With bit 9 alone the nearer box on layer 4 is
        // passed over, and the ray meets the far box's face at 8 - 0.5 = 7.5.
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 50f, 1 << 9));
        Assert.Same(far, hit.collider.GameObject);
        Assert.Equal(7.5f, hit.distance, 3);
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 50f));
        Assert.Same(near, hit.collider.GameObject);
        // Neither box is on layer 3, so the ray finds nothing although it passes through both.
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitX, 50f, 1 << 3));
    }

    [Fact]
    public void Forces_and_drag_on_the_component_change_velocity_by_the_expected_amounts()
    {
        GameObject crate = null!;
        var f = new PhysicsSceneFixture(s => crate = Box(s, "Crate", Vector3.Zero, Vector3.One, body: true));
        var rb = crate.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.mass = 4f;
        rb.AddForce(new Vector3(0, 0, 8), ForceMode.Impulse);
        f.Frames(1);
        Assert.Equal(2f, rb.velocity.Z, 5); // 8 N·s / 4 kg

        rb.drag = 1f;
        f.Frames(50);
        // Fifty steps are one second, so drag 1 leaves 2 × e^-1, about 0.736. The narrow range
        // matters: multiplying by 1 - 0.02 each step would end about 1 % too low and fail.
        Assert.InRange(rb.velocity.Z, 2f * MathF.Exp(-1f) * 0.999f, 2f * MathF.Exp(-1f) * 1.001f); // 0.1 %
    }
}

/// <summary>
/// Covers the moments when settings could get lost: a component added while the scene is running,
/// and an object copied from a template.
/// </summary>
public class ComponentSetupTests
{
    [Fact]
    public void Collider_settings_given_right_after_add_component_at_run_time_are_used()
    {
        var f = new PhysicsSceneFixture(_ => { });
        var go = f.Scene.CreateObject("Late");
        go.Transform.Position = new Vector3(10, 0, 0);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(4, 1, 1);
        var physics = f.Scene.GetSystem<Physics3DSystem>();
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 50f));
        // The box is 4 wide and centred on 10, so its near face is at 8. No frame is stepped, so
        // the size set after AddComponent must already count.
        Assert.Equal(8f, hit.distance, 3);
    }

    [Fact]
    public void Instantiated_copies_keep_body_and_collider_settings()
    {
        GameObject template = null!;
        var f = new PhysicsSceneFixture(s =>
        {
            template = s.CreateObject("Ball");
            template.Transform.Position = new Vector3(0, 5, 0);
            var rb = template.AddComponent<Rigidbody>();
            rb.isKinematic = true;
            rb.mass = 3f;
            rb.constraints = RigidbodyConstraints.FreezePositionZ;
            var sphere = template.AddComponent<SphereCollider>();
            sphere.isTrigger = true;
            sphere.radius = 0.3f;
        });
        var copy = f.Scene.Instantiate(template, new Vector3(4, 5, 0), Quaternion.Identity);
        // Enough frames for a copy that had lost its kinematic flag to fall visibly from its
        // place.
        f.Frames(20);
        var rbCopy = copy.GetComponent<Rigidbody>()!;
        Assert.True(rbCopy.isKinematic);
        Assert.Equal(3f, rbCopy.mass);
        Assert.Equal(RigidbodyConstraints.FreezePositionZ, rbCopy.constraints);
        Assert.True(copy.GetComponent<SphereCollider>()!.isTrigger);
        Assert.Equal(new Vector3(4, 5, 0), copy.Transform.Position); // kinematic: gravity has no hold on it
        // The copy needs a body of its own; a shared one would pass the value checks above and
        // still tie both objects together.
        Assert.NotSame(template.GetComponent<Rigidbody>(), rbCopy);
    }
}

public class ComponentCostTests
{
    /// <summary>
    /// Guards the stepping path against garbage: once the scene has warmed up, a physics step may
    /// not allocate a single byte on this thread.
    /// </summary>
    [Fact]
    public void Physics_steps_of_a_200_body_scene_allocate_nothing_through_the_components()
    {
        GameObject ball = null!;
        var f = new PhysicsSceneFixture(s =>
        {
            s.CreateObject("Ground").AddComponent<PlaneCollider>().size = 200f;
            for (int i = 0; i < 200; i++)
            {
                var brick = s.CreateObject("Brick");
                // Lays a wall of 20 rows of ten, with odd rows shifted by half a brick. Brick 13,
                // for example, is the fourth in the second row, at x = 3.15 + 0.5 = 3.65 and y =
                // 0.75.
                brick.Transform.Position = new Vector3(((i % 10) * 1.05f) + ((i / 10 % 2) * 0.5f), 0.25f + (i / 10 * 0.5f), 0f);
                brick.AddComponent<Rigidbody>();
                brick.AddComponent<BoxCollider>().size = new Vector3(1, 0.5f, 0.5f);
            }

            var zone = s.CreateObject("Zone");
            // The zone reaches into the wall from x = 3 to 7, so trigger overlaps are part of the
            // measured work as well as contacts.
            zone.Transform.Position = new Vector3(5, 1, 0);
            var trigger = zone.AddComponent<BoxCollider>();
            trigger.size = new Vector3(4, 2, 2);
            trigger.isTrigger = true;

            ball = s.CreateObject("Ball");
            ball.Transform.Position = new Vector3(-6, 1, 0);
            ball.AddComponent<Rigidbody>();
            ball.AddComponent<SphereCollider>().radius = 0.3f;
        });
        ball.GetComponent<Rigidbody>()!.velocity = new Vector3(15, 0, 0);
        var physics = f.Scene.GetSystem<Physics3DSystem>();
        // Warm-up, not measured: lists that grow and code compiled on first use get their
        // allocations done here. The thrown ball also reaches the wall in this time, 5.2 units
        // away at 0.3 a step.
        for (int i = 0; i < 200; i++)
        {
            physics.FixedStep(0.02f);
        }

        const int steps = 300;
        // Counts what the current thread allocates, so other tests running alongside do not
        // disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++)
        {
            physics.FixedStep(0.02f);
        }

        // The difference is taken before the message is built, because formatting that text
        // allocates memory itself.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"200-body scene through the components: {bytes} B over {steps} steps");
        Assert.True(bytes == 0, $"{bytes} B over {steps} steps");
    }
}

public class PointerPickTests
{
    /// <summary>
    /// The camera stands at z = -10 and both targets are at the origin. The first point is expected
    /// to hit them and the second to miss both.
    /// </summary>
    [Theory]
    [InlineData(640f, 360f, true)]
    [InlineData(100f, 100f, false)]
    public void Presses_pick_the_collider_under_the_pointer_in_3D_and_2D(float x, float y, bool onTarget)
    {
        GameObject cube = null!, disc = null!;
        Camera cam = null!;
        var f = new PhysicsSceneFixture(s =>
        {
            var camObject = s.CreateObject("Camera");
            camObject.Transform.Position = new Vector3(0, 0, -10);
            cam = camObject.AddComponent<Camera>();
            cube = s.CreateObject("Cube");
            cube.AddComponent<BoxCollider>();
            disc = s.CreateObject("Disc");
            disc.Transform.Position = new Vector3(0, 0, 0);
            disc.AddComponent<CircleCollider2D>().radius = 0.3f;
        });
        // The cube and the disc share one place, but each system must return its own object and
        // not be blocked by the other's.
        var picked3D = f.Scene.GetSystem<Physics3DSystem>().PickAtScreen(cam, new Vector2(x, y), out float d3);
        var picked2D = f.Scene.GetSystem<Physics2DSystem>().PickAtScreen(cam, new Vector2(x, y), out float d2);
        Assert.Equal(onTarget ? cube : null, picked3D);
        Assert.Equal(onTarget ? disc : null, picked2D);
        if (onTarget)
        {
            // The cube's near face is half a unit in front of the origin, 9.5 from the camera. The
            // disc is flat and lies in its object's plane, so its distance is the full 10.
            Assert.Equal(9.5f, d3, 3);
            Assert.Equal(10f, d2, 3);
        }
    }
}
