namespace Slingpitch.Engine.Audio;

/// <summary>
/// Where sounds go: the window backend's sound device, or a recorder in headless runs. A voice is
/// one playing sound that a source can restart or stop; one-shots overlap freely.
/// </summary>
public interface IAudioOutput
{
    /// <summary>False when there is no sound device; every call is then a no-op.</summary>
    bool Ready { get; }

    /// <summary>Plays a clip once without cutting off anything already playing.</summary>
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>Starts (or restarts from the beginning) the voice owned by <paramref name="owner"/>.</summary>
    void PlayVoice(object owner, AudioClip clip, float volume, bool loop);

    /// <summary>Stops the voice of <paramref name="owner"/>; nothing when it has none.</summary>
    void StopVoice(object owner);

    /// <summary>Whether the voice of <paramref name="owner"/> is still sounding (a looping one until stopped).</summary>
    bool IsVoicePlaying(object owner);
}
