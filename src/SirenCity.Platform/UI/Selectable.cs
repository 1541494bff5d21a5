using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.UI;

/// <summary>A direction of keyboard or gamepad navigation.</summary>
public enum MoveDirection
{
    Left,
    Up,
    Right,
    Down,
}

/// <summary>
/// A control the pointer and the keyboard or gamepad can reach: it tints its target graphic by state
/// (normal, highlighted, pressed, disabled) when drawn, without touching the graphic's own colour, and it can be
/// the selected control that arrows move from and submit acts on.
/// </summary>
public abstract class Selectable : Component, ITemplateCopyHook
{
    /// <summary>False greys the control out and makes it ignore the pointer, navigation and submit.</summary>
    public bool interactable = true;

    /// <summary>The graphic tinted by the control state; defaults to the graphic on the same object.</summary>
    public Graphic? targetGraphic;

    /// <summary>State tints, multiplied into the target graphic's colour when it is drawn.</summary>
    public Color normalColor = Color.White;
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    internal bool hovered;
    internal bool pressed;

    /// <summary>True while the pointer is over the control.</summary>
    public bool IsHovered => hovered;

    /// <summary>True while the pointer that pressed the control is held over it.</summary>
    public bool IsPressed => pressed;

    /// <summary>True while this is the control that navigation and submit act on.</summary>
    public bool IsSelected => engine.UI.Selected == this;

    protected internal override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable() => engine.UI.AddSelectable(this);

    protected internal override void OnDisable()
    {
        hovered = pressed = false;
        engine.UI.RemoveSelectable(this);
    }

    /// <summary>True when the control would take input now: interactable, shown, and no opacity group above it forbids it.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !isActiveAndEnabled) return false;
        for (var t = transform; t != null; t = t.parent)
        {
            var g = UINode.Of(t.gameObject).Group;
            if (g != null && g.isActiveAndEnabled && !g.interactable) return false;
        }
        return true;
    }

    /// <summary>The tint the target graphic shows in the current state.</summary>
    public Color StateTint => !IsInteractable() ? disabledColor : pressed ? pressedColor : hovered ? highlightedColor : normalColor;

    /// <summary>Makes this the selected control.</summary>
    public void Select() => engine.UI.SetSelected(this);

    /// <summary>The pointer went down on the control; <paramref name="canvasPoint"/> is in its canvas's units.</summary>
    internal virtual void PointerDown(Vector2 canvasPoint) { }

    /// <summary>The pointer that went down on the control moved while held.</summary>
    internal virtual void PointerDrag(Vector2 canvasPoint) { }

    /// <summary>The pointer that went down on the control was released, over it or elsewhere.</summary>
    internal virtual void PointerUp(bool overControl) { }

    /// <summary>A navigation press while selected; true when the control used it (a slider's arrows).</summary>
    internal virtual bool Move(MoveDirection direction) => false;

    /// <summary>True when a drag of the pointer belongs to the control (a slider's knob), so a scroll view around it leaves the drag alone.</summary>
    internal virtual bool TakesDrag => false;

    /// <summary>Enter or the gamepad's south button while selected.</summary>
    internal virtual void Submit() { }

    internal virtual void OnSelected() { }

    // A copy made from a template starts unhovered and unpressed (its events are copied by the copier).
    void ITemplateCopyHook.OnCopied()
    {
        hovered = pressed = false;
        AfterCopy();
    }

    /// <summary>Gives a copy a fresh state of its own.</summary>
    private protected virtual void AfterCopy() { }

    internal virtual void OnDeselected() { }
}
