/*
 * Walks the recorded commands in list order, so later ones cover earlier ones, and sends each to
 * the flat drawer it was given. Textures, fonts and encoded strings come from caches the caller
 * supplies. Draw opens and closes clip regions as the commands' clips change, while text is first
 * measured, then placed by its anchor and snapped to whole pixels.
 */
using System.Numerics;
using Raylib_cs;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Gui;
using Slingpitch.Engine.Rendering;
using EColor = Slingpitch.Engine.Core.Color;
using RColor = Raylib_cs.Color;

namespace Slingpitch.App.Backend.Rendering;

/// <summary>Replays the commands recorded by the GUI passes in screen space, over the 3D scene.</summary>
internal sealed class GuiRenderer
{
    private readonly TextureCache textures;
    private readonly FontLibrary fonts;
    private readonly Utf8Cache utf8;
    private readonly IFlat2D flat;

    public GuiRenderer(TextureCache textures, FontLibrary fonts, Utf8Cache utf8, IFlat2D flat)
    {
        this.flat = flat;
        this.textures = textures;
        this.fonts = fonts;
        this.utf8 = utf8;
    }

    public static RColor ToRaylib(EColor c) =>
        new(Colors.ToByte(c.r), Colors.ToByte(c.g), Colors.ToByte(c.b), Colors.ToByte(c.a));

    public void Draw(IReadOnlyList<GuiCommand> commands, int screenWidth, int screenHeight)
    {
        // The full-screen rectangle stands for no clipping: a command whose clip equals it exactly
        // is drawn without a scissor.
        var fullScreen = new Engine.Core.Rect(0f, 0f, screenWidth, screenHeight);
        Engine.Core.Rect clip = fullScreen;
        bool scissor = false;
        for (int i = 0; i < commands.Count; i++)
        {
            GuiCommand c = commands[i];
            // Neighbouring commands with the same clip share one region; on a change the old
            // region is closed before another is opened.
            if (c.Clip != clip)
            {
                if (scissor)
                {
                    flat.EndClip();
                    scissor = false;
                }
                clip = c.Clip;
                if (clip != fullScreen)
                {
                    // The corner is truncated and the size rounded up: x 10.6 with width 20.2
                    // becomes 10 and 21.
                    flat.BeginClip((int)clip.x, (int)clip.y, (int)MathF.Ceiling(clip.width), (int)MathF.Ceiling(clip.height));
                    scissor = true;
                }
            }
            switch (c.Kind)
            {
                case GuiCommandKind.Fill:
                    flat.Rect(new Rectangle(c.Rect.x, c.Rect.y, c.Rect.width, c.Rect.height), ToRaylib(c.Color));
                    break;
                case GuiCommandKind.Texture:
                    DrawTexture(c);
                    break;
                case GuiCommandKind.Text:
                    DrawText(c);
                    break;
            }
        }
        // The last command may leave its region open, which would go on cutting whatever is drawn
        // next.
        if (scissor)
        {
            flat.EndClip();
        }
    }

    private void DrawTexture(GuiCommand c)
    {
        Texture2D t = textures.Get(c.Texture);
        flat.Texture(
            t,
            new Rectangle(0f, 0f, t.Width, t.Height),
            new Rectangle(c.Rect.x, c.Rect.y, c.Rect.width, c.Rect.height),
            ToRaylib(c.Color));
    }

    private void DrawText(GuiCommand c)
    {
        Font font = fonts.Get(c.Font);
        byte[] bytes = utf8.Get(c.Text!);
        float size = c.FontSize;
        // Measured with the same font, bytes and size as the draw below, so that the alignment
        // fits what appears.
        Vector2 extent = FontLibrary.Measure(font, bytes, size);
        Vector2 pos = Align(c.Rect, extent, c.Alignment);
        // Centring can give half pixels: a 50 wide text in a 101 wide rectangle at x 10 lands on
        // 35.5, which rounds to 36.
        FontLibrary.Draw(flat, font, bytes, new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y)), size, ToRaylib(c.Color));
    }

    /// <summary>Top-left corner of text of the given extent placed in a rectangle by an anchor.</summary>
    public static Vector2 Align(Engine.Core.Rect r, Vector2 extent, TextAnchor anchor)
    {
        // Anchors count along rows of three, from the top left: 5 gives column 2 and row 1, so
        // right-aligned and vertically centred. Centred text larger than the rectangle spills
        // equally over both sides.
        int col = (int)anchor % 3, row = (int)anchor / 3;
        float x = col switch { 0 => r.x, 1 => r.x + (r.width - extent.X) * 0.5f, _ => r.xMax - extent.X };
        float y = row switch { 0 => r.y, 1 => r.y + (r.height - extent.Y) * 0.5f, _ => r.yMax - extent.Y };
        return new Vector2(x, y);
    }
}
