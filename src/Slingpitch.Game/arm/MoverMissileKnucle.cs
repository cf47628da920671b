using System.Numerics;

namespace Slingpitch.Game.Arm;

/// <summary>
/// A knuckle ball: until its first contact its body's velocity gets a random kick once per 1/60 s
/// tick of game time (<see cref="FlightTick"/>), each axis drawn evenly between -Noise and +Noise of
/// that axis (x, then y, then z), kicks always drawn in tick order. <c>NoiseScale</c> (set by the
/// pitcher at the pitch) scales those bounds. At 60 frames a second that is
/// one kick a frame, in Update. The ball removes itself <c>LifeTime</c> seconds after it was made.
/// </summary>
public sealed class MoverMissileKnucle : WeaponBase
{
    public Vector3 Noise = new(4f, 4f, 20f);
    public float LifeTime = 5f;
    public bool StopShaking;

    /// <summary>
    /// The share of <c>Noise</c> this flight shakes with: the pitcher sets it at each pitch (a
    /// release in its timing band shakes less); 1 is the ball's full shake.
    /// </summary>
    [NotSerialized]
    public float NoiseScale = 1f;

    private Rigidbody? _body;
    private FlightTick _tick;

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        _tick.Start(Runtime.Time.TimeAsDouble);
        Destroy(GameObject, LifeTime);
    }

    protected override void Update() => Shake(_tick.DueBy(Runtime.Time.TimeAsDouble));

    // A slow frame holds several ticks: those that fall before a step's end shake the ball before it.
    protected override void FixedUpdate() => Shake(_tick.DueBefore(Runtime.Time.FixedStepEndTime));

    private void Shake(int due)
    {
        if (StopShaking || _body is null)
        {
            return;
        }
        var random = Runtime.Random;
        var noise = Noise * NoiseScale;
        for (; _tick.Applied < due; _tick.Applied++)
        {
            float x = random.Range(-noise.X, noise.X);
            float y = random.Range(-noise.Y, noise.Y);
            float z = random.Range(-noise.Z, noise.Z);
            _body.velocity += new Vector3(x, y, z);
        }
    }

    protected override void OnCollisionEnter(Collision collision) => StopShaking = true;
}
