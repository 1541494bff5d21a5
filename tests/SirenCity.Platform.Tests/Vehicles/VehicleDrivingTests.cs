/*
 * Drives a controlled car through whole manoeuvres and checks the outcome against plausible
 * ranges: acceleration, top speed, braking, turning, a jump, and holding or rolling on a slope.
 * Each test sets the car's inputs, advances a fresh DrivingWorld, then reads speed, position and
 * wheel contact. The ranges are wide on purpose-level behaviour rather than exact values, and the
 * measured figures go to the test output, which helps when tuning moves a result. OnSlope prepares
 * the car for the slope tests.
 */
using System.Numerics;
using SirenCity.Platform.Vehicles;
using Xunit.Abstractions;

namespace SirenCity.Platform.Tests.Vehicles;

public sealed class VehicleDrivingTests
{
    private readonly ITestOutputHelper _out;

    public VehicleDrivingTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void Standing_car_rests_level_on_its_four_wheels()
    {
        using var world = new DrivingWorld();
        var car = world.Car();
        world.Run(1f);
        var rb = car.rigidBody!;
        _out.WriteLine($"y={rb.position.Y:F3} v={rb.velocity.Length():F3}");
        Assert.Equal(4, car.groundedWheelCount);
        // The height is near zero at rest, so the body's origin lies at ground level and not at
        // its centre. Sagging or floating suspension would show here.
        Assert.InRange(rb.position.Y, -0.1f, 0.1f);
        Assert.True(rb.velocity.Length() < 0.05f);
        Assert.True(Vector3.Dot(car.transform.up, Vector3.UnitY) > 0.999f);
    }

    [Fact]
    public void Full_gas_reaches_100_kmh_in_a_plausible_time()
    {
        using var world = new DrivingWorld();
        var car = world.Car();
        car.throttle = 1f;
        float t = world.SecondsUntil(() => car.speedKmh >= 100f, 12f);
        _out.WriteLine($"0-100 in {t:F2} s, gear {car.currentGear}, rpm {car.engineRpm:F0}");
        // A car that never gets there yields NaN, which compares below 5 and so fails this range
        // as well.
        Assert.InRange(t, 5f, 9f);
        Assert.True(car.currentGear >= 2, "the gearbox shifted up on the way");
        Assert.True(Math.Abs(car.transform.position.X) < 1.5f, "the car ran straight");
        world.Run(2f);
        _out.WriteLine($"2 s later {car.speedKmh:F1} km/h, gear {car.currentGear}");
        // Going from 100 to 115 km/h in 2 s takes an average of about 2.1 m/s², so a car that
        // stalls after its upshift fails.
        Assert.True(car.speedKmh > 115f, "it keeps pulling past 100");
    }

    [Fact]
    public void Top_speed_holds_at_the_cap()
    {
        using var world = new DrivingWorld();
        var car = world.Car();
        car.maxSpeed = 60f;
        car.throttle = 1f;
        float peak = 0f;
        // The peak is tracked at every step because the final reading alone would miss an
        // overshoot that had already settled back to the cap.
        for (int i = 0; i < 300; i++) { world.Host.Step(); peak = MathF.Max(peak, car.speedKmh); }
        _out.WriteLine($"peak {peak:F1}, now {car.speedKmh:F1}");
        Assert.InRange(car.speedKmh, 55f, 61f);
        Assert.True(peak < 62f);
    }

    [Fact]
    public void Braking_from_100_kmh_stops_in_a_plausible_distance()
    {
        using var world = new DrivingWorld();
        var car = world.Car();
        // Dividing by 3.6 turns km/h into m/s, here about 27.8 m/s along Z, the car's heading.
        car.rigidBody!.velocity = new Vector3(0, 0, 100f / 3.6f);
        world.Host.Step();
        var start = car.transform.position;
        car.brake = 1f;
        float t = world.SecondsUntil(() => car.speedKmh < 0.5f, 8f);
        float d = Vector3.Distance(start, car.transform.position);
        _out.WriteLine($"stopped in {t:F2} s over {d:F1} m");
        // From 27.8 m/s, v²/2d gives an average deceleration of about 13.8 m/s² for 28 m and 7
        // m/s² for 55 m.
        Assert.InRange(d, 28f, 55f);
        Assert.True(car.brakeLightsOn);
        Assert.True(Math.Abs(car.transform.position.X) < 1f, "it stopped in a straight line");
    }

    [Fact]
    public void Full_lock_at_low_speed_drives_a_circle_of_plausible_radius()
    {
        using var world = new DrivingWorld();
        var car = world.Car();
        car.steer = 1f;
        var samples = new List<Vector3>();
        for (int i = 0; i < 200; i++)
        {
            // Switching the gas on below 15 km/h and off above it keeps the speed nearly constant,
            // so the path comes close to a true circle.
            car.throttle = car.speedKmh < 15f ? 0.5f : 0f;
            world.Host.Step();
            // The first sample waits 120 steps for the turn to become steady. The 30 steps between
            // samples spread the points along the arc, which keeps the radius calculation well
            // conditioned.
            if (i is 120 or 150 or 180) samples.Add(car.transform.position);
        }
        float r = CircleRadius(samples[0], samples[1], samples[2]);
        _out.WriteLine($"radius {r:F2} m at {car.speedKmh:F1} km/h");
        Assert.InRange(r, 4.5f, 12f);
        Assert.True(car.rigidBody!.angularVelocity.Y > 0.3f, "positive steering turns right (clockwise seen from above)");
    }

    [Fact]
    public void Ramp_jump_lands_on_the_wheels()
    {
        using var world = new DrivingWorld();
        world.Ramp(startZ: 12f, degrees: 14f, length: 10f);
        var car = world.Car();
        car.rigidBody!.velocity = new Vector3(0, 0, 17f);
        car.throttle = 0.4f;
        bool flew = false;
        float top = 0f;
        for (int i = 0; i < 250; i++)
        {
            world.Host.Step();
            // The ramp ends by Z 22 (12 + 10), so a hop at its foot or on its face doesn't count
            // as the jump.
            if (car.transform.position.Z > 23f && car.groundedWheelCount == 0) flew = true;
            top = MathF.Max(top, car.transform.position.Y);
        }
        car.throttle = 0f;
        car.brake = 1f;
        world.Run(1.5f);
        float upright = Vector3.Dot(car.transform.up, Vector3.UnitY);
        _out.WriteLine($"top {top:F2} m, z {car.transform.position.Z:F1}, upright {upright:F3}, grounded {car.groundedWheelCount}");
        Assert.True(flew, "the car left the ground off the ramp");
        Assert.True(top > 2f);
        Assert.True(car.transform.position.Z > 35f, "it landed past the ramp");
        Assert.True(upright > 0.97f);
        Assert.Equal(4, car.groundedWheelCount);
    }

    /// <summary>
    /// Handbrake and FootBrake leave the engine running. Parked and Nothing stop it, so Nothing has
    /// neither brake nor engine to hold the car.
    /// </summary>
    public enum Hold { Handbrake, Parked, FootBrake, Nothing }

    [Theory]
    [InlineData(10f, 0f, Hold.Handbrake)]
    [InlineData(15f, 0f, Hold.Handbrake)]
    [InlineData(15f, 180f, Hold.Handbrake)]
    [InlineData(15f, 0f, Hold.Parked)]
    [InlineData(15f, 90f, Hold.Parked)]
    [InlineData(15f, 0f, Hold.FootBrake)]
    public void A_held_car_stands_still_on_a_slope(float degrees, float yaw, Hold hold)
    {
        using var world = new DrivingWorld();
        var car = OnSlope(world, degrees, yaw, hold);
        // OnSlope places the car just above the surface, so these 2 s let it drop and settle
        // before creep is measured.
        world.Run(2f);
        var start = car.transform.position;
        world.Run(10f);
        float moved = Vector3.Distance(start, car.transform.position);
        _out.WriteLine($"{degrees} degrees, heading {yaw}, {hold}: moved {moved * 1000f:F1} mm in 10 s");
        Assert.Equal(4, car.groundedWheelCount);
        // 20 mm in 10 s allows an average creep of 2 mm/s.
        Assert.True(moved < 0.02f, $"crept {moved:F3} m");
    }

    [Fact]
    public void A_car_left_free_on_a_slope_rolls_down_it()
    {
        using var world = new DrivingWorld();
        var car = OnSlope(world, 10f, 0f, Hold.Nothing);
        world.Run(2f);
        var start = car.transform.position;
        world.Run(3f);
        _out.WriteLine($"rolled {start.Z - car.transform.position.Z:F2} m down");
        // The ramp climbs towards +Z, so rolling down lowers Z and the difference is positive.
        Assert.True(start.Z - car.transform.position.Z > 3f, "static grip holds only a braked tyre along its rolling direction");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_handbrake_stops_a_car_reversing_at_40_kmh_within_a_few_metres(bool reverseHeld)
    {
        using var world = new DrivingWorld();
        var car = world.Car();
        car.throttle = -1f;
        // speedKmh has no sign for direction: it passes 39 while the car drives backwards.
        Assert.False(float.IsNaN(world.SecondsUntil(() => car.speedKmh > 39f, 20f)), "the car reached its reverse top speed");
        var start = car.transform.position;
        car.handbrake = 1f;
        // With reverseHeld the throttle stays at -1, so the handbrake has to win against the
        // engine.
        if (!reverseHeld) car.throttle = 0f;
        float t = world.SecondsUntil(() => car.speedKmh < 0.5f, 10f);
        float d = Vector3.Distance(start, car.transform.position);
        _out.WriteLine($"reverse held {reverseHeld}: stopped in {t:F2} s over {d:F2} m");
        // Stopping from about 40 km/h (11.1 m/s) within 8 m needs at least about 7.7 m/s² on
        // average.
        Assert.InRange(d, 2f, 8f);
        world.Run(2f);
        Assert.True(car.speedKmh < 0.5f, "and it stays stopped with the gas held");
    }

    // A car standing on a long ramp of the given slope, heading yaw degrees from straight up it, held as asked.
    private static VehicleController OnSlope(DrivingWorld world, float degrees, float yaw, Hold hold)
    {
        world.Ramp(startZ: -40f, degrees: degrees, length: 80f, width: 20f);
        // The ramp's foot is 40 m behind the origin, so the surface there is tan(slope) × 40 high:
        // 10.7 m at 15 degrees. The extra 0.3 m keeps the wheels from starting inside the ramp.
        float y = MathF.Tan(degrees * MathF.PI / 180f) * 40f;
        var car = world.Car(new Vector3(0, y + 0.3f, 0), yaw, settle: false);
        switch (hold)
        {
            case Hold.Handbrake: car.handbrake = 1f; break;
            case Hold.Parked: car.handbrake = 1f; car.StopEngine(); break;
            case Hold.FootBrake: car.brake = 1f; break;
            case Hold.Nothing: car.StopEngine(); break;
        }
        return car;
    }

    /// <summary>
    /// Radius of the circle through three points seen from above, as the product of the sides over
    /// four times the triangle's area. area2 is twice that area, hence the factor 2. For (0,0),
    /// (1,1), (2,0) the sides are √2, √2 and 2 and area2 is 2, giving 4 / 4 = 1. Points nearly in
    /// line give infinity, which fails the caller's range check.
    /// </summary>
    private static float CircleRadius(Vector3 p1, Vector3 p2, Vector3 p3)
    {
        float a = Vector2.Distance(new(p1.X, p1.Z), new(p2.X, p2.Z));
        float b = Vector2.Distance(new(p2.X, p2.Z), new(p3.X, p3.Z));
        float c = Vector2.Distance(new(p3.X, p3.Z), new(p1.X, p1.Z));
        float area2 = MathF.Abs((p2.X - p1.X) * (p3.Z - p1.Z) - (p3.X - p1.X) * (p2.Z - p1.Z));
        return area2 < 1e-5f ? float.PositiveInfinity : a * b * c / (2f * area2);
    }
}
