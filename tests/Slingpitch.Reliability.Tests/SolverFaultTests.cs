using System.Diagnostics;
using Slingpitch.Solver;

namespace Slingpitch.Reliability.Tests;

/// <summary>
/// The solver tool's faults: what it is asked for and where its scripts go is checked before the
/// search, a write that fails only at the end is a message and exit code 2 (never an exception, nor
/// a wait on a pipe), and the search leaves no file behind.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class SolverEndWriteTests
{
    public enum Out
    {
        FileForSeveral,
        FolderInPlaceOfAScript,
        FullDevice,
        PipeWithoutReader,
    }

    /// <summary>Stage12 is won by the first throws tried, so a case that gets as far as the end write is quick.</summary>
    public static TheoryData<string, Out, int, string> Cases() => new()
    {
        { "Stage12,Stage14", Out.FileForSeveral, 1, "several scripts need a folder" },
        { "Stage12,Stage14", Out.FolderInPlaceOfAScript, 1, "is a folder" },
        { "Stage12", Out.FullDevice, 2, "the winning script of Stage12 couldn't be written" },
        { "Stage12", Out.PipeWithoutReader, 2, "nothing reads from the pipe" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_script_that_cannot_be_written_is_refused_before_or_reported_after_the_search(string solve, Out place, int code, string message)
    {
        using var dir = new TempDir();
        string target = place switch
        {
            Out.FileForSeveral => dir.Write("scripts", "a file"),
            Out.FolderInPlaceOfAScript => Directory.CreateDirectory(dir.File("Stage14.jsonl")).Parent!.FullName,
            Out.FullDevice => "/dev/full",
            _ => EndWriteTests.Fifo(dir.File("pipe")),
        };
        var r = Run.Within(120, () => Solver("--solve", solve, "--solve-jobs", "1", "--solve-out", target));
        Assert.True(r.ExitCode == code, $"exit {r.ExitCode}: {r.Err}");
        Assert.Contains(message, r.Err);
        Assert.DoesNotContain("Exception", r.Err + r.Out);
        if (code == 1)
        {
            // Refused before the search: nothing was searched.
            Assert.DoesNotContain("won with", r.Err);
        }
    }

    [Theory]
    [InlineData(",")]
    [InlineData(" , ,")]
    [InlineData("Stage12:3")]
    [InlineData("Lesson01:15")]
    public void A_list_that_names_no_search_is_an_error(string solve)
    {
        var r = Run.Within(60, () => Solver("--solve", solve, "--solve-jobs", "1"));
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("Slingpitch.Solver:", r.Err);
        Assert.Empty(r.Out);
    }

    [Fact]
    public void A_search_leaves_nothing_in_the_temporary_folder()
    {
        using var dir = new TempDir();
        var temp = Directory.CreateDirectory(dir.File("tmp")).FullName;
        var env = new Dictionary<string, string?> { ["TMPDIR"] = temp };
        var r = Run.Dotnet(Path.Combine(AppContext.BaseDirectory, "Slingpitch.Solver.dll"), env, "--solve", "Stage12", "--solve-jobs", "2", "--solve-out", dir.File("Stage12.jsonl"));
        Assert.True(r.ExitCode == 0, r.Err);
        Assert.Empty(Directory.EnumerateFileSystemEntries(temp));
    }

    internal static RunResult Solver(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = SolverCommandLine.Run(args, stdout, stderr);
        return new RunResult(code, stdout.ToString(), stderr.ToString());
    }
}

/// <summary>
/// The search's worker processes: a worker that is lost (killed, stopped, stuck, answering
/// garbage) is replaced and its request played again, so the search goes on with the same answers;
/// a request the workers refuse, or one that loses worker after worker, ends the search with a
/// message. Worker lines that are not requests are answered with an error line, not a stack trace.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class SolverWorkerTests
{
    public enum Fault
    {
        DiesOnce,
        StopsOnce,
        HangsOnce,
        GarbageOnce,
        Refuses,
        AlwaysDies,
    }

    public static TheoryData<Fault, bool> Cases() => new()
    {
        { Fault.DiesOnce, true },
        { Fault.StopsOnce, true },
        { Fault.HangsOnce, true },
        { Fault.GarbageOnce, true },
        { Fault.Refuses, false },
        { Fault.AlwaysDies, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_lost_worker_is_replaced_and_the_search_gets_every_answer(Fault fault, bool answered)
    {
        using var dir = new TempDir();
        // A stand-in worker that echoes each request as its answer; the first one to reach its third
        // request misbehaves once (a mark file tells the rest), or every time (one that always dies
        // dies at once).
        var mark = dir.File("mark");
        string misbehave = fault switch
        {
            Fault.DiesOnce or Fault.AlwaysDies => "exit 3",
            Fault.StopsOnce => "kill -STOP $$",
            Fault.HangsOnce => "sleep 600",
            Fault.GarbageOnce => "echo 'Unhandled exception. at Foo.Bar()'; continue",
            _ => "echo \"error no such stage '$line'\"; continue",
        };
        string once = fault is Fault.AlwaysDies or Fault.Refuses ? "true" : $"mkdir '{mark}' 2>/dev/null";
        int from = fault == Fault.AlwaysDies ? 1 : 3;
        var script = $"n=0; while read -r line; do n=$((n+1)); if [ $n -ge {from} ] && {once}; then {misbehave}; fi; echo \"ok $line\"; done";
        var requests = Enumerable.Range(0, 24).Select(i => $"try {i}").ToList();

        using var pool = SolverPool.Start(() => new ProcessStartInfo("sh", ["-c", script]), 3, TimeSpan.FromSeconds(2));
        if (answered)
        {
            var answers = Run.Within(60, () => pool.Run(requests));
            Assert.Equal(requests, answers);
            Assert.True(pool.Replaced >= 1, "no worker was replaced");
        }
        else
        {
            var e = Assert.Throws<SolverPoolException>(() => pool.Run(requests));
            Assert.Contains(fault == Fault.Refuses ? "no such stage" : "lost 3 solver workers", e.Message);
        }
    }

    [Fact]
    public async Task A_killed_or_stopped_worker_does_not_end_or_stall_the_search()
    {
        // The real tool's workers, one killed and one stopped while they search Stage07.
        using var dir = new TempDir();
        var search = Task.Run(() => SolverEndWriteTests.Solver("--solve", "Stage07", "--solve-jobs", "3", "--solve-timeout", "5", "--solve-out", dir.File("Stage07.jsonl")));
        var workers = new List<int>();
        var clock = Stopwatch.StartNew();
        while (workers.Count < 3 && clock.Elapsed < TimeSpan.FromSeconds(60) && !search.IsCompleted)
        {
            await Task.Delay(200);
            workers = Workers();
        }
        Assert.True(workers.Count >= 2, "the search started no workers");
        // Once they are busy with tries.
        await Task.Delay(1500);
        Process.GetProcessById(workers[0]).Kill();
        Signal("-STOP", workers[1]);

        var r = await search.WaitAsync(TimeSpan.FromSeconds(180));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
        Assert.Contains("Stage07: won", r.Err);
        Assert.True(File.Exists(dir.File("Stage07.jsonl")));
        // The stopped worker was killed when it was replaced (or when the pool closed).
        Assert.DoesNotContain(workers[1], Workers());
    }

    [Fact]
    public async Task Lines_that_are_not_requests_are_answered_with_an_error_line_and_the_worker_goes_on()
    {
        string[] bad =
        [
            "",
            "stage",
            "stage Stage12 zz 12",
            "stage Stage12 00000000",
            "stage NoSuchStage 00000000 40400000",
            "lesson Lesson01 x - 0 0 0 0",
            "hello world",
            new string('x', 5000),
        ];
        var good = "stage Stage12 " + WorkerRequests.Bits(-4.5f) + " " + WorkerRequests.Bits(5.6f);
        var psi = SolverPool.WorkerCommand(TestKit.RepoAssets.Folder);
        psi.RedirectStandardInput = true;
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        using var worker = Process.Start(psi)!;
        var err = worker.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        foreach (var line in bad.Append(good))
        {
            worker.StandardInput.WriteLine(line);
            worker.StandardInput.Flush();
            lines.Add(worker.StandardOutput.ReadLine() ?? "(the worker ended)");
        }
        worker.StandardInput.Close();
        Assert.True(worker.WaitForExit(30_000));

        Assert.All(lines[..^1], l => Assert.StartsWith("error ", l));
        Assert.StartsWith("ok ", lines[^1]);
        Assert.Equal(0, worker.ExitCode);
        Assert.DoesNotContain("   at ", await err);
    }

    /// <summary>This process's children that are solver workers.</summary>
    private static List<int> Workers()
    {
        var found = new List<int>();
        foreach (var d in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(d), out int pid))
            {
                continue;
            }
            try
            {
                var stat = File.ReadAllText(Path.Combine(d, "stat"));
                // The parent's id is the second field after the name in parentheses.
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                if (int.Parse(fields[1]) == Environment.ProcessId && File.ReadAllText(Path.Combine(d, "cmdline")).Contains("--solve-worker", StringComparison.Ordinal))
                {
                    found.Add(pid);
                }
            }
            catch (IOException)
            {
                // Gone meanwhile.
            }
        }
        found.Sort();
        return found;
    }

    private static void Signal(string signal, int pid)
    {
        using var kill = Process.Start("kill", [signal, pid.ToString(System.Globalization.CultureInfo.InvariantCulture)])!;
        kill.WaitForExit();
    }
}
