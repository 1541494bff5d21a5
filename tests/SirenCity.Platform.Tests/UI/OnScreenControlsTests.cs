/*
 * Checks when the on-screen touch controls are shown, when they can be pressed and when they
 * disappear. Build makes a full-screen group with one hold button in it. The tests then alternate
 * pointer, key and gamepad input and read the group's IsShown and the button's IsHeldByPointer.
 * Order matters, because whether the group is shown depends on the input that came last.
 */
using SirenCity.Platform.Input;
using SirenCity.Platform.UI;
using SirenCity.Platform.Vehicles;
using static SirenCity.Testing.UiTestKit;

namespace SirenCity.Platform.Tests.UI;

public sealed class OnScreenControlsTests
{
    private static (OnScreenControlsGroup Group, HoldButton Gas) Build()
    {
        var canvas = Canvas("Hud");
        var touch = Box(canvas, "Touch", 0, 0, 1920, 1080);
        // The group's box covers the whole 1920x1080 area; as a raycast target it could take
        // presses meant for what lies behind it.
        touch.raycastTarget = false;
        var group = touch.gameObject.AddComponent<OnScreenControlsGroup>();
        var gas = Box(touch, "Gas", 1600, 700, 200, 300).gameObject.AddComponent<HoldButton>();
        return (group, gas);
    }

    [Fact]
    public void The_controls_show_once_pressed_with_the_mouse_and_clear_when_a_key_is_used()
    {
        using var host = Host();
        var (group, gas) = Build();
        host.Step();
        Assert.False(group.IsShown); // a desktop player has not touched them yet

        // Pressing where the (clear) control is plays it and shows the controls.
        Press(host, ScreenCenter(gas));
        Assert.True(group.IsShown);
        Assert.True(gas.IsHeldByPointer);
        Release(host, ScreenCenter(gas));

        // A click on something that is not an on-screen control does not show them.
        Tap(host, KeyCode.W);
        // The key has cleared the controls, so the menu click below starts from the hidden state
        // and would reveal a wrong switch to shown.
        Assert.False(group.IsShown);
        var other = ButtonBox(Canvas("Menu"), "Other", 100, 100);
        ClickAt(host, ScreenCenter(other));
        Assert.False(group.IsShown);

        // The gamepad clears them like the keys do.
        Press(host, ScreenCenter(gas));
        Release(host, ScreenCenter(gas));
        Assert.True(group.IsShown);
        var state = UiTestKit.Input(host);
        state.GamepadConnected = true;
        // Moving a stick is enough; no gamepad button is pressed.
        state.GamepadAxes[(int)GamepadAxis.LeftX] = 0.9f;
        host.Step();
        Assert.False(group.IsShown);
    }

    [Theory]
    [InlineData(OnScreenControlsMode.Always, true, true)]
    [InlineData(OnScreenControlsMode.Never, false, false)]
    public void A_fixed_mode_ignores_the_device_in_use(OnScreenControlsMode mode, bool shown, bool pressable)
    {
        using var host = Host();
        host.Engine.UI.onScreenControls = mode;
        var (group, gas) = Build();
        host.Step();
        Assert.Equal(shown, group.IsShown);
        Press(host, ScreenCenter(gas));
        // In Never mode the press goes to the button's centre and still must not hold it, unlike
        // the first test, where an unseen control reacts.
        Assert.Equal(pressable, gas.IsHeldByPointer);
        Assert.Equal(shown, group.IsShown);
        Release(host, ScreenCenter(gas));
        Tap(host, KeyCode.W);
        Assert.Equal(shown, group.IsShown);
    }

    [Fact]
    public void Cleared_controls_draw_nothing_and_never_carry_the_focus_ring_or_hover()
    {
        using var host = Host();
        var (group, _) = Build();
        var stick = Box(group, "Stick", 100, 700, 260, 260).gameObject.AddComponent<SirenCity.Platform.Character.OnScreenJoystick>();
        // The pointer rests on the stick and an arrow key is pressed, so both hover and focus have
        // a chance to pick a cleared control.
        MoveTo(host, ScreenCenter(stick));
        Tap(host, KeyCode.DownArrow);
        Assert.Null(host.Engine.UI.FocusRingControl);
        Assert.Null(host.Engine.UI.HoverOutlineControl);
        // Fills may still be issued, but none may have an alpha above zero.
        Assert.DoesNotContain(new RecordingDevice().Draw(host.Engine), f => f.Color.a > 0);
    }
}
