using Slingpitch.Engine.Core;

namespace Slingpitch.Engine.Tests.Core;

/// <summary>One scene built in code, loaded at once, on a fresh runtime.</summary>
internal static class CodeScenes
{
    public static (Runtime Runtime, Scene Scene) One(Action<Scene> build)
    {
        var runtime = new Runtime();
        runtime.Scenes.AddSource(new CodeSceneSource().Add("T", build));
        var scene = runtime.LoadSceneNow("T");
        return (runtime, scene);
    }
}

/// <summary>A runtime with scenes built in code.</summary>
internal sealed class TestWorld
{
    public TestWorld(params (string Name, Action<Scene> Build)[] scenes)
    {
        Runtime = new Runtime();
        var source = new CodeSceneSource();
        foreach (var (name, build) in scenes)
        {
            source.Add(name, build);
        }
        Runtime.Scenes.AddSource(source);
        Runtime.Scenes.SetBuildList(scenes.Select(s => s.Name));
    }

    public Runtime Runtime { get; }

    public Scene Scene => Runtime.ActiveScene!;

    public Scene Load(string name) => Runtime.LoadSceneNow(name);

    public void Step(int frames = 1, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Step(dt);
        }
    }
}

/// <summary>Writes every callback it receives into a shared journal.</summary>
internal sealed class Recorder : Component
{
    [ThreadStatic]
    public static List<string>? Journal;

    public string label = "";

    private void Note(string what) => Journal?.Add($"{label}:{what}");

    protected internal override void Awake() => Note("Awake");

    protected internal override void OnEnable() => Note("OnEnable");

    protected internal override void Start() => Note("Start");

    protected internal override void Update() => Note("Update");

    protected internal override void FixedUpdate() => Note("FixedUpdate");

    protected internal override void LateUpdate() => Note("LateUpdate");

    protected internal override void OnDisable() => Note("OnDisable");

    protected internal override void OnDestroy() => Note("OnDestroy");
}
