/*
 * Checks that the buttons of the main menu, as laid out from the assets, stay inside the picture
 * and clear of one another at three picture sizes. It gathers the screen rectangles under the
 * canvas, then tests each against the edges and against those after it.
 */
using Slingpitch.Engine.UI;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests.Selection;

public class HomeMenuLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 450)]
    [InlineData(1920, 1080)]
    public void No_two_buttons_of_the_home_menu_overlap_and_all_stay_in_the_picture(int width, int height)
    {
        var h = GameHarness.FromAssets("MainMenu", options: new HarnessOptions { Width = width, Height = height });
        h.Step(2);
        var found = new List<UIButton>();
        h.Find("Canvas").GetComponentsInChildren(found);
        var buttons = found
            .Select(b => (b.GameObject.Name, Rect: b.GetComponent<UIRect>()!.ScreenRect))
            .ToList();
        // the 28 stage buttons, the three quick-start ones and the column of four
        Assert.True(buttons.Count >= 35, $"only {buttons.Count} buttons laid out");
        for (int i = 0; i < buttons.Count; i++)
        {
            var a = buttons[i].Rect;
            Assert.True(a.x >= 0f && a.xMax <= width && a.y >= 0f && a.yMax <= height, $"{buttons[i].Name} {a} leaves the {width}x{height} picture");
            // Starting after i compares each pair once and never a button with itself.
            for (int j = i + 1; j < buttons.Count; j++)
            {
                var b = buttons[j].Rect;
                // Strict comparisons let buttons touch: one ending at x = 100 and the next
                // starting there do not overlap.
                bool overlap = a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;
                Assert.False(overlap, $"{buttons[i].Name} {a} overlaps {buttons[j].Name} {b} at {width}x{height}");
            }
        }
    }
}
