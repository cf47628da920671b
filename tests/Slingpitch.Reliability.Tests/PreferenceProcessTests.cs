using System.Diagnostics;
using System.Globalization;
using Slingpitch.Engine.Core;

namespace Slingpitch.Reliability.Tests;

/// <summary>
/// The preference store across processes: a writer killed with SIGKILL at random moments, and two
/// instances saving into one file at once. The long runs are documented in the README
/// (SLINGPITCH_KILL_TRIALS, SLINGPITCH_TWO_INSTANCE_SAVES).
/// </summary>
public sealed class PreferenceProcessTests
{
    private static string Writer => Path.Combine(AppContext.BaseDirectory, "Slingpitch.PrefsWriter.dll");

    private static readonly Dictionary<string, string?> s_noEnv = new();

    [Fact]
    public void A_writer_killed_at_any_moment_leaves_a_live_file_and_a_backup_that_hold_the_last_acknowledged_value()
    {
        int trials = Run.Setting("SLINGPITCH_KILL_TRIALS", 8);
        var random = new Random(1234);
        using var dir = new TempDir();
        var file = dir.File("prefs.json");
        int acknowledged = 0;
        var failures = new List<string>();
        for (int trial = 0; trial < trials; trial++)
        {
            using var p = Run.Start(Writer, s_noEnv, file, "counter", "0");
            int last = -1;
            int loaded = -1;
            var lines = new System.Collections.Concurrent.ConcurrentQueue<string>();
            p.OutputDataReceived += (_, e) =>
            {
                if (e.Data is not null)
                {
                    lines.Enqueue(e.Data);
                }
            };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            // Wait until it has loaded, then let it save for a random while.
            var sw = Stopwatch.StartNew();
            while (lines.IsEmpty && sw.Elapsed < TimeSpan.FromSeconds(20))
            {
                Thread.Sleep(1);
            }
            Thread.Sleep(random.Next(1, 120));
            p.Kill();
            p.WaitForExit();
            foreach (var line in lines)
            {
                if (line.StartsWith("loaded ", StringComparison.Ordinal))
                {
                    loaded = int.Parse(line[7..], CultureInfo.InvariantCulture);
                }
                else if (line.StartsWith("ack ", StringComparison.Ordinal))
                {
                    last = int.Parse(line[4..], CultureInfo.InvariantCulture);
                }
            }
            if (loaded != acknowledged)
            {
                failures.Add($"trial {trial}: the writer loaded {loaded}, the last acknowledged value was {acknowledged}");
            }
            if (last >= 0)
            {
                acknowledged = last;
            }
            if (!File.Exists(file))
            {
                // Killed before its first save landed.
                if (acknowledged != 0)
                {
                    failures.Add($"trial {trial}: the live file is gone, acknowledged {acknowledged}");
                }
                continue;
            }
            var live = PreferenceFile.Parse(File.ReadAllBytes(file));
            // The value in flight when the kill came may have landed too.
            if (!live.Readable || live.Values.GetValueOrDefault("counter") is var v && v != acknowledged && v != acknowledged + 1)
            {
                failures.Add($"trial {trial}: the live file reads {(live.Readable ? live.Values.GetValueOrDefault("counter").ToString(CultureInfo.InvariantCulture) : "as corrupt")}, acknowledged {acknowledged}");
            }
            else
            {
                acknowledged = live.Values["counter"];
            }
            if (File.Exists(file + ".bak") && !PreferenceFile.Parse(File.ReadAllBytes(file + ".bak")).Readable)
            {
                failures.Add($"trial {trial}: the backup does not parse ({new FileInfo(file + ".bak").Length} bytes)");
            }
            if (Directory.GetFiles(dir.Path, "prefs.json.corrupt-*").Length > 0)
            {
                failures.Add($"trial {trial}: a file was judged corrupt");
                break;
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        Assert.True(acknowledged > 0, "no save was acknowledged in any trial");
    }

    [Fact]
    public async Task Two_instances_saving_into_one_file_keep_both_values()
    {
        int saves = Run.Setting("SLINGPITCH_TWO_INSTANCE_SAVES", 150);
        using var dir = new TempDir();
        var file = dir.File("prefs.json");
        var seed = new PreferenceStore(file, null);
        seed.SetInt("difficulty", 3);
        Assert.True(seed.Save());

        using var a = Run.Start(Writer, s_noEnv, file, "SpecialBall", saves.ToString(CultureInfo.InvariantCulture));
        using var b = Run.Start(Writer, s_noEnv, file, "CC", saves.ToString(CultureInfo.InvariantCulture));
        var aErr = a.StandardError.ReadToEndAsync();
        var bErr = b.StandardError.ReadToEndAsync();
        var aOut = a.StandardOutput.ReadToEndAsync();
        var bOut = b.StandardOutput.ReadToEndAsync();
        // Meanwhile a third reader never finds the live file half-written or empty.
        int reads = 0;
        var bad = new List<string>();
        while (!(a.HasExited && b.HasExited))
        {
            try
            {
                var bytes = File.ReadAllBytes(file);
                if (!PreferenceFile.Parse(bytes).Readable)
                {
                    bad.Add($"{bytes.Length} bytes that do not parse");
                }
                reads++;
            }
            catch (FileNotFoundException)
            {
                bad.Add("the live file was missing");
            }
            await Task.Delay(1);
        }
        await a.WaitForExitAsync();
        await b.WaitForExitAsync();
        Assert.True(a.ExitCode == 0 && b.ExitCode == 0, await aErr + await bErr);
        Assert.Contains("ack " + saves.ToString(CultureInfo.InvariantCulture), await aOut);
        Assert.Contains("ack " + saves.ToString(CultureInfo.InvariantCulture), await bOut);
        Assert.Empty(bad);
        Assert.True(reads > 0);

        var after = new PreferenceStore(file, null);
        Assert.Equal(saves, after.GetInt("SpecialBall"));
        Assert.Equal(saves, after.GetInt("CC"));
        Assert.Equal(3, after.GetInt("difficulty"));
        Assert.Empty(Directory.GetFiles(dir.Path, "prefs.json.corrupt-*"));
    }
}
