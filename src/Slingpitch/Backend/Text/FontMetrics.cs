using System.Buffers.Binary;

namespace Slingpitch.App.Backend.Text;

/// <summary>
/// The vertical metrics of a TrueType file: units per em, the line's ascent and descent (hhea) and
/// the em box's ascent (OS/2). The raylib library sizes a font by its whole line (ascent to
/// descent); a pixel font is drawn on its em, so the window needs both to put its pixels on whole
/// screen pixels.
/// </summary>
internal readonly record struct FontMetrics(int UnitsPerEm, int Ascent, int Descent, int EmAscent)
{
    /// <summary>Line height over em height (1 for a font whose line is its em).</summary>
    public float LinePerEm => (float)(Ascent - Descent) / UnitsPerEm;

    /// <summary>The metrics, or null when the file is not a TrueType/OpenType font with these tables.</summary>
    public static FontMetrics? Read(string path)
    {
        try
        {
            return Read(Slingpitch.Engine.Host.DataFile.ReadAllBytes(path, FontFileCheck.MaxFontBytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The metrics of a font file's bytes, or null when they are not a TrueType/OpenType font with these tables.</summary>
    public static FontMetrics? Read(byte[] f)
    {
        try
        {
            int count = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(4));
            int head = -1, hhea = -1, os2 = -1;
            for (int i = 0; i < count; i++)
            {
                var entry = f.AsSpan(12 + 16 * i, 16);
                int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
                switch (System.Text.Encoding.ASCII.GetString(entry[..4]))
                {
                    case "head": head = offset; break;
                    case "hhea": hhea = offset; break;
                    case "OS/2": os2 = offset; break;
                }
            }
            if (head < 0 || hhea < 0)
            {
                return null;
            }
            int upem = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(head + 18));
            int ascent = BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(hhea + 4));
            int descent = BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(hhea + 6));
            int emAscent = os2 >= 0 ? BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(os2 + 68)) : ascent;
            // A line more than four ems tall (or under half of one) is a damaged file: baked by it, a
            // font of 16 pixels could be asked for at thousands.
            var m = new FontMetrics(upem, ascent, descent, emAscent);
            return upem > 0 && ascent > descent && m.LinePerEm is >= 0.5f and <= 4f ? m : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            return null;
        }
    }
}
