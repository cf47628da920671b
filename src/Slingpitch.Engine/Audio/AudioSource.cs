using System.Numerics;

namespace Slingpitch.Engine.Audio;

/// <summary>
/// Plays sounds for its object. Play restarts the source's clip from the beginning; PlayOneShot
/// adds a sound on top without cutting off what is playing. Sounds are not placed in space: the
/// game's views are close enough that every sound plays at its volume.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }

    /// <summary>How many times this source was asked to play (Play and one-shots), clip or not.</summary>
    public int PlayCount { get; private set; }

    public bool IsPlaying => Clip is not null && AudioOutputs.For(Runtime).IsVoicePlaying(this);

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

    public void Stop() => AudioOutputs.For(Runtime).StopVoice(this);

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        PlayCount++;
        if (clip is not null)
        {
            AudioOutputs.For(Runtime).PlayOneShot(clip, Volume * volumeScale);
        }
    }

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
