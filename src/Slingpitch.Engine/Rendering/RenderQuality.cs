namespace Slingpitch.Engine.Rendering;

/// <summary>
/// What each graphics quality level (0 to 4) draws. The window's anti-aliasing is fixed when the
/// window opens, so it is not part of the levels.
/// <list type="table">
/// <item>0 Lowest: flat sky (horizon colour), coarse round shapes (up to 8 segments), particle bursts at a quarter.</item>
/// <item>1 Low: gradient sky, up to 12 segments, particle bursts at half.</item>
/// <item>2 Medium (default): gradient sky, up to 16 segments, all particles, sky-and-ground ambient (undersides darker).</item>
/// <item>3 High: up to 24 segments, sun shadows from a 1024-texel shadow map.</item>
/// <item>4 Ultra: up to 32 segments, sun shadows from a 2048-texel shadow map with soft (filtered) edges.</item>
/// </list>
/// At every level a round shape gets only as many segments as its size on screen needs (see
/// <see cref="SegmentsOnScreen"/>), so that small balls and figures do not pay for the hills'
/// detail: a crowd of balls a few pixels across costs the renderer's vertex work of a few big ones.
/// </summary>
public static class RenderQuality
{
    /// <summary>The most segments a round shape gets at a level: 8, 12, 16, 24, 32 for levels 0 to 4.</summary>
    public static int Segments(int level) => level switch { <= 0 => 8, 1 => 12, 2 => 16, 3 => 24, _ => 32 };

    /// <summary>The segment counts meshes are made with, smallest first.</summary>
    public static ReadOnlySpan<int> SegmentSteps => [4, 6, 8, 12, 16, 24, 32];

    /// <summary>
    /// Segments for a round shape whose outline has this radius in pixels: enough that the
    /// polygon strays less than a quarter pixel from the true circle (the 2n-gon of radius r is off
    /// by r(1 - cos(pi / 2n)), about r pi^2 / 8n^2), rounded up to a step and never more than
    /// the level's <see cref="Segments"/>: a ball 6 pixels across gets 4, one 14 across 6, one 24 across 8.
    /// </summary>
    public static int SegmentsOnScreen(int level, float radiusPixels)
    {
        int most = Segments(level);
        if (!(radiusPixels < float.MaxValue))
        {
            return most;
        }
        float needed = MathF.PI * MathF.Sqrt(MathF.Max(radiusPixels, 0f) * 0.5f);
        foreach (int step in SegmentSteps)
        {
            if (step >= needed || step >= most)
            {
                return Math.Min(step, most);
            }
        }
        return most;
    }

    /// <summary>Whether the sky is drawn as a gradient (level 1 and above) rather than its horizon colour alone.</summary>
    public static bool GradientSky(int level) => level >= 1;

    /// <summary>Fraction of a burst's particles that are emitted.</summary>
    public static float ParticleFraction(int level) => level switch { <= 0 => 0.25f, 1 => 0.5f, _ => 1f };

    /// <summary>
    /// The ambient light comes from the sky above and the ground below: faces turned down get less
    /// of it, which darkens the undersides of round shapes where they meet the ground.
    /// </summary>
    public static bool HemisphereAmbient(int level) => level >= 2;

    /// <summary>Side of the square shadow map in texels; 0 when the level casts no shadows.</summary>
    public static int ShadowMapSize(int level) => level switch { <= 2 => 0, 3 => 1024, _ => 2048 };

    /// <summary>Soft shadow edges: each lookup blends a 3 by 3 texel neighbourhood instead of one texel.</summary>
    public static bool SoftShadows(int level) => level >= 4;

    /// <summary>
    /// Segments of the round shapes drawn into the shadow map: their outline at shadow-map
    /// resolution needs far fewer than the shapes on screen.
    /// </summary>
    public static int ShadowSegments(int level) => Math.Min(Segments(level), 12);
}
