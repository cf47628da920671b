using System.Numerics;

namespace Slingpitch.Engine.Inputs;

/// <summary>What a touch did in the current frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger came down this frame; its <see cref="Touch.DeltaPosition"/> is zero.</summary>
    Began = 0,

    /// <summary>The finger moved this frame.</summary>
    Moved = 1,

    /// <summary>The finger is down and was not moved this frame; every touch still down becomes stationary when a frame begins, until it is moved again.</summary>
    Stationary = 2,

    /// <summary>The finger was lifted this frame; the touch is gone from the next frame.</summary>
    Ended = 3,

    /// <summary>The system took the touch away (it is not a lift); the touch is gone from the next frame.</summary>
    Canceled = 4,
}

/// <summary>One finger on the screen. Positions are in pixels with the origin at the bottom left.</summary>
public struct Touch
{
    /// <summary>The feeder's number for the finger, the same from <see cref="TouchPhase.Began"/> to <see cref="TouchPhase.Ended"/>; the mouse standing in for a finger is 0.</summary>
    public int FingerId;

    /// <summary>Where the finger is, in pixels from the bottom left of the screen.</summary>
    public Vector2 Position;

    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 DeltaPosition;
    /// <summary>Seconds since the touch last changed.</summary>
    public float DeltaTime;

    /// <summary>What the finger did this frame.</summary>
    public TouchPhase Phase;
}

/// <summary>
/// The keys the engine passes on to components: those the game reads, those the window handles
/// itself (it sees them first and passes them on as well), and a few more an input script may press.
/// Other keys never reach a component. Input scripts and scene fields name them as written here.
/// </summary>
public enum Key
{
    /// <summary>No key: what a scene field holds when it names none; never pressed, and refused by an input script.</summary>
    None = 0,

    /// <summary>Escape, which is also the device's back key: the game goes back a screen with it.</summary>
    Escape,

    /// <summary>The space bar: held, it holds the throw button down.</summary>
    Space,

    /// <summary>Enter: opens the highlighted stage on the map; with Alt held the window toggles full screen.</summary>
    Enter,

    /// <summary>Left arrow: aims and walks left (as A does) and steps back along the map.</summary>
    LeftArrow,

    /// <summary>Right arrow: aims and walks right (as D does) and steps on along the map.</summary>
    RightArrow,

    /// <summary>Up arrow: aims up and walks forward (as W does) and steps on along the map.</summary>
    UpArrow,

    /// <summary>Down arrow: aims down and walks back (as S does) and steps back along the map.</summary>
    DownArrow,

    /// <summary>F11: the window toggles full screen.</summary>
    F11,

    /// <summary>F12: the window saves a screenshot.</summary>
    F12,

    /// <summary>Left Control: held while dragging, the window adds a second, mirrored finger for pinching.</summary>
    LeftControl,

    /// <summary>Left Alt: held with Enter, the window toggles full screen.</summary>
    LeftAlt,

    /// <summary>R: restarts the stage.</summary>
    R,

    /// <summary>M: passed on and accepted in scripts, though no scene reads it at present.</summary>
    M,

    /// <summary>N: passed on and accepted in scripts, though no scene reads it at present.</summary>
    N,

    /// <summary>P: passed on and accepted in scripts, though no scene reads it at present.</summary>
    P,

    /// <summary>W: the letter twin of the up arrow for aiming and walking.</summary>
    W,

    /// <summary>A: the letter twin of the left arrow for aiming and walking.</summary>
    A,

    /// <summary>S: the letter twin of the down arrow for aiming and walking.</summary>
    S,

    /// <summary>D: the letter twin of the right arrow for aiming and walking.</summary>
    D,

    /// <summary>C: centres the stage's camera again.</summary>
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

    /// <summary>Wheel movement this frame in notches, summed over the frame's events (positive away from the user).</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>Fingers on the screen this frame, ended and canceled ones included (they go when the next frame begins); at most <see cref="MaxTouches"/>.</summary>
    public int TouchCount => touchCount;

    /// <summary>
    /// True in the frame mouse button <paramref name="button"/> (0 left, 1 right, 2 middle) went down.
    /// A press and its release may both fall in one frame: then this and <see cref="GetMouseButtonUp"/>
    /// are both true. Any other button number reads false.
    /// </summary>
    public bool GetMouseButtonDown(int button) => (uint)button < ButtonCount && down[button];

    /// <summary>True while mouse button <paramref name="button"/> (0 left, 1 right, 2 middle) is held at the end of the frame's feeding.</summary>
    public bool GetMouseButton(int button) => (uint)button < ButtonCount && held[button];

    /// <summary>True in the frame mouse button <paramref name="button"/> (0 left, 1 right, 2 middle) was released after a press; a release without a press is not one.</summary>
    public bool GetMouseButtonUp(int button) => (uint)button < ButtonCount && up[button];

    /// <summary>True in the frame <paramref name="key"/> went down; a key pressed and released in one frame reads true here and in <see cref="GetKeyUp"/>.</summary>
    public bool GetKeyDown(Key key) => keysDown.Contains(key);

    /// <summary>True in the frame <paramref name="key"/> was released after going down.</summary>
    public bool GetKeyUp(Key key) => keysUp.Contains(key);

    /// <summary>True while <paramref name="key"/> is held (a key pressed and released in one frame is not held).</summary>
    public bool GetKey(Key key) => keysHeld.Contains(key);

    /// <summary>Touch <paramref name="index"/> of this frame, from 0 to <see cref="TouchCount"/> - 1 (an index, not a finger id: the order shifts as fingers end).</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="index"/> is not below <see cref="TouchCount"/>.</exception>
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

    /// <summary>
    /// Starts a new input frame: clears the presses, releases, keys and scroll of the last frame,
    /// drops ended and canceled touches and makes the rest stationary, aged by
    /// <paramref name="unscaledDeltaTime"/> seconds. The runtime calls it at the start of the input
    /// step, before the feeder.
    /// </summary>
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

    /// <summary>Moves the primary pointer to <paramref name="position"/>, in pixels from the bottom left of the screen (clamped to <see cref="MaxCoordinate"/>). Feeders call it in the input step.</summary>
    public void PointerMove(Vector2 position)
    {
        position = Clamp(position);
        if (position != new Vector2(MousePosition.X, MousePosition.Y))
        {
            pointerMovedThisFrame = true;
        }
        MousePosition = new Vector3(position, 0f);
    }

    /// <summary>
    /// Moves the pointer to <paramref name="position"/> (pixels, bottom left) and presses mouse button
    /// <paramref name="button"/> (0 left, 1 right, 2 middle; others only move the pointer). Button 0
    /// also stands in for touch 0 unless the frame sets touches itself.
    /// </summary>
    public void PointerDown(Vector2 position, int button = 0)
    {
        PointerMove(position);
        if ((uint)button < ButtonCount)
        {
            down[button] = true;
            held[button] = true;
        }
    }

    /// <summary>Moves the pointer to <paramref name="position"/> (pixels, bottom left) and releases <paramref name="button"/>; a button that is not held only moves the pointer.</summary>
    public void PointerUp(Vector2 position, int button = 0)
    {
        PointerMove(position);
        if ((uint)button < ButtonCount && held[button])
        {
            up[button] = true;
            held[button] = false;
        }
    }

    /// <summary>Adds <paramref name="delta"/> notches of the wheel (positive away from the user) to this frame's <see cref="ScrollDelta"/>.</summary>
    public void Scroll(float delta) => ScrollDelta = Clamp(ScrollDelta + Clamp(delta));

    /// <summary>Presses <paramref name="key"/>; a key already held is not pressed again (no key repeat).</summary>
    public void KeyDown(Key key)
    {
        if (keysHeld.Add(key))
        {
            keysDown.Add(key);
        }
    }

    /// <summary>Releases <paramref name="key"/>; a key that is not held is ignored.</summary>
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
