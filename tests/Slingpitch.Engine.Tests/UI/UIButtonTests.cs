/*
 * Checks how pointer presses become button clicks and which object takes a press when several
 * overlap. Most tests start from TwoButtons, replay a PointerScript whose events carry frame
 * numbers, step past the frame of interest and read the click counts or the button's look.
 * PressProbe lies under the UI on a full-screen texture and counts the presses that get through to
 * it. The frame numbers and the number of steps belong together, so changing one means checking
 * the other.
 */
using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Rendering;
using Slingpitch.Engine.UI;
using Slingpitch.TestKit;

namespace Slingpitch.Engine.Tests.UI;

public class UIButtonTests
{
    // Two 200 x 80 buttons: A centred at (440, 360), B centred at (840, 360) in 1280 x 720 pixels.
    private static GameHarness TwoButtons(out UIButton a, out UIButton b)
    {
        // A lambda cannot capture out parameters, so the buttons go through locals that are handed
        // over once the scene is built.
        UIButton? first = null, second = null;
        var world = UIWorld.Make((s, c) =>
        {
            first = UIBuilder.Button(c, "A", new Vector2(0.5f, 0.5f), new Vector2(-200f, 0f), new Vector2(200f, 80f), null);
            second = UIBuilder.Button(c, "B", new Vector2(0.5f, 0.5f), new Vector2(200f, 0f), new Vector2(200f, 80f), null);
        });
        a = first!;
        b = second!;
        return world;
    }

    public static TheoryData<string, float, float, float, float, int, int> Gestures => new()
    {
        // name, press x/y, release x/y, clicks on A, clicks on B
        { "press and release on A", 440f, 360f, 450f, 370f, 1, 0 },
        { "press on A, release on B", 440f, 360f, 840f, 360f, 0, 0 },
        { "press on A, release outside", 440f, 360f, 640f, 600f, 0, 0 },
        { "press outside, release on A", 640f, 600f, 440f, 360f, 0, 0 },
        { "press on B, release on A", 840f, 360f, 440f, 360f, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_click_is_a_press_and_a_release_over_the_same_button(string name, float px, float py, float rx, float ry, int clicksA, int clicksB)
    {
        var world = TwoButtons(out var a, out var b);
        // The pointer passes through the midpoint on the way. From A to B that is (640, 360), in
        // the gap between A's right edge at 540 and B's left edge at 740.
        world.Play(new PointerScript().Down(2, px, py).Move(3, (px + rx) / 2f, (py + ry) / 2f).Up(4, rx, ry).For(world));
        world.Step(5);
        // The message names the gesture and both counts, since a failed comparison alone would not
        // say which button was wrong.
        Assert.True(clicksA == a.ClickCount && clicksB == b.ClickCount, $"{name}: A {a.ClickCount}, B {b.ClickCount}");
    }

    [Fact]
    public void A_press_and_release_in_one_frame_clicks()
    {
        var world = TwoButtons(out var a, out _);
        // Both events carry frame 2, so the press must not be lost when the release arrives before
        // the next frame.
        world.Play(new PointerScript().Down(2, 440f, 360f).Up(2, 440f, 360f).For(world));
        world.Step(3);
        Assert.Equal(1, a.ClickCount);
    }

    [Fact]
    public void A_held_button_shows_pressed_only_while_the_pointer_is_over_it_and_shifts_its_label()
    {
        var world = TwoButtons(out var a, out _);
        world.Play(new PointerScript().Down(2, 440f, 360f).Move(3, 640f, 600f).For(world));
        // Two steps handle the press but not yet the move of frame 3.
        world.Step(2);
        Assert.True(a.ShowsPressed);
        Assert.Equal(a.PressedColor, a.CurrentColor);
        var label = a.Label!.GetComponent<UIRect>()!;
        // The y axis points up, so the label of a pressed button is drawn 3 units to the right and
        // 3 down.
        Assert.Equal(new Vector2(3f, -3f), label.DrawOffset);
        world.Step();
        // No release has come, so the button stays held although the pointer has left it; only its
        // look goes back.
        Assert.True(a.IsHeld);
        Assert.False(a.ShowsPressed);
        Assert.Equal(Vector2.Zero, label.DrawOffset);
    }

    [Fact]
    public void A_disabled_button_never_clicks_but_keeps_the_press_from_what_lies_below()
    {
        var world = TwoButtons(out var a, out _);
        a.Interactable = false;
        var below = world.Scene.CreateObject("Below");
        var st = below.AddComponent<ScreenTexture>();
        st.Texture = new Texture("white", 1, 1, [255, 255, 255, 255]);
        // The texture fills the whole screen, so a press that the disabled button let through
        // would reach the probe.
        st.PixelInset = new Rect(0f, 0f, 1280f, 720f);
        st.DrawOrder = 500;
        var probe = below.AddComponent<PressProbe>();
        world.Play(new PointerScript().Down(2, 440f, 360f).Up(3, 440f, 360f).For(world));
        world.Step(4);
        Assert.Equal(0, a.ClickCount);
        Assert.Equal(0, probe.Presses);
        Assert.Equal(a.DisabledColor, a.CurrentColor);
    }

    [Fact]
    public void UI_presses_come_before_screen_textures_and_are_reported_to_game_code()
    {
        var world = TwoButtons(out var a, out _);
        var below = world.Scene.CreateObject("Below");
        var st = below.AddComponent<ScreenTexture>();
        st.Texture = new Texture("white", 1, 1, [255, 255, 255, 255]);
        st.PixelInset = new Rect(0f, 0f, 1280f, 720f);
        st.DrawOrder = 500;
        var probe = below.AddComponent<PressProbe>();
        // The first gesture is on A; the second, at (100, 100), misses both buttons and is the one
        // the texture should receive.
        var script = new PointerScript().Down(2, 440f, 360f).Up(4, 440f, 360f).Down(6, 100f, 100f).Up(7, 100f, 100f);
        world.Play(script.For(world));
        // Held on the button after the press of frame 2.
        world.Step(2);
        Assert.True(UIInput.IsPointerOverUI(world.Runtime));
        Assert.True(UIInput.IsPressOnUI(world.Runtime));
        world.Step(3);
        Assert.Equal(1, a.ClickCount);
        Assert.Equal(0, probe.Presses);
        // Five frames have run, and the release of frame 4 ended the press that began on the
        // button.
        Assert.False(UIInput.IsPressOnUI(world.Runtime));
        world.Step(3);
        Assert.Equal(1, probe.Presses);
        Assert.False(UIInput.IsPointerOverUI(world.Runtime));
    }

    [Fact]
    public void A_panel_over_a_button_takes_its_presses_and_a_picture_inside_a_button_does_not()
    {
        var world = UIWorld.Make((s, c) =>
        {
            var under = UIBuilder.Button(c, "Under", new Vector2(0.5f, 0.5f), new Vector2(-200f, 0f), new Vector2(200f, 80f), null);
            // Created after the button and 300 units square, the cover lies over the whole 200 x
            // 80 button.
            UIBuilder.Panel(c, "Cover", new Vector2(0.5f, 0.5f), new Vector2(-200f, 0f), new Vector2(300f, 300f), Color.Black);
            var withIcon = UIBuilder.Button(c, "WithIcon", new Vector2(0.5f, 0.5f), new Vector2(200f, 0f), new Vector2(200f, 80f), null);
            // The icon is a child of the button, so a press on it counts for the button around it.
            UIBuilder.Panel(withIcon, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f), Color.White);
        });
        world.Play(new PointerScript().Down(2, 440f, 360f).Up(3, 440f, 360f).Down(4, 840f, 360f).Up(5, 840f, 360f).For(world));
        world.Step(6);
        Assert.Equal(0, world.Scene.Find("Under")!.GetComponent<UIButton>()!.ClickCount);
        Assert.Equal(1, world.Scene.Find("WithIcon")!.GetComponent<UIButton>()!.ClickCount);
    }

    [Fact]
    public void Higher_sort_order_canvases_take_the_press_where_they_overlap()
    {
        UIButton? low = null, high = null;
        var world = GameHarness.WithScenes(("UI", s =>
        {
            // The canvas with the higher order is created first, so the result cannot come from
            // creation order.
            var top = UIBuilder.Canvas(s, "Top", sortOrder: 5);
            high = UIBuilder.Button(top, "High", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 80f), null);
            var bottom = UIBuilder.Canvas(s, "Bottom", sortOrder: 1);
            low = UIBuilder.Button(bottom, "Low", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 80f), null);
        }
        ));
        world.Load("UI");
        world.Play(new PointerScript().Down(2, 640f, 360f).Up(3, 640f, 360f).For(world));
        world.Step(4);
        Assert.Equal(1, high!.ClickCount);
        Assert.Equal(0, low!.ClickCount);
        var order = world.Scene.GetSystem<UISystem>().CanvasesInDrawOrder();
        // Drawing goes from the lowest sort order to the highest, so the canvas that takes presses
        // first comes last in this list.
        Assert.Equal(["Bottom", "Top"], order.Select(c => c.Name));
    }

    private sealed class PressProbe : Component
    {
        public int Presses;

        protected internal override void OnMouseDown() => Presses++;
    }
}
