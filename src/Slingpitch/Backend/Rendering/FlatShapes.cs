using Raylib_cs;

namespace Slingpitch.App.Backend.Rendering;

/// <summary>
/// Which texture the window library draws flat shapes (rectangles, rounded panels, lines) with.
/// The library draws them with a white square of its built-in font; every atlas the game bakes has
/// such a square too. While the screen-space UI is drawn, shapes take the atlas of the text drawn
/// last, so that a button's panels and the label on them stay one draw call: on a software renderer
/// each draw call is a fixed cost, and a menu's forty buttons were eighty of them.
/// </summary>
internal static class FlatShapes
{
    private static Texture2D builtIn;
    private static Rectangle builtInSource;
    private static uint current;
    private static bool following;

    /// <summary>Shapes follow the texts from here on, starting from the library's own texture.</summary>
    public static void Begin()
    {
        // read each time: a window opened again loads the built-in font again
        builtIn = Raylib.GetShapesTexture();
        builtInSource = Raylib.GetShapesTextureRectangle();
        current = builtIn.Id;
        following = true;
    }

    /// <summary>The next shapes use the atlas of this font, which was just drawn from.</summary>
    public static void Follow(Font font, uint builtInFontTexture)
    {
        if (!following || font.Texture.Id == current || font.Texture.Id == 0)
        {
            return;
        }
        if (font.Texture.Id == builtInFontTexture)
        {
            Restore();
            return;
        }
        Raylib.SetShapesTexture(font.Texture, FontBaker.ShapesSource);
        current = font.Texture.Id;
    }

    /// <summary>An atlas is about to be unloaded: shapes must not go on drawing with it.</summary>
    public static void Forget(uint texture)
    {
        if (texture == current && current != builtIn.Id)
        {
            Restore();
        }
    }

    /// <summary>Shapes go back to the library's own texture.</summary>
    public static void End()
    {
        Restore();
        following = false;
    }

    private static void Restore()
    {
        if (builtIn.Id != 0 && current != builtIn.Id)
        {
            Raylib.SetShapesTexture(builtIn, builtInSource);
        }
        current = builtIn.Id;
    }
}
