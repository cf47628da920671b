/*
 * Checks which object receives a mouse press and release when two pictures lie under the pointer,
 * and when a press makes the world ask its targets for a hit. Each test builds a scene in code,
 * steps the world once, then gives pointer input followed by a step that delivers it. The private
 * components record what reached them, and the tests read those records back from the scene by
 * object name.
 */
using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Rendering;
using Slingpitch.TestKit;

namespace Slingpitch.Engine.Tests.Core;

public class PointerDispatchTests
{
    private sealed class PressLog : Component
    {
        public List<string> Seen = new();

        protected internal override void OnMouseDown() => Seen.Add("down");

        protected internal override void OnMouseUp() => Seen.Add("up");
    }

    [Fact]
    public void The_topmost_screen_picture_gets_the_press_and_the_release_wherever_the_pointer_ends()
    {
        var world = GameHarness.WithScenes(("A", s =>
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
            // Both rectangles hold the pressed point, so the order decides: high has 5 while low
            // keeps its default.
            tex.DrawOrder = 5;
            high.AddComponent<PressLog>();
        }
        ));
        world.Load("A");
        // Window pixels from the top left: (60, 660) is 60 px above the bottom, inside both pictures.
        world.Step();
        world.PointerDown(60, 660).Step();
        // This point is outside both pictures, so the release can reach high only if the press is
        // remembered.
        world.PointerMove(900, 120).Step();
        world.PointerUp(900, 120).Step(2);
        Assert.Equal(new[] { "down", "up" }, world.Scene.Find("high")!.GetComponent<PressLog>()!.Seen);
        Assert.Empty(world.Scene.Find("low")!.GetComponent<PressLog>()!.Seen);
    }

    /// <summary>A screen rectangle that counts how often a press asks whether it lies under the pointer.</summary>
    private sealed class CountingTarget : Component, IPointerTarget
    {
        public int Asked;

        public int PointerOrder => 0;

        public bool HitTest(Vector2 screenPoint)
        {
            // The answer is a hit wherever the pointer is, so the count equals the number of picks
            // made.
            Asked++;
            return true;
        }
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_press_is_picked_once_and_only_when_something_answers_it(bool listener, int asked)
    {
        var world = GameHarness.WithScenes(("A", s =>
        {
            var target = s.CreateObject("target");
            target.AddComponent<CountingTarget>();
            if (listener)
            {
                // The listener sits on an object that is no pointer target; its presence in the
                // scene is enough to make the pick run.
                s.CreateObject("elsewhere").AddComponent<PressLog>();
            }
        }
        ));
        world.Load("A");
        world.Step();
        world.PointerDown(60, 660).Step();
        world.PointerUp(60, 660).Step(2);
        Assert.Equal(asked, world.Scene.Find("target")!.GetComponent<CountingTarget>()!.Asked);
    }
}
