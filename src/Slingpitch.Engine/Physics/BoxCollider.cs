/*
 * Gives the 3D physics a box's scaled full size and centre, with no rotation of its own.
 */
using System.Numerics;
using Slingpitch.Engine.Physics.Simulation;

namespace Slingpitch.Engine.Physics;

public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    internal override ShapeKind3D Kind => ShapeKind3D.Box;

    internal override void GetShapeData(Vector3 scale, out Vector3 shapeSize, out Vector3 shapeCenter, out Quaternion axis)
    {
        // A mirroring scale must not make the size negative, though it does flip the centre.
        shapeSize = Abs(size * scale);
        shapeCenter = center * scale;
        axis = Quaternion.Identity;
    }
}
