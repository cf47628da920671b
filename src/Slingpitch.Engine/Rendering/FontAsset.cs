namespace Slingpitch.Engine.Rendering;

/// <summary>
/// A font known by its resource name. The window backend finds the file (the shipped asset or a
/// system font with Japanese glyphs) and bakes the glyphs it needs; headless runs only keep the name.
/// </summary>
public sealed class FontAsset : Asset
{
    /// <summary>A font named <paramref name="name"/> (its resource path), read from <paramref name="filePath"/> (null: the backend's built-in font), baked at <paramref name="baseSize"/> pixels, drawn crisp when <paramref name="pixelFont"/> is set.</summary>
    public FontAsset(string name, string? filePath, int baseSize, bool pixelFont)
    {
        Path = name;
        FilePath = filePath;
        BaseSize = baseSize;
        PixelFont = pixelFont;
    }

    /// <summary>The font file, or null to use the backend's built-in pixel font.</summary>
    public string? FilePath { get; }

    /// <summary>Pixel size at which glyphs are baked; pixel fonts are drawn at whole multiples of it.</summary>
    public int BaseSize { get; }

    /// <summary>Sampled with point filtering so that the pixels stay crisp.</summary>
    public bool PixelFont { get; }

    /// <summary>Width of a glyph cell as a fraction of the font size, for headless measuring.</summary>
    public float ApproxAdvance { get; init; } = 0.55f;

}
