using System.Numerics;

namespace Slingpitch.Engine.Core;

/// <summary>
/// A camera looking along its object's forward (+z) axis. Screen points are in pixels with the
/// origin at the bottom left; a screen point's z is the distance in front of the camera.
/// Cameras draw in order of <see cref="depth"/>: a greater depth draws over a smaller one.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees (perspective cameras).</summary>
    public float fieldOfView = 60f;

    /// <summary>True for a parallel projection sized by <see cref="orthographicSize"/>; false for a perspective one of <see cref="fieldOfView"/>.</summary>
    public bool orthographic;

    /// <summary>Half the view's height in world units (orthographic cameras).</summary>
    public float orthographicSize = 5f;

    /// <summary>World units in front of the camera where drawing starts; nearer things are cut away. An orthographic camera's rays start here too.</summary>
    public float nearClipPlane = 0.3f;

    /// <summary>World units in front of the camera where drawing stops.</summary>
    public float farClipPlane = 1000f;

    /// <summary>Drawing order among cameras: a greater depth draws later, over a smaller one; equal depths keep scene order.</summary>
    public float depth;

    /// <summary>What the screen is cleared to before this camera draws, when <see cref="clearBackground"/> is on and the scene has no sky.</summary>
    public Color backgroundColor = new(0.53f, 0.78f, 0.95f);

    /// <summary>Clear the screen with the background (true) or draw over what is there.</summary>
    public bool clearBackground = true;

    /// <summary>Width over height of the screen the camera draws to.</summary>
    public float Aspect => Runtime.Screen.Aspect;

    /// <summary>
    /// Where <paramref name="world"/> appears on the screen: x and y in pixels from the bottom left,
    /// z the distance in front of the camera in world units (negative behind it, where x and y mean
    /// nothing). Reads the camera's transform as it is now.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, Runtime.Screen.Width, Runtime.Screen.Height);

    /// <summary>As <see cref="WorldToScreenPoint(Vector3)"/>, for a picture of <paramref name="width"/> by <paramref name="height"/> pixels instead of the screen.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int width, int height)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float aspect = height == 0 ? 1f : (float)width / height;
        float nx, ny;
        if (orthographic)
        {
            nx = local.X / (orthographicSize * aspect);
            ny = local.Y / orthographicSize;
        }
        else
        {
            float tan = MathF.Tan(fieldOfView * 0.5f * EulerMath.Deg2Rad);
            float z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
            nx = local.X / (z * tan * aspect);
            ny = local.Y / (z * tan);
        }
        return new Vector3((nx * 0.5f + 0.5f) * width, (ny * 0.5f + 0.5f) * height, local.Z);
    }

    /// <summary>
    /// The world point under screen point (x, y) in pixels from the bottom left, <paramref name="screen"/>.Z
    /// world units in front of the camera: the inverse of <see cref="WorldToScreenPoint(Vector3)"/>.
    /// </summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ScreenToWorldPoint(screen, Runtime.Screen.Width, Runtime.Screen.Height);

    /// <summary>As <see cref="ScreenToWorldPoint(Vector3)"/>, for a picture of <paramref name="width"/> by <paramref name="height"/> pixels (a zero size reads as the picture's centre).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen, int width, int height)
    {
        float aspect = height == 0 ? 1f : (float)width / height;
        float nx = width == 0 ? 0f : screen.X / width * 2f - 1f;
        float ny = height == 0 ? 0f : screen.Y / height * 2f - 1f;
        Vector3 local;
        if (orthographic)
        {
            local = new Vector3(nx * orthographicSize * aspect, ny * orthographicSize, screen.Z);
        }
        else
        {
            float tan = MathF.Tan(fieldOfView * 0.5f * EulerMath.Deg2Rad);
            local = new Vector3(nx * screen.Z * tan * aspect, ny * screen.Z * tan, screen.Z);
        }
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The ray from the camera through a screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        int width = Runtime.Screen.Width, height = Runtime.Screen.Height;
        if (orthographic)
        {
            var origin = ScreenToWorldPoint(new Vector3(screen, nearClipPlane), width, height);
            return new Ray(origin, Transform.Forward);
        }
        var far = ScreenToWorldPoint(new Vector3(screen, 1f), width, height);
        return new Ray(Transform.Position, Vector3.Normalize(far - Transform.Position));
    }
}

/// <summary>A half-line: origin and unit direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    /// <summary>The point <paramref name="distance"/> world units along the ray from its origin.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
