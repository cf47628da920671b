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

    /// <summary>The text shown when there is no <see cref="LocalizationKey"/> (null is kept as "").</summary>
    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>The key looked up in the current language; null or "" shows <see cref="Text"/> instead. Setting it looks the text up again.</summary>
    public string? LocalizationKey
    {
        get => key;
        set
        {
            key = string.IsNullOrEmpty(value) ? null : value;
            resolved = null;
        }
    }

    /// <summary>The resource path of the font, loaded once per path; null or "" leaves the choice to the host, which draws with its default font, unless <see cref="Font"/> is set.</summary>
    public string? FontPath { get; set; } = "PixelMplus10-Regular";

    /// <summary>The font size in UI units (scaled to pixels with the canvas).</summary>
    public float FontSize { get; set; } = 28f;

    /// <summary>Where the text sits in the rectangle, side to side and up and down.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Colour of the glyphs; its alpha fades the text (and the drop shadow the window draws under large titles).</summary>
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
