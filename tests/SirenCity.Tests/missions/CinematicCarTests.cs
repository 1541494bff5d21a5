/*
 * Tests the cut-scene car by letting it drive in an otherwise empty scene at 0.02 s a frame. Scene
 * builds the car switched off, with its waypoints and wheels, and each test switches it on, which
 * starts the drive. The tests then run the host for a time or until a condition holds, and read
 * the car's speed, waypoint index, position and wheel rotations.
 */
using System.Numerics;
using SirenCity.missions;
using SirenCity.Platform.Core;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Scenes;

namespace SirenCity.Tests.missions;

/// <summary>The scripted cut-scene car driving its waypoints.</summary>
public sealed class CinematicCarTests
{
    private static (SceneTestHost Host, CinematicCarController Car) Scene(bool loop, params Vector3[] points)
    {
        var host = SceneTestHost.Empty(new EngineOptions { LogToConsole = false, HeadlessFrameTime = 0.02f });
        var go = new GameObject("CutCar");
        // The car stays inactive while it is set up, so that its activation finds the waypoints
        // and wheels already in place. Callers have to activate it themselves.
        go.SetActive(false);
        var car = go.AddComponent<CinematicCarController>();
        car.loop = loop;
        foreach (var p in points)
        {
            // The points are separate objects, not children of the car, since children would move
            // along with it and never be reached.
            var w = new GameObject("Point").transform;
            w.position = p;
            car.waypoints.Add(w);
        }
        var left = go.CreateChild("FrontLeft").transform;
        var right = go.CreateChild("FrontRight").transform;
        var rear = go.CreateChild("Rear").transform;
        car.wheels = new Transform?[] { rear };
        car.TurningWheels = new Transform?[] { left, right };
        return (host, car);
    }

    [Fact]
    public void A_car_without_waypoints_does_not_move()
    {
        var (host, car) = Scene(false);
        using var _ = host;
        car.gameObject.SetActive(true);
        host.RunFor(2f);
        Assert.False(car.isMoving);
        Assert.Equal(Vector3.Zero, car.transform.position);
    }

    [Fact]
    public void The_car_pulls_away_at_its_acceleration_and_never_passes_its_top_speed()
    {
        // The point is 2000 m off and the run ends past 300 m, so slowing down for the last point
        // plays no part in the speeds measured.
        var (host, car) = Scene(false, new Vector3(0f, 0f, 2000f));
        using var _ = host;
        car.gameObject.SetActive(true);
        host.RunFor(1f);
        Assert.Equal(5f, car.currentSpeed, 0.15f);
        float top = 0f;
        // The stop condition doubles as a sampler: each time it is checked it keeps the highest
        // speed so far.
        host.RunUntil(() => { top = MathF.Max(top, car.currentSpeed); return car.transform.position.Z > 300f; }, 3000);
        Assert.Equal(car.maxSpeed, top, 0.001f);
        // The check above allows a small difference either way; this one allows no excess at all.
        Assert.True(top <= car.maxSpeed);
    }

    [Fact]
    public void The_car_drives_its_points_in_order_slows_for_the_last_and_stops_there()
    {
        var points = new[] { new Vector3(0f, 0f, 60f), new Vector3(30f, 0f, 100f), new Vector3(30f, 0f, 160f) };
        var (host, car) = Scene(false, points);
        using var _ = host;
        car.gameObject.SetActive(true);
        var reached = new List<int>();
        float arriving = 0f;
        host.RunUntil(() =>
        {
            // An index is noted only when it differs from the last one, so the list shows the
            // order of the points and would reveal one skipped or visited again.
            if (reached.Count == 0 || reached[^1] != car.currentIndex) reached.Add(car.currentIndex);
            // Speed is kept only while the car moves, so this ends as the last speed before the
            // stop and not as the zero after it.
            if (car.isMoving) arriving = car.currentSpeed;
            return !car.isMoving;
        }, 5000, "the car stops");
        Assert.Equal(new[] { 0, 1, 2 }, reached);
        Assert.True(Vector3.Distance(points[2], car.transform.position) < car.waypointReachDistance + 0.5f, $"stopped at {car.transform.position}");
        // It was easing off on the way in, and is at rest now.
        Assert.True(arriving < car.maxSpeed - 0.5f, $"still at {arriving} m/s on arrival");
        Assert.Equal(0f, car.currentSpeed);
        var stopped = car.transform.position;
        host.RunFor(1f);
        Assert.Equal(stopped, car.transform.position);
    }

    [Fact]
    public void A_looping_car_goes_back_to_its_first_point()
    {
        var (host, car) = Scene(true, new Vector3(0f, 0f, 40f), new Vector3(40f, 0f, 40f));
        using var _ = host;
        car.gameObject.SetActive(true);
        // The index starts at 0, so waiting for 0 alone would succeed at once. Seeing 1 first
        // proves that the car really went round.
        host.RunUntil(() => car.currentIndex == 1, 3000, "the second point is next");
        host.RunUntil(() => car.currentIndex == 0, 5000, "the first point is next again");
        Assert.True(car.isMoving);
    }

    [Theory]
    [InlineData(40f, 1f)]
    [InlineData(-40f, -1f)]
    public void The_car_steers_towards_a_point_to_its_side_turning_its_front_wheels_that_way(float x, float side)
    {
        var (host, car) = Scene(false, new Vector3(x, 0f, 20f));
        using var _ = host;
        car.gameObject.SetActive(true);
        host.RunFor(0.5f);
        var wheelYaw = Rotations.ToEuler(car.TurningWheels[0]!.localRotation).Y;
        // Brings the yaw into the range -180 to 180 so that its sign gives the side: 350 degrees,
        // for example, becomes -10, a turn to the left.
        if (wheelYaw > 180f) wheelYaw -= 360f;
        Assert.Equal(side, MathF.Sign(wheelYaw));
        // The point is about 63 degrees off the car's nose at the start, yet the front wheels must
        // stay within 25.
        Assert.InRange(MathF.Abs(wheelYaw), 1f, 25f);
        Assert.Equal(car.TurningWheels[0]!.localRotation, car.TurningWheels[1]!.localRotation);
        host.RunUntil(() => !car.isMoving, 5000, "the car reaches the point");
        Assert.Equal(side, MathF.Sign(car.transform.position.X));
    }

    [Fact]
    public void The_wheels_spin_by_the_distance_driven_along_z()
    {
        var (host, car) = Scene(false, new Vector3(0f, 0f, 500f));
        using var _ = host;
        car.gameObject.SetActive(true);
        host.RunFor(1.3f);
        // The spin lags one frame behind the motion: it counts up to the position of the previous frame.
        float degrees = car.lastPositionZ / (2f * MathF.PI * car.wheelRadius) * 360f;
        // The angle is the distance over the wheel's circumference, times 360. With a radius of
        // 0.35 m, for example, 2.2 m driven is about one full turn.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * Mathf.Deg2Rad);
        // The absolute value is needed because a quaternion and its negative are the same
        // rotation, and which of them comes out depends on the number of turns.
        float match = MathF.Abs(Quaternion.Dot(expected, car.wheels[0]!.localRotation));
        Assert.True(match > 0.9999f, $"spun {Rotations.ToEuler(car.wheels[0]!.localRotation)}, expected {degrees} degrees");
        Assert.True(degrees > 360f);
    }

    [Fact]
    public void Showing_the_car_again_starts_it_from_rest_at_its_first_point()
    {
        var (host, car) = Scene(false, new Vector3(0f, 0f, 40f), new Vector3(0f, 0f, 400f));
        using var _ = host;
        car.gameObject.SetActive(true);
        host.RunUntil(() => car.currentIndex == 1, 3000);
        // The car is interrupted on its way to the second point, with speed and index both off
        // their starting values. No frame runs between the reactivation and the checks.
        car.gameObject.SetActive(false);
        car.gameObject.SetActive(true);
        Assert.Equal(0, car.currentIndex);
        Assert.Equal(0f, car.currentSpeed);
        Assert.True(car.isMoving);
    }
}
