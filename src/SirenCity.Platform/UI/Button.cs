using SirenCity.Platform.Core;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.UI;

/// <summary>
/// A clickable control. A click (mouse release over it after a press on it, a gamepad/keyboard submit on the
/// focused button, or <see cref="Click"/> from code and tests) calls <see cref="onClick"/> when the button is
/// interactable and no opacity group above it forbids interaction.
/// </summary>
public sealed class Button : Component
{
    public bool interactable = true;

    /// <summary>The graphic tinted by the button state; defaults to the graphic on the same object.</summary>
    public Graphic? targetGraphic;

    public Color normalColor = Color.White;
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    public readonly UIEvent onClick = new();

    internal bool hovered;
    internal bool pressed;

    protected internal override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    /// <summary>True when a click would be taken now.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !isActiveAndEnabled) return false;
        for (var t = transform; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g != null && !g.interactable) return false;
        }
        return true;
    }

    /// <summary>Clicks the button as a player would; false when it is not interactable.</summary>
    public bool Click()
    {
        if (!IsInteractable()) return false;
        onClick.Invoke();
        return true;
    }

    /// <summary>The tint the target graphic shows in the current state.</summary>
    public Color StateTint => !IsInteractable() ? disabledColor : pressed ? pressedColor : hovered ? highlightedColor : normalColor;
}
