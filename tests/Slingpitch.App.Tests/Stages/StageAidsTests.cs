/*
 * Loads shipped stages into a GameHarness, drives them frame by frame with pointer, keys or stored
 * scripts, and reads the result from the components, line renderers and preferences a player's
 * screen depends on. Input only takes effect when the harness steps, so each action is followed by
 * a step, and tests that look for a change of sling state sample it on both sides of one. Throw
 * and Press turn world and HUD places into pointer positions for the tests. Each harness is its
 * own run: where a test needs a remembered value from an earlier visit, it sets that preference
 * through Configure.
 */
using System.Numerics;
using Assets.Scripts;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Rendering;
using Slingpitch.Engine.SceneData;
using Slingpitch.Engine.UI;
using Slingpitch.Game.Stage;
using Slingpitch.TestKit;

namespace Slingpitch.App.Tests.Stages;

/// <summary>
/// What a slingshot stage gives a player to learn the aim by, as shipped in the stage scenes: the
/// hint's ghost pull, the last shot's dots, the keys, the first-visit card, the opening glide and
/// the look of a weak and a strong pull.
/// </summary>
public class StageAidsTests
{
    /// <summary>
    /// Static and lazy, so the scene library is read once, when Stages first needs the build list,
    /// and not for each test.
    /// </summary>
    private static readonly Lazy<SceneLibrary> s_library = new(() => SceneLibrary.Load(RepoAssets.Folder));

    /// <summary>
    /// Takes its names from the build list by the prefix "Stage", matched with case. Each name is
    /// also used to find solutions/&lt;name&gt;.jsonl, so a stage added to the build list needs a
    /// stored winning script under the same name.
    /// </summary>
    public static TheoryData<string> Stages()
    {
        var data = new TheoryData<string>();
        foreach (var name in s_library.Value.BuildList.Where(static n => n.StartsWith("Stage", StringComparison.Ordinal)))
        {
            data.Add(name);
        }
        return data;
    }

    /// <summary>
    /// The scene must hold a SlingShot; the null result is not handled here, so without one the
    /// test fails where the sling is first used.
    /// </summary>
    private static SlingShot Sling(GameHarness h) => h.Scene.FindObjectOfType<SlingShot>()!;

    /// <summary>
    /// Drops Z, so pulls and distances are compared in the plane of play whatever depth the ball or
    /// a line is drawn at.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// The ghost shows what the stored script really does: replayed, each of its throws holds the
    /// ball, at the release, where the hint's pull for that ball says, and the ghost's arrow
    /// points the way that throw flies.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stages))]
    public void The_hint_shows_the_pulls_of_the_stored_winning_script(string stage)
    {
        var script = InputScript.Load(Path.Combine(RepoAssets.Folder, "solutions", stage + ".jsonl"));
        using var h = GameHarness.FromAssets(stage);
        h.Step();
        var hint = h.Get<StageHint>("GameManager");
        var sling = Sling(h);
        var launch = Flat(sling.LaunchPoint);
        // Copied before the replay starts, so that what the hint does during play cannot change
        // what the throws are compared with.
        var expected = hint.Pulls.ToList();
        Assert.NotEmpty(expected);

        // One entry per throw: the ball's offset from the launch point at the end of the last
        // frame that was still a pull. The release frame itself is not measured, because the ball
        // may already have moved in it. If the sling is pulling after frames 40 to 44 and no
        // longer after 45, the offset from frame 44 is kept.
        var held = new List<Vector2>();
        var last = Vector2.Zero;
        h.Play(script);
        var outcome = StageOutcome.Of(h.Scene);
        // Stops at the stage's decision, or five frames after the script's last event, which
        // leaves room for the final release to be seen as a change of state.
        for (int f = 0; f < script.LastFrame + 5 && !outcome.IsDecided; f++)
        {
            // State and ball are read before the step because the release changes the state and
            // the sling may then offer another ball.
            var before = sling.slingshotState;
            var ball = sling.BirdToThrow;
            h.Step();
            if (before == SlingshotState.UserPulling && ball.Alive())
            {
                if (sling.slingshotState == SlingshotState.UserPulling)
                {
                    last = Flat(ball.Transform.Position) - launch;
                }
                else
                {
                    held.Add(last);
                }
            }
        }
        // The counts are compared first, so the loop below can index both lists, and a hint with a
        // pull too many or too few fails here.
        Assert.Equal(expected.Count, held.Count);
        for (int i = 0; i < held.Count; i++)
        {
            Assert.True(Vector2.Distance(expected[i], held[i]) < 0.02f, $"{stage}: throw {i + 1} held at {held[i]}, the hint says {expected[i]}");
        }
    }

    [Fact]
    public void The_question_button_shows_the_ghost_arrow_along_the_winning_throw_and_hides_it_again()
    {
        using var h = GameHarness.FromAssets("Stage03");
        h.Step(30);
        var hint = h.Get<StageHint>("GameManager");
        var arrow = h.Find("PitcherField/pitcher/Slingshot/HintArrow").GetComponent<LineRenderer>()!;
        var ring = h.Find("PitcherField/pitcher/Slingshot/HintPull").GetComponent<LineRenderer>()!;
        Assert.False(arrow.Enabled);

        Press(h, "HUD/HintButton");
        Assert.True(hint.Showing);
        Assert.True(arrow.Enabled && ring.Enabled);
        var sling = Sling(h);
        var tail = Flat(arrow.GetPosition(0));
        var tip = Flat(arrow.GetPosition(1));
        Assert.True(Vector2.Distance(tail, Flat(sling.LaunchPoint)) < 1e-4f);
        // A negative throw speed throws away from the pull: the arrow points against it.
        var way = Vector2.Normalize(tip - tail);
        // A dot product of unit vectors above 0.9999 means the two directions differ by less than
        // about 0.8 degrees.
        Assert.True(Vector2.Dot(way, Vector2.Normalize(-hint.CurrentPull)) > 0.9999f);
        // The dotted line runs from the launch point to the ring around the place to hold the ball.
        var hold = Flat(sling.LaunchPoint) + hint.CurrentPull;
        // Point 5 stands for any point of the ring: it lies on a circle of radius 0.3 around the
        // hold place, give or take 0.01.
        Assert.InRange(Vector2.Distance(Flat(ring.GetPosition(5)), hold), 0.29f, 0.31f);

        // The same button toggles, so a second press has to hide what the first one showed.
        Press(h, "HUD/HintButton");
        Assert.False(hint.Showing);
        Assert.False(arrow.Enabled);
    }

    [Fact]
    public void After_three_lost_balls_the_hint_comes_by_itself_and_a_win_clears_the_count()
    {
        using var h = GameHarness.FromAssets("Stage02");
        h.Step(30);
        var hint = h.Get<StageHint>("GameManager");
        var sling = Sling(h);
        for (int i = 0; i < 3; i++)
        {
            // Checked ahead of each throw, so with 0, 1 and 2 lost balls behind it: the hint must
            // not come before the third.
            Assert.False(hint.Showing);
            // A weak throw straight up: it falls back by the pitcher and decides nothing.
            Throw(h, sling, new Vector2(0f, -1.2f));
            // These frames must be enough for the ball to count as lost and for the sling to take
            // the next pull, since the next Throw presses on the waiting ball.
            h.Step(60);
        }
        Assert.Equal(3, hint.Misses);
        Assert.True(hint.Showing);
        Assert.Equal(3, h.Runtime.Prefs.GetInt("Misses.Stage02"));

        // The count is the stage's, across a restart.
        using var again = GameHarness.FromAssets("Stage02", options: new HarnessOptions { Configure = r => r.Prefs.SetInt("Misses.Stage02", 3) });
        // The count of 3 was put in by hand above, so this run checks that a stored count is read
        // and that a win resets it; the first run checked that it is written.
        again.Play(Path.Combine(RepoAssets.Folder, "solutions", "Stage02.jsonl"));
        again.Step(20);
        Assert.True(again.Get<StageHint>("GameManager").Showing);
        var outcome = StageOutcome.Of(again.Scene);
        Assert.True(again.StepUntil(_ => outcome.IsDecided, 900));
        Assert.True(outcome.IsWon);
        Assert.Equal(0, again.Runtime.Prefs.GetInt("Misses.Stage02"));
        // the "?" goes with the HUD icons once the stage is decided
        Assert.False(again.Find("HUD/HintButton").ActiveSelf);
    }

    /// <summary>
    /// The dots trace the last throw's flight from the launch point up to its first hit and stay
    /// there until the next throw, which starts a new trace of its own.
    /// </summary>
    [Fact]
    public void The_last_shots_dots_follow_its_flight_and_stay_until_the_next_throw()
    {
        using var h = GameHarness.FromAssets("Stage16");
        var script = InputScript.Load(Path.Combine(RepoAssets.Folder, "solutions", "Stage16.jsonl"));
        h.Step();
        var trail = h.Get<ShotTrail>("Field/pitcher/Slingshot");
        var dots = h.Find("Field/pitcher/Slingshot/LastShot").GetComponent<LineRenderer>()!;
        var sling = Sling(h);
        var launch = sling.LaunchPoint;
        h.Play(script);
        var flights = new List<List<Vector3>> { };
        GameObject? flying = null;
        int throwsSeen = 0;
        // The 370 frames have to take in both throws of the script, and frame 190 has to fall
        // between them, or the check on the first trace is not reached. Choose these numbers again
        // if the Stage16 script changes.
        for (int f = 0; f < 200 + 170; f++)
        {
            var waiting = sling.BirdToThrow;
            var state = sling.slingshotState;
            // Read before the step, so the position reached in the very frame that ends the trace
            // still joins the recorded flight.
            bool tracing = trail.Tracing;
            h.Step();
            if (state == SlingshotState.UserPulling && sling.slingshotState == SlingshotState.BirdFlying)
            {
                flying = waiting;
                flights.Add(new List<Vector3> { launch });
                throwsSeen++;
            }
            else if (flying.Alive() && tracing)
            {
                flights[^1].Add(flying.Transform.Position);
            }
            if (throwsSeen == 1 && f == 190)
            {
                // long after the first ball has landed: its dots are still up
                Assert.True(dots.Enabled);
                Assert.True(trail.Count >= 5, $"only {trail.Count} dots");
                AssertOnPath(trail, flights[0]);
            }
        }
        Assert.Equal(2, throwsSeen);
        Assert.True(dots.Enabled);
        Assert.Equal(launch, trail.Point(0));
        AssertOnPath(trail, flights[1]);
        // every dot the line draws is the trace's own
        Assert.Equal(trail.Count, dots.PositionCount);
    }

    /// <summary>
    /// Measures each dot against the nearest recorded position, not against the line between two
    /// positions. It shows that no dot is off the path, not that the path is covered; that is why
    /// the first throw is also asked for at least five dots.
    /// </summary>
    private static void AssertOnPath(ShotTrail trail, List<Vector3> flight)
    {
        for (int i = 0; i < trail.Count; i++)
        {
            var p = trail.Point(i);
            float nearest = flight.Min(q => Vector3.Distance(p, q));
            Assert.True(nearest < 0.05f, $"dot {i} at {p} is {nearest:0.000} from the flight");
        }
    }

    [Fact]
    public void C_brings_a_dragged_view_back_to_the_sling_and_R_restarts_the_stage_but_not_behind_the_leave_panel()
    {
        using var h = GameHarness.FromAssets("Stage02");
        h.Step(30);
        var cam = h.Runtime.MainCamera!;
        var follow = cam.GetComponent<CameraFollow>()!;
        var rest = cam.Transform.Position;
        // drag the view from the open sky
        h.Drag(new Vector2(900, 200), new Vector2(500, 300), steps: 20).Step(2);
        Assert.NotEqual(rest, cam.Transform.Position);
        h.KeyDown(Key.C).Step().KeyUp(Key.C).Step();
        Assert.Equal(follow.StartingPosition, cam.Transform.Position);
        Assert.Equal(rest, cam.Transform.Position);

        h.KeyDown(Key.Escape).Step().KeyUp(Key.Escape).Step();
        Assert.True(h.Find("HUD/HomePanel").ActiveSelf);
        h.KeyDown(Key.R).Step().KeyUp(Key.R).Step();
        // A restart shows up as an entry in the scene requests. Its absence here and its presence
        // after the second Escape, with the same key press, show that the open panel is what holds
        // R back.
        Assert.DoesNotContain(h.Runtime.Scenes.Requests, r => r.Scene == "Stage02");
        h.KeyDown(Key.Escape).Step().KeyUp(Key.Escape).Step();
        h.KeyDown(Key.R).Step().KeyUp(Key.R).Step();
        Assert.Contains(h.Runtime.Scenes.Requests, r => r.Scene == "Stage02");
    }

    [Fact]
    public void The_first_visit_card_shows_until_the_first_pull_is_remembered_and_comes_back_with_the_question_button()
    {
        using (var h = GameHarness.FromAssets("Stage01"))
        {
            h.Step(5);
            var card = h.Get<FirstVisitCard>("GameManager");
            var panel = h.Find("HUD/FirstVisit");
            var hand = h.Find("TutorialHand");
            Assert.True(card.Showing && panel.ActiveSelf && hand.ActiveSelf);
            Assert.Equal("Pull back, let go, knock the catcher into the striped zone: never hit him with a ball",
                h.Find("HUD/FirstVisit/Text").GetComponent<UILabel>()!.DisplayText);
            // the hand moves: it goes to the ball and drags it back
            var a = hand.Transform.Position;
            h.Step(40);
            Assert.NotEqual(a, hand.Transform.Position);

            var sling = Sling(h);
            var at = h.ScreenPointOf(sling.BirdWaitPosition!.Position);
            h.PointerDown(at).Step().PointerMove(at + new Vector2(-60, 20)).Step(2);
            Assert.Equal(SlingshotState.UserPulling, sling.slingshotState);
            Assert.False(card.Showing || panel.ActiveSelf || hand.ActiveSelf);
            // Checked while the pointer is still down: the visit is remembered when the pull
            // starts, not when the ball is thrown.
            Assert.Equal(1, h.Runtime.Prefs.GetInt("Seen.Stage01"));
            h.PointerUp(at).Step(2);
        }
        using (var h = GameHarness.FromAssets("Stage01", options: new HarnessOptions { Configure = r => r.Prefs.SetInt("Seen.Stage01", 1) }))
        {
            h.Step(5);
            var card = h.Get<FirstVisitCard>("GameManager");
            Assert.False(card.Showing);
            Assert.False(h.Find("HUD/FirstVisit").ActiveSelf);
            Press(h, "HUD/HintButton");
            Assert.True(card.Showing && h.Find("HUD/FirstVisit").ActiveSelf);
        }
    }

    [Fact]
    public void The_first_visit_line_is_in_both_languages()
    {
        using var h = GameHarness.FromAssets("Stage01", options: new HarnessOptions { Language = "Japanese" });
        h.Step(2);
        var text = h.Find("HUD/FirstVisit/Text").GetComponent<UILabel>()!.DisplayText;
        // Looks for one word only, so the Japanese sentence can be reworded; the English one is
        // compared in full in the test above.
        Assert.Contains("キャッチャー", text, StringComparison.Ordinal);
    }

    [Fact]
    public void An_opening_glide_starts_over_the_catcher_and_a_press_puts_the_view_at_the_sling()
    {
        using var h = GameHarness.FromAssets("Stage28");
        h.Step();
        var cam = h.Runtime.MainCamera!;
        var glide = cam.GetComponent<OpeningGlide>()!;
        var follow = cam.GetComponent<CameraFollow>()!;
        var catcherX = h.Find("Field/catcher").Transform.Position.X;
        Assert.True(glide.Gliding);
        // The camera cannot go past maxCameraX, so for a catcher standing further right the glide
        // starts at that limit instead.
        Assert.Equal(Math.Min(catcherX, CameraFollow.maxCameraX), cam.Transform.Position.X, 2);
        h.Step(60);
        float x = cam.Transform.Position.X;
        Assert.True(x < catcherX - 0.1f && x > follow.StartingPosition.X, $"mid-glide at {x}");
        h.PointerDown(300, 100).Step().PointerUp(300, 100).Step();
        Assert.False(glide.Gliding);
        Assert.Equal(follow.StartingPosition, cam.Transform.Position);
    }

    /// <summary>The aim tells a weak pull from a strong one: the bands, the arrow and the dots.</summary>
    [Fact]
    public void A_weak_pull_looks_weak_and_a_full_pull_looks_strong()
    {
        using var h = GameHarness.FromAssets("Stage02");
        h.Step(30);
        var sling = Sling(h);
        var look = sling.GetComponent<SlingLook>()!;
        var band = look.leftBand!;
        var arrow = sling.AimLineRenderer!;
        var dots = sling.TrajectoryLineRenderer!;
        var at = h.ScreenPointOf(sling.BirdWaitPosition!.Position);
        h.PointerDown(at).Step();
        var looks = new List<(float Power, float Width, float ArrowAlpha, float ArrowLength, float Dots)>();
        foreach (float pull in new[] { 1.5f, 6f })
        {
            // The direction (-0.9, -0.43) has a length of about 1, so the pulls are close to 1.5
            // and 6 world units, down and to the left.
            var to = h.ScreenPointOf(sling.LaunchPoint + new Vector3(-pull * 0.9f, -pull * 0.43f, 0f));
            h.PointerMove(to).Step(2);
            looks.Add((look.PullPower, band.StartWidth, arrow.StartColor.a, Vector3.Distance(arrow.GetPosition(0), arrow.GetPosition(1)), dots.FadeLength));
        }
        var (weak, full) = (looks[0], looks[1]);
        // A quarter of the full pull gives well under a quarter of the power: the range fits a
        // square law, 0.25 x 0.25 = 0.0625, and not a linear one.
        Assert.InRange(weak.Power, 0.04f, 0.08f);
        Assert.InRange(full.Power, 0.99f, 1f);
        Assert.True(weak.Width > full.Width, "a full pull stretches the bands thinner");
        Assert.True(weak.ArrowAlpha < full.ArrowAlpha - 0.3f, "a weak pull's arrow is faint");
        Assert.True(weak.ArrowLength < full.ArrowLength / 3f, "a weak pull's arrow is short");
        Assert.True(weak.Dots < full.Dots / 2f, "a weak pull shows a short run of dots");
        h.PointerUp(h.ScreenPointOf(sling.LaunchPoint)).Step();
    }

    [Fact]
    public void After_a_throw_the_ring_fills_while_the_sling_is_not_ready()
    {
        using var h = GameHarness.FromAssets("Stage02");
        h.Step(30);
        var sling = Sling(h);
        var look = sling.GetComponent<SlingLook>()!;
        var ring = look.readyRing!;
        Assert.False(ring.Enabled);
        Throw(h, sling, new Vector2(0f, -1.2f));
        Assert.True(ring.Enabled);
        float first = look.ReadyShare;
        h.Step(15);
        Assert.True(ring.Enabled);
        Assert.True(look.ReadyShare > first);
        // Waits the whole delay on top of the frames already played since the throw, so the ring
        // must be gone by now.
        h.StepFor(SlingShot.ReadyDelay);
        Assert.False(ring.Enabled);
        Assert.True(look.IsReady);
    }

    /// <summary>
    /// Makes one throw; pull is the offset in world units from the launch point, so (0, -1.2) holds
    /// the ball 1.2 units below it. Both screen points are worked out before the press, for the
    /// view as it is then, and the sling must be ready with a ball waiting. The steps between the
    /// events let the game see the press, the pull and the release in separate frames; on return
    /// the release frame has just been played.
    /// </summary>
    private static void Throw(GameHarness h, SlingShot sling, Vector2 pull)
    {
        var at = h.ScreenPointOf(sling.BirdWaitPosition!.Position);
        var to = h.ScreenPointOf(sling.LaunchPoint + new Vector3(pull, 0f));
        h.PointerDown(at).Step().PointerMove(to).Step(2).PointerUp(to).Step();
    }

    private static void Press(GameHarness h, string path)
    {
        var rect = h.Find(path).GetComponent<UIRect>()!.ScreenRect;
        // ScreenRect counts y from the bottom and Click from the top, so the centre is flipped: in
        // a 720 high picture, a rect at y 640 with height 60 is clicked at 720 - 670 = 50.
        h.Click(rect.x + rect.width / 2, h.Height - (rect.y + rect.height / 2));
        h.Step();
    }
}
