using System.Numerics;
using SirenCity.ai;
using SirenCity.missions;
using SirenCity.Platform.Core;
using SirenCity.Platform.Curves;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;
using SirenCity.Tests.ai;

namespace SirenCity.Tests.missions;

/// <summary>
/// A race of three computer-driven cars round most of a small circuit on flat ground, the last one on the grid
/// carrying the player's tag: the finish line, the stopwatches, the tracker and the standings panel together.
/// </summary>
public sealed class HeadlessRaceTests
{
    // Route points on the line the cars follow; a car going round another pulls out by up to the road's width (7 m),
    // and a point it passes farther off than the threshold is never counted, so the threshold is wider than that.
    private const float RouteSpacing = 8f, PastFinish = 60f, Threshold = 10f;
    private const float StallSeconds = 3f;

    [Fact]
    public void The_standings_come_out_in_the_order_the_cars_cross_the_line()
    {
        using var world = new DrivingWorld();
        var course = new GameObject("Course").AddComponent<SplineContainer>();
        foreach (var p in AiDrivingTests.Circuit(220, 140, 35)) course.Spline!.Add(p);
        course.Spline!.Closed = true;
        var spline = course.Spline;
        float finishAt = spline.GetLength() * 0.7f;

        // The grid on the straight before the first bend, the player's car last.
        (float Along, float Side, string Tag, int Model)[] grid =
        {
            (-10f, -1.5f, FinishTrigger.AiCarTag, 2), (-22f, 1.5f, FinishTrigger.AiCarTag, 1), (-34f, -1.5f, Tags.Player, 0),
        };
        var cars = new List<AiCar>();
        foreach (var (along, side, tag, model) in grid)
        {
            var at = spline.PositionAtDistance(along);
            var forward = Vector3.Normalize(spline.TangentAtDistance(along));
            var right = Vector3.Cross(Vector3.UnitY, forward);
            var car = AiCarFactory.Create(model, at + right * side, MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg,
                new AiCarOptions { Name = tag + cars.Count, WithSound = false });
            car.Root.tag = tag;
            car.Root.AddComponent<missionTimeCalculator>();
            car.Controller.SetPath(course);
            car.Controller.StopVehicleAndDisableSteering();
            cars.Add(car);
        }
        var player = cars[^1];

        var panel = new GameObject("PositionPanel").AddComponent<positionSettingPanel>();
        var mission = new FakeMission { PositionPanel = panel };
        panel.missionController = mission;
        var rows = new GameObject("Rows");
        panel.PosImages = new Image?[3];
        panel.Names = new Text?[3];
        panel.TimeTexts = new Text?[3];
        for (int r = 0; r < 3; r++)
        {
            panel.PosImages[r] = rows.CreateChild("Row" + r).AddComponent<Image>();
            panel.Names[r] = panel.PosImages[r]!.gameObject.CreateChild("Name").AddComponent<Text>();
            panel.TimeTexts[r] = panel.PosImages[r]!.gameObject.CreateChild("Time").AddComponent<Text>();
        }
        panel.GlowPosition = rows.CreateChild("Glow").AddComponent<Image>();
        panel.UnglowPOsition = rows.CreateChild("Unglow").AddComponent<Image>();

        var finish = new GameObject("Finish");
        var finishForward = Vector3.Normalize(spline.TangentAtDistance(finishAt));
        finish.transform.SetPositionAndRotation(spline.PositionAtDistance(finishAt) + Vector3.UnitY,
            Rotations.LookRotation(finishForward, Vector3.UnitY));
        var volume = finish.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(18f, 4f, 1.5f);
        finish.AddComponent<FinishTrigger>().missionController = mission;

        var routeObject = new GameObject("Route");
        var route = new List<Transform?>();
        for (float s = grid[^1].Along - RouteSpacing; s <= finishAt + PastFinish; s += RouteSpacing)
        {
            var point = routeObject.CreateChild("Point" + route.Count).transform;
            point.position = spline.PositionAtDistance(s);
            route.Add(point);
        }
        var trackerObject = new GameObject("RaceCourse");
        trackerObject.SetActive(false);
        var tracker = trackerObject.AddComponent<RacePositionTracker>();
        tracker.routePoints = route.ToArray();
        tracker.waypointThreshold = Threshold;
        tracker.playerCar = player.Root.transform;
        tracker.allCars = new List<Transform?> { player.Root.transform, cars[0].Root.transform, cars[1].Root.transform };
        trackerObject.SetActive(true);
        int placeAtFinish = -1;
        mission.Won = () => placeAtFinish = tracker.playerPosition;

        world.Run(1f);
        // The start: every watch, the tracker afresh, the panel cleared, then the cars let go.
        foreach (var car in cars) car.Root.GetComponent<missionTimeCalculator>()!.StartRace();
        tracker.ResetRace();
        panel.StartMission();
        // The front car stalls on the grid, so the field has to get past it (and the order at the line is not the grid's).
        foreach (var car in cars.Skip(1)) car.Controller.StartVehicleMovement();
        world.Run(StallSeconds);
        cars[0].Controller.StartVehicleMovement();

        var crossed = new List<AiCar>();
        var restedAfter = new Dictionary<AiCar, float>();
        float seconds = world.SecondsUntil(() =>
        {
            foreach (var car in cars)
            {
                var watch = car.Root.GetComponent<missionTimeCalculator>()!;
                if (watch.raceCompleted && !crossed.Contains(car)) crossed.Add(car);
            }
            return crossed.Count == cars.Count;
        }, 150f);
        Assert.True(float.IsFinite(seconds), $"only {crossed.Count} of {cars.Count} cars crossed the line");

        // The panel's times are the cars' own durations in crossing order; the player's place is its crossing rank.
        var durations = crossed.Select(c => c.Root.GetComponent<missionTimeCalculator>()!.GetRaceDuration()).ToArray();
        Assert.Equal(durations, panel.CompletingTime);
        Assert.Equal(durations.Order(), durations);
        int playerRank = crossed.IndexOf(player) + 1;
        Assert.Equal(1, mission.Completed);
        Assert.True(playerRank == placeAtFinish, $"crossed {string.Join(",", crossed.Select(c => c.Root.name))} in {string.Join(",", durations)}; tracker said {placeAtFinish}; indices {string.Join(",", tracker.allCars.Select(c => tracker.carWaypointIndex[c!] + "/" + tracker.carDistanceToNextWaypoint[c!]))}");

        panel.PlayerPos = placeAtFinish;
        panel.UpdatePositions();
        for (int r = 0; r < 3; r++)
        {
            Assert.Equal(positionSettingPanel.FormatTime(durations[r]), panel.TimeTexts[r]!.text);
            Assert.Equal(r == playerRank - 1, panel.Names[r]!.text == positionSettingPanel.PlayerRowName);
        }

        // The opponents were stopped behind the line.
        world.Run(6f);
        foreach (var car in cars.Where(c => c != player))
        {
            Assert.True(car.Body.velocity.Length() < 0.5f, $"{car.Root.name} still moves at {car.Body.velocity.Length():F1} m/s");
            Assert.True(car.Controller.stopVehicle);
        }
    }
}
