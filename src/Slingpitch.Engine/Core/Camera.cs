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

    public bool orthographic;

    /// <summary>Half the view's height in world units (orthographic cameras).</summary>
    public float orthographicSize = 5f;

    public float nearClipPlane = 0.3f;

    public float farClipPlane = 1000f;

    public float depth;

    public Color backgroundColor = new(0.53f, 0.78f, 0.95f);

    /// <summary>Clear the screen with the background (true) or draw over what is there.</summary>
    public bool clearBackground = true;

    /// <summary>Width over height of the screen the camera draws to.</summary>
    public float Aspect => Runtime.Screen.Aspect;

    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, Runtime.Screen.Width, Runtime.Screen.Height);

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

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ScreenToWorldPoint(screen, Runtime.Screen.Width, Runtime.Screen.Height);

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
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
