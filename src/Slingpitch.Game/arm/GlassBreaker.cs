using System.Numerics;

namespace Slingpitch.Game.Arm;

/// <summary>
/// Lets a ball smash a pane (<see cref="BreakGlass"/>) and fly on: at the hit the ball keeps the
/// direction it had before the impact at the pane's slowdown factor of its speed, whether or not
/// the pane breaks. The pane breaks on a fast enough hit (relative speed) or, failing that, a
/// strong enough one (relative speed times the ball's mass), as the pane's settings say.
/// </summary>
public sealed class GlassBreaker : Component
{
    /// <summary>The ball's velocity at the last physics step, before any impact in the next one.</summary>
    [NotSerialized]
    public Vector3 vel;

    /// <summary>The pane hit last.</summary>
    [NotSerialized]
    public BreakGlass? g;

    private Rigidbody? _body;

    protected override void Awake() => _body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (_body is not null)
        {
            vel = _body.velocity;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var pane = collision.gameObject.GetComponent<BreakGlass>() ?? collision.gameObject.GetComponentInParent<BreakGlass>();
        if (pane is null || pane.IsDestroyed)
        {
            return;
        }
        g = pane;
        if (_body is null)
        {
            return;
        }
        _body.velocity = vel * pane.SlowdownCoefficient;
        float speed = collision.relativeVelocity.Length();
        if (ShouldBreak(pane, speed, _body.mass))
        {
            pane.BreakIt();
        }
    }

    /// <summary>Whether a hit at this relative speed by a ball of this mass breaks the pane.</summary>
    public static bool ShouldBreak(BreakGlass pane, float relativeSpeed, float ballMass)
    {
        if (pane.BreakByVelocity && relativeSpeed >= pane.BreakVelocity)
        {
            return true;
        }
        return pane.BreakByImpulse && relativeSpeed * ballMass >= pane.BreakImpulse;
    }
}
