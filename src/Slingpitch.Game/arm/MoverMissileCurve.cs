namespace Slingpitch.Game.Arm;

/// <summary>
/// A curve ball (the rockets): until its first contact it adds (curveX, curveY, 0) to its body's
/// velocity once per 1/60 s tick of game time (<see cref="FlightTick"/>), so the bend is the same
/// at every frame rate; at 60 frames a second that is once a frame, in Update. The ball removes
/// itself <c>LifeTime</c> seconds after it was made.
/// </summary>
public sealed class MoverMissileCurve : WeaponBase
{
    public float curveX;
    public float curveY;
    public float LifeTime = 5f;

    [NotSerialized]
    public bool collid;

    private Rigidbody? _body;
    private FlightTick _tick;

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        _tick.Start(Runtime.Time.TimeAsDouble);
        Destroy(GameObject, LifeTime);
    }

    protected override void Update() => Bend(_tick.DueBy(Runtime.Time.TimeAsDouble));

    // A slow frame holds several ticks: those that fall before a step's end bend the ball before it.
    protected override void FixedUpdate() => Bend(_tick.DueBefore(Runtime.Time.FixedStepEndTime));

    private void Bend(int due)
    {
        if (collid || _body is null || due <= _tick.Applied)
        {
            return;
        }
        for (; _tick.Applied < due; _tick.Applied++)
        {
            var v = _body.velocity;
            v.X += curveX;
            v.Y += curveY;
            _body.velocity = v;
        }
    }

    protected override void OnCollisionEnter(Collision collision) => collid = true;
}
