using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Slingpitch.App.Cli;

/// <summary>
/// Worker processes for the stage search, one per core by default. The game keeps process-wide
/// state (the stage's game state is one static value), so two runtimes never share a process: each
/// worker is this program started with <c>--solve-worker</c>, which reads one try a line on its
/// standard input (the stage and the throws, as the bits of their floats) and answers with its
/// result. The same workers serve one stage after another. A worker plays the tries of a ball on copies
/// of one run paused before the throw, which play as fresh loads do, so the results do not depend on
/// which worker ran them, nor on the order they were handed out in.
/// </summary>
public sealed class SolverPool : IDisposable
{
    private readonly List<Worker> _workers = new();

    private SolverPool()
    {
    }

    public int Count => _workers.Count;

    /// <summary>How this program is started again: the native host, or dotnet with the app's dll.</summary>
    public static ProcessStartInfo WorkerCommand()
    {
        // A single-file build has no dll beside it; every other build (and a test host) does.
        var dll = Path.Combine(AppContext.BaseDirectory, "Slingpitch.dll");
        var host = Environment.ProcessPath ?? "dotnet";
        var psi = new ProcessStartInfo();
        if (File.Exists(dll))
        {
            // Run from a dll (dotnet Slingpitch.dll, or a test host): start the dll with dotnet.
            bool hostIsDotnet = Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
            psi.FileName = hostIsDotnet ? host : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
            psi.ArgumentList.Add(dll);
        }
        else
        {
            // A single-file or native build: the program itself.
            psi.FileName = host;
        }
        return psi;
    }

    /// <summary>Starts <paramref name="count"/> workers; with <paramref name="fromLoad"/> each of their tries is a fresh load of the stage.</summary>
    public static SolverPool Start(string assets, int count, bool fromLoad = false)
    {
        var pool = new SolverPool();
        try
        {
            for (int i = 0; i < count; i++)
            {
                var psi = WorkerCommand();
                foreach (var a in new[] { "--solve-worker", "--assets", assets })
                {
                    psi.ArgumentList.Add(a);
                }
                if (fromLoad)
                {
                    psi.ArgumentList.Add("--solve-from-load");
                }
                psi.RedirectStandardInput = true;
                psi.RedirectStandardOutput = true;
                psi.RedirectStandardError = true;
                psi.UseShellExecute = false;
                psi.StandardInputEncoding = new UTF8Encoding(false);
                pool._workers.Add(new Worker(Process.Start(psi) ?? throw new InvalidOperationException("a solver worker could not be started")));
            }
        }
        catch
        {
            pool.Dispose();
            throw;
        }
        return pool;
    }

    /// <summary>
    /// Plays every try that a search in one process would play: tries are handed out in order, and
    /// once one wins no later try is started (earlier ones still finish, since the first winner in
    /// order is the one that counts). Tries after the first winner that were already running when
    /// it won keep their results; the rest stay null. Nothing after the first winner is read.
    /// </summary>
    public StageSolver.TryResult?[] Evaluate(string stage, IReadOnlyList<StageSolver.Throw> chosen, IReadOnlyList<StageSolver.Throw> candidates, Action<int>? progress = null)
    {
        var results = new StageSolver.TryResult?[candidates.Count];
        int next = -1;
        int stopAt = candidates.Count;
        int done = 0;
        var threads = new Task[_workers.Count];
        for (int w = 0; w < _workers.Count; w++)
        {
            var worker = _workers[w];
            threads[w] = Task.Run(() =>
            {
                while (true)
                {
                    int i = Interlocked.Increment(ref next);
                    if (i >= Volatile.Read(ref stopAt))
                    {
                        return;
                    }
                    var r = worker.Play(stage, chosen, candidates[i]);
                    results[i] = r;
                    if (r.Won)
                    {
                        int seen;
                        while ((seen = Volatile.Read(ref stopAt)) > i && Interlocked.CompareExchange(ref stopAt, i, seen) != seen)
                        {
                        }
                    }
                    progress?.Invoke(Interlocked.Increment(ref done));
                }
            });
        }
        Task.WaitAll(threads);
        return results;
    }

    public void Dispose()
    {
        foreach (var w in _workers)
        {
            w.Dispose();
        }
        _workers.Clear();
    }

    /// <summary>The request line of a try: the stage, then the throws so far and the candidate, each angle and pull as the bits of its float.</summary>
    public static string Request(string stage, IReadOnlyList<StageSolver.Throw> chosen, StageSolver.Throw candidate)
        => Line(stage, chosen.Append(candidate));

    /// <summary>A stage and throws as one line, each angle and pull as the bits of its float.</summary>
    public static string Line(string stage, IEnumerable<StageSolver.Throw> throws)
    {
        var sb = new StringBuilder(stage);
        foreach (var t in throws)
        {
            sb.Append(' ').Append(Bits(t.AngleDegrees)).Append(' ').Append(Bits(t.Pull));
        }
        return sb.ToString();
    }

    public static (string Stage, List<StageSolver.Throw> Throws) ParseRequest(string line)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 3 || parts.Length % 2 != 1)
        {
            throw new FormatException($"a solver request holds a stage and pairs of numbers: '{line}'");
        }
        var throws = new List<StageSolver.Throw>();
        for (int i = 1; i < parts.Length; i += 2)
        {
            throws.Add(new StageSolver.Throw(FromBits(parts[i]), FromBits(parts[i + 1])));
        }
        return (parts[0], throws);
    }

    public static string Answer(StageSolver.TryResult r) =>
        $"{(r.Won ? 1 : 0)} {(r.Lost ? 1 : 0)} {Bits(r.Score)}";

    public static StageSolver.TryResult ParseAnswer(string line)
    {
        var parts = line.Split(' ');
        if (parts.Length != 3)
        {
            throw new FormatException($"a solver answer holds three fields: '{line}'");
        }
        return new StageSolver.TryResult(parts[0] == "1", parts[1] == "1", FromBits(parts[2]));
    }

    private static string Bits(float f) => BitConverter.SingleToInt32Bits(f).ToString("x8", CultureInfo.InvariantCulture);

    private static float FromBits(string s) => BitConverter.Int32BitsToSingle(int.Parse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture));

    private sealed class Worker : IDisposable
    {
        private readonly Process _process;
        private readonly StringBuilder _errors = new();

        public Worker(Process process)
        {
            _process = process;
            _process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is not null)
                {
                    lock (_errors)
                    {
                        _errors.AppendLine(e.Data);
                    }
                }
            };
            _process.BeginErrorReadLine();
        }

        public StageSolver.TryResult Play(string stage, IReadOnlyList<StageSolver.Throw> chosen, StageSolver.Throw candidate)
        {
            _process.StandardInput.WriteLine(Request(stage, chosen, candidate));
            _process.StandardInput.Flush();
            var line = _process.StandardOutput.ReadLine();
            if (line is null)
            {
                _process.WaitForExit(2000);
                string errors;
                lock (_errors)
                {
                    errors = _errors.ToString().Trim();
                }
                throw new InvalidOperationException($"a solver worker stopped{(errors.Length > 0 ? ": " + errors : "")}");
            }
            return ParseAnswer(line);
        }

        public void Dispose()
        {
            try
            {
                _process.StandardInput.Close();
                if (!_process.WaitForExit(5000))
                {
                    _process.Kill();
                }
            }
            catch (InvalidOperationException)
            {
                // Already gone.
            }
            _process.Dispose();
        }
    }
}
