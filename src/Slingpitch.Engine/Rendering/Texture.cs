namespace Slingpitch.Engine.Rendering;

/// <summary>
/// A picture: either a file on disk (loaded by the window backend) or RGBA pixels made in code.
/// Headless runs never decode files; Width and Height are then the values given at creation.
/// </summary>
public sealed class Texture : Asset
{
    public Texture(string name, string filePath, int width = 0, int height = 0)
    {
        Path = name;
        FilePath = filePath;
        Width = width;
        Height = height;
    }

    public Texture(string name, int width, int height, byte[] rgba)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"expected {width * height * 4} bytes of RGBA, got {rgba.Length}", nameof(rgba));
        }
        Path = name;
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public string? FilePath { get; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>The size the window backend found when it decoded the file, for a file texture made without one.</summary>
    public void SetDecodedSize(int width, int height)
    {
        Width = width;
        Height = height;
    }

    /// <summary>RGBA bytes, row 0 at the top; null for a file texture. Never written after the texture is made.</summary>
    public byte[]? Pixels { get; }

    /// <summary>Sample with point filtering (true) or bilinear (false).</summary>
    public bool PointFilter { get; set; }

    /// <summary>Repeat the picture outside 0..1 texture coordinates (needed for scrolling offsets).</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>Bumped when Pixels change so that the backend uploads them again.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

}
