using System.Numerics;
using Slingpitch.Engine.Physics.Simulation;

namespace Slingpitch.Engine.Physics;

/// <summary>A capsule of full <see cref="height"/> (caps included) along the local axis <see cref="direction"/> (0 x, 1 y, 2 z).</summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>Offset of the capsule's centre from the object's position, in the object's local units (scaled with it).</summary>
    public Vector3 center;
    /// <summary>Radius of the capsule, in local units, times the larger scale across its axis.</summary>
    public float radius = 0.5f;
    /// <summary>Full length of the capsule along its axis, caps included, in local units times the scale along it; never less than twice the radius.</summary>
    public float height = 2f;
    /// <summary>The local axis the capsule lies along: 0 x, 1 y (the default), 2 z.</summary>
    public int direction = 1;

    internal override ShapeKind3D Kind => ShapeKind3D.Capsule;

    internal override void GetShapeData(Vector3 scale, out Vector3 shapeSize, out Vector3 shapeCenter, out Quaternion axis)
    {
        var s = Abs(scale);
        float along = direction == 0 ? s.X : direction == 2 ? s.Z : s.Y;
        // The larger cross scale wins, keeping the capsule round: radius 0.5, direction 1 and
        // scale (1,2,3) give 1.5.
        float across = direction == 0 ? MathF.Max(s.Y, s.Z) : direction == 2 ? MathF.Max(s.X, s.Y) : MathF.Max(s.X, s.Z);
        float r = radius * across;
        // Height never drops below both caps.
        shapeSize = new Vector3(r, MathF.Max(height * along, 2f * r), 0f);
        shapeCenter = center * scale;
        axis = AxisRotation(direction);
    }
}
