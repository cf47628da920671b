/*
 * Counts managed bytes by reading a GC counter before and after frames of a StageRun and writes
 * the differences as text. Run gives one summary line per scene, while the other entry points list
 * single frames of one scene. LibraryBytes supplies the physics libraries' running total, whose
 * growth over a frame separates their share from the engine's. Replays last 600 frames past the
 * script's last event, 10 seconds at 1/60 s a frame.
 */
using System.Text;

namespace Slingpitch.Bench;

/// <summary>
/// Bytes allocated per frame by every scene of the build list, standing untouched and during a second
/// replay of its winning script (the first replay warms the process up), without the benchmark harness.
/// </summary>
internal static class StageAllocationSurvey
{
    /// <summary>Every allocating frame of one scene's second replay, with the log lines of that frame.</summary>
    public static void Detail(TextWriter output, string scene)
    {
        // Nothing is measured in this run: it is played to its end and disposed before the second
        // one starts, so that first-use costs such as filling static caches stay out of the
        // report.
        using (var warm = new StageRun(scene, withSolution: true))
        {
            warm.Frames((int)warm.ScriptEnd + 600);
        }

        using var replay = new StageRun(scene, withSolution: true);
        int frames = (int)replay.ScriptEnd + 600;
        var log = replay.Runtime.Log;
        for (int i = 0; i < frames; i++)
        {
            // Taken before the frame so that Skip(logged) below leaves just the entries this frame
            // added.
            int logged = log.Entries.Count;
            long library = LibraryBytes(replay);
            // Passing true asks for an exact total over all threads, whereas the per-thread
            // counter in Repeat sees the calling thread alone.
            long before = GC.GetTotalAllocatedBytes(true);
            replay.Frame();
            long bytes = GC.GetTotalAllocatedBytes(true) - before;
            library = LibraryBytes(replay) - library;
            if (bytes > 0)
            {
                var lines = string.Join(" / ", log.Entries.Skip(logged).Select(static e => e.Message.Length > 60 ? e.Message[..60] : e.Message));
                output.WriteLine($"frame {replay.Runtime.Time.FrameCount,4}: {bytes,6} B, of which the physics libraries {library,6} B  {lines}");
            }
        }
    }

    /// <summary>
    /// A scene without one of the two physics systems counts zero for it.
    /// </summary>
    private static long LibraryBytes(StageRun run) =>
        (run.Scene.TryGetSystem<Slingpitch.Engine.Physics.Physics3DSystem>()?.LibraryAllocatedBytes ?? 0)
        + (run.Scene.TryGetSystem<Slingpitch.Engine.Physics.Physics2DSystem>()?.LibraryAllocatedBytes ?? 0);

    /// <summary>Replays a scene's script again and again and reports any frame where the engine (not the libraries) allocated.</summary>
    public static void Repeat(TextWriter output, string scene, int times)
    {
        for (int n = 0; n < times; n++)
        {
            using var replay = new StageRun(scene, withSolution: true);
            int frames = (int)replay.ScriptEnd + 600;
            for (int i = 0; i < frames; i++)
            {
                long library = LibraryBytes(replay);
                int gcs = GC.CollectionCount(0);
                long before = GC.GetAllocatedBytesForCurrentThread();
                replay.Frame();
                // Operands are evaluated left to right, so the counter is read before LibraryBytes
                // runs again and that call stays outside the figure. With 300 B allocated and 240
                // B of library growth, 60 B is left for the engine.
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before - (LibraryBytes(replay) - library);
                long f = replay.Runtime.Time.FrameCount;
                // Run 0 serves as the warm-up and reports nothing; in later runs only frames 11 to
                // 29 and from 46 on can be reported.
                if (n > 0 && bytes > 0 && f > 10 && (f < 30 || f > 45))
                {
                    output.WriteLine($"run {n} frame {f}: {bytes} B (gen0 collections during it: {GC.CollectionCount(0) - gcs})");
                }
            }
        }
    }

    /// <summary>Every allocating frame of a scene standing untouched for 30 seconds.</summary>
    public static void RestDetail(TextWriter output, string scene)
    {
        // No warm-up run comes first, so first-use allocations can show up in the early frames.
        using var rest = new StageRun(scene, withSolution: false);
        for (int i = 0; i < 1800; i++)
        {
            long library = LibraryBytes(rest);
            long before = GC.GetTotalAllocatedBytes(true);
            rest.Frame();
            long bytes = GC.GetTotalAllocatedBytes(true) - before;
            if (bytes > 0)
            {
                output.WriteLine($"frame {rest.Runtime.Time.FrameCount,4}: {bytes,6} B, of which the physics libraries {LibraryBytes(rest) - library,6} B");
            }
        }
    }

    public static void Run(TextWriter output, IEnumerable<string>? only = null)
    {
        foreach (var scene in only ?? StageRun.BuildList)
        {
            var line = new StringBuilder(scene.PadRight(10));
            using (var rest = new StageRun(scene, withSolution: false))
            {
                rest.Frames(120);
                long before = GC.GetTotalAllocatedBytes(true);
                rest.Frames(300);
                line.Append($" rest {(GC.GetTotalAllocatedBytes(true) - before) / 300.0,7:0.0} B/frame");
            }

            // A scene with no solution file gets the rest figure alone.
            if (StageRun.SolutionFor(scene) is not null)
            {
                using (var warm = new StageRun(scene, withSolution: true))
                {
                    warm.Frames((int)warm.ScriptEnd + 600);
                }

                using var replay = new StageRun(scene, withSolution: true);
                int frames = (int)replay.ScriptEnd + 600;
                long total = 0;
                int allocating = 0;
                var worst = new List<(long Frame, long Bytes)>();
                replay.Frame(); // the load frame
                for (int i = 1; i < frames; i++)
                {
                    long before = GC.GetTotalAllocatedBytes(true);
                    replay.Frame();
                    long bytes = GC.GetTotalAllocatedBytes(true) - before;
                    total += bytes;
                    if (bytes > 0)
                    {
                        allocating++;
                        // The list may grow here, after the frame's bytes have been read, so its
                        // own memory is not in them.
                        worst.Add((replay.Runtime.Time.FrameCount, bytes));
                    }
                }

                // Largest first, so that Take(4) below names the heaviest frames.
                worst.Sort(static (a, b) => b.Bytes.CompareTo(a.Bytes));
                line.Append($" | replay {frames} frames: {total / (double)frames,7:0.0} B/frame, {allocating} frames allocate");
                if (worst.Count > 0)
                {
                    line.Append(" (most: " + string.Join(", ", worst.Take(4).Select(static w => $"f{w.Frame} {w.Bytes} B")) + ")");
                }
            }

            output.WriteLine(line.ToString());
        }
    }
}
