using System.Globalization;
using SirenCity.Platform.Input;

namespace SirenCity.Platform.UI;

/// <summary>What an input binding is bound to.</summary>
public enum InputBindingKind
{
    None,
    Key,
    GamepadButton,
}

/// <summary>One key of the keyboard or one button of the gamepad, as a key-binding field captures it.</summary>
public readonly record struct InputBinding(InputBindingKind Kind, int Code)
{
    /// <summary>Bound to nothing.</summary>
    public static InputBinding None => default;

    public static InputBinding ForKey(KeyCode key) => new(InputBindingKind.Key, (int)key);

    public static InputBinding ForGamepad(GamepadButton button) => new(InputBindingKind.GamepadButton, (int)button);

    public bool IsNone => Kind == InputBindingKind.None;

    /// <summary>The key, when bound to one.</summary>
    public KeyCode Key => Kind == InputBindingKind.Key ? (KeyCode)Code : KeyCode.None;

    /// <summary>The gamepad button, when bound to one.</summary>
    public GamepadButton? Button => Kind == InputBindingKind.GamepadButton ? (GamepadButton)Code : null;

    /// <summary>True while the bound key or button is held.</summary>
    public bool IsHeld(InputSystem input) => Kind switch
    {
        InputBindingKind.Key => input.GetKey((KeyCode)Code),
        InputBindingKind.GamepadButton => input.GetGamepadButton((GamepadButton)Code),
        _ => false,
    };

    /// <summary>True in the frame the bound key or button went down.</summary>
    public bool IsPressed(InputSystem input) => Kind switch
    {
        InputBindingKind.Key => input.GetKeyDown((KeyCode)Code),
        InputBindingKind.GamepadButton => input.GetGamepadButtonDown((GamepadButton)Code),
        _ => false,
    };

    /// <summary>A short name to show on a settings screen: "W", "1", "LeftArrow", "Gamepad South", or "" when bound to nothing.</summary>
    public string DisplayName => Kind switch
    {
        InputBindingKind.Key => KeyName((KeyCode)Code),
        InputBindingKind.GamepadButton => Enum.IsDefined((GamepadButton)Code) ? "Gamepad " + (GamepadButton)Code : "Gamepad " + Code.ToString(CultureInfo.InvariantCulture),
        _ => "",
    };

    private static string KeyName(KeyCode k)
    {
        if (!Enum.IsDefined(k)) return "Key " + ((int)k).ToString(CultureInfo.InvariantCulture);
        var name = k.ToString();
        return k is >= KeyCode.Alpha0 and <= KeyCode.Alpha9 ? name["Alpha".Length..] : name;
    }
}
