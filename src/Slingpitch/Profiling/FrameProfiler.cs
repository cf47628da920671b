using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Physics;

namespace Slingpitch.App.Profiling;

/// <summary>
/// Measures every frame of a run: milliseconds and bytes allocated on the game's thread, per frame
/// and per phase (the runtime marks its phases, the hosts mark GUI, drawing and presentation), and
/// the garbage collections. <see cref="ToJson"/> gives it as JSON with a summary: median and worst
/// frame, bytes per frame after the first <see cref="WarmUpFrames"/> frames, collection counts.
/// Recording a frame allocates nothing: the tables grow, when they must, before a frame starts.
/// What the physics libraries allocate inside the engine's calls into them (<see cref="LibraryAllocations"/>)
/// is kept apart, per library: a frame's and a phase's bytes are the game's own, which it can avoid.
/// </summary>
public sealed class FrameProfiler : IFrameProbe
{
    /// <summary>Frames left out of the steady-state figures (loading, first-time code paths).</summary>
    public const int WarmUpFrames = 60;

    private static readonly int s_phases = Enum.GetValues<FramePhase>().Length;
    private static readonly int s_libraries = Enum.GetValues<PhysicsLibrary>().Length;
    private static readonly double s_msPerTick = 1000.0 / Stopwatch.Frequency;

    private long[] phaseTicks;
    private long[] phaseBytes;
    private long[] frameTicks;
    private long[] frameBytes;
    private int[] frameCollections;
    private long[] libraryBytes;
    private readonly long[] libraryAtStart = new long[s_libraries];
    private readonly int[] collectionsAtStart = new int[3];
    private int frames;
    private bool inFrame;
    private FramePhase current;
    private long lastTicks, lastBytes, frameStartTicks, frameStartBytes;
    private int frameStartCollections;

    /// <summary>A profile of a run in a mode ("window", "headless") of a scene, with room kept for the frames expected.</summary>
    public FrameProfiler(string mode, string? scene, int expectedFrames = 3600)
    {
        Mode = mode;
        Scene = scene;
        int capacity = Math.Max(16, expectedFrames);
        phaseTicks = new long[capacity * s_phases];
        phaseBytes = new long[capacity * s_phases];
        frameTicks = new long[capacity];
        frameBytes = new long[capacity];
        frameCollections = new int[capacity];
        libraryBytes = new long[capacity * s_libraries];
        for (int g = 0; g < 3; g++)
        {
            collectionsAtStart[g] = GC.CollectionCount(g);
        }
    }

    /// <summary>"headless" or "window".</summary>
    public string Mode { get; }

    /// <summary>
    /// "native" for the player's build compiled ahead of time (no code is made at run time), "jit"
    /// otherwise (the plain build, and the precompiled single file, which still compiles what it lacks).
    /// </summary>
    public static string Build => RuntimeFeature.IsDynamicCodeSupported ? "jit" : "native";

    /// <summary>The scene the run started in.</summary>
    public string? Scene { get; private set; }

    /// <summary>Names the scene once it is known (the window opens before the first scene is built).</summary>
    public void SetScene(string? scene) => Scene = scene;

    /// <summary>The frames recorded so far.</summary>
    public int Frames => frames;

    /// <summary>The milliseconds of a recorded frame.</summary>
    public double FrameMilliseconds(int frame) => frameTicks[frame] * s_msPerTick;

    /// <summary>Bytes the game itself allocated in the frame (the libraries' bytes left out).</summary>
    public long FrameBytes(int frame) => frameBytes[frame];

    /// <summary>Bytes a physics library allocated in the frame, inside the engine's calls into it.</summary>
    public long LibraryBytes(int frame, PhysicsLibrary library) => libraryBytes[frame * s_libraries + (int)library];

    /// <summary>The milliseconds a phase took in a recorded frame.</summary>
    public double PhaseMilliseconds(int frame, FramePhase phase) => phaseTicks[frame * s_phases + (int)phase] * s_msPerTick;

    /// <summary>The bytes a phase allocated in a recorded frame.</summary>
    public long PhaseBytes(int frame, FramePhase phase) => phaseBytes[frame * s_phases + (int)phase];

    /// <summary>Starts a frame; its first phase runs until the next <see cref="Mark"/>.</summary>
    public void BeginFrame()
    {
        if (frames == frameTicks.Length)
        {
            Grow();
        }
        inFrame = true;
        current = FramePhase.Host;
        frameStartCollections = GC.CollectionCount(0);
        for (int l = 0; l < s_libraries; l++)
        {
            libraryAtStart[l] = LibraryAllocations.Bytes((PhysicsLibrary)l);
        }
        frameStartBytes = lastBytes = OwnBytes();
        frameStartTicks = lastTicks = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends the phase that ran so far and starts <paramref name="phase"/>.</summary>
    public void Mark(FramePhase phase)
    {
        if (!inFrame)
        {
            return;
        }
        long ticks = Stopwatch.GetTimestamp();
        long bytes = OwnBytes();
        int i = frames * s_phases + (int)current;
        phaseTicks[i] += ticks - lastTicks;
        phaseBytes[i] += bytes - lastBytes;
        current = phase;
        lastTicks = ticks;
        lastBytes = bytes;
    }

    /// <summary>Ends the frame and records it.</summary>
    public void EndFrame()
    {
        if (!inFrame)
        {
            return;
        }
        Mark(FramePhase.Host);
        frameTicks[frames] = lastTicks - frameStartTicks;
        frameBytes[frames] = lastBytes - frameStartBytes;
        frameCollections[frames] = GC.CollectionCount(0) - frameStartCollections;
        for (int l = 0; l < s_libraries; l++)
        {
            libraryBytes[frames * s_libraries + l] = LibraryAllocations.Bytes((PhysicsLibrary)l) - libraryAtStart[l];
        }
        frames++;
        inFrame = false;
    }

    /// <summary>What this thread allocated so far, less what the physics libraries allocated on it.</summary>
    private static long OwnBytes() => GC.GetAllocatedBytesForCurrentThread() - LibraryAllocations.Total;

    private void Grow()
    {
        int capacity = frameTicks.Length * 2;
        Array.Resize(ref phaseTicks, capacity * s_phases);
        Array.Resize(ref phaseBytes, capacity * s_phases);
        Array.Resize(ref frameTicks, capacity);
        Array.Resize(ref frameBytes, capacity);
        Array.Resize(ref frameCollections, capacity);
        Array.Resize(ref libraryBytes, capacity * s_libraries);
    }

    /// <summary>The median of the frame times from <paramref name="first"/> on (NaN when there are none).</summary>
    public double MedianMilliseconds(int first = 0)
    {
        if (frames <= first)
        {
            return double.NaN;
        }
        var ms = new double[frames - first];
        for (int f = first; f < frames; f++)
        {
            ms[f - first] = FrameMilliseconds(f);
        }
        Array.Sort(ms);
        int n = ms.Length;
        return n % 2 == 1 ? ms[n / 2] : (ms[n / 2 - 1] + ms[n / 2]) / 2;
    }

    /// <summary>The profile as the JSON file holds it; the caller writes it (through the end write, which reports a failure).</summary>
    public byte[] ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            WriteJson(w);
        }
        return stream.ToArray();
    }

    private void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteString("mode", Mode);
        w.WriteString("build", Build);
        w.WriteString("scene", Scene);
        w.WriteNumber("warmUpFrames", WarmUpFrames);
        WriteSummary(w);
        w.WriteStartArray("frames");
        for (int f = 0; f < frames; f++)
        {
            w.WriteStartObject();
            w.WriteNumber("frame", f + 1);
            w.WriteNumber("ms", Math.Round(FrameMilliseconds(f), 4));
            w.WriteNumber("bytes", frameBytes[f]);
            if (frameCollections[f] > 0)
            {
                w.WriteNumber("gen0Collections", frameCollections[f]);
            }
            WriteFrameLibraries(w, f);
            w.WriteStartObject("phases");
            foreach (var p in Enum.GetValues<FramePhase>())
            {
                long ticks = phaseTicks[f * s_phases + (int)p];
                long bytes = phaseBytes[f * s_phases + (int)p];
                if (ticks == 0 && bytes == 0)
                {
                    continue;
                }
                w.WriteStartObject(p.ToString());
                w.WriteNumber("ms", Math.Round(ticks * s_msPerTick, 4));
                w.WriteNumber("bytes", bytes);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private void WriteSummary(Utf8JsonWriter w)
    {
        int first = Math.Min(WarmUpFrames, frames);
        int steady = frames - first;
        w.WriteStartObject("summary");
        w.WriteNumber("frames", frames);
        w.WriteNumber("steadyFrames", steady);
        if (frames > 0)
        {
            w.WriteNumber("firstFrameMs", Math.Round(FrameMilliseconds(0), 4));
            w.WriteNumber("firstFrameBytes", frameBytes[0]);
        }
        // The steady figures leave the warm-up out; a run shorter than that reports all its frames.
        int from = steady > 0 ? first : 0;
        if (frames > 0)
        {
            int worst = from;
            long totalBytes = 0, maxBytes = 0;
            int allocatingFrames = 0;
            for (int f = from; f < frames; f++)
            {
                if (frameTicks[f] > frameTicks[worst])
                {
                    worst = f;
                }
                totalBytes += frameBytes[f];
                maxBytes = Math.Max(maxBytes, frameBytes[f]);
                allocatingFrames += frameBytes[f] > 0 ? 1 : 0;
            }
            int n = frames - from;
            w.WriteNumber("medianFrameMs", Math.Round(MedianMilliseconds(from), 4));
            w.WriteNumber("worstFrameMs", Math.Round(FrameMilliseconds(worst), 4));
            w.WriteNumber("worstFrame", worst + 1);
            w.WriteNumber("bytesPerFrame", Math.Round((double)totalBytes / n, 1));
            w.WriteNumber("mostBytesInAFrame", maxBytes);
            w.WriteNumber("framesThatAllocated", allocatingFrames);
            w.WriteStartObject("phases");
            var ms = new double[n];
            foreach (var p in Enum.GetValues<FramePhase>())
            {
                long ticks = 0, bytes = 0;
                for (int f = from; f < frames; f++)
                {
                    ms[f - from] = phaseTicks[f * s_phases + (int)p] * s_msPerTick;
                    ticks += phaseTicks[f * s_phases + (int)p];
                    bytes += phaseBytes[f * s_phases + (int)p];
                }
                if (ticks == 0 && bytes == 0)
                {
                    continue;
                }
                Array.Sort(ms);
                w.WriteStartObject(p.ToString());
                w.WriteNumber("medianMs", Math.Round(n % 2 == 1 ? ms[n / 2] : (ms[n / 2 - 1] + ms[n / 2]) / 2, 4));
                w.WriteNumber("meanMs", Math.Round(ticks * s_msPerTick / n, 4));
                w.WriteNumber("bytesPerFrame", Math.Round((double)bytes / n, 1));
                w.WriteEndObject();
            }
            w.WriteEndObject();
            WriteLibrarySummary(w, from);
        }
        w.WriteStartObject("collections");
        for (int g = 0; g < 3; g++)
        {
            w.WriteNumber("gen" + g, GC.CollectionCount(g) - collectionsAtStart[g]);
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }

    private void WriteFrameLibraries(Utf8JsonWriter w, int f)
    {
        bool any = false;
        for (int l = 0; l < s_libraries; l++)
        {
            long bytes = libraryBytes[f * s_libraries + l];
            if (bytes == 0)
            {
                continue;
            }
            if (!any)
            {
                w.WriteStartObject("libraryBytes");
                any = true;
            }
            w.WriteNumber(LibraryAllocations.Names[l], bytes);
        }
        if (any)
        {
            w.WriteEndObject();
        }
    }

    /// <summary>The libraries' own bytes over the steady frames, by library: apart from the game's figures above.</summary>
    private void WriteLibrarySummary(Utf8JsonWriter w, int from)
    {
        int n = frames - from;
        w.WriteStartObject("libraries");
        for (int l = 0; l < s_libraries; l++)
        {
            long total = 0, most = 0;
            int allocating = 0, worst = 0;
            for (int f = from; f < frames; f++)
            {
                long bytes = libraryBytes[f * s_libraries + l];
                total += bytes;
                allocating += bytes > 0 ? 1 : 0;
                if (bytes > most)
                {
                    most = bytes;
                    worst = f;
                }
            }
            w.WriteStartObject(LibraryAllocations.Names[l]);
            w.WriteNumber("bytesPerFrame", Math.Round((double)total / n, 1));
            w.WriteNumber("bytes", total);
            w.WriteNumber("mostBytesInAFrame", most);
            if (most > 0)
            {
                w.WriteNumber("mostBytesFrame", worst + 1);
            }
            w.WriteNumber("framesThatAllocated", allocating);
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }
}
