/*
 * Throws damaged and generated input at the scene library, the input script parser and the
 * preference store. CsCheck draws small descriptions of a case (indexes, positions, edits), and
 * the test body turns them into bytes or text, loads the result, and then either checks the error
 * or uses what was loaded. Scene and preference cases share the same byte edits. The samples run
 * on one thread, which the plain counters captured by the test bodies rely on.
 */
using System.Globalization;
using System.Text;
using CsCheck;
using Slingpitch.App.Headless;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.SceneData;
using Slingpitch.TestKit;
using Xunit.Abstractions;

namespace Slingpitch.Reliability.Tests;

/// <summary>
/// Property-based fuzzing of every file the game reads: the shipped scenes and templates with
/// random edits, generated input scripts and preference files. The answer is always "a clear
/// error naming the file, or a load", and what loads runs without a physics failure or a position
/// that is not a number. A fixed seed and a small count here; SLINGPITCH_FUZZ_ITER sets a longer
/// run (see the README).
/// </summary>
public sealed class FuzzTests(ITestOutputHelper output)
{
    /// <summary>
    /// CsCheck takes its seed as text, hence the detour through PCG.
    /// </summary>
    private static readonly string s_seed = new PCG(1, 20261224).ToString();

    /// <summary>
    /// One setting serves the three tests, which differ only in their fallback: 40 scene cases, 150
    /// scripts and 200 preference files.
    /// </summary>
    private static long Iter(int fallback) => Run.Setting("SLINGPITCH_FUZZ_ITER", fallback);

    // ---- scene and template files ----------------------------------------------------------

    private static readonly Lazy<Dictionary<string, byte[]>> s_shipped = new(() =>
    {
        var root = RepoAssets.Folder;
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var sub in new[] { "scenes", "templates" })
        {
            // Cases choose a file by its index, and the file system promises no order, so the
            // names are sorted to give an index the same meaning on different machines.
            foreach (var f in Directory.EnumerateFiles(Path.Combine(root, sub), "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                // Keys are relative and use forward slashes on any platform; the scene test later
                // tells scenes from templates by the prefix "scenes/".
                files[Path.GetRelativePath(root, f).Replace('\\', '/')] = File.ReadAllBytes(f);
            }
        }
        // Part of the set handed to the library, but left out of the names that can be picked for
        // editing.
        files["build.json"] = File.ReadAllBytes(Path.Combine(root, "build.json"));
        return files;
    });

    /// <summary>Numbers that physics, integer fields and converters have trouble with.</summary>
    private static readonly string[] s_extremeNumbers =
    [
        "0", "-0", "1e38", "-1e38", "3.4e38", "1e39", "1e400", "1e-45", "2147483648", "-2147483649", "9223372036854775808",
        "4294967296", "1e9", "-1e9", "65536", "0.0000001", "178956970", "2147483647", "-1",
    ];

    /// <summary>Text that breaks parsers: bytes that are not UTF-8, a lone surrogate, structure, comments, paths out of the folder.</summary>
    private static readonly byte[][] s_insertions =
    [
        [0xC3, 0x28], [0xFF], [0xED, 0xA0, 0x80], Encoding.ASCII.GetBytes("\\ud800"), Encoding.ASCII.GetBytes("{"), Encoding.ASCII.GetBytes("]"),
        Encoding.ASCII.GetBytes("\""), Encoding.ASCII.GetBytes(","), Encoding.ASCII.GetBytes("//"), Encoding.ASCII.GetBytes("/*"),
        Encoding.ASCII.GetBytes("null"), Encoding.ASCII.GetBytes("\"assets:../../../etc/x\""), Encoding.ASCII.GetBytes(new string('[', 300)),
        Encoding.ASCII.GetBytes("{\"template\": \"stage/Ball\"}"), [0], Encoding.ASCII.GetBytes("\"\\u0000\""),
    ];

    public enum EditKind
    {
        ReplaceNumber,
        Insert,
        Delete,
        Duplicate,
        FlipByte,
    }

    /// <summary>
    /// At is a fraction of the data's length at the moment the edit is applied, so an edit fits a
    /// file of any size. Pick chooses a table entry or a bit by remainder, and Length counts bytes
    /// for Delete and Duplicate; the other kinds ignore it.
    /// </summary>
    public sealed record Edit(EditKind Kind, double At, int Pick, int Length);

    /// <summary>Mostly extreme numbers, which pass the parser and test the limits; the other edits test the parser.</summary>
    private static readonly Gen<EditKind> s_genEditKind = Gen.Frequency(
        (6, Gen.Const(EditKind.ReplaceNumber)), (2, Gen.Const(EditKind.Insert)), (1, Gen.Const(EditKind.Delete)), (1, Gen.Const(EditKind.Duplicate)), (1, Gen.Const(EditKind.FlipByte)));

    private static readonly Gen<Edit> s_genEdit = Gen.Select(s_genEditKind, Gen.Double[0, 1], Gen.Int[0, 1000], Gen.Int[1, 64], static (k, at, pick, len) => new Edit(k, at, pick, len));

    /// <summary>
    /// The file number is drawn without knowing how many files there are; the test reduces it by
    /// remainder.
    /// </summary>
    private static readonly Gen<(int File, Edit[] Edits)> s_genSceneCase = Gen.Select(Gen.Int[0, 10_000], s_genEdit.Array[1, 4]);

    /// <summary>
    /// Applies the edits one after another, each to the result of the one before, so later
    /// positions refer to data that has already changed. It works on a copy because the shipped
    /// bytes are shared by all the cases.
    /// </summary>
    private static byte[] Apply(byte[] original, Edit[] edits)
    {
        var data = new List<byte>(original);
        foreach (var e in edits)
        {
            // A position of 1 gives the index just past the end. There an insertion appends,
            // Delete and Duplicate take zero bytes, and the number search and the bit flip find
            // nothing to change.
            int at = Math.Clamp((int)(e.At * data.Count), 0, data.Count);
            switch (e.Kind)
            {
                case EditKind.ReplaceNumber:
                    {
                        // The number token nearest after the position.
                        int start = data.FindIndex(at, b => b is (>= (byte)'0' and <= (byte)'9') or (byte)'-');
                        // The search knows nothing of JSON: it may stop at a digit inside a
                        // string, or in the middle of a number. Starting at the 2 of 125, with
                        // "-1" picked, leaves "1-1".
                        if (start < 0)
                        {
                            break;
                        }
                        int end = start;
                        // Takes any run of characters that can occur in a number, without checking
                        // that they form one, so 1.5e-3 goes as a whole.
                        while (end < data.Count && data[end] is (>= (byte)'0' and <= (byte)'9') or (byte)'.' or (byte)'e' or (byte)'E' or (byte)'-' or (byte)'+')
                        {
                            end++;
                        }
                        data.RemoveRange(start, end - start);
                        // The remainder keeps the index within the table: with 19 entries, a Pick
                        // of 20 takes entry 1, "-0".
                        data.InsertRange(start, Encoding.ASCII.GetBytes(s_extremeNumbers[e.Pick % s_extremeNumbers.Length]));
                        break;
                    }
                case EditKind.Insert:
                    data.InsertRange(at, s_insertions[e.Pick % s_insertions.Length]);
                    break;
                case EditKind.Delete:
                    data.RemoveRange(at, Math.Min(e.Length, data.Count - at));
                    break;
                case EditKind.Duplicate:
                    // GetRange makes a separate copy, so the list isn't inserted into itself while
                    // it moves. Position 1 and length 2 turn "abcd" into "abcbcd".
                    data.InsertRange(at, data.GetRange(at, Math.Min(e.Length, data.Count - at)));
                    break;
                case EditKind.FlipByte:
                    if (at < data.Count)
                    {
                        // Flips a single bit. Flipping the highest one turns an ASCII character
                        // into a byte that isn't valid UTF-8 by itself; lower ones often give
                        // another ASCII character.
                        data[at] ^= (byte)(1 << (e.Pick % 8));
                    }
                    break;
            }
        }
        return data.ToArray();
    }

    [Fact]
    public void Edited_scene_and_template_files_give_a_clear_error_or_a_scene_that_runs()
    {
        var shipped = s_shipped.Value;
        var names = shipped.Keys.Where(static k => k != "build.json").ToArray();
        int refused = 0, ran = 0;
        s_genSceneCase.Sample(c =>
        {
            var target = names[c.File % names.Length];
            // Only the dictionary is copied. The unedited files keep sharing their arrays with the
            // shipped set, and one entry is replaced by the edited bytes.
            var files = new Dictionary<string, byte[]>(shipped) { [target] = Apply(shipped[target], c.Edits) };
            Run.Within(60, () =>
            {
                var lib = SceneLibrary.FromBytes(files);
                var errors = new List<SceneDataError>(lib.Problems);
                // The further check, which needs a runtime, is made only for a library that loaded
                // without problems. Errors from either stage count alike as a refusal.
                if (lib.Problems.Count == 0)
                {
                    errors.AddRange(lib.Check(() => Slingpitch.App.Cli.AppSetup.CreateCheckRuntime(RepoAssets.Folder)));
                }
                foreach (var e in errors)
                {
                    var line = e.ToString();
                    // The limit catches a message that quotes a large piece of the damaged file,
                    // such as the 300 brackets several times over.
                    Assert.True(line.Length < 1300, "an error of " + line.Length + " characters");
                    Assert.False(string.IsNullOrEmpty(e.File));
                }
                // For a template, the scene run is the first in the build list whose name starts
                // with "Stage", or the list's first entry if none does.
                if (errors.Count == 0)
                {
                    // Clean data runs: the edited scene, or a stage that places the edited template.
                    var scene = target.StartsWith("scenes/", StringComparison.Ordinal) ? Path.GetFileName(target)[..^SceneLibrary.SceneSuffix.Length] : lib.BuildList.FirstOrDefault(static s => s.StartsWith("Stage", StringComparison.Ordinal)) ?? lib.BuildList[0];
                    RunsCleanly(lib, scene, 90);
                    ran++;
                }
                else
                {
                    refused++;
                }
                return 0;
            });
        }, seed: s_seed, iter: Iter(40), threads: 1, print: c => $"{names[c.File % names.Length]} with {string.Join(", ", c.Edits.Select(static e => e.ToString()))}");
        // The two counts are only reported. The test passes whatever the balance, so look here to
        // see whether the edits still let some files through.
        output.WriteLine($"{refused} edited files refused with clear errors, {ran} loaded and ran");
    }

    /// <summary>
    /// Plays a scene with some tapping, then looks at the log and at the positions of the objects.
    /// A failing step is recognised by its log message, so an exception isn't the only sign of
    /// trouble.
    /// </summary>
    private static void RunsCleanly(SceneLibrary lib, string scene, int frames)
    {
        using var h = GameHarness.FromLibrary(lib, scene, RepoAssets.Folder);
        // Seeded by the length of the scene's name, so a scene gets the same taps in each run:
        // "MainMenu" uses seed 8.
        var random = new Random(scene.Length);
        for (int i = 0; i < frames; i++)
        {
            // Presses fall on frames 3, 18, 33 and so on, releases six frames later at a newly
            // drawn point, so a press usually ends somewhere else, like a drag. In 90 frames that
            // makes six pairs, and the pointer ends up released.
            if (i % 15 == 3)
            {
                h.PointerDown(random.Next(0, h.Width), random.Next(0, h.Height));
            }
            else if (i % 15 == 9)
            {
                h.PointerUp(random.Next(0, h.Width), random.Next(0, h.Height));
            }
            h.Step();
        }
        // This depends on the wording of the log messages. If they are reworded where they are
        // written, change these phrases too, or the check passes without seeing anything.
        Assert.DoesNotContain(h.Log, static e => e.Message.Contains("step failed", StringComparison.Ordinal) || e.Message.Contains("went out of range", StringComparison.Ordinal));
        // Starts from the root objects of the scene that is active after the last step; the
        // recursion reaches their children.
        foreach (var go in h.Runtime.ActiveScene!.RootObjects)
        {
            AssertFinite(go.Transform);
        }
    }

    /// <summary>
    /// Fails on infinity as well as on NaN, and names the object so that it can be found in the
    /// scene. Children are visited depth first.
    /// </summary>
    private static void AssertFinite(Transform t)
    {
        var p = t.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"'{t.GameObject.Name}' is at {p}");
        for (int i = 0; i < t.ChildCount; i++)
        {
            AssertFinite(t.GetChild(i));
        }
    }

    // ---- input scripts ---------------------------------------------------------------------

    private static readonly string[] s_scriptValues =
    [
        "0", "1", "-1", "2.5", "1e400", "9223372036854775807", "2147483648", "\"down\"", "\"up\"", "\"move\"", "\"press\"", "\"Escape\"", "\"F12\"",
        "\"began\"", "\"moved\"", "\"ended\"", "\"canceled\"", "\"stationary\"", "null", "true", "[]", "{}", "\"\\ud800\"", "\"None\"", "\"0\"",
    ];

    private static readonly string[] s_scriptKeys = ["frame", "pointer", "x", "y", "button", "key", "action", "touches", "focus", "scroll", "id", "phase", "extra"];

    /// <summary>
    /// Ids go from 0 to 12 and a line holds up to 14 touches, so repeated ids occur, and are
    /// certain with 14. Phase number 5 is the word "nope", which lets bad phases into otherwise
    /// well-formed lines.
    /// </summary>
    private static readonly Gen<string> s_genTouch = Gen.Select(Gen.Int[0, 12], Gen.Int[-100, 2000], Gen.Int[-100, 1000], Gen.Int[0, 5],
        static (id, x, y, ph) => $"{{\"id\":{id},\"x\":{x},\"y\":{y},\"phase\":\"{(new[] { "began", "moved", "stationary", "ended", "canceled", "nope" })[ph]}\"}}");

    /// <summary>A line: mostly well-formed events at small frames (so that they run), some with odd keys and values.</summary>
    private static readonly Gen<string> s_genScriptLine = Gen.Frequency(
        (12, Gen.Select(Gen.Int[1, 120], Gen.Int[0, 2], Gen.Int[-50, 1400], Gen.Int[-50, 800], static (f, a, x, y) => $"{{\"frame\":{f},\"pointer\":\"{(new[] { "down", "move", "up" })[a]}\",\"x\":{x},\"y\":{y}}}")),
        (6, Gen.Select(Gen.Int[1, 120], s_genTouch.Array[0, 14], static (f, ts) => $"{{\"frame\":{f},\"touches\":[{string.Join(",", ts)}]}}")),
        (4, Gen.Select(Gen.Int[1, 120], Gen.Int[1, 15], Gen.Int[0, 2], static (f, k, a) => $"{{\"frame\":{f},\"key\":\"{Enum.GetName((Key)k)}\",\"action\":\"{(new[] { "down", "up", "press" })[a]}\"}}")),
        (2, Gen.Select(Gen.Int[1, 120], Gen.Bool, static (f, b) => $"{{\"frame\":{f},\"focus\":{(b ? "true" : "false")}}}")),
        (2, Gen.Select(Gen.Int[1, 120], Gen.Int[-5, 5], static (f, s) => $"{{\"frame\":{f},\"scroll\":{s}}}")),
        (2, Gen.Select(Gen.Int[0, s_scriptKeys.Length - 1].Array[1, 5], Gen.Int[0, s_scriptValues.Length - 1].Array[5],
            static (ks, vs) => "{" + string.Join(",", ks.Select((k, i) => $"\"{s_scriptKeys[k]}\":{s_scriptValues[vs[i % vs.Length]]}")) + "}")),
        (1, Gen.String));

    [Fact]
    public void Generated_input_scripts_give_a_clear_error_or_a_run_that_ends_normally()
    {
        // Loaded once and shared by the cases, while each script that parses gets a new harness,
        // so that input from one case can't carry over to the next.
        var lib = SceneLibrary.Load(RepoAssets.Folder);
        int refused = 0, ran = 0;
        s_genScriptLine.Array[1, 12].Sample(lines =>
        {
            var text = string.Join("\n", lines);
            InputScript script;
            try
            {
                script = InputScript.Parse(text, "fuzz.jsonl");
            }
            catch (InputScriptException e)
            {
                // The name passed to Parse must come back at the start of the message, which is
                // how a user learns which file is at fault.
                Assert.StartsWith("fuzz.jsonl:", e.Message, StringComparison.Ordinal);
                Assert.True(e.Message.Length < 1000, e.Message.Length.ToString(CultureInfo.InvariantCulture));
                refused++;
                return;
            }
            using var h = GameHarness.FromLibrary(lib, "MainMenu", RepoAssets.Folder);
            h.Runtime.InputFeeder = new ScriptInputFeeder(script);
            // Runs two frames past the last event, so it is reached: a script ending at frame 120
            // runs 122. The odd lines can name far larger frames, and the cap of 200 keeps such a
            // case short.
            h.Step((int)Math.Min(script.LastFrame + 2, 200));
            // A script that parsed must also feed without trouble. This failure is looked for in
            // the log, by the start of its message.
            Assert.DoesNotContain(h.Log, static e => e.Message.StartsWith("Input couldn't be read", StringComparison.Ordinal));
            ran++;
        }, seed: s_seed, iter: Iter(150), threads: 1);
        output.WriteLine($"{refused} scripts refused with clear errors, {ran} ran");
    }

    // ---- preference files ------------------------------------------------------------------

    private static readonly string[] s_prefValues = ["0", "7", "-3", "7.0", "7.5", "\"7\"", "\"seven\"", "null", "true", "2147483648", "-2147483649", "1e400", "[1]", "{}", "\"\\ud800\""];

    /// <summary>
    /// "difficulty" is listed twice, which makes repeated keys more likely. The doubled backslashes
    /// put JSON escapes into the file as text, and the test recognises these two keys by that
    /// backslash.
    /// </summary>
    private static readonly string[] s_prefKeys = ["difficulty", "SpecialBall", "QualitySettings", "CC", "reviewStandby", "", "\\ud800", "a\\u0000b", "difficulty"];

    /// <summary>
    /// Up to eight entries with eight values to go with them. About three cases in four are left
    /// unedited, and only those have their exact contents checked.
    /// </summary>
    private static readonly Gen<(int[] Keys, int[] Values, Edit[] Edits)> s_genPrefs =
        Gen.Select(Gen.Int[0, s_prefKeys.Length - 1].Array[0, 8], Gen.Int[0, s_prefValues.Length - 1].Array[8], Gen.Frequency((3, Gen.Const(Array.Empty<Edit>())), (1, s_genEdit.Array[1, 3])));

    [Fact]
    public void Generated_preference_files_always_load_and_keep_every_plain_integer()
    {
        using var dir = new TempDir();
        int n = 0;
        s_genPrefs.Sample(c =>
        {
            // Each case gets a folder of its own (p0, p1 and so on), so nothing saved by one is
            // read by another.
            var file = dir.File($"p{n++}/prefs.json");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            var entries = c.Keys.Select((k, i) => $"\"{s_prefKeys[k]}\": {s_prefValues[c.Values[i % c.Values.Length]]}");
            var bytes = Encoding.UTF8.GetBytes("{\"version\": 1, \"ints\": {" + string.Join(", ", entries) + "}}");
            bytes = Apply(bytes, c.Edits);
            File.WriteAllBytes(file, bytes);
            // No error is expected here, whatever the bytes: an exception from the constructor
            // fails the test.
            var store = Run.Within(10, () => new PreferenceStore(file, new Log()));
            if (c.Edits.Length == 0)
            {
                // Unedited: the last plain integer under each key that is text is kept (the JSON rule for a repeated key).
                var expected = new Dictionary<string, int>(StringComparer.Ordinal);
                for (int i = 0; i < c.Keys.Length; i++)
                {
                    var key = s_prefKeys[c.Keys[i]];
                    if (key.Contains('\\', StringComparison.Ordinal))
                    {
                        continue;
                    }
                    var v = s_prefValues[c.Values[i % c.Values.Length]];
                    // A whole number counts even when written as 7.0 or in quotes. 7.5, "seven"
                    // and 2147483648, which is one more than an int can hold, do not.
                    if (v is "0" or "7" or "-3" or "7.0" or "\"7\"")
                    {
                        // The Float style is what lets int.Parse read "7.0" as 7; a fraction other
                        // than zero would make it throw.
                        expected[key] = int.Parse(v.Trim('"'), NumberStyles.Float, CultureInfo.InvariantCulture);
                    }
                    else
                    {
                        // A later value that isn't a whole number cancels an earlier good one: 7
                        // and then null under the same key leaves nothing to expect. The test
                        // doesn't assert that such a key is absent, it merely stops checking it.
                        expected.Remove(key);
                    }
                }
                foreach (var (k, v) in expected)
                {
                    Assert.True(store.HasKey(k) && store.GetInt(k) == v, $"'{k}' should read {v}");
                }
            }
            // Done for damaged files too: whatever was loaded, the store must still save. Setting
            // a value also guarantees at least one entry for the comparison below.
            store.SetInt("CC", 1);
            Assert.True(store.SaveNow());
            var again = new PreferenceStore(file, new Log());
            // Sorted by key on both sides, so the order in which the stores list their entries
            // doesn't matter.
            Assert.Equal(store.Values.OrderBy(static kv => kv.Key, StringComparer.Ordinal), again.Values.OrderBy(static kv => kv.Key, StringComparer.Ordinal));
        }, seed: s_seed, iter: Iter(200), threads: 1);
    }
}
