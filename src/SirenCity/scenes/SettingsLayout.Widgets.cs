/*
 * Creates the repeated controls of the settings pages. The builders place their objects by a
 * top-left x and y under the given parent, and the control builders return only the part the
 * caller has to update later. Controls made of buttons take their callbacks as delegates, while
 * the slider and the toggle come back without listeners. Heading serves ChoiceRow and Stepper,
 * which put their buttons 50 units below it.
 */
using System.Numerics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.scenes;

// The settings panel's building blocks: a heading, a row of choices with their highlights, a stepper, a slider, a toggle.
public static partial class SettingsLayout
{
    /// <summary>
    /// A choice starts every 250 + 16 = 266 units: from x = 90 the buttons stand at 90, 356 and
    /// 622.
    /// </summary>
    private const float ChoiceWidth = 250, ChoiceHeight = 70, ChoiceGap = 16;

    /// <summary>
    /// The label is 700 wide whatever its text, so headings of steppers placed 400 apart overlap as
    /// boxes and read well only while the left caption is short.
    /// </summary>
    private static void Heading(UiKit ui, Transform parent, string name, string text, float x, float y) =>
        ui.Label(parent, name, text).Anchor(0, 0).Pivot(0, 0).At(x, y).Size(700, 44).Font(ui.Fonts.Caption)
            .Align(TextAnchor.MiddleLeft).Color(ui.Colors.TextCaption);

    /// <summary>A heading over one button per choice ("{prefix}{i}"), each with a hidden highlight bar under it; returns the highlights.</summary>
    private static GameObject?[] ChoiceRow(UiKit ui, Transform parent, string title, string prefix, string[] names, float x, float y, Action<int> choose)
    {
        Heading(ui, parent, prefix + "Heading", title, x, y);
        var highlights = new GameObject?[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            // A for loop has one variable for all its passes, so a handler that captured i would
            // send names.Length on every button. The copy gives each handler its own number.
            int choice = i;
            var button = ui.Button(parent, prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture), names[i]).Anchor(0, 0).Pivot(0, 0)
                .At(x + i * (ChoiceWidth + ChoiceGap), y + 50).Size(ChoiceWidth, ChoiceHeight).Font(ui.Fonts.Detail)
                .OnClick(() => choose(choice));
            var bar = ui.Box(button.Transform, "Selected").Anchor(0.5f, 1).Pivot(0.5f, 0).At(0, 4).Size(ChoiceWidth, 8).Color(ui.Colors.Gold);
            highlights[i] = bar.GameObject;
            // All bars start hidden; the array has the same index as the choices, so the caller
            // shows entry i to mark choice i.
            bar.GameObject.SetActive(false);
        }
        return highlights;
    }

    /// <summary>A heading over "&lt;", the value and "&gt;" ("{prefix}Previous", "{prefix}Value", "{prefix}Next").</summary>
    private static Text Stepper(UiKit ui, Transform parent, string title, string prefix, float x, float y, Action previous, Action next)
    {
        Heading(ui, parent, prefix + "Heading", title, x, y);
        ui.Button(parent, prefix + "Previous", "<").Anchor(0, 0).Pivot(0, 0).At(x, y + 50).Size(70, ChoiceHeight)
            .Font(ui.Fonts.SmallButton).OnClick(previous);
        // The parts stand 10 units apart: "<" from 0 to 70, the value from 80 to 300, ">" from 310
        // to 380. The text is empty until the caller writes to the returned label.
        Text value = ui.Label(parent, prefix + "Value", "").Anchor(0, 0).Pivot(0, 0).At(x + 80, y + 50).Size(220, ChoiceHeight)
            .Font(ui.Fonts.Body);
        ui.Button(parent, prefix + "Next", ">").Anchor(0, 0).Pivot(0, 0).At(x + 310, y + 50).Size(70, ChoiceHeight)
            .Font(ui.Fonts.SmallButton).OnClick(next);
        return value;
    }

    /// <summary>A track with a fill and a handle, 0 to 1.</summary>
    private static Slider Slider(UiKit ui, Transform parent, string name, float x, float y, float width)
    {
        var track = ui.Box(parent, name).Anchor(0, 0).Pivot(0, 0).At(x, y + 20).Size(width, 30).Color(ui.Colors.BarTrack);
        // Makes the track a pointer target, so that a press beside the handle can reach the slider
        // on the same object.
        track.Component.raycastTarget = true;
        // A type argument is looked up among types only, so the method of the same name does not
        // get in the way.
        var slider = track.GameObject.AddComponent<Slider>();
        var fillArea = ui.Rect(track.Transform, "Fill Area").Stretch();
        var fill = ui.Box(fillArea.Transform, "Fill").Stretch().Color(ui.Colors.AccentBlue);
        var handleArea = ui.Rect(track.Transform, "Handle Area").Stretch();
        var handle = ui.Box(handleArea.Transform, "Handle").Size(34, 60).Color(ui.Colors.Text);
        slider.targetGraphic = handle.Component;
        slider.fillRect = fill.Rect;
        slider.handleRect = handle.Rect;
        slider.minValue = 0;
        slider.maxValue = 1;
        return slider;
    }

    /// <summary>A box with a check mark and a caption beside it.</summary>
    private static Toggle Toggle(UiKit ui, Transform parent, string name, string caption, float x, float y)
    {
        var box = ui.Box(parent, name).Anchor(0, 0).Pivot(0, 0).At(x, y).Size(ChoiceHeight, ChoiceHeight).Color(ui.Colors.Button);
        box.Component.raycastTarget = true;
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.targetGraphic = box.Component;
        // The mark is 70 - 24 = 46 units square, which leaves a border of 12 around it.
        var check = ui.Box(box.Transform, "Check").Size(new Vector2(ChoiceHeight - 24, ChoiceHeight - 24)).Color(ui.Colors.Gold);
        toggle.graphic = check.Component;
        ui.Label(parent, name + "Caption", caption).Anchor(0, 0).Pivot(0, 0).At(x + ChoiceHeight + 16, y).Size(200, ChoiceHeight)
            .Font(ui.Fonts.Body).Align(TextAnchor.MiddleLeft);
        return toggle;
    }
}
