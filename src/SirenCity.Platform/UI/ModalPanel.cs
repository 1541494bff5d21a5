using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.UI;

/// <summary>
/// Marks a panel that takes all input while it is shown: the pointer, the keyboard and the gamepad reach only
/// the controls inside the topmost shown modal panel, the focus ring is never drawn under it, and game code
/// asked through <see cref="UISystem.GameInputBlocked"/> sees no input. The topmost is the one on the highest
/// canvas sorting order; of equal orders, the one shown last. Escape or the gamepad's east or start button
/// calls <see cref="onCancel"/> (a pause panel resumes, a dialog cancels).
/// </summary>
public sealed class ModalPanel : Component
{
    /// <summary>Called on Escape or the gamepad's east or start button while this is the topmost modal panel.</summary>
    public UIEvent onCancel { get; private set; } = new();

    /// <summary>The control selected when the panel comes on top (for keyboard and gamepad players), or null.</summary>
    public Selectable? defaultSelection;

    /// <summary>Increases each time the panel is shown, so the last one shown wins among equal sorting orders.</summary>
    internal long shownOrder;

    protected internal override void OnEnable() => engine.UI.AddModal(this);

    protected internal override void OnDisable() => engine.UI.RemoveModal(this);

    /// <summary>True when <paramref name="c"/> lies on this panel's object or below it.</summary>
    public bool Contains(Component c)
    {
        for (var t = c.transform; t != null; t = t.parent)
            if (t == transform) return true;
        return false;
    }
}
