/*
 * Tests VehicleWheel on its own, on a body without a controller, as AI cars use it. BareWheels
 * builds the car, lets it settle and returns the body with its wheels. The tests then write
 * torque, brake and steering straight to the wheels, and those values stay in force until they are
 * changed. Results are read from the body's motion, the wheel's pose and its ground contact.
 */
using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Vehicles;

namespace SirenCity.Platform.Tests.Vehicles;

public sealed class VehicleWheelTests
{
    // An AI-style car: a body and four wheels driven directly, with no controller.
    private static (Rig Rig, VehicleWheel[] Wheels) BareWheels(DrivingWorld world)
    {
        // No body is added here: BuildWheels must run before Rig is created, because Rig looks up
        // the Rigidbody in its constructor. The array order matters too, since tests steer wheels
        // 0 and 1 and brake 2 and 3.
        var go = new GameObject("AiCar");
        var set = VehicleRig.BuildWheels(go);
        world.Host.Step(40);
        return (new Rig(go), new[] { set.FrontLeft, set.FrontRight, set.RearLeft, set.RearRight });
    }

    private sealed class Rig
    {
        public Rig(GameObject go) { Transform = go.transform; Body = go.GetComponent<Rigidbody>(); }
        public Transform Transform { get; }
        public Rigidbody? Body { get; }
    }

    [Fact]
    public void Wheels_drive_steer_and_brake_without_a_controller()
    {
        using var world = new DrivingWorld();
        var (rig, wheels) = BareWheels(world);
        Assert.All(wheels, w => Assert.True(w.isGrounded));
        foreach (var w in wheels) w.motorTorque = 1500f * 0.5f;
        world.Run(2f);
        var rb = rig.Body!;
        // Projecting onto the heading keeps the sign, so driving backwards would give a negative
        // speed and fail.
        float speed = Vector3.Dot(rb.velocity, rig.Transform.forward);
        Assert.True(speed > 5f, $"speed {speed}");
        Assert.True(wheels[0].rpm > 100f, "the wheels roll with the car");

        wheels[0].steerAngle = wheels[1].steerAngle = 30f;
        world.Run(1f);
        Assert.True(rb.angularVelocity.Y > 0.2f, "steering right turns right");

        // Torque stays set until it is overwritten, so it has to be cleared or the wheels would go
        // on driving against the brakes.
        foreach (var w in wheels) w.motorTorque = 0f;
        wheels[0].steerAngle = wheels[1].steerAngle = 0f;
        wheels[2].brakeTorque = wheels[3].brakeTorque = 3000f;
        world.Run(3f);
        Assert.True(rb.velocity.Length() < 0.3f);
        Assert.True(MathF.Abs(wheels[2].rpm) < 1f, "braked wheels stop turning");
    }

    [Fact]
    public void Negative_torque_drives_backwards()
    {
        using var world = new DrivingWorld();
        var (rig, wheels) = BareWheels(world);
        foreach (var w in wheels) w.motorTorque = -750f;
        world.Run(1.5f);
        Assert.True(Vector3.Dot(rig.Body!.velocity, rig.Transform.forward) < -2f);
    }

    [Fact]
    public void World_pose_follows_the_suspension_the_steering_and_the_spin()
    {
        using var world = new DrivingWorld();
        var (rig, wheels) = BareWheels(world);
        var fl = wheels[0];
        fl.GetWorldPose(out var pos, out var rot);
        Assert.Equal(fl.radius, pos.Y, 1);
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, rot), Vector3.UnitZ) > 0.999f);

        fl.steerAngle = 30f;
        world.Host.Step();
        fl.GetWorldPose(out _, out rot);
        // The axle is checked because rolling turns the wheel about it and leaves its direction
        // alone. Steering by 30 degrees should leave cos 30, about 0.87, along X.
        var axle = Vector3.Transform(Vector3.UnitX, rot);
        Assert.Equal(MathF.Cos(30f * Mathf.Deg2Rad), Vector3.Dot(axle, Vector3.UnitX), 2);

        fl.steerAngle = 0f;
        foreach (var w in wheels) w.motorTorque = 600f;
        var visual = new GameObject("WheelMesh").transform;
        fl.visual = visual;
        world.Run(0.5f);
        var top = Vector3.Transform(Vector3.UnitY, visual.rotation);
        // Both parts are needed: near half a turn Z is almost zero again, but then Y is close to
        // -1.
        Assert.True(MathF.Abs(top.Z) > 0.05f || top.Y < 0.99f, "the visible wheel has spun");
        // The expected point is the front left hub in the car's own space, so the check still
        // holds after the car has driven off.
        Assert.True(Vector3.Distance(visual.position, rig.Transform.TransformPoint(new Vector3(-0.8f, fl.radius, 1.35f))) < 0.1f);
    }

    [Fact]
    public void A_wheel_in_the_air_hangs_at_full_travel_and_reports_no_ground()
    {
        using var world = new DrivingWorld();
        var (rig, wheels) = BareWheels(world);
        rig.Body!.position = new Vector3(0, 5f, 0);
        world.Host.Step();
        Assert.False(wheels[0].isGrounded);
        Assert.False(wheels[0].GetGroundHit(out _));
        // Zero compression means the spring is fully extended.
        Assert.Equal(0f, wheels[0].compression);
        // Falling 5 m takes about 1 s, which leaves another second for the car to settle before
        // contact is read.
        world.Run(2f);
        Assert.True(wheels[0].GetGroundHit(out var hit));
        Assert.Equal(Vector3.UnitY, hit.normal);
        Assert.Equal("Ground", hit.collider!.gameObject.name);
        Assert.True(hit.force > 1000f);
    }
}
