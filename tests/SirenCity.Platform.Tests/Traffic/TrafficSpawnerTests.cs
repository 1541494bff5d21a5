/*
 * Tests TrafficSpawner in a running scene: how many cars it keeps, where it puts them and how it
 * reuses them. Scene builds the fixture on the shared City network, hooks a spawner to the
 * fixture's container and lets a test adjust both through a callback before it returns; its caller
 * owns the fixture and must dispose it. The tests then step the host, some moving the spawner with
 * MovePoint, and read ActiveCars and Pool. Respawns are recognised from outside, by a car entering
 * the active list anew or by a jump in position.
 */
using System.Numerics;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Traffic;

namespace SirenCity.Platform.Tests.Traffic;

/// <summary>
/// xUnit runs the tests of one collection one after another; the last test here counts allocations,
/// which work by a neighbouring test could disturb.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public sealed class TrafficSpawnerTests
{
    // 1 km square of 100 m blocks.
    private static readonly RoadNetwork City = RoadNetwork.FromGrid(11, 11, 100f);

    private static (TrafficFixture fx, TrafficSpawner spawner) Scene(int maxCount = 12, Action<TrafficFixture, TrafficSpawner>? extra = null)
    {
        // The callback fills this local while the fixture is being constructed, which is why the
        // return below can hand it out as non-null.
        TrafficSpawner? spawner = null;
        var fx = new TrafficFixture(City, f =>
        {
            var point = new GameObject("TrafficSpawnerRoot");
            point.transform.position = new Vector3(150f, 3f, 150f);
            spawner = point.AddComponent<TrafficSpawner>();
            spawner.maxCount = maxCount;
            spawner.container = f.Container;
            spawner.carTemplates.Add(f.Template);
            spawner.carTemplates.Add(TrafficFixture.MakeTemplate("Van"));
            extra?.Invoke(f, spawner);
        });
        return (fx, spawner!);
    }

    /// <summary>Drives the point around a loop of streets at 14 m/s.</summary>
    private static readonly Vector3[] Corners = { new(150, 3, 150), new(850, 3, 150), new(850, 3, 850), new(150, 3, 850) };

    private static void MovePoint(Transform point, float time)
    {
        // The point may sit under a camera, as the game does it: then the camera moves.
        point = point.parent ?? point;
        // The loop is 2800 m, 200 s a round. At 60 s along is 840, so leg is 1 and the point is
        // 140 / 700 = 0.2 of the way from the second corner to the third, at z = 290. Corners is a
        // static array, so a call makes no new one; the allocation test calls this inside its
        // measured stretch.
        var corners = Corners;
        float side = 700f, along = time * 14f % (side * 4f);
        int leg = (int)(along / side);
        point.position = Vector3.Lerp(corners[leg], corners[(leg + 1) % 4], along % side / side);
    }

    [Fact]
    public void Spawner_keeps_the_count_at_its_maximum_around_a_moving_point()
    {
        var (fx, spawner) = Scene();
        using var _ = fx;
        int frames = 0, atMax = 0, maxSeen = 0;
        float worst = 0f;
        for (int i = 0; i < 60 * 90; i++)
        {
            MovePoint(spawner.transform, i / 60f);
            fx.Host.Step();
            int n = fx.Container.ActiveCount;
            maxSeen = Math.Max(maxSeen, n);
            foreach (var car in fx.Container.ActiveCars)
                worst = MathF.Max(worst, TrafficFixture.FlatDistance(car.transform.position, spawner.transform.position));
            // The first 120 frames are left for the spawner to fill up; the highest count and
            // distance above still cover them.
            if (i < 120) continue;
            frames++;
            if (n == spawner.maxCount) atMax++;
        }
        Assert.Equal(spawner.maxCount, maxSeen);
        Assert.True(atMax > frames * 0.9, $"at the maximum in {atMax} of {frames} frames");
        // One frame of the car's and the point's travel on top of the limit.
        Assert.True(worst <= spawner.despawnDistance + 1f, $"a car was {worst} m away");
        // Cars were recycled, not made: the pool never grew past the maximum.
        Assert.Equal(spawner.maxCount, spawner.Pool.Count);
        Assert.Equal(spawner.maxCount, fx.Container.transform.childCount);
    }

    [Fact]
    public void Cars_appear_in_the_ring_and_out_of_the_cameras_view()
    {
        Camera? camera = null;
        var (fx, spawner) = Scene(20, (f, s) =>
        {
            camera = new GameObject("DrivingCamera").AddComponent<Camera>();
            camera.transform.position = new Vector3(500f, 3f, 500f);
            camera.transform.forward = Vector3.UnitX;
            camera.transform.SetParent(null);
            s.transform.SetParent(camera.transform, false);
            s.transform.localPosition = Vector3.Zero;
            // Cars may appear up to 180 m off, but in front of the camera just from 140 m on, so
            // the band from 140 to 180 m is the one place for spawns in view.
            s.spawnRadius = 180f;
            s.despawnDistance = 220f;
            s.hiddenBeyondDistance = 140f;
        });
        using var _ = fx;
        var seen = new HashSet<TrafficCar>();
        int spawns = 0;
        for (int i = 0; i < 60 * 60; i++)
        {
            // i / 600 is an integer division: the view stays put for 600 frames, then turns by 1.3
            // radians, about 74 degrees.
            if (i % 600 == 0) camera!.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i / 600 * 1.3f);
            // Recycle everything now and then, so spawning goes on.
            if (i % 900 == 899) foreach (var c in fx.Container.ActiveCars.ToList()) fx.Container.Remove(c);
            fx.Host.Step();
            foreach (var car in fx.Container.ActiveCars)
            {
                if (!seen.Add(car)) continue;
                spawns++;
                var p = car.transform.position;
                float d = TrafficFixture.FlatDistance(p, camera!.transform.position);
                Assert.InRange(d, spawner.minSpawnDistance - 0.5f, spawner.spawnRadius + 0.5f);
                var rel = Vector3.Normalize(p - camera.transform.position);
                bool inFront = Vector3.Dot(rel, camera.transform.forward) > MathF.Cos(55f * MathF.PI / 180f);
                Assert.False(inFront && d < spawner.hiddenBeyondDistance - 0.5f, $"car spawned in view at {d} m");
            }
            // Cars back in the pool are forgotten, so the same object counts as a new spawn when
            // it drives again.
            seen.RemoveWhere(c => !c.IsDriving);
        }
        Assert.True(spawns > 60, $"only {spawns} spawns");
    }

    [Theory]
    [InlineData(false)] // a car that is not traffic (the player's, an AI car) standing in a lane
    [InlineData(true)]  // the same, parked without a body of its own: only the traffic's own list could know it
    public void No_car_is_spawned_on_top_of_a_standing_car(bool bodiless)
    {
        // Mid-block on the street at x = 100, in the lane going north.
        var standing = new Vector3(101.75f, 0f, 150f);
        var (fx, spawner) = Scene(20, (f, s) =>
        {
            var floor = new GameObject("Ground");
            floor.transform.position = new Vector3(500f, -0.5f, 500f);
            floor.AddComponent<BoxCollider>().size = new Vector3(1200f, 1f, 1200f);
            var car = new GameObject("StandingCar");
            car.transform.position = standing + new Vector3(0f, 0.7f, 0f);
            car.AddComponent<BoxCollider>().size = new Vector3(1.9f, 1.4f, 4.5f);
            // With a Rigidbody the car stays out of the container's obstacle list; without one it
            // is registered there, with half the box's length and width.
            if (!bodiless) car.AddComponent<Rigidbody>();
            else f.Container.AddObstacle(car.transform, 2.25f, 0.95f);
            // Spawns all round it, up and down its street.
            s.transform.position = standing;
            // The ring shrinks to a disc of 35 m around the standing car, so that many tries land
            // near it.
            s.minSpawnDistance = 0f;
            s.spawnRadius = 35f;
            s.spawnClearance = 5f;
            s.spawnAttemptsPerFrame = 20;
        });
        using var _ = fx;
        float nearest = float.MaxValue;
        var at = Vector3.Zero;
        var seen = new HashSet<TrafficCar>();
        for (int i = 0; i < 120; i++)
        {
            fx.Host.Step();
            foreach (var car in fx.Container.ActiveCars)
            {
                // Where it appeared, not where it drove since (the bodied car is nobody's obstacle here).
                if (!seen.Add(car)) continue;
                // 2.25 and 0.95 are half the 4.5 by 1.9 m box, taken for both cars; the standing
                // car lies along z, as its street does.
                float gap = TrafficContainer.FootprintGap(car.transform.position, car.transform.forward, 2.25f, 0.95f, standing, Vector3.UnitZ, 2.25f, 0.95f);
                if (gap < nearest) { nearest = gap; at = car.transform.position; }
            }
        }
        Assert.True(seen.Count >= 2, $"only {seen.Count} cars were spawned: the test shows nothing");
        // Clear of it by a stride at the least: in the lane beside it or nose to tail, never overlapping.
        Assert.True(nearest > 0.5f, $"a traffic car appeared at {at}, {nearest:0.0} m from the standing car at {standing}");
    }

    [Fact]
    public void Hidden_container_stops_traffic_and_spawning_until_shown()
    {
        var (fx, spawner) = Scene();
        using var _ = fx;
        fx.Host.RunFor(3f);
        Assert.Equal(spawner.maxCount, fx.Container.ActiveCount);
        var container = GameObject.Find(TrafficContainer.ObjectName);
        Assert.Same(fx.Container.gameObject, container);

        // Taking one car off leaves a gap that a running spawner would fill, so the unchanged
        // count after 5 s shows that spawning has stopped too.
        fx.Container.Remove(fx.Container.ActiveCars[0]);
        container!.SetActive(false);
        var positions = fx.Container.ActiveCars.Select(c => c.transform.position).ToList();
        fx.Host.RunFor(5f);
        Assert.Equal(spawner.maxCount - 1, fx.Container.ActiveCount);
        Assert.Equal(positions, fx.Container.ActiveCars.Select(c => c.transform.position).ToList());

        container.SetActive(true);
        fx.Host.RunFor(1f);
        Assert.Equal(spawner.maxCount, fx.Container.ActiveCount);
        // The refilled car makes the list one longer; Take cuts it back, so a difference must come
        // from the cars' positions and not from the length.
        Assert.NotEqual(positions, fx.Container.ActiveCars.Take(positions.Count).Select(c => c.transform.position).ToList());
    }

    [Fact]
    public void Lowering_the_maximum_takes_cars_off_and_raising_it_grows_the_pool()
    {
        var (fx, spawner) = Scene(7);
        using var _ = fx;
        fx.Host.RunFor(3f);
        Assert.Equal(7, fx.Container.ActiveCount);
        spawner.maxCount = 3;
        fx.Host.Step();
        Assert.Equal(3, fx.Container.ActiveCount);
        spawner.maxCount = 10;
        fx.Host.RunFor(3f);
        Assert.Equal(10, fx.Container.ActiveCount);
        // The 4 cars taken off were reused and 3 new ones made; without reuse the pool would hold
        // 14.
        Assert.Equal(10, spawner.Pool.Count);
        Assert.Contains(spawner.Pool, c => c.name.StartsWith("Van", StringComparison.Ordinal));
    }

    [Fact]
    public void A_car_destroyed_by_the_game_is_replaced()
    {
        var (fx, spawner) = Scene(6);
        using var _ = fx;
        fx.Host.RunFor(2f);
        var doomed = fx.Container.ActiveCars[2];
        // Destroying the object goes round the container's Remove, so both the active list and the
        // pool have to drop the car on their own.
        Objects.Destroy(doomed.gameObject);
        fx.Host.RunFor(2f);
        Assert.DoesNotContain(doomed, fx.Container.ActiveCars);
        Assert.DoesNotContain(doomed, spawner.Pool);
        Assert.Equal(6, fx.Container.ActiveCount);
        Assert.Equal(6, spawner.Pool.Count);
    }

    [Fact]
    public void Spawner_makes_its_own_container_when_none_is_given()
    {
        TrafficSpawner? spawner = null;
        using var fx = new TrafficFixture(City, f =>
        {
            // Renamed so that a search for ObjectName cannot find the fixture's container; the
            // network is set by hand below, as the spawner is given no container.
            f.Container.gameObject.name = "SomethingElse";
            spawner = new GameObject("root").AddComponent<TrafficSpawner>();
            spawner.network = City;
            spawner.carTemplates.Add(f.Template);
        });
        fx.Host.RunFor(2f);
        Assert.NotNull(spawner!.container);
        Assert.NotSame(fx.Container, spawner.container);
        Assert.Equal(TrafficContainer.ObjectName, spawner.container!.gameObject.name);
        Assert.Equal(spawner.maxCount, spawner.ActiveCount);
    }

    [Fact]
    public void Steady_traffic_around_a_moving_point_allocates_nothing()
    {
        var (fx, spawner) = Scene(12, (f, s) =>
        {
            var camera = new GameObject("TpsCamera").AddComponent<Camera>();
            camera.transform.forward = Vector3.UnitX;
            s.transform.SetParent(camera.transform, false);
        });
        using var _ = fx;
        var player = new GameObject("player");
        fx.Container.AddObstacle(player.transform, 2f);
        int i = 0;
        // Twenty seconds of warm-up fill the pool before last is sized to it; if the pool grew
        // later, the loop over it would run past the array's end.
        for (; i < 60 * 20; i++) { MovePoint(spawner.transform, i / 60f); fx.Host.Step(); }
        var pool = spawner.Pool;
        var last = new Vector3[pool.Count];
        for (int k = 0; k < pool.Count; k++) last[k] = pool[k].transform.position;
        int respawns = 0;
        // i lives outside the lambda, so a further run carries on along the route instead of
        // jumping the point back.
        AllocationGrowth.AssertDoesNotGrow(n =>
        {
            for (int end = i + n; i < end; i++)
            {
                MovePoint(spawner.transform, i / 60f);
                player.transform.position = spawner.transform.position;
                fx.Host.Step();
                for (int k = 0; k < pool.Count; k++)
                {
                    var p = pool[k].transform.position;
                    // No car drives 30 m in one frame, so such a jump means it was recycled and
                    // placed elsewhere.
                    if (Vector3.DistanceSquared(p, last[k]) > 30f * 30f) respawns++;
                    last[k] = p;
                }
            }
        }, 60 * 6);
        // The measured stretch included cars leaving and new ones coming.
        Assert.True(respawns > 5, $"{respawns} respawns");
    }
}
