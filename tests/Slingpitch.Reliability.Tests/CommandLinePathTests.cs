using Slingpitch.App.Cli;

namespace Slingpitch.Reliability.Tests;

/// <summary>Options that name files or folders are checked before anything runs.</summary>
public sealed class CommandLinePathTests
{
    public enum Bad
    {
        Empty,
        Folder,
        Unwritable,
        Missing,
        FileForFolder,
    }

    public static TheoryData<string, Bad> Cases() => new()
    {
        { "--report", Bad.Empty },
        { "--report", Bad.Folder },
        { "--report", Bad.Unwritable },
        { "--screenshot", Bad.Empty },
        { "--screenshot", Bad.Folder },
        { "--screenshot", Bad.Unwritable },
        { "--prefs", Bad.Empty },
        { "--prefs", Bad.Folder },
        { "--prefs", Bad.Unwritable },
        { "--input", Bad.Empty },
        { "--input", Bad.Folder },
        { "--input", Bad.Missing },
        { "--assets", Bad.Empty },
        { "--assets", Bad.FileForFolder },
        { "--assets", Bad.Missing },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_path_is_refused_before_the_run(string option, Bad bad)
    {
        using var dir = new TempDir();
        var file = dir.Write("a-file.txt", "x");
        string value = bad switch
        {
            Bad.Empty => "",
            Bad.Folder => dir.Path,
            // Nothing can be created in /proc, not even by root.
            Bad.Unwritable => "/proc/slingpitch-test/out.json",
            Bad.Missing => dir.File("missing"),
            _ => file,
        };
        // A long headless run: refused at once, it never starts.
        var r = Run.Within(30, () => Run.App("--headless", "--scene", "MainMenu", "--frames", "100000", "--prefs", dir.File("p.json"), option, value));
        Assert.Equal(ExitCodes.Usage, r.ExitCode);
        Assert.Contains(option, r.Err);
        Assert.DoesNotContain("Exception", r.Err + r.Out);
    }

    /// <summary>Every option whose value is a file or folder, including ones added later: an empty name and a folder in place of a file are refused.</summary>
    [Fact]
    public void Every_option_naming_a_file_or_folder_is_checked()
    {
        using var dir = new TempDir();
        var file = dir.Write("a-file.txt", "x");
        var root = CommandLine.Build(TextWriter.Null, TextWriter.Null);
        var named = root.Options.Where(PathOptions.NamesPath).ToList();
        Assert.Contains(named, o => o.Name == "--report");
        foreach (var o in named)
        {
            PathUse? use = PathOptions.Uses.TryGetValue(o.Name, out var u) ? u : null;
            // A folder is a fine place for a folder of outputs: there the second bad value is an unwritable place.
            var second = use switch
            {
                PathUse.ReadFolder => file,
                PathUse.WriteFileOrFolder => "/proc/slingpitch-test/out.jsonl",
                _ => dir.Path,
            };
            foreach (var bad in new[] { "", second })
            {
                var r = Run.App("--headless", "--scene", "MainMenu", "--frames", "1", o.Name, bad);
                Assert.True(r.ExitCode == ExitCodes.Usage, $"{o.Name} '{bad}' gave exit code {r.ExitCode}: {r.Err}");
            }
        }
    }

    [Theory]
    [InlineData("--report", "-")]
    [InlineData("--report", "new/folder/report.json")]
    [InlineData("--prefs", "new/prefs.json")]
    public void Good_paths_pass(string option, string relative)
    {
        using var dir = new TempDir();
        var value = relative == "-" ? "-" : dir.File(relative);
        string[] prefs = option == "--prefs" ? [] : ["--prefs", dir.File("p.json")];
        var r = Run.App(["--headless", "--scene", "MainMenu", "--frames", "1", .. prefs, option, value]);
        Assert.True(r.ExitCode == ExitCodes.Ok, r.Err);
    }
}

public sealed class CommandLinePipeTests
{
    [Fact]
    public void A_pipe_named_as_the_preference_file_neither_hangs_the_check_nor_the_run()
    {
        using var dir = new TempDir();
        var pipe = dir.File("pipe");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe])!)
        {
            mkfifo.WaitForExit();
        }
        var r = Run.Within(30, () => Run.App("--headless", "--scene", "MainMenu", "--frames", "1", "--prefs", pipe));
        // Refused before the run: the pipe is never renamed aside nor replaced by a file.
        Assert.Equal(ExitCodes.Usage, r.ExitCode);
        Assert.Contains("not a regular file", r.Err);
        Assert.Contains("/dev/null", r.Err);
        Assert.Equal(Slingpitch.Engine.Host.FileKind.Kind.Other, Slingpitch.Engine.Host.FileKind.Of(pipe));
        Assert.Equal(["pipe"], Directory.GetFileSystemEntries(dir.Path).Select(f => Path.GetFileName(f)!).ToArray());
    }
}
