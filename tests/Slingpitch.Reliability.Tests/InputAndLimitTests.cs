using System.Numerics;
using Slingpitch.App.Cli;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Rendering;
using Slingpitch.Engine.SceneData;

namespace Slingpitch.Reliability.Tests;

public sealed class InputAndLimitTests
{
    [Fact]
    public void Ten_held_touches_and_a_mouse_press_keep_the_frame_going()
    {
        var input = new Input();
        input.BeginFrame(1f / 60f);
        // None of the ten touches is ended, so they carry over into the second frame and compete
        // there with the mouse press.
        for (int id = 1; id <= 10; id++)
        {
            input.SetTouch(id, new Vector2(10 * id, 10), TouchPhase.Began);
        }
        input.EndFeeding(1f / 60f);
        // The next frame: the touches are held, and the mouse is pressed.
        input.BeginFrame(1f / 60f);
        input.PointerDown(new Vector2(5, 5));
        input.EndFeeding(1f / 60f);
        // The count must stop at the cap, and the press must still register although the touches
        // came first.
        Assert.Equal(Input.MaxTouches, input.TouchCount);
        Assert.True(input.GetMouseButtonDown(0));
    }

    [Fact]
    public void A_run_fed_too_many_touches_ends_normally_and_writes_its_report()
    {
        using var dir = new TempDir();
        // Gives ids 1 to 10 at x = 50, 100, up to 500, all beginning in the same frame.
        var touches = string.Join(",", Enumerable.Range(1, 10).Select(i => $"{{\"id\":{i},\"x\":{i * 50},\"y\":300,\"phase\":\"began\"}}"));
        // The last scripted event falls on frame 4 and the run lasts 6, so the press and release
        // are played before the run ends and writes its report.
        var script = dir.Write("touches.jsonl", $"{{\"frame\":2,\"touches\":[{touches}]}}\n{{\"frame\":3,\"pointer\":\"down\",\"x\":640,\"y\":360}}\n{{\"frame\":4,\"pointer\":\"up\",\"x\":640,\"y\":360}}\n");
        var report = dir.File("report.json");
        var r = Run.App("--headless", "--scene", "MainMenu", "--frames", "6", "--input", script, "--report", report, "--prefs", dir.File("prefs.json"));
        Assert.True(r.ExitCode == 0, r.Err);
        Assert.True(File.Exists(report));
        Assert.DoesNotContain("Exception", r.Err);
    }

    /// <summary>
    /// Presses the pointer before throwing, so the test can tell whether input fed ahead of the
    /// fault survives it.
    /// </summary>
    private sealed class BrokenFeeder : IInputFeeder
    {
        public void Feed(Runtime runtime, long frame)
        {
            runtime.Input.PointerDown(new Vector2(10, 10));
            throw new InvalidOperationException("the device went away");
        }
    }

    [Fact]
    public void A_feeder_that_fails_is_logged_and_the_frame_goes_on()
    {
        var runtime = new Runtime { InputFeeder = new BrokenFeeder() };
        runtime.Step(1f / 60f);
        runtime.Step(1f / 60f);
        Assert.Equal(2, runtime.Time.FrameCount);
        // The feeder throws in both steps and stays attached after the first fault, hence two
        // entries for two frames.
        Assert.Equal(2, runtime.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("the device went away", StringComparison.Ordinal)));
        // What was fed before the fault still counts.
        Assert.True(runtime.Input.GetMouseButton(0));
    }

    /// <summary>
    /// Serves as the dictionary key for the scene text and as the prefix the errors must carry, so
    /// both stay in step.
    /// </summary>
    private const string File0 = "scenes/T.scene.json";

    private static string Scene(string objects) => "{\n\"name\": \"T\",\n\"objects\": [\n" + objects + "\n]\n}\n";

    /// <summary>
    /// Joins items numbered from 0 to n - 1 with commas between them and none at the end, which
    /// keeps the JSON valid: n = 3 with names c{i} gives c0, c1, c2.
    /// </summary>
    private static string Many(int n, Func<int, string> item) => string.Join(",\n", Enumerable.Range(0, n).Select(item));

    /// <summary>Scene data that passed the check before yet took the run down, ate memory or time, or leaked what is on disk; and what the check says now.</summary>
    public static TheoryData<string, string, string> LimitCases() => new()
    {
        { "a line of 178956970 points", Scene("""{"name": "L", "components": [{"type": "LineRenderer", "PositionCount": 178956970}]}"""), "field 'PositionCount': the value was refused" },
        { "a type name of 3 million characters", Scene("{\"name\": \"A\", \"components\": [{\"type\": \"" + new string('T', 3_000_000) + "\"}]}"), "a string longer than 4096 characters" },
        { "1,000 children more than the limit", Scene("{\"name\": \"Root\", \"children\": [" + Many(DataLimits.MaxObjects + 1000, i => $"{{\"name\": \"c{i}\"}}") + "]}"), $"more than {DataLimits.MaxObjects} objects" },
        { "500 overlapping colliders more than the limit", Scene(Many(DataLimits.MaxColliders + 500, i => $"{{\"name\": \"b{i}\", \"components\": [{{\"type\": \"BoxCollider\"}}, {{\"type\": \"Rigidbody\"}}]}}")), $"more than {DataLimits.MaxColliders} colliders" },
        { "200 bodies piled into one spot", Scene(Many(200, i => $"{{\"name\": \"b{i}\", \"components\": [{{\"type\": \"BoxCollider\"}}, {{\"type\": \"Rigidbody\"}}]}}")), "more than 100 pairs of colliders start deep inside each other" },
        { "a box 2^31 units long", Scene("""{"name": "B", "components": [{"type": "BoxCollider", "size": [2147483648, 1, 1]}]}"""), "field 'size': a collider larger than 10000 units" },
        { "a box scaled to 2^31 by its parents", Scene("""{"name": "P", "scale": 50000, "children": [{"name": "B", "scale": 50000, "components": [{"type": "BoxCollider"}]}]}"""), "field 'size': a collider larger than 10000 units" },
        { "a sphere scaled to nothing", Scene("""{"name": "S", "scale": 1e-9, "components": [{"type": "SphereCollider"}]}"""), "field 'radius': a collider smaller than 0.001 units" },
        { "a mass of 1e30", Scene("""{"name": "M", "components": [{"type": "Rigidbody", "mass": 1e30}]}"""), "field 'mass': a mass of" },
        { "a body at 1e9", Scene("""{"name": "F", "position": [1e9, 0, 0], "components": [{"type": "Rigidbody"}]}"""), "field 'position': the object is farther than 100000 units" },
        { "a texture outside the assets, present", Scene("""{"name": "X", "components": [{"type": "SpriteRenderer", "Sprite": "assets:../../outside"}]}"""), "is not a path inside the assets folder" },
        { "a texture outside the assets, absent", Scene("""{"name": "X", "components": [{"type": "SpriteRenderer", "Sprite": "assets:../../absent"}]}"""), "is not a path inside the assets folder" },
        { "a texture by an absolute path", Scene("""{"name": "X", "components": [{"type": "SpriteRenderer", "Sprite": {"asset": "/etc/passwd"}}]}"""), "is not a path inside the assets folder" },
        { "a box centred 1e30 away", Scene("""{"name": "C", "components": [{"type": "BoxCollider", "center": [1e30, 0, 0]}]}"""), "field 'center': a collider centre farther than 100000 units" },
        { "a circle offset 1e30", Scene("""{"name": "C", "components": [{"type": "CircleCollider2D", "offset": [0, -1e30]}]}"""), "field 'offset': a collider centre farther than 100000 units" },
        { "a spread of 3.4e38 degrees", Scene("""{"name": "M", "components": [{"type": "MultiShot", "spreadDegrees": 3.4e38}]}"""), "field 'spreadDegrees': a spread in degrees of" },
        { "a spread of 20,000 pellets", Scene("""{"name": "M", "components": [{"type": "MultiShot", "count": 20000}]}"""), "field 'count': a count of 20000 pellets is outside 0 to 64" },
        { "4097 preview points", Scene("""{"name": "P", "components": [{"type": "PitchController", "previewPoints": 4097}]}"""), "field 'previewPoints': 4097 preview points is outside 0 to 4096" },
        { "an inverted aim range", Scene("""{"name": "P", "components": [{"type": "PitchController", "aimRange": [-4, 2.5]}]}"""), "field 'aimRange': an aim range of (-4, 2.5)" },
        { "a button bound to a missing method", Scene("""{"name": "B", "components": [{"type": "UIButton", "Bindings": [{"Target": {"ref": "B", "component": "UIButton"}, "Method": "NoSuchMethod"}]}]}"""), "field 'Bindings': binding 0: UIButton has no public method NoSuchMethod()" },
    };

    /// <summary>
    /// The two cases with a texture outside the assets, one present and one absent, expect the same
    /// text, so the error does not tell whether a file exists there.
    /// </summary>
    [Theory]
    [MemberData(nameof(LimitCases))]
    public void The_check_refuses_data_the_game_cannot_take_with_a_short_error(string what, string scene, string expected)
    {
        using var dir = new TempDir();
        // A picture beside the assets folder: "textures/../../outside.png" reaches it.
        dir.Write("game/outside.png", [0x89, 0x50, 0x4E, 0x47]);
        var assets = Path.Combine(dir.Path, "game", "assets");
        Directory.CreateDirectory(Path.Combine(assets, "textures"));
        // Loading and checking both sit inside the bounded call, because a case may be refused at
        // either stage.
        var errors = Run.Within(20, () =>
        {
            var lib = SceneLibrary.FromText(new Dictionary<string, string> { [File0] = scene });
            var all = new List<SceneDataError>(lib.Problems);
            // Check runs only on a library that loaded without problems, so the errors come from
            // one stage or the other, never a mix.
            if (lib.Problems.Count == 0)
            {
                all.AddRange(lib.Check(() => AppSetup.CreateCheckRuntime(assets)));
            }
            return all;
        });
        // Comes first so that a scene accepted by mistake fails with the name of its case; the
        // Assert.All calls below would pass on an empty list.
        Assert.True(errors.Count > 0, what + ": no error");
        Assert.Contains(errors, e => e.ToString().Contains(expected, StringComparison.Ordinal));
        // Keeps an error from echoing its input whole: the type name of 3,000,000 characters must
        // also end up under 1300.
        Assert.All(errors, e => Assert.True(e.ToString().Length < 1300, what + ": an error of " + e.ToString().Length + " characters"));
        Assert.All(errors, e => Assert.StartsWith(File0 + ":", e.ToString()));
    }

    /// <summary>
    /// Counterweight to the refusal cases: lowering a limit below what a shipped scene uses fails
    /// here.
    /// </summary>
    [Fact]
    public void The_shipped_scenes_keep_within_the_limits()
    {
        var lib = SceneLibrary.Load(Slingpitch.TestKit.RepoAssets.Folder);
        Assert.Empty(lib.Problems);
        Assert.Empty(lib.Check(() => AppSetup.CreateCheckRuntime(Slingpitch.TestKit.RepoAssets.Folder)));
    }

    /// <summary>
    /// Pins the edge from both sides: MaxPositions itself is accepted and one more throws, so the
    /// limit is inclusive.
    /// </summary>
    [Fact]
    public void A_line_renderer_refuses_more_points_than_it_may_draw()
    {
        var line = new LineRenderer();
        Assert.Throws<ArgumentOutOfRangeException>(() => line.PositionCount = LineRenderer.MaxPositions + 1);
        line.PositionCount = LineRenderer.MaxPositions;
        Assert.Equal(LineRenderer.MaxPositions, line.PositionCount);
    }

    /// <summary>
    /// The name has 4000 characters, below the 4096 at which a string is refused for its length, so
    /// it gets as far as the unknown component error that quotes it.
    /// </summary>
    [Fact]
    public void Quoted_bad_input_is_cut_to_an_excerpt()
    {
        var lib = SceneLibrary.FromText(new Dictionary<string, string>
        {
            [File0] = Scene("{\"name\": \"A\", \"components\": [{\"type\": \"" + new string('Q', 4000) + "\"}]}"),
        });
        var error = Assert.Single(lib.Check(() => new Slingpitch.Engine.Core.Runtime()));
        Assert.Contains("unknown component type 'QQQ", error.ToString());
        // The excerpt states the full length, so a reader can see that the name was cut.
        Assert.Contains("(4000 characters)", error.ToString());
        Assert.True(error.ToString().Length < 400, error.ToString());
    }
}
