using System.Numerics;
using Slingpitch.Engine.Physics.Simulation;

namespace Slingpitch.Engine.Physics;

/// <summary>A circle in the 2D world (the x-y plane).</summary>
public sealed class CircleCollider2D : Collider2D
{
    /// <summary>Radius in the object's local units, times the larger of its x and y scale.</summary>
    public float radius = 0.5f;

    internal override PhysicsFixture2D CreateFixture(PhysicsWorld2D world, PhysicsBody2D body, Vector2 localOffset, float localAngle, Vector2 scale)
    {
        // The larger axis decides: radius 0.5 at scale (2, -3) gives 1.5.
        float r = radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        return world.AddCircle(body, r, localOffset, this, isTrigger);
    }
}
