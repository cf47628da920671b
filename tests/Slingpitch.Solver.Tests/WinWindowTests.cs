using Slingpitch.Engine.Core;
using Slingpitch.Engine.SceneData;
using Slingpitch.Game.Content;
using Slingpitch.Game.Stage;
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

    public static IEnumerable<object[]> Stages() => RepoContent.StageRows();

    /// <summary>
    /// No stage is hair-trigger: the stored winning throw turned in steps of a tenth of a degree
    /// still wins over at least three steps in a row (0.3 degrees) through it. Only the throws
    /// three steps either way are played, enough to see such a run wherever the stored throw lies in it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stages))]
    public void The_stored_winning_throw_wins_over_at_least_three_tenths_of_a_degree(string stage)
    {
        const int reach = 3;
        var geometry = StageSolver.Probe(stage, RepoAssets.Folder, s_library.Value)!;
        var throws = WinWindow.StoredThrows(geometry, InputScript.Load(RepoContent.File(ContentRegistry.StageSolution(stage))));
        var stored = throws[^1];
        var turned = Enumerable.Range(-reach, 2 * reach + 1)
            .Select(i => stored with { AngleDegrees = stored.AngleDegrees + i * WinWindow.AngleStep }).ToList();
        var results = StageSolver.Evaluate(null, stage, RepoAssets.Folder, s_library.Value, geometry, throws.Take(throws.Count - 1).ToList(), turned, stopAtWin: false);
        bool Won(int step) => results[step + reach] is { Won: true };

        Assert.True(Won(0), $"{stage}: the stored throw {stored.AngleDegrees:0.0}°/{stored.Pull:0.00} does not win");
        int low = 0, high = 0;
        while (low > -reach && Won(low - 1))
        {
            low--;
        }
        while (high < reach && Won(high + 1))
        {
            high++;
        }
        Assert.True(high - low >= reach,
            $"{stage}: around {stored.AngleDegrees:0.0}°/{stored.Pull:0.00} only {(high - low) * WinWindow.AngleStep:0.0} degrees win in a row ({low * WinWindow.AngleStep:+0.0;-0.0;0} to {high * WinWindow.AngleStep:+0.0;-0.0;0})");
    }

    /// <summary>The curve's angle window for stage <paramref name="stage"/>: 5 degrees at Stage06, falling by the same share a stage to 1.2 degrees at Stage28.</summary>
    public static double CurveWidth(int stage) => 5.0 * Math.Pow(0.24, (stage - 6) / 22.0);

    /// <summary>
    /// The window narrows gently from Stage06 on: the unbroken run of winning angles through the
    /// stored throw (its pull kept) keeps within 0.7 to 1.5 times the curve's width, and at the
    /// stored angle at least three steps of pull win in a row, so that the stored pull is not the
    /// only one that a player could find. The angles are walked out from the stored throw until
    /// one loses on each side (or the run is already too wide), the pulls until three steps win.
    /// </summary>
    [Theory]
    [InlineData("Stage06")]
    [InlineData("Stage08")]
    [InlineData("Stage09")]
    [InlineData("Stage10")]
    [InlineData("Stage11")]
    [InlineData("Stage13")]
    [InlineData("Stage14")]
    [InlineData("Stage15")]
    [InlineData("Stage16")]
    [InlineData("Stage17")]
    [InlineData("Stage18")]
    [InlineData("Stage19")]
    [InlineData("Stage20")]
    [InlineData("Stage21")]
    [InlineData("Stage22")]
    [InlineData("Stage23")]
    [InlineData("Stage24")]
    [InlineData("Stage25")]
    [InlineData("Stage26")]
    [InlineData("Stage27")]
    [InlineData("Stage28")]
    public void The_angle_window_through_the_stored_throw_follows_the_curve_and_its_pull_window_is_three_steps_wide(string stage)
    {
        double width = CurveWidth(int.Parse(stage.AsSpan(5), System.Globalization.CultureInfo.InvariantCulture));
        double least = 0.7 * width, most = 1.5 * width;
        var geometry = StageSolver.Probe(stage, RepoAssets.Folder, s_library.Value)!;
        var throws = WinWindow.StoredThrows(geometry, InputScript.Load(RepoContent.File(ContentRegistry.StageSolution(stage))));
        var stored = throws[^1];
        var before = throws.Take(throws.Count - 1).ToList();
        bool Wins(StageSolver.Throw t) =>
            StageSolver.Evaluate(null, stage, RepoAssets.Folder, s_library.Value, geometry, before, [t], stopAtWin: false)[0] is { Won: true };
        Assert.True(Wins(stored), $"{stage}: the stored throw {stored.AngleDegrees:0.0}°/{stored.Pull:0.00} does not win");

        // Walk out a tenth of a degree at a time until a throw loses, or the run is already too wide.
        int low = 0, high = 0;
        bool lowEnds = false, highEnds = false;
        while ((!lowEnds || !highEnds) && (high - low) * WinWindow.AngleStep <= most)
        {
            if (!lowEnds && !(lowEnds = !Wins(stored with { AngleDegrees = stored.AngleDegrees + (low - 1) * WinWindow.AngleStep })))
            {
                low--;
            }
            if (!highEnds && !(highEnds = !Wins(stored with { AngleDegrees = stored.AngleDegrees + (high + 1) * WinWindow.AngleStep })))
            {
                high++;
            }
        }
        double seen = (high - low) * WinWindow.AngleStep;
        Assert.True(seen >= least - 1e-3 && seen <= most + 1e-3,
            $"{stage}: around {stored.AngleDegrees:0.0}°/{stored.Pull:0.00} the throws win over {seen:0.0}{(lowEnds && highEnds ? "" : " or more")} degrees in a row "
            + $"({low * WinWindow.AngleStep:+0.0;-0.0;0} to {high * WinWindow.AngleStep:+0.0;-0.0;0}), outside {least:0.0} to {most:0.0}");

        // The pull: three steps of 0.02 units in a row win at the stored angle (the 6-unit stretch caps it above).
        const int steps = 3;
        int down = 0, up = 0;
        while (up - down < steps && Wins(stored with { Pull = stored.Pull + (down - 1) * WinWindow.PullStep }))
        {
            down--;
        }
        while (up - down < steps && stored.Pull + (up + 1) * WinWindow.PullStep <= PullRule.Longest && Wins(stored with { Pull = stored.Pull + (up + 1) * WinWindow.PullStep }))
        {
            up++;
        }
        Assert.True(up - down >= steps,
            $"{stage}: at {stored.AngleDegrees:0.0}° only the pulls {stored.Pull + down * WinWindow.PullStep:0.00} to {stored.Pull + up * WinWindow.PullStep:0.00} win, fewer than {steps} steps of {WinWindow.PullStep} in a row");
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
