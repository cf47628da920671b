using System.Numerics;

namespace Slingpitch.Game.Props;

/// <summary>
/// Keeps a body inside its accessible region (trigger volumes on <see cref="accesibleVolumeLayer"/>): from
/// the moment it leaves a volume until it touches one again, a spring-like force pulls it back towards the
/// place where it left, of size min(max(d ^ <see cref="distanceExponent"/>, 0), <see cref="maxForce"/>) for a
/// distance d. While outside, a ray back along the exit direction moves that place onto the region's
/// surface when it finds it. A body that starts outside every volume is not pulled until it has been in one.
/// </summary>
public sealed class ForceToAcessibleVolume : Component
{
    /// <summary>Upper bound of the pull.</summary>
    public float maxForce;

    /// <summary>Exponent applied to the distance.</summary>
    public float distanceExponent;

    /// <summary>Physics layer of the accessible region's trigger volumes.</summary>
    public int accesibleVolumeLayer;

    /// <summary>Direction in which the body left; later the region's surface normal.</summary>
    public Vector3 lastContactNormal { get; internal set; }

    /// <summary>Where the pull points to.</summary>
    public Vector3 lastContanctPosition { get; internal set; }

    /// <summary>Body position at the previous physics step.</summary>
    public Vector3 previousPosition { get; internal set; }

    /// <summary>True from leaving the region until touching it again.</summary>
    public bool outsideVolume { get; internal set; }

    /// <summary>The body on the same object.</summary>
    public Rigidbody? rigidbody { get; private set; }

    /// <summary>The size of the pull at distance <paramref name="distance"/>.</summary>
    public static float PullStrength(float distance, float exponent, float maxForce) =>
        MathF.Min(MathF.Max(MathF.Pow(distance, exponent), 0f), maxForce);

    private Vector3 Position => rigidbody.Alive() ? rigidbody!.position : Transform.Position;

    protected override void Start()
    {
        rigidbody = GetComponent<Rigidbody>();
        lastContanctPosition = Transform.Position;
        previousPosition = Transform.Position;
    }

    private bool OnRegionLayer(Collider other) => other.GameObject.Layer == accesibleVolumeLayer && other.isTrigger;

    protected override void OnTriggerStay(Collider other)
    {
        if (outsideVolume && OnRegionLayer(other))
        {
            lastContanctPosition = Position;
            outsideVolume = false;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!OnRegionLayer(other))
        {
            return;
        }
        outsideVolume = true;
        Vector3 moved = Position - previousPosition;
        // A body that left without moving keeps its last direction (a zero vector has none).
        if (moved.LengthSquared() > 0f)
        {
            lastContactNormal = Vector3.Normalize(moved);
        }
    }

    protected override void FixedUpdate()
    {
        Vector3 pos = Position;
        if (outsideVolume && rigidbody.Alive())
        {
            Vector3 v = pos - lastContanctPosition;
            float d = v.Length();
            var world = Scene.TryGetSystem<Physics3DSystem>();
            if (world is not null && d > 0f && lastContactNormal.LengthSquared() > 0f
                && world.Raycast(pos, -lastContactNormal, out var hit, d, 1 << (accesibleVolumeLayer & 31), hitTriggers: true))
            {
                lastContanctPosition = hit.point;
                lastContactNormal = hit.normal;
                v = pos - lastContanctPosition;
                d = v.Length();
            }
            if (d > 0f)
            {
                rigidbody!.AddForce(-v / d * PullStrength(d, distanceExponent, maxForce), ForceMode.Force);
            }
        }
        // The physics step that follows moves the body; a trigger exit in it reads this as where it came from.
        previousPosition = pos;
    }
}
