using System.Numerics;

namespace Slingpitch.Engine.Animations;

/// <summary>A clip as scene data describes it: tracks of keyframes on the object or its children.</summary>
public sealed class ClipData
{
    /// <summary>The name the clip is played by; a later clip of the same name on the same component replaces it.</summary>
    public string Name { get; set; } = "";

    /// <summary>Seconds; 0 takes the end of the longest track.</summary>
    public float Length { get; set; }

    /// <summary>What a play does at the end of the clip.</summary>
    public WrapMode WrapMode { get; set; } = WrapMode.Once;

    /// <summary>The animated properties, each a transform's property with its keys; a malformed one leaves the whole clip out (logged).</summary>
    public List<TrackData> Tracks { get; set; } = new();

    /// <summary>The clip this data describes; throws <see cref="ArgumentException"/> for a malformed track.</summary>
    public AnimationClip Build()
    {
        var tracks = new List<AnimationTrack>(Tracks.Count);
        foreach (var t in Tracks)
        {
            tracks.Add(t.Build());
        }
        return new AnimationClip(Name, tracks, Length > 0f ? Length : null, WrapMode);
    }
}

/// <summary>One animated property: <see cref="Keys"/> holds time, x, y, z for each keyframe, one after the other.</summary>
public sealed class TrackData
{
    /// <summary>The child path below the animated object ("" for the object itself, "Arm/Hand").</summary>
    public string Path { get; set; } = "";

    /// <summary>The transform property the track drives.</summary>
    public AnimationProperty Property { get; set; } = AnimationProperty.LocalEulerAngles;

    /// <summary>Time (seconds) and x, y, z of each keyframe, one group of four after another.</summary>
    public float[] Keys { get; set; } = Array.Empty<float>();

    /// <summary>The track this data describes; throws <see cref="ArgumentException"/> when the keys are not groups of four or their times do not increase.</summary>
    public AnimationTrack Build()
    {
        if (Keys.Length == 0 || Keys.Length % 4 != 0)
        {
            throw new ArgumentException($"track '{Path}' needs keys as groups of four numbers (time, x, y, z), got {Keys.Length}");
        }
        var frames = new Keyframe[Keys.Length / 4];
        for (int i = 0; i < frames.Length; i++)
        {
            frames[i] = new Keyframe(Keys[i * 4], new Vector3(Keys[i * 4 + 1], Keys[i * 4 + 2], Keys[i * 4 + 3]));
        }
        return new AnimationTrack(Path, Property, frames);
    }
}
