namespace Slingpitch.Engine.Timing;

/// <summary>
/// The clocks of the engine. Game time advances by the frame time times the time scale; with a
/// time scale of 0 it stands still, and so do physics steps and delayed steps.
/// </summary>
public sealed class GameTime
{
    private float timeScale = 1f;

    /// <summary>The physics step, 0.02 s of game time.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Game time in seconds since the app started.</summary>
    public float Time => (float)TimeAsDouble;

    /// <summary>Game time in seconds, in double precision: what the clock really holds; long runs read this, as a float loses milliseconds after hours.</summary>
    public double TimeAsDouble { get; internal set; }

    /// <summary>Scaled seconds of this frame; inside a physics step it reads the fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame, wherever it is read.</summary>
    public float FrameDeltaTime { get; internal set; }

    /// <summary>Seconds of this frame before the time scale: what pauses and menus animate by.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Seconds of frames since the app started, whatever the time scale.</summary>
    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    /// <summary><see cref="UnscaledTime"/> in double precision (the run clock of <see cref="WallClock"/> reads it).</summary>
    public double UnscaledTimeAsDouble { get; internal set; }

    /// <summary>Game time at the start of the current physics step.</summary>
    public float FixedTime { get; internal set; }

    /// <summary>
    /// Game time (in double precision, on the same clock as <see cref="TimeAsDouble"/>) that the
    /// current physics step brings the world up to; outside a step, the end of the last one. Per-tick
    /// changes that must land between steps at the same moments whatever the frame rate read it.
    /// </summary>
    public double FixedStepEndTime { get; internal set; }

    /// <summary>Frames stepped so far, counted at the start of each step: the first frame is 1 (an input script's frame numbers).</summary>
    public long FrameCount { get; internal set; }

    /// <summary>True while the physics steps run (FixedUpdate and the worlds), so <see cref="DeltaTime"/> reads the fixed step.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>0 stops game time; values below 0 are treated as 0.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Game time not yet consumed by physics steps.</summary>
    internal double FixedAccumulator { get; set; }
}
