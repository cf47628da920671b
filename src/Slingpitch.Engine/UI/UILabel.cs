using Slingpitch.Engine.Gui;
using Slingpitch.Engine.Rendering;

namespace Slingpitch.Engine.UI;

/// <summary>
/// Text drawn in its object's <see cref="UIRect"/>. With a <see cref="LocalizationKey"/> the label
/// shows that key's text in the current language of the runtime's <see cref="Localization"/> and
/// follows every language switch; without one it shows <see cref="Text"/>. The font is loaded by
/// its resource path ("PixelMplus10-Regular") unless <see cref="Font"/> is set directly.
/// <see cref="FontSize"/> is in UI units.
/// </summary>
public sealed class UILabel : Component
{
    private string text = "";
    private string? key;
    private string? resolved;
    private int resolvedVersion = -1;
    private Localization? resolvedFrom;
    private FontAsset? explicitFont;
    private FontAsset? loadedFont;
    private string? fontLoadedFor;

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    public string? LocalizationKey
    {
        get => key;
        set
        {
            key = string.IsNullOrEmpty(value) ? null : value;
            resolved = null;
        }
    }

    public string? FontPath { get; set; } = "PixelMplus10-Regular";

    public float FontSize { get; set; } = 28f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public Color Color { get; set; } = Color.White;

    /// <summary>Text wider than the label's rectangle is broken into lines at spaces (the lines stay inside it side to side).</summary>
    public bool Wrap { get; set; }

    /// <summary>A font set in code; when null the font comes from <see cref="FontPath"/>.</summary>
    [NotSerialized]
    public FontAsset? Font
    {
        get
        {
            if (explicitFont is not null)
            {
                return explicitFont;
            }
            if (FontPath is not { Length: > 0 } path || GameObject.Scene is null)
            {
                return null;
            }
            if (!string.Equals(fontLoadedFor, path, StringComparison.Ordinal))
            {
                fontLoadedFor = path;
                loadedFont = Runtime.Resources.Load<FontAsset>(path);
            }
            return loadedFont;
        }
        set => explicitFont = value;
    }

    /// <summary>What the label shows now: the localised text of the key, or <see cref="Text"/>.</summary>
    public string DisplayText
    {
        get
        {
            if (key is null)
            {
                return text;
            }
            var loc = GameObject.Scene is null ? null : Runtime.GetService<Localization>();
            if (loc is null)
            {
                return key;
            }
            if (resolved is null || !ReferenceEquals(loc, resolvedFrom) || loc.Version != resolvedVersion)
            {
                resolved = loc.Get(key);
                resolvedFrom = loc;
                resolvedVersion = loc.Version;
            }
            return resolved;
        }
    }
}
