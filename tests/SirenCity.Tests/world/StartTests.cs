using System.Numerics;
using SirenCity.Platform.Input;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Traffic;
using SirenCity.scenes;
using SirenCity.Tests.scenes;
using SirenCity.world;

namespace SirenCity.Tests.world;

/// <summary>The open world's start: parked cars out of the traffic's way, and a clear road for the player.</summary>
public sealed class StartTests
{
    [Fact]
    public void No_parked_car_stands_in_a_lane_traffic_drives()
    {
        using var game = new GameHost(GameScenes.OpenWorld);
        game.WaitForScene(GameScenes.OpenWorld);
        game.Host.RunFor(0.5f);
        var gm = Objects.FindObjectOfType<GameManager>()!;
        var network = Objects.FindObjectOfType<TrafficContainer>()!.network!;
        Assert.NotEmpty(gm.DummyCars);
        foreach (var car in gm.DummyCars)
        {
            var box = car.GetComponent<BoxCollider>()!;
            var t = car.transform;
            foreach (var lane in network.Lanes)
            {
                // The lane's whole width, along its whole length.
                float along = Vector3.Dot(t.position - lane.Start, lane.Direction);
                if (along < -5f || along > lane.Length + 5f) continue;
                float clearance = Clearance(lane, t, box.size * 0.5f);
                Assert.True(clearance > lane.Width * 0.5f,
                    $"{car.name} reaches within {clearance:0.00} m of the middle of {lane} (lane half width {lane.Width * 0.5f:0.00} m)");
            }
        }
    }

    [Fact]
    public void Traffic_drives_past_the_parked_cars_without_stopping_for_them()
    {
        using var game = new GameHost(GameScenes.OpenWorld);
        game.WaitForScene(GameScenes.OpenWorld);
        var gm = Objects.FindObjectOfType<GameManager>()!;
        var box = Objects.FindObjectOfType<TrafficContainer>()!;
        int near = 0;
        for (int frame = 0; frame < 60 * 40; frame++)
        {
            game.Host.Step();
            foreach (var car in box.ActiveCars)
            {
                var p = car.transform.position;
                bool beside = gm.DummyCars.Any(c => Vector3.Distance(c.transform.position, p) < 15f);
                if (!beside) continue;
                near++;
                Assert.NotEqual(TrafficStopReason.Obstacle, car.StopReason);
            }
        }
        // Traffic did come by the parked cars (the start row stands on a street with traffic).
        Assert.True(near > 100, $"only {near} car-frames near a parked car");
    }

    // Smallest distance from the lane's line to a corner or the middle of a side of the car's footprint.
    private static float Clearance(RoadLane lane, Transform car, Vector3 half)
    {
        var side = new Vector3(lane.Direction.Z, 0, -lane.Direction.X);
        float best = float.MaxValue;
        foreach (var (x, z) in new[] { (-1f, -1f), (-1f, 1f), (1f, -1f), (1f, 1f), (0f, 1f), (0f, -1f), (1f, 0f), (-1f, 0f) })
        {
            var p = car.TransformPoint(new Vector3(x * half.X, 0, z * half.Z));
            best = MathF.Min(best, MathF.Abs(Vector3.Dot(p - lane.Start, side)));
        }
        // A footprint that straddles the line touches it.
        var a = car.TransformPoint(new Vector3(-half.X, 0, 0));
        var b = car.TransformPoint(new Vector3(half.X, 0, 0));
        if (MathF.Sign(Vector3.Dot(a - lane.Start, side)) != MathF.Sign(Vector3.Dot(b - lane.Start, side))) return 0f;
        return best;
    }

    [Fact]
    public void The_player_gets_into_the_car_beside_the_start_and_drives_straight_out()
    {
        using var game = GameHost.InOpenWorld();
        var player = new WorldPlayer(game);
        var keys = game.Host.Backend.Input.State.Keys;

        // From where the player starts, E gets into the chosen car, which has nothing in front of it.
        game.Tap(KeyCode.E);
        player.WaitForTransition();
        var car = player.Driving;
        Assert.NotNull(car);
        Assert.Same(player.Twin(player.Gm.GarageSelIndex), car);
        var others = player.Gm.DummyCars.Where(c => c.activeSelf).Select(c => (c, c.transform.position)).ToList();
        var start = car!.transform.position;
        var heading = car.transform.forward;

        keys[(int)KeyCode.W] = true;
        float slowest = float.MaxValue, fastest = 0f;
        for (int i = 0; i < 60 * 4; i++)
        {
            game.Host.Step();
            float v = car.speedKmh;
            // Hitting something shows as a sudden loss of speed with the gas held.
            if (i > 30) Assert.True(v > fastest - 3f, $"the car lost speed at {Vector3.Distance(start, car.transform.position):0.0} m ({fastest:0} -> {v:0} km/h)");
            fastest = MathF.Max(fastest, v);
            slowest = MathF.Min(slowest, v);
        }
        keys[(int)KeyCode.W] = false;
        float travelled = Vector3.Dot(car.transform.position - start, heading);
        Assert.True(travelled > 25f, $"the car got only {travelled:0.0} m out");
        foreach (var (other, was) in others)
            Assert.True(Vector3.Distance(other.transform.position, was) < 0.05f, $"{other.name} was hit");
    }
}
