/*
 * Loads small JSON scenes through the harness and checks the live objects that come out: field
 * values, references, placed templates and templates held in fields. Load keeps the scene and its
 * templates in memory under their paths and starts scene T. DataProbe is the component that takes
 * the data, and its targetInAwake lets a test compare what target held at Awake with what it holds
 * later. The tests that place or copy a template share the Turret text, whose two probes carry
 * different counts so that a mix-up shows.
 */
using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Rendering;
using Slingpitch.Engine.SceneData;
using Slingpitch.TestKit;

namespace Slingpitch.Engine.Tests.SceneData;

public class SceneLoadingTests
{
    /// <summary>
    /// One shared instance, so that a test can check by identity that the field received the
    /// provider's own object.
    /// </summary>
    private static readonly Texture s_picture = new("pics/one", 1, 1, new byte[4]);

    /// <summary>
    /// The scene is stored under the path for T and started by that name, whatever the text says.
    /// Templates come with their full path, such as templates/Turret.template.json, and a repeated
    /// path replaces the earlier text.
    /// </summary>
    private static GameHarness Load(string scene, params (string Path, string Text)[] templates)
    {
        var files = new Dictionary<string, string> { ["scenes/T.scene.json"] = scene };
        foreach (var (path, text) in templates)
        {
            files[path] = text;
        }
        // The provider answers only for this path and type and gives null otherwise. The scene
        // writes assets:pics/one, but the path compared here has no such prefix.
        var options = new HarnessOptions
        {
            Configure = r => r.Resources.AddProvider(static (path, type) => path == "pics/one" && type == typeof(Texture) ? s_picture : null),
        };
        return GameHarness.FromText("T", files, options);
    }

    [Fact]
    public void Values_of_every_kind_reach_their_fields()
    {
        using var h = Load("""
            // Comments and trailing commas are allowed.
            { "name": "T", "objects": [
              { "name": "A", "tag": "Bird", "layer": 3, "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": 2,
                "components": [{
                  "type": "DataProbe",
                  "count": -7, "small": 255, "speed": 0.5, "precise": 0.1, "flag": true, "label": "ボール",
                  "v2": [1, 2], "v3": [1, 2, 3], "turn": [0, 0, 90], "tint": "#FF800040", "area": [1, 2, 3, 4],
                  "mode": "Throw", "flags": "Left|Right", "picture": "assets:pics/one",
                  "weights": [0.25, 0.75],
                  "route": [{ "at": [1, 0, 0], "wait": 2 }],
                },],
              },
            ] }
            """);
        var go = h.Find("A");
        var p = go.GetComponent<DataProbe>()!;
        Assert.Equal(("Bird", 3), (go.Tag, go.Layer));
        Assert.Equal(new Vector3(1, 2, 3), go.Transform.LocalPosition);
        // A single number for scale fills all three axes, so 2 becomes (2, 2, 2).
        Assert.Equal(new Vector3(2, 2, 2), go.Transform.LocalScale);
        // Degrees in the file come back from the stored rotation with rounding, hence three
        // decimals rather than exact equality.
        Assert.Equal(90f, go.Transform.LocalEulerAngles.Y, 3);
        // precise is compared as a double: 0.1 read through a float would come back as about
        // 0.1000000015 and fail.
        Assert.Equal((-7, (byte)255, 0.5f, 0.1, true, "ボール"), (p.count, p.small, p.speed, p.precise, p.flag, p.label));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3)), (p.v2, p.v3));
        Assert.Equal(90f, EulerMath.ToEuler(p.turn).Z, 3);
        // The digits are read as red, green, blue, alpha: FF is 255, 80 is 128, 00 is 0 and 40 is
        // 64, each divided by 255.
        Assert.Equal(new Color(1f, 128 / 255f, 0f, 64 / 255f), p.tint);
        Assert.Equal(new Rect(1, 2, 3, 4), p.area);
        Assert.Equal((ProbeMode.Throw, ProbeFlags.Left | ProbeFlags.Right), (p.mode, p.flags));
        Assert.Same(s_picture, p.picture);
        Assert.Equal(new[] { 0.25f, 0.75f }, p.weights);
        Assert.Equal(new Vector3(1, 0, 0), Assert.Single(p.route).at);
        Assert.Empty(h.Errors);
    }

    /// <summary>
    /// A stands first yet names B and Rig, so references can be resolved only once the later
    /// objects exist. The same text, Rig/Eye, must give a GameObject, a Transform or a Camera
    /// according to the field that holds it.
    /// </summary>
    [Fact]
    public void References_resolve_forwards_by_field_type_before_awake()
    {
        using var h = Load("""
            { "name": "T", "objects": [
              { "name": "A", "components": [{ "type": "DataProbe",
                  "target": { "ref": "Rig/Eye" }, "anchor": { "ref": "Rig/Eye" }, "view": { "ref": "Rig/Eye" },
                  "peer": { "ref": "B" }, "marks": [{ "ref": "B" }, { "ref": "Rig" }] }] },
              { "name": "B", "components": [{ "type": "DataProbe", "route": [{ "look": { "ref": "A" } }] }] },
              { "name": "Rig", "children": [{ "name": "Eye", "active": false, "components": [{ "type": "Camera", "enabled": false }] }] }
            ] }
            """);
        var a = h.Get<DataProbe>("A");
        var eye = h.Find("Rig/Eye");
        Assert.Same(eye, a.target);
        Assert.Same(eye, a.targetInAwake);
        Assert.Same(eye.Transform, a.anchor);
        Assert.Same(eye.GetComponent<Camera>(), a.view);
        // Eye is inactive and its camera disabled, so the lookup has to find both in spite of
        // that, and resolving must not switch them on.
        Assert.False(a.view!.Enabled);
        Assert.False(eye.ActiveSelf);
        Assert.Same(h.Get<DataProbe>("B"), a.peer);
        Assert.Equal(new[] { h.Find("B").Transform, h.Find("Rig").Transform }, a.marks);
        // This reference sits inside a list element and points back at A, whose peer is B, so the
        // two objects refer to each other.
        Assert.Same(h.Find("A").Transform, h.Get<DataProbe>("B").route[0].look);
    }

    /// <summary>
    /// The reference starts from the template's own root name. A copy placed as Left has no Turret
    /// in its path, so the loader must resolve it within each copy.
    /// </summary>
    private const string Turret = """
        // A turret whose probe aims at its own barrel, and whose barrel counts shots.
        { "name": "Turret", "components": [{ "type": "DataProbe", "count": 1, "label": "turret", "target": { "ref": "Turret/Barrel" } }],
          "children": [{ "name": "Barrel", "position": [0, 1, 0], "components": [{ "type": "DataProbe", "count": 5 }] }] }
        """;

    /// <summary>
    /// An override key is a component type for the root, or a child path, a colon and a type for a
    /// descendant. Names inside an override are looked up in the scene, which is how Barrel's peer
    /// reaches Left.
    /// </summary>
    [Fact]
    public void Placed_templates_keep_their_values_take_overrides_and_point_into_their_own_copy()
    {
        using var h = Load("""
            { "name": "T", "objects": [
              { "template": "Turret", "name": "Left", "position": [-3, 0, 0] },
              { "name": "Stage", "children": [
                { "template": "Turret", "name": "Right", "position": [3, 0, 0], "tag": "Enemy",
                  "overrides": { "DataProbe": { "count": 9 }, "Barrel:DataProbe": { "count": 6, "peer": { "ref": "Left" } } },
                  "children": [{ "name": "Flag" }] }
              ] }
            ] }
            """, ("templates/Turret.template.json", Turret));
        var left = h.Get<DataProbe>("Left");
        var right = h.Get<DataProbe>("Stage/Right");
        Assert.Equal((1, "turret"), (left.count, left.label));
        Assert.Equal((9, "turret", "Enemy"), (right.count, right.label, right.Tag));
        Assert.Same(h.Find("Left/Barrel"), left.target);
        Assert.Same(h.Find("Stage/Right/Barrel"), right.target);
        // Still 5, because an override on Right must not leak into the template or into another
        // copy.
        Assert.Equal(5, h.Get<DataProbe>("Left/Barrel").count);
        Assert.Equal(6, h.Get<DataProbe>("Stage/Right/Barrel").count);
        Assert.Same(left, h.Get<DataProbe>("Stage/Right/Barrel").peer);
        // Stage sits at the origin, so Right's (3, 0, 0) plus Barrel's local (0, 1, 0) gives (3,
        // 1, 0).
        Assert.Equal(new Vector3(3, 1, 0), h.Find("Stage/Right/Barrel").Transform.Position);
        Assert.NotNull(h.Scene.FindPath("Stage/Right/Flag"));
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void A_template_field_holds_the_template_object_and_copies_of_it_point_into_themselves()
    {
        using var h = Load("""
            { "name": "T", "objects": [{ "name": "Spawner", "components": [{ "type": "DataProbe", "spawn": { "template": "Turret" } }] }] }
            """, ("templates/Turret.template.json", Turret));
        var template = h.Get<DataProbe>("Spawner").spawn!;
        Assert.True(template.IsTemplate);
        // The field and the template store share one object, so a change made through either would
        // show in both.
        Assert.Same(template, h.Templates.Get("Turret"));
        var templateProbe = template.GetComponent<DataProbe>()!;
        Assert.Same(template.Transform.Find("Barrel")!.GameObject, templateProbe.target);

        var copy = h.Scene.Instantiate(template, new Vector3(0, 0, 10), Quaternion.Identity);
        h.Step();
        var copyProbe = copy.GetComponent<DataProbe>()!;
        Assert.False(copy.IsTemplate);
        // Copying must redirect inner references: a target still aimed at the template's barrel
        // would lie outside the scene.
        Assert.Same(copy.Transform.Find("Barrel")!.GameObject, copyProbe.target);
        Assert.Same(copyProbe.target, copyProbe.targetInAwake);
        // The template itself never joins the scene, and copying it changed nothing in it.
        Assert.Null(template.Scene);
        Assert.Equal(new[] { "Spawner", "Turret" }, h.Scene.RootObjects.Select(static r => r.Name));
        // Null here shows that Awake did not run on the template, although its target was filled
        // in.
        Assert.Null(templateProbe.targetInAwake);
    }

    /// <summary>
    /// Battery's spawn names Battery itself, so the loader must hand back the template it is
    /// already building instead of loading it again without end.
    /// </summary>
    [Fact]
    public void Templates_nest_and_a_template_may_hold_itself()
    {
        using var h = Load("""
            { "name": "T", "objects": [{ "template": "Battery" }] }
            """,
            ("templates/Turret.template.json", Turret),
            ("templates/Battery.template.json", """
                { "name": "Battery", "components": [{ "type": "DataProbe", "spawn": { "template": "Battery" }, "target": { "ref": "Battery/Two/Barrel" } }],
                  "children": [{ "template": "Turret", "name": "One" }, { "template": "Turret", "name": "Two", "overrides": { "DataProbe": { "count": 2 } } }] }
                """));
        var battery = h.Get<DataProbe>("Battery");
        Assert.Same(h.Find("Battery/Two/Barrel"), battery.target);
        // The nested Turret was renamed One, and its inner reference must follow to
        // Battery/One/Barrel.
        Assert.Same(h.Find("Battery/One/Barrel"), h.Get<DataProbe>("Battery/One").target);
        Assert.Equal(2, h.Get<DataProbe>("Battery/Two").count);
        Assert.Same(battery.spawn, battery.spawn!.GetComponent<DataProbe>()!.spawn);
    }
}
