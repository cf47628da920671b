using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Slingpitch.App.Cli;

namespace Slingpitch.Reliability.Tests;

/// <summary>
/// An X server of the tests' own: Xvfb on a display number it picks itself (so that it never takes
/// one in use), stopped when the tests are done. Without Xvfb the display of the environment is used.
/// </summary>
public sealed class XServer : IDisposable
{
    private readonly Process? server;

    public XServer()
    {
        try
        {
            var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
            {
                psi.ArgumentList.Add(a);
            }
            server = Process.Start(psi);
            server!.BeginErrorReadLine();
            var line = server.StandardOutput.ReadLineAsync();
            if (line.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(line.Result, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
            {
                Display = ":" + n.ToString(CultureInfo.InvariantCulture);
            }
        }
        catch (System.ComponentModel.Win32Exception)
        {
            server = null;
        }
        Display ??= Environment.GetEnvironmentVariable("DISPLAY");
    }

    /// <summary>The display to run the window on; null when there is none (the window tests then fail and say so).</summary>
    public string? Display { get; }

    public void Dispose()
    {
        if (server is { HasExited: false })
        {
            server.Kill();
            server.WaitForExit(5000);
        }
        server?.Dispose();
    }
}

/// <summary>
/// The window, where a broken scene is logged and the game goes on and where the native loaders
/// run: runs of the built game on the tests' own X server. The long scene run
/// (SLINGPITCH_WINDOW_FUZZ) is documented in the README.
/// </summary>
public sealed class WindowPathTests(XServer x) : IClassFixture<XServer>
{
    private RunResult Window(string assets, params string[] args)
    {
        Assert.True(x.Display is not null, "the window tests need Xvfb or a DISPLAY");
        var env = new Dictionary<string, string?> { ["DISPLAY"] = x.Display, ["WAYLAND_DISPLAY"] = null };
        return Run.AppProcess(env, ["--assets", assets, .. args]);
    }

    private static string CopyAssets(TempDir dir)
    {
        var to = dir.File("assets");
        foreach (var f in Directory.EnumerateFiles(Slingpitch.TestKit.RepoAssets.Folder, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(Slingpitch.TestKit.RepoAssets.Folder, f));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target);
        }
        return to;
    }

    private static bool Crashed(RunResult r) => r.ExitCode >= 128 || r.ExitCode < 0 || r.Err.Contains("Unhandled exception", StringComparison.Ordinal);

    /// <summary>
    /// A disk with room for a third of the picture: the library's own writer wrote what fit, said
    /// nothing and the run exited 0 with a cut PNG. A small disk of its own needs a tmpfs mount
    /// (root); elsewhere /dev/full stands in, which fails the first write.
    /// </summary>
    [Fact]
    public void A_screenshot_on_a_full_disk_exits_2_with_a_message_and_leaves_no_cut_picture()
    {
        using var dir = new TempDir();
        var disk = dir.File("disk");
        Directory.CreateDirectory(disk);
        bool mounted = Mount(disk);
        try
        {
            string shot = mounted ? Path.Combine(disk, "shot.png") : "/dev/full";
            var r = Window(Slingpitch.TestKit.RepoAssets.Folder, "--frames", "5", "--prefs", dir.File("prefs.json"), "--screenshot", shot);
            Assert.True(r.ExitCode == ExitCodes.DataError, $"exit {r.ExitCode}: {r.Err}");
            Assert.Contains($"the screenshot couldn't be saved to '{shot}'", r.Err);
            if (mounted)
            {
                Assert.Empty(Directory.GetFileSystemEntries(disk));
            }
        }
        finally
        {
            if (mounted)
            {
                using var umount = Process.Start("umount", [disk])!;
                umount.WaitForExit();
            }
        }
    }

    private static bool Mount(string folder)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("mount", ["-t", "tmpfs", "-o", "size=48k", "tmpfs", folder]) { RedirectStandardError = true, UseShellExecute = false })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>The game's font replaced by what a bad copy or a mistake leaves: the window warns, draws with another font and runs its frames.</summary>
    [Theory]
    [InlineData("a truncated copy")]
    [InlineData("glyph locations past the glyph data")]
    [InlineData("a pipe")]
    public void A_damaged_font_falls_back_with_a_warning_and_the_window_runs(string damage)
    {
        using var dir = new TempDir();
        var assets = CopyAssets(dir);
        var font = Directory.GetFiles(Path.Combine(assets, "fonts"), "*.ttf").Single();
        var bytes = File.ReadAllBytes(font);
        File.Delete(font);
        switch (damage)
        {
            case "a truncated copy":
                File.WriteAllBytes(font, bytes[..(bytes.Length / 3)]);
                break;
            case "glyph locations past the glyph data":
                {
                    int tables = (bytes[4] << 8) | bytes[5];
                    for (int i = 0; i < tables; i++)
                    {
                        int e = 12 + (16 * i);
                        if (Encoding.ASCII.GetString(bytes, e, 4) == "loca")
                        {
                            int at = (bytes[e + 8] << 24) | (bytes[e + 9] << 16) | (bytes[e + 10] << 8) | bytes[e + 11];
                            new Random(3).NextBytes(bytes.AsSpan(at + 64, 256));
                        }
                    }
                    File.WriteAllBytes(font, bytes);
                    break;
                }
            default:
                using (var mk = Process.Start("mkfifo", [font])!)
                {
                    mk.WaitForExit();
                }
                break;
        }
        var r = Window(assets, "--frames", "20", "--prefs", dir.File("prefs.json"), "--screenshot", dir.File("shot.png"));
        Assert.True(r.ExitCode == ExitCodes.Ok, $"{damage}: exit {r.ExitCode}: {r.Err[^Math.Min(r.Err.Length, 800)..]}");
        Assert.Contains("cannot be used", r.Err);
        Assert.True(new FileInfo(dir.File("shot.png")).Length > 1000);
    }

    /// <summary>
    /// The game's font gone or refused: the system's Japanese font stood in for it, and having no
    /// Latin letters it drew every menu text as nothing (buttons without labels, no title). The
    /// title is yellow on the sky and the Play label white on green, so their letters are counted
    /// by colour in the rectangles they sit in; the window with its own font has thousands.
    /// </summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("a truncated copy")]
    public void With_the_games_font_unusable_the_menu_texts_still_show(string damage)
    {
        using var dir = new TempDir();
        var assets = CopyAssets(dir);
        var font = Directory.GetFiles(Path.Combine(assets, "fonts"), "*.ttf").Single();
        var bytes = File.ReadAllBytes(font);
        File.Delete(font);
        if (damage == "a truncated copy")
        {
            File.WriteAllBytes(font, bytes[..(bytes.Length / 40)]);
        }
        var shot = dir.File("shot.png");
        var r = Window(assets, "--scene", "MainMenu", "--frames", "20", "--prefs", dir.File("prefs.json"), "--screenshot", shot);
        Assert.True(r.ExitCode == ExitCodes.Ok, $"{damage}: exit {r.ExitCode}: {r.Err[^Math.Min(r.Err.Length, 800)..]}");
        var image = Raylib_cs.Raylib.LoadImage(shot);
        try
        {
            Assert.True(image.Width > 0, $"{damage}: the screenshot could not be read");
            int title = Count(image, 0.35f, 0.03f, 0.65f, 0.19f, c => c.R > 180 && c.G > 150 && c.B < 128);
            int play = Count(image, 0.35f, 0.88f, 0.65f, 0.98f, c => c.R > 200 && c.G > 200 && c.B > 200);
            Assert.True(title > 300 && play > 50, $"{damage}: {title} title pixels and {play} Play pixels drawn; {r.Err[^Math.Min(r.Err.Length, 600)..]}");
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    /// <summary>The pixels of <paramref name="image"/> inside a rectangle given in fractions of its size that <paramref name="match"/> accepts.</summary>
    private static int Count(Raylib_cs.Image image, float left, float top, float right, float bottom, Func<Raylib_cs.Color, bool> match)
    {
        int n = 0;
        for (int y = (int)(top * image.Height); y < (int)(bottom * image.Height); y++)
        {
            for (int x = (int)(left * image.Width); x < (int)(right * image.Width); x++)
            {
                if (match(Raylib_cs.Raylib.GetImageColor(image, x, y)))
                {
                    n++;
                }
            }
        }
        return n;
    }

    /// <summary>A label a file makes huge: the pixel font was baked at that size and the atlas overran its memory (a crash in the font baker).</summary>
    [Theory]
    [InlineData("65536")]
    [InlineData("2147483647")]
    public void A_label_of_a_huge_font_size_is_drawn_without_crashing_the_window(string size)
    {
        using var dir = new TempDir();
        var assets = CopyAssets(dir);
        var file = Path.Combine(assets, "scenes", "MainMenu.scene.json");
        var text = File.ReadAllText(file);
        int at = text.IndexOf("\"FontSize\": 26", StringComparison.Ordinal);
        Assert.True(at > 0, "the menu has no label of size 26 any more; pick another");
        File.WriteAllText(file, string.Concat(text.AsSpan(0, at), "\"FontSize\": " + size, text.AsSpan(at + "\"FontSize\": 26".Length)));
        var r = Window(assets, "--scene", "MainMenu", "--frames", "20", "--prefs", dir.File("prefs.json"));
        Assert.True(r.ExitCode == ExitCodes.Ok, $"exit {r.ExitCode}: {r.Err[^Math.Min(r.Err.Length, 600)..]}");
    }

    // ---- scene fuzz in the window ------------------------------------------------------------

    private static readonly string[] s_scenes = ["MainMenu", "Stage01", "Stage12", "Lesson01", "Lesson07", "firstScene", "LevelMap"];

    private static readonly string[] s_extremes = ["0", "-1", "1e30", "-1e30", "3.4e38", "1e-30", "2147483647", "-2147483648", "1e9", "4097", "65536", "0.0001"];

    private static readonly Regex s_number = new(@"(?<=[:\[,]\s*)-?\d+(\.\d+)?([eE][-+]?\d+)?", RegexOptions.Compiled);

    /// <summary>A shipped scene with one to four of its numbers replaced by extreme ones, or (one case in four) a stretch of it deleted.</summary>
    private static (string Scene, string Text, string What) Mutate(string assets, Random r)
    {
        var scene = s_scenes[r.Next(s_scenes.Length)];
        var text = File.ReadAllText(Path.Combine(assets, "scenes", scene + ".scene.json"));
        if (r.Next(4) == 0)
        {
            int at = r.Next(text.Length), length = r.Next(1, 200);
            return (scene, text.Remove(at, Math.Min(length, text.Length - at)), $"{scene}: {length} characters deleted at {at}");
        }
        var numbers = s_number.Matches(text);
        var what = new StringBuilder(scene + ":");
        for (int k = r.Next(1, 5); k > 0 && numbers.Count > 0; k--)
        {
            var m = numbers[r.Next(numbers.Count)];
            var value = s_extremes[r.Next(s_extremes.Length)];
            text = string.Concat(text.AsSpan(0, m.Index), value, text.AsSpan(m.Index + m.Length));
            what.Append(CultureInfo.InvariantCulture, $" {m.Value}->{value} at {m.Index}");
            numbers = s_number.Matches(text);
        }
        return (scene, text, what.ToString());
    }

    [Fact]
    public void Broken_scenes_are_logged_in_the_window_and_the_game_goes_on()
    {
        int cases = Run.Setting("SLINGPITCH_WINDOW_FUZZ", 4);
        using var dir = new TempDir();
        var assets = CopyAssets(dir);
        var r = new Random(2026);
        var faults = new List<string>();
        int clean = 0;
        for (int i = 0; i < cases; i++)
        {
            var (scene, text, what) = Mutate(Slingpitch.TestKit.RepoAssets.Folder, r);
            var file = Path.Combine(assets, "scenes", scene + ".scene.json");
            var original = File.ReadAllText(file);
            File.WriteAllText(file, text);
            var run = Window(assets, "--scene", scene, "--frames", "30", "--prefs", dir.File("prefs.json"));
            File.WriteAllText(file, original);
            if (Crashed(run) || run.ExitCode is not (ExitCodes.Ok or ExitCodes.DataError))
            {
                int fatal = Math.Max(run.Err.IndexOf("Fatal error", StringComparison.Ordinal), run.Err.IndexOf("Unhandled exception", StringComparison.Ordinal));
                faults.Add($"case {i} ({what}): exit {run.ExitCode}: {(fatal >= 0 ? run.Err[fatal..Math.Min(run.Err.Length, fatal + 500)] : run.Err[^Math.Min(run.Err.Length, 400)..])}");
            }
            else
            {
                clean++;
            }
        }
        Console.WriteLine($"window scene fuzz: tried {cases}, clean {clean}, faults {faults.Count}");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
