/*
 * Drives a physics car into the trigger volumes of a ramp course and checks what the mission is
 * told. Course builds the host, a row of respawn points, a fall volume with defeatTrigger and the
 * player's car; Drop lets the car fall until it is put back or has passed the volume. The trigger
 * reports to RampMission, which counts the call and moves the car through CourseRespawn. The last
 * tests call CourseRespawn directly with empty or tied points and send a car through a
 * FinishTrigger.
 */
using System.Numerics;
using SirenCity.missions;
using SirenCity.Platform.Core;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.world;

namespace SirenCity.Tests.missions;

/// <summary>A ramp course's volumes: the fall volume under it puts the car back, the finish volume wins.</summary>
public sealed class RampVolumesTests
{
    /// <summary>A mission controller that puts the fallen car back as a ramp course does.</summary>
    private sealed class RampMission : IMissionState
    {
        public MissionTypes CurrentMissionType { get; set; } = MissionTypes.MegaRamp;
        public positionSettingPanel? PositionPanel => null;
        public GameObject? Car;
        public Transform?[] RespawnPoints = Array.Empty<Transform?>();
        public int Completed { get; private set; }
        public int Respawns { get; private set; }

        public void OnMissionComplete() => Completed++;

        public void RespawnCar()
        {
            // Counted before the move and whatever its result, so Respawns tells how often the
            // trigger fired, not how often a point was found.
            Respawns++;
            CourseRespawn.SpawnCarAtClosestWaypoint(Car, RespawnPoints, CourseRespawn.RampHeightOffset);
        }
    }

    private sealed class Course : IDisposable
    {
        public Course(MissionTypes kind, int shapes = 2)
        {
            Host = SceneTestHost.Empty(new EngineOptions { LogToConsole = false, HeadlessFrameTime = 0.02f }, "Ramp");
            Mission.CurrentMissionType = kind;
            // Respawn points along the course at 40 m height, every 50 m along x, each with its own heading.
            Mission.RespawnPoints = new Transform?[4];
            for (int i = 0; i < 4; i++)
            {
                var p = new GameObject("Respawn" + i).transform;
                // Headings differ by 10 degrees (90, 100, and 120 for the last), so the car's
                // heading also tells which point it was put on.
                p.SetPositionAndRotation(new Vector3(i * 50f, 40f, 0f), Rotations.Euler(0, 90f + i * 10f, 0));
                Mission.RespawnPoints[i] = p;
            }
            Mission.RespawnPoints[2] = null; // a point left out of the scene data is skipped

            var fall = new GameObject("FallVolume");
            fall.transform.position = new Vector3(75f, 0f, 0f);
            var volume = fall.AddComponent<BoxCollider>();
            volume.isTrigger = true;
            // Centred on x 75 and height 0, the volume covers x from -25 to 175 and heights from
            // -2 to 2, so each tested fall from height 8 starts above it and goes through it.
            volume.size = new Vector3(200f, 4f, 60f);
            fall.AddComponent<defeatTrigger>().missionController = Mission;

            Car = new GameObject("PlayerCar") { tag = Tags.Player };
            Body = Car.AddComponent<Rigidbody>();
            Car.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.4f, 4.4f);
            // Several shapes can enter the volume in one fall; with two by default, the check for
            // exactly one respawn also covers that.
            for (int i = 1; i < shapes; i++) Car.AddComponent<BoxCollider>().center = new Vector3(0, 1f, 0); // more shapes on the same body
            Blinker = Car.AddComponent<RespawnBlinker>();
            Mission.Car = Car;
        }

        public SceneTestHost Host { get; }
        /// <summary>
        /// Created by its initializer, which runs before the constructor body, so the constructor
        /// can already fill it in.
        /// </summary>
        public RampMission Mission { get; } = new();
        public GameObject Car { get; }
        public Rigidbody Body { get; }
        public RespawnBlinker Blinker { get; }

        /// <summary>Drops the car from <paramref name="at"/> and runs until it has fallen past the volume or been put back.</summary>
        public void Drop(Vector3 at)
        {
            // Transform and body get the same position, so the object and its physics agree on
            // where the fall starts.
            Car.transform.position = at;
            Body.position = at;
            Body.velocity = new Vector3(3f, 0, 0);
            // Two ways to end: a respawn, or a height below -6, well under the volume's lower face
            // at -2, which shows that the car fell through without being put back.
            Host.RunUntil(() => Mission.Respawns > 0 || Car.transform.position.Y < -6f, 600, "the car reaching the fall volume");
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    // where the car falls from (x), the respawn point it must come back on (point 2 is missing)
    [InlineData(5f, 0)]
    [InlineData(30f, 1)]
    [InlineData(95f, 1)]     // nearer the missing point: the next nearest present one
    [InlineData(140f, 3)]
    public void A_car_falling_off_a_ramp_course_is_put_back_on_the_nearest_respawn_point_stopped_and_blinking(float fallX, int point)
    {
        // The car drifts at 3 m/s while falling, about 3 m before it meets the volume. From x 95
        // it arrives near 98, about 48 m from point 1 at 50 and 52 m from point 3 at 150, so point
        // 1 still wins.
        using var course = new Course(MissionTypes.MegaRamp);
        course.Drop(new Vector3(fallX, 8f, 0f));

        Assert.Equal(1, course.Mission.Respawns);
        var target = course.Mission.RespawnPoints[point]!;
        course.Host.Step();
        Assert.True(Vector3.Distance(target.position + new Vector3(0, CourseRespawn.RampHeightOffset, 0), course.Body.position) < 0.2f,
            $"car at {course.Body.position}, respawn point {point} at {target.position}");
        // Repeat brings the angle into 0 to 360 before comparing; point 3, for example, must give
        // 120.
        Assert.Equal(90f + point * 10f, Mathf.Repeat(Rotations.ToEuler(course.Body.rotation).Y, 360f), 1);
        // Not compared with exact zero, because gravity already acts again in the step after the
        // respawn.
        Assert.True(course.Body.velocity.Length() < 0.5f, $"velocity {course.Body.velocity}");
        Assert.True(course.Blinker.Blinking);
        Assert.Equal(0, course.Mission.Completed);
    }

    [Theory]
    [InlineData(MissionTypes.racing)]
    [InlineData(MissionTypes.parking)]
    [InlineData(MissionTypes.Chase)]
    [InlineData(MissionTypes.OpenWorld)]
    public void The_same_fall_in_any_other_mission_does_nothing(MissionTypes kind)
    {
        using var course = new Course(kind);
        course.Drop(new Vector3(30f, 8f, 0f));
        Assert.Equal(0, course.Mission.Respawns);
        // Shows that the fall really went through the volume, so the missing respawn comes from
        // the mission kind.
        Assert.True(course.Car.transform.position.Y < -6f);
        Assert.False(course.Blinker.Blinking);
    }

    [Fact]
    public void Only_the_players_car_is_put_back()
    {
        using var course = new Course(MissionTypes.MegaRamp);
        // The fixture tags the car as the player; with that tag gone the same fall must go
        // unnoticed, even in a ramp mission.
        course.Car.tag = "Untagged";
        course.Drop(new Vector3(30f, 8f, 0f));
        Assert.Equal(0, course.Mission.Respawns);
    }

    [Fact]
    public void Without_respawn_points_the_car_is_left_where_it_is()
    {
        using var host = SceneTestHost.Empty(new EngineOptions { LogToConsole = false }, "NoPoints");
        var car = new GameObject("Car");
        car.transform.position = new Vector3(3, 4, 5);
        // No points, only missing points, no list and no car each return false, and the car keeps
        // its place.
        Assert.False(CourseRespawn.SpawnCarAtClosestWaypoint(car, Array.Empty<Transform?>(), 0.3f));
        Assert.False(CourseRespawn.SpawnCarAtClosestWaypoint(car, new Transform?[] { null }, 0.3f));
        Assert.False(CourseRespawn.SpawnCarAtClosestWaypoint(car, null, 0.3f));
        Assert.False(CourseRespawn.SpawnCarAtClosestWaypoint(null, new[] { car.transform }, 0.3f));
        Assert.Equal(new Vector3(3, 4, 5), car.transform.position);
    }

    [Fact]
    public void Equally_near_points_give_the_first()
    {
        using var host = SceneTestHost.Empty(new EngineOptions { LogToConsole = false }, "EqualPoints");
        var a = new GameObject("A").transform;
        var b = new GameObject("B").transform;
        a.position = new Vector3(-10, 0, 0);
        b.position = new Vector3(10, 0, 0);
        // Both points are 10 m away. Swapping the list swaps the answer, so list order decides the
        // tie, not position.
        Assert.Same(a, CourseRespawn.Closest(Vector3.Zero, new Transform?[] { a, b }));
        Assert.Same(b, CourseRespawn.Closest(Vector3.Zero, new Transform?[] { b, a }));
    }

    [Fact]
    public void A_car_driving_through_the_finish_volume_of_a_ramp_course_wins_once()
    {
        using var course = new Course(MissionTypes.MegaRamp, shapes: 1);
        var finish = new GameObject("Finish");
        finish.transform.position = new Vector3(0f, 40f, 0f);
        var volume = finish.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(2f, 6f, 12f);
        finish.AddComponent<FinishTrigger>().missionController = course.Mission;

        // Without gravity the car keeps to height 40 and passes through the volume, which reaches
        // from x -1 to 1.
        course.Body.useGravity = false;
        course.Car.transform.position = new Vector3(-12f, 40f, 0f);
        course.Body.position = course.Car.transform.position;
        course.Body.velocity = new Vector3(10f, 0, 0);
        course.Host.RunUntil(() => course.Body.position.X > 12f, 600, "the car through the finish");
        // Runs on after the car has left, so a late second report would still be counted.
        course.Host.RunFor(0.5f);

        Assert.Equal(1, course.Mission.Completed);
    }
}
