using Slingpitch.Engine.Core;
using Slingpitch.Engine.UI;
using Slingpitch.Game.Flow;

namespace Slingpitch.Game.Menus;

/// <summary>
/// A menu stage button's progress: the best stars starTexture on its stage in three small pictures, and
/// the button's colour marks a cleared stage. Read once when the menu starts.
/// </summary>
public sealed class StageButtonStars : Component
{
    /// <summary>The stage's scene name ("Stage07").</summary>
    public string stage = "";

    public UIImage?[] starImages = Array.Empty<UIImage?>();
    public Texture? starTexture;
    public Texture? emptyStarTexture;
    public Color clearedColor = new(0.18f, 0.55f, 0.34f);

    /// <summary>The stars shown (0 for a stage never cleared).</summary>
    public int Shown { get; private set; }

    protected override void Start()
    {
        Shown = StageProgress.Stars(Runtime.Prefs, stage);
        for (int i = 0; i < starImages.Length; i++)
        {
            var image = starImages[i];
            if (image.Alive())
            {
                image.Texture = i < Shown ? starTexture : emptyStarTexture;
                image.Enabled = Shown > 0;
            }
        }
        if (Shown > 0 && GetComponent<UIButton>() is { } button)
        {
            button.NormalColor = clearedColor;
        }
    }
}
