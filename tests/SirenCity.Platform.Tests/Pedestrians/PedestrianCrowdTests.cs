/*
 * Runs the pedestrian crowd in stepped scenes and checks its behaviour: how full it stays, where
 * walkers appear, how they react to cars, how release and return work, and that runs repeat by
 * seed without allocating. Each test builds its own CrowdFixture, moves the centre, camera or car
 * by hand before each host step, and then reads the walkers' state. Time is derived from the frame
 * index at 60 steps a second, so a run doesn't depend on the wall clock.
 */
using System.Numerics;
using SirenCity.Platform.Pedestrians;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Tests.Pedestrians;

public sealed class PedestrianCrowdTests
{
    // 1.2 km square of 60 m blocks.
    private static readonly WalkGraph City = CrowdFixture.Grid(21, 60f);

    /// <summary>Moves the centre round a loop of streets at 14 m/s.</summary>
    private static readonly Vector3[] Corners = { new(240, 2, 240), new(960, 2, 240), new(960, 2, 960), new(240, 2, 960) };

    private static void MoveCentre(Transform centre, float time)
    {
        var corners = Corners;
        // The side must match the 720 m between neighbouring corners. At time 60 the centre has
        // gone 840 m, so leg is 1 and it is 120 m, a sixth of the way, along the second side, at
        // (960, 2, 360). The remainder wraps the loop after 2880 m; time must not be negative, or
        // leg could index below zero.
        float side = 720f, along = time * 14f % (side * 4f);
        int leg = (int)(along / side);
        centre.position = Vector3.Lerp(corners[leg], corners[(leg + 1) % 4], along % side / side);
    }

    [Fact]
    public void The_crowd_stays_full_around_a_moving_centre_and_never_passes_its_cap()
    {
        using var fx = new CrowdFixture(City, maxCount: 40);
        var crowd = fx.Crowd;
        int frames = 0, full = 0, fewest = int.MaxValue;
        float farthest = 0f, widest = 0f;
        // One minute of frames takes the centre 840 m, past its first corner, so the crowd has to
        // be replaced along the way rather than just filled once.
        for (int i = 0; i < 60 * 60; i++)
        {
            MoveCentre(fx.Centre, i / 60f);
            fx.Host.Step();
            Assert.True(crowd.OnFootCount <= crowd.maxCount, $"{crowd.OnFootCount} on foot");
            Assert.True(crowd.Active.Count <= crowd.maxCount + crowd.releasedReserve);
            foreach (var p in crowd.Active)
            {
                farthest = MathF.Max(farthest, CrowdFixture.Flat(p.transform.position, fx.Centre.position));
                widest = MathF.Max(widest, MathF.Abs(p.Lateral));
            }
            frames++;
            fewest = Math.Min(fewest, crowd.OnFootCount);
            if (crowd.OnFootCount == crowd.maxCount) full++;
        }
        // Full from the first frame (the fill made at once), and topped up as walkers are left behind.
        Assert.True(fewest >= crowd.maxCount - 2, $"as few as {fewest} walked");
        Assert.True(full > frames * 0.9, $"full in {full} of {frames} frames");
        Assert.True(farthest <= crowd.despawnDistance + 1f, $"a walker was {farthest} m away");
        // The limit is the default half width that Grid gives its footways, plus a little for
        // rounding.
        Assert.True(widest <= 1.6f + 1e-4f, $"a walker strayed {widest} m off the footway's centre");
        // Recycled, not made: the pool is the cap and the reserve.
        Assert.Equal(crowd.maxCount + crowd.releasedReserve, crowd.Pool.Count);
        // Walkers returned to the pool are parked far below the ground, so a positive height shows
        // that no active walker is still parked.
        Assert.All(crowd.Active, p => Assert.True(p.transform.position.Y > 0f));
    }

    [Fact]
    public void New_walkers_appear_out_of_the_cameras_view_once_the_street_is_full()
    {
        Camera? camera = null;
        using var fx = new CrowdFixture(City, maxCount: 30, build: f =>
        {
            camera = new GameObject("Camera").AddComponent<Camera>();
            camera.transform.position = new Vector3(600, 2, 600);
            camera.transform.forward = Vector3.UnitX;
            f.Crowd.viewCamera = camera;
            f.Centre.position = new Vector3(600, 2, 600);
        });
        fx.Host.Step();
        Assert.Equal(30, fx.Crowd.OnFootCount);
        // Taken after the first fill, which may place walkers in view, so only later arrivals are
        // judged.
        var last = new HashSet<Pedestrian>(fx.Crowd.Active);
        var now = new HashSet<Pedestrian>();
        int arrivals = 0;
        // Swing the camera round so walkers get left behind and new ones come in.
        for (int i = 0; i < 60 * 30; i++)
        {
            // The centre and camera slide 0.25 m a frame along +x, 450 m in all, which stays
            // inside the 1200 m grid. The camera keeps facing +x throughout, which is why the
            // check below can use that fixed axis.
            fx.Centre.position = new Vector3(600 + i * 0.25f, 2, 600);
            camera!.transform.position = fx.Centre.position;
            fx.Host.Step();
            now.Clear();
            foreach (var p in fx.Crowd.Active)
            {
                now.Add(p);
                if (last.Contains(p)) continue;
                arrivals++;
                var rel = p.transform.position - camera.transform.position;
                float dist = rel.Length();
                // A dot product above 0.5 means within 60 degrees of the view direction: an offset
                // of (10, 0, 10) gives 0.71 and counts as ahead, while (5, 0, 10) gives 0.45 and
                // doesn't.
                bool ahead = Vector3.Dot(Vector3.Normalize(rel), Vector3.UnitX) > 0.5f;
                Assert.False(ahead && dist < fx.Crowd.hiddenBeyondDistance, $"a walker appeared {dist:0} m ahead of the camera");
            }
            (last, now) = (now, last);
        }
        Assert.True(arrivals > 40, $"only {arrivals} walkers came along");
    }

    /// <summary>
    /// Each case puts car and walker on a collision course if the walker just keeps going. In the
    /// crossing case the car reaches x = 0 after 3.3 s, when the walker would be at z = 54.7, right
    /// by the car's line at z = 55. The other three would meet after about 3.6 to 3.7 s.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float> Cars => new()
    {
        // name, car start, car velocity, walker's start along the footway (walking +z at 1.4 m/s)
        { "head-on along the footway", new Vector3(0, 0.5f, 90), new Vector3(0, 0, -12), 40f },
        { "from behind along the footway", new Vector3(0, 0.5f, 0), new Vector3(0, 0, 14), 45f },
        { "across the footway just ahead", new Vector3(-40, 0.5f, 55), new Vector3(12, 0, 0), 50f },
        { "slow, head-on", new Vector3(0, 0.5f, 70), new Vector3(0, 0, -4), 50f },
    };

    [Theory]
    [MemberData(nameof(Cars))]
    public void A_walker_gets_out_of_the_way_of_a_car_coming_at_it(string name, Vector3 start, Vector3 velocity, float along)
    {
        Transform car = null!;
        using var fx = new CrowdFixture(CrowdFixture.Straight(100f), maxCount: 1, build: f =>
        {
            car = new GameObject("Car").transform;
            car.position = start;
            f.Crowd.vehicles.Add(car);
            f.Centre.position = new Vector3(0, 2, 50);
        });
        var walker = fx.Place(0, along, towardsB: true, keepRight: 0.2f);
        var dir = Vector3.Normalize(velocity);
        float closest = float.MaxValue;
        bool dodged = false;
        for (int i = 0; i < 60 * 12; i++)
        {
            car.position = start + velocity * (i / 60f);
            fx.Host.Step();
            // Dodging is a passing state, so it is latched here; by the end the walker must be
            // walking again.
            dodged |= walker.State == PedestrianState.Dodging;
            var rel = walker.transform.position - car.position;
            rel.Y = 0;
            // Splits the offset into a part along the car's direction and the rest, which is the
            // sideways gap. With dir (0, 0, -1) and rel (1.5, 0, -1), ahead is 1 and the gap is
            // 1.5 m. Even the fastest car moves only 0.23 m a frame, so it can't jump over the 3 m
            // window.
            float ahead = Vector3.Dot(rel, dir);
            // Abreast of the car: how far from the line it drives along.
            if (MathF.Abs(ahead) < 1.5f) closest = MathF.Min(closest, (rel - dir * ahead).Length());
        }
        Assert.True(dodged, $"{name}: the walker never reacted");
        Assert.True(closest >= fx.Crowd.carHalfWidth + 0.2f, $"{name}: the car passed {closest:0.00} m from the walker");
        // Back on its way once the car has gone.
        Assert.Equal(PedestrianState.Walking, walker.State);
    }

    [Fact]
    public void A_walker_waits_at_a_crossing_while_a_car_comes_and_crosses_after_it()
    {
        var b = new WalkGraphBuilder();
        int a = b.AddNode(new Vector3(0, 0.15f, 0));
        int kerb = b.AddNode(new Vector3(0, 0.15f, 30));
        int far = b.AddNode(new Vector3(0, 0.15f, 50));
        // The order matters: the footway is added first and becomes link 0, where the walker is
        // placed, and the crossing becomes link 1, which the loop watches for.
        b.AddPath(a, kerb, 1.6f);
        b.AddCrossing(kerb, far, 1.6f, 2f, 0f);
        var graph = b.Build();
        Transform car = null!;
        using var fx = new CrowdFixture(graph, maxCount: 1, build: f =>
        {
            car = new GameObject("Car").transform;
            car.position = new Vector3(-60, 0.5f, 40);
            f.Crowd.vehicles.Add(car);
            f.Centre.position = new Vector3(0, 2, 30);
        });
        // The walker starts 6 m short of the kerb and gets there after about 4.3 s, when the car
        // is still some 17 m before the crossing, so it has a reason to wait.
        var walker = fx.Place(0, 24f, towardsB: true);
        bool waited = false;
        float carXWhenCrossed = float.NaN;
        for (int i = 0; i < 60 * 20; i++)
        {
            car.position = new Vector3(-60 + 10 * (i / 60f), 0.5f, 40);
            fx.Host.Step();
            waited |= walker.State == PedestrianState.Waiting;
            // NaN marks "not crossed yet", so only the first frame on the crossing is recorded.
            if (float.IsNaN(carXWhenCrossed) && walker.Link == 1) carXWhenCrossed = car.position.X;
        }
        Assert.True(waited, "the walker stepped onto the road with a car coming");
        Assert.False(float.IsNaN(carXWhenCrossed), "the walker never crossed");
        // It stepped off once the car had passed the crossing and gone on a little.
        Assert.True(carXWhenCrossed > 0f, $"it crossed with the car at x = {carXWhenCrossed:0}");
    }

    [Fact]
    public void A_released_walker_stands_aside_from_the_crowd_until_it_is_returned()
    {
        using var fx = new CrowdFixture(City, maxCount: 10, build: f => f.Centre.position = new Vector3(600, 2, 600));
        // The crowd fills during a step, so Active has walkers to pick from only after this.
        fx.Host.Step();
        var walker = fx.Crowd.Active[0];
        var at = walker.transform.position;
        Assert.True(walker.Release());
        fx.Host.RunFor(2f);
        Assert.Equal(at, walker.transform.position);
        Assert.Equal(PedestrianState.Released, walker.State);
        // The reserve keeps the street full meanwhile.
        Assert.Equal(10, fx.Crowd.OnFootCount);
        Assert.Equal(1, fx.Crowd.ReleasedCount);
        walker.ReturnToPool();
        Assert.Equal(PedestrianState.Pooled, walker.State);
        Assert.Equal(0, fx.Crowd.ReleasedCount);
        Assert.True(walker.transform.position.Y < -100f);
        // A walker back in the pool can't be released again; the call reports false.
        Assert.False(walker.Release());
    }

    [Fact]
    public void Two_runs_with_the_same_seed_walk_the_same_way()
    {
        static List<(int, float, float)> Run(int seed)
        {
            using var fx = new CrowdFixture(City, maxCount: 30, seed: seed);
            for (int i = 0; i < 60 * 20; i++)
            {
                MoveCentre(fx.Centre, i / 60f);
                fx.Host.Step();
            }
            var list = new List<(int, float, float)>();
            // Reads the pool rather than the active list, so each walker is compared in a fixed
            // order, including idle ones. The floats must match exactly.
            foreach (var p in fx.Crowd.Pool) list.Add((p.Link, p.Along, p.Lateral));
            return list;
        }
        var first = Run(7);
        Assert.Equal(first, Run(7));
        // Shows that the seed really steers the crowd; without this, a crowd that ignored it would
        // pass.
        Assert.NotEqual(first, Run(8));
    }

    [Fact]
    public void Walking_allocates_nothing_per_frame()
    {
        Transform car = null!;
        using var fx = new CrowdFixture(City, maxCount: 40, build: f =>
        {
            car = new GameObject("Car").transform;
            f.Crowd.vehicles.Add(car);
        });
        // Kept outside Run so the motion carries on between calls; restarting at zero would make
        // the centre and car jump back.
        int frame = 0;
        void Run(int n)
        {
            for (int i = 0; i < n; i++, frame++)
            {
                MoveCentre(fx.Centre, frame / 60f);
                // A car driving about among the walkers, so they dodge and wait too.
                MoveCentre(car, frame / 60f + 3f);
                fx.Host.Step();
            }
        }
        // Ten seconds of warm-up let buffers reach their working size before growth is measured.
        Run(600);
        AllocationGrowth.AssertDoesNotGrow(Run, 300);
    }
}
