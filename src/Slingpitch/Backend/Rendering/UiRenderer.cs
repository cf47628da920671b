using System.Numerics;
using Raylib_cs;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Gui;
using Slingpitch.Engine.Rendering;
using Slingpitch.Engine.UI;
using EColor = Slingpitch.Engine.Core.Color;
using RColor = Raylib_cs.Color;

namespace Slingpitch.App.Backend.Rendering;

/// <summary>
/// Draws the scene's UI canvases (after the scene and its screen textures, before the
/// immediate-mode GUI) and the interstitial card (over everything but the fade and the spinner).
/// Elements draw in scene order inside a canvas, canvases by sort order. A button has a darker
/// drop edge under it; pressed, it sits down onto that edge together with its label.
/// </summary>
internal sealed class UiRenderer
{
    private const int CornerSegments = 6;

    private readonly TextureCache textures;
    private readonly FontLibrary fonts;
    private readonly Utf8Cache utf8;
    private readonly FontAsset? fallbackFont;
    private readonly IFlat2D flat;

    public UiRenderer(TextureCache textures, FontLibrary fonts, Utf8Cache utf8, FontAsset? fallbackFont, IFlat2D flat)
    {
        this.flat = flat;
        this.textures = textures;
        this.fonts = fonts;
        this.utf8 = utf8;
        this.fallbackFont = fallbackFont;
    }

    public int DrawCalls { get; private set; }

    public void Draw(Scene scene, int width, int height)
    {
        DrawCalls = 0;
        if (scene.TryGetSystem<UISystem>() is not { } ui)
        {
            return;
        }
        var canvases = ui.CanvasesInDrawOrder();
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            canvas.EnsureLayout();
            float scale = canvas.ScaleFactor;
            var elements = canvas.Elements;
            for (int i = 0; i < elements.Count; i++)
            {
                var el = elements[i];
                Rectangle r = TopLeft(el.ScreenRect, el.DrawOffset, height);
                if (el.Image is { } image && image.IsActiveAndEnabled)
                {
                    DrawPanel(r, image.Color, image.Texture, image.CornerRadius * scale);
                }
                if (el.Button is { } button && button.IsActiveAndEnabled)
                {
                    DrawButton(r, button, scale);
                }
                if (el.Label is { } label && label.IsActiveAndEnabled)
                {
                    DrawLabel(r, label.DisplayText, label.Font, label.FontSize * scale, label.Alignment, label.Color, label.Wrap);
                }
            }
        }
    }

    /// <summary>A bottom-left pixel rectangle with a draw offset (y up) as a raylib rectangle (origin top left).</summary>
    public static Rectangle TopLeft(Engine.Core.Rect r, Vector2 offset, int screenHeight) =>
        new(r.x + offset.X, screenHeight - r.y - r.height - offset.Y, r.width, r.height);

    private static float Roundness(Rectangle r, float radius)
    {
        float shortest = MathF.Min(r.Width, r.Height);
        return shortest <= 0f ? 0f : Math.Clamp(2f * radius / shortest, 0f, 1f);
    }

    private void DrawPanel(Rectangle r, EColor color, Texture? texture, float radius)
    {
        if (r.Width <= 0f || r.Height <= 0f || color.a <= 0f)
        {
            return;
        }
        RColor c = SceneRenderer.ToRaylib(color);
        if (texture is not null)
        {
            Texture2D t = textures.Get(texture);
            flat.Texture(t, new Rectangle(0f, 0f, t.Width, t.Height), r, c);
        }
        else if (radius > 0.5f)
        {
            flat.Rounded(r, Roundness(r, radius), CornerSegments, c);
        }
        else
        {
            flat.Rect(r, c);
        }
        DrawCalls++;
    }

    private void DrawButton(Rectangle r, UIButton button, float scale)
    {
        bool pressed = button.ShowsPressed;
        EColor face = button.CurrentColor;
        float radius = button.CornerRadius * scale;
        if (!pressed && button.Interactable)
        {
            // The drop edge the button sits down onto when pressed.
            var edge = new Rectangle(r.X + button.PressOffset.X * scale, r.Y + button.PressOffset.Y * scale, r.Width, r.Height);
            DrawPanel(edge, Shade(face, 0.55f), null, radius);
        }
        DrawPanel(r, face, button.Texture, radius);
        if (!pressed && button.Interactable && button.Texture is null)
        {
            // A light rim along the top gives the face some relief.
            var rim = new Rectangle(r.X + radius * 0.6f, r.Y + 2f * scale, MathF.Max(0f, r.Width - radius * 1.2f), 3f * scale);
            flat.Rect(rim, SceneRenderer.ToRaylib(new EColor(1f, 1f, 1f, 0.18f)));
        }
    }

    private static EColor Shade(EColor c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    private void DrawLabel(Rectangle r, string text, FontAsset? asset, float size, TextAnchor alignment, EColor color, bool wrap = false)
    {
        if (text.Length == 0 || size <= 0f)
        {
            return;
        }
        asset ??= fallbackFont;
        float px = PixelSize(asset, size);
        Font font = fonts.Get(asset, px, text);
        byte[] bytes = utf8.Get(text);
        Vector2 extent = FontLibrary.Measure(font, bytes, px);
        if (wrap && extent.X > r.Width + 0.5f && Lines(font, text, px, r.Width) is { Length: > 1 } lines)
        {
            DrawLines(r, font, lines, px, alignment, color);
            return;
        }
        Vector2 at = GuiRenderer.Align(new Engine.Core.Rect(r.X, r.Y, r.Width, r.Height), extent, alignment);
        var pos = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
        if (px >= TitleSize)
        {
            // Titles stand on a dark drop shadow, so that light letters read on the light sky.
            float off = MathF.Max(2f, MathF.Round(px / 20f));
            var shadow = SceneRenderer.ToRaylib(new EColor(0.04f, 0.06f, 0.14f, 0.75f * color.a));
            FontLibrary.Draw(flat, font, bytes, pos + new Vector2(off, off), px, shadow);
            DrawCalls++;
        }
        FontLibrary.Draw(flat, font, bytes, pos, px, SceneRenderer.ToRaylib(color));
        DrawCalls++;
    }

    /// <summary>Text this many pixels tall or more is a title and gets a drop shadow.</summary>
    private const float TitleSize = 40f;

    private readonly Dictionary<(string Text, float Size, float Width), byte[][]> wrapped = new();

    /// <summary>
    /// The text broken at spaces into lines no wider than <paramref name="width"/>, kept for the
    /// next frames. A word wider than that (Japanese runs on without spaces) is broken between its
    /// letters instead, so that no line leaves the rectangle.
    /// </summary>
    private byte[][] Lines(Font font, string text, float px, float width)
    {
        var key = (text, px, MathF.Round(width));
        if (wrapped.TryGetValue(key, out var lines))
        {
            return lines;
        }
        if (wrapped.Count > 256)
        {
            wrapped.Clear();
        }
        var result = new List<byte[]>();
        string line = "";
        foreach (string word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string longer = line.Length == 0 ? word : line + " " + word;
            if (Fits(font, longer, px, width))
            {
                line = longer;
                continue;
            }
            if (line.Length > 0)
            {
                result.Add(Utf8z(line));
                line = "";
            }
            if (Fits(font, word, px, width))
            {
                line = word;
                continue;
            }
            // the end of the line goes back to the last comma or full stop when there is one
            int afterMark = 0;
            foreach (var rune in word.EnumerateRunes())
            {
                string more = line + rune.ToString();
                if (line.Length > 0 && !Fits(font, more, px, width))
                {
                    int cut = afterMark > 0 && afterMark < line.Length ? afterMark : line.Length;
                    result.Add(Utf8z(line[..cut]));
                    more = line[cut..] + rune.ToString();
                    afterMark = 0;
                }
                line = more;
                if (rune.Value is '、' or '。' or '，' or '．' or '：' or '！' or '？')
                {
                    afterMark = line.Length;
                }
            }
        }
        if (line.Length > 0)
        {
            result.Add(Utf8z(line));
        }
        lines = result.ToArray();
        wrapped[key] = lines;
        return lines;
    }

    private static byte[] Utf8z(string text) => System.Text.Encoding.UTF8.GetBytes(text + "\0");

    private static bool Fits(Font font, string text, float px, float width) => FontLibrary.Measure(font, Utf8z(text), px).X <= width;

    /// <summary>Lines stacked one under another, the block placed in the rectangle as the alignment says and each line aligned in it side to side.</summary>
    private void DrawLines(Rectangle r, Font font, byte[][] lines, float px, TextAnchor alignment, EColor color)
    {
        float lineHeight = MathF.Round(px * 1.15f);
        float block = lineHeight * (lines.Length - 1) + px;
        // the block's top, found as a single line of the block's height would be placed
        float top = GuiRenderer.Align(new Engine.Core.Rect(r.X, r.Y, r.Width, r.Height), new Vector2(0f, block), alignment).Y;
        var c = SceneRenderer.ToRaylib(color);
        for (int i = 0; i < lines.Length; i++)
        {
            Vector2 extent = FontLibrary.Measure(font, lines[i], px);
            float x = GuiRenderer.Align(new Engine.Core.Rect(r.X, r.Y, r.Width, r.Height), extent, alignment).X;
            FontLibrary.Draw(flat, font, lines[i], new Vector2(MathF.Round(x), MathF.Round(top + lineHeight * i)), px, c);
            DrawCalls++;
        }
    }

    /// <summary>Pixel fonts snap to whole multiples of half their baked size so that their pixels stay square.</summary>
    private static float PixelSize(FontAsset? asset, float size)
    {
        if (FontLibrary.LargePixelSize(asset, size) is > 0 and var large)
        {
            return large;
        }
        if (asset is { PixelFont: true, BaseSize: > 1 })
        {
            float step = asset.BaseSize / 2f;
            return MathF.Max(step, MathF.Round(size / step) * step);
        }
        return MathF.Round(size);
    }
}
