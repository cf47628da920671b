using System.Globalization;
using Raylib_cs;
using Slingpitch.App.Backend;

namespace Slingpitch.AssetProbe;

/// <summary>
/// A second process for the font and picture mutation tests: hands files, one path a line on
/// standard input, to the window library's own font rasteriser or picture decoder, as the window
/// does, and says what became of each. A file that crashes the library ends this process, so each
/// is announced ("try PATH") before it is loaded; the test starts a new process after a crash.
/// <code>Slingpitch.AssetProbe font|image checked|raw</code>
/// "checked" runs the game's checks first and loads only what they pass; "raw" loads everything,
/// as the window did before the checks.
/// Answers: "refused PATH: why", "loaded PATH", "empty PATH" (the library gave nothing back),
/// "huge PATH WxH" (a picture decoded to more pixels than a picture may have).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] is not ("font" or "image") || args[1] is not ("checked" or "raw"))
        {
            Console.Error.WriteLine("usage: Slingpitch.AssetProbe font|image checked|raw");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        bool font = args[0] == "font", check = args[1] == "checked";
        // The glyphs a menu bakes: ASCII and the kana.
        var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(0x3041, 0x56)).Concat(Enumerable.Range(0x30A0, 0x60)).ToArray();
        string? path;
        while ((path = Console.In.ReadLine()) is not null)
        {
            Console.Out.WriteLine("try " + path);
            Console.Out.Flush();
            byte[] bytes = Slingpitch.Engine.Host.DataFile.ReadAllBytes(path, 64L * 1024 * 1024);
            string answer;
            if (font)
            {
                var problem = check ? FontFileCheck.Problem(bytes, codepoints) : null;
                answer = problem is not null ? $"refused {path}: {problem}" : FontBaker.Rasterises(bytes, 16, codepoints) ? "loaded " + path : "empty " + path;
            }
            else
            {
                var result = check ? ImageFileCheck.Check(bytes) : new ImageFileCheck.Result(".png", 0, 0, null);
                answer = result.Problem is not null ? $"refused {path}: {result.Problem}" : LoadImage(bytes, result.Extension!, path);
            }
            Console.Out.WriteLine(answer);
            Console.Out.Flush();
        }
        return 0;
    }

    private static string LoadImage(byte[] bytes, string extension, string path)
    {
        Image img = Raylib.LoadImageFromMemory(extension, bytes);
        if (!Raylib.IsImageValid(img))
        {
            return "empty " + path;
        }
        long pixels = (long)img.Width * img.Height;
        Raylib.UnloadImage(img);
        return pixels > ImageFileCheck.MaxPixels
            ? string.Create(CultureInfo.InvariantCulture, $"huge {path} {img.Width}x{img.Height}")
            : "loaded " + path;
    }
}
