using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Slingpitch.Engine.Core;

namespace Slingpitch.App.Backend.Host;

/// <summary>
/// The window library's own log goes through the game's log, which writes warnings and errors to
/// standard error, so that standard output carries only what the game prints there (a report).
/// The library may log from the thread that opens the sound device, and before the game's log
/// exists: its lines wait here until the main thread takes them into the game's log once a frame.
/// </summary>
public static unsafe class RaylibLog
{
    private static readonly ConcurrentQueue<(LogLevel Level, string Text)> s_waiting = new();

    /// <summary>Routes the library's log here; call before the window or the sound device opens.</summary>
    public static void Install() => Raylib.SetTraceLogCallback(&OnLog);

    /// <summary>Moves the waiting lines into the game's log (main thread).</summary>
    public static void Drain(Log log)
    {
        while (s_waiting.TryDequeue(out var line))
        {
            log.Write(line.Level, "raylib: " + line.Text, null);
        }
    }

    /// <summary>Lines that never reached a game log (the window closed before the game started) go to standard error.</summary>
    public static void DrainTo(TextWriter stderr)
    {
        while (s_waiting.TryDequeue(out var line))
        {
            stderr.WriteLine((line.Level == LogLevel.Error ? "[error] raylib: " : "[warning] raylib: ") + line.Text);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        var kind = (TraceLogLevel)level;
        if (kind < TraceLogLevel.Warning)
        {
            return;
        }
        string message;
        try
        {
            message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            message = Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
        }
        s_waiting.Enqueue((kind >= TraceLogLevel.Error ? LogLevel.Error : LogLevel.Warning, message));
    }
}
