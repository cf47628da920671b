/*
 * Checks what the HUD shows once a stage is decided, reached in two ways. The win is played from
 * the stored script through `Replay`, which stops on the deciding frame so that the test can
 * follow the card and the stars as they appear. The losses are declared directly on the stage's
 * outcome, one per reason, and the panel is read after a fixed wait.
 */
using Slingpitch.App.Headless;
using Slingpitch.Engine.Audio;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.UI;
using Slingpitch.Game.Flow;
using Slingpitch.Game.Stage;
using Slingpitch.TestKit;

namespace Slingpitch.App.Tests.Stages;

/// <summary>The shipped stages' HUD as the outcome drives it: stars for a win, the reason for a loss, the balls left.</summary>
public class StageResultPanelTests
{
    /// <summary>
    /// Feeds the script by hand, counting frames from 1 at the call, and stops before the next step
    /// once `until` holds. Reaching the limit raises no error, so the caller has to assert the
    /// outcome.
    /// </summary>
    private static void Replay(GameHarness h, string stage, Func<bool> until)
    {
        var script = InputScript.Load(Path.Combine(RepoAssets.Folder, "solutions", stage + ".jsonl"));
        int next = 0;
        for (long frame = 1; frame <= script.LastFrame + 600 && !until(); frame++)
        {
            // Events sharing a frame all go in before its step. They must be in ascending order
            // from frame 1: an event whose frame has passed would hold back those after it.
            while (next < script.Events.Count && script.Events[next].Frame == frame)
            {
                // The cast admits pointer events only; a script with another kind of event throws.
                var e = (PointerEvent)script.Events[next++];
                _ = e.Action switch
                {
                    PointerAction.Down => h.PointerDown(e.Position.X, e.Position.Y),
                    PointerAction.Up => h.PointerUp(e.Position.X, e.Position.Y),
                    _ => h.PointerMove(e.Position.X, e.Position.Y),
                };
            }
            h.Step();
        }
    }

    [Fact]
    public void A_win_with_the_stages_own_balls_earns_three_stars_on_the_panel_and_in_the_store()
    {
        using var h = GameHarness.FromAssets("Stage01");
        var outcome = StageOutcome.Of(h.Scene);
        var label = h.Scene.FindPath("HUD/BallsLeft")!.GetComponent<UILabel>()!;
        h.Step();
        Assert.Equal("Balls 23", label.DisplayText);

        Replay(h, "Stage01", () => outcome.IsDecided);
        Assert.Equal(StageResult.Won, outcome.Result);
        // One ball thrown: 23 becomes 22.
        Assert.Equal("Balls 22", label.DisplayText);
        Assert.Equal(3, h.Runtime.Prefs.GetInt("Stars.Stage01"));

        // The card comes in first; then the stars, one by one, each with its sound.
        var card = h.Scene.FindPath("HUD/ResultPanel/Card")!;
        Assert.True(h.StepUntil(_ => card.ActiveInHierarchy, 300));
        var stars = h.Get<StageStars>("GameManager");
        var sound = h.Scene.FindPath("HUD/ResultPanel/Card/Stars")!.GetComponent<AudioSource>()!;
        int playsBefore = sound.PlayCount;
        // Only changes are recorded, starting from the present count. Two stars appearing in one
        // frame would skip a number, such as 0, 2, 3, and fail the comparison below.
        var seen = new List<int> { stars.StarsShown };
        for (int f = 0; f < 300 && stars.StarsShown < 3; f++)
        {
            h.Step();
            if (stars.StarsShown != seen[^1])
            {
                seen.Add(stars.StarsShown);
            }
        }
        Assert.Equal(new[] { 0, 1, 2, 3 }, seen);
        Assert.Equal(playsBefore + 3, sound.PlayCount);
        for (int i = 1; i <= 3; i++)
        {
            var star = h.Scene.FindPath($"HUD/ResultPanel/Card/Stars/Star{i}")!;
            Assert.True(star.ActiveInHierarchy);
            Assert.Equal("star", star.GetComponent<UIImage>()!.Texture!.Path);
        }
    }

    [Theory]
    [InlineData(StageEndReason.BallHitCatcher, "A ball hit the catcher: hit it with bricks, not balls.")]
    [InlineData(StageEndReason.CatcherWornOut, "The hits wore the catcher out.")]
    [InlineData(StageEndReason.CatcherFellOff, "The catcher fell off the field.")]
    [InlineData(StageEndReason.OutOfBalls, "Every ball is thrown and the catcher is not in the end zone.")]
    public void A_lost_stage_says_why_and_its_panel_replaces_the_HUD_icons(StageEndReason reason, string text)
    {
        using var h = GameHarness.FromAssets("Stage02");
        h.Step(10);
        // Deciding the loss directly lets one test cover each reason without a losing script.
        StageOutcome.Of(h.Scene).Lose(reason);
        // The card is read as active below, so these frames have to outlast the delay before it
        // appears.
        h.Step(70);

        var panel = h.Scene.FindPath("HUD/LostPanel")!;
        Assert.True(panel.ActiveSelf);
        Assert.True(h.Scene.FindPath("HUD/LostPanel/Card")!.ActiveInHierarchy);
        Assert.Equal(text, h.Scene.FindPath("HUD/LostPanel/Card/Hint")!.GetComponent<UILabel>()!.DisplayText);
        Assert.False(h.Scene.FindPath("HUD/RestartButton")!.ActiveSelf);
        Assert.False(h.Scene.FindPath("HUD/MenuButton")!.ActiveSelf);
        Assert.False(h.Scene.FindPath("HUD/ResultPanel")!.ActiveSelf);
        Assert.Equal(0, StageProgress.Stars(h.Runtime.Prefs, "Stage02"));
    }
}
