using System.Numerics;

namespace Slingpitch.Game.Arm;

/// <summary>
/// A knuckle ball: every frame until its first contact its body's velocity gets a random kick,
/// each axis drawn evenly between -Noise and +Noise of that axis (x, then y, then z). The kick is
/// per frame, not per second. The ball removes itself <c>LifeTime</c> seconds after it was made.
/// </summary>
public sealed class MoverMissileKnucle : WeaponBase
{
    public Vector3 Noise = new(4f, 4f, 20f);
    public float LifeTime = 5f;
    public bool StopShaking;

    private Rigidbody? _body;

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        Destroy(GameObject, LifeTime);
    }

    protected override void Update()
    {
        if (StopShaking || _body is null)
        {
            return;
        }
        var random = Runtime.Random;
        float x = random.Range(-Noise.X, Noise.X);
        float y = random.Range(-Noise.Y, Noise.Y);
        float z = random.Range(-Noise.Z, Noise.Z);
        _body.velocity += new Vector3(x, y, z);
    }

    protected override void OnCollisionEnter(Collision collision) => StopShaking = true;
}
