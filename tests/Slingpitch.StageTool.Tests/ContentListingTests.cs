using Slingpitch.Game.Content;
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

    /// <summary>The number of the stage after the last one the tool generates (29 while there are 28).</summary>
    private static int Next() => Generator.Generate(RepoAssets.Folder).Content.Stages.Count + 1;

    [Fact]
    public void A_new_stage_appears_in_the_build_list_the_home_menu_the_list_and_the_map()
    {
        int n = Next();
        string stage = ContentRegistry.StageName(n), level = ContentRegistry.MapLevelName(n);
        var before = Generator.Generate(RepoAssets.Folder);
        var after = Generator.Generate(RepoAssets.Folder, [new ExtraStages(stage)]);

        Assert.Equal([.. before.Content.Stages, stage], after.Content.Stages);
        var build = after.BuildList.ToList();
        Assert.Equal(build.IndexOf(stage) + 1, build.IndexOf("MainMenu 7"));

        var menu = Data(after, "MainMenu");
        var binding = (Obj)((List<object?>)Component(Object(menu, stage), "UIButton")["Bindings"]!)[0]!;
        Assert.Equal(("StageButtonLoader", "Load", n), (((Obj)binding["Target"]!)["component"], binding["Method"], binding["IntValue"]));
        Assert.Equal(n + 1, Component(Object(menu, "StageList"), "GUITouchScroll")["numRows"]);

        var map = Data(after, "LevelMap");
        Assert.Equal(level, Component(Object(map, level), "MapLevel")["levelName"]);

        // The hub's goal pads load by build index: the pitching menu's moved one place on.
        int Pitching(AssetSet set) => (int)Component(Object(Data(set, "firstScene"), "Goal Pitching"), "Goal")["nextLevelIndex"]!;
        Assert.Equal(Pitching(before) + 1, Pitching(after));
        Assert.Equal(build.IndexOf("MainMenu 7"), Pitching(after));
    }

    [Fact]
    public void A_stage_number_left_out_is_an_error_that_names_it()
    {
        int n = Next();
        var e = Assert.Throws<StageException>(() => Generator.Generate(RepoAssets.Folder, [new ExtraStages(ContentRegistry.StageName(n + 1))]));
        Assert.Contains($"{ContentRegistry.StageName(n)} is missing between {ContentRegistry.StageName(n - 1)} and {ContentRegistry.StageName(n + 1)}", e.Message);
    }

    private static Obj Data(AssetSet set, string scene) => set.SceneData(scene);
}
