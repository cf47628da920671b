using System.Numerics;
using Raylib_cs;

namespace Slingpitch.App.Backend.Rendering;

/// <summary>
/// The flat draws of a frame (rectangles, panels, textures, texts, lines, dots, billboards), passed
/// straight on to the window library. While <see cref="Recording"/> is set, each draw is also
/// written to it, so that the window bench can draw the same picture again from a bare loop with
/// nothing of the engine in between; the game never records, and then a draw costs one null test.
/// </summary>
internal static class Flat2D
{
    /// <summary>Where the draws of the current frame are written; emptied as each frame starts.</summary>
    public static List<FlatDraw>? Recording { get; set; }

    /// <summary>A frame begins: the draws recorded so far were the previous frame's.</summary>
    public static void BeginFrame() => Recording?.Clear();

    public static void Rect(Rectangle r, Color c)
    {
        Raylib.DrawRectangleRec(r, c);
        Recording?.Add(new FlatDraw { Kind = FlatDrawKind.Rect, Dest = r, Color = c });
    }

    public static void Rounded(Rectangle r, float roundness, int segments, Color c)
    {
        Raylib.DrawRectangleRounded(r, roundness, segments, c);
        Recording?.Add(new FlatDraw { Kind = FlatDrawKind.Rounded, Dest = r, Color = c, Size = roundness, Segments = segments });
    }

    /// <summary>A part of a texture stretched over a rectangle, neither turned nor offset.</summary>
    public static void Texture(Texture2D texture, Rectangle source, Rectangle dest, Color c)
    {
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, c);
        Recording?.Add(new FlatDraw { Kind = FlatDrawKind.Texture, Texture = texture, Source = source, Dest = dest, Color = c });
    }

    public static unsafe void Text(Font font, byte[] utf8, Vector2 position, float size, float spacing, Color c)
    {
        fixed (byte* p = utf8)
        {
            Raylib.DrawTextEx(font, (sbyte*)p, position, size, spacing, c);
        }
        Recording?.Add(new FlatDraw { Kind = FlatDrawKind.Text, Font = font, Utf8 = utf8, From = position, Size = size, Spacing = spacing, Color = c });
    }

    public static void Line(Vector2 from, Vector2 to, float thickness, Color c)
    {
        Raylib.DrawLineEx(from, to, thickness, c);
        Recording?.Add(new FlatDraw { Kind = FlatDrawKind.Line, From = from, To = to, Size = thickness, Color = c });
    }

    public static void Dot(Vector2 centre, float radius, Color c)
    {
        Raylib.DrawCircleV(centre, radius, c);
        Recording?.Add(new FlatDraw { Kind = FlatDrawKind.Dot, From = centre, Size = radius, Color = c });
    }

    public static void BeginClip(int x, int y, int width, int height)
    {
        Raylib.BeginScissorMode(x, y, width, height);
        Recording?.Add(new FlatDraw { Kind = FlatDrawKind.BeginClip, Dest = new Rectangle(x, y, width, height) });
    }

    public static void EndClip()
    {
        Raylib.EndScissorMode();
        Recording?.Add(new FlatDraw { Kind = FlatDrawKind.EndClip });
    }

    /// <summary>A camera-facing picture in the 3D pass: <paramref name="size"/> in world units, <paramref name="turn"/> in degrees.</summary>
    public static void Billboard(Camera3D camera, Texture2D texture, Rectangle source, Vector3 position, Vector2 size, Vector2 origin, float turn, Color c)
    {
        Raylib.DrawBillboardPro(camera, texture, source, position, camera.Up, size, origin, turn, c);
        Recording?.Add(new FlatDraw { Kind = FlatDrawKind.Billboard, Camera = camera, Texture = texture, Source = source, Position = position, To = size, From = origin, Size = turn, Color = c });
    }

    /// <summary>A square camera-facing picture upright in the 3D pass (a particle), <paramref name="size"/> world units high.</summary>
    public static void Speck(Camera3D camera, Texture2D texture, Vector3 position, float size, Color c)
    {
        Raylib.DrawBillboard(camera, texture, position, size, c);
        Recording?.Add(new FlatDraw { Kind = FlatDrawKind.Speck, Camera = camera, Texture = texture, Position = position, Size = size, Color = c });
    }

    /// <summary>Flat shapes follow the texts' atlases from here on (see <see cref="FlatShapes"/>).</summary>
    public static void FollowTexts()
    {
        FlatShapes.Begin();
        Recording?.Add(new FlatDraw { Kind = FlatDrawKind.FollowTexts });
    }

    /// <summary>Flat shapes go back to the window library's own texture.</summary>
    public static void EndFollowing()
    {
        FlatShapes.End();
        Recording?.Add(new FlatDraw { Kind = FlatDrawKind.EndFollowing });
    }
}

internal enum FlatDrawKind
{
    Rect,
    Rounded,
    Texture,
    Text,
    Line,
    Dot,
    BeginClip,
    EndClip,
    Billboard,
    Speck,
    FollowTexts,
    EndFollowing,
}

/// <summary>One recorded flat draw; which fields it uses depends on its kind (see <see cref="Flat2D"/>).</summary>
internal struct FlatDraw
{
    public FlatDrawKind Kind;
    public Rectangle Dest;
    public Rectangle Source;
    public Color Color;
    public Texture2D Texture;
    public Font Font;
    public byte[]? Utf8;
    public Vector2 From;
    public Vector2 To;
    public float Size;
    public float Spacing;
    public int Segments;
    public Vector3 Position;
    public Camera3D Camera;
}
