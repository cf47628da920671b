using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.Game.Tests.Support;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests;

public class StageLayoutTests
{
    private static readonly Vector3 s_catcherHome = new(1f, 2f, 3f);
    private static readonly Vector3 s_pitcherHome = new(-1f, -2f, -3f);
    private static readonly Quaternion s_catcherTurned = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);

    private static (GameObject Catcher, GameObject Pitcher) Place(string scene)
    {
        GameObject? catcher = null, pitcher = null;
        var w = GameHarness.FromCode(scene, s =>
        {
            var parent = s.CreateObject("figures");
            parent.Transform.Position = new Vector3(100f, 0f, 0f);
            catcher = s.CreateObject("catcher", parent.Transform);
            catcher.Transform.LocalPosition = s_catcherHome;
            catcher.Transform.LocalRotation = s_catcherTurned;
            catcher.Transform.LocalScale = new Vector3(2f, 2f, 2f);
            pitcher = s.CreateObject("pitcher", parent.Transform);
            pitcher.Transform.LocalPosition = s_pitcherHome;
        });
        StageLayout.Apply(w.Scene.Name, catcher, pitcher);
        return (catcher!, pitcher!);
    }

    [Theory]
    [InlineData("Stage01", true, true)]
    [InlineData("Stage06", false, true)]
    [InlineData("Stage07", true, false)]
    [InlineData("Stage28", true, true)]
    [InlineData("Stage22", false, false)]
    [InlineData("stage01", false, false)]
    [InlineData("STAGE07", false, false)]
    [InlineData("Stage1", false, false)]
    [InlineData("Stage7", false, false)]
    [InlineData("Lesson01", false, false)]
    [InlineData("Stage29", false, false)]
    [InlineData("MainMenu", false, false)]
    public void Only_an_exact_scene_name_moves_the_figures_it_names(string scene, bool catcherMoves, bool pitcherMoves)
    {
        var (catcher, pitcher) = Place(scene);
        Assert.Equal(catcherMoves, catcher.Transform.LocalPosition != s_catcherHome);
        Assert.Equal(pitcherMoves, pitcher.Transform.LocalPosition != s_pitcherHome);
        if (scene != "Stage13")
        {
            Assert.Equal(s_catcherTurned, catcher.Transform.LocalRotation);
        }
    }

    [Theory]
    [InlineData("Stage01", 4f, -9f, 0f, -13.3f, -9f, 0f)]
    [InlineData("Stage02", 0.74f, -1.86f, 0.79f, -13f, -9f, 0f)]
    [InlineData("Stage21", 6.9f, 2.61f, -1.3f, -12f, -8.55f, 0f)]
    public void Placements_are_local_to_the_parent(string scene, float cx, float cy, float cz, float px, float py, float pz)
    {
        var (catcher, pitcher) = Place(scene);
        Assert.Equal(new Vector3(cx, cy, cz), catcher.Transform.LocalPosition);
        Assert.Equal(new Vector3(px, py, pz), pitcher.Transform.LocalPosition);
        // The local values come from the same literals and can be compared exactly. The world
        // value is a float sum, such as 100 + 0.74, so it is compared to four decimals.
        Assert.Equal(100f + cx, catcher.Transform.Position.X, 4);
    }

    /// <summary>
    /// A dash gives null, which the caller replaces with the figure's home position. Any other cell
    /// must hold three numbers separated by commas: "4, -9, 0" becomes (4, -9, 0), as float.Parse
    /// accepts the leading spaces. The invariant culture keeps "0.74" readable on a machine that
    /// writes decimals with a comma.
    /// </summary>
    private static Vector3? Parse(string cell)
    {
        if (cell == "-")
        {
            return null;
        }
        var parts = cell.Split(',');
        return new Vector3(
            float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture),
            float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture),
            float.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The whole placement table, row by row ("-": the figure keeps the scene's placement).</summary>
    [Theory]
    [InlineData("Stage01", "4, -9, 0", "-13.3, -9, 0")]
    [InlineData("Stage02", "0.74, -1.86, 0.79", "-13, -9, 0")]
    [InlineData("Stage03", "4.68, -3.39, 0", "-13.3, -8.53, 0")]
    [InlineData("Stage04", "3.8, -2.75, 0", "-13.3, -8.53, 0")]
    [InlineData("Stage05", "4.11, -3.1, 0", "-13.3, -8.53, 0")]
    [InlineData("Stage06", "-", "-13.3, -8.53, 0")]
    [InlineData("Stage07", "4, -3, 0", "-")]
    [InlineData("Stage08", "3.6, -0.18, 0", "-")]
    [InlineData("Stage09", "-", "-11, -3, 0")]
    [InlineData("Stage10", "-0.67, -0.9, 0", "-12, -3.7, 0")]
    [InlineData("Stage11", "-", "-12, -3.7, 0")]
    [InlineData("Stage12", "1.95, -0.9, -1.3", "-")]
    [InlineData("Stage13", "-8.34, -1.53, -1", "-")]
    [InlineData("Stage14", "3.8, -8, 0", "-11, -7.88, 0")]
    [InlineData("Stage15", "5, -0.37, 0", "-12.58, -8.5, 0")]
    [InlineData("Stage16", "3.15, -8.4, 0", "-12.58, -8.4, 0")]
    [InlineData("Stage17", "-", "-13, -8.6, 0")]
    [InlineData("Stage18", "4.24, -0.37, 0", "-")]
    [InlineData("Stage19", "-", "-12, -8.55, 0")]
    [InlineData("Stage20", "-", "-12, -8.55, 0")]
    [InlineData("Stage21", "6.9, 2.61, -1.3", "-12, -8.55, 0")]
    [InlineData("Stage22", "-", "-")]
    [InlineData("Stage23", "-", "-12.58, -3, 0")]
    [InlineData("Stage24", "4.1, -3.1, 0", "-11.65, -8.55, 0")]
    [InlineData("Stage25", "4, -5, 0", "-11, -8.55, 0")]
    [InlineData("Stage26", "5, -3, 0", "-11, -8.55, 0")]
    [InlineData("Stage27", "6.53, -4.65, 0", "-13, -7.5, 0")]
    [InlineData("Stage28", "5.03, -0.11, 0", "-12.58, -8.5, 0")]
    public void Every_row_of_the_table_places_the_figures_it_names(string scene, string catcherCell, string pitcherCell)
    {
        var (catcher, pitcher) = Place(scene);
        Assert.Equal(Parse(catcherCell) ?? s_catcherHome, catcher.Transform.LocalPosition);
        Assert.Equal(Parse(pitcherCell) ?? s_pitcherHome, pitcher.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f, 2f, 2f), catcher.Transform.LocalScale);
        if (scene != "Stage13")
        {
            Assert.Equal(s_catcherTurned, catcher.Transform.LocalRotation);
        }
    }

    [Fact]
    public void Stage13_turns_the_catcher_half_round_about_the_world_vertical()
    {
        var (catcher, pitcher) = Place("Stage13");
        Assert.Equal(new Vector3(-8.34f, -1.53f, -1f), catcher.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f, 2f, 2f), catcher.Transform.LocalScale);
        Assert.Equal(s_pitcherHome, pitcher.Transform.LocalPosition);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * s_catcherTurned;
        Assert.True(MathF.Abs(Quaternion.Dot(expected, catcher.Transform.Rotation)) > 0.99999f);
    }

    /// <summary>
    /// Comparing whole lists also checks the order and rules out duplicates, so a new entry has to
    /// stand at its place in the ascending sequence.
    /// </summary>
    [Fact]
    public void The_table_has_every_stage_from_1_to_28_but_22()
    {
        var names = new List<string>();
        foreach (var e in StageLayout.Entries)
        {
            names.Add(e.Scene);
        }
        var expected = new List<string>();
        for (int i = 1; i <= 28; i++)
        {
            if (i != 22)
            {
                // The format pads to two digits, so 7 gives "Stage07", the spelling that the exact
                // name match requires.
                expected.Add($"Stage{i:00}");
            }
        }
        Assert.Equal(expected, names);
    }
}
