namespace PolarBat.Game.Tests.Core;

/// <summary>A made-up zone one hour east of universal time that moves its clocks an hour forward on the last Sunday of
/// March at 02:00 and back on the last Sunday of October at 03:00 (in 2026: 29 March and 25 October).</summary>
internal static class DaylightSavingZone
{
    public static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("Test/Daylight", TimeSpan.FromHours(1), "Test", "Test",
        "Test summer", [TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(new DateTime(2000, 1, 1), new DateTime(2099, 12, 31), TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday))]);
}
