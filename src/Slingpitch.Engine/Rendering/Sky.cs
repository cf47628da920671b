namespace Slingpitch.Engine.Rendering;

/// <summary>
/// The scene's sky: a vertical gradient behind everything, and the ambient light that fills the
/// shadowed sides. Cameras that clear to the sky draw it; without a sky they clear to their
/// background colour. Below quality level 1 the sky is drawn as its horizon colour only.
/// </summary>
public sealed class Sky : Component
{
    /// <summary>The colour straight up, at the top of the gradient.</summary>
    public Color TopColor { get; set; } = new(0.33f, 0.62f, 0.93f);
    /// <summary>The colour at the horizon, at the bottom of the gradient (the whole sky below quality level 1).</summary>
    public Color HorizonColor { get; set; } = new(0.86f, 0.93f, 0.98f);
    /// <summary>The ambient light that fills the sides the sun does not reach (also without a <see cref="Light"/>).</summary>
    public Color Ambient { get; set; } = new(0.42f, 0.45f, 0.52f);
}
