using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Rendering;

namespace Slingpitch.Engine.Tests.Core;

public class PointerDispatchTests
{
    private sealed class PressLog : Component
    {
        public List<string> Seen = new();

        protected internal override void OnMouseDown() => Seen.Add("down");

        protected internal override void OnMouseUp() => Seen.Add("up");
    }

    private sealed class Script : IInputFeeder
    {
        public readonly Dictionary<long, Action<Input>> Events = new();

        public void Feed(Runtime runtime, long frame)
        {
            if (Events.TryGetValue(frame, out var e))
            {
                e(runtime.Input);
            }
        }
    }

    [Fact]
    public void The_topmost_screen_picture_gets_the_press_and_the_release_wherever_the_pointer_ends()
    {
        var world = new TestWorld(("A", s =>
        {
            var low = s.CreateObject("low");
            var picture = new Texture("white", 1, 1, new byte[] { 255, 255, 255, 255 });
            var lowTex = low.AddComponent<ScreenTexture>();
            lowTex.Texture = picture;
            lowTex.PixelInset = new Rect(0, 0, 200, 200);
            low.AddComponent<PressLog>();
            var high = s.CreateObject("high");
            var tex = high.AddComponent<ScreenTexture>();
            tex.Texture = picture;
            tex.PixelInset = new Rect(50, 50, 100, 100);
            tex.DrawOrder = 5;
            high.AddComponent<PressLog>();
        }
        ));
        world.Load("A");
        var script = new Script();
        script.Events[2] = i => i.PointerDown(new Vector2(60, 60));
        script.Events[3] = i => i.PointerMove(new Vector2(900, 600));
        script.Events[4] = i => i.PointerUp(new Vector2(900, 600));
        world.Runtime.InputFeeder = script;
        world.Step(5);
        Assert.Equal(new[] { "down", "up" }, world.Scene.Find("high")!.GetComponent<PressLog>()!.Seen);
        Assert.Empty(world.Scene.Find("low")!.GetComponent<PressLog>()!.Seen);
    }
}
