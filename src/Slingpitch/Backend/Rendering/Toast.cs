/*
 * Show stores a message with its start time, and Draw, called each frame with the same clock in
 * seconds, centres it near the bottom edge until its time is up and then drops it.
 */
using System.Numerics;
using Raylib_cs;

namespace Slingpitch.App.Backend.Rendering;

/// <summary>A short message at the bottom of the window (the screenshot's confirmation), fading out after a few seconds.</summary>
internal sealed class Toast
{
    private const double ShowSeconds = 3.0;
    private const double FadeSeconds = 0.5;
    private const float TextSize = 16f;

    private readonly FontLibrary fonts;
    private readonly Utf8Cache utf8;
    private readonly IFlat2D flat;
    private string? text;
    private double since;

    public Toast(FontLibrary fonts, Utf8Cache utf8, IFlat2D flat)
    {
        this.flat = flat;
        this.fonts = fonts;
        this.utf8 = utf8;
    }

    public void Show(string text, double now)
    {
        this.text = text;
        since = now;
    }

    public void Draw(int windowWidth, int windowHeight, double now)
    {
        if (text is null)
        {
            return;
        }
        double age = now - since;
        if (age > ShowSeconds)
        {
            text = null;
            return;
        }
        // Full strength up to 2.5 seconds, then a straight fall to 0 at 3: an age of 2.75 gives
        // 0.5, so the box's alpha is 95 and the text's 127.
        float alpha = age < ShowSeconds - FadeSeconds ? 1f : (float)((ShowSeconds - age) / FadeSeconds);
        var font = fonts.Default;
        var bytes = utf8.Get(text);
        var size = FontLibrary.Measure(font, bytes, TextSize);
        // The text has 10 pixels of padding at each side and 6 above and below, and the box ends
        // 16 pixels above the window's bottom.
        var box = new Rectangle((windowWidth - size.X) / 2f - 10f, windowHeight - size.Y - 28f, size.X + 20f, size.Y + 12f);
        flat.Rect(box, new Color((byte)0, (byte)0, (byte)0, (byte)(190 * alpha)));
        FontLibrary.Draw(flat, font, bytes, new Vector2(box.X + 10f, box.Y + 6f), TextSize, new Color((byte)255, (byte)255, (byte)255, (byte)(255 * alpha)));
    }
}
