using System.Diagnostics;
using System.Numerics;
using System.Text;
using Raylib_cs;
using Slingpitch.Engine.Rendering;

namespace Slingpitch.App.Backend.Text;

/// <summary>
/// Turns font assets into baked raylib fonts with every glyph the game's texts need: ASCII, kana,
/// CJK punctuation, full-width forms and every character of the localisation tables.
/// </summary>
internal sealed unsafe class FontLibrary : IDisposable
{
    private readonly Dictionary<FontAsset, Font> fonts = new(ReferenceEqualityComparer.Instance);
    private readonly int[] codepoints;
    private readonly Action<string> warn;
    private string? systemJapaneseFont;
    private bool systemLookupDone;

    public FontLibrary(IEnumerable<string> texts, Action<string> warn)
    {
        this.warn = warn;
        codepoints = CollectCodepoints(texts, out int left);
        if (left > 0)
        {
            warn($"the texts use {left} more distinct characters than the {MaxGlyphs} a font is baked with; those are drawn as the font's missing-glyph sign");
        }
        Default = Raylib.GetFontDefault();
        s_defaultTextureId = Default.Texture.Id;
    }

    private static uint s_defaultTextureId;

    /// <summary>The atlas of the window library's built-in font.</summary>
    internal static uint DefaultTextureId => s_defaultTextureId;

    public Font Default { get; }

    public int CodepointCount => codepoints.Length;

    /// <summary>
    /// The most glyphs a font is baked with. Every glyph drawn is looked up among them one by one,
    /// so a text table with twenty thousand distinct characters made each frame slow; this leaves
    /// room for the fixed sets and a few thousand characters of the texts, more than a full school
    /// list of kanji.
    /// </summary>
    public const int MaxGlyphs = 4096;

    public static int[] CollectCodepoints(IEnumerable<string> texts) => CollectCodepoints(texts, out _);

    /// <summary>The fixed sets and the texts' characters in the order they first appear, up to <see cref="MaxGlyphs"/>; <paramref name="left"/> counts the characters left out.</summary>
    public static int[] CollectCodepoints(IEnumerable<string> texts, out int left)
    {
        var set = new SortedSet<int>();
        var dropped = new HashSet<int>();
        for (int c = 32; c < 127; c++)
        {
            set.Add(c);
        }
        AddRange(set, 0x3000, 0x303F); // CJK punctuation
        AddRange(set, 0x3041, 0x3096); // hiragana
        AddRange(set, 0x30A0, 0x30FF); // katakana
        AddRange(set, 0xFF01, 0xFF5E); // full-width forms
        set.Add(0x2026); // ellipsis
        foreach (string text in texts)
        {
            foreach (Rune r in text.EnumerateRunes())
            {
                if (r.Value >= 32 && !set.Contains(r.Value))
                {
                    if (set.Count < MaxGlyphs)
                    {
                        set.Add(r.Value);
                    }
                    else
                    {
                        dropped.Add(r.Value);
                    }
                }
            }
        }
        left = dropped.Count;
        var result = new int[set.Count];
        set.CopyTo(result);
        return result;
    }

    private static void AddRange(SortedSet<int> set, int first, int last)
    {
        for (int c = first; c <= last; c++)
        {
            set.Add(c);
        }
    }

    /// <summary>A font file read once: the Japanese pixel font is 4.4 MB, and a title's glyph set is baked again now and then.</summary>
    private sealed record FontFile(byte[] Data, FontMetrics? Metrics);

    private readonly Dictionary<string, FontFile?> files = new(StringComparer.Ordinal);

    private FontFile? FileOf(string path)
    {
        if (!files.TryGetValue(path, out var file))
        {
            try
            {
                // Through the guarded reader: a device in the font's place reads as empty rather
                // than for ever, and a pipe is never opened (it would wait for a writer).
                byte[] data = Slingpitch.Engine.Host.DataFile.ReadAllBytes(path, FontFileCheck.MaxFontBytes);
                file = new FontFile(data, FontMetrics.Read(data));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
            }
            files[path] = file;
        }
        return file;
    }

    public Font Get(FontAsset? asset)
    {
        if (asset is null)
        {
            return Default;
        }
        if (fonts.TryGetValue(asset, out var font))
        {
            return font;
        }
        font = Load(asset);
        fonts[asset] = font;
        return font;
    }

    private readonly Dictionary<(FontAsset Asset, int Size), LargeFont> large = new();

    /// <summary>
    /// A pixel font baked at a title's size. Baked with every glyph the game's texts use, the atlas of
    /// a 116-pixel title font is 4096x2048 and takes 27 ms to rasterise, most of the first frame's
    /// work; titles are a handful of short texts, so it holds only the glyphs of the texts drawn at
    /// that size so far and is baked again, once, when a text brings a new one.
    /// </summary>
    private sealed class LargeFont
    {
        public Font Font;
        public readonly SortedSet<int> Codepoints = [];
        public string? LastText;
    }

    /// <summary>
    /// The font for <paramref name="text"/> drawn <paramref name="px"/> pixels tall. A pixel font that
    /// large (titles) is baked again at the whole multiple of its pixel grid nearest that size, so its
    /// letters are drawn one to one instead of blown up from the small atlas (uneven, smeared pixels).
    /// </summary>
    public Font Get(FontAsset? asset, float px, string text)
    {
        int size = LargePixelSize(asset, px);
        if (size == 0)
        {
            return Get(asset);
        }
        var key = (asset!, size);
        if (!large.TryGetValue(key, out var entry))
        {
            entry = new LargeFont();
            // Digits to start with: the stage buttons and scores at this size then need no second bake.
            entry.Codepoints.Add(' ');
            for (int c = '0'; c <= '9'; c++)
            {
                entry.Codepoints.Add(c);
            }
            large[key] = entry;
        }
        // The same text as last time (a title drawn every frame) needs no look at its letters.
        if (entry.LastText is not null && ReferenceEquals(entry.LastText, text))
        {
            return entry.Font;
        }
        bool added = false;
        foreach (Rune r in text.EnumerateRunes())
        {
            if (r.Value >= 32)
            {
                added |= entry.Codepoints.Add(r.Value);
            }
        }
        if (added || entry.Font.Texture.Id == 0)
        {
            if (entry.Font.Texture.Id != 0 && entry.Font.Texture.Id != Default.Texture.Id)
            {
                // Texts drawn earlier this frame still wait in the library's batch with the old
                // atlas: draw them before it goes.
                Rlgl.DrawRenderBatchActive();
                FlatShapes.Forget(entry.Font.Texture.Id);
                Raylib.UnloadFont(entry.Font);
            }
            var set = new int[entry.Codepoints.Count];
            entry.Codepoints.CopyTo(set);
            entry.Font = Load(asset!, size, set);
        }
        entry.LastText = text;
        return entry.Font;
    }

    /// <summary>Text at least this many times a pixel font's size is drawn from a font baked at its own size.</summary>
    public const float LargeFactor = 2f;

    /// <summary>The size a large pixel-font text is drawn at (a whole multiple of the font's size), or 0 for other texts.</summary>
    public static int LargePixelSize(FontAsset? asset, float px)
    {
        if (asset is not { PixelFont: true, BaseSize: > 1 } || !(px >= asset.BaseSize * LargeFactor))
        {
            return 0;
        }
        // A size a file sets (1e30) is baked at the largest size and drawn scaled from it.
        float capped = MathF.Min(px, FontBaker.MaxSize);
        return asset.BaseSize * Math.Max(1, (int)MathF.Floor(capped / asset.BaseSize + 0.5f));
    }

    private Font Load(FontAsset asset) => Load(asset, asset.BaseSize, codepoints);

    private Font Load(FontAsset asset, int baseSize, int[] codepoints)
    {
        string? path = asset.FilePath;
        if (path is null)
        {
            return Default;
        }
        if (!File.Exists(path))
        {
            string? system = FindSystemJapaneseFont();
            warn($"font file {path} for \"{asset.Path}\" is missing; using {system ?? "the built-in font (no Japanese glyphs)"}");
            if (system is null)
            {
                return Default;
            }
            path = system;
        }
        var file = FileOf(path);
        if (file is null)
        {
            warn($"font {path} could not be read; using the built-in font");
            return Default;
        }
        if (FontFileCheck.Problem(file.Data, codepoints) is { } problem)
        {
            // The rasteriser would read outside the file: another font, or the built-in one.
            string? system = path == FindSystemJapaneseFont() ? null : FindSystemJapaneseFont();
            var other = system is null ? null : FileOf(system);
            string? otherProblem = other is null ? "it could not be read" : FontFileCheck.Problem(other.Data, codepoints);
            bool useSystem = system is not null && otherProblem is null;
            warn($"font {path} for \"{asset.Path}\" cannot be used: {problem}; using "
                + (useSystem ? system : system is null ? "the built-in font" : $"the built-in font (the system's {system} cannot be used either: {otherProblem})"));
            if (!useSystem)
            {
                return Default;
            }
            path = system!;
            file = other!;
        }
        // A pixel font is baked so that its em (not its whole line) is the asset's size: its design
        // pixels then land on whole pixels at that size, and a text of size N is N pixels of em.
        // Only the asset's own pixel font is baked on its pixel grid; a system font standing in for it is not a pixel font.
        bool pixelFont = asset.PixelFont && path == asset.FilePath;
        var metrics = pixelFont ? file.Metrics : null;
        int bakeSize = metrics is { } m ? (int)MathF.Round(baseSize * m.LinePerEm) : baseSize;
        // A system font standing in may lack whole scripts: the Japanese fallback has no Latin
        // letters, so those come from the system's Latin font.
        Func<byte[]?>? fill = path == asset.FilePath ? null : () => LatinFill(codepoints);
        Font font = FontBaker.Bake(file.Data, bakeSize, codepoints, fill);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            if (font.Glyphs is not null)
            {
                // the glyphs were read but the atlas did not upload: free what was baked
                Raylib.UnloadFont(font);
            }
            warn($"font {path} could not be loaded; using the built-in font");
            return Default;
        }
        if (FontBaker.LacksAscii(font))
        {
            // Menus are mostly Latin: a font that draws them as nothing is worse than the built-in
            // one, which at least has every ASCII letter.
            Raylib.UnloadFont(font);
            warn($"font {path} for \"{asset.Path}\" has no Latin letters and no system font could supply them; using the built-in font (no Japanese glyphs)");
            return Default;
        }
        if (metrics is { } em && bakeSize != baseSize)
        {
            // Glyphs hang from the line's top; move them up to the em box's top, which is where a
            // line of the asset's size now starts.
            int up = (int)MathF.Round((em.Ascent - em.EmAscent) * bakeSize / (float)(em.Ascent - em.Descent));
            for (int i = 0; i < font.GlyphCount; i++)
            {
                font.Glyphs[i].OffsetY -= up;
            }
            font.BaseSize = baseSize;
        }
        Raylib.SetTextureFilter(font.Texture, pixelFont ? TextureFilter.Point : TextureFilter.Bilinear);
        return font;
    }

    private byte[]? latinFill;
    private bool latinLookupDone;

    /// <summary>The system's Latin font, read once and checked like any other, or null when there is none that may be used.</summary>
    private byte[]? LatinFill(int[] codepoints)
    {
        if (!latinLookupDone)
        {
            latinLookupDone = true;
            string? path = FcMatch("sans:lang=en");
            var file = path is null ? null : FileOf(path);
            string? problem = file is null ? null : FontFileCheck.Problem(file.Data, codepoints);
            if (problem is not null)
            {
                warn($"the system's Latin font {path} cannot be used: {problem}");
            }
            latinFill = problem is null ? file?.Data : null;
        }
        return latinFill;
    }

    /// <summary>A system font with Japanese glyphs, found with fontconfig, or null.</summary>
    public string? FindSystemJapaneseFont()
    {
        if (systemLookupDone)
        {
            return systemJapaneseFont;
        }
        systemLookupDone = true;
        systemJapaneseFont = FcMatch(":lang=ja");
        return systemJapaneseFont;
    }

    /// <summary>The file of fontconfig's best match for <paramref name="pattern"/>, or null.</summary>
    private static string? FcMatch(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("--format=%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p is null)
            {
                return null;
            }
            string file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(3000);
            return file.Length > 0 && File.Exists(file) ? file : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    /// <summary>Text size in pixels, for alignment.</summary>
    public static Vector2 Measure(Font font, byte[] utf8, float size)
    {
        fixed (byte* p = utf8)
        {
            return Raylib.MeasureTextEx(font, (sbyte*)p, size, Spacing(font, size));
        }
    }

    /// <summary>
    /// A line of text through <paramref name="flat"/>, at the font's spacing; flat shapes drawn next
    /// take this font's atlas while they follow the texts.
    /// </summary>
    public static void Draw(IFlat2D flat, Font font, byte[] utf8, Vector2 position, float size, Raylib_cs.Color color)
    {
        flat.Text(font, utf8, position, size, Spacing(font, size), color);
        FlatShapes.Follow(font, s_defaultTextureId);
    }

    /// <summary>Letter spacing in pixels: the built-in font wants a tenth of the size, baked fonts none.</summary>
    public static float Spacing(Font font, float size) => font.Texture.Id == s_defaultTextureId ? size / 10f : 0f;

    public void Dispose()
    {
        foreach (var f in fonts.Values)
        {
            if (f.Texture.Id != Default.Texture.Id)
            {
                Raylib.UnloadFont(f);
            }
        }
        fonts.Clear();
        foreach (var f in large.Values)
        {
            if (f.Font.Texture.Id != 0 && f.Font.Texture.Id != Default.Texture.Id)
            {
                Raylib.UnloadFont(f.Font);
            }
        }
        large.Clear();
    }
}
