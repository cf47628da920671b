namespace Slingpitch.Engine.Rendering;

/// <summary>
/// What each graphics quality level (0 to 4) draws. The window's anti-aliasing is fixed when the
/// window opens, so it is not part of the levels.
/// <list type="table">
/// <item>0 Lowest: flat sky (horizon colour), coarse round shapes (8 segments), particle bursts at a quarter.</item>
/// <item>1 Low: gradient sky, 12 segments, particle bursts at half.</item>
/// <item>2 Medium (default): gradient sky, 16 segments, all particles.</item>
/// <item>3 High: 24 segments.</item>
/// <item>4 Ultra: 32 segments.</item>
/// </list>
/// </summary>
public static class RenderQuality
{
    public static int Segments(int level) => level switch { <= 0 => 8, 1 => 12, 2 => 16, 3 => 24, _ => 32 };

    public static bool GradientSky(int level) => level >= 1;

    /// <summary>Fraction of a burst's particles that are emitted.</summary>
    public static float ParticleFraction(int level) => level switch { <= 0 => 0.25f, 1 => 0.5f, _ => 1f };
}
