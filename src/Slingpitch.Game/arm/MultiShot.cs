using System.Numerics;

namespace Slingpitch.Game.Arm;

/// <summary>
/// A spread shot: the thrown object is only a holder; at the pitch it makes <c>count</c> copies
/// of <c>pellet</c> side by side across the throw, fans their velocities out over
/// <c>spreadDegrees</c> (left to right, alternately a little high and low) and removes itself.
/// The pattern is fixed, so a replay throws the same spread.
/// </summary>
public sealed class MultiShot : Component, IPitchedBall
{
    public GameObject? pellet;
    public int count = 5;
    public float spreadDegrees = 8f;
    public float spacing = 0.32f;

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
        for (int i = 0; i < count; i++)
        {
            float t = count == 1 ? 0f : i / (count - 1f) * 2f - 1f;
            float yaw = t * spreadDegrees * 0.5f * MathF.PI / 180f;
            float rise = (i % 2 == 0 ? 1f : -1f) * spreadDegrees * 0.15f * MathF.PI / 180f;
            var dir = Vector3.Normalize(forward * MathF.Cos(yaw) + across * MathF.Sin(yaw) + up * MathF.Sin(rise));
            var at = origin + across * (t * spacing * (count - 1) * 0.5f);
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
}
