using SirenCity.Platform.Input;

namespace SirenCity.Platform.UI;

// Which device the player plays with decides whether the on-screen touch controls cover the view.
public sealed partial class UISystem
{
    private const float StickUsed = 0.5f;

    private readonly List<OnScreenControlsGroup> _controlGroups = new();

    /// <summary>When the on-screen touch controls are shown (a setting may change it at any time).</summary>
    public OnScreenControlsMode onScreenControls = OnScreenControlsMode.Auto;

    /// <summary>True after the player pressed an on-screen control with the mouse or a finger, until a key or the gamepad is used.</summary>
    public bool OnScreenControlsInUse { get; private set; }

    /// <summary>True while the on-screen touch controls are drawn.</summary>
    public bool OnScreenControlsShown =>
        onScreenControls == OnScreenControlsMode.Always || (onScreenControls == OnScreenControlsMode.Auto && OnScreenControlsInUse);

    internal void AddControlGroup(OnScreenControlsGroup g)
    {
        if (!_controlGroups.Contains(g)) _controlGroups.Add(g);
        g.Apply(onScreenControls, OnScreenControlsInUse);
    }

    internal void RemoveControlGroup(OnScreenControlsGroup g) => _controlGroups.Remove(g);

    /// <summary>Notes the device used this frame and shows or clears the controls to match.</summary>
    private void TrackControlDevice(InputSystem input, Selectable? pressedWithPointer)
    {
        if (pressedWithPointer != null && InControlGroup(pressedWithPointer)) OnScreenControlsInUse = true;
        else if (KeysOrPadUsed(input)) OnScreenControlsInUse = false;
        for (int i = 0; i < _controlGroups.Count; i++) _controlGroups[i].Apply(onScreenControls, OnScreenControlsInUse);
    }

    private static bool InControlGroup(Selectable s)
    {
        for (var t = s.transform; t != null; t = t.parent)
        {
            var g = UINode.Of(t.gameObject).ControlsGroup;
            if (g != null && g.isActiveAndEnabled) return true;
        }
        return false;
    }

    private static bool KeysOrPadUsed(InputSystem input)
    {
        for (int k = 1; k < InputState.KeyCount; k++)
            if (input.GetKeyDown((KeyCode)k)) return true;
        if (!input.GamepadConnected) return false;
        for (int b = 0; b < InputState.GamepadButtonCount; b++)
            if (input.GetGamepadButtonDown((GamepadButton)b)) return true;
        for (var a = GamepadAxis.LeftX; a <= GamepadAxis.RightY; a++)
            if (MathF.Abs(input.GetGamepadAxis(a)) > StickUsed) return true;
        return false;
    }
}
