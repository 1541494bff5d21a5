namespace SirenCity.Platform.Timing;

/// <summary>
/// A calendar that moves only when told: the headless host advances it by the frame time, and tests set it to any
/// moment (a day later, a clock put back) to exercise rules that span runs. Its zone is UTC unless set, so a run
/// reads the same local time on every machine. Reads and writes are safe from any thread.
/// </summary>
public sealed class FakeCalendarClock : ICalendarClock
{
    /// <summary>Where a fake calendar starts unless told otherwise: a fixed moment, so runs repeat.</summary>
    public static readonly DateTimeOffset DefaultStart = new(2025, 1, 1, 12, 0, 0, TimeSpan.Zero);

    private long _utcTicks;
    private TimeZoneInfo _zone = TimeZoneInfo.Utc;

    /// <summary>A calendar at <see cref="DefaultStart"/>, in UTC.</summary>
    public FakeCalendarClock() : this(DefaultStart) { }

    /// <summary>A calendar at <paramref name="start"/>, in UTC.</summary>
    public FakeCalendarClock(DateTimeOffset start) => _utcTicks = start.UtcTicks;

    /// <summary>The current moment; set it to jump to any date.</summary>
    public DateTimeOffset UtcNow
    {
        get => new(Volatile.Read(ref _utcTicks), TimeSpan.Zero);
        set => Volatile.Write(ref _utcTicks, value.UtcTicks);
    }

    /// <summary>The zone local times are read and set in; UTC unless set.</summary>
    public TimeZoneInfo TimeZone
    {
        get => Volatile.Read(ref _zone);
        set => Volatile.Write(ref _zone, value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>Moves the clock by <paramref name="span"/>; a negative span puts it back, as a user can with a device clock.</summary>
    public void Advance(TimeSpan span)
    {
        long start, next;
        do
        {
            start = Volatile.Read(ref _utcTicks);
            next = checked(start + span.Ticks);
            if (next < DateTimeOffset.MinValue.UtcTicks || next > DateTimeOffset.MaxValue.UtcTicks)
                throw new ArgumentOutOfRangeException(nameof(span), span, "The calendar cannot move past the range of dates.");
        }
        while (Interlocked.CompareExchange(ref _utcTicks, next, start) != start);
    }

    /// <summary>Moves the clock by <paramref name="seconds"/> (a frame's time), rounded to whole ticks.</summary>
    public void Advance(double seconds) => Advance(TimeSpan.FromTicks((long)Math.Round(seconds * TimeSpan.TicksPerSecond)));

    /// <summary>Sets the local time in the clock's zone (an ambiguous time reads as standard time; a time in a spring-forward gap moves past the gap).</summary>
    public void SetLocal(DateTime local)
    {
        var unspecified = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        UtcNow = new DateTimeOffset(TimeZoneInfo.ConvertTimeToUtc(ToValid(unspecified), TimeZone), TimeSpan.Zero);
    }

    private DateTime ToValid(DateTime local)
    {
        // A local time in a spring-forward gap does not exist; step past the gap instead of throwing.
        var zone = TimeZone;
        for (int i = 0; i < 4 * 24 && zone.IsInvalidTime(local); i++) local = local.AddMinutes(15);
        return local;
    }
}
