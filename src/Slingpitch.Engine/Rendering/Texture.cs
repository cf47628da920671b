namespace Slingpitch.Engine.Rendering;

/// <summary>
/// A picture: either a file on disk (loaded by the window backend) or RGBA pixels made in code.
/// Headless runs never decode files; Width and Height are then the values given at creation.
/// </summary>
public sealed class Texture : Asset
{
    /// <summary>A texture read from <paramref name="filePath"/> by the window backend; <paramref name="width"/> and <paramref name="height"/> (pixels) stand until the file is decoded, and for good in a headless run.</summary>
    public Texture(string name, string filePath, int width = 0, int height = 0)
    {
        Path = name;
        FilePath = filePath;
        Width = width;
        Height = height;
    }

    /// <summary>A texture of RGBA pixels made in code, row 0 at the top: <paramref name="rgba"/> holds 4 bytes for each of the width times height pixels (else it throws) and is kept, not copied.</summary>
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

    /// <summary>The file the picture comes from, or null for pixels made in code.</summary>
    public string? FilePath { get; }
    /// <summary>Width in pixels.</summary>
    public int Width { get; private set; }
    /// <summary>Height in pixels.</summary>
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

    /// <summary>Bumps <see cref="Version"/>, so the backend uploads the picture again.</summary>
    internal void MarkChanged() => Version++;

}
