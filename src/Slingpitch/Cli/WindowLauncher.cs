using Slingpitch.App.Backend;
using Slingpitch.App.Profiling;
using Slingpitch.Engine.Core;

namespace Slingpitch.App.Cli;

/// <summary>The one place the command line hands a prepared runtime to the window backend.</summary>
public static class WindowLauncher
{
    public static int Run(Runtime runtime, AppOptions options, string assetsFolder, TextWriter stderr)
    {
        _ = stderr;
        runtime.Platform.UrlOpener = new XdgUrlOpener();
        var host = new HostOptions
        {
            Width = options.Width,
            Height = options.Height,
            AssetsFolder = assetsFolder,
            DataFolder = Path.GetDirectoryName(Path.GetFullPath(options.PrefsFile ?? PreferenceStore.DefaultPath())) ?? ".",
            ScreenshotPath = options.Screenshot,
            MaxFrames = options.Frames ?? 0,
            Profiler = options.ProfileFile is null ? null : new FrameProfiler("window", runtime.ActiveScene?.Name, options.Frames ?? 3600),
        };
        int code = RaylibHost.Run(runtime, host);
        if (host.Profiler is { } profiler && code == ExitCodes.Ok)
        {
            profiler.Write(options.ProfileFile!);
        }
        return code;
    }
}
