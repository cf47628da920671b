using System.Numerics;

namespace Slingpitch.Engine.Core;

/// <summary>
/// Euler angles in degrees. A rotation (x, y, z) turns about z first, then x, then y
/// (world axes), so yaw is applied last.
/// </summary>
public static class EulerMath
{
    /// <summary>Degrees to radians: multiply by it.</summary>
    public const float Deg2Rad = MathF.PI / 180f;

    /// <summary>Radians to degrees: multiply by it.</summary>
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>The rotation of Euler angles <paramref name="degrees"/>: z first, then x, then y, about the world's axes.</summary>
    public static Quaternion FromEuler(Vector3 degrees)
    {
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * Deg2Rad);
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * Deg2Rad);
        return Quaternion.Normalize(qy * qx * qz);
    }

    /// <summary>The rotation of Euler angles (<paramref name="x"/>, <paramref name="y"/>, <paramref name="z"/>) in degrees, as <see cref="FromEuler(Vector3)"/>.</summary>
    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>Euler angles in degrees, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        float r12 = 2f * (y * z - x * w);
        float ex, ey, ez;
        if (MathF.Abs(r12) < 0.99999f)
        {
            ex = MathF.Asin(-r12);
            float r02 = 2f * (x * z + y * w);
            float r22 = 1f - 2f * (x * x + y * y);
            float r10 = 2f * (x * y + z * w);
            float r11 = 1f - 2f * (x * x + z * z);
            ey = MathF.Atan2(r02, r22);
            ez = MathF.Atan2(r10, r11);
        }
        else
        {
            ex = r12 < 0 ? MathF.PI / 2f : -MathF.PI / 2f;
            float r20 = 2f * (x * z - y * w);
            float r00 = 1f - 2f * (y * y + z * z);
            ey = MathF.Atan2(-r20, r00);
            ez = 0f;
        }
        return new Vector3(Wrap(ex * Rad2Deg), Wrap(ey * Rad2Deg), Wrap(ez * Rad2Deg));
    }

    private static float Wrap(float deg)
    {
        deg %= 360f;
        if (deg < 0f)
        {
            deg += 360f;
        }
        // Round tiny float noise so that reports read 0 and not 359.99997.
        if (deg > 359.9995f)
        {
            deg = 0f;
        }
        return deg;
    }
}
