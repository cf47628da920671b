namespace Slingpitch.Engine.Core;

public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}

/// <summary>One line of the log, with the object it is about (if any) by its path.</summary>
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

    public IReadOnlyList<LogEntry> Entries => entries;

    /// <summary>Lines beyond this many are dropped from the captured list (the sinks still get them).</summary>
    public int CaptureLimit { get; set; } = 100_000;

    public void AddSink(Action<LogEntry> sink) => sinks.Add(sink);

    public void Info(string message, EngineObject? context = null) => Write(LogLevel.Info, message, context);

    public void Warning(string message, EngineObject? context = null) => Write(LogLevel.Warning, message, context);

    public void Error(string message, EngineObject? context = null) => Write(LogLevel.Error, message, context);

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

    public int Count(string message)
    {
        int n = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            if (string.Equals(entries[i].Message, message, StringComparison.Ordinal))
            {
                n++;
            }
        }
        return n;
    }

    public void Clear() => entries.Clear();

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
