namespace Slingpitch.Engine.Animations;

/// <summary>A named set of tracks with a length and a wrap mode.</summary>
public sealed class AnimationClip
{
    /// <summary>A clip of tracks; without <paramref name="length"/> it lasts until the last key of its longest track (seconds).</summary>
    public AnimationClip(string name, IReadOnlyList<AnimationTrack> tracks, float? length = null, WrapMode wrapMode = WrapMode.Once)
    {
        Name = name;
        Tracks = tracks;
        float end = 0f;
        for (int i = 0; i < tracks.Count; i++)
        {
            end = MathF.Max(end, tracks[i].EndTime);
        }
        Length = length ?? end;
        WrapMode = wrapMode;
    }

    /// <summary>The name states and <see cref="Animation.Play(string)"/> know it by.</summary>
    public string Name { get; }
    /// <summary>The tracks, each driving one property of one transform.</summary>
    public IReadOnlyList<AnimationTrack> Tracks { get; }
    /// <summary>Seconds of one play.</summary>
    public float Length { get; }
    /// <summary>What a play does at the end of the clip.</summary>
    public WrapMode WrapMode { get; }

    /// <summary>The time inside the clip that a state's running time shows.</summary>
    public float WrapTime(float time)
    {
        if (WrapMode == WrapMode.Loop && Length > 0f)
        {
            float t = time % Length;
            return t < 0f ? t + Length : t;
        }
        return Math.Clamp(time, 0f, Length);
    }
}
