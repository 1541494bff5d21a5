using SirenCity.Platform.Services;
using System.Numerics;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Traffic;
using SirenCity.Platform.Vehicles;
using SirenCity.scenes;
using SirenCity.Tests.scenes;
using SirenCity.world;

namespace SirenCity.Tests.world;

/// <summary>The player's car crashing into the city's traffic.</summary>
public sealed class TrafficCrashTests
{
    [Fact]
    public void Ramming_a_traffic_car_in_the_city_knocks_it_loose_and_it_is_pushed_then_it_drives_on_or_goes()
    {
        using var game = new GameHost(GameScenes.OpenWorld);
        // A machine whose memory leaves the spawner's own count of traffic cars, so there is one to ram.
        Application.OverrideSystemMemorySize(8192);
        game.WaitForScene(GameScenes.OpenWorld);
        game.Host.RunFor(2);
        var gm = Objects.FindObjectOfType<GameManager>()!;
        var box = Objects.FindObjectOfType<TrafficContainer>()!;
        gm.CarEnterForMission();
        var car = gm.playerCarController!;

        // The traffic car nearest the player with a long stretch of lane ahead of it.
        TrafficCar? target = null;
        float best = float.MaxValue;
        foreach (var t in box.ActiveCars)
        {
            if (t.Lane is not { } lane || t.PathDistance < 20f || lane.Length - t.PathDistance < 60f) continue;
            float d = Vector3.Distance(t.transform.position, car.transform.position);
            if (d < best) { best = d; target = t; }
        }
        Assert.NotNull(target);
        var onLane = target!.Lane!;

        // Run up from behind at 12 m/s more than it drives.
        var rb = car.GetComponent<Rigidbody>()!;
        rb.position = target.transform.position - onLane.Direction * 12f + new Vector3(0, 0.3f, 0);
        rb.rotation = target.transform.rotation;
        rb.velocity = onLane.Direction * (target.speed + 12f);
        gm.drivingControls!.SetPressed(DrivingControl.Gas, true);
        float drove = target.speed;
        game.Host.RunUntil(() => target.IsKnocked, 120, "the rammed car is knocked loose");
        Assert.Equal(1, box.ActiveCars.Count(c => c.IsKnocked));
        gm.drivingControls!.SetPressed(DrivingControl.Gas, false);
        gm.drivingControls!.SetPressed(DrivingControl.Brake, true);

        // The crash shoves it faster than it drove; then it slides to a stop on the road.
        game.Host.RunFor(0.25f);
        float shoved = Vector3.Dot(target.Body!.velocity, onLane.Direction);
        Assert.True(shoved > drove + 2f, $"the rammed car goes {shoved:0.0} m/s, it drove at {drove:0.0} m/s");
        game.Host.RunUntil(() => !target.IsKnocked || target.Body.velocity.Length() < 0.5f, 60 * 10, "the rammed car comes to rest");
        Assert.InRange(target.transform.position.Y, onLane.Start.Y - 0.1f, onLane.Start.Y + 0.3f);

        // Within a while it either drives on or is taken away, and no car stays loose.
        game.Host.RunUntil(() => !target.IsKnocked, 60 * 40, "the rammed car drives on or is taken away");
        Assert.True(target.Body!.isKinematic);
        Assert.True(target.IsDriving ? target.CurrentPath != null : target.IsParked);
    }
}
