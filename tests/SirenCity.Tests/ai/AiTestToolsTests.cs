/*
 * Checks two scene drivers against small headless scenes built by hand. The first two tests take
 * the picker's static geometry and run it against the engine's own forward mapping: a world point
 * is projected to the screen or minimap, and the way back must return to it. The third plays the
 * whole picking sequence through buttons, keys and mouse, stepping the host so that the components
 * see each change of input. The last moves a target near to and far from a standing car and
 * watches the timer that makes the target jump.
 */
using System.Numerics;
using SirenCity.ai;
using SirenCity.Platform.Core;
using SirenCity.Platform.Input;
using SirenCity.Platform.Navigation;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.Tests.ai;

/// <summary>The proving ground's scene drivers: picking a destination with the pointer, and the target that keeps moving.</summary>
public sealed class AiTestToolsTests
{
    /// <summary>
    /// The poses differ in all three values, so a ray that mixes up yaw and pitch or ignores the
    /// field of view misses in at least one of them.
    /// </summary>
    public static readonly TheoryData<float, float, float> CameraPoses = new()
    {
        // yaw, pitch (degrees), field of view
        { 0f, 30f, 60f },
        { 135f, 10f, 45f },
        { -70f, 60f, 75f },
    };

    /// <summary>
    /// A round trip: the world point goes to a pixel through the camera and comes back as a ray
    /// through ScreenRay. Both calls must get the same 1280 by 720 size, or the pixel means a
    /// different direction.
    /// </summary>
    [Theory]
    [MemberData(nameof(CameraPoses))]
    public void The_ray_through_a_pixel_passes_through_the_world_point_drawn_there(float yaw, float pitch, float fov)
    {
        using var host = SceneTestHost.Empty();
        var camera = new GameObject("Eye").AddComponent<Camera>();
        camera.fieldOfView = fov;
        camera.transform.SetPositionAndRotation(new Vector3(10f, 30f, -5f), Rotations.Euler(pitch, yaw, 0f));
        var forward = camera.transform.forward;
        var right = camera.transform.right;
        // The first point lies on the optical axis, where an error in aspect or field of view
        // would not show. The other two lie to the side and above or below, so scale and sign
        // matter too.
        foreach (var (along, side, up) in new[] { (20f, 0f, 0f), (50f, 12f, -4f), (8f, -3f, 2f) })
        {
            var world = camera.transform.position + forward * along + right * side + Vector3.UnitY * up;
            var pixel = camera.WorldToScreenPoint(world, 1280, 720);
            var (origin, direction) = PathFindingSceneManager.ScreenRay(camera, new Vector2(pixel.X, pixel.Y), 1280, 720);
            var toPoint = world - origin;
            // The cross product's length is the distance from the point to the ray's line when the
            // direction has unit length. The limit grows with the distance: for a point 50 m away
            // it is 5 cm.
            float miss = Vector3.Cross(direction, toPoint).Length();
            Assert.True(miss < 1e-3f * toPoint.Length(), $"the ray misses {world} by {miss} m");
            // A ray pointing exactly backwards also has a zero cross product, so the point must be
            // shown to lie in front as well.
            Assert.True(Vector3.Dot(direction, toPoint) > 0f);
        }
    }

    /// <summary>
    /// Another round trip, world to map and back. The car stands away from the origin and, in two
    /// cases, is turned with a turning map, so a mapping that left out the car's position or
    /// heading on one of the two ways would not return to the start. Only x and z are compared, as
    /// the map carries no height.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(40f, true)]
    [InlineData(-120f, true)]
    public void A_point_of_the_minimap_maps_back_to_the_ground_point_it_shows(float heading, bool turning)
    {
        using var host = SceneTestHost.Empty();
        var car = new GameObject("Car");
        car.transform.SetPositionAndRotation(new Vector3(300f, 0f, -80f), Rotations.Euler(0f, heading, 0f));
        var map = new GameObject("Map").AddComponent<MinimapCamera>();
        map.fieldOfView = 600f;
        map.rotateWithTarget = turning;
        map.SetTarget(car.transform);
        foreach (var offset in new[] { new Vector3(120f, 0f, 40f), new Vector3(-250f, 0f, 210f), new Vector3(0f, 0f, -299f) })
        {
            var world = car.transform.position + offset;
            var m = map.WorldToMap(world);
            var back = PathFindingSceneManager.MapToWorld(map, m.X, m.Y);
            Assert.Equal(world.X, back.X, 2);
            Assert.Equal(world.Z, back.Z, 2);
        }
    }

    [Fact]
    public void While_picking_is_open_a_control_click_on_the_ground_sends_the_car_and_moves_the_marker_there()
    {
        using var host = SceneTestHost.Empty();
        var ground = new GameObject("Ground");
        var box = ground.AddComponent<BoxCollider>();
        box.size = new Vector3(400f, 1f, 400f);
        // Half a metre down with a height of one metre puts the top face at y = 0, the plane the
        // expected hit is worked out on below.
        box.center = new Vector3(0f, -0.5f, 0f);
        var eye = new GameObject("Eye");
        eye.tag = Tags.MainCamera;
        var camera = eye.AddComponent<Camera>();
        // A pitch of 90 degrees looks straight down from 40 m, so the pointer's offset from the
        // screen centre becomes an offset on the ground.
        eye.transform.SetPositionAndRotation(new Vector3(0f, 40f, 0f), Rotations.Euler(90f, 0f, 0f));
        var car = new GameObject("Car");
        var driver = car.AddComponent<AIVehicleController>();
        // Switched off so that the car does not drive while the picker is under test.
        driver.enabled = false;
        var marker = new GameObject("VisualTarget");
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        Button MakeButton(string name)
        {
            var go = new GameObject(name);
            go.transform.SetParent(canvas.transform, false);
            go.AddComponent<RectTransform>();
            return go.AddComponent<Button>();
        }
        // The references are all filled in before the first step, so the picker has its buttons
        // and marker when its frame callbacks begin to run.
        var picker = car.AddComponent<PathFindingSceneManager>();
        picker.AiVehicleController = driver;
        picker.VisualTarget = marker.transform;
        picker.SetDestinationButton = MakeButton("Set");
        picker.CloseDestinationViewButton = MakeButton("Close");
        host.Step();

        // Closed at start: the set button shows, clicks do nothing.
        Assert.False(picker.destinationSelectionOpened);
        Assert.True(picker.SetDestinationButton.gameObject.activeSelf);
        Assert.False(picker.CloseDestinationViewButton.gameObject.activeSelf);
        var pointer = new Vector2(1000f, 200f);
        ControlClick(host, pointer, control: true);
        // The marker was created at the origin and nothing else moves it, so zero means that the
        // click was ignored.
        Assert.Equal(Vector3.Zero, marker.transform.position);

        picker.SetDestinationButton.onClick.Invoke();
        Assert.True(picker.destinationSelectionOpened);
        Assert.False(picker.SetDestinationButton.gameObject.activeSelf);
        Assert.True(picker.CloseDestinationViewButton.gameObject.activeSelf);
        // With the view open but the control key up, the same click must still do nothing. This
        // separates the key's condition from that of the open view.
        ControlClick(host, pointer, control: false);
        Assert.Equal(Vector3.Zero, marker.transform.position);

        ControlClick(host, pointer, control: true);
        var window = host.Engine.Backend.Window;
        var (origin, direction) = PathFindingSceneManager.ScreenRay(camera, pointer, window.Width, window.Height);
        // The ray meets y = 0 after origin.Y / -direction.Y units: from a height of 40 with a
        // direction.Y of -0.8 that is 50. The direction must point downwards, which the camera's
        // pose ensures.
        var expected = origin + direction * (origin.Y / -direction.Y);
        Assert.Equal(expected.X, marker.transform.position.X, 2);
        Assert.Equal(expected.Z, marker.transform.position.Z, 2);
        Assert.Equal(0f, marker.transform.position.Y, 2);
        // A hit near the middle would look much like a marker that never left the origin, so this
        // guards the meaning of the checks above.
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Z), Vector2.Zero) > 10f, "the pick should land away from the middle");

        picker.CloseDestinationViewButton.onClick.Invoke();
        Assert.False(picker.destinationSelectionOpened);
        Assert.True(picker.SetDestinationButton.gameObject.activeSelf);
    }

    /// <summary>
    /// Plays one click over three steps. Pointer and key are in place a step before the button goes
    /// down, so the press is seen with both already set. The last step has button and key released,
    /// so the next call starts with a fresh press.
    /// </summary>
    private static void ControlClick(SceneTestHost host, Vector2 at, bool control)
    {
        var input = host.Input;
        input.MousePosition = at;
        input.Keys[(int)KeyCode.LeftControl] = control;
        host.Step();
        input.MouseButtons[0] = true;
        host.Step();
        input.MouseButtons[0] = false;
        input.Keys[(int)KeyCode.LeftControl] = false;
        host.Step();
    }

    /// <summary>
    /// The car stays at the origin with its driver off, so the target's position alone decides near
    /// or far. The delay is 2 s, and both waits with a far target last 3 s: a timer that ran there
    /// would have caused a jump.
    /// </summary>
    [Fact]
    public void The_target_jumps_inside_its_area_once_the_car_has_stood_near_it_for_the_delay_and_waits_while_it_is_far()
    {
        using var host = SceneTestHost.Empty();
        var car = new GameObject("Car");
        var driver = car.AddComponent<AIVehicleController>();
        driver.enabled = false;
        driver.vehicleTransform = car.transform;
        var target = new GameObject("Target");
        driver.target = target.transform;
        var follow = car.AddComponent<TargetFollowSceneManager>();
        follow.AIVehicleController = driver;
        follow.areaCenter = new Vector3(200f, 0f, -50f);
        follow.areaSize = new Vector3(40f, 1f, 20f);
        follow.delay = 2f;

        // Far from the car: the timer stays at zero however long it waits.
        target.transform.position = new Vector3(10f, 1.5f, 0f);
        host.RunFor(3f);
        Assert.Equal(0f, follow.timer);
        Assert.Equal(0, follow.Moves);

        // Within 5 m: it stays put until the delay has passed, then jumps once.
        target.transform.position = new Vector3(3f, 1.5f, 0f);
        // 1.5 s is short of the 2 s delay. The wait that follows allows 1 s more, so the jump has
        // to come before about 2.5 s in all.
        host.RunFor(1.5f);
        Assert.Equal(0, follow.Moves);
        Assert.Equal(new Vector3(3f, 1.5f, 0f), target.transform.position);
        host.RunUntil(() => follow.Moves == 1, "the target moved", 1f);
        var p = target.transform.position;
        // The jump keeps the target's own height of 1.5, although the area's centre is at y = 0.
        // The ranges below are centre plus or minus half the size: 200 ± 20 and -50 ± 10.
        Assert.Equal(1.5f, p.Y);
        Assert.InRange(p.X, 180f, 220f);
        Assert.InRange(p.Z, -60f, -40f);
        Assert.Equal(0f, follow.timer);

        // Now it is far again: no more jumps.
        host.RunFor(3f);
        Assert.Equal(1, follow.Moves);
    }
}
