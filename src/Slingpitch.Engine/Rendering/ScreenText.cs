using System.Numerics;
using Slingpitch.Engine.Gui;

namespace Slingpitch.Engine.Rendering;

/// <summary>
/// Text on the screen placed by its object's position read as fractions of the screen's width and
/// height from the bottom left (0.03, 0.93 is near the top left corner), plus a pixel offset.
/// </summary>
public sealed class ScreenText : Component
{
    public string Text { get; set; } = "";
    public FontAsset? Font { get; set; }
    public int FontSize { get; set; } = 24;
    public Color Color { get; set; } = Color.White;
    public TextAnchor Anchor { get; set; } = TextAnchor.UpperLeft;
    public Vector2 PixelOffset { get; set; }

    /// <summary>The anchor point in GUI pixels (origin top left).</summary>
    public Vector2 AnchorPoint(float screenWidth, float screenHeight)
    {
        Vector3 p = Transform.Position;
        return new Vector2(p.X * screenWidth + PixelOffset.X, (1f - p.Y) * screenHeight - PixelOffset.Y);
    }
}
