/*
 * Moves three cars along a straight course with a race tracker, a progress text and a mission
 * timer running, and asserts that further frames do not make allocation grow. The closing asserts
 * guard against an empty measurement: they show that the texts changed and the cars were ranked.
 */
using System.Numerics;
using SirenCity.missions;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.Tests.missions;

[Collection(AllocationCountCollection.Name)]
public sealed class StandingsAllocationTests
{
    [Fact]
    public void A_running_race_ranks_times_and_shows_progress_without_allocating_per_frame()
    {
        using var course = new StraightCourse(400);
        var cars = new[] { course.Car("Player", 0f), course.Car("A", 2f, 1f), course.Car("B", 4f, -1f) };
        var tracker = course.Tracker(cars);
        tracker.ProgressText = new GameObject("Progress").AddComponent<Text>();
        var display = new GameObject("MissTimer");
        var timer = display.AddComponent<MissionTimer>();
        timer.uiText = display.CreateChild("Text").AddComponent<Text>();
        course.Host.Step();
        timer.StartMission();

        float[] speeds = { 0.5f, 0.45f, 0.55f };
        void Run(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                for (int i = 0; i < cars.Length; i++) cars[i].position += new Vector3(speeds[i], 0, 0);
                course.Host.Step();
            }
        }

        // These 200 frames are a warm-up outside the measurement, so first-use costs such as JIT
        // compilation are not counted.
        Run(200);
        AllocationGrowth.AssertDoesNotGrow(Run, 300);
        // The race went on: the texts changed and the field was ranked all along.
        Assert.NotEqual("0%", tracker.ProgressText.text);
        Assert.NotEqual("00:00", timer.uiText.text);
        Assert.Equal(3, tracker.RankedCount);
        // Car B moves 0.55 a frame against 0.5 and 0.45, so it must hold first place; ranks count
        // from 1.
        Assert.Same(cars[2], tracker.RankedCar(1));
    }
}
