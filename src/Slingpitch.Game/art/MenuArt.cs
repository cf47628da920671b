/*
 * Draws each menu picture on a fresh pixel canvas, from simple shapes at fixed pixel positions,
 * and returns it as a texture. Create picks the drawing by name: ball names go to Ball, the
 * selection mark to Check, and the other icons hand Icon a lambda that paints their symbol on a
 * coloured disc. Later shapes cover earlier ones, so the order of the calls is part of each
 * picture. Calls share only the palette colours.
 */
namespace Slingpitch.Game.Art;

/// <summary>
/// Pictures of the menus made in code: round icons for the screen buttons (pause, back, settings,
/// camera, screenshot, pitching mode, the two stores and the two social pages), the selection
/// mark, and a small picture of each of the fifteen balls ("ball_0" to "ball_14").
/// A PNG of the same name under assets/textures wins.
/// </summary>
public static class MenuArt
{
    private static readonly Color Navy = new(0.16f, 0.24f, 0.5f);
    private static readonly Color Shadow = new(0.05f, 0.08f, 0.2f, 0.6f);
    private static readonly Color White = new(1f, 1f, 1f);
    private static readonly Color Red = new(0.82f, 0.2f, 0.18f);
    private static readonly Color Gold = new(1f, 0.88f, 0.4f);

    /// <summary>
    /// This list and the cases in Create are kept in step by hand: a new picture needs an entry in
    /// both, and a new ball also needs the wider range check in Create and its own case in Ball.
    /// </summary>
    public static readonly IReadOnlyList<string> Names =
    [
        "icon_pause", "icon_back", "icon_settings", "icon_camera", "icon_shot", "icon_pitch",
        "icon_store_ios", "icon_store_android", "icon_social", "icon_microblog", "icon_check",
        .. Enumerable.Range(0, 15).Select(static i => "ball_" + i),
    ];

    /// <summary>
    /// Gives null for a name it has no drawing for; names match exactly, upper and lower case
    /// included. The picture is drawn again on each call, as nothing is kept here.
    /// </summary>
    public static Texture? Create(string name)
    {
        // The last test rebuilds the name from the parsed number, so just one spelling of each
        // ball passes: "ball_07" parses as 7 but is not "ball_7", falls through to the switch and
        // gives null.
        if (name.StartsWith("ball_", StringComparison.Ordinal) && int.TryParse(name.AsSpan(5), out int ball) && ball is >= 0 and <= 14 && name == "ball_" + ball)
        {
            return Ball(name, ball);
        }
        return name switch
        {
            "icon_pause" => Icon(name, Navy, static c =>
            {
                c.Rect(22, 18, 29, 45, White);
                c.Rect(35, 18, 42, 45, White);
            }),
            "icon_back" => Icon(name, Navy, static c =>
            {
                c.Line(20, 31, 34, 17, 5f, White);
                c.Line(20, 31, 34, 45, 5f, White);
                c.Line(21, 31, 45, 31, 5f, White);
            }),
            "icon_settings" => Icon(name, Navy, static c =>
            {
                for (int i = 0; i < 8; i++)
                {
                    // Eight teeth, 45 degrees apart, each running from 10 to 19 pixels off the
                    // centre. For i = 2 the line goes from (32, 41) to (32, 50).
                    float a = i * MathF.PI / 4f;
                    c.Line(32 + MathF.Cos(a) * 10, 31 + MathF.Sin(a) * 10, 32 + MathF.Cos(a) * 19, 31 + MathF.Sin(a) * 19, 6f, White);
                }
                // The hub has radius 13, so it hides the inner ends of the teeth, which start at
                // 10.
                c.Circle(32, 31, 13, White);
                // The hole is paint in the disc's own colour, not a real gap; if the disc passed
                // to Icon changes colour, this must change with it.
                c.Circle(32, 31, 6, Navy);
            }),
            "icon_camera" => Icon(name, Navy, static c =>
            {
                c.Rect(15, 22, 49, 44, White);
                c.Rect(24, 17, 36, 23, White);
                c.Circle(32, 33, 8, Navy);
                c.Circle(32, 33, 5, White);
            }),
            "icon_shot" => Icon(name, Navy, static c =>
            {
                c.Rect(16, 18, 48, 44, White);
                // Inset by 3 pixels on each side, this leaves the white rectangle showing as a
                // frame 3 pixels wide.
                c.Rect(19, 21, 45, 41, Navy);
                c.Line(20, 40, 30, 28, 3f, Gold);
                c.Line(30, 28, 36, 35, 3f, Gold);
                c.Line(36, 35, 44, 26, 3f, Gold);
            }),
            "icon_pitch" => Icon(name, new Color(0.18f, 0.55f, 0.34f), static c => Baseball(c, 32, 31, 17)),
            "icon_store_ios" => Icon(name, new Color(0.2f, 0.22f, 0.26f), static c =>
            {
                c.Rect(19, 24, 45, 46, White);
                c.Line(25, 25, 25, 18, 3f, White);
                c.Line(39, 25, 39, 18, 3f, White);
                c.Line(25, 18, 39, 18, 3f, White);
            }),
            "icon_store_android" => Icon(name, Navy, static c =>
            {
                var green = new Color(0.45f, 0.85f, 0.45f);
                for (int y = 0; y < 26; y++)
                {
                    // Builds a triangle pointing right from rows one pixel high. The width grows
                    // from 0 at y = 0 to 14.3 * 1.6, about 22.9, at y = 13, then shrinks to about
                    // 1.8 at y = 25.
                    float half = (13 - MathF.Abs(y - 13)) * 1.1f;
                    c.Rect(24, 18 + y, 24 + half * 1.6f, 19 + y, green);
                }
            }),
            "icon_social" => Icon(name, new Color(0.2f, 0.33f, 0.65f), static c =>
            {
                c.Ellipse(32, 29, 17, 13, White);
                c.Line(22, 38, 18, 47, 4f, White);
                c.Circle(25, 29, 2.5f, Navy);
                c.Circle(32, 29, 2.5f, Navy);
                c.Circle(39, 29, 2.5f, Navy);
            }),
            "icon_microblog" => Icon(name, new Color(0.2f, 0.55f, 0.8f), static c =>
            {
                c.Rect(17, 19, 47, 39, White);
                c.Line(24, 38, 20, 47, 4f, White);
                c.Line(22, 25, 42, 25, 2.5f, Navy);
                c.Line(22, 31, 36, 31, 2.5f, Navy);
            }),
            "icon_check" => Check(name),
            _ => null,
        };
    }

    /// <summary>A round button picture: a drop shadow, a coloured disc and the symbol drawn on it.</summary>
    private static Texture Icon(string name, Color disc, Action<PixelCanvas> symbol)
    {
        var c = new PixelCanvas(64, 64);
        c.Circle(32, 33, 30, Shadow);
        c.Circle(32, 31, 29, disc);
        // The symbol comes last so that it lies over the disc; it has to fit the 64 by 64 canvas
        // and the disc of radius 29 around (32, 31).
        symbol(c);
        return c.ToTexture(name);
    }

    private static Texture Check(string name)
    {
        var c = new PixelCanvas(32, 32);
        c.Circle(16, 16, 15, Gold);
        c.Line(8, 16, 14, 23, 4f, Navy);
        c.Line(14, 23, 25, 9, 4f, Navy);
        return c.ToTexture(name);
    }

    /// <summary>
    /// All measures are fractions of r, so the same ball serves the pitch icon (r = 17) and ball 0
    /// (r = 18).
    /// </summary>
    private static void Baseball(PixelCanvas c, float cx, float cy, float r)
    {
        c.Circle(cx, cy, r, White);
        for (int side = -1; side <= 1; side += 2)
        {
            // This is the curve's point at t = 0, where the sine is 0, so the first segment starts
            // exactly on the seam.
            float px = cx + side * r * 0.55f, py = cy - r * 0.75f;
            for (int i = 1; i <= 12; i++)
            {
                float t = i / 12f;
                // The sine pulls each seam towards the middle, most at half height: from 0.55 r
                // off the centre at the ends to 0.30 r at t = 0.5. With r = 17 that is 9.35
                // pixels, then 5.1.
                float x = cx + side * (r * 0.55f - MathF.Sin(t * MathF.PI) * r * 0.25f);
                float y = cy - r * 0.75f + t * r * 1.5f;
                c.Line(px, py, x, y, 1.6f, Red);
                px = x;
                py = y;
            }
        }
    }

    /// <summary>The ball of a number, in the look of what it does: rubber, iron, football, bomb, rocket, beam, shot.</summary>
    private static Texture Ball(string name, int ball)
    {
        var c = new PixelCanvas(48, 48);
        // The shadow goes down before the switch, so each ball is painted over it and only the
        // uncovered rim shows.
        c.Circle(24, 26, 20, Shadow);
        switch (ball)
        {
            case 0:
                Baseball(c, 24, 24, 18);
                break;
            case 1:
                c.Circle(24, 24, 18, new Color(0.95f, 0.3f, 0.55f));
                c.Circle(18, 17, 5, new Color(1f, 0.75f, 0.85f));
                break;
            case 2:
                c.Circle(24, 24, 18, new Color(0.42f, 0.44f, 0.48f));
                c.Circle(18, 17, 5, new Color(0.75f, 0.77f, 0.8f));
                break;
            case 3:
                c.Circle(24, 24, 18, White);
                c.Circle(24, 24, 6, new Color(0.1f, 0.1f, 0.12f));
                for (int i = 0; i < 5; i++)
                {
                    // Starts at -90 degrees, so the first patch is centred at (24, 10), and steps
                    // by 72. At 14 pixels out with radius 4, the patches just reach the ball's
                    // edge at 18.
                    float a = i * MathF.PI * 2f / 5f - MathF.PI / 2f;
                    c.Circle(24 + MathF.Cos(a) * 14, 24 + MathF.Sin(a) * 14, 4, new Color(0.1f, 0.1f, 0.12f));
                }
                break;
            case 4:
            case 5:
                c.Circle(24, 26, 16, ball == 4 ? new Color(0.12f, 0.12f, 0.16f) : new Color(0.3f, 0.42f, 0.2f));
                c.Rect(21, 6, 27, 12, new Color(0.6f, 0.6f, 0.62f));
                c.Line(24, 6, 31, 2, 2f, Gold);
                break;
            case 6:
                // the knuckle ball: cream with purple seams crossed like an X, and a zigzag behind
                // it for its wobble
                c.Circle(26, 24, 17, new Color(0.93f, 0.9f, 0.77f));
                c.Line(16, 14, 36, 34, 3f, new Color(0.42f, 0.29f, 0.82f));
                c.Line(16, 34, 36, 14, 3f, new Color(0.42f, 0.29f, 0.82f));
                // The zigzag stays between x = 2 and x = 6, left of the ball, whose edge is at 26
                // - 17 = 9.
                c.Line(2, 18, 6, 26, 2f, Gold);
                c.Line(6, 26, 2, 34, 2f, Gold);
                c.Line(2, 34, 6, 42, 2f, Gold);
                break;
            case 7:
            case 8:
                // Half the rocket's length; nose, fins and flame are all placed from it. With 13
                // the body runs from y = 11 to 33, and the flame, centred at 37 with radius 4,
                // begins where the body ends.
                float len = ball == 7 ? 13f : 19f;
                c.Rect(24 - 6, 24 - len, 24 + 6, 24 + len - 4, new Color(0.85f, 0.86f, 0.9f));
                c.Ellipse(24, 24 - len, 6, 6, Red);
                c.Rect(14, 24 + len - 10, 34, 24 + len - 4, Red);
                c.Ellipse(24, 24 + len, 4, 4, Gold);
                break;
            case 9:
                c.Circle(24, 26, 15, new Color(0.95f, 0.45f, 0.1f));
                c.Circle(24, 22, 9, Gold);
                c.Circle(24, 19, 4, White);
                break;
            case 10:
                // A wide half-transparent stroke first, then a thin white one on the same path,
                // gives a bright core with a glow on both sides.
                c.Line(4, 40, 44, 8, 7f, new Color(0.3f, 0.9f, 1f, 0.5f));
                c.Line(4, 40, 44, 8, 3f, White);
                break;
            // Only 11 to 14 arrive here, because Create checks the range. Ball 14 takes the last
            // tint, as would any number without its own case.
            default:
                // the four shots: a cluster of small balls in the colour of their big ball
                var tint = ball switch
                {
                    11 => new Color(0.98f, 0.97f, 0.93f),
                    12 => new Color(0.42f, 0.44f, 0.48f),
                    13 => new Color(0.95f, 0.3f, 0.55f),
                    _ => new Color(0.3f, 0.42f, 0.2f),
                };
                c.Circle(16, 18, 8, tint);
                c.Circle(32, 18, 8, tint);
                c.Circle(24, 32, 8, tint);
                if (ball == 11)
                {
                    // plain balls: a red stitch on each so they do not read as blanks
                    c.Line(12, 18, 20, 18, 1.5f, Red);
                    c.Line(28, 18, 36, 18, 1.5f, Red);
                    c.Line(20, 32, 28, 32, 1.5f, Red);
                }
                break;
        }
        return c.ToTexture(name);
    }
}
