using System.Numerics;

namespace Slingpitch.Game.Props;

/// <summary>
/// Throws a ball from the hub character's eye where it looks: a click while the cursor is held for
/// looking (the click that takes the cursor throws nothing). The balls are a small set of the
/// scene's, thrown in turn; the target range counts the throws of its round and may refuse one
/// when the round's balls are spent.
/// </summary>
public sealed class BallThrower : Component
{
    public Transform? eye;

    public List<GameObject?> balls = new();

    public TargetRange? range;

    /// <summary>The ball's speed as it leaves the hand, units per second.</summary>
    public float speed = 18f;

    /// <summary>How far ahead of the eye the ball appears.</summary>
    public float reach = 0.9f;

    /// <summary>Upward speed added to the throw, units per second: a ball thrown level arcs over to land where the eye looks, a dozen units ahead.</summary>
    public float arcLift = 3f;

    public int Thrown { get; private set; }

    private bool _wasLocked;
    private int _next;

    protected override void Update()
    {
        bool locked = Runtime.Platform.CursorLock == CursorLockMode.Locked;
        bool click = Runtime.Input.GetMouseButtonDown(0);
        if (click && locked && _wasLocked && !UIInput.IsPointerOverUI(Runtime))
        {
            Throw();
        }
        _wasLocked = locked;
    }

    /// <summary>The next ball leaves the eye along its view; false when there is none to throw.</summary>
    public bool Throw()
    {
        if (!eye.Alive() || balls.Count == 0 || (range.Alive() && !range!.Throw()))
        {
            return false;
        }
        var ball = balls[_next % balls.Count];
        _next++;
        if (!ball.Alive())
        {
            return false;
        }
        var forward = eye!.Forward;
        ball!.SetActive(true);
        if (ball.GetComponent<Rigidbody>() is { } body)
        {
            body.MovePosition(eye.Position + (forward * reach));
            body.angularVelocity = Vector3.Zero;
            body.velocity = (forward * speed) + new Vector3(0f, arcLift, 0f);
        }
        else
        {
            ball.Transform.Position = eye.Position + (forward * reach);
        }
        Thrown++;
        return true;
    }
}
