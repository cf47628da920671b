using System.Numerics;

namespace Slingpitch.Engine.Host;

/// <summary>How the busy spinner is drawn; the game picks one before it starts the spinner.</summary>
public enum IndicatorStyle
{
    /// <summary>A large spinner in the middle of the screen, over a scene load.</summary>
    Large = 0,

    /// <summary>A small spinner in the bottom right corner, clear of the buttons (the page buttons leave it running until a scene starts).</summary>
    Small = 1,
}

/// <summary>
/// The platform's busy spinner. Buttons start it before a scene load or before they hand an address
/// to the browser; a scene start stops it. It never spins on with nothing to wait for: the runtime
/// also stops it after a load request that failed, when the window gets the focus back (the player
/// is back from the browser) and at the latest <see cref="MaxRunSeconds"/> after it started.
/// </summary>
public sealed class ActivityIndicator
{
    /// <summary>The longest a spinner runs: a scene loads within a frame, and an address is handed on at once.</summary>
    public const float MaxRunSeconds = 3f;

    private readonly List<string> history = new();

    /// <summary>How the spinner is drawn, as last set with <see cref="SetStyle"/>; large until then.</summary>
    public IndicatorStyle Style { get; private set; } = IndicatorStyle.Large;

    /// <summary>Whether the spinner shows: from <see cref="Start"/> until <see cref="Stop"/> or <see cref="MaxRunSeconds"/>; the window draws it over everything while it is set.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Real seconds since the running spinner was started; 0 while it is stopped.</summary>
    public float RunningSeconds { get; private set; }

    /// <summary>Every call in order ("style Large", "start", "stop"), for tests and reports.</summary>
    public IReadOnlyList<string> History => history;

    /// <summary>Sets how the spinner is drawn; a running spinner changes at once. The game calls it before <see cref="Start"/>.</summary>
    public void SetStyle(IndicatorStyle style)
    {
        Style = style;
        history.Add("style " + style);
    }

    /// <summary>Shows the spinner and counts its run from 0 again (a running one starts its <see cref="MaxRunSeconds"/> over).</summary>
    public void Start()
    {
        IsRunning = true;
        RunningSeconds = 0f;
        history.Add("start");
    }

    /// <summary>Counts the running spinner's real time and stops it once it has run too long.</summary>
    internal void Tick(float unscaledDelta)
    {
        if (!IsRunning)
        {
            return;
        }
        RunningSeconds += unscaledDelta;
        if (RunningSeconds >= MaxRunSeconds)
        {
            Stop();
        }
    }

    /// <summary>Hides the spinner. A scene start calls it, and the runtime after a failed load, when the window gets the focus back and at <see cref="MaxRunSeconds"/>.</summary>
    public void Stop()
    {
        IsRunning = false;
        RunningSeconds = 0f;
        history.Add("stop");
    }
}

/// <summary>Opens an address in the user's browser.</summary>
public interface IUrlOpener
{
    /// <summary>Returns false when the address was refused or could not be handed on.</summary>
    bool Open(string url);
}

/// <summary>Records the addresses it was asked to open and opens nothing.</summary>
internal sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();

    public bool Open(string url)
    {
        Opened.Add(url);
        return true;
    }
}

/// <summary>What the game asks of the mouse pointer (see <see cref="Platform.CursorLock"/>).</summary>
public enum CursorLockMode
{
    /// <summary>The pointer moves freely in and out of the window.</summary>
    None = 0,

    /// <summary>The pointer is hidden and held in the window, and the mouse only turns the view (mouse look).</summary>
    Locked = 1,

    /// <summary>The pointer is to stay inside the window; the desktop window does not hold it, so this plays as <see cref="None"/>.</summary>
    Confined = 2,
}

/// <summary>
/// Services of the device the game runs on. Every service records what it was asked, so the
/// headless runner and the tests can check it; the window backend replaces the URL opener.
/// </summary>
public sealed class Platform
{
    private IUrlOpener urlOpener = new RecordingUrlOpener();

    /// <summary>The busy spinner, which the game's buttons start before a load or a browser hand-off.</summary>
    public ActivityIndicator Indicator { get; } = new();

    /// <summary>Every address the game asked to open, whether or not it was accepted.</summary>
    public List<string> OpenedUrls { get; } = new();

    /// <summary>
    /// Who opens the addresses that <see cref="OpenUrl"/> lets through: a recorder that opens
    /// nothing until the window's backend sets the system browser. Never null.
    /// </summary>
    public IUrlOpener UrlOpener
    {
        get => urlOpener;
        set => urlOpener = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>"Japanese" on a Japanese system, otherwise the language's English name.</summary>
    public string SystemLanguage { get; set; } = "English";

    /// <summary>Whether <see cref="SystemLanguage"/> is Japanese. The texts follow the player's language choice, which follows the system's until the player picks one.</summary>
    public bool IsJapanese => string.Equals(SystemLanguage, "Japanese", StringComparison.Ordinal);

    /// <summary>"Linux", "Windows", "OSX" on the desktop.</summary>
    public string PlatformName { get; set; } = DetectPlatformName();

    /// <summary>Shader capability: 30 for shader model 3.0, 50 for 5.0.</summary>
    public int GraphicsShaderLevel { get; set; } = 50;

    /// <summary>
    /// What the game asks of the pointer, set by the mouse-look components. The window follows it
    /// after each step: <see cref="CursorLockMode.Locked"/> hides and holds the pointer, anything
    /// else frees it; a scripted replay leaves the real pointer alone.
    /// </summary>
    public CursorLockMode CursorLock { get; set; }

    /// <summary>
    /// Whether the game wants the pointer shown. The mouse-look components clear it as they lock
    /// the pointer and set it again as they let go; the window shows or hides the pointer by
    /// <see cref="CursorLock"/> alone, so this is kept for tests and reports.
    /// </summary>
    public bool CursorVisible { get; set; } = true;

    /// <summary>The full-screen fade, counted in real time each frame and cut short when the scene unloads; the window draws its colour over the picture.</summary>
    public ScreenFade Fade { get; } = new();

    /// <summary>The loudness of all the game's sound, 0 silent to 1 full (the player's volume and mute).</summary>
    public float SoundVolume { get; set; } = 1f;

    /// <summary>Set once the game asked to end (the home menu's Quit); the window closes after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the game to end; the window closes after the frame that asked (see <see cref="QuitRequested"/>).</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Hands an http or https address to the browser. Anything else is refused and logged.</summary>
    public bool OpenUrl(string url, Log log)
    {
        OpenedUrls.Add(url);
        if (!IsWebAddress(url))
        {
            log.Warning($"Refused to open '{url}': only http and https addresses are opened");
            return false;
        }
        return urlOpener.Open(url);
    }

    /// <summary>
    /// An address that may be handed to the browser: http or https to a public host, written in
    /// plain characters. Refused: control characters (a NUL would cut the address after this check
    /// passed it whole), white space, the characters that turn text direction (they make an address
    /// read as another one), a user name or password before the host (which can dress one host up
    /// as another), and hosts on this machine or its local network (a page button must never reach
    /// a service listening there).
    /// </summary>
    public static bool IsWebAddress(string url)
    {
        foreach (char c in url)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c) || IsDirectionMark(c))
            {
                return false;
            }
        }
        return Uri.TryCreate(url, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && !string.IsNullOrEmpty(uri.Host)
            && uri.UserInfo.Length == 0
            && !Authority(url).Contains('@')
            && !IsLocalHost(uri);
    }

    /// <summary>"user@host:80" of "http://user@host:80/path": what stands between "//" and the path, query or fragment.</summary>
    private static ReadOnlySpan<char> Authority(string url)
    {
        int start = url.IndexOf("//", StringComparison.Ordinal);
        var rest = start < 0 ? url.AsSpan() : url.AsSpan(start + 2);
        int end = rest.IndexOfAny('/', '?', '#');
        return end < 0 ? rest : rest[..end];
    }

    private static bool IsDirectionMark(char c) =>
        c is '\u200E' or '\u200F' or '\u061C' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');

    private static bool IsLocalHost(Uri uri)
    {
        var host = uri.IdnHost.TrimEnd('.');
        if (host.Equals("localhost", StringComparison.OrdinalIgnoreCase) || host.EndsWith(".localhost", StringComparison.OrdinalIgnoreCase)
            || host.EndsWith(".local", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }
        if (!System.Net.IPAddress.TryParse(uri.HostNameType == UriHostNameType.IPv6 ? host.Trim('[', ']') : host, out var ip))
        {
            return false;
        }
        if (ip.IsIPv4MappedToIPv6)
        {
            ip = ip.MapToIPv4();
        }
        if (System.Net.IPAddress.IsLoopback(ip) || ip.Equals(System.Net.IPAddress.Any) || ip.Equals(System.Net.IPAddress.IPv6Any)
            || ip.IsIPv6LinkLocal || ip.IsIPv6SiteLocal || ip.IsIPv6UniqueLocal)
        {
            return true;
        }
        if (ip.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork)
        {
            var b = ip.GetAddressBytes();
            return b[0] is 0 or 10 or 127 || (b[0] == 169 && b[1] == 254) || (b[0] == 172 && b[1] is >= 16 and <= 31) || (b[0] == 192 && b[1] == 168);
        }
        return false;
    }

    /// <summary>Maps LANG / LC_ALL style values ("ja_JP.UTF-8") to a language name.</summary>
    public static string LanguageFromEnvironment(Func<string, string?> getenv)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE" })
        {
            var v = getenv(name);
            if (string.IsNullOrWhiteSpace(v) || v == "C" || v == "POSIX")
            {
                continue;
            }
            return LanguageFromCode(v);
        }
        return "English";
    }

    // Where a locale code's language part ends: "ja_JP.UTF-8", "en-US", "de@euro".
    private static readonly System.Buffers.SearchValues<char> s_codeSeparators = System.Buffers.SearchValues.Create("_-.@:");

    /// <summary>
    /// The language name of a locale code ("ja_JP.UTF-8", "en-US", "de@euro"), by the part before
    /// the first separator: Japanese, Chinese, Korean, French, German or Spanish, and English for
    /// any other code.
    /// </summary>
    public static string LanguageFromCode(string code)
    {
        var c = code.Trim();
        int cut = c.AsSpan().IndexOfAny(s_codeSeparators);
        var lang = (cut >= 0 ? c[..cut] : c).ToLowerInvariant();
        return lang switch
        {
            "ja" or "japanese" => "Japanese",
            "zh" => "Chinese",
            "ko" => "Korean",
            "fr" => "French",
            "de" => "German",
            "es" => "Spanish",
            _ => "English",
        };
    }

    private static string DetectPlatformName()
    {
        if (OperatingSystem.IsWindows())
        {
            return "Windows";
        }
        return OperatingSystem.IsMacOS() ? "OSX" : "Linux";
    }
}

/// <summary>A full-screen fade to a colour with a delay and a duration, counted in real time.</summary>
public sealed class ScreenFade
{
    private Action? onComplete;

    /// <summary>Whether a fade runs: from <see cref="Start"/> until it reaches <see cref="ToColor"/> or the scene unloads.</summary>
    public bool IsActive { get; private set; }

    /// <summary>The overlay colour (RGBA 0..1) the fade starts from and holds during its <see cref="Delay"/>.</summary>
    public Vector4 FromColor { get; private set; }

    /// <summary>The overlay colour (RGBA 0..1) the fade ends on; it stays over the picture after the fade, until the scene unloads.</summary>
    public Vector4 ToColor { get; private set; }

    /// <summary>Real seconds the fade holds <see cref="FromColor"/> before it starts to change; never negative.</summary>
    public float Delay { get; private set; }

    /// <summary>Real seconds from <see cref="FromColor"/> to <see cref="ToColor"/> after the delay; 0 jumps at the end of the delay.</summary>
    public float Duration { get; private set; }

    /// <summary>Real seconds since <see cref="Start"/>, the delay included; the time scale does not slow it.</summary>
    public float Elapsed { get; private set; }

    /// <summary>The overlay colour now (RGBA 0..1); transparent when no fade runs and none has finished.</summary>
    public Vector4 CurrentColor { get; private set; }

    /// <summary>
    /// Starts a fade from <paramref name="from"/> to <paramref name="to"/> (RGBA 0..1) over
    /// <paramref name="duration"/> real seconds after <paramref name="delay"/> (negative values count
    /// as 0), replacing one that runs, whose completion then never comes. <paramref name="onComplete"/>
    /// runs once, in the frame the fade ends (a scene load at the end of a fade to black); an unload
    /// first drops it.
    /// </summary>
    public void Start(Vector4 from, Vector4 to, float duration, float delay, Action? onComplete)
    {
        FromColor = from;
        ToColor = to;
        Duration = MathF.Max(0f, duration);
        Delay = MathF.Max(0f, delay);
        Elapsed = 0f;
        this.onComplete = onComplete;
        IsActive = true;
        CurrentColor = from;
    }

    internal void Tick(float unscaledDelta)
    {
        if (!IsActive)
        {
            return;
        }
        Elapsed += unscaledDelta;
        float t = Duration <= 0f ? (Elapsed >= Delay ? 1f : 0f) : Math.Clamp((Elapsed - Delay) / Duration, 0f, 1f);
        CurrentColor = Vector4.Lerp(FromColor, ToColor, t);
        if (t >= 1f)
        {
            IsActive = false;
            var done = onComplete;
            onComplete = null;
            done?.Invoke();
        }
    }

    internal void Reset()
    {
        IsActive = false;
        onComplete = null;
        CurrentColor = Vector4.Zero;
    }
}
