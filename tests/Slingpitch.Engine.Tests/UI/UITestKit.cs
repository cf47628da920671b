using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Tests.Core;
using Slingpitch.Engine.UI;
using Slingpitch.TestKit;

namespace Slingpitch.Engine.Tests.UI;

/// <summary>
/// Pointer presses by frame number at canvas pixels (origin bottom left, as the canvas lays out),
/// turned into an input script that the harness replays.
/// </summary>
internal sealed class PointerScript
{
    private readonly List<(long Frame, PointerAction Action, float X, float Y)> events = new();

    public PointerScript Down(long frame, float x, float y) => Add(frame, PointerAction.Down, x, y);

    public PointerScript Move(long frame, float x, float y) => Add(frame, PointerAction.Move, x, y);

    public PointerScript Up(long frame, float x, float y) => Add(frame, PointerAction.Up, x, y);

    /// <summary>The script in window pixels from the top left of the harness's screen.</summary>
    public InputScript For(GameHarness h) =>
        new(events.Select(e => (ScriptEvent)new PointerEvent(e.Frame, 0, e.Action, new Vector2(e.X, h.Height - e.Y), 0)).ToList());

    private PointerScript Add(long frame, PointerAction action, float x, float y)
    {
        events.Add((frame, action, x, y));
        return this;
    }
}

/// <summary>A one-scene world with a 1280 x 720 canvas, built by the test.</summary>
internal static class UIWorld
{
    public static GameHarness Make(Action<Scene, UICanvas> build, int width = 1280, int height = 720)
    {
        // The screen of exactly this size (a layout test's own shape, not a window's 16:9 picture).
        return GameHarness.FromCode("UI", s => build(s, UIBuilder.Canvas(s, "Canvas")), new HarnessOptions
        {
            Configure = r =>
            {
                r.Screen.Width = width;
                r.Screen.Height = height;
            },
        });
    }
}

/// <summary>Stands in for the menu components that buttons call.</summary>
internal sealed class MenuProbe : Component
{
    public List<string> Calls { get; } = new();

    public void BtListener(GameObject obj) => Calls.Add("BtListener " + obj.Name);

    public void OnClick(int value) => Calls.Add("OnClick " + value);

    public void restartButton() => Calls.Add("restartButton");
}
