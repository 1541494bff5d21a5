using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.UI;

/// <summary>
/// Clips everything below it to its own rectangle: parts outside are neither drawn nor reachable by the
/// pointer. The object's own graphic, if any, is drawn unclipped as usual.
/// </summary>
public sealed class RectMask : Component
{
    private RectTransform? _rect;

    public RectTransform rectTransform => _rect ??= GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The clipping rectangle in canvas units.</summary>
    public RectF CanvasRect => rectTransform.GetCanvasRect();
}
