/*
 * Exercises the row, column and grid layout groups through the rectangles their children end up
 * with, plus preferred sizes and arrange counts. Each test starts a host, builds a group at canvas
 * point (100, 100) or a stretched one, adds children with deliberately wrong places or sizes, and
 * compares canvas rectangles with hand-worked numbers. Layout is brought up to date by reading a
 * rectangle, so many tests never step a frame. The host has to exist before the canvas is created,
 * and it is disposed at the end of the test. Y grows downwards throughout.
 */
using System.Numerics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;
using static SirenCity.Testing.UiTestKit;

namespace SirenCity.Platform.Tests.UI;

/// <summary>
/// xUnit runs the tests of one named collection one after another, not in parallel with each other.
/// The last test here checks allocation, so keep the attribute when moving or splitting the class.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public sealed class LayoutGroupTests
{
    /// <summary>
    /// Compares each of the four numbers within 0.01 canvas units, because positions come from
    /// float arithmetic. The label in what tells the rectangles of one test apart in a failure
    /// message.
    /// </summary>
    private static void AssertRect(RectF expected, RectF actual, string what = "")
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
                    && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"{what}: expected {expected}, got {actual}");
    }

    /// <summary>A group object placed by its top-left corner at (100, 100), 600x300 canvas units.</summary>
    private static T Group<T>(Canvas canvas, float w = 600, float h = 300) where T : LayoutGroup, new()
    {
        var go = canvas.gameObject.CreateChild("group");
        // Anchor and pivot are both the top-left corner, so the position is also the rectangle's
        // corner and expected values can be written as 100 plus an offset. The rectangle is added
        // before the group component that works on it.
        go.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(w, h), Vector2.Zero);
        return go.AddComponent<T>();
    }

    /// <summary>A child of fixed size, placed somewhere the group is expected to move it from.</summary>
    private static RectTransform Child(Component group, string name, float w, float h)
    {
        var go = group.gameObject.CreateChild(name);
        // No pivot is passed, so the child has a centred one. The groups must therefore allow for
        // the pivot when they put a child's top-left corner somewhere.
        return go.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(999, 999), new Vector2(w, h));
    }

    // Three children of 100x50, 50x80 and 150x40 in a 600x300 row at (100, 100), padding 10/20/30/40, spacing 5.
    // The children take 310 along, so 600 - 40 - 310 = 250 is free; the inner height is 300 - 60 = 240.
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 110, 120)]
    [InlineData(TextAnchor.MiddleCenter, 235, 240)]
    [InlineData(TextAnchor.LowerRight, 360, 360)]
    public void A_row_places_children_after_the_padding_with_spacing_by_the_alignment(TextAnchor alignment, float firstX, float innerYForAlign)
    {
        using var host = Host();
        var g = Group<HorizontalLayoutGroup>(Canvas());
        // The order is left, top, right, bottom: 10 + 30 is taken off the width and 20 + 40 off
        // the height, and the first child can start no earlier than (110, 120).
        g.padding = new Padding(10, 20, 30, 40);
        g.spacing = 5;
        g.childAlignment = alignment;
        var a = Child(g, "a", 100, 50);
        var b = Child(g, "b", 50, 80);
        var c = Child(g, "c", 150, 40);
        // The anchor values run in rows of three, so the integer division gives 0, 1 or 2 for
        // upper, middle or lower, and halving gives 0, 0.5 or 1. It must stay an integer division:
        // LowerRight is 8, 8 / 3 is 2, and the fraction is 1.
        float frac = (int)alignment / 3 * 0.5f;
        // Each child is aligned by its own height, not as one block. For MiddleCenter the 50 high
        // child lands at 120 + 190 x 0.5 = 215 and the 80 high one at 120 + 160 x 0.5 = 200.
        float Y(float h) => 120 + (240 - h) * frac;
        AssertRect(new RectF(firstX, Y(50), 100, 50), a.GetCanvasRect(), "a");
        // The offsets are running sums of widths and gaps: 100 + 5 = 105 for b, then 105 + 50 + 5
        // = 160 for c.
        AssertRect(new RectF(firstX + 105, Y(80), 50, 80), b.GetCanvasRect(), "b");
        AssertRect(new RectF(firstX + 160, Y(40), 150, 40), c.GetCanvasRect(), "c");
        // Checks the helper formula itself against the literal from the test data, so a mistake in
        // Y cannot quietly agree with the layout.
        Assert.Equal(innerYForAlign, Y(0));
        // Along the row the preferred size adds the widths, two gaps and the side padding; across
        // it, only the tallest child (80) counts, plus the padding.
        Assert.Equal(new Vector2(310 + 40, 80 + 60), g.preferredSize);
    }

    [Fact]
    public void A_column_stacks_children_top_to_bottom_and_reversed_from_the_last()
    {
        using var host = Host();
        var g = Group<VerticalLayoutGroup>(Canvas());
        g.spacing = 10;
        var a = Child(g, "a", 100, 50);
        var b = Child(g, "b", 200, 30);
        AssertRect(new RectF(100, 100, 100, 50), a.GetCanvasRect(), "a");
        // 100 + 50 for a, plus the gap of 10.
        AssertRect(new RectF(100, 160, 200, 30), b.GetCanvasRect(), "b");
        // Setting the property is enough to have the next read lay the column out again. The block
        // still starts at the top, so b takes 100 and a follows at 100 + 30 + 10 = 140.
        g.reverseArrangement = true;
        AssertRect(new RectF(100, 100, 200, 30), b.GetCanvasRect(), "b reversed");
        AssertRect(new RectF(100, 140, 100, 50), a.GetCanvasRect(), "a reversed");
    }

    [Fact]
    public void Controlled_sizes_share_the_free_room_by_preferred_size_and_flexible_weight()
    {
        using var host = Host();
        var g = Group<HorizontalLayoutGroup>(Canvas());
        g.childControlWidth = g.childControlHeight = true;
        // Force expand gives a child without its own flexible width a weight of 1, which is why a
        // and b take part in the sharing at all.
        g.childForceExpandWidth = g.childForceExpandHeight = true;
        g.spacing = 20;
        var a = Child(g, "a", 1, 1);
        var b = Child(g, "b", 1, 1);
        var c = Child(g, "c", 1, 1);
        var be = b.gameObject.AddComponent<LayoutElement>();
        be.preferredWidth = 100;
        var ce = c.gameObject.AddComponent<LayoutElement>();
        ce.flexibleWidth = 2;
        // An explicit 0 wins over force expand: c keeps its preferred height of 70 while a and b,
        // which set no flexible height, fill all 300.
        ce.flexibleHeight = 0;
        ce.preferredHeight = 70;
        // 600 - 2 x 20 spacing - 100 preferred = 460 free, shared 1 : 1 : 2.
        AssertRect(new RectF(100, 100, 115, 300), a.GetCanvasRect(), "a");
        // One share is 460 / 4 = 115. b gets its preferred 100 plus one share, 215, and starts
        // after a and a gap, at 100 + 115 + 20 = 235. c gets two shares, 230.
        AssertRect(new RectF(235, 100, 215, 300), b.GetCanvasRect(), "b");
        AssertRect(new RectF(470, 100, 230, 70), c.GetCanvasRect(), "c");
    }

    [Fact]
    public void Force_expand_without_control_widens_slots_and_centres_children_in_them()
    {
        using var host = Host();
        var g = Group<HorizontalLayoutGroup>(Canvas());
        // Width control stays off, so the 400 of free room goes to the slots, 200 each, and the
        // children remain 100 wide.
        g.childForceExpandWidth = true;
        g.childAlignment = TextAnchor.MiddleCenter;
        var a = Child(g, "a", 100, 50);
        var b = Child(g, "b", 100, 50);
        // Two slots of 300; each child keeps its size in the middle of its slot.
        AssertRect(new RectF(200, 225, 100, 50), a.GetCanvasRect(), "a");
        // The second slot starts at 100 + 300 = 400 and leaves 200 beside the child, half of it on
        // the left, giving 500. Vertically (300 - 50) / 2 = 125 below the group's top gives 225.
        AssertRect(new RectF(500, 225, 100, 50), b.GetCanvasRect(), "b");
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("ignored")]
    [InlineData("no rectangle")]
    public void Left_out_children_take_no_room_and_come_back_when_shown(string how)
    {
        using var host = Host();
        var g = Group<VerticalLayoutGroup>(Canvas());
        var a = Child(g, "a", 100, 40);
        var b = Child(g, "b", 100, 40);
        var c = Child(g, "c", 100, 40);
        // Filled in only for the "ignored" case, so that the same element can be switched back
        // later in the test.
        LayoutElement? e = null;
        if (how == "hidden") b.gameObject.SetActive(false);
        else if (how == "ignored") (e = b.gameObject.AddComponent<LayoutElement>()).ignoreLayout = true;
        if (how == "no rectangle")
        {
            // An object without a rectangle between a and b is passed over.
            var plain = g.gameObject.CreateChild("plain");
            // A new child goes to the end of the sibling list, so it has to be moved between a and
            // b to show that it leaves no gap there.
            plain.transform.SetSiblingIndex(1);
            // b and c keep the places they would have without the plain object, 100 + 40 and 100 +
            // 80. There is nothing to bring back in this case, hence the early return.
            Assert.Equal(140, b.GetCanvasRect().Y);
            Assert.Equal(180, c.GetCanvasRect().Y);
            return;
        }
        Assert.Equal(100, a.GetCanvasRect().Y);
        // c closes up into the place of the missing b, directly below a.
        Assert.Equal(140, c.GetCanvasRect().Y);
        // Only "hidden" and "ignored" get this far, so in the other branch e has been assigned.
        if (how == "hidden") b.gameObject.SetActive(true);
        else e!.ignoreLayout = false;
        Assert.Equal(140, b.GetCanvasRect().Y);
        Assert.Equal(180, c.GetCanvasRect().Y);
    }

    // Seven cells of 100x50 with spacing (10, 5) in a 600x300 grid at (100, 100): five fit across.
    [Theory]
    [InlineData(GridLayoutGroup.Constraint.Flexible, GridLayoutGroup.Axis.Horizontal, GridLayoutGroup.Corner.UpperLeft, 5, 2, 6, 100 + 110, 100 + 55)]
    [InlineData(GridLayoutGroup.Constraint.FixedColumnCount, GridLayoutGroup.Axis.Horizontal, GridLayoutGroup.Corner.UpperLeft, 3, 3, 6, 100, 100 + 110)]
    [InlineData(GridLayoutGroup.Constraint.FixedRowCount, GridLayoutGroup.Axis.Vertical, GridLayoutGroup.Corner.UpperLeft, 4, 2, 6, 100 + 330, 100)]
    [InlineData(GridLayoutGroup.Constraint.FixedColumnCount, GridLayoutGroup.Axis.Horizontal, GridLayoutGroup.Corner.LowerRight, 3, 3, 0, 100 + 220, 100 + 110)]
    [InlineData(GridLayoutGroup.Constraint.Flexible, GridLayoutGroup.Axis.Vertical, GridLayoutGroup.Corner.UpperLeft, 2, 5, 6, 100 + 110, 100 + 55)]
    public void A_grid_fills_cells_from_its_start_corner_along_its_start_axis(
        GridLayoutGroup.Constraint constraint, GridLayoutGroup.Axis axis, GridLayoutGroup.Corner corner,
        int expectColumns, int expectRows, int probe, float probeX, float probeY)
    {
        using var host = Host();
        var g = Group<GridLayoutGroup>(Canvas());
        // The cell size replaces the children's own 10x10. Across, a step is 100 + 10 and (600 +
        // 10) / 110 gives 5 whole cells; down, a step is 50 + 5 and (300 + 5) / 55 also gives 5.
        g.cellSize = new Vector2(100, 50);
        g.spacing = new Vector2(10, 5);
        g.constraint = constraint;
        // Two rows or three columns. The flexible cases get 3 as well, yet expect five cells along
        // the start axis, which shows that the count is ignored there.
        g.constraintCount = constraint == GridLayoutGroup.Constraint.FixedRowCount ? 2 : 3;
        g.startAxis = axis;
        g.startCorner = corner;
        var cells = new List<RectTransform>();
        for (int i = 0; i < 7; i++) cells.Add(Child(g, "cell" + i, 10, 10));
        // Along a horizontal axis with five columns, cell 6 is column 1 of row 1, so (210, 155).
        // With two fixed rows filled downwards it is column 3 of row 0, so (430, 100). From the
        // lower right corner, cell 0 takes the last column and row of the 3x3 block, (320, 210).
        AssertRect(new RectF(probeX, probeY, 100, 50), cells[probe].GetCanvasRect(), $"cell {probe}");
        // The other dimension follows from the child count, rounded up: 7 cells in 3 columns need
        // 3 rows, and in 2 rows need 4 columns.
        Assert.Equal((expectColumns, expectRows), g.shape);
    }

    [Fact]
    public void A_grid_block_sits_by_the_alignment_inside_the_padding()
    {
        using var host = Host();
        var g = Group<GridLayoutGroup>(Canvas());
        g.cellSize = new Vector2(100, 100);
        g.padding = new Padding(20);
        g.childAlignment = TextAnchor.MiddleCenter;
        g.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        g.constraintCount = 2;
        var a = Child(g, "a", 1, 1);
        // Three cells in two columns need a second, half-empty row. The block is aligned by its
        // full 2x2 size, not by the cells in use.
        Child(g, "b", 1, 1);
        Child(g, "c", 1, 1);
        // A 200x200 block in a 560x260 inner area: (560 - 200) / 2 = 180 from the padding, (260 - 200) / 2 = 30.
        AssertRect(new RectF(100 + 20 + 180, 100 + 20 + 30, 100, 100), a.GetCanvasRect());
        // The 200x200 block plus 20 of padding on each side.
        Assert.Equal(new Vector2(240, 240), g.preferredSize);
    }

    [Fact]
    public void Groups_inside_groups_lay_out_after_the_outer_one_sized_them()
    {
        using var host = Host();
        var canvas = Canvas();
        var column = Group<VerticalLayoutGroup>(canvas, 600, 300);
        column.childControlWidth = column.childControlHeight = true;
        column.childForceExpandWidth = column.childForceExpandHeight = true;
        var rows = new List<HorizontalLayoutGroup>();
        var cells = new List<RectTransform>();
        for (int r = 0; r < 2; r++)
        {
            var row = column.gameObject.CreateChild("row" + r);
            // The rectangle gets no place or size, since the column controls both. It is still
            // required, because a child without one is passed over by the layout.
            row.AddComponent<RectTransform>();
            var h = row.AddComponent<HorizontalLayoutGroup>();
            h.childControlWidth = h.childControlHeight = true;
            h.childForceExpandWidth = h.childForceExpandHeight = true;
            rows.Add(h);
            for (int c = 0; c < 3; c++) cells.Add(Child(h, $"cell{r}{c}", 1, 1));
        }
        // Index 4 is the second cell of the second row. The column gives each row 600x150 and the
        // row gives each cell 200x150, so a wrong order of the two passes would show up in this
        // rectangle.
        AssertRect(new RectF(100 + 200, 100 + 150, 200, 150), cells[4].GetCanvasRect(), "middle of the second row");
        // Shrinking the outer group re-sizes the rows, and the rows their cells, before the next read.
        column.GetComponent<RectTransform>()!.sizeDelta = new Vector2(300, 100);
        AssertRect(new RectF(100 + 100, 100 + 50, 100, 50), cells[4].GetCanvasRect(), "after the shrink");
    }

    [Fact]
    public void Groups_lay_out_again_only_when_something_they_depend_on_changed()
    {
        using var host = Host();
        // With drawing on, each stepped frame also reads the layout, so a group that needlessly
        // marked itself changed would raise its count.
        host.DrawFrames = true;
        var g = Group<HorizontalLayoutGroup>(Canvas());
        var a = Child(g, "a", 100, 50);
        var b = Child(g, "b", 100, 50);
        host.Step(3);
        // The count after settling is only a baseline. How many passes the setup took does not
        // matter, as later checks compare against this value.
        int laid = g.arrangeCount;
        Assert.True(laid >= 1);
        Assert.False(g.IsLayoutPending);
        host.Step(5);
        Assert.Equal(laid, g.arrangeCount); // a menu standing still is not laid out every frame

        // Moving the group keeps its children where they are inside it.
        g.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(300, 200);
        host.Step();
        Assert.Equal(laid, g.arrangeCount);
        // The group's new X of 300 plus the 100 width of a: the child followed without a new
        // arrange pass.
        Assert.Equal(400, b.GetCanvasRect().X);

        // A child's size, the settings, a new child and a resized window each lay the row out again.
        var changes = new (string What, Action Change)[]
        {
            ("child size", () => a.sizeDelta = new Vector2(150, 50)),
            ("spacing", () => g.spacing = 12),
            ("new child", () => Child(g, "c", 10, 10)),
            ("sibling order", () => b.transform.SetAsFirstSibling()),
            ("group resized", () => g.GetComponent<RectTransform>()!.sizeDelta = new Vector2(500, 300)),
        };
        foreach (var (what, change) in changes)
        {
            change();
            // Checked before the step, because the step does the layout and so clears the flag.
            Assert.True(g.IsLayoutPending, what);
            host.Step();
            // Exactly one pass per change, so a second pass in the same frame fails as well as
            // none. The changes add up over the loop, and the baseline moves on after each.
            Assert.True(g.arrangeCount == laid + 1, $"{what}: laid out {g.arrangeCount - laid} times");
            laid = g.arrangeCount;
        }
        // As the first child, b starts at the group's own left edge, whatever the wider a and the
        // new spacing do to those behind it.
        Assert.Equal(300, b.GetCanvasRect().X); // b came first after the reorder
    }

    [Fact]
    public void A_window_resize_lays_out_a_stretched_group_again()
    {
        using var host = Host();
        var canvas = Canvas();
        var go = canvas.gameObject.CreateChild("bar");
        go.AddComponent<RectTransform>().Stretch();
        var g = go.AddComponent<HorizontalLayoutGroup>();
        g.childControlWidth = g.childForceExpandWidth = true;
        var a = Child(g, "a", 1, 100);
        Child(g, "b", 1, 100);
        // Half of the 1920 wide canvas for each of the two children.
        Assert.Equal(960, a.GetCanvasRect().Width, 1);
        host.Backend.Window.Width = 2560; // the canvas widens to 2560 / (2/3 x sqrt(2)) at this height
        Assert.Equal(canvas.CanvasSize.X / 2, a.GetCanvasRect().Width, 1);
        // The check above compares against the canvas's current size and would also pass if the
        // canvas had not widened at all. This one rules that out.
        Assert.NotEqual(960, a.GetCanvasRect().Width, 1);
    }

    [Fact]
    public void A_button_in_a_grid_is_clicked_where_the_grid_put_it()
    {
        using var host = Host();
        var canvas = Canvas();
        var g = Group<GridLayoutGroup>(canvas);
        g.cellSize = new Vector2(100, 100);
        var clicks = new int[6];
        for (int i = 0; i < 6; i++)
        {
            var cell = Child(g, "b" + i, 1, 1);
            cell.gameObject.AddComponent<Image>();
            // The variable of a for loop is shared by all its closures and would be 6 by the time
            // of a click, outside the array. A copy per pass keeps each button's own index.
            int k = i;
            cell.gameObject.AddComponent<Button>().onClick.AddListener(() => clicks[k]++);
        }
        // The pointer is hit tested before any code read a rectangle: the grid lays out first.
        ClickAt(host, canvas.CanvasToScreen(new Vector2(100 + 450, 100 + 50)));
        // Six cells of 100 fit in one row, and X 550 is the middle of the cell from 500 to 600,
        // which has index 4.
        Assert.Equal(new[] { 0, 0, 0, 0, 1, 0 }, clicks);
    }

    [Fact]
    public void A_template_copy_of_a_group_lays_out_its_own_children()
    {
        using var host = Host();
        var canvas = Canvas();
        var g = Group<VerticalLayoutGroup>(canvas);
        g.spacing = 10;
        Child(g, "a", 100, 40);
        Child(g, "b", 100, 40);
        // Reading here lays out the original before it is copied, so the copy starts from children
        // that have already been arranged.
        Assert.Equal(150, g.transform.Find("b")!.gameObject.GetComponent<RectTransform>()!.GetCanvasRect().Y);
        var copy = Objects.Instantiate(g.gameObject, canvas.transform);
        copy.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(800, 0);
        var copyGroup = copy.GetComponent<VerticalLayoutGroup>()!;
        copyGroup.spacing = 30;
        // The copy's top is at 0, so its b is at 40 + 30 = 70. The original's b must still be at
        // 150, which shows that the two groups share neither spacing nor children.
        Assert.Equal(70, copy.transform.Find("b")!.gameObject.GetComponent<RectTransform>()!.GetCanvasRect().Y);
        Assert.Equal(150, g.transform.Find("b")!.gameObject.GetComponent<RectTransform>()!.GetCanvasRect().Y);
    }

    [Fact]
    public void Drawing_a_laid_out_menu_that_stands_still_allocates_nothing_more_as_frames_go_by()
    {
        using var host = Host();
        host.DrawFrames = true;
        var canvas = Canvas();
        var g = Group<GridLayoutGroup>(canvas, 1700, 900);
        g.cellSize = new Vector2(80, 40);
        for (int i = 0; i < 200; i++)
        {
            var cell = Child(g, "b" + i, 1, 1);
            cell.gameObject.AddComponent<Image>();
            cell.gameObject.AddComponent<Button>();
        }
        // Kept outside Run, so a later call carries on the pointer's sweep instead of starting it
        // again.
        int frame = 0;
        void Run(int frames)
        {
            // The pointer sweeps the grid, so hover changes and hit tests run over the cells too.
            for (int i = 0; i < frames; i++, frame++)
            {
                UiTestKit.Input(host).MousePosition = new Vector2(frame * 7 % 1280, frame * 3 % 720);
                host.Step();
            }
        }
        // Warm-up frames, so that one-time costs such as first layout and buffer growth come
        // before the measurement, which then drives Run itself.
        Run(60);
        AllocationGrowth.AssertDoesNotGrow(Run, 30);
    }
}
