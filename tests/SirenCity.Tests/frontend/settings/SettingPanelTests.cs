/*
 * Checks the settings panel's graphics, volume and input type controls, and what the menu and the
 * city do with the stored values. A test starts a game in the garage, opens the panel through
 * SettingsPanelHost, then presses a button or calls the panel directly, and compares the
 * preferences with the live state of rendering, audio and the vehicle settings. Tests that depend
 * on memory override its size before the panel opens or the city loads. Values that are read at a
 * start must be in the preferences before that start.
 */
using SirenCity.data;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Services;
using SirenCity.Platform.Vehicles;
using SirenCity.scenes;
using SirenCity.Platform.Input;
using SirenCity.Tests.scenes;

namespace SirenCity.Tests.frontend.settings;

public sealed class SettingPanelTests
{
    /// <summary>
    /// The top graphics level saves more on a machine with little memory: at most 4096 MB, choosing level 2 takes the
    /// sun's shadows and the fog away; more memory, or another level, changes only the quality level.
    /// </summary>
    [Theory]
    [InlineData(3072, 2, true)]
    [InlineData(4096, 2, true)]
    [InlineData(4097, 2, false)]
    [InlineData(8192, 2, false)]
    [InlineData(3072, 1, false)]
    [InlineData(3072, 0, false)]
    public void The_saving_level_turns_off_shadows_and_fog_only_on_small_machines(int megabytes, int level, bool saves)
    {
        using var game = new GameHost(GameScenes.Garage);
        game.WaitForScene(GameScenes.Garage);
        Application.OverrideSystemMemorySize(megabytes);
        var panel = SettingsPanelHost.Open(game);
        var sun = panel.directionalLight!.GetComponent<Light>()!;
        // Shadows and fog are switched on first, so finding them off afterwards can only come from
        // the level just chosen.
        sun.shadows = true;
        game.Engine.Rendering.FogEnabled = true;

        game.Press("Graphics" + level);

        Assert.Equal(level, game.Engine.Rendering.QualityLevelIndex);
        // Two entries are written: Graphics holds the level that was asked for, QualityLevel the
        // one that was applied. They agree for a valid level. The fallback of -1 keeps a missing
        // entry from passing as level 0.
        Assert.Equal(level, game.Engine.Prefs.GetInt(PrefKeys.Graphics, -1));
        Assert.Equal(level, game.Engine.Prefs.GetInt(PrefKeys.QualityLevel, -1));
        Assert.Equal(!saves, sun.shadows);
        Assert.Equal(!saves, game.Engine.Rendering.FogEnabled);
        Assert.True(panel.Graphics[level]!.activeSelf);
        // Exactly one highlight may be active, so the previous level's mark must have been
        // cleared.
        Assert.Single(panel.Graphics, g => g!.activeSelf);
    }

    [Fact]
    public void Shadows_and_fog_turned_off_stay_off_when_a_lower_level_is_chosen_later()
    {
        using var game = new GameHost(GameScenes.Garage);
        game.WaitForScene(GameScenes.Garage);
        Application.OverrideSystemMemorySize(3072);
        var panel = SettingsPanelHost.Open(game);
        game.Engine.Rendering.FogEnabled = true;

        game.Press("Graphics2");
        // Level 1 changes the quality but does not bring back what level 2 took away.
        game.Press("Graphics1");

        Assert.Equal(1, game.Engine.Rendering.QualityLevelIndex);
        Assert.False(panel.directionalLight!.GetComponent<Light>()!.shadows);
        Assert.False(game.Engine.Rendering.FogEnabled);
    }

    [Fact]
    public void An_invalid_graphics_level_is_stored_but_leaves_the_quality_as_it_was()
    {
        using var game = new GameHost(GameScenes.Garage);
        var panel = SettingsPanelHost.Open(game);
        game.Press("Graphics0");

        // Calls the panel directly, since the level is outside the valid range. Only the Graphics
        // entry takes the 5; the applied level stays at the 0 chosen just before.
        panel.ChangeGraphics(5);

        Assert.Equal(5, game.Engine.Prefs.GetInt(PrefKeys.Graphics));
        Assert.Equal(0, game.Engine.Prefs.GetInt(PrefKeys.QualityLevel, -1));
        Assert.Equal(0, game.Engine.Rendering.QualityLevelIndex);
    }

    /// <summary>
    /// The corrected level is also written back, so a stored 7 reads as 2 from then on. The row
    /// with 0 shows that the lowest valid level is not mistaken for a missing one.
    /// </summary>
    [Theory]
    [InlineData(7, 2)]
    [InlineData(-1, 2)]
    [InlineData(0, 0)]
    public void A_stored_quality_level_outside_the_levels_becomes_2_when_the_panel_starts(int stored, int applied)
    {
        using var game = new GameHost(GameScenes.Garage);
        game.WaitForScene(GameScenes.Garage);
        Application.OverrideSystemMemorySize(16384);
        // Must be stored before the panel opens, because the panel reads and corrects the level
        // when it starts.
        game.Engine.Prefs.SetInt(PrefKeys.QualityLevel, stored);

        SettingsPanelHost.Open(game);

        Assert.Equal(applied, game.Engine.Rendering.QualityLevelIndex);
        Assert.Equal(applied, game.Engine.Prefs.GetInt(PrefKeys.QualityLevel));
    }

    [Fact]
    public void A_fresh_install_shows_graphics_level_1_and_full_volume_and_stores_the_volume()
    {
        using var game = new GameHost(GameScenes.Garage);
        var panel = SettingsPanelHost.Open(game);

        Assert.True(panel.Graphics[1]!.activeSelf);
        Assert.Single(panel.Graphics, g => g!.activeSelf);
        Assert.Equal(1f, panel.volume1!.value);
        // Opening the panel is enough to store the volume. The fallback of -1 shows that the 1
        // really comes from the preferences.
        Assert.Equal(1f, game.Engine.Prefs.GetFloat(PrefKeys.MyVolume, -1f));
    }

    [Theory]
    [InlineData(0, ControlScheme.SteeringWheel)]
    [InlineData(1, ControlScheme.Buttons)]
    [InlineData(2, ControlScheme.Tilt)]
    public void An_input_type_button_stores_the_type_highlights_it_and_sets_the_driving_scheme(int type, ControlScheme scheme)
    {
        using var game = new GameHost(GameScenes.Garage);
        var panel = SettingsPanelHost.Open(game);
        // Starts from a scheme other than the expected one: Tilt when type 1 should give Buttons,
        // and Buttons for the other two. Otherwise the check could pass without the button doing
        // anything.
        VehicleSettings.Instance.controlScheme = type == 1 ? ControlScheme.Tilt : ControlScheme.Buttons;

        game.Press("InputType" + type);

        Assert.Equal(type, game.Engine.Prefs.GetInt(PrefKeys.ControllerType, -1));
        Assert.Equal(scheme, VehicleSettings.Instance.controlScheme);
        Assert.True(panel.Controls[type]!.activeSelf);
        Assert.Single(panel.Controls, c => c!.activeSelf);
    }

    [Fact]
    public void An_unknown_input_type_is_stored_but_leaves_the_driving_scheme()
    {
        using var game = new GameHost(GameScenes.Garage);
        var panel = SettingsPanelHost.Open(game);
        VehicleSettings.Instance.controlScheme = ControlScheme.Tilt;

        // The number is stored as given, but 7 matches no scheme, so the Tilt set above must
        // remain.
        panel.SetControllerType(7);

        Assert.Equal(7, game.Engine.Prefs.GetInt(PrefKeys.ControllerType));
        Assert.Equal(ControlScheme.Tilt, VehicleSettings.Instance.controlScheme);
    }

    [Fact]
    public void Dragging_the_volume_slider_sets_the_master_volume_at_once_and_stores_it()
    {
        using var game = new GameHost(GameScenes.Garage);
        SettingsPanelHost.Open(game);

        SettingsPanelHost.DragVolume(game, 0.3f);

        // The mouse only lands near the requested fraction, hence the range. The stored value must
        // still equal the live volume exactly.
        Assert.InRange(game.Engine.Audio.MasterVolume, 0.25f, 0.35f);
        Assert.Equal(game.Engine.Audio.MasterVolume, game.Engine.Prefs.GetFloat(PrefKeys.MyVolume));
    }

    [Fact]
    public void The_panel_takes_every_click_and_key_and_closes_with_escape()
    {
        using var game = new GameHost(GameScenes.Garage);
        var panel = SettingsPanelHost.Open(game);
        var profile = game.Engine.UI.FindButton(GarageLayout.ProfileButtonName)!;
        int clicks = 0;
        // Counts the clicks that reach the covered button; the count must stay at zero while the
        // panel is open.
        profile.onClick.AddListener(() => clicks++);

        // The profile button lies under the panel: a click at its middle does not reach it.
        UiTestKit.ClickAt(game, UiTestKit.ScreenCenter(profile));
        Assert.Equal(0, clicks);
        Assert.True(game.Engine.UI.GameInputBlocked);

        game.Tap(KeyCode.Escape);

        Assert.False(panel.gameObject.activeSelf);
        // Closing has to give the input back as well as hide the panel, or the menu beneath would
        // stay blocked.
        Assert.False(game.Engine.UI.GameInputBlocked);
    }

    [Fact]
    public void The_menu_opens_at_the_stored_volume()
    {
        using var game = new GameHost(GameScenes.Garage);
        game.WaitForScene(GameScenes.Garage);
        game.Engine.Prefs.SetFloat(PrefKeys.MyVolume, 0.25f);

        // The volume is set in the preferences alone, so the new start must apply it without the
        // settings panel being opened.
        game.Reset();
        game.WaitForScene(GameScenes.Garage);

        Assert.Equal(0.25f, game.Engine.Audio.MasterVolume);
    }

    /// <summary>
    /// At the saving level on a small machine, the city has no sun shadows and no fog from its first frame, before
    /// the settings are ever opened there; with more memory it keeps both.
    /// </summary>
    [Theory]
    [InlineData(3072, false)]
    [InlineData(8192, true)]
    public void A_stored_saving_level_saves_in_the_city_from_its_first_frame_on_a_small_machine(int megabytes, bool kept)
    {
        using var game = new GameHost(GameScenes.Garage);
        game.WaitForScene(GameScenes.Garage);
        Application.OverrideSystemMemorySize(megabytes);
        // Writes the level straight to the preferences, so nothing in the garage has applied it
        // before the city loads.
        game.Engine.Prefs.SetInt(PrefKeys.QualityLevel, 2);

        game.Press("PlayButton");
        game.WaitForScene(GameScenes.OpenWorld, maxSeconds: 30);

        var sun = Platform.Scenes.Objects.FindObjectOfType<Light>()!;
        Assert.Equal(kept, sun.shadows);
        Assert.Equal(kept, game.Engine.Rendering.FogEnabled);
        // No settings panel exists at this point, so the city itself must have applied the saving
        // level.
        Assert.Null(SirenCity.frontend.settings.SettingPanel.instance);
    }
}
