using Slingpitch.App.Backend;
using Slingpitch.App.Profiling;
using Slingpitch.Engine.Core;

namespace Slingpitch.App.Cli;

/// <summary>The one place the command line hands a prepared runtime to the window backend.</summary>
public static class WindowLauncher
{
    /// <summary>Opens the window, then takes the runtime from <paramref name="runtime"/> (it may still be loading); null there closes the window.</summary>
    public static int Run(Func<Runtime?> runtime, AppOptions options, string assetsFolder, TextWriter stderr)
    {
        _ = stderr;
        var host = new HostOptions
        {
            Width = options.Width,
            Height = options.Height,
            AssetsFolder = assetsFolder,
            DataFolder = Path.GetDirectoryName(Path.GetFullPath(options.PrefsFile ?? PreferenceStore.DefaultPath())) ?? ".",
            ScreenshotPath = options.Screenshot,
            MaxFrames = options.Frames ?? 0,
            Profiler = options.ProfileFile is null ? null : new FrameProfiler("window", options.Scene, options.Frames ?? 3600),
        };
        int code = RaylibHost.Run(() =>
        {
            var rt = runtime();
            if (rt is not null)
            {
                rt.Platform.UrlOpener = new XdgUrlOpener();
                host.Profiler?.SetScene(rt.ActiveScene?.Name);
            }
            return rt;
        }, host);
        if (host.Profiler is { } profiler && code == ExitCodes.Ok)
        {
            profiler.Write(options.ProfileFile!);
        }
        return code;
    }
}
