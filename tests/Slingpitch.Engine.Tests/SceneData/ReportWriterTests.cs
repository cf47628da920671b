/*
 * Loads a small scene through the harness, steps it once, parses the JSON that Report() returns
 * and checks how field values and screen positions are written there. The scene covers the cases
 * that matter to the writer: a component with many kinds of field, one object in front of the
 * camera, one behind it and one with a screen texture. Reported objects are looked up by path,
 * components by index and fields by name.
 */
using System.Text.Json;
using Slingpitch.Engine.Rendering;
using Slingpitch.TestKit;

namespace Slingpitch.Engine.Tests.SceneData;

public class ReportWriterTests
{
    [Fact]
    public void Fields_are_written_as_scene_data_writes_them_and_non_finite_numbers_as_null()
    {
        using var h = GameHarness.FromText("T", new Dictionary<string, string>
        {
            ["scenes/T.scene.json"] = """
                { "objects": [
                  { "name": "Eye", "tag": "MainCamera", "position": [0, 0, -10], "components": [{ "type": "Camera" }] },
                  { "name": "A", "position": [0, 0, 5], "components": [{ "type": "DataProbe", "label": "a\"b", "tint": "#FF000080", "mode": "Aim", "flags": "Left|Right",
                      "target": { "ref": "Eye" }, "view": { "ref": "Eye" }, "spawn": { "template": "Bit" }, "v2": [1.5, -2],
                      "route": [{ "at": [1, 2, 3], "look": { "ref": "A" } }] }] },
                  { "name": "Behind", "position": [0, 0, -20] },
                  { "name": "Hud", "components": [{ "type": "ScreenTexture", "PixelInset": [10, 20, 30, 40] }] }
                ] }
                """,
            ["templates/Bit.template.json"] = """{ "name": "Bit" }""",
        });
        // JSON has no literal for NaN or infinity, so these two values are set on the live
        // component after loading and before the report is taken.
        var probe = h.Get<DataProbe>("A");
        probe.speed = float.NaN;
        probe.precise = double.PositiveInfinity;
        h.Step();

        var report = JsonDocument.Parse(h.Report()).RootElement;
        // Paths serve as dictionary keys, so two objects reported with the same path would throw
        // here.
        var objects = report.GetProperty("objects").EnumerateArray().ToDictionary(static o => o.GetProperty("path").GetString()!);
        var fields = objects["A"].GetProperty("components")[0].GetProperty("fields");
        Assert.Equal(JsonValueKind.Null, fields.GetProperty("speed").ValueKind);
        Assert.Equal(JsonValueKind.Null, fields.GetProperty("precise").ValueKind);
        Assert.Equal(JsonValueKind.Null, fields.GetProperty("picture").ValueKind);
        Assert.Equal("a\"b", fields.GetProperty("label").GetString());
        Assert.Equal("#FF000080", fields.GetProperty("tint").GetString());
        Assert.Equal(("Aim", "Left|Right"), (fields.GetProperty("mode").GetString(), fields.GetProperty("flags").GetString()));
        // An object reference and a camera reference both come out as the plain path string, while
        // a template reference keeps its object form with a "template" key.
        Assert.Equal(("Eye", "Eye"), (fields.GetProperty("target").GetString(), fields.GetProperty("view").GetString()));
        Assert.Equal("Bit", fields.GetProperty("spawn").GetProperty("template").GetString());
        Assert.Equal("[1.5,-2]", Compact(fields.GetProperty("v2")));
        // The scene left out wait, yet the report writes it as 0: unset fields are reported with
        // their current value.
        Assert.Equal("[{\"at\":[1,2,3],\"wait\":0,\"look\":\"A\"}]", Compact(fields.GetProperty("route")));
        Assert.Equal(100, fields.GetProperty("Health").GetInt32());

        // Straight ahead of the camera: the middle of a 1280 x 720 window. Behind it: no screen point.
        Assert.Equal("[640,360]", Compact(objects["A"].GetProperty("screenPoint")));
        Assert.Equal(JsonValueKind.Null, objects["Behind"].GetProperty("screenPoint").ValueKind);
        // 20 up from the bottom and 40 tall: 720 - 20 - 40 = 660 down from the top.
        Assert.Equal("[10,660,30,40]", Compact(objects["Hud"].GetProperty("components")[0].GetProperty("screenRect")));
        Assert.Equal(1, report.GetProperty("frame").GetInt64());
    }

    /// <summary>
    /// Serialising again drops whitespace but keeps property order and number spelling, so the
    /// expected strings depend on both.
    /// </summary>
    private static string Compact(JsonElement e) => JsonSerializer.Serialize(e);
}
