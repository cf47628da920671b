using System.Numerics;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests.Selection;

public class GoalAndCameraPanelTests
{
    /// <summary>A goal pad (a box 4 wide at the origin) and a character on its controller, tagged "Player", standing outside.</summary>
    private static (GameHarness World, Goal Goal, CharacterController Player) Pad(float loadDelay = 2f)
    {
        Goal? goal = null;
        CharacterController? player = null;
        var w = GameHarness.FromCode(null, ("firstScene", s =>
        {
            var pad = s.CreateObject("Goal");
            pad.Transform.LocalScale = new Vector3(4f, 2f, 4f);
            pad.AddComponent<BoxCollider>();
            goal = pad.AddComponent<Goal>();
            goal.loadDelay = loadDelay;
            goal.nextLevelIndex = 3;
            goal.lift = 30f;
            var p = s.CreateObject("Player");
            p.Tag = GameTags.Player;
            p.Transform.Position = new Vector3(10f, 1f, 0f);
            player = p.AddComponent<CharacterController>();
        }
        ), ("LevelMap", _ => { }
        ), ("MainMenu 7", _ => { }
        ), ("Stage01", _ => { }
        ));
        w.Step();
        return (w, goal!, player!);
    }

    private static void Walk(CharacterController c, Vector3 to)
    {
        c.Transform.Position = to;
    }

    [Fact]
    public void The_pad_becomes_a_trigger_at_creation()
    {
        var (_, goal, _) = Pad();
        Assert.True(goal.GetComponent<BoxCollider>()!.isTrigger);
    }

    [Fact]
    public void A_player_who_leaves_after_a_second_and_a_half_must_stay_longer_than_the_delay_again()
    {
        var (w, goal, player) = Pad(2f);
        Walk(player, new Vector3(0f, 1f, 0f));
        w.StepFor(1.5f);
        Assert.InRange(goal.counter, 1.4f, 1.55f);
        Walk(player, new Vector3(10f, 1f, 0f));
        w.StepFor(0.2f);
        Assert.Equal(0f, goal.counter);
        Walk(player, new Vector3(0f, 1f, 0f));
        w.StepFor(1.9f);
        Assert.Empty(w.RequestedScenes);
        w.StepFor(0.2f);
        Assert.Equal(new[] { "Stage01" }, w.RequestedScenes);
        w.StepFor(1f);
        Assert.Single(w.RequestedScenes);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(30f, true)]
    public void Bodies_inside_are_lifted_and_a_body_tagged_player_counts_its_stay(float lift, bool rises)
    {
        var (w, goal, _) = Pad();
        goal.lift = lift;
        var box = w.Scene.CreateObject("Box");
        box.Tag = GameTags.Player;
        box.Transform.Position = new Vector3(0f, 0f, 0f);
        box.AddComponent<BoxCollider>().size = new Vector3(0.5f);
        var body = box.AddComponent<Rigidbody>();
        w.StepFor(0.1f);
        // Tagged "Player", a loose body counts too: the stay is the tag's, the lift the body's.
        Assert.True(goal.counter > 0f);
        w.StepFor(0.4f);
        Assert.Equal(rises, body.position.Y > 0.2f);
        Assert.Equal(rises, body.velocity.Y > 0f);
    }

    private static (GameHarness World, ButtonNext2 Button, GameObject Pitcher, GameObject Canvas, Camera? Catcher) Panel(bool withCamera = true)
    {
        ButtonNext2? button = null;
        GameObject? pitcher = null, canvas = null;
        Camera? catcher = null;
        var w = GameHarness.FromCode("CameraView", s =>
        {
            if (withCamera)
            {
                catcher = s.CreateObject("catcherCamera").AddComponent<Camera>();
                catcher.depth = 1f;
            }
            pitcher = s.CreateObject("pitcher");
            canvas = s.CreateObject("canvas");
            var go = s.CreateObject("Next");
            var picture = go.AddComponent<ScreenTexture>();
            picture.Texture = new Texture("button", 1, 1, [255, 255, 255, 255]);
            picture.PixelInset = new Rect(100f, 100f, 80f, 40f);
            button = go.AddComponent<ButtonNext2>();
            button.pitcher = pitcher;
            button.canvas = canvas;
        });
        w.Step();
        return (w, button!, pitcher!, canvas!, catcher);
    }

    [Fact]
    public void The_panel_hides_its_pitcher_and_canvas_and_its_button_loads_the_hub_with_the_press_offset()
    {
        var (w, button, pitcher, canvas, catcher) = Panel();
        Assert.False(pitcher.ActiveSelf);
        Assert.False(canvas.ActiveSelf);
        Assert.Same(catcher!.GameObject, button.catcherCamera);
        // 120 pixels from the bottom of the 720-pixel screen.
        w.PointerDown(120f, 600f);
        w.Step();
        Assert.Equal(new Rect(103f, 97f, 80f, 40f), button.GetComponent<ScreenTexture>()!.PixelInset);
        Assert.Equal(new[] { "firstScene" }, w.RequestedScenes);
        w.PointerUp(120f, 600f);
        w.Step();
        Assert.Equal(new Rect(100f, 100f, 80f, 40f), button.GetComponent<ScreenTexture>()!.PixelInset);
    }

    [Theory]
    [InlineData("press", new[] { 100f })]
    [InlineData("press press", new[] { 100f, 1f })]
    [InlineData("press press press", new[] { 100f, 1f, 100f })]
    [InlineData("press release", new[] { 100f, 1f })]
    [InlineData("release press", new[] { 1f, 100f })]
    public void The_camera_operations_raise_the_catcher_camera_to_depth_100_and_lower_it_to_1(string calls, float[] depths)
    {
        var (_, button, _, _, catcher) = Panel();
        var seen = new List<float>();
        foreach (var call in calls.Split(' '))
        {
            if (call == "press")
            {
                button.cameraPress();
            }
            else
            {
                button.cameraRelease();
            }
            seen.Add(catcher!.depth);
        }
        Assert.Equal(depths, seen);
    }

    [Fact]
    public void Without_a_catcher_camera_the_camera_operations_do_nothing()
    {
        var (w, button, _, _, _) = Panel(withCamera: false);
        button.cameraPress();
        button.cameraRelease();
        Assert.False(button.press);
        Assert.DoesNotContain(w.Runtime.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
