/*
 * Tests the goal pad, which lifts bodies and loads a scene after the player's stay, and the camera
 * panel with its next button and raised catcher camera. Pad and Panel build small worlds in code
 * and step them once, so start code has run before a test acts. Tests then move bodies, press the
 * pointer or call the button's methods, and read counters, rectangles, camera depths and requested
 * scenes. The last tests load the shipped CameraView scene to check its framing, way back and
 * label layout.
 */
using System.Numerics;
using Slingpitch.Engine.UI;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests.Selection;

public class GoalAndCameraPanelTests
{
    /// <summary>A goal pad (a box 4 wide at the origin) and a character on its controller, tagged "Player", standing outside.</summary>
    private static (GameHarness World, Goal Goal, CharacterController Player) Pad(float loadDelay = 2f)
    {
        Goal? goal = null;
        CharacterController? player = null;
        // The order of the scenes matters: nextLevelIndex 3 counts from 0, so it picks the fourth,
        // "Stage01", which the loading test expects.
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
        // This sets the position outright, so the player jumps between inside and outside without
        // crossing the space between.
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
        // The delay is 2 s. A stay of 1.5 s is lost on leaving; the second stay requests nothing
        // at 1.9 s and the scene at 2.1 s. The last second, still on the pad, must not request it
        // again.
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
        // The count is read early, while the box is surely inside: at mass 1 the net lift of about
        // 20 per second squared raises it only some 0.1 units in 0.1 s. Later it may rise out of
        // the pad.
        w.StepFor(0.1f);
        // Tagged "Player", a loose body counts too: the stay is the tag's, the lift the body's.
        Assert.True(goal.counter > 0f);
        w.StepFor(0.4f);
        Assert.Equal(rises, body.position.Y > 0.2f);
        Assert.Equal(rises, body.velocity.Y > 0f);
    }

    [Fact]
    public void Only_the_player_leaving_the_pad_starts_its_count_again()
    {
        var (w, goal, player) = Pad(2f);
        var crate = w.Scene.CreateObject("Crate");
        crate.Transform.Position = new Vector3(0.5f, 0.5f, 0.5f);
        crate.AddComponent<BoxCollider>().size = new Vector3(0.4f);
        crate.AddComponent<Rigidbody>().useGravity = false;
        Walk(player, new Vector3(0f, 1f, 0f));
        // One second, and the 0.3 s that follow, stay below the 2 s delay, so no scene load
        // disturbs the count.
        w.StepFor(1f);
        float stayed = goal.counter;
        Assert.True(stayed > 0.9f, $"counted {stayed}");
        // a body that is not the player leaves the pad: the player's count goes on
        crate.GetComponent<Rigidbody>()!.MovePosition(new Vector3(20f, 0.5f, 0f));
        w.StepFor(0.3f);
        Assert.True(goal.counter > stayed, $"the count went from {stayed} to {goal.counter} as the crate left");
        Walk(player, new Vector3(10f, 1f, 0f));
        w.StepFor(0.1f);
        Assert.Equal(0f, goal.counter);
    }

    /// <summary>
    /// Lift over mass less gravity gives 60 - 9.81 = 50.19 at mass 0.5, 20.19 at mass 1, and 7.5 -
    /// 9.81 = -2.31 at mass 4, where the box sinks.
    /// </summary>
    [Theory]
    // the pad's lift is a force: the lighter a body, the faster it rises (net of its weight)
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(4f)]
    public void The_pad_lifts_a_body_by_a_force_that_works_against_its_mass(float mass)
    {
        var (w, goal, _) = Pad();
        goal.lift = 30f;
        var box = w.Scene.CreateObject("Box");
        box.Transform.Position = Vector3.Zero;
        box.AddComponent<BoxCollider>().size = new Vector3(0.5f);
        var body = box.AddComponent<Rigidbody>();
        body.mass = mass;
        // measured while the body is still well inside the pad (a light one rises fast)
        w.StepFor(0.04f);
        float v0 = body.velocity.Y;
        double t0 = w.Runtime.Time.TimeAsDouble;
        w.StepFor(0.1f);
        // Dividing by the time that really passed keeps the result right when the run is not
        // exactly 0.1 s long.
        float a = (body.velocity.Y - v0) / (float)(w.Runtime.Time.TimeAsDouble - t0);
        Assert.InRange(a, (30f / mass) - 9.81f - 1.5f, (30f / mass) - 9.81f + 1.5f);
    }

    /// <summary>
    /// Without the camera, Catcher is null and the button finds nothing to raise; the other parts
    /// are the same.
    /// </summary>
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

    /// <summary>
    /// A press toggles: it raises a lowered camera and lowers a raised one, as in "press press". A
    /// release lowers it and also clears the toggle, so the next press raises it again; a release
    /// with no press before it leaves the depth at 1.
    /// </summary>
    [Theory]
    [InlineData("press", new[] { 100f })]
    [InlineData("press press", new[] { 100f, 1f })]
    [InlineData("press press press", new[] { 100f, 1f, 100f })]
    [InlineData("press release", new[] { 100f, 1f })]
    [InlineData("release press", new[] { 1f, 100f })]
    // every hold of the camera button is a press and a release: the second hold raises it again
    [InlineData("press release press release", new[] { 100f, 1f, 100f, 1f })]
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
        // The flag must stay false too, so that a press with no camera leaves no toggle behind.
        Assert.False(button.press);
        Assert.DoesNotContain(w.Runtime.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_raised_catcher_camera_looks_from_the_catcher_at_the_pitcher()
    {
        var h = GameHarness.FromAssets("CameraView");
        h.Step();
        var eye = h.Get<Camera>("catcherCamera");
        // Z of a screen point is the depth along the view: positive in front of the camera,
        // negative behind it. X and Y are only meaningful for the point in front.
        var pitcher = eye.WorldToScreenPoint(h.Find("Pitcher/Head").Transform.Position);
        var catcher = eye.WorldToScreenPoint(h.Find("Catcher/Head").Transform.Position);
        // the pitcher stands in the middle of the picture, in front of the camera
        Assert.True(pitcher.Z > 0f, $"the pitcher is {pitcher.Z} in front");
        Assert.InRange(pitcher.X, 1280f * 0.4f, 1280f * 0.6f);
        Assert.InRange(pitcher.Y, 720f * 0.3f, 720f * 0.8f);
        // the catcher is the one looking: his own figure is behind the camera
        Assert.True(catcher.Z < 0f, $"the catcher is {catcher.Z} in front of his own camera");
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("back button")]
    public void The_camera_view_goes_back_to_the_main_menu(string way)
    {
        var h = GameHarness.FromAssets("CameraView");
        h.Step();
        if (way == "Escape")
        {
            h.KeyPress(Key.Escape).Step(2);
        }
        else
        {
            var r = h.Get<ScreenTexture>("ButtonBack").PixelInset;
            // Clicks the button's centre. Its rectangle is measured from the bottom, the click
            // from the top, so y is subtracted from the screen height of 720.
            h.Click(r.x + (r.width / 2f), 720f - (r.y + (r.height / 2f)));
        }
        Assert.Equal(["MainMenu"], h.RequestedScenes);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 450)]
    [InlineData(1920, 1080)]
    public void The_camera_view_labels_stay_on_their_buttons_at_every_picture_size(int width, int height)
    {
        var h = GameHarness.FromAssets("CameraView", options: new HarnessOptions { Width = width, Height = height });
        h.Step(2);
        foreach (var (button, label) in new[] { ("CameraButton", "ViewCanvas/CameraLabel"), ("ButtonNext2", "ViewCanvas/NextLabel") })
        {
            var box = h.Get<ScreenTexture>(button).PixelInset;
            var text = h.Get<UIRect>(label).ScreenRect;
            // Label and button rectangles are compared directly, with no flip of y, so both must
            // count from the same edge. Only the label's centre has to lie on the button, not its
            // whole box.
            var centre = new Vector2(text.x + (text.width / 2f), text.y + (text.height / 2f));
            Assert.True(box.Contains(centre), $"{label} at {centre} is off {button} {box} at {width}x{height}");
            Assert.True(box.x >= 0f && box.x + box.width <= width, $"{button} {box} leaves the {width} px picture");
        }
    }
}
