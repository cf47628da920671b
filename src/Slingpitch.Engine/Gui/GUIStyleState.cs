using Slingpitch.Engine.Rendering;

namespace Slingpitch.Engine.Gui;

/// <summary>Look of a style in one state (normal, hovered, pressed).</summary>
public sealed class GUIStyleState
{
    /// <summary>Stretched over the control's rectangle; null draws the flat Fill colour.</summary>
    public Texture? Background { get; set; }

    /// <summary>Flat panel colour used when there is no background picture; transparent draws nothing.</summary>
    public Color Fill { get; set; } = Color.Clear;

    /// <summary>The colour of the text, before the GUI's tint.</summary>
    public Color TextColor { get; set; } = Color.White;

    /// <summary>A copy; the background picture is shared, not copied.</summary>
    public GUIStyleState Clone() => new() { Background = Background, Fill = Fill, TextColor = TextColor };
}
