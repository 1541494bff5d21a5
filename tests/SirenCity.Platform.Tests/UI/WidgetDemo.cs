/*
 * Builds the whole screen in one call to Build and hands back the widgets a test needs in Parts.
 * The private helpers Rect, Label and Binding create a child object, place it from its parent's
 * top left corner and add the component. Order matters in the scroll view: the paragraph is
 * measured first, the rows are stacked below it, and the content gets its height last.
 */
using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Input;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.Platform.Tests.UI;

/// <summary>
/// A settings-like screen that shows every widget at once, for the window test: a radio row of toggles, a
/// scroll view of wrapped text and coloured rows with its scrollbar, two key-binding fields (one waiting) and a
/// text cut with an ellipsis. Positions are canvas units of the 1920x1080 reference canvas.
/// </summary>
internal static class WidgetDemo
{
    public static readonly Color Backdrop = Color.FromBytes(24, 28, 38);
    public static readonly Color Tile = Color.FromBytes(70, 72, 84);
    public static readonly Color Check = Color.FromBytes(40, 210, 80);
    public static readonly Color RowA = Color.FromBytes(235, 130, 20);
    public static readonly Color RowB = Color.FromBytes(40, 90, 200);
    public static readonly Color ViewBack = Color.FromBytes(46, 52, 64);
    public static readonly Color Handle = Color.FromBytes(200, 200, 210);

    /// <summary>Where the demo put things, for the test to look at.</summary>
    public sealed class Parts
    {
        /// <summary>
        /// In the order Wheel, Buttons, Tilt; Build leaves index 1 on.
        /// </summary>
        public required Toggle[] Controls;
        public required ScrollRect Scroll;
        public required Text Paragraph;
        /// <summary>
        /// The Lights field. Build gives it the L key but does not itself start the wait for a new
        /// one.
        /// </summary>
        public required KeyBindingField Waiting;
        public required Text Cut;
    }

    public static readonly Vector2 ViewAt = new(100, 320);
    public static readonly Vector2 ViewSize = new(900, 500);
    public const float ScrolledBy = 150f;

    private const string Words =
        "Choose how the car is steered. The steering wheel turns with a drag, the buttons steer left and right, " +
        "and tilt follows the device. The choice is kept for the next drive, and can be changed here at any time.";

    public static Parts Build()
    {
        var canvas = new GameObject("Settings").AddComponent<Canvas>();
        // Covers the whole canvas, so it is kept out of pointer hits.
        Rect(canvas, "Backdrop", Vector2.Zero, new Vector2(1920, 1080), Backdrop).raycastTarget = false;
        Label(canvas, "Title", new Vector2(100, 40), new Vector2(900, 80), "Settings", 56);

        var group = canvas.gameObject.CreateChild("Controls").AddComponent<ToggleGroup>();
        var names = new[] { "Wheel", "Buttons", "Tilt" };
        var toggles = new Toggle[3];
        for (int i = 0; i < 3; i++)
        {
            // Tiles start at x 100, 420 and 740, which leaves gaps of 40.
            var tile = Rect(canvas, names[i], new Vector2(100 + i * 320, 150), new Vector2(280, 100), Tile);
            var t = tile.gameObject.AddComponent<Toggle>();
            // A strip along the bottom of the tile, from 84 to 100; the label takes the 84 units
            // above it.
            t.graphic = Rect(tile, "Checkmark", new Vector2(0, 84), new Vector2(280, 16), Check);
            t.graphic.raycastTarget = false;
            Label(tile, "Label", new Vector2(0, 0), new Vector2(280, 84), names[i], 40);
            t.group = group;
            toggles[i] = t;
        }
        // Set after all three have joined the group, so the group knows its active toggle.
        toggles[1].isOn = true;

        var view = Rect(canvas, "Help", ViewAt, ViewSize, ViewBack);
        // Clips the content to the view, as the rows alone are taller than its 500 units.
        view.gameObject.AddComponent<RectMask>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var content = view.gameObject.CreateChild("Content").AddComponent<RectTransform>();
        scroll.content = content;
        // The height of 10 is a placeholder until the wrapped text has been measured.
        var paragraph = Label(content, "Paragraph", new Vector2(20, 10), new Vector2(860, 10), Words, 40);
        paragraph.alignment = TextAnchor.UpperLeft;
        paragraph.horizontalOverflow = HorizontalWrapMode.Wrap;
        // Needs the text, font size and wrap mode set above. The width must equal the rectangle's
        // 860, or the text would wrap into a different number of lines than was measured.
        float textHeight = paragraph.GetPreferredHeight(860);
        paragraph.rectTransform.sizeDelta = new Vector2(860, textHeight);
        // The paragraph's top offset, its height and a gap of 20. Each row then takes 100 units
        // and a gap of 10.
        float y = 10 + textHeight + 20;
        for (int i = 0; i < 8; i++, y += 110)
            Rect(content, $"Row{i}", new Vector2(20, y), new Vector2(860, 100), i % 2 == 0 ? RowA : RowB).gameObject.AddComponent<Button>();
        // After the loop y is 110 past the last row's top, so the content ends 10 units below that
        // row. Its height is the text height plus 30 + 8 x 110 = 910.
        content.Place(Vector2.Zero, Vector2.Zero, new Vector2(900, y), Vector2.Zero);

        // Placed from the view's own position and size, so it stays 10 units to the right (x 1010)
        // and equally tall if those change.
        var track = Rect(canvas, "Scrollbar", ViewAt + new Vector2(ViewSize.X + 10, 0), new Vector2(24, ViewSize.Y), Tile);
        var bar = track.gameObject.AddComponent<Scrollbar>();
        var handle = track.gameObject.CreateChild("Handle").AddComponent<RectTransform>().Stretch();
        handle.gameObject.AddComponent<Image>().color = Handle;
        bar.handleRect = handle;
        scroll.verticalScrollbar = bar;

        Binding(canvas, "Horn", new Vector2(1160, 320), InputBinding.ForKey(KeyCode.H));
        var lights = Binding(canvas, "Lights", new Vector2(1160, 440), InputBinding.ForKey(KeyCode.L));

        var cutBack = Rect(canvas, "News", new Vector2(1100, 600), new Vector2(700, 100), ViewBack);
        // The text is longer than two lines of the box on purpose, so that the ellipsis mode set
        // below has something to cut.
        var cut = Label(cutBack, "Text", Vector2.Zero, new Vector2(700, 100),
            "A long note that does not fit in two lines of this box, so the end of it is cut off and marked with dots.", 40);
        cut.alignment = TextAnchor.UpperLeft;
        cut.horizontalOverflow = HorizontalWrapMode.Wrap;
        cut.verticalOverflow = VerticalWrapMode.Ellipsis;

        return new Parts { Controls = toggles, Scroll = scroll, Paragraph = paragraph, Waiting = lights, Cut = cut };
    }

    /// <summary>
    /// The caption starts 60 left of the given point and the box 160 right of it. For x 1160 the
    /// caption spans 1100 to 1300 and the box 1320 to 1740.
    /// </summary>
    private static KeyBindingField Binding(Component parent, string name, Vector2 at, InputBinding binding)
    {
        Label(parent, name + " Caption", at - new Vector2(60, 0), new Vector2(200, 100), name, 40);
        var box = Rect(parent, name, at + new Vector2(160, 0), new Vector2(420, 100), Tile);
        var field = box.gameObject.AddComponent<KeyBindingField>();
        field.label = Label(box, "Label", Vector2.Zero, new Vector2(420, 100), "", 36);
        field.binding = binding;
        return field;
    }

    /// <summary>
    /// With anchor and pivot both zero, the position is the offset of the top left corner from the
    /// parent's, so children of a tile use tile coordinates.
    /// </summary>
    private static Image Rect(Component parent, string name, Vector2 at, Vector2 size, Color color)
    {
        var go = parent.gameObject.CreateChild(name);
        go.AddComponent<RectTransform>().Place(Vector2.Zero, at, size, Vector2.Zero);
        var image = go.AddComponent<Image>();
        image.color = color;
        return image;
    }

    /// <summary>
    /// Sets only the text and its size. Alignment, wrapping and cutting keep the component's
    /// defaults, so callers that need others set them on the returned Text.
    /// </summary>
    private static Text Label(Component parent, string name, Vector2 at, Vector2 size, string text, float fontSize)
    {
        var go = parent.gameObject.CreateChild(name);
        go.AddComponent<RectTransform>().Place(Vector2.Zero, at, size, Vector2.Zero);
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        return t;
    }
}
