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

    public double TimeAsDouble { get; internal set; }

    /// <summary>Scaled seconds of this frame; inside a physics step it reads the fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame, wherever it is read.</summary>
    public float FrameDeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    public double UnscaledTimeAsDouble { get; internal set; }

    /// <summary>Game time at the start of the current physics step.</summary>
    public float FixedTime { get; internal set; }

    /// <summary>
    /// Game time (in double precision, on the same clock as <see cref="TimeAsDouble"/>) that the
    /// current physics step brings the world up to; outside a step, the end of the last one. Per-tick
    /// changes that must land between steps at the same moments whatever the frame rate read it.
    /// </summary>
    public double FixedStepEndTime { get; internal set; }

    public long FrameCount { get; internal set; }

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
