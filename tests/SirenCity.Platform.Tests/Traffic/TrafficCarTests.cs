/*
 * Drives cars through small road networks in a headless scene and checks how they follow lanes,
 * turn, keep their distance, brake for obstacles and share an intersection. Each test builds a
 * network, wraps it in a TrafficFixture, places cars by lane and distance, then advances frames
 * through fx.Host and reads the cars' state. Values that only show mid-drive, such as the closest
 * approach or the top speed in a curve, are gathered frame by frame, because the end state would
 * not reveal them.
 */
using System.Numerics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Traffic;

namespace SirenCity.Platform.Tests.Traffic;

/// <summary>
/// xunit runs the classes of one collection one after another, so the allocation test below does
/// not run alongside other members of this collection.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public sealed class TrafficCarTests
{
    [Theory]
    [InlineData(TurnKind.Right, 5)]
    [InlineData(TurnKind.Left, 3)]
    [InlineData(TurnKind.Straight, 7)]
    public void Car_follows_its_lane_and_turns_onto_the_connected_lane(TurnKind turn, int exitTo)
    {
        var net = RoadNetwork.FromGrid(3, 3, 100f);
        using var fx = new TrafficFixture(net);
        var lane = TrafficFixture.LaneBetween(net, 1, 4);
        var car = fx.AddCar(lane, 10f, 8f);
        var way = lane.Connections.Single(c => c.Turn == turn);
        // Nodes are numbered row by row: going from 1 to the middle node 4 heads along +z, so 7
        // lies straight ahead, 5 to the right (+x) and 3 to the left.
        Assert.Equal(exitTo, way.To.To.Id);
        Assert.True(fx.Container.Route(car, way));

        bool sawCurve = false;
        float maxCurveSpeed = 0f;
        var lastForward = car.transform.forward;
        float maxTurnPerFrame = 0f;
        fx.Host.RunUntil(() =>
        {
            if (car.CurrentPath == way) { sawCurve = true; maxCurveSpeed = MathF.Max(maxCurveSpeed, car.speed); }
            var f = car.transform.forward;
            // Rounding can push the dot product of two unit vectors just past 1, where Acos gives
            // NaN; the clamp keeps the running maximum a number.
            maxTurnPerFrame = MathF.Max(maxTurnPerFrame, MathF.Acos(Math.Clamp(Vector3.Dot(f, lastForward), -1f, 1f)));
            lastForward = f;
            // The car's pose always sits on its path.
            Assert.True(Vector3.Distance(car.transform.position, car.CurrentPath!.PointAt(car.PathDistance)) < 1e-3f);
            // Waiting until 20 m into the exit lane puts the checks below after the curve, when
            // the heading has settled and the intersection has been let go.
            return car.CurrentPath == way.To && car.PathDistance > 20f;
        }, 1200, "car past the turn");

        Assert.True(sawCurve);
        Assert.True(maxCurveSpeed <= way.SpeedLimit + 0.5f, $"took the curve at {maxCurveSpeed} m/s");
        Assert.True(maxTurnPerFrame < 4f * MathF.PI / 180f, $"turned {maxTurnPerFrame * 180f / MathF.PI}° in one frame");
        Assert.True(Vector3.Dot(car.transform.forward, way.To.Direction) > 0.999f);
        Assert.Equal(TrafficStopReason.None, car.StopReason);
        Assert.Null(car.ReservedConnection); // it let go of the intersection once through
    }

    [Fact]
    public void Wheels_spin_with_speed_and_front_wheels_steer_in_the_turn()
    {
        var net = RoadNetwork.FromGrid(3, 3, 100f);
        using var fx = new TrafficFixture(net);
        var lane = TrafficFixture.LaneBetween(net, 1, 4);
        var car = fx.AddCar(lane, 30f, 8f);
        var right = lane.Connections.Single(c => c.Turn == TurnKind.Right);
        fx.Container.Route(car, right);
        Assert.Equal(4, car.Wheels.Count);
        var rearLeft = car.Wheels.Single(w => w.name == "WheelRL");
        var frontLeft = car.Wheels.Single(w => w.name == "WheelFL");
        var before = rearLeft.localRotation;
        fx.Host.Step(5);
        // The dot of two rotations is the cosine of half the angle between them, so below 0.999
        // means more than about 5 degrees. At 8 m/s five frames cover roughly 0.67 m, about a
        // third of a turn for a wheel of 0.34 m radius.
        Assert.True(Quaternion.Dot(before, rearLeft.localRotation) < 0.999f, "rear wheel did not turn");
        fx.Host.RunUntil(() => car.CurrentPath == right && car.PathDistance > right.Length * 0.5f, 1200);
        // Steering yaws the front wheel's axle: its local x leans towards the turn (+z component for a right turn).
        var axle = Vector3.Transform(Vector3.UnitX, frontLeft.localRotation);
        var rearAxle = Vector3.Transform(Vector3.UnitX, rearLeft.localRotation);
        // A right turn is a positive yaw a about y, which carries local x to (cos a, 0, -sin a),
        // so -0.1 asks for nearly 6 degrees of steering. Rolling about x leaves this axis unmoved,
        // which is why the rear one must keep a z of zero.
        Assert.True(axle.Z < -0.1f, $"front axle {axle}");
        Assert.True(MathF.Abs(rearAxle.Z) < 1e-3f);
    }

    [Fact]
    public void Follower_keeps_its_distance_and_stops_behind_a_stopped_leader()
    {
        var net = TrafficFixture.StraightRoad(600f);
        using var fx = new TrafficFixture(net);
        var lane = TrafficFixture.LaneBetween(net, 0, 1);
        var leader = fx.AddCar(lane, 120f, 6f, speedFactor: 0.45f);
        var follower = fx.AddCar(lane, 20f, 12f, speedFactor: 1f);
        float minGap = float.MaxValue;
        // PathDistance marks a car's middle, so half of each length comes off to give the gap from
        // bumper to bumper: 100 m between the middles of two 4.5 m cars leaves 95.5 m. It holds
        // only while both are on the same path.
        float Gap() => leader.PathDistance - follower.PathDistance - (leader.length + follower.length) * 0.5f;

        // Phase 1: a slow leader. The follower closes in and settles behind it without touching.
        fx.Host.RunFor(25f);
        // Sampling starts after the 25 s approach, and minGap carries on into phase 2, so the
        // check at the end covers the whole of the braking too.
        for (int i = 0; i < 60; i++) { fx.Host.Step(); minGap = MathF.Min(minGap, Gap()); }
        Assert.InRange(follower.speed, leader.speed - 0.3f, leader.speed + 0.3f);
        Assert.Equal(TrafficStopReason.Leader, follower.StopReason);

        // Phase 2: the leader stops dead for an obstacle; the follower stops behind it.
        var block = new GameObject("block");
        block.transform.position = leader.transform.position + lane.Direction * 6f;
        fx.Container.AddObstacle(block.transform, 1f);
        for (int i = 0; i < 900; i++) { fx.Host.Step(); minGap = MathF.Min(minGap, Gap()); }
        Assert.Equal(0f, leader.speed, 2);
        Assert.Equal(0f, follower.speed, 2);
        Assert.True(minGap >= follower.minimumGap * 0.8f, $"gap fell to {minGap}");
        Assert.InRange(Gap(), follower.minimumGap * 0.8f, follower.minimumGap + 1.5f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Car_stops_for_an_obstacle_in_front_and_drives_on_when_it_is_gone(bool gameQuery)
    {
        var net = TrafficFixture.StraightRoad(600f);
        using var fx = new TrafficFixture(net);
        var lane = TrafficFixture.LaneBetween(net, 0, 1);
        var car = fx.AddCar(lane, 20f, 10f);
        var obstacle = new GameObject("player");
        obstacle.transform.position = lane.PointAt(140f) + new Vector3(0.6f, 0.5f, 0f);
        bool present = true;
        if (gameQuery)
        {
            // The game's own probe, standing in for a ray cast: it sees the obstacle 2 m deep.
            fx.Container.obstacleQuery = (TrafficCar c, Vector3 origin, Vector3 dir, float range, out float distance) =>
            {
                // The offset is projected onto the ray, so only depth along it counts: an obstacle
                // 40 m ahead of the origin reports 38 m. Results down to -1 m still count as a
                // hit, so a probe slightly past the near face does not lose the obstacle.
                distance = Vector3.Dot(obstacle.transform.position - origin, dir) - 2f;
                return present && distance > -1f && distance < range;
            };
        }
        else fx.Container.AddObstacle(obstacle.transform, 2f);

        fx.Host.RunFor(30f);
        float front = car.PathDistance + car.length * 0.5f;
        Assert.Equal(0f, car.speed, 2);
        Assert.Equal(TrafficStopReason.Obstacle, car.StopReason);
        Assert.InRange(140f - 2f - front, 0.5f, car.minimumGap + 1f);

        // The probe reads the captured flag on its next call. In the other case the test leaves
        // the obstacle registered, so deactivating its object has to be enough to release the car.
        if (gameQuery) present = false; else obstacle.SetActive(false);
        fx.Host.RunFor(8f);
        Assert.True(car.PathDistance > 150f, $"car at {car.PathDistance}");
        Assert.Equal(TrafficStopReason.None, car.StopReason);
    }

    [Theory]
    [InlineData(0f, 1.2f, true)]    // in its lane
    [InlineData(3.5f, 0.5f, false)] // in the oncoming lane beside it
    [InlineData(0f, 12f, false)]    // on a bridge above the road
    public void Only_obstacles_in_the_cars_way_stop_it(float sideways, float height, bool stops)
    {
        var net = TrafficFixture.StraightRoad(400f);
        using var fx = new TrafficFixture(net);
        var lane = TrafficFixture.LaneBetween(net, 0, 1);
        var car = fx.AddCar(lane, 20f, 10f);
        var obstacle = new GameObject("player");
        obstacle.transform.position = lane.PointAt(100f) + new Vector3(-sideways, height, 0f);
        fx.Container.AddObstacle(obstacle.transform, 1.2f);
        fx.Host.RunFor(20f);
        // One comparison serves both outcomes: at 10 m/s the 80 m to the obstacle take 8 s, so
        // after 20 s an unhindered car is well past it.
        Assert.Equal(stops, car.PathDistance < 100f);
    }

    [Fact]
    public void Cars_from_crossing_roads_take_turns_at_the_intersection()
    {
        var net = RoadNetwork.FromGrid(3, 3, 100f);
        using var fx = new TrafficFixture(net);
        var north = TrafficFixture.LaneBetween(net, 1, 4);
        var east = TrafficFixture.LaneBetween(net, 3, 4);
        // Both reach the middle at the same moment, straight across each other's way.
        var a = fx.AddCar(north, 40f, 10f);
        var b = fx.AddCar(east, 40f, 10f);
        fx.Container.Route(a, north.Connections.Single(c => c.Turn == TurnKind.Straight));
        fx.Container.Route(b, east.Connections.Single(c => c.Turn == TurnKind.Straight));
        float closest = float.MaxValue;
        bool someoneWaited = false;
        fx.Host.RunUntil(() =>
        {
            closest = MathF.Min(closest, Vector3.Distance(a.transform.position, b.transform.position));
            someoneWaited |= a.StopReason == TrafficStopReason.Intersection || b.StopReason == TrafficStopReason.Intersection;
            return a.Lane?.To.Id == 7 && b.Lane?.To.Id == 5 && a.PathDistance > 10f && b.PathDistance > 10f;
        }, 2400, "both cars across");
        Assert.True(someoneWaited);
        Assert.True(closest > 4f, $"cars came {closest} m apart");
    }

    [Fact]
    public void A_lane_leading_nowhere_ends_in_a_stop()
    {
        var b = new RoadNetworkBuilder();
        b.AddIntersection(0, Vector3.Zero);
        b.AddIntersection(1, new Vector3(0, 0, 100));
        // Nothing leads out of intersection 1, so the lane has no connection to go on to.
        b.AddSegment(0, 1, 1, 0, 3.5f, 12f);
        var net = b.Build();
        using var fx = new TrafficFixture(net);
        var car = fx.AddCar(net.Lanes[0], 10f, 10f);
        fx.Host.RunFor(20f);
        Assert.Equal(0f, car.speed, 2);
        Assert.Equal(TrafficStopReason.DeadEnd, car.StopReason);
        Assert.True(car.PathDistance + car.length * 0.5f <= net.Lanes[0].Length);
    }

    [Fact]
    public void Hiding_the_container_freezes_and_hides_the_traffic()
    {
        var net = RoadNetwork.FromGrid(3, 3, 100f);
        using var fx = new TrafficFixture(net);
        var car = fx.AddCar(TrafficFixture.LaneBetween(net, 0, 3), 10f, 10f);
        fx.Host.Step(10);
        fx.Container.gameObject.SetActive(false);
        var held = car.transform.position;
        float heldDistance = car.PathDistance;
        fx.Host.Step(120);
        Assert.Equal(held, car.transform.position);
        Assert.Equal(heldDistance, car.PathDistance);
        Assert.False(car.gameObject.activeInHierarchy);
        fx.Container.gameObject.SetActive(true);
        fx.Host.Step(30);
        Assert.True(car.PathDistance > heldDistance + 2f);
    }

    [Fact]
    public void Driving_allocates_nothing_per_frame()
    {
        var net = RoadNetwork.FromGrid(5, 5, 80f, lanesPerDirection: 2);
        using var fx = new TrafficFixture(net);
        var random = new Random(3);
        for (int i = 0; i < 40; i++)
        {
            var lane = net.Lanes[random.Next(net.Lanes.Count)];
            // Cars go at lane midpoints, and a midpoint with a car within 10 m is skipped, so
            // fewer than 40 may be placed; the count check at the end makes sure enough were
            // driving.
            if (!fx.Container.AnyCarNear(lane.PointAt(lane.Length * 0.5f), 10f)) fx.AddCar(lane, lane.Length * 0.5f, 8f);
        }
        var obstacle = new GameObject("player");
        fx.Container.AddObstacle(obstacle.transform, 2f);
        // Warm-up, so that growth which happens only in the first frames is over before
        // allocations are counted.
        fx.Host.Step(300);
        AllocationGrowth.AssertDoesNotGrow(fx.Host.Step, 150);
        Assert.True(fx.Container.ActiveCount > 25);
    }
}
