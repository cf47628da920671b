using System.Numerics;
using Slingpitch.App.Headless;
using Slingpitch.Engine.Core;
using Slingpitch.Game.Content;
using Slingpitch.Game.Stage;
using Slingpitch.TestKit;

namespace Slingpitch.App.Tests.Solutions;

/// <summary>
/// The throw is not touchy: every throw of every stage's winning script pulls the ball back more
/// than half the pull radius (most stages need 65% to 85% of it), so the useful pulls fill the
/// outer part of the reachable range instead of crowding its first half, where a throw's reach,
/// growing with the fourth power of the pull, doubles every few pixels. And a player can make
/// every one of those pulls: the pointer stays inside the picture.
/// </summary>
public class ThrowPullTests
{
    public static IEnumerable<object[]> Stages() => RepoContent.StageRows();

    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_winning_throw_uses_most_of_the_pull_inside_the_picture(string stage)
    {
        using var h = GameHarness.FromAssets(stage);
        h.Step(5);
        // The script's first press ends an opening glide: the throws are made from the resting view.
        h.Runtime.MainCamera!.GetComponent<OpeningGlide>()?.End();
        var sling = h.Scene.FindObjectOfType<SlingShot>()!;
        var cam = h.Runtime.MainCamera!;
        var l = sling.LeftSlingshotOrigin!.Position;
        var r = sling.RightSlingshotOrigin!.Position;
        var launch = new Vector3((l.X + r.X) * 0.5f, (l.Y + r.Y) * 0.5f, 0f);
        Vector2 Window(Vector3 world)
        {
            var s = cam.WorldToScreenPoint(world, h.Width, h.Height);
            return new Vector2(s.X, h.Height - s.Y);
        }
        var at = Window(launch);
        float pixelsPerUnit = Vector2.Distance(Window(launch + Vector3.UnitX), at);

        var script = InputScript.Load(RepoContent.File(ContentRegistry.StageSolution(stage)));
        var pulls = script.Events.OfType<PointerEvent>().Where(e => e.Action == PointerAction.Up)
            .Select(e => Vector2.Distance(e.Position, at) / pixelsPerUnit).ToList();
        Assert.NotEmpty(pulls);
        Assert.All(pulls, p => Assert.True(PullRule.AllowsMeasured(p),
            $"{stage}: a winning throw pulls {p:0.00} of {SlingShot.PullRadius} units"));
        // A player's pointer cannot leave the picture: every press, drag and release of the script lies inside it.
        var outside = script.Events.OfType<PointerEvent>()
            .Where(e => !PullRule.InsidePicture(e.Position, h.Width, h.Height)).ToList();
        Assert.True(outside.Count == 0, $"{stage} ({h.Width}x{h.Height}): the winning pull goes outside the picture at "
            + string.Join(", ", outside.Select(e => $"frame {e.Frame} ({e.Position.X:0}, {e.Position.Y:0})")));
    }

    /// <summary>Three stars can be earned: the stage's par is no lower than the balls its winning script throws.</summary>
    [Theory]
    [MemberData(nameof(Stages))]
    public void The_winning_script_earns_three_stars(string stage)
    {
        using var h = GameHarness.FromAssets(stage);
        var stars = h.Scene.FindObjectOfType<StageStars>()!;
        var script = InputScript.Load(RepoContent.File(ContentRegistry.StageSolution(stage)));
        int throws = script.Events.OfType<PointerEvent>().Count(e => e.Action == PointerAction.Up);
        Assert.Equal(3, Slingpitch.Game.Flow.StageProgress.StarsFor(throws, stars.par));
    }
}
