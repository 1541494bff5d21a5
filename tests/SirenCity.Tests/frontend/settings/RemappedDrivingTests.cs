using System.Numerics;
using SirenCity.Platform.Input;
using SirenCity.Platform.Vehicles;
using SirenCity.scenes;
using SirenCity.Tests.scenes;
using SirenCity.Tests.world;

namespace SirenCity.Tests.frontend.settings;

public sealed class RemappedDrivingTests
{
    /// <summary>
    /// At the wheel, the player pauses, opens the settings from the pause panel, gives "accelerate" the key I in
    /// place of W, closes the settings and resumes: I now drives the car forward and W no longer does.
    /// </summary>
    [Fact]
    public void A_key_remapped_on_the_pause_panel_drives_the_car_and_the_old_one_no_longer_does()
    {
        using var game = GameHost.InOpenWorld();
        var player = new WorldPlayer(game);
        var car = player.GetIn(0);
        var keys = game.Host.Backend.Input.State.Keys;

        game.Tap(KeyCode.P);
        game.Press(OpenWorldLayout.PauseSettingsButtonName);
        game.Press(SettingsLayout.ControlsTabName);
        SettingsPanelHost.Rebind(game, DrivingActions.Gas, 0, KeyCode.I);
        game.Tap(KeyCode.Escape);               // closes the settings
        Assert.False(SirenCity.frontend.settings.SettingPanel.instance!.gameObject.activeSelf, "Escape closed the settings");
        game.Press("ResumeButton");
        game.Step();
        Assert.False(game.Engine.UI.GameInputBlocked, "modal: " + game.Engine.UI.TopModal?.gameObject.name);

        var start = car.transform.position;
        keys[(int)KeyCode.W] = true;
        game.Host.RunFor(2);
        keys[(int)KeyCode.W] = false;
        Assert.True(car.speedKmh < 3, $"W still drives the car ({car.speedKmh:0} km/h)");
        Assert.True(Vector3.Distance(start, car.transform.position) < 1f);

        keys[(int)KeyCode.I] = true;
        game.Host.RunFor(3);
        keys[(int)KeyCode.I] = false;
        Assert.True(car.speedKmh > 20, $"I drove the car to only {car.speedKmh:0} km/h");
        Assert.True(Vector3.Dot(car.transform.position - start, car.transform.forward) > 8f, "the car went forward");
    }

    /// <summary>The pause panel's list of keys and the buttons that name a key follow a rebinding once the settings close.</summary>
    [Fact]
    public void The_pause_panel_and_the_buttons_name_the_rebound_key()
    {
        using var game = GameHost.InOpenWorld();
        Assert.Equal("SIREN:  Q / Gamepad DpadUp", Text(game, "Control3"));

        game.Tap(KeyCode.P);
        game.Press(OpenWorldLayout.PauseSettingsButtonName);
        Assert.NotNull(SirenCity.frontend.settings.SettingPanel.instance!.directionalLight);
        game.Press(SettingsLayout.ControlsTabName);
        SettingsPanelHost.Rebind(game, SirenCity.world.PlayControls.Siren.Id, 0, KeyCode.Alpha5);
        SettingsPanelHost.Rebind(game, SirenCity.world.PlayControls.Resume.Id, 0, KeyCode.O);
        game.Press(SettingsLayout.CloseButtonName);

        Assert.Equal("SIREN:  5 / Gamepad DpadUp", Text(game, "Control3"));
        Assert.Equal("RESUME (O)", Text(game, "ResumeButton/" + UiKit.CaptionName));
    }

    private static string Text(GameHost game, string path)
    {
        var pause = new WorldPlayer(game).Gm.PausePanel!;
        var t = pause.transform.Find(path) ?? throw new InvalidOperationException($"no {path} on the pause panel");
        return t.gameObject.GetComponent<Platform.UI.Text>()!.text;
    }

    /// <summary>
    /// Keys pressed for the settings over the pause panel belong to the settings: binding R (the pause panel's
    /// RESTART) or H (HOME) to another command neither restarts the city nor leaves it.
    /// </summary>
    [Fact]
    public void Keys_pressed_for_a_binding_over_the_pause_panel_do_not_work_the_pause_panel()
    {
        using var game = GameHost.InOpenWorld();
        var gm = new WorldPlayer(game).Gm;
        game.Tap(KeyCode.P);
        game.Press(OpenWorldLayout.PauseSettingsButtonName);
        game.Press(SettingsLayout.ControlsTabName);
        int loads = game.Loaded.Count;

        SettingsPanelHost.Rebind(game, Platform.Character.OnFootActions.Jump, 0, KeyCode.R);
        SettingsPanelHost.Rebind(game, SirenCity.world.PlayControls.Siren.Id, 0, KeyCode.H);
        game.RunFor(1);

        Assert.Equal(loads, game.Loaded.Count);
        Assert.Equal(GameScenes.OpenWorld, game.ActiveScene);
        Assert.True(gm.IsPaused);
        Assert.True(SirenCity.frontend.settings.SettingPanel.instance!.gameObject.activeSelf);
        Assert.Equal(Platform.UI.InputBinding.ForKey(KeyCode.R), game.Engine.Input.Bindings.Find(Platform.Character.OnFootActions.Jump)![0]);
        Assert.Equal(Platform.UI.InputBinding.ForKey(KeyCode.H), game.Engine.Input.Bindings.Find(SirenCity.world.PlayControls.Siren.Id)![0]);
    }
}
