namespace Slingpitch.Engine.Audio;

/// <summary>
/// Makes the game's short sound effects in code, from a fixed seed so that every run sounds the same.
/// </summary>
public static class SoundSynth
{
    /// <summary>Samples a second of every made sound: enough for short effects, and half the memory of 44.1 kHz.</summary>
    public const int SampleRate = 22050;

    /// <summary>The names that <see cref="Create"/> knows.</summary>
    public static readonly string[] Names = ["hit", "throw", "splash", "click", "glass", "explosion", "pause", "laser", "knockout", "cheer"];

    /// <summary>A generated clip by name, or null for an unknown name.</summary>
    public static AudioClip? Create(string name) => name switch
    {
        "hit" => Hit(),
        "throw" => Throw(),
        "splash" => Splash(),
        "click" => Click(),
        "glass" => Glass(),
        "explosion" => Explosion(),
        "pause" => Pause(),
        "laser" => Laser(),
        "knockout" => KnockOut(),
        "cheer" => Cheer(),
        _ => null,
    };

    /// <summary>A dull thump: a falling sine with a burst of noise on top.</summary>
    public static AudioClip Hit()
    {
        var s = Buffer(0.22f);
        var rng = new Noise(11);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float freq = 140f - 260f * t;
            float body = MathF.Sin(2f * MathF.PI * freq * t) * MathF.Exp(-t * 18f);
            float crack = rng.Next() * MathF.Exp(-t * 60f) * 0.5f;
            s[i] = 0.8f * (body + crack);
        }
        return Finish("hit", s);
    }

    /// <summary>A knock-out: a "boing" that sinks an octave and a half, wobbling, over a thump.</summary>
    public static AudioClip KnockOut()
    {
        var s = Buffer(0.7f);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float freq = 520f * MathF.Pow(0.2f, t / 0.7f) * (1f + 0.06f * MathF.Sin(2f * MathF.PI * 11f * t));
            phase += 2f * MathF.PI * freq / SampleRate;
            float boing = MathF.Sin(phase) * MathF.Exp(-t * 3.5f);
            float thump = MathF.Sin(2f * MathF.PI * (90f - 80f * t) * t) * MathF.Exp(-t * 14f);
            s[i] = 0.55f * boing + 0.5f * thump;
        }
        return Finish("knockout", s);
    }

    /// <summary>A short rising three-note chime for a cleared stage.</summary>
    public static AudioClip Cheer()
    {
        var s = Buffer(0.6f);
        float[] notes = [523.25f, 659.25f, 783.99f];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float v = 0f;
            for (int n = 0; n < notes.Length; n++)
            {
                float start = n * 0.12f;
                if (t >= start)
                {
                    float u = t - start;
                    v += MathF.Sin(2f * MathF.PI * notes[n] * u) * MathF.Exp(-u * 6f);
                }
            }
            s[i] = 0.35f * v;
        }
        return Finish("cheer", s);
    }

    /// <summary>A whoosh: band-limited noise rising and falling.</summary>
    public static AudioClip Throw()
    {
        var s = Buffer(0.35f);
        var rng = new Noise(23);
        float lp = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float env = MathF.Sin(MathF.PI * t / 0.35f);
            float cut = 0.05f + 0.25f * env;
            lp += cut * (rng.Next() - lp);
            s[i] = lp * env * 1.6f;
        }
        return Finish("throw", s);
    }

    /// <summary>A splash: noise with many short random droplets.</summary>
    public static AudioClip Splash()
    {
        var s = Buffer(0.6f);
        var rng = new Noise(37);
        float lp = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            lp += 0.3f * (rng.Next() - lp);
            float env = MathF.Exp(-t * 6f) * MathF.Min(1f, t * 80f);
            float drop = rng.Next() > 0.995f ? 0.6f : 0f;
            s[i] = (lp + drop) * env * 0.8f;
        }
        return Finish("splash", s);
    }

    /// <summary>A short UI tick.</summary>
    public static AudioClip Click()
    {
        var s = Buffer(0.05f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            s[i] = MathF.Sin(2f * MathF.PI * 1800f * t) * MathF.Exp(-t * 120f) * 0.7f;
        }
        return Finish("click", s);
    }

    /// <summary>Breaking glass: bright inharmonic partials over crackling noise.</summary>
    public static AudioClip Glass()
    {
        var s = Buffer(0.7f);
        var rng = new Noise(41);
        ReadOnlySpan<float> partials = [2310f, 3170f, 4420f, 5630f, 6980f];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float ring = 0f;
            for (int p = 0; p < partials.Length; p++)
            {
                ring += MathF.Sin(2f * MathF.PI * partials[p] * t) * MathF.Exp(-t * (5f + 3f * p));
            }
            float crackle = rng.Next() * (rng.Next() > 0.9f ? 1f : 0.1f) * MathF.Exp(-t * 9f);
            s[i] = 0.18f * ring + 0.5f * crackle;
        }
        return Finish("glass", s);
    }

    /// <summary>A boom: low rumbling noise with a sharp start.</summary>
    public static AudioClip Explosion()
    {
        var s = Buffer(1.2f);
        var rng = new Noise(53);
        float lp = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            lp += 0.04f * (rng.Next() - lp);
            float env = MathF.Exp(-t * 3.2f) * MathF.Min(1f, t * 400f);
            float thump = MathF.Sin(2f * MathF.PI * (60f - 30f * t) * t) * MathF.Exp(-t * 5f);
            s[i] = (lp * 5f + thump * 0.7f) * env;
        }
        return Finish("explosion", s);
    }

    /// <summary>A soft two-note chime for pausing.</summary>
    public static AudioClip Pause()
    {
        var s = Buffer(0.3f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float f = t < 0.12f ? 880f : 660f;
            float local = t < 0.12f ? t : t - 0.12f;
            s[i] = MathF.Sin(2f * MathF.PI * f * t) * MathF.Exp(-local * 14f) * 0.5f;
        }
        return Finish("pause", s);
    }

    /// <summary>A laser zap: a square-ish tone sweeping down fast, with a buzz.</summary>
    public static AudioClip Laser()
    {
        var s = Buffer(0.4f);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float freq = 1800f * MathF.Exp(-t * 7f) + 180f;
            phase += 2f * MathF.PI * freq / SampleRate;
            float tone = MathF.Tanh(3f * MathF.Sin(phase));
            float buzz = MathF.Sin(phase * 0.5f + MathF.Sin(t * 300f));
            s[i] = (tone * 0.7f + buzz * 0.3f) * MathF.Exp(-t * 6f);
        }
        return Finish("laser", s);
    }

    private static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    /// <summary>Scales the peak to 0.9 and fades the last 5 ms out so that nothing clicks.</summary>
    private static AudioClip Finish(string name, float[] s)
    {
        float peak = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(s[i]));
        }
        float gain = peak > 0f ? 0.9f / peak : 1f;
        int fade = Math.Min(s.Length, SampleRate / 200);
        for (int i = 0; i < s.Length; i++)
        {
            float f = i >= s.Length - fade ? (float)(s.Length - 1 - i) / fade : 1f;
            s[i] *= gain * f;
        }
        return new AudioClip(name, SampleRate, s);
    }

    /// <summary>A tiny fixed-seed noise source (xorshift), values from -1 to 1.</summary>
    private struct Noise(uint seed)
    {
        private uint state = seed == 0 ? 1u : seed;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state & 0xFFFFFF) / (float)0x7FFFFF - 1f;
        }
    }
}
