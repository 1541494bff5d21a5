/*
 * Drives a car in a simulated world and checks how the following camera behaves: its field of
 * view, smoothness, resting place, target changes and avoidance of obstacles. Each test makes a
 * DrivingWorld, adds a car, attaches a camera rig through Camera and then steps the world frame by
 * frame, reading the camera's transform and lens between steps. Hold pins the car to a speed,
 * while Box and AssertLensClear build obstacles and probe whether the lens is inside one. Measured
 * figures go to the test output to help judge a failed limit.
 */
using System.Numerics;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Vehicles;
using Xunit.Abstractions;

namespace SirenCity.Platform.Tests.Vehicles;

using Physics = SirenCity.Platform.Physics.Physics;

public sealed class DrivingCameraTests
{
    private readonly ITestOutputHelper _out;

    public DrivingCameraTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// Puts the lens and the follower on one object, so tests can reach the lens with GetComponent,
    /// and sets the target before the first step.
    /// </summary>
    private static DrivingCamera Camera(VehicleController car)
    {
        var go = new GameObject("DrivingCamera");
        go.AddComponent<Camera>();
        var cam = go.AddComponent<DrivingCamera>();
        cam.SetTarget(car);
        return cam;
    }

    /// <summary>
    /// Rewrites the whole velocity before each step, so drag, engine force and gravity can't build
    /// up a change in speed. The frame count is rounded up, so the hold lasts at least the time
    /// asked; 80 km/h becomes 22.2 m/s.
    /// </summary>
    private static void Hold(DrivingWorld world, VehicleController car, float kmh, float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / world.Host.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            car.rigidBody!.velocity = car.transform.forward * (kmh / 3.6f);
            world.Host.Step();
        }
    }

    [Fact]
    public void Field_of_view_widens_with_speed_up_to_65_and_to_85_with_nitrous()
    {
        using var world = new DrivingWorld(groundSize: 3000f);
        var car = world.Car();
        var cam = Camera(car);
        var lens = cam.GetComponent<Camera>()!;
        world.Run(0.5f);
        Assert.Equal(cam.minimumFOV, lens.fieldOfView, 1);

        Hold(world, car, 80f, 2.5f);
        float mid = lens.fieldOfView;
        Hold(world, car, 250f, 3f);
        float top = lens.fieldOfView;
        _out.WriteLine($"80 km/h: {mid:F1}, 250 km/h: {top:F1}");
        // The upper limit of 64 keeps this reading below the range asked of the top speed, which
        // proves that 80 km/h gives a view partway between the two ends.
        Assert.InRange(mid, cam.minimumFOV + 2f, 64f);
        Assert.InRange(top, 64.5f, 65f);

        car.nitrousInput = true;
        Hold(world, car, 250f, 2f);
        _out.WriteLine($"nitrous: {lens.fieldOfView:F1}");
        // Confirms that the boost really ran; otherwise a wrong field of view could be blamed on
        // the camera when the car had refused the input.
        Assert.True(car.nitrousActive);
        Assert.InRange(lens.fieldOfView, 82f, 85f);

        car.nitrousInput = false;
        Hold(world, car, 250f, 3f);
        Assert.InRange(lens.fieldOfView, 64.5f, 65.5f);
    }

    [Fact]
    public void A_raised_maximum_widens_the_view_without_nitrous()
    {
        using var world = new DrivingWorld(groundSize: 3000f);
        var car = world.Car();
        var cam = Camera(car);
        // Raised to the width that nitrous reaches in the test above, but with no nitrous input,
        // so speed alone must open the view.
        cam.maximumFOV = 85f;
        Hold(world, car, 250f, 3f);
        Assert.InRange(cam.currentFieldOfView, 84f, 85f);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(20)]
    public void Following_a_car_at_steady_speed_is_smooth_at_any_frame_rate(int fps)
    {
        using var world = new DrivingWorld(frameTime: 1f / fps, groundSize: 3000f);
        var car = world.Car();
        var cam = Camera(car);
        // Starts at cruising speed with a light throttle to hold it, and the second that follows
        // lets the camera settle before anything is measured.
        car.rigidBody!.velocity = new Vector3(0, 0, 25f);
        car.throttle = 0.35f;
        world.Run(1f);
        var speeds = new List<float>();
        var gaps = new List<float>();
        var last = cam.transform.position;
        int frames = fps * 2;
        for (int i = 0; i < frames; i++)
        {
            world.Host.Step();
            var p = cam.transform.position;
            // Distance per frame times the frame rate gives metres per second: 1.25 m in a frame
            // at 20 fps is 25 m/s. This lets one set of limits serve both frame rates.
            speeds.Add(Vector3.Distance(p, last) * fps);
            gaps.Add(Vector3.Distance(p, car.transform.position));
            last = p;
        }
        float mean = speeds.Average();
        float worst = 0f;
        // Compares neighbouring frames, so a single jump shows up even when the mean speed looks
        // right.
        for (int i = 1; i < speeds.Count; i++) worst = MathF.Max(worst, MathF.Abs(speeds[i] - speeds[i - 1]));
        float gapSpread = gaps.Max() - gaps.Min();
        _out.WriteLine($"{fps} fps: camera speed {mean:F2} m/s, worst change between frames {worst:F3}, gap spread {gapSpread:F3} m");
        Assert.True(mean > 20f);
        Assert.True(worst < 0.3f, "no frame jumps ahead or lags behind");
        Assert.True(gapSpread < 0.5f, "the gap only eases with the speed");
    }

    [Fact]
    public void Camera_settles_behind_the_car_heading_and_looks_at_it()
    {
        using var world = new DrivingWorld();
        var car = world.Car(yaw: 90f);
        var cam = Camera(car);
        world.Run(0.5f);
        // The resting place is worked out from the car's own heading, and the 90 degree yaw would
        // expose a camera that sits behind the world's z axis instead.
        var behind = car.transform.position - car.transform.forward * cam.distance + Vector3.UnitY * cam.height;
        Assert.True(Vector3.Distance(behind, cam.transform.position) < 0.2f, $"{cam.transform.position} vs {behind}");
        var toCar = Vector3.Normalize(car.transform.position - cam.transform.position);
        // A dot product of 0.95 allows about 18 degrees between the view direction and the car,
        // since the camera need not aim at the car's origin.
        Assert.True(Vector3.Dot(toCar, cam.transform.forward) > 0.95f);
    }

    [Fact]
    public void Clearing_the_target_leaves_the_camera_and_setting_it_jumps_behind_the_new_car()
    {
        using var world = new DrivingWorld();
        var a = world.Car();
        var cam = Camera(a);
        world.Run(0.3f);
        cam.ClearTarget();
        Assert.Null(cam.target);
        var stay = cam.transform.position;
        a.rigidBody!.velocity = new Vector3(0, 0, 10f);
        world.Run(0.5f);
        // The comparison is exact because a camera without a target must not move at all, even
        // while its former car drives off.
        Assert.Equal(stay, cam.transform.position);

        var b = world.Car(new Vector3(40f, 0, 0), yaw: 180f);
        cam.SetTarget(b.gameObject);
        Assert.Same(b, cam.target);
        // One step has to be enough: the new car stands 40 m away, so a camera that eased over
        // would still be far from its place.
        world.Host.Step();
        var behind = b.transform.position - b.transform.forward * cam.distance + Vector3.UnitY * cam.height;
        Assert.True(Vector3.Distance(behind, cam.transform.position) < 0.3f);

        cam.enabled = false;
        var frozen = cam.transform.position;
        b.rigidBody!.velocity = new Vector3(0, 0, -10f);
        world.Run(0.5f);
        Assert.Equal(frozen, cam.transform.position);
    }

    public enum Obstacle { WallAtTheBumper, BuildingCorner, PassingCar, ReversingIntoAWall, WallAlongsideWithWideView }

    [Theory]
    [InlineData(Obstacle.WallAtTheBumper)]
    [InlineData(Obstacle.BuildingCorner)]
    [InlineData(Obstacle.PassingCar)]
    [InlineData(Obstacle.ReversingIntoAWall)]
    [InlineData(Obstacle.WallAlongsideWithWideView)]
    public void The_camera_keeps_the_car_in_view_and_never_looks_from_inside_anything(Obstacle obstacle)
    {
        using var world = new DrivingWorld();
        var car = world.Car();
        Rigidbody? passer = null;
        switch (obstacle)
        {
            // The wall fills z from -3.3 to -2.3 and stands 8 m high.
            case Obstacle.WallAtTheBumper:
                Box("Wall", new Vector3(0, 4f, -2.8f), new Vector3(20f, 8f, 1f));
                break;
            // The box covers x from 0.35 to 3.35 and z from -7 to -4, leaving its near edge 0.35 m
            // to the side of x = 0.
            case Obstacle.BuildingCorner:
                // Its corner stands just beside the line from the car to the camera.
                Box("Building", new Vector3(1.85f, 6f, -5.5f), new Vector3(3f, 12f, 3f));
                break;
            case Obstacle.PassingCar:
                // A van crossing behind the car, as tall as the camera stands.
                passer = Box("Traffic", new Vector3(-12f, 1.5f, -6.5f), new Vector3(2f, 3f, 5f)).AddComponent<Rigidbody>();
                // A kinematic body goes where MovePosition sends it, so collisions can't push it
                // off its path.
                passer.isKinematic = true;
                break;
            // The wall's near face is at z = -8.5, and full reverse throttle brings the car
            // towards it during the run.
            case Obstacle.ReversingIntoAWall:
                Box("Wall", new Vector3(0, 4f, -9f), new Vector3(20f, 8f, 1f));
                break;
            // The wall fills x from 0.9 to 2.1 along 60 m.
            case Obstacle.WallAlongsideWithWideView:
                // Touching the car's side, seen through the wide lens of a nitrous boost.
                Box("Wall", new Vector3(1.5f, 4f, 0), new Vector3(1.2f, 8f, 60f));
                break;
        }
        var cam = Camera(car);
        // Equal limits leave the lens no range to ease over, so the wide view holds from the start
        // without a boost.
        if (obstacle == Obstacle.WallAlongsideWithWideView) cam.minimumFOV = cam.maximumFOV = cam.nitrousMaximumFOV;
        var lens = cam.GetComponent<Camera>()!;
        lens.nearClipPlane = 0.5f;
        float closest = float.MaxValue, highestLift = 0f;
        for (int i = 0; i < 200; i++)
        {
            // Moves 0.15 m a step, so the van's middle crosses x = 0 at step 80 and ends near x =
            // 17.9.
            if (passer != null) passer.MovePosition(new Vector3(-12f + i * 0.15f, 1.5f, -6.5f));
            car.throttle = obstacle == Obstacle.ReversingIntoAWall ? -1f : 0f;
            world.Host.Step();
            // The first two frames are stepped but not judged.
            if (i < 2) continue;
            var look = car.transform.position + Vector3.UnitY * cam.lookHeight;
            closest = MathF.Min(closest, Vector3.Distance(cam.transform.position, look));
            highestLift = MathF.Max(highestLift, cam.liftAngle);
            AssertLensClear(cam, lens, i);
            var toCar = Vector3.Normalize(look - cam.transform.position);
            // Rounding can push the dot product just past 1, where Acos returns NaN and the check
            // below would fail; the clamp prevents that. The limit of 0.4 of the field of view
            // keeps the car inside the half angle of 0.5, which is the edge of the picture.
            float offAxis = MathF.Acos(Math.Clamp(Vector3.Dot(toCar, cam.transform.forward), -1f, 1f)) * 180f / MathF.PI;
            Assert.True(offAxis < lens.fieldOfView * 0.4f, $"frame {i}: the car is {offAxis:F0} degrees off the middle of the view");
        }
        _out.WriteLine($"{obstacle}: closest {closest:F2} m to the car, lifted up to {highestLift:F0} degrees, car at z {car.transform.position.Z:F1}");
        Assert.True(closest > cam.minimumDistance - 0.3f, $"the camera came down to {closest:F2} m from the car");
        if (obstacle is Obstacle.WallAtTheBumper or Obstacle.ReversingIntoAWall) Assert.True(highestLift > 10f, "it climbed over the car");
    }

    /// <summary>
    /// The size goes on the collider and the transform keeps its scale, so the position is the
    /// box's middle and each face lies half the size away.
    /// </summary>
    private static GameObject Box(string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    // The near plane's corners and middle lie outside every collider, the car's own included.
    private static void AssertLensClear(DrivingCamera cam, Camera lens, int frame)
    {
        var t = cam.transform;
        float near = lens.nearClipPlane;
        // Half the near plane's height follows from the vertical field of view: at 65 degrees and
        // a near distance of 0.5 it is about 0.32, and the 16:9 width makes the other half about
        // 0.57.
        float halfH = near * MathF.Tan(lens.fieldOfView * 0.5f * MathF.PI / 180f);
        float halfW = halfH * 16f / 9f;
        var centre = t.position + t.forward * near;
        var found = new List<Collider>();
        foreach (var (x, y) in new[] { (0f, 0f), (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var p = centre + t.right * (x * halfW) + t.up * (y * halfH);
            // The message is built on every call, passing ones too, so it must check the count
            // before it reads found[0].
            Assert.True(Physics.OverlapSphere(p, 0.01f, found) == 0, $"frame {frame}: the lens is inside {(found.Count > 0 ? found[0].gameObject.name : "")}");
        }
    }

    [Fact]
    public void A_wall_behind_the_car_pulls_the_camera_in_front_of_it()
    {
        using var world = new DrivingWorld();
        var wall = new GameObject("Building");
        wall.transform.position = new Vector3(0, 5f, -4f);
        wall.AddComponent<BoxCollider>().size = new Vector3(20f, 10f, 1f);
        var car = world.Car();
        var cam = Camera(car);
        world.Run(0.5f);
        _out.WriteLine($"camera at {cam.transform.position}");
        // The wall's front face is at z = -3.5, half its 1 m depth ahead of its middle.
        Assert.True(cam.transform.position.Z > -3.5f, "the camera stays on the car's side of the wall");
        Assert.True(cam.transform.position.Z < -0.5f, "and still behind the car");
    }
}
