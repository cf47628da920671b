using System.Numerics;

namespace Slingpitch.Game.Props;

/// <summary>Turns its object about its own vertical (y) axis at <see cref="rotateSpeed"/> degrees per second of game time.</summary>
public sealed class Rotator : Component
{
    public float rotateSpeed = 5f;

    protected override void Update()
    {
        float step = rotateSpeed * Runtime.Time.DeltaTime;
        // A still frame (time scale 0) leaves the rotation exactly as it is.
        if (step != 0f)
        {
            Transform.Rotate(Vector3.UnitY, step, Space.Self);
        }
    }
}
