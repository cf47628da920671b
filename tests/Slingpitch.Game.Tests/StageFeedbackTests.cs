/*
 * Builds small scenes in code, steps them through a GameHarness and checks what they show after a
 * throw, a pull, a hit or an Escape press. The two sling tests start from SlingWithLook, the
 * knock-out test from CatcherWithEffect, and the Escape test builds its own scene. In each scene
 * the build callback hands its objects out through captured locals, and the world is stepped once
 * before the first check.
 */
using System.Numerics;
using Slingpitch.Engine.UI;
using Slingpitch.Game.Tests.Support;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests;

/// <summary>What the player sees of a throw and a knock-out: the sling's ready cue, the knock-out effect, the Escape panel.</summary>
[Collection(GameStateCollection.Name)]
public class StageFeedbackTests
{
    /// <summary>
    /// Two scene balls are needed: after the first is thrown, the ready test looks at the second as
    /// BirdList[1]. The helper returns only once StageDriver has waited for the stage to be
    /// playing, so a caller may pull at once.
    /// </summary>
    private static (GameHarness World, StageKit Kit, SlingLook Look) SlingWithLook()
    {
        StageKit? kit = null;
        SlingLook? look = null;
        var w = GameHarness.FromCode("Stage07", s =>
        {
            kit = StageKit.Build(s, new StageKit.Options { SceneBalls = 2, SpareTemplateIsSceneBall = false });
            // Each ball gets a child, because the ready test measures the look's scaling on a
            // ball's last child and not on the ball itself.
            foreach (var ball in kit.Balls)
            {
                s.CreateObject("shown", ball.Transform);
            }
            look = kit.Sling.GameObject.AddComponent<SlingLook>();
            look.slingshot = kit.Sling;
            look.leftBand = s.CreateObject("left").AddComponent<LineRenderer>();
            look.rightBand = s.CreateObject("right").AddComponent<LineRenderer>();
        });
        w.Step();
        StageDriver.WaitUntilPlaying(w);
        return (w, kit!, look!);
    }

    [Fact]
    public void The_sling_shows_ready_only_once_the_step_after_a_throw_has_passed()
    {
        var (w, kit, look) = SlingWithLook();
        Assert.True(look.IsReady);
        StageDriver.PullAndRelease(w, kit, StageKit.Launch + new Vector3(-2f, -1f, 0f));
        // Taken right after the release, so the waiting loop below counts the ready delay from the
        // throw and includes the three steps that follow.
        double thrownAt = w.Runtime.Time.TimeAsDouble;
        w.Step(3);

        // The next ball is already on the slingshot, but the sling is not ready: small ball, slack grey bands.
        var next = kit.Manager!.BirdList[1];
        var shown = next.Transform.GetChild(next.Transform.ChildCount - 1);
        Assert.False(look.IsReady);
        Assert.Equal(look.waitingBallScale, shown.LocalScale.X, 3);
        Assert.Equal(look.waitingColor, look.leftBand!.StartColor);
        // Point 2 is the band's point at the ball, as the pull test shows. It must lie below the
        // mean height of the two sling ends: with ends at heights 1 and 3, it would have to be
        // under 2 to count as slack.
        Assert.True(look.leftBand.GetPosition(2).Y < (kit.Sling.LeftSlingshotOrigin!.Position.Y + kit.Sling.RightSlingshotOrigin!.Position.Y) / 2f);

        // The loop stops 0.05 s short of the delay. Each check comes after a step, so without that
        // margin the last one could land on the frame where the sling becomes ready.
        while (w.Runtime.Time.TimeAsDouble - thrownAt < SlingShot.ReadyDelay - 0.05)
        {
            w.Step();
            Assert.False(look.IsReady);
        }
        // The 0.1 s covers the 0.05 s left over by the loop, and popSeconds gives the ball time to
        // grow to its full scale of 1.
        w.StepFor(0.1f + look.popSeconds);
        Assert.True(look.IsReady);
        Assert.Equal(1f, shown.LocalScale.X, 3);
        Assert.Equal(look.readyColor, look.leftBand.StartColor);
    }

    [Fact]
    public void During_a_pull_the_bands_run_from_the_sling_ends_to_the_ball()
    {
        var (w, kit, look) = SlingWithLook();
        var held = StageKit.Launch + new Vector3(-2f, -1f, 0f);
        StageDriver.StartPull(w, kit, held);
        w.Step(2);
        // The bands are compared with where the ball really is after the steps, not with the
        // requested point, so the check does not depend on how the sling places a held ball.
        var ball = kit.Sling.BirdToThrow!.Transform.Position;
        Assert.Equal(kit.Sling.LeftSlingshotOrigin!.Position, look.leftBand!.GetPosition(0));
        Assert.Equal(ball, look.leftBand.GetPosition(2));
        Assert.Equal(ball, look.rightBand!.GetPosition(2));
    }

    private static (GameHarness World, Pig Pig, GameObject Effect) CatcherWithEffect()
    {
        Pig? pig = null;
        GameObject? effect = null;
        var w = GameHarness.FromCode("S", s =>
        {
            var go = s.CreateObject("catcher");
            go.Tag = GameTags.Pig;
            go.Transform.Position = new Vector3(4f, 1f, 0f);
            pig = go.AddComponent<Pig>();
            go.AddComponent<SpriteRenderer>();
            go.AddComponent<AudioSource>();
            effect = s.CreateObject("KnockOut", go.Transform);
            effect.AddComponent<SpriteRenderer>();
            effect.AddComponent<KnockOutFlight>();
            effect.AddComponent<AudioSource>();
            // Off from the start, so finding it active after a hit means that the knock-out
            // switched it on.
            effect.SetActive(false);
            go.AddComponent<KnockOutEffect>().effect = effect;
        });
        w.Step();
        return (w, pig!, effect!);
    }

    /// <summary>
    /// A hitter tagged Bird knocks out even at speed 0.5, while an untagged one needs force: 20 is
    /// enough and 2 is not.
    /// </summary>
    [Theory]
    [InlineData("Bird", 0.5f, true)]
    [InlineData("Untagged", 20f, true)]
    [InlineData("Untagged", 2f, false)]
    public void A_knock_out_sets_its_effect_free_where_the_catcher_was(string tag, float speed, bool knockedOut)
    {
        var (w, pig, effect) = CatcherWithEffect();
        var other = w.Scene.CreateObject("hitter");
        other.Tag = tag;
        var body = other.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        // The hitter stands far away and is kinematic, so the message sent by hand is the contact
        // under test and the physics adds none of its own.
        other.Transform.Position = new Vector3(-1000f, 0f, 0f);
        pig.GameObject.SendMessage("OnCollisionEnter2D", new Collision2D { gameObject = other, collider = other.AddComponent<CircleCollider2D>(), rigidbody = body, otherVelocity = new Vector2(speed, 0f) });
        w.Step();

        Assert.Equal(knockedOut, effect.ActiveSelf);
        Assert.Equal(!knockedOut, pig.Alive());
        if (!knockedOut)
        {
            return;
        }
        // The effect must have left its parent, because the catcher is gone by now and a child
        // would have gone with it.
        Assert.Null(effect.Transform.Parent);
        Assert.Equal(1, effect.GetComponent<AudioSource>()!.PlayCount);
        var flight = effect.GetComponent<KnockOutFlight>()!;
        w.StepFor(flight.seconds + 0.1f);
        Assert.False(effect.Alive(), "the knock-out picture removes itself once it has faded");
    }

    [Fact]
    public void Escape_offers_the_way_home_until_the_stage_is_decided()
    {
        GameObject? panel = null;
        var w = GameHarness.FromCode("Stage07", s =>
        {
            panel = s.CreateObject("HomePanel");
            s.CreateObject("GameManager").AddComponent<EscapeHome>().homePanel = panel;
        });
        w.Step();
        Assert.False(panel!.ActiveSelf);

        // Down and up each get their own frame, so every call is one complete press and the next
        // call counts as a new one.
        void PressEscape()
        {
            w.KeyDown(Key.Escape).Step();
            w.KeyUp(Key.Escape).Step();
        }
        PressEscape();
        Assert.True(panel.ActiveSelf);
        PressEscape();
        Assert.False(panel.ActiveSelf);

        // The panel is closed at this point, so an Escape that still worked would open it and fail
        // the last check.
        StageOutcome.Of(w.Scene).Lose(StageEndReason.OutOfBalls);
        PressEscape();
        Assert.False(panel.ActiveSelf);
    }
}
