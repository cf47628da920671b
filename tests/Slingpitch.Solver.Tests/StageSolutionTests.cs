using Slingpitch.Engine.Core;
using Slingpitch.Engine.SceneData;
using Slingpitch.Solver;
using Slingpitch.TestKit;

namespace Slingpitch.Solver.Tests;

/// <summary>Every slingshot stage can be won: its script in assets/solutions wins it when replayed headless.</summary>
public class StageSolutionTests
{
    private static readonly Lazy<SceneLibrary> s_library = new(() => SceneLibrary.Load(RepoAssets.Folder));

    public static IEnumerable<object[]> Stages()
    {
        foreach (var name in SceneLibrary.Load(RepoAssets.Folder).BuildList)
        {
            if (name.StartsWith("Stage", StringComparison.Ordinal))
            {
                yield return new object[] { name };
            }
        }
    }

    [Fact]
    public void The_build_list_holds_the_28_stages_and_the_menu_first()
    {
        var list = s_library.Value.BuildList;
        Assert.Equal("MainMenu", list[0]);
        Assert.Equal(Enumerable.Range(1, 28).Select(i => $"Stage{i:00}"), list.Where(n => n.StartsWith("Stage", StringComparison.Ordinal)));
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void The_winning_script_wins_the_stage(string stage)
    {
        var file = Path.Combine(RepoAssets.Folder, "solutions", stage + ".jsonl");
        Assert.True(File.Exists(file), $"{stage} has no winning script at {file}");
        var script = InputScript.Load(file);
        var outcome = StageSolver.Play(stage, RepoAssets.Folder, s_library.Value, script.Events.ToList(), script.LastFrame + 600);
        Assert.True(outcome.Won, $"{stage}: the script did not win (lost: {outcome.Lost}, catcher {outcome.Score:0.00} from the end zone)");
        Assert.True(outcome.ResultShown, $"{stage}: the result panel is not showing after the win");
        Assert.Equal(0, outcome.Errors);
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void Without_input_the_stage_does_not_end_by_itself(string stage)
    {
        var outcome = StageSolver.Play(stage, RepoAssets.Folder, s_library.Value, new List<ScriptEvent>(), 900);
        Assert.False(outcome.Won, $"{stage} was won without a throw");
        Assert.False(outcome.Lost, $"{stage} was lost without a throw");
    }
}
