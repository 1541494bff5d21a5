using System.Numerics;
using SirenCity.Platform.Input;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.UI;

public sealed partial class UISystem
{
    private Selectable? _hover;
    private Selectable? _pressedControl;

    /// <summary>True when the mouse (the finger, on a touch screen) is over an element that catches the pointer.</summary>
    public bool IsPointerOverUI => HitTest(_engine.Input.MousePosition) != null;

    /// <summary>True when an element that catches the pointer lies at this window pixel position (a touch, say).</summary>
    public bool IsOverUI(Vector2 screenPixels) => HitTest(screenPixels) != null;

    /// <summary>The control under the pointer at the last pointer pass, or null.</summary>
    public Selectable? HoveredControl => _hover;

    /// <summary>
    /// The topmost graphic that catches the pointer at a window pixel position, or null. Higher sorting orders
    /// are on top; in a canvas later siblings cover earlier ones and children cover their parent. Hidden objects,
    /// graphics that are not raycast targets, subtrees of a group that does not block raycasts and parts clipped
    /// away by a mask are passed through.
    /// </summary>
    public Graphic? HitTest(Vector2 screenPixels)
    {
        EnsureLayout();
        SortCanvases();
        for (int i = _sorted.Count - 1; i >= 0; i--)
        {
            var c = _sorted[i];
            var hit = HitTree(c.transform, screenPixels, c.ScaleFactor);
            if (hit != null) return hit;
        }
        return null;
    }

    private static Graphic? HitTree(Transform t, Vector2 screen, float scale)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return null;
        var node = UINode.Of(go);
        var canvas = node.Canvas;
        if (canvas != null && canvas.isActiveAndEnabled) scale = canvas.ScaleFactor;
        var group = node.Group;
        if (group != null && group.isActiveAndEnabled && !group.blocksRaycasts) return null;
        var p = screen / scale;
        var mask = node.Mask;
        bool childrenReachable = mask == null || !mask.isActiveAndEnabled || mask.CanvasRect.Contains(p);
        if (childrenReachable)
        {
            for (int i = t.childCount - 1; i >= 0; i--)
            {
                var hit = HitTree(t.GetChild(i), screen, scale);
                if (hit != null) return hit;
            }
        }
        var g = node.Graphic;
        if (g != null && g.raycastTarget && g.isActiveAndEnabled && g.rectTransform.Node.CanvasRect.Contains(p)) return g;
        return null;
    }

    /// <summary>The enabled control a hit on <paramref name="g"/> belongs to: the nearest one on it or above it.</summary>
    public static Selectable? ControlOf(Graphic? g)
    {
        for (var t = g?.transform; t != null; t = t.parent)
        {
            var s = UINode.Of(t.gameObject).Selectable;
            if (s != null && s.isActiveAndEnabled) return s;
        }
        return null;
    }

    internal void ProcessPointer(InputSystem input)
    {
        var top = BeginModalPass();
        if (ProcessCapture(input)) return;
        var pos = input.MousePosition;
        var over = ControlOf(HitTest(pos));
        // Under a modal panel only its own controls take the pointer (a panel on a lower canvas included).
        if (over != null && top != null && !top.Contains(over)) over = null;
        if (over != _hover)
        {
            if (_hover != null) _hover.hovered = false;
            _hover = over;
        }
        if (_hover != null) _hover.hovered = true;

        Selectable? pressedNow = null;
        if (input.GetMouseButtonDown(0))
        {
            _showSelection = false;
            if (over != null && over.IsInteractable())
            {
                pressedNow = over;
                _pressedControl = over;
                over.pressed = true;
                SetSelected(over);
                over.PointerDown(CanvasPoint(over, pos));
            }
            else if (top == null || _selected == null || !top.Contains(_selected))
            {
                // A press beside the controls clears the selection, but a click on a panel's backdrop keeps its button for the keys.
                SetSelected(null);
            }
        }
        else if (_pressedControl != null && input.GetMouseButton(0))
        {
            var c = _pressedControl;
            if (!c.IsInteractable()) { c.pressed = false; _pressedControl = null; }
            else
            {
                c.pressed = over == c;
                c.PointerDrag(CanvasPoint(c, pos));
            }
        }
        else if (_pressedControl != null && !input.GetMouseButton(0))
        {
            var c = _pressedControl;
            _pressedControl = null;
            c.pressed = false;
            if (c.IsInteractable()) c.PointerUp(over == c);
        }

        ProcessScroll(input, top, pos);
        TrackControlDevice(input, pressedNow);
        ProcessKeys(input, top);
        SyncTopModal();
    }

    private static Vector2 CanvasPoint(Selectable s, Vector2 screen)
    {
        var canvas = CanvasOf(s);
        return canvas != null ? canvas.ScreenToCanvas(screen) : screen;
    }
}
