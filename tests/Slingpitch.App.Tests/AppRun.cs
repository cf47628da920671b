/*
 * Gives the tests two ways to run the command line, both ending in an AppResult with the exit code
 * and the captured text. InProcess calls CommandLine.Run with string writers, while Process starts
 * the built dll under dotnet in a child process. AppResult.Report parses the whole of standard
 * output, so it needs a run that prints one JSON document and nothing else there.
 */
using System.Diagnostics;
using System.Text.Json;
using Slingpitch.App.Cli;

namespace Slingpitch.App.Tests;

/// <summary>Runs the command line in this process (or the built program) and captures what it prints.</summary>
internal sealed record AppResult(int ExitCode, string Out, string Err)
{
    public JsonElement Report() => JsonDocument.Parse(Out).RootElement;

    public string[] OutLines => Out.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}

internal static class AppRun
{
    public static AppResult InProcess(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = CommandLine.Run(args, stdout, stderr);
        return new AppResult(code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>The built program, started with dotnet from <paramref name="workingDirectory"/>.</summary>
    public static AppResult Process(string workingDirectory, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Slingpitch.dll");
        var psi = new ProcessStartInfo("dotnet") { WorkingDirectory = workingDirectory, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(dll);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }
        using var p = System.Diagnostics.Process.Start(psi)!;
        // Standard error is read in the background while standard output is read here. Reading one
        // to its end before starting the other could leave the child blocked on a full pipe.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the app did not finish within 2 minutes");
        }
        return new AppResult(p.ExitCode, output, err.Result);
    }

    /// <summary>
    /// A new directory for each call keeps files of the same name apart. With null text only the
    /// directory is made, and the returned path names a file that does not exist yet.
    /// </summary>
    public static string TempFile(string name, string? text = null)
    {
        var dir = Path.Combine(Path.GetTempPath(), "slingpitch-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, name);
        if (text is not null)
        {
            File.WriteAllText(path, text);
        }
        return path;
    }
}
