using System.Numerics;
using Slingpitch.Engine.Audio;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Rendering;

namespace Slingpitch.Game.Stage;

/// <summary>
/// The knocked-out catcher's picture: it hops up and away from the pitcher, spinning, and fades
/// out over <see cref="seconds"/>, then removes its object. Plays its object's sound when it starts.
/// </summary>
public sealed class KnockOutFlight : Component
{
    public float seconds = 1.1f;
    public float hopSpeed = 6f;
    public float driftSpeed = 1.6f;
    public float spinDegrees = 540f;
    public float gravity = 14f;

    private Vector3 _start;
    private Quaternion _startTurn;
    private float _age;
    private SpriteRenderer? _picture;
    private Color _color;

    protected override void OnEnable()
    {
        _start = Transform.Position;
        _startTurn = Transform.Rotation;
        _age = 0f;
        _picture = GetComponent<SpriteRenderer>();
        _color = _picture?.Color ?? Color.White;
        GetComponent<AudioSource>()?.Play();
    }

    protected override void Update()
    {
        _age += Runtime.Time.DeltaTime;
        float t = _age;
        Transform.Position = _start + new Vector3(driftSpeed * t, hopSpeed * t - 0.5f * gravity * t * t, 0f);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -spinDegrees * EulerMath.Deg2Rad * MathF.Min(t / seconds, 1f)) * _startTurn;
        if (_picture.Alive())
        {
            float fade = Math.Clamp(1f - t / seconds, 0f, 1f);
            _picture.Color = new Color(_color.r, _color.g, _color.b, _color.a * fade);
        }
        if (t >= seconds)
        {
            Destroy(GameObject);
        }
    }
}
