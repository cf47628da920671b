/*
 * Tests for the on-screen picture buttons that go back, restart or move on to the next scene. The
 * generic Button helper puts one button with a picture into a scene made in code, and the tests
 * press and release it with the pointer, or send the mouse messages directly where there is no
 * picture to hit. They then check the picture's offset, the scenes requested, the stored
 * preferences and the history of the spinner. Which effects belong to the press and which to the
 * release matters, so most tests check between the two.
 */
using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.Game.Tests.Support;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests;

public class ButtonTests
{
    /// <summary>
    /// Covers x 100 to 180 and y 200 to 240 counted from the bottom. The pointer at y = 500 from
    /// the top is 720 - 500 = 220 from the bottom, so it lands inside.
    /// </summary>
    private static readonly Rect s_home = new(100f, 200f, 80f, 40f);
    // The picture's inset counts from the bottom left; the pointer from the top left of 1280x720.
    private static readonly Vector2 s_onButton = new(120f, 500f);
    private static readonly Vector2 s_offButton = new(900f, 120f);

    /// <summary>
    /// The setup callback runs after the button is added but before the first step, so its settings
    /// are in place when the button starts. The picture is added before the button for the same
    /// reason.
    /// </summary>
    private static (GameHarness World, T Button, ScreenTexture Picture) Button<T>(string scene = "Stage05", Action<T>? setup = null)
        where T : PressButton, new()
    {
        T? button = null;
        ScreenTexture? picture = null;
        var w = GameHarness.FromCode(scene, s =>
        {
            var go = s.CreateObject(typeof(T).Name);
            picture = go.AddComponent<ScreenTexture>();
            picture.Texture = new Texture("button", 1, 1, new byte[] { 255, 255, 255, 255 });
            picture.PixelInset = s_home;
            button = go.AddComponent<T>();
            setup?.Invoke(button);
        });
        w.Step();
        return (w, button!, picture!);
    }

    [Fact]
    public void A_press_moves_the_picture_right_and_down_and_a_release_elsewhere_puts_it_back()
    {
        var (w, _, picture) = Button<ButtonBack>();
        w.PointerDown(s_onButton);
        w.Step();
        // Three units right and three down: the inset's y counts upwards, so down is 200 - 3 =
        // 197. The scene is not asked for until the release.
        Assert.Equal(new Rect(103f, 197f, 80f, 40f), picture.PixelInset);
        Assert.Empty(w.RequestedScenes);

        w.PointerMove(s_offButton);
        w.Step();
        w.PointerUp(s_offButton);
        w.Step();
        Assert.Equal(s_home, picture.PixelInset);
        // The release counts although the pointer has left the button; dragging away does not
        // cancel the press.
        Assert.Equal(new[] { "MainMenu" }, w.RequestedScenes);
        Assert.Equal(new[] { "style Large", "start" }, w.Runtime.Platform.Indicator.History);
    }

    [Fact]
    public void With_no_offset_nothing_moves_and_the_action_still_runs()
    {
        var (w, _, picture) = Button<ButtonBack3>(setup: b =>
        {
            b.incX = 0f;
            b.incY = 0f;
        });
        w.PointerDown(s_onButton);
        w.Step();
        Assert.Equal(s_home, picture.PixelInset);
        w.PointerUp(s_onButton);
        w.Step();
        Assert.Equal(s_home, picture.PixelInset);
        Assert.Equal(new[] { "MainMenu 7" }, w.RequestedScenes);
    }

    [Fact]
    public void A_press_off_the_button_does_nothing()
    {
        var (w, _, picture) = Button<ButtonBack>();
        w.PointerDown(s_offButton);
        w.Step();
        // Released on the button on purpose: a release without a press that began there must not
        // act.
        w.PointerUp(s_onButton);
        w.Step();
        Assert.Equal(s_home, picture.PixelInset);
        Assert.Empty(w.RequestedScenes);
    }

    [Fact]
    public void A_button_without_a_picture_still_acts()
    {
        ButtonBack? back = null;
        var w = GameHarness.FromCode("S", s => back = s.CreateObject("back").AddComponent<ButtonBack>());
        w.Step();
        // Without a picture there is no area for the pointer to hit, so the messages are sent by
        // hand.
        back!.GameObject.SendMessage("OnMouseDown");
        back.GameObject.SendMessage("OnMouseUp");
        Assert.Equal(new[] { "MainMenu" }, w.RequestedScenes);
    }

    [Fact]
    public void Restart_stops_the_spinner_at_start_clears_the_count_at_press_and_reloads_at_release()
    {
        var (w, _, picture) = Button<ButtonRestart>("Stage05");
        Assert.Equal(new[] { "stop" }, w.Runtime.Platform.Indicator.History);
        w.Runtime.Prefs.SetInt(PrefKeys.CC, 7);

        w.PointerDown(s_onButton);
        w.Step();
        Assert.Equal(0, w.Runtime.Prefs.GetInt(PrefKeys.CC));
        // Tells a stored 0 from a key that was removed.
        Assert.True(w.Runtime.Prefs.HasKey(PrefKeys.CC));
        Assert.Empty(w.RequestedScenes);

        w.PointerUp(s_onButton);
        w.Step();
        Assert.Equal(s_home, picture.PixelInset);
        Assert.Equal(new[] { "Stage05" }, w.RequestedScenes);
        Assert.Equal(new[] { "stop", "style Large", "start" }, w.Runtime.Platform.Indicator.History);
    }

    [Fact]
    public void Three_next_presses_then_restart_leave_the_count_at_0()
    {
        ButtonNext? next = null;
        ButtonRestart? restart = null;
        var w = GameHarness.FromCode("Stage05", s =>
        {
            next = s.CreateObject("next").AddComponent<ButtonNext>();
            restart = s.CreateObject("restart").AddComponent<ButtonRestart>();
        });
        w.Step();
        for (int i = 0; i < 3; i++)
        {
            next!.GameObject.SendMessage("OnMouseDown");
            next.GameObject.SendMessage("OnMouseUp");
        }
        Assert.Equal(3, w.Runtime.Prefs.GetInt(PrefKeys.CC));
        // Only the press is sent, since that is the half that clears the count.
        restart!.GameObject.SendMessage("OnMouseDown");
        Assert.Equal(0, w.Runtime.Prefs.GetInt(PrefKeys.CC));
    }

    [Fact]
    public void The_next_buttons_apply_the_rule_at_press_after_the_offset()
    {
        var (w, _, picture) = Button<Tarn5ButtonNext>("Stage12");
        w.Runtime.Prefs.SetInt(PrefKeys.Difficulty, 1);
        w.PointerDown(s_onButton);
        w.Step();
        Assert.Equal(new Rect(103f, 197f, 80f, 40f), picture.PixelInset);
        // One press at difficulty 1 asks for two scenes, in this order, and raises the difficulty
        // to 2 and the count to 1. All of it has happened before the release, which here is
        // checked only for putting the picture back.
        Assert.Equal(new[] { "Stage01", "Stage13" }, w.RequestedScenes);
        Assert.Equal(2, w.Runtime.Prefs.GetInt(PrefKeys.Difficulty));
        Assert.Equal(1, w.Runtime.Prefs.GetInt(PrefKeys.CC));
        w.PointerUp(s_onButton);
        w.Step();
        Assert.Equal(s_home, picture.PixelInset);
    }

    [Fact]
    public void ButtonNext3_runs_the_lessons()
    {
        var (w, _, _) = Button<ButtonNext3>("Lesson12");
        // Set after the button has started, so the press must read the stored difficulty afresh to
        // arrive at 3.
        w.Runtime.Prefs.SetInt(PrefKeys.Difficulty, 2);
        w.PointerDown(s_onButton);
        w.Step();
        // The lessons end at Lesson12: there is no Lesson13 to ask for, and no error line about one.
        Assert.Equal(new[] { "Lesson01" }, w.RequestedScenes);
        Assert.Equal(3, w.Runtime.Prefs.GetInt(PrefKeys.Difficulty));
        Assert.DoesNotContain(w.Log, e => e.Message.Contains("Lesson13", StringComparison.Ordinal));
    }
}
