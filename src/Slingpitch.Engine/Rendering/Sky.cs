namespace Slingpitch.Engine.Rendering;

/// <summary>
/// The scene's sky: a vertical gradient behind everything, and the ambient light that fills the
/// shadowed sides. Cameras that clear to the sky draw it; without a sky they clear to their
/// background colour. Below quality level 1 the sky is drawn as its horizon colour only.
/// </summary>
public sealed class Sky : Component
{
    public Color TopColor { get; set; } = new(0.33f, 0.62f, 0.93f);
    public Color HorizonColor { get; set; } = new(0.86f, 0.93f, 0.98f);
    public Color Ambient { get; set; } = new(0.42f, 0.45f, 0.52f);
}
