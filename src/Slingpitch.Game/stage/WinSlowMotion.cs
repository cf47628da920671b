using Slingpitch.Engine.Core;

namespace Slingpitch.Game.Stage;

/// <summary>
/// The winning moment's slow-motion beat: when the catcher lands in the end zone the game runs at
/// <see cref="scale"/> of its speed for <see cref="realSeconds"/> of real time, then at full
/// speed again. The stage is decided by then, so the beat changes how the fall looks, never
/// whether or when the stage is won. A time scale that something else set in the meantime (the
/// pause) is left alone.
/// </summary>
public sealed class WinSlowMotion : Component
{
    public float scale = 0.3f;
    public float realSeconds = 0.6f;

    private Action<StageOutcome>? _onDecided;
    private double _startedAt = double.NaN;

    public bool Slow { get; private set; }

    protected override void Start()
    {
        _onDecided = OnDecided;
        StageOutcome.Of(Scene).Decided += _onDecided;
    }

    private void OnDecided(StageOutcome outcome)
    {
        if (!outcome.IsWon || outcome.Reason != StageEndReason.CatcherInEndZone || Runtime.Time.TimeScale != 1f)
        {
            return;
        }
        Runtime.Time.TimeScale = scale;
        _startedAt = Runtime.Time.UnscaledTimeAsDouble;
        Slow = true;
    }

    protected override void Update()
    {
        if (!Slow || Runtime.Time.UnscaledTimeAsDouble - _startedAt < realSeconds)
        {
            return;
        }
        Slow = false;
        if (Runtime.Time.TimeScale == scale)
        {
            Runtime.Time.TimeScale = 1f;
        }
    }

    protected override void OnDestroy()
    {
        // A load during the beat must not leave the next scene slowed.
        if (Slow && Runtime.Time.TimeScale == scale)
        {
            Runtime.Time.TimeScale = 1f;
        }
    }
}
