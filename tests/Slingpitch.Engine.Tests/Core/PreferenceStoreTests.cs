using Slingpitch.Engine.Core;

namespace Slingpitch.Engine.Tests.Core;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "slingpitch-prefs-" + Guid.NewGuid().ToString("N"));

    private string File => Path.Combine(dir, "prefs.json");

    public void Dispose()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>The file as the game has always written it: keys in ordinal order, two-space indents, the runtime's escapes.</summary>
    [Theory]
    [InlineData("no keys", "{\n  \"version\": 1,\n  \"ints\": {}\n}")]
    [InlineData("keys out of order, one needing escapes", "{\n  \"version\": 1,\n  \"ints\": {\n    \"Best.\\u003Cb\\u003E\": -3,\n    \"Stars.Stage12\": 3,\n    \"difficulty\": 2,\n    \"\\u00E9t\\u00E9\": 7\n  }\n}")]
    public void The_file_format_is_the_one_the_game_has_always_written(string name, string expected)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        if (name != "no keys")
        {
            values["difficulty"] = 2;
            values["\u00E9t\u00E9"] = 7;
            values["Stars.Stage12"] = 3;
            values["Best.<b>"] = -3;
        }
        expected = expected.Replace("\n", Environment.NewLine, StringComparison.Ordinal);
        Assert.Equal(expected, System.Text.Encoding.UTF8.GetString(PreferenceFile.Serialize(values)));
        // The writer a store keeps gives the same bytes, again and again from its reused buffer.
        var writer = new PreferenceFile.Writer();
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(expected, System.Text.Encoding.UTF8.GetString(writer.Write(values).Span));
        }
    }

    [Fact]
    public void Keys_are_exact_and_missing_keys_read_zero()
    {
        var p = new PreferenceStore();
        Assert.Equal(0, p.GetInt("difficulty"));
        Assert.False(p.HasKey("QualitySettings"));
        p.SetInt("difficulty", 3);
        Assert.Equal(3, p.GetInt("difficulty"));
        Assert.Equal(0, p.GetInt("Difficulty"));
    }

    [Fact]
    public void Values_survive_a_new_launch()
    {
        var log = new Log();
        var a = new PreferenceStore(File, log);
        a.SetInt("difficulty", 2);
        a.SetInt("SpecialBall", 14);
        Assert.True(a.Save());
        var b = new PreferenceStore(File, log);
        Assert.Equal(2, b.GetInt("difficulty"));
        Assert.Equal(14, b.GetInt("SpecialBall"));
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// A save in play (a stage won, a lesson cleared) allocates nothing once the store has saved a
    /// few times: the file is written from buffers the store keeps, with the backup, the lock and the
    /// folder flush as ever. On Linux only, where the store does its own disk work.
    /// </summary>
    [Fact]
    public void A_save_in_play_allocates_nothing_on_linux()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        System.IO.Directory.CreateDirectory(dir);
        System.IO.File.WriteAllText(File, "{\"version\": 1, \"ints\": {\"difficulty\": 2}}");
        var store = new PreferenceStore(File, new Log());
        for (int i = 0; i < 3; i++)
        {
            store.SetInt("Stars.Stage1" + i, 1);
            Assert.True(store.Save());
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3; i++)
        {
            store.SetInt("Stars.Stage10", 2 + i);
            Assert.True(store.Save());
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        Assert.Equal(4, store.GetInt("Stars.Stage10"));
        Assert.Equal(4, new PreferenceStore(File, null).GetInt("Stars.Stage10"));
        Assert.Equal(3, new PreferenceStore(File + ".bak", null).GetInt("Stars.Stage10"));
    }

    [Fact]
    public void A_write_killed_before_the_rename_leaves_the_last_good_file()
    {
        var a = new PreferenceStore(File, new Log());
        a.SetInt("difficulty", 1);
        a.Save();
        // A kill mid-write leaves a half-written temporary file next to the live one.
        System.IO.File.WriteAllText(File + ".tmp", "{\"version\":1,\"ints\":{\"difficul");
        var log = new Log();
        var b = new PreferenceStore(File, log);
        // Loading takes the live file and pays no attention to the leftover temporary one, not
        // even with a log entry.
        Assert.Equal(1, b.GetInt("difficulty"));
        Assert.Empty(log.Entries);
        b.SetInt("difficulty", 2);
        // The half-written temporary file must not block the next save either.
        Assert.True(b.Save());
        Assert.Equal(2, new PreferenceStore(File, log).GetInt("difficulty"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"version\":1,\"ints\":{\"difficulty\":\"two\"}}")]
    [InlineData("{\"version\":1,\"ints\":{\"difficulty\":1e400}}")]
    public void A_corrupt_file_is_moved_aside_and_the_backup_or_an_empty_store_is_used(string corrupt)
    {
        var first = new PreferenceStore(File, new Log());
        first.SetInt("difficulty", 1);
        first.Save();
        first.SetInt("difficulty", 2);
        first.Save(); // the .bak now holds difficulty 1
        System.IO.File.WriteAllText(File, corrupt);

        var log = new Log();
        var p = new PreferenceStore(File, log);
        Assert.Equal(1, p.GetInt("difficulty"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("corrupt"));
        var aside = Directory.GetFiles(dir, "prefs.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(corrupt, System.IO.File.ReadAllText(aside[0]));

        // Without a backup the store starts empty, and the corrupt file is still kept.
        System.IO.File.Delete(File + ".bak");
        System.IO.File.WriteAllText(File, corrupt);
        var log2 = new Log();
        var empty = new PreferenceStore(File, log2);
        Assert.Empty(empty.Values);
        Assert.Equal(2, Directory.GetFiles(dir, "prefs.json.corrupt-*").Length);
    }
}
