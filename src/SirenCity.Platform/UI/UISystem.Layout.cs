namespace SirenCity.Platform.UI;

// Layout groups and the rectangles the interface keeps: both are brought up to date before anything reads them.
public sealed partial class UISystem
{
    // Enough for groups nested this deep that resize one another; a loop between groups stops here until the next frame.
    private const int MaxLayoutPasses = 16;

    private readonly List<LayoutGroup> _layoutGroups = new();
    private readonly List<LayoutGroup> _layoutQueue = new();
    private bool _layoutPending;
    private bool _layingOut;
    private int _layoutEpoch;
    private int _windowWidth = -1, _windowHeight = -1;

    /// <summary>Rises when every kept rectangle is out of date at once (the window changed size).</summary>
    internal int LayoutEpoch => _layoutEpoch;

    /// <summary>
    /// Makes every kept rectangle out of date and every group lay out in full, so the next read computes all of it
    /// afresh (tests compare the two).
    /// </summary>
    internal void ForgetKeptRects()
    {
        _layoutEpoch++;
        for (int i = 0; i < _layoutGroups.Count; i++) _layoutGroups[i].ChildrenChanged();
    }

    internal void AddLayoutGroup(LayoutGroup g)
    {
        if (!_layoutGroups.Contains(g)) _layoutGroups.Add(g);
    }

    internal void RemoveLayoutGroup(LayoutGroup g) => _layoutGroups.Remove(g);

    /// <summary>A layout group has work waiting.</summary>
    internal void RequestLayout() => _layoutPending = true;

    /// <summary>
    /// Notices a new window size, then lays out every group with work waiting, outer groups before the groups
    /// inside them (an outer group may resize an inner one, which then lays out in the same call).
    /// </summary>
    internal void EnsureLayout()
    {
        var window = _engine.Backend.Window;
        if (window.Width != _windowWidth || window.Height != _windowHeight)
        {
            _windowWidth = window.Width;
            _windowHeight = window.Height;
            _layoutEpoch++;
            for (int i = 0; i < _layoutGroups.Count; i++) _layoutGroups[i].RectChanged();
        }
        if (!_layoutPending || _layingOut) return;
        _layingOut = true;
        try
        {
            for (int pass = 0; pass < MaxLayoutPasses && _layoutPending; pass++)
            {
                _layoutPending = false;
                QueueByDepth();
                for (int i = 0; i < _layoutQueue.Count; i++)
                {
                    var g = _layoutQueue[i];
                    if (g.IsLayoutPending && g.isActiveAndEnabled) g.LayoutNow();
                }
            }
        }
        finally
        {
            _layoutQueue.Clear();
            _layingOut = false;
        }
    }

    // The groups with work waiting, shallowest first; an insertion sort, as few groups change at once.
    private void QueueByDepth()
    {
        _layoutQueue.Clear();
        for (int i = 0; i < _layoutGroups.Count; i++)
        {
            var g = _layoutGroups[i];
            if (!g.IsLayoutPending) continue;
            int depth = g.Depth;
            int at = _layoutQueue.Count;
            _layoutQueue.Add(g);
            while (at > 0 && _layoutQueue[at - 1].Depth > depth)
            {
                _layoutQueue[at] = _layoutQueue[at - 1];
                at--;
            }
            _layoutQueue[at] = g;
        }
    }
}
