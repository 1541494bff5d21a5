/*
 * Checks the calendar from which the game reads dates: a fake one that a headless host moves with
 * its frames, a fake passed in through the options, and the rule that one source file alone reads
 * the system time. The host tests step frames or set a date and compare exact moments, so the real
 * time of day plays no part. The last test instead scans the C# source under src with the
 * WallClockRead pattern, and so needs the repository on disk above the test binaries.
 */
using System.Text.RegularExpressions;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Timing;

namespace SirenCity.Platform.Tests.Timing;

public sealed partial class CalendarClockTests
{
    /// <summary>
    /// A fixed offset with no daylight saving rules, so the results do not depend on the machine's
    /// own zone.
    /// </summary>
    private static readonly TimeZoneInfo PlusThree =
        TimeZoneInfo.CreateCustomTimeZone("Test+3", TimeSpan.FromHours(3), "Test+3", "Test+3");

    [Fact]
    public void The_headless_calendar_starts_at_a_fixed_moment_and_moves_with_the_frames()
    {
        using var host = new HeadlessHost(new EngineOptions { LogToConsole = false, HeadlessFrameTime = 0.25f });
        Assert.Same(host.Calendar, host.Engine.Calendar);
        Assert.Equal(FakeCalendarClock.DefaultStart, host.Engine.Calendar.UtcNow);
        // Eight frames of 0.25 s make 2 s.
        host.Step(8);
        Assert.Equal(FakeCalendarClock.DefaultStart.AddSeconds(2), host.Engine.Calendar.UtcNow);
        // The world clock stops at time scale 0; the calendar does not, like the device clock.
        host.Engine.Clock.TimeScale = 0;
        // Four more frames add 1 s, which makes 3 s since the start.
        host.Step(4);
        Assert.Equal(FakeCalendarClock.DefaultStart.AddSeconds(3), host.Engine.Calendar.UtcNow);
    }

    [Fact]
    public void Tests_can_set_the_date_put_it_back_and_read_it_in_a_zone()
    {
        using var host = new HeadlessHost(new EngineOptions { LogToConsole = false });
        var calendar = host.Calendar!;
        calendar.TimeZone = PlusThree;
        calendar.SetLocal(new DateTime(2026, 3, 1, 23, 30, 0));
        // 23:30 in a zone three hours ahead is 20:30 UTC on the same day.
        Assert.Equal(new DateTimeOffset(2026, 3, 1, 20, 30, 0, TimeSpan.Zero), calendar.UtcNow);
        Assert.Equal(new DateTime(2026, 3, 1, 23, 30, 0), host.Engine.Calendar.LocalNow());

        calendar.Advance(TimeSpan.FromHours(1));
        // One hour after 23:30 is 00:30 the next day, so the local date changes while the UTC date
        // is still 1 March.
        Assert.Equal(new DateTime(2026, 3, 2), host.Engine.Calendar.Today());
        // Game code reads the same calendar through the facade.
        Assert.Equal(new DateTime(2026, 3, 2, 0, 30, 0), GameCalendar.Now);
        Assert.Equal(new DateTime(2026, 3, 1, 21, 30, 0, DateTimeKind.Utc), GameCalendar.UtcNow);
        // A device clock put back goes back here too.
        calendar.Advance(TimeSpan.FromDays(-2));
        // Two days before 00:30 on 2 March is 00:30 on 28 February, as 2026 is not a leap year.
        Assert.Equal(new DateTime(2026, 2, 28), host.Engine.Calendar.Today());
        // A step this large would lead to before the earliest date that can be represented.
        Assert.Throws<ArgumentOutOfRangeException>(() => calendar.Advance(TimeSpan.MinValue));
    }

    [Fact]
    public void A_calendar_in_the_options_is_the_one_the_engine_reads_and_the_host_leaves_it_alone()
    {
        var mine = new FakeCalendarClock(new DateTimeOffset(2030, 6, 1, 8, 0, 0, TimeSpan.Zero));
        using var host = new HeadlessHost(new EngineOptions { LogToConsole = false, Calendar = mine });
        // The host offers a calendar of its own only when the options bring none.
        Assert.Null(host.Calendar);
        Assert.Same(mine, host.Engine.Calendar);
        // Sixty frames would move a calendar driven by the host; this one must stand still.
        host.Step(60);
        Assert.Equal(new DateTimeOffset(2030, 6, 1, 8, 0, 0, TimeSpan.Zero), mine.UtcNow);
    }

    [Fact]
    public void The_fake_calendar_moves_consistently_under_threads()
    {
        var calendar = new FakeCalendarClock();
        Parallel.For(0, 8, _ =>
        {
            for (int i = 0; i < 10_000; i++) calendar.Advance(TimeSpan.FromTicks(1));
        });
        // 8 loops of 10,000 one-tick steps make 80,000 ticks. If two threads could read the same
        // old time before writing, steps would be lost and the sum would fall short.
        Assert.Equal(FakeCalendarClock.DefaultStart.AddTicks(80_000), calendar.UtcNow);
    }

    [Fact]
    public void The_device_calendar_is_the_only_reader_of_the_wall_clock_in_the_game_and_platform()
    {
        var src = Path.Combine(RepositoryRoot(), "src");
        var allowed = Path.Combine("SirenCity.Platform", "Timing", "SystemCalendarClock.cs");
        var offenders = new List<string>();
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(src, file);
            // Build output is skipped by whole folder name, so a folder that merely has "bin" or
            // "obj" inside its name is still searched.
            if (relative == allowed || relative.Split(Path.DirectorySeparatorChar).Contains("obj") || relative.Split(Path.DirectorySeparatorChar).Contains("bin")) continue;
            var lines = File.ReadAllLines(file);
            // Raw text is matched, so a mention in a comment or a string counts as an offence too.
            // The line number is kept for the failure message.
            for (int i = 0; i < lines.Length; i++)
                if (WallClockRead().IsMatch(lines[i])) offenders.Add($"{relative}:{i + 1}: {lines[i].Trim()}");
        }
        Assert.True(offenders.Count == 0, "read the calendar through the engine instead:\n" + string.Join("\n", offenders));
        // Tests the pattern itself: one that matched nothing would find no offenders and let the
        // scan pass.
        Assert.Matches(WallClockRead(), "var t = DateTime.Now;");
        Assert.Matches(WallClockRead(), "DateTimeOffset . UtcNow");
    }

    /// <summary>
    /// Spaces around the dot are allowed, and the closing word boundary keeps longer member names
    /// that merely begin with Now or Today from matching.
    /// </summary>
    [GeneratedRegex(@"\b(DateTime|DateTimeOffset)\s*\.\s*(Now|UtcNow|Today)\b|\bTimeProvider\s*\.\s*System\b")]
    private static partial Regex WallClockRead();

    /// <summary>
    /// Walks up from the test binaries until a folder holds the solution file, so it works at any
    /// depth of output folder. It throws at the root, so the scan cannot quietly run on the wrong
    /// folder.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "SirenCity.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("SirenCity.sln was not found above " + AppContext.BaseDirectory);
    }
}
