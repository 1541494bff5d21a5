using SirenCity.content;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.scenes;

/// <summary>
/// The one kit the game builds its screens with: canvases, panels, boxes, labels, buttons and bars, each
/// returned as an <see cref="UiElement{T}"/> to place and style by name
/// (<c>ui.Button(root, "PlayButton", "PLAY").Anchor(1, 1).At(-260, -120).Size(420, 130).OnClick(menu.Play)</c>).
/// Colours and text sizes come from the theme; a new element starts in the theme's look for its kind.
/// </summary>
public sealed class UiKit
{
    /// <summary>The game's name as the screens show it.</summary>
    public const string GameTitle = "SIREN CITY";

    /// <summary>Name of the text object inside every button.</summary>
    public const string CaptionName = "Caption";

    public UiKit(UiTheme theme) => Theme = theme;

    /// <summary>A kit in the running engine's theme.</summary>
    public static UiKit Current() => new(UiTheme.Current);

    public UiTheme Theme { get; }
    public ThemeColors Colors => Theme.Colors;
    public ThemeFonts Fonts => Theme.Fonts;
    public ThemeSizes Sizes => Theme.Sizes;

    /// <summary>
    /// A canvas object with the reference resolution of the game, drawn above canvases of lower
    /// <paramref name="sortingOrder"/>; at the top of the scene unless it belongs to <paramref name="parent"/>'s object.
    /// </summary>
    public Canvas Canvas(string name, int sortingOrder = 0, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        go.AddComponent<RectTransform>().Stretch();
        return canvas;
    }

    /// <summary>A child element with a rectangle and nothing drawn, centred at a 100x100 size until placed.</summary>
    public UiElement<RectTransform> Rect(Transform parent, string name)
    {
        var rt = NewRect(parent, name);
        return new UiElement<RectTransform>(rt, rt);
    }

    /// <summary>A panel filling its parent in the theme's panel colour that catches clicks (see <see cref="UiElement{T}.Blocks"/>).</summary>
    public UiElement<Image> Panel(Transform parent, string name)
    {
        var img = NewRect(parent, name).Stretch().gameObject.AddComponent<Image>();
        img.color = Colors.Panel;
        img.raycastTarget = true;
        return new UiElement<Image>(img.rectTransform, img, tint: img);
    }

    /// <summary>A box in the theme's panel colour that lets clicks through.</summary>
    public UiElement<Image> Box(Transform parent, string name)
    {
        var img = NewRect(parent, name).gameObject.AddComponent<Image>();
        img.color = Colors.Panel;
        img.raycastTarget = false;
        return new UiElement<Image>(img.rectTransform, img, tint: img);
    }

    /// <summary>A centred line of text in the theme's text colour, at the body size until told otherwise.</summary>
    public UiElement<Text> Label(Transform parent, string name, string text)
    {
        var t = NewRect(parent, name).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = Fonts.Body;
        t.alignment = TextAnchor.MiddleCenter;
        t.color = Colors.Text;
        return new UiElement<Text>(t.rectTransform, t, tint: t, font: t);
    }

    /// <summary>
    /// A button with a centred caption in the theme's button colour; the object carries <paramref name="name"/> so
    /// tests and key navigation can find it. <see cref="UiElement{T}.Font"/> sizes the caption, which is a child
    /// named <paramref name="captionName"/>.
    /// </summary>
    public UiElement<Button> Button(Transform parent, string name, string caption, string captionName = CaptionName)
    {
        var rt = NewRect(parent, name);
        var img = rt.gameObject.AddComponent<Image>();
        img.color = Colors.Button;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        var label = NewRect(rt.transform, captionName).Stretch().gameObject.AddComponent<Text>();
        label.text = caption;
        label.fontSize = Fonts.SmallButton;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = Colors.Text;
        return new UiElement<Button>(rt, button, tint: img, font: label, button: button);
    }

    /// <summary>
    /// A horizontal progress bar: a dark track (the element placed) with an empty fill image on top, in the accent
    /// blue until <see cref="UiElement{T}.Color"/> sets the fill colour. The element's component is the fill.
    /// </summary>
    public UiElement<Image> Bar(Transform parent, string name)
    {
        var track = NewRect(parent, name).gameObject.AddComponent<Image>();
        track.color = Colors.BarTrack;
        track.raycastTarget = false;
        float inset = Sizes.BarInset;
        var fill = NewRect(track.transform, "Fill").Stretch(inset, inset, inset, inset).gameObject.AddComponent<Image>();
        fill.color = Colors.AccentBlue;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0;
        fill.raycastTarget = false;
        return new UiElement<Image>(track.rectTransform, fill, tint: fill);
    }

    private static RectTransform NewRect(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go.AddComponent<RectTransform>();
    }
}
