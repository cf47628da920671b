using Raylib_cs;
using Slingpitch.Engine.Audio;

namespace Slingpitch.App.Backend.Audio;

/// <summary>
/// Sound through raylib. Every call checks that the device is ready, so a machine without a sound
/// card runs silently. Each clip is uploaded once; one-shots rotate through a few aliases of it so
/// that they overlap, and each source owns its own alias so that Play restarts only its sound.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>The largest sound file read: a few minutes of compressed music.</summary>
    private const long MaxSoundBytes = 64L * 1024 * 1024;

    private const int OneShotVoices = 4;
    private readonly Dictionary<AudioClip, ClipSounds> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, (Sound Sound, bool Loop, AudioClip Clip)> voices = new(ReferenceEqualityComparer.Instance);
    private readonly Action<string> warn;

    /// <summary>
    /// Opens the sound device on another thread. The sound library needs nothing of the window, and
    /// probing the system's sound servers takes a few milliseconds that would otherwise wait for
    /// the window to open first; the output waits for it when it is made.
    /// </summary>
    public static Task OpenDevice() => Task.Run(Raylib.InitAudioDevice);

    /// <summary>Closes a device opened with <see cref="OpenDevice"/> when the game stops before it makes its output.</summary>
    public static void CloseUnused(Task opening)
    {
        opening.GetAwaiter().GetResult();
        if (Raylib.IsAudioDeviceReady())
        {
            Raylib.CloseAudioDevice();
        }
    }

    /// <summary>The output on the device <paramref name="opening"/> (from <see cref="OpenDevice"/>) opens.</summary>
    public RaylibAudioOutput(Action<string> warn, Task opening)
    {
        this.warn = warn;
        opening.GetAwaiter().GetResult();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready)
        {
            warn("no sound device: the game runs without sound");
        }
    }

    public bool Ready { get; }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (!Ready || !TryGet(clip, out var s))
        {
            return;
        }
        Sound alias = s.Aliases[s.Next];
        s.Next = (s.Next + 1) % s.Aliases.Length;
        Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(alias);
    }

    public void PlayVoice(object owner, AudioClip clip, float volume, bool loop)
    {
        if (!Ready || !TryGet(clip, out var s))
        {
            return;
        }
        if (!voices.TryGetValue(owner, out var v) || !ReferenceEquals(v.Clip, clip))
        {
            if (voices.TryGetValue(owner, out var old))
            {
                Raylib.StopSound(old.Sound);
                Raylib.UnloadSoundAlias(old.Sound);
            }
            v = (Raylib.LoadSoundAlias(s.Source), loop, clip);
        }
        v.Loop = loop;
        voices[owner] = v;
        Raylib.StopSound(v.Sound);
        Raylib.SetSoundVolume(v.Sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(v.Sound);
    }

    public void StopVoice(object owner)
    {
        if (Ready && voices.TryGetValue(owner, out var v))
        {
            v.Loop = false;
            voices[owner] = v;
            Raylib.StopSound(v.Sound);
        }
    }

    public bool IsVoicePlaying(object owner) => Ready && voices.TryGetValue(owner, out var v) && Raylib.IsSoundPlaying(v.Sound);

    /// <summary>Restarts looping voices that reached their end; called once a frame.</summary>
    public void Update()
    {
        if (!Ready)
        {
            return;
        }
        foreach (var v in voices.Values)
        {
            if (v.Loop && !Raylib.IsSoundPlaying(v.Sound))
            {
                Raylib.PlaySound(v.Sound);
            }
        }
    }

    private bool TryGet(AudioClip clip, out ClipSounds sounds)
    {
        if (clips.TryGetValue(clip, out sounds!))
        {
            return sounds.Source.FrameCount > 0;
        }
        Sound source = Load(clip);
        var aliases = new Sound[OneShotVoices];
        if (source.FrameCount > 0)
        {
            aliases[0] = source;
            for (int i = 1; i < aliases.Length; i++)
            {
                aliases[i] = Raylib.LoadSoundAlias(source);
            }
        }
        sounds = new ClipSounds(source, aliases);
        clips[clip] = sounds;
        return source.FrameCount > 0;
    }

    private Sound Load(AudioClip clip)
    {
        if (clip.Samples is { } samples)
        {
            var pcm = new short[samples.Length];
            for (int i = 0; i < samples.Length; i++)
            {
                pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            }
            fixed (short* p = pcm)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)pcm.Length,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = p,
                };
                return Raylib.LoadSoundFromWave(wave);
            }
        }
        if (clip.FilePath is { } path && File.Exists(path))
        {
            // Read through the guarded reader and decoded from memory: the library never opens the
            // path itself, so a pipe in a sound's place cannot block the game.
            byte[] bytes;
            try
            {
                bytes = Slingpitch.Engine.Host.DataFile.ReadAllBytes(path, MaxSoundBytes);
            }
            catch (IOException e)
            {
                warn($"sound {clip.Name}: {path} could not be read ({e.Message})");
                return default;
            }
            if (bytes.Length == 0)
            {
                warn($"sound {clip.Name}: {path} is empty (or not a regular file)");
                return default;
            }
            Wave wave = Raylib.LoadWaveFromMemory(Path.GetExtension(path).ToLowerInvariant(), bytes);
            if (wave.Data == null || wave.SampleCount == 0)
            {
                warn($"sound {clip.Name}: {path} could not be decoded");
                return default;
            }
            var sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            return sound;
        }
        warn($"sound {clip.Name}: no samples and no file");
        return default;
    }

    public void Dispose()
    {
        if (!Ready)
        {
            return;
        }
        foreach (var v in voices.Values)
        {
            Raylib.UnloadSoundAlias(v.Sound);
        }
        voices.Clear();
        foreach (var c in clips.Values)
        {
            for (int i = 1; i < c.Aliases.Length; i++)
            {
                if (c.Aliases[i].FrameCount > 0)
                {
                    Raylib.UnloadSoundAlias(c.Aliases[i]);
                }
            }
            if (c.Source.FrameCount > 0)
            {
                Raylib.UnloadSound(c.Source);
            }
        }
        clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed class ClipSounds(Sound source, Sound[] aliases)
    {
        public Sound Source { get; } = source;
        public Sound[] Aliases { get; } = aliases;
        public int Next { get; set; }
    }
}
