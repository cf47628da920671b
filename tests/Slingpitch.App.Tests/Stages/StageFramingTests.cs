using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.Game.Content;
using Slingpitch.Game.Stage;
using Slingpitch.TestKit;

namespace Slingpitch.App.Tests.Stages;

/// <summary>
/// Every slingshot stage shows what the player aims at. At load, and again 400 frames later with
/// no input, the catcher stands clear of the picture's edges; at the resting view (at load, or
/// once an opening glide has come back to the sling) the pitcher and the end zone are in the
/// picture too, and the camera is inside its
/// drag limits and its zoom inside the pinch limits; and the stored winning throw ends with the
/// catcher in the picture, so that the fall is seen.
/// </summary>
public class StageFramingTests
{
    /// <summary>The catcher's centre keeps this share of the picture's width from its sides and bottom.</summary>
    private const double SideMargin = 0.05;

    /// <summary>The catcher's centre keeps this share of the picture's height from its top (the HUD band sits there).</summary>
    private const double TopMargin = 0.08;

    /// <summary>Pixels of the picture kept clear around the pitcher.</summary>
    private const double EdgePixels = 8;

    /// <summary>World units of a wide end zone's top edge that must be in the picture.</summary>
    private const double MinZoneSeen = 1.0;

    private static IEnumerable<string> StageNames() => RepoContent.Registry.Stages;

    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var name in StageNames())
        {
            foreach (var (w, h) in new[] { (1280, 720), (800, 600), (1920, 1080) })
            {
                data.Add(name, w, h);
            }
        }
        return data;
    }

    public static TheoryData<string> Stages()
    {
        var data = new TheoryData<string>();
        foreach (var name in StageNames())
        {
            data.Add(name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void At_load_and_400_frames_later_the_catcher_pitcher_and_end_zone_are_in_the_picture(string stage, int windowWidth, int windowHeight)
    {
        using var h = GameHarness.FromAssets(stage, options: new HarnessOptions { Width = windowWidth, Height = windowHeight });
        h.Step();
        Assert.Equal(16.0 / 9.0, (double)h.Width / h.Height, 2);
        // A stage that opens with a glide starts over the catcher: the rest of the stage is seen
        // once the view is back at the sling.
        var glide = h.Runtime.MainCamera!.GetComponent<OpeningGlide>();
        bool gliding = glide is not null && glide.Gliding;
        var atLoad = Framing.Problems(h, restingView: !gliding);
        h.Step(400);
        Assert.False(glide is not null && glide.Gliding, $"{stage}: the opening glide is still on after 400 frames");
        var later = Framing.Problems(h, restingView: true);
        Assert.True(atLoad.Count == 0 && later.Count == 0,
            $"{stage} in a {windowWidth}x{windowHeight} window ({h.Width}x{h.Height} picture): at load: {string.Join(", ", atLoad)}; 400 frames later: {string.Join(", ", later)}");

        // Inside the drag limits (the first drag would jump the view otherwise) and the pinch limits.
        var cam = h.Runtime.MainCamera!;
        var at = cam.Transform.Position;
        Assert.InRange(at.X, 0f, CameraMove.MaxX);
        Assert.InRange(at.Y, 0f, CameraMove.MaxY);
        Assert.InRange(cam.orthographicSize, CameraPinchToZoom.MinOrthoSize, CameraPinchToZoom.MaxOrthoSize);
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void The_stored_winning_throw_ends_with_the_catcher_in_the_picture(string stage)
    {
        var script = InputScript.Load(RepoContent.File(ContentRegistry.StageSolution(stage)));
        using var h = GameHarness.FromAssets(stage);
        h.Play(script);
        var outcome = StageOutcome.Of(h.Scene);
        var catcher = h.Find("Field/catcher");
        // A catcher knocked out in the winning frame is gone by the end of it: its last place counts.
        var last = catcher.Transform.Position;
        Assert.True(h.StepUntil(_ =>
        {
            if (catcher.Alive())
            {
                last = catcher.Transform.Position;
            }
            return outcome.IsDecided;
        }, (int)script.LastFrame + 900), $"{stage}: the stored script did not decide the stage");
        Assert.True(outcome.IsWon, $"{stage}: the stored script lost ({outcome.Reason})");
        var p = Framing.PicturePoint(h, last);
        Assert.True(p.X >= 0 && p.X <= h.Width && p.Y >= 0 && p.Y <= h.Height,
            $"{stage}: the catcher is at ({p.X:0}, {p.Y:0}) of the {h.Width}x{h.Height} picture when the stage is won");
    }

    /// <summary>What lies outside the picture's margins, in words; empty when all is seen.</summary>
    internal static class Framing
    {
        public static Vector2 PicturePoint(GameHarness h, Vector3 world)
        {
            var p = h.Runtime.MainCamera!.WorldToScreenPoint(world);
            return new Vector2(p.X, h.Height - p.Y);
        }

        public static List<string> Problems(GameHarness h, bool restingView)
        {
            double width = h.Width, height = h.Height;
            var cam = h.Runtime.MainCamera!;
            double pixelsPerUnit = height / (2 * cam.orthographicSize);
            var problems = new List<string>();

            var c = PicturePoint(h, h.Find("Field/catcher").Transform.Position);
            if (c.X < SideMargin * width || c.X > (1 - SideMargin) * width || c.Y > (1 - SideMargin) * height || c.Y < TopMargin * height)
            {
                problems.Add($"the catcher at ({c.X / width:P1}, {c.Y / height:P1}) of the picture");
            }
            if (!restingView)
            {
                return problems;
            }
            var pitcher = h.Scene.FindPath("PitcherField/pitcher") ?? h.Find("Field/pitcher");
            var p = PicturePoint(h, pitcher.Transform.Position);
            if (p.X < EdgePixels || p.X > width - EdgePixels || p.Y < EdgePixels || p.Y > height - EdgePixels)
            {
                problems.Add($"the pitcher at ({p.X:0}, {p.Y:0})");
            }
            // An end zone is seen by its top edge, where the catcher has to come down into it (a pit's
            // zone lies lower, under the ground line): MinZoneSeen units of the edge are in the picture,
            // or three quarters of a narrower zone.
            var zones = new List<Destroyer>();
            h.Scene.FindObjectsOfType(zones);
            foreach (var zone in zones)
            {
                var t = zone.Transform;
                var z = PicturePoint(h, t.Position);
                var scale = t.LossyScale;
                double halfWidth = scale.X / 2 * pixelsPerUnit;
                double top = z.Y - scale.Y / 2 * pixelsPerUnit;
                double x0 = Math.Max(z.X - halfWidth, EdgePixels), x1 = Math.Min(z.X + halfWidth, width - EdgePixels);
                double needed = Math.Min(MinZoneSeen * pixelsPerUnit, 0.75 * 2 * halfWidth);
                if (top < EdgePixels || top > height - EdgePixels || x1 - x0 < needed)
                {
                    problems.Add($"the end zone {ScenePath.Of(zone.GameObject)} (top edge at y {top:0}, {Math.Max(0, x1 - x0) / pixelsPerUnit:0.00} units of it in view)");
                }
            }
            return problems;
        }
    }
}
