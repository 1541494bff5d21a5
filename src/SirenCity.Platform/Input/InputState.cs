using System.Numerics;

namespace SirenCity.Platform.Input;

/// <summary>
/// The raw state of the input devices for one frame, as the backend read it (or as a test scripts it).
/// Mouse position is in window pixels, origin at the top left.
/// </summary>
public sealed class InputState
{
    public const int KeyCount = 512;
    public const int MouseButtonCount = 3;
    public const int GamepadButtonCount = 14;
    public const int GamepadAxisCount = 6;

    public readonly bool[] Keys = new bool[KeyCount];
    public readonly bool[] MouseButtons = new bool[MouseButtonCount];
    public Vector2 MousePosition;
    public float MouseWheel;
    public bool GamepadConnected;
    public readonly bool[] GamepadButtons = new bool[GamepadButtonCount];
    public readonly float[] GamepadAxes = new float[GamepadAxisCount];

    /// <summary>Characters typed this frame, for text entry.</summary>
    public readonly List<char> TypedChars = new();

    /// <summary>
    /// Keys pressed since the last read, in order, even when they were released again before it: a tap shorter
    /// than a frame shows up here though <see cref="Keys"/> never saw it down.
    /// </summary>
    public readonly List<int> PressedKeys = new(16);

    /// <summary>Mouse buttons pressed since the last read, even when released again before it.</summary>
    public readonly bool[] MouseButtonsPressed = new bool[MouseButtonCount];

    /// <summary>False while the window does not have the keyboard focus.</summary>
    public bool Focused = true;

    public void CopyTo(InputState other)
    {
        Array.Copy(Keys, other.Keys, KeyCount);
        Array.Copy(MouseButtons, other.MouseButtons, MouseButtonCount);
        other.MousePosition = MousePosition;
        other.MouseWheel = MouseWheel;
        other.GamepadConnected = GamepadConnected;
        Array.Copy(GamepadButtons, other.GamepadButtons, GamepadButtonCount);
        Array.Copy(GamepadAxes, other.GamepadAxes, GamepadAxisCount);
        other.TypedChars.Clear();
        other.TypedChars.AddRange(TypedChars);
        other.PressedKeys.Clear();
        other.PressedKeys.AddRange(PressedKeys);
        Array.Copy(MouseButtonsPressed, other.MouseButtonsPressed, MouseButtonCount);
        other.Focused = Focused;
    }
}
