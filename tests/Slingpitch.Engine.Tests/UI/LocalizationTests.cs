/*
 * Runs Localization against the JSON tables in the assets folder, which AssetsFolder finds by
 * walking up from the test binaries, and checks the position given in a parse error.
 */
using Slingpitch.Engine.Core;
using Slingpitch.Engine.UI;

namespace Slingpitch.Engine.Tests.UI;

/// <summary>Localisation tables: fall-backs, the shipped tables and malformed files.</summary>
public class LocalizationTests
{
    [Fact]
    public void Localization_falls_back_to_english_then_to_the_key_and_shipped_tables_match()
    {
        var loc = new Localization();
        loc.LoadFolder(Path.Combine(AssetsFolder(), "localisation"));
        loc.Language = Localization.Japanese;
        Assert.Equal("初級", loc.Get("difficulty.easy"));
        loc.Language = "Klingon";
        // The unknown language gets the English text; a key that English lacks too comes back
        // unchanged.
        Assert.Equal("EASY", loc.Get("difficulty.easy"));
        Assert.Equal("no.such.key", loc.Get("no.such.key"));
        var en = Localization.Parse(File.ReadAllText(Path.Combine(AssetsFolder(), "localisation", "English.json")), "en");
        foreach (var key in en.Keys)
        {
            // The check goes one way: a key found only in the Japanese table would pass.
            Assert.True(loc.Has(Localization.Japanese, key), $"Japanese table lacks {key}");
        }
    }

    [Fact]
    public void Malformed_table_reports_its_one_based_line()
    {
        var e = Assert.Throws<InvalidDataException>(() => Localization.Parse("{\n\"a\": \"x\",\n\"b\": 3\n}", "bad.json"));
        Assert.StartsWith("bad.json:3:", e.Message);
    }

    private static string AssetsFolder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // The walk ends with null above the root directory, and the path then falls back to the
        // working directory.
        while (dir is not null && !Directory.Exists(Path.Combine(dir.FullName, "assets", "localisation")))
        {
            dir = dir.Parent;
        }
        return Path.Combine(dir?.FullName ?? ".", "assets");
    }
}
