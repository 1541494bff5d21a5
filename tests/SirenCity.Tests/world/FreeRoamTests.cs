using System.Numerics;
using SirenCity.Platform.Input;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Traffic;
using SirenCity.Tests.scenes;

namespace SirenCity.Tests.world;

/// <summary>The open world played headless: walk to a parked car, get in with E, drive among traffic, get out.</summary>
public sealed class FreeRoamTests
{
    [Fact]
    public void The_player_gets_into_a_parked_car_drives_it_among_traffic_and_gets_out()
    {
        using var game = GameHost.InOpenWorld();
        var player = new WorldPlayer(game);
        var gm = player.Gm;
        var keys = game.Host.Backend.Input.State.Keys;

        // Away from every car: E does nothing.
        player.Character.Teleport(player.Display(0).transform.position + new Vector3(40, 0.2f, 40), 0);
        game.Host.RunFor(0.5f);
        game.Tap(KeyCode.E);
        player.WaitForTransition();
        Assert.Null(player.Driving);

        // The cruiser heads the showcase row: the open street is ahead of it.
        var display = player.Display(0);
        var car = player.GetIn(0);
        Assert.Same(car, player.Driving);
        Assert.False(player.Character.gameObject.activeInHierarchy);
        Assert.False(display.activeSelf);
        Assert.True(gm.drivingCameraSettings!.enabled);
        Assert.True(car.engineRunning);

        var start = car.transform.position;
        keys[(int)KeyCode.W] = true;
        game.Host.RunFor(4);
        keys[(int)KeyCode.W] = false;
        Assert.True(car.speedKmh > 30, $"the car reached only {car.speedKmh:0} km/h");
        Assert.True(Vector3.Distance(start, car.transform.position) > 15);

        // With the leave button hidden (it is, at speed) E does not get out.
        gm.CarExitButton!.SetActive(false);
        game.Tap(KeyCode.E);
        player.WaitForTransition();
        Assert.Same(car, player.Driving);
        gm.CarExitButton.SetActive(true);
        keys[(int)KeyCode.Space] = true;
        game.Host.RunUntil(() => car.speedKmh < 3, 600, "the car stops");
        keys[(int)KeyCode.Space] = false;
        player.GetOut();
        Assert.Null(player.Driving);
        Assert.True(player.Character.gameObject.activeInHierarchy);
        Assert.True(Vector3.Distance(player.Character.transform.position, car.transform.position) < 4);
        // The display car stands where the twin stopped, and the twin is gone.
        Assert.True(display.activeSelf);
        Assert.False(car.gameObject.activeSelf);
        Assert.True(Vector3.Distance(display.transform.position, car.transform.position) < 0.01f);

        var traffic = Objects.FindObjectOfType<TrafficSpawner>()!;
        game.Host.RunFor(2);
        Assert.Equal(traffic.maxCount, traffic.ActiveCount);
    }
}
