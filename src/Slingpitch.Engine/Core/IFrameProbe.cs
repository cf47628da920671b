namespace Slingpitch.Engine.Core;

/// <summary>The parts of a frame a profiler can tell apart, in the order a frame runs them.</summary>
public enum FramePhase
{
    /// <summary>The host's own work around the engine (window events, audio, bookkeeping).</summary>
    Host,

    /// <summary>The scene load asked for in the last frame.</summary>
    SceneLoad,

    /// <summary>The feeder's input, the clocks, the fade and the activity indicator.</summary>
    Input,

    /// <summary>Start of the components made since the last frame.</summary>
    Start,

    /// <summary>Pointer presses and releases: the pick and OnMouseDown / OnMouseUp.</summary>
    Pointer,

    /// <summary>The physics steps: FixedUpdate, the worlds and their contact callbacks.</summary>
    Physics,

    /// <summary>Update of every component.</summary>
    Update,

    /// <summary>The coroutines and delayed calls that are due.</summary>
    Delayed,

    /// <summary>The tweens.</summary>
    Tweens,

    /// <summary>LateUpdate of every component.</summary>
    LateUpdate,

    /// <summary>End-of-frame destruction and the preference save.</summary>
    Destruction,
    /// <summary>GUI passes (OnGUI and the screen UI's layout).</summary>
    Gui,
    /// <summary>Drawing the scene, the UI and the overlays (window only).</summary>
    Draw,
    /// <summary>Handing the frame to the screen (window only).</summary>
    Present,
}

/// <summary>
/// Told where each phase of a frame begins: <see cref="Mark"/> ends the phase that ran so far and
/// starts the phase it is given. The runtime marks its own phases in <see cref="Runtime.Step"/>
/// and goes back to <see cref="FramePhase.Host"/> at its end; hosts mark the rest. With no probe
/// set each mark is one null test, and a probe must not allocate.
/// </summary>
public interface IFrameProbe
{
    /// <summary>The phase before ends and <paramref name="phase"/> begins now; the same phase may be marked twice in a row (a frame without a scene goes straight to the destruction step).</summary>
    void Mark(FramePhase phase);
}
