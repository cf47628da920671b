using Raylib_cs;
using Slingpitch.App.Backend;

namespace Slingpitch.App.Tests.Window;

/// <summary>
/// Opaque shapes are drawn nearest first, but a shape whose texture has see-through texels (the end
/// zone's stripes) must come after what stands behind it, or the sky shows through its holes. The
/// texture cache decides which textures those are when it reads them, in whatever format the file
/// was stored.
/// </summary>
public class TextureTranslucencyTests
{
    public static TheoryData<string, PixelFormat, byte, bool> Images() => new()
    {
        { "colour and alpha, every texel opaque", PixelFormat.UncompressedR8G8B8A8, 255, false },
        { "colour and alpha, one texel a little see-through", PixelFormat.UncompressedR8G8B8A8, 254, true },
        { "colour and alpha, one texel fully see-through", PixelFormat.UncompressedR8G8B8A8, 0, true },
        { "colour without alpha", PixelFormat.UncompressedR8G8B8, 0, false },
        { "grey without alpha", PixelFormat.UncompressedGrayscale, 0, false },
        { "grey and alpha, every texel opaque", PixelFormat.UncompressedGrayAlpha, 255, false },
        { "grey and alpha, one texel see-through", PixelFormat.UncompressedGrayAlpha, 40, true },
    };

    [Theory]
    [MemberData(nameof(Images))]
    public void A_texture_is_see_through_when_any_texel_is(string what, PixelFormat format, byte oddAlpha, bool expected)
    {
        Image img = Raylib.GenImageColor(8, 4, new Color(200, 120, 40, 255));
        try
        {
            Raylib.ImageDrawPixel(ref img, 5, 2, new Color((byte)200, (byte)120, (byte)40, oddAlpha));
            if (format != PixelFormat.UncompressedR8G8B8A8)
            {
                Raylib.ImageFormat(ref img, format);
            }
            Assert.True(img.Format == format, $"{what}: the image is in format {img.Format}");
            Assert.True(TextureCache.HasTranslucentTexel(img) == expected, $"{what}: expected see-through {expected}");
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }
}
