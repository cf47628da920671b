namespace Slingpitch.Engine.Core;

/// <summary>Builds the objects of a scene by name: the data loader, or scenes made in code (tests, demos).</summary>
public interface ISceneSource
{
    /// <summary>True when it can build the scene called <paramref name="sceneName"/> (exact case).</summary>
    bool Contains(string sceneName);

    /// <summary>
    /// Creates the objects of <paramref name="scene"/>, whose name it contains. The manager holds the
    /// components' callbacks back until it returns, then wakes them all in scene order.
    /// </summary>
    void Populate(Scene scene);
}

/// <summary>A scene source of builders written in code.</summary>
public sealed class CodeSceneSource : ISceneSource
{
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);

    /// <summary>Adds (or replaces) the builder of scene <paramref name="name"/>; returns this source, so adds can be chained.</summary>
    public CodeSceneSource Add(string name, Action<Scene> build)
    {
        builders[name] = build;
        return this;
    }

    /// <inheritdoc/>
    public bool Contains(string sceneName) => builders.ContainsKey(sceneName);

    /// <inheritdoc/>
    public void Populate(Scene scene) => builders[scene.Name](scene);
}

/// <summary>One load request as it was made.</summary>
/// <param name="Scene">The name asked for, or "#index" for a build index outside the build list.</param>
/// <param name="Frame">The frame it was asked in (0 before the first frame).</param>
/// <param name="Known">True when some source could build it; an unknown request loads nothing.</param>
public readonly record struct LoadRequest(string Scene, long Frame, bool Known);

/// <summary>
/// The build list and scene loading. A load is a request performed at the start of the next frame;
/// when one frame makes several requests the first known one is performed and all are recorded.
/// An unknown name is logged as an error and the current scene stays.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime runtime;
    private readonly List<string> buildList = new();
    private readonly List<ISceneSource> sources = new();
    private readonly List<LoadRequest> requests = new();
    private string? pending;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>Scene names by build index; index 0 is the scene at launch.</summary>
    public IReadOnlyList<string> BuildList => buildList;

    /// <summary>Every load request made since start, in order.</summary>
    public IReadOnlyList<LoadRequest> Requests => requests;

    /// <summary>The scene being run: the last one loaded; null before the first load.</summary>
    public Scene? ActiveScene { get; private set; }

    /// <summary>Called after a scene has been loaded and its objects created (before their first frame).</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>The scene that loads at the start of the next frame, or null.</summary>
    internal string? PendingLoad => pending;

    /// <summary>Replaces the build list with <paramref name="names"/>, in order; a scene's build index is its place here.</summary>
    public void SetBuildList(IEnumerable<string> names)
    {
        buildList.Clear();
        buildList.AddRange(names);
    }

    /// <summary>Adds a source of scenes, asked after those added before it: the first that contains a name builds it.</summary>
    public void AddSource(ISceneSource source) => sources.Add(source);

    /// <summary>The place of <paramref name="name"/> in the build list, or -1.</summary>
    public int BuildIndexOf(string name) => buildList.IndexOf(name);

    /// <summary>A scene can be loaded when some source can build it.</summary>
    public bool Exists(string name) => FindSource(name) is not null;

    /// <summary>
    /// Asks for scene <paramref name="name"/> to replace the current one at the start of the next
    /// frame; the rest of this frame runs in the current scene. The first request of a frame that
    /// names a known scene wins. An unknown name is logged as an error, recorded, and loads nothing.
    /// </summary>
    public void LoadScene(string name)
    {
        bool known = Exists(name);
        requests.Add(new LoadRequest(name, runtime.Time.FrameCount, known));
        if (!known)
        {
            runtime.Log.Error($"Scene '{name}' couldn't be loaded: it is not in the build list or the scene files");
            FailedRequest = true;
            return;
        }
        pending ??= name;
    }

    /// <summary>As <see cref="LoadScene(string)"/>, by place in the build list; an index outside it is logged as an error and recorded as "#index".</summary>
    public void LoadScene(int buildIndex)
    {
        if ((uint)buildIndex >= (uint)buildList.Count)
        {
            requests.Add(new LoadRequest("#" + buildIndex, runtime.Time.FrameCount, false));
            runtime.Log.Error($"Scene with build index {buildIndex} couldn't be loaded: the build list has {buildList.Count} scenes");
            FailedRequest = true;
            return;
        }
        LoadScene(buildList[buildIndex]);
    }

    /// <summary>A request since the last frame began named no scene that exists (the runtime stops the spinner for it).</summary>
    internal bool FailedRequest { get; set; }

    /// <summary>Performs the pending request, if any. Returns true when a scene was loaded.</summary>
    internal bool PerformPending()
    {
        if (pending is null)
        {
            return false;
        }
        var name = pending;
        pending = null;
        LoadNow(name);
        return true;
    }

    /// <summary>Replaces the current scene at once (start-up, tests).</summary>
    public Scene LoadNow(string name)
    {
        var source = FindSource(name) ?? throw new InvalidOperationException($"Scene '{name}' is not known");
        ActiveScene?.Unload();
        runtime.OnSceneUnloaded();
        var scene = new Scene(runtime, name, buildList.IndexOf(name));
        ActiveScene = scene;
        scene.BeginBatch();
        try
        {
            source.Populate(scene);
        }
        finally
        {
            scene.EndBatch();
        }
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    private ISceneSource? FindSource(string name)
    {
        for (int i = 0; i < sources.Count; i++)
        {
            if (sources[i].Contains(name))
            {
                return sources[i];
            }
        }
        return null;
    }
}
