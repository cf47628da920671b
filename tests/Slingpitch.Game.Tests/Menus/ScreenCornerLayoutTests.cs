/*
 * Measures where buttons, captions and lesson graphics land at several window sizes. Captions
 * feeds a theory about corner buttons and the labels near them, and Windows feeds one about the
 * lesson's band, meter and dim. Pixel limits are scaled by the picture's height over 720, so 24
 * pixels become 36 at a height of 1080. Labels are found by the end of their path through
 * FindLabel and PathOf.
 */
using Slingpitch.Engine.UI;
using Slingpitch.Game.Menus;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests.Menus;

public class ScreenCornerLayoutTests
{
    // scene, corner button, its caption, other labels that must keep clear of every corner button
    public static TheoryData<string, string, string, string, int, int> Captions()
    {
        var data = new TheoryData<string, string, string, string, int, int>();
        // All three sizes are 16:9 and differ only in scale: 0.625, 1 and 1.5.
        foreach (var (w, h) in new[] { (800, 450), (1280, 720), (1920, 1080) })
        {
            data.Add("MainMenu", "ButtonPitching", "PitchingCaption", "", w, h);
            data.Add("Lesson02", "ButtonFire", "LessonHud/FireLabel", "LessonHud/Title,LessonHud/Count", w, h);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Captions))]
    public void Corner_buttons_stay_in_the_picture_with_their_caption_just_above_and_clear_of_every_other_corner_button(
        string scene, string button, string caption, string others, int width, int height)
    {
        var h = GameHarness.FromAssets(scene, options: new HarnessOptions { Width = width, Height = height });
        h.Step(2);
        float k = height / 720f;
        var corners = new List<ScreenCorner>();
        foreach (var root in h.Scene.RootObjects)
        {
            root.GetComponentsInChildren(corners);
        }
        // Without this check a button missing from the list would simply not be visited by the
        // loop below.
        Assert.Contains(corners, c => c.GameObject.Name == button);

        var label = FindLabel(h, caption);
        var box = h.Scene.FindPath(button)!.GetComponent<ScreenTexture>()!.PixelInset;
        float centreX = label.x + (label.width / 2f);
        Assert.True(centreX >= box.x && centreX <= box.xMax, $"{caption} {label} is not over {button} {box} at {width}x{height}");
        // Here y grows upwards, so this is the label's lower edge minus the button's upper edge. A
        // negative gap means that the caption reaches down into the button.
        float gap = label.y - box.yMax;
        Assert.True(gap >= 0f && gap <= 24f * k, $"{caption} {label} is {gap} px above {button} {box} at {width}x{height}");

        // An empty text yields no further labels. The caption itself is put first, so it is also
        // tested against the other corner buttons.
        var labels = others.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(p => (p, FindLabel(h, p))).Prepend((caption, label)).ToList();
        foreach (var c in corners.Where(c => c.GameObject.ActiveInHierarchy))
        {
            var r = c.GetComponent<ScreenTexture>()!.PixelInset;
            Assert.True(r.x >= 0f && r.xMax <= width && r.y >= 0f && r.yMax <= height, $"{c.GameObject.Name} {r} leaves the {width}x{height} picture");
            foreach (var (name, t) in labels)
            {
                // Strict comparisons let edges touch: a label that starts at y 120 is clear of a
                // button that ends at 120, in line with the gap of 0 allowed above.
                bool overlap = t.x < r.xMax && r.x < t.xMax && t.y < r.yMax && r.y < t.yMax;
                Assert.False(overlap, $"{name} {t} overlaps {c.GameObject.Name} {r} at {width}x{height}");
            }
        }
    }

    /// <summary>
    /// Mixes wide, nearly square and upright shapes, unlike the sizes in Captions.
    /// </summary>
    public static TheoryData<int, int> Windows() => new()
    {
        { 1280, 720 },
        { 800, 600 },
        { 1920, 1080 },
        { 720, 900 },
        { 1000, 700 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_lesson_band_keeps_clear_of_the_pause_picture_and_the_meter_and_the_dim_fit_the_picture_in_every_window(int window, int windowHeight)
    {
        using var h = GameHarness.FromAssets("Lesson01", options: new HarnessOptions { Width = window, Height = windowHeight });
        h.Step(2);
        // Limits come from the picture size that the harness reports, not from the window asked
        // for, so they hold even where the two differ.
        float w = h.Width, ht = h.Height, k = ht / 720f;
        var gui = h.GuiCommands;
        // Single also fails the test when the band is drawn twice or not at all.
        var band = gui.Single(c => c.Texture?.Path == ButtonPause.BandTexture).Rect;
        // GUI rectangles count from the top left, so the picture's inset is converted with the
        // picture's height before the two are compared.
        var pause = h.Scene.FindPath("ButtonPause")!.GetComponent<ScreenTexture>()!.TopLeftRect(ht);
        string at = $"at {w}x{ht}";
        Assert.True(pause.xMax <= band.x && pause.x > 0f, $"the pause picture {pause} is not left of the band {band} {at}");
        Assert.True(pause.y >= 0f && pause.yMax <= band.yMax, $"the pause picture {pause} is not beside the band {band} {at}");
        // the labels shrink and grow with the band: 20-pixel text on a 720-pixel-high picture
        foreach (var text in new[] { "Lesson01", "NORMAL" })
        {
            var label = gui.Single(c => c.Text == text);
            // Half a pixel either way leaves room for rounding: a picture 600 high gives 16.67, so
            // a size of 17 passes.
            Assert.InRange(label.FontSize, (20f * k) - 0.5f, (20f * k) + 0.5f);
            Assert.InRange(label.Rect.y, band.y, band.yMax - label.FontSize);
        }
        foreach (var part in gui.Where(c => c.Texture?.Path == "pitch-meter"))
        {
            var r = part.Rect;
            Assert.True(r.x >= 0f && r.xMax <= w && r.y >= 0f && r.yMax <= ht, $"a part of the meter {r} leaves the picture {at}");
        }
        var dim = h.Scene.FindPath("TapHint/Dim")!.GetComponent<ScreenTexture>()!.PixelInset;
        Assert.Equal(new Rect(0f, 0f, w, ht), dim);
    }

    /// <summary>
    /// Compares only the end of the path, so callers can leave out the parents. The first match in
    /// root order wins, and a label that isn't found throws instead of giving an empty rectangle.
    /// </summary>
    private static Rect FindLabel(GameHarness h, string path)
    {
        foreach (var root in h.Scene.RootObjects)
        {
            var found = new List<UIRect>();
            root.GetComponentsInChildren(found);
            foreach (var r in found)
            {
                if (PathOf(r.GameObject).EndsWith(path, StringComparison.Ordinal))
                {
                    return r.ScreenRect;
                }
            }
        }
        throw new InvalidOperationException($"no label {path}");
    }

    /// <summary>
    /// Climbs to the root and joins the names on the way back, so the outermost parent comes first.
    /// </summary>
    private static string PathOf(GameObject go) => go.Transform.Parent is { } p ? PathOf(p.GameObject) + "/" + go.Name : go.Name;
}
