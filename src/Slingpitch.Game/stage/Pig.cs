using Slingpitch.Engine.Core;

namespace Slingpitch.Game.Stage;

/// <summary>
/// The catcher (the scenes call it Pig, and tag it so): the target to knock into the end zone.
/// Bodies hitting it wear its health down (ten points per unit of speed); once 30 points are gone
/// it shows its hurt picture, and at 0 it is removed. A ball (tagged "Bird") touching it removes
/// it at once. Either removal loses the stage, and it says so to the <see cref="StageOutcome"/>.
/// </summary>
public sealed class Pig : Component
{
    public float Health = 150f;
    public Sprite? SpriteShownWhenHurt;
    private float ChangeSpriteHealth;

    internal float HurtBelow => ChangeSpriteHealth;

    protected override void Start()
    {
        ChangeSpriteHealth = Health - 30f;
        StageOutcome.Of(Scene).Expect(GameObject);
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision is null || collision.rigidbody is null || !collision.gameObject.Alive())
        {
            return;
        }
        if (collision.gameObject.CompareTag(GameTags.Bird))
        {
            GetComponent<AudioSource>()?.Play();
            StageOutcome.Of(Scene).Lose(StageEndReason.BallHitCatcher, GameObject);
            Destroy(GameObject);
            return;
        }
        float damage = collision.otherVelocity.Length() * 10f;
        Health -= damage;
        if (damage >= 10f)
        {
            GetComponent<AudioSource>()?.Play();
        }
        if (Health < ChangeSpriteHealth)
        {
            var picture = GetComponent<SpriteRenderer>();
            if (picture is not null)
            {
                picture.Sprite = SpriteShownWhenHurt;
            }
        }
        if (Health <= 0f)
        {
            StageOutcome.Of(Scene).Lose(StageEndReason.CatcherWornOut, GameObject);
            Destroy(GameObject);
        }
    }
}
