using System.Numerics;
using Assets.Scripts;
using Slingpitch.Engine;
using Slingpitch.Game.Tests.Support;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests;

/// <summary>Which press starts a pull: the 2D physics is asked what lies under the pointer, and only the slingshot's own circle counts.</summary>
public class SlingshotPressTests
{
    /// <summary>Where another 2D collider (a sign board, say) stands, clear of the slingshot's circle.</summary>
    private static readonly Vector3 s_board = StageKit.Launch + new Vector3(3f, 1f, 0f);

    [Theory]
    [InlineData("on the slingshot's own circle", 0f, 0f, SlingshotState.UserPulling)]
    [InlineData("on another 2D collider", 3f, 1f, SlingshotState.Idle)]
    [InlineData("on nothing", -3f, 2f, SlingshotState.Idle)]
    public void Only_a_press_on_the_slingshots_own_circle_starts_a_pull(string where, float dx, float dy, SlingshotState after)
    {
        StageKit? kit = null;
        var w = GameHarness.FromCode("S", s =>
        {
            kit = StageKit.Build(s, new StageKit.Options { WithManager = false });
            // The slingshot's circle is moved onto the launch point.
            kit.Sling.GetComponent<CircleCollider2D>()!.offset = new Vector2(StageKit.Launch.X - StageKit.SlingAt.X, StageKit.Launch.Y - StageKit.SlingAt.Y);
            var board = s.CreateObject("board");
            board.Transform.Position = s_board;
            board.AddComponent<BoxCollider2D>().size = new Vector2(1.5f, 1.5f);
        });
        w.Step();

        w.PointerDown(w.ScreenPointOf(StageKit.Launch + new Vector3(dx, dy, 0f)));
        w.Step();

        Assert.True(after == kit!.Sling.slingshotState, $"a press {where} left the slingshot {kit.Sling.slingshotState}");
    }
}
