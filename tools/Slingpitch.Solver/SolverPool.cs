using System.Diagnostics;
using System.Text;

namespace Slingpitch.Solver;

/// <summary>
/// Worker processes for the searches, one per core by default. The game keeps process-wide state
/// (the stage's game state is one static value), so two runtimes never share a process: each worker
/// is this tool started with <c>--solve-worker</c>, which reads one request a line on its standard
/// input and answers each with one line (<see cref="WorkerRequests"/>). The same workers serve one
/// search after another. Every try is a fresh load of its scene, so an answer does not depend on
/// which worker gave it, nor on the order the requests were handed out in.
/// <para>
/// A worker that dies, stops answering for <see cref="Timeout"/> (stopped, or stuck) or answers
/// something that is not an answer is killed and replaced, and its request is played again by the
/// new one; a request that loses <see cref="MaxAttempts"/> workers in a row ends the search with
/// a <see cref="SolverPoolException"/>, as does a request a worker refuses ("error ...").
/// </para>
/// </summary>
public sealed class SolverPool : IDisposable
{
    /// <summary>How many workers one request may use up before the search gives up on it.</summary>
    public const int MaxAttempts = 3;

    private readonly List<Slot> slots = new();
    private readonly System.Collections.Concurrent.BlockingCollection<Slot> idle = new();
    private int searches;
    private readonly Func<ProcessStartInfo> command;
    private readonly TextWriter? log;

    private SolverPool(Func<ProcessStartInfo> command, TimeSpan timeout, TextWriter? log)
    {
        this.command = command;
        Timeout = timeout;
        this.log = log;
    }

    public int Count => slots.Count;

    /// <summary>How long a worker may take over one request before it counts as lost.</summary>
    public TimeSpan Timeout { get; }

    /// <summary>Workers replaced so far (died, stopped answering, or answered garbage).</summary>
    public int Replaced => replaced;

    private int replaced;

    /// <summary>How this tool is started again as a worker: the native program, or dotnet with the tool's dll.</summary>
    public static ProcessStartInfo WorkerCommand(string assets)
    {
        // A native build has no dll beside it; every other build (and a test host) does.
        var dll = Path.Combine(AppContext.BaseDirectory, "Slingpitch.Solver.dll");
        var host = Environment.ProcessPath ?? "dotnet";
        var psi = new ProcessStartInfo();
        if (File.Exists(dll))
        {
            bool hostIsDotnet = Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
            psi.FileName = hostIsDotnet ? host : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
            psi.ArgumentList.Add(dll);
        }
        else
        {
            psi.FileName = host;
        }
        psi.ArgumentList.Add("--solve-worker");
        psi.ArgumentList.Add("--assets");
        psi.ArgumentList.Add(assets);
        return psi;
    }

    /// <summary>Starts <paramref name="count"/> workers of this tool on the assets folder.</summary>
    public static SolverPool Start(string assets, int count, TimeSpan? timeout = null, TextWriter? log = null)
        => Start(() => WorkerCommand(assets), count, timeout, log);

    /// <summary>Starts <paramref name="count"/> workers with the given command (any program that speaks the request lines).</summary>
    public static SolverPool Start(Func<ProcessStartInfo> command, int count, TimeSpan? timeout = null, TextWriter? log = null)
    {
        // Every search and every request in flight waits on a thread of its own (for a free worker,
        // for an answer): enough threads from the start, rather than the few the runtime adds a second.
        ThreadPool.GetMinThreads(out int minWorkers, out int minIo);
        ThreadPool.SetMinThreads(Math.Max(minWorkers, 3 * count + 8), minIo);
        var pool = new SolverPool(command, timeout ?? TimeSpan.FromSeconds(60), log);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var slot = new Slot(pool);
                pool.slots.Add(slot);
                pool.idle.Add(slot);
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
    /// Answers every request that a search in one process would play: requests are handed out in
    /// order, each to the next worker that is free, and once one's answer satisfies
    /// <paramref name="stopsAfter"/> no later request is started (earlier ones still finish, since
    /// the first such answer in order is the one that counts). Requests after it that were already
    /// running keep their answers; the rest stay null. The answers are the workers' lines without
    /// their "ok "; an answer that fails <paramref name="wellFormed"/> counts as garbage from a lost
    /// worker. Several searches may call this at once (from their own threads): they share the
    /// workers, each taking the next free one for its next request.
    /// </summary>
    public string?[] Run(IReadOnlyList<string> requests, Func<string, bool>? stopsAfter = null, Action<int>? progress = null, Func<string, bool>? wellFormed = null)
    {
        var answers = new string?[requests.Count];
        int stopAt = requests.Count;
        int done = 0;
        string? failure = null;
        var running = new List<Task>();
        int inFlight = 0;
        using var finished = new SemaphoreSlim(0);
        Interlocked.Increment(ref searches);
        void StopAt(int i)
        {
            int seen;
            while ((seen = Volatile.Read(ref stopAt)) > i && Interlocked.CompareExchange(ref stopAt, i, seen) != seen)
            {
            }
        }
        for (int i = 0; i < requests.Count; i++)
        {
            if (i >= Volatile.Read(ref stopAt) || Volatile.Read(ref failure) is not null)
            {
                break;
            }
            // A request handed out past an answer that ends the search is wasted: a search keeps no
            // more requests in flight than its share of the workers while others run beside it.
            while (Volatile.Read(ref inFlight) >= Math.Max(1, slots.Count / Math.Max(1, Volatile.Read(ref searches))))
            {
                finished.Wait(50);
            }
            var slot = idle.Take();
            if (i >= Volatile.Read(ref stopAt) || Volatile.Read(ref failure) is not null)
            {
                idle.Add(slot);
                break;
            }
            Interlocked.Increment(ref inFlight);
            int index = i;
            running.Add(Task.Run(() =>
            {
                try
                {
                    var answer = slot.Answer(requests[index], wellFormed, out var problem);
                    if (answer is null)
                    {
                        Interlocked.CompareExchange(ref failure, problem, null);
                        return;
                    }
                    answers[index] = answer;
                    if (stopsAfter?.Invoke(answer) == true)
                    {
                        StopAt(index);
                    }
                    progress?.Invoke(Interlocked.Increment(ref done));
                }
                finally
                {
                    idle.Add(slot);
                    Interlocked.Decrement(ref inFlight);
                    finished.Release();
                }
            }));
        }
        Task.WaitAll(running);
        Interlocked.Decrement(ref searches);
        if (failure is not null)
        {
            throw new SolverPoolException(failure);
        }
        return answers;
    }

    public void Dispose()
    {
        foreach (var s in slots)
        {
            s.Dispose();
        }
        slots.Clear();
        idle.Dispose();
    }

    private enum Played
    {
        Answered,
        Refused,
        Lost,
    }

    /// <summary>One place in the pool: a worker process, replaced when it is lost.</summary>
    private sealed class Slot : IDisposable
    {
        private readonly SolverPool pool;
        private Process process;
        private StringBuilder errors = new();
        private System.Collections.Concurrent.BlockingCollection<string?> lines = new();

        public Slot(SolverPool pool)
        {
            this.pool = pool;
            process = Launch(out errors, out lines);
        }

        /// <summary>The answer to the request, with new workers for lost ones; null with <paramref name="problem"/> when it cannot be had.</summary>
        public string? Answer(string request, Func<string, bool>? wellFormed, out string problem)
        {
            for (int attempt = 1; ; attempt++)
            {
                var played = Play(request, wellFormed, out var text);
                if (played == Played.Answered)
                {
                    problem = "";
                    return text;
                }
                if (played == Played.Refused)
                {
                    problem = $"a solver worker refused '{request}': {text}";
                    return null;
                }
                Kill();
                Interlocked.Increment(ref pool.replaced);
                if (attempt >= MaxAttempts)
                {
                    problem = $"'{request}' lost {attempt} solver workers in a row; the last {text}";
                    return null;
                }
                pool.log?.WriteLine($"solver: a worker {text}; a new one plays its request again");
                try
                {
                    process.Dispose();
                    process = Launch(out errors, out lines);
                }
                catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
                {
                    problem = $"a solver worker could not be started again: {e.Message}";
                    return null;
                }
            }
        }

        private Played Play(string request, Func<string, bool>? wellFormed, out string text)
        {
            try
            {
                process.StandardInput.WriteLine(request);
                process.StandardInput.Flush();
            }
            catch (IOException)
            {
                text = "had gone before it was asked" + Errors();
                return Played.Lost;
            }
            if (!lines.TryTake(out var line, pool.Timeout))
            {
                text = $"gave no answer within {pool.Timeout.TotalSeconds:0.#} s";
                return Played.Lost;
            }
            if (line is null)
            {
                process.WaitForExit(2000);
                text = "stopped" + Errors();
                return Played.Lost;
            }
            if (line.StartsWith("ok ", StringComparison.Ordinal) && (wellFormed is null || wellFormed(line[3..])))
            {
                text = line[3..];
                return Played.Answered;
            }
            if (line.StartsWith("error ", StringComparison.Ordinal))
            {
                text = line[6..];
                return Played.Refused;
            }
            text = $"answered something that is not an answer: '{Shorten(line)}'";
            return Played.Lost;
        }

        private static string Shorten(string s) => s.Length <= 120 ? s : s[..120] + "...";

        private string Errors()
        {
            lock (errors)
            {
                var e = errors.ToString().Trim();
                return e.Length > 0 ? ": " + Shorten(e.ReplaceLineEndings(" ")) : "";
            }
        }

        /// <summary>
        /// Starts a worker, with a thread of its own reading each of its outputs: an answer must not
        /// wait for a free thread of the shared pool, which the searches' waits may all hold.
        /// </summary>
        private Process Launch(out StringBuilder errors, out System.Collections.Concurrent.BlockingCollection<string?> answers)
        {
            var psi = pool.command();
            psi.RedirectStandardInput = true;
            psi.RedirectStandardOutput = true;
            psi.RedirectStandardError = true;
            psi.UseShellExecute = false;
            psi.StandardInputEncoding = new UTF8Encoding(false);
            var process = Process.Start(psi) ?? throw new InvalidOperationException("a solver worker could not be started");
            var sink = new StringBuilder();
            var read = new System.Collections.Concurrent.BlockingCollection<string?>();
            var output = process.StandardOutput;
            var error = process.StandardError;
            Reader(() =>
            {
                string? line;
                while ((line = ReadLine(output)) is not null)
                {
                    read.Add(line);
                }
                // The end of its output: a worker that has gone answers null from now on.
                read.Add(null);
            });
            Reader(() =>
            {
                string? line;
                while ((line = ReadLine(error)) is not null)
                {
                    lock (sink)
                    {
                        // What a worker says on standard error is kept only for the message when it is lost.
                        if (sink.Length < 4000)
                        {
                            sink.AppendLine(line);
                        }
                    }
                }
            });
            errors = sink;
            answers = read;
            return process;
        }

        private static void Reader(ThreadStart read) => new Thread(read) { IsBackground = true, Name = "solver worker output" }.Start();

        private static string? ReadLine(StreamReader reader)
        {
            try
            {
                return reader.ReadLine();
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                return null;
            }
        }

        private void Kill()
        {
            try
            {
                if (!process.HasExited)
                {
                    process.Kill(entireProcessTree: true);
                    process.WaitForExit(5000);
                }
            }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                // Already gone.
            }
        }

        public void Dispose()
        {
            try
            {
                process.StandardInput.Close();
                if (!process.WaitForExit(5000))
                {
                    Kill();
                }
            }
            catch (Exception e) when (e is InvalidOperationException or IOException)
            {
                Kill();
            }
            process.Dispose();
        }
    }
}

/// <summary>A search could not get an answer from its workers; the message says which request and why.</summary>
public sealed class SolverPoolException(string message) : Exception(message);
