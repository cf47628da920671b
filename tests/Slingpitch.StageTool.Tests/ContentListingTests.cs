using Slingpitch.StageTool.Kit;
using Slingpitch.StageTool.Output;
using Slingpitch.TestKit;

namespace Slingpitch.StageTool.Tests;

/// <summary>
/// A new stage is one more generated scene: the build list, the home menu, the "Play Ball" list,
/// the level map and the hub's build indices take it up without another edit.
/// </summary>
public class ContentListingTests
{
    /// <summary>Stages of a test's own, built with the kit like the real ones (catcher and pitcher placed by hand: the layout table knows none of them).</summary>
    private sealed class ExtraStages(params string[] names) : IAssetGroup
    {
        public void Add(AssetSet assets)
        {
            foreach (var name in names)
            {
                var st = new Stage(name, 200);
                st.PitcherAt(-1.3, StageKit.GroundTop);
                st.Ground(-40, 40);
                st.CatcherAt(6.6, StageKit.GroundTop);
                st.Zone(9.0, 11.0, StageKit.GroundTop, StageKit.GroundTop + 0.8);
                assets.Scene(st.Build(), $"{name}: a test's stage.");
            }
        }
    }

    private static Obj Object(Obj scene, string name) =>
        FindIn((List<object?>)scene["objects"]!, name) ?? throw new InvalidOperationException($"no object '{name}' in {scene["name"]}");

    private static Obj? FindIn(List<object?> objects, string name)
    {
        foreach (var o in objects.OfType<Obj>())
        {
            if (o["name"] as string == name)
            {
                return o;
            }
            if (o.Has("children") && o["children"] is List<object?> children && FindIn(children, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    private static Obj Component(Obj o, string type) =>
        ((List<object?>)o["components"]!).OfType<Obj>().Single(c => c["type"] as string == type);

    [Fact]
    public void A_stage29_scene_appears_in_the_build_list_the_home_menu_the_list_and_the_map()
    {
        var before = Generator.Generate(RepoAssets.Folder);
        var after = Generator.Generate(RepoAssets.Folder, [new ExtraStages("Stage29")]);

        int last = before.Content.Stages.Count;
        Assert.Equal([.. before.Content.Stages, "Stage29"], after.Content.Stages);
        var build = after.BuildList.ToList();
        Assert.Equal(build.IndexOf("Stage29") + 1, build.IndexOf("MainMenu 7"));

        var menu = Data(after, "MainMenu");
        var binding = (Obj)((List<object?>)Component(Object(menu, "Stage29"), "UIButton")["Bindings"]!)[0]!;
        Assert.Equal(("StageButtonLoader", "Load", 29), (((Obj)binding["Target"]!)["component"], binding["Method"], binding["IntValue"]));
        Assert.Equal(last + 2, Component(Object(menu, "StageList"), "GUITouchScroll")["numRows"]);

        var map = Data(after, "LevelMap");
        Assert.Equal("Level 29", Component(Object(map, "Level 29"), "MapLevel")["levelName"]);

        // The hub's goal pads load by build index: the pitching menu's moved one place on.
        int Pitching(AssetSet set) => (int)Component(Object(Data(set, "firstScene"), "Goal Pitching"), "Goal")["nextLevelIndex"]!;
        Assert.Equal(Pitching(before) + 1, Pitching(after));
        Assert.Equal(build.IndexOf("MainMenu 7"), Pitching(after));
    }

    [Fact]
    public void A_stage_number_left_out_is_an_error_that_names_it()
    {
        var e = Assert.Throws<StageException>(() => Generator.Generate(RepoAssets.Folder, [new ExtraStages("Stage30")]));
        Assert.Contains("Stage29 is missing between Stage28 and Stage30", e.Message);
    }

    private static Obj Data(AssetSet set, string scene) => set.SceneData(scene);
}
