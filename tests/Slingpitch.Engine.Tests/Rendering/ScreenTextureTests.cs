/*
 * Drives screen textures through the game harness and watches which component gets the pointer
 * messages. Each test builds its scene in code, steps one frame, then sends pointer events and
 * steps again so that they are delivered. A small component counts presses and releases and shifts
 * its own rectangle, which makes a missing or doubled message show up both in the counters and in
 * the final position.
 */
using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Rendering;
using Slingpitch.TestKit;

namespace Slingpitch.Engine.Tests.Rendering;

/// <summary>Screen-space pictures: presses over their pixel rectangle and the draw order where they overlap.</summary>
public class ScreenTextureTests
{
    private const float Dt = 0.016f;

    /// <summary>
    /// The two handlers undo each other: a press moves the rectangle by (+3, -3) and a release by
    /// (-3, +3). A release without its press, or the reverse, would leave the rectangle displaced.
    /// </summary>
    private sealed class Presser : Component
    {
        public float incX = 3f;
        public float incY = 3f;
        public int Downs;
        public int Ups;

        protected internal override void OnMouseDown()
        {
            Downs++;
            var st = GetComponent<ScreenTexture>()!;
            var r = st.PixelInset;
            st.PixelInset = new Rect(r.x + incX, r.y - incY, r.width, r.height);
        }

        protected internal override void OnMouseUp()
        {
            Ups++;
            var st = GetComponent<ScreenTexture>()!;
            var r = st.PixelInset;
            st.PixelInset = new Rect(r.x - incX, r.y + incY, r.width, r.height);
        }
    }

    [Theory]
    [InlineData(50f, 50f, 300f, 300f, true)] // press on it, release far away: still released, rectangle restored
    [InlineData(50f, 50f, 55f, 55f, true)]
    [InlineData(5f, 5f, 50f, 50f, false)] // press outside: nothing
    public void A_screen_texture_receives_press_and_release_and_its_press_offset_springs_back(float downX, float downY, float upX, float upY, bool hits)
    {
        Presser? presser = null;
        ScreenTexture? st = null;
        var h = GameHarness.FromCode(s =>
        {
            var go = s.CreateObject("Button");
            st = go.AddComponent<ScreenTexture>();
            st.Texture = new Texture("t", 1, 1, new byte[4]);
            st.PixelInset = new Rect(40f, 40f, 100f, 50f);
            presser = go.AddComponent<Presser>();
        });
        // The cases give pixels from the bottom left, as the insets count; the harness takes them from the top left.
        h.Step(1, Dt);
        h.PointerDown(downX, h.Height - downY).Step(1, Dt);
        // A hit moves the inset from (40, 40) to (43, 37); a miss leaves it alone.
        Assert.Equal(hits ? new Rect(43f, 37f, 100f, 50f) : new Rect(40f, 40f, 100f, 50f), st!.PixelInset);
        // The release goes to the object that took the press, wherever the pointer is by then:
        // (300, 300) lies far outside the rectangle.
        h.PointerUp(upX, h.Height - upY).Step(1, Dt);
        Assert.Equal(new Rect(40f, 40f, 100f, 50f), st.PixelInset);
        Assert.Equal(hits ? 1 : 0, presser!.Downs);
        Assert.Equal(hits ? 1 : 0, presser.Ups);
    }

    [Fact]
    public void The_higher_draw_order_wins_where_screen_textures_overlap()
    {
        Presser? low = null, high = null;
        var h = GameHarness.FromCode(s =>
        {
            for (int i = 0; i < 2; i++)
            {
                var go = s.CreateObject("B" + i);
                var st = go.AddComponent<ScreenTexture>();
                st.Texture = new Texture("t", 1, 1, new byte[4]);
                st.PixelInset = new Rect(0f, 0f, 100f, 100f);
                // The object created first gets the higher order, so creating an object later
                // cannot be what wins the press.
                st.DrawOrder = i == 0 ? 5 : 1;
                var p = go.AddComponent<Presser>();
                if (i == 0)
                {
                    high = p;
                }
                else
                {
                    low = p;
                }
            }
        });
        h.Step(1, Dt);
        h.PointerDown(10f, h.Height - 10f).Step(1, Dt);
        Assert.Equal(1, high!.Downs);
        Assert.Equal(0, low!.Downs);
    }
}
