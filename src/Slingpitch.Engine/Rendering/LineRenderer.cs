using System.Numerics;

namespace Slingpitch.Engine.Rendering;

/// <summary>
/// A polyline through world points with a width and colour that run from the start to the end.
/// Widths are in world units. The point buffer grows once and is reused, so redrawing a long arc
/// every frame allocates nothing.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] points = new Vector3[16];
    private int count;

    /// <summary>Width at the first point, in world units.</summary>
    public float StartWidth { get; set; } = 0.1f;
    /// <summary>Width at the last point (or at the end of <see cref="FadeLength"/>), in world units.</summary>
    public float EndWidth { get; set; } = 0.1f;
    /// <summary>Colour at the first point.</summary>
    public Color StartColor { get; set; } = Color.White;
    /// <summary>Colour at the last point (or at the end of <see cref="FadeLength"/>).</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>
    /// When above 0, only the first this many world units of the line are drawn, and the width and
    /// colour run from the start to the end over that length (an end colour with alpha 0 fades the
    /// line out): a short guide along the start of a long line.
    /// </summary>
    public float FadeLength { get; set; }

    /// <summary>When above 0, the line is drawn as round dots this many world units apart instead of a band.</summary>
    public float DotSpacing { get; set; }

    /// <summary>Points are world positions (true) or positions in the object's space (false).</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>The most points a line may have: a preview arc uses a few dozen.</summary>
    public const int MaxPositions = 4096;

    /// <summary>The number of points, 0 to <see cref="MaxPositions"/>.</summary>
    public int PositionCount
    {
        get => count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, MaxPositions);
            if (value > points.Length)
            {
                Array.Resize(ref points, Math.Max(value, points.Length * 2));
            }
            for (int i = count; i < value; i++)
            {
                points[i] = Vector3.Zero;
            }
            count = value;
        }
    }

    /// <summary>Sets one point (world units, in the space <see cref="UseWorldSpace"/> names); an index outside 0 to <see cref="PositionCount"/> - 1 throws.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"index {index} outside 0..{count - 1}");
        }
        points[index] = position;
    }

    /// <summary>One point as it was set (not turned into world space); an index outside 0 to <see cref="PositionCount"/> - 1 throws.</summary>
    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"index {index} outside 0..{count - 1}");
        }
        return points[index];
    }

    /// <summary>The points in use, for the renderer.</summary>
    public ReadOnlySpan<Vector3> Positions => points.AsSpan(0, count);

    /// <summary>A point in world space, whatever <see cref="UseWorldSpace"/> says.</summary>
    public Vector3 WorldPosition(int index) => UseWorldSpace ? points[index] : Transform.TransformPoint(points[index]);

    /// <summary>Sets <see cref="StartWidth"/> and <see cref="EndWidth"/> (world units) at once.</summary>
    public void SetWidth(float start, float end)
    {
        StartWidth = start;
        EndWidth = end;
    }

    /// <summary>Sets <see cref="StartColor"/> and <see cref="EndColor"/> at once.</summary>
    public void SetColors(Color start, Color end)
    {
        StartColor = start;
        EndColor = end;
    }
}
