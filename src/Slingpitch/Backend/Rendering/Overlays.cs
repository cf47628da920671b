using System.Numerics;
using Raylib_cs;
using Slingpitch.Engine.Core;

namespace Slingpitch.App.Backend.Rendering;

/// <summary>Platform overlays drawn over everything: the full-screen fade and the busy spinner.</summary>
internal static class Overlays
{
    public static void Draw(IFlat2D flat, Platform platform, int width, int height, float time)
    {
        Vector4 fade = platform.Fade.CurrentColor;
        if (fade.W > 0f)
        {
            flat.Rect(new Rectangle(0f, 0f, width, height), new Raylib_cs.Color(Byte(fade.X), Byte(fade.Y), Byte(fade.Z), Byte(fade.W)));
        }
        if (platform.Indicator.IsRunning)
        {
            bool large = platform.Indicator.Style == IndicatorStyle.Large;
            float radius = large ? 36f : 12f;
            // the large spinner covers a scene load in the middle of the screen; the small one is
            // left running by the page buttons until a scene starts, so it keeps to the bottom
            // right corner, clear of the buttons
            var centre = large ? new Vector2(width * 0.5f, height * 0.5f) : new Vector2(width - 20f, height - 20f);
            const int spokes = 12;
            int lead = (int)(time * 12f) % spokes;
            for (int i = 0; i < spokes; i++)
            {
                float a = i * MathF.PI * 2f / spokes;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                int age = (lead - i + spokes) % spokes;
                byte alpha = (byte)(255 - age * 18);
                flat.Line(centre + dir * radius * 0.5f, centre + dir * radius, large ? 5f : 3f, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, alpha));
            }
        }
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
