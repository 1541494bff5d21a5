/*
 * Sets the bot's chase driver on the fleeing car of a chase row and asserts that the catch meter
 * completes the mission within the row's time. The fleeing car gets its route, a trigger box and a
 * ChaseMissionController, and both cars are let go after a second of settling. FakeMission joins
 * the two sides: the meter reports its completion there, and the driver's Ended callback and the
 * wait loop read the count.
 */
using System.Globalization;
using System.Numerics;
using SirenCity.ai;
using SirenCity.missions;
using SirenCity.missions.bot;
using SirenCity.Platform.Physics;
using SirenCity.world.city;

namespace SirenCity.Tests.missions.bot;

/// <summary>
/// The bot's chase driver after every fleeing car of the table, the car driving its way as it does in the mission
/// with the catch meter's volume round it: the driver catches up and holds contact until the meter fills, in time.
/// </summary>
public sealed class ChaseDriverTests
{
    /// <summary>The catch volume round the fleeing car: a little wider and longer than the car.</summary>
    private static readonly Vector3 Volume = new(3.4f, 2f, 7f);

    public static TheoryData<int> Chases => new(Enumerable.Range(0, BotStage.Catalog.Chase.Count));

    [Theory]
    [MemberData(nameof(Chases))]
    public void The_driver_catches_the_fleeing_car_before_the_time_runs_out(int index)
    {
        var plan = BotStage.Plan.Value;
        var row = BotStage.Catalog.Chase[index];
        using var stage = BotStage.AtTheWheel(row.PlayerStart);
        stage.Game.WallClockLimit = TimeSpan.FromMinutes(3);
        var points = MissionRoute.ChasePoints(plan, row);
        Assert.True(plan.TryResolve(row.CarStart, out var at, out _));
        var fleeing = AiCarFactory.Create(row.Car, at.Position, at.Heading, new AiCarOptions { Name = "Fleeing", WithSound = false });
        fleeing.Controller.SetPath(MissionRoute.Curve(points, "ChaseWay"));
        fleeing.Controller.StopVehicleAndDisableSteering();
        var volume = fleeing.Root.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = Volume;
        // Raised by half its height of 2 m, so the box spans from the car's origin to 2 m above
        // it.
        volume.center = new Vector3(0f, Volume.Y / 2f, 0f);
        var mission = new FakeMission { CurrentMissionType = MissionTypes.Chase };
        var meter = fleeing.Root.AddComponent<ChaseMissionController>();
        meter.missionController = mission;

        var driver = stage.Driver<ChaseDriver>();
        // The driver is held until the fleeing car is released, so neither gets a head start.
        driver.Driving = false;
        driver.Target = fleeing.Root.transform;
        driver.SetRoute(points);
        driver.Ended = () => mission.Completed > 0;
        stage.Game.RunFor(1f);
        fleeing.Controller.StartVehicleMovement();
        driver.Driving = true;

        float clock = 0f, closest = float.PositiveInfinity, inside = 0f, firstClose = float.NaN;
        // Besides watching for the end, the loop gathers figures for the report: the smallest gap,
        // the moment the gap first fell under 6 m and the time spent inside the volume. They
        // explain a failure but decide nothing; the verdict rests on the meter and the completion
        // count.
        stage.Game.RunUntil(() =>
        {
            clock += stage.Game.Host.FrameTime;
            float gap = LineFollower.Flat(fleeing.Root.transform.position - LineFollower.Position(stage.Car)).Length();
            closest = MathF.Min(closest, gap);
            if (gap < 6f && float.IsNaN(firstClose)) firstClose = clock;
            if (meter.policeInside) inside += stage.Game.Host.FrameTime;
            // Running out of time also ends the wait. The outer limit is 5 s longer, so a miss is
            // reported by the assert with its figures.
            return mission.Completed > 0 || clock > row.MissionTime;
        }, $"chase {index}: caught or out of time", row.MissionTime + 5f);

        string report = string.Create(CultureInfo.InvariantCulture,
            $"chase {index} {row.Id}: {(mission.Completed > 0 ? "caught" : "not caught")} after {clock:0.0} s of {row.MissionTime}; closest {closest:0.0} m (first within 6 m at {firstClose:0.0} s), {inside:0.0} s inside, meter {meter.currentValue:0.00}, " +
            $"the bot {driver.AverageKmh:0} km/h with {driver.Line.Reversals} reversals (the last at {driver.Line.LastStuckAt}, {fleeing.Root.transform.position} the fleeing car at the end)");
        File.AppendAllText(Path.Combine(Path.GetTempPath(), "siren-bot-chases.txt"), report + "\n");
        Assert.True(meter.missionCompleted, report);
        Assert.Equal(1, mission.Completed);
    }
}
