/*
 * Checks how a CharacterController and a NavigationAgent move through scenes built in code. Each
 * test hands a build callback to PhysicsSceneFixture, keeps the objects it needs in captured
 * variables, and reads them once the motion is done. A controller is driven by direct Move calls,
 * which take effect without a frame being run, while an agent gets a destination or a list of
 * points and advances as the harness steps frames. The Recorder components added by the Character
 * and Box helpers supply the callbacks that the tests assert on.
 */
using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Physics;
using static Slingpitch.Engine.Tests.Physics.PhysicsSceneFixture;

namespace Slingpitch.Engine.Tests.Physics;

public class ControllerAndAgentTests
{
    /// <summary>
    /// Takes the position of the feet, while the transform sits at the capsule's middle: with a
    /// height of 2 the centre is 1 above the feet. Tests that need the feet again subtract the same
    /// 1, so the height and the offset must change together.
    /// </summary>
    private static CharacterController Character(Scene s, Vector3 feet)
    {
        var go = s.CreateObject("Character");
        go.Transform.Position = feet + new Vector3(0, 1, 0);
        go.AddComponent<Recorder>();
        var cc = go.AddComponent<CharacterController>();
        cc.radius = 0.4f;
        cc.height = 2f;
        return cc;
    }

    [Fact]
    public void Controller_stops_at_a_wall_and_reports_the_hit_with_the_move_direction()
    {
        CharacterController cc = null!;
        GameObject wall = null!;
        var f = new PhysicsSceneFixture(s =>
        {
            Box(s, "Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            wall = Box(s, "Wall", new Vector3(3, 2, 0), new Vector3(1, 4, 6));
            cc = Character(s, new Vector3(0, 0.05f, 0));
        });
        // The moves ask for 30 × 0.2 = 6 units, far past the wall, so the final position is set by
        // the wall and not by the distance requested.
        for (int i = 0; i < 30; i++)
        {
            cc.Move(new Vector3(0.2f, 0, 0));
        }

        // The wall's face is at x = 2.5; the capsule's radius is 0.4.
        Assert.InRange(cc.Transform.Position.X, 2.0f, 2.1f);
        var hits = cc.GetComponent<Recorder>()!.ControllerHits;
        Assert.Contains(hits, h => h.Other == wall && h.MoveDirection == Vector3.UnitX && h.Collider == wall.GetComponent<BoxCollider>());
        // The moves are purely horizontal and start 0.05 above the floor, so the last one touches
        // the wall and nothing below.
        Assert.Equal(CollisionFlags.Sides, cc.collisionFlags);
        Assert.Empty(wall.GetComponent<Recorder>()!.Calls); // the controller pushes nothing and makes no contacts
    }

    [Fact]
    public void Controller_slides_along_a_wall_hit_at_an_angle()
    {
        CharacterController cc = null!;
        var f = new PhysicsSceneFixture(s =>
        {
            Box(s, "Wall", new Vector3(3, 1, 0), new Vector3(1, 4, 20));
            cc = Character(s, new Vector3(0, 0, 0));
        });
        // The moves ask for 6 units along z as well as x. Once x is blocked, z must still pass 5,
        // so a hit may cost less than one unit of the sideways motion.
        for (int i = 0; i < 20; i++)
        {
            cc.Move(new Vector3(0.3f, 0, 0.3f));
        }

        Assert.InRange(cc.Transform.Position.X, 2.0f, 2.1f);
        Assert.True(cc.Transform.Position.Z > 5f, $"slid along to z = {cc.Transform.Position.Z}");
    }

    /// <summary>
    /// The helper sets no step limit, so these cases rely on the controller's default lying between
    /// 0.2 and 0.6.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.6f, false)]
    public void Controller_steps_on_low_colliders_only(float stepHeight, bool climbs)
    {
        CharacterController cc = null!;
        var f = new PhysicsSceneFixture(s =>
        {
            Box(s, "Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            Box(s, "Step", new Vector3(4, stepHeight / 2f, 0), new Vector3(4, stepHeight, 4));
            cc = Character(s, new Vector3(0, 0.02f, 0));
        });
        for (int i = 0; i < 30; i++)
        {
            // The small downward part presses the capsule onto whatever is below it, which is what
            // lets the climbing case end grounded on top of the step.
            cc.Move(new Vector3(0.15f, -0.05f, 0));
        }

        float feet = cc.Transform.Position.Y - 1f;
        if (climbs)
        {
            Assert.True(cc.Transform.Position.X > 3f, $"x = {cc.Transform.Position.X}");
            Assert.InRange(feet, stepHeight - 0.05f, stepHeight + 0.05f);
            Assert.True(cc.isGrounded);
        }
        else
        {
            // The step's near face is at x = 4 - 2 = 2, so a capsule of radius 0.4 is held at
            // about 1.6.
            Assert.InRange(cc.Transform.Position.X, 1.5f, 1.65f);
            Assert.InRange(feet, -0.05f, 0.05f);
        }
    }

    [Fact]
    public void Controller_enters_a_trigger()
    {
        GameObject goal = null!;
        CharacterController cc = null!;
        var f = new PhysicsSceneFixture(s =>
        {
            goal = Box(s, "Goal", new Vector3(3, 1, 0), new Vector3(2, 2, 2));
            goal.GetComponent<BoxCollider>()!.isTrigger = true;
            cc = Character(s, Vector3.Zero);
        });
        // Fifteen moves of 0.2 end at x = 3, the middle of the goal, so the character goes in and
        // does not come out. The frame after each move runs the physics step that reports
        // triggers.
        for (int i = 0; i < 15; i++)
        {
            cc.Move(new Vector3(0.2f, 0, 0));
            f.Frames(1);
        }

        Assert.Equal(1, goal.GetComponent<Recorder>()!.TriggerEnters);
    }

    [Fact]
    public void Agent_reaches_its_destination_at_its_speed()
    {
        NavigationAgent agent = null!;
        var f = new PhysicsSceneFixture(s =>
        {
            var go = s.CreateObject("Walker");
            agent = go.AddComponent<NavigationAgent>();
            agent.speed = 2f;
        });
        agent.destination = new Vector3(3, 0, 4); // 5 units: 2.5 s
        // 60 frames of 0.02 s are 1.2 s, which at speed 2 gives the 2.4 units checked below. The
        // next 80 frames bring the total to 2.8 s, past the 2.5 s needed, so the agent must have
        // stopped exactly on its destination.
        f.Frames(60);
        Assert.True(agent.hasPath);
        Assert.Equal(2f, agent.velocity.Length(), 4);
        Assert.Equal(2.4f, Vector3.Distance(Vector3.Zero, agent.Transform.Position), 3);
        f.Frames(80);
        Assert.Equal(new Vector3(3, 0, 4), agent.Transform.Position);
        Assert.False(agent.hasPath);
        Assert.Equal(Vector3.Zero, agent.velocity);
    }

    [Fact]
    public void Agent_walks_a_loop_of_points()
    {
        NavigationAgent agent = null!;
        var f = new PhysicsSceneFixture(s =>
        {
            agent = s.CreateObject("Guard").AddComponent<NavigationAgent>();
            agent.speed = 10f;
            agent.points = new[] { new Vector3(1, 0, 0), new Vector3(1, 0, 1), Vector3.Zero };
        });
        // Holds the agent's position at each frame in which its destination changed. At 0.2 units
        // a frame a lap of about 3.41 units takes some 17 frames, so 60 frames cover several laps.
        var visited = new List<Vector3>();
        for (int i = 0; i < 60; i++)
        {
            var before = agent.destination;
            f.Frames(1);
            if (agent.destination != before)
            {
                visited.Add(agent.Transform.Position);
            }
        }

        Assert.True(visited.Count >= 4);
        // Entry 0 is a change recorded before the first point was reached, so the comparison
        // starts at entry 1. The vectors are compared exactly, which requires the agent to land on
        // a point before it turns to the next.
        Assert.Equal(new[] { new Vector3(1, 0, 0), new Vector3(1, 0, 1), Vector3.Zero, new Vector3(1, 0, 0) }, visited.GetRange(1, 4).ToArray());
    }
}
