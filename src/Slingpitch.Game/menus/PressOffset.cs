using Slingpitch.Engine.Core;

namespace Slingpitch.Game.Menus;

/// <summary>
/// The feedback of every screen button: while pressed, its picture sits <c>incX</c> pixels to the
/// right and <c>incY</c> pixels lower; release puts it back. Without a picture nothing moves.
/// </summary>
public static class PressOffset
{
    public const float DefaultInc = 3f;

    public static void Press(ScreenTexture? picture, float incX, float incY)
    {
        if (!picture.Alive())
        {
            return;
        }
        var r = picture.PixelInset;
        r.x += incX;
        r.y -= incY;
        picture.PixelInset = r;
    }

    public static void Release(ScreenTexture? picture, float incX, float incY)
    {
        if (!picture.Alive())
        {
            return;
        }
        var r = picture.PixelInset;
        r.x -= incX;
        r.y += incY;
        picture.PixelInset = r;
    }
}
