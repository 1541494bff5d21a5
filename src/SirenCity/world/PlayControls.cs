using SirenCity.Platform.Input;
using SirenCity.Platform.UI;

namespace SirenCity.world;

/// <summary>When a play command's key and gamepad button count.</summary>
public enum PlayContext
{
    /// <summary>Walking.</summary>
    OnFoot,
    /// <summary>At the wheel.</summary>
    Driving,
    /// <summary>Walking or driving.</summary>
    Playing,
    /// <summary>On the pause panel.</summary>
    Paused,
}

/// <summary>
/// One play command: what it is called on screen, its shipped key and gamepad button and when they count. The
/// command's keys in a run are those of the rebindable action <see cref="Id"/> when the settings defined one.
/// </summary>
public sealed record PlayControl(string Name, InputBinding Key, InputBinding Pad, PlayContext When)
{
    /// <summary>The id of the command's rebindable action (a copy made with another caption keeps it).</summary>
    public string Id { get; init; } = "Play." + Name;
}

/// <summary>
/// The keys and gamepad buttons of the play commands, in one table that the world controller reads, the pause panel
/// lists and the README repeats.
/// </summary>
public static class PlayControls
{
    public static readonly PlayControl EnterExit = new("GET IN / OUT", InputBinding.ForKey(KeyCode.E), InputBinding.ForGamepad(GamepadButton.North), PlayContext.Playing);
    public static readonly PlayControl Pause = new("PAUSE", InputBinding.ForKey(KeyCode.P), InputBinding.ForGamepad(GamepadButton.Start), PlayContext.Playing);
    public static readonly PlayControl Reset = new("RESET CAR", InputBinding.ForKey(KeyCode.R), InputBinding.ForGamepad(GamepadButton.West), PlayContext.Driving);
    public static readonly PlayControl Drift = new("DRIFT MODE", InputBinding.ForKey(KeyCode.F), InputBinding.ForGamepad(GamepadButton.LeftShoulder), PlayContext.Driving);
    public static readonly PlayControl Siren = new("SIREN", InputBinding.ForKey(KeyCode.Q), InputBinding.ForGamepad(GamepadButton.DpadUp), PlayContext.Driving);
    public static readonly PlayControl SpawnCar = new("BRING A CAR", InputBinding.ForKey(KeyCode.C), InputBinding.ForGamepad(GamepadButton.DpadDown), PlayContext.OnFoot);
    public static readonly PlayControl Resume = new("RESUME", InputBinding.ForKey(KeyCode.P), InputBinding.ForGamepad(GamepadButton.Start), PlayContext.Paused);
    public static readonly PlayControl Restart = new("RESTART", InputBinding.ForKey(KeyCode.R), InputBinding.ForGamepad(GamepadButton.West), PlayContext.Paused);
    public static readonly PlayControl Home = new("HOME", InputBinding.ForKey(KeyCode.H), InputBinding.ForGamepad(GamepadButton.North), PlayContext.Paused);

    /// <summary>Every command, in the order the pause panel lists them.</summary>
    public static readonly IReadOnlyList<PlayControl> All = new[] { EnterExit, Reset, Drift, Siren, RampControl.Ramp, SpawnCar, Pause, Resume, Restart, Home };

    /// <summary>True in the frame one of the command's keys or gamepad buttons went down (as bound now).</summary>
    public static bool Pressed(this PlayControl control, InputSystem input) =>
        input.Bindings.Find(control.Id) is { } bound ? bound.IsPressed(input) : control.Key.IsPressed(input) || control.Pad.IsPressed(input);

    /// <summary>When the command's action counts, for the clash check of the key bindings.</summary>
    public static BindingContext Context(this PlayControl control) => control.When switch
    {
        PlayContext.OnFoot => BindingContext.OnFoot,
        PlayContext.Driving => BindingContext.Driving,
        PlayContext.Paused => BindingContext.Paused,
        _ => BindingContext.Playing,
    };

    /// <summary>"E / Gamepad North": the command's key and button as the pause panel shows them.</summary>
    public static string Keys(this PlayControl control) => $"{control.Key.DisplayName} / {control.Pad.DisplayName}";

    /// <summary>The command's first key and gamepad button as bound now ("-" for one left empty).</summary>
    public static string Keys(this PlayControl control, ActionBindings bindings)
    {
        if (bindings.Find(control.Id) is not { } bound) return control.Keys();
        string key = bound.Key.IsNone ? "-" : bound.Key.DisplayName, pad = bound.Pad.IsNone ? "-" : bound.Pad.DisplayName;
        return $"{key} / {pad}";
    }
}
