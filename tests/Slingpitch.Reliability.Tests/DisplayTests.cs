/*
 * Checks what happens between the game and its X display, at three depths. The whole game is
 * started as a process with chosen display variables, display names go straight to the parser, and
 * the probe connects to a Unix socket on which the test itself plays the server. In the socket
 * tests the listener is ready before the probe is called, a background task answers one client,
 * and that task is awaited at the end so that a failure inside it reaches the test.
 */
using System.Buffers.Binary;
using System.Net.Sockets;
using System.Text;
using Slingpitch.App.Backend;
using Slingpitch.App.Cli;

namespace Slingpitch.Reliability.Tests;

/// <summary>The window needs an X server: without a reachable one the game exits with code 3 and says why.</summary>
public sealed class DisplayTests
{
    /// <summary>
    /// In order: a label for the failure message, DISPLAY, WAYLAND_DISPLAY, and the piece of error
    /// text expected for that cause.
    /// </summary>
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

    /// <summary>
    /// The screen is the number after the dot and counts as 0 when left out: ":0" gives display 0,
    /// screen 0, while ":0.1" gives display 0, screen 1.
    /// </summary>
    [Theory]
    [InlineData(":0", "", 0)]
    [InlineData(":12.0", "", 12)]
    [InlineData("unix:3", "unix", 3)]
    [InlineData("localhost:10.0", "localhost", 10)]
    [InlineData(":0.1", "", 0, 1)]
    public void Display_names_are_read_like_an_x_client_reads_them(string display, string host, int number, int screen = 0)
    {
        Assert.True(DisplayProbe.TryParse(display, out var h, out var n, out var s));
        Assert.Equal(host, h);
        Assert.Equal(number, n);
        Assert.Equal(screen, s);
    }

    [Fact]
    public void A_port_beyond_the_tcp_range_is_not_a_display()
    {
        // Over TCP, display n is served on port 6000 + n. Here that is 66000, above the highest
        // port, 65535, so the name must be refused even though it is well formed.
        Assert.False(DisplayProbe.TryParse("host:60000", out _, out _));
    }

    public enum Server
    {
        WantsThisCookie,
        WantsAnotherCookie,
        HangsUp,
    }

    /// <summary>
    /// A stand-in X server on a socket of its own: it reads the connection set-up and accepts it
    /// when the cookie is the one it wants. A reachable server that refuses is what made the window
    /// library crash, so the probe must hear the refusal.
    /// </summary>
    [Theory]
    [InlineData(Server.WantsThisCookie, true, null)]
    [InlineData(Server.WantsAnotherCookie, true, "refused the connection (Invalid MIT-MAGIC-COOKIE-1 key)")]
    [InlineData(Server.WantsThisCookie, false, "refused the connection")]
    [InlineData(Server.HangsUp, true, "closed the connection")]
    [InlineData(Server.WantsThisCookie, true, "has no screen 1 (its server has 1 screen", ".1")]
    [InlineData(Server.WantsThisCookie, true, null, ".0")]
    public async Task The_probe_hears_whether_the_x_server_lets_the_window_in(Server server, bool authorityFile, string? problem, string screen = "")
    {
        using var dir = new TempDir();
        byte[] cookie = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16];
        // The reversed bytes run from 16 down to 1, so they can't match the cookie that the probe
        // finds in the authority file.
        byte[] wanted = server == Server.WantsAnotherCookie ? [.. cookie.Reverse()] : cookie;
        var authority = dir.File("Xauthority");
        if (authorityFile)
        {
            File.WriteAllBytes(authority, AuthorityEntry(256, System.Net.Dns.GetHostName(), "0", "MIT-MAGIC-COOKIE-1", cookie));
        }
        // The socket's name ends at the display number. A screen suffix is added only to the name
        // given to the probe, which must drop ".0" or ".1" again to find this socket.
        var socketPath = dir.File("x") + ":0";
        using var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        listener.Bind(new UnixDomainSocketEndPoint(socketPath));
        // Listening starts before the task does, so a probe that connects before Accept runs waits
        // in the queue instead of being turned away.
        listener.Listen(1);
        var serving = Task.Run(() =>
        {
            using var client = listener.Accept();
            var head = new byte[12];
            Read(client, head);
            int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(6));
            int dataLength = BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(8));
            // Name and data are each padded to a multiple of four: the 18 bytes of
            // "MIT-MAGIC-COOKIE-1" take (18 + 3) & ~3 = 20, the 16 cookie bytes stay 16, so 36
            // bytes follow the head.
            var rest = new byte[((nameLength + 3) & ~3) + ((dataLength + 3) & ~3)];
            Read(client, rest);
            // Returning disposes the client socket, and that close is the only answer the probe
            // gets.
            if (server == Server.HangsUp)
            {
                return;
            }
            // The cookie starts after the padded name, and its own padding is left out of the
            // comparison. Without an authority file the data is empty, which matches no cookie and
            // leads to the refusal below.
            var data = rest.AsSpan(((nameLength + 3) & ~3), dataLength);
            if (data.SequenceEqual(wanted))
            {
                client.Send(Accepted(screens: 1));
            }
            else
            {
                var reason = Encoding.ASCII.GetBytes(dataLength == 0 ? "No protocol specified\n" : "Invalid MIT-MAGIC-COOKIE-1 key");
                // A refusal starts with 0, then the reason's length in bytes, protocol version
                // 11.0, and the length in units of four rounded up: 30 characters give (30 + 3) /
                // 4 = 8.
                client.Send([0, (byte)reason.Length, 11, 0, 0, 0, (byte)((reason.Length + 3) / 4), 0, .. reason]);
            }
        });
        var answer = DisplayProbe.Reach(dir.File("x") + ":0" + screen, authorityFile ? authority : null, out var held);
        held?.Dispose();
        // Being let in means more than an accepted set-up: for screen ".1" the server accepts, but
        // it has one screen only, so the probe must report a problem and hold nothing.
        Assert.True((held is null) == (answer is not null), "a probe holds its connection exactly when it was let in");
        await serving.WaitAsync(TimeSpan.FromSeconds(10));
        if (problem is null)
        {
            Assert.Null(answer);
        }
        else
        {
            Assert.NotNull(answer);
            Assert.Contains(problem, answer);
        }
    }

    /// <summary>
    /// An accepted probe hands its connection back open, to be closed once the window has
    /// connected: an X server left with no client resets itself, and refuses a window that connects
    /// during the reset (the window library then crashes). Closed at once, the probe was that last
    /// client now and then. A refused probe holds nothing.
    /// </summary>
    [Fact]
    public async Task An_accepted_probe_stays_connected_until_it_is_let_go()
    {
        using var dir = new TempDir();
        var socketPath = dir.File("x") + ":0";
        using var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        listener.Bind(new UnixDomainSocketEndPoint(socketPath));
        listener.Listen(1);
        using var gone = new ManualResetEventSlim();
        var serving = Task.Run(() =>
        {
            using var client = listener.Accept();
            var head = new byte[12];
            Read(client, head);
            // Only the fixed head is read before answering, since the probe is given no authority
            // file. Whatever else it might send is swallowed by the loop below.
            client.Send(Accepted(screens: 1));
            var rest = new byte[64];
            // Receive gives 0 only once the other side has closed, so the event set after the loop
            // marks the moment the probe lets go.
            while (client.Receive(rest) > 0)
            {
            }
            gone.Set();
        });
        var answer = DisplayProbe.Reach(socketPath, null, out var held);
        Assert.Null(answer);
        Assert.NotNull(held);
        // The wait is expected to run out. It gives an early hang-up 300 ms to show itself, so the
        // test takes at least that long.
        Assert.False(gone.Wait(TimeSpan.FromMilliseconds(300)), "the probe hung up before it was let go");
        held.Dispose();
        Assert.True(gone.Wait(TimeSpan.FromSeconds(10)), "letting the probe go did not close its connection");
        await serving.WaitAsync(TimeSpan.FromSeconds(10));
    }

    /// <summary>An accepted connection set-up as a server sends it, up to its count of screens (the rest of the record is left zero).</summary>
    private static byte[] Accepted(int screens)
    {
        // Eight bytes of header and 32 of body. The header gives the body's length in units of
        // four, here 8, and the screen count is byte 20 of the body, so one screen puts a 1 at
        // index 28.
        var reply = new byte[8 + 32];
        reply[0] = 1;
        reply[2] = 11;
        BinaryPrimitives.WriteUInt16LittleEndian(reply.AsSpan(6), 32 / 4);
        reply[8 + 20] = (byte)screens;
        return reply;
    }

    /// <summary>
    /// Fills the buffer, looping because a stream socket may deliver fewer bytes than asked for. If
    /// the peer closes early the rest stays zero. An empty buffer returns without touching the
    /// socket, as when the set-up carries no cookie.
    /// </summary>
    private static void Read(Socket s, byte[] buffer)
    {
        for (int got = 0; got < buffer.Length;)
        {
            int n = s.Receive(buffer, got, buffer.Length - got, SocketFlags.None);
            if (n == 0)
            {
                return;
            }
            got += n;
        }
    }

    /// <summary>
    /// One record of an X authority file: the family, then address, display, name and data, each
    /// after its 16-bit length. These numbers are high byte first, unlike the little-endian socket
    /// messages above: a 16-byte cookie is preceded by 0, 16.
    /// </summary>
    private static byte[] AuthorityEntry(ushort family, string address, string display, string name, byte[] data)
    {
        var bytes = new List<byte>();
        void Counted(byte[] b)
        {
            bytes.Add((byte)(b.Length >> 8));
            bytes.Add((byte)b.Length);
            bytes.AddRange(b);
        }
        bytes.Add((byte)(family >> 8));
        bytes.Add((byte)family);
        Counted(Encoding.ASCII.GetBytes(address));
        Counted(Encoding.ASCII.GetBytes(display));
        Counted(Encoding.ASCII.GetBytes(name));
        Counted(data);
        return [.. bytes];
    }
}
