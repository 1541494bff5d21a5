using System.Numerics;
using Xunit.Abstractions;
using SirenCity.ai;
using SirenCity.missions;
using SirenCity.missions.bot;
using SirenCity.world.city;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Vehicles;
using SirenCity.scenes;

namespace SirenCity.Tests.missions.bot;

/// <summary>
/// The bot's parking driver on every bay of the table, from the mission's own start and from the street nearest the
/// bay: on over the kerb and round whatever stands in the square, between the cars parked beside the bay, into the
/// bay lined up, within the mission's time.
/// </summary>
public sealed class ParkingDriverTests(ITestOutputHelper output)
{
    public static TheoryData<int, bool> Missions
    {
        get
        {
            var data = new TheoryData<int, bool>();
            for (int i = 0; i < BotStage.Catalog.Parking.Count; i++)
            {
                data.Add(i, false);
                data.Add(i, true);
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void The_driver_parks_in_the_bay_lined_up_before_the_time_runs_out(int index, bool fromMissionStart)
    {
        var row = BotStage.Catalog.Parking[index];
        Assert.True(BotStage.Plan.Value.TryResolve(row.Bay, out var bay, out _));
        using var stage = BotStage.AtTheWheel(row.PlayerStart);
        var roads = Objects.FindObjectOfType<waypointSystem>()!;
        if (!fromMissionStart)
        {
            var street = roads.GetNearestWaypoint(bay.Position)!;
            var along = street.connections.First(c => c != null)!.Position - street.Position;
            stage.Place(street.Position, MathF.Atan2(along.X, along.Z) * 180f / MathF.PI);
        }
        // The cars and barriers round the bay stand there as in the mission.
        var env = Objects.FindObjectOfType<missionController>()!.parkingMissions[index].MissionEnv!;
        env.SetActive(true);
        var mission = new FakeMission { CurrentMissionType = MissionTypes.parking };
        var trigger = ParkingBayLayout.Build(null, "Bay", bay.Position, bay.Heading, ParkingBayLayout.DefaultSize, mission);
        stage.Game.Step();

        var driver = stage.Driver<ParkingDriver>();
        driver.Bay = trigger.transform;
        driver.BayLength = ParkingBayLayout.DefaultSize.Y;
        driver.Roads = roads;
        driver.Ended = () => mission.Completed > 0;
        float clock = 0f;
        stage.Game.RunUntil(() =>
        {
            clock += stage.Game.Host.FrameTime;
            return mission.Completed > 0 || clock > row.MissionTime;
        }, $"parking {index} {row.Id}: parked or out of time", row.MissionTime + 5f);

        var car = stage.Car.transform.position;
        Assert.True(trigger.IsParked, $"parking {index} {row.Id}: not parked after {clock:0.0} s; the car is at {car}, the bay at {bay.Position}, " +
            $"{Vector3.Distance(car, bay.Position):0.0} m off, heading {stage.Car.transform.eulerAngles.Y:0} against the bay's {bay.Heading:0}, " +
            $"inside {trigger.IsCarInsideParkingZone()} lined up {trigger.IsCorrectDirection()} at {stage.Car.rigidBody!.velocity.Length():0.00} m/s; reversals {driver.Line.Reversals}, replans {driver.Replans}, stopped {driver.Stopped} at point {driver.Line.At} of {driver.Line.Count}, way {string.Join(" ", driver.Way.Select(p => $"({p.X:0},{p.Z:0})"))}");
        Assert.Equal(1, mission.Completed);
        output.WriteLine($"parking {index} {row.Id}: parked in {clock:0.0} s of {row.MissionTime} s from the {(fromMissionStart ? "mission's start" : "street by the bay")}");
        // The win stops the driver: it no longer holds the gas.
        stage.Game.RunFor(0.5f);
        Assert.False(stage.Controls.IsForced(DrivingControl.Gas));
    }
}
