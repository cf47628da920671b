using Raylib_cs;
using Slingpitch.Engine.Rendering;
using RTexture = Raylib_cs.Texture2D;

namespace Slingpitch.App.Backend.Rendering;

/// <summary>Uploads engine textures to the GPU on first use and again when their pixels change.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<Texture, (RTexture Gpu, int Version, bool Translucent)> textures = new(ReferenceEqualityComparer.Instance);
    private readonly Action<string> warn;
    private RTexture white;

    public TextureCache(Action<string> warn)
    {
        this.warn = warn;
    }

    /// <summary>A 1x1 white texture for untextured drawing.</summary>
    public RTexture White
    {
        get
        {
            if (white.Id == 0)
            {
                Image img = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
                white = Raylib.LoadTextureFromImage(img);
                Raylib.UnloadImage(img);
            }
            return white;
        }
    }

    public RTexture Get(Texture? texture) => Entry(texture).Gpu;

    /// <summary>
    /// The uploaded texture, and whether any of its texels is less than fully opaque: a shape
    /// wearing it lets what stands behind show through, even when its colour is opaque.
    /// </summary>
    public (RTexture Gpu, bool Translucent) GetWithTranslucency(Texture? texture)
    {
        var entry = Entry(texture);
        return (entry.Gpu, entry.Translucent);
    }

    private (RTexture Gpu, int Version, bool Translucent) Entry(Texture? texture)
    {
        if (texture is null)
        {
            return (White, 0, false);
        }
        if (textures.TryGetValue(texture, out var entry) && entry.Version == texture.Version)
        {
            return entry;
        }
        if (entry.Gpu.Id != 0 && entry.Gpu.Id != white.Id)
        {
            Raylib.UnloadTexture(entry.Gpu);
        }
        RTexture gpu = Upload(texture, out bool translucent);
        entry = (gpu, texture.Version, translucent);
        textures[texture] = entry;
        return entry;
    }

    private RTexture Upload(Texture texture, out bool translucent)
    {
        RTexture gpu;
        translucent = false;
        if (texture.Pixels is { } px)
        {
            fixed (byte* p = px)
            {
                var img = new Image
                {
                    Data = p,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                translucent = AnyTranslucent(new ReadOnlySpan<byte>(p, px.Length));
                gpu = Raylib.LoadTextureFromImage(img);
            }
        }
        else if (texture.FilePath is { } path && File.Exists(path))
        {
            Image img = AssetImages.Load(path, $"texture {texture.Path}", warn);
            if (img.Data == null)
            {
                return White;
            }
            translucent = HasTranslucentTexel(img);
            gpu = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
            texture.SetDecodedSize(gpu.Width, gpu.Height);
        }
        else
        {
            warn($"texture {texture.Path}: file {texture.FilePath} not found; drawing white");
            return White;
        }
        Raylib.SetTextureFilter(gpu, texture.PointFilter ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return gpu;
    }

    /// <summary>Whether an image loaded from a file has a texel that is not fully opaque; formats without alpha have none.</summary>
    internal static bool HasTranslucentTexel(Image img)
    {
        if (img.Data == null || img.Format is PixelFormat.UncompressedGrayscale or PixelFormat.UncompressedR8G8B8 or PixelFormat.UncompressedR5G6B5)
        {
            return false;
        }
        if (img.Format == PixelFormat.UncompressedR8G8B8A8)
        {
            return AnyTranslucent(new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4));
        }
        // another format with alpha: look at an RGBA copy, and upload the image as it is
        Image copy = Raylib.ImageCopy(img);
        Raylib.ImageFormat(ref copy, PixelFormat.UncompressedR8G8B8A8);
        bool any = copy.Data != null && AnyTranslucent(new ReadOnlySpan<byte>(copy.Data, copy.Width * copy.Height * 4));
        Raylib.UnloadImage(copy);
        return any;
    }

    /// <summary>Whether any alpha byte of tightly packed RGBA texels is below 255.</summary>
    internal static bool AnyTranslucent(ReadOnlySpan<byte> rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] != 255)
            {
                return true;
            }
        }
        return false;
    }

    public void Dispose()
    {
        foreach (var e in textures.Values)
        {
            if (e.Gpu.Id != 0 && e.Gpu.Id != white.Id)
            {
                Raylib.UnloadTexture(e.Gpu);
            }
        }
        textures.Clear();
        if (white.Id != 0)
        {
            Raylib.UnloadTexture(white);
        }
    }
}
