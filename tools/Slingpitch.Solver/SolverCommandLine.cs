/*
 * Turns the solver's command line into one of four runs: serving tries as a worker, measuring win
 * windows, measuring forgiveness, or searching for winning scripts. Build declares the options and
 * their checks, and its action packs the parsed values into a SolverOptions for Execute. Execute
 * loads the scene library first, then takes the first mode that was asked for, in the order above.
 * A search goes through Jobs, which refuses a bad request before any worker starts, and then runs
 * the jobs side by side over one shared pool. Results go to standard output or files, messages to
 * standard error, and the outcome comes back as an exit code.
 */
using System.CommandLine;
using System.Globalization;
using Slingpitch.App.Cli;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.SceneData;
using Slingpitch.Game.Content;

namespace Slingpitch.Solver;

/// <summary>The solver tool's command line (see tools/Slingpitch.Solver/README.md).</summary>
public static class SolverCommandLine
{
    /// <summary>
    /// The writers are passed on twice: Build captures them for the action that does the work, and
    /// Invoke gets them for itself.
    /// </summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr) => CommandLineKit.Invoke(Build(stdout, stderr), args, stdout, stderr);

    /// <summary>
    /// Builds the parser without running anything: the action at the end is a closure over the
    /// option objects and both writers, and reads the parsed values only when it is invoked.
    /// </summary>
    public static RootCommand Build(TextWriter stdout, TextWriter stderr)
    {
        var solve = new Option<string?>("--solve")
        {
            Description = "The stages or lessons to search winning scripts for: Stage07, or several (Stage01,Stage02); a lesson may name the ball it picks first (Lesson08:7), or one for each pitch (Lesson11:4+9)",
            HelpName = "LIST",
        };
        var solveOut = new Option<string?>("--solve-out") { Description = "Write the winning script here (a folder for several)", HelpName = "FILE" };
        var solveBalls = new Option<int>("--solve-balls") { Description = "Most balls (stages) or pitches (lessons) a script may use", DefaultValueFactory = _ => 3 };
        CommandLineKit.AtLeastOne(solveBalls);
        var solveJobs = new Option<int?>("--solve-jobs") { Description = "Worker processes (default: one per core; 1 plays every try in this process)", HelpName = "N" };
        CommandLineKit.AtLeastOne(solveJobs);
        var solveTimeout = new Option<double>("--solve-timeout") { Description = "Seconds a worker may take over one try before it is replaced", DefaultValueFactory = _ => 60 };
        solveTimeout.Validators.Add(r =>
        {
            // Written as a negated range so that NaN is refused too: it fails both comparisons,
            // whereas a test for "0 or less, or above 86400" would let it through to
            // TimeSpan.FromSeconds, which throws on NaN.
            if (CommandLineKit.Value<double>(r) is not (> 0 and <= 86400))
            {
                r.AddError("--solve-timeout takes seconds, more than 0 and at most 86400");
            }
        });
        var solveBall = new Option<int>("--solve-ball") { Description = "For lessons: the ball picked in the pause panel before pitching (0 to 14), unless the lesson names its own", DefaultValueFactory = _ => 0 };
        solveBall.Validators.Add(r =>
        {
            // Both ends are allowed: 0 and 14 pass, -1 and 15 are refused. Balls named inside
            // --solve do not come through here; BallPlan.Parse reads those.
            if (CommandLineKit.Value<int>(r) is < 0 or > 14)
            {
                r.AddError("--solve-ball takes a ball number from 0 to 14");
            }
        });
        var solveCentre = new Option<bool>("--solve-centre")
        {
            Description = "For lessons: of the last pitch's winners, keep the one with the most winning neighbours on the search grid (the middle of the winning region) rather than the first found",
        };
        var prefs = new Option<string?>("--prefs") { Description = "For lessons: the preference file whose difficulty the search plays (read, never written)", HelpName = "FILE" };
        var difficulty = new Option<string?>("--difficulty")
        {
            Description = "For lessons: search each lesson on these difficulties (easy,normal,hard), with the preference files assets/solutions/difficulty-NAME.json, into DIR/LessonNN-NAME.jsonl",
            HelpName = "LIST",
        };
        var assets = new Option<string?>("--assets") { Description = "Load scenes and templates from this folder", HelpName = "DIR" };
        var winWindow = new Option<string?>("--win-window")
        {
            Description = "Print the win window of these stages (all: every stage) around their stored winning throw: the pull angles and lengths that still win",
            HelpName = "LIST",
        };
        var winWindowCentre = new Option<string?>("--win-window-centre")
        {
            Description = "With --win-window: write into DIR each stage's stored script with its last throw moved to its most forgiving winning throw (or the middle of its window)",
            HelpName = "DIR",
        };
        var forgiveness = new Option<string?>("--forgiveness")
        {
            Description = "Print how forgiving these lessons' stored winning pitches are (all: every lesson), on each difficulty: of 63 pitches within 0.25 m of aim and 0.1 s of hold, how many still win",
            HelpName = "LIST",
        };
        var worker = new Option<bool>("--solve-worker") { Description = "Run as a worker of a search (started by the search)", Hidden = true };

        var root = new RootCommand("Slingpitch.Solver: searches winning input scripts for the game's slingshot stages and pitching lessons.");
        // The parser knows only the options in this array, so a new option has to be added here as
        // well as declared above and copied into SolverOptions below.
        foreach (var o in new Option[] { solve, solveOut, solveBalls, solveJobs, solveTimeout, solveBall, solveCentre, prefs, difficulty, assets, winWindow, winWindowCentre, forgiveness, worker })
        {
            root.Options.Add(o);
        }
        CommandLineKit.PathCheck(solveOut, PathUse.WriteFileOrFolder);
        CommandLineKit.PathCheck(prefs, PathUse.ReadFile);
        CommandLineKit.PathCheck(assets, PathUse.ReadFolder);
        CommandLineKit.PathCheck(winWindowCentre, PathUse.WriteFileOrFolder);
        // Seconds become a TimeSpan here; the lists are handed on as raw text and split later by
        // the mode that uses them.
        root.SetAction(parse => Execute(new SolverOptions
        {
            Solve = parse.GetValue(solve),
            SolveOut = parse.GetValue(solveOut),
            MaxBalls = parse.GetValue(solveBalls),
            Jobs = parse.GetValue(solveJobs),
            Timeout = TimeSpan.FromSeconds(parse.GetValue(solveTimeout)),
            Ball = parse.GetValue(solveBall),
            Centre = parse.GetValue(solveCentre),
            PrefsFile = parse.GetValue(prefs),
            Difficulties = parse.GetValue(difficulty),
            AssetsFolder = parse.GetValue(assets),
            Worker = parse.GetValue(worker),
            WinWindow = parse.GetValue(winWindow),
            WinWindowCentre = parse.GetValue(winWindowCentre),
            Forgiveness = parse.GetValue(forgiveness),
        }, stdout, stderr));
        return root;
    }

    /// <summary>What the command line asked for.</summary>
    public sealed class SolverOptions
    {
        public string? Solve { get; init; }
        /// <summary>
        /// Takes three roles: the script's file for one search, a folder for several, or the
        /// table's file for --win-window and --forgiveness.
        /// </summary>
        public string? SolveOut { get; init; }
        /// <summary>
        /// The same default as --solve-balls; keep the two in step, since code that builds
        /// SolverOptions itself gets this one.
        /// </summary>
        public int MaxBalls { get; init; } = 3;
        /// <summary>
        /// Null means one worker per processor; 1 means no pool at all, with the tries played in
        /// this process.
        /// </summary>
        public int? Jobs { get; init; }
        /// <summary>
        /// Repeats the 60 seconds of --solve-timeout for callers that do not come through the
        /// parser.
        /// </summary>
        public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(60);
        /// <summary>
        /// Applies to lessons in --solve that name no ball of their own; stage searches ignore it.
        /// </summary>
        public int Ball { get; init; }
        public bool Centre { get; init; }
        /// <summary>
        /// Null gives the search an empty set of preferences. Jobs refuses it together with
        /// Difficulties.
        /// </summary>
        public string? PrefsFile { get; init; }
        /// <summary>
        /// Read only by a --solve search; the forgiveness table takes its difficulties from
        /// ContentRegistry.
        /// </summary>
        public string? Difficulties { get; init; }
        public string? AssetsFolder { get; init; }
        public bool Worker { get; init; }
        public string? WinWindow { get; init; }
        /// <summary>
        /// Has an effect only together with WinWindow, as nothing else reads it.
        /// </summary>
        public string? WinWindowCentre { get; init; }
        public string? Forgiveness { get; init; }
    }

    /// <summary>One search: a stage, or a lesson on one difficulty, and where its script goes.</summary>
    private sealed record Job(string Scene, bool Lesson, BallPlan Ball, IReadOnlyDictionary<string, int> Prefs, string Label, string? OutFile);

    /// <summary>
    /// Runs the mode the options ask for and returns its exit code. The modes are tested in a fixed
    /// order and the first match returns, so with both --win-window and --solve given, only the win
    /// windows are measured.
    /// </summary>
    public static int Execute(SolverOptions options, TextWriter stdout, TextWriter stderr)
    {
        App.Cli.AppSetup.RegisterComponents();
        // A given folder is made absolute because the path is also handed to the worker pool,
        // where it should not hang on a current directory.
        var assets = options.AssetsFolder is not null ? Path.GetFullPath(options.AssetsFolder) : AssetsFolder.Find();
        // Catches both a failed lookup and an --assets folder that does not exist.
        if (assets is null || !Directory.Exists(assets))
        {
            stderr.WriteLine("Slingpitch.Solver: no assets folder found next to the program or above the current directory; pass --assets DIR");
            return ExitCodes.DataError;
        }
        var library = SceneLibrary.Load(assets);
        // One problem in the library stops every mode, the worker included, but all of them are
        // printed first so that they can be mended together.
        if (library.Problems.Count > 0)
        {
            foreach (var p in library.Problems)
            {
                stderr.WriteLine(p);
            }
            return ExitCodes.DataError;
        }
        // Tested before the other modes, so --solve-worker wins over them. Requests are read from
        // the process's own standard input and stdout is handed over for the answers, so nothing
        // above may print to stdout.
        if (options.Worker)
        {
            return WorkerRequests.Serve(assets, library, Console.In, stdout);
        }
        if (options.WinWindow is not null)
        {
            return WinWindows(options, assets, library, stdout, stderr);
        }
        if (options.Forgiveness is not null)
        {
            return ForgivenessTable(options, assets, library, stdout, stderr);
        }
        if (options.Solve is null)
        {
            stderr.WriteLine("Slingpitch.Solver: say what to search with --solve STAGE[,STAGE...] (see --help)");
            return ExitCodes.Usage;
        }
        // Read the code only when the list is null: on success it still holds the DataError that
        // Jobs starts with.
        var jobs = Jobs(options, assets, stderr, out int code);
        if (jobs is null)
        {
            return code;
        }
        int workers = options.Jobs ?? Environment.ProcessorCount;
        // With one worker the pool is null and the searches play in this process; using accepts a
        // null. The pool is disposed when the method returns, which is after Parallel.For has
        // waited for every search.
        using var pool = workers > 1 ? SolverPool.Start(assets, workers, options.Timeout, stderr) : null;
        // The progress line only for one search on a terminal, where it overwrites itself.
        bool progress = jobs.Count == 1 && !Console.IsErrorRedirected && ReferenceEquals(stderr, Console.Error);
        // Several searches run side by side, sharing the workers: while one waits for the last tries
        // of a round, or has found its winner, the others keep the workers busy. Each search's choice
        // is its own, whatever the others do; only their lines interleave.
        var err = TextWriter.Synchronized(stderr);
        // One slot for each job, written only by the iteration with that index, so the searches
        // need no lock.
        var codes = new int[jobs.Count];
        // Without a pool the jobs run one at a time. With one, three jobs and eight workers give
        // up to three searches at once, all drawing on the same eight workers.
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = pool is null ? 1 : Math.Max(1, workers) }, i =>
        {
            var job = jobs[i];
            codes[i] = job.Lesson
                ? LessonSolver.Run(job.Scene, assets, library, job.Prefs, job.Ball, job.OutFile, options.MaxBalls, stdout, err, pool, progress, job.Label, options.Centre)
                : StageSolver.Run(job.Scene, assets, library, job.OutFile, options.MaxBalls, stdout, err, pool, progress);
        });
        // The highest code stands for the whole run, so one search's higher code is not hidden by
        // the others' success. Max throws on an empty array, hence the length test.
        return codes.Length == 0 ? ExitCodes.Ok : codes.Max();
    }

    /// <summary>The win-window table of the stages asked for, on standard output (or into --solve-out FILE).</summary>
    private static int WinWindows(SolverOptions options, string assets, SceneLibrary library, TextWriter stdout, TextWriter stderr)
    {
        // The word "all" counts only when it is the whole value; in "all,Stage02" it is taken as a
        // stage name like any other.
        var names = options.WinWindow!.Trim() == "all"
            ? library.BuildList.Where(ContentRegistry.IsStage).ToList()
            : options.WinWindow.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
        // Reached by values such as "," whose empty entries are all dropped.
        if (names.Count == 0)
        {
            stderr.WriteLine($"Slingpitch.Solver: --win-window '{options.WinWindow}' names no stage");
            return ExitCodes.Usage;
        }
        int workers = options.Jobs ?? Environment.ProcessorCount;
        using var pool = workers > 1 ? SolverPool.Start(assets, workers, options.Timeout, stderr) : null;
        var rows = new List<WinWindow.Row>();
        int result = ExitCodes.Ok;
        foreach (var stage in names)
        {
            var row = Solver.WinWindow.Measure(pool, stage, assets, library, stderr);
            if (row is null)
            {
                // A stage that cannot be measured spoils the exit code but not the run: the others
                // are still measured and the table shows the rows that were obtained.
                result = ExitCodes.DataError;
                continue;
            }
            rows.Add(row);
            // These lines go to standard error, which keeps standard output for the table alone.
            // The invariant culture keeps the decimal point the same on every machine.
            stderr.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{stage}: angle {row.AngleLow:0.0} to {row.AngleHigh:0.0}, pull {row.PullLow:0.00} to {row.PullHigh:0.00}, box {row.BoxWins}/{row.BoxTries}"));
            if (options.WinWindowCentre is { } dir)
            {
                // The chosen throw is put into the stage's stored script by CentredScript, whose
                // null answer means that there is no script to write.
                var centre = Solver.WinWindow.MostForgiving(pool, row, assets, library);
                var text = Solver.WinWindow.CentredScript(row, assets, library, centre);
                if (text is null)
                {
                    // This leaves the exit code alone: nothing is written for the stage, and the
                    // run may still end with Ok.
                    stderr.WriteLine($"{stage}: the middle of the window does not win from a load; its script is left as it is");
                }
                else if (!EndWrite.Write(Path.Combine(dir, stage + ".jsonl"), text, $"the centred script of {stage}", stderr))
                {
                    // A failed write is remembered, and the loop goes on to the next stage.
                    result = ExitCodes.DataError;
                }
            }
        }
        // Built after the loop from whatever rows there are, so a run that ends with DataError can
        // still deliver a partial table.
        var table = Solver.WinWindow.Table(rows);
        if (options.SolveOut is { } outFile)
        {
            if (!EndWrite.Write(outFile, table, "the win-window table", stderr))
            {
                result = ExitCodes.DataError;
            }
        }
        else
        {
            stdout.Write(table);
        }
        return result;
    }

    /// <summary>The forgiveness table of the lessons asked for, on every difficulty, on standard output (or into --solve-out FILE).</summary>
    private static int ForgivenessTable(SolverOptions options, string assets, SceneLibrary library, TextWriter stdout, TextWriter stderr)
    {
        // Follows the same rule as --win-window: "all" alone picks the lessons from the build
        // list, and anything else is split at the commas.
        var names = options.Forgiveness!.Trim() == "all"
            ? library.BuildList.Where(ContentRegistry.IsLesson).ToList()
            : options.Forgiveness.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
        // One wrong name refuses the whole request before a worker starts: "Lesson08,Stage01"
        // measures nothing, not even Lesson08.
        if (names.Count == 0 || names.Any(n => !ContentRegistry.IsLesson(n)))
        {
            stderr.WriteLine($"Slingpitch.Solver: --forgiveness '{options.Forgiveness}' names no lesson, or something that is not one");
            return ExitCodes.Usage;
        }
        int workers = options.Jobs ?? Environment.ProcessorCount;
        using var pool = workers > 1 ? SolverPool.Start(assets, workers, options.Timeout, stderr) : null;
        var rows = new List<Forgiveness.Row>();
        int result = ExitCodes.Ok;
        foreach (var lesson in names)
        {
            // Each lesson is measured on all difficulties before the next one, so the rows are
            // grouped by lesson; two lessons on three difficulties would give six rows.
            foreach (var (d, _) in ContentRegistry.LessonDifficulties)
            {
                // Each difficulty has its own preference file in the assets folder; --prefs and
                // --difficulty play no part here.
                var prefs = ReadPrefs(Path.Combine(assets, "solutions", $"difficulty-{d}.json"), stderr);
                // An unreadable preference file skips the measurement and joins a failed
                // measurement in the branch below; ReadPrefs has already printed why.
                var row = prefs is null ? null : Solver.Forgiveness.Measure(pool, lesson, d, prefs, assets, library, stderr);
                if (row is null)
                {
                    result = ExitCodes.DataError;
                    continue;
                }
                rows.Add(row);
                // A stored pitch that loses is only noted in this line; the row is kept and the
                // exit code does not change.
                stderr.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{lesson} ({d}): {row.Wins} of {row.Tries} win{(row.StoredWins ? "" : "; the stored pitch loses")}"));
            }
        }
        // The cells off the course's curve, named after the measurements (the table itself stays as the README shows it).
        foreach (var off in rows.Select(Solver.Forgiveness.OffTheCurve).OfType<string>())
        {
            stderr.WriteLine("off the curve: " + off);
        }
        var table = Solver.Forgiveness.Table(rows);
        // With --solve-out the table goes to that file and standard output stays empty.
        if (options.SolveOut is { } outFile)
        {
            if (!EndWrite.Write(outFile, table, "the forgiveness table", stderr))
            {
                result = ExitCodes.DataError;
            }
        }
        else
        {
            stdout.Write(table);
        }
        return result;
    }

    /// <summary>The searches the options ask for, each with its script's file; null with the exit code (and a message) when they ask for none or for nonsense.</summary>
    private static List<Job>? Jobs(SolverOptions options, string assets, TextWriter stderr, out int code)
    {
        // Set first so that the checks on names and preferences can simply return null; the checks
        // on --solve-out change it to Usage.
        code = ExitCodes.DataError;
        var items = options.Solve!.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (items.Length == 0)
        {
            stderr.WriteLine($"Slingpitch.Solver: --solve '{options.Solve}' names no stage or lesson");
            return null;
        }
        // Null means that --difficulty was not given, and an empty array that it was given without
        // a name. The first searches each lesson once, the second is refused.
        var difficulties = options.Difficulties?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (difficulties is { Length: 0 })
        {
            stderr.WriteLine($"Slingpitch.Solver: --difficulty '{options.Difficulties}' names no difficulty");
            return null;
        }
        if (difficulties is not null && options.PrefsFile is not null)
        {
            stderr.WriteLine("Slingpitch.Solver: --difficulty reads each difficulty's own preference file; leave out --prefs");
            return null;
        }
        var jobs = new List<Job>();
        foreach (var item in items)
        {
            // "Lesson11:4+9" gives the parts "Lesson11" and "4+9"; an item without a colon gives
            // one part.
            var parts = item.Split(':');
            string scene = parts[0];
            bool lesson = LessonSolver.IsLesson(scene);
            // "Lesson08:7" takes its plan from the text after the colon, while plain "Lesson08"
            // takes the --solve-ball number. A stage with a colon also lands on the second branch,
            // but the next test refuses it.
            var ball = parts.Length == 2 && lesson ? BallPlan.Parse(parts[1]) : BallPlan.One(options.Ball);
            // Refuses a second colon, ball text that Parse answers with null, and a ball given to
            // a stage.
            if (parts.Length > 2 || ball is null || (parts.Length == 2 && !lesson))
            {
                stderr.WriteLine($"Slingpitch.Solver: '{item}' is no stage, nor a lesson with ball numbers from 0 to 14 (Lesson08:7, or Lesson11:4+9 for a bomb then a fireball)");
                return null;
            }
            if (!lesson)
            {
                // A stage always gets ball 0 and no preferences, whatever --solve-ball, --prefs
                // and --difficulty say. The output file stays null until all the jobs are known.
                jobs.Add(new Job(scene, false, BallPlan.One(0), new Dictionary<string, int>(), scene, null));
                continue;
            }
            // The single null entry makes the loop run once when no difficulty was asked for;
            // "easy,hard" makes two jobs from one lesson.
            foreach (var d in difficulties ?? new string?[] { null })
            {
                var file = d is null ? options.PrefsFile : Path.Combine(assets, "solutions", $"difficulty-{d}.json");
                var prefs = ReadPrefs(file, stderr);
                if (prefs is null)
                {
                    // One bad preference file refuses the whole list, including the jobs already
                    // gathered.
                    return null;
                }
                // The label's form, the scene, a space and the difficulty in brackets, is cut
                // apart again below to name the file, so change both together.
                jobs.Add(new Job(scene, true, ball, prefs, d is null ? scene : $"{scene} ({d})", null));
            }
        }
        // One script may go to a file; several always go into a folder, one file each.
        bool several = jobs.Count > 1;
        // A single search also writes into a folder if --solve-out names an existing one: Stage07
        // with an existing folder "out" goes to out/Stage07.jsonl, and otherwise to a file called
        // "out".
        bool intoFolder = several || (options.SolveOut is not null && Directory.Exists(options.SolveOut));
        if (several && options.SolveOut is null)
        {
            stderr.WriteLine("Slingpitch.Solver: several searches need --solve-out DIR (one script each goes there)");
            code = ExitCodes.Usage;
            return null;
        }
        // Only several searches can get here with a file, because a single one sets intoFolder
        // only when the path is an existing folder.
        if (options.SolveOut is not null && intoFolder && File.Exists(options.SolveOut))
        {
            stderr.WriteLine($"Slingpitch.Solver: --solve-out '{options.SolveOut}' is a file; several scripts need a folder");
            code = ExitCodes.Usage;
            return null;
        }
        // A second pass is needed because the choice between file and folder depends on the number
        // of jobs, known only after the first.
        for (int i = 0; i < jobs.Count; i++)
        {
            var j = jobs[i];
            string? outFile = options.SolveOut;
            if (outFile is not null && intoFolder)
            {
                // Takes the difficulty back out of the label: for "Lesson08 (easy)" the start is 8
                // + 2 = 10, past the space and bracket, and ^1 drops the closing bracket. That
                // leaves "easy" and the file Lesson08-easy.jsonl.
                string difficultySuffix = j.Lesson && difficulties is not null ? "-" + j.Label[(j.Scene.Length + 2)..^1] : "";
                outFile = Path.Combine(outFile, j.Scene + difficultySuffix + ".jsonl");
                // Each script's own file is checked now too: a folder or a socket in its place would fail only after the search.
                if (EndWrite.Problem("--solve-out", outFile) is { } problem)
                {
                    stderr.WriteLine("Slingpitch.Solver: " + problem);
                    code = ExitCodes.Usage;
                    return null;
                }
            }
            // A single search outside a folder keeps --solve-out as it was given, or null when
            // there is none.
            jobs[i] = j with { OutFile = outFile };
        }
        return jobs;
    }

    /// <summary>
    /// The difficulty, special ball and quality values of a preference file, read and never changed
    /// (a store may move a broken file aside or write it back): the search plays on the stored
    /// difficulty, so a file it cannot take as it is is an error, not a search on other values.
    /// </summary>
    private static Dictionary<string, int>? ReadPrefs(string? file, TextWriter stderr)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        if (file is null)
        {
            // No file named is no error: the empty set is a valid answer, while null is kept for a
            // file that could not be taken. Callers must tell the two apart.
            return values;
        }
        // Opened read-only because the search must leave the player's file as it found it.
        var store = PreferenceStore.OpenReadOnly(file);
        if (store.LoadProblem is { } problem)
        {
            stderr.WriteLine($"Slingpitch.Solver: the preference file {problem}; it is left as it is. Fix or remove it, or name another file.");
            return null;
        }
        // Only these three keys reach the search; anything else in the file is ignored.
        foreach (var key in new[] { Game.Flow.PrefKeys.Difficulty, Game.Flow.PrefKeys.SpecialBall, Game.Flow.PrefKeys.QualitySettings })
        {
            // A key the file lacks is left out of the result, not filled with a default, so
            // whoever reads the values must cope with its absence.
            if (store.HasKey(key))
            {
                values[key] = store.GetInt(key);
            }
        }
        return values;
    }
}
