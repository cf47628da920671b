using System.Net.Sockets;

namespace Slingpitch.App.Backend;

/// <summary>
/// Looks for a display the window library can open before it tries: that library ends the process
/// (a segfault) when the X server named by DISPLAY cannot be reached, or when the session offers
/// only Wayland, which it does not speak. The probe connects to the X server's socket the way a
/// client would (the local socket for ":N", TCP port 6000+N for "host:N") without talking to it.
/// </summary>
public static class DisplayProbe
{
    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(3);

    /// <summary>Null when a window can be tried; otherwise the message to show.</summary>
    public static string? Problem(Func<string, string?> env)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        var display = env("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))
                ? "no display found (DISPLAY is not set). Start it from a desktop session, under Xvfb, or use --headless."
                : "this is a Wayland session without X11 (WAYLAND_DISPLAY is set, DISPLAY is not); the window needs an X server such as Xwayland (set DISPLAY), or use --headless.";
        }
        return Reach(display);
    }

    /// <summary>Null when the X server of <paramref name="display"/> accepts a connection.</summary>
    public static string? Reach(string display)
    {
        if (!TryParse(display, out var host, out int number))
        {
            return $"DISPLAY '{display}' is not a display name such as ':0' or 'host:0'.";
        }
        try
        {
            if (host.Length == 0 || host == "unix")
            {
                var path = $"/tmp/.X11-unix/X{number}";
                if (ConnectUnix(path) || (OperatingSystem.IsLinux() && ConnectUnix("\0" + path)))
                {
                    return null;
                }
                return $"the X display '{display}' cannot be reached (nothing listens on {path}). Start the X server, fix DISPLAY, or use --headless.";
            }
            if (host.StartsWith('/'))
            {
                // A socket path ("/private/tmp/…/org.xquartz:0"), as some systems set it.
                return ConnectUnix(host + ":" + number) || ConnectUnix(host)
                    ? null
                    : $"the X display '{display}' cannot be reached. Start the X server, fix DISPLAY, or use --headless.";
            }
            using var tcp = new TcpClient();
            var connect = tcp.ConnectAsync(host, 6000 + number);
            if (connect.Wait(ConnectTimeout) && tcp.Connected)
            {
                return null;
            }
            return $"the X display '{display}' cannot be reached (no answer from {host} port {6000 + number} within {ConnectTimeout.TotalSeconds} s). Fix DISPLAY or use --headless.";
        }
        catch (Exception e) when (e is SocketException or AggregateException or IOException)
        {
            return $"the X display '{display}' cannot be reached ({(e.InnerException ?? e).Message}). Fix DISPLAY or use --headless.";
        }
    }

    /// <summary>"host:N.S", ":N", "unix:N" or a socket path ending in ":N".</summary>
    public static bool TryParse(string display, out string host, out int number)
    {
        host = "";
        number = 0;
        int colon = display.LastIndexOf(':');
        if (colon < 0)
        {
            return false;
        }
        host = display[..colon];
        var rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.', StringComparison.Ordinal);
        if (dot >= 0)
        {
            rest = rest[..dot];
        }
        return int.TryParse(rest, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out number) && number is >= 0 and <= 59535;
    }

    private static bool ConnectUnix(string path)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
