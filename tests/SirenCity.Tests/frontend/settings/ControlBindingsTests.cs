/*
 * Checks the table of key and gamepad bindings: which changes it accepts, how it is stored as
 * text, and what happens to bad stored text when the game starts. The tests open the controls tab
 * through OpenControls and rebind through SettingsPanelHost, which clicks a field and presses a
 * key, so the whole path from the mouse to the table and the preferences is exercised. An action
 * has four slots; the first two take keys and the last two gamepad buttons. The gamepad test moves
 * over the same fields without a mouse.
 */
using SirenCity.frontend.settings;
using SirenCity.Platform.Character;
using SirenCity.Platform.Input;
using SirenCity.Platform.UI;
using SirenCity.Platform.Vehicles;
using SirenCity.scenes;
using SirenCity.Tests.scenes;
using SirenCity.world;

namespace SirenCity.Tests.frontend.settings;

public sealed class ControlBindingsTests
{
    /// <summary>
    /// Opening the panel is not enough for these tests: the binding fields are reached through the
    /// controls tab.
    /// </summary>
    private static SettingPanel OpenControls(GameHost game)
    {
        var panel = SettingsPanelHost.Open(game);
        game.Press(SettingsLayout.ControlsTabName);
        return panel;
    }

    [Fact]
    public void A_key_another_driving_action_uses_is_refused_with_a_message_and_nothing_changes()
    {
        using var game = new GameHost(GameScenes.Garage);
        var panel = OpenControls(game);
        // The binding is fetched before the attempt and read after it, so left[0] shows whether
        // the refused key got in. The field's label and the preferences are checked separately
        // below.
        var left = game.Engine.Input.Bindings.Find(DrivingActions.SteerLeft)!;

        SettingsPanelHost.Rebind(game, DrivingActions.SteerLeft, 0, KeyCode.D);

        Assert.Equal("D is already used by STEER RIGHT", panel.bindingMessageText);
        Assert.Equal(InputBinding.ForKey(KeyCode.A), left[0]);
        Assert.Equal("A", game.Engine.UI.Find<KeyBindingField>(SettingsLayout.BindingFieldName(DrivingActions.SteerLeft, 0))!.label!.text);
        Assert.False(game.Engine.Prefs.HasKey(SettingsKeys.Binding(DrivingActions.SteerLeft)));
    }

    /// <summary>
    /// A clash depends on where the two actions are in use. Driving and walking do not overlap, so
    /// D can steer and jump, but getting in or out counts in both and blocks its key everywhere.
    /// </summary>
    [Fact]
    public void The_same_key_may_serve_a_driving_and_a_walking_action_but_not_one_that_counts_in_both()
    {
        using var game = new GameHost(GameScenes.Garage);
        var panel = OpenControls(game);
        var bindings = game.Engine.Input.Bindings;

        // D steers right at the wheel; on foot it is free once "walk right" lets it go.
        SettingsPanelHost.Rebind(game, OnFootActions.Right, 0, KeyCode.L);
        SettingsPanelHost.Rebind(game, OnFootActions.Jump, 0, KeyCode.D);
        Assert.Equal(InputBinding.ForKey(KeyCode.D), bindings.Find(OnFootActions.Jump)![0]);

        // E gets in and out, walking or driving: no driving action may take it.
        SettingsPanelHost.Rebind(game, DrivingActions.Handbrake, 0, KeyCode.E);
        Assert.Equal("E is already used by GET IN / OUT", panel.bindingMessageText);
        Assert.Equal(InputBinding.ForKey(KeyCode.Space), bindings.Find(DrivingActions.Handbrake)![0]);
    }

    [Fact]
    public void A_key_offered_to_a_gamepad_column_is_refused()
    {
        using var game = new GameHost(GameScenes.Garage);
        var panel = OpenControls(game);

        // Slot 2 is a gamepad column and is empty for this action by default, so IsNone afterwards
        // means that the key K was not taken.
        SettingsPanelHost.Rebind(game, DrivingActions.Gas, 2, KeyCode.K);

        Assert.Equal("Press a gamepad button for this column", panel.bindingMessageText);
        Assert.True(game.Engine.Input.Bindings.Find(DrivingActions.Gas)![2].IsNone);
    }

    [Fact]
    public void Escape_cancels_the_capture_and_leaves_the_panel_open()
    {
        using var game = new GameHost(GameScenes.Garage);
        var panel = OpenControls(game);
        var field = SettingsPanelHost.ClickField(game, DrivingActions.Gas, 0);
        // Lets one frame pass after the click before the prompt texts are read.
        game.Step();
        Assert.Equal("PRESS A KEY", field.label!.text);
        Assert.StartsWith("Press a key or button for ACCELERATE", panel.bindingMessageText);

        // Without a capture Escape closes the panel. Here the capture must use up the key press,
        // so the field returns to W and the panel stays active.
        game.Tap(KeyCode.Escape);

        Assert.False(field.isCapturing);
        Assert.True(panel.gameObject.activeSelf);
        Assert.Equal("W", field.label.text);
        Assert.Equal(InputBinding.ForKey(KeyCode.W), game.Engine.Input.Bindings.Find(DrivingActions.Gas)![0]);
    }

    [Fact]
    public void Reset_to_defaults_brings_back_every_shipped_key_and_forgets_the_stored_ones()
    {
        using var game = new GameHost(GameScenes.Garage);
        var panel = OpenControls(game);
        var bindings = game.Engine.Input.Bindings;
        SettingsPanelHost.Rebind(game, DrivingActions.Gas, 0, KeyCode.I);
        SettingsPanelHost.Rebind(game, PlayControls.Siren.Id, 0, KeyCode.Alpha1);
        // The stored text holds all four slots, not just the changed one: K73 is the new key I,
        // K265 the untouched second key, and the dashes are empty gamepad slots.
        Assert.Equal("K73,K265,-,-", game.Engine.Prefs.GetString(SettingsKeys.Binding(DrivingActions.Gas)));

        game.Press(SettingsLayout.ResetBindingsButtonName);

        Assert.Equal(SettingPanel.ResetMessage, panel.bindingMessageText);
        // The action's id is passed as the message, so a failure names the binding that was not
        // reset.
        Assert.All(bindings.All, a => Assert.True(a.IsDefault, a.Id));
        // Reset removes the stored entries instead of writing the defaults into them, so no key
        // with the binding prefix may remain.
        Assert.DoesNotContain(game.Engine.Prefs.Keys, k => k.StartsWith(SettingsKeys.BindingPrefix, StringComparison.Ordinal));
        Assert.Equal("W", game.Engine.UI.Find<KeyBindingField>(SettingsLayout.BindingFieldName(DrivingActions.Gas, 0))!.label!.text);
    }

    [Fact]
    public void The_shipped_bindings_cover_driving_walking_and_every_play_command_without_a_clash()
    {
        using var game = new GameHost(GameScenes.Garage);
        game.WaitForScene(GameScenes.Garage);
        var bindings = game.Engine.Input.Bindings;

        foreach (var c in PlayControls.All) Assert.NotNull(bindings.Find(c.Id));
        Assert.NotNull(bindings.Find(DrivingActions.Nitrous));
        Assert.NotNull(bindings.Find(OnFootActions.Jump));
        // Goes through every slot of every action, empty ones included, so ClashFor must also
        // return null for a slot with no binding.
        foreach (var a in bindings.All)
            for (int s = 0; s < ActionBinding.SlotCount; s++)
                Assert.True(bindings.ClashFor(a, a[s]) == null, $"{a.Id} slot {s} ({a[s].DisplayName}) clashes with {bindings.ClashFor(a, a[s])?.Id}");
    }

    /// <summary>
    /// The text has four parts split by commas: K and a number for a key, P and a number for a
    /// gamepad button, or a dash for nothing. One bad part makes Parse return null for the whole
    /// text, as with K9999, a key in a gamepad slot or only three parts.
    /// </summary>
    [Theory]
    [InlineData("K73,K265,-,-", true)]
    [InlineData("-,-,P0,P5", true)]
    [InlineData("K73,K265,-", false)]
    [InlineData("P0,-,-,-", false)]
    [InlineData("-,-,K73,-", false)]
    [InlineData("K9999,-,-,-", false)]
    [InlineData("Kx,-,-,-", false)]
    [InlineData("K-5,-,-,-", false)]
    [InlineData("", false)]
    public void Stored_binding_texts_are_read_only_when_every_slot_holds_what_it_may(string text, bool readable) =>
        Assert.Equal(readable, ControlBindings.Parse(text) != null);

    [Fact]
    public void Stored_bindings_that_clash_or_cannot_be_read_give_way_to_the_shipped_ones_at_start()
    {
        using var game = new GameHost(GameScenes.Garage);
        game.WaitForScene(GameScenes.Garage);
        var prefs = game.Engine.Prefs;
        prefs.SetString(SettingsKeys.Binding(DrivingActions.Gas), "K68,-,-,-");      // D, which steers right
        prefs.SetString(SettingsKeys.Binding(DrivingActions.Brake), "nonsense");
        prefs.Save();

        // Starts the game again on the same preferences, since stored bindings are read at the
        // start. The table is fetched after this, so it belongs to the new start.
        game.Reset();
        game.WaitForScene(GameScenes.Garage);

        var bindings = game.Engine.Input.Bindings;
        Assert.Equal(InputBinding.ForKey(KeyCode.W), bindings.Find(DrivingActions.Gas)![0]);
        // The unreadable text does not throw or leave the action empty; braking is back on S.
        Assert.Equal(InputBinding.ForKey(KeyCode.S), bindings.Find(DrivingActions.Brake)![0]);
    }

    /// <summary>With a gamepad alone: the d-pad moves along the fields, South starts the capture, the next button is bound.</summary>
    [Fact]
    public void A_gamepad_reaches_a_field_and_binds_a_button()
    {
        using var game = new GameHost(GameScenes.Garage);
        OpenControls(game);
        var pad = game.Input;
        pad.GamepadConnected = true;
        var target = game.Engine.UI.Find<KeyBindingField>(SettingsLayout.BindingFieldName(DrivingActions.SteerLeft, 2))!;

        // Down from the tabs into the table, then along the rows and columns to the field.
        var all = game.Engine.Input.Bindings.All;
        // Row 0 is right only while SteerLeft comes first in Bindings.All. If the order of the
        // actions changes, this number must change with it.
        int targetRow = 0;
        // The limit of 40 presses ends the walk if the field cannot be reached, and the check
        // after the loop then fails.
        for (int i = 0; i < 40 && game.Engine.UI.Selected != target; i++)
        {
            if (game.Engine.UI.Selected is not KeyBindingField at) { Press(game, GamepadButton.DpadDown); continue; }
            // Field names have the form Bind, action id, slot, joined by dots. Taking the last
            // part for the slot works even when the id contains dots.
            var parts = at.gameObject.name.Split('.');
            int row = -1;
            // The dot after the id keeps an id that is the beginning of a longer one from matching
            // the wrong row.
            for (int r = 0; r < all.Count; r++)
                if (at.gameObject.name.StartsWith("Bind." + all[r].Id + ".", StringComparison.Ordinal)) row = r;
            int slot = int.Parse(parts[^1], System.Globalization.CultureInfo.InvariantCulture);
            // The row is settled before the column. From row 2, slot 0 the presses are up, up,
            // right, right, which ends on row 0, slot 2; from slot 3 one press to the left is
            // enough.
            Press(game, row > targetRow ? GamepadButton.DpadUp : row < targetRow ? GamepadButton.DpadDown
                : slot < 2 ? GamepadButton.DpadRight : GamepadButton.DpadLeft);
        }
        Assert.Same(target, game.Engine.UI.Selected);

        Press(game, GamepadButton.South);
        Assert.True(target.isCapturing);
        // Outside a capture this button moves the selection. During one it has to be bound
        // instead, and the capture ends.
        Press(game, GamepadButton.DpadLeft);

        Assert.False(target.isCapturing);
        Assert.Equal(InputBinding.ForGamepad(GamepadButton.DpadLeft), game.Engine.Input.Bindings.Find(DrivingActions.SteerLeft)![2]);
    }

    /// <summary>
    /// Holds the button for one frame and releases it for another. Without the second step, two
    /// presses of the same button in a row would look like one long press.
    /// </summary>
    private static void Press(GameHost game, GamepadButton button)
    {
        game.Input.GamepadButtons[(int)button] = true;
        game.Step();
        game.Input.GamepadButtons[(int)button] = false;
        game.Step();
    }
}
