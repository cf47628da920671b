using Slingpitch.Engine.Rendering;

namespace Slingpitch.Engine.Tests.Rendering;

public class RenderQualityTests
{
    /// <summary>
    /// Level -1 expects the same values as 0, and 9 the same as 4, so a level out of range acts
    /// like the nearest end.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, false, false)]
    [InlineData(0, 0, false, false)]
    [InlineData(1, 0, false, false)]
    [InlineData(2, 0, false, true)]
    [InlineData(3, 1024, false, true)]
    [InlineData(4, 2048, true, true)]
    [InlineData(9, 2048, true, true)]
    public void Shadows_and_ambient_by_level(int level, int mapSize, bool soft, bool hemisphere)
    {
        Assert.Equal(mapSize, RenderQuality.ShadowMapSize(level));
        Assert.Equal(soft, RenderQuality.SoftShadows(level));
        Assert.Equal(hemisphere, RenderQuality.HemisphereAmbient(level));
        Assert.True(RenderQuality.ShadowSegments(level) <= RenderQuality.Segments(level));
    }

    [Theory]
    [InlineData(0, 5000f, 8)]     // a hill at the lowest level: capped by the level
    [InlineData(0, 3f, 4)]        // a ball 6 pixels across: pi * sqrt(1.5) = 3.8 -> 4, at every level
    [InlineData(2, 3f, 4)]
    [InlineData(2, 7f, 6)]        // pi * sqrt(3.5) = 5.9 -> 6
    [InlineData(2, 18f, 12)]      // a ball on screen: pi * sqrt(9) = 9.4 -> 12
    [InlineData(1, 18f, 12)]
    [InlineData(2, 900f, 16)]
    [InlineData(3, 0f, 4)]
    [InlineData(3, -2f, 4)]       // a shape behind the camera's near side
    [InlineData(3, 18f, 12)]
    [InlineData(4, 50f, 16)]      // pi * sqrt(25) = 15.7 -> 16
    [InlineData(4, 900f, 32)]     // a hill: capped by the level
    [InlineData(3, 900f, 24)]
    [InlineData(4, float.NaN, 32)]
    [InlineData(4, float.PositiveInfinity, 32)]
    [InlineData(2, float.NaN, 16)]
    public void Segments_on_screen_follow_the_size_and_stop_at_the_level(int level, float radius, int expected)
    {
        Assert.Equal(expected, RenderQuality.SegmentsOnScreen(level, radius));
    }

    [Fact]
    public void Segments_on_screen_keep_the_outline_within_a_quarter_pixel()
    {
        // up to the radius where level 4's 32 segments become the cap, from balls a pixel across
        for (float r = 0.5f; r < 200f; r *= 1.3f)
        {
            int n = 2 * RenderQuality.SegmentsOnScreen(4, r);
            float error = r * (1f - MathF.Cos(MathF.PI / n));
            Assert.True(error <= 0.25f, $"radius {r}: {n} slices stray {error} px");
        }
    }
}
