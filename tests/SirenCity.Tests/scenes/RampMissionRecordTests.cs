using System.Numerics;
using SirenCity.missions;
using SirenCity.missions.courses;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.world;

namespace SirenCity.Tests.scenes;

/// <summary>
/// The mega-ramp records of the open world: each one's course hidden and out of the physics world until shown, its
/// fall and finish volumes wired to the mission controller, and each driven from its start to a single win.
/// </summary>
public sealed class RampMissionRecordTests
{
    /// <summary>Stands in for the controller's ramp course: counts the wins and puts the fallen car back as the course does.</summary>
    private sealed class RampMissionDouble(MegaRampsMission record, GameObject car) : IMissionState
    {
        public MissionTypes CurrentMissionType { get; set; } = MissionTypes.MegaRamp;
        public positionSettingPanel? PositionPanel => null;
        public int Completed { get; private set; }
        public int Respawns { get; private set; }

        public void OnMissionComplete() => Completed++;

        public void RespawnCar()
        {
            Respawns++;
            CourseRespawn.SpawnCarAtClosestWaypoint(car, record.RespawnPoints, CourseRespawn.RampHeightOffset);
        }
    }

    private sealed record Run(GameHost Game, GameManager Gm, MegaRampsMission Record, RampCourseLevel Course, RampMissionDouble Mission) : IDisposable
    {
        public void Dispose() => Game.Dispose();
    }

    // The open world with ramp record `index` shown as its mission shows it, its volumes reporting to a double, and
    // the player at the wheel of the chosen car placed on the record's start.
    private static Run Start(int index)
    {
        var game = GameHost.InOpenWorld();
        var gm = Objects.FindObjectOfType<GameManager>()!;
        var record = Objects.FindObjectOfType<missionController>()!.MegaRampMissions[index];
        var course = Objects.FindObjectOfType<RampCourses>()!.Levels.Single(l => l.Level == record.Level);
        gm.CarEnterForMission();
        game.RunUntil(() => gm.driving && gm.playerCarController != null && !gm.InTransition, "the player is at the wheel", 10f);
        var car = gm.playerCarController!.gameObject;
        var mission = new RampMissionDouble(record, car);
        course.Finish.GetComponent<FinishTrigger>()!.missionController = mission;
        foreach (var fall in course.FallVolumes) fall.GetComponent<defeatTrigger>()!.missionController = mission;
        record.Level!.SetActive(true);
        record.MissionEnv!.SetActive(true);
        GameManager.SetCarPosition(car, record.PlayerSp!.gameObject, 0.1f);
        game.RunFor(1f);
        return new Run(game, gm, record, course, mission);
    }

    [Fact]
    public void Every_ramp_row_has_a_record_whose_course_and_dressing_stay_hidden_and_out_of_the_physics_world_until_shown()
    {
        using var game = GameHost.InOpenWorld();
        var controller = Objects.FindObjectOfType<missionController>()!;
        var rows = SirenCity.content.GameContent.Current.Missions.MegaRamp;
        var courses = Objects.FindObjectOfType<RampCourses>()!;
        Assert.Equal(rows.Count, controller.MegaRampMissions.Length);
        for (int i = 0; i < rows.Count; i++)
        {
            var record = controller.MegaRampMissions[i];
            Assert.Equal(rows[i].Id, record.Id);
            var course = courses.Levels.Single(l => l.Level == record.Level);
            Assert.False(record.Level!.activeInHierarchy, $"{record.Id}: the course is hidden");
            Assert.False(record.MissionEnv!.activeInHierarchy, $"{record.Id}: the dressing is hidden");
            Assert.Same(course.RespawnPoints, record.RespawnPoints);
            Assert.All(course.FallVolumes, v => Assert.Same(controller, v.GetComponent<defeatTrigger>()!.missionController));
            Assert.Same(controller, course.Finish.GetComponent<FinishTrigger>()!.missionController);
            // The car starts at the foot of the course, facing along it.
            Assert.True(Vector3.Distance(course.Path[0].Centre, record.PlayerSp!.position) < 0.01f, $"{record.Id}: start {record.PlayerSp.position}");
            Assert.Equal(course.Path[0].Heading, record.PlayerSp.eulerAngles.Y, 0.5f);
        }

        var physics = PhysicsWorld.For(game.Engine);
        int hidden = physics.StaticCount;
        var first = controller.MegaRampMissions[0];
        first.Level!.SetActive(true);
        first.MissionEnv!.SetActive(true);
        game.Step();
        int shown = physics.StaticCount;
        Assert.True(shown > hidden, $"showing the course adds its surface and volumes to the world ({hidden} -> {shown})");
        first.Level.SetActive(false);
        first.MissionEnv.SetActive(false);
        game.Step();
        Assert.Equal(hidden, physics.StaticCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_course_driven_from_its_start_wins_once_at_the_finish(int index)
    {
        using var run = Start(index);
        var car = run.Gm.playerCarController!;
        var driver = new GameObject("CourseDriver").AddComponent<CourseDriver>();
        driver.Course = run.Course;
        driver.Car = car;
        driver.Controls = run.Gm.drivingControls;
        run.Game.RunUntil(() => run.Mission.Completed > 0 || run.Mission.Respawns > 0, $"ramp {index}: the car wins or falls", 90f);
        Assert.Equal(0, run.Mission.Respawns);
        // The car rolls on through the volume and comes to a stop beyond it: still one win.
        driver.enabled = false;
        run.Gm.drivingControls!.SetPressed(SirenCity.Platform.Vehicles.DrivingControl.Brake, true);
        run.Game.RunFor(3f);
        Assert.Equal(1, run.Mission.Completed);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_car_dropped_into_a_fall_volume_is_put_back_on_the_nearest_respawn_point(int index)
    {
        using var run = Start(index);
        var car = run.Gm.playerCarController!;
        // Beside a raised piece of the course, over open ground inside one of its fall volumes.
        float ground = run.Course.Path[0].Centre.Y;
        var spot = DropSpot(run.Course, ground);
        var drop = new GameObject("Drop");
        drop.transform.position = spot with { Y = ground + 3f };
        var nearest = CourseRespawn.Closest(spot with { Y = ground + RampCourseLevel.FallVolumeTop }, run.Record.RespawnPoints)!;
        GameManager.SetCarPosition(car.gameObject, drop, 0f);
        run.Game.RunUntil(() => run.Mission.Respawns > 0, $"ramp {index}: the car falls into the volume", 10f);
        run.Game.Step();
        // Where the volumes of two pieces overlap, both put the car back on the same point.
        Assert.InRange(run.Mission.Respawns, 1, 2);
        Assert.True(Vector3.Distance(nearest.position, car.transform.position) < 1f, $"car at {car.transform.position}, nearest point {nearest.position}");
        Assert.Equal(0, run.Mission.Completed);
    }

    // The first point beside the raised pieces, 3 m out from the edge, that lies inside a fall volume with nothing
    // between it and the ground.
    private static Vector3 DropSpot(RampCourseLevel course, float ground)
    {
        foreach (var s in course.Path)
        {
            if (!s.Solid || s.Centre.Y - ground < RampCourseLevel.RaisedHeight) continue;
            foreach (float side in new[] { 1f, -1f })
            {
                var p = s.Centre + s.Right * (side * (s.Width / 2f + 3f));
                p.Y = ground + 3f;
                bool inside = course.FallVolumes.Any(v =>
                {
                    var box = v.GetComponent<BoxCollider>()!;
                    var c = v.transform.position;
                    return MathF.Abs(p.X - c.X) < box.size.X / 2f - 1f && MathF.Abs(p.Z - c.Z) < box.size.Z / 2f - 1f;
                });
                if (!inside) continue;
                if (Physics.Raycast(p, -Vector3.UnitY, out var hit, 10f) && hit.point.Y > ground + 0.5f) continue;
                return p;
            }
        }
        throw new InvalidOperationException("no open ground inside a fall volume beside the course");
    }
}
