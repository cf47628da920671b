using System.Diagnostics;
using System.IO.Compression;
using System.Text;
using Slingpitch.App.Backend;
using Slingpitch.Engine.Core;

namespace Slingpitch.Reliability.Tests;

/// <summary>
/// Damaged fonts and pictures handed to the window library's own rasteriser and decoder, in a
/// process of their own (a crash there must not take the tests down), after the game's checks as
/// the window does it. A case is clean when the file is refused by the checks or loads; it is a
/// fault when the library crashes, hangs or decodes a picture past the pixel limit. The long runs
/// (SLINGPITCH_ASSET_MUTATIONS, and SLINGPITCH_ASSET_RAW=1 for the library without the checks)
/// are documented in the README.
/// </summary>
public sealed class AssetMutationTests
{
    private static string Probe => Path.Combine(AppContext.BaseDirectory, "Slingpitch.AssetProbe.dll");

    private static string ShippedFont => Path.Combine(Slingpitch.TestKit.RepoAssets.Folder, "fonts", "DotGothic16-Regular.ttf");

    /// <summary>How many cases of each kind a run tries, and whether the checks are skipped (to measure the library alone).</summary>
    private static int Count => Run.Setting("SLINGPITCH_ASSET_MUTATIONS", 40);

    private static bool Raw => Environment.GetEnvironmentVariable("SLINGPITCH_ASSET_RAW") == "1";

    /// <summary>What became of the cases: clean ones were refused by the checks or loaded; the rest are faults.</summary>
    public sealed record Outcome(int Tried, int Clean, int Refused, List<string> Faults);

    /// <summary>The files through the probe: a new process after each crash, a hang ends the process and is a fault.</summary>
    private static Outcome RunProbe(string kind, List<string> files, bool check)
    {
        var faults = new List<string>();
        int clean = 0, refused = 0, next = 0;
        while (next < files.Count)
        {
            using var p = Run.Start(Probe, new Dictionary<string, string?>(), input: true, kind, check ? "checked" : "raw");
            var answers = new System.Collections.Concurrent.BlockingCollection<string>();
            p.OutputDataReceived += (_, e) =>
            {
                if (e.Data is null)
                {
                    answers.CompleteAdding();
                }
                else
                {
                    answers.Add(e.Data);
                }
            };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            for (; next < files.Count; next++)
            {
                try
                {
                    p.StandardInput.WriteLine(files[next]);
                    p.StandardInput.Flush();
                }
                catch (IOException)
                {
                    break;
                }
                string? answer = null;
                // "try PATH", then the answer.
                var until = Stopwatch.StartNew();
                while (until.Elapsed < TimeSpan.FromSeconds(20) && answers.TryTake(out var line, TimeSpan.FromSeconds(20)))
                {
                    if (!line.StartsWith("try ", StringComparison.Ordinal))
                    {
                        answer = line;
                        break;
                    }
                }
                if (answer is null)
                {
                    p.WaitForExit(2000);
                    faults.Add(p.HasExited ? $"{Path.GetFileName(files[next])}: crashed (exit {p.ExitCode})" : $"{Path.GetFileName(files[next])}: no answer in 20 s");
                    if (!p.HasExited)
                    {
                        p.Kill();
                    }
                    next++;
                    break;
                }
                if (answer.StartsWith("huge ", StringComparison.Ordinal))
                {
                    faults.Add($"{Path.GetFileName(files[next])}: decoded to {answer.Split(' ')[^1]} pixels");
                }
                else
                {
                    clean++;
                    refused += answer.StartsWith("refused ", StringComparison.Ordinal) ? 1 : 0;
                }
            }
            if (!p.HasExited)
            {
                p.StandardInput.Close();
                p.WaitForExit(10_000);
            }
        }
        return new Outcome(files.Count, clean, refused, faults);
    }

    /// <summary>The shipped font damaged as copies and downloads damage files, and as a hand-made attack would.</summary>
    private static List<string> FontCases(TempDir dir, int count, int seed)
    {
        var source = File.ReadAllBytes(ShippedFont);
        var r = new Random(seed);
        int tables = (source[4] << 8) | source[5];
        var files = new List<string>();
        for (int i = 0; i < count; i++)
        {
            byte[] b = (byte[])source.Clone();
            switch (i % 6)
            {
                case 0:
                    // A truncated copy.
                    b = b[..r.Next(12, b.Length)];
                    break;
                case 1:
                    // A few bytes flipped anywhere.
                    FlipBytes(b, r);
                    break;
                case 2:
                    // One table's place or length made up.
                    {
                        int entry = 12 + (16 * r.Next(tables));
                        r.NextBytes(b.AsSpan(entry + 8 + (4 * r.Next(2)), 4));
                        break;
                    }
                case 3:
                    // Bytes overwritten inside one table (glyph locations, glyph data, the character map...).
                    {
                        int entry = 12 + (16 * r.Next(tables));
                        int offset = (b[entry + 8] << 24) | (b[entry + 9] << 16) | (b[entry + 10] << 8) | b[entry + 11];
                        int length = (b[entry + 12] << 24) | (b[entry + 13] << 16) | (b[entry + 14] << 8) | b[entry + 15];
                        for (int k = r.Next(1, 16); k > 0 && length > 0; k--)
                        {
                            b[offset + r.Next(length)] = (byte)r.Next(256);
                        }
                        break;
                    }
                case 4:
                    // Garbage behind a TrueType header.
                    b = new byte[r.Next(12, 20_000)];
                    r.NextBytes(b);
                    b[0] = 0;
                    b[1] = 1;
                    b[2] = 0;
                    b[3] = 0;
                    break;
                default:
                    // Garbage.
                    b = new byte[r.Next(0, 5000)];
                    r.NextBytes(b);
                    break;
            }
            files.Add(dir.Write($"font{i}.ttf", b));
        }
        return files;
    }

    /// <summary>One to seven bytes anywhere in <paramref name="b"/> changed, as a bad copy or download leaves them.</summary>
    private static void FlipBytes(byte[] b, Random r)
    {
        for (int k = r.Next(1, 8); k > 0; k--)
        {
            b[r.Next(b.Length)] ^= (byte)r.Next(1, 256);
        }
    }

    /// <summary>A small valid picture damaged, and pictures whose header promises more pixels than a file of their size holds.</summary>
    private static List<string> ImageCases(TempDir dir, int count, int seed)
    {
        var source = Png(64, 64);
        var r = new Random(seed);
        var files = new List<string>();
        for (int i = 0; i < count; i++)
        {
            byte[] b = (byte[])source.Clone();
            switch (i % 5)
            {
                case 0:
                    b = b[..r.Next(0, b.Length)];
                    break;
                case 1:
                    FlipBytes(b, r);
                    break;
                case 2:
                    // A one-colour picture past 4096 x 4096: a file of a few hundred kilobytes that decodes to a hundred megabytes and more.
                    b = Png(r.Next(4097, 8193), r.Next(4097, 5001), solid: true);
                    break;
                case 3:
                    b = Png(r.Next(1, 2049), r.Next(1, 2049), solid: true);
                    break;
                default:
                    b = new byte[r.Next(0, 3000)];
                    r.NextBytes(b);
                    break;
            }
            files.Add(dir.Write($"image{i}.png", b));
        }
        return files;
    }

    /// <summary>An RGBA picture, made here so the cases need no picture file: a gradient, or one colour (which compresses to almost nothing).</summary>
    internal static byte[] Png(int width, int height, bool solid = false)
    {
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            var row = new byte[1 + (4 * width)];
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    row[1 + (4 * x)] = solid ? (byte)200 : (byte)(x * 4);
                    row[2 + (4 * x)] = solid ? (byte)100 : (byte)(y * 4);
                    row[3 + (4 * x)] = 50;
                    row[4 + (4 * x)] = 255;
                }
                z.Write(row);
            }
        }
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8;
        ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        s.Write(head);
        s.Write(data);
        var crc = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(head.AsSpan(4), data));
        s.Write(crc);
    }

    private static uint Crc32(ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFF;
        void Add(ReadOnlySpan<byte> bytes)
        {
            foreach (byte b in bytes)
            {
                c ^= b;
                for (int k = 0; k < 8; k++)
                {
                    c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
                }
            }
        }
        Add(type);
        Add(data);
        return ~c;
    }

    [Fact]
    public void Damaged_fonts_are_refused_or_load_and_never_crash_the_rasteriser()
    {
        using var dir = new TempDir();
        var files = FontCases(dir, Count, seed: 26);
        var outcome = RunProbe("font", files, check: !Raw);
        Console.WriteLine($"font mutations: tried {outcome.Tried}, clean {outcome.Clean} (refused {outcome.Refused}), faults {outcome.Faults.Count}");
        Assert.True(outcome.Faults.Count == 0, string.Join("\n", outcome.Faults));
        Assert.Equal(outcome.Tried, outcome.Clean);
    }

    [Fact]
    public void Damaged_and_oversized_pictures_are_refused_or_load_within_the_pixel_limit()
    {
        using var dir = new TempDir();
        var files = ImageCases(dir, Math.Max(10, Count / 2), seed: 26);
        var outcome = RunProbe("image", files, check: !Raw);
        Console.WriteLine($"image mutations: tried {outcome.Tried}, clean {outcome.Clean} (refused {outcome.Refused}), faults {outcome.Faults.Count}");
        Assert.True(outcome.Faults.Count == 0, string.Join("\n", outcome.Faults));
        Assert.Equal(outcome.Tried, outcome.Clean);
    }

    /// <summary>The files the checks must let through untouched: the shipped font and whole pictures.</summary>
    [Fact]
    public void The_shipped_font_and_whole_pictures_pass_the_checks()
    {
        using var dir = new TempDir();
        Assert.Null(FontFileCheck.Problem(File.ReadAllBytes(ShippedFont), FontLibrary_Codepoints()));
        var check = ImageFileCheck.Check(Png(300, 200));
        Assert.Null(check.Problem);
        Assert.Equal((".png", 300, 200), (check.Extension, check.Width, check.Height));
        var outcome = RunProbe("font", [ShippedFont], check: true);
        Assert.Equal(1, outcome.Clean);
    }

    /// <summary>What the window bakes: ASCII, the kana and every character of the shipped text tables.</summary>
    private static int[] FontLibrary_Codepoints()
    {
        var set = new SortedSet<int>(Enumerable.Range(32, 95).Concat(Enumerable.Range(0x3041, 0x56)).Concat(Enumerable.Range(0x30A0, 0x60)));
        foreach (var file in Directory.GetFiles(Path.Combine(Slingpitch.TestKit.RepoAssets.Folder, "localisation")))
        {
            foreach (var rune in File.ReadAllText(file).EnumerateRunes())
            {
                if (rune.Value >= 32)
                {
                    set.Add(rune.Value);
                }
            }
        }
        return [.. set];
    }

    /// <summary>Nodes in a font's or picture's place: read through the guarded reader, they are empty at once and refused, instead of reading for ever or waiting for a writer.</summary>
    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    [InlineData("a pipe")]
    public void A_device_or_pipe_as_a_font_or_picture_is_refused_at_once(string node)
    {
        using var dir = new TempDir();
        string path = node;
        if (node == "a pipe")
        {
            path = dir.File("pipe.ttf");
            using var mk = Process.Start("mkfifo", [path])!;
            mk.WaitForExit();
        }
        var bytes = Run.Within(5, () => DataFile.ReadAllBytes(path, FontFileCheck.MaxFontBytes));
        Assert.Empty(bytes);
        Assert.Contains("empty", FontFileCheck.Problem(bytes, [65]));
        Assert.Contains("empty", ImageFileCheck.Check(bytes).Problem);
    }
}
