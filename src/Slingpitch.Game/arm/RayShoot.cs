using System.Numerics;

namespace Slingpitch.Game.Arm;

/// <summary>
/// The laser: at the moment it is made it fires one ray along its forward direction (tilted up
/// by <c>rayPosY</c>, not renormalised), puts <c>AimPoint</c> where the ray hits, creates the
/// explosion there, stretches its two-point trail from itself to the aim point and removes itself
/// <c>LifeTime</c> seconds later. A ray that hits nothing ends at <c>rayPos</c> x <c>Range</c>,
/// measured from the world origin. The ray passes through trigger volumes (water is not a wall).
/// </summary>
public sealed class RayShoot : DamageBase
{
    public int Range = 10000;
    public Vector3 AimPoint;
    public GameObject? Explosion;
    public float LifeTime = 1f;
    public float rayPosY;

    [NotSerialized]
    public LineRenderer? trail;

    [NotSerialized]
    public Vector3 rayPos;

    protected override void Awake()
    {
        var audio = GetComponent<AudioSource>();
        if (audio is not null)
        {
            audio.Volume = 5f;
            audio.Play();
        }
        trail = GetComponent<LineRenderer>();
        var forward = Transform.Forward;
        rayPos = new Vector3(forward.X, forward.Y + rayPosY, forward.Z);
        var origin = Transform.Position;
        var physics = Scene.GetSystem<Physics3DSystem>();
        if (rayPos.LengthSquared() > 0f && physics.Raycast(origin, Vector3.Normalize(rayPos), out var hit, Range, ~0, hitTriggers: false))
        {
            AimPoint = hit.point;
        }
        else
        {
            AimPoint = rayPos * Range;
        }
        if (Explosion.Alive())
        {
            var blast = Instantiate(Explosion!, AimPoint, Transform.Rotation);
            var damage = blast.GetComponent<DamageBase>();
            if (damage is not null)
            {
                damage.TargetTag = TargetTag;
            }
        }
        if (trail is not null)
        {
            if (trail.PositionCount < 2)
            {
                trail.PositionCount = 2;
            }
            trail.SetPosition(0, origin);
            trail.SetPosition(1, AimPoint);
        }
        Destroy(GameObject, LifeTime);
    }
}
