using System.Runtime.InteropServices;

namespace Slingpitch.Engine.Core;

/// <summary>
/// The engine's one sort for short per-frame lists (contact events, cameras by depth, canvases by sort
/// order): an insertion sort in place, stable (equal items keep their order, which is scene or creation
/// order) and free of allocation. Pass a static lambda so that the comparison is not rebuilt per call.
/// </summary>
public static class StableSort
{
    /// <summary>Sorts <paramref name="list"/> in place by <paramref name="compare"/>, keeping equal items in their order. Quadratic in the worst case: for lists of tens, not thousands.</summary>
    public static void Sort<T>(List<T> list, Comparison<T> compare)
    {
        var items = CollectionsMarshal.AsSpan(list);
        for (int i = 1; i < items.Length; i++)
        {
            var item = items[i];
            int j = i - 1;
            while (j >= 0 && compare(items[j], item) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }

            items[j + 1] = item;
        }
    }
}
