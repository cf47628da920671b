namespace Slingpitch.Game.Arm;

/// <summary>
/// Sets off the <see cref="Bomb"/> on the same ball at its first contact with anything but
/// another ball (the pellets of a spread shot start side by side).
/// </summary>
public sealed class BombOnContact : Component
{
    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.Alive() && collision.gameObject.CompareTag(GameTags.Bird))
        {
            return;
        }
        GetComponent<Bomb>()?.Active();
    }
}
