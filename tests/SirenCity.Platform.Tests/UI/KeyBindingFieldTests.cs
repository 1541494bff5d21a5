/*
 * Checks the field that waits for a key or gamepad button and takes it as its new binding. Build
 * makes one such field with a button beside it, and a shared log records captures, cancellations
 * and clicks in order. Tests start the wait by pointer, key, gamepad or code, feed input through
 * the host, then look at the binding, the label and the UI's capture state. The last two tests
 * cover the binding value itself: its display name and how it reads the input.
 */
using SirenCity.Platform.Input;
using SirenCity.Platform.UI;
using static SirenCity.Testing.UiTestKit;
using static SirenCity.Platform.Tests.UI.WidgetTestKit;

namespace SirenCity.Platform.Tests.UI;

public sealed class KeyBindingFieldTests
{
    private sealed class Setup
    {
        public required KeyBindingField Field;
        public required Button Other;
        public readonly List<string> Log = new();
    }

    // A settings row: the "Horn" binding field (bound to H) and a button beside it.
    private static Setup Build(Canvas canvas)
    {
        var box = Box(canvas, "Horn", 100, 100, 300, 100);
        var field = box.gameObject.AddComponent<KeyBindingField>();
        var label = box.gameObject.CreateChild("Label").AddComponent<Text>();
        label.rectTransform.Stretch();
        field.label = label;
        field.binding = InputBinding.ForKey(KeyCode.H);
        var other = ButtonBox(canvas, "Back", 500, 100);
        var s = new Setup { Field = field, Other = other };
        // Attached after the starting binding is set, so the log holds only what a test causes.
        field.onBindingCaptured.AddListener(b => s.Log.Add("bound " + b.DisplayName));
        field.onCaptureCancelled.AddListener(() => s.Log.Add("cancelled"));
        other.onClick.AddListener(() => s.Log.Add("back"));
        return s;
    }

    private static string Label(Setup s) => s.Field.label!.text;

    /// <summary>
    /// Sets the key's state and runs one frame. The key stays as set, so a test can look at the
    /// frame of the press and the frame of the release separately.
    /// </summary>
    private static void Hold(SceneTestHost host, KeyCode key, bool down)
    {
        UiTestKit.Input(host).Keys[(int)key] = down;
        host.Step();
    }

    [Fact]
    public void A_click_waits_for_the_next_key_which_becomes_the_binding_and_no_one_else_sees_it()
    {
        using var host = Host();
        var s = Build(Canvas());
        Assert.Equal("H", Label(s));
        ClickAt(host, ScreenCenter(s.Field));
        Assert.True(s.Field.isCapturing);
        Assert.Same(s.Field, host.Engine.UI.CapturingField);
        Assert.Equal("Press a key or button", Label(s));
        Assert.True(host.Engine.UI.GameInputBlocked);

        // While waiting, the other controls take neither the pointer nor the arrows.
        ClickAt(host, ScreenCenter(s.Other));
        // The click on "Back" was swallowed, and it did not end the wait or become the binding
        // either.
        Assert.Empty(s.Log);

        // The wait ends on the press; the key need not be released first.
        Hold(host, KeyCode.W, true);
        Assert.False(s.Field.isCapturing);
        Assert.Equal(InputBinding.ForKey(KeyCode.W), s.Field.binding);
        Assert.Equal("W", Label(s));
        Assert.Equal(new[] { "bound W" }, s.Log);
        Assert.True(host.Engine.UI.GameInputBlocked); // the key that ended the wait does not drive the game too
        // The block lasts until the frame in which the capturing key is up.
        Hold(host, KeyCode.W, false);
        Assert.False(host.Engine.UI.GameInputBlocked);
        Assert.Null(host.Engine.UI.CapturingField);
    }

    [Fact]
    public void Escape_cancels_and_keeps_the_old_binding_and_the_panel_round_it_stays_open()
    {
        using var host = Host();
        var canvas = Canvas();
        // The panel sits on the canvas that holds the field, so the same Escape could reach both.
        // The capture has to use it up first.
        var panel = canvas.gameObject.AddComponent<ModalPanel>();
        int panelCancels = 0;
        panel.onCancel.AddListener(() => panelCancels++);
        var s = Build(canvas);
        ClickAt(host, ScreenCenter(s.Field));
        Tap(host, KeyCode.Escape);
        Assert.False(s.Field.isCapturing);
        Assert.Equal(InputBinding.ForKey(KeyCode.H), s.Field.binding);
        Assert.Equal("H", Label(s));
        Assert.Equal(new[] { "cancelled" }, s.Log);
        Assert.Equal(0, panelCancels);

        // The next Escape, with no capture, is the panel's again.
        Tap(host, KeyCode.Escape);
        Assert.Equal(1, panelCancels);
    }

    [Fact]
    public void Submit_starts_the_wait_with_the_gamepad_and_a_gamepad_button_is_captured()
    {
        using var host = Host();
        var s = Build(Canvas());
        // Nothing is selected yet, so the first direction press selects the field instead of
        // moving on from it.
        TapPad(host, GamepadButton.DpadDown);
        Assert.Same(s.Field, host.Engine.UI.Selected);
        // Submits the selected field, which starts the wait just as a click does.
        TapPad(host, GamepadButton.South);
        Assert.True(s.Field.isCapturing); // the button that started the wait is not taken as the answer
        TapPad(host, GamepadButton.East);
        Assert.Equal(InputBinding.ForGamepad(GamepadButton.East), s.Field.binding);
        Assert.Equal("Gamepad East", Label(s));
        Assert.Equal(new[] { "bound Gamepad East" }, s.Log);
    }

    [Fact]
    public void Enter_starts_the_wait_and_the_arrows_are_captured_instead_of_moving_the_selection()
    {
        using var host = Host();
        var s = Build(Canvas());
        Tap(host, KeyCode.DownArrow);
        Tap(host, KeyCode.Enter);
        Assert.True(s.Field.isCapturing);
        // Outside a capture this arrow could move the selection to the button on the right, so the
        // selection is checked as well as the binding.
        Tap(host, KeyCode.RightArrow);
        Assert.Same(s.Field, host.Engine.UI.Selected);
        Assert.Equal(KeyCode.RightArrow, s.Field.binding.Key);
    }

    [Fact]
    public void Hiding_the_field_while_it_waits_cancels_and_gives_the_input_back()
    {
        using var host = Host();
        var s = Build(Canvas());
        ClickAt(host, ScreenCenter(s.Field));
        // The cancellation happens within this call: the checks below run before any step.
        s.Field.gameObject.SetActive(false);
        Assert.False(s.Field.isCapturing);
        Assert.Null(host.Engine.UI.CapturingField);
        Assert.Equal(new[] { "cancelled" }, s.Log);
        // The block on game input is read only after another frame, unlike the capture state
        // above.
        host.Step();
        Assert.False(host.Engine.UI.GameInputBlocked);
        ClickAt(host, ScreenCenter(s.Other));
        Assert.Equal(new[] { "cancelled", "back" }, s.Log);
    }

    [Fact]
    public void Starting_a_second_field_cancels_the_first()
    {
        using var host = Host();
        var canvas = Canvas();
        var s = Build(canvas);
        // This field has no label, so capturing must work without one.
        var second = Box(canvas, "Lights", 100, 400, 300, 100).gameObject.AddComponent<KeyBindingField>();
        // Only one field can wait at a time; starting the second takes the capture away and leaves
        // the first with its old binding.
        s.Field.StartCapture();
        second.StartCapture();
        Assert.False(s.Field.isCapturing);
        Assert.Same(second, host.Engine.UI.CapturingField);
        Hold(host, KeyCode.L, true);
        Assert.Equal(KeyCode.L, second.binding.Key);
        Assert.Equal(KeyCode.H, s.Field.binding.Key);
    }

    [Fact]
    public void Of_two_keys_in_one_frame_the_one_pressed_first_is_taken_even_a_tap_shorter_than_the_frame()
    {
        using var host = Host();
        var s = Build(Canvas());
        s.Field.StartCapture();
        // S went down and up again before the frame read the keyboard; A is still held.
        UiTestKit.Input(host).PressedKeys.Add((int)KeyCode.S);
        // The list keeps the order of the presses, S before A. Looking only at the keys held now
        // would find A and miss S.
        UiTestKit.Input(host).PressedKeys.Add((int)KeyCode.A);
        UiTestKit.Input(host).Keys[(int)KeyCode.A] = true;
        host.Step();
        Assert.Equal(KeyCode.S, s.Field.binding.Key);
    }

    /// <summary>
    /// A code without a named key, such as 333, falls back to its number. Digit keys show the bare
    /// digit, and an empty binding shows no text.
    /// </summary>
    [Theory]
    [InlineData(InputBindingKind.Key, (int)KeyCode.W, "W")]
    [InlineData(InputBindingKind.Key, (int)KeyCode.Alpha3, "3")]
    [InlineData(InputBindingKind.Key, (int)KeyCode.LeftShift, "LeftShift")]
    [InlineData(InputBindingKind.Key, 333, "Key 333")]
    [InlineData(InputBindingKind.GamepadButton, (int)GamepadButton.DpadUp, "Gamepad DpadUp")]
    [InlineData(InputBindingKind.None, 0, "")]
    public void Bindings_have_short_names_to_show(InputBindingKind kind, int code, string expected) =>
        Assert.Equal(expected, new InputBinding(kind, code).DisplayName);

    [Fact]
    public void A_binding_reads_its_own_key_or_button_from_the_input()
    {
        using var host = Host();
        var horn = InputBinding.ForKey(KeyCode.H);
        var pad = InputBinding.ForGamepad(GamepadButton.North);
        // The key stays down from here on. IsPressed is true only in the frame it went down, while
        // IsHeld stays true in the next one.
        Hold(host, KeyCode.H, true);
        Assert.True(horn.IsPressed(host.Engine.Input));
        Assert.False(pad.IsHeld(host.Engine.Input));
        host.Step();
        Assert.True(horn.IsHeld(host.Engine.Input));
        Assert.False(horn.IsPressed(host.Engine.Input));
        // The gamepad is marked as connected before its button is set.
        UiTestKit.Input(host).GamepadConnected = true;
        UiTestKit.Input(host).GamepadButtons[(int)GamepadButton.North] = true;
        host.Step();
        Assert.True(pad.IsPressed(host.Engine.Input));
        // H and the gamepad button are both down at this point, yet the empty binding reports
        // nothing held.
        Assert.False(InputBinding.None.IsHeld(host.Engine.Input));
    }
}
