namespace Slingpitch.Engine.Animations;

/// <summary>The playing state of one clip on an Animation component: its time, speed and whether it runs.</summary>
public sealed class AnimationState
{
    internal AnimationState(AnimationClip clip)
    {
        Clip = clip;
    }

    public AnimationClip Clip { get; }
    public string Name => Clip.Name;

    /// <summary>Running time in seconds; setting it moves the pose at the next sample.</summary>
    public float Time { get; set; }

    /// <summary>Multiplier on game time; 1 plays at normal speed, 0 holds.</summary>
    public float Speed { get; set; } = 1f;

    public bool Enabled { get; set; }
    public float Length => Clip.Length;

    /// <summary>Time as a fraction of the clip's length.</summary>
    public float NormalizedTime => Clip.Length > 0f ? Time / Clip.Length : 0f;
}
