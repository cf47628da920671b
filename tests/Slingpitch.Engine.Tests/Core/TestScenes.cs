using Slingpitch.Engine.Core;
using Slingpitch.TestKit;

namespace Slingpitch.Engine.Tests.Core;

/// <summary>One scene built in code, loaded at once, on a fresh runtime.</summary>
internal static class CodeScenes
{
    /// <summary>One scene built in code and loaded in a test harness, for tests that step the runtime themselves.</summary>
    public static (Runtime Runtime, Scene Scene) One(Action<Scene> build)
    {
        var h = GameHarness.FromCode("T", build);
        return (h.Runtime, h.Scene);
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
