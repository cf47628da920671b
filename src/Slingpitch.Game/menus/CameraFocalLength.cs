namespace Slingpitch.Game.Menus;

/// <summary>Moves its camera to this object's position at start, and converts a field of view to a focal length.</summary>
public sealed class CameraFocalLength : Component
{
    /// <summary>Degrees to radians in single precision.</summary>
    public const float Deg2Rad = 0.017453292f;

    public Camera? cam;

    protected override void Start()
    {
        if (cam.Alive())
        {
            cam!.Transform.Position = Transform.Position;
        }
    }

    /// <summary>(0.5 / (tan(fov / 2) / aperture)) times the screen's height over its width.</summary>
    public float focalLength(float fov, float aperture) => FocalLengthFor(fov, aperture, Runtime.Screen.Width, Runtime.Screen.Height);

    public static float FocalLengthFor(float fov, float aperture, int screenWidth, int screenHeight)
    {
        float t = MathF.Tan(fov * 0.5f * Deg2Rad);
        return 0.5f / (t / aperture) * ((float)screenHeight / screenWidth);
    }
}
