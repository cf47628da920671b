using System.Globalization;

namespace Slingpitch.Solver;

/// <summary>
/// The balls a lesson's pitches are thrown with, each picked in the pause panel before its pitch
/// when it differs from the one before: "7" is the mini rocket for every pitch, "4+9" the bomb for
/// the first pitch and the fireball for the second and every later one. Ball 0 is the plain ball,
/// which needs no pick at the start.
/// </summary>
public sealed class BallPlan : IEquatable<BallPlan>
{
    /// <summary>The highest ball number the pause panel offers.</summary>
    public const int LastBall = 14;

    private readonly int[] balls;

    private BallPlan(int[] balls) => this.balls = balls;

    /// <summary>One ball for every pitch.</summary>
    public static BallPlan One(int ball) => ball is >= 0 and <= LastBall
        ? new BallPlan([ball])
        : throw new ArgumentOutOfRangeException(nameof(ball), ball, $"a ball number is 0 to {LastBall}");

    /// <summary>The plan "A+B+..." (ball numbers 0 to 14), or null when the text is not one.</summary>
    public static BallPlan? Parse(string text)
    {
        var parts = text.Split('+');
        var balls = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out balls[i]) || balls[i] > LastBall)
            {
                return null;
            }
        }
        return new BallPlan(balls);
    }

    /// <summary>The ball of the first pitch.</summary>
    public int First => balls[0];

    /// <summary>The balls in pitch order; the last one stays for every later pitch.</summary>
    public IReadOnlyList<int> Balls => balls;

    /// <summary>The ball of pitch <paramref name="pitch"/> (0 the first).</summary>
    public int Of(int pitch) => balls[Math.Min(pitch, balls.Length - 1)];

    /// <summary>Whether pitch <paramref name="pitch"/> needs a new pick in the pause panel before it.</summary>
    public bool SwitchesBefore(int pitch) => pitch > 0 && Of(pitch) != Of(pitch - 1);

    public override string ToString() => string.Join('+', balls.Select(static b => b.ToString(CultureInfo.InvariantCulture)));

    public bool Equals(BallPlan? other) => other is not null && balls.AsSpan().SequenceEqual(other.balls);

    public override bool Equals(object? obj) => Equals(obj as BallPlan);

    public override int GetHashCode() => ToString().GetHashCode(StringComparison.Ordinal);
}
