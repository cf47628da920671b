using System.Numerics;

namespace Slingpitch.Game.Arm;

/// <summary>
/// An explosion (the bombs', the rockets' and the laser's): at the moment it is made it pushes
/// every loose body within <c>radius</c> away from its centre (a speed change of <c>push</c> at
/// the centre, falling to nothing at the edge, with a lift so things fly up as well as out),
/// breaks the glass panes it reaches, bursts its particles and plays its sound. Its core, a
/// child sphere tagged "Bird", is a short-lived body, so a blast that reaches the catcher counts
/// as a hit. The whole explosion removes itself <c>lifeTime</c> seconds later.
/// </summary>
public sealed class Blast : DamageBase
{
    public float radius = 3f;
    public float push = 9f;
    public float lift = 0.35f;
    public bool breaksGlass = true;
    public float lifeTime = 1.5f;

    /// <summary>The core's body is removed this much sooner than the rest, so it touches and goes.</summary>
    public float coreSeconds = 0.1f;
    public GameObject? core;

    [NotSerialized]
    public int pushed;

    private static readonly List<Collider> s_found = new();
    private static readonly HashSet<Rigidbody> s_bodies = new(ReferenceEqualityComparer.Instance);

    protected override void Awake()
    {
        var centre = Transform.Position;
        var physics = Scene.GetSystem<Physics3DSystem>();
        physics.OverlapSphere(centre, radius, s_found, ~0, hitTriggers: false);
        s_bodies.Clear();
        pushed = 0;
        for (int i = 0; i < s_found.Count; i++)
        {
            var c = s_found[i];
            if (breaksGlass && c.GetComponent<BreakGlass>() is { } pane)
            {
                pane.BreakIt();
                continue;
            }
            var body = c.attachedRigidbody;
            if (body is null || body.isKinematic || !s_bodies.Add(body) || (core.Alive() && body.GameObject == core))
            {
                continue;
            }
            var away = body.position - centre;
            float d = away.Length();
            var dir = d > 1e-4f ? away / d : Vector3.UnitY;
            dir = Vector3.Normalize(dir + new Vector3(0f, lift, 0f));
            float strength = push * MathF.Max(0f, 1f - d / radius);
            body.AddForce(dir * strength, ForceMode.VelocityChange);
            body.WakeUp();
            pushed++;
        }
        s_found.Clear();
        s_bodies.Clear();
        GetComponent<AudioSource>()?.Play();
        if (core.Alive())
        {
            Destroy(core, coreSeconds);
        }
        Destroy(GameObject, lifeTime);
    }
}
