using System.Numerics;

namespace Slingpitch.Engine.Host;

/// <summary>
/// The screen the game sees, in pixels. The game is drawn as one picture of a fixed 16:9 shape,
/// as large as the window allows and centred in it, with dark bars on the other two sides
/// (<see cref="SetWindow"/>); <see cref="Width"/> and <see cref="Height"/> are the picture's, so
/// the cameras, the GUI, the UI layout and the pointer see the same framing in every window shape.
/// Setting the size directly makes the picture the whole window.
/// </summary>
public sealed class ScreenInfo
{
    /// <summary>The picture's shape, width over height.</summary>
    public const float PictureAspect = 16f / 9f;

    /// <summary>The picture's width in pixels: what the cameras, the GUI and the UI lay out in.</summary>
    public int Width { get; set; } = 1280;

    /// <summary>The picture's height in pixels.</summary>
    public int Height { get; set; } = 720;

    /// <summary>Whether the window covers the whole screen now. The window sets it as it changes; the game reads it (the settings panel's switch) and asks for a change through <see cref="FullScreenRequest"/>.</summary>
    public bool FullScreen { get; set; }

    /// <summary>Set by the game to go full screen (true) or back to a window (false); the window takes it and clears it.</summary>
    public bool? FullScreenRequest { get; set; }

    /// <summary>The picture's width over its height (16:9 once <see cref="SetWindow"/> has fitted it); 1 for a picture of no height. The cameras project with it.</summary>
    public float Aspect => Height == 0 ? 1f : (float)Width / Height;

    /// <summary>The window around the picture (equal to the picture unless set by <see cref="SetWindow"/>).</summary>
    public int WindowWidth { get; private set; } = 1280;

    /// <summary>The height of the window around the picture, in pixels (see <see cref="WindowWidth"/>).</summary>
    public int WindowHeight { get; private set; } = 720;

    /// <summary>Where the picture starts in the window, in pixels from the window's top left.</summary>
    public Vector2 PictureOrigin { get; private set; }

    /// <summary>Fits the 16:9 picture into a window of this size and makes it the screen.</summary>
    public void SetWindow(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        int w = Math.Min(width, (int)MathF.Round(height * PictureAspect));
        int h = Math.Min(height, (int)MathF.Round(width / PictureAspect));
        w = Math.Max(1, w);
        h = Math.Max(1, h);
        WindowWidth = width;
        WindowHeight = height;
        Width = w;
        Height = h;
        PictureOrigin = new Vector2((width - w) / 2, (height - h) / 2);
    }

    /// <summary>A window point (pixels from the window's top left) in picture pixels from the picture's top left.</summary>
    public Vector2 WindowToPicture(Vector2 window) => window - PictureOrigin;

    /// <summary>A picture point (pixels from its top left) in window pixels from the window's top left.</summary>
    public Vector2 PictureToWindow(Vector2 picture) => picture + PictureOrigin;
}
