/*
 * Checks that settings changed on the panel act at once and come back after a restart. The long
 * test changes one setting after another and reads the effect from the window's display requests,
 * the engine or the bindings, then resets the game and looks for the same values, first in the
 * engine and then on a reopened panel. The short test covers the opposite case, where nothing is
 * stored.
 */
using SirenCity.data;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Input;
using SirenCity.Platform.UI;
using SirenCity.Platform.Vehicles;
using SirenCity.scenes;
using SirenCity.Tests.scenes;

namespace SirenCity.Tests.frontend.settings;

public sealed class SettingsRestartTests
{
    /// <summary>
    /// Every setting changed on the panel takes effect in that frame, and a new start of the game on the same data
    /// folder brings all of them back before the first scene opens.
    /// </summary>
    [Fact]
    public void Settings_take_effect_at_once_and_survive_a_restart()
    {
        using var game = new GameHost(GameScenes.Garage);
        var panel = SettingsPanelHost.Open(game);
        var window = SettingsPanelHost.Window(game);
        // Drops earlier requests, so the last entry in the list belongs to the button just
        // pressed.
        window.DisplayRequests.Clear();

        game.Press("WindowMode2");
        Assert.Equal(WindowMode.Fullscreen, window.DisplayRequests[^1].Mode);
        game.Press("ResolutionNext");
        // The size is remembered rather than written out, because the restart must bring back
        // whichever resolution came next.
        var size = window.DisplayRequests[^1].Size;
        Assert.NotEqual(new Resolution(1280, 720), size);
        game.Press("FrameCapNext");
        Assert.Equal(120, window.DisplayRequests[^1].FrameRateCap);
        game.Press("UiScaleNext");
        Assert.Equal(1.1f, game.Engine.UI.uiScale);
        game.Press("OnScreen2");
        Assert.Equal(OnScreenControlsMode.Never, game.Engine.UI.onScreenControls);
        Testing.UiTestKit.ClickAt(game, Testing.UiTestKit.ScreenCenter(panel.VSyncToggle!));
        Assert.False(window.DisplayRequests[^1].VSync);
        game.Press("Graphics0");
        game.Press("InputType2");
        SettingsPanelHost.DragVolume(game, 0.5f);
        // The drag lands only near one half, so the volume actually reached is kept for the exact
        // comparisons below.
        float volume = game.Engine.Audio.MasterVolume;
        game.Press(SettingsLayout.ControlsTabName);
        SettingsPanelHost.Rebind(game, DrivingActions.Gas, 0, KeyCode.I);
        Assert.Equal(InputBinding.ForKey(KeyCode.I), game.Engine.Input.Bindings.Find(DrivingActions.Gas)![0]);

        game.Reset();

        // The window is fetched again because the old variable belongs to the start before the
        // reset.
        window = SettingsPanelHost.Window(game);
        // The restart must send one request with mode, size, vertical sync and frame cap together,
        // not one for each setting. No scene has been waited for yet, so these values are in place
        // before the garage opens.
        Assert.Equal(new DisplayRequest(WindowMode.Fullscreen, size, false, 120), Assert.Single(window.DisplayRequests));
        Assert.Equal(1.1f, game.Engine.UI.uiScale);
        Assert.Equal(OnScreenControlsMode.Never, game.Engine.UI.onScreenControls);
        Assert.Equal(0, game.Engine.Rendering.QualityLevelIndex);
        Assert.Equal(ControlScheme.Tilt, VehicleSettings.Instance.controlScheme);
        Assert.Equal(InputBinding.ForKey(KeyCode.I), game.Engine.Input.Bindings.Find(DrivingActions.Gas)![0]);
        Assert.Equal(volume, game.Engine.Prefs.GetFloat(PrefKeys.MyVolume));

        // The reopened panel shows what is stored.
        panel = SettingsPanelHost.Open(game);
        Assert.True(panel.WindowModes[2]!.activeSelf);
        Assert.Equal("120 FPS", panel.FrameCapText!.text);
        Assert.Equal("110 %", panel.UiScaleText!.text);
        Assert.False(panel.VSyncToggle!.isOn);
        Assert.True(panel.Graphics[0]!.activeSelf);
        Assert.True(panel.Controls[2]!.activeSelf);
        Assert.Equal(volume, panel.volume1!.value);
    }

    [Fact]
    public void With_nothing_stored_the_window_is_left_as_it_opened()
    {
        using var game = new GameHost(GameScenes.Garage);
        game.WaitForScene(GameScenes.Garage);
        // Without stored settings no display request may be sent at all, not even one that repeats
        // the defaults.
        Assert.Empty(SettingsPanelHost.Window(game).DisplayRequests);
        Assert.Equal(1f, game.Engine.UI.uiScale);
    }
}
