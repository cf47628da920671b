namespace Slingpitch.Engine.Audio;

/// <summary>
/// A sound: mono samples from -1 to 1 made in code, or a small file that the window backend loads.
/// </summary>
public sealed class AudioClip : Asset
{
    /// <summary>A clip of samples made in code (<see cref="SoundSynth"/>), at <paramref name="sampleRate"/> samples a second (at least 1).</summary>
    public AudioClip(string name, int sampleRate, float[] samples)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        Path = name;
        SampleRate = sampleRate;
        Samples = samples;
    }

    /// <summary>
    /// A clip the window backend loads from <paramref name="filePath"/> when it is first played; the
    /// engine never reads the file, so its length in seconds is given here (0 when unknown).
    /// </summary>
    public AudioClip(string name, string filePath, float lengthSeconds = 0f)
    {
        Path = name;
        FilePath = filePath;
        SampleRate = 0;
        fileLength = lengthSeconds;
    }

    private readonly float fileLength;

    /// <summary>The name the recorder and the report list the clip under.</summary>
    public string Name => Path;

    /// <summary>Samples a second of a clip made in code; 0 for a file clip.</summary>
    public int SampleRate { get; }

    /// <summary>Mono samples; null for a file clip. Never written after the clip is made.</summary>
    public float[]? Samples { get; }

    /// <summary>The sound file of a file clip; null for a clip made in code.</summary>
    public string? FilePath { get; }

    /// <summary>Length in seconds (for a file clip, the length given at creation).</summary>
    public float Length => Samples is null ? fileLength : (float)Samples.Length / SampleRate;

}
