namespace SirenCity.Platform.Timing;

/// <summary>
/// Where the date and the time of day come from: daily rewards, the spin wheel's reset and every timer that spans
/// runs read it through the engine (<see cref="Hosting.Engine.Calendar"/>), so tests can set the date.
/// Safe to read from any thread.
/// </summary>
public interface ICalendarClock
{
    /// <summary>The current moment.</summary>
    DateTimeOffset UtcNow { get; }

    /// <summary>The zone that <see cref="CalendarClockExtensions.LocalNow"/> reads in (the device's own for the system clock).</summary>
    TimeZoneInfo TimeZone { get; }
}

/// <summary>Local and UTC readings of any <see cref="ICalendarClock"/>.</summary>
public static class CalendarClockExtensions
{
    /// <summary>The current local date and time in the clock's zone (kind Unspecified for a fake zone, Local for the device's).</summary>
    public static DateTime LocalNow(this ICalendarClock clock)
    {
        var zone = clock.TimeZone;
        var local = TimeZoneInfo.ConvertTime(clock.UtcNow, zone).DateTime;
        return zone == TimeZoneInfo.Local ? DateTime.SpecifyKind(local, DateTimeKind.Local) : local;
    }

    /// <summary>Today's date in the clock's zone.</summary>
    public static DateTime Today(this ICalendarClock clock) => clock.LocalNow().Date;
}
