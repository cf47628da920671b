namespace Slingpitch.Game.Arm;

/// <summary>
/// Removes a pitched ball <c>seconds</c> of game time after it was made, so that missed balls
/// (rolling in the outfield, floating in a moat) do not pile up over a long lesson.
/// </summary>
public sealed class BallLifetime : Component
{
    public float seconds = 10f;

    protected override void Awake()
    {
        if (seconds > 0f)
        {
            Destroy(GameObject, seconds);
        }
    }
}
