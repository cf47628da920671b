namespace Slingpitch.Game.Menus;

/// <summary>
/// Scales a screen picture's rectangle with the picture, as the canvas scales its UI: the
/// rectangle is written for a picture <see cref="layoutHeight"/> pixels tall (1280 x 720) and is
/// multiplied, position and size, by the change of the picture's height, so a label laid out on the
/// canvas over the picture stays on it in every window size. A press offset in progress is scaled
/// with it.
/// </summary>
public sealed class ScreenLayoutScale : Component
{
    /// <summary>The picture height in pixels that the rectangle was written for.</summary>
    public float layoutHeight = 720f;

    private float _placedFor;

    protected override void Awake() => _placedFor = layoutHeight;

    protected override void Start() => Follow();

    protected override void Update() => Follow();

    private void Follow()
    {
        var picture = GetComponent<ScreenTexture>();
        float height = Runtime.Screen.Height;
        if (picture is null || height <= 0f || _placedFor <= 0f || height == _placedFor)
        {
            return;
        }
        float k = height / _placedFor;
        _placedFor = height;
        var r = picture.PixelInset;
        picture.PixelInset = new Rect(r.x * k, r.y * k, r.width * k, r.height * k);
    }
}
