/*
 * Tests how driving inputs reach a computer-driven car's wheels and engine sound, where those
 * inputs come from, and how its turning circle is measured. Most tests build a DrivingWorld,
 * create a car through AiCarFactory, set inputs and step frames before reading the result. Inputs
 * pass from the driver or the keyboard to a provider and from there to the drive, so tests that
 * feed the drive by hand switch the provider off first. The radius formula is tested on bare
 * points without a world.
 */
using System.Numerics;
using SirenCity.ai;
using SirenCity.Platform.Input;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;

namespace SirenCity.Tests.ai;

/// <summary>The drive of the computer-driven cars, its input providers and the turning-circle gauge.</summary>
public sealed class DemoDriveTests
{
    /// <summary>
    /// Input and expected torque per wheel: torque is the input times 1500, sign included, so -0.5
    /// gives -750.
    /// </summary>
    public static TheoryData<float, float> Torques => new()
    {
        { -0.5f, -750f },
        { 1f, 1500f },
        { 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Torques))]
    public void Every_wheel_gets_the_motor_torque_of_the_acceleration_input(float input, float torque)
    {
        using var world = new DrivingWorld();
        var car = AiCarFactory.Create(1, Vector3.Zero, 0f, new AiCarOptions { WithSound = false });
        // An enabled provider would hand its own inputs to the drive during the step and replace
        // the ones set here.
        car.Provider.enabled = false;
        car.Drive.ProvideInputs(input, 0.5f, 0f);
        world.Host.Step();
        var d = car.Drive;
        foreach (var w in new[] { d.frontLeftWheel!, d.frontRightWheel!, d.rearLeftWheel!, d.rearRightWheel! })
            Assert.Equal(torque, w.motorTorque);
        // Half steering input turns the front wheels by 15 degrees, while the rear wheel stays
        // straight.
        Assert.Equal(15f, d.frontLeftWheel!.steerAngle);
        Assert.Equal(0f, d.rearLeftWheel!.steerAngle);
    }

    /// <summary>
    /// The rows for 0.2 and 1 expect the same 3000, which shows that the handbrake works as a
    /// switch and is not scaled by the input.
    /// </summary>
    public static TheoryData<float, float> Handbrakes => new()
    {
        { 0.2f, 3000f },
        { 1f, 3000f },
        { 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Handbrakes))]
    public void Any_handbrake_input_puts_the_full_brake_torque_on_the_rear_wheels_only(float input, float rear)
    {
        using var world = new DrivingWorld();
        var car = AiCarFactory.Create(1, Vector3.Zero, 0f, new AiCarOptions { WithSound = false });
        car.Provider.enabled = false;
        car.Drive.SetHandbrakeInput(input);
        world.Host.Step();
        Assert.Equal((rear, rear), (car.Drive.rearLeftWheel!.brakeTorque, car.Drive.rearRightWheel!.brakeTorque));
        Assert.Equal((0f, 0f), (car.Drive.frontLeftWheel!.brakeTorque, car.Drive.frontRightWheel!.brakeTorque));
    }

    /// <summary>
    /// Speed and expected pitch. The rows fit a line from 0.8 at rest to 2 at a speed of 50, held
    /// at 2 beyond that: at 25 it is 0.8 + 1.2 * 25 / 50 = 1.4.
    /// </summary>
    public static TheoryData<float, float> Pitches => new()
    {
        { 25f, 1.4f },
        { 50f, 2f },
        { 80f, 2f },
        { 0f, 0.8f },
    };

    [Theory]
    [MemberData(nameof(Pitches))]
    public void The_engine_pitch_settles_at_the_figure_of_the_speed(float speed, float pitch)
    {
        using var world = new DrivingWorld();
        // A body gliding at a steady speed in the air above the ground.
        var go = new GameObject("Glider");
        go.transform.position = new Vector3(0, 50, 0);
        var rb = go.AddComponent<Rigidbody>();
        // Without gravity the body neither falls nor lands, so its speed stays the one given while
        // the pitch settles.
        rb.useGravity = false;
        rb.velocity = new Vector3(0, 0, speed);
        var drive = go.AddComponent<DemoVehicleController>();
        // The pitch approaches its figure over time, so it is read after eight seconds and
        // compared to two decimals.
        world.Host.RunFor(8f);
        Assert.Equal(pitch, drive.currentPitch, 2);
        Assert.NotNull(drive.engineAudioSource);
        Assert.Equal((true, 1f, 3f, 50f), (drive.engineAudioSource!.loop, drive.engineAudioSource.spatialBlend,
            drive.engineAudioSource.minDistance, drive.engineAudioSource.maxDistance));
        Assert.Equal(pitch, drive.engineAudioSource.pitch, 2);
    }

    [Fact]
    public void The_engine_plays_the_drive_clip_under_gas_and_the_idle_clip_off_it()
    {
        using var world = new DrivingWorld();
        var car = AiCarFactory.Create(1, Vector3.Zero, 0f);
        car.Provider.enabled = false;
        world.Host.Step();
        var drive = car.Drive;
        Assert.Same(drive.engineIdleClip, drive.engineAudioSource!.clip);
        // The switch point lies between the two inputs tried: 0.5 selects the drive clip and 0.1
        // counts as off the gas.
        drive.SetAccelerationInput(0.5f);
        world.Host.Step();
        Assert.Same(drive.engineDriveClip, drive.engineAudioSource!.clip);
        Assert.True(drive.engineAudioSource.loop);
        drive.SetAccelerationInput(0.1f);
        world.Host.Step();
        Assert.Same(drive.engineIdleClip, drive.engineAudioSource!.clip);
    }

    [Fact]
    public void An_ai_provider_hands_on_the_inputs_the_driver_published_the_frame_before_and_a_disabled_one_nothing()
    {
        using var world = new DrivingWorld();
        var car = AiCarFactory.Create(1, Vector3.Zero, 0f, new AiCarOptions { WithSound = false });
        world.Host.Step();
        // The override is made between frames. The step after it publishes the values on the
        // controller, and it takes one more step for the provider and the drive to show them.
        car.Controller.OverrideInput(-1f, 0.5f, 1f);
        world.Host.Step();
        // Published late in that frame: the provider saw the frame before's values.
        Assert.Equal((-1f, 0.5f, 1f), (car.Controller.accelerationInput, car.Controller.steerInput, car.Controller.handBrakeInput));
        Assert.NotEqual(-1f, car.Provider.AccelerationInput);
        world.Host.Step();
        Assert.Equal((-1f, 0.5f, 1f), (car.Provider.AccelerationInput, car.Provider.SteerInput, car.Provider.HandbrakeInput));
        Assert.Equal((-1f, 0.5f, 1f), (car.Drive.accelerationInput, car.Drive.steeringInput, car.Drive.handbrakeInput));

        car.Provider.enabled = false;
        car.Controller.OverrideInput(0f, -0.5f, 0f);
        // The controller now has new inputs, but with the provider off nothing carries them over,
        // so the drive keeps the last values it was given instead of falling back to zero.
        world.Host.Step(3);
        Assert.Equal((-1f, 0.5f, 1f), (car.Drive.accelerationInput, car.Drive.steeringInput, car.Drive.handbrakeInput));
    }

    [Fact]
    public void In_player_mode_the_provider_hands_the_players_axes_and_jump_button_to_the_drive()
    {
        using var world = new DrivingWorld();
        var car = AiCarFactory.Create(1, Vector3.Zero, 0f, new AiCarOptions { WithSound = false });
        car.Provider.inputType = InputType.Player;
        var keys = world.Host.Input.Keys;
        // S and D stand for reverse and right, so acceleration must come out negative and steering
        // positive.
        keys[(int)KeyCode.S] = true;
        keys[(int)KeyCode.D] = true;
        keys[(int)KeyCode.Space] = true;
        // Several frames are run so that the axes have time to move past half; the exact axis
        // value is not fixed, which is why the drive is compared with the provider and not with a
        // number.
        world.Host.Step(30);
        var p = car.Provider;
        Assert.True(p.AccelerationInput < -0.5f && p.SteerInput > 0.5f, $"{p.AccelerationInput}, {p.SteerInput}");
        Assert.Equal(1f, p.HandbrakeInput);
        Assert.Equal((p.AccelerationInput, p.SteerInput, 1f), (car.Drive.accelerationInput, car.Drive.steeringInput, car.Drive.handbrakeInput));
        // The handbrake follows the button itself and is back at zero one frame after release.
        keys[(int)KeyCode.Space] = false;
        world.Host.Step();
        Assert.Equal(0f, car.Drive.handbrakeInput);
    }

    [Fact]
    public void The_template_provider_keeps_the_inputs_without_driving_anything()
    {
        using var world = new DrivingWorld();
        var car = AiCarFactory.Create(1, Vector3.Zero, 0f, new AiCarOptions { WithSound = false });
        car.Provider.enabled = false;
        var template = car.Root.AddComponent<Input_Provider_Template>();
        // The template is given the drive, yet the drive's acceleration must still be zero at the
        // end: the template reads the driver's inputs but passes nothing on. The car's own
        // provider is off, so it cannot disturb that check.
        template.vehicleController = car.Drive;
        car.Controller.OverrideInput(-0.5f, 0.25f, 1f);
        world.Host.Step(3);
        Assert.Equal((-0.5f, 0.25f, 1f), (template.AccelerationInput, template.SteerInput, template.HandbrakeInput));
        Assert.Equal(0f, car.Drive.accelerationInput);
    }

    /// <summary>
    /// Angles run from +X towards +Z at the centre's height: 0 degrees on a circle of 12 about
    /// (1500, 0, -800) gives (1512, 0, -800).
    /// </summary>
    private static Vector3 OnCircle(Vector3 centre, float radius, float degrees) =>
        centre + new Vector3(MathF.Cos(degrees * MathF.PI / 180f), 0, MathF.Sin(degrees * MathF.PI / 180f)) * radius;

    /// <summary>
    /// Points in a line or two equal points define no circle, and the expected answer is then
    /// positive infinity. The centre far from the origin makes float rounding matter, and the row
    /// with changed heights requires a radius measured in the ground plane.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, float> Radii
    {
        get
        {
            var c = new Vector3(1500, 0, -800);
            return new()
            {
                { "on a circle of 12 m far out in the city", OnCircle(c, 12, 0), OnCircle(c, 12, 40), OnCircle(c, 12, 95), 12f },
                { "heights do not count", OnCircle(c, 12, 0) + Vector3.UnitY * 3, OnCircle(c, 12, 40), OnCircle(c, 12, 95) - Vector3.UnitY, 12f },
                { "on a line", new Vector3(0, 0, 0), new Vector3(5, 0, 5), new Vector3(10, 0, 10), float.PositiveInfinity },
                { "twice the same point", new Vector3(3, 0, 3), new Vector3(3, 0, 3), new Vector3(9, 0, 1), float.PositiveInfinity },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Radii))]
    public void The_radius_is_that_of_the_circle_through_three_samples(string name, Vector3 p1, Vector3 p2, Vector3 p3, float radius)
    {
        float r = TurnRadiusAssistant.CalculateTurnRadius(p1, p2, p3);
        // Infinity needs its own branch, because infinity minus infinity is NaN and the tolerance
        // check would fail on a correct result.
        if (float.IsPositiveInfinity(radius)) Assert.True(float.IsPositiveInfinity(r), name);
        else Assert.True(MathF.Abs(r - radius) < 0.01f, $"{name}: {r}");
    }

    [Fact]
    public void The_gauge_drives_the_car_round_at_full_lock_and_measures_about_the_radius_the_factory_gives_the_driver()
    {
        using var world = new DrivingWorld();
        var car = AiCarFactory.Create(1, Vector3.Zero, 0f, new AiCarOptions { WithSound = false, WithTurnRadiusAssistant = true });
        var gauge = car.Calibration!;
        // With this flag the gauge takes over the controller's inputs and holds full steering
        // lock, which the asserts on the override and the steer input confirm.
        gauge.overrideInput = true;
        world.Run(20f);
        Assert.True(car.Controller.isOverrideActive);
        Assert.Equal(1f, car.Controller.steerInput);
        float measured = gauge.turnRadius;
        Assert.True(float.IsFinite(measured), "the car drove a circle");
        // The band is wider above than below: the driven circle may be up to 40 percent larger
        // than the controller's TurnRadius, but only 10 percent smaller.
        Assert.InRange(measured, car.Controller.TurnRadius * 0.9f, car.Controller.TurnRadius * 1.4f);
    }
}
