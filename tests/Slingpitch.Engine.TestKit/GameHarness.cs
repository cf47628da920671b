using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Gui;
using Slingpitch.Engine.Rendering;
using Slingpitch.Engine.SceneData;
using Slingpitch.Engine.UI;

namespace Slingpitch.TestKit;

/// <summary>
/// The one runtime for tests: a scene from the assets (or from text, or built in code), frames
/// stepped at a fixed rate with the GUI passes, and the log, the preferences and the platform calls
/// to read back. Input goes through the same feeder as the app's input scripts: events made in code
/// are queued for the next frame in window pixels from the top left, and a whole script can be
/// replayed (<see cref="Play(InputScript)"/>). With assets it has the content <see cref="Content"/>
/// installs (for the game's tests, the game's resources, localisation, GUI skin and font).
/// <code>
/// using var h = GameHarness.FromAssets("Stage01");
/// h.Click(640, 360).Step(10);
/// Assert.Empty(h.Errors);
/// </code>
/// </summary>
public sealed class GameHarness : IDisposable
{
    private readonly ScriptInputFeeder feeder = new();
    private readonly GuiContext gui;
    private readonly string? prefsFolder;

    /// <summary>
    /// What a harness on an assets folder installs into its runtime before the scene loads (the
    /// resources, the localisation, the GUI skin): the game's tests set the game's content once,
    /// when their assembly loads. Without it a harness has the default GUI skin and no resources.
    /// </summary>
    public static Action<Runtime, string>? Content { get; set; }

    private GameHarness(HarnessOptions options, ISceneSource source, IEnumerable<string> buildList, string? assets)
    {
        if (options.PersistPrefs)
        {
            prefsFolder = Path.Combine(Path.GetTempPath(), "slingpitch-prefs-" + Guid.NewGuid().ToString("N"));
            PrefsPath = Path.Combine(prefsFolder, "prefs.json");
        }
        Runtime = new Runtime(PrefsPath is null ? new PreferenceStore() : new PreferenceStore(PrefsPath, null));
        Runtime.Screen.SetWindow(options.Width, options.Height);
        Runtime.Platform.SystemLanguage = options.Language;
        Runtime.InputFeeder = feeder;
        FrameSeconds = 1f / options.Fps;
        if (assets is not null && Content is { } content)
        {
            content(Runtime, assets);
        }
        else
        {
            Runtime.SetService(new GuiContext(GUISkin.CreateDefault(null)));
        }
        gui = Runtime.GetService<GuiContext>()!;
        options.Configure?.Invoke(Runtime);
        Source = source;
        Runtime.Scenes.AddSource(source);
        Runtime.Scenes.SetBuildList(buildList);
    }

    public Runtime Runtime { get; }

    public ISceneSource Source { get; }

    public Scene Scene => Runtime.ActiveScene ?? throw new InvalidOperationException("no scene is loaded");

    public float FrameSeconds { get; set; }

    /// <summary>The screen the game sees: the 16:9 picture inside the window of the options.</summary>
    public int Width => Runtime.Screen.Width;

    public int Height => Runtime.Screen.Height;

    public long Frame => Runtime.Time.FrameCount;

    /// <summary>The preference file when the options asked for one on disk.</summary>
    public string? PrefsPath { get; }

    // ---- making ---------------------------------------------------------------------------------

    /// <summary>A scene from the repository's assets (or another assets folder).</summary>
    public static GameHarness FromAssets(string scene, string? assetsFolder = null, HarnessOptions? options = null)
    {
        var folder = assetsFolder ?? RepoAssets.Folder;
        var library = SceneLibrary.Load(folder);
        if (library.Problems.Count > 0)
        {
            throw new SceneDataException(library.Problems);
        }
        return FromLibrary(library, scene, folder, options);
    }

    /// <summary>A scene from file texts by path ("scenes/T.scene.json", "templates/X.template.json").</summary>
    public static GameHarness FromText(string scene, IDictionary<string, string> files, HarnessOptions? options = null) =>
        FromLibrary(SceneLibrary.FromText(files), scene, null, options);

    public static GameHarness FromLibrary(SceneLibrary library, string scene, string? assetsFolder = null, HarnessOptions? options = null)
    {
        var list = library.BuildList.Count > 0 ? library.BuildList : library.SceneNames.ToList();
        var h = new GameHarness(options ?? new HarnessOptions(), new DataSceneSource(library), list, assetsFolder);
        h.Load(scene);
        return h;
    }

    /// <summary>One scene built in code, named "Test".</summary>
    public static GameHarness FromCode(Action<Scene> build, HarnessOptions? options = null) => FromCode(options, ("Test", build));

    /// <summary>One scene built in code under a name (stage rules read the scene's name).</summary>
    public static GameHarness FromCode(string name, Action<Scene> build, HarnessOptions? options = null) => FromCode(options, (name, build));

    /// <summary>Scenes built in code; the first is loaded and the list is the build list.</summary>
    public static GameHarness FromCode(HarnessOptions? options, params (string Name, Action<Scene> Build)[] scenes)
    {
        var h = WithScenes(options, scenes);
        h.Load(scenes[0].Name);
        return h;
    }

    /// <summary>Scenes built in code, none loaded yet (<see cref="Load"/> one); the list is the build list.</summary>
    public static GameHarness WithScenes(params (string Name, Action<Scene> Build)[] scenes) => WithScenes(null, scenes);

    public static GameHarness WithScenes(HarnessOptions? options, params (string Name, Action<Scene> Build)[] scenes)
    {
        var source = new CodeSceneSource();
        foreach (var (name, build) in scenes)
        {
            source.Add(name, build);
        }
        return new GameHarness(options ?? new HarnessOptions(), source, scenes.Select(static s => s.Name), null);
    }

    /// <summary>Replaces the scene at once.</summary>
    public Scene Load(string scene) => Runtime.LoadSceneNow(scene);

    /// <summary>Template objects of a data scene's library, for copying by name.</summary>
    public TemplateSet Templates => (Source as DataSceneSource)?.TemplatesFor(Runtime) ?? throw new InvalidOperationException("the scene was not loaded from data");

    // ---- frames ---------------------------------------------------------------------------------

    /// <summary>Runs frames, each followed by its GUI passes; <paramref name="dt"/> overrides the frame time for these frames.</summary>
    public GameHarness Step(int frames = 1, float? dt = null)
    {
        for (int i = 0; i < frames; i++)
        {
            gui.Frame(Runtime, dt ?? FrameSeconds, feeder);
        }
        return this;
    }

    /// <summary>
    /// Runs frames and returns what they allocated on this thread less what the physics libraries allocated
    /// in them: those grow their own pools when contact pairs form that they have not had before, which is
    /// theirs (a bare library world does the same).
    /// </summary>
    public long EngineBytesOver(int frames = 1)
    {
        long library = LibraryBytes();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before - (LibraryBytes() - library);
    }

    private long LibraryBytes()
    {
        var scene = Runtime.ActiveScene;
        return (scene?.TryGetSystem<Slingpitch.Engine.Physics.Physics3DSystem>()?.LibraryAllocatedBytes ?? 0)
            + (scene?.TryGetSystem<Slingpitch.Engine.Physics.Physics2DSystem>()?.LibraryAllocatedBytes ?? 0);
    }

    /// <summary>
    /// Runs frames (of <paramref name="dt"/> when given) until at least this much game time has gone
    /// by; none while time is stopped.
    /// </summary>
    public GameHarness StepFor(float seconds, float? dt = null)
    {
        double end = Runtime.Time.TimeAsDouble + seconds;
        while (Runtime.Time.TimeAsDouble + 1e-9 < end)
        {
            Step(1, dt);
        }
        return this;
    }

    /// <summary>Runs frames until the condition holds; false when it still does not after that many frames.</summary>
    public bool StepUntil(Func<GameHarness, bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done(this))
            {
                return true;
            }
            Step();
        }
        return done(this);
    }

    /// <summary>Runs whole frames until at least this much unscaled time has gone by.</summary>
    public GameHarness StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f)));

    /// <summary>The GUI commands of the last frame (labels, buttons, textures), for reading what was drawn.</summary>
    public IReadOnlyList<GuiCommand> GuiCommands => gui.Commands;

    // ---- input (window pixels, origin top left), fed by the app's input-script feeder ----------

    /// <summary>Replays an input script from the frame it names; the harness's frame 1 is the first stepped frame.</summary>
    public GameHarness Play(InputScript script)
    {
        feeder.AddRange(script.Events);
        return this;
    }

    /// <summary>Replays an input script file (JSON Lines, as the app's --input reads it).</summary>
    public GameHarness Play(string scriptFile) => Play(InputScript.Load(scriptFile));

    /// <summary>The last frame with queued or scripted input.</summary>
    public long LastInputFrame => feeder.LastFrame;

    public GameHarness PointerDown(float x, float y, int button = 0) => Queue(new PointerEvent(NextFrame, 0, PointerAction.Down, new Vector2(x, y), button));

    public GameHarness PointerMove(float x, float y) => Queue(new PointerEvent(NextFrame, 0, PointerAction.Move, new Vector2(x, y), 0));

    public GameHarness PointerUp(float x, float y, int button = 0) => Queue(new PointerEvent(NextFrame, 0, PointerAction.Up, new Vector2(x, y), button));

    public GameHarness PointerDown(Vector2 at, int button = 0) => PointerDown(at.X, at.Y, button);

    public GameHarness PointerMove(Vector2 at) => PointerMove(at.X, at.Y);

    public GameHarness PointerUp(Vector2 at, int button = 0) => PointerUp(at.X, at.Y, button);

    /// <summary>Press in one frame, release in the next.</summary>
    public GameHarness Click(float x, float y) => PointerDown(x, y).Step().PointerUp(x, y).Step();

    /// <summary>Press at the start, move in <paramref name="steps"/> frames to the end, release there.</summary>
    public GameHarness Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        PointerDown(from.X, from.Y).Step();
        for (int i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, (float)i / steps);
            PointerMove(p.X, p.Y).Step();
        }
        return PointerUp(to.X, to.Y).Step();
    }

    /// <summary>One finger for the next frame; fingers queued for the same frame are one touch line.</summary>
    public GameHarness Touch(int id, float x, float y, TouchPhase phase, Vector2? delta = null) =>
        Queue(new TouchEvent(NextFrame, 0, new[] { new ScriptTouch(id, new Vector2(x, y), phase, delta) }));

    public GameHarness KeyDown(Key key) => Queue(new KeyEvent(NextFrame, 0, key, KeyAction.Down));

    public GameHarness KeyUp(Key key) => Queue(new KeyEvent(NextFrame, 0, key, KeyAction.Up));

    /// <summary>Down and up within the next frame.</summary>
    public GameHarness KeyPress(Key key) => Queue(new KeyEvent(NextFrame, 0, key, KeyAction.Press));

    public GameHarness Scroll(float delta) => Queue(new ScrollEvent(NextFrame, 0, delta));

    public GameHarness Focus(bool focused) => Queue(new FocusEvent(NextFrame, 0, focused));

    private long NextFrame => Runtime.Time.FrameCount + 1;

    private GameHarness Queue(ScriptEvent e)
    {
        feeder.Add(e);
        return this;
    }

    // ---- reading --------------------------------------------------------------------------------

    public IReadOnlyList<LogEntry> Log => Runtime.Log.Entries;

    public IReadOnlyList<LogEntry> Errors => Runtime.Log.Entries.Where(static e => e.Level == LogLevel.Error).ToList();

    public bool Logged(string fragment) => Runtime.Log.Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    public PreferenceStore Prefs => Runtime.Prefs;

    public Platform Platform => Runtime.Platform;

    public IReadOnlyList<string> OpenedUrls => Runtime.Platform.OpenedUrls;

    public IReadOnlyList<string> IndicatorHistory => Runtime.Platform.Indicator.History;

    public IReadOnlyList<LoadRequest> LoadRequests => Runtime.Scenes.Requests;

    /// <summary>The object at a path ("Stage/Catcher"), inactive ones included; throws when there is none.</summary>
    public GameObject Find(string path) => Scene.FindPath(path) ?? throw new KeyNotFoundException($"no object at '{path}' in scene '{Scene.Name}'");

    public T Get<T>(string path) where T : class =>
        Find(path).GetComponent<T>() ?? throw new KeyNotFoundException($"'{path}' has no {typeof(T).Name}");

    /// <summary>Where the main camera sees an object, in window pixels from the top left (to click on it).</summary>
    public Vector2 ScreenPointOf(string path) => ScreenPointOf(Find(path).Transform.Position);

    /// <summary>Where the main camera sees a world point, in window pixels from the top left (the picture's bars included).</summary>
    public Vector2 ScreenPointOf(Vector3 world)
    {
        var cam = Runtime.MainCamera ?? throw new InvalidOperationException("the scene has no main camera");
        var p = cam.WorldToScreenPoint(world);
        return Runtime.Screen.PictureToWindow(new Vector2(p.X, Height - p.Y));
    }

    /// <summary>The scenes asked for so far, in order.</summary>
    public List<string> RequestedScenes => Runtime.Scenes.Requests.Select(static r => r.Scene).ToList();

    /// <summary>The information lines of the log, in order.</summary>
    public List<string> InfoLines => Runtime.Log.Entries.Where(static e => e.Level == LogLevel.Info).Select(static e => e.Message).ToList();

    /// <summary>The same JSON report the headless runner writes.</summary>
    public string Report() => ReportWriter.ToJson(Runtime);

    public void Dispose()
    {
        if (prefsFolder is not null && Directory.Exists(prefsFolder))
        {
            Directory.Delete(prefsFolder, recursive: true);
        }
    }
}

/// <summary>How a harness runs.</summary>
public sealed class HarnessOptions
{
    /// <summary>The window, in pixels; the game's screen is the 16:9 picture inside it (800x600 shows 800x450).</summary>
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;
    public int Fps { get; set; } = 60;
    public string Language { get; set; } = "English";

    /// <summary>Runs on the new runtime before the first scene loads (resource providers, services, preferences).</summary>
    public Action<Runtime>? Configure { get; set; }

    /// <summary>Keep preferences in a temporary file (deleted on Dispose) instead of memory.</summary>
    public bool PersistPrefs { get; set; }
}
