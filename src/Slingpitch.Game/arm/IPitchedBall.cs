using System.Numerics;

namespace Slingpitch.Game.Arm;

/// <summary>A component on a ball template that wants to know how the pitcher launched its copy.</summary>
public interface IPitchedBall
{
    /// <summary>Called right after the copy is made and its body given <paramref name="velocity"/>.</summary>
    void Pitched(Vector3 velocity);
}
