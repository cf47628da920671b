namespace Slingpitch.Game.Arm;

/// <summary>
/// The batter: whatever hits it makes it swing. Each hit starts the "Swing" clip again from its
/// beginning at 1.8 times its speed and plays the batter's sound. It remembers what touched it
/// last, so the lesson can say "the batter hit it" only of a ball that did touch him.
/// </summary>
public sealed class Tarn5HitBatter : Component
{
    public const string SwingClip = "Swing";
    public const float SwingSpeed = 1.8f;

    /// <summary>The object whose collision with the batter began last.</summary>
    [NotSerialized]
    public GameObject? lastHit;

    protected override void OnCollisionEnter(Collision collision)
    {
        lastHit = collision?.gameObject;
        var animation = GetComponent<Animation>();
        if (animation is not null)
        {
            var swing = animation[SwingClip];
            if (swing is not null)
            {
                swing.Time = 0f;
            }
            animation.Play();
            swing = animation[SwingClip];
            if (swing is not null)
            {
                swing.Speed = SwingSpeed;
            }
        }
        GetComponent<AudioSource>()?.Play();
    }
}
