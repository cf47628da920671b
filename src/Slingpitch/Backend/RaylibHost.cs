using Slingpitch.App.Backend.Rendering;
using Slingpitch.Engine.Core;

namespace Slingpitch.App.Backend;

/// <summary>
/// Runs the engine in a raylib window (see <see cref="GameWindow"/> for what a frame does) until the
/// window is closed, the game quits, or the frames asked for are done.
/// </summary>
public static class RaylibHost
{
    /// <summary>Runs a prepared runtime in the window.</summary>
    public static int Run(Runtime runtime, HostOptions options) => Run(() => runtime, options);

    /// <summary>
    /// Opens the window, then takes the runtime from <paramref name="prepare"/>, which may still be
    /// building it on another thread; a null runtime closes the window and ends with exit code 2.
    /// With <see cref="HostOptions.ScreenshotPath"/> the last frame is saved as the window closes;
    /// the frame times go to standard error (standard output is the report's, with --report -).
    /// </summary>
    public static int Run(Func<Runtime?> prepare, HostOptions options)
    {
        int opened = GameWindow.Open(prepare, options, Flat2D.Window, out var window);
        if (window is null)
        {
            return opened;
        }
        using (window)
        {
            while (window.Running)
            {
                window.Frame();
                if (options.MaxFrames > 0 && window.Frames >= options.MaxFrames)
                {
                    break;
                }
            }
            int code = options.ScreenshotPath is { } shot ? window.SaveLastFrame(shot) : 0;
            Console.Error.WriteLine(window.Stats.Summary());
            return code;
        }
    }
}
