using System.Numerics;

namespace Slingpitch.Game.Arm;

/// <summary>
/// A lively ball: at each contact it leaves the surface with <c>bounce</c> of the speed it hit
/// it with, mirrored about the contact normal (the solver alone would let it die on the spot).
/// </summary>
public sealed class Bouncy : Component
{
    public float bounce = 0.85f;

    private Rigidbody? _body;
    private Vector3 _before;

    protected override void Awake() => _body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (_body is not null)
        {
            _before = _body.velocity;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_body is null || collision.contactCount == 0)
        {
            return;
        }
        // Mirror the part of the velocity along the contact normal.
        var n = collision.GetContact(0).normal;
        float into = Vector3.Dot(_before, n);
        if (MathF.Abs(into) < 0.05f)
        {
            return;
        }
        var tangent = _before - into * n;
        _body.velocity = tangent * 0.9f - into * bounce * n;
    }
}
