using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.Game.Tests.Support;

namespace Slingpitch.Game.Tests;

public class StageLayoutTests
{
    private static readonly Vector3 CatcherHome = new(1f, 2f, 3f);
    private static readonly Vector3 PitcherHome = new(-1f, -2f, -3f);
    private static readonly Quaternion CatcherTurned = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);

    private static (GameObject Catcher, GameObject Pitcher) Place(string scene)
    {
        GameObject? catcher = null, pitcher = null;
        var w = new GameWorld().Add(scene, s =>
        {
            var parent = s.CreateObject("figures");
            parent.Transform.Position = new Vector3(100f, 0f, 0f);
            catcher = s.CreateObject("catcher", parent.Transform);
            catcher.Transform.LocalPosition = CatcherHome;
            catcher.Transform.LocalRotation = CatcherTurned;
            catcher.Transform.LocalScale = new Vector3(2f, 2f, 2f);
            pitcher = s.CreateObject("pitcher", parent.Transform);
            pitcher.Transform.LocalPosition = PitcherHome;
        });
        w.Load(scene);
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
        Assert.Equal(catcherMoves, catcher.Transform.LocalPosition != CatcherHome);
        Assert.Equal(pitcherMoves, pitcher.Transform.LocalPosition != PitcherHome);
        if (scene != "Stage13")
        {
            Assert.Equal(CatcherTurned, catcher.Transform.LocalRotation);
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
        Assert.Equal(100f + cx, catcher.Transform.Position.X, 4);
    }

    [Fact]
    public void Stage13_turns_the_catcher_half_round_about_the_world_vertical()
    {
        var (catcher, pitcher) = Place("Stage13");
        Assert.Equal(new Vector3(-8.34f, -1.53f, -1f), catcher.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f, 2f, 2f), catcher.Transform.LocalScale);
        Assert.Equal(PitcherHome, pitcher.Transform.LocalPosition);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * CatcherTurned;
        Assert.True(MathF.Abs(Quaternion.Dot(expected, catcher.Transform.Rotation)) > 0.99999f);
    }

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
                expected.Add($"Stage{i:00}");
            }
        }
        Assert.Equal(expected, names);
    }
}
