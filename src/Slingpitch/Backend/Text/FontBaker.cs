using Raylib_cs;

namespace Slingpitch.App.Backend.Text;

/// <summary>
/// Bakes a TrueType font into a raylib font: the library rasterises the glyphs, and this packs them
/// into an atlas it sizes itself. The library's own packing sizes the atlas from the glyphs' total
/// width and drops the last glyphs of a small set of wide ones (a title's few letters), leaving
/// them uninitialised rectangles; here every glyph always gets its place. The atlas has the
/// library's own layout (grey and alpha, four pixels of padding round each glyph), so the fonts draw
/// and unload as the library's do; like the library's built-in font it also holds a white square
/// for flat shapes.
/// </summary>
internal static unsafe class FontBaker
{
    /// <summary>The library's padding round each glyph, which its text drawing takes into account.</summary>
    public const int Padding = 4;

    /// <summary>
    /// Side of the opaque white square every atlas keeps in its top-left corner, before the glyphs.
    /// Flat shapes (panels, button faces) are drawn with it as their texture, so that they and the
    /// texts on them go to the GPU in one draw call instead of one each.
    /// </summary>
    public const int WhiteBlock = 8;

    /// <summary>The middle of the white square: bilinear sampling there never reaches the transparent padding.</summary>
    public static Rectangle ShapesSource => new(Padding + 2, Padding + 2, WhiteBlock - 4, WhiteBlock - 4);

    /// <summary>
    /// The largest size a font is baked at, in pixels: a title is about 120. Larger texts are drawn
    /// scaled from it; baked at the size a file asks for (65536, or a number that overflows), the
    /// glyph bitmaps and the atlas would run past what can be allocated.
    /// </summary>
    public const int MaxSize = 512;

    /// <summary>The most pixels an atlas may have (8192 x 8192); a bake that needs more fails like an unreadable font.</summary>
    public const long MaxAtlasPixels = 8192L * 8192;

    /// <summary>
    /// The glyphs of <paramref name="codepoints"/> at <paramref name="size"/> pixels, packed into a
    /// texture; a font without glyphs when the file cannot be read or the size is past what may be
    /// baked. Characters the file has no glyph for are taken from <paramref name="fill"/>'s file
    /// when one is given (asked for only when some are missing): a Japanese system font standing in
    /// for the game's own may have no Latin letters at all, and its texts then drew as nothing.
    /// </summary>
    public static Font Bake(byte[] file, int size, int[] codepoints, Func<byte[]?>? fill = null)
    {
        if (size is < 1 or > MaxSize * 2)
        {
            return default;
        }
        GlyphInfo* glyphs = LoadGlyphs(file, size, codepoints);
        if (glyphs is null)
        {
            return default;
        }
        int count = codepoints.Length;
        if (fill is not null)
        {
            FillMissing(glyphs, count, size, fill);
        }
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        var (width, height) = Pack(glyphs, recs, count);
        if ((long)width * height > MaxAtlasPixels)
        {
            Raylib.MemFree(recs);
            Raylib.UnloadFontData(glyphs, count);
            return default;
        }
        // Grey 255 everywhere, the glyph's coverage as alpha, as the library's own atlases are.
        int pixels = width * height;
        var atlas = (byte*)Raylib.MemAlloc((uint)(pixels * 2));
        for (int i = 0; i < pixels; i++)
        {
            atlas[2 * i] = 255;
        }
        for (int y = Padding; y < Padding + WhiteBlock; y++)
        {
            for (int x = Padding; x < Padding + WhiteBlock; x++)
            {
                atlas[2 * (y * width + x) + 1] = 255;
            }
        }
        for (int g = 0; g < count; g++)
        {
            Image img = glyphs[g].Image;
            if (img.Data is null)
            {
                continue;
            }
            var src = (byte*)img.Data;
            int x0 = (int)recs[g].X, y0 = (int)recs[g].Y;
            for (int y = 0; y < img.Height; y++)
            {
                for (int x = 0; x < img.Width; x++)
                {
                    atlas[2 * ((y0 + y) * width + x0 + x) + 1] = src[y * img.Width + x];
                }
            }
        }
        var image = new Image { Data = atlas, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = Padding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = Raylib.LoadTextureFromImage(image),
        };
        Raylib.UnloadImage(image);
        return font;
    }

    /// <summary>
    /// Whether the window library's rasteriser gives glyphs for <paramref name="codepoints"/> from
    /// <paramref name="file"/> at <paramref name="size"/> pixels, the very call a bake makes; the
    /// glyphs are let go at once. The asset tests hand damaged fonts to it in a process of their own.
    /// </summary>
    internal static bool Rasterises(byte[] file, int size, int[] codepoints)
    {
        GlyphInfo* glyphs = LoadGlyphs(file, size, codepoints);
        if (glyphs is null)
        {
            return false;
        }
        Raylib.UnloadFontData(glyphs, codepoints.Length);
        return true;
    }

    private static GlyphInfo* LoadGlyphs(byte[] file, int size, int[] codepoints)
    {
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            return Raylib.LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
        }
    }

    /// <summary>
    /// Whether the file had no glyph for this character. The library then rasterises the file's
    /// "missing" glyph, which in many fonts (the Japanese system fallback among them) is empty: no
    /// pixels and no advance, so the character takes no room and shows nothing. A space has no
    /// pixels either, but it advances.
    /// </summary>
    public static bool IsMissing(in GlyphInfo glyph) =>
        glyph.Value != ' ' && glyph.AdvanceX == 0 && (glyph.Image.Data is null || glyph.Image.Width == 0 || glyph.Image.Height == 0);

    /// <summary>Whether one of the ASCII letters and digits <paramref name="font"/> was baked with shows nothing.</summary>
    public static bool LacksAscii(Font font)
    {
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int c = font.Glyphs[i].Value;
            if (c < 128 && char.IsAsciiLetterOrDigit((char)c) && IsMissing(font.Glyphs[i]))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Replaces the glyphs missing from <paramref name="glyphs"/> with the fill file's, where it has them.</summary>
    private static void FillMissing(GlyphInfo* glyphs, int count, int size, Func<byte[]?> fill)
    {
        var missing = new List<int>();
        for (int g = 0; g < count; g++)
        {
            if (IsMissing(glyphs[g]))
            {
                missing.Add(g);
            }
        }
        if (missing.Count == 0 || fill() is not { } other)
        {
            return;
        }
        var cps = new int[missing.Count];
        for (int k = 0; k < cps.Length; k++)
        {
            cps[k] = glyphs[missing[k]].Value;
        }
        GlyphInfo* filled = LoadGlyphs(other, size, cps);
        if (filled is null)
        {
            return;
        }
        for (int k = 0; k < cps.Length; k++)
        {
            if (IsMissing(filled[k]))
            {
                Raylib.UnloadImage(filled[k].Image);
                continue;
            }
            // The glyph moves over with its bitmap; the empty one it replaces is freed.
            Raylib.UnloadImage(glyphs[missing[k]].Image);
            glyphs[missing[k]] = filled[k];
        }
        // Only the array: its bitmaps now belong to the glyphs above or were freed.
        Raylib.MemFree(filled);
    }

    /// <summary>
    /// Rows of glyphs in a power-of-two atlas, after the white square: as wide as the square that
    /// holds their total area, and as tall as the rows come out. Writes each glyph's place into
    /// <paramref name="recs"/>.
    /// </summary>
    internal static (int Width, int Height) Pack(GlyphInfo* glyphs, Rectangle* recs, int count)
    {
        long area = (long)(WhiteBlock + 2 * Padding) * (WhiteBlock + 2 * Padding);
        int widest = WhiteBlock + 2 * Padding;
        for (int g = 0; g < count; g++)
        {
            int w = glyphs[g].Image.Width + 2 * Padding, h = glyphs[g].Image.Height + 2 * Padding;
            area += (long)w * h;
            widest = Math.Max(widest, w);
        }
        int width = NextPowerOfTwo(Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area))));
        int x = WhiteBlock + 3 * Padding, y = Padding, row = WhiteBlock;
        for (int g = 0; g < count; g++)
        {
            int w = glyphs[g].Image.Width, h = glyphs[g].Image.Height;
            if (x + w + Padding > width)
            {
                x = Padding;
                y += row + 2 * Padding;
                row = 0;
            }
            recs[g] = new Rectangle(x, y, w, h);
            x += w + 2 * Padding;
            row = Math.Max(row, h);
        }
        return (width, NextPowerOfTwo(y + row + Padding));
    }

    internal static int NextPowerOfTwo(int n)
    {
        int p = 64;
        while (p < n)
        {
            p *= 2;
        }
        return p;
    }
}
