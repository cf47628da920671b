namespace Slingpitch.Engine.Core;

/// <summary>Builds the objects of a scene by name: the data loader, or scenes made in code (tests, demos).</summary>
public interface ISceneSource
{
    bool Contains(string sceneName);

    /// <summary>Creates the scene's objects inside <see cref="Scene.BeginBatch"/>/<see cref="Scene.EndBatch"/>.</summary>
    void Populate(Scene scene);
}

/// <summary>A scene source of builders written in code.</summary>
public sealed class CodeSceneSource : ISceneSource
{
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);

    public CodeSceneSource Add(string name, Action<Scene> build)
    {
        builders[name] = build;
        return this;
    }

    public bool Contains(string sceneName) => builders.ContainsKey(sceneName);

    public void Populate(Scene scene) => builders[scene.Name](scene);
}

/// <summary>One load request as it was made.</summary>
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

    public Scene? ActiveScene { get; private set; }

    /// <summary>Called after a scene has been loaded and its objects created (before their first frame).</summary>
    public event Action<Scene>? SceneLoaded;

    public string? PendingLoad => pending;

    public void SetBuildList(IEnumerable<string> names)
    {
        buildList.Clear();
        buildList.AddRange(names);
    }

    public void AddSource(ISceneSource source) => sources.Add(source);

    public int BuildIndexOf(string name) => buildList.IndexOf(name);

    /// <summary>A scene can be loaded when some source can build it.</summary>
    public bool Exists(string name) => FindSource(name) is not null;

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
