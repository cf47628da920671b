/*
 * Checks which text a UILabel shows for its key and the current language, and how it finds its
 * font. WithTables fills an English table and a smaller Japanese one before it loads the scene, so
 * that a missing entry can be told from a translated one. The tests then change the language or
 * font path and read the label again without another frame.
 */
using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Rendering;
using Slingpitch.Engine.UI;
using Slingpitch.TestKit;

namespace Slingpitch.Engine.Tests.UI;

public class UILabelTests
{
    private static GameHarness WithTables(Action<Scene, UICanvas> build)
    {
        var world = GameHarness.WithScenes(("UI", s => build(s, UIBuilder.Canvas(s, "Canvas"))));
        var loc = UILocalization.Of(world.Runtime);
        loc.SetTable("English", new Dictionary<string, string> { ["difficulty.easy"] = "EASY", ["menu.title"] = "Slingpitch" });
        loc.SetTable("Japanese", new Dictionary<string, string> { ["difficulty.easy"] = "初級" });
        world.Load("UI");
        return world;
    }

    [Fact]
    public void Localised_labels_follow_the_language_by_name()
    {
        UILabel? easy = null, title = null, plain = null;
        var world = WithTables((s, c) =>
        {
            easy = UIBuilder.Label(c, "Easy", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 40f), "difficulty.easy");
            title = UIBuilder.Label(c, "Title", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 40f), "menu.title");
            plain = UIBuilder.Label(c, "Plain", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 40f), null);
            // This label has no key, so its own text must stay the same in each language.
            plain.Text = "Stage12";
        });
        world.Step();
        Assert.Equal(["EASY", "Slingpitch", "Stage12"], new[] { easy!.DisplayText, title!.DisplayText, plain!.DisplayText });
        UILocalization.SetLanguage(world.Runtime, "Japanese");
        // The Japanese table has no title: it falls back to English.
        Assert.Equal(["初級", "Slingpitch", "Stage12"], new[] { easy.DisplayText, title.DisplayText, plain.DisplayText });
        world.Runtime.Platform.SystemLanguage = "Korean";
        UILocalization.FollowSystemLanguage(world.Runtime);
        // The language was Japanese before, so EASY shows both that the system language was taken
        // up and that Korean, which has no table, falls back to English.
        Assert.Equal("EASY", easy.DisplayText);
    }

    [Fact]
    public void A_label_loads_its_font_by_resource_path()
    {
        UILabel? label = null;
        var font = new FontAsset("PixelMplus10-Regular", null, 16, pixelFont: true);
        var world = WithTables((s, c) => label = UIBuilder.Label(c, "L", Vector2.Zero, Vector2.Zero, Vector2.One, null));
        // The provider is added after the label was built, so the font has to be found when it is
        // read.
        world.Runtime.Resources.AddProvider((path, type) => type == typeof(FontAsset) && path == "PixelMplus10-Regular" ? font : null);
        Assert.Same(font, label!.Font);
        label.FontPath = "C64-4";
        // A new path must drop the font found for the old one; no provider here knows this path,
        // which gives null.
        Assert.Null(label.Font);
    }
}
