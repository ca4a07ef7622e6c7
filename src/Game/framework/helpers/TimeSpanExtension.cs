/*
 * Formats spans as clock texts through one shared helper, which fixes the invariant culture.
 */
using System.Globalization;

/// <summary>Clock-style texts of time spans.</summary>
public static class TimeSpanExtension
{
    /// <summary>
    /// Zero and negative spans take the fixed text, so no minus sign reaches the formatted parts.
    /// </summary>
    public static string ToHHMMSS(this TimeSpan span) =>
        span.TotalSeconds <= 0 ? "00:00:00" : Format("{0:D2}:{1:D2}:{2:D2}", span.Hours, span.Minutes, span.Seconds);

    public static string ToHHMM(this TimeSpan span) =>
        span.TotalSeconds <= 0 ? "00:00" : Format("{0:D2}:{1:D2}", span.Hours, span.Minutes);

    public static string ToMMSS(this TimeSpan span) =>
        span.TotalSeconds <= 0 ? "00:00" : Format("{0:D2}:{1:D2}", span.Minutes, span.Seconds);

    /// <summary>
    /// Hours fold into minutes: 1 h 5 min 9 s reads 65:09.
    /// </summary>
    public static string ToTimerString(this TimeSpan span) =>
        Format("{0:D2}:{1:D2}", span.Hours * 60 + span.Minutes, span.Seconds);

    /// <summary>
    /// Days fold into unpadded hours: 1 day 2 h reads 26:00:00.
    /// </summary>
    public static string ToShortTimeString(this TimeSpan span) =>
        Format("{0}:{1:D2}:{2:D2}", span.Days * 24 + span.Hours, span.Minutes, span.Seconds);

    private static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
