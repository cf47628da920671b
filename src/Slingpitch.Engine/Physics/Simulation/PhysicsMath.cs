using System.Numerics;
using Jitter2.LinearMath;

namespace Slingpitch.Engine.Physics.Simulation;

/// <summary>Conversions between the engine's System.Numerics types and the physics libraries' own types.</summary>
internal static class PhysicsMath
{
    /// <summary>A vector as the 3D library's type.</summary>
    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>A 3D library vector as the engine's type.</summary>
    public static Vector3 ToV(JVector v) => new(v.X, v.Y, v.Z);

    /// <summary>A rotation as the 3D library's type.</summary>
    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>A 3D library rotation as the engine's type.</summary>
    public static Quaternion ToQ(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>A vector as the 2D library's type.</summary>
    public static nkast.Aether.Physics2D.Common.Vector2 ToA(Vector2 v) => new(v.X, v.Y);

    /// <summary>A 2D library vector as the engine's type.</summary>
    public static Vector2 ToV(nkast.Aether.Physics2D.Common.Vector2 v) => new(v.X, v.Y);

    /// <summary>Rotation of a quaternion about the z axis, in radians (the 2D world's angle).</summary>
    public static float AngleZ(Quaternion q)
    {
        return MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.Y * q.Y) + (q.Z * q.Z))));
    }
}
