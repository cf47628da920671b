using Slingpitch.App.Backend;
using Slingpitch.Engine.Rendering;
using Slingpitch.Game.Art;
using Slingpitch.TestKit;

namespace Slingpitch.App.Tests.Window;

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
/// A title's font holds only the glyphs drawn at its size. The window library's own packing sized
/// such a small atlas too tightly for a few wide glyphs and left the last ones out ("Lesson 3:
/// Glass" lost its s's); the game's packer must give every glyph a place of its own inside the
/// atlas, with the padding the library's text drawing reads round it.
/// </summary>
public unsafe class AtlasPackingTests
{
    public static TheoryData<string, int[]> GlyphSets() => new()
    {
        // the eleven glyphs of "Lesson 3: Glass" at 46 pixels, which the library could not place
        { "a title's few wide glyphs", [15, 15, 6, 15, 15, 15, 15, 4, 15, 15, 15] },
        { "one glyph", [60] },
        { "a glyph wider than the rest together", [200, 3, 3] },
        { "a whole alphabet", [.. Enumerable.Range(0, 515).Select(static i => 5 + (i * 7 % 19))] },
    };

    [Theory]
    [MemberData(nameof(GlyphSets))]
    public void Every_glyph_gets_its_own_padded_place_inside_the_atlas_beside_the_white_square(string what, int[] widths)
    {
        int n = widths.Length;
        var glyphs = new Raylib_cs.GlyphInfo[n];
        for (int i = 0; i < n; i++)
        {
            glyphs[i].Image = new Raylib_cs.Image { Width = widths[i], Height = 20 + (i % 3) * 13 };
        }
        var recs = new Raylib_cs.Rectangle[n];
        int width, height;
        fixed (Raylib_cs.GlyphInfo* g = glyphs)
        fixed (Raylib_cs.Rectangle* r = recs)
        {
            (width, height) = FontBaker.Pack(g, r, n);
        }
        int p = FontBaker.Padding;
        var white = new Raylib_cs.Rectangle(p, p, FontBaker.WhiteBlock, FontBaker.WhiteBlock);
        for (int i = 0; i < n; i++)
        {
            var a = recs[i];
            bool clearOfWhite = a.X >= white.X + white.Width + 2 * p || a.Y >= white.Y + white.Height + 2 * p;
            Assert.True(clearOfWhite, $"{what}: glyph {i} at {a.X},{a.Y} overlaps the white square for shapes or its padding");
            Assert.True(a.Width == glyphs[i].Image.Width && a.Height == glyphs[i].Image.Height, $"{what}: glyph {i} has the wrong size");
            Assert.True(a.X >= p && a.Y >= p && a.X + a.Width + p <= width && a.Y + a.Height + p <= height, $"{what}: glyph {i} at {a.X},{a.Y} is not inside the {width}x{height} atlas with its padding");
            for (int j = 0; j < i; j++)
            {
                var b = recs[j];
                bool apart = a.X >= b.X + b.Width + 2 * p || b.X >= a.X + a.Width + 2 * p || a.Y >= b.Y + b.Height + 2 * p || b.Y >= a.Y + a.Height + 2 * p;
                Assert.True(apart, $"{what}: glyphs {j} and {i} overlap or share padding");
            }
        }
        Assert.True((width & (width - 1)) == 0 && (height & (height - 1)) == 0, $"{what}: {width}x{height} is not a power-of-two atlas");
    }
}
