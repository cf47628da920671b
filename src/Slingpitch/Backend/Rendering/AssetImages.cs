using Raylib_cs;
using Slingpitch.Engine.Core;

namespace Slingpitch.App.Backend.Rendering;

/// <summary>
/// Pictures from files for textures and sky faces: read through the guarded reader (a pipe or a
/// device in a picture's place reads as empty instead of blocking the first frame), checked by
/// <see cref="ImageFileCheck"/>, and only then decoded by the window library, from memory, so that
/// it never opens the path itself.
/// </summary>
internal static unsafe class AssetImages
{
    /// <summary>The decoded picture, or an image without data (after a warning naming the file and why) when it cannot be used.</summary>
    public static Image Load(string path, string what, Action<string> warn)
    {
        byte[] bytes;
        try
        {
            bytes = DataFile.ReadAllBytes(path, ImageFileCheck.MaxImageBytes);
        }
        catch (IOException e)
        {
            warn($"{what}: {path} could not be read ({e.Message}); drawing its stand-in");
            return default;
        }
        var check = ImageFileCheck.Check(bytes);
        if (check.Problem is not null)
        {
            warn($"{what}: {path} cannot be used: {check.Problem}; drawing its stand-in");
            return default;
        }
        Image img = Raylib.LoadImageFromMemory(check.Extension!, bytes);
        if (img.Data == null || img.Width != check.Width || img.Height != check.Height)
        {
            if (img.Data != null)
            {
                Raylib.UnloadImage(img);
            }
            warn($"{what}: {path} could not be decoded; drawing its stand-in");
            return default;
        }
        return img;
    }
}
