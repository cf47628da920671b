/*
 * Adds a scaled box fixture to a 2D body at the offset and angle it is given.
 */
using System.Numerics;
using Slingpitch.Engine.Physics.Simulation;

namespace Slingpitch.Engine.Physics;

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;

    internal override PhysicsFixture2D CreateFixture(PhysicsWorld2D world, PhysicsBody2D body, Vector2 localOffset, float localAngle, Vector2 scale)
    {
        // Abs keeps the size non-negative under a mirroring scale.
        return world.AddBox(body, Vector2.Abs(size * scale), localOffset, localAngle, this, isTrigger);
    }
}
