/*
 * Checks scrolling views through simulated wheel, drag, key and gamepad input. Build makes the
 * usual setup: a masked frame with a ScrollRect, a column of buttons as content, and a linked
 * scrollbar beside it. Tests act at fixed screen points and compare scrollOffset, which runs from
 * zero to content size minus view size, with numbers worked out from the layout. Others cover what
 * happens when views meet sliders, modal panels, copies or another view nested inside, and that
 * running frames does not allocate more and more.
 */
using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Input;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;
using static SirenCity.Testing.UiTestKit;
using static SirenCity.Platform.Tests.UI.WidgetTestKit;

namespace SirenCity.Platform.Tests.UI;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters for the
/// test here that measures allocation.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public sealed class ScrollRectTests
{
    // On a 1920x1080 window a canvas unit is a pixel. A 400x300 view at (100, 100) shows a column of ten
    // 100-high buttons (1000 units of content), with a vertical scrollbar of its own to the right.
    private sealed class View
    {
        public required ScrollRect Scroll;
        public required List<Button> Rows;
        public required Scrollbar Bar;
        public readonly List<string> Clicks = new();
    }

    /// <summary>
    /// The number of rows sets the content height at 100 units a row, so ten rows give 1000 units
    /// and a scroll range of 700.
    /// </summary>
    private static View Build(Component canvas, int rows = 10)
    {
        var frame = Box(canvas, "List", 100, 100, 400, 300);
        frame.gameObject.AddComponent<RectMask>();
        var scroll = frame.gameObject.AddComponent<ScrollRect>();
        var content = frame.gameObject.CreateChild("Content").AddComponent<RectTransform>();
        content.Place(Vector2.Zero, Vector2.Zero, new Vector2(400, rows * 100), Vector2.Zero);
        scroll.content = content;

        // The track is a sibling of the frame, not a child, so the frame's mask does not cut it
        // off.
        var track = Box(canvas, "Bar", 510, 100, 30, 300);
        var bar = track.gameObject.AddComponent<Scrollbar>();
        var handle = track.gameObject.CreateChild("Handle").AddComponent<RectTransform>().Stretch();
        handle.gameObject.AddComponent<Image>();
        bar.handleRect = handle;
        scroll.verticalScrollbar = bar;

        // Made before the rows because their click listeners write to its list.
        var view = new View { Scroll = scroll, Rows = new(), Bar = bar };
        for (int i = 0; i < rows; i++)
        {
            var b = ButtonBox(content, $"Row{i}", 0, i * 100, 400, 100);
            var name = b.gameObject.name;
            b.onClick.AddListener(() => view.Clicks.Add(name));
            view.Rows.Add(b);
        }
        return view;
    }

    private static SceneTestHost Screen() => Host(1920, 1080);

    /// <summary>
    /// The centre of the view. At offset 0 it lies 150 units into the content, in the middle of row
    /// 1.
    /// </summary>
    private static readonly Vector2 Inside = new(300, 250);

    [Fact]
    public void The_wheel_over_the_view_scrolls_it_within_its_range_and_elsewhere_does_nothing()
    {
        using var host = Screen();
        var v = Build(Canvas());
        var seen = new List<float>();
        v.Scroll.onValueChanged.AddListener(p => seen.Add(MathF.Round(p.Y, 3)));
        // Across, content and view are both 400 wide, so there is nothing to scroll; down, 1000 -
        // 300 leaves 700.
        Assert.Equal(new Vector2(0, 700), v.Scroll.scrollRange);

        // One notch is 60 units, and a negative value scrolls towards the end.
        Wheel(host, Inside, -1);
        Assert.Equal(60f, v.Scroll.scrollOffset.Y, 3);
        Wheel(host, new Vector2(900, 250), -1); // beside the view
        Assert.Equal(60f, v.Scroll.scrollOffset.Y, 3);
        // A hundred notches would be 6000 units; the offset stops at 700. Three notches back then
        // give 700 - 180 = 520.
        Wheel(host, Inside, -100);
        Assert.Equal(700f, v.Scroll.scrollOffset.Y, 3);
        Wheel(host, Inside, 3);
        Assert.Equal(520f, v.Scroll.scrollOffset.Y, 3);
        Wheel(host, Inside, 100);
        Assert.Equal(0f, v.Scroll.scrollOffset.Y, 3);
        // The listener gets the position as a share of the range, 60 / 700 for the first notch.
        // Four values for five wheel turns show that the turn beside the view raised no event.
        Assert.Equal(new[] { 60 / 700f, 1f, 520 / 700f, 0f }.Select(x => MathF.Round(x, 3)), seen);
    }

    [Fact]
    public void A_press_that_moves_drags_the_content_and_does_not_click_the_row_under_it()
    {
        using var host = Screen();
        var v = Build(Canvas());
        // The pointer goes up 150 units and the content follows it. The press starts 250 units
        // into the content, on row 2, which is why that row is checked for a stuck press.
        Drag(host, new Vector2(300, 350), new Vector2(300, 200));
        Assert.Equal(150f, v.Scroll.scrollOffset.Y, 3);
        Assert.Empty(v.Clicks);
        Assert.False(v.Rows[2].IsPressed);

        // A tap, or a wobble shorter than the drag threshold, is still a click; row 3 now lies under (300, 250).
        Drag(host, Inside, Inside + new Vector2(0, UISystem.DragThresholdPixels / 2));
        Assert.Equal(new[] { "Row3" }, v.Clicks);
        Assert.Equal(150f, v.Scroll.scrollOffset.Y, 3);

        // Dragging past the end stops at it.
        Drag(host, new Vector2(300, 390), new Vector2(300, -2000));
        Assert.Equal(700f, v.Scroll.scrollOffset.Y, 3);
    }

    [Fact]
    public void Rows_scrolled_out_of_the_view_are_clipped_from_drawing_and_from_the_pointer()
    {
        using var host = Screen();
        var v = Build(Canvas());
        v.Scroll.scrollOffset = new Vector2(0, 250);
        // Row 4 spans 400..500 of the content, now 250..350 on screen: (300, 260) hits it.
        Assert.Same(v.Rows[4], UISystem.ControlOf(host.Engine.UI.HitTest(new Vector2(300, 260))));
        // Row 7 would lie at 550..650, below the view: nothing of the list is there.
        Assert.Null(UISystem.ControlOf(host.Engine.UI.HitTest(new Vector2(300, 600))));
        var device = new RecordingDevice();
        device.Draw(host.Engine);
        // The mask's rectangle must reach the device as a clip, or rows outside the view would
        // still be painted.
        Assert.Contains(new RectF(100, 100, 400, 300), device.Clips);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Moving_the_selection_down_the_list_brings_each_row_into_view(bool gamepad)
    {
        using var host = Screen();
        var canvas = Canvas();
        Box(canvas, "Panel", 0, 0, 1920, 1080); // the settings panel's backdrop lies behind the rows scrolled away
        var v = Build(canvas);
        // Sends the same move from either device, so both runs share one set of expectations.
        void Step(bool down)
        {
            if (gamepad) TapPad(host, down ? GamepadButton.DpadDown : GamepadButton.DpadUp);
            else Tap(host, down ? KeyCode.DownArrow : KeyCode.UpArrow);
        }
        // The first press selects row 0 and does not move on, so the loop below starts at row 1.
        Step(true);
        Assert.Same(v.Rows[0], host.Engine.UI.Selected);
        var offsets = new List<float>();
        for (int i = 1; i < 10; i++)
        {
            Step(true);
            Assert.Same(v.Rows[i], host.Engine.UI.Selected);
            offsets.Add(MathF.Round(v.Scroll.scrollOffset.Y));
        }
        // Each row is scrolled in with the margin below it (8 units) until the end of the range.
        Assert.Equal(new float[] { 0, 8, 108, 208, 308, 408, 508, 608, 700 }, offsets);

        for (int i = 8; i >= 0; i--) Step(false);
        Assert.Same(v.Rows[0], host.Engine.UI.Selected);
        Assert.Equal(0f, v.Scroll.scrollOffset.Y, 3);
    }

    [Fact]
    public void The_scrollbar_shows_the_position_and_moving_it_scrolls_the_view()
    {
        using var host = Screen();
        var canvas = Canvas();
        var v = Build(canvas);
        // The bar's size is read after a step: 300 units of view over 1000 of content is 0.3.
        host.Step();
        Assert.Equal(0.3f, v.Bar.size, 3);
        v.Scroll.scrollOffset = new Vector2(0, 350);
        // No step is run here, so setting the offset must move the bar at once.
        Assert.Equal(0.5f, v.Bar.value, 3);
        // The handle fills 30% of the 300-unit track, from 35% to 65% of it.
        var handle = v.Bar.handleRect!.GetCanvasRect();
        // The 90-unit handle leaves 210 units of travel. Half of that is 105, added to the track's
        // top at 100.
        Assert.Equal(205f, handle.Y, 2);
        Assert.Equal(90f, handle.Height, 2);

        // Grab the handle in its middle and pull it 105 units down: the far end.
        Drag(host, new Vector2(525, 250), new Vector2(525, 355));
        Assert.Equal(1f, v.Bar.value, 3);
        Assert.Equal(700f, v.Scroll.scrollOffset.Y, 3);

        // Keys on the selected bar step it; at the far end Down moves the selection on instead.
        var below = ButtonBox(canvas, "Below", 480, 450, 100, 50);
        v.Bar.Select();
        Tap(host, KeyCode.UpArrow);
        // One key press moves the bar by a tenth: 700 - 70 = 630.
        Assert.Equal(630f, v.Scroll.scrollOffset.Y, 3);
        Tap(host, KeyCode.DownArrow);
        Assert.Equal(700f, v.Scroll.scrollOffset.Y, 3);
        // The press that reaches the end still belongs to the bar; only the next one, with no room
        // left, passes the selection on.
        Assert.True(v.Bar.IsSelected);
        Tap(host, KeyCode.DownArrow);
        Assert.Same(below, host.Engine.UI.Selected);
    }

    [Fact]
    public void A_slider_inside_the_view_drags_its_own_value_not_the_view()
    {
        using var host = Screen();
        var v = Build(Canvas());
        var track = Box(v.Scroll.content!, "Volume", 0, 50, 400, 40);
        var slider = track.gameObject.AddComponent<Slider>();
        // Moves 280 units across and 150 down, far enough to scroll the view if it took the drag.
        // The track runs from 100 to 500 on screen, so 400 is three quarters along.
        Drag(host, new Vector2(120, 170), new Vector2(400, 320));
        Assert.Equal(0f, v.Scroll.scrollOffset.Y, 3);
        Assert.Equal(0.75f, slider.value, 2);
    }

    [Fact]
    public void Under_a_modal_panel_the_view_behind_it_does_not_scroll()
    {
        using var host = Screen();
        var v = Build(Canvas());
        // The dialog stands well to the right of the list and does not cover it, so it is the
        // ModalPanel that must stop the input.
        var panel = Box(Canvas("Popup", 5), "Dialog", 1200, 100, 300, 300);
        panel.gameObject.AddComponent<ModalPanel>();
        host.Step();
        Wheel(host, Inside, -2);
        Drag(host, Inside, Inside - new Vector2(0, 100));
        Assert.Equal(0f, v.Scroll.scrollOffset.Y, 3);
    }

    [Fact]
    public void When_the_content_shrinks_the_offset_comes_back_inside_the_range()
    {
        using var host = Screen();
        var v = Build(Canvas());
        v.Scroll.scrollOffset = new Vector2(0, 600);
        // The range drops to 500 - 300 = 200 while the offset is still 600; the step brings it
        // back.
        v.Scroll.content!.sizeDelta = new Vector2(400, 500);
        host.Step();
        Assert.Equal(200f, v.Scroll.scrollOffset.Y, 3);
        // Now the content is shorter than the view, so the range is zero and the bar's handle
        // fills its track.
        v.Scroll.content.sizeDelta = new Vector2(400, 200);
        host.Step();
        Assert.Equal(0f, v.Scroll.scrollOffset.Y, 3);
        Assert.False(v.Scroll.CanScroll);
        Assert.Equal(1f, v.Bar.size);
        Assert.Equal(100f, v.Scroll.content.GetCanvasRect().Y, 3); // short content sits at the top of the view
    }

    [Fact]
    public void The_focus_ring_of_a_row_cut_by_the_view_is_clipped_to_the_view()
    {
        using var host = Screen();
        var v = Build(Canvas());
        Tap(host, KeyCode.DownArrow);
        v.Scroll.scrollOffset = new Vector2(0, 50); // row 0 now half above the view
        // Setting the offset from code must neither drop the selection nor scroll the row back
        // into view.
        Assert.Same(v.Rows[0], host.Engine.UI.FocusRingControl);
        var device = new TextRecordingDevice();
        device.Draw(host.Engine);
        // The ring is four bars in the focus colour round the row, which now spans 50..150 on screen.
        var ring = device.Fills.Where(f => f.Color == new Color(1f, 0.8f, 0.1f)).ToList();
        Assert.Equal(4, ring.Count);
        // At least one bar starts above the row's own top at 50, so part of the ring really lies
        // outside the view and the clip check below means something.
        Assert.Contains(ring, f => f.Rect.Y < 50);
        Assert.All(ring, f => Assert.Equal(new RectF(100, 100, 400, 300), f.Clip));
    }

    [Fact]
    public void Scrolling_and_drawing_every_frame_does_not_allocate_more_with_more_frames()
    {
        using var host = Screen();
        var v = Build(Canvas());
        var device = new TextRecordingDevice(); // keeps only the frame it drew
        var state = UiTestKit.Input(host);
        // Lives outside Frames, so a later call carries on with the pattern where the last one
        // stopped.
        int frame = 0;
        float deepest = 0;
        void Frames(int n)
        {
            for (int i = 0; i < n; i++, frame++)
            {
                // Down the list and back with the wheel, and a drag of the content now and then.
                state.MouseWheel = frame / 20 % 2 == 0 ? -1 : 1;
                state.MouseButtons[0] = frame % 40 < 10;
                state.MousePosition = Inside + new Vector2(0, frame % 40 * 3);
                host.Step();
                device.Draw(host.Engine);
                deepest = MathF.Max(deepest, v.Scroll.scrollOffset.Y);
            }
        }
        // Two full rounds of the 40-frame pattern, so scrolling both ways and dragging have
        // happened before allocation is measured.
        Frames(80);
        Assert.True(deepest > 300, $"the view should have scrolled well down the list, deepest {deepest}");
        // Gets the same routine to run, so what is measured is the repeated frames and not the
        // building of the scene.
        AllocationGrowth.AssertDoesNotGrow(Frames, 200);
    }

    [Fact]
    public void A_sideways_view_takes_the_wheel_sideways_and_brings_the_next_tile_into_view()
    {
        using var host = Screen();
        var canvas = Canvas();
        var frame = Box(canvas, "Cars", 100, 100, 600, 200);
        frame.gameObject.AddComponent<RectMask>();
        var scroll = frame.gameObject.AddComponent<ScrollRect>();
        scroll.vertical = false;
        scroll.horizontal = true;
        var content = frame.gameObject.CreateChild("Content").AddComponent<RectTransform>();
        content.Place(Vector2.Zero, Vector2.Zero, new Vector2(2000, 200), Vector2.Zero);
        scroll.content = content;
        var tiles = Enumerable.Range(0, 10).Select(i => ButtonBox(content, $"Car{i}", i * 200, 0, 200, 200)).ToList();

        Wheel(host, new Vector2(300, 200), -2);
        // An ordinary wheel turn of two notches moves the view 2 * 60 units across, because it
        // cannot scroll up and down.
        Assert.Equal(new Vector2(120, 0), scroll.scrollOffset);
        scroll.scrollOffset = Vector2.Zero;
        Tap(host, KeyCode.RightArrow);
        Assert.Same(tiles[0], host.Engine.UI.Selected);
        // The press above selected tile 0, so three more reach tile 3.
        for (int i = 0; i < 3; i++) Tap(host, KeyCode.RightArrow);
        Assert.Same(tiles[3], host.Engine.UI.Selected);
        Assert.Equal(208f, scroll.scrollOffset.X, 3); // tile 3 ends at 800, the view shows 600: 200 plus the margin
        Assert.Equal(0f, scroll.scrollOffset.Y, 3);
    }

    [Fact]
    public void A_copied_view_moves_with_its_own_scrollbar_only()
    {
        using var host = Screen();
        var canvas = Canvas();
        var holder = canvas.gameObject.CreateChild("Holder");
        holder.AddComponent<RectTransform>().Stretch();
        var v = Build(holder.GetComponent<RectTransform>()!);
        // Keep the bar inside the copied subtree.
        v.Bar.transform.SetParent(holder.transform, false);

        var copy = Objects.Instantiate(holder);
        var copyScroll = copy.GetComponentInChildren<ScrollRect>()!;
        var copyBar = copy.GetComponentInChildren<Scrollbar>()!;
        // The copied view must point to the bar in its own subtree, not to the one it was copied
        // from.
        Assert.Same(copyBar, copyScroll.verticalScrollbar);
        // A second listener would mean the copy had linked itself to the bar twice, or kept a link
        // from the template.
        Assert.Equal(1, copyBar.onValueChanged.ListenerCount);

        copyBar.value = 1f;
        Assert.Equal(700f, copyScroll.scrollOffset.Y, 3);
        Assert.Equal(0f, v.Scroll.scrollOffset.Y, 3);
        // The same check the other way round: moving the first bar must leave the copied view at
        // its end.
        v.Bar.value = 0.5f;
        Assert.Equal(350f, v.Scroll.scrollOffset.Y, 3);
        Assert.Equal(700f, copyScroll.scrollOffset.Y, 3);
    }

    [Fact]
    public void A_sideways_list_inside_a_page_gives_the_wheel_and_up_and_down_drags_to_the_page()
    {
        using var host = Screen();
        // The page: the usual 400x300 view of 1000 units; its first row holds a sideways list of 1200 units.
        var page = Build(Canvas());
        // Lies exactly over row 0, at 100..500 by 100..200 on screen, so the point used below is
        // over both views.
        var strip = Box(page.Rows[0], "Strip", 0, 0, 400, 100);
        strip.gameObject.AddComponent<RectMask>();
        var carousel = strip.gameObject.AddComponent<ScrollRect>();
        carousel.vertical = false;
        carousel.horizontal = true;
        var tiles = strip.gameObject.CreateChild("Tiles").AddComponent<RectTransform>();
        tiles.Place(Vector2.Zero, Vector2.Zero, new Vector2(1200, 100), Vector2.Zero);
        carousel.content = tiles;
        var onStrip = new Vector2(300, 150);

        // The inner list would take the wheel sideways if it stood alone; inside a page that
        // scrolls up and down, the page gets it.
        Wheel(host, onStrip, -1);
        Assert.Equal(60f, page.Scroll.scrollOffset.Y, 3);
        Assert.Equal(0f, carousel.scrollOffset.X, 3);
        // Back to the top, so the strip is under the pointer again and the next offsets count from
        // zero.
        page.Scroll.scrollOffset = Vector2.Zero;

        // The longer direction decides who gets the drag. The 20 units upwards are not passed to
        // the page, which stays at 0.
        Drag(host, onStrip, onStrip - new Vector2(200, 20)); // mostly sideways: the list
        Assert.Equal(200f, carousel.scrollOffset.X, 3);
        Assert.Equal(0f, page.Scroll.scrollOffset.Y, 3);

        // Here 80 units up outweigh 20 across, so the list keeps its 200 from the drag before.
        Drag(host, onStrip, onStrip - new Vector2(20, 80)); // mostly up: the page
        Assert.Equal(80f, page.Scroll.scrollOffset.Y, 3);
        Assert.Equal(200f, carousel.scrollOffset.X, 3);
    }
}
