using Slingpitch.Engine.Gui;

namespace Slingpitch.Engine.Rendering;

/// <summary>
/// Text standing in the world at its object's position, facing the camera. Its height in world
/// units is <see cref="CharacterSize"/> times the object's y scale. Disabling it hides the text.
/// </summary>
public sealed class TextMesh : Renderer
{
    public string Text { get; set; } = "";
    public FontAsset? Font { get; set; }
    public float CharacterSize { get; set; } = 0.5f;
    public Color Color { get; set; } = Color.White;
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;
}
