using Slingpitch.Engine.Core;
using Slingpitch.Engine.UI;

namespace Slingpitch.Game.Stage;

/// <summary>
/// The HUD's balls-left counter: the balls not thrown yet (the one on the slingshot included), as
/// the label's text, rewritten only when the count changes.
/// </summary>
public sealed class BallsLeftLabel : Component
{
    public GameManager? manager;

    /// <summary>The text before the number; the localisation key of the label's own text when set.</summary>
    public string prefixKey = "hud.ballsLeft";

    private const int CachedCounts = 64;
    private readonly string?[] _texts = new string?[CachedCounts];
    private int _shown = -1;
    private string _prefix = "";
    private UILabel? _label;

    /// <summary>Balls not thrown yet.</summary>
    public int Left => manager.Alive() ? Math.Max(0, manager.BirdList.Count - manager.CurrentBirdIndex) : 0;

    protected override void Start()
    {
        _label = GetComponent<UILabel>();
        _prefix = UILocalization.Of(Runtime).Get(prefixKey);
        // Every count's text is made now, so a ball thrown in play makes none.
        for (int i = 0; i < CachedCounts; i++)
        {
            _texts[i] = Text(i);
        }
    }

    private string Text(int left) => _prefix + " " + left.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void LateUpdate()
    {
        int left = Left;
        if (left == _shown || !_label.Alive())
        {
            return;
        }
        _shown = left;
        _label.Text = left < CachedCounts ? _texts[left] ??= Text(left) : Text(left);
    }
}
