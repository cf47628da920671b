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

    public bool Ready => true;

    /// <summary>Every sound started, in order: clip name, volume and whether it was a one-shot.</summary>
    public List<(string Clip, float Volume, bool OneShot)> Played { get; } = new(1024);

    public void Advance(double seconds) => now += seconds;

    public void PlayOneShot(AudioClip clip, float volume) => Played.Add((clip.Name, volume, true));

    public void PlayVoice(object owner, AudioClip clip, float volume, bool loop)
    {
        Played.Add((clip.Name, volume, false));
        voices[owner] = (clip, now + clip.Length, loop);
    }

    public void StopVoice(object owner) => voices.Remove(owner);

    public bool IsVoicePlaying(object owner) =>
        voices.TryGetValue(owner, out var v) && (v.Loop || now < v.End);
}
