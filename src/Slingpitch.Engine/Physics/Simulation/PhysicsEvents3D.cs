using System.Numerics;

namespace Slingpitch.Engine.Physics.Simulation;

/// <summary>A contact between two solid shapes that began or ended in the last step.</summary>
internal struct ContactEvent3D
{
    public PhysicsShape3D A;
    public PhysicsShape3D B;
    public bool Began;

    /// <summary>Velocities of the two bodies at the start of the step (before the impact).</summary>
    public Vector3 PreVelocityA;
    public Vector3 PreVelocityB;

    /// <summary>Sum of the normal impulses the solver applied in the step (0 for an ended contact).</summary>
    public float Impulse;

    /// <summary>Number of valid contact points (0 to 4).</summary>
    public int PointCount;
    public Vector3 Point0;
    public Vector3 Point1;
    public Vector3 Point2;
    public Vector3 Point3;

    /// <summary>Contact normal, pointing from B toward A.</summary>
    public Vector3 Normal;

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
    Enter,
    Stay,
    Exit,
}

/// <summary>An overlap of a trigger shape with another shape, in the last step.</summary>
internal struct TriggerEvent3D
{
    public PhysicsShape3D Trigger;
    public PhysicsShape3D Other;
    public TriggerPhase Phase;
}

/// <summary>The nearest hit of a ray cast.</summary>
internal struct RayHit3D
{
    public PhysicsShape3D Shape;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
}
