/*
 * Runs the showroom cameras inside the real menu scene, with mouse and keys going through the
 * game's input instead of being set on a controller. Both tests wait until the store button exists
 * before they touch anything. One compares a drag over open space with a drag from a button, and
 * the other follows the keys that switch between the two controllers.
 */
using System.Numerics;
using SirenCity.frontend.cameras;
using SirenCity.scenes;
using SirenCity.Tests.scenes;

namespace SirenCity.Tests.frontend.cameras;

/// <summary>The showroom's cameras in the real menu scene, driven through the real mouse path.</summary>
public sealed class ShowroomCameraGarageTests
{
    private static readonly Vector2 EmptySky = new(640, 200);

    /// <summary>
    /// The pointer moves to the start before pressing, so the press lands there, and the way is
    /// split into ten steps with the button held.
    /// </summary>
    private static void Drag(GameHost game, Vector2 from, Vector2 to)
    {
        UiTestKit.MoveTo(game, from);
        UiTestKit.Press(game, from);
        for (int i = 1; i <= 10; i++) UiTestKit.Press(game, Vector2.Lerp(from, to, i / 10f));
        UiTestKit.Release(game, to);
    }

    [Fact]
    public void A_drag_over_the_showroom_turns_the_orbit_and_a_drag_from_a_button_does_not()
    {
        using var game = new GameHost(GameScenes.Garage);
        game.WaitForScene(GameScenes.Garage);
        // The menu builds over a few frames; its buttons come last.
        game.RunUntil(() => game.Find(GarageLayout.StoreButtonName) != null, "the menu's buttons", 10f);
        game.Step(2);
        var orbit = game.Find("MenuCamera")!.GetComponent<CameraOrbit>()!;
        Assert.Equal("CarStandFocus", orbit.target!.name);

        float yaw = orbit.targetYaw;
        Drag(game, EmptySky, EmptySky + new Vector2(200, 0));
        // The mouse drag turns by 0.1 degree a pixel, as a finger does: 200 pixels give 20
        // degrees.
        Assert.Equal(20f, orbit.targetYaw - yaw, 2);

        yaw = orbit.targetYaw;
        var store = game.Find(GarageLayout.StoreButtonName)!;
        var onButton = UiTestKit.ScreenCenter(store.GetComponent<SirenCity.Platform.UI.Button>()!);
        // The pointer leaves the button during the drag, so the yaw holds only because of where
        // the press began.
        Drag(game, onButton, onButton + new Vector2(-200, -300));
        Assert.Equal(yaw, orbit.targetYaw);

        // The camera goes where its angles say.
        game.RunFor(3f);
        // The expected point uses the current angles, since these place the camera while they ease
        // toward the targets.
        var expected = orbit.target.position - OrbitMath.Direction(orbit.currentPitch, orbit.currentYaw) * orbit.orbitDistance;
        Assert.True(Vector3.Distance(expected, orbit.transform.position) < 0.05f, $"camera at {orbit.transform.position}, orbit point {expected}");
    }

    [Fact]
    public void The_wheel_key_hands_over_to_the_customization_camera_and_flies_to_the_wheel()
    {
        using var game = new GameHost(GameScenes.Garage);
        game.WaitForScene(GameScenes.Garage);
        // The menu builds over a few frames; its buttons come last.
        game.RunUntil(() => game.Find(GarageLayout.StoreButtonName) != null, "the menu's buttons", 10f);
        game.Step(2);
        var rig = game.Find("MenuCamera")!.GetComponent<ShowroomCameras>()!;
        Assert.False(rig.Customizing);

        game.Tap(ShowroomCameras.WheelKey);
        Assert.True(rig.Customizing);
        // The orbit has to be off here, or both controllers would write the same camera transform.
        Assert.False(rig.Orbit!.enabled);
        var custom = rig.Customization!;
        game.RunFor(3f);
        var pose = custom.wheelPreviewTarget!;
        Assert.True(Vector3.Distance(pose.position, custom.transform.position) < 0.2f, $"camera at {custom.transform.position}, close-up at {pose.position}");

        game.Tap(ShowroomCameras.CloseKey);
        // One second is ample for the exit flight. Closing only ends the close-up; customizing
        // goes on until the switch key is tapped.
        game.RunFor(1f);
        Assert.False(custom.inPreview || custom.isExitingPreview);
        game.Tap(ShowroomCameras.SwitchKey);
        Assert.False(rig.Customizing);
        Assert.True(rig.Orbit.enabled);
    }
}
