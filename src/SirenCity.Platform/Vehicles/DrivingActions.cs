using SirenCity.Platform.Input;
using SirenCity.Platform.UI;

namespace SirenCity.Platform.Vehicles;

/// <summary>
/// The rebindable keys and gamepad buttons of the driving controls, one action per <see cref="DrivingControl"/>:
/// arrows or WASD steer and work the pedals, Space is the handbrake, Shift the nitrous; on the gamepad South is the
/// handbrake, East or the right shoulder the nitrous (the stick and triggers steer and work the pedals as axes).
/// </summary>
public static class DrivingActions
{
    public const string SteerLeft = "Drive.Left";
    public const string SteerRight = "Drive.Right";
    public const string Gas = "Drive.Gas";
    public const string Brake = "Drive.Brake";
    public const string Handbrake = "Drive.Handbrake";
    public const string Nitrous = "Drive.Nitrous";

    /// <summary>Defines the driving actions in <paramref name="bindings"/> (keeping any defined before), indexed by <see cref="DrivingControl"/>.</summary>
    public static ActionBinding[] Define(ActionBindings bindings)
    {
        const BindingContext d = BindingContext.Driving;
        var actions = new ActionBinding[Enum.GetValues<DrivingControl>().Length];
        actions[(int)DrivingControl.Left] = bindings.Define(SteerLeft, "STEER LEFT", d, Key(KeyCode.A), Key(KeyCode.LeftArrow));
        actions[(int)DrivingControl.Right] = bindings.Define(SteerRight, "STEER RIGHT", d, Key(KeyCode.D), Key(KeyCode.RightArrow));
        actions[(int)DrivingControl.Gas] = bindings.Define(Gas, "ACCELERATE", d, Key(KeyCode.W), Key(KeyCode.UpArrow));
        actions[(int)DrivingControl.Brake] = bindings.Define(Brake, "BRAKE / REVERSE", d, Key(KeyCode.S), Key(KeyCode.DownArrow));
        actions[(int)DrivingControl.Handbrake] = bindings.Define(Handbrake, "HANDBRAKE", d, Key(KeyCode.Space), default, Pad(GamepadButton.South));
        actions[(int)DrivingControl.Nitrous] = bindings.Define(Nitrous, "NITROUS", d, Key(KeyCode.LeftShift), Key(KeyCode.RightShift),
            Pad(GamepadButton.East), Pad(GamepadButton.RightShoulder));
        return actions;
    }

    private static InputBinding Key(KeyCode k) => InputBinding.ForKey(k);
    private static InputBinding Pad(GamepadButton b) => InputBinding.ForGamepad(b);
}
