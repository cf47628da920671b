using System.Globalization;
using System.Text;

namespace Slingpitch.App.Backend;

/// <summary>Frame work times per quality level, after a warm-up of 30 frames.</summary>
public sealed class FrameStats
{
    private const int WarmUp = 30;
    private readonly double[] sum = new double[5];
    private readonly double[] max = new double[5];
    private readonly int[] count = new int[5];
    private int seen;

    /// <summary>Counts one frame's work at a quality level (0 to 4); the first 30 frames are the warm-up and count for nothing.</summary>
    public void Add(double milliseconds, int level)
    {
        // The warm-up is shared by all levels: calls 1 to 30 are dropped, and a later change of
        // level starts no new one.
        if (++seen <= WarmUp)
        {
            return;
        }
        level = Math.Clamp(level, 0, 4);
        sum[level] += milliseconds;
        max[level] = Math.Max(max[level], milliseconds);
        count[level]++;
    }

    /// <summary>The mean work of the frames counted at a level, in milliseconds; NaN when there were none.</summary>
    public double Average(int level) => count[level] == 0 ? double.NaN : sum[level] / count[level];

    /// <summary>The frames counted at a level.</summary>
    public int Count(int level) => count[level];

    /// <summary>One line: the mean and the worst frame work of every level that had frames.</summary>
    public string Summary()
    {
        var sb = new StringBuilder("frame work ms by quality:");
        for (int i = 0; i < 5; i++)
        {
            if (count[i] > 0)
            {
                sb.Append(CultureInfo.InvariantCulture, $" [{i}] avg {Average(i):F2} max {max[i]:F2} n={count[i]}");
            }
        }
        return sb.ToString();
    }
}
