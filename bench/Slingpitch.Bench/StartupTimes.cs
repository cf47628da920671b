/*
 * Times a headless start phase by phase, from finding the assets to the sixtieth GUI frame, each
 * phase running from the previous mark to its own.
 */
using System.Diagnostics;
using Slingpitch.App.Cli;
using Slingpitch.Engine.Gui;
using Slingpitch.Engine.Rendering;
using Slingpitch.Engine.SceneData;
using Slingpitch.Game.Art;

namespace Slingpitch.Bench;

/// <summary>Where a fresh process spends its time before the first frames of a stage (run it in a new process).</summary>
internal static class StartupTimes
{
    public static void Run(TextWriter output, string scene)
    {
        var clock = Stopwatch.StartNew();
        long last = 0;
        // The clock is read before the line is written, so the cost of writing falls into the next
        // phase. At 10,000,000 ticks a second, 5,000 ticks print as 0.5 ms.
        void Mark(string what)
        {
            long now = clock.ElapsedTicks;
            output.WriteLine($"{what,-28} {(now - last) * 1000.0 / Stopwatch.Frequency,7:0.0} ms");
            last = now;
        }

        var assets = AssetsFolder.Find()!;
        var library = SceneLibrary.Load(assets);
        Mark("scene library");
        var prefs = Path.Combine(Path.GetTempPath(), "slingpitch-bench-startup.json");
        var runtime = AppSetup.CreateRuntime(new AppOptions { Headless = true, PrefsFile = prefs }, assets, library, TextWriter.Null);
        Mark("runtime and content");
        var gui = new GuiContext(GUISkin.CreateDefault(BuiltinResources.JapaneseFont(assets)));
        runtime.SetService(gui);
        Mark("GUI skin and font");
        runtime.LoadSceneNow(scene);
        Mark("scene load");
        gui.Frame(runtime, 1f / 60f, null);
        Mark("frame 1");
        gui.Frame(runtime, 1f / 60f, null);
        Mark("frame 2");
        // With the two frames above this makes 60; the mark gives the total for all 58, so 29.0 ms
        // means 0.5 ms a frame.
        for (int i = 0; i < 58; i++)
        {
            gui.Frame(runtime, 1f / 60f, null);
        }

        Mark("frames 3-60");
        // Does nothing if no preferences file was written.
        File.Delete(prefs);
    }
}
