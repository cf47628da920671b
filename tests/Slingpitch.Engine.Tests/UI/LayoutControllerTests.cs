/*
 * Checks when the layout pass calls components that implement ILayoutController, and that the
 * positions they write take effect in the same frame. Each test builds a canvas through
 * UIWorld.Make, steps the harness, then reads either a shared journal of calls or the resulting
 * rectangles. JournalController only records the order of calls, while Ring really moves its
 * children, so its output can be compared with angles worked out by hand.
 */
using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.UI;

namespace Slingpitch.Engine.Tests.UI;

public class LayoutControllerTests
{
    private sealed class JournalController : Component, ILayoutController
    {
        /// <summary>
        /// Null until a test assigns it. With no journal both setters throw, which the test of a
        /// failing controller relies on.
        /// </summary>
        public List<string>? Journal;

        public void SetLayoutHorizontal() => Journal!.Add("H " + Name);

        public void SetLayoutVertical() => Journal!.Add("V " + Name);
    }

    /// <summary>Places its children on a circle, as the menus' ring does.</summary>
    private sealed class Ring : Component, ILayoutController
    {
        public float radius = 100f;
        public float offsetAngle;

        public void SetLayoutHorizontal()
        {
        }

        public void SetLayoutVertical()
        {
            int n = Transform.ChildCount;
            if (n == 0)
            {
                return;
            }
            // Integer division drops the remainder: seven children stand 51 degrees apart, the
            // last at 306, which leaves a gap of 54 before the first.
            int step = 360 / n;
            for (int i = 0; i < n; i++)
            {
                float a = (step * i + offsetAngle) * 0.017453292f;
                Transform.GetChild(i).GetComponent<UIRect>()!.AnchoredPosition = new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
            }
        }
    }

    [Fact]
    public void Controllers_run_horizontal_then_vertical_in_scene_order_and_only_when_the_layout_changed()
    {
        var journal = new List<string>();
        UIRect? second = null;
        var world = UIWorld.Make((s, c) =>
        {
            var a = UIBuilder.Element(c, "a", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
            a.GameObject.AddComponent<JournalController>().Journal = journal;
            var inner = UIBuilder.Element(a, "a1", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
            inner.GameObject.AddComponent<JournalController>().Journal = journal;
            second = UIBuilder.Element(c, "b", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
            second.GameObject.AddComponent<JournalController>().Journal = journal;
        });
        world.Step(3);
        // Three frames give one set of calls, so frames without a change run no controller. The
        // horizontal calls all come before the first vertical one, with parents ahead of their
        // children.
        Assert.Equal(["H a", "H a1", "H b", "V a", "V a1", "V b"], journal);

        journal.Clear();
        second!.SizeDelta = new Vector2(20f, 20f);
        world.Step(2);
        // Three controllers on two axes make six calls, so the size change costs one pass and the
        // second frame adds nothing.
        Assert.Equal(6, journal.Count);

        journal.Clear();
        world.Runtime.Screen.Height = 1080;
        world.Step();
        Assert.Equal(6, journal.Count);

        journal.Clear();
        // The new child has no controller of its own. The count stays at six, and what is tested
        // is that adding an element starts a pass.
        UIBuilder.Element(second, "new child", Vector2.Zero, Vector2.Zero, Vector2.One);
        world.Step();
        Assert.Equal(6, journal.Count);

        journal.Clear();
        world.Scene.Find("a1")!.SetActive(false);
        world.Step();
        // Switching a1 off starts a pass and also takes its own controller out of it.
        Assert.Equal(["H a", "H b", "V a", "V b"], journal);
    }

    [Theory]
    [InlineData(3, 90f, new[] { 90f, 210f, 330f })]
    [InlineData(1, 45f, new[] { 45f })]
    [InlineData(7, 0f, new[] { 0f, 51f, 102f, 153f, 204f, 255f, 306f })]
    public void A_ring_controller_places_the_children_by_their_anchored_positions(int children, float offset, float[] degrees)
    {
        UIRect? ring = null;
        var world = UIWorld.Make((s, c) =>
        {
            ring = UIBuilder.Element(c, "Ring", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 300f));
            var r = ring.GameObject.AddComponent<Ring>();
            r.offsetAngle = offset;
            for (int i = 0; i < children; i++)
            {
                UIBuilder.Element(ring, "Item " + i, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f));
            }
        }, 1920, 1080);
        world.Step();
        for (int i = 0; i < children; i++)
        {
            var item = ring!.Transform.GetChild(i).GetComponent<UIRect>()!;
            float a = degrees[i] * MathF.PI / 180f;
            Assert.Equal(MathF.Cos(a) * 100f, item.AnchoredPosition.X, 3);
            Assert.Equal(MathF.Sin(a) * 100f, item.AnchoredPosition.Y, 3);
            // Placed in the same frame: centre of the screen plus the position at 1.5 pixels per unit.
            Assert.Equal(960f + MathF.Cos(a) * 150f, item.ScreenRect.x + item.ScreenRect.width / 2f, 2);
            // The screen centre is (960, 540), and 1080 / 720 = 1.5 turns the radius of 100 units
            // into 150 pixels.
            Assert.Equal(540f + MathF.Sin(a) * 150f, item.ScreenRect.y + item.ScreenRect.height / 2f, 2);
        }
        // Ring writes its children's positions during the pass, and those writes must not count as
        // a change that needs a second rebuild.
        Assert.Equal(1, ring!.Canvas!.LayoutRebuilds);
    }

    [Fact]
    public void A_failing_controller_is_logged_and_the_others_still_run()
    {
        var journal = new List<string>();
        var world = UIWorld.Make((s, c) =>
        {
            var a = UIBuilder.Element(c, "a", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
            // Journal is left unset here, so this controller throws when called; b comes after it
            // and must still get both calls.
            a.GameObject.AddComponent<JournalController>();
            var b = UIBuilder.Element(c, "b", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
            b.GameObject.AddComponent<JournalController>().Journal = journal;
        });
        world.Step();
        Assert.Equal(["H b", "V b"], journal);
        Assert.Contains(world.Runtime.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("JournalController.SetLayoutHorizontal failed: ", StringComparison.Ordinal));
    }
}
