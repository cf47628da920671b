using System.Numerics;
using Raylib_cs;
using Slingpitch.Engine.Core;

namespace Slingpitch.App.Backend.Inputs;

/// <summary>
/// Feeds window input to the engine. The mouse is the primary pointer (and touch 0); positions
/// are turned to a bottom-left origin. Ctrl + drag adds a second touch mirrored about the point
/// where the drag began, for pinching; the wheel is passed on as scrolling and as a short pinch.
/// </summary>
internal sealed class RaylibInputFeeder : IInputFeeder, IGuiPointer
{
    private static readonly (KeyboardKey Raylib, Key Engine)[] s_keys =
    [
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.Left, Key.LeftArrow), (KeyboardKey.Right, Key.RightArrow), (KeyboardKey.Up, Key.UpArrow),
        (KeyboardKey.Down, Key.DownArrow), (KeyboardKey.F11, Key.F11), (KeyboardKey.F12, Key.F12),
        (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.R, Key.R),
        (KeyboardKey.M, Key.M), (KeyboardKey.N, Key.N), (KeyboardKey.P, Key.P),
        (KeyboardKey.W, Key.W), (KeyboardKey.A, Key.A), (KeyboardKey.S, Key.S), (KeyboardKey.D, Key.D),
        (KeyboardKey.C, Key.C),
    ];

    private readonly bool[] queued = new bool[s_keys.Length];
    private bool pinching;
    private bool handlerTried;
    private bool leftTapOwesUp;
    private bool rightTapOwesUp;
    private Vector2 leftTapAt;
    private Vector2 pinchCentre;
    private bool wheelPinch;
    private Vector2 wheelPinchCentre;

    /// <summary>Pixels each emulated finger moves per notch of the wheel.</summary>
    private const float WheelPinchPixels = 12f;

    /// <summary>Pointer in GUI pixels (origin top left) this frame, for the GUI pass.</summary>
    public Vector2 PointerTopLeft { get; private set; }

    public void Feed(Runtime runtime, long frame)
    {
        var input = runtime.Input;
        if (!handlerTried && MouseButtonQueue.ReadyToInstall)
        {
            // The window is open by the first frame, and the search for the handler's place,
            // started before the window opened, is over within the first few. Without the handler
            // a click pressed and released between two frames is lost, but everything else works
            // the same.
            handlerTried = true;
            if (MouseButtonQueue.Install() is { } why)
            {
                runtime.Log.Info("Quick mouse clicks may be missed: " + why + ".");
            }
        }
        bool leftOwed = leftTapOwesUp;
        var left = StepButton(MouseButton.Left, ref leftTapOwesUp);
        var right = StepButton(MouseButton.Right, ref rightTapOwesUp);
        // Window pixels into the 16:9 picture; the bars are outside the screen. The frame that
        // lifts a tap keeps the pointer where the tap was (unless a new press comes with it), so
        // the tap is let go over what it pressed.
        int h = runtime.Screen.Height;
        Vector2 m = leftOwed && !left.Down ? leftTapAt : runtime.Screen.WindowToPicture(Raylib.GetMousePosition());
        if (leftTapOwesUp)
        {
            leftTapAt = m;
        }
        PointerTopLeft = m;
        var p = new Vector2(m.X, h - m.Y);
        input.PointerMove(p);
        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        // A release always belongs to an earlier press, so it goes first.
        if (left.Up)
        {
            if (pinching)
            {
                SetPinch(input, p, TouchPhase.Ended);
                pinching = false;
            }
            else
            {
                input.PointerUp(p);
            }
        }
        if (left.Down)
        {
            if (ctrl)
            {
                pinching = true;
                pinchCentre = p + new Vector2(-60f, 0f);
                SetPinch(input, p, TouchPhase.Began);
            }
            else
            {
                input.PointerDown(p);
            }
        }
        else if (pinching)
        {
            SetPinch(input, p, TouchPhase.Moved);
        }
        if (right.Up)
        {
            input.PointerUp(p, 1);
        }
        if (right.Down)
        {
            input.PointerDown(p, 1);
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.Scroll(wheel);
        }
        // The wheel is also a one-frame two-finger pinch about the pointer: away from you spreads
        // the fingers (zooms in), towards you brings them together. The fingers lift the next frame.
        if (wheelPinch)
        {
            input.SetTouch(0, wheelPinchCentre - new Vector2(100f, 0f), TouchPhase.Ended, Vector2.Zero);
            input.SetTouch(1, wheelPinchCentre + new Vector2(100f, 0f), TouchPhase.Ended, Vector2.Zero);
            wheelPinch = false;
        }
        else if (wheel != 0f && !pinching && !Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            var spread = new Vector2(WheelPinchPixels * wheel, 0f);
            wheelPinchCentre = p;
            input.SetTouch(0, p - new Vector2(100f, 0f) - spread, TouchPhase.Moved, -spread);
            input.SetTouch(1, p + new Vector2(100f, 0f) + spread, TouchPhase.Moved, spread);
            wheelPinch = true;
        }
        // A tap pressed and released between two frames leaves the key up in both of the window
        // library's key states, so its press is read from the library's queue of presses as well.
        Array.Clear(queued);
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            int i = IndexOf((KeyboardKey)k);
            if (i >= 0)
            {
                queued[i] = true;
            }
        }
        for (int i = 0; i < s_keys.Length; i++)
        {
            var rk = s_keys[i].Raylib;
            FeedKey(input, s_keys[i].Engine, queued[i], Raylib.IsKeyPressed(rk), Raylib.IsKeyReleased(rk), Raylib.IsKeyDown(rk));
        }
    }

    private void SetPinch(Input input, Vector2 p, TouchPhase phase)
    {
        input.SetTouch(0, p, phase);
        input.SetTouch(1, 2f * pinchCentre - p, phase);
    }

    private static ButtonStep StepButton(MouseButton button, ref bool upOwed)
    {
        MouseButtonQueue.Take((int)button, out bool queuedPress, out bool queuedRelease);
        var step = StepButton(upOwed, queuedPress, queuedRelease, Raylib.IsMouseButtonPressed(button), Raylib.IsMouseButtonReleased(button), Raylib.IsMouseButtonDown(button));
        upOwed = step.UpOwed;
        return step;
    }

    private static int IndexOf(KeyboardKey key)
    {
        for (int i = 0; i < s_keys.Length; i++)
        {
            if (s_keys[i].Raylib == key)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// One key's frame: <paramref name="queued"/> is a press in the library's queue, the other three
    /// are its key states. A queued press of a key that is up again is a tap: it goes down and up
    /// in this one frame.
    /// </summary>
    internal static void FeedKey(Input input, Key key, bool queued, bool pressed, bool released, bool down)
    {
        if (queued || pressed)
        {
            input.KeyDown(key);
        }
        if (released || (queued && !down))
        {
            input.KeyUp(key);
        }
    }

    /// <summary>What one mouse button does in the engine this frame; a release goes before a press.</summary>
    internal readonly record struct ButtonStep(bool Down, bool Up, bool UpOwed);

    /// <summary>
    /// One mouse button's frame. <paramref name="upOwed"/> says last frame's tap still owes its
    /// release; <paramref name="queuedPress"/> and <paramref name="queuedRelease"/> are the window
    /// system's events since the last frame; the other three are the library's button states.
    /// A press that the states missed, with the button up again, is a tap: it goes down in this
    /// frame and up in the next, so that everything reading the pointer (the touch it stands in
    /// for too) sees the press begin in one frame and end in the next. A release and a new press
    /// within one poll leave the button down in both states: that is an up and a down now.
    /// </summary>
    internal static ButtonStep StepButton(bool upOwed, bool queuedPress, bool queuedRelease, bool pressed, bool released, bool down)
    {
        bool tap = queuedPress && !pressed && !down;
        bool again = queuedPress && queuedRelease && down && !pressed;
        return new ButtonStep(pressed || tap || again, released || upOwed || again, tap);
    }
}
