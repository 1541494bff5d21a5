/*
 * These tests drive the mission camera through a small headless scene and check where its rig goes
 * and where it looks. Scene builds a car and an inactive rig seven units behind it; a test then
 * activates the rig, which starts the swing, and lets simulated time pass at 0.02 s a frame. The
 * checks read the offset from the car, which is measured on world axes, and the rig's own position
 * and facing. Offsets are chosen from the car's heading when the swing starts, so a later turn of
 * the car must not change them.
 */
using System.Numerics;
using SirenCity.missions;
using SirenCity.Platform.Core;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Services;

namespace SirenCity.Tests.missions;

/// <summary>The camera that swings from behind a car to its side at a race start and at a finish.</summary>
public sealed class MissionCompleteCameraTests
{
    /// <summary>
    /// The car stands away from the origin, so an offset used by mistake as a world position would
    /// miss the expected place.
    /// </summary>
    private static readonly Vector3 CarAt = new(30f, 0f, -40f);

    private static (SceneTestHost Host, MissionCompleteCamera Cam, Transform Car) Scene(float carYaw, bool moveRight)
    {
        var host = SceneTestHost.Empty(new EngineOptions { LogToConsole = false, HeadlessFrameTime = 0.02f });
        var car = new GameObject("Car").transform;
        car.SetPositionAndRotation(CarAt, Rotations.Euler(0f, carYaw, 0f));
        var rig = new GameObject("MissionCam");
        rig.transform.position = CarAt + new Vector3(0f, 2f, -7f);
        var eye = rig.CreateChild("Eye").AddComponent<Camera>();
        // The rig is inactive while the component is added and its fields are set. The camera
        // therefore starts only when a test activates the rig, with its car and pivot already
        // assigned.
        rig.SetActive(false);
        var cam = rig.AddComponent<MissionCompleteCamera>();
        cam.pivot = rig.transform;
        cam.mainCamera = eye;
        cam.moveRight = moveRight;
        cam.carTarget = car;
        host.Step(1);
        return (host, cam, car);
    }

    // Car heading (0 = north, +z; 90 = east, +x), which side, and where the rig ends relative to the car.
    public static TheoryData<float, bool, Vector3, Vector3> Swings => new()
    {
        { 0f, true, new Vector3(0f, 2f, -7f), new Vector3(4f, 2f, 0f) },
        { 0f, false, new Vector3(0f, 2f, -7f), new Vector3(-4f, 2f, 0f) },
        { 90f, true, new Vector3(-7f, 2f, 0f), new Vector3(0f, 2f, -4f) },
        { 180f, false, new Vector3(0f, 2f, 7f), new Vector3(4f, 2f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Swings))]
    public void The_camera_swings_from_behind_the_car_to_its_side_looking_at_it(float carYaw, bool moveRight, Vector3 start, Vector3 end)
    {
        // Expected offsets turn with the heading: at 90 degrees the car faces +x, so behind it is
        // (-7, 2, 0) and its right side is -z, giving (0, 2, -4).
        var (host, cam, car) = Scene(carYaw, moveRight);
        using var _ = host;
        cam.gameObject.SetActive(true);
        Assert.True(cam.isAnimating);
        AssertNear(start, cam.currentOffset, 1e-4f);
        AssertNear(end, cam.targetOffset, 1e-4f);

        // Half way through the three seconds the sine ease is half way too.
        host.RunFor(1.5f);
        // For the first row the midpoint is (2, 2, -3.5). The wide tolerance leaves room for the
        // start and end of the swing falling on frame boundaries.
        AssertNear((start + end) / 2f, cam.currentOffset, 0.1f);

        // This brings the run to 4.5 s, past the end of the swing, so the offset must stop at its
        // target and not overshoot.
        host.RunFor(3f);
        AssertNear(end, cam.currentOffset, 1e-4f);
        AssertNear(car.position + end, cam.pivot!.position, 0.01f);
        // The aim is a point 1.5 above the car's position. The pivot and the child camera are
        // checked separately, because a right pivot would not show a child turned away.
        var look = Vector3.Normalize(car.position + new Vector3(0f, 1.5f, 0f) - cam.pivot.position);
        AssertNear(look, cam.pivot.forward, 0.01f);
        AssertNear(Vector3.Normalize(car.position + new Vector3(0f, 1.5f, 0f) - cam.mainCamera!.transform.position), cam.mainCamera.transform.forward, 0.01f);
    }

    [Fact]
    public void The_swing_eases_in_and_out_rather_than_moving_at_a_steady_pace()
    {
        var (host, cam, _) = Scene(0f, true);
        using var _ = host;
        cam.gameObject.SetActive(true);
        host.RunFor(0.3f);
        float early = Vector3.Distance(cam.currentOffset, new Vector3(0f, 2f, -7f));
        // The whole way is the root of 16 + 49, about 8.06. A sine ease at a tenth of the time
        // gives (1 - cos 18°) / 2, about 0.024, whereas a steady pace would give 0.1 and fail.
        float total = Vector3.Distance(new Vector3(0f, 2f, -7f), new Vector3(4f, 2f, 0f));
        // A tenth of the time covers far less than a tenth of the way at the start of a sine ease.
        Assert.InRange(early / total, 0.005f, 0.05f);
    }

    [Fact]
    public void The_offsets_stay_fixed_in_the_world_when_the_car_turns_and_the_rig_follows_the_car()
    {
        var (host, cam, car) = Scene(0f, true);
        using var _ = host;
        cam.gameObject.SetActive(true);
        host.RunFor(1f);
        // The car moves and turns a second into the swing. Offsets recomputed from the new heading
        // would end at (0, 2, -4) instead of (4, 2, 0).
        car.SetPositionAndRotation(CarAt + new Vector3(0f, 0f, 20f), Rotations.Euler(0f, 90f, 0f));
        host.RunFor(4f);
        AssertNear(new Vector3(4f, 2f, 0f), cam.currentOffset, 1e-4f);
        AssertNear(car.position + new Vector3(4f, 2f, 0f), cam.pivot!.position, 0.01f);
    }

    [Fact]
    public void Enabled_without_a_car_it_logs_and_switches_itself_off()
    {
        var (host, cam, _) = Scene(0f, true);
        using var _ = host;
        // Scene has assigned the car, so it is taken away here, before activation runs the
        // camera's check.
        cam.carTarget = null;
        var before = cam.pivot!.position;
        cam.gameObject.SetActive(true);
        host.Step(5);
        Assert.False(cam.enabled);
        Assert.False(cam.isAnimating);
        Assert.True(host.Engine.Log.Contains(LogLevel.Error, "[MissionCompleteCamera] Car target not assigned!"));
        Assert.Equal(before, cam.pivot.position);
    }

    [Fact]
    public void Disabling_stops_the_camera_and_enabling_again_starts_the_swing_afresh()
    {
        var (host, cam, _) = Scene(0f, true);
        using var _ = host;
        cam.gameObject.SetActive(true);
        host.RunFor(4f);
        cam.enabled = false;
        Assert.False(cam.isAnimating);
        var parked = cam.pivot!.position;
        // Exact equality after ten frames shows that a disabled camera does not even drift towards
        // its goal.
        host.Step(10);
        Assert.Equal(parked, cam.pivot.position);

        cam.enabled = true;
        Assert.True(cam.isAnimating);
        // The rig was parked at the car's side, so starting behind the car again shows the swing
        // does not begin from where the rig was left.
        AssertNear(new Vector3(0f, 2f, -7f), cam.currentOffset, 1e-4f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
