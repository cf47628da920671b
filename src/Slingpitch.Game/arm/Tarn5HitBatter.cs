namespace Slingpitch.Game.Arm;

/// <summary>
/// The batter: whatever hits it makes it swing. Each hit starts the "Swing" clip again from its
/// beginning at 1.8 times its speed and plays the batter's sound.
/// </summary>
public sealed class Tarn5HitBatter : Component
{
    public const string SwingClip = "Swing";
    public const float SwingSpeed = 1.8f;

    protected override void OnCollisionEnter(Collision collision)
    {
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
