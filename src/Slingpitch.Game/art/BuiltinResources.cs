using Slingpitch.Engine.Audio;

namespace Slingpitch.Game.Art;

/// <summary>
/// The resources the game loads by path, resolved to files under the assets folder or made in
/// code when there is no file:
/// "PixelMplus10-Regular" (font: fonts/PixelMplus10-Regular.ttf, else the shipped UI pixel font),
/// "C64-4" (font: fonts/C64-4.ttf, else the shipped UI pixel font),
/// "Background" (texture: textures/Background.png, else a generated dark translucent band),
/// "sprites/NAME" and textures by name (files under textures/, else <see cref="GeneratedArt"/>),
/// text files by their path under the assets folder ("pages.json"),
/// "skies/NAME" for sky cube maps (six files under textures/skies/, else <see cref="SkyCubes"/>),
/// and "sounds/NAME" for the generated sound effects (hit, throw, splash, click, glass, explosion, pause, laser, knockout, cheer).
/// </summary>
public static class BuiltinResources
{
    /// <summary>
    /// The shipped UI font: DotGothic16, a pixel font on a 16-pixel grid with Latin and Japanese
    /// glyphs (SIL Open Font License, the licence beside it). It is loaded at 16 pixels, where its
    /// pixels are whole.
    /// </summary>
    public const string JapaneseFontFile = "fonts/DotGothic16-Regular.ttf";

    public const int UiFontPixels = 16;

    public static void Install(Runtime runtime, string assetsFolder) => runtime.Resources.AddProvider((path, type) => Resolve(assetsFolder, path, type));

    public static Asset? Resolve(string assetsFolder, string path, Type type)
    {
        if (type == typeof(FontAsset))
        {
            return path switch
            {
                "PixelMplus10-Regular" => new FontAsset(path, FirstExisting(assetsFolder, "fonts/PixelMplus10-Regular.ttf", JapaneseFontFile), UiFontPixels, pixelFont: true),
                "C64-4" => ExistingOrNull(assetsFolder, "fonts/C64-4.ttf") is { } c64
                    ? new FontAsset(path, c64, 10, pixelFont: true)
                    : new FontAsset(path, System.IO.Path.Combine(assetsFolder, JapaneseFontFile), UiFontPixels, pixelFont: true),
                _ => null,
            };
        }
        if (type == typeof(Texture))
        {
            string? file = ExistingOrNull(assetsFolder, "textures/" + path + ".png");
            if (file is not null)
            {
                return new Texture(path, file);
            }
            return path == "Background" ? Band(path) : GeneratedArt.Create(path) ?? MenuArt.Create(path);
        }
        if (type == typeof(Sprite))
        {
            var tex = (Texture?)Resolve(assetsFolder, path.StartsWith("sprites/", StringComparison.Ordinal) ? path["sprites/".Length..] : path, typeof(Texture));
            return tex is null ? null : Sprite.FromTexture(tex, 48f);
        }
        if (type == typeof(TextAsset))
        {
            string? text = ExistingOrNull(assetsFolder, path);
            if (text is null)
            {
                return null;
            }
            try
            {
                return new TextAsset(path, text, DataFile.ReadAllText(text, DataFile.MaxDataBytes));
            }
            catch (IOException)
            {
                // A folder, an oversized file or one that is not UTF-8 text: the same as no file.
                return null;
            }
        }
        if (type == typeof(Cubemap))
        {
            return SkyCube(assetsFolder, path);
        }
        if (type == typeof(AudioClip) && path.StartsWith("sounds/", StringComparison.Ordinal))
        {
            return SoundSynth.Create(path["sounds/".Length..]);
        }
        return null;
    }

    /// <summary>
    /// "skies/NAME": six files textures/skies/NAME_px.png, _nx, _py, _ny, _pz, _nz when all exist,
    /// else the sky made in code (<see cref="SkyCubes"/>).
    /// </summary>
    private static Cubemap? SkyCube(string assetsFolder, string path)
    {
        const string prefix = "skies/";
        if (!path.StartsWith(prefix, StringComparison.Ordinal))
        {
            return null;
        }
        string name = path[prefix.Length..];
        var files = new[] { "px", "nx", "py", "ny", "pz", "nz" }.Select(f => ExistingOrNull(assetsFolder, $"textures/skies/{name}_{f}.png")).ToArray();
        if (files.All(static f => f is not null))
        {
            return new Cubemap(path, files.Select((f, i) => new Texture($"{path}#{i}", f!) { Repeat = false }).ToArray());
        }
        return SkyCubes.Create(name);
    }

    /// <summary>The Japanese-capable font for labels that are not loaded by a resource path.</summary>
    public static FontAsset JapaneseFont(string assetsFolder) =>
        new("PixelMplus10-Regular", System.IO.Path.Combine(assetsFolder, JapaneseFontFile), UiFontPixels, pixelFont: true);

    private static string FirstExisting(string folder, string preferred, string fallback) =>
        ExistingOrNull(folder, preferred) ?? System.IO.Path.Combine(folder, fallback);

    private static string? ExistingOrNull(string folder, string relative)
    {
        string root = System.IO.Path.GetFullPath(folder);
        string full = System.IO.Path.GetFullPath(System.IO.Path.Combine(root, relative));
        // Resource paths are checked before they get here; this keeps any other caller inside the folder too.
        if (!full.StartsWith(System.IO.Path.TrimEndingDirectorySeparator(root) + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            return null;
        }
        return File.Exists(full) ? full : null;
    }

    /// <summary>A dark navy band, opaque at the top and more see-through towards the bottom.</summary>
    private static Texture Band(string name)
    {
        const int w = 4, h = 32;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            byte alpha = (byte)(210 - y * 3);
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                px[i] = 14;
                px[i + 1] = 20;
                px[i + 2] = 40;
                px[i + 3] = alpha;
            }
        }
        return new Texture(name, w, h, px);
    }
}
