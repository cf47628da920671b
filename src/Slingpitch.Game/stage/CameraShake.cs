using System.Numerics;
using Slingpitch.Engine.Core;

namespace Slingpitch.Game.Stage;

/// <summary>
/// A short, subtle shake of the stage camera on heavy impacts (<see cref="Kick"/>). The shake is
/// only in the picture: it is added after the frame's steps and taken off again at the start of
/// the next frame's, so the pointer, the drag and the follower always see the camera where it
/// really is and a pull is never thrown off by it. The offset is a sum of two sines, so the same
/// run shakes the same way.
/// </summary>
public sealed class CameraShake : Component
{
    /// <summary>World units of offset for a hit of <see cref="fullDamage"/>.</summary>
    public float amplitude = 0.07f;

    /// <summary>Seconds a shake takes to die away.</summary>
    public float seconds = 0.28f;

    /// <summary>Damage (ten per unit of speed) from which a hit shakes the view, and the damage of a full shake.</summary>
    public float heavyDamage = 120f, fullDamage = 260f;

    private float _strength;
    private double _kickedAt = double.NegativeInfinity;
    private Vector3 _applied;
    private Vector3 _shakenAt;
    private bool _shaken;

    /// <summary>The offset in the picture now.</summary>
    public Vector3 Offset => _shaken ? _applied : Vector3.Zero;

    /// <summary>Shakes the main camera of <paramref name="scene"/> for a hit of this damage, when it is heavy.</summary>
    public static void Hit(Scene scene, float damage)
    {
        var shake = scene.Runtime.MainCamera?.GetComponent<CameraShake>();
        shake?.Kick(damage);
    }

    public void Kick(float damage)
    {
        if (damage < heavyDamage)
        {
            return;
        }
        float strength = MathF.Min(damage / fullDamage, 1.5f);
        double now = Runtime.Time.TimeAsDouble;
        if (strength >= Remaining(now))
        {
            _strength = strength;
            _kickedAt = now;
        }
    }

    private float Remaining(double now)
    {
        double t = (now - _kickedAt) / seconds;
        return t >= 1.0 ? 0f : _strength * (float)(1.0 - t);
    }

    // First on the camera, so the offset is gone before anything else reads or moves the camera;
    // something earlier in the frame that put the camera somewhere (the re-centre key) keeps its place.
    protected override void Update()
    {
        if (_shaken)
        {
            if (Transform.Position == _shakenAt)
            {
                Transform.Position = _shakenAt - _applied;
            }
            _shaken = false;
        }
    }

    protected override void LateUpdate()
    {
        double now = Runtime.Time.TimeAsDouble;
        float left = Remaining(now);
        if (left <= 0f)
        {
            return;
        }
        float t = (float)(now - _kickedAt);
        _applied = new Vector3(MathF.Sin(t * 71f) * 0.8f, MathF.Sin(t * 53f + 1.3f) * 0.6f, 0f) * (amplitude * left);
        _shakenAt = Transform.Position + _applied;
        Transform.Position = _shakenAt;
        _shaken = true;
    }
}
