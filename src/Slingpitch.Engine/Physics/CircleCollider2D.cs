/*
 * Supplies a circle fixture whenever Physics2DSystem attaches the collider to a body.
 */
using System.Numerics;
using Slingpitch.Engine.Physics.Simulation;

namespace Slingpitch.Engine.Physics;

public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    internal override PhysicsFixture2D CreateFixture(PhysicsWorld2D world, PhysicsBody2D body, Vector2 localOffset, float localAngle, Vector2 scale)
    {
        // The larger axis decides: radius 0.5 at scale (2, -3) gives 1.5.
        float r = radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        return world.AddCircle(body, r, localOffset, this, isTrigger);
    }
}
