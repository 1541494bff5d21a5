/*
 * Checks toggles alone and in groups: clicks, keys and gamepad, silent changes, joining a group
 * late and copying a whole group. MakeToggle builds the box and its check mark, and Record
 * collects the change events of several toggles in one list, so a test can check their order
 * across toggles. Group tests compare that log with the group's own active toggle and membership.
 */
using SirenCity.Platform.Input;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;
using static SirenCity.Testing.UiTestKit;
using static SirenCity.Platform.Tests.UI.WidgetTestKit;

namespace SirenCity.Platform.Tests.UI;

public sealed class ToggleTests
{
    // A toggle box with a check mark inside that shows while it is on.
    private static Toggle MakeToggle(Component parent, string name, float x, float y, ToggleGroup? group = null)
    {
        var box = Box(parent, name, x, y, 200, 100);
        var toggle = box.gameObject.AddComponent<Toggle>();
        toggle.graphic = Box(box, "Checkmark", 50, 25, 100, 50);
        // The mark covers the centre of the box, which is where the tests click, so it is kept out
        // of pointer hits and the click reaches the toggle's box.
        toggle.graphic.raycastTarget = false;
        toggle.group = group;
        return toggle;
    }

    /// <summary>
    /// Only changes made after this call are logged. The toggles share one list, so the entries
    /// show which of them changed first.
    /// </summary>
    private static List<string> Record(params Toggle[] toggles)
    {
        var log = new List<string>();
        foreach (var t in toggles)
        {
            var name = t.gameObject.name;
            t.onValueChanged.AddListener(on => log.Add($"{name}:{(on ? "on" : "off")}"));
        }
        return log;
    }

    [Fact]
    public void A_click_flips_the_toggle_and_its_mark_shows_only_while_on()
    {
        using var host = Host();
        var toggle = MakeToggle(Canvas(), "Sound", 100, 100);
        var log = Record(toggle);
        Assert.False(toggle.graphic!.enabled);

        ClickAt(host, ScreenCenter(toggle));
        Assert.True(toggle.isOn);
        Assert.True(toggle.graphic.enabled);
        ClickAt(host, ScreenCenter(toggle));
        Assert.False(toggle.isOn);
        Assert.False(toggle.graphic.enabled);
        Assert.Equal(new[] { "Sound:on", "Sound:off" }, log);

        // A toggle that is not interactable ignores the click: its state stays off and the log
        // keeps its two entries.
        toggle.interactable = false;
        ClickAt(host, ScreenCenter(toggle));
        Assert.False(toggle.isOn);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Enter_and_the_gamepad_south_button_flip_the_selected_toggle()
    {
        using var host = Host();
        var toggle = MakeToggle(Canvas(), "Sound", 100, 100);
        // Nothing is selected yet, so the arrow key selects the toggle. Enter and the south button
        // then act on the selection, with no pointer involved.
        Tap(host, KeyCode.DownArrow);
        Assert.Same(toggle, host.Engine.UI.Selected);
        Tap(host, KeyCode.Enter);
        Assert.True(toggle.isOn);
        TapPad(host, GamepadButton.South);
        Assert.False(toggle.isOn);
    }

    [Theory]
    [InlineData(false, true)] // a radio choice: pressing the chosen one keeps it
    [InlineData(true, false)]
    public void In_a_group_one_toggle_is_on_and_pressing_it_again_depends_on_switching_off(bool allowSwitchOff, bool stillOn)
    {
        using var host = Host();
        var canvas = Canvas();
        var group = canvas.gameObject.CreateChild("Controls").AddComponent<ToggleGroup>();
        group.allowSwitchOff = allowSwitchOff;
        var wheel = MakeToggle(canvas, "Wheel", 100, 100, group);
        var buttons = MakeToggle(canvas, "Buttons", 400, 100, group);
        var tilt = MakeToggle(canvas, "Tilt", 700, 100, group);
        var log = Record(wheel, buttons, tilt);
        var chosen = new List<string>();
        group.onToggleChosen.AddListener(t => chosen.Add(t.gameObject.name));

        ClickAt(host, ScreenCenter(wheel));
        ClickAt(host, ScreenCenter(tilt));
        // The old choice reports off before the new one reports on. The group's own event fires
        // only for the toggle that was chosen, so it has two entries against three here.
        Assert.Equal(new[] { "Wheel:on", "Wheel:off", "Tilt:on" }, log);
        Assert.Equal(new[] { "Wheel", "Tilt" }, chosen);
        Assert.Same(tilt, group.ActiveToggle);
        Assert.False(wheel.graphic!.enabled);

        // Pressing the active toggle turns it off only if the group allows that; otherwise it
        // stays on and the group is never left empty by a click.
        ClickAt(host, ScreenCenter(tilt));
        Assert.Equal(stillOn, tilt.isOn);
        Assert.Equal(stillOn, group.AnyTogglesOn());
        Assert.False(buttons.isOn);
    }

    [Fact]
    public void Restoring_a_stored_choice_without_notifying_still_turns_the_others_off_silently()
    {
        using var host = Host();
        var canvas = Canvas();
        var group = canvas.gameObject.CreateChild("Graphics").AddComponent<ToggleGroup>();
        var low = MakeToggle(canvas, "Low", 100, 100, group);
        var high = MakeToggle(canvas, "High", 400, 100, group);
        // Done before Record, so this change is not in the log.
        low.isOn = true;
        var log = Record(low, high);

        // Silent for both toggles: neither High turning on nor Low being turned off by the group
        // raises an event.
        high.SetIsOnWithoutNotify(true);
        Assert.Empty(log);
        Assert.False(low.isOn);
        Assert.Same(high, group.ActiveToggle);

        // Unlike the call above, this does notify, but only for High. Low is already off and
        // reports nothing.
        group.SetAllTogglesOff();
        Assert.Equal(new[] { "High:off" }, log);
        Assert.Null(group.ActiveToggle);
    }

    [Fact]
    public void A_toggle_that_joins_its_group_on_gives_way_to_the_one_already_on()
    {
        using var host = Host();
        var canvas = Canvas();
        var group = canvas.gameObject.CreateChild("Group").AddComponent<ToggleGroup>();
        var first = MakeToggle(canvas, "First", 100, 100, group);
        first.isOn = true;
        // Built without a group, so turning it on does not affect First. The group is assigned
        // while the object is inactive, and the conflict is settled when it becomes active: the
        // newcomer is turned off.
        var late = MakeToggle(canvas, "Late", 400, 100);
        late.isOn = true;
        late.gameObject.SetActive(false);
        late.group = group;
        late.gameObject.SetActive(true);
        Assert.True(first.isOn);
        Assert.False(late.isOn);
        Assert.Equal(2, group.Toggles.Count);
        // Membership follows the active state: deactivating the object takes the toggle out of the
        // group's list, from two to one.
        late.gameObject.SetActive(false);
        Assert.Single(group.Toggles);
    }

    [Fact]
    public void A_copied_row_of_choices_has_a_group_of_its_own()
    {
        using var host = Host();
        var canvas = Canvas();
        var row = canvas.gameObject.CreateChild("Row");
        var rowRect = row.AddComponent<RectTransform>().Stretch();
        var group = row.AddComponent<ToggleGroup>();
        var a = MakeToggle(rowRect, "A", 100, 100, group);
        MakeToggle(rowRect, "B", 400, 100, group);
        a.isOn = true;

        // Copied while A is on. The toggles in the copy must point to the copied group, not the
        // template's, or both rows would act as a single choice and each group's count would be
        // wrong.
        var copy = Objects.Instantiate(row);
        var copyGroup = copy.GetComponent<ToggleGroup>()!;
        // Child 1 is B, because the children keep the order in which they were created.
        var copyB = copy.transform.GetChild(1).gameObject.GetComponent<Toggle>()!;
        Assert.Same(copyGroup, copyB.group);
        Assert.Equal(2, copyGroup.Toggles.Count);
        Assert.Equal(2, group.Toggles.Count);

        copyB.isOn = true;
        Assert.True(a.isOn); // the template's choice is its own
        Assert.False(copy.transform.GetChild(0).gameObject.GetComponent<Toggle>()!.isOn);
    }
}
