using System.Diagnostics;
using System.Globalization;
using Slingpitch.Engine.Core;
using Slingpitch.Game.Flow;

namespace Slingpitch.Reliability.Tests;

/// <summary>
/// The preference store against what the machine puts in its way: paths that are not regular files,
/// empty files, a second instance with a better result, a lock file that cannot be made, a failed
/// last save, and runs that only read the file.
/// </summary>
public sealed class PreferenceSafetyTests
{
    private static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>How each kind of node is made in the test folder, and whether the store may say so quietly (the null device).</summary>
    public static TheoryData<string> NotRegularFiles() => new() { "a pipe", "a link to /dev/zero", "a link to /dev/null" };

    private static string MakeNode(TempDir dir, string kind)
    {
        var path = dir.File("prefs.json");
        switch (kind)
        {
            case "a pipe":
                MakeFifo(path);
                break;
            case "a link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                File.CreateSymbolicLink(path, "/dev/null");
                break;
        }
        return path;
    }

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public void A_path_that_is_not_a_regular_file_is_never_moved_or_replaced(string kind)
    {
        using var dir = new TempDir();
        var path = MakeNode(dir, kind);
        var before = new FileInfo(path);
        string? target = before.LinkTarget;
        var log = new Log();
        var store = Run.Within(10, () => new PreferenceStore(path, log));
        store.SetInt("difficulty", 2);
        Assert.True(Run.Within(10, store.SaveAtExit), kind + ": the save reported a failure");
        Assert.Equal(2, store.GetInt("difficulty"));
        Assert.False(store.IsPersistent, kind);

        // The node is still there as it was, and nothing was written or set aside beside it.
        var after = new FileInfo(path);
        Assert.Equal(target, after.LinkTarget);
        Assert.True(after.Exists || target is not null, kind + ": the node is gone");
        Assert.Equal(kind == "a link to /dev/null" ? FileKind.Kind.NullDevice : FileKind.Kind.Other, FileKind.Of(path));
        Assert.Equal(["prefs.json"], Directory.GetFileSystemEntries(dir.Path).Select(f => Path.GetFileName(f)!).ToArray());
        bool quiet = kind == "a link to /dev/null";
        Assert.Equal(quiet, log.Entries.All(e => e.Level == LogLevel.Info));
    }

    [Fact]
    public void A_run_with_prefs_dev_null_keeps_nothing_and_says_nothing()
    {
        var none = Run.Within(20, () => Run.App("--headless", "--scene", "MainMenu", "--frames", "3", "--prefs", "/dev/null"));
        Assert.True(none.ExitCode == 0, none.Err);
        Assert.DoesNotContain("[warning] Preferences", none.Err);
        Assert.DoesNotContain("[error]", none.Err);
        Assert.Equal(FileKind.Kind.NullDevice, FileKind.Of("/dev/null"));
    }

    [Theory]
    [InlineData("an empty file", "")]
    [InlineData("a line break", "\n")]
    [InlineData("a byte-order mark only", "\uFEFF")]
    public void An_empty_file_is_a_fresh_start_not_a_corrupt_one(string what, string text)
    {
        using var dir = new TempDir();
        var file = dir.Write("prefs.json", text);
        var log = new Log();
        var store = new PreferenceStore(file, log);
        Assert.Empty(store.Values);
        Assert.True(log.Entries.Count == 0, what + ": " + string.Join("; ", log.Entries.Select(e => e.Message)));
        Assert.Empty(Directory.GetFiles(dir.Path, "prefs.json.corrupt-*"));
        store.SetInt("difficulty", 1);
        Assert.True(store.Save());
        Assert.Equal(1, new PreferenceStore(file, null).GetInt("difficulty"));
        // The empty file was not worth a backup.
        Assert.False(File.Exists(file + ".bak"), what);
    }

    [Fact]
    public void A_second_instance_never_lowers_a_best_and_other_keys_still_take_the_last_save()
    {
        using var dir = new TempDir();
        var file = dir.File("prefs.json");
        // Both instances start before either has played.
        var early = new PreferenceStore(file, null);
        var other = new PreferenceStore(file, null);
        StageProgress.Record(other, "Stage01", 3);
        other.SetInt("difficulty", 1);
        other.SetInt("Best.hubTargets", 12);
        Assert.True(other.Save());

        StageProgress.Record(early, "Stage01", 1);
        early.SetInt("difficulty", 2);
        early.SetInt("Best.hubTargets", 5);
        Assert.True(early.Save());

        var after = new PreferenceStore(file, null);
        Assert.Equal(3, StageProgress.Stars(after, "Stage01"));
        Assert.Equal(12, after.GetInt("Best.hubTargets"));
        Assert.Equal(2, after.GetInt("difficulty"));
        // The instance that did worse shows the best that was kept.
        Assert.Equal(3, StageProgress.Stars(early, "Stage01"));
    }

    [Fact]
    public void A_lock_file_that_cannot_be_made_fails_the_save_at_once_and_says_why()
    {
        using var dir = new TempDir();
        var file = dir.File("prefs.json");
        // A link to itself: opening it fails the way a read-only or full file system fails, not the way a held lock does.
        File.CreateSymbolicLink(file + ".lock", file + ".lock");
        var log = new Log();
        var clock = Stopwatch.StartNew();
        var store = new PreferenceStore(file, log);
        store.SetInt("difficulty", 1);
        Assert.False(store.Save());
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(1), $"load and save took {clock.Elapsed.TotalSeconds:0.0} s");
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.DoesNotContain("another instance", error.Message);
        Assert.Contains("cannot be made", error.Message);
    }

    [Fact]
    public void A_failed_last_save_names_what_is_lost_instead_of_promising_a_retry()
    {
        using var dir = new TempDir();
        var folder = dir.File("data");
        var file = Path.Combine(folder, "prefs.json");
        var runLog = new Log();
        var runtime = new Runtime(new PreferenceStore(file, runLog));
        runtime.Prefs.SetInt("Stars.Stage04", 2);
        // The folder goes away and a file takes its place: every write fails, as on a full disk.
        Directory.Delete(folder, recursive: true);
        File.WriteAllText(folder, "x");
        var log = new Log();
        var store = new PreferenceStore(file, log);
        store.SetInt("Stars.Stage04", 2);
        Assert.False(store.SaveAtExit());
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("Stars.Stage04", error.Message);
        Assert.Contains("lost", error.Message);
        Assert.DoesNotContain("trying again", error.Message);

        // The runtime's end of run is that last save.
        runtime.Shutdown();
        Assert.Contains(runLog.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("are lost", StringComparison.Ordinal));
    }

    /// <summary>Files a run that only reads the preferences (the solvers) must leave exactly as they are, and what it says of them.</summary>
    public static TheoryData<string, string, string?> ReadOnlyCases() => new()
    {
        { "not JSON", "not json at all", "is not a preference file" },
        { "an odd value", "{\"version\": 1, \"ints\": {\"difficulty\": 2, \"SpecialBall\": null}}", "not integers ('SpecialBall')" },
        { "a good file", "{\"version\": 1, \"ints\": {\"difficulty\": 2}}", null },
        { "an empty file", "", null },
    };

    [Theory]
    [MemberData(nameof(ReadOnlyCases))]
    public void A_run_that_only_reads_the_preferences_never_changes_the_file(string what, string text, string? problem)
    {
        using var dir = new TempDir();
        var file = dir.Write("prefs.json", text);
        File.WriteAllText(file + ".bak", "{\"version\": 1, \"ints\": {\"difficulty\": 3}}");
        var store = PreferenceStore.OpenReadOnly(file);
        if (problem is null)
        {
            Assert.True(store.LoadProblem is null, what + ": " + store.LoadProblem);
        }
        else
        {
            Assert.Contains(problem, store.LoadProblem ?? "(none)");
        }
        store.SetInt("difficulty", 9);
        Assert.True(store.SaveAtExit());
        Assert.Equal(text, File.ReadAllText(file));
        Assert.Equal(["prefs.json", "prefs.json.bak"], Directory.GetFiles(dir.Path).Select(f => Path.GetFileName(f)!).Order(StringComparer.Ordinal).ToArray());
    }

    private static string Writer => Path.Combine(AppContext.BaseDirectory, "Slingpitch.PrefsWriter.dll");

    /// <summary>
    /// Two instances at once, each saving random results under one best key as fast as it can: the
    /// file ends with the largest result either acknowledged, never a lower one saved later.
    /// The long run (SLINGPITCH_BEST_TRIALS) is documented in the README.
    /// </summary>
    [Fact]
    public async Task Two_instances_saving_random_bests_into_one_file_keep_the_largest()
    {
        int trials = Run.Setting("SLINGPITCH_BEST_TRIALS", 3);
        var failures = new List<string>();
        for (int trial = 0; trial < trials; trial++)
        {
            using var dir = new TempDir();
            var file = dir.File("prefs.json");
            using var a = Run.Start(Writer, new Dictionary<string, string?>(), file, "Best.trial", "40", (2 * trial).ToString(CultureInfo.InvariantCulture));
            using var b = Run.Start(Writer, new Dictionary<string, string?>(), file, "Best.trial", "40", (2 * trial + 1).ToString(CultureInfo.InvariantCulture));
            var aOut = a.StandardOutput.ReadToEndAsync();
            var bOut = b.StandardOutput.ReadToEndAsync();
            var aErr = a.StandardError.ReadToEndAsync();
            var bErr = b.StandardError.ReadToEndAsync();
            await a.WaitForExitAsync();
            await b.WaitForExitAsync();
            Assert.True(a.ExitCode == 0 && b.ExitCode == 0, await aErr + await bErr);
            int best = (await aOut + await bOut).Split('\n')
                .Where(l => l.StartsWith("ack ", StringComparison.Ordinal))
                .Max(l => int.Parse(l[4..], CultureInfo.InvariantCulture));
            int kept = new PreferenceStore(file, null).GetInt("Best.trial");
            if (kept != best)
            {
                failures.Add($"trial {trial}: kept {kept}, the best acknowledged was {best}");
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
