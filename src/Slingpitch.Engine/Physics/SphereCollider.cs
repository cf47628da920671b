/*
 * Turns a local centre and radius plus a scale into the sphere's shape data.
 */
using System.Numerics;
using Slingpitch.Engine.Physics.Simulation;

namespace Slingpitch.Engine.Physics;

public sealed class SphereCollider : Collider
{
    public Vector3 center;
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
