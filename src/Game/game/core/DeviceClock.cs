using PolarBat.Engine;

/// <summary>
/// The device's wall clock for stored dates (background time, days played). Tests and tools may set or move it; it
/// belongs to its world, so a moved clock never outlives the test that moved it.
/// </summary>
public sealed class DeviceClock : WorldSystem
{
    private TimeSpan offset;
    private DateTime? fixedNow;

    /// <summary>The current local date-time of the running world's clock.</summary>
    public static DateTime Now => World.Current?.GetSystem<DeviceClock>().LocalNow ?? SystemNow();

    public static DateTime UtcNow => Now.ToUniversalTime();

    public DateTime LocalNow => (fixedNow ?? SystemNow()) + offset;

    /// <summary>Stops the clock at a moment (tests).</summary>
    public void SetNow(DateTime now)
    {
        fixedNow = now.Kind == DateTimeKind.Local ? now : DateTime.SpecifyKind(now, DateTimeKind.Local);
        offset = TimeSpan.Zero;
    }

    /// <summary>Moves the clock by a span (tests, a clock changed by the player).</summary>
    public void Advance(TimeSpan span) => offset += span;

#pragma warning disable RS0030 // The one place that reads the wall clock; game code goes through Now.
    private static DateTime SystemNow() => DateTime.Now;
#pragma warning restore RS0030
}
