/*
 * Checks the level map: picking an icon, moving between icons with the keys, the gliding view, and
 * the stars an icon shows. Most tests build their map in code through Map, which returns the
 * harness and the layout after one frame has run. They then pick with Choose, Activate, a click or
 * a key, and read the result from the load requests, the stored record, the active icon or the
 * view's position. The colour test uses the shipped scene instead, and the star test builds a
 * single icon of its own.
 */
using System.Numerics;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests.Selection;

public class LevelMapTests
{
    /// <summary>
    /// Serves as the camera's starting place and as the layout's view offset, so a view resting on
    /// an icon is expected at exactly the icon's position plus this.
    /// </summary>
    private static readonly Vector3 s_offset = new(0f, 9f, -7f);

    /// <summary>A free layout of icons "Level 1" to "Level 28" along x, a camera looking down at it, the load step and the arrow keys.</summary>
    private static (GameHarness H, MapLayout Map) Map(params string[] extraNames)
    {
        // Filled in by the scene callback below. It holds the layout of the first build, so a test
        // that loads the scene again has to fetch the new one from the harness.
        MapLayout? map = null;
        var h = GameHarness.FromCode(null, ("LevelMap", s =>
        {
            var cam = s.CreateObject("Main Camera");
            cam.Tag = "MainCamera";
            cam.Transform.Position = s_offset;
            cam.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 52f * MathF.PI / 180f);
            cam.AddComponent<Camera>();
            var go = s.CreateObject("Map");
            // Extra names come after the 28 regular ones, so they lie at the far end of the row
            // and leave the positions of "Level 1" to "Level 28" unchanged.
            var names = Enumerable.Range(1, 28).Select(i => "Level " + i).Concat(extraNames).ToList();
            for (int i = 0; i < names.Count; i++)
            {
                var icon = s.CreateObject(names[i], go.Transform);
                // Icons stand 3 apart from x 0, so "Level 5", at index 4, is at x 12 and carries
                // "args 4".
                icon.Transform.Position = new Vector3(i * 3f, 0f, 0f);
                icon.AddComponent<BoxCollider>();
                var level = icon.AddComponent<MapLevel>();
                level.levelName = names[i];
                level.arguments = "args " + i;
            }
            map = go.AddComponent<MapLayout>();
            // The layout moves the camera itself, which is why the tests can read the view's
            // position as the camera's.
            map.view = cam.Transform;
            map.viewOffset = s_offset;
            go.AddComponent<MapLevelLoader>();
            s.CreateObject("Keys").AddComponent<MapKeyboardControl>();
        }
        ));
        h.Step();
        return (h, map!);
    }

    /// <summary>
    /// Throws when no icon has the name, so a mistyped name fails the test at once.
    /// </summary>
    private static MapLevel Icon(MapLayout map, string name) => map.Icons.First(i => i.levelName == name);

    /// <summary>
    /// Names of 7 and 8 characters give a stage, with a single digit padded to two. The 5 and 9
    /// character names give none, though both end in a number.
    /// </summary>
    [Theory]
    [InlineData("Level 5", "Stage05")]
    [InlineData("Level 12", "Stage12")]
    [InlineData("Level 28", "Stage28")]
    [InlineData("Lvl 3", null)]
    [InlineData("Level 100", null)]
    public void A_picked_level_loads_the_stage_its_name_gives_with_the_large_spinner(string level, string? scene)
    {
        var (h, map) = Map("Lvl 3", "Level 100");
        // An earlier pick is needed for the record to have a last played level to move "Level 2"
        // into.
        map.Choose(Icon(map, "Level 2"));
        map.Choose(Icon(map, level));
        var record = MapRecord.For(h.Runtime);
        // The record is kept whatever the name's length.
        Assert.Equal(level, record.CurrentLevelName);
        Assert.Equal("Level 2", record.LastPlayedLevelName);
        Assert.Equal(Icon(map, level).arguments, record.CurrentLevelArguments);
        // Skips the request made by the first pick of "Level 2", leaving what the second pick
        // asked for.
        var requests = h.LoadRequests.Select(r => r.Scene).Skip(1).ToList();
        Assert.Equal(scene is null ? Array.Empty<string>() : new[] { scene }, requests);
        // Each load adds two entries, the style and the start: two from "Level 2", and two more
        // only when the second name gives a stage.
        Assert.Equal(scene is null ? 2 : 4, h.IndicatorHistory.Count);
        if (scene is not null)
        {
            Assert.Equal(new[] { "style Large", "start" }, h.IndicatorHistory.Skip(2));
            Assert.True(h.Platform.Indicator.IsRunning);
        }
        // Only the two-digit names are written to the log.
        Assert.Equal(level == "Level 12" || level == "Level 28", h.Log.Any(e => e.Level == LogLevel.Info && e.Message == scene));
    }

    [Fact]
    public void Coming_back_to_the_map_the_level_last_picked_is_active_and_in_view()
    {
        var (h, map) = Map();
        map.Choose(Icon(map, "Level 9"));
        // Loading the scene again builds a new layout, so the active icon must come from what the
        // pick recorded and not from the old object.
        h.Load("LevelMap");
        h.Step();
        var again = h.Get<MapLayout>("Map");
        Assert.NotSame(map, again);
        Assert.Equal("Level 9", again.ActiveIcon?.levelName);
        // One frame after loading, the view is already at its place; there is no glide to wait
        // for.
        Assert.Equal(Icon(again, "Level 9").Transform.Position + s_offset, again.view!.Position);
    }

    [Fact]
    public void Clicking_an_icon_runs_the_load_step()
    {
        var (h, _) = Map();
        var at = h.ScreenPointOf("Map/Level 1");
        h.Click(at.X, at.Y);
        Assert.Equal(new[] { "Stage01" }, h.LoadRequests.Select(r => r.Scene));
    }

    [Fact]
    public void The_arrows_move_the_active_icon_and_stop_at_either_end()
    {
        var (h, map) = Map();
        // a first visit starts on the first icon, marked, with the view on it
        Assert.Equal("Level 1", map.ActiveIcon?.levelName);
        Assert.Equal(Icon(map, "Level 1").Transform.Position + s_offset, map.view!.Position);
        // The first and last presses go left while already on "Level 1", and must neither wrap
        // round nor clear the active icon.
        var steps = new (Key Key, string? Active)[]
        {
            (Key.LeftArrow, "Level 1"),
            (Key.RightArrow, "Level 2"),
            (Key.RightArrow, "Level 3"),
            (Key.LeftArrow, "Level 2"),
            (Key.LeftArrow, "Level 1"),
            (Key.LeftArrow, "Level 1"),
        };
        foreach (var (key, active) in steps)
        {
            h.KeyPress(key).Step();
            Assert.Equal(active, map.ActiveIcon?.levelName);
            Assert.Equal(active is null ? 0 : 1, map.Icons.Count(i => i.IsActive));
        }
        // Jumps straight to the far end, in place of 27 key presses, to try the right arrow there.
        map.Activate(Icon(map, "Level 28"));
        h.KeyPress(Key.RightArrow).Step();
        Assert.Equal("Level 28", map.ActiveIcon?.levelName);
        // Moving the active icon alone asks for no scene; only Enter does.
        Assert.Empty(h.LoadRequests);
        h.KeyPress(Key.Enter).Step();
        Assert.Equal(new[] { "Stage28" }, h.LoadRequests.Select(r => r.Scene));
    }

    [Fact]
    public void Up_and_down_walk_the_path_as_right_and_left_do()
    {
        var (h, map) = Map();
        // The two pairs of keys are mixed on purpose: they must move one shared position, not one
        // each.
        var steps = new (Key Key, string Active)[]
        {
            (Key.UpArrow, "Level 2"),
            (Key.UpArrow, "Level 3"),
            (Key.RightArrow, "Level 4"),
            (Key.DownArrow, "Level 3"),
            (Key.LeftArrow, "Level 2"),
            (Key.DownArrow, "Level 1"),
            (Key.DownArrow, "Level 1"),
        };
        foreach (var (key, active) in steps)
        {
            h.KeyPress(key).Step();
            Assert.Equal(active, map.ActiveIcon?.levelName);
        }
    }

    [Fact]
    public void The_active_icon_s_number_stands_out_from_its_glowing_plate()
    {
        using var h = GameHarness.FromAssets("LevelMap");
        h.Step();
        // Weighted brightness from 0 to 1. Comparing it, and not the hue, catches two different
        // colours that would look equally bright.
        static float Luma(Color c) => (0.299f * c.r) + (0.587f * c.g) + (0.114f * c.b);
        var plate = h.Get<MeshRenderer>("Map/Level 1/Plate").Material.Color;
        var number = h.Get<TextMesh>("Map/Level 1/Number").Color;
        Assert.True(h.Get<MapLevel>("Map/Level 1").IsActive);
        Assert.True(MathF.Abs(Luma(plate) - Luma(number)) > 0.4f, $"number {number} on plate {plate}");
        // a resting icon keeps its own yellow number on its dark plate
        h.KeyPress(Key.RightArrow).Step();
        // The yellow's brightness is 0.299 + 0.587 x 0.878 + 0.114 x 0.4, about 0.86, compared to
        // two decimals.
        Assert.Equal(Luma(new Color(1f, 0.878f, 0.4f)), Luma(h.Get<TextMesh>("Map/Level 1/Number").Color), 2);
    }

    [Fact]
    public void The_view_glides_to_the_activated_icon_with_an_ease_out_cubic_over_one_second()
    {
        var (h, map) = Map();
        map.Activate(Icon(map, "Level 4"));
        // Read before the key press, since the glide starts from wherever the view stands at that
        // moment.
        var from = map.view!.Position;
        h.KeyPress(Key.RightArrow).Step();
        var to = Icon(map, "Level 5").Transform.Position + s_offset;
        Assert.True(map.IsViewMoving);
        h.StepSeconds(0.5f);
        // Half the time, seven eighths of the way: 1 - (1 - 0.5)^3.
        Assert.Equal(from.X + ((to.X - from.X) * 0.875f), map.view.Position.X, 1);
        // Brings the total past 1.05 s, beyond the one second glide, so the view must rest exactly
        // on its target.
        h.StepSeconds(0.55f);
        Assert.Equal(to, map.view.Position);
        Assert.False(map.IsViewMoving);
    }

    /// <summary>
    /// The last case has three stars stored for Stage03, but "Lvl 3" gives no stage, so none may
    /// light.
    /// </summary>
    [Theory]
    [InlineData("Level 5", 2, 2)]
    [InlineData("Level 12", 3, 3)]
    [InlineData("Level 7", 0, 0)]
    [InlineData("Lvl 3", 3, 0)]
    public void An_icon_lights_as_many_stars_as_its_stage_earned(string level, int stored, int lit)
    {
        MapLevelStars? stars = null;
        var h = GameHarness.FromCode("LevelMap", s =>
        {
            var icon = s.CreateObject(level);
            var map = icon.AddComponent<MapLevel>();
            map.levelName = level;
            map.highlight = s.CreateObject("Plate", icon.Transform).AddComponent<MeshRenderer>();
            var shown = new MeshRenderer?[3];
            for (int i = 0; i < 3; i++)
            {
                shown[i] = s.CreateObject("Star" + i, icon.Transform).AddComponent<MeshRenderer>();
            }
            stars = icon.AddComponent<MapLevelStars>();
            stars.stars = shown;
        });
        string scene = MapLevelLoader.SceneFor(level) ?? "Stage03";
        // Stored before the first step, so the stars are there to be read when the icon's first
        // frame runs.
        h.Prefs.SetInt(StageProgress.Key(scene), stored);
        h.Step();
        Assert.Equal(lit, stars!.Shown);
        Assert.Equal(lit, stars.stars.Count(r => r!.Material.Color == stars.litColor));
        // Together with the line above, this accounts for all three stars: each is either lit or
        // dim, with no third colour.
        Assert.Equal(3 - lit, stars.stars.Count(r => r!.Material.Color == stars.dimColor));
        // a stage with a star is a cleared stage: its icon rests green
        var plate = h.Get<MapLevel>(level).highlight!;
        Assert.Equal(lit > 0, plate.Material.Color == stars.clearedColor);
    }
}
