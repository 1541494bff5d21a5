/*
 * Checks the text field's editing cycle: gaining focus, typing, ending the edit, and the caret.
 * Build wires a field to a text and a placeholder child, then the tests focus it by a click or by
 * ActivateInputField and send characters and keys through the host. Listeners collect changes,
 * ended edits and submits, so both their number and their order can be compared. Typed text goes
 * to the focused field alone.
 */
using SirenCity.Platform.Input;
using SirenCity.Platform.Timing;
using SirenCity.Platform.UI;
using static SirenCity.Testing.UiTestKit;

namespace SirenCity.Platform.Tests.UI;

public sealed class InputFieldTests
{
    private static InputField Build(Canvas canvas, string name = "NameInput")
    {
        var background = Box(canvas, name, 600, 400, 600, 80);
        var field = background.gameObject.AddComponent<InputField>();
        var text = background.gameObject.CreateChild("Text").AddComponent<Text>();
        text.rectTransform.Stretch(10, 5, 10, 5);
        text.alignment = TextAnchor.MiddleLeft;
        var placeholder = background.gameObject.CreateChild("Placeholder").AddComponent<Text>();
        placeholder.rectTransform.Stretch(10, 5, 10, 5);
        placeholder.text = "ENTER NAME";
        field.textComponent = text;
        field.placeholder = placeholder;
        // Assigned last, when both children are wired. The first test relies on the placeholder
        // showing straight after this.
        field.text = "";
        return field;
    }

    [Fact]
    public void Click_focuses_typing_adds_backspace_removes_and_enter_ends_the_edit()
    {
        using var host = Host();
        var field = Build(Canvas());
        var changes = new List<string>();
        var ends = new List<string>();
        var submits = new List<string>();
        // Attached after Build, so the empty text assigned there is not among the recorded
        // changes.
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ends.Add);
        field.onSubmit.AddListener(submits.Add);
        Assert.True(field.placeholder!.enabled);

        Type(host, "ab");
        Assert.Equal("", field.text); // not focused yet

        ClickAt(host, ScreenCenter(field));
        Assert.True(field.isFocused);
        Type(host, "Sam");
        // Only the tab is removed; the "1" sent with it still arrives.
        Type(host, "\t1"); // control characters are dropped
        Assert.Equal("Sam1", field.text);
        Assert.Equal("Sam1", field.textComponent!.text);
        Assert.False(field.placeholder.enabled);
        Tap(host, KeyCode.Backspace);
        Assert.Equal("Sam", field.text);
        Tap(host, KeyCode.Enter);
        Assert.False(field.isFocused);
        // One change for each Type or Backspace call, not one for each character: "Sam" is a
        // single entry.
        Assert.Equal(new[] { "Sam", "Sam1", "Sam" }, changes);
        // Enter raises both events, each with the final text.
        Assert.Equal(new[] { "Sam" }, ends);
        Assert.Equal(new[] { "Sam" }, submits);

        Type(host, "x");
        Assert.Equal("Sam", field.text);
    }

    [Fact]
    public void Character_limit_caps_typing_and_assigned_text()
    {
        using var host = Host();
        var field = Build(Canvas());
        field.characterLimit = 5;
        // Focus can be given from code, without a pointer click.
        field.ActivateInputField();
        // Typing past the limit keeps the characters that fit and drops the rest, so five of the
        // seven stay.
        Type(host, "abcdefg");
        Assert.Equal("abcde", field.text);
        Type(host, "z");
        Assert.Equal("abcde", field.text);
        field.text = "0123456789";
        Assert.Equal("01234", field.text);
    }

    [Theory]
    [InlineData("escape", "old")]
    [InlineData("click elsewhere", "oldnew")]
    [InlineData("hidden", "oldnew")]
    public void Other_ways_to_end_an_edit_call_end_edit_once(string how, string expected)
    {
        using var host = Host();
        var canvas = Canvas();
        var field = Build(canvas);
        // This is the text Escape must bring back: the value from before the edit, not an empty
        // one.
        field.text = "old";
        var ends = new List<string>();
        field.onEndEdit.AddListener(ends.Add);
        ClickAt(host, ScreenCenter(field));
        Type(host, "new");
        switch (how)
        {
            case "escape": Tap(host, KeyCode.Escape); break;
            case "click elsewhere": ClickAt(host, new System.Numerics.Vector2(5, 5)); break;
            // No step follows, so hiding the object has to end the edit at once.
            case "hidden": field.gameObject.SetActive(false); break;
        }
        Assert.False(field.isFocused);
        Assert.Null(host.Engine.UI.EditingField);
        Assert.Equal(expected, field.text);
        // The event carries the text that remains: the restored "old" after Escape, the typed
        // "oldnew" otherwise.
        Assert.Equal(new[] { expected }, ends);
    }

    [Fact]
    public void Focusing_a_second_field_ends_the_first()
    {
        using var host = Host();
        var canvas = Canvas();
        var a = Build(canvas, "a");
        var b = Build(canvas, "b");
        // Both fields are built at the same place. They are 80 units high, so a shift of 200
        // separates them and each can be clicked.
        b.GetComponent<RectTransform>()!.anchoredPosition += new System.Numerics.Vector2(0, 200);
        int aEnds = 0;
        a.onEndEdit.AddListener(_ => aEnds++);
        ClickAt(host, ScreenCenter(a));
        ClickAt(host, ScreenCenter(b));
        Assert.False(a.isFocused);
        Assert.True(b.isFocused);
        Assert.Equal(1, aEnds);
        Type(host, "q");
        Assert.Equal("", a.text);
        Assert.Equal("q", b.text);
    }

    [Fact]
    public void Caret_blinks_on_the_real_clock_while_the_world_is_paused()
    {
        using var host = Host();
        var field = Build(Canvas());
        field.ActivateInputField();
        // World time stands still from here, so the caret can only blink on unscaled time.
        Time.timeScale = 0;
        var seen = new HashSet<bool>();
        int toggles = 0;
        bool last = field.IsCaretVisible;
        Assert.True(last); // visible at once when editing starts
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            bool now = field.IsCaretVisible;
            if (now != last) toggles++;
            last = now;
            seen.Add(now);
        }
        Assert.Equal(2, seen.Count);
        // 0.85 × 2 s is 1.7 blinks, and a blink has two changes, which gives about 3.4.
        Assert.InRange(toggles, 3, 4); // 0.85 blinks a second over 2 s
        field.DeactivateInputField();
        Assert.False(field.IsCaretVisible);
    }

    [Fact]
    public void Caret_is_drawn_after_the_text_while_visible()
    {
        using var host = Host();
        var field = Build(Canvas());
        field.text = "abc";
        var device = new RecordingDevice();
        // Counts the fills without a caret, as the base for the comparison below.
        int idle = device.Draw(host.Engine).Count;
        field.ActivateInputField();
        var fills = device.Draw(host.Engine);
        Assert.Equal(idle + 1, fills.Count);
        var caret = fills[^1].Rect;
        // This rectangle is in canvas units, while the recorded fill is in pixels; hence the
        // factor of two thirds.
        var textRect = field.textComponent!.rectTransform.GetCanvasRect();
        Assert.True(caret.X > textRect.X * 2f / 3f, "the caret sits after the first characters");
    }
}
