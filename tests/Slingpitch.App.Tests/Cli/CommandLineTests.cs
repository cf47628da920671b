/*
 * Drives the player's command line with whole argument lists and checks what its caller sees: the
 * exit code, the two output streams and the JSON report. Most tests go through AppRun.InProcess;
 * the last starts the built program as a separate process, and the language test calls AppSetup
 * directly. Tests that need broken data change a temporary copy of the assets, never the shipped
 * ones. Headless runs that are meant to get past option parsing name a temporary preference file.
 */
using System.Text.Json;
using Slingpitch.App.Cli;
using Slingpitch.TestKit;

namespace Slingpitch.App.Tests.Cli;

public class CommandLineTests
{
    /// <summary>
    /// Keeps a run away from the preference file in the default data folder, whose stored values
    /// could change the outcome.
    /// </summary>
    private static string Prefs() => AppRun.TempFile("prefs.json");

    /// <summary>
    /// The message column is matched as a substring. "1280" fails for its form and "0x720" for its
    /// zero width, yet both expect the same text; the "many" and "--colour" rows only require that
    /// the offending word is echoed.
    /// </summary>
    [Theory]
    [InlineData("--fps", "0", "--fps must be at least 1")]
    [InlineData("--size", "1280", "--size takes WIDTHxHEIGHT")]
    [InlineData("--size", "0x720", "--size takes WIDTHxHEIGHT")]
    [InlineData("--quality", "5", "--quality takes a level from 0 to 4")]
    [InlineData("--frames", "-1", "--frames cannot be negative")]
    [InlineData("--frames", "many", "many")]
    [InlineData("--colour", "red", "--colour")]
    public void A_bad_command_line_exits_1_and_says_why(string option, string value, string message)
    {
        var r = AppRun.InProcess("--headless", option, value);
        Assert.Equal(ExitCodes.Usage, r.ExitCode);
        Assert.Contains(message, r.Err);
    }

    [Fact]
    public void Check_passes_on_the_shipped_assets()
    {
        var r = AppRun.InProcess("--check");
        Assert.Equal(ExitCodes.Ok, r.ExitCode);
        // Assert.Single also rejects extra output lines. The counts stay open in the pattern so
        // that adding a scene or template does not break the test.
        Assert.Matches(@"^checked \d+ scenes and \d+ templates: no problems$", Assert.Single(r.OutLines));
    }

    [Fact]
    public void Check_fails_with_file_and_line_on_a_copy_with_one_broken_field()
    {
        var assets = RepoAssets.CopyToTemp();
        var scene = Path.Combine(assets, "scenes", "Demo.scene.json");
        var text = File.ReadAllText(scene);
        // Replace returns the text unchanged when nothing matches, so without this guard an edit
        // to the shipped scene would leave the copy valid and the failure hard to understand.
        Assert.Contains("\"fieldOfView\": 50", text);
        File.WriteAllText(scene, text.Replace("\"fieldOfView\": 50", "\"fieldOfView\": \"wide\""));
        // Looked up in the written file, so the expected line follows edits to the scene.
        // FindIndex counts from 0 and messages count from 1, hence the + 1.
        int line = Array.FindIndex(File.ReadAllLines(scene), static l => l.Contains("\"wide\"", StringComparison.Ordinal)) + 1;

        var r = AppRun.InProcess("--check", "--assets", assets);

        // Problems found by the check give the usage code, while a run that meets bad data gives
        // DataError.
        Assert.Equal(ExitCodes.Usage, r.ExitCode);
        var problem = Assert.Single(r.OutLines);
        // Compares the end of the line, since the folder of the temporary copy may come before the
        // relative path.
        Assert.EndsWith($"scenes/Demo.scene.json:{line}: object 'Main Camera' component 'Camera' field 'fieldOfView': expected a number, got the string \"wide\"", problem);
    }

    [Fact]
    public void Malformed_scene_files_stop_a_run_with_file_and_line()
    {
        var assets = RepoAssets.CopyToTemp();
        File.WriteAllText(Path.Combine(assets, "scenes", "Demo.scene.json"), "{\n  \"objects\": [\n    {\"name\": \"A\"}\n    {\"name\": \"B\"}\n  ]\n}\n");
        // A run reads only the scene it builds (and its templates): the broken one is the one run.
        var r = AppRun.InProcess("--headless", "--scene", "Demo", "--assets", assets, "--prefs", Prefs());
        Assert.Equal(ExitCodes.DataError, r.ExitCode);
        Assert.Contains("scenes/Demo.scene.json:4: malformed JSON", r.Err);
    }

    [Fact]
    public void A_broken_file_a_run_does_not_read_is_still_found_by_the_check()
    {
        var assets = RepoAssets.CopyToTemp();
        File.WriteAllText(Path.Combine(assets, "templates", "Unused.template.json"), "{\n  \"name\": \"A\",\n  \"name\": \"B\"\n}\n");

        var run = AppRun.InProcess("--headless", "--scene", "Demo", "--frames", "2", "--assets", assets, "--prefs", Prefs());
        var check = AppRun.InProcess("--check", "--assets", assets);

        Assert.Equal(ExitCodes.Ok, run.ExitCode);
        Assert.Equal(ExitCodes.Usage, check.ExitCode);
        // The check lists its problems on standard output, whereas a failing run writes them to
        // standard error.
        Assert.Contains("templates/Unused.template.json:3:", check.Out);
    }

    [Fact]
    public void An_unknown_scene_exits_2_and_lists_the_scenes()
    {
        var r = AppRun.InProcess("--headless", "--scene", "Nope", "--prefs", Prefs());
        Assert.Equal(ExitCodes.DataError, r.ExitCode);
        Assert.Contains("no scene named 'Nope' (scenes: ", r.Err);
        // The rejected name does not contain "Demo", so finding it shows that the list of scenes
        // was really filled.
        Assert.Contains("Demo", r.Err);
    }

    /// <summary>
    /// The "0" row shows that level 0 counts as a choice, not as a missing option. The null row
    /// omits the option and expects 2, proving that there is a default for the other menu rows to
    /// override.
    /// </summary>
    [Theory]
    [InlineData("MainMenu", "4", 4)]
    [InlineData("MainMenu 7", "4", 4)]
    [InlineData("Lesson01", "0", 0)]
    [InlineData("MainMenu 7", null, 2)]
    public void The_command_line_quality_wins_over_the_first_launch_default(string scene, string? quality, int level)
    {
        // a first launch: no quality was ever chosen, so the menu's start would set level 2
        var prefs = AppRun.TempFile("prefs.json");
        var args = new List<string> { "--headless", "--scene", scene, "--frames", "3", "--prefs", prefs, "--report", "-" };
        if (quality is not null)
        {
            args.AddRange(["--quality", quality]);
        }
        var r = AppRun.InProcess([.. args]);
        Assert.Equal(ExitCodes.Ok, r.ExitCode);
        Assert.Equal(level, r.Report().GetProperty("qualityLevel").GetInt32());
    }

    [Fact]
    public void The_headless_report_has_the_run_and_every_object()
    {
        var prefs = AppRun.TempFile("prefs.json", """{ "version": 1, "ints": { "HighScore": 7 } }""");
        var r = AppRun.InProcess("--headless", "--scene", "Demo", "--frames", "30", "--fps", "30", "--size", "800x600",
            "--lang", "ja_JP.UTF-8", "--quality", "4", "--prefs", prefs, "--report", "-");
        Assert.Equal(ExitCodes.Ok, r.ExitCode);
        var report = r.Report();
        Assert.Equal("Demo", report.GetProperty("scene").GetString());
        Assert.Equal(30, report.GetProperty("frame").GetInt64());
        // 30 frames of 1/30 second make 1.0; the frame time is a float, so the sum is compared to
        // four decimals.
        Assert.Equal(1.0, report.GetProperty("time").GetDouble(), 4);
        Assert.Equal(1.0, report.GetProperty("timeScale").GetDouble());
        Assert.Equal(4, report.GetProperty("qualityLevel").GetInt32());
        Assert.Equal("Japanese", report.GetProperty("language").GetString());
        Assert.Equal(7, report.GetProperty("prefs").GetProperty("HighScore").GetInt32());
        Assert.False(report.GetProperty("indicator").GetProperty("running").GetBoolean());
        Assert.Equal("Large", report.GetProperty("indicator").GetProperty("style").GetString());
        Assert.Equal(JsonValueKind.Array, report.GetProperty("openedUrls").ValueKind);
        Assert.Equal(JsonValueKind.Array, report.GetProperty("loadRequests").ValueKind);
        Assert.Equal(JsonValueKind.Array, report.GetProperty("log").ValueKind);

        // ToDictionary throws on a repeated key, so this also requires object paths to be unique
        // within the report.
        var objects = report.GetProperty("objects").EnumerateArray().ToDictionary(static o => o.GetProperty("path").GetString()!);
        Assert.Contains("Tower/Brick 0-0", objects.Keys);
        Assert.Contains("Ball/Trail", objects.Keys);
        var camera = objects["Main Camera"];
        Assert.Equal("MainCamera", camera.GetProperty("tag").GetString());
        Assert.Equal(8.0, camera.GetProperty("rotation")[0].GetDouble(), 3);
        var cam = camera.GetProperty("components")[0];
        Assert.Equal(("Camera", true, 50.0), (cam.GetProperty("type").GetString(), cam.GetProperty("enabled").GetBoolean(), cam.GetProperty("fields").GetProperty("fieldOfView").GetDouble()));

        // The camera looks along +z from x = 0: objects to its right are right of the centre, higher ones nearer the top.
        var ball = objects["Ball"].GetProperty("screenPoint");
        var tower = objects["Tower/Brick 2-0"].GetProperty("screenPoint");
        // 400 is the middle of the 800 pixel width.
        Assert.True(ball[0].GetDouble() < 400 && tower[0].GetDouble() > 400, $"ball {ball}, tower {tower}");
        Assert.True(tower[1].GetDouble() < objects["Tower/Brick 0-0"].GetProperty("screenPoint")[1].GetDouble());
        // GetProperty throws when a name is absent, so the report must carry screenPoint with an
        // explicit null for the camera itself.
        Assert.Equal(JsonValueKind.Null, camera.GetProperty("screenPoint").ValueKind);

        // An 800x600 window shows an 800x450 picture. The banner sits 640 to 720 pixels up from
        // the picture's bottom, so its top is 270 above the picture.
        var screen = report.GetProperty("screen");
        Assert.Equal((800, 450, 800, 600), (screen.GetProperty("width").GetInt32(), screen.GetProperty("height").GetInt32(), screen.GetProperty("windowWidth").GetInt32(), screen.GetProperty("windowHeight").GetInt32()));
        var banner = objects["Banner"].GetProperty("components")[0];
        Assert.Equal("ScreenTexture", banner.GetProperty("type").GetString());
        // Measured from the picture's top: 450 - 720 = -270, and the height is 720 - 640 = 80. The
        // width stays 1280 although the picture is 800 wide, so the rectangle is not scaled to the
        // window.
        Assert.Equal(new[] { 0.0, -270.0, 1280.0, 80.0 }, banner.GetProperty("screenRect").EnumerateArray().Select(static v => v.GetDouble()));
        Assert.Equal("assets:Background", banner.GetProperty("fields").GetProperty("Texture").GetString());
    }

    [Fact]
    public void A_headless_run_with_a_script_lasts_to_its_last_frame_and_saves_preferences()
    {
        var script = AppRun.TempFile("input.jsonl", """
            {"frame":2,"pointer":"down","x":640,"y":40}
            {"frame":3,"pointer":"up","x":640,"y":40}
            {"frame":4,"focus":false}
            {"frame":5,"focus":true}
            """);
        var prefs = AppRun.TempFile("prefs.json", """{ "version": 1, "ints": { "Runs": 1 } }""");
        // Leaves just the backup on disk, so the live file read at the end must have been written
        // by the run.
        File.Delete(prefs);
        File.WriteAllText(prefs + ".bak", """{ "version": 1, "ints": { "Runs": 1 } }""");
        var r = AppRun.InProcess("--headless", "--input", script, "--prefs", prefs, "--report", "-");
        Assert.Equal(ExitCodes.Ok, r.ExitCode);
        // No --frames is given, so the headless host takes the frame of the script's last event,
        // 5, as the run's length.
        Assert.Equal(5, r.Report().GetProperty("frame").GetInt64());
        // The store restored itself from the backup; saving at exit writes the live file again.
        Assert.Contains("\"Runs\": 1", File.ReadAllText(prefs));
        Assert.Contains(r.Report().GetProperty("log").EnumerateArray(), static e => e.GetProperty("message").GetString()!.Contains("restored from its backup", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{\"frame\":1,\"pointer\":\"down\",\"x\":1,\"y\":1}\n{\"frame\":0,\"focus\":true}", "input.jsonl:2: every event needs a \"frame\"")]
    [InlineData("{\"frame\":1,\"key\":\"Esc\",\"action\":\"down\"}", "input.jsonl:1: unknown key \"Esc\"")]
    public void A_bad_input_script_exits_2_with_its_line(string script, string message)
    {
        var file = AppRun.TempFile("input.jsonl", script);
        var r = AppRun.InProcess("--headless", "--input", file, "--prefs", Prefs());
        Assert.Equal(ExitCodes.DataError, r.ExitCode);
        Assert.Contains(message, r.Err);
    }

    /// <summary>
    /// Covers a name, a name in lower case, a bare code, and a locale with region and encoding.
    /// </summary>
    [Theory]
    [InlineData("Japanese", "Japanese")]
    [InlineData("german", "German")]
    [InlineData("ja", "Japanese")]
    [InlineData("fr_FR.UTF-8", "French")]
    public void Language_names_and_codes_both_work(string given, string expected) => Assert.Equal(expected, AppSetup.LanguageName(given));

    [Fact]
    public void The_built_program_prints_the_report_of_a_headless_run()
    {
        // Started from the test binaries: the assets folder is found up the directory tree.
        var r = AppRun.Process(AppContext.BaseDirectory, "--headless", "--scene", "Demo", "--frames", "120", "--report", "-", "--prefs", Prefs());
        // Assert.True takes a message, so a failing child process shows its error output in the
        // test result.
        Assert.True(r.ExitCode == 0, r.Err);
        var report = r.Report();
        Assert.Equal(("Demo", 120L), (report.GetProperty("scene").GetString(), report.GetProperty("frame").GetInt64()));
        // No --fps is given: 120 frames lasting 2 seconds pin the default rate at 60.
        Assert.Equal(2.0, report.GetProperty("time").GetDouble(), 3);
        Assert.True(report.GetProperty("objects").GetArrayLength() >= 10);
    }
}
