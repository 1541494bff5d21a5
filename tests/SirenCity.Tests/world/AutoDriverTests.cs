/*
 * Lets the scripted driver steer a car through the full open world and judges it by the distance,
 * turns and speed it reports and by the car's position. Start loads the world, adds the driver and
 * waits until it sits in a car. One test watches a long normal drive, the other blocks the road
 * with a wall and then clears it.
 */
using System.Numerics;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Traffic;
using SirenCity.Platform.Vehicles;
using SirenCity.scenes;
using SirenCity.Tests.scenes;
using SirenCity.world;
using SirenCity.world.autodrive;

namespace SirenCity.Tests.world;

/// <summary>The scripted driver of --autodrive, in the open world.</summary>
public sealed class AutoDriverTests
{
    private static (GameHost game, AutoDriver driver) Start()
    {
        var game = new GameHost(GameScenes.OpenWorld);
        AutoDrive.Attach(game.Engine); // only scenes loaded from now on get a driver
        // The world is already loaded when Attach runs, so it adds no driver here and the test
        // creates one by hand.
        var driver = new GameObject(AutoDrive.ObjectName).AddComponent<AutoDriver>();
        game.Host.RunUntil(() => driver.Car != null, 120, "the driver got in");
        return (game, driver);
    }

    [Fact]
    public void The_driver_takes_the_car_along_the_lanes_through_intersections_with_the_player_controls()
    {
        var (game, driver) = Start();
        using var _ = game;
        var gm = Objects.FindObjectOfType<GameManager>()!;
        Assert.Same(gm.PlayerCars[gm.GarageSelIndex].GetComponent<VehicleController>(), driver.Car);
        Assert.Same(driver.Car, gm.playerCarController);
        Assert.True(gm.driving);

        float farthestFromLane = 0f;
        for (int i = 0; i < 60 * 60; i++)
        {
            game.Host.Step();
            // It drives through the player's controls, not by writing the car's inputs itself.
            if (gm.drivingControls!.IsForced(DrivingControl.Gas)) Assert.True(driver.Car!.throttle > 0f);
            // Along a lane, once straight out of the turn onto it and before it leans into the next one (and not
            // while passing something), it keeps to that lane.
            var at = driver.Car!.transform.position;
            // Samples are taken every 30th frame after the first 600, and only between 20 m from
            // the lane's start and 15 m from its end. On a lane of 100 m that leaves the stretch
            // from 20 to 85 m.
            if (i > 600 && i % 30 == 0 && driver.CurrentPath is RoadLane lane && !driver.IsPassing
                && lane.Project(at) > 20f && lane.Project(at) < lane.Length - 15f)
            {
                var off = lane.PointAt(lane.Project(at)) - at;
                farthestFromLane = MathF.Max(farthestFromLane, new Vector2(off.X, off.Z).Length()); // lanes do not follow bridges up
            }
        }
        Assert.True(driver.MetresDriven > 500, driver.Summary());
        Assert.True(driver.TurnsTaken >= 3, driver.Summary());
        Assert.InRange(driver.AverageKmh, 20, 60);
        Assert.True(farthestFromLane < 0.8f, $"the car strayed {farthestFromLane} m from its lane");
    }

    [Fact]
    public void Stuck_against_a_wall_the_driver_backs_off_and_drives_on_once_the_way_is_clear()
    {
        var (game, driver) = Start();
        using var _ = game;
        game.Host.RunFor(3f);
        var car = driver.Car!;
        var wall = new GameObject("Wall");
        // The wall stands 6 m ahead and shares the car's rotation, so its 30 m width lies across
        // the path. Its centre is raised by 1 m, half its height, so it starts at the level of the
        // car's position.
        wall.transform.SetPositionAndRotation(car.transform.position + car.transform.forward * 6f + Vector3.UnitY, car.transform.rotation);
        wall.AddComponent<BoxCollider>().size = new Vector3(30f, 2f, 1f);

        game.Host.RunUntil(() => driver.IsReversing, 60 * 20, "the car backs off from the wall");
        var backFrom = car.transform.position;
        game.Host.RunUntil(() => !driver.IsReversing, 60 * 5, "the car stops backing off");
        // The movement is projected onto the forward axis, so a value below -0.3 means more than
        // 0.3 m straight back.
        Assert.True(Vector3.Dot(car.transform.position - backFrom, car.transform.forward) < -0.3f, "it moved backwards");
        Assert.True(driver.Reversals >= 1);

        Objects.Destroy(wall);
        double before = driver.MetresDriven;
        // More than 60 m in 15 s means an average above 4 m/s, which a car still caught in
        // reversing would not reach.
        game.Host.RunFor(15f);
        Assert.True(driver.MetresDriven - before > 60, $"it drove on only {driver.MetresDriven - before:0} m: {driver.Summary()}");
    }
}
