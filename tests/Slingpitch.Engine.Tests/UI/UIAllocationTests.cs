/*
 * Measures the managed memory that running UI frames allocate on the current thread. A panel with
 * five buttons is pressed over and over by a replayed script while the loop also asks for the
 * canvas order, the pointer test and the label texts. Warm-up frames run before the first reading.
 */
using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.UI;

namespace Slingpitch.Engine.Tests.UI;

public class UIAllocationTests
{
    [Fact]
    public void Laying_out_and_pressing_a_canvas_allocates_nothing_per_frame()
    {
        var world = UIWorld.Make((s, c) =>
        {
            var panel = UIBuilder.Panel(c, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 400f), Color.Black, 12f);
            for (int i = 0; i < 5; i++)
            {
                UIBuilder.Button(panel, "B" + i, new Vector2(0.5f, 0.5f), new Vector2(0f, -160f + 80f * i), new Vector2(200f, 60f), "menu.play");
            }
        });
        var script = new PointerScript();
        // Starts 48 gestures, at frames 10 to 198, around (640, 200), the centre of B0: 360 - 160
        // = 200.
        for (int f = 10; f < 200; f += 4)
        {
            script.Down(f, 640f, 200f).Move(f + 1, 640f, 210f).Up(f + 2, 640f, 200f);
        }
        world.Play(script.For(world));
        world.Step(9);
        var canvas = world.Scene.Find("Canvas")!.GetComponent<UICanvas>()!;
        var labels = new List<UILabel>();
        world.Scene.FindObjectsOfType(labels);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            world.Runtime.Step(1f / 60f);
            world.Scene.GetSystem<UISystem>().CanvasesInDrawOrder();
            bool over = UIInput.IsPointerOverUI(world.Runtime);
            for (int l = 0; l < labels.Count; l++)
            {
                _ = labels[l].DisplayText;
            }
            _ = over;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(world.Scene.Find("B0")!.GetComponent<UIButton>()!.ClickCount > 40);
        // The allowance is about five bytes a frame, less than one object per frame would take.
        Assert.True(allocated < 1024, $"{allocated} bytes over 200 frames");
        Assert.True(canvas.LayoutRebuilds >= 1);
    }
}
