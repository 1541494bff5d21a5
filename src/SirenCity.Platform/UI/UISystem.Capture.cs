using SirenCity.Platform.Input;

namespace SirenCity.Platform.UI;

// Key-binding capture: while a field waits for a key it takes the whole input, the way a modal panel does.
public sealed partial class UISystem
{
    private KeyBindingField? _capturing;
    private bool _captureAtInputPass;

    /// <summary>The key-binding field waiting for a key or button now, or null.</summary>
    public KeyBindingField? CapturingField => _capturing;

    internal void BeginCapture(KeyBindingField field)
    {
        if (_capturing == field) return;
        var old = _capturing;
        _capturing = field;
        old?.CancelCapture();
        // Typing stops: the keys belong to the capture now.
        _editing?.DeactivateInputField();
    }

    internal void EndCapture(KeyBindingField field)
    {
        if (_capturing == field) _capturing = null;
    }

    /// <summary>Hands this frame's input to a waiting field; true when one took it (and nothing else may).</summary>
    private bool ProcessCapture(InputSystem input)
    {
        _captureAtInputPass = _capturing != null;
        var field = _capturing;
        if (field == null) return false;
        // Neither hover nor a held press goes on under the capture.
        if (_hover != null) { _hover.hovered = false; _hover = null; }
        LetGoWithoutClick();
        _scrollPress = null;
        _scrollDragging = false;
        if (input.GetKeyDown(KeyCode.Escape)) { field.CancelCapture(); return true; }
        // Of several keys down in one frame, the one pressed first, as the device queued them.
        var queued = input.Current.PressedKeys;
        for (int i = 0; i < queued.Count; i++)
        {
            int k = queued[i];
            if (k <= 0 || k >= InputState.KeyCount || !input.GetKeyDown((KeyCode)k)) continue;
            field.Capture(InputBinding.ForKey((KeyCode)k));
            return true;
        }
        for (int k = 1; k < InputState.KeyCount; k++)
        {
            if (!input.GetKeyDown((KeyCode)k)) continue;
            field.Capture(InputBinding.ForKey((KeyCode)k));
            return true;
        }
        for (int b = 0; b < InputState.GamepadButtonCount; b++)
        {
            if (!input.GetGamepadButtonDown((GamepadButton)b)) continue;
            field.Capture(InputBinding.ForGamepad((GamepadButton)b));
            return true;
        }
        return true;
    }
}
