using System.Buffers.Binary;

namespace Slingpitch.App.Backend.Text;

/// <summary>
/// Checks a TrueType file before the window library's rasteriser sees it. That rasteriser trusts
/// the file: a table that runs past the end, a glyph location past the glyph data, a glyph whose
/// points run past its record, or a composite glyph that contains itself reads outside the file
/// or recurses for ever, and the process ends with a segfault. Here every table and every glyph
/// that is going to be baked is walked as the rasteriser will walk it, with every read in bounds;
/// anything it could not read safely makes the font unusable, and the caller falls back to another
/// font with a warning. The checks follow the file format, not any one font: a font that passes
/// them is one the rasteriser reads within its bytes.
/// </summary>
public static class FontFileCheck
{
    /// <summary>The largest font file read: the Japanese pixel font is 4.4 MB, full CJK fonts about 20 MB.</summary>
    public const long MaxFontBytes = 64L * 1024 * 1024;

    /// <summary>How deep composite glyphs may nest (fonts use one or two levels).</summary>
    public const int MaxCompositeDepth = 8;

    /// <summary>A glyph's box may be at most this many line heights across: past it, a glyph's bitmap alone could take gigabytes.</summary>
    public const int MaxGlyphLines = 4;

    /// <summary>The most points one glyph may have (the format's counts are 16 bits).</summary>
    private const int MaxPoints = 65_535;

    private readonly ref struct Font
    {
        public readonly ReadOnlySpan<byte> Data;
        public readonly int NumGlyphs;
        public readonly bool LongLoca;
        public readonly long Loca;
        public readonly long Glyf;
        public readonly long GlyfLength;
        public readonly int LineHeight;

        public Font(ReadOnlySpan<byte> data, int numGlyphs, bool longLoca, long loca, long glyf, long glyfLength, int lineHeight)
        {
            Data = data;
            NumGlyphs = numGlyphs;
            LongLoca = longLoca;
            Loca = loca;
            Glyf = glyf;
            GlyfLength = glyfLength;
            LineHeight = lineHeight;
        }

        public long GlyphStart(int g) => LongLoca
            ? BinaryPrimitives.ReadUInt32BigEndian(Data[(int)(Loca + (4L * g))..])
            : 2L * BinaryPrimitives.ReadUInt16BigEndian(Data[(int)(Loca + (2L * g))..]);
    }

    /// <summary>Null when the file can be baked with the glyphs of <paramref name="codepoints"/>; otherwise what is wrong with it.</summary>
    public static string? Problem(ReadOnlySpan<byte> f, IReadOnlyList<int> codepoints)
    {
        if (f.Length > MaxFontBytes)
        {
            return $"it is {f.Length} bytes, more than the {MaxFontBytes} a font may have";
        }
        if (f.Length < 12)
        {
            return f.Length == 0 ? "it is empty (or not a regular file)" : "it is too short to be a font";
        }
        long version = U32(f, 0);
        if (version is not (0x00010000 or 0x74727565))
        {
            return version switch
            {
                0x4F54544F => "its outlines are CFF (an OpenType 'OTTO' font); only TrueType outlines are read",
                0x74746366 => "it is a font collection; name one font file",
                _ => "it is not a TrueType font",
            };
        }
        int tables = U16(f, 4);
        if (12L + (16L * tables) > f.Length)
        {
            return "its table directory runs past the end of the file";
        }
        long cmap = -1, cmapLen = 0, head = -1, headLen = 0, hhea = -1, hheaLen = 0, hmtx = -1, hmtxLen = 0, loca = -1, locaLen = 0, glyf = -1, glyfLen = 0, maxp = -1, maxpLen = 0;
        for (int i = 0; i < tables; i++)
        {
            int entry = 12 + (16 * i);
            long offset = U32(f, entry + 8), length = U32(f, entry + 12);
            if (offset + length > f.Length)
            {
                return $"table {i} runs past the end of the file";
            }
            switch (U32(f, entry))
            {
                case 0x636D6170: cmap = offset; cmapLen = length; break;   // cmap
                case 0x68656164: head = offset; headLen = length; break;   // head
                case 0x68686561: hhea = offset; hheaLen = length; break;   // hhea
                case 0x686D7478: hmtx = offset; hmtxLen = length; break;   // hmtx
                case 0x6C6F6361: loca = offset; locaLen = length; break;   // loca
                case 0x676C7966: glyf = offset; glyfLen = length; break;   // glyf
                case 0x6D617870: maxp = offset; maxpLen = length; break;   // maxp
            }
        }
        if (cmap < 0 || head < 0 || hhea < 0 || hmtx < 0 || loca < 0 || glyf < 0 || maxp < 0)
        {
            return "it lacks one of the tables every TrueType font has (cmap, head, hhea, hmtx, loca, glyf, maxp)";
        }
        if (headLen < 54 || hheaLen < 36 || maxpLen < 6 || cmapLen < 4)
        {
            return "one of its tables is too short";
        }
        int unitsPerEm = U16(f, head + 18);
        int locaFormat = S16(f, head + 50);
        int numGlyphs = U16(f, maxp + 4);
        int ascent = S16(f, hhea + 4), descent = S16(f, hhea + 6);
        int longMetrics = U16(f, hhea + 34);
        if (unitsPerEm is < 16 or > 16384)
        {
            return $"its units per em ({unitsPerEm}) are outside 16 to 16384";
        }
        if (locaFormat is not (0 or 1))
        {
            return "its glyph location format is neither short nor long";
        }
        if (numGlyphs == 0)
        {
            return "it has no glyphs";
        }
        if (ascent - descent <= 0)
        {
            return "its line has no height (ascent not above descent)";
        }
        if (longMetrics == 0 || longMetrics > numGlyphs || hmtxLen < (4L * longMetrics) + (2L * (numGlyphs - longMetrics)))
        {
            return "its horizontal metrics do not cover its glyphs";
        }
        bool longLoca = locaFormat == 1;
        if (locaLen < (numGlyphs + 1L) * (longLoca ? 4 : 2))
        {
            return "its glyph locations do not cover its glyphs";
        }
        var font = new Font(f, numGlyphs, longLoca, loca, glyf, glyfLen, ascent - descent);
        long previous = 0;
        for (int g = 0; g <= numGlyphs; g++)
        {
            long at = font.GlyphStart(g);
            if (at < previous || at > glyfLen)
            {
                return $"the location of glyph {g} is out of order or past the glyph data";
            }
            previous = at;
        }
        var maps = new List<(long At, long End)>();
        var problem = CheckCharacterMaps(f, cmap, cmapLen, maps);
        if (problem is not null)
        {
            return problem;
        }
        // The rasteriser uses the last Unicode map it finds.
        var (map, mapEnd) = maps[^1];
        var seen = new HashSet<int>();
        foreach (int cp in codepoints)
        {
            if (!TryGlyphIndex(f, map, mapEnd, cp, out int g))
            {
                return $"its character map sends U+{cp:X4} outside the map";
            }
            if (g >= numGlyphs || !seen.Add(g))
            {
                continue;
            }
            problem = CheckGlyph(font, g, 0);
            if (problem is not null)
            {
                return $"glyph {g} (for U+{cp:X4}) {problem}";
            }
        }
        return null;
    }

    /// <summary>Every Unicode map of the character map table in bounds, collected in the order the file lists them.</summary>
    private static string? CheckCharacterMaps(ReadOnlySpan<byte> f, long cmap, long cmapLen, List<(long At, long End)> maps)
    {
        int records = U16(f, cmap + 2);
        if (4L + (8L * records) > cmapLen)
        {
            return "its character map lists more maps than it holds";
        }
        for (int i = 0; i < records; i++)
        {
            long record = cmap + 4 + (8 * i);
            int platform = U16(f, record), encoding = U16(f, record + 2);
            if (!(platform == 0 || (platform == 3 && encoding is 1 or 10)))
            {
                continue;
            }
            long at = cmap + U32(f, record + 4);
            if (at + 4 > cmap + cmapLen)
            {
                return "a character map starts past its table";
            }
            int format = U16(f, at);
            long length = format is 12 or 13 ? U32(f, at + 4) : U16(f, at + 2);
            long end = Math.Min(at + length, cmap + cmapLen);
            long need = format switch
            {
                0 => 262,
                4 => 16 + (8L * (U16(f, at + 6) / 2)),
                6 => 10 + (2L * U16(f, at + 8)),
                12 or 13 => 16 + (12L * U32(f, at + 12)),
                _ => -1,
            };
            if (need < 0)
            {
                return $"a character map has format {format}, which the rasteriser does not read";
            }
            if (at + need > end || (format is 12 or 13 && at + 16 > end) || (format == 4 && at + 14 > end))
            {
                return "a character map runs past its table";
            }
            maps.Add((at, end));
        }
        return maps.Count == 0 ? "it has no Unicode character map" : null;
    }

    /// <summary>The glyph of a code point as the rasteriser finds it; false when that lookup would read outside the map.</summary>
    private static bool TryGlyphIndex(ReadOnlySpan<byte> f, long at, long end, int cp, out int glyph)
    {
        glyph = 0;
        switch (U16(f, at))
        {
            case 0:
                if (cp < 256)
                {
                    glyph = f[(int)(at + 6 + cp)];
                }
                return true;
            case 6:
                {
                    int first = U16(f, at + 6), count = U16(f, at + 8);
                    if (cp >= first && cp < first + count)
                    {
                        glyph = U16(f, at + 10 + (2L * (cp - first)));
                    }
                    return true;
                }
            case 4:
                {
                    if (cp > 0xFFFF)
                    {
                        return true;
                    }
                    // The rasteriser's own binary search, driven by the search fields of the map's
                    // header, which a damaged file can set to anything: every read is checked.
                    int segments = U16(f, at + 6) >> 1;
                    int searchRange = U16(f, at + 8) >> 1;
                    int entrySelector = U16(f, at + 10);
                    int rangeShift = U16(f, at + 12) >> 1;
                    long endCount = at + 14;
                    long search = endCount;
                    if (!In(search + (rangeShift * 2L), at, end))
                    {
                        return false;
                    }
                    if (cp >= U16(f, search + (rangeShift * 2L)))
                    {
                        search += rangeShift * 2L;
                    }
                    search -= 2;
                    while (entrySelector > 0)
                    {
                        searchRange >>= 1;
                        if (!In(search + (searchRange * 2L), at, end))
                        {
                            return false;
                        }
                        if (cp > U16(f, search + (searchRange * 2L)))
                        {
                            search += searchRange * 2L;
                        }
                        entrySelector--;
                    }
                    search += 2;
                    long item = (search - endCount) >> 1;
                    long startAt = at + 14 + (segments * 2L) + 2 + (2 * item);
                    long lastAt = endCount + (2 * item);
                    long deltaAt = at + 14 + (segments * 4L) + 2 + (2 * item);
                    long offsetAt = at + 14 + (segments * 6L) + 2 + (2 * item);
                    if (item < 0 || !In(startAt, at, end) || !In(lastAt, at, end) || !In(deltaAt, at, end) || !In(offsetAt, at, end))
                    {
                        return false;
                    }
                    int start = U16(f, startAt), last = U16(f, lastAt);
                    if (cp < start || cp > last)
                    {
                        return true;
                    }
                    int offset = U16(f, offsetAt);
                    if (offset == 0)
                    {
                        glyph = (cp + S16(f, deltaAt)) & 0xFFFF;
                        return true;
                    }
                    long address = offsetAt + offset + (2L * (cp - start));
                    if (address + 2 > f.Length)
                    {
                        return false;
                    }
                    glyph = U16(f, address);
                    return true;
                }
            default:
                {
                    long groups = U32(f, at + 12);
                    for (long i = 0; i < groups; i++)
                    {
                        long g = at + 16 + (12 * i);
                        long startCode = U32(f, g), endCode = U32(f, g + 4);
                        if (cp >= startCode && cp <= endCode)
                        {
                            long start = U32(f, g + 8);
                            glyph = (int)Math.Min(U16(f, at) == 12 ? start + cp - startCode : start, int.MaxValue);
                            return true;
                        }
                    }
                    return true;
                }
        }
    }

    /// <summary>Null when glyph <paramref name="g"/> reads within its record (its parts too, for a composite glyph).</summary>
    private static string? CheckGlyph(Font font, int g, int depth)
    {
        if (depth > MaxCompositeDepth)
        {
            return $"nests composite glyphs more than {MaxCompositeDepth} deep (or contains itself)";
        }
        long start = font.GlyphStart(g), end = font.GlyphStart(g + 1);
        if (start == end)
        {
            return null;
        }
        var f = font.Data;
        long at = font.Glyf + start, stop = font.Glyf + end;
        if (stop - at < 10)
        {
            return "has a record too short for its header";
        }
        int contours = S16(f, at);
        int xMin = S16(f, at + 2), yMin = S16(f, at + 4), xMax = S16(f, at + 6), yMax = S16(f, at + 8);
        if (xMin > xMax || yMin > yMax)
        {
            return "has a box turned inside out";
        }
        if ((long)(xMax - xMin) > (long)MaxGlyphLines * font.LineHeight || (long)(yMax - yMin) > (long)MaxGlyphLines * font.LineHeight)
        {
            return $"is more than {MaxGlyphLines} line heights across";
        }
        at += 10;
        if (contours > 0)
        {
            if (at + (2L * contours) + 2 > stop)
            {
                return "has contour ends past its record";
            }
            int last = -1;
            for (int c = 0; c < contours; c++)
            {
                int endPoint = U16(f, at + (2L * c));
                if (endPoint <= last)
                {
                    return "has contour ends out of order";
                }
                last = endPoint;
            }
            int points = last + 1;
            if (points > MaxPoints)
            {
                return "has too many points";
            }
            at += 2L * contours;
            int instructions = U16(f, at);
            at += 2 + instructions;
            long xBytes = 0, yBytes = 0;
            for (int p = 0; p < points;)
            {
                if (at >= stop)
                {
                    return "has point flags past its record";
                }
                byte flag = f[(int)at++];
                int repeat = 1;
                if ((flag & 8) != 0)
                {
                    if (at >= stop)
                    {
                        return "has point flags past its record";
                    }
                    repeat += f[(int)at++];
                }
                int x = (flag & 2) != 0 ? 1 : (flag & 16) != 0 ? 0 : 2;
                int y = (flag & 4) != 0 ? 1 : (flag & 32) != 0 ? 0 : 2;
                // Repeats past the last point are read by the rasteriser too, as flags of points it never uses.
                int used = Math.Min(repeat, points - p);
                xBytes += (long)x * used;
                yBytes += (long)y * used;
                p += repeat;
            }
            if (at + xBytes + yBytes > stop)
            {
                return "has coordinates past its record";
            }
            return null;
        }
        if (contours == 0)
        {
            return null;
        }
        // A composite: parts that are glyphs of their own, each placed by offsets and perhaps scaled.
        while (true)
        {
            if (at + 4 > stop)
            {
                return "has a part past its record";
            }
            int flags = U16(f, at), part = U16(f, at + 2);
            if ((flags & 2) == 0)
            {
                // Parts placed by matching points are not read by the rasteriser (it stops on them).
                return "has a part placed by matching points";
            }
            at += 4 + ((flags & 1) != 0 ? 4 : 2);
            at += (flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
            if (at > stop)
            {
                return "has a part past its record";
            }
            if (part >= font.NumGlyphs)
            {
                return $"has a part that is glyph {part}, past the font's {font.NumGlyphs}";
            }
            var inner = CheckGlyph(font, part, depth + 1);
            if (inner is not null)
            {
                return inner;
            }
            if ((flags & 0x20) == 0)
            {
                return null;
            }
        }
    }

    /// <summary>Whether a 2-byte read at <paramref name="at"/> stays within the map from <paramref name="from"/> to <paramref name="end"/>.</summary>
    private static bool In(long at, long from, long end) => at >= from && at + 2 <= end;

    private static int U16(ReadOnlySpan<byte> f, long at) => at >= 0 && at + 2 <= f.Length ? BinaryPrimitives.ReadUInt16BigEndian(f[(int)at..]) : 0;

    private static int S16(ReadOnlySpan<byte> f, long at) => at >= 0 && at + 2 <= f.Length ? BinaryPrimitives.ReadInt16BigEndian(f[(int)at..]) : 0;

    private static long U32(ReadOnlySpan<byte> f, long at) => at >= 0 && at + 4 <= f.Length ? BinaryPrimitives.ReadUInt32BigEndian(f[(int)at..]) : 0;
}
