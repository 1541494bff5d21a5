using System.Globalization;
using SirenCity.Platform.Services;

namespace SirenCity.economy;

/// <summary>
/// Moments kept as text in the preference store. They are written in the round-trip form with the zone's offset
/// (2025-01-01T12:00:00.0000000+00:00), which reads back the same whatever the machine's language; texts saved
/// by earlier versions in the machine's own date pattern still read, as local times. A text that reads as
/// neither counts as no date at all, with a warning, so a damaged or foreign value never stops the menu.
/// </summary>
public static class StoredDate
{
    /// <summary>The text stored for <paramref name="moment"/>.</summary>
    public static string Format(DateTimeOffset moment) => moment.ToString("o", CultureInfo.InvariantCulture);

    /// <summary>
    /// The moment <paramref name="text"/> names, or null when it is empty or names none (then a warning naming
    /// <paramref name="key"/> goes to <paramref name="log"/>). A text without an offset is a local time of <paramref name="zone"/>.
    /// </summary>
    public static DateTimeOffset? Parse(string? text, TimeZoneInfo zone, Logger? log, string key)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (DateTimeOffset.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.None, out var exact)) return exact;
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AllowWhiteSpaces, out var local)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out local))
            return AsLocal(local, zone);
        log?.Warning($"The saved date \"{key}\" could not be read ('{text}'); it counts as never set.");
        return null;
    }

    // A wall-clock time of the zone; a time inside a spring-forward gap reads as the moment after the gap.
    private static DateTimeOffset AsLocal(DateTime local, TimeZoneInfo zone)
    {
        var wall = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        if (zone.IsInvalidTime(wall)) wall = wall.AddHours(1);
        return new DateTimeOffset(wall, zone.GetUtcOffset(wall));
    }
}
