namespace Slingpitch.Engine.Physics;

/// <summary>How a vector handed to AddForce changes a body's velocity.</summary>
public enum ForceMode
{
    /// <summary>Newtons, applied over one physics step: dv = f × dt / mass.</summary>
    Force = 0,

    /// <summary>Impulse: dv = f / mass, at once.</summary>
    Impulse = 1,

    /// <summary>Velocity change: dv = f, whatever the mass.</summary>
    VelocityChange = 2,

    /// <summary>Acceleration, applied over one physics step: dv = f × dt, whatever the mass.</summary>
    Acceleration = 5,
}
