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
        Assert.Contains(corners, c => c.GameObject.Name == button);

        var label = FindLabel(h, caption);
        var box = h.Scene.FindPath(button)!.GetComponent<ScreenTexture>()!.PixelInset;
        float centreX = label.x + (label.width / 2f);
        Assert.True(centreX >= box.x && centreX <= box.xMax, $"{caption} {label} is not over {button} {box} at {width}x{height}");
        float gap = label.y - box.yMax;
        Assert.True(gap >= 0f && gap <= 24f * k, $"{caption} {label} is {gap} px above {button} {box} at {width}x{height}");

        var labels = others.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(p => (p, FindLabel(h, p))).Prepend((caption, label)).ToList();
        foreach (var c in corners.Where(c => c.GameObject.ActiveInHierarchy))
        {
            var r = c.GetComponent<ScreenTexture>()!.PixelInset;
            Assert.True(r.x >= 0f && r.xMax <= width && r.y >= 0f && r.yMax <= height, $"{c.GameObject.Name} {r} leaves the {width}x{height} picture");
            foreach (var (name, t) in labels)
            {
                bool overlap = t.x < r.xMax && r.x < t.xMax && t.y < r.yMax && r.y < t.yMax;
                Assert.False(overlap, $"{name} {t} overlaps {c.GameObject.Name} {r} at {width}x{height}");
            }
        }
    }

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

    private static string PathOf(GameObject go) => go.Transform.Parent is { } p ? PathOf(p.GameObject) + "/" + go.Name : go.Name;
}
