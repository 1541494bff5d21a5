using System.Numerics;
using SirenCity.Platform.UI;

namespace SirenCity.Platform.Vehicles;

/// <summary>
/// An on-screen pedal or button that counts while it is held: pressed while the pointer that went down on it
/// stays down over it, or while code forces it (<see cref="forcedPressed"/>). <see cref="Release"/> lets go of
/// both: a finger still on the button counts again only after it is lifted and put down anew.
/// </summary>
public sealed class HoldButton : Selectable
{
    private bool _ignorePointer;

    /// <summary>Held down by code (a boost holding the gas, a finish holding the handbrake).</summary>
    public bool forcedPressed;

    /// <summary>Called when the pointer goes down on the button and when it lets go of it.</summary>
    public UIEvent onPress { get; private set; } = new();
    public UIEvent onRelease { get; private set; } = new();

    /// <summary>True while the player's pointer holds the button.</summary>
    public bool IsHeldByPointer => IsPressed && !_ignorePointer && IsInteractable();

    /// <summary>True while the button counts as pressed, by the pointer or by code.</summary>
    public bool isPressed => forcedPressed || IsHeldByPointer;

    /// <summary>Clears the forced press and ignores the pointer until it is pressed again.</summary>
    public void Release()
    {
        forcedPressed = false;
        _ignorePointer = true;
    }

    // Driving controls never hold the navigation selection: the arrows and the gamepad's south button drive the
    // car, and must not move to or press the HUD's other buttons.
    internal override void OnSelected() => engine.UI.SetSelected(null);

    internal override void PointerDown(Vector2 canvasPoint)
    {
        _ignorePointer = false;
        onPress.Invoke();
    }

    internal override void PointerUp(bool overControl) => onRelease.Invoke();

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _ignorePointer = false;
    }
}
