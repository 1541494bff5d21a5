/*
 * Drives real AI cars through the physics and judges them by their measured motion. The traffic
 * tests share one layout: a straight road along +z with the car starting at the origin, so z is
 * progress, x is the sideways offset and negative x is the opposite lane. Obstacles are boxes held
 * at a fixed speed, and each loop records extremes over the run because a near miss would not show
 * in the final state. The allocation test at the end instead runs four cars round a closed course
 * and measures memory growth once they are under way.
 */
using System.Numerics;
using SirenCity.ai;
using SirenCity.Platform.Curves;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.world;

namespace SirenCity.Tests.ai;

/// <summary>Computer-driven cars among other road users: they hold back behind them and pass slow ones when the way is clear.</summary>
public sealed class AiTrafficTests
{
    /// <summary>Keeps a weightless body gliding along +z at a steady speed, upright, whatever touches it.</summary>
    private sealed class Mover : Component
    {
        /// <summary>
        /// Metres per second along +z; zero makes a standing obstacle.
        /// </summary>
        public float Speed;

        /// <summary>
        /// Both velocities are overwritten at each physics step, so a push from the car lasts no
        /// longer than until the next one and the obstacle's pace stays known to the tests.
        /// </summary>
        protected internal override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            rb.velocity = new Vector3(0, 0, Speed);
            rb.angularVelocity = Vector3.Zero;
        }
    }

    /// <summary>
    /// Builds the obstacle. Gravity is off because nothing holds the body up: its box spans 0.25 m
    /// to 1.65 m above the object's position and does not rest on the road.
    /// </summary>
    private static GameObject Slow(Vector3 at, float speed)
    {
        var go = new GameObject("Slowcoach");
        go.layer = CityTraffic.TrafficLayer;
        go.transform.position = at;
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.mass = 1400f;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(1.9f, 1.4f, 4.5f);
        // Clear of the ground, so it glides without friction.
        box.center = new Vector3(0, 0.95f, 0);
        go.AddComponent<Mover>().Speed = speed;
        return go;
    }

    /// <summary>
    /// The two points give a straight 2000 m path, far longer than the cars travel in these tests.
    /// It is open, so the tracker is told not to loop.
    /// </summary>
    private static AiCar Driver(bool overtake)
    {
        var road = new GameObject("Road").AddComponent<SplineContainer>();
        road.Spline!.Add(Vector3.Zero);
        road.Spline.Add(new Vector3(0, 0, 2000));
        var car = AiCarFactory.Create(1, Vector3.Zero, 0f, new AiCarOptions { WithSound = false });
        car.Controller.SetPath(road);
        car.Tracker.loopCircuit = false;
        car.Controller.overtake = overtake;
        return car;
    }

    // The free distance between the two cars along the road (each 4.5 m or so long), metres.
    private static float Gap(AiCar car, GameObject other) => other.transform.position.Z - car.Root.transform.position.Z - 4.6f;

    [Fact]
    public void Behind_a_slower_car_it_cannot_pass_it_slows_to_its_speed_and_keeps_a_gap()
    {
        using var world = new DrivingWorld();
        var car = Driver(overtake: false);
        var lead = Slow(new Vector3(0, 0, 50), 6f);
        // Starts at the largest value so that the first sample replaces it. That first gap is
        // about 50 - 4.6 = 45.4 m.
        float closest = float.MaxValue;
        bool reversed = false;
        for (int i = 0; i < 30 * 50; i++)
        {
            world.Host.Step();
            closest = MathF.Min(closest, Gap(car, lead));
            reversed |= car.Controller.isTakingReverse;
        }
        Assert.True(closest > 1.5f, $"came within {closest:F1} m");
        Assert.False(reversed);
        // From here on the checks read the state at the end of the run, when the car should have
        // settled behind the lead at about 6 m/s.
        Assert.Same(lead.GetComponent<Rigidbody>(), car.Controller.leadBody);
        Assert.InRange(car.Controller.leadSpeed, 5.5f, 6.5f);
        Assert.InRange(car.Body.velocity.Z, 4f, 8f);
        Assert.InRange(Gap(car, lead), 2f, 20f);
    }

    /// <summary>
    /// Overtaking is off here, so the way round has to come from the behaviour that follows a long
    /// wait, not from a normal pass.
    /// </summary>
    [Fact]
    public void Behind_a_car_standing_in_its_lane_it_stops_short_waits_a_while_then_gets_round_it()
    {
        using var world = new DrivingWorld();
        var car = Driver(overtake: false);
        var standing = Slow(new Vector3(0, 0, 90), 0f);
        float closest = float.MaxValue, firstStill = float.NaN, reversedAt = float.NaN;
        float t = 0f;
        bool past = false;
        for (int i = 0; i < 60 * 50 && !past; i++, t += world.Host.FrameTime)
        {
            world.Host.Step();
            float side = MathF.Abs(car.Root.transform.position.X) - 1.9f;
            // The gap along the road counts only while the cars overlap sideways or nearly so. At
            // x = 3 the side gap is 1.1 m and the sample is skipped, since driving alongside makes
            // the lengthwise gap negative without any contact.
            if (side < 0.3f) closest = MathF.Min(closest, Gap(car, standing));
            // Low speed alone is also true at the start, before the car has set off, so holding
            // back is required as well.
            if (float.IsNaN(firstStill) && car.Controller.isHoldingBack && car.Body.velocity.Length() < 0.3f) firstStill = t;
            // Stays NaN if the car gets round without reversing; the check of the waiting time is
            // then skipped.
            if (float.IsNaN(reversedAt) && car.Controller.isTakingReverse) reversedAt = t;
            past = car.Root.transform.position.Z > standing.transform.position.Z + 10f;
        }
        Assert.True(closest > 1f, $"came within {closest:F1} m");
        Assert.True(float.IsFinite(firstStill), "never stopped behind it");
        // It waited its patience out before doing anything about it.
        if (float.IsFinite(reversedAt)) Assert.True(reversedAt - firstStill >= car.Controller.waitPatience, $"backed out after {reversedAt - firstStill:F1} s");
        Assert.True(past, "never got round it");
    }

    [Fact]
    public void A_slow_car_ahead_is_passed_by_the_clear_opposite_lane_and_the_car_returns_to_its_path()
    {
        using var world = new DrivingWorld();
        var car = Driver(overtake: true);
        var lead = Slow(new Vector3(0, 0, 60), 5f);
        float closest = float.MaxValue, widest = 0f;
        bool passed = false;
        for (int i = 0; i < 60 * 50 && !passed; i++)
        {
            world.Host.Step();
            var at = car.Root.transform.position;
            var other = lead.transform.position;
            // Beside it counts by the sideways gap, behind it by the gap along the road.
            float side = MathF.Abs(at.X - other.X) - 1.9f;
            // Once the side gap exceeds 0.3 m the sample is replaced by the largest value and
            // leaves the minimum as it was.
            closest = MathF.Min(closest, side > 0.3f ? float.MaxValue : Gap(car, lead));
            widest = MathF.Max(widest, -at.X);
            // 25 m between centres leaves a clear lead before the loop ends; the return to the
            // path is given its own 8 s afterwards.
            passed = at.Z > other.Z + 25f;
        }
        Assert.True(passed, "never got past");
        Assert.True(closest > 1f, $"came within {closest:F1} m of it");
        // The other lane's centre is taken as 3.5 m to the side, so the range asks for a real
        // change of lane that does not run far beyond it.
        Assert.InRange(widest, 2f, 5f);
        world.Run(8f);
        Assert.True(MathF.Abs(car.Root.transform.position.X) < 1.2f, $"still {car.Root.transform.position.X:F1} m off its path");
        Assert.Equal(0f, car.Controller.passOffset);
    }

    [Fact]
    public void With_the_opposite_lane_taken_it_stays_behind()
    {
        using var world = new DrivingWorld();
        var car = Driver(overtake: true);
        var lead = Slow(new Vector3(0, 0, 50), 5f);
        // Oncoming... or rather a second slow car on the other lane, alongside the first.
        var beside = Slow(new Vector3(-3.5f, 0, 50), 5f);
        // The largest offset towards the opposite lane over the whole run, so even a brief attempt
        // to pull out counts.
        float widest = 0f;
        for (int i = 0; i < 25 * 50; i++)
        {
            world.Host.Step();
            widest = MathF.Max(widest, -car.Root.transform.position.X);
        }
        Assert.True(widest < 1.2f, $"pulled out {widest:F1} m");
        Assert.InRange(Gap(car, lead), 1.5f, 20f);
        // At 5 m/s for 25 s the second car gets from 50 m to about 175 m, which confirms that it
        // kept blocking the lane beside the first.
        Assert.True(beside.transform.position.Z > 150f);
    }
}

/// <summary>Computer-driven cars at work allocate nothing frame by frame.</summary>
[Collection(AllocationCountCollection.Name)]
public sealed class AiAllocationTests
{
    [Fact]
    public void Cars_lapping_a_course_among_each_other_allocate_nothing_per_frame()
    {
        using var world = new DrivingWorld();
        var course = new GameObject("Course").AddComponent<SplineContainer>();
        foreach (var p in AiDrivingTests.Circuit(180, 110, 30)) course.Spline!.Add(p);
        course.Spline!.Closed = true;
        var spline = course.Spline;
        var cars = new List<AiCar>();
        for (int i = 0; i < 4; i++)
        {
            float d = i * 25f;
            var at = spline.PositionAtDistance(d);
            var dir = spline.TangentAtDistance(d);
            // The heading is measured from +z towards +x, hence Atan2 with X first: a tangent of
            // (1, 0, 0) gives 90 degrees.
            var car = AiCarFactory.Create(i % 3, at, MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI, new AiCarOptions { Name = "Ai" + i });
            car.Controller.SetPath(course);
            // Must match the distance the car was placed at, or the tracker would steer it from
            // the start of the course.
            car.Tracker.progressDistance = d;
            cars.Add(car);
        }
        void Run(int frames) => world.Host.Step(frames);
        // Warm-up: one-time allocations from starting up and first contacts should be over before
        // the measurement begins.
        Run(600);
        SirenCity.Testing.AllocationGrowth.AssertDoesNotGrow(Run, 300);
        Assert.All(cars, c => Assert.True(c.Tracker.progressDistance > 0f || c.Tracker.currentLap > 1));
    }
}
