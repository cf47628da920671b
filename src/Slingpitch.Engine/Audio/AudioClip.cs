namespace Slingpitch.Engine.Audio;

/// <summary>
/// A sound: mono samples from -1 to 1 made in code, or a small file that the window backend loads.
/// </summary>
public sealed class AudioClip : Asset
{
    public AudioClip(string name, int sampleRate, float[] samples)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        Path = name;
        SampleRate = sampleRate;
        Samples = samples;
    }

    public AudioClip(string name, string filePath, float lengthSeconds = 0f)
    {
        Path = name;
        FilePath = filePath;
        SampleRate = 0;
        fileLength = lengthSeconds;
    }

    private readonly float fileLength;

    public string Name => Path;

    public int SampleRate { get; }

    /// <summary>Mono samples; null for a file clip. Never written after the clip is made.</summary>
    public float[]? Samples { get; }

    public string? FilePath { get; }

    /// <summary>Length in seconds (for a file clip, the length given at creation).</summary>
    public float Length => Samples is null ? fileLength : (float)Samples.Length / SampleRate;

}
