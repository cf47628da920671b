using System.Globalization;

namespace Slingpitch.Game.Arm;

/// <summary>
/// Beside the PITCH button: the picture and the name of the ball the next pitch throws (the active
/// pitcher's ball number, "ball_N" and "ball.N"), changed as soon as another ball is picked.
/// </summary>
public sealed class LoadedBallIcon : Component
{
    public UIImage? image;
    public UILabel? label;

    /// <summary>The ball number shown now; -1 before the first frame.</summary>
    [NotSerialized]
    public int shown = -1;

    private static readonly string[] s_pictures = Enumerable.Range(0, 15).Select(static i => "ball_" + i.ToString(CultureInfo.InvariantCulture)).ToArray();
    private static readonly string[] s_names = Enumerable.Range(0, 15).Select(static i => "ball." + i.ToString(CultureInfo.InvariantCulture)).ToArray();
    private readonly List<PitchController> _pitchers = new();

    protected override void Start() => Scene.FindObjectsOfType(_pitchers, includeInactive: true);

    protected override void Update()
    {
        int ball = -1;
        for (int i = 0; i < _pitchers.Count; i++)
        {
            if (_pitchers[i].IsActiveAndEnabled)
            {
                ball = _pitchers[i].ballNumber;
                break;
            }
        }
        if (ball == shown || (uint)ball >= (uint)s_pictures.Length)
        {
            return;
        }
        shown = ball;
        if (image is not null)
        {
            image.Texture = Runtime.Resources.Load<Texture>(s_pictures[ball]);
        }
        if (label is not null)
        {
            label.LocalizationKey = s_names[ball];
        }
    }
}
