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

    public string Path { get; }
    public AnimationProperty Property { get; }
    public ReadOnlySpan<Keyframe> Keys => keys;
    public float EndTime => keys[^1].Time;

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
