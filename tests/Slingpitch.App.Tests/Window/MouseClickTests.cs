/*
 * Checks the path of a mouse button from window to engine in three stages.
 * RaylibInputFeeder.StepButton is first tested alone, one frame at a time, then over several
 * frames with its UpOwed result carried into the next call and its presses and releases sent to an
 * Input. The last test compares what ElfSymbols reads from the window library's file with the
 * addresses of the library as loaded in this process.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Slingpitch.App.Backend;
using Slingpitch.Engine.Core;

namespace Slingpitch.App.Tests.Window;

/// <summary>How one frame of a mouse button's window events and states becomes engine pointer events.</summary>
public class MouseClickTests
{
    /// <summary>
    /// A tap seen only by the events gives a down now and owes the up, so the engine has one frame
    /// in which the button is pressed. When the button is down at the end of the frame, the same
    /// two queued events mean release then press, so both go out and nothing is owed. With the
    /// released state set as well, the up ends the earlier hold and the tap's own up is still owed.
    /// </summary>
    [Theory]
    // up owed by last frame's tap, queued press, queued release, pressed state, released state,
    // down now -> down, up, up owed to the next frame
    [InlineData("nothing happened", false, false, false, false, false, false, false, false, false)]
    [InlineData("a press seen by the events and the states", false, true, false, true, false, true, true, false, false)]
    [InlineData("a press seen only in the states", false, false, false, true, false, true, true, false, false)]
    [InlineData("a button held from an earlier frame", false, false, false, false, false, true, false, false, false)]
    [InlineData("a release seen by the events and the states", false, false, true, false, true, false, false, true, false)]
    [InlineData("a release seen only in the states", false, false, false, false, true, false, false, true, false)]
    [InlineData("a tap seen only by the events", false, true, true, false, false, false, true, false, true)]
    [InlineData("the frame after a tap", true, false, false, false, false, false, false, true, false)]
    [InlineData("a second tap in the frame after a tap", true, true, true, false, false, false, true, true, true)]
    [InlineData("a press in the frame after a tap", true, true, false, true, false, true, true, true, false)]
    [InlineData("let go and pressed again inside one frame", false, true, true, false, false, true, true, true, false)]
    [InlineData("let go, tapped and let go inside one frame", false, true, true, false, true, false, true, true, true)]
    public void A_frame_of_one_buttons_events_and_states_gives_these_pointer_events(
        string what, bool upOwed, bool queuedPress, bool queuedRelease, bool pressed, bool released, bool down,
        bool wantDown, bool wantUp, bool wantOwed)
    {
        var step = RaylibInputFeeder.StepButton(upOwed, queuedPress, queuedRelease, pressed, released, down);
        Assert.True(
            step == new RaylibInputFeeder.ButtonStep(wantDown, wantUp, wantOwed),
            $"{what}: down {step.Down}, up {step.Up}, up owed {step.UpOwed}");
    }

    // Frames of one button as (queued press, queued release, pressed, released, down).
    public static TheoryData<string, (bool, bool, bool, bool, bool)[], string> Sequences => new()
    {
        {
            "a tap between two frames goes down once and up once, a frame apart",
            [(true, true, false, false, false), (false, false, false, false, false), (false, false, false, false, false)],
            "down began|up ended|-"
        },
        {
            "a held click seen by the events and the states is not doubled",
            [(true, false, true, false, true), (false, false, false, false, true), (false, true, false, true, false), (false, false, false, false, false)],
            "down began|held stationary|up ended|-"
        },
        {
            "two taps in two frames in a row give two clicks",
            [(true, true, false, false, false), (true, true, false, false, false), (false, false, false, false, false)],
            "down began|up down began|up ended"
        },
    };

    /// <summary>
    /// The wanted text has one part per frame, split by "|", with "-" for a frame in which nothing
    /// is reported. For two taps in a row, frame 1 gives a down and owes an up, frame 2 pays that
    /// up, goes down again and owes another, and frame 3 only pays: "down began|up down began|up
    /// ended".
    /// </summary>
    [Theory]
    [MemberData(nameof(Sequences))]
    public void Button_frames_in_a_row_give_the_engine_these_presses_and_touches(string what, (bool, bool, bool, bool, bool)[] frames, string want)
    {
        var input = new Input();
        var at = new Vector2(248f, 510f);
        // The only state kept between frames; without it the up of a tap would be lost and the
        // button would stay down.
        bool owed = false;
        var got = new List<string>();
        foreach (var (queuedPress, queuedRelease, pressed, released, down) in frames)
        {
            input.BeginFrame(1f / 60f);
            var step = RaylibInputFeeder.StepButton(owed, queuedPress, queuedRelease, pressed, released, down);
            owed = step.UpOwed;
            // A release goes before a press, as the feeder sends them.
            if (step.Up)
            {
                input.PointerUp(at);
            }
            if (step.Down)
            {
                input.PointerDown(at);
            }
            // Ends the feeding before anything is read. A held frame sends no pointer call at all,
            // yet its touch must read as stationary.
            input.EndFeeding(1f / 60f);
            var parts = new List<string>();
            if (input.GetMouseButtonUp(0))
            {
                parts.Add("up");
            }
            if (input.GetMouseButtonDown(0))
            {
                parts.Add("down");
            }
            // A press frame is listed as "down" only, so "held" marks the frames after it.
            if (input.GetMouseButton(0) && !input.GetMouseButtonDown(0))
            {
                parts.Add("held");
            }
            // The mouse must also show up as a touch at the same position. That touch still counts
            // in the frame of the release, with phase ended, and is gone in the next.
            if (input.TouchCount > 0)
            {
                Assert.Equal(at, input.GetTouch(0).Position);
                parts.Add(input.GetTouch(0).Phase.ToString().ToLowerInvariant());
            }
            got.Add(parts.Count == 0 ? "-" : string.Join(' ', parts));
        }
        Assert.True(want == string.Join('|', got), $"{what}: {string.Join('|', got)}");
    }

    [Fact]
    public void The_window_librarys_symbol_table_has_the_button_handler_functions_at_their_loaded_places()
    {
        // The test reads /proc and an ELF file, which other systems do not have, so there it
        // passes without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        // Loading comes first, since the library appears in this process's memory map only once it
        // is loaded.
        var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        // Map lines without a path become empty text, which cannot match the name; First throws
        // when no line matches.
        string file = File.ReadLines("/proc/self/maps")
            .Select(line => line.Contains('/') ? line[line.IndexOf('/')..] : "")
            .First(path => Path.GetFileName(path).StartsWith("libraylib", StringComparison.Ordinal));
        // The results come back in this order, so found[0] is InitWindow and found[1] is
        // CloseWindow.
        string[] names = ["InitWindow", "CloseWindow", "glfwSetMouseButtonCallback", "glfwGetCurrentContext"];
        var found = ElfSymbols.FindFunctions(File.ReadAllBytes(file), names);
        Assert.NotNull(found);
        Assert.All(found, value => Assert.NotEqual(0UL, value));
        // Two exported functions lie as far apart in memory as the table says they do in the file.
        long apart = (long)(NativeLibrary.GetExport(library, "CloseWindow") - NativeLibrary.GetExport(library, "InitWindow"));
        // The load address shifts both functions by the same amount, so it cancels out in the
        // difference and the table's values can be compared without knowing it.
        Assert.Equal((long)(found[1] - found[0]), apart);
        // Bytes that are no ELF file must give null, not an exception.
        Assert.Null(ElfSymbols.FindFunctions("not a library"u8.ToArray(), names));
    }
}
