using System.Text.Json;
using Slingpitch.Game.Content;
using Slingpitch.Game.Stage;
using Slingpitch.TestKit;

namespace Slingpitch.App.Tests;

/// <summary>
/// At load every slingshot stage shows the pitcher, the catcher and the end zone, in every window
/// shape, with the camera inside its drag limits and its zoom inside the pinch limits.
/// </summary>
public class StageFramingTests
{
    /// <summary>Pixels of the 16:9 picture kept clear around what must be seen (the HUD icons sit in the top left).</summary>
    private const double Margin = 8;

    /// <summary>World units of a wide end zone's top edge that must be in the picture.</summary>
    private const double MinZoneSeen = 1.0;

    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var name in RepoContent.Registry.Stages)
        {
            foreach (var (w, h) in new[] { (1280, 720), (800, 600), (1920, 1080) })
            {
                data.Add(name, w, h);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Pitcher_catcher_and_end_zone_are_in_the_picture_at_load(string stage, int windowWidth, int windowHeight)
    {
        using var h = GameHarness.FromAssets(stage, options: new HarnessOptions { Width = windowWidth, Height = windowHeight });
        h.Step();
        var report = JsonDocument.Parse(h.Report()).RootElement;
        var screen = report.GetProperty("screen");
        double width = screen.GetProperty("width").GetDouble(), height = screen.GetProperty("height").GetDouble();
        Assert.Equal(16.0 / 9.0, width / height, 2);

        var objects = report.GetProperty("objects").EnumerateArray().ToList();
        var camera = objects.Single(static o => o.GetProperty("path").GetString() == "Main Camera");
        double size = camera.GetProperty("components").EnumerateArray().Single(static c => c.GetProperty("type").GetString() == "Camera")
            .GetProperty("fields").GetProperty("orthographicSize").GetDouble();
        double pixelsPerUnit = height / (2 * size);
        var seen = new List<string>();
        void InView(string what, double x, double y)
        {
            if (x < Margin || x > width - Margin || y < Margin || y > height - Margin)
            {
                seen.Add($"{what} at ({x:0}, {y:0})");
            }
        }
        foreach (var path in new[] { PitcherPath(objects), "Field/catcher" })
        {
            var p = objects.Single(o => o.GetProperty("path").GetString() == path).GetProperty("screenPoint");
            InView(path, p[0].GetDouble(), p[1].GetDouble());
        }
        // An end zone is seen by its top edge, where the catcher has to come down into it (a pit's
        // zone lies lower, under the ground line): MinZoneSeen units of the edge are in the picture,
        // or three quarters of a narrower zone.
        foreach (var zone in objects.Where(static o => HasComponent(o, "Destroyer")))
        {
            var p = zone.GetProperty("screenPoint");
            var scale = zone.GetProperty("localScale");
            double halfWidth = scale[0].GetDouble() / 2 * pixelsPerUnit;
            double top = p[1].GetDouble() - scale[1].GetDouble() / 2 * pixelsPerUnit;
            double x0 = Math.Max(p[0].GetDouble() - halfWidth, Margin), x1 = Math.Min(p[0].GetDouble() + halfWidth, width - Margin);
            double needed = Math.Min(MinZoneSeen * pixelsPerUnit, 0.75 * 2 * halfWidth);
            if (top < Margin || top > height - Margin || x1 - x0 < needed)
            {
                seen.Add($"the end zone {zone.GetProperty("path").GetString()} (top edge at y {top:0}, {Math.Max(0, x1 - x0) / pixelsPerUnit:0.00} units of it in view)");
            }
        }
        Assert.True(seen.Count == 0, $"{stage} in a {windowWidth}x{windowHeight} window ({width}x{height} picture): outside the picture: {string.Join(", ", seen)}");

        // Inside the drag limits (the first drag would jump the view otherwise) and the pinch limits.
        var cam = h.Runtime.MainCamera!;
        var at = cam.Transform.Position;
        Assert.InRange(at.X, 0f, CameraMove.MaxX);
        Assert.InRange(at.Y, 0f, CameraMove.MaxY);
        Assert.InRange(cam.orthographicSize, CameraPinchToZoom.MinOrthoSize, CameraPinchToZoom.MaxOrthoSize);
    }

    /// <summary>The pitcher stands under Field, or under a parent of its own on a stage that brings it nearer.</summary>
    private static string PitcherPath(List<JsonElement> objects) =>
        objects.Any(static o => o.GetProperty("path").GetString() == "PitcherField/pitcher") ? "PitcherField/pitcher" : "Field/pitcher";

    private static bool HasComponent(JsonElement o, string type) =>
        o.TryGetProperty("components", out var cs) && cs.EnumerateArray().Any(c => c.GetProperty("type").GetString() == type);
}
