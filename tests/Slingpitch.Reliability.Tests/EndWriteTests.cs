using System.Diagnostics;
using System.Text.Json;
using Slingpitch.App.Backend;
using Slingpitch.App.Cli;

namespace Slingpitch.Reliability.Tests;

/// <summary>
/// The files a run writes at its end (the report, the profile): a place that fails only then (a
/// full device, a pipe nobody reads) is a message and exit code 2, never an exception or a wait for
/// ever, and the report is written before the profile, so a failed profile does not lose it.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class EndWriteTests
{
    public enum Place
    {
        FullDevice,
        PipeWithoutReader,
        NullDevice,
    }

    public static TheoryData<string, Place, int> Cases() => new()
    {
        { "--profile", Place.FullDevice, ExitCodes.DataError },
        { "--report", Place.FullDevice, ExitCodes.DataError },
        { "--profile", Place.PipeWithoutReader, ExitCodes.DataError },
        { "--report", Place.PipeWithoutReader, ExitCodes.DataError },
        { "--profile", Place.NullDevice, ExitCodes.Ok },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_end_write_that_fails_after_the_run_is_a_message_and_the_report_comes_first(string option, Place place, int code)
    {
        using var dir = new TempDir();
        string target = place switch
        {
            Place.FullDevice => "/dev/full",
            Place.NullDevice => "/dev/null",
            _ => Fifo(dir.File("pipe")),
        };
        // With the profile at stake, the report goes to a file of its own and must be there in the end.
        string[] report = option == "--profile" ? ["--report", dir.File("report.json")] : [];
        var r = Run.Within(60, () => Run.App(["--headless", "--scene", "MainMenu", "--frames", "5", "--prefs", dir.File("p.json"), .. report, option, target]));

        Assert.True(r.ExitCode == code, $"exit {r.ExitCode}: {r.Err}");
        Assert.DoesNotContain("Exception", r.Err + r.Out);
        if (code != ExitCodes.Ok)
        {
            Assert.Contains(option == "--profile" ? "the profile couldn't be written" : "the report couldn't be written", r.Err);
            Assert.Contains(target, r.Err);
        }
        if (report.Length > 0)
        {
            using var json = JsonDocument.Parse(File.ReadAllText(dir.File("report.json")));
            Assert.Equal("MainMenu", json.RootElement.GetProperty("scene").GetString());
        }
    }

    [Fact]
    public async Task A_report_into_a_pipe_someone_reads_arrives_whole()
    {
        using var dir = new TempDir();
        var pipe = Fifo(dir.File("pipe"));
        using var reader = Process.Start(new ProcessStartInfo("cat", [pipe]) { RedirectStandardOutput = true })!;
        var read = reader.StandardOutput.ReadToEndAsync();
        // The reader has the pipe open before the run ends (a reader that comes later finds it written and closed).
        for (int i = 0; i < 100 && !Directory.EnumerateFiles($"/proc/{reader.Id}/fd").Any(f => new FileInfo(f).LinkTarget == pipe); i++)
        {
            await Task.Delay(50);
        }
        var r = Run.Within(60, () => Run.App("--headless", "--scene", "MainMenu", "--frames", "5", "--prefs", dir.File("p.json"), "--report", pipe));
        Assert.True(r.ExitCode == ExitCodes.Ok, r.Err);
        var text = await read.WaitAsync(TimeSpan.FromSeconds(30));
        using var json = JsonDocument.Parse(text);
        Assert.Equal("MainMenu", json.RootElement.GetProperty("scene").GetString());
    }

    [Theory]
    [InlineData("--report")]
    [InlineData("--profile")]
    public void A_full_disk_at_the_end_leaves_the_old_file_whole_and_no_stray_file_beside_it(string option)
    {
        using var disk = FullDisk.Make();
        var file = Path.Combine(disk.Path, "out.json");
        var r = Run.Within(60, () => Run.App("--headless", "--scene", "MainMenu", "--frames", "5", "--prefs", disk.Prefs, option, file));

        Assert.True(r.ExitCode == ExitCodes.DataError, $"exit {r.ExitCode}: {r.Err}");
        Assert.Contains("couldn't be written", r.Err);
        Assert.DoesNotContain("Exception", r.Err + r.Out);
        Assert.Equal("old", File.ReadAllText(file));
        Assert.Equal(["filler", "out.json"], Directory.GetFiles(disk.Path).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// A folder whose disk is full, holding "out.json" ("old") and a filler: as root a small memory
    /// disk filled up; otherwise a folder that may no longer be written in, which fails the same way.
    /// </summary>
    internal sealed class FullDisk : IDisposable
    {
        private readonly TempDir dir = new();
        private readonly bool mounted;

        private FullDisk()
        {
            Path = dir.File("disk");
            Directory.CreateDirectory(Path);
            Prefs = dir.File("p.json");
            mounted = Environment.UserName == "root" && Exec("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", Path) == 0;
            File.WriteAllText(System.IO.Path.Combine(Path, "out.json"), "old");
            if (mounted)
            {
                using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create);
                var block = new byte[4096];
                try
                {
                    while (true)
                    {
                        filler.Write(block);
                        filler.Flush(flushToDisk: true);
                    }
                }
                catch (IOException)
                {
                    // Full.
                }
            }
            else
            {
                File.WriteAllText(System.IO.Path.Combine(Path, "filler"), "");
                File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            }
        }

        public string Path { get; }

        public string Prefs { get; }

        public static FullDisk Make() => new();

        public void Dispose()
        {
            if (mounted)
            {
                Exec("umount", "-l", Path);
            }
            else
            {
                File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
            dir.Dispose();
        }

        private static int Exec(string program, params string[] args)
        {
            try
            {
                using var p = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
                p.WaitForExit();
                return p.ExitCode;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return -1;
            }
        }
    }

    internal static string Fifo(string path)
    {
        using (var mkfifo = Process.Start("mkfifo", [path])!)
        {
            mkfifo.WaitForExit();
        }
        return path;
    }
}

/// <summary>
/// The window library's capture folder: a random name for this user only, removed at the end, and
/// a folder left by a killed window removed by the next one, never through a planted link and
/// never anything but the library's own captures.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class CaptureFolderTests
{
    [Fact]
    public void The_folder_has_a_name_nobody_can_plant_beforehand_and_goes_at_the_end()
    {
        using var temp = new TempDir();
        // What a stranger could plant under the old fixed name: a link to another folder of captures.
        using var victim = new TempDir();
        victim.Write("screenshot000.png", "someone else's");
        File.CreateSymbolicLink(Path.Combine(temp.Path, $"slingpitch-capture-{Environment.ProcessId}"), victim.Path);

        string path;
        using (var folder = CaptureFolder.Create(temp.Path))
        {
            path = folder.Path;
            Assert.NotEqual(Path.Combine(temp.Path, $"slingpitch-capture-{Environment.ProcessId}"), path);
            Assert.Null(new DirectoryInfo(path).LinkTarget);
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(path));
            File.WriteAllText(Path.Combine(path, "screenshot001.png"), "a capture");
            folder.DiscardCaptures();
            Assert.Empty(Directory.GetFiles(path));
        }
        Assert.False(Directory.Exists(path));
        Assert.True(File.Exists(victim.File("screenshot000.png")));
    }

    public enum Left
    {
        ByAKilledWindow,
        ByARunningWindow,
        AsALinkNamedLikeAKilledOne,
    }

    [Theory]
    [InlineData(Left.ByAKilledWindow, false)]
    [InlineData(Left.ByARunningWindow, true)]
    [InlineData(Left.AsALinkNamedLikeAKilledOne, true)]
    public void The_next_window_removes_only_the_folders_of_windows_that_are_gone(Left left, bool stays)
    {
        using var temp = new TempDir();
        using var victim = new TempDir();
        victim.Write("screenshot000.png", "someone else's");
        // A process that has ended: its number is free (until the system hands it out again).
        int gone;
        using (var p = Process.Start("true")!)
        {
            p.WaitForExit();
            gone = p.Id;
        }
        int pid = left == Left.ByARunningWindow ? Environment.ProcessId : gone;
        var stale = Path.Combine(temp.Path, $"slingpitch-capture-{pid}-0123abcd");
        if (left == Left.AsALinkNamedLikeAKilledOne)
        {
            File.CreateSymbolicLink(stale, victim.Path);
        }
        else
        {
            Directory.CreateDirectory(stale);
            File.WriteAllText(Path.Combine(stale, "screenshot002.png"), "left behind");
        }

        using (CaptureFolder.Create(temp.Path))
        {
        }

        Assert.Equal(stays, Path.Exists(stale));
        Assert.True(File.Exists(victim.File("screenshot000.png")), "a file behind a link was deleted");
    }
}
