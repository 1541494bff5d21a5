using System.Numerics;
using SirenCity.Platform.Input;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.UI;

// Scroll views: the wheel over a view, and a press that drags its content (and stops being a click on the item under it).
public sealed partial class UISystem
{
    /// <summary>How far, in window pixels, a press must move before it drags a scroll view instead of clicking.</summary>
    public const float DragThresholdPixels = 10f;

    private ScrollRect? _scrollPress;
    private Vector2 _scrollPressAt;
    private Vector2 _scrollLast;
    private bool _scrollDragging;

    /// <summary>The scroll view the pointer is dragging now, or null.</summary>
    public ScrollRect? DraggedScrollView => _scrollDragging ? _scrollPress : null;

    private void ProcessScroll(InputSystem input, ModalPanel? top, Vector2 pos)
    {
        float wheel = input.MouseWheel;
        if (wheel != 0) ScrollViewAt(pos, top, vertical: true)?.Wheel(wheel);
        if (input.GetMouseButtonDown(0))
        {
            _scrollPress = ScrollViewAt(pos, top, vertical: null);
            _scrollPressAt = _scrollLast = pos;
            _scrollDragging = false;
            return;
        }
        var view = _scrollPress;
        if (view == null) return;
        if (!input.GetMouseButton(0) || !view.isActiveAndEnabled || (top != null && !top.Contains(view)))
        {
            _scrollPress = null;
            _scrollDragging = false;
            return;
        }
        if (!_scrollDragging)
        {
            if (Vector2.Distance(pos, _scrollPressAt) < DragThresholdPixels) return;
            // A slider or a scrollbar in the view drags its own value.
            if (_pressedControl != null && _pressedControl.TakesDrag) { _scrollPress = null; return; }
            // A sideways list inside a page that scrolls down hands an up-and-down drag to the page, and the other way round.
            var d = pos - _scrollPressAt;
            view = ScrollViewFrom(view, top, vertical: MathF.Abs(d.Y) >= MathF.Abs(d.X));
            if (view == null) { _scrollPress = null; return; }
            _scrollPress = view;
            _scrollDragging = true;
            LetGoWithoutClick();
        }
        var delta = pos - _scrollLast;
        _scrollLast = pos;
        if (delta != Vector2.Zero) view.DragByPixels(delta);
    }

    // The press turned into a drag: the control under it is let go without a click.
    private void LetGoWithoutClick()
    {
        var c = _pressedControl;
        if (c == null) return;
        _pressedControl = null;
        c.pressed = false;
        c.PointerUp(false);
    }

    /// <summary>
    /// The innermost scroll view under a window pixel position that has something to scroll, reachable under the
    /// top modal panel. Asked for an axis, it prefers a view that scrolls along it and otherwise takes the
    /// innermost that scrolls at all (a wheel over a sideways-only list moves the list).
    /// </summary>
    private ScrollRect? ScrollViewAt(Vector2 screen, ModalPanel? top, bool? vertical)
    {
        var hit = HitTest(screen);
        return hit == null ? null : ScrollViewFrom(hit, top, vertical);
    }

    private static ScrollRect? ScrollViewFrom(Component start, ModalPanel? top, bool? vertical)
    {
        ScrollRect? any = null;
        for (var t = start.transform; t != null; t = t.parent)
        {
            var view = t.gameObject.GetComponent<ScrollRect>();
            if (view == null || !view.isActiveAndEnabled || !view.CanScroll) continue;
            if (top != null && !top.Contains(view)) break;
            var range = view.scrollRange;
            if (vertical == null || (vertical.Value ? range.Y > 0 : range.X > 0)) return view;
            any ??= view;
        }
        return any;
    }

    /// <summary>The enabled scroll view whose content holds <paramref name="s"/>, or null.</summary>
    private static ScrollRect? ScrollViewOf(Selectable s)
    {
        for (var t = s.transform.parent; t != null; t = t.parent)
        {
            var view = t.gameObject.GetComponent<ScrollRect>();
            if (view != null && view.isActiveAndEnabled && view.ContentContains(s)) return view;
        }
        return null;
    }

    /// <summary>
    /// True when a control lies in a scroll view's content, scrolled out of sight, while the view itself can be
    /// reached: the arrows may move to it and the view then scrolls it into sight.
    /// </summary>
    private bool ScrolledOutOfView(Selectable s, Vector2 center)
    {
        var view = ScrollViewOf(s);
        if (view == null) return false;
        var v = view.ViewportOnScreen();
        if (v.Width <= 0 || v.Height <= 0 || v.Contains(center)) return false;
        // The nearest point of the viewport must belong to the view, not to something drawn over it.
        var edge = new Vector2(Math.Clamp(center.X, v.X + 1, v.Right - 1), Math.Clamp(center.Y, v.Y + 1, v.Bottom - 1));
        for (var t = HitTest(edge)?.transform; t != null; t = t.parent)
            if (t == view.transform) return true;
        return false;
    }

    /// <summary>Clips an outline drawn round <paramref name="s"/> to the viewport of the scroll view it lies in; true when a clip was pushed.</summary>
    private bool PushScrollClip(IGraphicsDevice device, Selectable s)
    {
        var view = ScrollViewOf(s);
        if (view == null) return false;
        PushClip(device, view.ViewportOnScreen());
        return true;
    }
}
