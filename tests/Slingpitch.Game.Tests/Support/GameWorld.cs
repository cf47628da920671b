/*
 * Wraps a Runtime for tests: scenes are registered as build callbacks, loaded by name and advanced
 * frame by frame. Pointer events are queued first and reach the runtime's input through Feed
 * during a later step, so a press has no effect until Step or StepFor is called. Scene requests
 * and info log lines can be read back as plain lists.
 */
using System.Numerics;
using Slingpitch.Engine.Core;

namespace Slingpitch.Game.Tests.Support;

/// <summary>A runtime with scenes built in code and scripted pointer input.</summary>
internal sealed class GameWorld : IInputFeeder
{
    private readonly CodeSceneSource _source = new();
    private readonly List<Action<Input>> _next = new();

    /// <summary>
    /// Registering itself as the input feeder is what connects the queue to the runtime; without it
    /// the queued events would never be delivered.
    /// </summary>
    public GameWorld()
    {
        Runtime = new Runtime();
        Runtime.Scenes.AddSource(_source);
        Runtime.InputFeeder = this;
    }

    public Runtime Runtime { get; }

    public Scene Scene => Runtime.ActiveScene!;

    public GameWorld Add(string name, Action<Scene> build)
    {
        _source.Add(name, build);
        return this;
    }

    public Scene Load(string name) => Runtime.LoadSceneNow(name);

    public void Step(int frames = 1, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Step(dt);
        }
    }

    /// <summary>Steps until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void StepFor(float seconds, float dt = 1f / 60f)
    {
        // The end is fixed once, and the tiny slack stops a rounding error from adding a frame.
        // With steps of 0.03 s, a wait of 0.1 s takes four steps and ends at 0.12.
        double end = Runtime.Time.TimeAsDouble + seconds;
        while (Runtime.Time.TimeAsDouble + 1e-9 < end)
        {
            Runtime.Step(dt);
        }
    }

    /// <summary>Input events for the next frame.</summary>
    public void OnNextFrame(Action<Input> feed) => _next.Add(feed);

    /// <summary>
    /// Events queued without a step between them, such as a press and a release, arrive together in
    /// one frame in the order they were queued.
    /// </summary>
    public void PressAt(Vector2 screen) => OnNextFrame(i => i.PointerDown(screen));

    public void ReleaseAt(Vector2 screen) => OnNextFrame(i => i.PointerUp(screen));

    public void MoveTo(Vector2 screen) => OnNextFrame(i => i.PointerMove(screen));

    /// <summary>The screen point (pixels) of a world point seen by the main camera.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        // The Z value is dropped, since pointer events take only a 2D point. A main camera must
        // exist.
        var s = Runtime.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public List<string> Requests()
    {
        var list = new List<string>();
        foreach (var r in Runtime.Scenes.Requests)
        {
            list.Add(r.Scene);
        }
        return list;
    }

    public List<string> InfoLines()
    {
        var list = new List<string>();
        foreach (var e in Runtime.Log.Entries)
        {
            if (e.Level == LogLevel.Info)
            {
                list.Add(e.Message);
            }
        }
        return list;
    }

    public void Feed(Runtime runtime, long frame)
    {
        if (_next.Count == 0)
        {
            return;
        }
        // The queue is copied and cleared before anything runs, so a callback may queue more
        // input. That input waits for the next call and does not disturb the loop.
        var due = _next.ToArray();
        _next.Clear();
        foreach (var feed in due)
        {
            feed(runtime.Input);
        }
    }
}
