/*
 * Replays each stage's stored input script through StageSolver.Play and requires a win, then plays
 * the stage with no input and requires that it is neither won nor lost. Both theories draw their
 * rows from Stages and share one scene library, while a separate fact checks the build list.
 */
using Slingpitch.Engine.Core;
using Slingpitch.Engine.SceneData;
using Slingpitch.Game.Content;
using Slingpitch.Solver;
using Slingpitch.TestKit;

namespace Slingpitch.Solver.Tests;

/// <summary>Every slingshot stage can be won: its script in assets/solutions wins it when replayed headless.</summary>
public class StageSolutionTests
{
    /// <summary>
    /// Loaded on first use and then reused by every case, so the scenes are read once.
    /// </summary>
    private static readonly Lazy<SceneLibrary> s_library = new(() => SceneLibrary.Load(RepoAssets.Folder));

    public static IEnumerable<object[]> Stages() => RepoContent.StageRows();

    [Fact]
    public void The_build_list_opens_with_the_menu_and_holds_the_stages_from_Stage01_without_a_gap_in_play_order()
    {
        var list = s_library.Value.BuildList;
        var content = ContentRegistry.FromScenes(list);
        Assert.Equal("MainMenu", list[0]);
        Assert.Empty(content.Problems);
        Assert.NotEmpty(content.Stages);
        // Compared by position, so the same names in another order fail.
        Assert.Equal(content.Stages, list.Where(ContentRegistry.IsStage));
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void The_winning_script_wins_the_stage(string stage)
    {
        var file = RepoContent.File(ContentRegistry.StageSolution(stage));
        Assert.True(File.Exists(file), $"{stage} has no winning script at {file}");
        var script = InputScript.Load(file);
        // The 600 frames after the last input let the throw play out: a last event at frame 300
        // gives a limit of 900.
        var outcome = StageSolver.Play(stage, RepoAssets.Folder, s_library.Value, script.Events.ToList(), script.LastFrame + 600, stopsAtRest: false);
        Assert.True(outcome.Won, $"{stage}: the script did not win (lost: {outcome.Lost}, catcher {outcome.Score:0.00} from the end zone)");
        Assert.True(outcome.ResultShown, $"{stage}: the result panel is not showing after the win");
        Assert.Equal(0, outcome.Errors);
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void Without_input_the_stage_does_not_end_by_itself(string stage)
    {
        // With no events there is no last frame to count from, hence a fixed length.
        var outcome = StageSolver.Play(stage, RepoAssets.Folder, s_library.Value, new List<ScriptEvent>(), 900, stopsAtRest: false);
        Assert.False(outcome.Won, $"{stage} was won without a throw");
        Assert.False(outcome.Lost, $"{stage} was lost without a throw");
    }
}
