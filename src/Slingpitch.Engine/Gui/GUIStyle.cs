using Slingpitch.Engine.Rendering;

namespace Slingpitch.Engine.Gui;

/// <summary>Font, size, alignment, padding and per-state looks of one kind of control.</summary>
public sealed class GUIStyle
{
    public string Name { get; set; } = "";

    /// <summary>Null uses the skin's font.</summary>
    public FontAsset? Font { get; set; }

    /// <summary>Text height in pixels; 0 uses the font's base size (times the skin's scale).</summary>
    public int FontSize { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public GUIStyleState Normal { get; set; } = new();
    public GUIStyleState Hover { get; set; } = new();
    public GUIStyleState Active { get; set; } = new();

    /// <summary>Space between the rectangle's edges and the text, in pixels.</summary>
    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }

    public GUIStyle Clone() => new()
    {
        Name = Name,
        Font = Font,
        FontSize = FontSize,
        Alignment = Alignment,
        Normal = Normal.Clone(),
        Hover = Hover.Clone(),
        Active = Active.Clone(),
        PaddingLeft = PaddingLeft,
        PaddingRight = PaddingRight,
        PaddingTop = PaddingTop,
        PaddingBottom = PaddingBottom,
    };

    public void SetPadding(float all)
    {
        PaddingLeft = PaddingRight = PaddingTop = PaddingBottom = all;
    }
}
