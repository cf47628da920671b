using System.Numerics;

namespace Slingpitch.Game.Menus;

/// <summary>Which corner of the screen a screen button keeps its distance to.</summary>
public enum ScreenCornerKind
{
    BottomLeft = 0,
    BottomRight = 1,
    TopLeft = 2,
    TopRight = 3,
}

/// <summary>
/// Keeps a screen picture at its distance from one corner when the window is not the size the
/// scene was laid out for (1280 x 720) or changes size: the rectangle is moved by the change of
/// that corner's position, so a press offset in progress is kept.
/// </summary>
public sealed class ScreenCorner : Component
{
    public ScreenCornerKind corner = ScreenCornerKind.TopRight;

    /// <summary>The screen size in pixels that the picture's rectangle was written for.</summary>
    public Vector2 layoutSize = new(1280f, 720f);

    private Vector2 _placedFor;

    protected override void Awake() => _placedFor = layoutSize;

    protected override void Start() => Follow();

    protected override void Update() => Follow();

    private void Follow()
    {
        var picture = GetComponent<ScreenTexture>();
        var screen = new Vector2(Runtime.Screen.Width, Runtime.Screen.Height);
        if (picture is null || screen == _placedFor)
        {
            return;
        }
        var change = screen - _placedFor;
        _placedFor = screen;
        var r = picture.PixelInset;
        if (corner is ScreenCornerKind.BottomRight or ScreenCornerKind.TopRight)
        {
            r.x += change.X;
        }
        if (corner is ScreenCornerKind.TopLeft or ScreenCornerKind.TopRight)
        {
            r.y += change.Y;
        }
        picture.PixelInset = r;
    }
}
