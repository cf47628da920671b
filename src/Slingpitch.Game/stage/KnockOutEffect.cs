using Slingpitch.Engine.Core;

namespace Slingpitch.Game.Stage;

/// <summary>
/// Shows the catcher's knock-out: when the stage is lost because the catcher was knocked out (a
/// ball touched it, or its health ran out), the effect object under it (<see cref="effect"/>: its
/// dizzy picture flying off, stars and the knock-out sound) is set free at the catcher's place and
/// switched on, in the same step, before the catcher itself is removed at the end of the frame.
/// </summary>
public sealed class KnockOutEffect : Component
{
    public GameObject? effect;

    private Action<StageOutcome>? _onDecided;

    /// <summary>Whether the effect has been set off.</summary>
    public bool Played { get; private set; }

    protected override void Start()
    {
        if (effect.Alive())
        {
            effect.SetActive(false);
        }
        _onDecided = OnDecided;
        StageOutcome.Of(Scene).Decided += _onDecided;
    }

    private void OnDecided(StageOutcome outcome)
    {
        if (Played || !effect.Alive() || !outcome.IsLost)
        {
            return;
        }
        if (outcome.Reason is not (StageEndReason.BallHitCatcher or StageEndReason.CatcherWornOut))
        {
            return;
        }
        Played = true;
        effect.Transform.SetParent(null, worldPositionStays: true);
        effect.SetActive(true);
    }
}
