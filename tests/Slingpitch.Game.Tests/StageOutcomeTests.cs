/*
 * Checks that a scene has one StageOutcome, that its first report decides it and that later
 * reports are only counted. The first tests call Win and Lose directly. The others send collision
 * or trigger messages to a catcher, an end zone or a pitch catcher and then read the outcome
 * through StageOutcome.Of, the same lookup that the reporters' results arrive under. Catcher and
 * Hit supply the knock-out test with its scene and its contacts.
 */
using System.Numerics;
using Slingpitch.Engine;
using Slingpitch.Engine.UI;
using Slingpitch.Game.Tests.Support;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests;

/// <summary>One outcome per stage: who reports to it, and that the first decision stands.</summary>
[Collection(GameStateCollection.Name)]
public class StageOutcomeTests
{
    /// <summary>
    /// The last number counts the reports after the deciding one. In "FBW" the fall decides, and
    /// the hit and the win come late, which makes 2. A repeat of the same result counts as well, so
    /// "WW" gives 1.
    /// </summary>
    public static TheoryData<string, StageResult, StageEndReason, int> Reports() => new()
    {
        // reports in order ("W" win in the end zone, "B" ball hit, "F" fell off), result, reason, late reports
        { "", StageResult.Undecided, StageEndReason.None, 0 },
        { "W", StageResult.Won, StageEndReason.CatcherInEndZone, 0 },
        { "WB", StageResult.Won, StageEndReason.CatcherInEndZone, 1 },
        { "BW", StageResult.Lost, StageEndReason.BallHitCatcher, 1 },
        { "FBW", StageResult.Lost, StageEndReason.CatcherFellOff, 2 },
        { "WW", StageResult.Won, StageEndReason.CatcherInEndZone, 1 },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void The_first_decision_stands(string reports, StageResult result, StageEndReason reason, int late)
    {
        var w = GameHarness.FromCode("S", _ => { });
        var scene = w.Load("S");
        var outcome = StageOutcome.Of(scene);
        int decided = 0;
        // Counts how often the event is raised; it must be once for any non-empty row, however
        // many reports follow.
        outcome.Decided += _ => decided++;
        foreach (char r in reports)
        {
            // The switch is used only for its calls, so the returned value is discarded. Any
            // letter other than W or B is played as a fall.
            _ = r switch
            {
                'W' => outcome.Win(StageEndReason.CatcherInEndZone),
                'B' => outcome.Lose(StageEndReason.BallHitCatcher),
                _ => outcome.Lose(StageEndReason.CatcherFellOff),
            };
        }
        Assert.Equal(result, outcome.Result);
        Assert.Equal(reason, outcome.Reason);
        Assert.Equal(late, outcome.LateReports);
        Assert.Equal(reports.Length > 0 ? 1 : 0, decided);
        // Asking again for the same scene must return the same object, otherwise separate
        // reporters could each decide their own outcome.
        Assert.Same(outcome, StageOutcome.Of(scene));
    }

    [Fact]
    public void A_scene_load_brings_a_fresh_undecided_outcome()
    {
        var w = GameHarness.FromCode("S", _ => { });
        StageOutcome.Of(w.Load("S")).Lose(StageEndReason.OutOfBalls);
        // The second load uses the same scene name, so this shows that an outcome belongs to the
        // loaded scene and not to its name.
        Assert.Equal(StageResult.Undecided, StageOutcome.Of(w.Load("S")).Result);
    }

    private static (GameHarness World, Pig Pig) Catcher()
    {
        Pig? pig = null;
        var w = GameHarness.FromCode("S", s =>
        {
            var go = s.CreateObject("catcher");
            go.Tag = GameTags.Pig;
            pig = go.AddComponent<Pig>();
            go.AddComponent<SpriteRenderer>();
            go.AddComponent<AudioSource>();
        });
        w.Step();
        return (w, pig!);
    }

    /// <summary>
    /// Makes a new hitter on every call, so three hits come from three objects. The hitter is
    /// kinematic and stands far off, which leaves the message as the only contact, and the speed is
    /// passed solely through otherVelocity.
    /// </summary>
    private static Collision2D Hit(Scene s, float speed, string tag)
    {
        var other = s.CreateObject("hitter");
        other.Tag = tag;
        other.Transform.Position = new Vector3(-1000f, 1000f, 0f);
        var body = other.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        return new Collision2D { gameObject = other, collider = other.AddComponent<CircleCollider2D>(), rigidbody = body, otherVelocity = new Vector2(speed, 0f) };
    }

    /// <summary>
    /// Wear adds up over hits: two at speed 5 leave the stage open and a third ends it, while one
    /// at 16 is enough alone. A hitter tagged Bird ends it at any listed speed, with a reason of
    /// its own.
    /// </summary>
    [Theory]
    [InlineData("Bird", 0.5f, 1, StageEndReason.BallHitCatcher)]
    [InlineData("Untagged", 16f, 1, StageEndReason.CatcherWornOut)]
    [InlineData("Untagged", 5f, 3, StageEndReason.CatcherWornOut)]
    [InlineData("Untagged", 5f, 2, StageEndReason.None)]
    public void The_catcher_reports_its_knock_out_and_why(string tag, float speed, int hits, StageEndReason reason)
    {
        var (w, pig) = Catcher();
        for (int i = 0; i < hits; i++)
        {
            pig.GameObject.SendMessage("OnCollisionEnter2D", Hit(w.Scene, speed, tag));
        }
        var outcome = StageOutcome.Of(w.Scene);
        Assert.Equal(reason, outcome.Reason);
        Assert.Equal(reason == StageEndReason.None ? StageResult.Undecided : StageResult.Lost, outcome.Result);
        // DecidedBy carries the name of the reporting object, here "catcher", and stays null while
        // nothing is decided.
        Assert.Equal(reason == StageEndReason.None ? null : "catcher", outcome.DecidedBy);
    }

    [Fact]
    public void A_catcher_that_rolls_into_the_end_zone_of_a_lost_stage_does_not_win_it()
    {
        Destroyer? zone = null;
        GameObject? hud1 = null, over = null, pig = null;
        var w = GameHarness.FromCode("S", s =>
        {
            hud1 = s.CreateObject("HUD1");
            over = s.CreateObject("over");
            over.SetActive(false);
            zone = s.CreateObject("zone").AddComponent<Destroyer>();
            zone.HUD1 = hud1;
            zone.gameOver_button = over;
            pig = s.CreateObject("catcher");
            pig.Tag = GameTags.Pig;
            pig.AddComponent<SphereCollider>();
        });
        w.Step();
        // The loss has to come before the zone is entered, so that the zone's win is the late
        // report.
        StageOutcome.Of(w.Scene).Lose(StageEndReason.OutOfBalls);

        zone!.GameObject.SendMessage("OnTriggerEnter", pig!.GetComponent<SphereCollider>());

        // The end zone's own steps still run on the entry...
        Assert.Equal(new[] { "catcher col" }, w.InfoLines);
        Assert.False(hud1!.ActiveSelf);
        Assert.True(over!.ActiveSelf);
        // ...but the stage stays lost.
        var outcome = StageOutcome.Of(w.Scene);
        Assert.Equal(StageResult.Lost, outcome.Result);
        Assert.Equal(StageEndReason.OutOfBalls, outcome.Reason);
        // The count of 1 shows that the zone did report its win and that the outcome turned it
        // down.
        Assert.Equal(1, outcome.LateReports);
    }

    [Fact]
    public void A_caught_pitch_wins_a_throwing_arm_stage_once()
    {
        Tarn5NicePitchCS? nice = null;
        var w = GameHarness.FromCode("Lesson01", s =>
        {
            var after = s.CreateObject("after");
            after.SetActive(false);
            nice = s.CreateObject("catcher").AddComponent<Tarn5NicePitchCS>();
            nice.afterObjects = after;
        });
        w.Step();
        var ball = w.Scene.CreateObject("ball");
        ball.Tag = GameTags.Bird;
        var hit = new Collision { gameObject = ball, collider = ball.AddComponent<SphereCollider>() };
        nice!.GameObject.SendMessage("OnCollisionEnter", hit);
        // The same catch is sent twice, yet no late report is expected below. The outcome would
        // have counted a second win, as "WW" does above, so the component itself must report only
        // once.
        nice.GameObject.SendMessage("OnCollisionEnter", hit);
        var outcome = StageOutcome.Of(w.Scene);
        Assert.Equal(StageResult.Won, outcome.Result);
        Assert.Equal(StageEndReason.PitchCaught, outcome.Reason);
        Assert.Equal(0, outcome.LateReports);
    }
}
