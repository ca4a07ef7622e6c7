using System.Diagnostics.Tracing;
using System.Globalization;

namespace PolarBat.Bench;

/// <summary>
/// Listens to the runtime's method-compile events and, at the end of each start-up phase, prints which types had the
/// most methods compiled in it, so the start-up work can be traced to the code that causes it.
/// </summary>
internal sealed class CompiledMethods : EventListener
{
    private const int JitKeyword = 0x10;
    private const int MethodLoadVerbose = 143;
    private const int Shown = 25;

    private readonly List<(DateTime At, string Type, string Method)> _methods = [];
    private readonly List<(DateTime End, string Name)> _phases = [];
    private DateTime _phaseStart = DateTime.UtcNow;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)JitKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventId != MethodLoadVerbose || e.Payload is null || e.PayloadNames is null)
            return;
        string type = Field(e, "MethodNamespace");
        string method = Field(e, "MethodName");
        lock (_methods)
            _methods.Add((e.TimeStamp.ToUniversalTime(), type, method));
    }

    public void EndPhase(string name) => _phases.Add((DateTime.UtcNow, name));

    public override void Dispose()
    {
        // Events arrive on the runtime's dispatch thread a little late; give it a moment to catch up.
        var until = DateTime.UtcNow.AddSeconds(1);
        while (DateTime.UtcNow < until)
            Thread.Yield();
        base.Dispose();
        (DateTime At, string Type, string Method)[] methods;
        lock (_methods)
            methods = [.. _methods];
        var start = _phaseStart;
        foreach (var (end, name) in _phases)
        {
            var inPhase = methods.Where(m => m.At >= start && m.At < end).ToList();
            Console.Out.WriteLine($"    {name}: {inPhase.Count} methods compiled; by type:");
            foreach (var group in inPhase.GroupBy(m => Shorten(m.Type)).OrderByDescending(g => g.Count()).Take(Shown))
                Console.Out.WriteLine($"      {group.Count(),5}  {group.Key}  ({string.Join(", ", group.Select(m => m.Method).Distinct().Take(6))})");
            start = end;
        }
        _phaseStart = start;
    }

    private static string Field(EventWrittenEventArgs e, string name)
    {
        int i = e.PayloadNames!.IndexOf(name);
        return i >= 0 ? Convert.ToString(e.Payload![i], CultureInfo.InvariantCulture) ?? "" : "";
    }

    private static string Shorten(string type) => type.Length > 140 ? type[..140] + "…" : type;
}
