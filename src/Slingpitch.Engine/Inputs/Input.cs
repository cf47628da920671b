using System.Numerics;

namespace Slingpitch.Engine.Inputs;

public enum TouchPhase
{
    Began = 0,
    Moved = 1,
    Stationary = 2,
    Ended = 3,
    Canceled = 4,
}

/// <summary>One finger on the screen. Positions are in pixels with the origin at the bottom left.</summary>
public struct Touch
{
    public int FingerId;
    public Vector2 Position;
    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 DeltaPosition;
    /// <summary>Seconds since the touch last changed.</summary>
    public float DeltaTime;
    public TouchPhase Phase;
}

/// <summary>Keys the game reads. Escape is the device's back key.</summary>
public enum Key
{
    None = 0,
    Escape,
    Space,
    Enter,
    LeftArrow,
    RightArrow,
    UpArrow,
    DownArrow,
    F11,
    F12,
    LeftControl,
    LeftAlt,
    R,
    M,
    N,
    P,
    W,
    A,
    S,
    D,
    C,
}

/// <summary>
/// Input as the components read it. Each frame the backend (window or input script) feeds events
/// between <see cref="BeginFrame"/> calls; a press and a release may both happen in one frame.
/// Screen positions have their origin at the bottom left of the screen.
/// </summary>
public sealed class Input
{
    private const int ButtonCount = 3;
    /// <summary>The most fingers tracked at once; further touches are ignored.</summary>
    public const int MaxTouches = 10;
    private readonly bool[] held = new bool[ButtonCount];
    private readonly bool[] down = new bool[ButtonCount];
    private readonly bool[] up = new bool[ButtonCount];
    private readonly HashSet<Key> keysHeld = new();
    private readonly HashSet<Key> keysDown = new();
    private readonly HashSet<Key> keysUp = new();
    private readonly Touch[] touches = new Touch[MaxTouches];
    private readonly float[] touchSinceChange = new float[MaxTouches];
    private int touchCount;
    private bool explicitTouches;
    private bool pointerMovedThisFrame;
    private Vector2 pointerAtFrameStart;

    /// <summary>The primary pointer position in pixels, origin bottom left (z is 0).</summary>
    public Vector3 MousePosition { get; private set; }

    /// <summary>Scroll wheel movement this frame (positive away from the user).</summary>
    public float ScrollDelta { get; private set; }

    public int TouchCount => touchCount;

    public bool GetMouseButtonDown(int button) => (uint)button < ButtonCount && down[button];

    public bool GetMouseButton(int button) => (uint)button < ButtonCount && held[button];

    public bool GetMouseButtonUp(int button) => (uint)button < ButtonCount && up[button];

    public bool GetKeyDown(Key key) => keysDown.Contains(key);

    public bool GetKeyUp(Key key) => keysUp.Contains(key);

    public bool GetKey(Key key) => keysHeld.Contains(key);

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)touchCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"touch {index} of {touchCount}");
        }
        return touches[index];
    }

    /// <summary>How far the mouse moved this frame, in pixels (y up); with a locked cursor the movement of the hidden pointer.</summary>
    public Vector2 MouseDelta => new(MousePosition.X - pointerAtFrameStart.X, MousePosition.Y - pointerAtFrameStart.Y);

    /// <summary>True when a pointer press or any touch is going on this frame.</summary>
    public bool AnyPointerActivity => held[0] || down[0] || up[0] || touchCount > 0;

    // ---- feeding ---------------------------------------------------------------------------

    /// <summary>Starts a new input frame: clears the per-frame transitions and ages the touches.</summary>
    public void BeginFrame(float unscaledDeltaTime)
    {
        Array.Clear(down);
        Array.Clear(up);
        keysDown.Clear();
        keysUp.Clear();
        ScrollDelta = 0f;
        pointerMovedThisFrame = false;
        pointerAtFrameStart = new Vector2(MousePosition.X, MousePosition.Y);

        // Ended and canceled touches go; the others rest until they are moved again.
        int n = 0;
        for (int i = 0; i < touchCount; i++)
        {
            var t = touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                continue;
            }
            touchSinceChange[n] = touchSinceChange[i] + unscaledDeltaTime;
            t.Phase = TouchPhase.Stationary;
            t.DeltaPosition = Vector2.Zero;
            t.DeltaTime = touchSinceChange[n];
            touches[n++] = t;
        }
        touchCount = n;
        explicitTouches = false;
    }

    /// <summary>
    /// The farthest a pointer or touch may be from the window's corner, in pixels: far past any
    /// screen, yet small enough that a difference of two positions and anything scaled from it stay
    /// finite. Fed positions (input scripts, a confused device) are clamped to it; NaN reads as 0.
    /// </summary>
    public const float MaxCoordinate = 1_000_000f;

    private static float Clamp(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, -MaxCoordinate, MaxCoordinate);

    private static Vector2 Clamp(Vector2 v) => new(Clamp(v.X), Clamp(v.Y));

    public void PointerMove(Vector2 position)
    {
        position = Clamp(position);
        if (position != new Vector2(MousePosition.X, MousePosition.Y))
        {
            pointerMovedThisFrame = true;
        }
        MousePosition = new Vector3(position, 0f);
    }

    public void PointerDown(Vector2 position, int button = 0)
    {
        PointerMove(position);
        if ((uint)button < ButtonCount)
        {
            down[button] = true;
            held[button] = true;
        }
    }

    public void PointerUp(Vector2 position, int button = 0)
    {
        PointerMove(position);
        if ((uint)button < ButtonCount && held[button])
        {
            up[button] = true;
            held[button] = false;
        }
    }

    public void Scroll(float delta) => ScrollDelta = Clamp(ScrollDelta + Clamp(delta));

    public void KeyDown(Key key)
    {
        if (keysHeld.Add(key))
        {
            keysDown.Add(key);
        }
    }

    public void KeyUp(Key key)
    {
        if (keysHeld.Remove(key))
        {
            keysUp.Add(key);
        }
    }

    /// <summary>
    /// Sets a touch explicitly (input scripts, the pinch emulation). Once any touch is set in a frame,
    /// the primary pointer no longer stands in for touch 0 in that frame.
    /// </summary>
    public void SetTouch(int fingerId, Vector2 position, TouchPhase phase, Vector2? delta = null)
    {
        explicitTouches = true;
        position = Clamp(position);
        if (delta is { } given)
        {
            delta = Clamp(given);
        }
        int index = IndexOfTouch(fingerId);
        if (index < 0)
        {
            if (touchCount >= MaxTouches)
            {
                return;
            }
            index = touchCount++;
            touches[index] = new Touch { FingerId = fingerId, Position = position };
            touchSinceChange[index] = 0f;
        }
        var t = touches[index];
        var d = delta ?? (phase == TouchPhase.Began ? Vector2.Zero : position - t.Position);
        t.DeltaPosition = d;
        t.Position = position;
        t.Phase = phase;
        t.DeltaTime = phase == TouchPhase.Stationary ? touchSinceChange[index] : MathF.Max(touchSinceChange[index], 1e-6f);
        if (phase != TouchPhase.Stationary)
        {
            touchSinceChange[index] = 0f;
        }
        touches[index] = t;
    }

    /// <summary>
    /// Ends the feeding of a frame. Without explicit touches, the primary pointer stands in for touch 0.
    /// </summary>
    public void EndFeeding(float unscaledDeltaTime)
    {
        if (explicitTouches)
        {
            return;
        }
        bool active = held[0] || down[0] || up[0];
        int index = IndexOfTouch(0);
        if (!active)
        {
            if (index >= 0)
            {
                RemoveTouchAt(index);
            }
            return;
        }
        var pos = new Vector2(MousePosition.X, MousePosition.Y);
        TouchPhase phase;
        if (down[0])
        {
            phase = TouchPhase.Began;
        }
        else if (up[0])
        {
            phase = TouchPhase.Ended;
        }
        else
        {
            phase = pointerMovedThisFrame ? TouchPhase.Moved : TouchPhase.Stationary;
        }
        if (index < 0)
        {
            if (touchCount >= MaxTouches)
            {
                // Every finger slot is held by a touch already: the pointer cannot stand in for one more.
                return;
            }
            index = touchCount++;
            touchSinceChange[index] = unscaledDeltaTime;
        }
        var delta = phase == TouchPhase.Began ? Vector2.Zero : pos - pointerAtFrameStart;
        touches[index] = new Touch
        {
            FingerId = 0,
            Position = pos,
            DeltaPosition = delta,
            DeltaTime = MathF.Max(unscaledDeltaTime, 1e-6f),
            Phase = phase,
        };
    }

    /// <summary>Forgets every press, key and touch (focus loss, scene tests).</summary>
    public void Reset()
    {
        Array.Clear(held);
        Array.Clear(down);
        Array.Clear(up);
        keysHeld.Clear();
        keysDown.Clear();
        keysUp.Clear();
        touchCount = 0;
    }

    private int IndexOfTouch(int fingerId)
    {
        for (int i = 0; i < touchCount; i++)
        {
            if (touches[i].FingerId == fingerId)
            {
                return i;
            }
        }
        return -1;
    }

    private void RemoveTouchAt(int index)
    {
        for (int i = index; i < touchCount - 1; i++)
        {
            touches[i] = touches[i + 1];
            touchSinceChange[i] = touchSinceChange[i + 1];
        }
        touchCount--;
    }
}
