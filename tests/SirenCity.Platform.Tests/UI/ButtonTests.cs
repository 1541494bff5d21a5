/*
 * Checks buttons and canvas drawing from simulated pointer input to the resulting clicks, colours
 * and clips. The tests build a small canvas with the kit's helpers, drive the pointer in screen
 * pixels or call Click directly, and count what the listeners receive. Drawing tests pass the
 * engine to a recording device and inspect its fills and clips in draw order. Layout is given in
 * canvas units, which come out at two thirds of their size in pixels. The allocation test calls
 * pointer routing, drawing and hit testing directly instead of stepping the host.
 */
using System.Numerics;
using SirenCity.Platform.Backends.Headless;
using SirenCity.Platform.Core;
using SirenCity.Platform.UI;
using static SirenCity.Testing.UiTestKit;

namespace SirenCity.Platform.Tests.UI;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters for the allocation test
/// below: work running beside it could disturb its count.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public sealed class ButtonTests
{
    [Fact]
    public void Press_and_release_over_the_button_clicks_once()
    {
        using var host = Host();
        var canvas = Canvas();
        var button = ButtonBox(canvas, "Play", 600, 400);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var at = ScreenCenter(button);
        MoveTo(host, at);
        Assert.True(button.IsHovered);
        Press(host, at);
        Assert.True(button.IsPressed);
        // The press alone only changes the look; the click belongs to the release.
        Assert.Equal(0, clicks);
        host.Step(3); // held
        Release(host, at);
        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
        // Further frames after the release must not report the same click again.
        host.Step(3);
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData("pressed elsewhere, released on it")]
    [InlineData("pressed on it, released elsewhere")]
    [InlineData("not interactable")]
    [InlineData("group not interactable")]
    [InlineData("covered by a panel")]
    [InlineData("hidden")]
    [InlineData("disabled while held")]
    public void A_click_is_not_taken(string situation)
    {
        using var host = Host();
        var canvas = Canvas();
        var button = ButtonBox(canvas, "Play", 600, 400);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var on = ScreenCenter(button);
        // In screen pixels, like the result of ScreenCenter, and well clear of the button near the
        // middle of the canvas.
        var off = new Vector2(20, 20);
        switch (situation)
        {
            case "pressed elsewhere, released on it":
                // The press starts on empty space, so the release over the button has no press of
                // its own to complete.
                Press(host, off);
                MoveTo(host, on);
                Release(host, on);
                break;
            case "pressed on it, released elsewhere":
                Press(host, on);
                MoveTo(host, off);
                Assert.False(button.IsPressed); // the pressed look goes while the pointer is off it
                Release(host, off);
                break;
            case "not interactable":
                button.interactable = false;
                ClickAt(host, on);
                // The refusal holds for all three routes: the pointer, Click on the button, and
                // the click by name. The last two report it by returning false.
                Assert.False(button.Click());
                Assert.False(host.Engine.UI.Click("Play"));
                break;
            case "group not interactable":
                // The button's own flag stays true here; the refusal comes from a group on an
                // object above it.
                canvas.gameObject.AddComponent<CanvasGroup>().interactable = false;
                ClickAt(host, on);
                Assert.False(button.Click());
                Assert.False(host.Engine.UI.Click("Play"));
                break;
            case "covered by a panel":
                // Added after the button, so it lies in front, and it covers the whole 1920x1080
                // canvas. It has no click handler, yet it still keeps the pointer from what is
                // behind it.
                Box(canvas, "modal", 0, 0, 1920, 1080);
                ClickAt(host, on);
                break;
            case "hidden":
                button.gameObject.SetActive(false);
                ClickAt(host, on);
                Assert.False(host.Engine.UI.Click("Play"));
                break;
            case "disabled while held":
                Press(host, on);
                button.interactable = false;
                // Gives the UI a frame in which the button is held but disabled, so the later
                // release finds a press that no longer counts.
                host.Step();
                Release(host, on);
                break;
        }
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_panel_whose_group_lets_clicks_through_does_not_block_the_button_behind()
    {
        using var host = Host();
        var canvas = Canvas();
        var button = ButtonBox(canvas, "Play", 600, 400);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var modal = Box(canvas, "modal", 0, 0, 1920, 1080);
        // The panel still lies in front of the button, but the pointer now passes through its
        // group.
        modal.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        ClickAt(host, ScreenCenter(button));
        Assert.Equal(1, clicks);
        Assert.True(host.Engine.UI.Click("Play"));
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_hit_on_a_child_graphic_clicks_the_button_above_it()
    {
        using var host = Host();
        var canvas = Canvas();
        var button = ButtonBox(canvas, "Play", 600, 400);
        // The icon has no button component. The hit lands on it first and must be passed up the
        // parents until a button is found.
        var icon = Box(button, "icon", 50, 25, 100, 50);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ClickAt(host, ScreenCenter(icon));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_copied_from_a_template_keeps_its_wired_listener_and_gets_events_of_its_own()
    {
        using var host = Host();
        var canvas = Canvas();
        var template = ButtonBox(canvas, "Level", 100, 100);
        var wired = new List<string>();
        template.onClick.AddListener(() => wired.Add("wired"));
        var copy = SirenCity.Platform.Scenes.Objects.Instantiate(template, canvas.transform);
        // The copy starts where the template stands. Moving it away makes sure the pointer click
        // below reaches the copy alone.
        copy.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(600, 400);
        copy.onClick.AddListener(() => wired.Add("copy only"));
        // With a shared event object, "copy only" would also run when the template is clicked.
        Assert.NotSame(template.onClick, copy.onClick);
        // The reference must point at the copy's own image; otherwise the copy's state would tint
        // the template.
        Assert.Same(copy.GetComponent<Image>(), copy.targetGraphic);
        Assert.True(template.Click());
        Assert.Equal(new[] { "wired" }, wired);
        ClickAt(host, ScreenCenter(copy));
        // The first entry is from the template's click. The copy then runs the inherited listener
        // before its own, in the order they were added.
        Assert.Equal(new[] { "wired", "wired", "copy only" }, wired);
    }

    [Fact]
    public void Target_graphic_is_drawn_with_the_state_tint_and_keeps_its_own_colour()
    {
        using var host = Host();
        var canvas = Canvas();
        var button = ButtonBox(canvas, "Play", 600, 400);
        var image = (Image)button.targetGraphic!;
        // The three colour channels differ, so a mixed-up channel would show in the comparisons.
        var own = new Color(0.5f, 1f, 0.25f, 1f);
        image.color = own;
        button.highlightedColor = new Color(0.9f, 0.9f, 0.9f);
        var device = new RecordingDevice();
        var on = ScreenCenter(button);

        Assert.Equal(own, device.Draw(host.Engine)[0].Color);
        MoveTo(host, on);
        // The tint multiplies the image's colour channel by channel: 0.5, 1 and 0.25 become 0.45,
        // 0.9 and 0.225.
        Assert.Equal(own * button.highlightedColor, device.Draw(host.Engine)[0].Color);
        Press(host, on);
        Assert.Equal(own * button.pressedColor, device.Draw(host.Engine)[0].Color);
        Release(host, on);
        // The pointer is still over the button after the release, so the disabled tint has to win
        // over the highlighted one.
        button.interactable = false;
        var group = canvas.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0.5f;
        var disabled = own * button.disabledColor;
        // The group's alpha is applied on top of the tint and scales only the alpha channel.
        Assert.Equal(disabled.WithAlpha(disabled.a * 0.5f), device.Draw(host.Engine)[0].Color);
        // The tint is worked out while drawing and not stored in the image; stored tints would
        // multiply up from draw to draw.
        Assert.Equal(own, image.color);
    }

    [Fact]
    public void Higher_sorting_order_draws_last_and_faded_groups_multiply_alpha()
    {
        using var host = Host();
        // Made first but expected last in the fills, so the sorting order must decide and not the
        // order of creation.
        var top = Canvas("Top", sortingOrder: 3);
        var topImage = Box(top, "top", 0, 0, 10, 10);
        var bottom = Canvas("Bottom");
        var outer = Box(bottom, "outer", 0, 0, 500, 500);
        outer.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = Box(outer, "inner", 0, 0, 100, 100);
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        inner.color = new Color(1, 0, 0, 0.8f);
        var fills = new RecordingDevice().Draw(host.Engine);
        // One fill for each of the three boxes; the groups add none of their own.
        Assert.Equal(3, fills.Count);
        Assert.Equal(0.5f, fills[0].Color.a, 5); // outer
        // Nested groups multiply: 0.8 × 0.5 × 0.5 = 0.2.
        Assert.Equal(0.8f * 0.25f, fills[1].Color.a, 5); // inner, under both groups
        Assert.Equal(topImage.color, fills[2].Color); // the higher canvas last, on top
        Assert.Equal(10 * 2f / 3f, fills[2].Rect.Width, 3);
    }

    [Fact]
    public void Masked_children_draw_inside_the_mask_clip()
    {
        using var host = Host();
        var canvas = Canvas();
        var panel = Box(canvas, "panel", 300, 150, 600, 300);
        panel.gameObject.AddComponent<RectMask>();
        var inner = Box(panel, "inner", 0, 0, 100, 100);
        var mask2 = inner.gameObject.AddComponent<RectMask>();
        // The panel is 600 by 300 units. A 100-unit box at (550, 250) reaches to (650, 350), so 50
        // units of it remain inside on each axis.
        inner.rectTransform.anchoredPosition = new Vector2(550, 250); // half outside the panel
        // Gives the inner mask a child of its own to clip.
        Box(inner, "deep", 0, 0, 10, 10);
        var device = new RecordingDevice();
        device.Draw(host.Engine);
        Assert.Equal(2, device.Clips.Count);
        var outerClip = device.Clips[0];
        var innerClip = device.Clips[1];
        // The inner clip is cut to the part of the inner mask that lies inside the outer one.
        Assert.Equal(outerClip.Right, innerClip.Right, 3);
        Assert.Equal(outerClip.Bottom, innerClip.Bottom, 3);
        // The 50 units left inside the panel are 33.3 pixels wide on screen.
        Assert.Equal(50 * 2f / 3f, innerClip.Width, 3);
        Assert.True(mask2.isActiveAndEnabled);
    }

    [Fact]
    public void Pointer_routing_and_drawing_allocate_nothing_in_steady_state()
    {
        using var host = Host();
        var canvas = Canvas();
        var panel = Box(canvas, "panel", 100, 100, 1700, 900);
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.9f;
        panel.gameObject.AddComponent<RectMask>();
        // Six labelled buttons under a faded, masked panel take the measured calls through group
        // alpha, clipping and text as well as plain boxes.
        for (int i = 0; i < 6; i++)
        {
            var b = ButtonBox(panel, "b" + i, 50 + i * 250, 50);
            var label = b.gameObject.CreateChild("label").AddComponent<Text>();
            label.rectTransform.Stretch();
            label.text = "Button " + i;
        }
        Canvas("Hud", 2);
        var device = (CountingGraphicsDevice)host.Backend.Graphics;
        var ui = host.Engine.UI;
        var input = host.Engine.Input;
        // Ten warm-up rounds let buffers and caches reach their size, so first-use allocations are
        // not measured.
        for (int i = 0; i < 10; i++) { ui.ProcessPointer(input); ui.Draw(device); }
        int frame = 0;
        AllocationGrowth.AssertDoesNotGrow(n =>
        {
            for (int i = 0; i < n; i++, frame++)
            {
                ui.ProcessPointer(input);
                ui.Draw(device);
                // The point's x goes 0, 10, up to 990 and starts over, so hits fall on different
                // elements. The frame counter lives outside the callback and carries on between
                // calls.
                _ = ui.HitTest(new Vector2(frame % 100 * 10, 100));
            }
        }, 100);
    }

    [Fact]
    public void Every_click_a_button_takes_is_announced_before_its_listeners_run()
    {
        using var host = Host();
        var canvas = Canvas();
        var play = ButtonBox(canvas, "Play", 600, 400);
        var locked = ButtonBox(canvas, "Locked", 100, 100);
        locked.interactable = false;
        var heard = new List<string>();
        play.onClick.AddListener(() => heard.Add("listener"));
        // Subscribed after the listener was added, yet expected first in the list, so the order
        // comes from how a click is raised and not from who subscribed earlier.
        play.engine.UI.ButtonClicked += b => heard.Add(b.gameObject.name);

        var at = ScreenCenter(play);
        Press(host, at);
        Release(host, at);
        Assert.True(play.Click());
        // A refused click is not announced either: "Locked" is missing from the list below.
        Assert.False(locked.Click());
        Assert.Equal(new[] { "Play", "listener", "Play", "listener" }, heard);
    }
}
