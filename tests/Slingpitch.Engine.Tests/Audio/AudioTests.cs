/*
 * Checks the built-in sounds and the playback state of an AudioSource. The source plays into a
 * RecordingAudioOutput set as the runtime's audio service, so the test moves playback time itself
 * and reads back what was started.
 */
using Slingpitch.Engine.Audio;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Tests.Core;

namespace Slingpitch.Engine.Tests.Audio;

/// <summary>Generated sounds and audio sources.</summary>
public class AudioTests
{
    [Fact]
    public void Generated_sounds_are_the_same_every_run_and_stay_in_range()
    {
        foreach (var name in SoundSynth.Names)
        {
            var a = SoundSynth.Create(name)!;
            var b = SoundSynth.Create(name)!;
            Assert.Equal(a.Samples, b.Samples);
            // The lower bound rules out a silent or very faint sound; the upper one is a peak of
            // 0.9 plus float slack.
            Assert.InRange(a.Samples!.Max(MathF.Abs), 0.5f, 0.9001f);
        }
        Assert.Null(SoundSynth.Create("kazoo"));
    }

    [Fact]
    public void Audio_source_play_restarts_its_voice_and_one_shots_overlap()
    {
        var (runtime, scene) = CodeScenes.One(_ => { });
        var output = new RecordingAudioOutput();
        runtime.SetService<IAudioOutput>(output);
        var src = scene.CreateObject("S").AddComponent<AudioSource>();
        src.Clip = SoundSynth.Click();
        src.Play();
        Assert.True(src.IsPlaying);
        // One second outlasts the click, so IsPlaying turns false with no call to stop it.
        output.Advance(1.0);
        Assert.False(src.IsPlaying);
        src.PlayOneShot(SoundSynth.Hit(), 0.5f);
        Assert.Equal([("click", 1f, false), ("hit", 0.5f, true)], output.Played);
    }
}
