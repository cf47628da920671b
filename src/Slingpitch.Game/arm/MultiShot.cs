using System.Numerics;
using Slingpitch.Engine.SceneData;

namespace Slingpitch.Game.Arm;

/// <summary>
/// A spread shot: the thrown object is only a holder; at the pitch it makes <c>count</c> copies
/// of <c>pellet</c> side by side across the throw, fans their velocities out over
/// <c>spreadDegrees</c> (left to right, alternately a little high and low) and removes itself.
/// The pattern is fixed, so a replay throws the same spread. A spread is at most
/// <see cref="MaxPellets"/> pellets over at most <see cref="MaxSpreadDegrees"/>; the check refuses
/// more, and a count set past it at run time throws the most.
/// </summary>
public sealed class MultiShot : Component, IPitchedBall, IDataChecked
{
    /// <summary>The most pellets one throw makes: the shipped spreads have 3 to 7, and each pellet is a body of its own.</summary>
    public const int MaxPellets = 64;

    /// <summary>The widest fan: a half turn each way is already a ring.</summary>
    public const float MaxSpreadDegrees = 360f;

    /// <summary>The widest gap between two pellets at the start, in world units.</summary>
    public const float MaxSpacing = 10f;

    public GameObject? pellet;
    public int count = 5;
    public float spreadDegrees = 8f;
    public float spacing = 0.32f;

    /// <summary>The share of <c>spreadDegrees</c> this throw fans over: the pitcher sets it at the pitch (a release in its timing band fans tighter); 1 is the full fan.</summary>
    [NotSerialized]
    public float spreadScale = 1f;

    [NotSerialized]
    public readonly List<GameObject> pellets = new();

    public void Pitched(Vector3 velocity)
    {
        if (!pellet.Alive() || count <= 0)
        {
            Destroy(GameObject);
            return;
        }
        var forward = velocity.LengthSquared() > 1e-8f ? Vector3.Normalize(velocity) : Vector3.UnitZ;
        var across = Vector3.Cross(Vector3.UnitY, forward);
        across = across.LengthSquared() > 1e-8f ? Vector3.Normalize(across) : Vector3.UnitX;
        var up = Vector3.Cross(forward, across);
        float speed = velocity.Length();
        var origin = Transform.Position;
        int n = Math.Min(count, MaxPellets);
        float spread = float.IsFinite(spreadDegrees) ? Math.Clamp(spreadDegrees, -MaxSpreadDegrees, MaxSpreadDegrees) : 0f;
        spread *= float.IsFinite(spreadScale) ? Math.Clamp(spreadScale, 0f, 1f) : 1f;
        float gap = float.IsFinite(spacing) ? Math.Clamp(spacing, -MaxSpacing, MaxSpacing) : 0f;
        for (int i = 0; i < n; i++)
        {
            float t = n == 1 ? 0f : i / (n - 1f) * 2f - 1f;
            float yaw = t * spread * 0.5f * MathF.PI / 180f;
            float rise = (i % 2 == 0 ? 1f : -1f) * spread * 0.15f * MathF.PI / 180f;
            var dir = Vector3.Normalize(forward * MathF.Cos(yaw) + across * MathF.Sin(yaw) + up * MathF.Sin(rise));
            var at = origin + across * (t * gap * (n - 1) * 0.5f);
            var copy = Instantiate(pellet!, at, PitchController.LookAlong(dir));
            if (!copy.ActiveSelf)
            {
                copy.SetActive(true);
            }
            var body = copy.GetComponent<Rigidbody>();
            if (body is not null)
            {
                body.velocity = dir * speed;
            }
            pellets.Add(copy);
        }
        Destroy(GameObject);
    }

    public IEnumerable<(string Field, string Message)> CheckData()
    {
        if (count is < 0 or > MaxPellets)
        {
            yield return (nameof(count), $"a count of {count} pellets is outside 0 to {MaxPellets}");
        }
        // A negative spread or spacing only mirrors the fan.
        if (!DataLimits.Within(spreadDegrees, -MaxSpreadDegrees, MaxSpreadDegrees))
        {
            yield return (nameof(spreadDegrees), DataLimits.OutOfRange("a spread in degrees", spreadDegrees, -MaxSpreadDegrees, MaxSpreadDegrees));
        }
        if (!DataLimits.Within(spacing, -MaxSpacing, MaxSpacing))
        {
            yield return (nameof(spacing), DataLimits.OutOfRange("a spacing", spacing, -MaxSpacing, MaxSpacing));
        }
    }
}
