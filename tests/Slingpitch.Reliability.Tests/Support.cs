using System.Diagnostics;
using System.Globalization;
using Slingpitch.App.Cli;

namespace Slingpitch.Reliability.Tests;

/// <summary>A temporary folder, removed at the end.</summary>
internal sealed class TempDir : IDisposable
{
    public TempDir()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "slingpitch-rel-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string relative) => System.IO.Path.Combine(Path, relative);

    public string Write(string relative, byte[] bytes)
    {
        var f = File(relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(f)!);
        System.IO.File.WriteAllBytes(f, bytes);
        return f;
    }

    public string Write(string relative, string text) => Write(relative, System.Text.Encoding.UTF8.GetBytes(text));

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

internal sealed record RunResult(int ExitCode, string Out, string Err);

internal static class Run
{
    /// <summary>Runs <paramref name="work"/> and fails the test if it takes longer than <paramref name="seconds"/> (a hang).</summary>
    public static T Within<T>(double seconds, Func<T> work)
    {
        var task = Task.Run(work);
        if (!task.Wait(TimeSpan.FromSeconds(seconds)))
        {
            Assert.Fail($"did not finish within {seconds} s");
        }
        return task.GetAwaiter().GetResult();
    }

    /// <summary>The command line in this process.</summary>
    public static RunResult App(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = CommandLine.Run(args, stdout, stderr);
        return new RunResult(code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>The built game in a process of its own, with changes to its environment (null removes a variable).</summary>
    public static RunResult AppProcess(IReadOnlyDictionary<string, string?> env, params string[] args) =>
        Dotnet(Path.Combine(AppContext.BaseDirectory, "Slingpitch.dll"), env, args);

    public static RunResult Dotnet(string dll, IReadOnlyDictionary<string, string?> env, params string[] args)
    {
        using var p = Start(dll, env, args);
        var err = p.StandardError.ReadToEndAsync();
        // Read while waiting, not before: a process that hangs keeps its output open, and reading to
        // its end first would wait for ever instead of the two minutes.
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the process did not finish within 2 minutes");
        }
        return new RunResult(p.ExitCode, output.Result, err.Result);
    }

    public static Process Start(string dll, IReadOnlyDictionary<string, string?> env, params string[] args) => Start(dll, env, input: false, args);

    /// <summary>As <see cref="Start(string, IReadOnlyDictionary{string, string?}, string[])"/>, with standard input to write to when <paramref name="input"/> is set.</summary>
    public static Process Start(string dll, IReadOnlyDictionary<string, string?> env, bool input, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = input, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }
        foreach (var (k, v) in env)
        {
            if (v is null)
            {
                psi.Environment.Remove(k);
            }
            else
            {
                psi.Environment[k] = v;
            }
        }
        return Process.Start(psi)!;
    }

    /// <summary>A whole number from the environment (the long runs documented in the README), or the default.</summary>
    public static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;
}
