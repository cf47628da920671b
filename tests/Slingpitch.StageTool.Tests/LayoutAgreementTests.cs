using System.Numerics;
using Slingpitch.Game.Stage;
using Slingpitch.TestKit;

namespace Slingpitch.StageTool.Tests;

/// <summary>
/// The stage scenes are built around the game's layout table: each row's catcher and pitcher stand
/// in the scene where the row puts them, so nothing jumps when the stage starts and the catcher
/// rests on the support the scene built for it.
/// </summary>
public class LayoutAgreementTests
{
    public static TheoryData<string> Rows()
    {
        var data = new TheoryData<string>();
        foreach (var e in StageLayout.Entries)
        {
            data.Add(e.Scene);
        }
        return data;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance, string what)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what}: expected {expected}, found {actual}");
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_row_places_the_figures_where_the_scene_already_stands_them(string scene)
    {
        var row = StageLayout.Find(scene)!;
        using var h = GameHarness.FromAssets(scene);
        var catcher = h.Find("Field/catcher").Transform;
        var pitcher = h.Scene.FindObjectOfType<GameManager>()!.pitcher!.Transform;
        // Before the first frame: the scene's own placement.
        var sceneCatcher = catcher.LocalPosition;
        var scenePitcher = pitcher.LocalPosition;
        if (row.Catcher is { } c)
        {
            Near(c, sceneCatcher, 1e-3f, $"{scene} catcher in the scene file");
        }
        if (row.Pitcher is { } p)
        {
            Near(p, scenePitcher, 1e-3f, $"{scene} pitcher in the scene file");
        }

        h.Step();
        // The stage applies its row when it starts: the figures have not moved.
        Near(sceneCatcher, catcher.LocalPosition, 1e-3f, $"{scene} catcher after the stage applied its row");
        Near(scenePitcher, pitcher.LocalPosition, 1e-3f, $"{scene} pitcher after the stage applied its row");
        var start = catcher.Position;

        // A second later the catcher still stands there: the scene built its support at the row's height.
        h.StepSeconds(1f);
        Near(start, catcher.Position, 0.05f, $"{scene} catcher a second after the start");
        Assert.Empty(h.Errors);
    }
}
