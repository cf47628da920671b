using System.Numerics;
using Raylib_cs;
using Slingpitch.Engine.Core;

namespace Slingpitch.App.Backend;

/// <summary>
/// Feeds window input to the engine. The mouse is the primary pointer (and touch 0); positions
/// are turned to a bottom-left origin. Ctrl + drag adds a second touch mirrored about the point
/// where the drag began, for pinching; the wheel is passed on as scrolling and as a short pinch.
/// </summary>
internal sealed class RaylibInputFeeder : IInputFeeder
{
    private static readonly (KeyboardKey Raylib, Key Engine)[] Keys =
    [
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.Left, Key.LeftArrow), (KeyboardKey.Right, Key.RightArrow), (KeyboardKey.Up, Key.UpArrow),
        (KeyboardKey.Down, Key.DownArrow), (KeyboardKey.F11, Key.F11), (KeyboardKey.F12, Key.F12),
        (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.R, Key.R),
        (KeyboardKey.M, Key.M), (KeyboardKey.N, Key.N), (KeyboardKey.P, Key.P),
        (KeyboardKey.W, Key.W), (KeyboardKey.A, Key.A), (KeyboardKey.S, Key.S), (KeyboardKey.D, Key.D),
    ];

    private readonly bool[] queued = new bool[Keys.Length];
    private bool pinching;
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
        // Window pixels into the 16:9 picture; the bars are outside the screen.
        int h = runtime.Screen.Height;
        Vector2 m = runtime.Screen.WindowToPicture(Raylib.GetMousePosition());
        PointerTopLeft = m;
        var p = new Vector2(m.X, h - m.Y);
        input.PointerMove(p);
        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            if (ctrl)
            {
                pinching = true;
                pinchCentre = p + new Vector2(-60f, 0f);
            }
            else
            {
                input.PointerDown(p);
            }
        }
        if (pinching)
        {
            bool ending = Raylib.IsMouseButtonReleased(MouseButton.Left);
            bool began = Raylib.IsMouseButtonPressed(MouseButton.Left);
            TouchPhase phase = began ? TouchPhase.Began : ending ? TouchPhase.Ended : TouchPhase.Moved;
            input.SetTouch(0, p, phase);
            input.SetTouch(1, 2f * pinchCentre - p, phase);
            if (ending)
            {
                pinching = false;
            }
        }
        else if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            input.PointerUp(p);
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Right))
        {
            input.PointerDown(p, 1);
        }
        if (Raylib.IsMouseButtonReleased(MouseButton.Right))
        {
            input.PointerUp(p, 1);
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
        for (int i = 0; i < Keys.Length; i++)
        {
            var rk = Keys[i].Raylib;
            FeedKey(input, Keys[i].Engine, queued[i], Raylib.IsKeyPressed(rk), Raylib.IsKeyReleased(rk), Raylib.IsKeyDown(rk));
        }
    }

    private static int IndexOf(KeyboardKey key)
    {
        for (int i = 0; i < Keys.Length; i++)
        {
            if (Keys[i].Raylib == key)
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
}
