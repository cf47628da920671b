namespace Slingpitch.Engine.Animations;

/// <summary>The playing state of one clip on an Animation component: its time, speed and whether it runs.</summary>
public sealed class AnimationState
{
    internal AnimationState(AnimationClip clip)
    {
        Clip = clip;
    }

    /// <summary>The clip this state plays.</summary>
    public AnimationClip Clip { get; }
    /// <summary>The clip's name.</summary>
    public string Name => Clip.Name;

    /// <summary>Running time in seconds; setting it moves the pose at the next sample.</summary>
    public float Time { get; set; }

    /// <summary>Multiplier on game time; 1 plays at normal speed, 0 holds.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Whether the state is playing: its time advances and its pose is written each frame.</summary>
    public bool Enabled { get; set; }
    /// <summary>The clip's length in seconds.</summary>
    public float Length => Clip.Length;

    /// <summary>Time as a fraction of the clip's length.</summary>
    public float NormalizedTime => Clip.Length > 0f ? Time / Clip.Length : 0f;
}
