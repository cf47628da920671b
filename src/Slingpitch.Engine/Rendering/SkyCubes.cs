using System.Numerics;

namespace Slingpitch.Engine.Rendering;

/// <summary>
/// Sky cube maps made in code: "day" is a bright blue dome paling to the horizon, a warm sun high
/// in the back left, a few soft clouds, and a hazy green ground below the horizon, in the colours
/// of the field's backdrop.
/// </summary>
public static class SkyCubes
{
    /// <summary>Side of every face of a made sky, in pixels.</summary>
    public const int FaceSize = 128;

    /// <summary>The skies <see cref="Create"/> can make.</summary>
    public static readonly IReadOnlyList<string> Names = new[] { "day" };

    private static readonly Vector3 s_zenith = new(0.22f, 0.5f, 0.9f);
    private static readonly Vector3 s_horizon = new(0.84f, 0.92f, 0.98f);
    private static readonly Vector3 s_groundNear = new(0.5f, 0.66f, 0.42f);
    private static readonly Vector3 s_groundFar = new(0.74f, 0.84f, 0.76f);
    private static readonly Vector3 s_sunColor = new(1f, 0.96f, 0.82f);
    private static readonly Vector3 s_sunDirection = Vector3.Normalize(new Vector3(-0.5f, 0.55f, 0.67f));

    /// <summary>Makes the named sky (each call paints a new one), or null for a name not in <see cref="Names"/>.</summary>
    public static Cubemap? Create(string name) => name switch
    {
        "day" => Cubemap.FromFunction(name, FaceSize, Day),
        _ => null,
    };

    /// <summary>The colour of the day sky in one direction (y up).</summary>
    public static Color Day(Vector3 d)
    {
        Vector3 c;
        if (d.Y >= 0f)
        {
            float up = MathF.Pow(d.Y, 0.6f);
            c = Vector3.Lerp(s_horizon, s_zenith, up);
            c = Vector3.Lerp(c, Vector3.One, Cloud(d) * 0.85f);
        }
        else
        {
            float down = MathF.Min(1f, -d.Y * 4f);
            c = Vector3.Lerp(s_groundFar, s_groundNear, down);
        }
        float sun = Vector3.Dot(d, s_sunDirection);
        if (sun > 0.9985f)
        {
            c = s_sunColor;
        }
        else if (sun > 0.97f)
        {
            c = Vector3.Lerp(c, s_sunColor, (sun - 0.97f) / 0.0285f * 0.6f);
        }
        return new Color(c.X, c.Y, c.Z);
    }

    /// <summary>Soft banks of cloud a little above the horizon: 0 clear, 1 thick.</summary>
    private static float Cloud(Vector3 d)
    {
        if (d.Y < 0.02f || d.Y > 0.6f)
        {
            return 0f;
        }
        float az = MathF.Atan2(d.X, d.Z);
        float el = d.Y;
        float band = MathF.Max(0f, 1f - MathF.Abs(el - 0.16f) / 0.13f);
        float puffs = 0.5f + 0.3f * MathF.Sin(az * 7f + 1.3f) + 0.2f * MathF.Sin(az * 13f - 0.4f)
            + 0.15f * MathF.Sin(az * 23f + el * 30f);
        return Math.Clamp((puffs - 0.45f) * 2.5f, 0f, 1f) * MathF.Min(1f, band * 1.6f);
    }
}
