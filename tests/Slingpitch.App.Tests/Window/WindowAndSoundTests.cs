using Slingpitch.App.Backend;

namespace Slingpitch.App.Tests.Window;

/// <summary>The first window fits the screen it opens on, and a machine without sound is found before the sound library is tried.</summary>
public class WindowAndSoundTests
{
    [Theory]
    // a new window: at most 90% of the screen each way, 16:9, never larger than asked
    [InlineData(1280, 720, 1920, 1080, false, 1280, 720)]
    [InlineData(1280, 720, 1280, 720, false, 1152, 648)]
    [InlineData(1280, 720, 1024, 768, false, 921, 518)]
    [InlineData(1280, 720, 800, 600, false, 720, 405)]
    // a portrait screen: the width decides
    [InlineData(1280, 720, 1080, 1920, false, 972, 546)]
    // the window the player left keeps its shape, and shrinks only when the screen got smaller
    [InlineData(1000, 600, 1920, 1080, true, 1000, 600)]
    [InlineData(1900, 1000, 1280, 720, true, 1152, 606)]
    public void The_first_window_fits_the_screen(int w, int h, int sw, int sh, bool kept, int ew, int eh)
    {
        Assert.Equal((ew, eh), WindowFit.FitToScreen(w, h, sw, sh, kept));
    }

    [Theory]
    [InlineData(100, 50, true)]
    [InlineData(-900, 50, true)]
    [InlineData(-1000, 50, false)]
    [InlineData(1900, 50, false)]
    [InlineData(100, -20, false)]
    [InlineData(100, 1040, false)]
    public void A_kept_place_is_used_only_while_the_window_would_still_be_reachable(int x, int y, bool used)
    {
        Assert.Equal(used, WindowFit.OnScreen(x, y, 1000, 600, 0, 0, 1920, 1080));
    }

    [Theory]
    [InlineData("", "", "", false)]
    [InlineData("", "", "--- no soundcards ---\n", false)]
    [InlineData("", "", " 0 [PCH            ]: HDA-Intel - HDA Intel PCH\n", true)]
    [InlineData("/run/user/1000", "/run/user/1000/pulse/native", "", true)]
    [InlineData("/run/user/1000", "/run/user/1000/pipewire-0", "", true)]
    [InlineData("/run/user/1000", "/run/user/1000/other", "", false)]
    [InlineData("PULSE_SERVER=tcp:host", "", "", true)]
    public void A_machine_without_a_sound_device_is_found_before_the_sound_library_is_tried(string env, string file, string cards, bool found)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        string? Env(string name) => name switch
        {
            "XDG_RUNTIME_DIR" when env.StartsWith('/') => env,
            "PULSE_SERVER" when env.StartsWith("PULSE_SERVER=", StringComparison.Ordinal) => env["PULSE_SERVER=".Length..],
            _ => null,
        };
        bool Exists(string path) => path == file;
        string? Read(string path) => path == "/proc/asound/cards" && cards.Length > 0 ? cards : null;
        Assert.Equal(found, SoundProbe.HasDevice(Env, Exists, Read));
    }
}
