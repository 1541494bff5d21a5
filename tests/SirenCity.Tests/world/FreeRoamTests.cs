using System.Numerics;
using SirenCity.Platform.Input;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Traffic;
using SirenCity.Tests.scenes;
using SirenCity.world;

namespace SirenCity.Tests.world;

/// <summary>The open world played headless: walk to a parked car, get in with E, drive among traffic, get out.</summary>
public sealed class FreeRoamTests
{
    [Fact]
    public void The_player_gets_into_the_nearest_car_drives_it_among_traffic_and_gets_out()
    {
        using var game = GameHost.InOpenWorld();
        var roam = Objects.FindObjectOfType<FreeRoamDriving>()!;
        var keys = game.Host.Backend.Input.State.Keys;

        // Too far from every car: E does nothing.
        roam.character!.Teleport(roam.cars[0].transform.position + new Vector3(40, 0.2f, 40), 0);
        game.Host.RunFor(0.5f);
        game.Tap(KeyCode.E);
        Assert.Null(roam.driving);

        // The cruiser heads the showcase row: the open street is ahead of it.
        var car = roam.cars[0];
        roam.character.Teleport(car.transform.position - car.transform.right * 2.5f + new Vector3(0, 0.2f, 0), 0);
        game.Host.RunFor(0.5f);
        game.Tap(KeyCode.E);
        Assert.Same(car, roam.driving);
        Assert.False(roam.character.gameObject.activeInHierarchy);
        Assert.True(roam.driveCamera!.enabled);
        Assert.True(car.engineRunning);

        var start = car.transform.position;
        keys[(int)KeyCode.W] = true;
        game.Host.RunFor(4);
        keys[(int)KeyCode.W] = false;
        Assert.True(car.speedKmh > 30, $"the car reached only {car.speedKmh:0} km/h");
        Assert.True(Vector3.Distance(start, car.transform.position) > 15);

        // Getting out is refused at speed, then allowed once stopped.
        game.Tap(KeyCode.E);
        Assert.Same(car, roam.driving);
        keys[(int)KeyCode.Space] = true;
        game.Host.RunUntil(() => car.speedKmh < 3, 600, "the car stops");
        keys[(int)KeyCode.Space] = false;
        game.Tap(KeyCode.E);
        Assert.Null(roam.driving);
        Assert.True(roam.character.gameObject.activeInHierarchy);
        Assert.True(Vector3.Distance(roam.character.transform.position, car.transform.position) < 4);

        var traffic = Objects.FindObjectOfType<TrafficSpawner>()!;
        game.Host.RunFor(2);
        Assert.Equal(traffic.maxCount, traffic.ActiveCount);
    }
}
