using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Slingpitch.Engine.Physics;

namespace Slingpitch.Engine.Physics;

public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    internal override Fixture CreateFixture(PhysicsWorld2D world, PhysicsBody2D body, Vector2 localOffset, float localAngle, Vector2 scale)
    {
        float r = radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        return world.AddCircle(body, r, localOffset, this, isTrigger);
    }
}
