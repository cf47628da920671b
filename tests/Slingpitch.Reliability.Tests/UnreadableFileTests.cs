/*
 * Checks how the game reports a path it has no permission to read, by running the built game as a
 * separate process. Each case copies the program and its assets into a temporary folder, picks one
 * path to lock and the arguments that make the game read it, then sets the modes and starts the
 * run. The modes come last because the copies, the input script and the preferences must already
 * exist. The exit code and the combined output of the run decide the result.
 */
using System.Diagnostics;
using Slingpitch.TestKit;

namespace Slingpitch.Reliability.Tests;

/// <summary>
/// Files and folders the game may not read (mode 000): a clear message naming them, never an
/// unhandled exception. Root reads everything, so as root the game runs as the unprivileged user
/// "nobody" (setpriv) on copies of the program and the assets that user can read.
/// </summary>
public sealed class UnreadableFileTests
{
    public enum What
    {
        SceneFile,
        TemplateFolder,
        Prefs,
        InputScript,
        TextTable,
    }

    /// <summary>
    /// A locked text table still expects exit code 0, so there only the message shows that the game
    /// noticed it.
    /// </summary>
    [Theory]
    [InlineData(What.SceneFile, 1, "couldn't be read")]
    [InlineData(What.TemplateFolder, 1, "the folder couldn't be read")]
    [InlineData(What.Prefs, 1, "--prefs")]
    [InlineData(What.InputScript, 2, "couldn't be read")]
    [InlineData(What.TextTable, 0, "English.json")]
    public void An_unreadable_file_or_folder_is_named_in_a_clear_message(What what, int exitCode, string message)
    {
        using var dir = new TempDir();
        var app = Path.Combine(dir.Path, "app");
        Copy(AppContext.BaseDirectory, app);
        var assets = Path.Combine(dir.Path, "assets");
        Copy(RepoAssets.Folder, assets);
        var prefs = Path.Combine(dir.Path, "data", "prefs.json");
        Directory.CreateDirectory(Path.GetDirectoryName(prefs)!);
        var script = dir.Write("in.jsonl", "{\"frame\": 1, \"key\": \"Escape\"}\n");
        string locked;
        string[] args;
        switch (what)
        {
            case What.SceneFile:
                locked = Path.Combine(assets, "scenes", "Demo.scene.json");
                args = ["--check"];
                break;
            case What.TemplateFolder:
                locked = Path.Combine(assets, "templates", "stage");
                args = ["--check"];
                break;
            case What.Prefs:
                locked = prefs;
                // Only this case creates the preferences file, since chmod fails on a path that
                // doesn't exist; the other cases pass --prefs with a path where no file is.
                File.WriteAllText(prefs, "{\"version\": 1, \"ints\": {\"difficulty\": 2}}");
                args = ["--headless", "--scene", "MainMenu", "--frames", "2"];
                break;
            case What.InputScript:
                locked = script;
                args = ["--headless", "--scene", "MainMenu", "--input", script];
                break;
            default:
                locked = Path.Combine(assets, "localisation", "English.json");
                args = ["--headless", "--scene", "MainMenu", "--frames", "2"];
                break;
        }
        // Everything readable by everyone, then the one file or folder by no one.
        Chmod("-R", "a+rwX", dir.Path);
        // Has to follow the recursive chmod, which would otherwise open the locked path again.
        Chmod("000", locked);
        var r = RunUnprivileged(Path.Combine(app, "Slingpitch.dll"), [.. args, "--assets", assets, "--prefs", prefs]);
        Assert.True(r.ExitCode == exitCode, $"exit code {r.ExitCode}: {r.Err}{r.Out}");
        Assert.Contains(message, r.Err + r.Out);
        Assert.DoesNotContain("Unhandled exception", r.Err + r.Out);
        // Gives the owner access back before the folder is disposed: a folder of mode 000 can't be
        // listed by an ordinary owner, so the recursive delete would fail.
        Chmod("-R", "u+rwX", dir.Path);
    }

    private static RunResult RunUnprivileged(string dll, string[] args)
    {
        // An ordinary user is already stopped by mode 000, even as the owner, so dotnet is then
        // started directly.
        bool root = Environment.UserName == "root";
        var psi = new ProcessStartInfo(root ? "setpriv" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        if (root)
        {
            // The options of setpriv come before the command it runs; the dll and its arguments
            // follow "dotnet" in both cases.
            foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "dotnet" })
            {
                psi.ArgumentList.Add(a);
            }
        }
        psi.ArgumentList.Add(dll);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }
        // The unprivileged user has no home of its own.
        psi.Environment["HOME"] = Path.GetTempPath();
        psi.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
        using var p = Process.Start(psi)!;
        // Read in the background while stdout is drained, so that a full stderr pipe can't block
        // the game.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "the game did not finish within a minute");
        return new RunResult(p.ExitCode, output, err.Result);
    }

    private static void Chmod(params string[] args)
    {
        using var p = Process.Start("chmod", args)!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>
    /// Creates folders only for the files it finds, so empty ones are left out; a file already at
    /// the destination makes File.Copy throw.
    /// </summary>
    private static void Copy(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var dest = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(file, dest);
        }
    }
}
