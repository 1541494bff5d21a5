/*
 * Plays the open world's HUD without a window and checks its distance markers and touch controls.
 * Input goes straight into the backend's key and mouse state, where it stays until the test
 * changes it, so each held key or button is released by hand. Marker results come from the
 * HudMarkerLayer and describe its latest drawing, so a test must render before it reads them.
 */
using System.Numerics;
using SirenCity.Platform.Character;
using SirenCity.Platform.Input;
using SirenCity.Platform.Navigation;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;
using SirenCity.Platform.Vehicles;
using SirenCity.Tests.scenes;

namespace SirenCity.Tests.world;

/// <summary>The open world's HUD played headless: markers while walking and driving, and the touch controls.</summary>
public sealed class WorldHudTests
{
    [Fact]
    public void The_car_marker_measures_from_the_car_being_driven_and_the_driven_car_has_none()
    {
        using var game = GameHost.InOpenWorld();
        var player = new WorldPlayer(game);
        var layer = Objects.FindObjectOfType<HudMarkerLayer>()!;
        var cruiser = player.Display(0).GetComponent<HudMarker>()!;
        var device = new RecordingGraphicsDevice();

        player.StandBeside(player.Display(2));
        // Kept so that the marker's distance from the moving car can be told from one still
        // measured at the place of boarding.
        var boardedAt = player.Character.transform.position;
        var car = player.GetIn(2);
        Assert.Same(car, player.Driving);
        var keys = game.Host.Backend.Input.State.Keys;
        keys[(int)KeyCode.W] = true;
        game.Host.RunFor(4);
        keys[(int)KeyCode.W] = false;

        game.Engine.Rendering.Render(device);
        int fromCar = (int)MathF.Round(Vector3.Distance(car.transform.position, cruiser.worldPoint));
        int fromBoarding = (int)MathF.Round(Vector3.Distance(boardedAt, cruiser.worldPoint));
        // Both distances are rounded to whole metres as the HUD prints them. Unless they differ
        // clearly, the two text checks below could not tell which point was used.
        Assert.True(Math.Abs(fromCar - fromBoarding) > 10, $"the drive moved too little to tell ({fromCar} m, {fromBoarding} m)");
        Assert.Contains($"{fromCar} m", device.Texts);
        Assert.DoesNotContain($"{fromBoarding} m", device.Texts);

        // In the cruiser itself its marker is gone; on foot again it is back.
        keys[(int)KeyCode.Space] = true;
        // The car is slowed below 3 km/h before the player gets out, and the key is let go only
        // after that.
        game.Host.RunUntil(() => car.speedKmh < 3, 600, "the car stops");
        keys[(int)KeyCode.Space] = false;
        player.GetOut();
        Assert.Null(player.Driving);
        var cruiserCar = player.GetIn(0);
        Assert.Same(cruiserCar, player.Driving);
        game.Engine.Rendering.Render(device);
        // The count falls to 0 while the cruiser is driven and returns to 1 on foot, so the marker
        // is hidden rather than lost.
        Assert.Equal(0, layer.LastDrawnCount);
        game.Host.RunUntil(() => cruiserCar.speedKmh < 3, 600, "the cruiser stands");
        player.GetOut();
        game.Engine.Rendering.Render(device);
        Assert.Equal(1, layer.LastDrawnCount);
    }

    [Fact]
    public void Looking_all_round_the_markers_never_cover_the_hud()
    {
        using var game = GameHost.InOpenWorld();
        var player = new WorldPlayer(game);
        var layer = Objects.FindObjectOfType<HudMarkerLayer>()!;
        // Touch controls shown, so they are reserved too; the player stands a little off the cruiser.
        game.Engine.UI.onScreenControls = OnScreenControlsMode.Always;
        var cruiser = player.Display(0);
        player.Character.Teleport(cruiser.transform.position + cruiser.transform.right * 9f + new Vector3(0, 0.2f, 0), 0);
        var device = new RecordingDevice();
        int drawn = 0;
        // 24 steps of 15 degrees make 360, one full turn.
        for (int step = 0; step < 24; step++)
        {
            player.Gm.TpsCamera!.GetComponent<ThirdPersonCamera>()!.Look(15f, 0f);
            game.Host.RunFor(0.3f);
            device.Draw(game.Engine);
            // With nothing reserved the loops below would pass without comparing anything.
            Assert.NotEmpty(layer.LastReserved);
            drawn += layer.LastDrawnCount;
            foreach (var marker in layer.LastDrawnBounds)
            foreach (var reserved in layer.LastReserved)
                Assert.False(marker.X < reserved.Right && marker.Right > reserved.X && marker.Y < reserved.Bottom && marker.Bottom > reserved.Y,
                    $"step {step}: marker {marker} covers {reserved}");
        }
        // Guards against a pass in which the markers were hardly ever drawn and so had nothing to
        // cover.
        Assert.True(drawn > 12, $"the marker was drawn only {drawn} times in 24 views");
    }

    [Fact]
    public void Touch_controls_stay_clear_while_the_keys_are_used_and_show_once_the_mouse_plays_them()
    {
        using var game = GameHost.InOpenWorld();
        var player = new WorldPlayer(game);
        var rigGroup = player.Gm.footRig!.GetComponent<OnScreenControlsGroup>()!;
        Assert.False(rigGroup.IsShown);

        // A press on the (clear) move stick walks the character and shows the controls.
        var stick = game.Find(OnScreenInputRig.MoveStickName)!.GetComponent<OnScreenJoystick>()!;
        var centre = UiTestKit.ScreenCenter(stick);
        var mouse = game.Host.Backend.Input.State;
        // The pointer is moved, pressed and dragged with a frame between, so the press starts at
        // the stick's centre and the drag is measured from there.
        mouse.MousePosition = centre;
        game.Host.Step();
        mouse.MouseButtons[0] = true;
        game.Host.Step();
        // Screen Y grows downwards, so -60 is a drag up, which the stick reports as a positive Y.
        mouse.MousePosition = centre + new Vector2(0, -60);
        game.Host.Step();
        Assert.True(rigGroup.IsShown);
        Assert.True(stick.value.Y > 0.3f);
        mouse.MouseButtons[0] = false;
        game.Host.Step();

        // Back on the keys: clear again, and the driving controls follow the same rule.
        game.Tap(KeyCode.W);
        // One key press is enough to clear the controls again, although the mouse was the last to
        // use them.
        Assert.False(rigGroup.IsShown);
        player.GetIn(2);
        var drivingGroup = game.Find(DrivingHud.TouchControlsName)!.GetComponent<OnScreenControlsGroup>()!;
        Assert.False(drivingGroup.IsShown);
        var gas = game.Find(DrivingHud.GasName)!.GetComponent<HoldButton>()!;
        // The pedal is pressed while its group is still clear, so controls that aren't shown must
        // take the pointer too.
        mouse.MousePosition = UiTestKit.ScreenCenter(gas);
        game.Host.Step();
        mouse.MouseButtons[0] = true;
        game.Host.Step();
        Assert.True(drivingGroup.IsShown);
        Assert.True(gas.IsHeldByPointer);
        mouse.MouseButtons[0] = false;
        game.Host.Step();
    }
}
