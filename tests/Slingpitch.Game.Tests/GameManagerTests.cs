/*
 * Exercises the stage controller together with the slingshot, the balls, the follow camera and the
 * advert utility. Stage builds the scene through StageKit and steps once, which runs the
 * controller's start-up; StageDriver then waits for play and performs pulls. In a normal round the
 * state goes from BirdMovingToSlingshot to Playing when the tween ends, and a throw sends it back
 * while the next ball comes. The state is static and survives a test, so start-up has to reset it.
 */
using System.Numerics;
using Assets.Scripts;
using Slingpitch.Engine.Core;
using Slingpitch.Game.Tests.Support;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests;

[Collection(GameStateCollection.Name)]
public class GameManagerTests
{
    /// <summary>
    /// The kit is assigned inside the scene builder, so a reload builds a new one. The tuple
    /// returned here keeps pointing at the first kit; the Stage13 test therefore captures its own
    /// variable.
    /// </summary>
    private static (GameHarness World, StageKit Kit) Stage(string name = "Stage07", StageKit.Options? o = null)
    {
        StageKit? kit = null;
        var w = GameHarness.FromCode(name, s => kit = StageKit.Build(s, o));
        w.Step();
        return (w, kit!);
    }

    [Fact]
    public void Start_up_lines_up_twenty_spare_balls_labels_the_stage_and_brings_the_first_ball()
    {
        // A finished state left from before must not leak into the new stage; the assertion on the
        // state below fails if start-up does not overwrite it.
        GameManager.CurrentGameState = GameState.Won;
        var (w, kit) = Stage("Stage07");
        var gm = kit.Manager!;

        // One ball from the scene and twenty spares. The spares stand in a row 0.6 apart, from X =
        // -23 to -23 - 0.6 * 19 = -34.4, and the scene's ball keeps index 0 so that it is thrown
        // first.
        Assert.Equal(21, gm.BirdList.Count);
        Assert.Same(kit.Balls[0], gm.BirdList[0]);
        for (int i = 0; i < 20; i++)
        {
            var p = gm.BirdList[i + 1].Transform.Position;
            Assert.Equal(-23f - 0.6f * i, p.X, 4);
            Assert.Equal(7f, p.Y);
            Assert.Equal(-24f, p.Z);
            Assert.Equal(Quaternion.Identity, gm.BirdList[i + 1].Transform.Rotation);
        }
        Assert.Equal(-34.4f, gm.BirdList[20].Transform.Position.X, 4);
        Assert.Equal("Stage07", kit.StageText.GetComponent<TextMesh>()!.Text);
        Assert.Equal(GameState.BirdMovingToSlingshot, GameManager.CurrentGameState);
        Assert.True(kit.Sling.Enabled);
        Assert.Same(kit.Balls[0], kit.Sling.BirdToThrow);
        Assert.False(Bird.FirstChildMesh(kit.Balls[0])!.Enabled);
        Assert.Equal(1, kit.Ads!.loadRequests);
        Assert.Equal(0, kit.Ads.playRequests);
        Assert.Equal(1, kit.Sling.BirdThrownSubscriberCount);
    }

    [Fact]
    public void The_tween_takes_the_scaled_down_distance_over_one_hundred()
    {
        // A ball at (-23, 7, -24) brought to (-12, -7, 0): |(-0.23, 0.07) - (-12, -7)| / 100 = 0.1373 s.
        var (w, kit) = Stage(o: new StageKit.Options { FirstBallAt = new Vector3(-23f, 7f, -24f) });
        var tween = kit.Manager!.CurrentTween!;
        Assert.Equal(0.1373f, tween.Duration, 4);
        Assert.Equal(StageKit.Wait, tween.To);

        // The start-up step has already used some time, so it is subtracted to stop at 0.12 s,
        // before the tween's 0.1373 s are over. The next 0.03 s carry it past the end.
        w.StepFor(0.12f - w.Runtime.Time.Time);
        Assert.Equal(GameState.BirdMovingToSlingshot, GameManager.CurrentGameState);
        w.StepFor(0.03f);
        Assert.Equal(GameState.Playing, GameManager.CurrentGameState);
        Assert.Equal(StageKit.Wait, kit.Balls[0].Transform.Position);
        Assert.Same(kit.Balls[0], kit.Sling.BirdToThrow);
        // The finished tween is cleared, so a null here also tells that no ball is on its way.
        Assert.Null(kit.Manager.CurrentTween);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void N_balls_allow_exactly_N_throws(int n)
    {
        // The option keeps the twenty spares out, so that the list holds just the n balls of the
        // scene.
        var (w, kit) = Stage(o: new StageKit.Options { SceneBalls = n, SpareTemplateIsSceneBall = false });
        int thrown = 0;
        kit.Sling.BirdThrown += (_, _) => thrown++;
        for (int i = 0; i < n; i++)
        {
            // A throw is possible only in the Playing state, so each round must wait for the next
            // ball to arrive.
            StageDriver.WaitUntilPlaying(w);
            StageDriver.PullAndRelease(w, kit, StageKit.Launch + new Vector3(-3f, -1f, 0f));
        }
        Assert.Equal(n, thrown);
        // After the last throw the index is one past the end of the list. Nothing can arrive any
        // more, so the state stays at BirdMovingToSlingshot and the disabled slingshot is what
        // blocks further throws.
        Assert.Equal(n, kit.Manager!.CurrentBirdIndex);
        Assert.Equal(GameState.BirdMovingToSlingshot, GameManager.CurrentGameState);
        Assert.False(kit.Sling.Enabled);

        // Another pull and release on the disabled slingshot throws nothing, however long we wait.
        w.StepFor(1f);
        StageDriver.PullAndRelease(w, kit, StageKit.Launch + new Vector3(-3f, -1f, 0f));
        w.StepFor(1f);
        Assert.Equal(n, thrown);
        Assert.Equal(GameState.BirdMovingToSlingshot, GameManager.CurrentGameState);
    }

    [Fact]
    public void A_stage_without_balls_starts_with_nothing_to_throw()
    {
        // With no scene ball to copy, no spares are made either, even though the options leave
        // them switched on.
        var (w, kit) = Stage(o: new StageKit.Options { SceneBalls = 0 });
        w.StepFor(1f);
        Assert.Empty(kit.Manager!.BirdList);
        Assert.Equal(GameState.BirdMovingToSlingshot, GameManager.CurrentGameState);
        Assert.False(kit.Sling.Enabled);
    }

    [Fact]
    public void A_throw_brings_the_next_ball_at_once_and_hands_the_thrown_one_to_the_camera()
    {
        var (w, kit) = Stage(o: new StageKit.Options { SceneBalls = 2, SpareTemplateIsSceneBall = false });
        // Switched on beforehand, so that the false expected after the throw is the work of the
        // throw and not just the starting value.
        kit.Follow.IsFollowing = true;
        StageDriver.WaitUntilPlaying(w);
        var first = kit.Balls[0];
        StageDriver.PullAndRelease(w, kit, StageKit.Launch + new Vector3(-4f, -2f, 0f));

        // The slingshot's and the controller's frame steps ran in this same frame.
        Assert.Equal(1, kit.Manager!.CurrentBirdIndex);
        Assert.Equal(GameState.BirdMovingToSlingshot, GameManager.CurrentGameState);
        Assert.Equal(SlingshotState.Idle, kit.Sling.slingshotState);
        Assert.Same(kit.Balls[1], kit.Sling.BirdToThrow);
        Assert.True(kit.Sling.Enabled);
        Assert.NotNull(kit.Manager.CurrentTween);
        Assert.Equal(BirdState.Thrown, first.GetComponent<Bird>()!.State);
        Assert.NotEqual(Vector3.Zero, first.GetComponent<Rigidbody>()!.velocity);

        Assert.Same(first.Transform, kit.Follow.BirdToFollow);
        Assert.False(kit.Follow.IsFollowing);
        // The collider follows the throw: on for the ball in flight, off for the one still
        // waiting.
        Assert.True(first.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.False(kit.Balls[1].GetComponent<CapsuleCollider>()!.Enabled);
    }

    [Fact]
    public void A_release_too_close_to_the_launch_point_keeps_the_same_ball_in_play()
    {
        var (w, kit) = Stage();
        StageDriver.WaitUntilPlaying(w);
        // A pull of 0.05 units is too short to count as a throw. The ball goes back into play, and
        // the index must not advance or a ball would be lost.
        StageDriver.PullAndRelease(w, kit, StageKit.Launch + new Vector3(0.05f, 0f, 0f));
        w.Step(3);
        Assert.Equal(GameState.Playing, GameManager.CurrentGameState);
        Assert.Equal(0, kit.Manager!.CurrentBirdIndex);
        Assert.Same(kit.Balls[0], kit.Sling.BirdToThrow);
    }

    [Fact]
    public void A_pull_begun_within_0_7_s_of_a_throw_is_cut_off_by_that_throw()
    {
        // The controller makes the slingshot idle at the throw and hands it the next ball, so the
        // player can press on it again before the throw's 0.7 s delayed step has run.
        var (w, kit) = Stage(o: new StageKit.Options { SceneBalls = 2, SpareTemplateIsSceneBall = false });
        StageDriver.WaitUntilPlaying(w);
        StageDriver.PullAndRelease(w, kit, StageKit.Launch + new Vector3(-3f, 0f, 0f));
        var second = kit.Balls[1];
        Assert.Same(second, kit.Sling.BirdToThrow);

        w.StepFor(0.3f);
        var hold = StageKit.Launch + new Vector3(-2f, -1f, 0f);
        StageDriver.StartPull(w, kit, hold);
        w.Step();
        Assert.Equal(SlingshotState.UserPulling, kit.Sling.slingshotState);
        Assert.True(kit.PitcherAnim.IsPlaying);

        // 0.3 s and 0.5 s make at least 0.8 s since the first throw, so its delayed step has now
        // run. It sets the slingshot idle and stops the pitcher's animation, but leaves the line
        // visible and the ball where it was held.
        w.StepFor(0.5f);
        Assert.Equal(SlingshotState.Idle, kit.Sling.slingshotState);
        Assert.False(kit.PitcherAnim.IsPlaying);
        Assert.True(kit.Line.Enabled);
        var stayed = second.Transform.Position;
        Assert.Equal(hold.X, stayed.X, 3);
        Assert.Equal(hold.Y, stayed.Y, 3);

        // The button is still held and then released: nothing is thrown, the ball stays put.
        w.Step(5);
        // The slingshot is idle by now, so the release has no pull to finish.
        w.PointerUp(w.ScreenPointOf(hold));
        w.Step(2);
        Assert.Equal(BirdState.BeforeThrown, second.GetComponent<Bird>()!.State);
        Assert.Equal(stayed, second.Transform.Position);
    }

    [Fact]
    public void A_handler_already_subscribed_still_runs_once_per_throw()
    {
        StageKit? kit = null;
        var w = GameHarness.FromCode("Stage07", s =>
        {
            kit = StageKit.Build(s);
            // Subscribes before start-up does the same. The count must stay at 1, because a second
            // entry would run the handler twice for a single throw.
            kit.Sling.BirdThrown += kit.Manager!.Slingshot_BirdThrown;
        });
        Assert.Equal(1, kit!.Sling.BirdThrownSubscriberCount);
        w.Step();
        Assert.Equal(1, kit.Sling.BirdThrownSubscriberCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Restart_and_menu_play_an_interstitial_when_there_is_an_advert_utility(bool withAds)
    {
        var (w, kit) = Stage("Stage05", new StageKit.Options { WithAds = withAds });
        kit.Manager!.restartButton();
        kit.Manager.menuButton();
        Assert.Equal(new[] { "Stage05", "MainMenu" }, w.RequestedScenes);
        if (withAds)
        {
            Assert.Equal(2, kit.Ads!.playRequests);
        }
        else
        {
            // Two button presses without the utility leave exactly one such log line, and both
            // scene requests are still made.
            Assert.Single(w.InfoLines, l => l.Contains("advert utility", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_next_button_plays_no_interstitial()
    {
        var (w, kit) = Stage("Stage05");
        kit.Manager!.nextButton();
        Assert.Equal(new[] { "Stage06" }, w.RequestedScenes);
        Assert.Equal(0, kit.Ads!.playRequests);
    }

    [Fact]
    public void Restarting_Stage13_turns_the_fresh_catcher_once()
    {
        StageKit? kit = null;
        var w = GameHarness.FromCode("Stage13", s => kit = StageKit.Build(s));
        w.Step();
        var firstLoad = kit!.Catcher.Transform.Rotation;
        // Compares the direction the catcher faces, not the quaternion, since a quaternion and its
        // negative mean the same rotation. Facing -Z is a half turn; a second turn would bring it
        // back to +Z.
        Assert.Equal(0f, Vector3.Distance(Vector3.Transform(Vector3.UnitZ, firstLoad), -Vector3.UnitZ), 4);

        kit.Manager!.restartButton();
        // The button only requests the load, so until the next step the kit still holds the old
        // catcher. It is kept to prove below that the scene was really rebuilt.
        var oldCatcher = kit.Catcher;
        w.Step(2);
        Assert.NotSame(oldCatcher, kit.Catcher);
        Assert.Equal(new Vector3(-8.34f, -1.53f, -1f), kit.Catcher.Transform.LocalPosition);
        Assert.Equal(0f, Vector3.Distance(Vector3.Transform(Vector3.UnitZ, kit.Catcher.Transform.Rotation), -Vector3.UnitZ), 4);
    }
}
