using System.Diagnostics;

namespace Assertions;

/// <summary>Stack traces that skip frames marked hidden from the debugger, so a failure points at the caller.</summary>
public static class ExceptionExtensions
{
    public static string GetStackTraceWithoutHiddenMethods(this Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var trace = new StackTrace(e, true);
        var text = new System.Text.StringBuilder();
        foreach (var frame in trace.GetFrames())
        {
            var method = frame.GetMethod();
            if (method is not null && method.IsDefined(typeof(DebuggerHiddenAttribute), true))
                continue;
            text.Append(new StackTrace(frame).ToString()).Append('\n');
        }
        return text.ToString();
    }
}
