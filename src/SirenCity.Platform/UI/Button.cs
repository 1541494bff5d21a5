namespace SirenCity.Platform.UI;

/// <summary>
/// A clickable control. A click (mouse release over it after a press on it, a gamepad/keyboard submit on the
/// focused button, or <see cref="Click"/> from code and tests) calls <see cref="onClick"/> when the button is
/// interactable and no opacity group above it forbids interaction.
/// </summary>
public sealed class Button : Selectable
{
    /// <summary>Called on each click.</summary>
    public UIEvent onClick { get; private set; } = new();

    /// <summary>Clicks the button as a player would; false when it is not interactable.</summary>
    public bool Click()
    {
        if (!IsInteractable()) return false;
        engine.UI.NotifyClicked(this);
        onClick.Invoke();
        return true;
    }

    internal override void PointerUp(bool overControl)
    {
        if (overControl) Click();
    }

    internal override void Submit() => Click();
}
