using System.Numerics;
using SirenCity.frontend.settings;
using SirenCity.Platform.Backends.Headless;
using SirenCity.Platform.Input;
using SirenCity.Platform.UI;
using SirenCity.scenes;
using SirenCity.Tests.scenes;

namespace SirenCity.Tests.frontend.settings;

/// <summary>The settings panel of the menu as the tests reach it: opened with its button, its controls clicked with the mouse.</summary>
internal static class SettingsPanelHost
{
    /// <summary>Opens the menu's settings panel through "SETTINGS" and waits for it to start.</summary>
    public static SettingPanel Open(GameHost game)
    {
        game.WaitForScene(GameScenes.Garage);
        game.Press(GarageLayout.SettingsButtonName);
        game.RunUntil(() => SettingPanel.instance != null, "the settings panel starts", 5f);
        return SettingPanel.instance!;
    }

    public static HeadlessWindow Window(GameHost game) => game.Backend.Window;

    /// <summary>Clicks a key-binding field with the mouse, as a player starts a capture.</summary>
    public static KeyBindingField ClickField(GameHost game, string actionId, int slot)
    {
        string name = SettingsLayout.BindingFieldName(actionId, slot);
        game.RunUntil(() => game.Engine.UI.Find<KeyBindingField>(name) != null, $"field {name} shown", 5f);
        var field = game.Engine.UI.Find<KeyBindingField>(name)!;
        UiTestKit.ClickAt(game, UiTestKit.ScreenCenter(field));
        Assert.True(field.isCapturing, $"a click on {name} starts waiting for a key");
        return field;
    }

    /// <summary>Starts a capture on a field and presses <paramref name="key"/>.</summary>
    public static void Rebind(GameHost game, string actionId, int slot, KeyCode key)
    {
        ClickField(game, actionId, slot);
        game.Tap(key);
    }

    /// <summary>Drags the volume slider's handle to <paramref name="fraction"/> of its track with the mouse.</summary>
    public static void DragVolume(GameHost game, float fraction)
    {
        var slider = game.Engine.UI.Find<Slider>(SettingsLayout.VolumeSliderName)!;
        var canvas = slider.GetComponentInParent<Canvas>()!;
        var rect = slider.GetComponent<RectTransform>()!.GetCanvasRect();
        var at = canvas.CanvasToScreen(new Vector2(rect.X + rect.Width * fraction, rect.Center.Y));
        UiTestKit.MoveTo(game, at);
        UiTestKit.Press(game, at);
        UiTestKit.Release(game, at);
    }
}
