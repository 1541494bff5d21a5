using System.Numerics;
using SirenCity.missions.courses;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Tests.scenes;
using SirenCity.world;

namespace SirenCity.Tests.missions.courses;

/// <summary>The stunt courses in the open world: hidden, solid once shown, and each one driven from start to finish.</summary>
public sealed class RampCourseDriveTests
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

    [Fact]
    public void The_courses_stand_hidden_over_their_lots_with_fall_volumes_below_and_respawn_points_on_the_surface()
    {
        using var game = GameHost.InOpenWorld();
        var courses = Objects.FindObjectOfType<RampCourses>()!;
        Assert.Equal(SirenCity.content.GameContent.Current.Missions.MegaRamp.Count, courses.Levels.Length);
        foreach (var level in courses.Levels)
        {
            Assert.False(level.Level.activeSelf, $"{level.Level.name} is hidden until its mission shows it");
            Assert.NotEmpty(level.FallVolumes);
            Assert.All(level.FallVolumes, v => Assert.True(v.GetComponent<BoxCollider>()!.isTrigger));
            Assert.True(level.Finish.GetComponent<BoxCollider>()!.isTrigger);
        }

        var first = courses.Levels[0];
        var point = first.RespawnPoints[0].position;
        Assert.False(Physics.Raycast(point + Vector3.UnitY * 2f, -Vector3.UnitY, out var hidden, 1.5f) && hidden.collider.gameObject.transform.IsChildOf(first.Level.transform),
            "a hidden course has no collider");
        first.Level.SetActive(true);
        game.Host.Step();
        foreach (var respawn in first.RespawnPoints)
        {
            Assert.True(Physics.Raycast(respawn.position + Vector3.UnitY * 2f, -Vector3.UnitY, out var hit, 3f), $"no surface under {respawn.name}");
            Assert.InRange(hit.point.Y, respawn.position.Y - 0.3f, respawn.position.Y + 0.3f);
            Assert.True(respawn.position.Y > 3f, $"{respawn.name} at {respawn.position} is on the raised course");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_player_car_driven_along_the_course_reaches_the_finish_without_falling(int index)
    {
        using var game = GameHost.InOpenWorld();
        var gm = Objects.FindObjectOfType<GameManager>()!;
        var level = Objects.FindObjectOfType<RampCourses>()!.Levels[index];
        level.Level.SetActive(true);
        var finish = level.Finish.AddComponent<PlayerEntries>();
        var falls = level.FallVolumes.Select(v => v.AddComponent<PlayerEntries>()).ToList();

        gm.CarEnterForMission();
        game.RunUntil(() => gm.driving && gm.playerCarController != null && !gm.InTransition, "the player is at the wheel", 10f);
        var car = gm.playerCarController!;
        var start = new GameObject("CourseStart");
        start.transform.SetPositionAndRotation(level.Path[0].Centre, SirenCity.Platform.Core.Rotations.Euler(0f, level.Path[0].Heading, 0f));
        GameManager.SetCarPosition(car.gameObject, start, 0.1f);
        game.RunFor(1f);

        var driver = new GameObject("CourseDriver").AddComponent<CourseDriver>();
        driver.Course = level;
        driver.Car = car;
        driver.Controls = gm.drivingControls;
        float highest = 0f;
        game.RunUntil(() =>
        {
            highest = MathF.Max(highest, car.transform.position.Y);
            return finish.Count > 0 || falls.Any(f => f.Count > 0);
        }, $"course {index}: the car reaches the finish or falls", 90f);
        Assert.True(falls.All(f => f.Count == 0), $"course {index}: the car fell at sample {driver.At} of {level.Path.Count}, at {car.transform.position}");
        Assert.Equal(1, finish.Count);
        Assert.True(highest > level.Path[0].Centre.Y + 4f, $"course {index}: the car climbed only to {highest}");
    }
}
