/*
 * Checks the stunt courses as physical objects in the open world, then by driving the player's car
 * over them. AtTheWheel builds a world, shows one course, hangs entry counters on its triggers and
 * sets the car down on it. Drive then adds a CourseDriver that steers that car, and the test steps
 * the game until a counter for the finish or a fall changes. The Run record carries this shared
 * state and owns the game, so each test must dispose it.
 */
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
            // The tag is read from the object WorldBodies.Of finds for the collider, so other
            // bodies touching the trigger leave the count alone.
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
            // The ray starts 2 m above the point and is 3 m long, so it finds a surface down to 1
            // m below it. The next check narrows that to 0.3 m either way.
            Assert.True(Physics.Raycast(respawn.position + Vector3.UnitY * 2f, -Vector3.UnitY, out var hit, 3f), $"no surface under {respawn.name}");
            Assert.InRange(hit.point.Y, respawn.position.Y - 0.3f, respawn.position.Y + 0.3f);
            // With the 0.3 m tolerance above, a point higher than 3 m means the surface hit lies
            // above 2.7 m, which keeps flat ground near zero from passing as the course.
            Assert.True(respawn.position.Y > 3f, $"{respawn.name} at {respawn.position} is on the raised course");
        }
    }

    private sealed record Run(GameHost Game, GameManager Gm, RampCourseLevel Level, PlayerEntries Finish, List<PlayerEntries> Falls) : IDisposable
    {
        /// <summary>
        /// One entry in one of the fall volumes is enough; the count is kept, so a fall stays known
        /// after the car has left the volume.
        /// </summary>
        public bool Fell => Falls.Any(f => f.Count > 0);

        public void Dispose() => Game.Dispose();
    }

    // The open world with course `index` shown and the player at the wheel of the chosen car, standing on `at`.
    private static Run AtTheWheel(int index, Func<RampCourseLevel, (Vector3 Position, float Heading)> at)
    {
        var game = GameHost.InOpenWorld();
        var gm = Objects.FindObjectOfType<GameManager>()!;
        var level = Objects.FindObjectOfType<RampCourses>()!.Levels[index];
        level.Level.SetActive(true);
        // The counters go on before the car is placed, so a fall during the settling second below
        // is counted too.
        var run = new Run(game, gm, level, level.Finish.AddComponent<PlayerEntries>(), level.FallVolumes.Select(v => v.AddComponent<PlayerEntries>()).ToList());
        gm.CarEnterForMission();
        // Getting in takes time. The car must not be moved until the player is driving, the
        // controller is set and the transition is over, because the lines below use that
        // controller.
        game.RunUntil(() => gm.driving && gm.playerCarController != null && !gm.InTransition, "the player is at the wheel", 10f);
        // The place is asked for only now, from the shown level, so a caller can choose a path
        // sample or a respawn point.
        var (position, heading) = at(level);
        var spot = new GameObject("CourseSpot");
        spot.transform.SetPositionAndRotation(position, SirenCity.Platform.Core.Rotations.Euler(0f, heading, 0f));
        GameManager.SetCarPosition(gm.playerCarController!.gameObject, spot, 0.3f);
        // A second of play lets the car come to rest before a driver takes over or its height is
        // checked.
        game.RunFor(1f);
        return run;
    }

    /// <summary>
    /// Puts a CourseDriver on an object of its own and gives it the course, the car and the game's
    /// driving controls. It needs a Run from AtTheWheel, where the car controller is already set.
    /// </summary>
    private static CourseDriver Drive(Run run, float speed)
    {
        var driver = new GameObject("CourseDriver").AddComponent<CourseDriver>();
        driver.Course = run.Level;
        driver.Car = run.Gm.playerCarController;
        driver.Controls = run.Gm.drivingControls;
        driver.StraightSpeed = speed;
        return driver;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_player_car_driven_along_the_course_reaches_the_finish_without_falling(int index)
    {
        using var run = AtTheWheel(index, l => (l.Path[0].Centre, l.Path[0].Heading));
        var car = run.Gm.playerCarController!;
        // The throwaway CourseDriver is made only to read its default StraightSpeed, so the test
        // follows that default if it changes.
        var driver = Drive(run, new CourseDriver().StraightSpeed);
        float highest = 0f;
        run.Game.RunUntil(() =>
        {
            // The peak is sampled inside the wait's condition because the car may be lower again
            // by the time it finishes.
            highest = MathF.Max(highest, car.transform.position.Y);
            return run.Finish.Count > 0 || run.Fell;
        }, $"course {index}: the car reaches the finish or falls", 90f);
        Assert.False(run.Fell, $"course {index}: the car fell at sample {driver.At} of {run.Level.Path.Count}, at {car.transform.position}");
        Assert.Equal(1, run.Finish.Count);
        // Shows that the car really went up: from a first sample at height 1 it must have passed
        // 5.
        Assert.True(highest > run.Level.Path[0].Centre.Y + 4f, $"course {index}: the car climbed only to {highest}");
    }

    [Fact]
    public void Too_slow_for_the_first_gap_the_car_drops_into_a_fall_volume_and_never_reaches_the_finish()
    {
        using var run = AtTheWheel(0, l => (l.Path[0].Centre, l.Path[0].Heading));
        Drive(run, 4f);
        // Waiting for either outcome makes a car that wrongly finishes fail at the checks below
        // and not by running out of time.
        run.Game.RunUntil(() => run.Fell || run.Finish.Count > 0, "the car falls or finishes", 60f);
        Assert.True(run.Fell);
        Assert.Equal(0, run.Finish.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_car_put_back_on_each_respawn_point_stands_on_the_course_and_drives_on_to_the_finish(int index)
    {
        for (int r = 0; r < 3; r++)
        {
            // Each pass builds a new world and disposes it at the end of the pass, so no count or
            // car position carries over. The lambda reads r while AtTheWheel runs, before the loop
            // moves on.
            using var run = AtTheWheel(index, l => (l.RespawnPoints[r].position, l.RespawnPoints[r].eulerAngles.Y));
            var car = run.Gm.playerCarController!;
            // Nothing drives the car yet, so a fall here means the respawn point itself does not
            // hold it.
            Assert.False(run.Fell, $"respawn point {r} of course {index} drops the car");
            Assert.InRange(car.transform.position.Y, run.Level.RespawnPoints[r].position.Y - 1f, run.Level.RespawnPoints[r].position.Y + 1f);
            var driver = Drive(run, new CourseDriver().StraightSpeed);
            run.Game.RunUntil(() => run.Finish.Count > 0 || run.Fell, $"course {index} from respawn point {r}: the car finishes or falls", 60f);
            // The wait above ends on a finish or a fall, so ruling out the fall leaves the finish.
            Assert.False(run.Fell, $"course {index} from respawn point {r}: the car fell at sample {driver.At}, at {car.transform.position}");
        }
    }
}
