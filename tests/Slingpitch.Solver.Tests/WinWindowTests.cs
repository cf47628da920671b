using Slingpitch.Engine.Core;
using Slingpitch.Engine.SceneData;
using Slingpitch.Game.Content;
using Slingpitch.TestKit;

namespace Slingpitch.Solver.Tests;

/// <summary>
/// The first stages forgive: around each one's stored winning throw, every throw of the 5 by 5 box
/// within 1 degree and 3% of the pull wins (its corners, edge middles, middle lines and centre).
/// </summary>
public class WinWindowTests
{
    private static readonly Lazy<SceneLibrary> s_library = new(() => SceneLibrary.Load(RepoAssets.Folder));

    [Theory]
    [InlineData("Stage01")]
    [InlineData("Stage02")]
    [InlineData("Stage03")]
    [InlineData("Stage04")]
    [InlineData("Stage05")]
    public void Every_throw_within_a_degree_and_three_percent_of_the_stored_winning_throw_wins(string stage)
    {
        var geometry = StageSolver.Probe(stage, RepoAssets.Folder, s_library.Value)!;
        var throws = WinWindow.StoredThrows(geometry, InputScript.Load(RepoContent.File(ContentRegistry.StageSolution(stage))));
        var box = WinWindow.Box(throws[^1]);
        var results = StageSolver.Evaluate(null, stage, RepoAssets.Folder, s_library.Value, geometry, throws.Take(throws.Count - 1).ToList(), box, stopAtWin: false);
        var losing = box.Where((t, i) => results[i] is not { Won: true }).Select(t => $"{t.AngleDegrees:0.0}°/{t.Pull:0.00}").ToList();
        Assert.True(losing.Count == 0, $"{stage}: around {throws[^1].AngleDegrees:0.0}°/{throws[^1].Pull:0.00} these throws do not win: {string.Join(", ", losing)}");
    }

    [Fact]
    public void A_stored_script_reads_back_as_the_throws_it_was_made_of()
    {
        var geometry = StageSolver.Probe("Stage02", RepoAssets.Folder, s_library.Value)!;
        var made = new List<StageSolver.Throw> { new(20f, 4.5f), new(33.25f, 4.8f) };
        var script = new InputScript(StageSolver.Script(geometry, made)!.Cast<ScriptEvent>().ToList());
        var read = WinWindow.StoredThrows(geometry, script);
        Assert.Equal(2, read.Count);
        for (int i = 0; i < 2; i++)
        {
            // the script's pixels are rounded to a tenth
            Assert.Equal(made[i].AngleDegrees, read[i].AngleDegrees, 0.1f);
            Assert.Equal(made[i].Pull, read[i].Pull, 0.01f);
        }
    }
}
