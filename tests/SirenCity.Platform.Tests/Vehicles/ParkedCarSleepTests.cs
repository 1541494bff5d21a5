/*
 * Checks when a standing car may fall asleep, what sleep saves and what ends it. Each test builds
 * its own DrivingWorld, and the sleep tests get their car from Parked, which returns only once the
 * car is asleep. Ray totals and the position read at that moment are the baseline for what
 * follows: unchanged means the car slept on, larger means its wheels are working again.
 */
using System.Numerics;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Vehicles;
using Xunit.Abstractions;

namespace SirenCity.Platform.Tests.Vehicles;

public sealed class ParkedCarSleepTests
{
    private readonly ITestOutputHelper _out;

    public ParkedCarSleepTests(ITestOutputHelper output) => _out = output;

    // A car parked as the city parks them: engine off, handbrake on, asleep after standing still.
    private static VehicleController Parked(DrivingWorld world, Vector3 at = default)
    {
        var car = world.Car(at, settle: false);
        car.StopEngine();
        car.handbrake = 1f;
        // SecondsUntil gives NaN when the condition isn't met within the limit, so a car still
        // awake after 3 s fails here and not later in the calling test.
        Assert.False(float.IsNaN(world.SecondsUntil(() => car.isAsleep, 3f)), "the parked car went to sleep");
        return car;
    }

    /// <summary>
    /// Sums running totals, so only the difference between two calls tells whether rays were cast
    /// in between.
    /// </summary>
    private static int Rays(VehicleController car)
    {
        int n = 0;
        foreach (var w in car.wheels) n += w!.groundRayCount;
        return n;
    }

    [Fact]
    public void A_parked_car_sleeps_without_casting_rays_and_stays_put()
    {
        using var world = new DrivingWorld();
        var car = Parked(world);
        int rays = Rays(car);
        var at = car.transform.position;
        world.Run(5f);
        Assert.True(car.isAsleep);
        Assert.Equal(rays, Rays(car));
        Assert.Equal(at, car.transform.position);
        // The wheels still count as grounded although no ray was cast for 5 s, so sleep has to
        // keep the last contact state.
        Assert.Equal(4, car.groundedWheelCount);
    }

    [Fact]
    public void A_car_with_its_engine_running_or_a_driver_on_the_pedals_stays_awake()
    {
        using var world = new DrivingWorld();
        // The cars stand 20 m apart so that neither can touch and wake the other. Each misses one
        // condition for sleep: the first has its engine on, the second has a pedal pressed.
        var running = world.Car(new Vector3(-10, 0, 0));
        running.handbrake = 1f;
        var coasting = world.Car(new Vector3(10, 0, 0));
        coasting.StopEngine();
        coasting.brake = 1f;
        world.Run(3f);
        Assert.False(running.isAsleep);
        Assert.False(coasting.isAsleep);
    }

    public enum Wake { EngineStart, Impulse, ThrownCrate, SweptBlock }

    [Theory]
    [InlineData(Wake.EngineStart)]
    [InlineData(Wake.Impulse)]
    [InlineData(Wake.ThrownCrate)]
    [InlineData(Wake.SweptBlock)]
    public void A_sleeping_car_wakes_and_reacts(Wake how)
    {
        using var world = new DrivingWorld();
        var car = Parked(world);
        int rays = Rays(car);
        var at = car.transform.position;
        Rigidbody? block = null;
        switch (how)
        {
            case Wake.EngineStart:
                // Getting in: the engine starts and the handbrake comes off.
                car.StartEngine();
                car.handbrake = 0f;
                car.throttle = 1f;
                break;
            case Wake.Impulse:
                // Scaling by mass makes this a change of 6 m/s sideways, whatever the car weighs.
                car.rigidBody!.AddForce(new Vector3(6f, 0, 0) * car.rigidBody.mass, ForceMode.Impulse);
                break;
            case Wake.ThrownCrate:
            {
                var crate = new GameObject("Crate");
                crate.transform.position = new Vector3(-6f, 0.8f, 0);
                crate.AddComponent<BoxCollider>().size = new Vector3(1.2f, 1.2f, 1.2f);
                block = crate.AddComponent<Rigidbody>();
                block.mass = 1500f;
                block.velocity = new Vector3(12f, 0, 0);
                break;
            }
            case Wake.SweptBlock:
            {
                // A kinematic body, as traffic cars are, driven into the car's side.
                var pusher = new GameObject("Pusher");
                pusher.transform.position = new Vector3(-3f, 0.8f, 0);
                pusher.AddComponent<BoxCollider>().size = new Vector3(1.5f, 1.2f, 4f);
                block = pusher.AddComponent<Rigidbody>();
                block.isKinematic = true;
                break;
            }
        }
        bool woke = false;
        for (int i = 0; i < 100; i++)
        {
            // The block moves 0.08 m a step, from -2.92 to 1.8 at i = 59, then stops so the car
            // can come to rest.
            if (how == Wake.SweptBlock && i < 60) block!.MovePosition(new Vector3(-3f + (i + 1) * 0.08f, 0.8f, 0));
            world.Host.Step();
            // Latched, because the car may be asleep again before the loop ends.
            woke |= !car.isAsleep;
        }
        float moved = Vector3.Distance(at, car.transform.position);
        _out.WriteLine($"{how}: moved {moved:F2} m, rays {Rays(car) - rays}, asleep now {car.isAsleep}");
        Assert.True(woke, "it woke");
        Assert.True(moved > 0.5f, "and moved");
        Assert.True(Rays(car) > rays, "its wheels work again");
        Assert.True(Vector3.Dot(car.transform.up, Vector3.UnitY) > 0.9f, "standing on its wheels");
        // With the engine started and the throttle held, that car has no reason to sleep again.
        if (how != Wake.EngineStart)
        {
            Assert.False(float.IsNaN(world.SecondsUntil(() => car.isAsleep, 5f)), "once still again it sleeps again");
        }
    }
}
