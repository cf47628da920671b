namespace Slingpitch.Engine.Rendering;

/// <summary>
/// Built-in shapes, in local units: Cube 1 x 1 x 1; Sphere 1 across; Capsule and Cylinder 2 tall
/// and 1 across, centred; Plane 10 x 10 on x-z facing up; Quad 1 x 1 on x-y facing -z (the camera).
/// </summary>
public enum PrimitiveType
{
    /// <summary>A cube 1 unit on each side.</summary>
    Cube,
    /// <summary>A sphere 1 unit across.</summary>
    Sphere,
    /// <summary>A capsule 2 units tall and 1 across, upright along y.</summary>
    Capsule,
    /// <summary>A cylinder 2 units tall and 1 across, upright along y.</summary>
    Cylinder,
    /// <summary>A flat square 10 x 10 units on x-z, facing up.</summary>
    Plane,
    /// <summary>A flat square 1 x 1 unit on x-y, facing -z (towards the camera).</summary>
    Quad,
}
