namespace Slingpitch.Engine.Core;

/// <summary>The parts of a frame a profiler can tell apart, in the order a frame runs them.</summary>
public enum FramePhase
{
    /// <summary>The host's own work around the engine (window events, audio, bookkeeping).</summary>
    Host,
    SceneLoad,
    Input,
    Start,
    Pointer,
    Physics,
    Update,
    Delayed,
    Tweens,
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
    void Mark(FramePhase phase);
}
