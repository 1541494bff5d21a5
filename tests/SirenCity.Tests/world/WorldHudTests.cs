using System.Numerics;
using SirenCity.Platform.Character;
using SirenCity.Platform.Input;
using SirenCity.Platform.Navigation;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;
using SirenCity.Platform.Vehicles;
using SirenCity.Tests.scenes;
using SirenCity.world;

namespace SirenCity.Tests.world;

/// <summary>The open world's HUD played headless: markers while walking and driving, and the touch controls.</summary>
public sealed class WorldHudTests
{
    [Fact]
    public void The_car_marker_measures_from_the_car_being_driven_and_the_driven_car_has_none()
    {
        using var game = GameHost.InOpenWorld();
        var roam = Objects.FindObjectOfType<FreeRoamDriving>()!;
        var layer = Objects.FindObjectOfType<HudMarkerLayer>()!;
        var cruiser = roam.cars[0].GetComponent<HudMarker>()!;
        var device = new RecordingGraphicsDevice();

        var car = roam.cars[2];
        roam.character!.Teleport(car.transform.position - car.transform.right * 2.5f + new Vector3(0, 0.2f, 0), 0);
        game.Host.RunFor(0.5f);
        game.Tap(KeyCode.E);
        Assert.Same(car, roam.driving);
        var boardedAt = roam.character.transform.position;
        var keys = game.Host.Backend.Input.State.Keys;
        keys[(int)KeyCode.W] = true;
        game.Host.RunFor(4);
        keys[(int)KeyCode.W] = false;

        game.Engine.Rendering.Render(device);
        int fromCar = (int)MathF.Round(Vector3.Distance(car.transform.position, cruiser.worldPoint));
        int fromBoarding = (int)MathF.Round(Vector3.Distance(boardedAt, cruiser.worldPoint));
        Assert.True(Math.Abs(fromCar - fromBoarding) > 10, $"the drive moved too little to tell ({fromCar} m, {fromBoarding} m)");
        Assert.Contains($"{fromCar} m", device.Texts);
        Assert.DoesNotContain($"{fromBoarding} m", device.Texts);

        // In the cruiser itself its marker is gone; on foot again it is back.
        keys[(int)KeyCode.Space] = true;
        game.Host.RunUntil(() => car.speedKmh < 3, 600, "the car stops");
        keys[(int)KeyCode.Space] = false;
        game.Tap(KeyCode.E);
        Assert.Null(roam.driving);
        var cruiserCar = roam.cars[0];
        roam.character.Teleport(cruiserCar.transform.position - cruiserCar.transform.right * 2.5f + new Vector3(0, 0.2f, 0), 0);
        game.Host.RunFor(0.5f);
        game.Tap(KeyCode.E);
        Assert.Same(cruiserCar, roam.driving);
        game.Engine.Rendering.Render(device);
        Assert.Equal(0, layer.LastDrawnCount);
        game.Host.RunUntil(() => cruiserCar.speedKmh < 3, 600, "the cruiser stands");
        game.Tap(KeyCode.E);
        game.Engine.Rendering.Render(device);
        Assert.Equal(1, layer.LastDrawnCount);
    }

    [Fact]
    public void Looking_all_round_the_markers_never_cover_the_hud()
    {
        using var game = GameHost.InOpenWorld();
        var roam = Objects.FindObjectOfType<FreeRoamDriving>()!;
        var layer = Objects.FindObjectOfType<HudMarkerLayer>()!;
        // Touch controls shown, so they are reserved too; the player stands a little off the cruiser.
        game.Engine.UI.onScreenControls = OnScreenControlsMode.Always;
        var cruiser = roam.cars[0];
        roam.character!.Teleport(cruiser.transform.position + cruiser.transform.right * 9f + new Vector3(0, 0.2f, 0), 0);
        var device = new RecordingDevice();
        int drawn = 0;
        for (int step = 0; step < 24; step++)
        {
            roam.footCamera!.Look(15f, 0f);
            game.Host.RunFor(0.3f);
            device.Draw(game.Engine);
            Assert.NotEmpty(layer.LastReserved);
            drawn += layer.LastDrawnCount;
            foreach (var marker in layer.LastDrawnBounds)
            foreach (var reserved in layer.LastReserved)
                Assert.False(marker.X < reserved.Right && marker.Right > reserved.X && marker.Y < reserved.Bottom && marker.Bottom > reserved.Y,
                    $"step {step}: marker {marker} covers {reserved}");
        }
        Assert.True(drawn > 12, $"the marker was drawn only {drawn} times in 24 views");
    }

    [Fact]
    public void Touch_controls_stay_clear_while_the_keys_are_used_and_show_once_the_mouse_plays_them()
    {
        using var game = GameHost.InOpenWorld();
        var roam = Objects.FindObjectOfType<FreeRoamDriving>()!;
        var rigGroup = roam.footRig!.GetComponent<OnScreenControlsGroup>()!;
        Assert.False(rigGroup.IsShown);

        // A press on the (clear) move stick walks the character and shows the controls.
        var stick = game.Find(OnScreenInputRig.MoveStickName)!.GetComponent<OnScreenJoystick>()!;
        var centre = UiTestKit.ScreenCenter(stick);
        var mouse = game.Host.Backend.Input.State;
        mouse.MousePosition = centre;
        game.Host.Step();
        mouse.MouseButtons[0] = true;
        game.Host.Step();
        mouse.MousePosition = centre + new Vector2(0, -60);
        game.Host.Step();
        Assert.True(rigGroup.IsShown);
        Assert.True(stick.value.Y > 0.3f);
        mouse.MouseButtons[0] = false;
        game.Host.Step();

        // Back on the keys: clear again, and the driving controls follow the same rule.
        game.Tap(KeyCode.W);
        Assert.False(rigGroup.IsShown);
        var car = roam.cars[2];
        roam.character!.Teleport(car.transform.position - car.transform.right * 2.5f + new Vector3(0, 0.2f, 0), 0);
        game.Host.RunFor(0.5f);
        game.Tap(KeyCode.E);
        var drivingGroup = game.Find(DrivingHud.TouchControlsName)!.GetComponent<OnScreenControlsGroup>()!;
        Assert.False(drivingGroup.IsShown);
        var gas = game.Find(DrivingHud.GasName)!.GetComponent<HoldButton>()!;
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
