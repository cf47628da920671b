namespace Slingpitch.Engine.Core;

/// <summary>How serious a line of the log is.</summary>
public enum LogLevel
{
    /// <summary>Worth knowing; nothing is wrong (standard output in the console).</summary>
    Info = 0,

    /// <summary>Something was off and the engine went on without it.</summary>
    Warning = 1,

    /// <summary>Something failed: a component's callback threw, data could not be read. The frame still goes on.</summary>
    Error = 2,
}

/// <summary>One line of the log, with the object it is about (if any) by its path.</summary>
/// <param name="Level">How serious it is.</param>
/// <param name="Message">The text, without the level or the context.</param>
/// <param name="Context">The object's scene path, with ":ComponentType" for a component (an asset's own path for an asset); null when about no object.</param>
/// <param name="Frame">The frame it was written in (0 before the first frame or without a runtime).</param>
public readonly record struct LogEntry(LogLevel Level, string Message, string? Context, long Frame);

/// <summary>
/// The engine's log: info, warning and error lines with an optional context object.
/// Every line is kept in <see cref="Entries"/> (for tests and reports) and sent to the sinks.
/// </summary>
public sealed class Log
{
    private readonly List<LogEntry> entries = new();
    private readonly List<Action<LogEntry>> sinks = new();

    /// <summary>The frame number stamped on new lines; the runtime keeps it current.</summary>
    internal Func<long>? FrameSource { get; set; }

    /// <summary>Every line so far, oldest first, up to <see cref="CaptureLimit"/>.</summary>
    public IReadOnlyList<LogEntry> Entries => entries;

    /// <summary>Lines beyond this many are dropped from the captured list (the sinks still get them).</summary>
    public int CaptureLimit { get; set; } = 100_000;

    /// <summary>Adds a receiver of every later line (the console, a file, another log), called at once on the writing thread, in the order added.</summary>
    public void AddSink(Action<LogEntry> sink) => sinks.Add(sink);

    /// <summary>Writes an info line, about <paramref name="context"/> if given.</summary>
    public void Info(string message, EngineObject? context = null) => Write(LogLevel.Info, message, context);

    /// <summary>Writes a warning line, about <paramref name="context"/> if given.</summary>
    public void Warning(string message, EngineObject? context = null) => Write(LogLevel.Warning, message, context);

    /// <summary>Writes an error line, about <paramref name="context"/> if given.</summary>
    public void Error(string message, EngineObject? context = null) => Write(LogLevel.Error, message, context);

    /// <summary>Writes a line: it is kept in <see cref="Entries"/> (while under <see cref="CaptureLimit"/>) and handed to every sink. The context is named by its scene path as it is now.</summary>
    public void Write(LogLevel level, string message, EngineObject? context)
    {
        var entry = new LogEntry(level, message, ContextPath(context), FrameSource?.Invoke() ?? 0);
        if (entries.Count < CaptureLimit)
        {
            entries.Add(entry);
        }
        for (int i = 0; i < sinks.Count; i++)
        {
            sinks[i](entry);
        }
    }

    /// <summary>True when a kept line has exactly <paramref name="message"/> as its text (context and level aside).</summary>
    public bool Contains(string message)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            if (string.Equals(entries[i].Message, message, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A console sink: "[warning] message (context)" to standard error for warnings and errors.</summary>
    public static void ConsoleSink(LogEntry e)
    {
        var text = e.Context is null ? e.Message : $"{e.Message} ({e.Context})";
        switch (e.Level)
        {
            case LogLevel.Info:
                Console.Out.WriteLine(text);
                break;
            case LogLevel.Warning:
                Console.Error.WriteLine("[warning] " + text);
                break;
            default:
                Console.Error.WriteLine("[error] " + text);
                break;
        }
    }

    private static string? ContextPath(EngineObject? context) => context switch
    {
        null => null,
        GameObject go => ScenePath.Of(go),
        Component c when c.GameObject is not null => ScenePath.Of(c.GameObject) + ":" + c.GetType().Name,
        _ => context.ToString(),
    };
}
