using System.Numerics;

namespace Slingpitch.Engine.Physics.Simulation;

/// <summary>A contact between two solid shapes that began or ended in the last step.</summary>
internal struct ContactEvent3D
{
    /// <summary>The shape created first.</summary>
    public PhysicsShape3D A;
    /// <summary>The shape created later.</summary>
    public PhysicsShape3D B;
    /// <summary>True when the contact began in the step, false when it ended.</summary>
    public bool Began;

    /// <summary>Velocities of the two bodies at the start of the step (before the impact).</summary>
    public Vector3 PreVelocityA;
    /// <summary>See <see cref="PreVelocityA"/>.</summary>
    public Vector3 PreVelocityB;

    /// <summary>Sum of the normal impulses the solver applied in the step (0 for an ended contact).</summary>
    public float Impulse;

    /// <summary>Number of valid contact points (0 to 4).</summary>
    public int PointCount;
    /// <summary>Contact points in world space; only the first <see cref="PointCount"/> are meaningful.</summary>
    public Vector3 Point0;
    /// <summary>See <see cref="Point0"/>.</summary>
    public Vector3 Point1;
    /// <summary>See <see cref="Point0"/>.</summary>
    public Vector3 Point2;
    /// <summary>See <see cref="Point0"/>.</summary>
    public Vector3 Point3;

    /// <summary>Contact normal, pointing from B toward A.</summary>
    public Vector3 Normal;

    /// <summary>Contact point <paramref name="i"/> (0 to 3), without bounds check against <see cref="PointCount"/>.</summary>
    public readonly Vector3 GetPoint(int i) => i switch
    {
        0 => Point0,
        1 => Point1,
        2 => Point2,
        _ => Point3,
    };
}

/// <summary>Phase of a trigger overlap.</summary>
internal enum TriggerPhase
{
    /// <summary>The shape began to overlap the trigger in the step.</summary>
    Enter,
    /// <summary>The shape went on overlapping the trigger through the step.</summary>
    Stay,
    /// <summary>The shape stopped overlapping the trigger in the step.</summary>
    Exit,
}

/// <summary>An overlap of a trigger shape with another shape, in the last step.</summary>
internal struct TriggerEvent3D
{
    /// <summary>The trigger shape.</summary>
    public PhysicsShape3D Trigger;
    /// <summary>The shape overlapping it (solid, another trigger or a query-only shape).</summary>
    public PhysicsShape3D Other;
    /// <summary>Whether the overlap began, went on or ended.</summary>
    public TriggerPhase Phase;
}

/// <summary>The nearest hit of a ray cast.</summary>
internal struct RayHit3D
{
    /// <summary>The shape hit.</summary>
    public PhysicsShape3D Shape;
    /// <summary>Where the ray met the shape, in world space.</summary>
    public Vector3 Point;
    /// <summary>The surface normal at <see cref="Point"/>, as the library gives it.</summary>
    public Vector3 Normal;
    /// <summary>World units along the normalised ray from its origin to <see cref="Point"/>.</summary>
    public float Distance;
}
