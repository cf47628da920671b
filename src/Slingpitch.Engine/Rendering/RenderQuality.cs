namespace Slingpitch.Engine.Rendering;

/// <summary>
/// What each graphics quality level (0 to 4) draws. The window's anti-aliasing is fixed when the
/// window opens, so it is not part of the levels.
/// <list type="table">
/// <item>0 Lowest: flat sky (horizon colour), coarse shapes (8 segments), particle bursts at a quarter, no ground shadows.</item>
/// <item>1 Low: gradient sky, 12 segments, particle bursts at half.</item>
/// <item>2 Medium (default): 16 segments, all particles.</item>
/// <item>3 High: 24 segments, all particles, soft round shadows under spheres, capsules and cylinders.</item>
/// <item>4 Ultra: as High with 32 segments and shadows under boxes too.</item>
/// </list>
/// </summary>
public static class RenderQuality
{
    public static int Segments(int level) => level switch { <= 0 => 8, 1 => 12, 2 => 16, 3 => 24, _ => 32 };

    public static bool GradientSky(int level) => level >= 1;

    /// <summary>Fraction of a burst's particles that are emitted.</summary>
    public static float ParticleFraction(int level) => level switch { <= 0 => 0.25f, 1 => 0.5f, _ => 1f };

    public static bool RoundShadows(int level) => level >= 3;

    public static bool BoxShadows(int level) => level >= 4;
}
