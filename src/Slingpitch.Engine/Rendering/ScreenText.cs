using System.Numerics;
using Slingpitch.Engine.Gui;

namespace Slingpitch.Engine.Rendering;

/// <summary>
/// Text on the screen placed by its object's position read as fractions of the screen's width and
/// height from the bottom left (0.03, 0.93 is near the top left corner), plus a pixel offset.
/// </summary>
public sealed class ScreenText : Component
{
    /// <summary>What is written, read again every frame it is drawn; "" draws nothing.</summary>
    public string Text { get; set; } = "";
    /// <summary>The font; null uses the host's default font.</summary>
    public FontAsset? Font { get; set; }
    /// <summary>Font size in screen pixels (not scaled with the window).</summary>
    public int FontSize { get; set; } = 24;
    /// <summary>Colour of the glyphs; its alpha fades the text.</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>Which point of the text sits at <see cref="AnchorPoint"/> (upper left by default).</summary>
    public TextAnchor Anchor { get; set; } = TextAnchor.UpperLeft;
    /// <summary>Pixels added to the position, x to the right and y up.</summary>
    public Vector2 PixelOffset { get; set; }

    /// <summary>The anchor point in GUI pixels (origin top left).</summary>
    public Vector2 AnchorPoint(float screenWidth, float screenHeight)
    {
        Vector3 p = Transform.Position;
        return new Vector2(p.X * screenWidth + PixelOffset.X, (1f - p.Y) * screenHeight - PixelOffset.Y);
    }
}
