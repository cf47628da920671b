using System.Buffers.Binary;

namespace Slingpitch.App.Backend.Rendering;

/// <summary>
/// Checks a picture file before the window library decodes it: which format its first bytes say
/// it is (PNG, QOI, BMP, GIF or JPEG, the ones the library reads), and how many pixels its header
/// promises. A file of one megabyte can promise 16384 x 16384 pixels, which decode to a gigabyte,
/// and six such sky faces to eight; past <see cref="MaxPixels"/> the picture is refused and the
/// caller draws its stand-in with a warning. A PNG's chunks are walked too, so that a picture cut
/// short or with a chunk running past its end is refused before decoding.
/// </summary>
public static class ImageFileCheck
{
    /// <summary>The largest picture file read.</summary>
    public const long MaxImageBytes = 64L * 1024 * 1024;

    /// <summary>The most pixels one picture may have: 4096 x 4096, 64 MB once decoded.</summary>
    public const long MaxPixels = 4096L * 4096;

    /// <summary>The longest side, in pixels: larger than any graphics card takes.</summary>
    public const int MaxSide = 8192;

    /// <summary>The picture's format as the library names it (".png"), and its size; or what is wrong with it.</summary>
    public readonly record struct Result(string? Extension, int Width, int Height, string? Problem);

    /// <summary>The format and size a picture file's bytes announce, or why it is refused.</summary>
    public static Result Check(ReadOnlySpan<byte> f)
    {
        if (f.Length == 0)
        {
            return Refused("it is empty (or not a regular file)");
        }
        if (f.Length > MaxImageBytes)
        {
            return Refused($"it is {f.Length} bytes, more than the {MaxImageBytes} a picture may have");
        }
        if (f.StartsWith((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]))
        {
            return Png(f);
        }
        if (f.StartsWith("qoif"u8) && f.Length >= 14)
        {
            return Sized(".qoi", BinaryPrimitives.ReadUInt32BigEndian(f[4..]), BinaryPrimitives.ReadUInt32BigEndian(f[8..]));
        }
        if (f.StartsWith("BM"u8) && f.Length >= 26)
        {
            return Sized(".bmp", (uint)Math.Abs((long)BinaryPrimitives.ReadInt32LittleEndian(f[18..])), (uint)Math.Abs((long)BinaryPrimitives.ReadInt32LittleEndian(f[22..])));
        }
        if ((f.StartsWith("GIF87a"u8) || f.StartsWith("GIF89a"u8)) && f.Length >= 10)
        {
            return Sized(".gif", BinaryPrimitives.ReadUInt16LittleEndian(f[6..]), BinaryPrimitives.ReadUInt16LittleEndian(f[8..]));
        }
        if (f.Length >= 4 && f[0] == 0xFF && f[1] == 0xD8)
        {
            return Jpeg(f);
        }
        return Refused("it is not a PNG, QOI, BMP, GIF or JPEG picture");
    }

    private static Result Refused(string why) => new(null, 0, 0, why);

    private static Result Sized(string ext, uint width, uint height)
    {
        if (width == 0 || height == 0)
        {
            return Refused("its header gives it no pixels");
        }
        if (width > MaxSide || height > MaxSide || (long)width * height > MaxPixels)
        {
            return Refused($"it is {width} x {height} pixels; a picture may have at most {MaxPixels} pixels and {MaxSide} on a side");
        }
        return new Result(ext, (int)width, (int)height, null);
    }

    private static Result Png(ReadOnlySpan<byte> f)
    {
        long at = 8;
        bool header = false, data = false;
        uint width = 0, height = 0;
        while (true)
        {
            if (at + 12 > f.Length)
            {
                return Refused("it is cut short (its chunks end before the end chunk)");
            }
            long length = BinaryPrimitives.ReadUInt32BigEndian(f[(int)at..]);
            var type = f.Slice((int)at + 4, 4);
            if (at + 12 + length > f.Length)
            {
                return Refused("a chunk runs past the end of the file");
            }
            if (!header)
            {
                if (!type.SequenceEqual("IHDR"u8) || length != 13)
                {
                    return Refused("it does not start with its header chunk");
                }
                var h = f.Slice((int)at + 8, 13);
                width = BinaryPrimitives.ReadUInt32BigEndian(h);
                height = BinaryPrimitives.ReadUInt32BigEndian(h[4..]);
                header = true;
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                data = true;
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                return data ? Sized(".png", width, height) : Refused("it has no pixel data");
            }
            at += 12 + length;
        }
    }

    /// <summary>The size in the first start-of-frame marker.</summary>
    private static Result Jpeg(ReadOnlySpan<byte> f)
    {
        int at = 2;
        while (at + 4 <= f.Length)
        {
            if (f[at] != 0xFF)
            {
                return Refused("its markers are damaged");
            }
            byte marker = f[at + 1];
            if (marker == 0xFF)
            {
                at++;
                continue;
            }
            int length = BinaryPrimitives.ReadUInt16BigEndian(f[(at + 2)..]);
            if (length < 2 || at + 2 + length > f.Length)
            {
                return Refused("a marker runs past the end of the file");
            }
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
            {
                if (length < 7)
                {
                    return Refused("its frame header is too short");
                }
                return Sized(".jpg", BinaryPrimitives.ReadUInt16BigEndian(f[(at + 7)..]), BinaryPrimitives.ReadUInt16BigEndian(f[(at + 5)..]));
            }
            at += 2 + length;
        }
        return Refused("it has no frame header");
    }
}
