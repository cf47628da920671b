using System.Numerics;

namespace Slingpitch.Game.Menus;

/// <summary>Which corner of the screen a screen button keeps its distance to.</summary>
public enum ScreenCornerKind
{
    BottomLeft = 0,
    BottomRight = 1,
    TopLeft = 2,
    TopRight = 3,

    /// <summary>Not a corner: the rectangle scales with the picture's width and height apart, so a full-screen picture stays full-screen.</summary>
    Stretch = 4,
}

/// <summary>
/// Keeps a screen picture at its corner when the picture is not the size the scene was laid out
/// for (1280 x 720) or changes size. The rectangle, its size and its distance to the corner, is
/// scaled by the picture's height over the layout height, as the canvas scales its labels, so a
/// caption laid out on the canvas next to the button stays next to it. Whatever else moved the
/// rectangle since it was last placed (a press offset in progress) is kept as it is, in pixels, so
/// a held button still sits exactly its press offset away and goes back on release.
/// </summary>
public sealed class ScreenCorner : Component
{
    public ScreenCornerKind corner = ScreenCornerKind.TopRight;

    /// <summary>The screen size in pixels that the picture's rectangle was written for.</summary>
    public Vector2 layoutSize = new(1280f, 720f);

    private bool _captured;
    private Rect _layoutRect;
    private Rect _placed;
    private Vector2 _placedFor;

    protected override void Start() => Follow();

    protected override void Update() => Follow();

    private void Follow()
    {
        var picture = GetComponent<ScreenTexture>();
        if (picture is null)
        {
            return;
        }
        if (!_captured)
        {
            _captured = true;
            _layoutRect = picture.PixelInset;
            _placed = _layoutRect;
            _placedFor = layoutSize;
        }
        var screen = new Vector2(Runtime.Screen.Width, Runtime.Screen.Height);
        if (screen == _placedFor || screen.Y <= 0f || layoutSize.Y <= 0f)
        {
            return;
        }
        var now = picture.PixelInset;
        float dx = now.x - _placed.x, dy = now.y - _placed.y;
        _placed = Place(_layoutRect, layoutSize, screen, corner);
        _placedFor = screen;
        picture.PixelInset = new Rect(_placed.x + dx, _placed.y + dy, _placed.width, _placed.height);
    }

    /// <summary>
    /// Where a rectangle written for <paramref name="layout"/> goes on a <paramref name="screen"/>
    /// picture: scaled by the height ratio and kept at the scaled distance from its corner (y is
    /// measured up from the bottom), or for <see cref="ScreenCornerKind.Stretch"/> scaled by the
    /// width and the height ratios apart.
    /// </summary>
    public static Rect Place(Rect r, Vector2 layout, Vector2 screen, ScreenCornerKind corner)
    {
        if (corner == ScreenCornerKind.Stretch)
        {
            float kx = screen.X / layout.X, ky = screen.Y / layout.Y;
            return new Rect(r.x * kx, r.y * ky, r.width * kx, r.height * ky);
        }
        float k = screen.Y / layout.Y;
        float w = r.width * k, h = r.height * k;
        bool right = corner is ScreenCornerKind.BottomRight or ScreenCornerKind.TopRight;
        bool top = corner is ScreenCornerKind.TopLeft or ScreenCornerKind.TopRight;
        float x = right ? screen.X - (layout.X - r.x - r.width) * k - w : r.x * k;
        float y = top ? screen.Y - (layout.Y - r.y - r.height) * k - h : r.y * k;
        return new Rect(x, y, w, h);
    }
}
