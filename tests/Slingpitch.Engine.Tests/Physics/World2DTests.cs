/*
 * Tests PhysicsWorld2D directly, without a scene or harness. A test creates bodies, attaches
 * fixtures with an owner object, calls Step with a fixed time step and reads BeginContacts after
 * each step, or asks OverlapPoint for the owner at a position. Several tests concern mirrored
 * bodies, which take their pose and velocity from a 3D body and still have to meet colliders
 * placed in 2D. The last test checks that steps allocate no managed memory once the world has
 * settled.
 */
using System.Numerics;
using Slingpitch.Engine.Physics;
using Slingpitch.Engine.Physics.Simulation;

namespace Slingpitch.Engine.Tests.Physics;

public class World2DTests
{
    private const float Dt = 0.02f;

    /// <summary>
    /// The circle has radius 0.5 around (1, 2). The points lie 0.45 inside and 0.55 outside along
    /// x, and the last is about 0.57 away on the diagonal.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 2.0f, true)]
    [InlineData(1.45f, 2.0f, true)]
    [InlineData(1.55f, 2.0f, false)]
    [InlineData(1.4f, 2.4f, false)] // inside the circle's bounding square, outside the circle
    public void PointQueryFindsTheCircleOnlyInsideIt(float x, float y, bool inside)
    {
        var w = new PhysicsWorld2D();
        var body = w.CreateBody(BodyMode2D.Static, new Vector2(1, 2), 0f);
        var owner = new object();
        w.AddCircle(body, 0.5f, Vector2.Zero, owner, false);
        // The query runs without a Step before it, so a new fixture has to be findable at once.
        var found = w.OverlapPoint(new Vector2(x, y));
        Assert.Equal(inside, ReferenceEquals(found, owner));
        if (!inside)
        {
            Assert.Null(found);
        }
    }

    [Fact]
    public void Point_query_prefers_placed_colliders_over_bodies_that_follow_a_3D_body()
    {
        var w = new PhysicsWorld2D();
        // Both circles contain the origin and the follower is created first, so a query that
        // returned the first match would give "ball".
        var follower = w.CreateBody(BodyMode2D.Dynamic, new Vector2(0, 0), 0f);
        follower.IsMirrored = true;
        w.AddCircle(follower, 0.3f, Vector2.Zero, "ball", false);
        var sling = w.CreateBody(BodyMode2D.Static, new Vector2(0, 0), 0f);
        w.AddCircle(sling, 1f, Vector2.Zero, "sling", false);
        Assert.Equal("sling", w.OverlapPoint(Vector2.Zero));
        Assert.Null(w.OverlapPoint(new Vector2(2, 0)));
    }

    [Fact]
    public void Bodies_that_follow_3D_bodies_meet_placed_colliders_but_not_each_other()
    {
        var w = new PhysicsWorld2D();
        PhysicsBody2D Follower(float x)
        {
            var b = w.CreateBody(BodyMode2D.Dynamic, new Vector2(x, 0), 0f);
            b.IsMirrored = true;
            w.AddBox(b, new Vector2(1, 1), Vector2.Zero, 0f, "brick" + x, false);
            return b;
        }
        // The first brick spans -0.5 to 0.5, the second 0 to 1 and the catcher -1.1 to -0.1. The
        // bricks overlap each other, but only the first reaches the catcher, so a single pair is
        // expected.
        Follower(0f);
        Follower(0.5f);
        var catcher = w.CreateBody(BodyMode2D.Static, new Vector2(-0.6f, 0), 0f);
        w.AddBox(catcher, new Vector2(1, 1), Vector2.Zero, 0f, "catcher", false);
        var pairs = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            w.Step(Dt);
            foreach (var c in w.BeginContacts)
            {
                // The names are sorted because the order of A and B within a contact is not part
                // of what is tested. Collecting over five steps also shows that a lasting overlap
                // begins just once.
                pairs.Add(string.Join("+", new[] { OwnerName(c.A), OwnerName(c.B) }.OrderBy(n => n, StringComparer.Ordinal)));
            }
        }
        Assert.Equal(new[] { "brick0+catcher" }, pairs);
    }

    /// <summary>
    /// Works only for fixtures whose owner is a string; another type of owner would fail the cast.
    /// </summary>
    private static string OwnerName(PhysicsFixture2D f) => (string)f.Owner!;

    [Fact]
    public void Gravity_is_minus_981_and_dynamic_bodies_fall()
    {
        var w = new PhysicsWorld2D();
        Assert.Equal(new Vector2(0, -9.81f), w.Gravity);
        var b = w.CreateBody(BodyMode2D.Dynamic, Vector2.Zero, 0f);
        w.AddCircle(b, 0.2f, Vector2.Zero, null, false);
        // 50 steps of 0.02 s make one second, so the speed gained equals the gravity value itself.
        for (int i = 0; i < 50; i++)
        {
            w.Step(Dt);
        }

        Assert.Equal(-9.81f, b.Velocity.Y, 2);
    }

    [Fact]
    public void Begin_contact_reports_the_other_bodys_velocity_before_impact_once()
    {
        var w = new PhysicsWorld2D();
        var target = w.CreateBody(BodyMode2D.Static, new Vector2(3, 0), 0f);
        var targetFixture = w.AddBox(target, new Vector2(1, 1), Vector2.Zero, 0f, "target", false);
        var ball = w.CreateBody(BodyMode2D.Dynamic, Vector2.Zero, 0f);
        var ballFixture = w.AddCircle(ball, 0.25f, Vector2.Zero, "ball", false);
        ball.UseGravity = false;
        ball.Velocity = new Vector2(2, 0);
        int begins = 0;
        // The ball touches when its centre reaches 2.5 - 0.25 = 2.25, after about 1.1 s or 57 of
        // the 150 steps. The remaining steps would expose a second begin event.
        for (int i = 0; i < 150; i++)
        {
            w.Step(Dt);
            foreach (var c in w.BeginContacts)
            {
                begins++;
                // The ball may be on either side of the contact, so its side is found by comparing
                // fixtures before the matching velocity is read.
                var ballVelocity = c.A == ballFixture ? c.PreVelocityA : c.PreVelocityB;
                Assert.True(c.A == targetFixture || c.B == targetFixture);
                Assert.Equal(2f, ballVelocity.Length(), 3);
            }
        }

        Assert.Equal(1, begins);
    }

    /// <summary>
    /// Neither body is dynamic here, yet the pair must still give one begin contact. The gap of
    /// 4.25 closes at 8 - 0.2 = 7.8 units a second, so they meet in step 28. By step 60 the ball
    /// has passed right through, since nothing in 2D holds it back.
    /// </summary>
    [Fact]
    public void Mirrored_body_meets_a_static_collider_that_follows_its_object_and_reports_the_mirrored_velocity()
    {
        var w = new PhysicsWorld2D();

        // The catcher: a collider without a 2D body, moved every step as its object moves.
        var catcher = w.CreateBody(BodyMode2D.Static, new Vector2(5, 0), 0f);
        var catcherFixture = w.AddBox(catcher, new Vector2(1, 1), Vector2.Zero, 0f, "catcher", false);

        // The ball: flown by the 3D world; its 2D body copies the 3D pose and velocity.
        var ball = w.CreateBody(BodyMode2D.Kinematic, Vector2.Zero, 0f);
        ball.IsMirrored = true;
        w.AddCircle(ball, 0.25f, Vector2.Zero, "ball", false);

        var ballPos = Vector2.Zero;
        var ballVel = new Vector2(8, 0);
        var catcherPos = new Vector2(5, 0);
        int begins = 0;
        for (int i = 0; i < 60; i++)
        {
            ballPos += ballVel * Dt;
            catcherPos += new Vector2(0.2f, 0) * Dt;
            // Both poses are handed over before Step, so the contact search works on this step's
            // positions. The velocity passed to Mirror is the one the contact has to report as the
            // velocity before impact.
            ball.Mirror(ballPos, 0f, ballVel);
            catcher.SetPose(catcherPos, 0f);
            w.Step(Dt);
            foreach (var c in w.BeginContacts)
            {
                begins++;
                Assert.True(c.A == catcherFixture || c.B == catcherFixture);
                var other = c.A == catcherFixture ? c.PreVelocityB : c.PreVelocityA;
                Assert.Equal(8f, other.Length(), 4);
            }

            // The 3D world owns the response: the 2D world moves neither body.
            Assert.Equal(ballPos, ball.Position);
            Assert.Equal(catcherPos, catcher.Position);
        }

        Assert.Equal(1, begins);
    }

    /// <summary>
    /// Builds five rows of ten boxes by integer division: box 23 stands in column 3 of row 2, at
    /// (3.3, 2). The ground's top is at -0.5, exactly under the lowest row.
    /// </summary>
    [Fact]
    public void Steady_steps_allocate_nothing()
    {
        var w = new PhysicsWorld2D();
        var ground = w.CreateBody(BodyMode2D.Static, new Vector2(0, -1), 0f);
        w.AddBox(ground, new Vector2(50, 1), Vector2.Zero, 0f, null, false);
        for (int i = 0; i < 50; i++)
        {
            var b = w.CreateBody(BodyMode2D.Dynamic, new Vector2((i % 10) * 1.1f, i / 10), 0f);
            w.AddBox(b, new Vector2(1, 1), Vector2.Zero, 0f, null, false);
        }

        // These steps are not measured. They let the boxes settle and give internal storage time
        // to reach its working size, so that the measured steps show only the steady cost.
        for (int i = 0; i < 300; i++)
        {
            w.Step(Dt);
        }

        // The counter covers the current thread alone and only ever grows, so the difference is
        // what the 300 steps in between allocated on this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            w.Step(Dt);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
