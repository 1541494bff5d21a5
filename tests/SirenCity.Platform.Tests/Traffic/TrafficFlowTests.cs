/*
 * Fills a grid with randomly placed cars and runs it for two simulated minutes, checking each pair
 * of cars in each frame for overlap and the last thirty seconds for movement. Both checks are
 * needed: a jam keeps cars apart, and cars passing through each other keep moving. One seed drives
 * both the scene and the placement, so a case starts from the same layout on each run.
 */
using System.Numerics;
using SirenCity.Platform.Traffic;

namespace SirenCity.Platform.Tests.Traffic;

public sealed class TrafficFlowTests
{
    [Theory]
    [InlineData(1, 30, 11)]
    [InlineData(2, 40, 12)]
    public void Dense_traffic_never_drives_through_itself_and_keeps_moving(int lanesPerDirection, int cars, int seed)
    {
        var net = RoadNetwork.FromGrid(4, 4, 70f, lanesPerDirection: lanesPerDirection);
        using var fx = new TrafficFixture(net, seed: seed);
        var random = new Random(seed);
        // The cap on tries ends the loop when free spots run out; the count check below then fails
        // the test instead of leaving it hanging.
        for (int tries = 0; fx.Container.ActiveCount < cars && tries < 10000; tries++)
        {
            var lane = net.Lanes[random.Next(net.Lanes.Count)];
            float at = lane.Length * (0.15f + 0.7f * random.NextSingle());
            if (!fx.Container.AnyCarNear(lane.PointAt(at), 9f)) fx.AddCar(lane, at, 5f, 0.8f + 0.2f * random.NextSingle());
        }
        Assert.Equal(cars, fx.Container.ActiveCount);
        var active = fx.Container.ActiveCars;
        float closest = float.MaxValue;
        float movedTotal = 0f;
        var last = active.Select(c => c.transform.position).ToArray();
        for (int frame = 0; frame < 60 * 120; frame++)
        {
            fx.Host.Step();
            for (int i = 0; i < active.Count; i++)
                for (int j = i + 1; j < active.Count; j++)
                    closest = MathF.Min(closest, Vector3.Distance(active[i].transform.position, active[j].transform.position));
            if (frame >= 60 * 90)
                for (int i = 0; i < active.Count; i++)
                {
                    movedTotal += Vector3.Distance(last[i], active[i].transform.position);
                    last[i] = active[i].transform.position;
                }
            else if (frame == 60 * 90 - 1)
                for (int i = 0; i < active.Count; i++) last[i] = active[i].transform.position;
        }
        // Side by side in neighbouring lanes is 3.5 m; anything closer is two cars in one place.
        Assert.True(closest > 3f, $"two cars came {closest} m apart");
        // The limit of 2 m/s below amounts to 60 m driven per car on average.
        float meanSpeed = movedTotal / active.Count / 30f;
        Assert.True(meanSpeed > 2f, $"traffic crawled at {meanSpeed} m/s on average");
    }
}
