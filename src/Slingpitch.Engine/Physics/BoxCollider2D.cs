using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Slingpitch.Engine.Physics;

namespace Slingpitch.Engine.Physics;

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;

    internal override Fixture CreateFixture(PhysicsWorld2D world, PhysicsBody2D body, Vector2 localOffset, float localAngle, Vector2 scale)
    {
        return world.AddBox(body, Vector2.Abs(size * scale), localOffset, localAngle, this, isTrigger);
    }
}
