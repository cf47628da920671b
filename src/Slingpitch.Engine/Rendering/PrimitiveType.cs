namespace Slingpitch.Engine.Rendering;

/// <summary>
/// Built-in shapes, in local units: Cube 1 x 1 x 1; Sphere 1 across; Capsule and Cylinder 2 tall
/// and 1 across, centred; Plane 10 x 10 on x-z facing up; Quad 1 x 1 on x-y facing -z (the camera).
/// </summary>
public enum PrimitiveType
{
    Cube,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
    Quad,
}
