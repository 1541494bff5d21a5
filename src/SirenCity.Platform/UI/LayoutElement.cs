namespace SirenCity.Platform.UI;

/// <summary>
/// Tells the layout group above how to size this element: its preferred size where the group sets sizes, its
/// share of the space left over, or that the group should leave it alone. A value below zero means unset.
/// </summary>
public sealed class LayoutElement : Scenes.Component
{
    private bool _ignoreLayout;
    private float _preferredWidth = -1, _preferredHeight = -1, _flexibleWidth = -1, _flexibleHeight = -1;

    /// <summary>When true the group neither places nor sizes this element, and leaves no room for it.</summary>
    public bool ignoreLayout { get => _ignoreLayout; set => Set(ref _ignoreLayout, value); }

    /// <summary>The width the group gives the element when it sets its children's widths.</summary>
    public float preferredWidth { get => _preferredWidth; set => Set(ref _preferredWidth, value); }

    /// <summary>The height the group gives the element when it sets its children's heights.</summary>
    public float preferredHeight { get => _preferredHeight; set => Set(ref _preferredHeight, value); }

    /// <summary>The element's weight in sharing out width left over; unset follows the group's force-expand switch.</summary>
    public float flexibleWidth { get => _flexibleWidth; set => Set(ref _flexibleWidth, value); }

    /// <summary>The element's weight in sharing out height left over; unset follows the group's force-expand switch.</summary>
    public float flexibleHeight { get => _flexibleHeight; set => Set(ref _flexibleHeight, value); }

    internal float Preferred(int axis) => axis == 0 ? _preferredWidth : _preferredHeight;
    internal float Flexible(int axis) => axis == 0 ? _flexibleWidth : _flexibleHeight;

    protected internal override void OnEnable() => TellGroup();

    protected internal override void OnDisable() => TellGroup();

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        TellGroup();
    }

    private void TellGroup()
    {
        var parent = gameObject?.transform.parent;
        if (parent != null) UINode.Existing(parent.gameObject)?.Layout?.ChildrenChanged();
    }
}
