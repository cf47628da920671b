/*
 * Checks the frame profiler both through the command line and directly. The first two tests run a
 * headless stage with --profile and read the JSON it writes, comparing the totals of frames,
 * phases and libraries with each other. The last two drive a FrameProfiler by hand: BeginFrame, a
 * Mark at the start of each phase, then EndFrame. Byte counts are compared exactly and times with
 * a tolerance.
 */
using System.Text.Json;
using Slingpitch.App.Profiling;
using Slingpitch.Engine.Core;
using Slingpitch.TestKit;

namespace Slingpitch.App.Tests.Cli;

public class ProfileTests
{
    [Fact]
    public void A_headless_profile_has_every_frame_with_phases_that_add_up_to_it_and_a_summary()
    {
        var file = AppRun.TempFile("profile.json");
        var prefs = AppRun.TempFile("prefs.json");
        var r = AppRun.InProcess("--headless", "--scene", "Stage01", "--frames", "90", "--prefs", prefs, "--profile", file);
        Assert.Equal(0, r.ExitCode);

        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        var root = doc.RootElement;
        Assert.Equal("headless", root.GetProperty("mode").GetString());
        Assert.Equal("jit", root.GetProperty("build").GetString());
        Assert.Equal("Stage01", root.GetProperty("scene").GetString());
        var frames = root.GetProperty("frames");
        Assert.Equal(90, frames.GetArrayLength());
        foreach (var f in frames.EnumerateArray())
        {
            double sumMs = 0;
            long sumBytes = 0;
            foreach (var p in f.GetProperty("phases").EnumerateObject())
            {
                // Enum.Parse also accepts numeric text, so IsDefined is needed to reject a number
                // that has no phase.
                Assert.True(Enum.IsDefined(Enum.Parse<FramePhase>(p.Name)));
                sumMs += p.Value.GetProperty("ms").GetDouble();
                sumBytes += p.Value.GetProperty("bytes").GetInt64();
            }
            // Each phase is rounded to 0.0001 ms in the file.
            Assert.Equal(f.GetProperty("ms").GetDouble(), sumMs, 0.002);
            // Bytes are whole numbers and are not rounded, so the phases must add up exactly: an
            // allocation outside every phase would show here.
            Assert.Equal(f.GetProperty("bytes").GetInt64(), sumBytes);
        }
        // The first frame starts the stage: physics and the GUI passes ran in it.
        var first = frames[0].GetProperty("phases");
        Assert.True(first.TryGetProperty("Physics", out _) && first.TryGetProperty("Gui", out _));

        var summary = root.GetProperty("summary");
        Assert.Equal(90, summary.GetProperty("frames").GetInt32());
        // The summary's steady figures leave out the warm-up frames, and the worst frame below
        // must also come after them.
        Assert.Equal(90 - FrameProfiler.WarmUpFrames, summary.GetProperty("steadyFrames").GetInt32());
        Assert.True(summary.GetProperty("worstFrameMs").GetDouble() >= summary.GetProperty("medianFrameMs").GetDouble());
        Assert.True(summary.GetProperty("worstFrame").GetInt32() > FrameProfiler.WarmUpFrames);
        Assert.True(summary.GetProperty("collections").TryGetProperty("gen2", out _));
    }

    [Fact]
    public void What_the_physics_libraries_allocate_is_listed_by_name_and_left_out_of_the_games_bytes()
    {
        // The throw brings the ball to the bricks: the 3D library grows its pools for the new contact
        // pairs inside the step, in frames whose own bytes leave those out.
        var file = AppRun.TempFile("profile-replay.json");
        var prefs = AppRun.TempFile("prefs.json");
        var script = Path.Combine(RepoAssets.Folder, "solutions", "Stage01.jsonl");
        var r = AppRun.InProcess("--headless", "--scene", "Stage01", "--input", script, "--frames", "300", "--prefs", prefs, "--assets", RepoAssets.Folder, "--profile", file);
        Assert.Equal(0, r.ExitCode);

        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        var root = doc.RootElement;
        var libraries = root.GetProperty("summary").GetProperty("libraries");
        Assert.Equal(["Jitter2", "Aether.Physics2D"], libraries.EnumerateObject().Select(static p => p.Name));
        long perFrame = 0;
        // The summary counts library bytes only after warm-up, so the same frames are skipped
        // here; otherwise the two sums compared at the end could differ.
        foreach (var f in root.GetProperty("frames").EnumerateArray().Skip(FrameProfiler.WarmUpFrames))
        {
            // A frame may lack this entry, and then it adds nothing to the sum.
            if (f.TryGetProperty("libraryBytes", out var lib))
            {
                perFrame += lib.EnumerateObject().Sum(static p => p.Value.GetInt64());
                long phases = f.GetProperty("phases").EnumerateObject().Sum(static p => p.Value.GetProperty("bytes").GetInt64());
                // The frame's own bytes still equal the sum of its phases in a frame where a
                // library allocated, so the library's share is in neither or in both alike.
                Assert.Equal(f.GetProperty("bytes").GetInt64(), phases);
            }
        }
        long summed = libraries.EnumerateObject().Sum(static p => p.Value.GetProperty("bytes").GetInt64());
        // Without this check the comparison below could pass as 0 against 0.
        Assert.True(libraries.GetProperty("Jitter2").GetProperty("bytes").GetInt64() > 0, "the ball meeting the bricks made no new contact pairs in the library");
        Assert.Equal(summed, perFrame);
    }

    [Fact]
    public void Recording_frames_allocates_nothing_even_when_the_tables_grow()
    {
        // Forty frames do not fit the 16 expected, so the tables must grow during the loop, and no
        // frame may be charged for that growth.
        var profiler = new FrameProfiler("headless", "Test", expectedFrames: 16);
        for (int i = 0; i < 40; i++)
        {
            profiler.BeginFrame();
            profiler.Mark(FramePhase.Physics);
            profiler.Mark(FramePhase.Update);
            profiler.EndFrame();
        }
        for (int f = 0; f < profiler.Frames; f++)
        {
            Assert.Equal(0, profiler.FrameBytes(f));
        }

        // Room for 2000 frames means that 1000 need no growth. The counter is read after the
        // constructor, which leaves out the tables it allocates, and it covers this thread only.
        var warm = new FrameProfiler("headless", "Test", expectedFrames: 2000);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            warm.BeginFrame();
            warm.Mark(FramePhase.Physics);
            warm.Mark(FramePhase.Gui);
            warm.EndFrame();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void An_allocation_is_charged_to_the_phase_it_happened_in()
    {
        // A phase runs from its Mark to the next Mark or to EndFrame, so the array below belongs
        // to Update and LateUpdate gets nothing.
        var profiler = new FrameProfiler("headless", "Test");
        profiler.BeginFrame();
        profiler.Mark(FramePhase.Update);
        var kept = new byte[1000];
        profiler.Mark(FramePhase.LateUpdate);
        profiler.EndFrame();
        // Keeps the array in use to this point, so that the allocation cannot be optimised away.
        GC.KeepAlive(kept);
        // The range leaves room for the array's header and alignment on top of its 1000 elements.
        Assert.InRange(profiler.PhaseBytes(0, FramePhase.Update), 1000, 1100);
        Assert.Equal(0, profiler.PhaseBytes(0, FramePhase.LateUpdate));
        Assert.Equal(profiler.PhaseBytes(0, FramePhase.Update), profiler.FrameBytes(0));
    }
}
