using System.Numerics;
using Slingpitch.Engine.Physics.Simulation;

namespace Slingpitch.Engine.Physics;

/// <summary>A box lined up with its object's axes, scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Offset of the box's centre from the object's position, in the object's local units (scaled with it).</summary>
    public Vector3 center;
    /// <summary>Size of the box on each local axis, in the object's local units (scaled with it; a negative scale counts as positive).</summary>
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
