using System.Numerics;
using Slingpitch.App.Backend;
using Slingpitch.App.Cli;
using Slingpitch.App.Profiling;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Gui;
using Slingpitch.Engine.Rendering;
using Slingpitch.Engine.SceneData;

namespace Slingpitch.App.Headless;

/// <summary>
/// Runs the engine without a window: a fixed frame time of 1/fps, the input script fed frame by
/// frame, the GUI passes run every frame (as the window would draw them), the report written at the
/// end and the preferences saved.
/// </summary>
public static class HeadlessHost
{
    /// <summary>Steps the loaded scene for the options' frames with its GUI passes, feeding the script; returns the exit code.</summary>
    public static int Run(Runtime runtime, AppOptions options, string assetsFolder, ScriptInputFeeder? feeder, TextWriter stdout, TextWriter stderr)
    {
        runtime.InputFeeder = feeder;
        var gui = runtime.GetService<GuiContext>() ?? throw new InvalidOperationException("the runtime has no GUI context: set it up with GameContent.Install");
        long frames = options.Frames ?? Math.Max(1, feeder?.Script.LastFrame ?? 1);
        float dt = 1f / options.Fps;
        int code = ExitCodes.Ok;
        var profiler = options.ProfileFile is null ? null : new FrameProfiler("headless", runtime.ActiveScene?.Name, (int)Math.Min(frames, 1 << 20));
        runtime.Probe = profiler;
        try
        {
            for (long i = 0; i < frames; i++)
            {
                profiler?.BeginFrame();
                gui.Frame(runtime, dt, feeder);
                profiler?.EndFrame();
                if (runtime.Platform.QuitRequested)
                {
                    // the game's Quit ends a run as it closes the window
                    break;
                }
            }
        }
        catch (SceneDataException e)
        {
            // A scene loaded during the run has bad data.
            foreach (var err in e.Errors)
            {
                stderr.WriteLine(err);
            }
            code = ExitCodes.DataError;
        }
        finally
        {
            runtime.Shutdown();
        }
        runtime.Probe = null;
        // The report first: a profile that cannot be written must not cost it.
        if (options.ReportFile is not null && !WriteReport(runtime, options.ReportFile, stdout, stderr))
        {
            code = ExitCodes.DataError;
        }
        if (profiler is not null && !WriteProfile(profiler, options.ProfileFile!, stderr))
        {
            code = ExitCodes.DataError;
        }
        return code;
    }

    /// <summary>Writes the profile; false (with a message) when the file cannot be written.</summary>
    public static bool WriteProfile(FrameProfiler profiler, string target, TextWriter stderr) =>
        EndWrite.Write(target, profiler.ToJson(), "the profile", stderr);

    /// <summary>Writes the report to a file, or to standard output for "-"; false (with a message) when the file cannot be written.</summary>
    public static bool WriteReport(Runtime runtime, string target, TextWriter stdout, TextWriter stderr)
    {
        var json = ReportWriter.ToJson(runtime);
        if (target == "-")
        {
            stdout.WriteLine(json);
            stdout.Flush();
            return true;
        }
        return EndWrite.Write(target, json + "\n", "the report", stderr);
    }
}
