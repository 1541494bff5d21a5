using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Traffic;

namespace SirenCity.Platform.Tests.Traffic;

/// <summary>Car-shaped obstacles: traffic stops for one in its lane and drives past one parked beside it.</summary>
public sealed class TrafficObstacleTests
{
    // Lane centres lie 1.75 m right of the road's centre line; the kerb lane beyond is 3.5 m further out.
    [Theory]
    [InlineData(5.25f, 0f, false)]   // parked in the kerb lane, along the road
    [InlineData(5.6f, 12f, false)]   // parked a little askew, nearer the kerb
    [InlineData(4.1f, 0f, false)]    // close to the lane line, but clear of a passing car's side
    [InlineData(1.75f, 0f, true)]    // standing in the lane
    [InlineData(3.6f, 0f, true)]     // half across the lane line
    [InlineData(4.6f, 90f, true)]    // across the road, its nose in the lane
    public void Traffic_stops_only_for_a_car_in_its_way(float offset, float yaw, bool stops)
    {
        using var fx = new TrafficFixture(TrafficFixture.StraightRoad(300f));
        var lane = TrafficFixture.LaneBetween(fx.Network, 0, 1);
        var right = new Vector3(lane.Direction.Z, 0, -lane.Direction.X);
        var parked = new GameObject("Parked");
        // The lane runs along +z: its right is -x, and the road's centre line is at x = 0.
        parked.transform.position = new Vector3(0, 0, 150f) + right * offset;
        parked.transform.rotation = Rotations.Euler(0, yaw, 0);
        fx.Container.AddObstacle(parked.transform, 2.4f, 1f);
        var car = fx.AddCar(lane, 60f, 10f);

        fx.Host.RunUntil(() => car.PathDistance > 170f || car.StoppedTime > 2f, 60 * 40, "the car passes or stops");
        Assert.Equal(stops, car.StoppedTime > 2f);
        if (stops)
        {
            Assert.Equal(TrafficStopReason.Obstacle, car.StopReason);
            Assert.True(car.PathDistance < 150f);
        }
    }
}
