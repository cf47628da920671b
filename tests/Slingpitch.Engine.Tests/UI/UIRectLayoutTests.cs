/*
 * Checks the pixel rectangles that the canvas layout gives for anchors, pivots, sizes and nesting.
 * Build makes one of several named layouts, and each puts its measured element in an object called
 * E, which the tests look up after a step. Expected values are in pixels from the bottom left,
 * with canvas units scaled by the screen height over 720.
 */
using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.UI;

namespace Slingpitch.Engine.Tests.UI;

public class UIRectLayoutTests
{
    private static void Build(string layout, Scene scene, UICanvas canvas)
    {
        // A name without a case builds nothing, and the lookup of E in the tests then fails.
        switch (layout)
        {
            case "centre":
                // At 1920 x 1080 the size becomes 300 x 150 around (960, 540), so the corner is at
                // 960 - 150 = 810 and 540 - 75 = 465.
                UIBuilder.Element(canvas, "E", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 100f));
                break;
            case "top right":
                {
                    var e = UIBuilder.Element(canvas, "E", Vector2.One, new Vector2(-20f, -20f), new Vector2(100f, 50f));
                    // With this pivot the position refers to the element's own top right corner:
                    // 1280 - 20 - 100 = 1160 and 720 - 20 - 50 = 650.
                    e.Pivot = Vector2.One;
                    break;
                }
            case "stretch":
                {
                    var e = UIBuilder.Element(canvas, "E", Vector2.Zero, Vector2.Zero, Vector2.Zero);
                    // A margin of 10 units on each side leaves 1280 - 20 = 1260 by 720 - 20 = 700.
                    e.Stretch(10f);
                    break;
                }
            case "nested":
                {
                    var parent = UIBuilder.Element(canvas, "Parent", Vector2.Zero, new Vector2(100f, 50f), new Vector2(400f, 200f));
                    parent.Pivot = Vector2.Zero;
                    // The parent spans 100 to 500 by 50 to 250, so its right middle is (500, 150);
                    // half the size of 40 taken off gives (480, 130).
                    UIBuilder.Element(parent, "E", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(40f, 40f));
                    break;
                }
            case "through plain object":
                {
                    // An object without a rectangle passes its parent's rectangle on.
                    var parent = UIBuilder.Element(canvas, "Parent", Vector2.Zero, new Vector2(100f, 50f), new Vector2(400f, 200f));
                    parent.Pivot = Vector2.Zero;
                    var plain = scene.CreateObject("Plain", parent.Transform);
                    var e = UIBuilder.Element(plain.Transform, "E", Vector2.Zero, Vector2.Zero, Vector2.Zero);
                    e.Stretch();
                    break;
                }
        }
    }

    /// <summary>
    /// The 1600 x 720 case shows that width does not scale: the size stays 200 x 100 and only the
    /// centre moves, to 800.
    /// </summary>
    [Theory]
    [InlineData("centre", 1280, 720, 540f, 310f, 200f, 100f)]
    [InlineData("centre", 1920, 1080, 810f, 465f, 300f, 150f)]
    [InlineData("centre", 1600, 720, 700f, 310f, 200f, 100f)]
    [InlineData("top right", 1280, 720, 1160f, 650f, 100f, 50f)]
    [InlineData("top right", 1920, 1080, 1740f, 975f, 150f, 75f)]
    [InlineData("stretch", 1280, 720, 10f, 10f, 1260f, 700f)]
    [InlineData("stretch", 1920, 1080, 15f, 15f, 1890f, 1050f)]
    [InlineData("nested", 1280, 720, 480f, 130f, 40f, 40f)]
    [InlineData("nested", 1920, 1080, 720f, 195f, 60f, 60f)]
    [InlineData("through plain object", 1920, 1080, 150f, 75f, 600f, 300f)]
    public void Anchors_and_positions_give_pixel_rectangles_scaled_by_screen_height(string layout, int w, int h, float x, float y, float width, float height)
    {
        var world = UIWorld.Make((s, c) => Build(layout, s, c), w, h);
        world.Step();
        var e = world.Scene.Find("E")!.GetComponent<UIRect>()!;
        Assert.Equal(new Rect(x, y, width, height), e.ScreenRect);
        Assert.Equal(h / 720f, e.Canvas!.ScaleFactor, 5);
    }

    [Fact]
    public void A_window_resize_moves_the_rectangles_on_the_next_frame()
    {
        var world = UIWorld.Make((s, c) => Build("top right", s, c));
        world.Step();
        world.Runtime.Screen.Width = 1920;
        world.Runtime.Screen.Height = 1080;
        world.Step();
        Assert.Equal(new Rect(1740f, 975f, 150f, 75f), world.Scene.Find("E")!.GetComponent<UIRect>()!.ScreenRect);
    }

    [Fact]
    public void Elements_on_inactive_objects_are_left_out()
    {
        var world = UIWorld.Make((s, c) =>
        {
            var panel = UIBuilder.Panel(c, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 300f), Color.White);
            UIBuilder.Button(panel, "B", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 40f), null);
            panel.GameObject.SetActive(false);
        });
        world.Step();
        var canvas = world.Scene.Find("Canvas")!.GetComponent<UICanvas>()!;
        // Switching the panel off also leaves out the button below it, although that object was
        // not switched off itself.
        Assert.Single(canvas.Elements);
        // The pointer is put at the screen centre, where the panel and its button would be if they
        // were active.
        world.Runtime.Input.PointerMove(new Vector2(640f, 360f));
        Assert.False(UIInput.IsPointerOverUI(world.Runtime));
    }
}
