namespace Slingpitch.Game.Arm;

/// <summary>
/// A curve ball (the rockets): every frame until its first contact it adds (curveX, curveY, 0) to
/// its body's velocity. The push is per frame, not per second, so the bend is stronger at a higher
/// frame rate. The ball removes itself <c>LifeTime</c> seconds after it was made.
/// </summary>
public sealed class MoverMissileCurve : WeaponBase
{
    public float curveX;
    public float curveY;
    public float LifeTime = 5f;

    [NotSerialized]
    public bool collid;

    private Rigidbody? _body;

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        Destroy(GameObject, LifeTime);
    }

    protected override void Update()
    {
        if (collid || _body is null)
        {
            return;
        }
        var v = _body.velocity;
        v.X += curveX;
        v.Y += curveY;
        _body.velocity = v;
    }

    protected override void OnCollisionEnter(Collision collision) => collid = true;
}
