using Slingpitch.Engine.UI;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests.Menus;

public class PitchingMenuLayoutTests
{
    /// <summary>
    /// The menu's buttons (twelve lesson tiles, Start, the camera view link) at the picture sizes
    /// of an 800x600 window (a 16:9 picture of 800x450), 1280x720 and 1920x1080: none overlaps
    /// another, all stay in the picture, and a lesson tile is big enough to hit with its name at
    /// least 16 pixels tall, the smallest size at which the pixel font's letters still read.
    /// </summary>
    [Theory]
    [InlineData(800, 450)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_lesson_tiles_are_readable_and_no_button_of_the_menu_overlaps_another(int width, int height)
    {
        using var h = GameHarness.FromAssets("MainMenu 7", options: new HarnessOptions
        {
            Width = width,
            Height = height,
            Configure = r => r.Prefs.SetInt(PrefKeys.Difficulty, PrefKeys.Normal),
        });
        h.Step(2);
        var found = new List<UIButton>();
        h.Find("Canvas").GetComponentsInChildren(found);
        var buttons = found
            .Where(b => b.IsActiveAndEnabled)
            .Select(b => (b.GameObject.Name, Rect: b.GetComponent<UIRect>()!.ScreenRect))
            .ToList();
        Assert.Contains(buttons, b => b.Name == "StartButton");
        Assert.Equal(12, buttons.Count(b => b.Name.StartsWith("Lesson", StringComparison.Ordinal)));
        for (int i = 0; i < buttons.Count; i++)
        {
            var a = buttons[i].Rect;
            Assert.True(a.x >= 0f && a.xMax <= width && a.y >= 0f && a.yMax <= height, $"{buttons[i].Name} {a} leaves the {width}x{height} picture");
            for (int j = i + 1; j < buttons.Count; j++)
            {
                var b = buttons[j].Rect;
                bool overlap = a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;
                Assert.False(overlap, $"{buttons[i].Name} {a} overlaps {buttons[j].Name} {b} at {width}x{height}");
            }
        }

        float scale = h.Find("Canvas").GetComponent<UICanvas>()!.ScaleFactor;
        for (int n = 1; n <= 12; n++)
        {
            var tile = h.Find($"Canvas/Lessons/Lesson{n:00}");
            var rect = tile.GetComponent<UIRect>()!.ScreenRect;
            var name = h.Find($"Canvas/Lessons/Lesson{n:00}/Name").GetComponent<UILabel>()!;
            Assert.True(rect.height >= 56f && rect.width >= 180f, $"Lesson{n:00}'s tile {rect} is small to hit at {width}x{height}");
            Assert.True(name.FontSize * scale >= 16f, $"Lesson{n:00}'s name is {name.FontSize * scale} pixels tall at {width}x{height}");
        }
    }
}
