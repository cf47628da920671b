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
    private readonly bool[] _held = new bool[ButtonCount];
    private readonly bool[] _down = new bool[ButtonCount];
    private readonly bool[] _up = new bool[ButtonCount];
    private readonly HashSet<Key> _keysHeld = new();
    private readonly HashSet<Key> _keysDown = new();
    private readonly HashSet<Key> _keysUp = new();
    private readonly Touch[] _touches = new Touch[MaxTouches];
    private readonly float[] _touchSinceChange = new float[MaxTouches];
    private int _touchCount;
    private bool _explicitTouches;
    private bool _pointerMovedThisFrame;
    private Vector2 _pointerAtFrameStart;

    /// <summary>The primary pointer position in pixels, origin bottom left (z is 0).</summary>
    public Vector3 MousePosition { get; private set; }

    /// <summary>Scroll wheel movement this frame (positive away from the user).</summary>
    public float ScrollDelta { get; private set; }

    public int TouchCount => _touchCount;

    public bool GetMouseButtonDown(int button) => (uint)button < ButtonCount && _down[button];

    public bool GetMouseButton(int button) => (uint)button < ButtonCount && _held[button];

    public bool GetMouseButtonUp(int button) => (uint)button < ButtonCount && _up[button];

    public bool GetKeyDown(Key key) => _keysDown.Contains(key);

    public bool GetKeyUp(Key key) => _keysUp.Contains(key);

    public bool GetKey(Key key) => _keysHeld.Contains(key);

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touchCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"touch {index} of {_touchCount}");
        }
        return _touches[index];
    }

    /// <summary>How far the mouse moved this frame, in pixels (y up); with a locked cursor the movement of the hidden pointer.</summary>
    public Vector2 MouseDelta => new(MousePosition.X - _pointerAtFrameStart.X, MousePosition.Y - _pointerAtFrameStart.Y);

    /// <summary>True when a pointer press or any touch is going on this frame.</summary>
    public bool AnyPointerActivity => _held[0] || _down[0] || _up[0] || _touchCount > 0;

    // ---- feeding ---------------------------------------------------------------------------

    /// <summary>Starts a new input frame: clears the per-frame transitions and ages the touches.</summary>
    public void BeginFrame(float unscaledDeltaTime)
    {
        Array.Clear(_down);
        Array.Clear(_up);
        _keysDown.Clear();
        _keysUp.Clear();
        ScrollDelta = 0f;
        _pointerMovedThisFrame = false;
        _pointerAtFrameStart = new Vector2(MousePosition.X, MousePosition.Y);

        // Ended and canceled touches go; the others rest until they are moved again.
        int n = 0;
        for (int i = 0; i < _touchCount; i++)
        {
            var t = _touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                continue;
            }
            _touchSinceChange[n] = _touchSinceChange[i] + unscaledDeltaTime;
            t.Phase = TouchPhase.Stationary;
            t.DeltaPosition = Vector2.Zero;
            t.DeltaTime = _touchSinceChange[n];
            _touches[n++] = t;
        }
        _touchCount = n;
        _explicitTouches = false;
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
            _pointerMovedThisFrame = true;
        }
        MousePosition = new Vector3(position, 0f);
    }

    public void PointerDown(Vector2 position, int button = 0)
    {
        PointerMove(position);
        if ((uint)button < ButtonCount)
        {
            _down[button] = true;
            _held[button] = true;
        }
    }

    public void PointerUp(Vector2 position, int button = 0)
    {
        PointerMove(position);
        if ((uint)button < ButtonCount && _held[button])
        {
            _up[button] = true;
            _held[button] = false;
        }
    }

    public void Scroll(float delta) => ScrollDelta = Clamp(ScrollDelta + Clamp(delta));

    public void KeyDown(Key key)
    {
        if (_keysHeld.Add(key))
        {
            _keysDown.Add(key);
        }
    }

    public void KeyUp(Key key)
    {
        if (_keysHeld.Remove(key))
        {
            _keysUp.Add(key);
        }
    }

    /// <summary>
    /// Sets a touch explicitly (input scripts, the pinch emulation). Once any touch is set in a frame,
    /// the primary pointer no longer stands in for touch 0 in that frame.
    /// </summary>
    public void SetTouch(int fingerId, Vector2 position, TouchPhase phase, Vector2? delta = null)
    {
        _explicitTouches = true;
        position = Clamp(position);
        if (delta is { } given)
        {
            delta = Clamp(given);
        }
        int index = IndexOfTouch(fingerId);
        if (index < 0)
        {
            if (_touchCount >= MaxTouches)
            {
                return;
            }
            index = _touchCount++;
            _touches[index] = new Touch { FingerId = fingerId, Position = position };
            _touchSinceChange[index] = 0f;
        }
        var t = _touches[index];
        var d = delta ?? (phase == TouchPhase.Began ? Vector2.Zero : position - t.Position);
        t.DeltaPosition = d;
        t.Position = position;
        t.Phase = phase;
        t.DeltaTime = phase == TouchPhase.Stationary ? _touchSinceChange[index] : MathF.Max(_touchSinceChange[index], 1e-6f);
        if (phase != TouchPhase.Stationary)
        {
            _touchSinceChange[index] = 0f;
        }
        _touches[index] = t;
    }

    /// <summary>
    /// Ends the feeding of a frame. Without explicit touches, the primary pointer stands in for touch 0.
    /// </summary>
    public void EndFeeding(float unscaledDeltaTime)
    {
        if (_explicitTouches)
        {
            return;
        }
        bool active = _held[0] || _down[0] || _up[0];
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
        if (_down[0])
        {
            phase = TouchPhase.Began;
        }
        else if (_up[0])
        {
            phase = TouchPhase.Ended;
        }
        else
        {
            phase = _pointerMovedThisFrame ? TouchPhase.Moved : TouchPhase.Stationary;
        }
        if (index < 0)
        {
            if (_touchCount >= MaxTouches)
            {
                // Every finger slot is held by a touch already: the pointer cannot stand in for one more.
                return;
            }
            index = _touchCount++;
            _touchSinceChange[index] = unscaledDeltaTime;
        }
        var delta = phase == TouchPhase.Began ? Vector2.Zero : pos - _pointerAtFrameStart;
        _touches[index] = new Touch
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
        Array.Clear(_held);
        Array.Clear(_down);
        Array.Clear(_up);
        _keysHeld.Clear();
        _keysDown.Clear();
        _keysUp.Clear();
        _touchCount = 0;
    }

    private int IndexOfTouch(int fingerId)
    {
        for (int i = 0; i < _touchCount; i++)
        {
            if (_touches[i].FingerId == fingerId)
            {
                return i;
            }
        }
        return -1;
    }

    private void RemoveTouchAt(int index)
    {
        for (int i = index; i < _touchCount - 1; i++)
        {
            _touches[i] = _touches[i + 1];
            _touchSinceChange[i] = _touchSinceChange[i + 1];
        }
        _touchCount--;
    }
}
