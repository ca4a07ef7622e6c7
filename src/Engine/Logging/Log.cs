/*
 * Filters log messages by level and hands them to a replaceable set of sinks. The shorthand
 * methods and Exception all end in Write, which calls the sinks in array order on the caller's
 * thread. Gate serialises changes to the set, and each change swaps in another array, so Write
 * loops without taking the lock. LogCapture is a sink that stores lines under its own lock for
 * later queries.
 */
namespace PolarBat.Engine;

public enum LogLevel
{
    Debug = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
    None = 4,
}

/// <summary>Receives log lines; sinks are called on whatever thread logged.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>The engine's log: levelled lines to standard error, a file in the data folder, or test captures.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] _sinks = [new StandardErrorSink()];

    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception exception, string context) =>
        Write(LogLevel.Error, $"{context}: {exception}");

    public static void Write(LogLevel level, string message)
    {
        // None is the highest level: as MinimumLevel it silences Debug to Error, but as a message
        // level it would pass the comparison, hence the second test.
        if (level < MinimumLevel || level == LogLevel.None)
            return;
        // Read the field once, so a sink added or removed during the loop cannot change the length
        // or elements used here.
        var sinks = _sinks;
        for (int i = 0; i < sinks.Length; i++)
            sinks[i].Write(level, message);
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
            _sinks = [.. _sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        // Drops every entry for this sink, so one added twice is gone after a single call.
        lock (Gate)
            _sinks = Array.FindAll(_sinks, s => s != sink);
    }

    /// <summary>Replaces every sink; tests use it to keep output quiet and captured.</summary>
    public static void SetSinks(params ILogSink[] sinks)
    {
        // The array is kept as passed; an empty one silences the log.
        lock (Gate)
            _sinks = sinks;
    }

    public static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "",
    };

    private sealed class StandardErrorSink : ILogSink
    {
        public void Write(LogLevel level, string message) => Console.Error.WriteLine($"[{Prefix(level)}] {message}");
    }
}

/// <summary>Keeps every line logged while it is installed; tests assert on warnings with it.</summary>
public sealed class LogCapture : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _entries = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Entries
    {
        get
        {
            // Returns a snapshot, so callers can enumerate it while other threads go on logging.
            lock (_entries)
                return _entries.ToArray();
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_entries)
            _entries.Add((level, message));
    }

    public bool Contains(LogLevel level, string fragment)
    {
        lock (_entries)
            return _entries.Exists(e => e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal));
    }

    public int Count(LogLevel level)
    {
        lock (_entries)
            return _entries.FindAll(e => e.Level == level).Count;
    }

    public void Clear()
    {
        lock (_entries)
            _entries.Clear();
    }
}
