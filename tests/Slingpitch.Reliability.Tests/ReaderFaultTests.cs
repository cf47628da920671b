/*
 * Writes a damaged or unsuitable file into a temporary folder, runs the real loader on it under a
 * time limit, and checks how the trouble is reported. Two theories cross the readers with kinds of
 * bad text and with things that are not small regular files; both follow the same path of placing
 * the file, loading it and checking the result. Readers answer in different ways: scene and page
 * loading return a list of problems, scripts and text tables throw, and preferences log a warning
 * and carry on. Two further tests check the frame limit of input scripts from both sides.
 */
using System.Text;
using Slingpitch.App.Headless;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.SceneData;
using Slingpitch.Engine.UI;

namespace Slingpitch.Reliability.Tests;

/// <summary>
/// Every reader of the game's files (scenes, templates, input scripts, preferences, text tables)
/// given bad text or something that is not a regular file: the answer is a clear error naming the
/// file, or a load, never an unhandled exception or a hang.
/// </summary>
public sealed class ReaderFaultTests
{
    /// <summary>
    /// Both data methods enumerate these values, so a new member joins the two theories by itself
    /// and needs its own case in each switch.
    /// </summary>
    public enum Reader
    {
        Scene,
        Template,
        Script,
        Prefs,
        TextTable,
        Pages,
    }

    /// <summary>Bytes that are not UTF-8 (a lead byte and a plain letter), and an escaped lone surrogate.</summary>
    public static readonly byte[] BadUtf8 = [0xC3, 0x28];
    /// <summary>
    /// Six ASCII characters, a backslash and then ud800, so the file itself is valid UTF-8 and the
    /// fault appears only when the JSON escape is turned into a string.
    /// </summary>
    public static readonly byte[] LoneSurrogate = Encoding.ASCII.GetBytes("\\ud800");

    /// <summary>
    /// Six readers with two kinds of bad text give 12 cases. The kind strings are compared
    /// literally in the test, so both places must change together.
    /// </summary>
    public static TheoryData<Reader, string> BadStrings()
    {
        var data = new TheoryData<Reader, string>();
        foreach (var r in Enum.GetValues<Reader>())
        {
            data.Add(r, "bad UTF-8");
            data.Add(r, "lone surrogate");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(BadStrings))]
    public void A_string_that_is_not_text_is_a_clear_error_or_is_dropped(Reader reader, string kind)
    {
        var bad = kind == "bad UTF-8" ? BadUtf8 : LoneSurrogate;
        using var dir = new TempDir();
        // Joined as bytes because the bad sequence would not survive a trip through a string. The
        // text before ends inside an open JSON string and the text after closes it, giving for
        // example {"name": "x, the bad bytes, then "}.
        byte[] Wrap(string before, string after) => [.. Encoding.UTF8.GetBytes(before), .. bad, .. Encoding.UTF8.GetBytes(after)];
        switch (reader)
        {
            case Reader.Scene:
            case Reader.Template:
                {
                    dir.Write("build.json", """{"scenes": ["Good"]}""");
                    dir.Write("scenes/Good.scene.json", """{"objects": [{"name": "A"}]}""");
                    var file = reader == Reader.Scene
                        ? dir.Write("scenes/Bad.scene.json", Wrap("""{"objects": [{"name": "x""", "\"}]}"))
                        : dir.Write("templates/Bad.template.json", Wrap("""{"name": "x""", "\"}"));
                    var lib = Run.Within(10, () => SceneLibrary.Load(dir.Path));
                    // Exactly one problem: the good scene and the build list must add none of
                    // their own.
                    var problem = Assert.Single(lib.Problems);
                    Assert.Contains(Path.GetFileName(file), problem.File);
                    Assert.True(problem.Message.Contains("not valid text") || problem.Message.Contains("malformed JSON"), problem.ToString());
                    // One unreadable file must not cost the library its other scenes.
                    Assert.True(lib.HasScene("Good"));
                    break;
                }
            case Reader.Script:
                {
                    var file = dir.Write("in.jsonl", Wrap("""{"frame": 1, "key": "x""", "\"}\n"));
                    var e = Run.Within(10, () => Record.Exception(() => InputScript.Load(file)));
                    // A null result also fails here, so a script that loads without complaint does
                    // not pass.
                    Assert.True(e is InputScriptException or IOException, e?.ToString() ?? "no error");
                    Assert.Contains("in.jsonl", e!.Message);
                    break;
                }
            case Reader.Prefs:
                {
                    // The bad text sits in a key between two good entries, so the values both
                    // before and after it can be checked.
                    var file = dir.Write("prefs.json", Wrap("""{"version": 1, "ints": {"difficulty": 2, "x""", "\": 1, \"SpecialBall\": 7}}"));
                    var log = new Log();
                    var store = Run.Within(10, () => new PreferenceStore(file, log));
                    if (kind == "lone surrogate")
                    {
                        // The file is JSON with one key that is not text: every other value stays.
                        Assert.Equal(2, store.GetInt("difficulty"));
                        Assert.Equal(7, store.GetInt("SpecialBall"));
                    }
                    // Expected for both kinds of bad text, whether or not the other values were
                    // kept.
                    Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Preferences"));
                    store.SetInt("CC", 1);
                    // A bad load must leave the store usable: a new value can be set and saved
                    // over the same path.
                    Assert.True(store.SaveNow());
                    break;
                }
            case Reader.Pages:
                {
                    dir.Write("pages.json", Wrap("""{"review": "x""", "\"}"));
                    var problems = Run.Within(10, () => Slingpitch.Game.Menus.ExternalPages.Check(dir.Path));
                    Assert.Contains(problems, p => p.File == "pages.json" && (p.Message.Contains("not valid text") || p.Message.Contains("not UTF-8")));
                    break;
                }
            case Reader.TextTable:
                {
                    dir.Write("localisation/English.json", Wrap("""{"k": "x""", "\"}"));
                    var e = Run.Within(10, () => Record.Exception(() => new Localization().LoadFolder(dir.File("localisation"))));
                    // IsType accepts this exact type only, so a JSON or decoding exception that
                    // escapes unwrapped fails.
                    var data = Assert.IsType<InvalidDataException>(e);
                    Assert.Contains("English.json", data.Message);
                    break;
                }
        }
    }

    public enum Thing
    {
        Folder,
        Pipe,
        EndlessDevice,
        Oversized,
    }

    /// <summary>
    /// Six readers with four things give 24 cases.
    /// </summary>
    public static TheoryData<Reader, Thing> NotRegularFiles()
    {
        var data = new TheoryData<Reader, Thing>();
        foreach (var r in Enum.GetValues<Reader>())
        {
            foreach (var t in Enum.GetValues<Thing>())
            {
                data.Add(r, t);
            }
        }
        return data;
    }

    /// <summary>A folder, a named pipe with no writer, a link to /dev/zero, or 20 MB of spaces, where the reader expects its file.</summary>
    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public void Something_that_is_not_a_small_regular_file_is_refused_without_hanging(Reader reader, Thing thing)
    {
        using var dir = new TempDir();
        string file = reader switch
        {
            Reader.Scene => dir.File("scenes/Bad.scene.json"),
            Reader.Template => dir.File("templates/Bad.template.json"),
            Reader.Script => dir.File("in.jsonl"),
            Reader.Prefs => dir.File("prefs.json"),
            Reader.Pages => dir.File("pages.json"),
            _ => dir.File("localisation/English.json"),
        };
        // Makes the scenes, templates or localisation folder; for the other readers the parent is
        // the temporary folder, which is already there.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        dir.Write("build.json", """{"scenes": []}""");
        switch (thing)
        {
            case Thing.Folder:
                Directory.CreateDirectory(file);
                break;
            case Thing.Pipe:
                // Opening a pipe for reading blocks until something opens it for writing, so a
                // reader that opens before checking the kind of file would hang here.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [file])!)
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
            case Thing.EndlessDevice:
                File.CreateSymbolicLink(file, "/dev/zero");
                break;
            case Thing.Oversized:
                // The content is one valid but huge empty object, so a refusal has to come from
                // its size and not its syntax. The block closes the stream before the reader opens
                // the file.
                using (var fs = File.Create(file))
                {
                    fs.Write(Encoding.ASCII.GetBytes("{"));
                    var spaces = new byte[20 * 1024 * 1024];
                    Array.Fill(spaces, (byte)' ');
                    fs.Write(spaces);
                    fs.Write(Encoding.ASCII.GetBytes("}"));
                }
                break;
        }
        // Taken after the setup so that the 20 MB array above is not counted. The total covers the
        // whole process, including work on other threads, and the 16 MB allowed is less than the
        // file offered.
        long before = GC.GetTotalAllocatedBytes(precise: false);
        // Record.Exception also catches failed assertions inside the lambda, so the null check
        // afterwards reports those as well as exceptions from a loader.
        var outcome = Run.Within(10, () => Record.Exception(() =>
        {
            switch (reader)
            {
                case Reader.Scene:
                case Reader.Template:
                    {
                        var lib = SceneLibrary.Load(dir.Path);
                        // A folder named like a file is no file at all; anything else is reported by name.
                        if (thing != Thing.Folder)
                        {
                            Assert.Contains(lib.Problems, p => p.File.Contains("Bad."));
                        }
                        break;
                    }
                case Reader.Script:
                    {
                        var e = Record.Exception(() => InputScript.Load(file));
                        // No exception is accepted too; only one of the wrong type, or one that
                        // does not name the file, fails.
                        if (e is not null)
                        {
                            Assert.True(e is InputScriptException or IOException, e.ToString());
                            Assert.Contains("in.jsonl", e.Message);
                        }
                        break;
                    }
                case Reader.Prefs:
                    {
                        var store = new PreferenceStore(file, new Log());
                        Assert.Empty(store.Values);
                        store.SetInt("a", 1);
                        // The result is ignored because some of these paths cannot be saved to;
                        // the save only has to return without throwing or hanging.
                        store.SaveNow();
                        break;
                    }
                case Reader.Pages:
                    {
                        var problems = Slingpitch.Game.Menus.ExternalPages.Check(dir.Path);
                        Assert.Contains(problems, p => p.File == "pages.json");
                        break;
                    }
                case Reader.TextTable:
                    {
                        var e = Record.Exception(() => new Localization().LoadFolder(dir.File("localisation")));
                        if (e is not null)
                        {
                            Assert.IsType<InvalidDataException>(e);
                        }
                        break;
                    }
            }
        }));
        Assert.Null(outcome);
        // Memory: nothing near the size of what was offered is read.
        Assert.True(GC.GetTotalAllocatedBytes(precise: false) - before < 16 * 1024 * 1024, "allocated " + (GC.GetTotalAllocatedBytes(false) - before));
    }

    /// <summary>
    /// The first value is the largest a signed 64-bit integer holds; the second must also lie past
    /// InputScript.MaxFrame.
    /// </summary>
    [Theory]
    [InlineData("9223372036854775807")]
    [InlineData("1000001")]
    public void A_script_cannot_ask_for_an_endless_run(string frame)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse($"{{\"frame\": {frame}, \"key\": \"Escape\"}}\n", "long.jsonl"));
        // The message opens with the name given to Parse and the line number, here 1 because the
        // script has a single line.
        Assert.StartsWith("long.jsonl:1:", e.Message);
        Assert.Contains("beyond the last frame", e.Message);
    }

    /// <summary>
    /// The limit is inclusive: a key at MaxFrame itself is accepted and becomes the script's last
    /// frame.
    /// </summary>
    [Fact]
    public void A_script_at_the_last_allowed_frame_still_runs()
    {
        var script = InputScript.Parse($"{{\"frame\": {InputScript.MaxFrame}, \"key\": \"Escape\"}}\n", "ok.jsonl");
        Assert.Equal(InputScript.MaxFrame, script.LastFrame);
    }
}
