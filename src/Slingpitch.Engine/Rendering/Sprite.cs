using System.Numerics;

namespace Slingpitch.Engine.Rendering;

/// <summary>A region of a texture shown by a sprite renderer, sized in world units.</summary>
public sealed class Sprite : Asset
{
    public Sprite(string name, Texture texture, Rect pixelRect, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(pixelsPerUnit, 0f);
        Path = name;
        Texture = texture;
        PixelRect = pixelRect;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public Texture Texture { get; }

    /// <summary>Pixel rectangle inside the texture, origin top left.</summary>
    public Rect PixelRect { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Pivot as a fraction of the sprite's size from its bottom-left corner.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(PixelRect.width / PixelsPerUnit, PixelRect.height / PixelsPerUnit);

    /// <summary>A sprite covering a whole texture.</summary>
    public static Sprite FromTexture(Texture texture, float pixelsPerUnit = 100f) =>
        new(texture.Path, texture, new Rect(0f, 0f, texture.Width, texture.Height), pixelsPerUnit);

}
