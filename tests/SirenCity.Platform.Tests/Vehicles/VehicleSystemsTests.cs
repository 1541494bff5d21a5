/*
 * Checks the controller's separate systems: fuel, engine start and stop, nitrous, steering limits,
 * drive layout, handling presets, lights, collision events and disabling. Tests set public fields
 * or call methods on a car, step a DrivingWorld and compare the car's state with a value worked
 * out by hand or with a second run. Comparisons such as plain against boosted, or normal against
 * drift, use a local function that builds a new world for each run, so that only the tested
 * setting differs. Presets come from the shared VehicleSettings.Instance.
 */
using System.Numerics;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Vehicles;
using Xunit.Abstractions;

namespace SirenCity.Platform.Tests.Vehicles;

public sealed class VehicleSystemsTests
{
    private readonly ITestOutputHelper _out;

    public VehicleSystemsTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void Fuel_drains_by_rpm_rate_and_step_and_an_empty_tank_cuts_the_power()
    {
        using var world = new DrivingWorld();
        var car = world.Car();
        car.fuelConsumptionRate = 2f;
        car.fuel = 10f;
        car.throttle = 0.6f;
        // Kept as a double so that rounding over 100 steps stays well below the three decimals
        // compared.
        double expected = 10;
        for (int i = 0; i < 100; i++)
        {
            world.Host.Step();
            // One step is 0.02 s. At 5000 rpm and rate 2 a step uses 0.5 × 2 × 0.02 = 0.02 fuel,
            // or 1 unit a second.
            expected -= car.engineRpm / 10000.0 * 2.0 * 0.02;
        }
        _out.WriteLine($"fuel {car.fuel:F5} expected {expected:F5}");
        Assert.Equal(expected, car.fuel, 3);
        // Makes sure that a real amount was burnt; otherwise an engine at zero rpm would match the
        // expected value too.
        Assert.True(car.fuel < 9.9f);

        car.useFuel = false;
        float before = car.fuel;
        world.Run(0.5f);
        Assert.Equal(before, car.fuel);

        car.useFuel = true;
        car.fuel = 0f;
        // The throttle is still at 0.6, so starting again from rest makes any remaining drive show
        // up as a gain in speed.
        car.rigidBody!.velocity = Vector3.Zero;
        world.Run(0.5f);
        float coasting = car.speedKmh;
        world.Run(1.5f);
        Assert.True(car.fuelCut);
        Assert.True(car.engineRunning, "the engine still turns; only its fuel is cut");
        Assert.Equal(0f, car.fuel);
        Assert.True(car.speedKmh <= coasting + 0.5f, $"no power without fuel ({coasting:F1} -> {car.speedKmh:F1})");

        car.throttle = 1f;
        car.Refuel();
        Assert.Equal(car.fuelCapacity, car.fuel);
        world.Run(1f);
        // Refuelling alone must bring the power back: the engine isn't restarted between the cut
        // and this check.
        Assert.True(car.speedKmh > coasting + 10f);
    }

    [Fact]
    public void Engine_off_uses_no_fuel_and_gives_no_drive()
    {
        using var world = new DrivingWorld();
        var car = world.Car();
        car.StopEngine();
        car.throttle = 1f;
        float fuel = car.fuel;
        world.Run(1f);
        Assert.False(car.engineRunning);
        Assert.Equal(fuel, car.fuel);
        Assert.True(car.speedKmh < 1f);
        Assert.Equal(0f, car.engineRpm, 1);

        // The throttle has stayed at 1, so the car should pull away as soon as the engine runs.
        car.ToggleEngine();
        Assert.True(car.engineRunning);
        world.Run(1f);
        Assert.True(car.speedKmh > 5f);
        car.ToggleEngine();
        Assert.False(car.engineRunning);
    }

    [Fact]
    public void A_slow_start_runs_the_engine_after_its_start_time()
    {
        using var world = new DrivingWorld();
        var car = world.Car();
        car.StopEngine();
        car.engineStartDuration = 0.5f;
        car.StartEngine(instant: false);
        world.Run(0.3f);
        // Read at 0.3 s and again at 0.7 s, on either side of the 0.5 s start time, so small
        // timing differences don't matter.
        Assert.True(car.engineStarting);
        Assert.False(car.engineRunning);
        world.Run(0.4f);
        Assert.True(car.engineRunning);
    }

    [Fact]
    public void Nitrous_drains_while_held_boosts_and_refills_after_the_delay()
    {
        // Runs the same one-second launch with or without boost and returns the speed at its end.
        // The boosted run goes on to check drain, delay and refill, but the speed is stored before
        // that and isn't affected.
        float Speed(bool boost)
        {
            using var world = new DrivingWorld();
            var car = world.Car();
            car.throttle = 1f;
            car.nitrousInput = boost;
            world.Run(1f);
            float speed = car.forwardSpeed;
            if (boost)
            {
                Assert.True(car.nitrousActive);
                // Holding the input for one second takes 25 units from a full 100, give or take 1
                // for step timing.
                Assert.InRange(car.nitrousAmount, 100f - 25f - 1f, 100f - 25f + 1f);
                car.nitrousInput = false;
                float left = car.nitrousAmount;
                // Stops 0.2 s short of the delay, where the meter must not have moved at all.
                world.Run(car.nitrousRefillDelay - 0.2f);
                Assert.False(car.nitrousActive);
                Assert.Equal(left, car.nitrousAmount);
                world.Run(1.2f);
                // Of the last 1.2 s, 0.2 s finish the delay and about 1 s refills, so the gain is
                // one second's refill rate within 20 percent.
                Assert.InRange(car.nitrousAmount, left + car.nitrousRefillRate * 0.8f, left + car.nitrousRefillRate * 1.2f);
            }
            return speed;
        }
        float plain = Speed(false);
        float boosted = Speed(true);
        _out.WriteLine($"plain {plain:F2} m/s, boosted {boosted:F2} m/s");
        Assert.InRange(boosted - plain, 0.8f * 5f, 1.2f * 5f); // 5 m/s² for a second
    }

    [Fact]
    public void Nitrous_meter_stops_at_empty_and_gives_no_boost()
    {
        using var world = new DrivingWorld();
        var car = world.Car();
        // At 25 units a second this lasts 0.4 s, so the input is held for another 0.6 s on an
        // empty meter, which must stay at zero and inactive.
        car.nitrousAmount = 10f;
        car.nitrousInput = true;
        world.Run(1f);
        Assert.Equal(0f, car.nitrousAmount);
        Assert.False(car.nitrousActive);
    }

    /// <summary>
    /// The first three cases lie on a straight line: 30 degrees at rest, 10 at 120 km/h and,
    /// halfway at 60, (30 + 10) / 2 = 20. The 250 case shows that the limit stops falling after
    /// that.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f)]
    [InlineData(60f, 20f)]
    [InlineData(120f, 10f)]
    [InlineData(250f, 10f)]
    public void Steering_lock_shrinks_with_speed(float kmh, float lockDegrees)
    {
        using var world = new DrivingWorld();
        var car = world.Car(settle: false);
        Assert.Equal(lockDegrees, car.SteerLimitAt(kmh), 3);
    }

    [Fact]
    public void Steering_at_speed_is_held_to_the_high_speed_limit()
    {
        using var world = new DrivingWorld();
        var car = world.Car();
        car.rigidBody!.velocity = new Vector3(0, 0, 30f);
        car.highSpeedSteerAngle = 8f;
        car.steer = 1f;
        world.Run(0.3f);
        _out.WriteLine($"{car.speedKmh:F0} km/h: angle {car.currentSteerAngle:F2}, limit {car.currentSteerLimit:F2}");
        // The car starts at 108 km/h, but the limit is taken at 90, where it is looser, to allow
        // for speed lost in the turn.
        Assert.True(car.currentSteerAngle <= car.SteerLimitAt(90f) + 0.5f);
        Assert.True(car.currentSteerAngle < car.maxSteerAngle * 0.5f);
        Assert.True(car.frontLeftWheel!.steerAngle > 0 && car.frontRightWheel!.steerAngle > car.frontLeftWheel.steerAngle,
            "turning right, the right (inner) wheel turns tighter");
    }

    [Theory]
    [InlineData(DriveLayout.AllWheel, true, true)]
    [InlineData(DriveLayout.RearWheel, false, true)]
    [InlineData(DriveLayout.FrontWheel, true, false)]
    public void Drive_layout_delivers_torque_to_its_wheels(DriveLayout layout, bool front, bool rear)
    {
        using var world = new DrivingWorld();
        var car = world.Car();
        car.SetDriveLayout(layout);
        car.throttle = 1f;
        world.Run(1f);
        // Comparing with the flag checks both directions: a driven wheel must have torque, and an
        // undriven one must have none.
        Assert.Equal(front, car.frontLeftWheel!.motorTorque > 0f);
        Assert.Equal(front, car.frontRightWheel!.motorTorque > 0f);
        Assert.Equal(rear, car.rearLeftWheel!.motorTorque > 0f);
        Assert.Equal(rear, car.rearRightWheel!.motorTorque > 0f);
        Assert.True(car.speedKmh > 10f);
        Assert.True(car.frontLeftWheel.motorTorque + car.rearLeftWheel.motorTorque > 0f);
    }

    [Fact]
    public void Presets_change_rear_grip_and_the_drift_preset_slides_further()
    {
        Assert.Equal(4, VehicleSettings.Instance.behaviorPresets.Count);
        // Returns the widest slip angle in degrees for one preset, over 60 steps of full steering
        // from 60 km/h. The drift preset is paired with rear-wheel drive, so the result covers
        // both together.
        float Slide(int preset)
        {
            using var world = new DrivingWorld();
            var car = world.Car();
            car.SetDriveLayout(preset == 2 ? DriveLayout.RearWheel : DriveLayout.AllWheel);
            Assert.True(car.ApplyBehavior(preset));
            car.rigidBody!.velocity = new Vector3(0, 0, 60f / 3.6f);
            car.throttle = 0.5f;
            world.Run(0.2f);
            // Grip is read before the handbrake is pulled, so it shows the preset's own effect.
            float rearGrip = car.rearLeftWheel!.sidewaysGrip, frontGrip = car.frontLeftWheel!.sidewaysGrip;
            if (preset == 2) Assert.True(rearGrip < frontGrip * 0.8f, $"drift loosens the rear ({rearGrip} vs {frontGrip})");
            else Assert.Equal(rearGrip, frontGrip);
            car.steer = 1f;
            car.handbrake = 1f;
            float maxSlip = 0f;
            for (int i = 0; i < 60; i++)
            {
                if (i == 20) car.handbrake = 0f; // a short pull, then drive through the turn
                world.Host.Step();
                var v = car.transform.InverseTransformDirection(car.rigidBody.velocity);
                // Slip is the angle between heading and travel: 3 m/s sideways with 10 m/s
                // forwards gives about 17 degrees. Below 1 m/s forwards the angle would jump about
                // or pass 90, so those steps are left out.
                if (v.Z > 1f) maxSlip = MathF.Max(maxSlip, MathF.Abs(MathF.Atan2(v.X, v.Z)) * 180f / MathF.PI);
            }
            Assert.True(Vector3.Dot(car.transform.up, Vector3.UnitY) > 0.9f, "it slides, it does not roll over");
            return maxSlip;
        }
        float normal = Slide(0), drift = Slide(2);
        _out.WriteLine($"slip angle: normal {normal:F1}, drift {drift:F1}");
        Assert.True(normal > 8f, "the handbrake breaks the rear loose");
        Assert.True(drift > normal + 5f);
    }

    [Fact]
    public void A_held_drift_slides_round_without_spinning_out()
    {
        using var world = new DrivingWorld();
        var car = world.Car();
        car.ApplyBehavior(2);
        car.SetDriveLayout(DriveLayout.RearWheel);
        car.rigidBody!.velocity = new Vector3(0, 0, 20f);
        car.throttle = 1f;
        car.steer = 1f;
        float worst = 0f;
        for (int i = 0; i < 250; i++)
        {
            // The handbrake is pulled for 20 steps, 0.4 s, to start the slide; after that throttle
            // and steering alone have to hold it.
            car.handbrake = i is >= 20 and < 40 ? 1f : 0f;
            world.Host.Step();
            var v = car.transform.InverseTransformDirection(car.rigidBody.velocity);
            // Without a check on forward speed, a car that swings round and travels backwards
            // reads more than 90 degrees and breaks the upper limit of 75.
            worst = MathF.Max(worst, MathF.Abs(MathF.Atan2(v.X, v.Z)) * 180f / MathF.PI);
        }
        _out.WriteLine($"widest slide {worst:F0} degrees, {car.speedKmh:F0} km/h");
        Assert.InRange(worst, 30f, 75f);
        Assert.True(car.speedKmh > 10f, "still sliding round, not stopped backwards");
    }

    [Fact]
    public void Settings_select_presets_only_within_the_list()
    {
        using var world = new DrivingWorld();
        var s = VehicleSettings.Instance;
        Assert.Equal(0, s.selectedBehaviorIndex);
        Assert.True(s.SelectBehavior(2));
        // There are four presets, so 3 is the last valid index. A refused selection returns false
        // and leaves the earlier choice of 2 in place.
        Assert.False(s.SelectBehavior(4));
        Assert.False(s.SelectBehavior(-1));
        Assert.Equal(2, s.selectedBehaviorIndex);
        var car = world.Car(settle: false);
        // Called without an index, it applies the preset selected in the shared settings.
        car.ApplyBehavior();
        Assert.Equal("Drift", car.behavior.name);
    }

    [Fact]
    public void Pulling_back_brakes_then_reverses_and_the_lights_follow()
    {
        using var world = new DrivingWorld();
        var car = world.Car();
        var lights = new List<bool>();
        var reverse = new List<bool>();
        // Subscribed after the car is created, so the lists hold only what this manoeuvre raises.
        // Comparing whole lists also catches an event that is repeated or comes out of order.
        car.BrakeLightsChanged += lights.Add;
        car.ReversingChanged += reverse.Add;
        car.rigidBody!.velocity = new Vector3(0, 0, 10f);
        // The same input brakes while the car rolls forwards and drives it once it moves
        // backwards, so it is set only once.
        car.throttle = -1f;
        world.Host.Step(3);
        Assert.True(car.brakeLightsOn);
        Assert.False(car.reversing);
        world.SecondsUntil(() => car.movingBackward, 5f);
        Assert.True(car.reversing);
        Assert.False(car.brakeLightsOn, "driving backwards is not braking");
        Assert.Equal(new[] { true, false }, lights);
        Assert.Equal(new[] { true }, reverse);
        world.Run(2f);
        Assert.InRange(car.speedKmh, 5f, car.maxReverseSpeed + 1f);
    }

    [Fact]
    public void A_crash_reports_the_other_object_and_the_hit_speed()
    {
        using var world = new DrivingWorld();
        var wall = new GameObject("Wall");
        wall.tag = "Ramps";
        wall.transform.position = new Vector3(0, 1.5f, 14f);
        wall.AddComponent<BoxCollider>().size = new Vector3(10f, 3f, 1f);
        var car = world.Car();
        var hits = new List<(GameObject Other, float Speed)>();
        car.Collided += (c, col) => hits.Add((col.gameObject, col.relativeVelocity.Length()));
        car.rigidBody!.velocity = new Vector3(0, 0, 12f);
        world.Run(1.5f);
        // Several contacts may be recorded, so one matching hit is enough. The 8 m/s limit leaves
        // room for speed lost on the way from 12 m/s.
        Assert.Contains(hits, h => h.Other == wall && h.Speed > 8f);
        Assert.True(car.lastCollisionSpeed > 0f);
        Assert.True(car.speedKmh < 20f, "the wall stopped the car");
    }

    [Fact]
    public void A_disabled_controller_lets_the_car_roll_on_its_suspension()
    {
        using var world = new DrivingWorld();
        var car = world.Car();
        car.throttle = 1f;
        world.Run(1f);
        car.enabled = false;
        // Strong drag brings the car to rest in time without using the controller's brakes.
        car.rigidBody!.drag = 10f;
        world.Run(2f);
        Assert.True(car.speedKmh < 1f);
        // The throttle is still at 1, so this shows that disabling clears the torque and doesn't
        // leave the last value on the wheel.
        Assert.Equal(0f, car.rearLeftWheel!.motorTorque);
        Assert.True(car.rearLeftWheel.isGrounded && car.frontRightWheel!.isGrounded, "the wheels still carry the car");
        Assert.InRange(car.transform.position.Y, -0.1f, 0.1f);
    }
}
