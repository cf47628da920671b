using Slingpitch.Engine.Rendering;

namespace Slingpitch.Engine.Gui;

/// <summary>Font, size, alignment, padding and per-state looks of one kind of control.</summary>
public sealed class GUIStyle
{
    /// <summary>The style's name (label, button, ...), for the reader of a skin; nothing looks it up.</summary>
    public string Name { get; set; } = "";

    /// <summary>Null uses the skin's font.</summary>
    public FontAsset? Font { get; set; }

    /// <summary>Text height in pixels; 0 uses the font's base size (times the skin's scale).</summary>
    public int FontSize { get; set; }

    /// <summary>Where the text sits inside the rectangle, less the padding.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>The look of a control the pointer is not over (and of every label and box).</summary>
    public GUIStyleState Normal { get; set; } = new();

    /// <summary>The look of a button under the pointer.</summary>
    public GUIStyleState Hover { get; set; } = new();

    /// <summary>The look of a button while a press that began on it is held.</summary>
    public GUIStyleState Active { get; set; } = new();

    /// <summary>Space between the rectangle's left edge and the text, in pixels.</summary>
    public float PaddingLeft { get; set; }

    /// <summary>Space between the text and the rectangle's right edge, in pixels.</summary>
    public float PaddingRight { get; set; }

    /// <summary>Space between the rectangle's top edge and the text, in pixels.</summary>
    public float PaddingTop { get; set; }

    /// <summary>Space between the text and the rectangle's bottom edge, in pixels.</summary>
    public float PaddingBottom { get; set; }

    /// <summary>A copy with copies of its three looks, so a component can change its own without changing the shared skin.</summary>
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

    /// <summary>The same padding, in pixels, on all four sides.</summary>
    public void SetPadding(float all)
    {
        PaddingLeft = PaddingRight = PaddingTop = PaddingBottom = all;
    }
}
