/*
 * Checks the two race clocks: missionTimeCalculator, the stopwatch that keeps one car's finishing
 * time and can brake the car by drag, and MissionTimer, the running display. The tests advance a
 * headless host by game time and compare readings, with a small tolerance because time moves in
 * frames of 0.02 s.
 */
using SirenCity.missions;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.Tests.missions;

/// <summary>The race stopwatch on each car and the elapsed-time display.</summary>
public sealed class RaceTimingTests
{
    private static SceneTestHost Host() =>
        SceneTestHost.Empty(new EngineOptions { LogToConsole = false, HeadlessFrameTime = 0.02f }, "Timing");

    [Fact]
    public void The_stopwatch_times_from_start_to_the_first_completion_only()
    {
        using var host = Host();
        var watch = new GameObject("Car").AddComponent<missionTimeCalculator>();
        host.Step();
        // Finishing before any start is ignored. A duration of -1 means there is no finished time
        // yet, and it is also returned while the race is still running.
        watch.CompleteRace();
        Assert.False(watch.raceCompleted);
        Assert.Equal(-1f, watch.GetRaceDuration());

        watch.StartRace();
        host.RunFor(3f);
        Assert.Equal(-1f, watch.GetRaceDuration());
        watch.CompleteRace();
        float first = watch.GetRaceDuration();
        Assert.Equal(3f, first, 2);
        // Two more seconds pass, so a second completion that overwrote the first would read about
        // 5 s instead of 3 s.
        host.RunFor(2f);
        watch.CompleteRace();
        Assert.Equal(first, watch.GetRaceDuration());

        // A new start forgets the finish.
        watch.StartRace();
        Assert.False(watch.raceCompleted);
        Assert.Equal(0f, watch.completeTime);
        Assert.Equal(-1f, watch.GetRaceDuration());
    }

    [Fact]
    public void The_stopwatch_holds_its_car_by_drag_two_seconds_after_it_is_told_to()
    {
        using var host = Host();
        var car = new GameObject("Car");
        var body = car.AddComponent<Rigidbody>();
        body.drag = 0.05f;
        // The stopwatch sits on a child object, so it has to reach the Rigidbody on its parent.
        var watch = car.CreateChild("Timer").AddComponent<missionTimeCalculator>();
        host.Step();
        watch.GiveDrag();
        // The checks at 1.9 s and 2.1 s bracket the two-second delay: drag is untouched at the
        // first and HoldingDrag at the second.
        host.RunFor(1.9f);
        Assert.Equal(0.05f, body.drag);
        host.RunFor(0.2f);
        Assert.Equal(missionTimeCalculator.HoldingDrag, body.drag);
    }

    /// <summary>
    /// Fractions are dropped, so 3599.9 s still reads 59:59. There is no hour field: 6000 s is 100
    /// minutes and reads 100:00.
    /// </summary>
    public static TheoryData<float, string> Labels => new()
    {
        { 0f, "00:00" },
        { 9.99f, "00:09" },
        { 60f, "01:00" },
        { 61.5f, "01:01" },
        { 3599.9f, "59:59" },
        { 3600f, "60:00" },
        { 6000f, "100:00" },
    };

    [Theory]
    [MemberData(nameof(Labels))]
    public void The_elapsed_time_reads_whole_minutes_and_seconds(float seconds, string text) =>
        Assert.Equal(text, MissionTimer.Label(seconds));

    [Fact]
    public void The_elapsed_time_display_counts_while_running_and_keeps_its_value_when_stopped()
    {
        using var host = Host();
        var display = new GameObject("MissTimer");
        var timer = display.AddComponent<MissionTimer>();
        timer.uiText = display.CreateChild("Text").AddComponent<Text>();
        host.Step();
        // Time passing before StartMission must not count.
        host.RunFor(5f);
        Assert.Equal(0f, timer.elapsedTime);

        timer.StartMission();
        Assert.Equal("00:00", timer.uiText.text);
        host.RunFor(61.5f);
        Assert.Equal(61.5f, timer.elapsedTime, 1);
        Assert.Equal("01:01", timer.uiText.text);

        timer.StopMission();
        host.RunFor(10f);
        Assert.Equal(61.5f, timer.elapsedTime, 1);
        Assert.Equal("01:01", timer.uiText.text);

        // A new start begins again at zero instead of carrying on from 61.5 s.
        timer.StartMission();
        Assert.Equal(0f, timer.elapsedTime);
        Assert.Equal("00:00", timer.uiText.text);
    }

    [Fact]
    public void The_elapsed_time_stops_with_the_world_clock()
    {
        using var host = Host();
        var display = new GameObject("MissTimer");
        var timer = display.AddComponent<MissionTimer>();
        timer.uiText = display.CreateChild("Text").AddComponent<Text>();
        host.Step();
        timer.StartMission();
        host.RunFor(2f);
        // With the time scale at 0 the timer is still running but gains nothing, so the 2 s from
        // before remain.
        host.Engine.Clock.TimeScale = 0f;
        host.RunFor(5f);
        Assert.Equal(2f, timer.elapsedTime, 1);
    }
}
