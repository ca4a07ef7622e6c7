using System.Globalization;
using PolarBat.Engine;

/// <summary>
/// The game's logging facade. Quiet by default so a reported fault never changes what happens next;
/// <see cref="Enable"/> (the executable's --verbose) routes it to the engine's log.
/// </summary>
public static class CustomDebug
{
    /// <summary>The one switch: off by default.</summary>
    public static bool Enable { get; set; }

    public static void Log(object? message)
    {
        if (Enable)
            PolarBat.Engine.Log.Info(Text(message));
    }

    public static void Log(object? message, EngineObject? context)
    {
        if (Enable)
            PolarBat.Engine.Log.Info(WithContext(message, context));
    }

    public static void LogWarning(object? message)
    {
        if (Enable)
            PolarBat.Engine.Log.Warning(Text(message));
    }

    public static void LogWarning(object? message, EngineObject? context)
    {
        if (Enable)
            PolarBat.Engine.Log.Warning(WithContext(message, context));
    }

    public static void LogError(object? message)
    {
        if (Enable)
            PolarBat.Engine.Log.Error(Text(message));
    }

    public static void LogError(object? message, EngineObject? context)
    {
        if (Enable)
            PolarBat.Engine.Log.Error(WithContext(message, context));
    }

    public static void LogFormat(string format, params object?[] args)
    {
        if (Enable)
            PolarBat.Engine.Log.Info(Format(format, args));
    }

    public static void LogWarningFormat(string format, params object?[] args)
    {
        if (Enable)
            PolarBat.Engine.Log.Warning(Format(format, args));
    }

    public static void LogErrorFormat(string format, params object?[] args)
    {
        if (Enable)
            PolarBat.Engine.Log.Error(Format(format, args));
    }

    private static string Text(object? message) => message?.ToString() ?? "null";

    private static string WithContext(object? message, EngineObject? context) =>
        context is null ? Text(message) : $"{Text(message)} ({context.Name})";

    // A caller's bad format string must not turn a log line into a crash.
    private static string Format(string format, object?[] args)
    {
        if (format is null)
            return "null";
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args ?? []);
        }
        catch (FormatException)
        {
            return format;
        }
    }
}
