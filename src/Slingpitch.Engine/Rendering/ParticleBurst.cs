using System.Numerics;

namespace Slingpitch.Engine.Rendering;

/// <summary>
/// A one-off spray of small square particles (hit puffs, brick debris, splashes). Emit starts a
/// burst at the object's position; particles fly out, fall with gravity and fade. Directions come
/// from a fixed seed, so a replay looks the same. The quality level scales the particle count.
/// </summary>
public sealed class ParticleBurst : Component
{
    /// <summary>The most particles alive at once on one burst; emitting more while they fly is cut to it.</summary>
    public const int MaxParticles = 256;

    private readonly Vector3[] positions = new Vector3[MaxParticles];
    private readonly Vector3[] velocities = new Vector3[MaxParticles];
    private readonly float[] ages = new float[MaxParticles];
    private int alive;
    private uint seed = 12345;
    private bool emitted;

    /// <summary>Particles of one <see cref="Emit()"/> at quality level 2 and above (fewer at the lower levels).</summary>
    public int Count { get; set; } = 24;
    /// <summary>Top launch speed in world units per second; each particle gets between half of it and all of it.</summary>
    public float Speed { get; set; } = 3f;
    /// <summary>Seconds of game time each particle lives.</summary>
    public float Lifetime { get; set; } = 0.8f;
    /// <summary>Side of each particle square, in world units.</summary>
    public float Size { get; set; } = 0.12f;
    /// <summary>Downward pull on the particles, in world units per second squared.</summary>
    public float Gravity { get; set; } = 9.81f;
    /// <summary>A particle's colour when it is emitted.</summary>
    public Color StartColor { get; set; } = Color.White;
    /// <summary>A particle's colour when its life ends (transparent by default, so particles fade out).</summary>
    public Color EndColor { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>Start a burst automatically when the component starts.</summary>
    public bool EmitOnStart { get; set; }

    /// <summary>Destroy the object once the last particle has faded.</summary>
    public bool DestroyWhenDone { get; set; }

    /// <summary>Start a burst each time the object is activated (a brick's break effect).</summary>
    public bool EmitOnEnable { get; set; }

    /// <summary>Move to the scene root, keeping the world position, when the burst starts, so that a
    /// parent destroyed in the same frame (the broken brick) does not take the burst with it.</summary>
    public bool DetachOnEmit { get; set; }

    /// <summary>Particles flying now.</summary>
    public int AliveCount => alive;
    /// <summary>World positions of the flying particles; particle i's colour is <see cref="ColorOf"/>(i). Valid until the next update.</summary>
    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, alive);

    /// <summary>Emits a burst if <see cref="EmitOnStart"/> is set.</summary>
    protected internal override void Start()
    {
        if (EmitOnStart)
        {
            Emit();
        }
    }

    /// <summary>Emits a burst if <see cref="EmitOnEnable"/> is set.</summary>
    protected internal override void OnEnable()
    {
        if (EmitOnEnable)
        {
            Emit();
        }
    }

    /// <summary>Emits <see cref="Count"/> particles from the object's position now.</summary>
    public void Emit() => Emit(Count);

    /// <summary>Emits <paramref name="count"/> particles (scaled by the quality level, rounded up) from the object's position now, on top of those still flying.</summary>
    public void Emit(int count)
    {
        emitted = true;
        if (DetachOnEmit && Transform.Parent is not null)
        {
            Transform.SetParent(null, worldPositionStays: true);
        }
        int n = (int)MathF.Ceiling(count * RenderQuality.ParticleFraction(Runtime.Quality.Level));
        Vector3 origin = Transform.Position;
        for (int i = 0; i < n && alive < MaxParticles; i++)
        {
            Vector3 dir = new(NextSigned(), NextSigned() * 0.5f + 0.7f, NextSigned());
            dir = Vector3.Normalize(dir);
            positions[alive] = origin;
            velocities[alive] = dir * Speed * (0.5f + 0.5f * Next01());
            ages[alive] = 0f;
            alive++;
        }
    }

    /// <summary>Ages and moves the particles by the frame's game time (frame step 6; they hang still at time scale 0), and destroys the object after the last one if <see cref="DestroyWhenDone"/> is set.</summary>
    protected internal override void Update()
    {
        float dt = Runtime.Time.DeltaTime;
        for (int i = 0; i < alive; i++)
        {
            ages[i] += dt;
            if (ages[i] >= Lifetime)
            {
                alive--;
                positions[i] = positions[alive];
                velocities[i] = velocities[alive];
                ages[i] = ages[alive];
                i--;
                continue;
            }
            velocities[i].Y -= Gravity * dt;
            positions[i] += velocities[i] * dt;
        }
        if (alive == 0 && DestroyWhenDone && emitted)
        {
            Destroy(GameObject);
        }
    }

    /// <summary>Colour of particle i, fading from the start to the end colour over its life.</summary>
    public Color ColorOf(int i) => Color.Lerp(StartColor, EndColor, Lifetime > 0f ? ages[i] / Lifetime : 1f);

    private float Next01()
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return (seed & 0xFFFFFF) / (float)0x1000000;
    }

    private float NextSigned() => Next01() * 2f - 1f;
}
