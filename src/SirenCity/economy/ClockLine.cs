using System.Runtime.InteropServices;
using SirenCity.Platform.UI;

namespace SirenCity.economy;

/// <summary>
/// A one-line label that ends in a running clock ("Next free spin in: 23:59:59"), kept in one string that is
/// rewritten in place as the seconds change, so a countdown shown for hours builds no string per second. The
/// string is this line's own: it is never interned or shared, and the label it is shown on must not wrap (a
/// wrapping text keeps its layout by reference). Clocks past 99 hours get a string of their own each change.
/// </summary>
public sealed class ClockLine
{
    private const int ClockChars = 8;

    private readonly string _prefix;
    private readonly string _buffer;
    private long _shown = -1;

    /// <param name="prefix">The words before the clock.</param>
    public ClockLine(string prefix)
    {
        _prefix = prefix ?? "";
        _buffer = new string('0', _prefix.Length + ClockChars);
        var chars = Writable(_buffer);
        _prefix.AsSpan().CopyTo(chars);
        chars[_prefix.Length + 2] = chars[_prefix.Length + 5] = ':';
    }

    /// <summary>Shows <paramref name="totalSeconds"/> (0 and below show 00:00:00) as hours, minutes and seconds on <paramref name="label"/>.</summary>
    public void Show(Text? label, long totalSeconds)
    {
        if (label == null) return;
        if (totalSeconds < 0) totalSeconds = 0;
        long hours = totalSeconds / 3600, minutes = totalSeconds / 60 % 60, seconds = totalSeconds % 60;
        if (hours > 99)
        {
            _shown = -1;
            label.text = string.Concat(_prefix, Format(hours, minutes, seconds));
            return;
        }
        if (_shown != totalSeconds || !ReferenceEquals(label.text, _buffer))
        {
            var clock = Writable(_buffer)[_prefix.Length..];
            Two(clock, 0, hours);
            Two(clock, 3, minutes);
            Two(clock, 6, seconds);
            _shown = totalSeconds;
        }
        label.text = _buffer;
    }

    /// <summary>The clock as the countdowns write it: "{0:D2}:{1:D2}:{2:D2}" of whole hours (not limited to 24), minutes and seconds.</summary>
    public static string Format(long hours, long minutes, long seconds) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", hours, minutes, seconds);

    private static void Two(Span<char> into, int at, long value)
    {
        into[at] = (char)('0' + value / 10);
        into[at + 1] = (char)('0' + value % 10);
    }

    // The line's own string, made by this class and handed out only to labels, is the one string written to.
    private static Span<char> Writable(string own) => MemoryMarshal.AsMemory(own.AsMemory()).Span;
}
