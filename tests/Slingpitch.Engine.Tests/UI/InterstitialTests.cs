/*
 * Tests the full-screen card that Interstitial shows over a game: it blocks presses from what lies
 * behind, closes by its Skip button or by timing out, and survives a scene load. Menu builds a
 * two-scene world with a large Play button, and scripted input then presses at chosen frames.
 * Closed reports true for a skip and false for a timeout.
 */
using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Tests.Core;
using Slingpitch.Engine.UI;

namespace Slingpitch.Engine.Tests.UI;

public class InterstitialTests
{
    /// <summary>
    /// The button is created by the scene's build callback, which runs during Load, so made is null
    /// until then. Play is 800 by 500 around the centre, large enough to lie under Skip.
    /// </summary>
    private static TestWorld Menu(out UIButton button)
    {
        UIButton? made = null;
        var world = new TestWorld(
            ("Menu", s => made = UIBuilder.Button(UIBuilder.Canvas(s, "Canvas"), "Play", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 500f), null)),
            ("Next", s => s.CreateObject("Empty")));
        world.Load("Menu");
        button = made!;
        return world;
    }

    /// <summary>
    /// Asks the card's own layout for the position, so the tests follow if the button moves.
    /// </summary>
    private static Vector2 SkipCentre(Runtime r)
    {
        var skip = Interstitial.SkipRect(r.Screen.Width, r.Screen.Height);
        return new Vector2(skip.x + skip.width / 2f, skip.y + skip.height / 2f);
    }

    [Fact]
    public void Skip_closes_the_card_and_presses_meanwhile_reach_nothing_behind_it()
    {
        var world = Menu(out var play);
        var card = Interstitial.Of(world.Runtime);
        var closes = new List<bool>();
        card.Closed += closes.Add;
        world.Step();
        card.Show("Advert placeholder", "No advert in this build.");
        Vector2 skip = SkipCentre(world.Runtime);
        // The Skip button lies over the Play button: a press there must not click Play.
        Assert.True(play.GetComponent<UIRect>()!.ScreenRect.Contains(skip));
        world.Runtime.InputFeeder = new InputScript()
            .Down(3, 640f, 360f).Up(4, 640f, 360f)          // on the card, not on Skip
            .Down(5, skip.X, skip.Y).Up(6, 100f, 100f)      // press on Skip, release off it
            .Down(7, skip.X, skip.Y).Up(8, skip.X, skip.Y); // a real skip
        // One step has already run, so these four reach frame 5: Skip is pressed but not released.
        // The next two cover the release outside it and the second press, and the last is frame 8,
        // the release that counts.
        world.Step(4);
        Assert.True(card.IsShowing);
        Assert.True(UIInput.IsPointerOverUI(world.Runtime));
        world.Step(2);
        Assert.True(card.IsShowing);
        world.Step();
        Assert.False(card.IsShowing);
        Assert.Equal([true], closes);
        Assert.Equal(0, play.ClickCount);
        // The card counts as closed at once, but its object is only checked for removal after one
        // more step.
        world.Step();
        Assert.Null(world.Scene.Find("Interstitial"));
    }

    [Fact]
    public void The_card_closes_itself_after_five_seconds_of_real_time_even_when_the_game_is_paused()
    {
        var world = Menu(out _);
        var card = Interstitial.Of(world.Runtime);
        var closes = new List<bool>();
        card.Closed += closes.Add;
        world.Runtime.Time.TimeScale = 0f;
        card.Show("Advert placeholder", "");
        // Nine steps of 0.5 s make 4.5 s. The remaining 0.5 s is shown rounded up as 1 s, and the
        // tenth step reaches 5 s. A countdown on scaled time would stand still here.
        world.Step(9, 0.5f);
        Assert.True(card.IsShowing);
        Assert.Equal("Closes in 1 s", card.CountdownText);
        world.Step(1, 0.5f);
        Assert.False(card.IsShowing);
        Assert.Equal([false], closes);
        Assert.Equal(1, card.TimedOutCount);
    }

    [Fact]
    public void A_card_shown_before_a_scene_load_stays_up_and_can_be_skipped_in_the_next_scene()
    {
        var world = Menu(out _);
        var card = Interstitial.Of(world.Runtime);
        world.Step();
        card.Show("Advert placeholder", "");
        // The load is requested here and has taken effect after the next step. That step is the
        // second, so the scripted press starts at frame 3.
        world.Runtime.Scenes.LoadScene("Next");
        world.Step();
        Assert.Equal("Next", world.Scene.Name);
        Assert.True(card.IsShowing);
        Assert.NotNull(world.Scene.Find("Interstitial"));
        Vector2 skip = SkipCentre(world.Runtime);
        world.Runtime.InputFeeder = new InputScript().Down(3, skip.X, skip.Y).Up(4, skip.X, skip.Y);
        world.Step(2);
        Assert.False(card.IsShowing);
        Assert.Equal(1, card.SkippedCount);
    }
}
