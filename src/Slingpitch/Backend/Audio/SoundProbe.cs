namespace Slingpitch.App.Backend.Audio;

/// <summary>
/// Looks for a sound device before the sound library opens one: on a Linux machine without any,
/// the library's ALSA back end prints some forty error lines of its own to the terminal before it
/// gives up. A sound server's socket (PulseAudio, PipeWire) or an ALSA card listed in
/// /proc/asound/cards is a device; with neither, the game does not open the sound at all and says
/// so in one line. Other systems always have a device to try.
/// </summary>
public static class SoundProbe
{
    /// <summary>Whether there is a device to open, from the environment and the files the probe looks at.</summary>
    public static bool HasDevice(Func<string, string?> env, Func<string, bool> exists, Func<string, string?> readText)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }
        if (!string.IsNullOrEmpty(env("PULSE_SERVER")) || !string.IsNullOrEmpty(env("PIPEWIRE_REMOTE")))
        {
            return true;
        }
        if (env("XDG_RUNTIME_DIR") is { Length: > 0 } run
            && (exists(Path.Combine(run, "pulse", "native")) || exists(Path.Combine(run, "pipewire-0"))))
        {
            return true;
        }
        return HasAlsaCard(readText("/proc/asound/cards"));
    }

    /// <summary>The machine's own answer, for the window.</summary>
    public static bool HasDevice() => HasDevice(Environment.GetEnvironmentVariable, File.Exists, ReadOrNull);

    /// <summary>A card line of /proc/asound/cards starts with its number (" 0 [PCH ]: ..."); without one it reads "--- no soundcards ---".</summary>
    public static bool HasAlsaCard(string? cards)
    {
        if (cards is null)
        {
            return false;
        }
        foreach (var line in cards.Split('\n'))
        {
            var t = line.TrimStart();
            if (t.Length > 0 && char.IsAsciiDigit(t[0]))
            {
                return true;
            }
        }
        return false;
    }

    private static string? ReadOrNull(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
