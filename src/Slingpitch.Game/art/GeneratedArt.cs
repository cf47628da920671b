namespace Slingpitch.Game.Art;

/// <summary>
/// Pictures made in code for the stage kit: the catcher (well and hurt), clouds, and the
/// textures of grass, dirt, wood and brick. A PNG of the same name under assets/textures wins.
/// </summary>
public static class GeneratedArt
{
    private static readonly Color Orange = new(0.96f, 0.55f, 0.16f);
    private static readonly Color Grey = new(0.55f, 0.57f, 0.62f);
    private static readonly Color DarkGrey = new(0.28f, 0.3f, 0.34f);
    private static readonly Color Skin = new(0.98f, 0.8f, 0.64f);
    private static readonly Color Ink = new(0.12f, 0.1f, 0.12f);
    private static readonly Color Mitt = new(0.62f, 0.36f, 0.16f);
    private static readonly Color White = new(1f, 1f, 1f);

    /// <summary>The names this class can draw.</summary>
    public static readonly IReadOnlyList<string> Names = new[] { "catcher", "catcher_hurt", "cloud", "grass", "dirt", "wood", "brick", "stone", "glass", "zone", "belt", "icon_restart", "icon_home", "icon_fire", "icon_finger", "star", "star_empty" };

    public static Texture? Create(string name) => name switch
    {
        "catcher" => Catcher(name, hurt: false),
        "catcher_hurt" => Catcher(name, hurt: true),
        "cloud" => Cloud(name),
        "grass" => Stripes(name, new Color(0.36f, 0.7f, 0.3f), new Color(0.45f, 0.78f, 0.36f), 16),
        "dirt" => Speckle(name, new Color(0.82f, 0.66f, 0.45f), new Color(0.74f, 0.57f, 0.38f), 7),
        "wood" => Grain(name),
        "brick" => Bricks(name, new Color(0.72f, 0.36f, 0.25f)),
        "stone" => Bricks(name, new Color(0.62f, 0.63f, 0.66f)),
        "glass" => Glass(name),
        "zone" => Stripes(name, new Color(1f, 0.6f, 0.15f, 0.55f), new Color(1f, 1f, 1f, 0.35f), 8),
        // a conveyor's rubber with light cleats across it: bands along the texture's second axis, the one a scroll moves
        "belt" => Bands(name, new Color(0.2f, 0.21f, 0.24f), new Color(0.85f, 0.82f, 0.7f), 12, 4),
        "icon_restart" => Icon(name, restart: true),
        "icon_home" => Icon(name, restart: false),
        "icon_fire" => FireIcon(name),
        "icon_finger" => Finger(name),
        "star" => Star(name, filled: true),
        "star_empty" => Star(name, filled: false),
        _ => null,
    };

    /// <summary>The crouching catcher: grey body, orange cap and chest protector, a big brown mitt.</summary>
    private static Texture Catcher(string name, bool hurt)
    {
        var c = new PixelCanvas(64, 72);
        // legs and body (crouching)
        c.Ellipse(22, 64, 9, 8, DarkGrey);
        c.Ellipse(42, 64, 9, 8, DarkGrey);
        c.Ellipse(32, 50, 17, 15, Grey);
        c.Ellipse(32, 50, 11, 12, Orange); // chest protector
        c.Rect(26, 44, 38, 46, new Color(0.85f, 0.45f, 0.1f));
        c.Rect(26, 51, 38, 53, new Color(0.85f, 0.45f, 0.1f));
        // head and cap
        c.Circle(32, 26, 13, Skin);
        c.Ellipse(32, 17, 14, 7, Orange);
        c.Rect(18, 17, 46, 20, Orange);
        c.Ellipse(40, 20, 10, 3, new Color(0.85f, 0.45f, 0.1f)); // visor
        // mitt held out in front
        c.Ellipse(52, 48, 10, 11, Mitt);
        c.Ellipse(52, 48, 6, 7, new Color(0.74f, 0.46f, 0.22f));
        if (!hurt)
        {
            c.Circle(27, 27, 2.2f, Ink);
            c.Circle(37, 27, 2.2f, Ink);
            c.Line(27, 33, 37, 33, 1.6f, Ink); // a steady mouth
        }
        else
        {
            // dizzy spiral eyes, a wobbly mouth, a bandage across the cap and stars
            Spiral(c, 27, 27);
            Spiral(c, 37, 27);
            c.Line(26, 35, 29, 33, 1.4f, Ink);
            c.Line(29, 33, 32, 35, 1.4f, Ink);
            c.Line(32, 35, 35, 33, 1.4f, Ink);
            c.Line(35, 33, 38, 35, 1.4f, Ink);
            c.Line(19, 14, 45, 23, 4.5f, new Color(0.97f, 0.95f, 0.88f));
            c.Line(30, 16, 33, 20, 1f, new Color(0.85f, 0.2f, 0.2f));
            c.Line(33, 16, 30, 20, 1f, new Color(0.85f, 0.2f, 0.2f));
            Star(c, 10, 12);
            Star(c, 55, 10);
            Star(c, 50, 30);
        }
        return c.ToTexture(name);
    }

    /// <summary>A five-pointed star for the stage ratings: gold, or a dim outline for one not earned.</summary>
    private static Texture Star(string name, bool filled)
    {
        var c = new PixelCanvas(48, 48);
        var fill = filled ? new Color(1f, 0.82f, 0.18f) : new Color(0.1f, 0.14f, 0.3f, 0.55f);
        var edge = filled ? new Color(0.78f, 0.5f, 0.05f) : new Color(0.75f, 0.8f, 0.95f, 0.8f);
        const float cx = 24f, cy = 25f, outer = 21f, inner = 8.5f;
        // Filled as a fan of thin lines from the centre to the outline, then the outline on top.
        Span<float> xs = stackalloc float[11];
        Span<float> ys = stackalloc float[11];
        for (int k = 0; k <= 10; k++)
        {
            float a = -MathF.PI / 2f + k * MathF.PI / 5f;
            float r = k % 2 == 0 ? outer : inner;
            xs[k] = cx + MathF.Cos(a) * r;
            ys[k] = cy + MathF.Sin(a) * r;
        }
        for (int k = 0; k < 10; k++)
        {
            for (int j = 0; j <= 12; j++)
            {
                float f = j / 12f;
                c.Line(cx, cy, xs[k] + (xs[k + 1] - xs[k]) * f, ys[k] + (ys[k + 1] - ys[k]) * f, 2f, fill);
            }
        }
        for (int k = 0; k < 10; k++)
        {
            c.Line(xs[k], ys[k], xs[k + 1], ys[k + 1], 2.2f, edge);
        }
        return c.ToTexture(name);
    }

    private static void Spiral(PixelCanvas c, float cx, float cy)
    {
        float px = cx, py = cy;
        for (int i = 1; i <= 24; i++)
        {
            float a = i * 0.55f, r = i * 0.16f;
            float x = cx + MathF.Cos(a) * r, y = cy + MathF.Sin(a) * r;
            c.Line(px, py, x, y, 1.1f, Ink);
            px = x;
            py = y;
        }
    }

    private static void Star(PixelCanvas c, float cx, float cy)
    {
        var gold = new Color(1f, 0.86f, 0.2f);
        c.Line(cx - 3, cy, cx + 3, cy, 1.4f, gold);
        c.Line(cx, cy - 3, cx, cy + 3, 1.4f, gold);
        c.Line(cx - 2, cy - 2, cx + 2, cy + 2, 1f, gold);
        c.Line(cx - 2, cy + 2, cx + 2, cy - 2, 1f, gold);
    }

    /// <summary>A round navy button with a white circular arrow (restart) or a house (home).</summary>
    private static Texture Icon(string name, bool restart)
    {
        var c = new PixelCanvas(64, 64);
        c.Circle(32, 33, 30, new Color(0.05f, 0.08f, 0.2f, 0.6f));
        c.Circle(32, 31, 29, new Color(0.16f, 0.24f, 0.5f));
        var w = new Color(1f, 1f, 1f);
        if (restart)
        {
            float px = 32 + 15, py = 31;
            for (int i = 1; i <= 40; i++)
            {
                float a = i / 40f * 5.2f;
                float x = 32 + MathF.Cos(a) * 15, y = 31 - MathF.Sin(a) * 15;
                c.Line(px, py, x, y, 5f, w);
                px = x;
                py = y;
            }
            c.Line(47, 31, 40, 22, 5f, w);
            c.Line(47, 31, 54, 22, 5f, w);
        }
        else
        {
            c.Line(16, 32, 32, 17, 5f, w);
            c.Line(32, 17, 48, 32, 5f, w);
            c.Rect(21, 31, 43, 47, w);
            c.Rect(29, 37, 35, 47, new Color(0.16f, 0.24f, 0.5f));
        }
        return c.ToTexture(name);
    }

    /// <summary>The pitching lessons' fire button: a big red disc with a baseball on it.</summary>
    private static Texture FireIcon(string name)
    {
        var c = new PixelCanvas(96, 96);
        c.Circle(48, 50, 46, new Color(0.05f, 0.05f, 0.1f, 0.5f));
        c.Circle(48, 47, 45, new Color(0.78f, 0.2f, 0.16f));
        c.Circle(48, 44, 40, new Color(0.9f, 0.3f, 0.22f));
        c.Circle(48, 46, 22, new Color(0.98f, 0.97f, 0.93f));
        var seam = new Color(0.85f, 0.2f, 0.18f);
        for (int i = 0; i < 5; i++)
        {
            c.Line(34 + i, 32 + i * 6, 36 + i, 34 + i * 6, 2f, seam);
            c.Line(62 - i, 32 + i * 6, 60 - i, 34 + i * 6, 2f, seam);
        }
        return c.ToTexture(name);
    }

    /// <summary>A pointing finger (the tap hint), white with a dark outline, tip at the bottom.</summary>
    private static Texture Finger(string name)
    {
        var c = new PixelCanvas(64, 80);
        var ink = new Color(0.1f, 0.1f, 0.15f);
        var w = new Color(1f, 0.97f, 0.92f);
        c.Ellipse(32, 26, 22, 22, ink);
        c.Rect(20, 40, 44, 74, ink);
        c.Circle(32, 74, 12, ink);
        c.Ellipse(32, 26, 19, 19, w);
        c.Rect(23, 40, 41, 72, w);
        c.Circle(32, 72, 9, w);
        c.Line(24, 20, 40, 20, 2f, new Color(0.8f, 0.75f, 0.7f));
        return c.ToTexture(name);
    }

    private static Texture Cloud(string name)
    {
        var c = new PixelCanvas(96, 48);
        var w = new Color(1f, 1f, 1f, 0.95f);
        c.Ellipse(30, 30, 20, 13, w);
        c.Ellipse(52, 22, 22, 17, w);
        c.Ellipse(72, 31, 18, 12, w);
        // A rounded underside that joins the puffs (a straight band would show a hard box edge).
        c.Ellipse(50, 35, 36, 8, w);
        c.Ellipse(40, 37, 22, 7, w);
        c.Ellipse(62, 37, 20, 6, w);
        return c.ToTexture(name);
    }

    private static Texture Stripes(string name, Color a, Color b, int band)
    {
        var c = new PixelCanvas(64, 64);
        for (int x = 0; x < 64; x++)
        {
            var col = (x / band) % 2 == 0 ? a : b;
            c.Rect(x, 0, x + 1, 64, col);
        }
        return c.ToTexture(name);
    }

    /// <summary>Bands across the second axis: <paramref name="cleat"/> rows of <paramref name="light"/> every <paramref name="band"/> rows.</summary>
    private static Texture Bands(string name, Color dark, Color light, int band, int cleat)
    {
        var c = new PixelCanvas(64, 64);
        for (int y = 0; y < 64; y++)
        {
            c.Rect(0, y, 64, y + 1, y % band < cleat ? light : dark);
        }
        return c.ToTexture(name);
    }

    private static Texture Speckle(string name, Color baseColor, Color dot, int seed)
    {
        var c = new PixelCanvas(64, 64);
        c.Fill(baseColor);
        var r = new SharedRandom(seed);
        for (int i = 0; i < 140; i++)
        {
            c.Circle(r.Range(0, 64), r.Range(0, 64), r.Range(0.6f, 1.6f), dot);
        }
        return c.ToTexture(name);
    }

    private static Texture Grain(string name)
    {
        var c = new PixelCanvas(64, 64);
        c.Fill(new Color(0.72f, 0.5f, 0.3f));
        var dark = new Color(0.58f, 0.38f, 0.2f, 0.8f);
        for (int y = 4; y < 64; y += 9)
        {
            for (int x = 0; x < 64; x++)
            {
                float wave = MathF.Sin((x + y * 3) * 0.18f) * 1.5f;
                c.Plot(x, (int)(y + wave), dark);
            }
        }
        c.Rect(0, 0, 64, 2, new Color(0.5f, 0.32f, 0.16f));
        c.Rect(0, 62, 64, 64, new Color(0.5f, 0.32f, 0.16f));
        return c.ToTexture(name);
    }

    private static Texture Bricks(string name, Color brick)
    {
        var c = new PixelCanvas(64, 64);
        c.Fill(new Color(0.9f, 0.88f, 0.84f));
        for (int row = 0; row < 4; row++)
        {
            int off = row % 2 == 0 ? 0 : 16;
            for (int col = -1; col < 3; col++)
            {
                float x0 = col * 32 + off + 1, y0 = row * 16 + 1;
                c.Rect(x0, y0, x0 + 30, y0 + 14, brick);
            }
        }
        return c.ToTexture(name);
    }

    private static Texture Glass(string name)
    {
        var c = new PixelCanvas(64, 64);
        c.Fill(new Color(0.7f, 0.92f, 1f, 0.45f));
        c.Line(10, 50, 30, 12, 3f, new Color(1f, 1f, 1f, 0.7f));
        c.Line(24, 56, 40, 26, 2f, new Color(1f, 1f, 1f, 0.5f));
        return c.ToTexture(name);
    }
}
