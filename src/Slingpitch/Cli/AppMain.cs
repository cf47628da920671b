using Slingpitch.App.Headless;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.SceneData;

namespace Slingpitch.App.Cli;

/// <summary>Runs what the options ask for: a check of the data, a headless run, or the window.</summary>
public static class AppMain
{
    /// <summary>Runs what the options ask for (a check, a headless run or the window) and returns the exit code (<see cref="ExitCodes"/>).</summary>
    public static int Run(AppOptions options, TextWriter stdout, TextWriter stderr)
    {
        AppSetup.RegisterComponents();
        var assets = options.AssetsFolder is not null ? Path.GetFullPath(options.AssetsFolder) : AssetsFolder.Find();
        if (assets is null || !Directory.Exists(assets))
        {
            stderr.WriteLine(options.AssetsFolder is null
                ? "Slingpitch: no assets folder found next to the program or above the current directory; pass --assets DIR"
                : $"Slingpitch: the assets folder '{options.AssetsFolder}' does not exist");
            return ExitCodes.DataError;
        }
        if (!options.Headless && !options.Check)
        {
            return RunWindow(options, assets, stdout, stderr);
        }
        // A run reads only the files of the scenes it builds; a check reads them all.
        var library = options.Check ? SceneLibrary.Load(assets) : SceneLibrary.Open(assets);
        if (options.Check)
        {
            return Check(library, assets, stdout);
        }
        var (runtime, feeder, code) = Prepare(options, assets, library, stderr);
        if (runtime is null)
        {
            return code;
        }
        return HeadlessHost.Run(runtime, options, assets, feeder, stdout, stderr);
    }

    /// <summary>
    /// Opening the window takes about as long as reading the data and building the first scene, and
    /// neither needs the other: the data is read on another thread while the window opens, and the
    /// first frame waits for both. A data error closes the window again with its message.
    /// </summary>
    private static int RunWindow(AppOptions options, string assets, TextWriter stdout, TextWriter stderr)
    {
        // The window host changes the working directory for a moment while the window opens, which
        // the loading thread would see: every file the command line names is made absolute first.
        options.InputFile = Absolute(options.InputFile);
        options.PrefsFile = Absolute(options.PrefsFile);
        options.ReportFile = options.ReportFile == "-" ? "-" : Absolute(options.ReportFile);
        options.ProfileFile = Absolute(options.ProfileFile);
        options.Screenshot = Absolute(options.Screenshot);
        var loading = Task.Run(() =>
        {
            var (runtime, feeder, code) = Prepare(options, assets, SceneLibrary.Open(assets), stderr);
            if (runtime is not null && feeder is not null)
            {
                runtime.InputFeeder = feeder;
            }
            return (Runtime: runtime, Code: code);
        });
        int code = WindowLauncher.Run(() => loading.GetAwaiter().GetResult().Runtime, options, assets, stderr, out var profile);
        var (runtime, loadCode) = loading.GetAwaiter().GetResult();
        if (runtime is null)
        {
            return loadCode;
        }
        // The report first, then the profile, as in a headless run.
        if (options.ReportFile is not null && !HeadlessHost.WriteReport(runtime, options.ReportFile, stdout, stderr) && code == ExitCodes.Ok)
        {
            code = ExitCodes.DataError;
        }
        if (profile is not null && !HeadlessHost.WriteProfile(profile, options.ProfileFile!, stderr) && code == ExitCodes.Ok)
        {
            code = ExitCodes.DataError;
        }
        return code;
    }

    private static string? Absolute(string? path) => path is null ? null : Path.GetFullPath(path);

    /// <summary>The runtime in its first scene, and the input script's feeder; a null runtime with the exit code when the data is bad.</summary>
    private static (Runtime? Runtime, ScriptInputFeeder? Feeder, int Code) Prepare(AppOptions options, string assets, SceneLibrary library, TextWriter stderr)
    {
        if (library.Problems.Count > 0)
        {
            foreach (var p in library.Problems)
            {
                stderr.WriteLine(p);
            }
            return (null, null, ExitCodes.DataError);
        }

        ScriptInputFeeder? feeder = null;
        if (options.InputFile is not null)
        {
            try
            {
                feeder = new ScriptInputFeeder(InputScript.Load(options.InputFile));
            }
            catch (InputScriptException e)
            {
                stderr.WriteLine(e.Message);
                return (null, null, ExitCodes.DataError);
            }
            catch (IOException e)
            {
                stderr.WriteLine($"Slingpitch: the input script couldn't be read: {e.Message}");
                return (null, null, ExitCodes.DataError);
            }
        }

        var runtime = AppSetup.CreateRuntime(options, assets, library, stderr);
        var sceneName = options.Scene ?? (library.BuildList.Count > 0 ? library.BuildList[0] : null);
        if (sceneName is null || !runtime.Scenes.Exists(sceneName))
        {
            stderr.WriteLine(sceneName is null
                ? "Slingpitch: the build list is empty; pass --scene NAME"
                : $"Slingpitch: no scene named '{sceneName}' (scenes: {string.Join(", ", library.SceneNames)})");
            return (null, null, ExitCodes.DataError);
        }
        try
        {
            runtime.LoadSceneNow(sceneName);
        }
        catch (SceneDataException e)
        {
            foreach (var err in e.Errors)
            {
                stderr.WriteLine(err);
            }
            return (null, null, ExitCodes.DataError);
        }
        return (runtime, feeder, ExitCodes.Ok);
    }

    private static int Check(SceneLibrary library, string assets, TextWriter stdout)
    {
        var problems = library.Check(() => AppSetup.CreateCheckRuntime(assets)).Concat(Game.Menus.ExternalPages.Check(assets)).ToList();
        foreach (var p in problems)
        {
            stdout.WriteLine(p);
        }
        if (problems.Count > 0)
        {
            return ExitCodes.Usage;
        }
        stdout.WriteLine($"checked {library.SceneNames.Count()} scenes and {library.TemplateNames.Count()} templates: no problems");
        return ExitCodes.Ok;
    }
}
