using System.Numerics;
using SirenCity.Platform.Input;
using SirenCity.Platform.Rendering;

namespace SirenCity.Platform.UI;

public sealed partial class UISystem
{
    // Sideways distance counts twice as much as distance along the pressed direction, so the control straight
    // ahead wins over a nearer one off to the side.
    private const float CrossWeight = 2f;

    private Selectable? _selected;
    private InputField? _editing;
    private bool _showSelection;

    /// <summary>When false the arrows, d-pad, Enter and the gamepad's south button leave the interface alone (driving uses the arrows).</summary>
    public bool navigationEnabled = true;

    /// <summary>The control that navigation and submit act on, or null.</summary>
    public Selectable? Selected => _selected;

    /// <summary>The input field taking typed text, or null.</summary>
    public InputField? EditingField => _editing;

    /// <summary>True while the selection is drawn with its outline (after keyboard or gamepad navigation, until the mouse is pressed).</summary>
    public bool ShowsSelection => _showSelection && _selected != null;

    /// <summary>Makes <paramref name="control"/> the selected control (null clears the selection).</summary>
    public void SetSelected(Selectable? control)
    {
        if (control != null && !control.isActiveAndEnabled) control = null;
        if (_selected == control) return;
        var old = _selected;
        _selected = control;
        old?.OnDeselected();
        control?.OnSelected();
    }

    internal void BeginEdit(InputField field)
    {
        if (_editing == field) return;
        var old = _editing;
        _editing = field;
        old?.DeactivateInputField();
    }

    internal void EndEdit(InputField field)
    {
        if (_editing == field) _editing = null;
    }

    private void ProcessKeys(InputSystem input, ModalPanel? top)
    {
        if (_editing != null)
        {
            // The field being edited takes the keyboard, Enter and Escape included.
            _editing.ProcessKeys(input);
            return;
        }
        if (TryCancel(top, input)) return;
        // Under a modal panel nothing is driven by the arrows, so the panel's own buttons can always be reached.
        if (!navigationEnabled && top == null) return;
        if (TryReadMove(input, out var dir))
        {
            _showSelection = true;
            if (_selected == null || !IsNavigable(_selected)) SetSelected(FirstNavigable());
            else if (!_selected.Move(dir))
            {
                var next = FindNeighbour(_selected, dir);
                if (next != null) SetSelected(next);
            }
        }
        bool submit = input.GetKeyDown(KeyCode.Enter) || input.GetGamepadButtonDown(GamepadButton.South);
        // Submit acts only on a control the pointer could press now: shown, not covered, inside the top modal panel.
        if (submit && _selected != null && IsNavigable(_selected))
        {
            _showSelection = true;
            _selected.Submit();
        }
    }

    private static bool TryReadMove(InputSystem input, out MoveDirection dir)
    {
        if (input.GetKeyDown(KeyCode.LeftArrow) || input.GetGamepadButtonDown(GamepadButton.DpadLeft)) { dir = MoveDirection.Left; return true; }
        if (input.GetKeyDown(KeyCode.RightArrow) || input.GetGamepadButtonDown(GamepadButton.DpadRight)) { dir = MoveDirection.Right; return true; }
        if (input.GetKeyDown(KeyCode.UpArrow) || input.GetGamepadButtonDown(GamepadButton.DpadUp)) { dir = MoveDirection.Up; return true; }
        if (input.GetKeyDown(KeyCode.DownArrow) || input.GetGamepadButtonDown(GamepadButton.DpadDown)) { dir = MoveDirection.Down; return true; }
        dir = default;
        return false;
    }

    /// <summary>
    /// A control can be reached by navigation (and submit, and shows the focus ring) when it takes input, can be
    /// seen, lies inside the topmost modal panel if one is shown, and the pointer could reach it: the topmost
    /// element at its centre belongs to it (or nothing is there), so covered controls are skipped.
    /// </summary>
    private bool IsNavigable(Selectable s)
    {
        if (!s.IsInteractable() || !IsReachable(s) || !IsVisible(s) || !TryScreenRect(s, out var r)) return false;
        var hit = HitTest(r.Center);
        return hit == null || ControlOf(hit) == s || ScrolledOutOfView(s, r.Center);
    }

    /// <summary>
    /// False when the control is not drawn: its graphic is switched off, or an opacity group above it is clear. (A
    /// clear graphic alone does not count: an invisible hit area over a label is still a visible control.)
    /// </summary>
    private static bool IsVisible(Selectable s)
    {
        const float Clear = 0.01f;
        var g = s.targetGraphic;
        if (g != null && !g.isActiveAndEnabled) return false;
        float alpha = 1f;
        for (var t = s.transform; t != null; t = t.parent)
        {
            var group = UINode.Of(t.gameObject).Group;
            if (group != null && group.isActiveAndEnabled) alpha *= group.alpha;
        }
        return alpha > Clear;
    }

    private Selectable? FirstNavigable()
    {
        Selectable? best = null;
        int bestOrder = int.MinValue;
        Vector2 bestPos = default;
        foreach (var s in _selectables)
        {
            if (!IsNavigable(s) || !TryScreenRect(s, out var r)) continue;
            int order = CanvasOf(s)?.sortingOrder ?? 0;
            var pos = new Vector2(r.X, r.Y);
            bool better = best == null || order > bestOrder
                || (order == bestOrder && (pos.Y < bestPos.Y - 0.5f || (MathF.Abs(pos.Y - bestPos.Y) <= 0.5f && pos.X < bestPos.X)));
            if (better) { best = s; bestOrder = order; bestPos = pos; }
        }
        return best;
    }

    /// <summary>The nearest navigable control in a direction from <paramref name="from"/>, by the centres of their rectangles.</summary>
    private Selectable? FindNeighbour(Selectable from, MoveDirection dir)
    {
        if (!TryScreenRect(from, out RectF fromRect)) return null;
        var origin = fromRect.Center;
        var d = dir switch
        {
            MoveDirection.Left => new Vector2(-1, 0),
            MoveDirection.Right => new Vector2(1, 0),
            MoveDirection.Up => new Vector2(0, -1),
            _ => new Vector2(0, 1),
        };
        Selectable? best = null;
        float bestScore = float.PositiveInfinity;
        foreach (var s in _selectables)
        {
            if (s == from || !TryScreenRect(s, out var r)) continue;
            var v = r.Center - origin;
            float along = Vector2.Dot(v, d);
            if (along <= 0.5f) continue;
            float across = MathF.Abs(v.X * d.Y - v.Y * d.X);
            float score = along + CrossWeight * across;
            if (score >= bestScore || !IsNavigable(s)) continue;
            best = s;
            bestScore = score;
        }
        return best;
    }
}
