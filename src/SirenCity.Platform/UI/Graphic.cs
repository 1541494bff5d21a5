using SirenCity.Platform.Core;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.UI;

/// <summary>A UI element that draws something inside its <see cref="RectTransform"/>.</summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;

    public Color color = Color.White;

    /// <summary>When true the element catches clicks (and blocks what lies behind it).</summary>
    public bool raycastTarget = true;

    /// <summary>The control that last claimed this graphic as its target; drawing checks that it still does.</summary>
    internal Selectable? tintedBy;

    public RectTransform rectTransform => _rect ??= GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>Draws the element; <paramref name="ctx"/> maps canvas units to the window and carries the group alpha.</summary>
    protected internal abstract void Draw(UIDrawContext ctx);
}
