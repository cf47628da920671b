using System.Text;
using Slingpitch.Engine.Core;

namespace Slingpitch.Reliability.Tests;

public sealed class PreferenceFaultTests
{
    /// <summary>
    /// A file with one odd entry beside "difficulty": 2. Each case: the odd entry, the value it
    /// reads as (null: dropped), and whether the original must be kept aside with a warning.
    /// </summary>
    public static TheoryData<string, string, int?, bool> OddValues() => new()
    {
        { "a byte-order mark", "\uFEFF", null, false },
        { "7.0", "\"SpecialBall\": 7.0", 7, false },
        { "a number in a string", "\"SpecialBall\": \"7\"", 7, false },
        { "null", "\"SpecialBall\": null", null, true },
        { "2147483648", "\"SpecialBall\": 2147483648", null, true },
        { "a fraction", "\"SpecialBall\": 7.5", null, true },
        { "a word", "\"SpecialBall\": \"seven\"", null, true },
        { "an array", "\"SpecialBall\": [7]", null, true },
    };

    /// <summary>
    /// The odd entry stands between two good keys, so losing either the one before it or the one
    /// after it shows up. Whole numbers written as 7.0 or "7" are read as 7, while 7.5, null and
    /// 2147483648, one above the int maximum, are dropped with a warning.
    /// </summary>
    [Theory]
    [MemberData(nameof(OddValues))]
    public void One_odd_value_does_not_reset_the_other_keys(string what, string entry, int? reads, bool keptAside)
    {
        using var dir = new TempDir();
        var file = dir.File("prefs.json");
        // The byte-order mark belongs at the very start of the file, not among the entries, so
        // this case has no SpecialBall and expects null.
        string text = entry == "\uFEFF"
            ? "\uFEFF{\"version\": 1, \"ints\": {\"difficulty\": 2, \"QualitySettings\": 4}}"
            : $"{{\"version\": 1, \"ints\": {{\"difficulty\": 2, {entry}, \"QualitySettings\": 4}}}}";
        // The encoder adds no mark of its own, so the one in the text is the only one a file can
        // have.
        File.WriteAllText(file, text, new UTF8Encoding(false));
        var log = new Log();
        var store = new PreferenceStore(file, log);
        Assert.True(store.GetInt("difficulty") == 2, what);
        Assert.Equal(4, store.GetInt("QualitySettings"));
        // HasKey separates a dropped value from a stored number, which GetInt alone would not
        // show.
        Assert.Equal(reads, store.HasKey("SpecialBall") ? store.GetInt("SpecialBall") : null);
        var aside = Directory.GetFiles(dir.Path, "prefs.json.corrupt-*");
        Assert.Equal(keptAside ? 1 : 0, aside.Length);
        Assert.Equal(keptAside, log.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains("not integers")));
        if (keptAside)
        {
            // The copy must hold the text unchanged, so the dropped value can still be recovered
            // by hand.
            Assert.Equal(text, File.ReadAllText(aside[0]));
        }
    }

    /// <summary>
    /// The backup has no difficulty entry, so 3 can come only from the live file, while the null
    /// there makes SpecialBall fall back to 9. The fallback works key by key, not by swapping whole
    /// files.
    /// </summary>
    [Fact]
    public void A_dropped_value_is_taken_from_the_backup_when_it_has_one()
    {
        using var dir = new TempDir();
        var file = dir.File("prefs.json");
        File.WriteAllText(file + ".bak", "{\"version\": 1, \"ints\": {\"SpecialBall\": 9}}");
        File.WriteAllText(file, "{\"version\": 1, \"ints\": {\"difficulty\": 3, \"SpecialBall\": null}}");
        var store = new PreferenceStore(file, new Log());
        Assert.Equal(3, store.GetInt("difficulty"));
        Assert.Equal(9, store.GetInt("SpecialBall"));
    }

    /// <summary>
    /// Runs the real app, because the point is that the warning leaves the process; the unreadable
    /// file must not change the exit code either.
    /// </summary>
    [Fact]
    public void The_warning_about_a_file_kept_aside_reaches_standard_error()
    {
        using var dir = new TempDir();
        var file = dir.File("prefs.json");
        File.WriteAllText(file, "not json at all");
        var r = Run.App("--headless", "--scene", "MainMenu", "--frames", "1", "--prefs", file);
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("[warning] Preferences file was corrupt and was moved to", r.Err);
    }

    [Fact]
    public void A_save_that_keeps_failing_is_tried_again_with_growing_pauses_not_every_frame()
    {
        using var dir = new TempDir();
        // The store's folder is a file: every save fails.
        var blocker = dir.Write("blocker", "x");
        var log = new Log();
        // The store reads time through a lambda that captures this variable, so adding to it moves
        // the store's clock.
        var now = TimeSpan.Zero;
        var store = new PreferenceStore(Path.Combine(blocker, "prefs.json"), log, () => now);
        store.SetInt("difficulty", 1);
        int tries = 0;
        // 600 frames of 1/60 s make 10 s, with Save called in every one of them.
        for (int frame = 0; frame < 600; frame++)
        {
            if (!store.Save())
            {
                tries = store.FailedSaves;
            }
            now += TimeSpan.FromSeconds(1.0 / 60);
        }
        // 10 s: tries at 0, 0.5, 1.5, 3.5 and 7.5 s.
        Assert.Equal(5, tries);
        Assert.Equal(5, log.Entries.Count(e => e.Level == LogLevel.Error));
        // The value stays pending through all the failures, which lets the later save write it
        // without another SetInt.
        Assert.True(store.IsDirty);

        // Once the folder can be made, the next try saves.
        File.Delete(blocker);
        // Longer than the pause still running, so the next call is a real try.
        now += TimeSpan.FromSeconds(30);
        Assert.True(store.Save());
        Assert.Equal(1, new PreferenceStore(Path.Combine(blocker, "prefs.json"), null).GetInt("difficulty"));
    }

    /// <summary>
    /// Here Runtime.Step triggers the saving and the store runs on its default clock. The value
    /// changes every frame, so new changes must not cut the pause short.
    /// </summary>
    [Fact]
    public void A_failing_save_does_not_write_every_frame_of_a_run()
    {
        using var dir = new TempDir();
        var blocker = dir.Write("blocker", "x");
        var log = new Log();
        var runtime = new Runtime(new PreferenceStore(Path.Combine(blocker, "prefs.json"), log));
        for (int frame = 0; frame < 600; frame++)
        {
            runtime.Prefs.SetInt("CC", frame);
            runtime.Step(1f / 60f);
        }
        // 600 frames run in far less than the first pause: one try, or two on a slow machine.
        int errors = log.Entries.Count(e => e.Level == LogLevel.Error);
        Assert.InRange(errors, 1, 2);
    }

    /// <summary>
    /// The backup trails the live file by one save: after 1 and then 2 are saved, .bak holds 1.
    /// </summary>
    [Fact]
    public void The_backup_is_the_last_good_file_and_a_save_leaves_no_temporary_files()
    {
        using var dir = new TempDir();
        var file = dir.File("prefs.json");
        var store = new PreferenceStore(file, null);
        store.SetInt("difficulty", 1);
        Assert.True(store.Save());
        store.SetInt("difficulty", 2);
        Assert.True(store.Save());
        Assert.Contains("\"difficulty\": 1", File.ReadAllText(file + ".bak"));
        Assert.Contains("\"difficulty\": 2", File.ReadAllText(file));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
    }

    /// <summary>
    /// The file is spoiled between two saves of one store, so the damage has to be noticed while
    /// saving, not just while loading. The save still succeeds, and the foreign text survives in
    /// the file kept aside.
    /// </summary>
    [Fact]
    public void A_file_spoiled_while_the_game_runs_is_kept_aside_not_overwritten_unseen()
    {
        using var dir = new TempDir();
        var file = dir.File("prefs.json");
        var log = new Log();
        var store = new PreferenceStore(file, log);
        store.SetInt("difficulty", 1);
        Assert.True(store.Save());
        File.WriteAllText(file, "hand-edited, not JSON");
        store.SetInt("difficulty", 2);
        Assert.True(store.Save());
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.corrupt-*"));
        Assert.Equal("hand-edited, not JSON", File.ReadAllText(aside));
        Assert.Equal(2, new PreferenceStore(file, null).GetInt("difficulty"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("kept as", StringComparison.Ordinal));
    }

    [Fact]
    public void Temporary_files_left_by_a_killed_writer_are_cleared_when_the_file_is_next_opened()
    {
        using var dir = new TempDir();
        var file = dir.File("prefs.json");
        File.WriteAllText(file + ".4242-0123.tmp", "{\"version\":1,\"ints\":{\"difficul");
        var store = new PreferenceStore(file, null);
        store.SetInt("difficulty", 1);
        Assert.True(store.Save());
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
    }
}
