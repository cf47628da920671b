using Slingpitch.App.Backend;
using Slingpitch.App.Cli;

namespace Slingpitch.Reliability.Tests;

/// <summary>The window needs an X server: without a reachable one the game exits with code 3 and says why.</summary>
public sealed class DisplayTests
{
    public static TheoryData<string, string?, string?, string> Sessions() => new()
    {
        { "an X display nobody serves", ":987", null, "cannot be reached" },
        { "a Wayland-only session", null, "wayland-0", "Wayland" },
        { "no display at all", null, null, "no display found" },
        { "a display name that is not one", "nonsense", null, "is not a display name" },
    };

    [Theory]
    [MemberData(nameof(Sessions))]
    public void Without_a_reachable_display_the_window_exits_with_code_3(string what, string? display, string? wayland, string message)
    {
        using var dir = new TempDir();
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        var r = Run.AppProcess(env, "--frames", "5", "--prefs", dir.File("prefs.json"));
        Assert.True(r.ExitCode == ExitCodes.NoWindow, $"{what}: exit code {r.ExitCode}, {r.Err}");
        Assert.Contains(message, r.Err);
    }

    [Theory]
    [InlineData(":0", "", 0)]
    [InlineData(":12.0", "", 12)]
    [InlineData("unix:3", "unix", 3)]
    [InlineData("localhost:10.0", "localhost", 10)]
    public void Display_names_are_read_like_an_x_client_reads_them(string display, string host, int number)
    {
        Assert.True(DisplayProbe.TryParse(display, out var h, out var n));
        Assert.Equal(host, h);
        Assert.Equal(number, n);
    }

    [Fact]
    public void A_port_beyond_the_tcp_range_is_not_a_display()
    {
        Assert.False(DisplayProbe.TryParse("host:60000", out _, out _));
    }
}
