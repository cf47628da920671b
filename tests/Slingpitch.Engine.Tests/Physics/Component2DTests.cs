/*
 * Checks the 2D physics components, alone and on objects that 3D physics moves. Each test builds
 * its scene in the fixture's callback, steps it by frames and then reads the objects or queries
 * the 2D system. The last test joins both worlds: a ball driven by a 3D body carries a following
 * 2D body, and the catcher's recorder gathers the 2D contacts that result.
 */
using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Physics;

namespace Slingpitch.Engine.Tests.Physics;

public class Component2DTests
{
    /// <summary>
    /// The circle is centred on (2, 1) with radius 0.75, so 0.7 above the centre is inside and 0.8
    /// is outside. The last point is 0.6 off on both axes, about 0.85 away, which a box test would
    /// let through.
    /// </summary>
    [Theory]
    [InlineData(2.0f, 1.0f, true)]
    [InlineData(2.0f, 1.7f, true)]
    [InlineData(2.0f, 1.8f, false)]
    [InlineData(2.6f, 1.6f, false)] // inside the circle's bounding square only
    public void PointQueryFindsTheSlingshotCircleOnlyUnderIt(float x, float y, bool expected)
    {
        CircleCollider2D circle = null!;
        var f = new PhysicsSceneFixture(s =>
        {
            // The object's depth of 5 has no bearing on the query, which takes x and y alone.
            var sling = s.CreateObject("SlingShot");
            sling.Transform.Position = new Vector3(2, 1, 5);
            circle = sling.AddComponent<CircleCollider2D>();
            circle.radius = 0.75f;
        });
        var found = f.Scene.GetSystem<Physics2DSystem>().OverlapPoint(new Vector2(x, y));
        Assert.Equal(expected, found == circle);
        Assert.Equal(new Vector2(0, -9.81f), f.Scene.GetSystem<Physics2DSystem>().gravity);
    }

    [Fact]
    public void A_2D_collider_follows_its_object_when_a_3D_body_moves_it()
    {
        GameObject crate = null!;
        var f = new PhysicsSceneFixture(s =>
        {
            crate = PhysicsSceneFixture.Box(s, "Crate", new Vector3(0, 5, 0), Vector3.One, body: true);
            crate.AddComponent<BoxCollider2D>();
        });
        var physics2D = f.Scene.GetSystem<Physics2DSystem>();
        Assert.NotNull(physics2D.OverlapPoint(new Vector2(0, 5)));
        f.Frames(50); // falls about 4.7 units
        var y = crate.Transform.Position.Y;
        Assert.True(y < 1f);
        // The old place must be empty as well as the new one filled, otherwise a collider left
        // behind would go unnoticed.
        Assert.Null(physics2D.OverlapPoint(new Vector2(0, 5)));
        Assert.NotNull(physics2D.OverlapPoint(new Vector2(0, y)));
    }

    [Fact]
    public void Dynamic_rigidbody_2D_falls_and_its_object_follows()
    {
        GameObject rock = null!;
        var f = new PhysicsSceneFixture(s =>
        {
            rock = s.CreateObject("Rock");
            rock.Transform.Position = new Vector3(1, 10, 3);
            rock.AddComponent<Rigidbody2D>();
            rock.AddComponent<CircleCollider2D>();
        });
        f.Frames(50);
        // Fifty steps of 0.02 s make one second, so a body falling from rest reaches the value of
        // gravity itself.
        Assert.Equal(-9.81f, rock.GetComponent<Rigidbody2D>()!.velocity.Y, 2);
        Assert.True(rock.Transform.Position.Y < 6f);
        // The 2D body drives x and y; the depth given at the start has to survive.
        Assert.Equal(3f, rock.Transform.Position.Z);
    }

    /// <summary>
    /// The slingshot set-up: the ball is a 3D body that carries a 2D body following it; the catcher is moved by
    /// 3D physics and carries a plain 2D collider. The catcher's 2D contact rule reads the ball's speed in x-y.
    /// </summary>
    [Fact]
    public void Catcher_hears_a_2D_hit_from_a_3D_ball_with_the_balls_speed_before_impact()
    {
        GameObject ball = null!, catcher = null!;
        var f = new PhysicsSceneFixture(s =>
        {
            var ground = s.CreateObject("Ground");
            ground.AddComponent<PlaneCollider>().size = 100f;

            catcher = PhysicsSceneFixture.Box(s, "Catcher", new Vector3(4, 0.5f, 0), Vector3.One, body: true);
            catcher.AddComponent<BoxCollider2D>();

            ball = s.CreateObject("Ball");
            ball.Transform.Position = new Vector3(0, 0.6f, 0);
            var rb = ball.AddComponent<Rigidbody>();
            // Holding z keeps the ball in the plane where its 3D shape and its 2D circle describe
            // the same flight.
            rb.constraints = RigidbodyConstraints.FreezePositionZ;
            ball.AddComponent<SphereCollider>().radius = 0.2f;
            ball.AddComponent<Rigidbody2D>().followRigidbody = true;
            ball.AddComponent<CircleCollider2D>().radius = 0.2f;
            ball.AddComponent<Recorder>();
        });
        var ballBody = ball.GetComponent<Rigidbody>()!;
        ballBody.velocity = new Vector3(12, 0, 0);
        // Nothing in the set-up gives a body type: following the 3D body is what makes the 2D one
        // kinematic.
        Assert.Equal(RigidbodyType2D.Kinematic, ball.GetComponent<Rigidbody2D>()!.bodyType);
        // The ball reaches the catcher in the 14th step; later the tipping catcher may be touched again.
        var hits = catcher.GetComponent<Recorder>()!.Enters2D;
        // Holds the velocity read before the frame in which the hit arrives. Reading it after that
        // frame would give the speed already cut by the 3D impact.
        var beforeImpact = Vector3.Zero;
        for (int i = 0; i < 25; i++)
        {
            if (hits.Count == 0)
            {
                beforeImpact = ballBody.velocity;
            }

            // The gap is 3.5 - 0.2 = 3.3 units and the ball covers 12 × 0.02 = 0.24 a step, so
            // contact comes after 13.75 steps, in the 14th.
            f.Frames(1);
        }

        Assert.Single(hits);
        Assert.Same(ball, hits[0].Other);
        Assert.Same(ball.GetComponent<Rigidbody2D>(), hits[0].Body);
        // Exact equality is meant: the event must carry the velocity from before the impact, not
        // one worked out again afterwards.
        Assert.Equal(new Vector2(beforeImpact.X, beforeImpact.Y), hits[0].OtherVelocity);
        Assert.InRange(hits[0].OtherVelocity.X, 11.99f, 12.01f);
        Assert.True(ballBody.velocity.X < 8f, "the 3D impact slowed the ball");
        Assert.True(catcher.Transform.Position.X > 4.05f, "the 3D hit moved the catcher");

        // The 3D world owns the motion: the ball's 2D body did not bounce it.
        Assert.Equal(ball.Transform.Position.X, ball.GetComponent<Rigidbody2D>()!.position.X, 4);
    }
}
