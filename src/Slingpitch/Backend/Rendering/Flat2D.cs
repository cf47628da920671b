using System.Numerics;
using Raylib_cs;

namespace Slingpitch.App.Backend.Rendering;

/// <summary>
/// The flat draws of a frame (rectangles, panels, textures, texts, lines, dots, billboards): every
/// renderer of the window draws them through this, given when it is made. The player's program
/// has one kind, <see cref="Flat2D"/>, which hands each draw straight to the window library; a
/// program that wants to see what a frame drew (a measuring loop drawing the same picture again)
/// gives one of its own.
/// </summary>
internal interface IFlat2D
{
    /// <summary>A filled rectangle in screen pixels.</summary>
    void Rect(Rectangle r, Color c);

    /// <summary>A filled rectangle with round corners: <paramref name="roundness"/> from 0 to 1 of the shorter side.</summary>
    void Rounded(Rectangle r, float roundness, int segments, Color c);

    /// <summary>A part of a texture stretched over a rectangle, neither turned nor offset.</summary>
    void Texture(Texture2D texture, Rectangle source, Rectangle dest, Color c);

    /// <summary>A line of text (UTF-8, ending in a zero byte) with its top left corner at <paramref name="position"/>.</summary>
    void Text(Font font, byte[] utf8, Vector2 position, float size, float spacing, Color c);

    /// <summary>A line <paramref name="thickness"/> pixels wide.</summary>
    void Line(Vector2 from, Vector2 to, float thickness, Color c);

    /// <summary>A filled circle, <paramref name="radius"/> in pixels.</summary>
    void Dot(Vector2 centre, float radius, Color c);

    /// <summary>What follows is cut to this rectangle (window pixels) until <see cref="EndClip"/>.</summary>
    void BeginClip(int x, int y, int width, int height);

    /// <summary>Draws are no longer cut.</summary>
    void EndClip();

    /// <summary>A camera-facing picture in the 3D pass: <paramref name="size"/> in world units, <paramref name="turn"/> in degrees.</summary>
    void Billboard(Camera3D camera, Texture2D texture, Rectangle source, Vector3 position, Vector2 size, Vector2 origin, float turn, Color c);

    /// <summary>A square camera-facing picture upright in the 3D pass (a particle), <paramref name="size"/> world units high.</summary>
    void Speck(Camera3D camera, Texture2D texture, Vector3 position, float size, Color c);

    /// <summary>Flat shapes follow the texts' atlases from here on (see <see cref="FlatShapes"/>).</summary>
    void FollowTexts();

    /// <summary>Flat shapes go back to the window library's own texture.</summary>
    void EndFollowing();
}

/// <summary>The flat draws passed straight on to the window library: the only kind the player's program uses.</summary>
internal sealed class Flat2D : IFlat2D
{
    /// <summary>The one drawer: it holds nothing, so every renderer can share it.</summary>
    public static readonly Flat2D Window = new();

    private Flat2D()
    {
    }

    public void Rect(Rectangle r, Color c) => Raylib.DrawRectangleRec(r, c);

    public void Rounded(Rectangle r, float roundness, int segments, Color c) => Raylib.DrawRectangleRounded(r, roundness, segments, c);

    public void Texture(Texture2D texture, Rectangle source, Rectangle dest, Color c) => Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, c);

    public unsafe void Text(Font font, byte[] utf8, Vector2 position, float size, float spacing, Color c)
    {
        fixed (byte* p = utf8)
        {
            Raylib.DrawTextEx(font, (sbyte*)p, position, size, spacing, c);
        }
    }

    public void Line(Vector2 from, Vector2 to, float thickness, Color c) => Raylib.DrawLineEx(from, to, thickness, c);

    public void Dot(Vector2 centre, float radius, Color c) => Raylib.DrawCircleV(centre, radius, c);

    public void BeginClip(int x, int y, int width, int height) => Raylib.BeginScissorMode(x, y, width, height);

    public void EndClip() => Raylib.EndScissorMode();

    public void Billboard(Camera3D camera, Texture2D texture, Rectangle source, Vector3 position, Vector2 size, Vector2 origin, float turn, Color c) =>
        Raylib.DrawBillboardPro(camera, texture, source, position, camera.Up, size, origin, turn, c);

    public void Speck(Camera3D camera, Texture2D texture, Vector3 position, float size, Color c) => Raylib.DrawBillboard(camera, texture, position, size, c);

    public void FollowTexts() => FlatShapes.Begin();

    public void EndFollowing() => FlatShapes.End();
}
