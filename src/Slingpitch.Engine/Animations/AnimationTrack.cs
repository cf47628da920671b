using System.Numerics;

namespace Slingpitch.Engine.Animations;

/// <summary>
/// Keyframes for one property of one transform, named by its path of child names below the
/// animated object ("" is the object itself, "Arm/Hand" a grandchild). Values between keys are
/// interpolated linearly; before the first key and after the last the end values hold.
/// </summary>
public sealed class AnimationTrack
{
    private readonly Keyframe[] keys;

    /// <summary>A track of at least one keyframe at strictly increasing times (seconds); otherwise it throws <see cref="ArgumentException"/>. The array is kept, not copied.</summary>
    public AnimationTrack(string path, AnimationProperty property, params Keyframe[] keyframes)
    {
        if (keyframes.Length == 0)
        {
            throw new ArgumentException("a track needs at least one keyframe", nameof(keyframes));
        }
        for (int i = 1; i < keyframes.Length; i++)
        {
            if (!(keyframes[i].Time > keyframes[i - 1].Time))
            {
                throw new ArgumentException($"keyframe times must increase (key {i} at {keyframes[i].Time})", nameof(keyframes));
            }
        }
        Path = path;
        Property = property;
        keys = keyframes;
    }

    /// <summary>The path of child names from the animated object to the driven transform ("" for the object itself).</summary>
    public string Path { get; }
    /// <summary>The transform property the values go to.</summary>
    public AnimationProperty Property { get; }
    /// <summary>The keyframes in time order.</summary>
    public ReadOnlySpan<Keyframe> Keys => keys;
    /// <summary>The time of the last key, in seconds.</summary>
    internal float EndTime => keys[^1].Time;

    /// <summary>The value at a time in seconds: linear between the two keys around it, the end values outside the keys.</summary>
    public Vector3 Sample(float time)
    {
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }
        if (time >= keys[^1].Time)
        {
            return keys[^1].Value;
        }
        int lo = 0, hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        float t = (time - keys[lo].Time) / (keys[hi].Time - keys[lo].Time);
        return Vector3.Lerp(keys[lo].Value, keys[hi].Value, t);
    }
}
