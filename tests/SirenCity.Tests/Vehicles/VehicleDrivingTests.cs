/*
 * Drives a car through the headless physics world and holds its handling within plausible ranges:
 * resting pose, acceleration, speed cap, braking, turning circle and a ramp jump. Each test builds
 * its own DrivingWorld, sets inputs or a starting velocity directly on the car, steps the
 * simulation and measures the result. The figures also go to the test output, which helps when a
 * tuning change pushes one out of range.
 */
using System.Numerics;
using SirenCity.Platform.Vehicles;
using Xunit.Abstractions;

namespace SirenCity.Tests.Vehicles;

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
        Assert.InRange(rb.position.Y, -0.1f, 0.1f);
        Assert.True(rb.velocity.Length() < 0.05f);
        // A dot product above 0.999 allows a lean of about 2.5 degrees.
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
        // 100 km/h is 27.8 m/s, so 5 to 9 s means a mean acceleration of about 5.6 down to 3.1
        // m/s².
        Assert.InRange(t, 5f, 9f);
        Assert.True(car.currentGear >= 2, "the gearbox shifted up on the way");
        Assert.True(Math.Abs(car.transform.position.X) < 1.5f, "the car ran straight");
        world.Run(2f);
        _out.WriteLine($"2 s later {car.speedKmh:F1} km/h, gear {car.currentGear}");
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
        // Tracks the peak as well as the final speed, because a car that overshoots the cap and
        // settles back would pass on the final speed alone.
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
        car.rigidBody!.velocity = new Vector3(0, 0, 100f / 3.6f);
        // One step runs before the start point is taken and the brake goes on, so the measured
        // distance covers braking only.
        world.Host.Step();
        var start = car.transform.position;
        car.brake = 1f;
        float t = world.SecondsUntil(() => car.speedKmh < 0.5f, 8f);
        float d = Vector3.Distance(start, car.transform.position);
        _out.WriteLine($"stopped in {t:F2} s over {d:F1} m");
        // By v² / 2d from 27.8 m/s, 28 m is a mean deceleration of about 13.8 m/s² and 55 m about
        // 7.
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
            // Switches the throttle around 15 km/h to hold a low, nearly steady speed; a changing
            // speed would bend the path away from a circle.
            car.throttle = car.speedKmh < 15f ? 0.5f : 0f;
            world.Host.Step();
            // The first 120 steps let the turn settle. Three later points then fix one circle.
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
            // The ramp starts at z 12 and is 10 long, so it ends by z 22. Requiring z above 23
            // keeps a hop on the ramp itself from counting as the flight.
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
        // 0.97 allows a tilt of about 14 degrees.
        Assert.True(upright > 0.97f);
        Assert.Equal(4, car.groundedWheelCount);
    }

    /// <summary>
    /// Radius of the circle through three points on the ground plane, height ignored. The formula
    /// is abc / 4A; area2 is the cross product, twice the triangle's area, hence 2 * area2. For
    /// (0,0), (3,0), (0,4) the sides are 3, 5 and 4 and area2 is 12, so 60 / 24 = 2.5. Points
    /// nearly in line give infinity, which fails the caller's range check.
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
