using Raylib_cs;
using SirenCity.Platform.Input;
using OurAxis = SirenCity.Platform.Input.GamepadAxis;
using RlButton = Raylib_cs.GamepadButton;
using RlAxis = Raylib_cs.GamepadAxis;

namespace SirenCity.Platform.Backends.Raylib;

/// <summary>
/// Reads keyboard, mouse, typed characters and gamepad 0 from raylib once per frame, with the key presses raylib
/// queued since the last frame (a tap shorter than a frame leaves no trace in the key states) and the focus.
/// raylib keeps no such queue for mouse buttons, so a click shorter than a frame can still be missed.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice
{
    private const int Gamepad = 0;

    // Our gamepad buttons in order, as raylib names them.
    private static readonly RlButton[] ButtonMap =
    {
        RlButton.RightFaceDown,   // South
        RlButton.RightFaceRight,  // East
        RlButton.RightFaceLeft,   // West
        RlButton.RightFaceUp,     // North
        RlButton.LeftTrigger1,    // LeftShoulder
        RlButton.RightTrigger1,   // RightShoulder
        RlButton.MiddleLeft,      // Back
        RlButton.MiddleRight,     // Start
        RlButton.LeftThumb,       // LeftStick
        RlButton.RightThumb,      // RightStick
        RlButton.LeftFaceUp,      // DpadUp
        RlButton.LeftFaceDown,    // DpadDown
        RlButton.LeftFaceLeft,    // DpadLeft
        RlButton.LeftFaceRight,   // DpadRight
    };

    public void Poll(InputState state)
    {
        // Our key codes are raylib's keyboard key numbers.
        for (int k = 1; k < InputState.KeyCount; k++) state.Keys[k] = Raylib_cs.Raylib.IsKeyDown((KeyboardKey)k);
        state.PressedKeys.Clear();
        for (int k = (int)Raylib_cs.Raylib.GetKeyPressed(); k > 0; k = (int)Raylib_cs.Raylib.GetKeyPressed())
            state.PressedKeys.Add(k);
        state.Focused = Raylib_cs.Raylib.IsWindowFocused();
        state.MousePosition = Raylib_cs.Raylib.GetMousePosition();
        state.MouseButtons[0] = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
        state.MouseButtons[1] = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Right);
        state.MouseButtons[2] = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Middle);
        state.MouseWheel = Raylib_cs.Raylib.GetMouseWheelMove();

        state.TypedChars.Clear();
        for (int cp = Raylib_cs.Raylib.GetCharPressed(); cp > 0; cp = Raylib_cs.Raylib.GetCharPressed())
        {
            if (cp < 0x10000)
            {
                state.TypedChars.Add((char)cp);
            }
            else if (cp <= 0x10FFFF)
            {
                int v = cp - 0x10000;
                state.TypedChars.Add((char)(0xD800 + (v >> 10)));
                state.TypedChars.Add((char)(0xDC00 + (v & 0x3FF)));
            }
        }

        state.GamepadConnected = Raylib_cs.Raylib.IsGamepadAvailable(Gamepad);
        if (!state.GamepadConnected)
        {
            Array.Clear(state.GamepadButtons);
            Array.Clear(state.GamepadAxes);
            return;
        }
        for (int b = 0; b < ButtonMap.Length && b < InputState.GamepadButtonCount; b++)
            state.GamepadButtons[b] = Raylib_cs.Raylib.IsGamepadButtonDown(Gamepad, ButtonMap[b]);
        int axes = Raylib_cs.Raylib.GetGamepadAxisCount(Gamepad);
        state.GamepadAxes[(int)OurAxis.LeftX] = Axis(RlAxis.LeftX, axes);
        state.GamepadAxes[(int)OurAxis.LeftY] = Axis(RlAxis.LeftY, axes);
        state.GamepadAxes[(int)OurAxis.RightX] = Axis(RlAxis.RightX, axes);
        state.GamepadAxes[(int)OurAxis.RightY] = Axis(RlAxis.RightY, axes);
        // raylib reports triggers -1 (released) .. 1 (pressed); ours run 0..1.
        state.GamepadAxes[(int)OurAxis.LeftTrigger] = Trigger(RlAxis.LeftTrigger, axes);
        state.GamepadAxes[(int)OurAxis.RightTrigger] = Trigger(RlAxis.RightTrigger, axes);
    }

    private static float Axis(RlAxis axis, int count) =>
        (int)axis < count ? Math.Clamp(Raylib_cs.Raylib.GetGamepadAxisMovement(Gamepad, axis), -1f, 1f) : 0f;

    private static float Trigger(RlAxis axis, int count) =>
        (int)axis < count ? Math.Clamp((Raylib_cs.Raylib.GetGamepadAxisMovement(Gamepad, axis) + 1f) * 0.5f, 0f, 1f) : 0f;
}
