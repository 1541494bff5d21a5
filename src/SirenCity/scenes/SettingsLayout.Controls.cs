/*
 * Builds the page where keys and gamepad buttons are rebound. ControlsPage reads the action list
 * once, lays out a row per action with a capture field per slot through BindingField, and hands
 * the result to the SettingPanel as three parallel arrays. The panel must already exist, because
 * the reset button is bound to its method here. Field names carry the slot number, and
 * BindingField reads it back from the name to choose its prompt.
 */
using SirenCity.frontend.settings;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Input;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.scenes;

public static partial class SettingsLayout
{
    public const string ResetBindingsButtonName = "ResetBindingsButton";
    public const string BindingMessageName = "BindingMessage";

    /// <summary>The capture field of an action's slot is named "Bind.{action id}.{slot}".</summary>
    public static string BindingFieldName(string actionId, int slot) => $"Bind.{actionId}.{slot.ToString(System.Globalization.CultureInfo.InvariantCulture)}";

    /// <summary>
    /// Indexed by slot number, so it needs at least ActionBinding.SlotCount entries. BindingField
    /// relies on the same order, with slots 0 and 1 as the keys.
    /// </summary>
    private static readonly string[] SlotTitles = { "KEY", "ALT KEY", "GAMEPAD", "ALT GAMEPAD" };

    /// <summary>
    /// The slot columns start at 60 + 420 = 480 and repeat every 290 + 12 = 302: 480, 782, 1084 and
    /// 1386. The fourth ends at 1676, inside the 1760-wide box.
    /// </summary>
    private const float BindingRow = 32, NameWidth = 420, FieldWidth = 290, FieldGap = 12;

    /// <summary>
    /// Every rebindable action of the run (driving, walking, then the play commands), each with its two keys and
    /// two gamepad buttons; the message line and "RESET TO DEFAULTS" at the bottom.
    /// </summary>
    private static void ControlsPage(UiKit ui, Transform page, SettingPanel panel)
    {
        var actions = ControlBindings.Define(Engine.Current.Input.Bindings).All;
        var fields = new List<KeyBindingField>();
        var ids = new List<string>();
        var slots = new List<int>();
        const float x = 60;
        for (int s = 0; s < ActionBinding.SlotCount; s++)
            ui.Label(page, "SlotTitle" + s.ToString(System.Globalization.CultureInfo.InvariantCulture), SlotTitles[s]).Anchor(0, 0).Pivot(0, 0)
                .At(x + NameWidth + s * (FieldWidth + FieldGap), 0).Size(FieldWidth, 30).Font(ui.Fonts.Detail).Color(ui.Colors.TextMuted);
        for (int i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            float y = 34 + i * BindingRow;
            ui.Label(page, "BindName." + action.Id, action.Name).Anchor(0, 0).Pivot(0, 0).At(x, y).Size(NameWidth - 10, BindingRow - 4)
                .Font(ui.Fonts.Detail).Align(TextAnchor.MiddleLeft).Color(ui.Colors.TextSoft);
            for (int s = 0; s < ActionBinding.SlotCount; s++)
            {
                // The three lists grow together, so one index means the same field in each: with
                // four slots, action 2 slot 1 is entry 2 * 4 + 1 = 9.
                fields.Add(BindingField(ui, page, BindingFieldName(action.Id, s), x + NameWidth + s * (FieldWidth + FieldGap), y));
                ids.Add(action.Id);
                slots.Add(s);
            }
        }
        panel.BindingFields = fields.ToArray();
        panel.BindingActions = ids.ToArray();
        panel.BindingSlots = slots.ToArray();
        panel.BindingMessage = ui.Label(page, BindingMessageName, "").Anchor(0, 1).Pivot(0, 1).At(60, -30).Size(1200, 60)
            .Font(ui.Fonts.Body).Align(TextAnchor.MiddleLeft).Color(ui.Colors.Gold);
        ui.Button(page, ResetBindingsButtonName, "RESET TO DEFAULTS").Anchor(1, 1).Pivot(1, 1).At(-40, -30).Size(400, 80)
            .Font(ui.Fonts.SmallButton).OnClick(panel.ResetBindings);
    }

    private static KeyBindingField BindingField(UiKit ui, Transform parent, string name, float x, float y)
    {
        var box = ui.Box(parent, name).Anchor(0, 0).Pivot(0, 0).At(x, y).Size(FieldWidth, BindingRow - 4).Color(ui.Colors.Button);
        box.Component.raycastTarget = true;
        var field = box.GameObject.AddComponent<KeyBindingField>();
        field.targetGraphic = box.Component;
        // The device is judged from the end of the name: "Bind.x.1" asks for a key, "Bind.x.2" for
        // a button. A change to the format in BindingFieldName must be matched here.
        field.waitingText = name.EndsWith(".0", StringComparison.Ordinal) || name.EndsWith(".1", StringComparison.Ordinal) ? "PRESS A KEY" : "PRESS A BUTTON";
        field.label = ui.Label(box.Transform, "Label", "").Stretch().Font(ui.Fonts.Detail);
        return field;
    }
}
