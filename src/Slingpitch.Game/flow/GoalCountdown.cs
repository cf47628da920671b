using System.Globalization;
using System.Numerics;

namespace Slingpitch.Game.Flow;

/// <summary>
/// Shows a goal pad's wait: while the player stands on it, <see cref="label"/> counts the seconds
/// left to the load down in tenths ("1.2") and <see cref="glow"/> rises from the pad to its full
/// height; off the pad both are hidden.
/// </summary>
public sealed class GoalCountdown : Component
{
    public TextMesh? label;

    /// <summary>The pad's glowing column; its height shows how much of the wait has passed.</summary>
    public Transform? glow;

    private Goal? _goal;
    private string[] _tenths = [];
    private Vector3 _glowScale = Vector3.One;
    private Vector3 _glowPosition;
    private int _shown = -2;

    protected override void Start()
    {
        _goal = GetComponent<Goal>();
        int steps = _goal is null ? 0 : Math.Max(0, (int)MathF.Ceiling(_goal.loadDelay * 10f));
        // every text the countdown can show, made once: the frames build no strings
        _tenths = new string[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            _tenths[i] = (i / 10f).ToString("0.0", CultureInfo.InvariantCulture);
        }
        if (glow.Alive())
        {
            _glowScale = glow!.LocalScale;
            _glowPosition = glow.LocalPosition;
        }
        Show(0f);
    }

    protected override void Update()
    {
        if (_goal is not null)
        {
            Show(_goal.counter);
        }
    }

    private void Show(float counter)
    {
        float delay = _goal?.loadDelay ?? 0f;
        bool waiting = counter > 0f && delay > 0f;
        float part = waiting ? Math.Clamp(counter / delay, 0f, 1f) : 0f;
        if (label.Alive())
        {
            int left = waiting ? Math.Clamp((int)MathF.Ceiling((delay - counter) * 10f), 0, _tenths.Length - 1) : -1;
            if (left != _shown)
            {
                _shown = left;
                label!.Enabled = waiting;
                label.Text = left >= 0 ? _tenths[left] : "";
            }
        }
        if (glow.Alive())
        {
            // the column stands on the pad and grows upwards
            float h = _glowScale.Y * MathF.Max(part, 0.02f);
            glow!.LocalScale = new Vector3(_glowScale.X, h, _glowScale.Z);
            glow.LocalPosition = new Vector3(_glowPosition.X, _glowPosition.Y - (_glowScale.Y / 2f) + (h / 2f), _glowPosition.Z);
        }
    }
}
