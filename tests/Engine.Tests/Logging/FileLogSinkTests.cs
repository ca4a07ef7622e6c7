/*
 * Runs the file log sink against a real folder and reads back what it wrote. The tests cover the
 * line format, appending across two sinks, moving a full file aside, writes from many threads and
 * a folder that cannot be made. One shared pattern defines a whole line, so torn or mixed lines
 * are caught wherever it is applied.
 */
using System.Text.RegularExpressions;

namespace PolarBat.Engine.Tests.Logging;

public partial class FileLogSinkTests
{
    /// <summary>
    /// A UTC stamp with milliseconds, a lower-case level in brackets and at least one character of
    /// message. The anchors make two lines run together at the wrong place fail.
    /// </summary>
    [GeneratedRegex(@"^\d{4}-\d{2}-\d{2}T\d{2}:\d{2}:\d{2}\.\d{3}Z \[(debug|info|warning|error)\] .+$")]
    private static partial Regex LinePattern();

    [Fact]
    public void Log_lines_are_appended_with_a_utc_stamp_and_level()
    {
        using var t = new TestWorld();
        using (var first = new FileLogSink(t.DataPath))
        {
            Log.AddSink(first);
            Log.Warning("the bear missed");
            // Removed before the using block disposes it, so the static Log does not keep a closed
            // sink.
            Log.RemoveSink(first);
        }
        // A new sink on the same folder stands for the next run; it must add to the file, not
        // replace it.
        using (var second = new FileLogSink(t.DataPath))
            second.Write(LogLevel.Info, "second run");

        var lines = File.ReadAllLines(Path.Combine(t.DataPath, FileLogSink.FileName));
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("[warning] the bear missed", lines[0]);
        Assert.EndsWith("[info] second run", lines[1]);
        Assert.All(lines, line => Assert.Matches(LinePattern(), line));
        // The stamp is 24 characters: 10 for the date, T, 12 for the time and Z. AdjustToUniversal
        // keeps it in UTC, as Parse would otherwise convert it to local time and break the
        // comparison below.
        var stamp = DateTime.Parse(lines[0][..24], System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal);
        Assert.True(Math.Abs((DateTime.UtcNow - stamp).TotalMinutes) < 5, $"stamp {stamp:o} is not now in UTC");
    }

    [Fact]
    public void A_full_log_moves_to_the_numbered_file()
    {
        using var t = new TestWorld();
        // A line here is 39 characters plus its line break, so about ten fit into 400 bytes and
        // thirty lines fill the file more than once.
        const long limit = 400;
        using var sink = new FileLogSink(t.DataPath, limit);
        for (int i = 0; i < 30; i++)
            sink.Write(LogLevel.Info, $"line {i:00}");

        Assert.True(File.Exists(sink.RotatedPath));
        Assert.True(new FileInfo(sink.FilePath).Length <= limit);
        Assert.True(new FileInfo(sink.RotatedPath).Length <= limit);
        var current = File.ReadAllLines(sink.FilePath);
        var previous = File.ReadAllLines(sink.RotatedPath);
        Assert.EndsWith("line 29", current[^1]);
        // No line is lost at the seam between the two files.
        Assert.Equal(LineNumber(previous[^1]) + 1, LineNumber(current[0]));
    }

    /// <summary>
    /// Works because the messages end in a number padded to two digits.
    /// </summary>
    private static int LineNumber(string line) => int.Parse(line[^2..], System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void Lines_from_many_threads_stay_whole()
    {
        using var t = new TestWorld();
        using var sink = new FileLogSink(t.DataPath);
        const int threads = 8, perThread = 250;
        Parallel.For(0, threads, n =>
        {
            for (int i = 0; i < perThread; i++)
                sink.Write(LogLevel.Debug, $"thread {n} line {i}");
        });
        var lines = File.ReadAllLines(sink.FilePath);
        // 8 threads with 250 lines each make 2000; a lost line or a broken one changes the count
        // or fails the pattern.
        Assert.Equal(threads * perThread, lines.Length);
        Assert.All(lines, line => Assert.Matches(LinePattern(), line));
    }

    [Fact]
    public void An_unwritable_folder_is_reported_once_then_silent()
    {
        using var t = new TestWorld();
        Directory.CreateDirectory(t.DataPath);
        // A plain file where a parent folder is needed makes creating the log folder fail without
        // touching permissions.
        var blocker = Path.Combine(t.DataPath, "file");
        File.WriteAllText(blocker, "");
        var errors = new StringWriter();
        // Console.Error is shared by the whole process, so the old writer must be restored.
        var previous = Console.Error;
        Console.SetError(errors);
        try
        {
            using var sink = new FileLogSink(Path.Combine(blocker, "logs"));
            sink.Write(LogLevel.Info, "one");
            sink.Write(LogLevel.Error, "two");
            Assert.True(sink.Failed);
        }
        finally
        {
            Console.SetError(previous);
        }
        var reported = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Two writes failed but only one line was reported: after the first failure the sink stays
        // quiet instead of filling the error stream.
        Assert.Single(reported);
        Assert.Contains("cannot be written", reported[0]);
    }
}
