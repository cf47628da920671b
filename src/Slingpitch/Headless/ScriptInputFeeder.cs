using System.Numerics;
using Slingpitch.Engine.Core;

namespace Slingpitch.App.Headless;

/// <summary>
/// Feeds an input script to the engine, frame by frame. Script positions are window pixels from the
/// top left, as a person sees the window; the engine's screen has its origin at the bottom left,
/// so y becomes height - y.
/// </summary>
public sealed class ScriptInputFeeder : IInputFeeder
{
    private readonly IReadOnlyList<ScriptEvent> _events;
    private int _next;

    public ScriptInputFeeder(InputScript script)
    {
        Script = script;
        _events = script.Events;
    }

    public InputScript Script { get; }

    /// <summary>The pointer in window pixels from the top left, for the GUI pass.</summary>
    public Vector2 PointerTopLeft { get; private set; }

    public void Feed(Runtime runtime, long frame)
    {
        var input = runtime.Input;
        float h = runtime.Screen.Height;
        while (_next < _events.Count && _events[_next].Frame < frame)
        {
            // Events for frames that already went by (a script fed to a runtime started late).
            _next++;
        }
        while (_next < _events.Count && _events[_next].Frame == frame)
        {
            switch (_events[_next++])
            {
                case PointerEvent p:
                    PointerTopLeft = p.Position;
                    var at = new Vector2(p.Position.X, h - p.Position.Y);
                    switch (p.Action)
                    {
                        case PointerAction.Down:
                            input.PointerDown(at, p.Button);
                            break;
                        case PointerAction.Up:
                            input.PointerUp(at, p.Button);
                            break;
                        default:
                            input.PointerMove(at);
                            break;
                    }
                    break;
                case KeyEvent k:
                    if (k.Action != KeyAction.Up)
                    {
                        input.KeyDown(k.Key);
                    }
                    if (k.Action != KeyAction.Down)
                    {
                        input.KeyUp(k.Key);
                    }
                    break;
                case TouchEvent t:
                    foreach (var touch in t.Touches)
                    {
                        input.SetTouch(touch.Id, new Vector2(touch.Position.X, h - touch.Position.Y), touch.Phase);
                    }
                    break;
                case FocusEvent f:
                    runtime.SetFocus(f.Focused);
                    break;
                case ScrollEvent s:
                    input.Scroll(s.Delta);
                    break;
            }
        }
    }
}
