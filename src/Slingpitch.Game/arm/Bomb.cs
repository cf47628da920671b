namespace Slingpitch.Game.Arm;

/// <summary>
/// A ball that goes off: <c>TimeActive</c> seconds of game time after it was made (never by
/// itself when that is 0 or less), or whenever <see cref="Active"/> is called. Going off leaves a
/// copy of <c>destructionParticles</c> (the explosion) where the bomb was and removes the bomb.
/// </summary>
public sealed class Bomb : Component
{
    public float TimeActive;

    [NotSerialized]
    public float timetemp;

    public GameObject? destructionParticles;

    private bool _gone;

    protected override void Awake() => timetemp = Runtime.Time.Time;

    protected override void Update()
    {
        if (TimeActive > 0f && Runtime.Time.Time >= timetemp + TimeActive)
        {
            Active();
        }
    }

    /// <summary>Sets the bomb off now.</summary>
    public void Active()
    {
        // Once gone the object only waits for the end of the frame: a second call makes no second blast.
        if (_gone)
        {
            return;
        }
        _gone = true;
        if (destructionParticles.Alive())
        {
            Instantiate(destructionParticles!, Transform.Position, System.Numerics.Quaternion.Identity);
        }
        Destroy(GameObject);
    }
}
