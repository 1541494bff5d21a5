/*
 * Drives each mega-ramp mission's course with the bot's RampDriver in a fresh stage. Trigger
 * counters on the finish and the fall volumes record what the car touches, the stage steps until
 * one of them counts, and the assertions then read the counters and the driver's progress.
 */
using SirenCity.missions.bot;
using SirenCity.missions.courses;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.world;

namespace SirenCity.Tests.missions.bot;

/// <summary>The bot's ramp driver on every stunt course: from the mission's start over the whole course to its finish volume, never falling.</summary>
public sealed class RampDriverTests
{
    /// <summary>Counts the player's bodies entering the trigger it sits on.</summary>
    private sealed class PlayerEntries : Component
    {
        public int Count;

        protected internal override void OnTriggerEnter(Collider other)
        {
            if (WorldBodies.Of(other).CompareTag(Tags.Player)) Count++;
        }
    }

    /// <summary>
    /// One case per catalogue mission, by index: a count of 4 gives 0, 1, 2 and 3. The same index
    /// picks the course, so both lists must keep one order.
    /// </summary>
    public static TheoryData<int> Courses => new(Enumerable.Range(0, BotStage.Catalog.MegaRamp.Count));

    [Theory]
    [MemberData(nameof(Courses))]
    public void The_driver_crosses_the_course_to_its_finish_without_falling(int index)
    {
        using var stage = BotStage.AtTheWheel(BotStage.Catalog.MegaRamp[index].PlayerStart);
        var level = Objects.FindObjectOfType<RampCourses>()!.Levels[index];
        level.Level.SetActive(true);
        var finish = level.Finish.AddComponent<PlayerEntries>();
        var falls = level.FallVolumes.Select(v => v.AddComponent<PlayerEntries>()).ToList();
        stage.Game.Step();

        var driver = stage.Driver<RampDriver>();
        driver.SetCourse(level);
        driver.Ended = () => finish.Count > 0;
        stage.Game.RunUntil(() => finish.Count > 0 || falls.Any(f => f.Count > 0), $"course {index}: the car finishes or falls", 120f);

        Assert.True(falls.All(f => f.Count == 0), $"course {index}: the car fell at point {driver.Line.At} of {driver.Line.Count}, at {stage.Car.transform.position}");
        Assert.Equal(1, finish.Count);
        // Guards against reaching the finish by a short cut: a 200 m line needs more than 160 m
        // driven.
        Assert.True(driver.MetresDriven > 0.8 * driver.Line.Length, $"course {index}: only {driver.MetresDriven:0} m of the course's {driver.Line.Length:0} m were driven");
    }
}
