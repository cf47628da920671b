using System.Numerics;
using Slingpitch.Engine.Physics.Simulation;

namespace Slingpitch.Engine.Physics;

/// <summary>A rectangle in the 2D world (the x-y plane), turned with its object about z.</summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Width and height of the rectangle in the object's local units (times its x and y scale).</summary>
    public Vector2 size = Vector2.One;

    internal override PhysicsFixture2D CreateFixture(PhysicsWorld2D world, PhysicsBody2D body, Vector2 localOffset, float localAngle, Vector2 scale)
    {
        // Abs keeps the size non-negative under a mirroring scale.
        return world.AddBox(body, Vector2.Abs(size * scale), localOffset, localAngle, this, isTrigger);
    }
}
