using SirenCity.Platform.Input;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.UI;

// Modal panels: one mechanism keeps the pointer, the keys and the gamepad away from everything under them.
public sealed partial class UISystem
{
    private readonly List<ModalPanel> _modals = new();
    private long _modalsShown;
    private ModalPanel? _lastTop;
    private bool _modalAtInputPass;

    /// <summary>The modal panel that takes input now, or null when none is shown.</summary>
    public ModalPanel? TopModal
    {
        get
        {
            ModalPanel? top = null;
            int topOrder = int.MinValue;
            foreach (var m in _modals)
            {
                if (!m.isActiveAndEnabled) continue;
                int order = SortingOrderOf(m);
                if (top == null || order > topOrder || (order == topOrder && m.shownOrder > top.shownOrder))
                {
                    top = m;
                    topOrder = order;
                }
            }
            return top;
        }
    }

    /// <summary>True while a modal panel is shown.</summary>
    public bool IsModalOpen => TopModal != null;

    /// <summary>
    /// True while game code must ignore the keyboard, the gamepad and the mouse: a modal panel is shown, or was
    /// when the interface read this frame's input (so the key that closed a panel does not act again below it),
    /// or a key-binding field waits for a key, or took one this frame.
    /// </summary>
    public bool GameInputBlocked => _modalAtInputPass || IsModalOpen || _captureAtInputPass || _capturing != null;

    internal void AddModal(ModalPanel m)
    {
        m.shownOrder = ++_modalsShown;
        if (!_modals.Contains(m)) _modals.Add(m);
    }

    internal void RemoveModal(ModalPanel m)
    {
        _modals.Remove(m);
        if (_lastTop == m) _lastTop = null;
    }

    /// <summary>True when <paramref name="c"/> may take input now: no modal panel is shown, or it lies inside the topmost.</summary>
    public bool IsReachable(Component c)
    {
        var top = TopModal;
        return top == null || top.Contains(c);
    }

    // The sorting order a control is drawn and hit with: that of the outermost canvas above it.
    private static int SortingOrderOf(Component c)
    {
        int order = 0;
        for (var t = c.transform; t != null; t = t.parent)
        {
            var canvas = UINode.Of(t.gameObject).Canvas;
            if (canvas != null) order = canvas.sortingOrder;
        }
        return order;
    }

    /// <summary>Runs when the interface reads input: notes whether a panel takes it, and hands focus to a new top panel.</summary>
    private ModalPanel? BeginModalPass()
    {
        var top = SyncTopModal();
        _modalAtInputPass = top != null;
        return top;
    }

    /// <summary>Hands focus to the top panel when it changed (also after this frame's clicks, which may have opened one).</summary>
    private ModalPanel? SyncTopModal()
    {
        var top = TopModal;
        if (top == _lastTop) return top;
        _lastTop = top;
        if (top == null) return null;
        // A press held on a control under the panel is let go; the control no longer counts as held.
        if (_pressedControl != null && !top.Contains(_pressedControl))
        {
            var c = _pressedControl;
            _pressedControl = null;
            c.pressed = false;
            c.PointerUp(false);
        }
        // Typing into a field under the panel stops: the keys belong to the panel now.
        if (_editing != null && !top.Contains(_editing)) _editing.DeactivateInputField();
        if (_selected == null || !top.Contains(_selected))
        {
            var first = top.defaultSelection;
            SetSelected(first != null && first.IsInteractable() && top.Contains(first) ? first : null);
        }
        return top;
    }

    /// <summary>Escape or the gamepad's east or start button cancels the topmost panel; true when it did.</summary>
    private static bool TryCancel(ModalPanel? top, InputSystem input)
    {
        if (top == null) return false;
        bool cancel = input.GetKeyDown(KeyCode.Escape) || input.GetGamepadButtonDown(GamepadButton.East) || input.GetGamepadButtonDown(GamepadButton.Start);
        if (!cancel) return false;
        top.onCancel.Invoke();
        return true;
    }
}
