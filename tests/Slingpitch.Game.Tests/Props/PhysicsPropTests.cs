/*
 * Tests a conveyor's drive on touching bodies, the capped pull formula, and the keeper that draws
 * a body back into a trigger region. The builders Belt and Region each make a small world in code
 * and return the parts under test; a test then sets speeds or reports contacts, steps the world
 * and reads the result. One conveyor test drops a crate on a solid belt, so that real collisions
 * are covered besides the reported ones.
 */
using System.Numerics;
using ConveyorSamples;
using Slingpitch.Game.Tests.Support;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests.Props;

public class PhysicsPropTests
{
    /// <summary>
    /// Seconds per step: the belt's 50 per second squared over 0.02 s adds 1 unit/s, the gain the
    /// expected speeds are built on.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>A belt far from everything and a free body without gravity, told of contacts by hand.</summary>
    private static (GameHarness World, simpleConveyor Belt, Rigidbody Body) Belt(float target = 3f, Vector3? direction = null)
    {
        simpleConveyor? belt = null;
        Rigidbody? body = null;
        var w = GameHarness.FromCode("Belt", s =>
        {
            var b = s.CreateObject("Belt");
            // The belt at y -50 and the crate at y 50 never touch, so the belt hears only of
            // contacts a test reports.
            b.Transform.Position = new Vector3(0f, -50f, 0f);
            b.AddComponent<BoxCollider>();
            belt = b.AddComponent<simpleConveyor>();
            belt.TargetDriveSpeed = target;
            belt.DriveDirection = direction ?? new Vector3(0f, 0f, 1f);
            var crate = s.CreateObject("Crate");
            crate.Transform.Position = new Vector3(0f, 50f, 0f);
            crate.AddComponent<BoxCollider>();
            body = crate.AddComponent<Rigidbody>();
            body.useGravity = false;
        });
        // This step lets the belt's start code run, which normalises DriveDirection. No contact is
        // listed yet, so the crate gains no speed from it.
        w.Step(1, Step);
        return (w, belt!, body!);
    }

    /// <summary>
    /// Each call makes a new Collision, so an exit must be matched to its enter by the body, not by
    /// the instance.
    /// </summary>
    private static Collision ContactWith(Rigidbody body) => new() { gameObject = body.GameObject, collider = body.GetComponent<Collider>()!, rigidbody = body };

    /// <summary>
    /// The push is whole or absent, decided by the speed before the step: 2.5 is under 3, so it
    /// gains the full 1 and ends at 3.5, while 3 and 4 gain nothing. A target of -3 gives the same
    /// results as 3; its sign does not reverse the push.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 1f)]
    [InlineData(3f, 2.5f, 3.5f)]
    [InlineData(3f, 3f, 3f)]
    [InlineData(3f, 4f, 4f)]
    [InlineData(-3f, 0f, 1f)]
    [InlineData(-3f, 4f, 4f)]
    [InlineData(3f, -2f, -1f)]
    public void A_body_on_the_belt_gains_50_per_second_squared_until_it_moves_along_at_the_drive_speed(float target, float along, float after)
    {
        var (w, belt, body) = Belt(target);
        body.velocity = new Vector3(0.5f, 0f, along);
        belt.SendMessage("OnCollisionEnter", ContactWith(body));
        w.Step(1, Step);
        Assert.Equal(after, body.velocity.Z, 3);
        // Across the belt nothing changes.
        Assert.Equal(0.5f, body.velocity.X, 3);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(1f)]
    [InlineData(5f)]
    public void The_belt_s_drive_is_the_same_acceleration_whatever_the_body_s_mass(float mass)
    {
        var (w, belt, body) = Belt(3f);
        body.mass = mass;
        body.velocity = Vector3.Zero;
        belt.SendMessage("OnCollisionEnter", ContactWith(body));
        w.Step(1, Step);
        // 50 per second squared over one step of 0.02 s
        Assert.Equal(1f, body.velocity.Z, 3);
    }

    [Fact]
    public void The_drive_direction_is_normalised_at_start()
    {
        // If the length of 2 were kept, the gain would be 2 units/s instead of 1.
        var (w, belt, body) = Belt(3f, new Vector3(2f, 0f, 0f));
        Assert.Equal(Vector3.UnitX, belt.DriveDirection);
        belt.SendMessage("OnCollisionEnter", ContactWith(body));
        w.Step(1, Step);
        Assert.Equal(1f, body.velocity.X, 3);
    }

    [Fact]
    public void A_body_with_two_contacts_is_driven_twice_and_once_after_one_ends()
    {
        // A target of 30 keeps the body far below drive speed, so each step's gain counts the
        // listed contacts: two add 2, one adds 1, none leaves the speed at 3.
        var (w, belt, body) = Belt(30f);
        belt.SendMessage("OnCollisionEnter", ContactWith(body));
        belt.SendMessage("OnCollisionEnter", ContactWith(body));
        Assert.Equal(2, belt.rigidbodies.Count);
        w.Step(1, Step);
        Assert.Equal(2f, body.velocity.Z, 3);
        belt.SendMessage("OnCollisionExit", ContactWith(body));
        w.Step(1, Step);
        Assert.Equal(3f, body.velocity.Z, 3);
        belt.SendMessage("OnCollisionExit", ContactWith(body));
        w.Step(1, Step);
        Assert.Equal(3f, body.velocity.Z, 3);
        Assert.Empty(belt.rigidbodies);
    }

    [Fact]
    public void A_body_destroyed_on_the_belt_is_dropped_at_the_next_physics_step()
    {
        var (w, belt, body) = Belt();
        belt.SendMessage("OnCollisionEnter", ContactWith(body));
        belt.Destroy(body.GameObject);
        w.Step(1, Step);
        // The entry outlasts the step right after the destroy call and is gone after the second.
        Assert.Single(belt.rigidbodies);
        w.Step(1, Step);
        Assert.Empty(belt.rigidbodies);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 3f)]
    public void The_on_switch_shows_in_the_current_speed_and_the_belt_drives_either_way(bool on, float speed)
    {
        var (w, belt, body) = Belt();
        belt.IsOn = on;
        belt.SendMessage("OnCollisionEnter", ContactWith(body));
        w.Step(1, Step);
        Assert.Equal(speed, belt.CurrentSpeed);
        Assert.Equal(1f, body.velocity.Z, 3);
    }

    [Fact]
    public void A_crate_dropped_on_a_real_belt_is_carried_along_it()
    {
        Rigidbody? crate = null;
        var w = GameHarness.FromCode("Belt", s =>
        {
            var b = s.CreateObject("Belt");
            // The belt's top is at y 0.1 and the crate's underside starts at 0.3, so it drops a
            // little first. From z -3, 1.5 s at under 3.6 units/s reaches 2.4 at most, short of
            // the belt's end at 5.
            b.Transform.LocalScale = new Vector3(2f, 0.2f, 10f);
            b.AddComponent<BoxCollider>();
            b.AddComponent<simpleConveyor>();
            var c = s.CreateObject("Crate");
            c.Transform.Position = new Vector3(0f, 0.8f, -3f);
            c.AddComponent<BoxCollider>();
            crate = c.AddComponent<Rigidbody>();
        });
        w.StepFor(1.5f);
        Assert.True(crate!.position.Z > -1.5f, $"the crate is at z {crate.position.Z}");
        Assert.True(crate.velocity.Z > 1f);
        Assert.True(crate.velocity.Z < 3.6f);
    }

    /// <summary>
    /// The rows work out as 2^2 = 4, 16 cut to 10, 9 cut to 0, 5^0 = 1, and 0.5^0 = 1 cut to 0.25.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 10f, 4f)]
    [InlineData(4f, 2f, 10f, 10f)]
    [InlineData(3f, 2f, 0f, 0f)]
    [InlineData(5f, 0f, 10f, 1f)]
    [InlineData(0.5f, 0f, 0.25f, 0.25f)]
    public void The_pull_is_the_distance_to_the_power_capped_by_the_maximum(float distance, float exponent, float max, float pull)
    {
        Assert.Equal(pull, ForceToAcessibleVolume.PullStrength(distance, exponent, max), 4);
    }

    /// <summary>A ball without gravity moving at +x, a trigger cube on layer 8 of side 4 at the origin.</summary>
    private static (GameHarness World, ForceToAcessibleVolume Keeper, Rigidbody Ball) Region(Vector3 start, float speed)
    {
        ForceToAcessibleVolume? keeper = null;
        Rigidbody? ball = null;
        var w = GameHarness.FromCode("Region", s =>
        {
            var v = s.CreateObject("Region");
            v.Layer = 8;
            v.Transform.LocalScale = new Vector3(4f);
            v.AddComponent<BoxCollider>().isTrigger = true;
            var b = s.CreateObject("Ball");
            b.Transform.Position = start;
            b.AddComponent<SphereCollider>().radius = 0.2f;
            ball = b.AddComponent<Rigidbody>();
            ball.useGravity = false;
            keeper = b.AddComponent<ForceToAcessibleVolume>();
            keeper.accesibleVolumeLayer = 8;
            keeper.maxForce = 20f;
            keeper.distanceExponent = 1f;
        });
        ball!.velocity = new Vector3(speed, 0f, 0f);
        return (w, keeper!, ball);
    }

    [Fact]
    public void A_ball_that_leaves_its_region_is_pulled_back_to_the_exit_on_the_surface_and_let_go_inside()
    {
        var (w, keeper, ball) = Region(Vector3.Zero, 4f);
        bool left = false;
        for (int i = 0; i < 300 && !left; i++)
        {
            w.Step(1, Step);
            left = keeper.outsideVolume;
        }
        Assert.True(left);
        Assert.Equal(Vector3.UnitX, keeper.lastContactNormal);
        w.Step(1, Step);
        // The ray back along the exit direction finds the region's face at x = 2.
        Assert.Equal(2f, keeper.lastContanctPosition.X, 1);
        float maxX = 0f;
        bool back = false;
        // With a pull equal to the distance, out and back takes about pi seconds, some 157 steps,
        // so 300 leave room and still end the loop on failure.
        for (int i = 0; i < 300 && !back; i++)
        {
            w.Step(1, Step);
            maxX = MathF.Max(maxX, ball.position.X);
            back = !keeper.outsideVolume;
        }
        Assert.True(back, "the ball came back inside");
        Assert.True(ball.velocity.X < 0f);
        // A pull of d at 4 units/s turns the unit-mass ball about 4 units past the face (x = 2).
        Assert.InRange(maxX, 4f, 6.5f);
    }

    [Fact]
    public void A_ball_that_starts_outside_every_region_is_not_pulled()
    {
        // The flag tells of having left a region, not of position: this ball starts 3 units beyond
        // the face, moves further away and stays unflagged.
        var (w, keeper, ball) = Region(new Vector3(5f, 0f, 0f), 2f);
        w.StepFor(1f, Step);
        Assert.False(keeper.outsideVolume);
        Assert.Equal(2f, ball.velocity.X, 3);
    }
}
