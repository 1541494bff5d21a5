using SirenCity.Platform.Input;
using SirenCity.Platform.UI;

namespace SirenCity.Platform.Character;

/// <summary>
/// The rebindable keys and gamepad buttons of walking: WASD or the arrows walk, Shift (or the gamepad's right
/// shoulder or left-stick click) runs, Space (gamepad South) jumps. The left stick walks as an axis.
/// </summary>
public static class OnFootActions
{
    public const string Forward = "Walk.Forward";
    public const string Back = "Walk.Back";
    public const string Left = "Walk.Left";
    public const string Right = "Walk.Right";
    public const string Run = "Walk.Run";
    public const string Jump = "Walk.Jump";

    /// <summary>The walking actions, defined in <paramref name="bindings"/> when missing.</summary>
    public static Set Define(ActionBindings bindings)
    {
        const BindingContext f = BindingContext.OnFoot;
        return new Set(
            bindings.Define(Forward, "WALK FORWARD", f, Key(KeyCode.W), Key(KeyCode.UpArrow)),
            bindings.Define(Back, "WALK BACK", f, Key(KeyCode.S), Key(KeyCode.DownArrow)),
            bindings.Define(Left, "WALK LEFT", f, Key(KeyCode.A), Key(KeyCode.LeftArrow)),
            bindings.Define(Right, "WALK RIGHT", f, Key(KeyCode.D), Key(KeyCode.RightArrow)),
            bindings.Define(Run, "RUN", f, Key(KeyCode.LeftShift), Key(KeyCode.RightShift), Pad(GamepadButton.RightShoulder), Pad(GamepadButton.LeftStick)),
            bindings.Define(Jump, "JUMP", f, Key(KeyCode.Space), default, Pad(GamepadButton.South)));
    }

    /// <summary>The walking actions of one run.</summary>
    public sealed record Set(ActionBinding Forward, ActionBinding Back, ActionBinding Left, ActionBinding Right, ActionBinding Run, ActionBinding Jump);

    private static InputBinding Key(KeyCode k) => InputBinding.ForKey(k);
    private static InputBinding Pad(GamepadButton b) => InputBinding.ForGamepad(b);
}
