using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Slingpitch.App.Backend.Inputs;

/// <summary>
/// Every press and release of the mouse buttons, as the window system hands them to the window
/// library. The library keeps one state per button and frame, so a press and its release that
/// arrive in one poll of the window system (a touchpad tap, a click made by a tool) leave the
/// button up in both frames and no trace at all. This puts a handler of our own in front of the
/// library's button handler: it notes each press and release and passes the event on unchanged.
/// The window system layer is built into the library; its two functions used here are looked up
/// among the library's exports and, failing that, in the library file's own symbol table, which
/// the Linux build keeps. Where neither has them the feeder goes on from the button states alone.
/// </summary>
internal static unsafe class MouseButtonQueue
{
    /// <summary>Left, right and middle, numbered as the window system numbers them.</summary>
    public const int Buttons = 3;

    private const int Release = 0;
    private const int Press = 1;

    private static readonly bool[] s_pressed = new bool[Buttons];
    private static readonly bool[] s_released = new bool[Buttons];
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_libraryHandler;

    /// <summary>True once the handler is in place; the window's events then pass through it.</summary>
    public static bool Installed { get; private set; }

    private readonly record struct Functions(nint SetHandler, nint CurrentWindow, string? Missing);

    private static Task<Functions>? s_lookup;

    /// <summary>
    /// Starts looking for the window system's two functions on another thread. Reading the
    /// library's symbol table takes about ten milliseconds, which the window's first frame should
    /// not wait for; the handler goes in at the first frame after the search is done.
    /// </summary>
    public static void BeginLookup() => s_lookup ??= Task.Run(Find);

    /// <summary>Whether <see cref="Install"/> can go ahead without waiting for the search.</summary>
    public static bool ReadyToInstall => s_lookup is null || s_lookup.IsCompleted;

    /// <summary>
    /// Puts the handler in front of the window library's, once the window is open. Returns null
    /// when it is in place, or why it could not be.
    /// </summary>
    public static string? Install()
    {
        if (Installed)
        {
            return null;
        }
        var (setHandler, currentWindow, missing) = (s_lookup ??= Task.FromResult(Find())).GetAwaiter().GetResult();
        if (missing is not null)
        {
            return missing;
        }
        nint window = ((delegate* unmanaged[Cdecl]<nint>)currentWindow)();
        if (window == 0)
        {
            return "the window library has no open window";
        }
        delegate* unmanaged[Cdecl]<nint, int, int, int, void> ours = &OnButton;
        var set = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setHandler;
        s_libraryHandler = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)set(window, (nint)ours);
        Installed = true;
        return null;
    }

    /// <summary>Whether a press and whether a release of <paramref name="button"/> came since the last call.</summary>
    public static void Take(int button, out bool press, out bool release)
    {
        press = s_pressed[button];
        release = s_released[button];
        s_pressed[button] = false;
        s_released[button] = false;
    }

    // The window system calls this on the main thread while the library polls its events.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if ((uint)button < Buttons)
        {
            if (action == Press)
            {
                s_pressed[button] = true;
            }
            else if (action == Release)
            {
                s_released[button] = true;
            }
        }
        if (s_libraryHandler is not null)
        {
            s_libraryHandler(window, button, action, mods);
        }
    }

    private const string SetHandlerName = "glfwSetMouseButtonCallback";
    private const string CurrentWindowName = "glfwGetCurrentContext";
    // An exported function whose place in the file gives the offset of the others.
    private const string AnchorName = "InitWindow";

    private static Functions Find()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint library))
        {
            return new(0, 0, "the window library could not be found again");
        }
        string? missing = WindowSystemFunctions(library, out nint setHandler, out nint currentWindow);
        return new(setHandler, currentWindow, missing);
    }

    private static string? WindowSystemFunctions(nint library, out nint setHandler, out nint currentWindow)
    {
        if (NativeLibrary.TryGetExport(library, SetHandlerName, out setHandler)
            && NativeLibrary.TryGetExport(library, CurrentWindowName, out currentWindow))
        {
            return null;
        }
        setHandler = 0;
        currentWindow = 0;
        if (!OperatingSystem.IsLinux())
        {
            return "the window library does not export its window system's button handler";
        }
        if (!NativeLibrary.TryGetExport(library, AnchorName, out nint anchor))
        {
            return "the window library exports no " + AnchorName;
        }
        string? file;
        byte[] image;
        try
        {
            file = MappedFileAt(anchor);
            if (file is null)
            {
                return "the window library's file was not found in the process's memory map";
            }
            image = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        string[] names = [AnchorName, SetHandlerName, CurrentWindowName];
        var found = ElfSymbols.FindFunctions(image, names);
        if (found is null)
        {
            return file + ": no symbol table";
        }
        for (int i = 0; i < names.Length; i++)
        {
            if (found[i] == 0)
            {
                return file + ": the symbol table has no single function " + names[i];
            }
        }
        setHandler = anchor + (nint)(found[1] - found[0]);
        currentWindow = anchor + (nint)(found[2] - found[0]);
        return null;
    }

    /// <summary>The file mapped at <paramref name="address"/>, from the process's memory map.</summary>
    private static string? MappedFileAt(nint address)
    {
        ulong at = (ulong)address;
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            // start-end perms offset dev inode path
            int dash = line.IndexOf('-');
            int space = line.IndexOf(' ');
            int slash = line.IndexOf('/');
            if (dash <= 0 || space <= dash || slash < 0
                || !ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong start)
                || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong end))
            {
                continue;
            }
            if (at >= start && at < end)
            {
                return line[slash..];
            }
        }
        return null;
    }
}
