namespace Slingpitch.App.Backend.Host;

/// <summary>The arithmetic of the first window: how large, and whether a kept place is still on the screen.</summary>
public static class WindowFit
{
    /// <summary>The most of the screen a window opens on, across and down.</summary>
    public const float MaxScreenShare = 0.9f;

    /// <summary>Pixels of a kept window that must still be on the screen to put it back where it was.</summary>
    public const int TitleGrip = 64;

    /// <summary>
    /// A window of <paramref name="width"/> x <paramref name="height"/> brought within 90% of a
    /// screen of <paramref name="screenWidth"/> x <paramref name="screenHeight"/>. A new window is
    /// made 16:9 (the picture's shape, so it opens without bars) no wider than asked; a kept one
    /// keeps its own shape, only shrunk when it no longer fits (a smaller screen than last time).
    /// </summary>
    public static (int Width, int Height) FitToScreen(int width, int height, int screenWidth, int screenHeight, bool keepShape)
    {
        float maxW = screenWidth * MaxScreenShare, maxH = screenHeight * MaxScreenShare;
        float w = Math.Max(1, width), h = Math.Max(1, height);
        if (!keepShape)
        {
            h = w * 9f / 16f;
        }
        float k = MathF.Min(1f, MathF.Min(maxW / w, maxH / h));
        return (Math.Max(1, (int)MathF.Floor(w * k)), Math.Max(1, (int)MathF.Floor(h * k)));
    }

    /// <summary>Whether a window placed at (x, y) still shows at least a grip of its title bar on the screen.</summary>
    public static bool OnScreen(int x, int y, int width, int height, int screenX, int screenY, int screenWidth, int screenHeight)
    {
        _ = height;
        return x + width >= screenX + TitleGrip && x <= screenX + screenWidth - TitleGrip
            && y >= screenY && y <= screenY + screenHeight - TitleGrip;
    }
}
