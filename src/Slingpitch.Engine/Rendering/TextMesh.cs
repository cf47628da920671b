using Slingpitch.Engine.Gui;

namespace Slingpitch.Engine.Rendering;

/// <summary>
/// Text standing in the world at its object's position, facing the camera. Its height in world
/// units is <see cref="CharacterSize"/> times the object's y scale. Disabling it hides the text.
/// </summary>
public sealed class TextMesh : Renderer
{
    /// <summary>What is written; "" draws nothing.</summary>
    public string Text { get; set; } = "";
    /// <summary>The font; null uses the host's default font.</summary>
    public FontAsset? Font { get; set; }
    /// <summary>Height of the text in world units at scale 1.</summary>
    public float CharacterSize { get; set; } = 0.5f;
    /// <summary>Colour of the glyphs; its alpha fades the text.</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>Which point of the text sits at the object's position.</summary>
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;
}
