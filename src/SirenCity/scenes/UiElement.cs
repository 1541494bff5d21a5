using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.scenes;

/// <summary>
/// An element the <see cref="UiKit"/> made, placed and styled by named steps that each return the element:
/// <see cref="Anchor"/> (the point of the parent it hangs from), <see cref="At"/> (offset of its pivot from there),
/// <see cref="Size(float, float)"/>, <see cref="Pivot"/>. Every step applies at once, so there is no final call to forget;
/// <see cref="Component"/> (or the implicit conversion) gives the component to wire.
/// </summary>
public sealed class UiElement<T> where T : Component
{
    private readonly Graphic? _tint;
    private readonly Text? _font;
    private readonly Button? _button;

    internal UiElement(RectTransform rect, T component, Graphic? tint = null, Text? font = null, Button? button = null)
    {
        Rect = rect;
        Component = component;
        _tint = tint;
        _font = font;
        _button = button;
    }

    /// <summary>The element's rectangle.</summary>
    public RectTransform Rect { get; }

    /// <summary>The component the element was made for (a bar's fill, a button, a label's text).</summary>
    public T Component { get; }

    public GameObject GameObject => Rect.gameObject;
    public Transform Transform => Rect.transform;

    public static implicit operator T(UiElement<T> element) => element.Component;

    /// <summary>Hangs the element from the point (<paramref name="x"/>, <paramref name="y"/>) of its parent: 0,0 top left, 1,1 bottom right.</summary>
    public UiElement<T> Anchor(float x, float y)
    {
        Rect.anchorMin = Rect.anchorMax = new Vector2(x, y);
        return this;
    }

    /// <summary>Moves the element's pivot (<paramref name="x"/>, <paramref name="y"/>) canvas units from its anchor, y down.</summary>
    public UiElement<T> At(float x, float y)
    {
        Rect.anchoredPosition = new Vector2(x, y);
        return this;
    }

    public UiElement<T> Size(float width, float height) => Size(new Vector2(width, height));

    public UiElement<T> Size(Vector2 size)
    {
        Rect.sizeDelta = size;
        return this;
    }

    /// <summary>The point of the element that sits at its position: 0,0 its top left, 1,1 its bottom right.</summary>
    public UiElement<T> Pivot(float x, float y)
    {
        Rect.pivot = new Vector2(x, y);
        return this;
    }

    /// <summary>Makes the element fill its parent, with optional insets.</summary>
    public UiElement<T> Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        Rect.Stretch(left, top, right, bottom);
        return this;
    }

    /// <summary>The colour of what the element draws: a box's fill, a label's text, a button's face, a bar's fill.</summary>
    public UiElement<T> Color(Color color)
    {
        Need(_tint, nameof(Color)).color = color;
        return this;
    }

    /// <summary>The text size of a label or of a button's caption.</summary>
    public UiElement<T> Font(float size)
    {
        Need(_font, nameof(Font)).fontSize = size;
        return this;
    }

    /// <summary>Where a label's text sits in its rectangle.</summary>
    public UiElement<T> Align(TextAnchor alignment)
    {
        Need(_font, nameof(Align)).alignment = alignment;
        return this;
    }

    /// <summary>Whether the element catches clicks, so nothing under it can be pressed.</summary>
    public UiElement<T> Blocks(bool blocks = true)
    {
        Need(_tint, nameof(Blocks)).raycastTarget = blocks;
        return this;
    }

    /// <summary>What a button does when pressed.</summary>
    public UiElement<T> OnClick(Action onClick)
    {
        Need(_button, nameof(OnClick)).onClick.AddListener(onClick);
        return this;
    }

    /// <summary>Hides the element until something shows it.</summary>
    public UiElement<T> Hidden()
    {
        GameObject.SetActive(false);
        return this;
    }

    private TPart Need<TPart>(TPart? part, string step) where TPart : class =>
        part ?? throw new InvalidOperationException($"{step} does not apply to the {typeof(T).Name} element '{Rect.gameObject.name}'.");
}
