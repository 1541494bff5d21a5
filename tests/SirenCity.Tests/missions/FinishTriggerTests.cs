/*
 * Tests what happens when a body crosses the finish, depending on its tag, the kind of mission and
 * how far it has driven. The Line fixture links a trigger, a standings panel and a FakeMission,
 * and its Car method adds cars whose stopwatches are already running. Most tests call Cross
 * directly to control the moment of crossing; one sends a car through a real trigger volume.
 * Results are read from the mission's win count, the panel's list of times and the state of the
 * cars.
 */
using System.Numerics;
using SirenCity.ai;
using SirenCity.missions;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;

namespace SirenCity.Tests.missions;

/// <summary>The finish line: what each kind of body crossing it does in a race and on other courses.</summary>
public sealed class FinishTriggerTests
{
    private sealed class Line : IDisposable
    {
        public Line(MissionTypes kind)
        {
            Host = SceneTestHost.Empty(new EngineOptions { LogToConsole = false, HeadlessFrameTime = 0.02f }, "Finish");
            Panel = new GameObject("PositionPanel").AddComponent<positionSettingPanel>();
            // Mission and panel refer to each other, so the panel is made first and gets its
            // mission afterwards. The links are complete before the first frame runs.
            Mission = new FakeMission { CurrentMissionType = kind, PositionPanel = Panel };
            Panel.missionController = Mission;
            Trigger = new GameObject("Finish").AddComponent<FinishTrigger>();
            Trigger.missionController = Mission;
            Host.Step();
        }

        public SceneTestHost Host { get; }
        public FakeMission Mission { get; }
        public positionSettingPanel Panel { get; }
        public FinishTrigger Trigger { get; }

        /// <summary>A race car: body, stopwatch started now, and for an opponent its driver and input provider.</summary>
        public GameObject Car(string name, string tag)
        {
            var car = new GameObject(name) { tag = tag };
            car.AddComponent<Rigidbody>().drag = 0.05f;
            var watch = car.AddComponent<missionTimeCalculator>();
            // Only an opponent gets a driver and an input provider, the parts that its crossing is
            // expected to switch off.
            if (tag == FinishTrigger.AiCarTag)
            {
                car.AddComponent<AIVehicleController>();
                car.AddComponent<DemoInputProvider>();
            }
            // The new components get one frame before the stopwatch starts. With several cars,
            // each later call adds a frame to the watches already running.
            Host.Step();
            watch.StartRace();
            return car;
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void An_opponent_crossing_is_stopped_timed_once_and_held_two_seconds_later_without_ending_the_race()
    {
        using var line = new Line(MissionTypes.racing);
        var rival = line.Car("Rival", FinishTrigger.AiCarTag);
        line.Host.RunFor(4f);
        line.Trigger.Cross(rival);
        line.Host.RunFor(1f);
        // The second crossing comes a second later, so a repeated recording would show as a second
        // entry in the list.
        line.Trigger.Cross(rival);

        Assert.Single(line.Panel.CompletingTime);
        Assert.Equal(4f, line.Panel.CompletingTime[0], 1);
        var driver = rival.GetComponent<AIVehicleController>()!;
        Assert.True(driver.stopVehicle);
        Assert.False(driver.canSteer);
        Assert.False(rival.GetComponent<DemoInputProvider>()!.enabled);
        Assert.Same(rival, line.Trigger.CurrentCar);
        Assert.Equal(0, line.Mission.Completed);
        // One second after the crossing the car still has the drag it was built with. The further
        // 1.2 s bring it to 2.2 s, past the two-second delay, and only then is the holding drag
        // expected.
        Assert.Equal(0.05f, rival.GetComponent<Rigidbody>()!.drag);
        line.Host.RunFor(1.2f);
        Assert.Equal(missionTimeCalculator.HoldingDrag, rival.GetComponent<Rigidbody>()!.drag);
    }

    [Fact]
    public void The_players_crossing_records_its_time_after_the_opponents_and_wins_the_race()
    {
        using var line = new Line(MissionTypes.racing);
        var first = line.Car("First", FinishTrigger.AiCarTag);
        var player = line.Car("PlayerCar", Tags.Player);
        line.Host.RunFor(2f);
        line.Trigger.Cross(first);
        line.Host.RunFor(1f);
        line.Trigger.Cross(player);

        Assert.Equal(2, line.Panel.CompletingTime.Count);
        // The opponent crosses at about 2 s and the player at about 3 s, so the list is in order
        // of arrival.
        Assert.True(line.Panel.CompletingTime[0] < line.Panel.CompletingTime[1]);
        Assert.True(player.GetComponent<missionTimeCalculator>()!.raceCompleted);
        Assert.Equal(1, line.Mission.Completed);
        // The player's crossing is recorded but does not replace the opponent as the trigger's
        // current car.
        Assert.Same(first, line.Trigger.CurrentCar);
    }

    // Who enters, on which kind of course: the wins reported and the times recorded.
    public static TheoryData<string, MissionTypes, string, int, int> Crossings => new()
    {
        { "a traffic car in a race", MissionTypes.racing, "Untagged", 0, 0 },
        { "anything on a ramp course", MissionTypes.MegaRamp, "Untagged", 1, 0 },
        { "an opponent on a ramp course", MissionTypes.MegaRamp, FinishTrigger.AiCarTag, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void What_a_crossing_does_depends_on_the_course(string name, MissionTypes kind, string tag, int wins, int times)
    {
        using var line = new Line(kind);
        var body = line.Car("Body", tag);
        line.Trigger.Cross(body);
        // A plain condition with a message is used so that a failure names the row of the table.
        Assert.True(wins == line.Mission.Completed, $"{name}: {line.Mission.Completed} wins");
        Assert.True(times == line.Panel.CompletingTime.Count, $"{name}: {line.Panel.CompletingTime.Count} times");
    }

    [Fact]
    public void A_body_entering_the_volume_crosses_the_line()
    {
        using var line = new Line(MissionTypes.racing);
        var volume = line.Trigger.gameObject.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(10, 4, 1);
        var player = line.Car("PlayerCar", Tags.Player);
        player.AddComponent<BoxCollider>().size = new Vector3(2, 1, 4);
        var body = player.GetComponent<Rigidbody>()!;
        body.useGravity = false;
        // The car's nose starts 7.5 m from the near face of the volume and closes at about 10 m/s,
        // so it enters after some 0.75 s, well within the limit of 5.
        body.position = new Vector3(0, 0, -10);
        body.velocity = new Vector3(0, 0, 10);
        line.Host.RunUntil(() => line.Mission.Completed > 0, "the player's car crosses the volume", 5f);
        Assert.Single(line.Panel.CompletingTime);
    }
    [Theory]
    [InlineData(0, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(10, true)]
    public void With_the_standings_a_race_car_has_finished_only_once_it_has_driven_half_the_course(int reached, bool counts)
    {
        using var line = new Line(MissionTypes.racing);
        var player = line.Car("PlayerCar", Tags.Player);
        var rival = line.Car("Rival", FinishTrigger.AiCarTag);
        var course = new GameObject("Course").AddComponent<RacePositionTracker>();
        // Eleven points make ten stretches, so half the course is index 5: a car at 4 is turned
        // away and one at 5 counts. The entries stay null, and no frame runs after this, so the
        // tracker does not overwrite the progress set below.
        course.routePoints = new Transform?[11];
        course.carWaypointIndex[player.transform] = reached;
        course.carWaypointIndex[rival.transform] = reached;
        // The distance rule applies only once a course is set. The other tests leave it unset, and
        // their cars finish without any recorded progress.
        line.Trigger.Course = course;

        line.Trigger.Cross(rival);
        line.Trigger.Cross(player);
        Assert.Equal(counts ? 1 : 0, line.Mission.Completed);
        Assert.Equal(counts ? 2 : 0, line.Panel.CompletingTime.Count);
        // A crossing that does not count must also leave the opponent driving, not just go
        // unrecorded.
        Assert.Equal(counts, rival.GetComponent<AIVehicleController>()!.stopVehicle);
    }
}
