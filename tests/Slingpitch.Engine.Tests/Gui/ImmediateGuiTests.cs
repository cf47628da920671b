/*
 * Feeds made-up pointer states to a GUI context frame by frame and checks what the controls return
 * and which draw commands are recorded. Every test builds its own context with a default skin, so
 * no press, scroll or style carries over. Most go through one helper that opens a frame, runs the
 * drawing code and closes it; the commands are read after the frame has ended. The last test opens
 * a frame itself because it expects the drawing call to throw.
 */
using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Gui;
using Slingpitch.Engine.Rendering;

namespace Slingpitch.Engine.Tests.Gui;

/// <summary>The immediate-mode GUI: button clicks, scroll views and the shared label style.</summary>
public class ImmediateGuiTests
{
    /// <summary>
    /// Runs the drawing code between BeginFrame and EndFrame. The flags arrive as down, up, held:
    /// down and up mark a change in this frame, held the state of the button.
    /// </summary>
    private static GuiContext Frame(GuiContext gui, Vector2 pointer, bool down, bool up, bool held, Action draw)
    {
        gui.BeginFrame(800f, 600f, pointer, down, up, held, 0f);
        draw();
        gui.EndFrame();
        return gui;
    }

    [Theory]
    [InlineData(20f, 20f, 20f, 20f, true)] // press and release over the button
    [InlineData(20f, 20f, 400f, 400f, false)] // slid off before release
    [InlineData(400f, 400f, 20f, 20f, false)] // press began elsewhere
    public void A_GUI_button_reports_a_click_only_for_a_press_and_release_over_it(float dx, float dy, float ux, float uy, bool clicked)
    {
        var gui = new GuiContext(GUISkin.CreateDefault(null));
        var rect = new Rect(10f, 10f, 100f, 40f);
        bool result = false;
        // Both frames use the same context, because the press has to be remembered until the
        // release. The |= keeps a click reported in either frame and still calls Button each time.
        Frame(gui, new Vector2(dx, dy), true, false, true, () => result |= gui.Button(rect, "Go"));
        Frame(gui, new Vector2(ux, uy), false, true, false, () => result |= gui.Button(rect, "Go"));
        Assert.Equal(clicked, result);
    }

    [Fact]
    public void Gui_button_clicked_within_one_frame_counts()
    {
        var gui = new GuiContext(GUISkin.CreateDefault(null));
        bool clicked = false;
        // Press and release arrive together with held false, as when a quick tap falls between two
        // frames.
        Frame(gui, new Vector2(20f, 20f), true, true, false, () => clicked = gui.Button(new Rect(10f, 10f, 100f, 40f), "Go"));
        Assert.True(clicked);
    }

    [Fact]
    public void Scroll_view_offsets_and_clips_its_content_and_keeps_the_position_inside()
    {
        var gui = new GuiContext(GUISkin.CreateDefault(null));
        Vector2 scroll = default;
        bool rowHit = false;
        // Window at (100, 50); list at (10, 20) inside it, 200 x 100, content 200 x 1000; scrolled to 150.
        Frame(gui, new Vector2(120f, 80f), true, true, false, () =>
        {
            gui.Window(0, new Rect(100f, 50f, 300f, 300f), _ =>
            {
                scroll = gui.BeginScrollView(new Rect(10f, 20f, 200f, 100f), new Vector2(0f, 150f), new Rect(0f, 0f, 200f, 1000f));
                // Row at content y 150 shows at the list's top: screen y = 50 + 20 + 150 - 150 = 70.
                rowHit = gui.Button(new Rect(0f, 150f, 200f, 40f), "Stage05");
                // A row scrolled above the list is clipped away and cannot be pressed.
                gui.Button(new Rect(0f, 0f, 200f, 40f), "Stage01");
                gui.EndScrollView();
            }, "Play Ball");
        });
        Assert.True(rowHit);
        // 150 lies between 0 and the largest scroll of 900, so it comes back unchanged.
        Assert.Equal(new Vector2(0f, 150f), scroll);
        var texts = gui.Commands.Where(c => c.Kind == GuiCommandKind.Text).ToList();
        var row = texts.Single(c => c.Text == "Stage05");
        Assert.Equal(70f + gui.Skin.Button.PaddingTop, row.Rect.y);
        // The clip is the list's area in screen coordinates: 100 + 10 across and 50 + 20 down,
        // with its own size.
        Assert.Equal(new Rect(110f, 70f, 200f, 100f), row.Clip);

        Frame(gui, Vector2.Zero, false, false, false, () =>
        {
            scroll = gui.BeginScrollView(new Rect(0f, 0f, 200f, 100f), new Vector2(0f, 5000f), new Rect(0f, 0f, 200f, 1000f));
            gui.EndScrollView();
        });
        // Content of 1000 in a view of 100 can scroll by at most 900, so 5000 is cut back to that.
        Assert.Equal(new Vector2(0f, 900f), scroll);
    }

    [Fact]
    public void Shared_label_style_keeps_font_and_alignment_after_the_pass()
    {
        var gui = new GuiContext(GUISkin.CreateDefault(null));
        var font = new FontAsset("PixelMplus10-Regular", null, 16, true);
        Frame(gui, Vector2.Zero, false, false, false, () =>
        {
            // The style is changed on the shared skin in the middle of a frame. The recorded
            // command must carry these values, and the skin must still hold the font after
            // EndFrame.
            gui.Skin.Label.Font = font;
            gui.Skin.Label.Alignment = TextAnchor.UpperRight;
            gui.Label(new Rect(0f, 50f, 800f, 600f), "初級");
        });
        var cmd = Assert.Single(gui.Commands);
        Assert.Same(font, cmd.Font);
        Assert.Equal(TextAnchor.UpperRight, cmd.Alignment);
        Assert.Same(font, gui.Skin.Label.Font);
    }

    [Fact]
    public void Unbalanced_scroll_views_throw_instead_of_drawing_in_the_wrong_place()
    {
        var gui = new GuiContext(GUISkin.CreateDefault(null));
        gui.BeginFrame(800f, 600f, Vector2.Zero, false, false, false, 0f);
        // No scroll view was begun, so there is nothing to close. The frame is left open, as the
        // context is not used again.
        Assert.Throws<InvalidOperationException>(() => gui.EndScrollView());
    }
}
