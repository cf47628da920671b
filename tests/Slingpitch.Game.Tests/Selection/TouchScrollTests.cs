/*
 * Checks the touch-scrolled stage list: which rows it draws, how a finger or the mouse selects,
 * drags and flicks it, and how a pressed row leads to a load. List builds a plain list in code
 * with fixed sizes, so that positions can be worked out by hand, while ShippedList opens the real
 * one from the main menu at a given picture size. Tests feed touches frame by frame, then read the
 * list's own fields, the log, the load requests or the drawing commands of the latest frame. Touch
 * positions are in GUI coordinates, with y growing downwards.
 */
using System.Numerics;
using Slingpitch.Engine.Gui;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests.Selection;

public class TouchScrollTests
{
    // Window (100, 50, 1080, 620) on a 1280 x 720 screen; the list (120, 90, 1040, 540); rows 60 high.
    private static readonly Color s_selected = new(1f, 0.5f, 0f);

    /// <summary>
    /// The platform name matters only to the test of a pressed row, which behaves differently on
    /// iPhone.
    /// </summary>
    private static (GameHarness H, GUITouchScroll List) List(string platform = "Linux")
    {
        GUITouchScroll? list = null;
        // The empty stage scenes give a load somewhere to go; Stage03 is the one the pressed row
        // asks for.
        var h = GameHarness.FromCode(new HarnessOptions { Configure = r => r.Platform.PlatformName = platform }, ("MainMenu", s =>
        {
            list = s.CreateObject("Stage list").AddComponent<GUITouchScroll>();
            // One more than the stages listed: 29 rows show Stage01 to Stage28. The scroll range
            // still counts all 29, so it ends at 29 x 60 - 540 = 1200.
            list.numRows = 29;
            list.rowSize = new Vector2(400f, 60f);
            // Margins are taken off both sides: 1280 - 2 x 100 = 1080 wide and 720 - 2 x 50 = 620
            // high. The list margin then does the same inside the window, giving 1040 by 540.
            list.windowMargin = new Vector2(100f, 50f);
            list.listMargin = new Vector2(20f, 40f);
            list.rowSelectedStyle = new GUIStyle { Normal = new GUIStyleState { Fill = s_selected } };
        }
        ), ("Stage03", _ => { }
        ), ("Stage28", _ => { }
        ));
        h.Step();
        return (h, list!);
    }

    /// <summary>GUI y (from the top) of the middle of list position <paramref name="row"/>, unscrolled.</summary>
    private static float RowY(int row) => 90f + (row * 60f) + 30f;

    /// <summary>
    /// Reads the labels in the order they were drawn, leaving out the "Play Ball" title. A step is
    /// needed after a change before the new rows show up here.
    /// </summary>
    private static List<string> Rows(GameHarness h) =>
        h.GuiCommands.Where(c => c.Kind == GuiCommandKind.Text && c.Text!.StartsWith("Stage", StringComparison.Ordinal)).Select(c => c.Text!).ToList();

    [Fact]
    public void With_29_rows_the_window_lists_Stage01_to_Stage28()
    {
        var (h, list) = List();
        Assert.Contains(h.GuiCommands, c => c.Kind == GuiCommandKind.Text && c.Text == "Play Ball");
        var top = Rows(h);
        Assert.Equal("Stage01", top[0]);
        Assert.Equal("Stage10", top[9]);
        // Far beyond the end on purpose: the next step must pull it back to the limit of 1200.
        list.scrollPosition = new Vector2(0f, 10_000f);
        h.Step();
        Assert.Equal(1200f, list.scrollPosition.Y);
        var bottom = Rows(h);
        Assert.Equal("Stage28", bottom[^1]);
        Assert.DoesNotContain("Stage29", bottom);
        Assert.Equal("28", list.numSt);
    }

    [Fact]
    public void A_resting_finger_highlights_its_row_and_its_release_logs_the_list_position()
    {
        var (h, list) = List();
        list.scrollPosition = new Vector2(0f, 120f);
        h.Step();
        h.Touch(0, 300f, RowY(1), TouchPhase.Began).Step();
        // 120 pixels scrolled: the second row on screen is list position 3 (Stage04).
        Assert.Equal(3, list.selected);
        h.Touch(0, 300f, RowY(1), TouchPhase.Stationary).Step();
        Assert.Equal(3, list.selected);
        // Looks for the selected style's own colour, which tells the highlight from other fills.
        var fills = h.GuiCommands.Where(c => c.Kind == GuiCommandKind.Fill && c.Color == s_selected).ToList();
        Assert.Single(fills);
        h.Touch(0, 300f, RowY(1), TouchPhase.Ended).Step();
        Assert.True(h.Logged("Player selected row 3"));
        // The selection is gone by the frame after the release; -1 means no row.
        h.Step();
        Assert.Equal(-1, list.selected);
    }

    [Theory]
    [InlineData("Linux", true)]
    [InlineData("IPhonePlayer", false)]
    public void A_pressed_row_fades_to_black_and_then_loads_its_stage_except_on_iPhone(string platform, bool loads)
    {
        var (h, _) = List(platform);
        // Position 2 counts from 0, so this is Stage03.
        h.Click(300f, RowY(2));
        Assert.True(h.Logged("Player selected row 2"));
        Assert.Empty(h.LoadRequests);
        // The press is logged on both platforms, but on iPhone it starts neither the fade nor the
        // load.
        Assert.Equal(loads, h.Platform.Fade.IsActive);
        // The fade waits 0.1 s and lasts 0.8 s, so the load is due at 0.9 s: nothing yet at 0.85
        // s, and done at 0.95 s.
        h.StepSeconds(0.85f);
        Assert.Empty(h.LoadRequests);
        h.StepSeconds(0.1f);
        Assert.Equal(loads ? new[] { "Stage03" } : Array.Empty<string>(), h.LoadRequests.Select(r => r.Scene));
        if (loads)
        {
            Assert.Equal(new Vector4(0f, 0f, 0f, 1f), h.Platform.Fade.ToColor);
            Assert.Equal(0.1f, h.Platform.Fade.Delay);
            Assert.Equal(0.8f, h.Platform.Fade.Duration);
        }
    }

    /// <summary>
    /// The limit applies to the size of the last movement in either direction: 10 starts inertia,
    /// while 9 and -9.5 leave the velocity at 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 600f)]
    [InlineData(-10f, -600f)]
    [InlineData(9f, 0f)]
    [InlineData(-9.5f, 0f)]
    public void A_flick_starts_inertia_only_when_its_last_movement_is_10_pixels_or_more(float lastMove, float velocity)
    {
        var (h, list) = List();
        list.scrollPosition = new Vector2(0f, 300f);
        h.Step();
        float y = RowY(4);
        h.Touch(0, 300f, y, TouchPhase.Began).Step();
        // Scrolls the list by 30, from 300 to 330, before the release decides about inertia.
        h.Touch(0, 300f, y - 30f, TouchPhase.Moved).Step();
        // Screen y grows upwards: a finger moving up the screen moves the list content up.
        h.Touch(0, 300f, y - 30f - lastMove, TouchPhase.Ended).Step();
        // 10 pixels over a frame of 1/60 s (in floats, just under 600 per second, truncated).
        Assert.InRange(MathF.Abs(list.scrollVelocity), MathF.Abs(velocity) - 1f, MathF.Abs(velocity));
        Assert.Equal(MathF.Sign(velocity), MathF.Sign(list.scrollVelocity));
        // Only movements scroll; the end of the touch does not.
        Assert.Equal(330f, list.scrollPosition.Y, 3);
        // Inertia lasts 0.75 s. Slowing from 600 to 0 covers about 600 x 0.75 / 2 = 225 pixels, so
        // the list ends near 555, or near 105 for the opposite flick.
        h.StepSeconds(0.75f);
        Assert.Equal(0f, list.scrollVelocity);
        // Half of the flick's speed on average for 0.75 s.
        Assert.InRange(list.scrollPosition.Y, 330f + (velocity * 0.75f / 2f) - 6f, 330f + (velocity * 0.75f / 2f) + 6f);
    }

    /// <summary>
    /// Both starts are 30 pixels from an end, 0 or 1200, and the velocity points at that end.
    /// </summary>
    [Theory]
    [InlineData(30f, -2000f)]
    [InlineData(1170f, 2000f)]
    public void Inertia_past_either_end_of_the_list_reverses(float start, float velocity)
    {
        var (h, list) = List();
        list.scrollPosition = new Vector2(0f, start);
        list.scrollVelocity = velocity;
        // Inertia is timed from the end of a touch. Without this the velocity set by hand would be
        // measured from some other moment.
        list.timeTouchPhaseEnded = h.Runtime.Time.Time;
        var ys = new List<float>();
        // Twenty frames of 1/60 s are a third of a second, short enough that the inertia is still
        // running when its sign is checked.
        for (int i = 0; i < 20; i++)
        {
            h.Step();
            ys.Add(list.scrollPosition.Y);
        }
        Assert.Equal(-MathF.Sign(velocity), MathF.Sign(list.scrollVelocity));
        // The furthest point reached must be exactly the end: the list may touch it but not pass
        // it, even for a frame.
        float end = velocity < 0f ? ys.Min() : ys.Max();
        Assert.Equal(velocity < 0f ? 0f : 1200f, end);
        // It came away from the end again.
        Assert.True(MathF.Abs(ys[^1] - end) > 50f, $"ended at {ys[^1]}");
    }

    [Fact]
    public void Dragging_the_list_with_the_mouse_scrolls_it_and_the_release_loads_nothing()
    {
        var (h, list) = List();
        // Five rows up at 60 pixels each is a drag of 300, which the scroll position must match.
        h.Drag(new Vector2(300f, RowY(6)), new Vector2(300f, RowY(1)), steps: 10);
        Assert.Equal(300f, list.scrollPosition.Y, 1);
        // Longer than the 0.9 s a pressed row takes to load, so a load wrongly started by the
        // release would have appeared by now.
        h.StepSeconds(1.5f);
        Assert.Empty(h.LoadRequests);
        Assert.False(h.Logged("Player selected row"));
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    public void A_flick_toward_the_end_where_the_list_rests_leaves_it_there(float towardEnd)
    {
        // towardEnd −1: the list rests at its top and the finger pulls it further down; +1: at its bottom, pushed up
        var (h, list) = List();
        float end = towardEnd < 0f ? 0f : 1200f;
        list.scrollPosition = new Vector2(0f, end);
        h.Step();
        float y = RowY(4);
        // screen y grows upwards: a finger moving down the screen (GUI y growing) pulls the list toward its top
        float step = -towardEnd * 20f;
        // Both movements are 20 pixels, twice what a flick needs, so only the list's resting at
        // its end can keep the velocity at 0.
        h.Touch(0, 300f, y, TouchPhase.Began).Step();
        h.Touch(0, 300f, y + step, TouchPhase.Moved).Step();
        h.Touch(0, 300f, y + (2f * step), TouchPhase.Ended).Step();
        Assert.Equal(0f, list.scrollVelocity);
        h.StepSeconds(1f);
        Assert.Equal(end, list.scrollPosition.Y);
    }

    /// <summary>The "Play Ball" list as shipped, open, at a picture size.</summary>
    private static GameHarness ShippedList(int width, int height, Action<PreferenceStore>? prefs = null)
    {
        // The callback fills the preferences while the harness is being set up, so stored stars
        // are there before the list is first drawn. Without one, nothing is added.
        var h = GameHarness.FromAssets("MainMenu", options: new HarnessOptions { Width = width, Height = height, Configure = r => prefs?.Invoke(r.Prefs) });
        h.Step();
        // opened by its button, which also puts the menu's own buttons away
        var r = h.Get<Slingpitch.Engine.UI.UIRect>("Canvas/PlayBallList").ScreenRect;
        // The button's rectangle measures y from the bottom of the picture and a click from the
        // top, so its middle is turned over with the height.
        h.Click(r.x + (r.width / 2f), height - (r.y + (r.height / 2f)));
        h.Step();
        Assert.True(h.Find("StageList").ActiveSelf);
        return h;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(960, 540)]
    [InlineData(1600, 900)]
    public void The_list_scales_with_the_picture_so_one_place_in_it_loads_the_same_stage(int width, int height)
    {
        using var h = ShippedList(width, height);
        var rows = Rows(h);
        Assert.Equal("Stage01", rows[0]);
        // every row's label is drawn inside the list, where it can be read
        foreach (var c in h.GuiCommands.Where(c => c.Kind == GuiCommandKind.Text && c.Text!.StartsWith("Stage", StringComparison.Ordinal)))
        {
            var centre = new Vector2(c.Rect.x + (c.Rect.width / 2f), c.Rect.y + (c.Rect.height / 2f));
            // A label is accepted if its middle is inside the clip, or if its row lies wholly
            // below the list and is only reached by scrolling.
            Assert.True(c.Clip.Contains(centre) || c.Rect.y > c.Clip.yMax, $"{c.Text} at {c.Rect} is cut off by {c.Clip} at {width}x{height}");
        }
        // the middle of the fourth row at 1280 x 720: x 640, y 80 + 3.5 rows of 64
        h.Click(width * 0.5f, height * (304f / 720f));
        // Leaves time for the fade that comes before the load.
        h.StepSeconds(1f);
        Assert.Equal(["Stage04"], h.RequestedScenes);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void Each_row_shows_its_best_stars_and_cleared_mark_beside_its_unchanged_label(int width, int height)
    {
        // Only two stages get stars, so Stage03 shows how a row looks with nothing stored.
        using var h = ShippedList(width, height, p =>
        {
            p.SetInt(StageProgress.Key("Stage01"), 3);
            p.SetInt(StageProgress.Key("Stage02"), 1);
        });
        var commands = h.GuiCommands;
        (int Stars, int Empty, int Marks) Beside(string label)
        {
            var text = commands.First(c => c.Kind == GuiCommandKind.Text && c.Text == label);
            // Pictures are matched to a row by height alone: one belongs to the label when it fits
            // between the label's top and bottom.
            var row = commands.Where(c => c.Kind == GuiCommandKind.Texture && c.Rect.y >= text.Rect.y && c.Rect.yMax <= text.Rect.yMax).ToList();
            // all of them right of the label's middle, inside the row
            Assert.All(row, c => Assert.True(c.Rect.x > text.Rect.x + (text.Rect.width / 2f) && c.Rect.xMax <= text.Rect.xMax + 1f, $"{c.Rect} beside {label} {text.Rect}"));
            // The endings keep the counts apart, since a path ending in "star_empty" does not end
            // in "star".
            return (row.Count(c => c.Texture?.Path?.EndsWith("star", StringComparison.Ordinal) == true),
                row.Count(c => c.Texture?.Path?.EndsWith("star_empty", StringComparison.Ordinal) == true),
                row.Count(c => c.Texture?.Path?.EndsWith("icon_check", StringComparison.Ordinal) == true));
        }
        Assert.Equal((3, 0, 1), Beside("Stage01"));
        // One star is enough for the cleared mark, and the other two places are drawn empty.
        Assert.Equal((1, 2, 1), Beside("Stage02"));
        Assert.Equal((0, 3, 0), Beside("Stage03"));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    public void The_row_under_a_resting_finger_is_the_one_highlighted_at_every_picture_size(int width, int height)
    {
        using var h = ShippedList(width, height);
        var list = h.Get<GUITouchScroll>("StageList");
        // The finger's place is taken from the drawn label, not from fixed numbers, so the same
        // test works at each picture size.
        var third = h.GuiCommands.First(c => c.Kind == GuiCommandKind.Text && c.Text == "Stage03");
        var finger = new Vector2(third.Rect.x + (third.Rect.width / 2f), third.Rect.y + (third.Rect.height / 2f));
        h.Touch(0, finger.X, finger.Y, TouchPhase.Began).Step();
        Assert.Equal(2, list.selected);
        h.Touch(0, finger.X, finger.Y, TouchPhase.Stationary).Step();
        // The height limit leaves out large fills, such as a background behind the whole list,
        // that also lie under the finger.
        var highlighted = h.GuiCommands.Where(c => c.Kind == GuiCommandKind.Fill && c.Rect.Contains(finger) && c.Rect.height < height / 4f).ToList();
        Assert.Single(highlighted);
        // Fetched again because the frames since the touch have drawn new commands, and the
        // highlight must be compared with the label of its own frame.
        var rowText = h.GuiCommands.First(c => c.Kind == GuiCommandKind.Text && c.Text == "Stage03");
        Assert.True(highlighted[0].Rect.Contains(new Vector2(rowText.Rect.x + (rowText.Rect.width / 2f), rowText.Rect.y + (rowText.Rect.height / 2f))));
    }

    [Fact]
    public void A_touch_that_begins_outside_the_list_selects_nothing_even_when_it_moves_over_a_row()
    {
        var (h, list) = List();
        // left of the list, in the window's margin
        h.Touch(0, 105f, RowY(2), TouchPhase.Began).Step();
        Assert.Equal(-1, list.selected);
        // Now over a row, but the touch still counts as begun outside, so it selects nothing here
        // or on release.
        h.Touch(0, 300f, RowY(2), TouchPhase.Stationary).Step();
        Assert.Equal(-1, list.selected);
        h.Touch(0, 300f, RowY(2), TouchPhase.Ended).Step();
        Assert.False(h.Logged("Player selected row"));
    }

    [Fact]
    public void A_cancelled_touch_keeps_no_highlight()
    {
        var (h, list) = List();
        h.Touch(0, 300f, RowY(1), TouchPhase.Began).Step();
        Assert.Equal(1, list.selected);
        // A cancelled touch must drop the selection without acting as a release.
        h.Touch(0, 300f, RowY(1), TouchPhase.Canceled).Step();
        Assert.Equal(-1, list.selected);
        Assert.DoesNotContain(h.GuiCommands, c => c.Kind == GuiCommandKind.Fill && c.Color == s_selected);
        // One more frame, so that a selection logged late would be caught too.
        h.Step();
        Assert.False(h.Logged("Player selected row"));
    }

    [Theory]
    // 10.015 pixels over a 0.02 s step is 500.75 a second: truncated towards zero, never rounded or floored
    [InlineData(10.015f, 500f)]
    [InlineData(-10.015f, -500f)]
    [InlineData(12.49f, 624f)]
    public void The_flick_velocity_is_truncated_towards_zero(float lastMove, float velocity)
    {
        var (h, list) = List();
        // With 0.02 s frames the velocity is the last movement times 50. 12.49 gives 624.5, cut to
        // 624, and -10.015 gives -500.75, cut to -500, where rounding down would give -501.
        h.FrameSeconds = 0.02f;
        list.scrollPosition = new Vector2(0f, 300f);
        h.Step();
        float y = RowY(4);
        h.Touch(0, 300f, y, TouchPhase.Began).Step();
        h.Touch(0, 300f, y - 30f, TouchPhase.Moved).Step();
        h.Touch(0, 300f, y - 30f - lastMove, TouchPhase.Ended).Step();
        Assert.Equal(velocity, list.scrollVelocity);
    }
}
