using System.Numerics;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Vehicles;

/// <summary>Measurements of a car's physics rig. The car's origin is on the ground, between the axles.</summary>
public sealed class VehicleDimensions
{
    public float mass = 1400f;

    /// <summary>Size and centre of the body's box collider.</summary>
    public Vector3 bodySize = new(1.8f, 1.0f, 4.3f);
    public Vector3 bodyCenter = new(0f, 0.72f, 0f);

    /// <summary>Distance between the axles and between the left and right wheels, metres.</summary>
    public float wheelbase = 2.7f;
    public float track = 1.6f;

    /// <summary>How far the axles sit forward of the origin (positive moves both axles forward).</summary>
    public float axleOffset;

    public float wheelRadius = 0.34f;
    public float suspensionDistance = 0.25f;

    /// <summary>How much of a hit's speed the body gives back (0 none, 1 all).</summary>
    public float bounciness = 0.25f;

    /// <summary>Centre of mass in the car's frame.</summary>
    public Vector3 centerOfMass = new(0f, 0.38f, 0.05f);
}

/// <summary>The four wheels of a car, front-left, front-right, rear-left, rear-right.</summary>
public readonly record struct VehicleWheelSet(VehicleWheel FrontLeft, VehicleWheel FrontRight, VehicleWheel RearLeft, VehicleWheel RearRight);

/// <summary>Builds the physics of a drivable car on an object: body, box collider, four wheels, controller.</summary>
public static class VehicleRig
{
    /// <summary>Names of the wheel objects made under the car.</summary>
    public const string FrontLeft = "WheelFL", FrontRight = "WheelFR", RearLeft = "WheelRL", RearRight = "WheelRR";

    /// <summary>
    /// Adds a rigid body, a box collider, four <see cref="VehicleWheel"/>s and a <see cref="VehicleController"/>
    /// to <paramref name="car"/> (its visuals are the caller's). Wheel mounts sit so that the car rests with
    /// its origin on the ground.
    /// </summary>
    public static VehicleController Build(GameObject car, VehicleDimensions? dims = null)
    {
        dims ??= new VehicleDimensions();
        var wheels = BuildWheels(car, dims);
        var controller = car.GetComponent<VehicleController>() ?? car.AddComponent<VehicleController>();
        controller.frontLeftWheel = wheels.FrontLeft;
        controller.frontRightWheel = wheels.FrontRight;
        controller.rearLeftWheel = wheels.RearLeft;
        controller.rearRightWheel = wheels.RearRight;
        controller.centerOfMass = dims.centerOfMass;
        controller.overrideCenterOfMass = true;
        return controller;
    }

    /// <summary>
    /// Adds the rigid body, the box collider and the four wheels only, for a car driven by its own component
    /// through the wheels' torques and steering (the computer-driven cars).
    /// </summary>
    public static VehicleWheelSet BuildWheels(GameObject car, VehicleDimensions? dims = null)
    {
        dims ??= new VehicleDimensions();
        var rb = car.GetComponent<Rigidbody>() ?? car.AddComponent<Rigidbody>();
        rb.mass = dims.mass;
        rb.angularDrag = 0.05f;
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        rb.centerOfMass = dims.centerOfMass;
        var box = car.GetComponent<BoxCollider>() ?? car.AddComponent<BoxCollider>();
        box.size = dims.bodySize;
        box.center = dims.bodyCenter;
        // A hard hit throws the car back a little instead of stopping it dead against the wall.
        box.bounciness = dims.bounciness;

        // Rest sag of the springs under a quarter of the weight, so the origin sits on the ground.
        float sag = dims.mass * 0.25f * PhysicsWorld.For(car.scene.engine).gravity.Length() / VehicleWheel.DefaultSuspensionSpring;
        float mountY = dims.wheelRadius + dims.suspensionDistance - sag;
        float zf = dims.axleOffset + dims.wheelbase * 0.5f, zr = dims.axleOffset - dims.wheelbase * 0.5f, x = dims.track * 0.5f;
        return new VehicleWheelSet(
            Wheel(car, FrontLeft, new Vector3(-x, mountY, zf), dims),
            Wheel(car, FrontRight, new Vector3(x, mountY, zf), dims),
            Wheel(car, RearLeft, new Vector3(-x, mountY, zr), dims),
            Wheel(car, RearRight, new Vector3(x, mountY, zr), dims));
    }

    private static VehicleWheel Wheel(GameObject car, string name, Vector3 mount, VehicleDimensions dims)
    {
        var go = car.transform.Find(name)?.gameObject ?? car.CreateChild(name, mount);
        go.transform.localPosition = mount;
        var w = go.GetComponent<VehicleWheel>() ?? go.AddComponent<VehicleWheel>();
        w.radius = dims.wheelRadius;
        w.suspensionDistance = dims.suspensionDistance;
        return w;
    }
}
