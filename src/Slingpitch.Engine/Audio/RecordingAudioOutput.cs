namespace Slingpitch.Engine.Audio;

/// <summary>
/// Headless audio: remembers what was played, and treats a voice as playing for its clip's length
/// of the time that <see cref="Advance"/> reports.
/// </summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    // Sized for a stage's worth of sound makers and sounds, so that recording a hit in the middle of a
    // run does not grow the tables (they still grow, rarely, past these sizes).
    private readonly Dictionary<object, (AudioClip Clip, double End, bool Loop)> voices = new(256, ReferenceEqualityComparer.Instance);
    private double now;

    /// <summary>Always true: the recorder takes every sound.</summary>
    public bool Ready => true;

    /// <summary>Every sound started, in order: clip name, volume and whether it was a one-shot.</summary>
    public List<(string Clip, float Volume, bool OneShot)> Played { get; } = new(1024);

    /// <summary>
    /// Moves the recorder's clock on by <paramref name="seconds"/>, so that voices end after their
    /// clip's length. Nothing in the frame calls it: in a run the clock stands at 0, and a voice
    /// counts as playing until it is stopped.
    /// </summary>
    public void Advance(double seconds) => now += seconds;

    /// <summary>Records a one-shot; it is never a voice, so nothing can stop it.</summary>
    public void PlayOneShot(AudioClip clip, float volume) => Played.Add((clip.Name, volume, true));

    /// <summary>Records the voice and (re)starts it now; a looping voice plays until stopped.</summary>
    public void PlayVoice(object owner, AudioClip clip, float volume, bool loop)
    {
        Played.Add((clip.Name, volume, false));
        voices[owner] = (clip, now + clip.Length, loop);
    }

    /// <summary>Forgets the voice of <paramref name="owner"/>.</summary>
    public void StopVoice(object owner) => voices.Remove(owner);

    /// <summary>Whether the voice was started, not stopped, and loops or has not reached its clip's end.</summary>
    public bool IsVoicePlaying(object owner) =>
        voices.TryGetValue(owner, out var v) && (v.Loop || now < v.End);
}
