using Slingpitch.App.Backend.Text;

namespace Slingpitch.App.Tests.Window;

/// <summary>The glyphs a font is baked with: every one drawn is looked up among them one by one, so their number is bounded.</summary>
public class GlyphSetTests
{
    [Fact]
    public void A_text_table_of_21000_kanji_bakes_at_most_the_glyph_limit_and_counts_the_rest()
    {
        string kanji = string.Concat(Enumerable.Range(0x4E00, 21_000).Select(c => (char)c));
        var set = FontLibrary.CollectCodepoints(["Play", kanji, kanji[..10]], out int left);
        Assert.Equal(FontLibrary.MaxGlyphs, set.Length);
        // The fixed sets and the first characters of the texts are kept, in order of first use.
        Assert.Contains('P', set);
        Assert.Contains(0x3042, set);
        Assert.Contains(0x4E00, set);
        Assert.DoesNotContain(0x4E00 + 20_999, set);
        // "Play" is among the fixed sets (ASCII): only kanji are left out.
        Assert.Equal(FixedCount() + 21_000 - FontLibrary.MaxGlyphs, left);
    }

    [Fact]
    public void The_shipped_texts_fit_the_glyph_limit_with_nothing_left_out()
    {
        var texts = Directory.GetFiles(Path.Combine(Slingpitch.TestKit.RepoAssets.Folder, "localisation")).Select(File.ReadAllText);
        var set = FontLibrary.CollectCodepoints(texts, out int left);
        Assert.Equal(0, left);
        Assert.True(set.Length < FontLibrary.MaxGlyphs);
    }

    private static int FixedCount() => FontLibrary.CollectCodepoints([], out _).Length;
}
