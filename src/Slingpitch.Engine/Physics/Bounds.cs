using System.Numerics;

namespace Slingpitch.Engine.Physics;

/// <summary>An axis-aligned box in world space.</summary>
public struct Bounds
{
    /// <summary>The centre of the box, in world units.</summary>
    public Vector3 center;
    /// <summary>The full size of the box on each axis, in world units.</summary>
    public Vector3 size;

    /// <summary>A box around <paramref name="center"/> of full size <paramref name="size"/>.</summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        this.size = size;
    }

    /// <summary>Half the size: from the centre to a face on each axis.</summary>
    public readonly Vector3 extents => size * 0.5f;

    /// <summary>The corner with the smallest x, y and z.</summary>
    public readonly Vector3 min => center - extents;

    /// <summary>The corner with the largest x, y and z.</summary>
    public readonly Vector3 max => center + extents;

    /// <summary>Whether the point lies inside the box or on its faces.</summary>
    public readonly bool Contains(Vector3 point)
    {
        var lo = min;
        var hi = max;
        // Points on a face count as inside; a negative size on any axis contains nothing.
        return point.X >= lo.X && point.X <= hi.X && point.Y >= lo.Y && point.Y <= hi.Y && point.Z >= lo.Z && point.Z <= hi.Z;
    }

    /// <summary>The box between two corners (<paramref name="min"/> at most <paramref name="max"/> on every axis).</summary>
    internal static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);
}
