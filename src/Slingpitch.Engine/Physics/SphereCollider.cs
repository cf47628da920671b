using System.Numerics;
using Slingpitch.Engine.Physics.Simulation;

namespace Slingpitch.Engine.Physics;

/// <summary>A ball, scaled by the largest of its object's scale axes.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Offset of the ball's centre from the object's position, in the object's local units (scaled with it).</summary>
    public Vector3 center;
    /// <summary>Radius in local units, times the largest of the object's scale axes.</summary>
    public float radius = 0.5f;

    internal override ShapeKind3D Kind => ShapeKind3D.Sphere;

    internal override void GetShapeData(Vector3 scale, out Vector3 shapeSize, out Vector3 shapeCenter, out Quaternion axis)
    {
        var s = Abs(scale);
        // The largest axis scales the radius, so the shape stays round: 0.5 at scale (1, 3, 2)
        // gives 1.5.
        shapeSize = new Vector3(radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
        shapeCenter = center * scale;
        axis = Quaternion.Identity;
    }
}
