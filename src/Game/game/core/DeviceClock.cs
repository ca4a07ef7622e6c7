using PolarBat.Engine;

/// <summary>
/// The device's wall clock for stored dates (background time, days played). Intervals are measured in universal time,
/// so a daylight-saving change never stretches or shrinks them; local time is only for where a calendar day begins.
/// Tests and tools may set or move it; it belongs to its world, so a moved clock never outlives the test that moved it.
/// </summary>
public sealed class DeviceClock : WorldSystem
{
    private TimeSpan offset;
    private DateTime? fixedUtcNow;
    private TimeZoneInfo zone = TimeZoneInfo.Local;

    /// <summary>The current local date-time of the running world's clock; for calendar days, never for intervals.</summary>
    public static DateTime Now => Current?.LocalNow ?? ToLocal(SystemUtcNow(), TimeZoneInfo.Local);

    /// <summary>The current universal time of the running world's clock; what stored moments and intervals use.</summary>
    public static DateTime UtcNow => Current?.UniversalNow ?? SystemUtcNow();

    /// <summary>The time from a stored moment (universal or local) to now; negative when the clock was moved back.</summary>
    public static TimeSpan Since(DateTime moment) => Between(moment, UtcNow);

    /// <summary>The real time between two moments, each universal or local.</summary>
    public static TimeSpan Between(DateTime from, DateTime to)
    {
        var zone = Current?.zone ?? TimeZoneInfo.Local;
        return ToUniversal(to, zone) - ToUniversal(from, zone);
    }

    /// <summary>A stored moment (universal or local) as the local wall-clock time of the running world's zone.</summary>
    public static DateTime ToLocalTime(DateTime moment)
    {
        var zone = Current?.zone ?? TimeZoneInfo.Local;
        return ToLocal(ToUniversal(moment, zone), zone);
    }

    /// <summary>A stored moment (universal or local) with its offset from universal time, for the platform's planners.</summary>
    public static DateTimeOffset ToOffset(DateTime moment)
    {
        var zone = Current?.zone ?? TimeZoneInfo.Local;
        var utc = ToUniversal(moment, zone);
        var offset = zone.GetUtcOffset(utc);
        // The ends of the calendar have no room for an offset.
        if (utc < DateTime.MinValue + offset.Duration() || utc > DateTime.MaxValue - offset.Duration())
            return new DateTimeOffset(utc);
        return new DateTimeOffset(utc).ToOffset(offset);
    }

    private static DeviceClock? Current => World.Current?.GetSystem<DeviceClock>();

    public DateTime UniversalNow => (fixedUtcNow ?? SystemUtcNow()) + offset;

    public DateTime LocalNow => ToLocal(UniversalNow, zone);

    /// <summary>The time zone local dates are read in; the device's own unless a test sets another.</summary>
    public TimeZoneInfo Zone
    {
        get => zone;
        set => zone = value ?? throw new ArgumentNullException(nameof(Zone));
    }

    /// <summary>Stops the clock at a moment (tests); a moment without a kind is local time in <see cref="Zone"/>.</summary>
    public void SetNow(DateTime now)
    {
        fixedUtcNow = ToUniversal(now);
        offset = TimeSpan.Zero;
    }

    /// <summary>Moves the clock by a span of real time (tests, a clock changed by the player).</summary>
    public void Advance(TimeSpan span) => offset += span;

    /// <summary>A stored moment in universal time; local ones are read in <see cref="Zone"/>.</summary>
    public DateTime ToUniversal(DateTime moment) => ToUniversal(moment, zone);

    private static DateTime ToUniversal(DateTime moment, TimeZoneInfo zone)
    {
        if (moment.Kind == DateTimeKind.Utc || moment == DateTime.MinValue || moment == DateTime.MaxValue)
            return DateTime.SpecifyKind(moment, DateTimeKind.Utc);
        if (moment.Kind == DateTimeKind.Local && ReferenceEquals(zone, TimeZoneInfo.Local))
            return moment.ToUniversalTime();
        var wallClock = DateTime.SpecifyKind(moment, DateTimeKind.Unspecified);
        // A time skipped by a change forward reads with the standard offset instead of failing.
        return DateTime.SpecifyKind(wallClock - zone.GetUtcOffset(wallClock), DateTimeKind.Utc);
    }

    private static DateTime ToLocal(DateTime utc, TimeZoneInfo zone)
    {
        var local = TimeZoneInfo.ConvertTimeFromUtc(utc, zone);
        return ReferenceEquals(zone, TimeZoneInfo.Local) ? DateTime.SpecifyKind(local, DateTimeKind.Local) : local;
    }

#pragma warning disable RS0030 // The one place that reads the wall clock; game code goes through Now and UtcNow.
    private static DateTime SystemUtcNow() => DateTime.UtcNow;
#pragma warning restore RS0030
}
