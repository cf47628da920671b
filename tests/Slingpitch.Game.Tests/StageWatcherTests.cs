/*
 * Checks when StageWatcher declares a stage lost and how it brings in the panel that fits the
 * outcome. Stage builds a one-ball stage with a floor, a watcher and two panels, waits until it is
 * playing and returns everything as a Fixture. The tests then throw the ball, move the catcher or
 * report an outcome by hand, and step the world past the watcher's own delays. LookShown decides
 * whether a player would see a panel, which is more than the panel being active.
 */
using System.Numerics;
using Slingpitch.Engine;
using Slingpitch.Engine.UI;
using Slingpitch.Game.Tests.Support;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests;

/// <summary>The losses the watcher finds (fell off, out of balls once the field rests) and the panels it shows from the outcome.</summary>
[Collection(GameStateCollection.Name)]
public class StageWatcherTests
{
    private sealed record Fixture(GameHarness World, StageKit Kit, StageWatcher Watcher, GameObject Result, GameObject Lost)
    {
        /// <summary>
        /// Looked up on each read from the world's current scene, so it is the same outcome that
        /// the watcher works with.
        /// </summary>
        public StageOutcome Outcome => StageOutcome.Of(World.Scene);
    }

    /// <summary>
    /// The image on the panel and the child card at index 0 are the two parts that LookShown
    /// examines, so both must exist.
    /// </summary>
    private static GameObject Panel(Scene s, string name)
    {
        var panel = s.CreateObject(name);
        panel.AddComponent<UIImage>();
        s.CreateObject("Card", panel.Transform);
        return panel;
    }

    /// <summary>A stage of one ball (no spares) over a floor, with its watcher and both panels.</summary>
    private static Fixture Stage()
    {
        StageKit? kit = null;
        StageWatcher? watcher = null;
        GameObject? result = null, lost = null;
        var w = GameHarness.FromCode("Stage07", s =>
        {
            // With one ball and no spares, a single throw uses up everything, which the
            // out-of-balls test depends on.
            kit = StageKit.Build(s, new StageKit.Options { SpareTemplateIsSceneBall = false, ThrowSpeed = 30f });
            var floor = s.CreateObject("floor");
            // The box is 2 high and centred at -10, so the ball comes to rest on a surface at
            // height -9.
            floor.Transform.Position = new Vector3(0f, -10f, 0f);
            floor.AddComponent<BoxCollider>().size = new Vector3(80f, 2f, 4f);
            result = Panel(s, "ResultPanel");
            result.SetActive(false);
            lost = Panel(s, "LostPanel");
            watcher = s.CreateObject("watcher").AddComponent<StageWatcher>();
            watcher.catcher = kit.Catcher;
            watcher.manager = kit.Manager;
            watcher.resultPanel = result;
            watcher.lostPanel = lost;
        });
        w.Step();
        StageDriver.WaitUntilPlaying(w);
        return new Fixture(w, kit!, watcher!, result!, lost!);
    }

    /// <summary>
    /// An active panel can still have its image and card switched off. That is its state during the
    /// look delay, so being active is not enough here.
    /// </summary>
    private static bool LookShown(GameObject panel) =>
        panel.ActiveInHierarchy && panel.GetComponent<UIImage>()!.Enabled && panel.Transform.GetChild(0).GameObject.ActiveSelf;

    [Fact]
    public void Out_of_balls_is_a_loss_only_once_the_field_has_come_to_rest()
    {
        var f = Stage();
        StageDriver.PullAndRelease(f.World, f.Kit, StageKit.Launch + new Vector3(-3f, -1f, 0f));
        var ball = f.Kit.Balls[0].GetComponent<Rigidbody>()!;
        Assert.True(ball.velocity.Length() > 1f);

        // While the ball still moves the stage stays open, however long that takes.
        int frames = 0;
        // Ends when the ball is slow enough, asleep, or 1200 frames have gone by. The counter
        // rises only while the ball still moves; if the limit ends the loop it stands at 1201, and
        // the check after the loop fails.
        while (ball.velocity.Length() > f.Watcher.restSpeed && !ball.IsSleeping() && frames++ < 1200)
        {
            Assert.False(f.Outcome.IsDecided, $"decided at frame {frames} with the ball at {ball.velocity.Length():0.00} units/s");
            f.World.Step();
        }
        Assert.True(frames < 1200, "the thrown ball never came to rest on the floor");
        // The field has to stay at rest for restSeconds before the loss is declared; the extra 0.1
        // s allows for frame rounding.
        f.World.StepFor(f.Watcher.restSeconds + 0.1f);

        Assert.Equal(StageResult.Lost, f.Outcome.Result);
        Assert.Equal(StageEndReason.OutOfBalls, f.Outcome.Reason);
    }

    [Fact]
    public void A_catcher_below_the_field_loses_the_stage_at_once()
    {
        var f = Stage();
        // One unit below the limit is enough, and a single step must find it: a fall does not wait
        // for the field to rest.
        f.Kit.Catcher.Transform.Position = new Vector3(0f, f.Watcher.fallLimit - 1f, 0f);
        f.World.Step();
        Assert.Equal(StageEndReason.CatcherFellOff, f.Outcome.Reason);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_panel_of_the_outcome_comes_in_after_the_look_delay_and_the_other_stays_hidden(bool won)
    {
        var f = Stage();
        if (won)
        {
            f.Result.SetActive(true); // as the end zone does
            f.Outcome.Win(StageEndReason.CatcherInEndZone);
        }
        else
        {
            f.Outcome.Lose(StageEndReason.BallHitCatcher);
        }
        // One step lets the watcher see the outcome. The right panel is then active, but its look
        // is still held back until the delay has passed.
        f.World.Step();
        var shown = won ? f.Result : f.Lost;
        var other = won ? f.Lost : f.Result;
        Assert.True(shown.ActiveSelf);
        Assert.False(LookShown(shown));

        f.World.StepFor(f.Watcher.lookDelay);
        Assert.True(LookShown(shown));
        Assert.False(LookShown(other));

        // A late report of the other kind changes nothing that is shown.
        if (won)
        {
            f.Outcome.Lose(StageEndReason.BallHitCatcher);
        }
        else
        {
            // Switches the result panel on as the end zone would, even though the stage is lost,
            // so the watcher has to keep its look hidden.
            f.Result.SetActive(true);
            f.Outcome.Win(StageEndReason.CatcherInEndZone);
        }
        f.World.StepFor(f.Watcher.lookDelay + 0.1f);
        Assert.True(LookShown(shown));
        Assert.False(LookShown(other));
        Assert.False(other.GetComponent<UIImage>()!.Enabled, "a hidden panel must not block presses");
    }
}
