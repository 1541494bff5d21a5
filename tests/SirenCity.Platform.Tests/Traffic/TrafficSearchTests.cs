/*
 * Checks the leader search and the intersection reservation of TrafficContainer against
 * brute-force answers. The test fills a small grid with cars from a seeded random source, steps
 * the fixture for 2400 frames and, on each fifth frame, puts the same questions to the container
 * and to the two AllPairs helpers. The helpers read the container's live cars and change nothing,
 * so both sides see one state. Counters at the end prove that enough leaders, curves and refusals
 * came up.
 */
using System.Numerics;
using SirenCity.Platform.Traffic;

namespace SirenCity.Platform.Tests.Traffic;

/// <summary>The car-following and intersection searches, which look only near each car, against a scan of every car.</summary>
public sealed class TrafficSearchTests
{
    [Theory]
    [InlineData(1, 30, 5)]
    [InlineData(2, 45, 6)]
    public void Leader_and_intersection_answers_match_a_scan_of_every_car(int lanesPerDirection, int cars, int seed)
    {
        var net = RoadNetwork.FromGrid(4, 4, 70f, lanesPerDirection: lanesPerDirection);
        using var fx = new TrafficFixture(net, seed: seed);
        var random = new Random(seed);
        // A spot within 9 m of a placed car costs a try, so a crowded grid ends the loop at 10000
        // tries instead of hanging.
        for (int tries = 0; fx.Container.ActiveCount < cars && tries < 10000; tries++)
        {
            var lane = net.Lanes[random.Next(net.Lanes.Count)];
            float at = lane.Length * (0.15f + 0.7f * random.NextSingle());
            if (!fx.Container.AnyCarNear(lane.PointAt(at), 9f)) fx.AddCar(lane, at, 5f, 0.8f + 0.2f * random.NextSingle());
        }
        var box = fx.Container;
        int leaders = 0, refusals = 0, onCurves = 0;
        for (int frame = 0; frame < 60 * 40; frame++)
        {
            fx.Host.Step();
            if (frame % 5 != 0) continue;
            foreach (var car in box.ActiveCars)
            {
                bool found = box.FindLeader(car, out float gap, out float speed);
                bool expected = AllPairsLeader(box, car, out float gapAll, out float speedAll);
                Assert.Equal(expected, found);
                if (!found) continue;
                leaders++;
                if (car.CurrentPath is LaneConnection) onCurves++;
                Assert.Equal(gapAll, gap, 4);
                Assert.Equal(speedAll, speed, 4);

                foreach (var c in net.Lanes[car.Lane?.Index ?? car.NextConnection?.To.Index ?? 0].Connections)
                {
                    bool can = box.CanReserve(car, c);
                    Assert.Equal(AllPairsCanReserve(box, car, c), can);
                    if (!can) refusals++;
                }
            }
        }
        // The fixture really exercised both searches, on lanes and on curves.
        Assert.True(leaders > 500, $"{leaders} leaders");
        Assert.True(onCurves > 20, $"{onCurves} leaders seen from curves");
        Assert.True(refusals > 50, $"{refusals} refusals");
    }

    // The scan over every car that car following used before it kept cars by path.
    private static bool AllPairsLeader(TrafficContainer box, TrafficCar car, out float bestGap, out float leaderSpeed)
    {
        bestGap = float.MaxValue;
        leaderSpeed = 0f;
        var p0 = car.CurrentPath!;
        float d0 = car.PathDistance;
        var lane = p0 as RoadLane;
        var conn = p0 as LaneConnection;
        LaneConnection? c1 = lane != null ? car.NextConnection : null;
        RoadLane? l2 = lane != null ? c1?.To : conn!.To;
        // Distance from the car to the start of l2. At 40 m on a lane of 50 m with an 8 m
        // connection ahead it is 10 + 8 = 18; 3 m into that connection it is 5. With no connection
        // chosen l2 is null and matches no car.
        float toL2 = lane != null ? (c1 != null ? lane.Length - d0 + c1.Length : float.MaxValue) : conn!.Length - d0;
        foreach (var other in box.ActiveCars)
        {
            if (other == car || other.CurrentPath == null) continue;
            var q = other.CurrentPath;
            float dq = other.PathDistance;
            float along;
            if (q == p0)
            {
                if (dq <= d0) continue;
                along = dq - d0;
            }
            else if (q == l2) along = toL2 + dq;
            else if (q is LaneConnection qc && (lane != null ? qc.From == lane : conn != null && qc.From == conn.From && dq > d0))
            {
                if (qc == c1) along = lane!.Length - d0 + dq;
                else
                {
                    // Curves that fork from one lane share no path distance, so the straight line
                    // stands in, and counts just while the cars are close: with lengths of 4.5 and
                    // a minimumGap of 2, up to 7.5 m.
                    along = Vector3.Distance(car.transform.position, other.transform.position);
                    if (along > (car.length + other.length) * 0.5f + car.minimumGap + 1f) continue;
                }
            }
            else continue;
            if (along > box.lookAhead) continue;
            // Distances run between car centres, so half of both lengths comes off: 20 m apart
            // with 4.5 m cars leaves 15.5.
            float gap = along - (car.length + other.length) * 0.5f;
            if (gap < bestGap) { bestGap = gap; leaderSpeed = other.speed; }
        }
        return bestGap < float.MaxValue;
    }

    private static bool AllPairsCanReserve(TrafficContainer box, TrafficCar car, LaneConnection next)
    {
        foreach (var other in box.ActiveCars)
            if (other != car && other.ReservedConnection != null && other.ReservedConnection.Node == next.Node
                && next.Node.Conflicts(next, other.ReservedConnection)) return false;
        // Room for the car past the intersection: length 4.5 and minimumGap 2 need 6.5 m, so a 4.5
        // m car at 8 m on the target lane, its tail at 5.75, refuses.
        float need = car.length + car.minimumGap;
        foreach (var other in box.ActiveCars)
            if (other != car && other.CurrentPath == next.To && other.PathDistance - other.length * 0.5f < need) return false;
        return true;
    }
}
