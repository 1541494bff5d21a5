using SirenCity.Platform.Hosting;

namespace SirenCity.Platform.Timing;

/// <summary>The running engine's calendar, for game code: the date and time of day, instead of the device clock.</summary>
public static class GameCalendar
{
    private static ICalendarClock C => Engine.Current.Calendar;

    /// <summary>The local date and time (the device's zone in a window).</summary>
    public static DateTime Now => C.LocalNow();

    /// <summary>The current moment in UTC.</summary>
    public static DateTime UtcNow => C.UtcNow.UtcDateTime;

    /// <summary>Today's local date.</summary>
    public static DateTime Today => C.Today();
}
