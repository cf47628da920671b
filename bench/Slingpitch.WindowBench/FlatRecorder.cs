using System.Numerics;
using Raylib_cs;

namespace Slingpitch.WindowBench;

/// <summary>
/// The game's flat draws, passed on to the window as the player's program draws them and written
/// down on the way, so that the bare loop can draw the same picture again with nothing of the
/// engine in between. The bench empties it before each of the game's frames.
/// </summary>
internal sealed class FlatRecorder : IFlat2D
{
    private readonly Flat2D window = Flat2D.Window;

    /// <summary>The draws of the game's last frame, in the order it made them.</summary>
    public List<FlatDraw> Draws { get; } = new();

    public void Rect(Rectangle r, Color c)
    {
        window.Rect(r, c);
        Draws.Add(new FlatDraw { Kind = FlatDrawKind.Rect, Dest = r, Color = c });
    }

    public void Rounded(Rectangle r, float roundness, int segments, Color c)
    {
        window.Rounded(r, roundness, segments, c);
        Draws.Add(new FlatDraw { Kind = FlatDrawKind.Rounded, Dest = r, Color = c, Size = roundness, Segments = segments });
    }

    public void Texture(Texture2D texture, Rectangle source, Rectangle dest, Color c)
    {
        window.Texture(texture, source, dest, c);
        Draws.Add(new FlatDraw { Kind = FlatDrawKind.Texture, Texture = texture, Source = source, Dest = dest, Color = c });
    }

    public void Text(Font font, byte[] utf8, Vector2 position, float size, float spacing, Color c)
    {
        window.Text(font, utf8, position, size, spacing, c);
        Draws.Add(new FlatDraw { Kind = FlatDrawKind.Text, Font = font, Utf8 = utf8, From = position, Size = size, Spacing = spacing, Color = c });
    }

    public void Line(Vector2 from, Vector2 to, float thickness, Color c)
    {
        window.Line(from, to, thickness, c);
        Draws.Add(new FlatDraw { Kind = FlatDrawKind.Line, From = from, To = to, Size = thickness, Color = c });
    }

    public void Dot(Vector2 centre, float radius, Color c)
    {
        window.Dot(centre, radius, c);
        Draws.Add(new FlatDraw { Kind = FlatDrawKind.Dot, From = centre, Size = radius, Color = c });
    }

    public void BeginClip(int x, int y, int width, int height)
    {
        window.BeginClip(x, y, width, height);
        Draws.Add(new FlatDraw { Kind = FlatDrawKind.BeginClip, Dest = new Rectangle(x, y, width, height) });
    }

    public void EndClip()
    {
        window.EndClip();
        Draws.Add(new FlatDraw { Kind = FlatDrawKind.EndClip });
    }

    public void Billboard(Camera3D camera, Texture2D texture, Rectangle source, Vector3 position, Vector2 size, Vector2 origin, float turn, Color c)
    {
        window.Billboard(camera, texture, source, position, size, origin, turn, c);
        Draws.Add(new FlatDraw { Kind = FlatDrawKind.Billboard, Camera = camera, Texture = texture, Source = source, Position = position, To = size, From = origin, Size = turn, Color = c });
    }

    public void Speck(Camera3D camera, Texture2D texture, Vector3 position, float size, Color c)
    {
        window.Speck(camera, texture, position, size, c);
        Draws.Add(new FlatDraw { Kind = FlatDrawKind.Speck, Camera = camera, Texture = texture, Position = position, Size = size, Color = c });
    }

    public void FollowTexts()
    {
        window.FollowTexts();
        Draws.Add(new FlatDraw { Kind = FlatDrawKind.FollowTexts });
    }

    public void EndFollowing()
    {
        window.EndFollowing();
        Draws.Add(new FlatDraw { Kind = FlatDrawKind.EndFollowing });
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

/// <summary>One recorded flat draw; which fields it uses depends on its kind (see <see cref="IFlat2D"/>).</summary>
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
