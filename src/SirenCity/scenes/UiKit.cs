using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.scenes;

/// <summary>Small builders for the UI pieces the scene layouts share: canvases, panels, labels, buttons, bars.</summary>
public static class UiKit
{
    public static readonly Color PanelColor = Color.FromHex("#101826E6");
    public static readonly Color AccentBlue = Color.FromHex("#1E6CFF");
    public static readonly Color AccentRed = Color.FromHex("#E0222E");
    public static readonly Color ButtonColor = Color.FromHex("#1B2A44");
    public static readonly Color Gold = Color.FromHex("#FFC629");

    /// <summary>A canvas object with the reference resolution of the game.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        go.AddComponent<RectTransform>().Stretch();
        return canvas;
    }

    /// <summary>A child element with a rectangle, not yet drawn.</summary>
    public static RectTransform Rect(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>A full-size coloured panel; with <paramref name="blocks"/> it catches clicks.</summary>
    public static Image Panel(Transform parent, string name, Color color, bool blocks = true)
    {
        var rt = Rect(parent, name).Stretch();
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        img.raycastTarget = blocks;
        return img;
    }

    /// <summary>A coloured box placed at an anchor point.</summary>
    public static Image Box(Transform parent, string name, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = Rect(parent, name).Place(anchor, position, size);
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        img.raycastTarget = false;
        return img;
    }

    public static Text Label(Transform parent, string name, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var rt = Rect(parent, name).Place(anchor, position, size);
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.color = color ?? Color.White;
        return t;
    }

    /// <summary>A button with a centred caption; the object carries <paramref name="name"/> so tests can press it.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, Action onClick, float fontSize = 40)
    {
        var rt = Rect(parent, name).Place(anchor, position, size);
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        button.onClick.AddListener(onClick);
        var label = Label(rt.transform, "Caption", caption, fontSize, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        label.rectTransform.Stretch();
        return button;
    }

    /// <summary>A horizontal progress bar: a dark track and a filled image (returned) on top.</summary>
    public static Image Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill)
    {
        var track = Box(parent, name, Color.FromHex("#00000099"), anchor, position, size);
        var fillRt = Rect(track.transform, "Fill").Stretch(4, 4, 4, 4);
        var img = fillRt.gameObject.AddComponent<Image>();
        img.color = fill;
        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Horizontal;
        img.fillAmount = 0;
        img.raycastTarget = false;
        return img;
    }
}
