using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Slingpitch.TestKit;

namespace Slingpitch.App.Tests.Solutions;

/// <summary>
/// A stage replayed from its winning script, through the command line, as a player's replay would
/// run: twice the same full report, and results that match the stored ones (their text is committed
/// beside this file, with its hash below). The results cover what a run produces (outcome, log, load requests, preferences, and where
/// every object ended and whether it is active), not the scene's looks, so that a colour or a
/// label does not move it but a physics library that steps differently does.
/// </summary>
public class GoldenReplayTests
{
    private const string Stage = "Stage16";

    // Change this only together with a deliberate change of results (the stage, the physics, the
    // throw), and say in the commit why the results moved. Last set: the stage was re-laid so that
    // its last throw forgives a range of lobs (the ledge in the pit lies deeper, so the post that
    // pushes is taller and stands farther from the catcher: a lob a little long meets the post, not
    // him), re-solved and centred; it now wins with three balls at frame 513, so the replay runs 600
    // frames (the win and its slow-motion beat and the bodies settling after it, as before).
    private const string ResultsSha256 = "21a63530a92b8a3f7f5441e716e973173c9d4c0389d590c640cdf948e1799d9c";

    private static string Report()
    {
        var prefs = AppRun.TempFile("prefs.json");
        var script = Path.Combine(RepoAssets.Folder, "solutions", Stage + ".jsonl");
        var r = AppRun.InProcess("--headless", "--scene", Stage, "--input", script, "--frames", "600", "--lang", "English",
            "--prefs", prefs, "--assets", RepoAssets.Folder, "--report", "-");
        Assert.True(r.ExitCode == 0, r.Err);
        return r.Out;
    }

    /// <summary>The parts of the report that are results, in a fixed order, as compact JSON.</summary>
    internal static string Results(string report)
    {
        var root = JsonDocument.Parse(report).RootElement;
        var sb = new StringBuilder();
        foreach (var key in new[] { "scene", "frame", "time", "outcome", "loadRequests", "prefs", "log" })
        {
            sb.Append(key).Append('=').Append(root.GetProperty(key).GetRawText()).Append('\n');
        }
        foreach (var o in root.GetProperty("objects").EnumerateArray())
        {
            sb.Append(o.GetProperty("path").GetString()).Append(' ')
              .Append(o.GetProperty("activeInHierarchy").GetBoolean() ? "on " : "off ")
              .Append(o.GetProperty("position").GetRawText()).Append(' ')
              .Append(o.GetProperty("rotation").GetRawText()).Append('\n');
        }
        return sb.ToString();
    }

    private static string Sha256(string text) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text))).ToLowerInvariant();

    [Fact]
    public void A_replayed_stage_gives_the_same_full_report_twice_and_its_stored_results()
    {
        var first = Report();
        var second = Report();
        Assert.Equal(first, second);

        var outcome = JsonDocument.Parse(first).RootElement.GetProperty("outcome");
        Assert.Equal("won", outcome.GetProperty("result").GetString());
        Assert.Equal("catcherInEndZone", outcome.GetProperty("reason").GetString());

        // The stored results are readable beside this file (Golden/Stage16.results.txt); the hash
        // makes sure that the text and the constant above are changed together.
        var stored = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, StoredResults));
        Assert.True(Sha256(stored) == ResultsSha256, $"{StoredResults} is not the text whose hash is stored ({Sha256(stored)} against {ResultsSha256}): change both together.");
        var results = Results(first);
        if (results != stored)
        {
            var file = Path.Combine(Path.GetTempPath(), $"slingpitch-golden-{Stage}-{Environment.ProcessId}.txt");
            File.WriteAllText(file, results);
            Assert.Fail($"{Stage}'s replay no longer gives its stored results ({Sha256(results)}, stored {ResultsSha256}); "
                + $"the first difference: {FirstDifference(stored, results)}. The new results are in {file}. If the change is deliberate, "
                + $"copy them to tests/Slingpitch.App.Tests/{StoredResults}, store their hash and say why in the commit.");
        }
    }

    private const string StoredResults = "Solutions/Golden/" + Stage + ".results.txt";

    /// <summary>The first line where two results differ, as "line N: stored ... / now ...".</summary>
    private static string FirstDifference(string stored, string now)
    {
        var a = stored.Split('\n');
        var b = now.Split('\n');
        for (int i = 0; i < Math.Max(a.Length, b.Length); i++)
        {
            string x = i < a.Length ? a[i] : "(none)", y = i < b.Length ? b[i] : "(none)";
            if (x != y)
            {
                return $"line {i + 1}: stored {x} / now {y}";
            }
        }
        return "none";
    }
}
