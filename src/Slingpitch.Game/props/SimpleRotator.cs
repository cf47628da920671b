using System.Numerics;

namespace Slingpitch.Game.Props;

/// <summary>
/// Turns its object about its own axes at <see cref="speed"/> degrees per second of game time: one turn
/// for each flag set, in the order ForwardX, ForwardY, ForwardZ, ReverseX, ReverseY, ReverseZ (Forward
/// turns +, Reverse −, so both flags of one axis cancel out).
/// </summary>
public sealed class SimpleRotator : Component
{
    public float speed;
    public bool ForwardX;
    public bool ForwardY;
    public bool ForwardZ;
    public bool ReverseX;
    public bool ReverseY;
    public bool ReverseZ;

    protected override void Update()
    {
        float step = speed * Runtime.Time.DeltaTime;
        if (step == 0f)
        {
            return;
        }
        var t = Transform;
        if (ForwardX)
        {
            t.Rotate(Vector3.UnitX, step, Space.Self);
        }
        if (ForwardY)
        {
            t.Rotate(Vector3.UnitY, step, Space.Self);
        }
        if (ForwardZ)
        {
            t.Rotate(Vector3.UnitZ, step, Space.Self);
        }
        if (ReverseX)
        {
            t.Rotate(Vector3.UnitX, -step, Space.Self);
        }
        if (ReverseY)
        {
            t.Rotate(Vector3.UnitY, -step, Space.Self);
        }
        if (ReverseZ)
        {
            t.Rotate(Vector3.UnitZ, -step, Space.Self);
        }
    }
}
