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
    private static Texture2D s_builtIn;
    private static Rectangle s_builtInSource;
    private static uint s_current;
    private static bool s_following;

    /// <summary>Shapes follow the texts from here on, starting from the library's own texture.</summary>
    public static void Begin()
    {
        // read each time: a window opened again loads the built-in font again
        s_builtIn = Raylib.GetShapesTexture();
        s_builtInSource = Raylib.GetShapesTextureRectangle();
        s_current = s_builtIn.Id;
        s_following = true;
    }

    /// <summary>The next shapes use the atlas of this font, which was just drawn from.</summary>
    public static void Follow(Font font, uint builtInFontTexture)
    {
        if (!s_following || font.Texture.Id == s_current || font.Texture.Id == 0)
        {
            return;
        }
        if (font.Texture.Id == builtInFontTexture)
        {
            Restore();
            return;
        }
        Raylib.SetShapesTexture(font.Texture, FontBaker.ShapesSource);
        s_current = font.Texture.Id;
    }

    /// <summary>An atlas is about to be unloaded: shapes must not go on drawing with it.</summary>
    public static void Forget(uint texture)
    {
        if (texture == s_current && s_current != s_builtIn.Id)
        {
            Restore();
        }
    }

    /// <summary>Shapes go back to the library's own texture.</summary>
    public static void End()
    {
        Restore();
        s_following = false;
    }

    private static void Restore()
    {
        if (s_builtIn.Id != 0 && s_current != s_builtIn.Id)
        {
            Raylib.SetShapesTexture(s_builtIn, s_builtInSource);
        }
        s_current = s_builtIn.Id;
    }
}
