/*
 * Tests how a driver's obstacle rays turn hits into weights, a turn amount and steering, using
 * real box colliders. Car builds a bare vehicle with chosen front sensors, and Wall places an
 * obstacle. The tests then step the world so the colliders are in place, set the local velocity by
 * hand, and call Think once to read the outcome.
 */
using System.Numerics;
using SirenCity.ai;
using SirenCity.Platform.Core;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;

namespace SirenCity.Tests.ai;

/// <summary>The driver's obstacle rays against real colliders.</summary>
public sealed class SensorTests
{
    /// <summary>
    /// Each pair gives a sensor's sideways offset and yaw; its height and forward position are
    /// fixed. The caller owns the returned world and must dispose it, which the tests do through a
    /// using variable.
    /// </summary>
    private static (DrivingWorld World, AIVehicleController Ai) Car(params (float X, float Yaw)[] front)
    {
        var world = new DrivingWorld();
        var car = new GameObject("Car");
        var holder = car.CreateChild("Sensors");
        var ai = car.AddComponent<AIVehicleController>();
        ai.frontSensors = new Sensor[front.Length];
        for (int i = 0; i < front.Length; i++)
        {
            var point = holder.CreateChild("S" + i, new Vector3(front[i].X, 0.7f, 2.3f));
            point.transform.localRotation = Rotations.Euler(0, front[i].Yaw, 0);
            ai.frontSensors[i] = new Sensor { sensorPoint = point.transform };
        }
        ai.sensorLength = 20f;
        world.Host.Step();
        // The first step has prepared the sensors; from here the driver is off, so it thinks only
        // when a test calls Think.
        ai.enabled = false;
        return (world, ai);
    }

    private static void Wall(Vector3 at, float yaw)
    {
        var wall = new GameObject("Wall");
        wall.transform.SetPositionAndRotation(at, Rotations.Euler(0, yaw, 0));
        wall.AddComponent<BoxCollider>().size = new Vector3(12, 4, 0.5f);
    }

    /// <summary>
    /// Steering comes out opposite to the turn multiplier: a multiplier of -1 steers by 1, to the
    /// right.
    /// </summary>
    public static TheoryData<string, float, float, float> Walls => new()
    {
        // case, wall yaw, turn multiplier, steering
        { "facing the car's right", -30f, -1f, 1f },
        { "facing the car's left", 30f, 1f, -1f },
    };

    [Theory]
    [MemberData(nameof(Walls))]
    public void The_centre_sensor_alone_on_a_wall_steers_the_way_the_wall_faces(string name, float yaw, float multiplier, float steer)
    {
        var (world, ai) = Car((0f, 0f));
        using var _ = world;
        // The sensor sits at z 2.3 and the wall's middle at z 10; less half the thickness of the
        // slanted wall, the ray hits after about 7.4 m, inside the range checked below.
        Wall(new Vector3(0, 2, 10), yaw);
        var target = new GameObject("Target").transform;
        // The target stands behind the wall, so the wall must also block the view to it.
        target.position = new Vector3(0, 0, 40);
        ai.target = target;
        world.Host.Step();
        ai.LocalVehiclevelocity = new Vector3(0, 0, 8);
        ai.Think(0.02f);
        Assert.Equal(1f, ai.frontSensors[0].weight);
        // A sensor on the centre line has no side of its own, so the choice of turn has to come
        // from the way the wall faces.
        Assert.Equal(0f, ai.frontSensors[0].direction);
        Assert.InRange(ai.obstacleDistance, 6f, 9f);
        Assert.False(ai.isTargetInVision, name);
        Assert.Equal(multiplier, ai.turnmultiplyer);
        Assert.Equal(steer, ai.steerInputAi);
    }

    [Fact]
    public void Hits_on_one_side_of_the_fan_steer_to_the_other_and_the_road_is_no_obstacle()
    {
        // The right-hand ray starts at x 0.8 and drifts 11.7 * tan(10°), about 2.1 m, by z 14. It
        // arrives near x 2.9, where the post stands; the other two pass it on the left.
        var (world, ai) = Car((-0.8f, -10f), (0f, 0f), (0.8f, 10f));
        using var _ = world;
        // A sensor's direction is the side it sits on: -1 left, 0 centre, 1 right.
        Assert.Equal(new[] { -1f, 0f, 1f }, ai.frontSensors.Select(s => s.direction));
        // A post ahead on the right: only the right-hand ray meets it.
        var post = new GameObject("Post");
        post.transform.position = new Vector3(2.9f, 1, 14);
        post.AddComponent<BoxCollider>().size = new Vector3(0.6f, 2, 0.6f);
        // Tip the car's nose down: its rays now reach the ground, which must not count.
        ai.transform.rotation = Rotations.Euler(2f, 0, 0);
        world.Host.Step();
        ai.LocalVehiclevelocity = new Vector3(0, 0, 5);
        ai.Think(0.02f);
        Assert.Equal(new[] { 0f, 0f, 1f }, ai.frontSensors.Select(s => s.weight));
        // The one hit on the right gives +1, and the matching multiplier of +1 means steering
        // left, away from the post.
        Assert.Equal(1f, ai.SensorTurnAmount);
        Assert.Equal(1f, ai.turnmultiplyer);
        Assert.True(ai.obstacleInPath);
        Assert.True(ai.isFrontSensorDetected);
    }

    [Fact]
    public void With_no_sensors_nothing_is_ever_sensed()
    {
        // The sensor array is empty, not null. Although a wall stands straight ahead, the results
        // must be the neutral ones, with float.MaxValue as the distance when nothing is sensed.
        var (world, ai) = Car();
        using var _ = world;
        Wall(new Vector3(0, 2, 6), 0f);
        world.Host.Step();
        ai.LocalVehiclevelocity = new Vector3(0, 0, 5);
        ai.Think(0.02f);
        Assert.Equal((false, float.MaxValue, 0f, 1f), (ai.obstacleInPath, ai.obstacleDistance, ai.SensorTurnAmount, ai.turnmultiplyer));
    }
}
