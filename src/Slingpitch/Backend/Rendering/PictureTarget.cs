using System.Numerics;
using Raylib_cs;

namespace Slingpitch.App.Backend.Rendering;

/// <summary>
/// The 16:9 picture drawn into a texture of its own size when the window has another shape, then
/// put centred into the window between dark bars.
/// </summary>
internal sealed class PictureTarget : IDisposable
{
    private RenderTexture2D target;
    private bool loaded;

    public RenderTexture2D Target => target;

    /// <summary>Starts drawing into a texture of this size (made again when the size changes).</summary>
    public void Begin(int width, int height)
    {
        if (!loaded || target.Texture.Width != width || target.Texture.Height != height)
        {
            Dispose();
            target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
            loaded = true;
        }
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Black);
    }

    /// <summary>Back to the window: the bars, then the picture at its place.</summary>
    public void EndAndDraw(Vector2 origin)
    {
        Raylib.EndTextureMode();
        Raylib.ClearBackground(new Color(8, 8, 12, 255));
        var tex = target.Texture;
        // Render textures are stored bottom up.
        Raylib.DrawTextureRec(tex, new Rectangle(0, 0, tex.Width, -tex.Height), origin, Color.White);
    }

    public void Dispose()
    {
        if (loaded)
        {
            Raylib.UnloadRenderTexture(target);
            loaded = false;
        }
    }
}
