namespace SirenCity.Platform.Timing;

/// <summary>The device's own clock and time zone: the one place the platform reads the wall clock.</summary>
public sealed class SystemCalendarClock : ICalendarClock
{
    /// <summary>The device clock; it holds no state, so one serves every engine.</summary>
    public static SystemCalendarClock Instance { get; } = new();

    private SystemCalendarClock() { }

    /// <inheritdoc/>
    public DateTimeOffset UtcNow => DateTimeOffset.UtcNow;

    /// <inheritdoc/>
    public TimeZoneInfo TimeZone => TimeZoneInfo.Local;
}
