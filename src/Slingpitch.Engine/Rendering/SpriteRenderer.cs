namespace Slingpitch.Engine.Rendering;

/// <summary>
/// Draws a sprite as a quad at its object's position, sized by the sprite's pixels per unit times
/// the object's scale. Turned to face the camera unless <see cref="FaceCamera"/> is off, in which
/// case it lies in the object's x-y plane.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>The picture; swapping it changes what is drawn from the next frame on.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Tint multiplied into the sprite's pixels; its alpha fades it.</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>Mirrors the picture left to right.</summary>
    public bool FlipX { get; set; }
    /// <summary>Turns the quad towards the camera each frame (on by default); off, it lies in the object's x-y plane.</summary>
    public bool FaceCamera { get; set; } = true;
}
