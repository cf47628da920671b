namespace Slingpitch.Engine.Animations;

/// <summary>A named set of tracks with a length and a wrap mode.</summary>
public sealed class AnimationClip
{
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

    public string Name { get; }
    public IReadOnlyList<AnimationTrack> Tracks { get; }
    public float Length { get; }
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
