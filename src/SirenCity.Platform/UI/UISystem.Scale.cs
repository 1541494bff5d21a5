namespace SirenCity.Platform.UI;

// How large the interface is drawn on top of the canvases' own fit to the window.
public sealed partial class UISystem
{
    /// <summary>Smallest and largest interface scale a setting may choose.</summary>
    public const float MinScale = 0.5f, MaxScale = 2f;

    private float _scale = 1f;

    /// <summary>
    /// Multiplies every canvas's fit to the window: above 1 the interface is drawn larger (and its anchored parts
    /// move in from the edges), below 1 smaller. Kept within <see cref="MinScale"/>..<see cref="MaxScale"/>;
    /// a change lays everything out afresh at once.
    /// </summary>
    public float uiScale
    {
        get => _scale;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, MinScale, MaxScale) : 1f;
            if (v == _scale) return;
            _scale = v;
            // As when the window changes size: every kept rectangle is out of date.
            _windowWidth = -1;
            EnsureLayout();
        }
    }
}
