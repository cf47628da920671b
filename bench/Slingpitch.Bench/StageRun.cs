using Slingpitch.App.Cli;
using Slingpitch.App.Headless;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Gui;
using Slingpitch.Engine.Physics;
using Slingpitch.Engine.Rendering;
using Slingpitch.Engine.SceneData;
using Slingpitch.Game.Art;

namespace Slingpitch.Bench;

/// <summary>
/// A headless run of one scene as the app makes it (same runtime set-up, 1/60 s frames, GUI passes every
/// frame), optionally fed by the scene's winning script from assets/solutions.
/// </summary>
internal sealed class StageRun : IDisposable
{
    public const float FrameSeconds = 1f / 60f;
    private static readonly Lazy<string> s_assets = new(() => AssetsFolder.Find() ?? throw new InvalidOperationException("no assets folder found"));
    private static readonly Lazy<SceneLibrary> s_library = new(() => SceneLibrary.Load(s_assets.Value));
    private readonly GuiContext gui;
    private readonly ScriptInputFeeder? feeder;
    private readonly string prefsFolder = Path.Combine(Path.GetTempPath(), "slingpitch-bench-" + Guid.NewGuid().ToString("N"));

    public StageRun(string scene, bool withSolution, string? assetsFolder = null, Action<Runtime>? beforeLoad = null)
    {
        var options = new AppOptions { Headless = true, PrefsFile = Path.Combine(prefsFolder, "prefs.json") };
        var assets = assetsFolder ?? s_assets.Value;
        var library = assetsFolder is null ? s_library.Value : SceneLibrary.Open(assetsFolder);
        Runtime = AppSetup.CreateRuntime(options, assets, library, TextWriter.Null);
        gui = new GuiContext(GUISkin.CreateDefault(BuiltinResources.JapaneseFont(assets)));
        Runtime.SetService(gui);
        var script = withSolution ? SolutionFor(scene) : null;
        if (script is not null)
        {
            feeder = new ScriptInputFeeder(InputScript.Load(script));
            Runtime.InputFeeder = feeder;
        }

        beforeLoad?.Invoke(Runtime);
        Runtime.LoadSceneNow(scene);
    }

    /// <summary>The game's assets folder.</summary>
    public static string GameAssets => s_assets.Value;

    public Runtime Runtime { get; }

    public Scene Scene => Runtime.ActiveScene!;

    /// <summary>Frame of the script's last event (0 without a script).</summary>
    public long ScriptEnd => feeder?.Script.LastFrame ?? 0;

    /// <summary>Frame of the script's first release of the pointer: the first ball leaves the slingshot.</summary>
    public long ScriptEndOfFirstThrow =>
        feeder?.Script.Events.OfType<PointerEvent>().FirstOrDefault(static e => e.Action == PointerAction.Up)?.Frame ?? 0;

    internal Physics3DSystem Physics => Scene.GetSystem<Physics3DSystem>();

    public static IReadOnlyList<string> BuildList => s_library.Value.BuildList;

    /// <summary>The winning script of a scene, or null when it has none.</summary>
    public static string? SolutionFor(string scene)
    {
        var path = Path.Combine(s_assets.Value, "solutions", scene + ".jsonl");
        return File.Exists(path) ? path : null;
    }

    public void Frame()
    {
        gui.Frame(Runtime, FrameSeconds, feeder);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Frame();
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(prefsFolder, true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
