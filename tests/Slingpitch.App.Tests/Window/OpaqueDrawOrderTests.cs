using System.Runtime.InteropServices;
using Slingpitch.App.Backend;

namespace Slingpitch.App.Tests.Window;

/// <summary>
/// The renderer sorts the frame's opaque shapes on every frame of the window, so the sort must
/// give one order (nearest first, shapes with see-through texels after the rest, ties in scene
/// order) and must not allocate: a comparer handed to the span sort was boxed on every frame.
/// </summary>
public class OpaqueDrawOrderTests
{
    private static SceneRenderer.OpaqueDraw D(bool holes, float depth, int order) => new(holes, depth, order, null!, default);

    [Fact]
    public void Opaque_shapes_sort_nearest_first_then_those_with_holes_in_scene_order()
    {
        var draws = new List<SceneRenderer.OpaqueDraw>
        {
            D(holes: true, 0f, 0), D(false, 9f, 1), D(false, 2f, 2), D(true, 0f, 3), D(false, 2f, 4), D(false, -1f, 5),
        };
        SceneRenderer.SortOpaque(draws);
        Assert.Equal([5, 2, 4, 1, 0, 3], draws.Select(d => d.Order));
    }

    [Fact]
    public void Sorting_a_frame_of_opaque_shapes_allocates_nothing()
    {
        var draws = new List<SceneRenderer.OpaqueDraw>();
        for (int i = 0; i < 500; i++)
        {
            draws.Add(D(i % 7 == 0, (i * 37 % 101) * 0.5f, i));
        }
        SceneRenderer.SortOpaque(draws);
        var span = CollectionsMarshal.AsSpan(draws);
        for (int i = 0; i < span.Length; i++)
        {
            span[i] = D(span[i].Holes, (span[i].Order * 53 % 97) * 0.25f, span[i].Order);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        SceneRenderer.SortOpaque(draws);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        for (int i = 1; i < span.Length; i++)
        {
            Assert.True(span[i - 1].CompareTo(span[i]) < 0, $"draws {i - 1} and {i} are out of order");
        }
    }
}
