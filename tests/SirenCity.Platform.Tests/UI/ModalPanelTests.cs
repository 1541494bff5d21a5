/*
 * Checks that an open modal panel keeps pointer, keyboard, typing, focus and hover away from the
 * controls under it, and gives them back when it closes. The tests put a control on one canvas and
 * a panel on another, show or hide the panel with SetActive, and step the host so that the
 * interface notices the change. Results are read from click counts, from the state of the engine's
 * UI and, for the focus ring and hover outline, from the fills of a recorded draw.
 */
using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Input;
using SirenCity.Platform.UI;
using SirenCity.Platform.Vehicles;
using static SirenCity.Testing.UiTestKit;

namespace SirenCity.Platform.Tests.UI;

public sealed class ModalPanelTests
{
    // A button on a high canvas, and a modal panel with its own button on a lower one: the panel still takes the input.
    private sealed class Scene
    {
        public required Button Below, Inside;
        public required ModalPanel Modal;
        public readonly List<string> Clicks = new();
        /// <summary>
        /// Counts cancel events only; the listener from Build does not close the panel.
        /// </summary>
        public int Cancels;
    }

    /// <summary>
    /// Builds the scene with the panel hidden, so each test decides when it opens. The host must
    /// already exist.
    /// </summary>
    private static Scene Build()
    {
        // The higher sorting order puts this canvas above the popup, so drawing order alone would
        // favour Below.
        var hud = Canvas("Hud", sortingOrder: 10);
        var below = ButtonBox(hud, "Below", 100, 100);
        var popup = Canvas("Popup", sortingOrder: 5);
        var panel = Box(popup, "Panel", 0, 0, 1920, 1080);
        panel.raycastTarget = false; // the panel itself catches nothing: the modal rule alone must keep the input
        var modal = panel.gameObject.AddComponent<ModalPanel>();
        var inside = ButtonBox(panel, "Inside", 800, 500);
        // The control that gets the selection when the panel opens, and so the one that Enter
        // presses.
        modal.defaultSelection = inside;
        // Created before the listeners are added, since they capture it to record what happened.
        var s = new Scene { Below = below, Inside = inside, Modal = modal };
        below.onClick.AddListener(() => s.Clicks.Add("Below"));
        inside.onClick.AddListener(() => s.Clicks.Add("Inside"));
        modal.onCancel.AddListener(() => s.Cancels++);
        panel.gameObject.SetActive(false);
        return s;
    }

    [Fact]
    public void A_modal_panel_takes_the_pointer_and_the_keys_from_everything_under_it()
    {
        using var host = Host();
        var s = Build();
        host.Step();
        ClickAt(host, ScreenCenter(s.Below)); // selects Below, as a player's click does
        Assert.Equal(new[] { "Below" }, s.Clicks);

        // The panel opens while Below is still selected from the click, so the selection has to be
        // taken away from it too. The step after this applies the change.
        s.Modal.gameObject.SetActive(true);
        host.Step();
        Assert.True(host.Engine.UI.GameInputBlocked);
        ClickAt(host, ScreenCenter(s.Below));
        Tap(host, KeyCode.Enter);
        Assert.Equal(new[] { "Below", "Inside" }, s.Clicks); // Enter pressed the panel's own default button only
        Assert.Same(s.Inside, host.Engine.UI.Selected);
        // Below lies up and to the left of Inside, so these are the two arrows that could lead out
        // of the panel.
        Tap(host, KeyCode.LeftArrow);
        Tap(host, KeyCode.UpArrow);
        Assert.Same(s.Inside, host.Engine.UI.Selected); // navigation stays inside the panel

        // Cancel is only reported. The panel stays open until the test hides it below.
        Tap(host, KeyCode.Escape);
        Assert.Equal(1, s.Cancels);

        s.Modal.gameObject.SetActive(false);
        host.Step();
        Assert.False(host.Engine.UI.GameInputBlocked);
        ClickAt(host, ScreenCenter(s.Below));
        Assert.Equal(new[] { "Below", "Inside", "Below" }, s.Clicks);
    }

    [Fact]
    public void The_key_that_closes_a_panel_still_counts_as_taken_by_it_that_frame()
    {
        using var host = Host();
        var s = Build();
        // A second listener beside the counting one: this one closes the panel in the middle of
        // handling the key.
        s.Modal.onCancel.AddListener(() => s.Modal.gameObject.SetActive(false));
        s.Modal.gameObject.SetActive(true);
        host.Step();
        // Null means that the probe never saw the key go down. The later Assert.True fails on null
        // as well as on false, so a probe that did not run cannot pass.
        bool? blockedWhenClosed = null;
        var watcher = new GameObject("Watcher").AddComponent<FrameProbe>();
        // Records only in the frame where Escape goes down. By then the panel is already inactive,
        // yet that frame must still count as blocked, or the game would react to the same key
        // press.
        watcher.OnUpdate = () => { if (host.Engine.Input.GetKeyDown(KeyCode.Escape)) blockedWhenClosed = host.Engine.UI.GameInputBlocked; };
        Tap(host, KeyCode.Escape);
        Assert.False(s.Modal.gameObject.activeSelf);
        Assert.True(blockedWhenClosed);
        // The block lasts for that frame only and is gone by the time Tap returns.
        Assert.False(host.Engine.UI.GameInputBlocked);
    }

    [Fact]
    public void Of_two_panels_the_one_shown_last_on_the_same_canvas_order_is_on_top()
    {
        using var host = Host();
        var a = Canvas("A", sortingOrder: 20);
        var first = Box(a, "First", 0, 0, 1920, 1080).gameObject.AddComponent<ModalPanel>();
        var firstButton = ButtonBox(first, "FirstButton", 100, 100);
        var b = Canvas("B", sortingOrder: 20);
        var second = Box(b, "Second", 0, 0, 1920, 1080).gameObject.AddComponent<ModalPanel>();
        // Hidden before the first step, so that First is the only modal panel when TopModal is
        // first read.
        second.gameObject.SetActive(false);
        host.Step();
        Assert.Same(first, host.Engine.UI.TopModal);
        // Both canvases have order 20, so the sorting order cannot decide, and the panel shown
        // later has to win.
        second.gameObject.SetActive(true);
        host.Step();
        Assert.Same(second, host.Engine.UI.TopModal);
        int clicks = 0;
        firstButton.onClick.AddListener(() => clicks++);
        ClickAt(host, ScreenCenter(firstButton));
        // The button belongs to a modal panel itself, but only the top one gets input.
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_held_on_screen_button_is_let_go_when_a_modal_panel_opens()
    {
        using var host = Host();
        var hud = Canvas("Hud");
        var gas = Box(hud, "Gas", 100, 100, 200, 200).gameObject.AddComponent<HoldButton>();
        var popup = Canvas("Popup", sortingOrder: 5);
        var modal = Box(popup, "Panel", 0, 0, 1920, 1080).gameObject.AddComponent<ModalPanel>();
        modal.gameObject.SetActive(false);
        MoveTo(host, ScreenCenter(gas));
        // The pointer goes down and is not released in this test, so the hold can end only because
        // of the panel.
        Press(host, ScreenCenter(gas));
        Assert.True(gas.IsHeldByPointer);
        modal.gameObject.SetActive(true);
        host.Step();
        // Without this a button covered by a popup would stay pressed for as long as the pointer
        // was down.
        Assert.False(gas.IsHeldByPointer);
    }

    [Fact]
    public void Typing_stops_reaching_a_field_under_a_panel_that_opens()
    {
        using var host = Host();
        var canvas = Canvas("Menu");
        var fieldBox = Box(canvas, "Name", 600, 400, 600, 80);
        var field = fieldBox.gameObject.AddComponent<InputField>();
        field.textComponent = fieldBox.gameObject.CreateChild("Text").AddComponent<Text>();
        field.text = "";
        var popup = Canvas("Popup", sortingOrder: 5);
        var modal = Box(popup, "Panel", 0, 0, 1920, 1080).gameObject.AddComponent<ModalPanel>();
        modal.gameObject.SetActive(false);
        // Gives the field the keyboard focus, so the first letters arrive and the later loss can
        // be put down to the panel.
        field.ActivateInputField();
        Type(host, "ab");
        modal.gameObject.SetActive(true);
        host.Step();
        Type(host, "cd");
        // The text typed before the panel opened is kept; only the later letters are dropped.
        Assert.Equal("ab", field.text);
        Assert.False(field.isFocused);
    }

    public static TheoryData<string> RingCases => new() { "shown", "not interactable", "faded group", "covered", "under a modal panel" };

    [Theory]
    [MemberData(nameof(RingCases))]
    public void The_focus_ring_is_drawn_only_on_a_control_that_is_shown_and_could_be_pressed(string situation)
    {
        using var host = Host();
        var canvas = Canvas("Menu");
        var target = ButtonBox(canvas, "Target", 100, 100);
        var cover = Canvas("Cover", sortingOrder: 5);
        var sheet = Box(cover, "Sheet", 0, 0, 1920, 1080);
        sheet.gameObject.SetActive(false);
        // Nothing is selected yet, so the first arrow key selects the target. This happens before
        // the situation is set up, which makes each case start from a control that had the focus.
        Tap(host, KeyCode.DownArrow);
        Assert.Same(target, host.Engine.UI.Selected);
        // "shown" has no case of its own: it leaves the scene unchanged and is the only one that
        // expects a ring.
        switch (situation)
        {
            case "not interactable": target.interactable = false; break;
            case "faded group": target.gameObject.AddComponent<CanvasGroup>().alpha = 0f; break;
            case "covered": sheet.gameObject.SetActive(true); break;
            case "under a modal panel":
                // With its raycast turned off the sheet no longer covers the target for the
                // pointer, which separates this case from "covered".
                sheet.raycastTarget = false;
                sheet.gameObject.AddComponent<ModalPanel>();
                sheet.gameObject.SetActive(true);
                break;
        }
        host.Step();
        bool expected = situation == "shown";
        Assert.Equal(expected ? target : null, host.Engine.UI.FocusRingControl);
        // The ring is recognised by its exact colour and counted as four fills. A change to the
        // ring's colour has to be made here too, or the "shown" case finds none.
        var ringFills = new RecordingDevice().Draw(host.Engine).Count(f => f.Color.r == 1f && f.Color.g == 0.8f && f.Color.b == 0.1f);
        Assert.Equal(expected ? 4 : 0, ringFills);
        int clicks = 0;
        target.onClick.AddListener(() => clicks++);
        // The same condition has to govern drawing and pressing: where no ring is shown, Enter
        // must not click the target either.
        Tap(host, KeyCode.Enter);
        Assert.Equal(expected ? 1 : 0, clicks);
    }

    [Fact]
    public void The_mouse_over_a_control_draws_its_hover_state_but_not_under_a_modal_panel()
    {
        using var host = Host();
        var canvas = Canvas("Menu");
        var button = ButtonBox(canvas, "Button", 100, 100);
        var popup = Canvas("Popup", sortingOrder: 5);
        var modal = Box(popup, "Panel", 0, 0, 1920, 1080);
        modal.raycastTarget = false;
        modal.gameObject.AddComponent<ModalPanel>();
        modal.gameObject.SetActive(false);

        // A point away from the button, to show that no outline is drawn before the pointer
        // reaches it.
        MoveTo(host, new Vector2(1200, 600));
        Assert.Null(host.Engine.UI.HoverOutlineControl);
        Assert.DoesNotContain(new RecordingDevice().Draw(host.Engine), f => IsHoverFrame(f.Color));

        MoveTo(host, ScreenCenter(button));
        Assert.Same(button, host.Engine.UI.HoverOutlineControl);
        Assert.True(button.IsHovered);
        // The outline is drawn as four fills, like the focus ring but in another colour.
        Assert.Equal(4, new RecordingDevice().Draw(host.Engine).Count(f => IsHoverFrame(f.Color)));

        modal.gameObject.SetActive(true);
        // One pixel further, still over the button, so the hover can end only because of the panel
        // and not because the pointer left.
        MoveTo(host, ScreenCenter(button) + new Vector2(1, 0));
        Assert.Null(host.Engine.UI.HoverOutlineControl);
        Assert.False(button.IsHovered);
    }

    /// <summary>
    /// Exact float comparison is meant to match the constants of the hover colour. The alpha of
    /// 0.75 tells the outline apart from opaque white fills.
    /// </summary>
    private static bool IsHoverFrame(Color c) => c.r == 1f && c.g == 1f && c.b == 1f && c.a == 0.75f;
}

/// <summary>Runs a callback in Update, after the interface has read the frame's input.</summary>
internal sealed class FrameProbe : Component
{
    /// <summary>
    /// May stay null, in which case Update does nothing.
    /// </summary>
    public Action? OnUpdate;
    protected internal override void Update() => OnUpdate?.Invoke();
}
