using Slingpitch.App.Headless;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.SceneData;

namespace Slingpitch.App.Cli;

/// <summary>Runs what the options ask for: a check of the data, a headless run, or the window.</summary>
public static class AppMain
{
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
        if (!options.Headless && options.Solve is null && !options.Check && !options.SolveWorker)
        {
            return RunWindow(options, assets, stdout, stderr);
        }
        // A run reads only the files of the scenes it builds; a check and the solvers read them all.
        var library = options.Check || options.Solve is not null || options.SolveWorker ? SceneLibrary.Load(assets) : SceneLibrary.Open(assets);
        if (options.SolveWorker)
        {
            return StageSolver.Worker(assets, library, Console.In, stdout, stderr, options.SolveFromLoad);
        }
        if (options.Solve is not null && LessonSolver.IsLesson(options.Solve))
        {
            return LessonSolver.Run(options.Solve, assets, library, options.PrefsFile, options.SolveBall, options.SolveOut, options.SolveBalls, stdout, stderr,
                options.SolveFromLoad, ShowsProgress(stderr));
        }
        if (options.Solve is not null)
        {
            return Solve(options, assets, library, stdout, stderr);
        }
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
        int code = WindowLauncher.Run(() => loading.GetAwaiter().GetResult().Runtime, options, assets, stderr);
        var (runtime, loadCode) = loading.GetAwaiter().GetResult();
        if (runtime is null)
        {
            return loadCode;
        }
        if (options.ReportFile is not null && !HeadlessHost.WriteReport(runtime, options.ReportFile, stdout, stderr) && code == ExitCodes.Ok)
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

    /// <summary>Solves one stage, or several ("Stage01,Stage02") one after another with the same workers, each into DIR/STAGE.jsonl.</summary>
    private static int Solve(AppOptions options, string assets, SceneLibrary library, TextWriter stdout, TextWriter stderr)
    {
        var stages = options.Solve!.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (stages.Length > 1 && options.SolveOut is null)
        {
            stderr.WriteLine("Slingpitch: --solve with several stages needs --solve-out DIR (one script per stage goes there)");
            return ExitCodes.Usage;
        }
        int jobs = options.SolveJobs ?? Environment.ProcessorCount;
        using var pool = jobs > 1 ? SolverPool.Start(assets, jobs, options.SolveFromLoad) : null;
        bool progress = ShowsProgress(stderr);
        int code = ExitCodes.Ok;
        foreach (var stage in stages)
        {
            // One stage may name its script or the folder it goes into; several always name a folder.
            var outFile = stages.Length == 1 && !Directory.Exists(options.SolveOut) ? options.SolveOut : Path.Combine(options.SolveOut!, stage + ".jsonl");
            code = Math.Max(code, StageSolver.Run(stage, assets, library, outFile, options.SolveBalls, stdout, stderr, pool, progress, options.SolveFromLoad));
        }
        return code;
    }

    /// <summary>The searches' progress line only on a terminal, where it overwrites itself.</summary>
    private static bool ShowsProgress(TextWriter stderr) => !Console.IsErrorRedirected && ReferenceEquals(stderr, Console.Error);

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
