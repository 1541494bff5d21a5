using System.Numerics;

namespace SirenCity.Platform.UI;

/// <summary>
/// A row or a column: children one after another along the main axis with <see cref="spacing"/> between them,
/// in sibling order (or reversed). Where the group controls a size it sets it: along the main axis to the
/// child's preferred size (from its <see cref="LayoutElement"/>, else 0) plus its share of the room left over;
/// across, to the full inner size when expanding, else to the preferred size. Where it does not, the child keeps
/// its own size, and force-expand only widens the child's slot, in which the child sits by the alignment.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _childControlWidth, _childControlHeight, _childForceExpandWidth, _childForceExpandHeight, _reverseArrangement;

    /// <summary>Gap between neighbouring children along the main axis.</summary>
    public float spacing { get => _spacing; set => Set(ref _spacing, value); }

    /// <summary>When true the group sets its children's widths.</summary>
    public bool childControlWidth { get => _childControlWidth; set => Set(ref _childControlWidth, value); }

    /// <summary>When true the group sets its children's heights.</summary>
    public bool childControlHeight { get => _childControlHeight; set => Set(ref _childControlHeight, value); }

    /// <summary>When true the children share out the width left over (a child's flexible width overrides its share).</summary>
    public bool childForceExpandWidth { get => _childForceExpandWidth; set => Set(ref _childForceExpandWidth, value); }

    /// <summary>When true the children share out the height left over.</summary>
    public bool childForceExpandHeight { get => _childForceExpandHeight; set => Set(ref _childForceExpandHeight, value); }

    /// <summary>When true the last child comes first.</summary>
    public bool reverseArrangement { get => _reverseArrangement; set => Set(ref _reverseArrangement, value); }

    /// <summary>0 for a row (children along x), 1 for a column (along y).</summary>
    private protected abstract int MainAxis { get; }

    private bool Controls(int axis) => axis == 0 ? _childControlWidth : _childControlHeight;
    private bool Expands(int axis) => axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;

    private float PreferredOf(RectTransform child, LayoutElement? e, int axis, Vector2 size)
    {
        if (!Controls(axis)) return On(CurrentSize(child, size), axis);
        float p = e?.Preferred(axis) ?? -1;
        return p >= 0 ? p : 0;
    }

    private float FlexibleOf(LayoutElement? e, int axis)
    {
        float f = e?.Flexible(axis) ?? -1;
        return f >= 0 ? f : Expands(axis) ? 1 : 0;
    }

    private protected override void Arrange(Vector2 size)
    {
        int main = MainAxis, cross = 1 - main;
        var pad = padding;
        float startMain = main == 0 ? pad.left : pad.top;
        float startCross = cross == 0 ? pad.left : pad.top;
        float innerMain = On(size, main) - (main == 0 ? pad.horizontal : pad.vertical);
        float innerCross = On(size, cross) - (cross == 0 ? pad.horizontal : pad.vertical);

        // First the sizes the children ask for and their weights in sharing out what is left.
        int count = 0;
        float preferred = 0, flexible = 0, crossNeeded = 0;
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = LaidOut(children[i], out var e);
            if (child == null) continue;
            count++;
            preferred += PreferredOf(child, e, main, size);
            flexible += FlexibleOf(e, main);
            crossNeeded = MathF.Max(crossNeeded, PreferredOf(child, e, cross, size));
        }
        float used = preferred + _spacing * Math.Max(0, count - 1);
        preferredSize = main == 0
            ? new Vector2(used + pad.horizontal, crossNeeded + pad.vertical)
            : new Vector2(crossNeeded + pad.horizontal, used + pad.vertical);
        if (count == 0) return;

        float free = innerMain - used;
        bool share = free > 0 && flexible > 0;
        // With nothing to share the row as a whole sits by the alignment.
        float pos = startMain + (share ? 0 : free * AlignmentOn(main));
        float alignMain = AlignmentOn(main), alignCross = AlignmentOn(cross);
        for (int k = 0; k < children.Count; k++)
        {
            int i = _reverseArrangement ? children.Count - 1 - k : k;
            var child = LaidOut(children[i], out var e);
            if (child == null) continue;
            float pref = PreferredOf(child, e, main, size);
            float slot = share ? pref + free * FlexibleOf(e, main) / flexible : pref;
            float mainSize = Controls(main) ? slot : pref;
            float mainAt = pos + (slot - mainSize) * alignMain;

            float crossSize = Controls(cross)
                ? (FlexibleOf(e, cross) > 0 ? innerCross : PreferredOf(child, e, cross, size))
                : On(CurrentSize(child, size), cross);
            float crossAt = startCross + (innerCross - crossSize) * alignCross;

            if (main == 0) child.PlaceFromLayout(mainAt, crossAt, mainSize, crossSize);
            else child.PlaceFromLayout(crossAt, mainAt, crossSize, mainSize);
            pos += slot + _spacing;
        }
    }
}
