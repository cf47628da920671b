using System.Buffers.Binary;
using System.Net.Sockets;
using System.Text;

namespace Slingpitch.App.Backend.Host;

/// <summary>
/// Looks for a display the window library can open before it tries: that library ends the process
/// (a segfault) when the X server named by DISPLAY cannot be reached, refuses the connection (no
/// or a wrong authorization cookie), or when the session offers only Wayland, which it does not
/// speak. The probe opens a connection the way an X client does, on the local socket for ":N" and
/// TCP port 6000+N for "host:N", and sends the connection set-up with the cookie from
/// XAUTHORITY (or ~/.Xauthority) as the client library would pick it; the server's first answer
/// byte says whether it would let the window in.
/// An accepted probe keeps its connection until the window library has connected
/// (the connection <see cref="Problem"/> hands back): an X server that has no client left resets
/// itself (Xvfb does, by default), and a window opened during that reset is refused, which the
/// library does not survive. Dropped just before the window opened, the probe was that last client
/// now and then.
/// </summary>
public static class DisplayProbe
{
    /// <summary>Address families of the authority file: this machine by its host name, and any machine.</summary>
    private const ushort FamilyLocal = 256;
    private const ushort FamilyWild = 65535;

    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(3);

    /// <summary>Null when a window can be tried; otherwise the message to show.</summary>
    public static string? Problem(Func<string, string?> env, out IDisposable? held)
    {
        held = null;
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
        return Reach(display, AuthorityFile(env), out held);
    }

    /// <summary>Null when the X server of <paramref name="display"/> accepts a client.</summary>
    public static string? Reach(string display, string? authorityFile, out IDisposable? held)
    {
        held = null;
        if (!TryParse(display, out var host, out int number, out int screen))
        {
            return $"DISPLAY '{display}' is not a display name such as ':0' or 'host:0'.";
        }
        Socket? socket = null;
        try
        {
            if (host.Length == 0 || host == "unix" || host.StartsWith('/'))
            {
                // A socket path ("/private/tmp/…/org.xquartz:0") as some systems set it, else the usual place.
                var path = host.StartsWith('/') ? host + ":" + number : $"/tmp/.X11-unix/X{number}";
                socket = ConnectUnix(path) ?? (OperatingSystem.IsLinux() ? ConnectUnix("\0" + path) : null);
                if (socket is null)
                {
                    return $"the X display '{display}' cannot be reached (nothing listens on {path}). Start the X server, fix DISPLAY, or use --headless.";
                }
            }
            else
            {
                socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
                var connect = socket.ConnectAsync(host, 6000 + number);
                if (!connect.Wait(s_timeout) || !socket.Connected)
                {
                    return $"the X display '{display}' cannot be reached (no answer from {host} port {6000 + number} within {s_timeout.TotalSeconds} s). Fix DISPLAY or use --headless.";
                }
            }
            bool local = host.Length == 0 || host == "unix" || host.StartsWith('/');
            var cookie = local ? FindCookie(authorityFile, number) : null;
            var problem = Greet(socket, cookie, display, screen);
            if (problem is null)
            {
                held = socket;
                socket = null;
            }
            return problem;
        }
        catch (Exception e) when (e is SocketException or AggregateException or IOException or ObjectDisposedException)
        {
            return $"the X display '{display}' cannot be reached ({(e.InnerException ?? e).Message}). Fix DISPLAY or use --headless.";
        }
        finally
        {
            socket?.Dispose();
        }
    }

    /// <summary>The connection set-up: "accepted" (null), or why the server refused.</summary>
    private static string? Greet(Socket socket, (string Name, byte[] Data)? cookie, string display, int screen)
    {
        var name = Encoding.ASCII.GetBytes(cookie?.Name ?? "");
        var data = cookie?.Data ?? [];
        var request = new byte[12 + Pad(name.Length) + Pad(data.Length)];
        request[0] = (byte)'l'; // little-endian numbers follow
        BinaryPrimitives.WriteUInt16LittleEndian(request.AsSpan(2), 11);
        BinaryPrimitives.WriteUInt16LittleEndian(request.AsSpan(4), 0);
        BinaryPrimitives.WriteUInt16LittleEndian(request.AsSpan(6), (ushort)name.Length);
        BinaryPrimitives.WriteUInt16LittleEndian(request.AsSpan(8), (ushort)data.Length);
        name.CopyTo(request, 12);
        data.CopyTo(request, 12 + Pad(name.Length));
        socket.SendTimeout = (int)s_timeout.TotalMilliseconds;
        socket.ReceiveTimeout = (int)s_timeout.TotalMilliseconds;
        socket.Send(request);
        var head = new byte[8];
        int got = ReadFully(socket, head);
        if (got < 8)
        {
            return $"the X display '{display}' closed the connection without an answer. Fix DISPLAY or use --headless.";
        }
        if (head[0] == 1)
        {
            return ScreenProblem(socket, head, display, screen);
        }
        // Failed (0) carries a reason of head[1] bytes after the 8-byte head; Authenticate (2) asks for more than a cookie.
        var reason = "";
        if (head[0] == 0 && head[1] > 0)
        {
            var text = new byte[head[1]];
            int n = ReadFully(socket, text);
            reason = Encoding.ASCII.GetString(text, 0, n).Trim();
        }
        return $"the X display '{display}' refused the connection ({(reason.Length > 0 ? reason : "authorization required")}). Check XAUTHORITY, or use --headless.";
    }

    /// <summary>
    /// The accepted set-up lists the server's screens; a DISPLAY naming one it lacks (":0.1" on a
    /// server with one screen) would end the process inside the window library.
    /// </summary>
    private static string? ScreenProblem(Socket socket, byte[] head, string display, int screen)
    {
        // After the 8-byte head: release, resource base and mask, motion buffer (4 bytes each),
        // vendor length and request limit (2 each), then the number of screens.
        int length = BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(6)) * 4;
        const int screensAt = 20;
        if (length <= screensAt)
        {
            return $"the X display '{display}' sent a connection set-up too short to list its screens. Fix DISPLAY or use --headless.";
        }
        // All of it: a connection closed with unread data is reset rather than closed, which a server may take badly.
        var rest = new byte[length];
        if (ReadFully(socket, rest) < rest.Length)
        {
            return $"the X display '{display}' closed the connection during its set-up. Fix DISPLAY or use --headless.";
        }
        int screens = rest[screensAt];
        return screen < screens
            ? null
            : $"the X display '{display}' has no screen {screen} (its server has {screens} screen{(screens == 1 ? "" : "s")}, numbered from 0). Fix DISPLAY or use --headless.";
    }

    private static int ReadFully(Socket socket, byte[] buffer)
    {
        int got = 0;
        while (got < buffer.Length)
        {
            int n = socket.Receive(buffer, got, buffer.Length - got, SocketFlags.None);
            if (n == 0)
            {
                break;
            }
            got += n;
        }
        return got;
    }

    private static int Pad(int n) => (n + 3) & ~3;

    /// <summary>XAUTHORITY, else ~/.Xauthority.</summary>
    private static string? AuthorityFile(Func<string, string?> env)
    {
        var file = env("XAUTHORITY");
        if (!string.IsNullOrEmpty(file))
        {
            return file;
        }
        var home = env("HOME");
        return string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".Xauthority");
    }

    /// <summary>
    /// The cookie an X client uses for local display <paramref name="number"/>: the first
    /// MIT-MAGIC-COOKIE-1 entry for this host (or any host) and this display (or any display).
    /// None when the file is missing or has no such entry: the client then asks without one.
    /// </summary>
    public static (string Name, byte[] Data)? FindCookie(string? authorityFile, int number)
    {
        if (authorityFile is null || !File.Exists(authorityFile))
        {
            return null;
        }
        byte[] bytes;
        try
        {
            bytes = Slingpitch.Engine.Host.DataFile.ReadAllBytes(authorityFile, 1024 * 1024);
        }
        catch (IOException)
        {
            return null;
        }
        // As the client library picks it; then, more leniently, an entry for this display on any host:
        // a probe that wrongly refused would keep a working game from opening.
        return FindCookie(bytes, number, anyHost: false) ?? FindCookie(bytes, number, anyHost: true);
    }

    private static (string Name, byte[] Data)? FindCookie(byte[] bytes, int number, bool anyHost)
    {
        var hostName = Encoding.ASCII.GetBytes(System.Net.Dns.GetHostName());
        var wanted = Encoding.ASCII.GetBytes(number.ToString(System.Globalization.CultureInfo.InvariantCulture));
        int at = 0;
        while (at + 2 <= bytes.Length)
        {
            ushort family = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(at));
            at += 2;
            if (!Counted(bytes, ref at, out var address) || !Counted(bytes, ref at, out var display)
                || !Counted(bytes, ref at, out var name) || !Counted(bytes, ref at, out var data))
            {
                return null;
            }
            bool hostMatches = anyHost || family == FamilyWild || (family == FamilyLocal && address.SequenceEqual(hostName));
            bool displayMatches = display.Length == 0 || display.SequenceEqual(wanted);
            if (hostMatches && displayMatches && name.SequenceEqual("MIT-MAGIC-COOKIE-1"u8))
            {
                return ("MIT-MAGIC-COOKIE-1", data.ToArray());
            }
        }
        return null;
    }

    private static bool Counted(byte[] bytes, ref int at, out ReadOnlySpan<byte> value)
    {
        value = default;
        if (at + 2 > bytes.Length)
        {
            return false;
        }
        int length = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(at));
        at += 2;
        if (at + length > bytes.Length)
        {
            return false;
        }
        value = bytes.AsSpan(at, length);
        at += length;
        return true;
    }

    /// <summary>"host:N.S", ":N", "unix:N" or a socket path ending in ":N".</summary>
    public static bool TryParse(string display, out string host, out int number) => TryParse(display, out host, out number, out _);

    /// <summary>As <see cref="TryParse(string, out string, out int)"/>, with the screen number ("S" of ":N.S", 0 when absent).</summary>
    public static bool TryParse(string display, out string host, out int number, out int screen)
    {
        host = "";
        number = 0;
        screen = 0;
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
            if (!int.TryParse(rest[(dot + 1)..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out screen) || screen > 255)
            {
                return false;
            }
            rest = rest[..dot];
        }
        return int.TryParse(rest, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out number) && number is >= 0 and <= 59535;
    }

    private static Socket? ConnectUnix(string path)
    {
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return socket;
        }
        catch (SocketException)
        {
            socket.Dispose();
            return null;
        }
    }
}
