using System.Numerics;

namespace Slingpitch.Engine.Rendering;

/// <summary>A region of a texture shown by a sprite renderer, sized in world units.</summary>
public sealed class Sprite : Asset
{
    /// <summary>A sprite showing <paramref name="pixelRect"/> (pixels, origin top left) of a texture, <paramref name="pixelsPerUnit"/> texture pixels to a world unit (above 0, else it throws), placed by <paramref name="pivot"/> (the middle by default).</summary>
    public Sprite(string name, Texture texture, Rect pixelRect, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(pixelsPerUnit, 0f);
        Path = name;
        Texture = texture;
        PixelRect = pixelRect;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    /// <summary>The texture the sprite is cut from.</summary>
    public Texture Texture { get; }

    /// <summary>Pixel rectangle inside the texture, origin top left.</summary>
    public Rect PixelRect { get; }

    /// <summary>Texture pixels per world unit: 100 draws a 100-pixel picture 1 world unit wide at scale 1.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>Pivot as a fraction of the sprite's size from its bottom-left corner.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(PixelRect.width / PixelsPerUnit, PixelRect.height / PixelsPerUnit);

    /// <summary>A sprite covering a whole texture.</summary>
    public static Sprite FromTexture(Texture texture, float pixelsPerUnit = 100f) =>
        new(texture.Path, texture, new Rect(0f, 0f, texture.Width, texture.Height), pixelsPerUnit);

}
