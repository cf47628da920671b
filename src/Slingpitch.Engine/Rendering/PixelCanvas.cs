namespace Slingpitch.Engine.Rendering;

/// <summary>A small RGBA canvas for pictures made in code (figures, stripes, grain).</summary>
public sealed class PixelCanvas
{
    private readonly byte[] px;

    /// <summary>A transparent canvas of that many pixels.</summary>
    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        px = new byte[width * height * 4];
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>A texture of a copy of the pixels now; later drawing does not change it.</summary>
    public Texture ToTexture(string name) => new(name, Width, Height, (byte[])px.Clone());

    /// <summary>Blends a colour into one pixel; y grows downwards.</summary>
    public void Plot(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }
        int i = (y * Width + x) * 4;
        float a = Math.Clamp(c.a, 0f, 1f);
        float inv = 1f - a;
        float da = px[i + 3] / 255f;
        float outA = a + da * inv;
        if (outA <= 0f)
        {
            return;
        }
        px[i] = (byte)Math.Clamp((c.r * 255f * a + px[i] * da * inv) / outA, 0f, 255f);
        px[i + 1] = (byte)Math.Clamp((c.g * 255f * a + px[i + 1] * da * inv) / outA, 0f, 255f);
        px[i + 2] = (byte)Math.Clamp((c.b * 255f * a + px[i + 2] * da * inv) / outA, 0f, 255f);
        px[i + 3] = (byte)Math.Clamp(outA * 255f, 0f, 255f);
    }

    /// <summary>Sets every pixel to the colour (replaces, no blending).</summary>
    public void Fill(Color c)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                int i = (y * Width + x) * 4;
                px[i] = (byte)(c.r * 255f);
                px[i + 1] = (byte)(c.g * 255f);
                px[i + 2] = (byte)(c.b * 255f);
                px[i + 3] = (byte)(c.a * 255f);
            }
        }
    }

    /// <summary>Blends a filled rectangle from (x0, y0) to (x1, y1), pixels with y growing downwards; partly covered pixels count as covered.</summary>
    public void Rect(float x0, float y0, float x1, float y1, Color c)
    {
        // Partly covered pixels are painted in full: x from 1.2 to 2.5 fills columns 1 and 2.
        for (int y = (int)MathF.Floor(y0); y < (int)MathF.Ceiling(y1); y++)
        {
            for (int x = (int)MathF.Floor(x0); x < (int)MathF.Ceiling(x1); x++)
            {
                Plot(x, y, c);
            }
        }
    }

    /// <summary>A filled ellipse with a soft one-pixel edge.</summary>
    public void Ellipse(float cx, float cy, float rx, float ry, Color c)
    {
        for (int y = (int)(cy - ry - 1); y <= (int)(cy + ry + 1); y++)
        {
            for (int x = (int)(cx - rx - 1); x <= (int)(cx + rx + 1); x++)
            {
                // Measured from the pixel's centre and scaled so that d is 1 on the outline.
                float dx = (x + 0.5f - cx) / rx, dy = (y + 0.5f - cy) / ry;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Roughly the distance inside the outline in pixels, so the fade lies within the
                // shape. With radius 4, a centre 3.5 away has d 0.875 and coverage 0.5.
                float edge = Math.Clamp((1f - d) * MathF.Min(rx, ry), 0f, 1f);
                if (edge > 0f)
                {
                    Plot(x, y, new Color(c.r, c.g, c.b, c.a * edge));
                }
            }
        }
    }

    /// <summary>A filled circle of radius <paramref name="r"/> pixels with a soft one-pixel edge.</summary>
    public void Circle(float cx, float cy, float r, Color c) => Ellipse(cx, cy, r, r, c);

    /// <summary>A line of the given thickness.</summary>
    public void Line(float x0, float y0, float x1, float y1, float thickness, Color c)
    {
        float len = MathF.Max(MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
        // Two stamps per pixel along the longer axis leave no gaps; at least one step keeps t from
        // being 0/0 for a single point. The stamps overlap, so a translucent colour builds up
        // along the line.
        int steps = Math.Max(1, (int)(len * 2f));
        for (int i = 0; i <= steps; i++)
        {
            float t = (float)i / steps;
            Circle(x0 + (x1 - x0) * t, y0 + (y1 - y0) * t, thickness * 0.5f, c);
        }
    }
}
