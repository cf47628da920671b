using System.Text.Json;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.SceneData;
using Slingpitch.Game.Content;
using Slingpitch.TestKit;

namespace Slingpitch.App.Tests.Stages;

public class MenuSceneRunTests
{
    /// <summary>The scenes that the back, restart, home, pitching-mode and next controls load after starting the spinner.</summary>
    public static TheoryData<string> SpinnerTargets()
    {
        var data = new TheoryData<string>();
        foreach (var s in SceneLibrary.Load(RepoAssets.Folder).BuildList)
        {
            if (ContentRegistry.IsStage(s) || ContentRegistry.IsLesson(s) || s.StartsWith("MainMenu", StringComparison.Ordinal))
            {
                data.Add(s);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(SpinnerTargets))]
    public void Every_scene_a_spinner_starting_control_leads_to_stops_the_spinner_when_it_starts(string scene)
    {
        using var h = GameHarness.FromAssets(scene, options: new HarnessOptions
        {
            Configure = static r =>
            {
                r.Platform.Indicator.SetStyle(IndicatorStyle.Large);
                r.Platform.Indicator.Start();
            },
        });
        h.Step();
        Assert.False(h.Platform.Indicator.IsRunning);
    }

    [Fact]
    public void An_input_script_presses_the_pause_picture_where_the_report_puts_it()
    {
        string prefs = AppRun.TempFile("prefs.json");
        File.WriteAllText(prefs, """{"ints": {"difficulty": 3}}""");
        var first = AppRun.InProcess("--headless", "--scene", "MainMenu 7", "--frames", "2", "--lang", "Japanese", "--prefs", prefs, "--report", "-");
        Assert.Equal(0, first.ExitCode);
        var hud = HudObject(first.Report());
        var fields = Component(hud, "ButtonPause").GetProperty("fields");
        Assert.Equal(("上級", "MainMenu 7"), (fields.GetProperty("diffculty").GetString(), fields.GetProperty("StageLabel").GetString()));
        var rect = Component(hud, "ScreenTexture").GetProperty("screenRect");
        int x = (int)(rect[0].GetSingle() + rect[2].GetSingle() / 2), y = (int)(rect[1].GetSingle() + rect[3].GetSingle() / 2);

        string script = AppRun.TempFile("pause.jsonl");
        File.WriteAllText(script, $"{{\"frame\":3,\"pointer\":\"down\",\"x\":{x},\"y\":{y}}}\n{{\"frame\":4,\"pointer\":\"up\",\"x\":{x},\"y\":{y}}}\n");
        var run = AppRun.InProcess("--headless", "--scene", "MainMenu 7", "--frames", "6", "--lang", "Japanese", "--prefs", prefs, "--input", script, "--report", "-");

        Assert.Equal(0, run.ExitCode);
        var report = run.Report();
        Assert.Equal(0, report.GetProperty("timeScale").GetSingle());
        var objects = report.GetProperty("objects").EnumerateArray().ToDictionary(static o => o.GetProperty("path").GetString()!);
        Assert.True(objects["Menu/PauseCanvas/PauseMenu"].GetProperty("activeInHierarchy").GetBoolean());
        Assert.False(objects["PlayerJSHard"].GetProperty("active").GetBoolean());
        Assert.True(objects["PlayerJS"].GetProperty("active").GetBoolean());
        // released: the picture is back where it was
        Assert.Equal(JsonSerializer.Serialize(rect), JsonSerializer.Serialize(Component(HudObject(report), "ScreenTexture").GetProperty("screenRect")));
    }

    [Theory]
    [InlineData("MainMenu 7")]
    [InlineData("MainMenu")]
    public void A_menu_allocates_nothing_per_frame_at_rest_nor_paused_with_its_panel_open(string scene)
    {
        using var h = GameHarness.FromAssets(scene, options: new HarnessOptions
        {
            Configure = static r => r.Prefs.SetInt("difficulty", 3),
        });
        h.Step(60);
        Assert.Equal(0, SteadyBytes(h, 120));

        // paused from the HUD (or, in the main menu, with the settings open)
        var hud = h.Find("ButtonPause");
        hud.SendMessage("OnMouseDown");
        hud.SendMessage("OnMouseUp");
        h.Step(10);
        Assert.True(h.Find(scene == "MainMenu" ? "SettingsMenu/PauseCanvas/PauseMenu" : "Menu/PauseCanvas/PauseMenu").ActiveInHierarchy);
        Assert.Equal(0, SteadyBytes(h, 120));
    }

    /// <summary>
    /// What the frames allocate on this thread, less the physics libraries' own pools (as every
    /// allocation test here counts). The frames run in a region without garbage collection where the
    /// runtime grants one: on a loaded machine a collection in the window can empty the shared pools
    /// that library code rents from, and the next rent then allocates, a cost of the machine's memory
    /// pressure and not of the frames. Whatever the frames themselves allocate is still counted.
    /// </summary>
    private static long SteadyBytes(GameHarness h, int frames)
    {
        bool region;
        try
        {
            region = GC.TryStartNoGCRegion(16L * 1024 * 1024);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            region = false;
        }
        try
        {
            return h.EngineBytesOver(frames);
        }
        finally
        {
            if (region && System.Runtime.GCSettings.LatencyMode == System.Runtime.GCLatencyMode.NoGCRegion)
            {
                GC.EndNoGCRegion();
            }
        }
    }

    private static JsonElement HudObject(JsonElement report) =>
        report.GetProperty("objects").EnumerateArray().First(static o => o.GetProperty("path").GetString() == "ButtonPause");

    private static JsonElement Component(JsonElement obj, string type) =>
        obj.GetProperty("components").EnumerateArray().First(c => c.GetProperty("type").GetString() == type);
}
