/*
 * Hands out a GPU texture for each engine texture, uploading from in-memory pixels or from a file.
 * Get compares the version stored with an upload to the texture's current one, and goes through
 * Upload only when there is no entry or the two differ. A null texture, or one with neither pixels
 * nor an existing file, is drawn with the shared White texture. Uploading needs raylib's graphics
 * context, so the window must be open before the first Get or White, and still open at Dispose.
 */
using Raylib_cs;
using Slingpitch.Engine.Rendering;
using RTexture = Raylib_cs.Texture2D;

namespace Slingpitch.App.Backend;

/// <summary>Uploads engine textures to the GPU on first use and again when their pixels change.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    /// <summary>
    /// Keys compare by reference, so two Texture objects with the same content get separate
    /// uploads. Version is the texture's version as read after its upload.
    /// </summary>
    private readonly Dictionary<Texture, (RTexture Gpu, int Version)> textures = new(ReferenceEqualityComparer.Instance);
    private readonly Action<string> warn;
    private RTexture white;

    public TextureCache(Action<string> warn)
    {
        this.warn = warn;
    }

    /// <summary>A 1x1 white texture for untextured drawing.</summary>
    public RTexture White
    {
        // Made on the first read: an Id of 0 means it does not exist yet. The CPU-side image can
        // go once the pixels are uploaded.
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

    public RTexture Get(Texture? texture)
    {
        if (texture is null)
        {
            return White;
        }
        // On a miss, entry is left at its default with Gpu.Id 0, so the unload below is skipped
        // for a texture seen for the first time.
        if (textures.TryGetValue(texture, out var entry) && entry.Version == texture.Version)
        {
            return entry.Gpu;
        }
        if (entry.Gpu.Id != 0)
        {
            Raylib.UnloadTexture(entry.Gpu);
        }
        RTexture gpu = Upload(texture);
        textures[texture] = (gpu, texture.Version);
        return gpu;
    }

    private RTexture Upload(Texture texture)
    {
        RTexture gpu;
        if (texture.Pixels is { } px)
        {
            // Raylib takes a raw pointer, so the managed array is pinned while it is read. The
            // image only borrows that memory and must not go to UnloadImage, which would free it.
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
                gpu = Raylib.LoadTextureFromImage(img);
            }
        }
        else if (texture.FilePath is { } path && File.Exists(path))
        {
            // The size comes from the decoded file, so it is written back to the engine's texture
            // here.
            gpu = Raylib.LoadTexture(path);
            texture.Width = gpu.Width;
            texture.Height = gpu.Height;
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

    public void Dispose()
    {
        foreach (var e in textures.Values)
        {
            // Textures whose file was not found hold the shared white one, which is released once,
            // after the loop.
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
