using System.Numerics;

namespace Slingpitch.Game.Arm;

/// <summary>Launch arithmetic for pitches under gravity, with no drag.</summary>
public static class Ballistics
{
    /// <summary>
    /// The launch velocity of the given speed whose lower arc passes through <paramref name="target"/>.
    /// When the speed cannot reach the target, the ball is sent at 45 degrees towards it (its
    /// farthest throw), so it falls short where the player can see it. Gravity points down the y axis.
    /// </summary>
    public static Vector3 LowArc(Vector3 start, Vector3 target, float speed, Vector3 gravity)
    {
        var d = target - start;
        var flat = new Vector3(d.X, 0f, d.Z);
        float x = flat.Length();
        float g = -gravity.Y;
        if (x < 1e-4f)
        {
            return new Vector3(0f, d.Y >= 0f ? speed : -speed, 0f);
        }
        var across = flat / x;
        if (g <= 1e-6f)
        {
            return Vector3.Normalize(d) * speed;
        }
        float v2 = speed * speed;
        float disc = v2 * v2 - g * (g * x * x + 2f * d.Y * v2);
        float angle = disc < 0f ? MathF.PI / 4f : MathF.Atan((v2 - MathF.Sqrt(disc)) / (g * x));
        return across * (speed * MathF.Cos(angle)) + new Vector3(0f, speed * MathF.Sin(angle), 0f);
    }
}
