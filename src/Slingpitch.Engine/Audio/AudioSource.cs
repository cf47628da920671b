using System.Numerics;

namespace Slingpitch.Engine.Audio;

/// <summary>
/// Plays sounds for its object. Play restarts the source's clip from the beginning; PlayOneShot
/// adds a sound on top without cutting off what is playing. Sounds are not placed in space: the
/// game's views are close enough that every sound plays at its volume.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>The clip <see cref="Play"/> plays; null plays nothing (the play is still counted).</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Volume from 0 to 1 for the clip and, multiplied by their own scale, for one-shots.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Whether the clip starts again at its end until <see cref="Stop"/>.</summary>
    public bool Loop { get; set; }

    /// <summary>Whether the clip plays when the source starts (its first frame in the scene).</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>How many times this source was asked to play (Play and one-shots), clip or not.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Whether the source's own clip is sounding (one-shots are not counted): a looping clip until stopped.</summary>
    public bool IsPlaying => Clip is not null && AudioOutputs.For(Runtime).IsVoicePlaying(this);

    /// <summary>Plays the clip if <see cref="PlayOnAwake"/> is set.</summary>
    protected internal override void Start()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    /// <summary>Plays the clip from its start; nothing without a clip.</summary>
    public void Play()
    {
        PlayCount++;
        if (Clip is not null)
        {
            AudioOutputs.For(Runtime).PlayVoice(this, Clip, Volume, Loop);
        }
    }

    /// <summary>Stops the source's clip; one-shots already playing finish.</summary>
    public void Stop() => AudioOutputs.For(Runtime).StopVoice(this);

    /// <summary>
    /// Plays <paramref name="clip"/> once over whatever is playing, at <see cref="Volume"/> times
    /// <paramref name="volumeScale"/>; a null clip plays nothing but is counted in <see cref="PlayCount"/>.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        PlayCount++;
        if (clip is not null)
        {
            AudioOutputs.For(Runtime).PlayOneShot(clip, Volume * volumeScale);
        }
    }

    /// <summary>A disabled or destroyed source falls silent.</summary>
    protected internal override void OnDisable()
    {
        if (GameObject.Runtime is { } runtime)
        {
            AudioOutputs.For(runtime).StopVoice(this);
        }
    }

    /// <summary>Plays a clip once, as if from a source at the point (the position is not used for panning).</summary>
    public static void PlayClipAtPoint(Runtime runtime, AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is not null)
        {
            AudioOutputs.For(runtime).PlayOneShot(clip, volume);
        }
    }
}
