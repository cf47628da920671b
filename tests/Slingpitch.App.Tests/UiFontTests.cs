using Slingpitch.App.Backend;
using Slingpitch.Engine.Rendering;
using Slingpitch.TestKit;

namespace Slingpitch.App.Tests;

/// <summary>The UI text's font as shipped: present for both resource names, licensed beside it, baked on its em.</summary>
public class UiFontTests
{
    [Theory]
    [InlineData("PixelMplus10-Regular")]
    [InlineData("C64-4")]
    public void Both_resource_names_load_the_shipped_pixel_font_with_its_licence_beside_it(string resource)
    {
        var asset = (FontAsset?)BuiltinResources.Resolve(RepoAssets.Folder, resource, typeof(FontAsset));
        Assert.NotNull(asset);
        Assert.True(asset.PixelFont);
        Assert.True(File.Exists(asset.FilePath), $"\"{resource}\" names {asset.FilePath}, which is missing");
        var licence = Path.Combine(Path.GetDirectoryName(asset.FilePath)!, Path.GetFileNameWithoutExtension(asset.FilePath).Replace("-Regular", "", StringComparison.Ordinal) + "-OFL.txt");
        Assert.True(File.Exists(licence), $"no licence {licence} beside the font");
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", File.ReadAllText(licence), StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_font_is_baked_so_that_sixteen_pixels_are_its_em()
    {
        var file = Path.Combine(RepoAssets.Folder, BuiltinResources.JapaneseFontFile);
        var m = FontMetrics.Read(file);
        Assert.NotNull(m);
        // A 16-pixel em needs a 23-pixel line in the raylib library's terms (1160 + 288 over 1000).
        Assert.Equal(23, (int)MathF.Round(BuiltinResources.UiFontPixels * m.Value.LinePerEm));
        Assert.Null(FontMetrics.Read(Path.Combine(RepoAssets.Folder, "fonts", "README.md")));
    }
}

/// <summary>
/// A title's font holds only the glyphs drawn at its size, and the window library sizes such a
/// small atlas too tightly for a few wide glyphs: the last ones get no place and keep whatever
/// their rectangle held. The check that sends the bake round again must see those.
/// </summary>
public class AtlasPackingTests
{
    public static TheoryData<string, float, float, float, float, bool> Rects() => new()
    {
        { "a packed glyph", 27f, 4f, 15f, 27f, true },
        { "one touching the far corner", 113f, 101f, 15f, 27f, true },
        { "the rectangle a glyph without room kept", 6.1263494E-13f, 9.2559463E-07f, 1.1905311E+27f, 0f, false },
        { "a zeroed rectangle", 0f, 0f, 0f, 0f, false },
        { "one past the right edge", 120f, 4f, 15f, 27f, false },
        { "one below the bottom", 4f, 110f, 15f, 27f, false },
        { "a negative corner", -1f, 4f, 15f, 27f, false },
        { "not a number", float.NaN, 4f, 15f, 27f, false },
    };

    [Theory]
    [MemberData(nameof(Rects))]
    public void A_glyph_counts_as_packed_only_inside_the_atlas(string what, float x, float y, float w, float h, bool fits)
    {
        Assert.True(fits == FontLibrary.RecFits(new Raylib_cs.Rectangle(x, y, w, h), 128, 128), what);
    }
}
