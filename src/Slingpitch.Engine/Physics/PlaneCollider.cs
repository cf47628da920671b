using System.Numerics;
using Slingpitch.Engine.Physics.Simulation;

namespace Slingpitch.Engine.Physics;

/// <summary>
/// Flat ground: a square of <see cref="size"/> × <see cref="size"/> units (times the object's x and z scale)
/// whose top face is the object's local y = 0 plane. It is a slab <see cref="thickness"/> deep, so that fast
/// bodies do not tunnel through it.
/// </summary>
public sealed class PlaneCollider : Collider
{
    /// <summary>Side of the square in the object's local units, times its x and z scale.</summary>
    public float size = 10f;
    /// <summary>Depth of the slab below the top face, in world units (not scaled).</summary>
    public float thickness = 1f;

    internal override ShapeKind3D Kind => ShapeKind3D.Box;

    internal override void GetShapeData(Vector3 scale, out Vector3 shapeSize, out Vector3 shapeCenter, out Quaternion axis)
    {
        var s = Abs(scale);
        float t = MathF.Max(thickness, 1e-3f);
        shapeSize = new Vector3(size * s.X, t, size * s.Z);
        shapeCenter = new Vector3(0f, -t * 0.5f, 0f);
        axis = Quaternion.Identity;
    }
}
