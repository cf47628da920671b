using Slingpitch.App.Backend;
using Slingpitch.App.Profiling;
using Slingpitch.Engine.Core;

namespace Slingpitch.App.Cli;

/// <summary>The one place the command line hands a prepared runtime to the window backend.</summary>
public static class WindowLauncher
{
    /// <summary>
    /// Opens the window, then takes the runtime from <paramref name="runtime"/> (it may still be
    /// loading); null there closes the window. With --profile, <paramref name="profile"/> is the
    /// run's profile after a window that closed normally, for the caller to write after the report.
    /// </summary>
    public static int Run(Func<Runtime?> runtime, AppOptions options, string assetsFolder, TextWriter stderr, out FrameProfiler? profile)
    {
        _ = stderr;
        var host = new HostOptions
        {
            Width = options.Width,
            Height = options.Height,
            SizeGiven = options.SizeGiven,
            LoadPlacement = static rt => Game.Menus.PlayerSettings.StoredWindow(rt.Prefs),
            SavePlacement = static (rt, window) => Game.Menus.PlayerSettings.StoreWindow(rt.Prefs, window),
            AssetsFolder = assetsFolder,
            DataFolder = DataFolder(options.PrefsFile),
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
        profile = code == ExitCodes.Ok ? host.Profiler : null;
        return code;
    }

    /// <summary>
    /// Where the window keeps what it saves (screenshots): beside the preference file, or in the
    /// default data folder when that file is not a regular one (--prefs /dev/null must not send
    /// screenshots into /dev).
    /// </summary>
    private static string DataFolder(string? prefsFile)
    {
        var file = prefsFile is not null && FileKind.Of(prefsFile) is FileKind.Kind.Regular or FileKind.Kind.Missing
            ? prefsFile
            : PreferenceStore.DefaultPath();
        return Path.GetDirectoryName(Path.GetFullPath(file)) ?? ".";
    }
}
