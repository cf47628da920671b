namespace Slingpitch.Game.Menus;

/// <summary>
/// Fits the orthographic size of its camera to two portrait phone screens: 480 x 800 (ratio 0.6)
/// gets size 5, 9:16 (0.5625, rounded to 0.56) gets 4.6; any other screen keeps the size it has.
/// </summary>
public sealed class CameraFixAspectRatio : Component
{
    protected override void Start()
    {
        var cam = GetComponent<Camera>();
        if (cam is null)
        {
            return;
        }
        if (SizeFor(cam.Aspect) is float size)
        {
            cam.orthographicSize = size;
        }
    }

    /// <summary>The ratio to two decimals, halves to the even neighbour, in single precision.</summary>
    public static float RoundedRatio(float aspect) => MathF.Round(aspect * 100f, MidpointRounding.ToEven) / 100f;

    /// <summary>The orthographic size for a width-over-height ratio, or null to keep the camera's.</summary>
    public static float? SizeFor(float aspect)
    {
        float r = RoundedRatio(aspect);
        if (r == 0.6f)
        {
            return 5f;
        }
        if (r == 0.56f)
        {
            return 4.6f;
        }
        return null;
    }
}
