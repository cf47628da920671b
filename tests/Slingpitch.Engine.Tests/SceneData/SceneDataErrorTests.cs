/*
 * Feeds faulty scene, template and build-list texts to SceneLibrary and checks the errors that
 * come back, down to file, line, object path and field. Faults surface at two stages: some are
 * already in Problems once the library is built, others appear only when Check builds the content
 * in a fresh Runtime. The private Check helper joins the two stages into one list, and LineOf
 * works out the expected line from the text itself. The last test takes the route of a running
 * game instead, where a bad scene is logged and the load throws.
 */
using Slingpitch.Engine.Core;
using Slingpitch.Engine.SceneData;

namespace Slingpitch.Engine.Tests.SceneData;

public class SceneDataErrorTests
{
    /// <summary>
    /// Both the key under which the scene text is filed and the prefix expected in error messages,
    /// so the two can't drift apart. Inside this class the name hides System.IO.File.
    /// </summary>
    private const string File = "scenes/T.scene.json";

    // Each case: the objects of a scene, a text on the line the error must point at, and how the error line reads after "file:line: ".
    public static TheoryData<string, string, string> Cases => new()
    {
        { """{"name": "A", "components": [{"type": "Nope"}]}""", "Nope", "object 'A' component 'Nope': unknown component type 'Nope'" },
        { "{\"name\": \"A\", \"components\": [{\"type\": \"DataProbe\",\n  \"speedy\": 3}]}", "speedy", "object 'A' component 'DataProbe' field 'speedy': unknown field (fields of DataProbe: enabled, count," },
        { """{"name": "A", "components": [{"type": "DataProbe", "count": "three"}]}""", "three", "object 'A' component 'DataProbe' field 'count': expected a whole number, got the string \"three\"" },
        { """{"name": "A", "components": [{"type": "DataProbe", "count": 2.5}]}""", "2.5", "object 'A' component 'DataProbe' field 'count': expected a whole number, got the number 2.5" },
        { """{"name": "A", "components": [{"type": "DataProbe", "small": 300}]}""", "300", "object 'A' component 'DataProbe' field 'small': 300 is out of range for Byte" },
        { """{"name": "A", "components": [{"type": "DataProbe", "speed": 1e39}]}""", "1e39", "object 'A' component 'DataProbe' field 'speed': 1e39 is out of range for a float" },
        { """{"name": "A", "components": [{"type": "DataProbe", "precise": 1e400}]}""", "1e400", "the number 1e400 is out of range" },
        { """{"name": "A", "components": [{"type": "DataProbe", "flag": 1}]}""", "flag", "object 'A' component 'DataProbe' field 'flag': expected true or false, got the number 1" },
        { "{\"name\": \"A\", \"components\": [{\"type\": \"DataProbe\",\n \"target\": {\"ref\": \"Nowhere\"}}]}", "Nowhere", "object 'A' component 'DataProbe' field 'target': no object at path 'Nowhere'" },
        { """{"name": "A", "components": [{"type": "DataProbe", "view": {"ref": "A"}}]}""", "view", "object 'A' component 'DataProbe' field 'view': object 'A' has no Camera component" },
        { """{"name": "A", "components": [{"type": "DataProbe", "target": "A"}]}""", "target", "object 'A' component 'DataProbe' field 'target': expected a reference {\"ref\": \"Path/To/Object\"}, {\"template\": \"Name\"} or null, got the string \"A\"" },
        { "{\"name\": \"A\", \"components\": [{\"type\": \"DataProbe\", \"v3\": [1,\n  \"two\",\n  3]}]}", "\"two\"", "object 'A' component 'DataProbe' field 'v3': expected a number in [x, y, z], got the string \"two\"" },
        { """{"name": "A", "components": [{"type": "DataProbe", "v3": [1, 2]}]}""", "v3", "object 'A' component 'DataProbe' field 'v3': expected [x, y, z], got an array of 2" },
        { """{"name": "A", "components": [{"type": "DataProbe", "mode": "Sprint"}]}""", "Sprint", "object 'A' component 'DataProbe' field 'mode': expected one of Idle, Aim, Throw, got the string \"Sprint\"" },
        { """{"name": "A", "components": [{"type": "DataProbe", "tint": "#12345"}]}""", "tint", "object 'A' component 'DataProbe' field 'tint': expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", got the string \"#12345\"" },
        { "{\"name\": \"A\", \"components\": [{\"type\": \"DataProbe\", \"route\": [\n {\"at\": [0, 0, 0], \"pause\": 1}]}]}", "pause", "object 'A' component 'DataProbe' field 'route': ProbeWaypoint has no field 'pause' (fields: at, wait, look)" },
        { """{"name": "A", "components": [{"type": "DataProbe", "Health": -1}]}""", "Health", "object 'A' component 'DataProbe' field 'Health': the value was refused: health cannot be negative" },
        { """{"name": "A", "components": [{"type": "DataProbe", "picture": "assets:pics/none"}]}""", "pics/none", "object 'A' component 'DataProbe' field 'picture': no Texture asset at 'pics/none'" },
        { """{"name": "A", "components": [{"type": "DataProbe", "spawn": {"template": "Nope"}}]}""", "Nope", "object 'A' component 'DataProbe' field 'spawn': no template named 'Nope'" },
        { """{"name": "A", "components": [{"type": "Transform"}]}""", "Transform", "object 'A' component 'Transform': the transform is part of every object" },
        { """{"name": "A", "colour": "#FFFFFF"}""", "colour", "object 'A': unknown key 'colour'" },
        { """{"name": "A", "layer": 40}""", "40", "object 'A': expected a layer from 0 to 31, got the number 40" },
        { """{"name": "A/B"}""", "A/B", "expected an object name without '/', got the string \"A/B\"" },
        { """{"template": "Nope", "name": "X"}""", "Nope", "no template named 'Nope'" },
        { """{"template": "Probe", "overrides": {"Camera": {"fieldOfView": 1}}}""", "Camera", "object 'Probe' component 'Camera': override 'Camera': the object has no Camera component" },
        { """{"template": "Probe", "overrides": {"Arm:DataProbe": {"count": 1}}}""", "Arm", "object 'Probe': override 'Arm:DataProbe': the template has no child 'Arm'" },
        { """{"name": "A", "name": "B"}""", "\"B\"", "duplicate key 'name' (first on line" },
        { """{"name": "A",, "tag": "X"}""", ",,", "malformed JSON" },
    };

    /// <summary>
    /// Each case carries one fault. Where the JSON is split with \n, the faulty value is put on a
    /// later line than its object, which proves that the error points at the value and not at the
    /// start of the object.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Bad_data_is_reported_with_file_line_object_and_field(string objects, string marker, string expected)
    {
        var scene = "{\n  \"name\": \"T\",\n  \"objects\": [\n" + objects + "\n  ]\n}\n";
        var errors = Check(scene);
        int line = LineOf(scene, marker);
        // Single also guards against follow-on errors: one mistake must not produce a second
        // message about the same value.
        var error = Assert.Single(errors);
        // Only the start is compared, so a case may stop early. The unknown-field case ends after
        // "enabled, count," and needn't change when DataProbe gains later fields.
        Assert.StartsWith($"{File}:{line}: {expected}", error.ToString());
    }

    /// <summary>
    /// An explicit null is a valid value for an object, a component and an asset field alike,
    /// unlike a path that leads nowhere.
    /// </summary>
    [Fact]
    public void Unset_references_are_not_errors()
    {
        var scene = """
            { "name": "T", "objects": [
              { "name": "A", "components": [{ "type": "DataProbe", "target": null, "view": null, "picture": null }] }
            ] }
            """;
        Assert.Empty(Check(scene));
    }

    [Fact]
    public void Every_problem_of_a_file_is_reported_not_only_the_first()
    {
        // Two bad fields in one component and an unknown type in another object give 3, so
        // checking must carry on after a bad field as well as after a bad object.
        var scene = """
            { "name": "T", "objects": [
              { "name": "A", "components": [{ "type": "DataProbe", "count": "x", "speed": "y" }] },
              { "name": "B", "components": [{ "type": "Missing" }] }
            ] }
            """;
        Assert.Equal(3, Check(scene).Count);
    }

    [Fact]
    public void An_error_inside_a_placed_template_names_the_template_file_and_the_scene_path()
    {
        var files = new Dictionary<string, string>
        {
            [File] = """{ "name": "T", "objects": [{ "name": "Stage", "children": [{ "template": "Bad", "name": "Bad 1" }] }] }""",
            ["templates/Bad.template.json"] = "{\n  \"name\": \"Bad\",\n  \"components\": [{ \"type\": \"DataProbe\",\n    \"count\": true }]\n}",
        };
        var errors = SceneLibrary.FromText(files).Check(static () => new Runtime());
        // Once for the template itself and once as placed in the scene.
        Assert.Contains(errors, e => e.ToString() == "templates/Bad.template.json:4: object 'Bad' component 'DataProbe' field 'count': expected a whole number, got true");
        Assert.Contains(errors, e => e.ToString() == "templates/Bad.template.json:4: object 'Stage/Bad 1' component 'DataProbe' field 'count': expected a whole number, got true");
    }

    /// <summary>
    /// The loop here comes from placing the template as its own child, which would expand without
    /// end. A component field that merely refers to its own template is allowed, as
    /// SceneLoadingTests shows.
    /// </summary>
    [Fact]
    public void A_template_that_places_itself_is_an_error_not_a_hang()
    {
        var files = new Dictionary<string, string>
        {
            ["templates/Loop.template.json"] = """{ "name": "Loop", "children": [{ "template": "Loop" }] }""",
        };
        var error = Assert.Single(SceneLibrary.FromText(files).Check(static () => new Runtime()));
        Assert.Contains("template 'Loop' places itself (Loop > Loop)", error.ToString());
    }

    [Theory]
    [InlineData("""{ "scenes": ["T", "Nope"] }""", "build.json:1: no scene file named 'Nope'")]
    [InlineData("""{ "scenes": ["T", "T"] }""", "build.json:1: scene 'T' is listed twice")]
    [InlineData("""["T"]""", "build.json:1: the build list is an object")]
    public void The_build_list_names_existing_scenes(string build, string expected)
    {
        // The scene text has no name, so "T" can only be known from its file name. The errors are
        // read from Problems without calling Check, because the build list is examined when the
        // library is built.
        var lib = SceneLibrary.FromText(new Dictionary<string, string> { [File] = """{ "objects": [] }""", ["build.json"] = build });
        Assert.StartsWith(expected, Assert.Single(lib.Problems).ToString());
    }

    [Fact]
    public void Loading_a_bad_scene_logs_each_problem_and_fails()
    {
        var lib = SceneLibrary.FromText(new Dictionary<string, string>
        {
            [File] = """{ "objects": [{ "name": "A", "components": [{ "type": "DataProbe", "count": "x" }] }] }""",
        });
        // Goes through the runtime's scene sources instead of calling Check, so the test covers
        // both outcomes of a failed load: the exception carries the errors, and the log receives
        // them at Error level.
        var runtime = new Runtime();
        runtime.Scenes.AddSource(new DataSceneSource(lib));
        var ex = Assert.Throws<SceneDataException>(() => runtime.LoadSceneNow("T"));
        Assert.Single(ex.Errors);
        Assert.Contains(runtime.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith($"{File}:1: object 'A'", StringComparison.Ordinal));
    }

    /// <summary>
    /// Returns the problems found while building the library or, if there are none, those found by
    /// Check. The two kinds never mix, so a scene that fails at the first stage shows nothing from
    /// the second. The Probe template is always supplied because the override cases place it; being
    /// valid, it adds no errors of its own.
    /// </summary>
    private static List<SceneDataError> Check(string sceneText)
    {
        var files = new Dictionary<string, string>
        {
            [File] = sceneText,
            ["templates/Probe.template.json"] = """{ "name": "Probe", "components": [{ "type": "DataProbe" }] }""",
        };
        var lib = SceneLibrary.FromText(files);
        var all = new List<SceneDataError>(lib.Problems);
        if (lib.Problems.Count == 0)
        {
            // Check takes a factory, not a Runtime, so it can create the runtime it builds the
            // content in.
            all.AddRange(lib.Check(static () => new Runtime()));
        }
        return all;
    }

    /// <summary>
    /// Gives the 1-based number of the first line that holds the marker. A marker must therefore
    /// not occur earlier in the text, including in the wrapper lines around the case.
    /// </summary>
    private static int LineOf(string text, string marker)
    {
        var lines = text.Split('\n');
        int found = Array.FindIndex(lines, l => l.Contains(marker, StringComparison.Ordinal));
        // Without this check a mistyped marker would give -1 + 1 = 0, and the test would fail with
        // a misleading line number.
        Assert.True(found >= 0, $"marker '{marker}' is not in the text");
        return found + 1;
    }
}
