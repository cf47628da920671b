using System.Numerics;

namespace Slingpitch.Game.Arm;

/// <summary>
/// A knuckle ball: until its first contact its body's velocity gets a random kick once per 1/60 s
/// tick of game time (<see cref="FlightTick"/>), each axis drawn evenly between -Noise and +Noise of
/// that axis (x, then y, then z). Kicks are drawn in Update, in tick order, and applied before the
/// physics step that follows them; at 60 frames a second that is one kick a frame, drawn where a
/// per-frame kick would be. The ball removes itself <c>LifeTime</c> seconds after it was made.
/// </summary>
public sealed class MoverMissileKnucle : WeaponBase
{
    public Vector3 Noise = new(4f, 4f, 20f);
    public float LifeTime = 5f;
    public bool StopShaking;

    // Kicks drawn but not yet applied: at most a frame's worth of ticks plus one step's.
    private const int Pending = 32;
    private readonly Vector3[] _kicks = new Vector3[Pending];
    private Rigidbody? _body;
    private FlightTick _tick;

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        _tick.Start(Runtime.Time.TimeAsDouble);
        Destroy(GameObject, LifeTime);
    }

    protected override void Update()
    {
        if (StopShaking || _body is null)
        {
            return;
        }
        int due = _tick.DueBy(Runtime.Time.TimeAsDouble);
        while (_tick.Drawn < due && _tick.Drawn - _tick.Applied < Pending)
        {
            Draw();
        }
    }

    protected override void FixedUpdate()
    {
        if (StopShaking || _body is null)
        {
            return;
        }
        int due = _tick.DueBefore(Runtime.Time.FixedStepEndTime);
        if (due <= _tick.Applied)
        {
            return;
        }
        var v = _body.velocity;
        for (; _tick.Applied < due; _tick.Applied++)
        {
            // A slow frame can bring a step before the Update that would have drawn its kicks.
            if (_tick.Drawn == _tick.Applied)
            {
                Draw();
            }
            v += _kicks[_tick.Applied % Pending];
        }
        _body.velocity = v;
    }

    private void Draw()
    {
        var random = Runtime.Random;
        float x = random.Range(-Noise.X, Noise.X);
        float y = random.Range(-Noise.Y, Noise.Y);
        float z = random.Range(-Noise.Z, Noise.Z);
        _kicks[_tick.Drawn % Pending] = new Vector3(x, y, z);
        _tick.Drawn++;
    }

    protected override void OnCollisionEnter(Collision collision) => StopShaking = true;
}
