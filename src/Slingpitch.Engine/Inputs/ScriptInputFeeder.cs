using System.Numerics;

namespace Slingpitch.Engine.Inputs;

/// <summary>
/// Feeds an input script to the engine, frame by frame. Script positions are window pixels from the
/// top left, as a person sees the window; they are taken into the 16:9 picture (the bars around it
/// are outside the screen), whose engine origin is at the bottom left, so y becomes height - y.
/// Events can be added while it runs (the test harness queues its input this way), so a replayed
/// script and input made in code go through the same path.
/// </summary>
public sealed class ScriptInputFeeder : IInputFeeder, IGuiPointer
{
    private readonly List<ScriptEvent> events;
    private int next;

    /// <summary>A feeder that plays <paramref name="script"/> from frame 1.</summary>
    public ScriptInputFeeder(InputScript script)
    {
        Script = script;
        events = new List<ScriptEvent>(script.Events);
    }

    /// <summary>A feeder with no events yet, for input added in code as the run goes.</summary>
    public ScriptInputFeeder()
        : this(new InputScript(new List<ScriptEvent>()))
    {
    }

    /// <summary>The script it started with (events added later are not in it).</summary>
    public InputScript Script { get; }

    /// <summary>The last frame that has an event, added ones included.</summary>
    public long LastFrame => events.Count == 0 ? 0 : events[^1].Frame;

    /// <summary>
    /// Adds an event after every event already held for its frame. An event for a frame that has
    /// already run is never fed.
    /// </summary>
    public void Add(ScriptEvent e)
    {
        int at = events.Count;
        while (at > next && events[at - 1].Frame > e.Frame)
        {
            at--;
        }
        events.Insert(at, e);
    }

    /// <summary>Adds <paramref name="events"/> one by one, as <see cref="Add"/> does.</summary>
    public void AddRange(IEnumerable<ScriptEvent> events)
    {
        foreach (var e in events)
        {
            Add(e);
        }
    }

    /// <summary>The pointer of the last pointer event, in picture pixels from the picture's top left, for the GUI pass.</summary>
    public Vector2 PointerTopLeft { get; private set; }

    /// <summary>
    /// Feeds the events of <paramref name="frame"/> into the runtime's input, in their order; the
    /// runtime calls it in the input step of each frame. Events of frames already gone by are skipped.
    /// </summary>
    public void Feed(Runtime runtime, long frame)
    {
        var input = runtime.Input;
        var screen = runtime.Screen;
        float h = screen.Height;
        while (next < events.Count && events[next].Frame < frame)
        {
            // Events for frames that already went by (a script fed to a runtime started late).
            next++;
        }
        while (next < events.Count && events[next].Frame == frame)
        {
            switch (events[next++])
            {
                case PointerEvent p:
                    var pic = screen.WindowToPicture(p.Position);
                    PointerTopLeft = pic;
                    var at = new Vector2(pic.X, h - pic.Y);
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
                        Vector2? delta = touch.Delta is { } d ? new Vector2(d.X, -d.Y) : null;
                        var tp = screen.WindowToPicture(touch.Position);
                        input.SetTouch(touch.Id, new Vector2(tp.X, h - tp.Y), touch.Phase, delta);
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
