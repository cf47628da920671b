/*
 * Checks when scene loads happen and which request wins. LoadScene only records a request; the
 * change itself comes at the start of the next step, so the tests step once more before reading
 * the current scene. Scenes are known by name or by their position in the list given to the
 * harness, and a request for an unknown one is logged as an error and leaves the current scene in
 * place.
 */
using Slingpitch.Engine.Core;
using Slingpitch.TestKit;

namespace Slingpitch.Engine.Tests.Core;

public class SceneLoadTests
{
    /// <summary>
    /// Being static, it belongs to no scene object and keeps its value when the loader is
    /// destroyed.
    /// </summary>
    private static int s_survivor;

    private sealed class Loader : Component
    {
        public string first = "";
        public string second = "";

        protected internal override void Update()
        {
            // GetKeyDown is true only in the frame of the press, so holding the key does not add
            // further requests.
            if (Runtime.Input.GetKeyDown(Key.Space))
            {
                Runtime.Scenes.LoadScene(first);
                Runtime.Scenes.LoadScene(second);
                s_survivor++;
            }
        }
    }

    private static GameHarness World(string first, string second) => GameHarness.WithScenes(
        ("Menu", s => s.CreateObject("loader").AddComponent<Loader>().first = first),
        ("Stage01", s => s.CreateObject("stage1")),
        ("Stage13", s => s.CreateObject("stage13")));

    [Theory]
    [InlineData("Stage01", "Stage13", "Stage01")]     // the first request of the frame wins
    [InlineData("Stage29", "Stage01", "Stage01")]     // an unknown first request is logged and skipped
    [InlineData("Nowhere", "Nope", "Menu")]            // nothing known: the current scene stays
    public void Requests_in_one_frame_are_all_recorded_and_the_first_known_one_is_performed(string first, string second, string expected)
    {
        var world = World(first, second);
        world.Load("Menu");
        // The builder set only the first name, so the second must be put on the loaded component
        // before the key is pressed.
        world.Scene.Find("loader")!.GetComponent<Loader>()!.second = second;
        // The counter also carries over from one theory row to the next, so only the difference is
        // meaningful.
        int before = s_survivor;
        world.Step();
        world.KeyDown(Key.Space).Step();
        // The requests were made during the previous step's Update, so a further step is needed to
        // carry them out.
        world.KeyUp(Key.Space).Step(2);
        Assert.Equal(expected, world.Scene.Name);
        // Requests keeps both names in order, including unknown ones and the one that lost.
        Assert.Equal(new[] { first, second }, world.Runtime.Scenes.Requests.Select(r => r.Scene));
        Assert.Equal(before + 1, s_survivor); // static fields survive the load
        bool unknownFirst = !world.Runtime.Scenes.Exists(first);
        // An error naming the first scene is expected exactly when that scene does not exist. In
        // the Stage01 row it must be absent.
        Assert.Equal(unknownFirst, world.Runtime.Log.Entries.Any(e => e.Level == LogLevel.Error && e.Message.Contains($"'{first}'")));
    }

    [Fact]
    public void A_load_is_performed_at_the_start_of_the_next_frame_and_ends_every_old_object()
    {
        Recorder.Journal = new List<string>();
        var world = GameHarness.WithScenes(
            ("A", s => s.CreateObject("old").AddComponent<Recorder>().label = "old"),
            ("B", s => s.CreateObject("new")));
        world.Load("A");
        world.Step();
        var old = world.Scene.Find("old")!;
        world.Runtime.Scenes.LoadScene("B");
        // The call returns with the old scene still current, so code running later in the same
        // frame keeps working with its own objects.
        Assert.Equal("A", world.Scene.Name);
        world.Step();
        Assert.Equal("B", world.Scene.Name);
        Assert.False(old);
        Assert.Contains("old:OnDestroy", Recorder.Journal);
        Assert.NotNull(world.Scene.Find("new"));
    }

    [Fact]
    public void Load_by_build_index_uses_the_build_list()
    {
        // Build indexes follow the order given here: First is 0 and Second is 1.
        var world = GameHarness.WithScenes(("First", _ => { }), ("Second", _ => { }));
        world.Load("First");
        world.Runtime.Scenes.LoadScene(1);
        world.Step();
        Assert.Equal("Second", world.Scene.Name);
        Assert.Equal(1, world.Scene.BuildIndex);
        // Only indexes 0 and 1 exist, so 7 is logged as an error and the scene stays.
        world.Runtime.Scenes.LoadScene(7);
        world.Step();
        Assert.Equal("Second", world.Scene.Name);
        Assert.Contains(world.Runtime.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("build index 7"));
    }
}
