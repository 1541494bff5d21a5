/*
 * Compares kept UI rectangles and kept hit-test lookups with freshly computed ones after changes
 * to the object tree. The main pattern is to read everything so that it is kept, make a change,
 * read again, call ForgetKeptRects and read a last time; the last two readings must agree. One
 * test does this for named single changes through Build and Apply, another for 300 seeded random
 * changes on a random tree. The remaining tests cover a component enabled by a move, a copied
 * subtree, and hit tests before and after components come and go.
 */
using System.Numerics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;
using static SirenCity.Testing.UiTestKit;

namespace SirenCity.Platform.Tests.UI;

/// <summary>
/// Rectangles are kept between reads; every change that moves or resizes an element must make the kept ones
/// out of date. Each case reads every rectangle (so all are kept), makes one change, then compares what is
/// read with what a computation from scratch gives.
/// </summary>
public sealed class RectCacheTests
{
    /// <summary>
    /// Holds the objects of one test tree so that Apply can reach whichever of them a named change
    /// needs.
    /// </summary>
    private sealed class Tree
    {
        public required SceneTestHost Host;
        public required Canvas Canvas;
        public required RectTransform Panel, Other, Child, Grandchild;
        /// <summary>
        /// Has no RectTransform at first, so UnderHolder must find its parent rectangle past it.
        /// </summary>
        public required GameObject Holder;
        public required RectTransform UnderHolder;

        /// <summary>Every rectangle of the tree, wherever a change moved it, and one the case gave the holder.</summary>
        public IEnumerable<RectTransform> All()
        {
            var list = new List<RectTransform> { Panel, Other, Child, Grandchild, UnderHolder };
            // Looked up on each call, because two of the cases add a rectangle to the holder or
            // destroy it.
            if (Holder.GetComponent<RectTransform>() is { } own) list.Add(own);
            // Destroyed rectangles drop out here; after "child destroyed" they can no longer be
            // read.
            return list.Where(r => r.IsAlive);
        }
    }

    // Canvas
    //   Panel (top-left placed)         Other (centred)
    //     Child (stretched, insets)
    //       Grandchild (bottom-right)
    //     Holder (no rectangle)
    //       UnderHolder (stretched)
    private static Tree Build(SceneTestHost host)
    {
        var canvas = Canvas();
        // Panel's top-left corner is at (100, 50) of the canvas and it is 800x400. Later
        // expectations count on these numbers.
        var panel = canvas.gameObject.CreateChild("Panel").AddComponent<RectTransform>()
            .Place(Vector2.Zero, new Vector2(100, 50), new Vector2(800, 400), Vector2.Zero);
        var other = canvas.gameObject.CreateChild("Other").AddComponent<RectTransform>()
            .Place(new Vector2(0.5f, 0.5f), new Vector2(300, 0), new Vector2(300, 300));
        var child = panel.gameObject.CreateChild("Child").AddComponent<RectTransform>().Stretch(10, 20, 30, 40);
        // Anchor and pivot are both the bottom-right corner, so a change in Child's size moves
        // Grandchild as well. That makes it a good witness for changes two levels up.
        var grandchild = child.gameObject.CreateChild("Grandchild").AddComponent<RectTransform>()
            .Place(Vector2.One, new Vector2(-5, -5), new Vector2(60, 30), Vector2.One);
        var holder = panel.gameObject.CreateChild("Holder");
        var under = holder.CreateChild("UnderHolder").AddComponent<RectTransform>().Stretch(1, 2, 3, 4);
        return new Tree { Host = host, Canvas = canvas, Panel = panel, Other = other, Child = child, Grandchild = grandchild, Holder = holder, UnderHolder = under };
    }

    /// <summary>
    /// Each name here must have a case of the same spelling in Apply, which throws on a name it
    /// does not know.
    /// </summary>
    public static TheoryData<string> Changes() => new(
        "panel anchorMin", "panel anchorMax", "panel pivot", "panel anchoredPosition", "panel sizeDelta", "panel Stretch",
        "child Place", "grandchild sizeDelta", "panel localScale", "child localScale", "holder localScale",
        "child to other", "holder to other, keeping its world pose", "child to canvas root", "child sibling order",
        "panel hidden and shown", "canvas referenceResolution", "canvas matchWidthOrHeight", "window resized",
        "rectangle added to holder", "rectangle of holder destroyed", "canvas added to child", "child destroyed",
        "canvasPosition set");

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_leaves_no_kept_rectangle_out_of_date(string change)
    {
        using var host = Host();
        var t = Build(host);
        // Added before the first read, so that the holder's rectangle is among the kept ones when
        // it is destroyed.
        if (change == "rectangle of holder destroyed")
            t.Holder.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(40, 40), new Vector2(100, 100), Vector2.Zero);
        // With the reference's shape the width and height scales are equal, so changing the weight
        // between them would move nothing and the check at the end would fail.
        if (change == "canvas matchWidthOrHeight") host.Backend.Window.Width = 1600; // a window not of the reference's shape
        var before = new Dictionary<RectTransform, RectF>();
        // This read does two jobs: it fills the kept rectangles and records where everything was
        // before the change.
        foreach (var rt in t.All()) before[rt] = rt.GetCanvasRect();

        Apply(t, change);

        var kept = new Dictionary<RectTransform, RectF>();
        // Must come before ForgetKeptRects. This is the read that would return an out-of-date
        // rectangle if the change had not been noticed.
        foreach (var rt in t.All()) kept[rt] = rt.GetCanvasRect();
        // From here on a read has nothing kept to fall back on and computes the rectangle anew.
        host.Engine.UI.ForgetKeptRects();
        bool anyMoved = false;
        foreach (var (rt, rect) in kept)
        {
            var fresh = rt.GetCanvasRect();
            Assert.True(Near(fresh, rect), $"{change}: {rt.name} kept {rect}, computed afresh {fresh}");
            // A rectangle that was not there before the change, such as one added to the holder,
            // counts as moved.
            if (!before.TryGetValue(rt, out var old) || !Near(old, fresh)) anyMoved = true;
        }
        // The case must really have moved something, or it tests nothing.
        if (change is not "panel hidden and shown" and not "child sibling order" and not "child destroyed")
            Assert.True(anyMoved, $"{change} moved nothing");
    }

    /// <summary>
    /// Makes the one change a name stands for. Cases that destroy something also step the host, so
    /// that the removal has been carried out before the caller reads again.
    /// </summary>
    private static void Apply(Tree t, string change)
    {
        switch (change)
        {
            case "panel anchorMin": t.Panel.anchorMin = new Vector2(-0.1f, 0); break;
            case "panel anchorMax": t.Panel.anchorMax = new Vector2(0.2f, 0.1f); break;
            case "panel pivot": t.Panel.pivot = new Vector2(1, 1); break;
            case "panel anchoredPosition": t.Panel.anchoredPosition = new Vector2(300, 70); break;
            case "panel sizeDelta": t.Panel.sizeDelta = new Vector2(600, 500); break;
            case "panel Stretch": t.Panel.Stretch(5, 5, 5, 5); break;
            case "child Place": t.Child.Place(new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(200, 100)); break;
            case "grandchild sizeDelta": t.Grandchild.sizeDelta = new Vector2(90, 45); break;
            case "panel localScale": t.Panel.transform.localScale = new Vector3(2, 0.5f, 1); break;
            // A negative scale mirrors Child, so this covers a flip as well as a change of size.
            case "child localScale": t.Child.transform.localScale = new Vector3(-1, 1, 1); break;
            // Changes an object without a rectangle and the rectangle below it together.
            case "holder localScale": t.Holder.transform.localScale = new Vector3(3, 3, 1); t.UnderHolder.sizeDelta = new Vector2(-10, -10); break;
            // With false the local values are kept and the rectangle is worked out against the new
            // parent; the next case passes true to keep the world pose.
            case "child to other": t.Child.transform.SetParent(t.Other.transform, false); break;
            case "holder to other, keeping its world pose": t.Holder.transform.SetParent(t.Other.transform, true); break;
            // The parent passed is null, not the canvas object, so Child leaves Panel without
            // getting a new parent.
            case "child to canvas root": t.Child.transform.SetParent(null, false); break;
            case "child sibling order": t.Child.transform.SetAsLastSibling(); break;
            // Nothing is read while Panel is hidden, so the change and its reversal must both be
            // coped with by one later read.
            case "panel hidden and shown": t.Panel.gameObject.SetActive(false); t.Panel.gameObject.SetActive(true); break;
            case "canvas referenceResolution": t.Canvas.referenceResolution = new Vector2(1280, 720); break;
            case "canvas matchWidthOrHeight": t.Canvas.matchWidthOrHeight = 0; break;
            // Width and height both change, from whatever shape the host had to 4:3.
            case "window resized": t.Host.Backend.Window.Width = 1600; t.Host.Backend.Window.Height = 1200; break;
            case "rectangle added to holder":
                t.Holder.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(40, 40), new Vector2(100, 100), Vector2.Zero);
                break;
            case "rectangle of holder destroyed": Objects.Destroy(t.Holder.GetComponent<RectTransform>()); t.Host.Step(); break;
            // Child becomes a canvas itself, so the rectangles at and below it answer to a
            // different canvas than before.
            case "canvas added to child": t.Child.gameObject.AddComponent<Canvas>(); break;
            case "child destroyed": Objects.Destroy(t.Child.gameObject); t.Host.Step(); break;
            case "canvasPosition set": t.Child.canvasPosition = new Vector2(1000, 900); break;
            default: throw new ArgumentException(change);
        }
    }

    /// <summary>
    /// Allows a difference below 0.01 in position and size, since kept and fresh values may be
    /// reached by different float arithmetic.
    /// </summary>
    private static bool Near(RectF a, RectF b) =>
        MathF.Abs(a.X - b.X) < 0.01f && MathF.Abs(a.Y - b.Y) < 0.01f && MathF.Abs(a.Width - b.Width) < 0.01f && MathF.Abs(a.Height - b.Height) < 0.01f;

    /// <summary>
    /// Many changes one after another on a tree with rows, columns and grids in it, each followed by a read of
    /// every rectangle: what is kept must match a computation from scratch after every step, whatever the order
    /// of changes (one change can leave part of a tree stale, and the next must still reach below it).
    /// </summary>
    [Fact]
    public void Kept_rectangles_and_layouts_match_a_fresh_computation_through_a_long_run_of_mixed_changes()
    {
        using var host = Host();
        var canvas = Canvas();
        // The fixed seed gives the same tree and the same changes on every run, so a step number
        // in a failure message can be reproduced.
        var random = new Random(7);
        var nodes = new List<GameObject> { canvas.gameObject };
        for (int i = 0; i < 40; i++)
        {
            // The parent may be any object made so far, the canvas included, which gives a mix of
            // deep chains and wide rows.
            var parent = nodes[random.Next(nodes.Count)];
            var go = parent.CreateChild("n" + i);
            // One value in six adds no rectangle here, so plain objects can end up between
            // rectangles, like the holder in the small tree.
            if (random.Next(6) > 0)
                go.AddComponent<RectTransform>().Place(new Vector2(random.Next(3) * 0.5f, random.Next(3) * 0.5f),
                    new Vector2(random.Next(-50, 50), random.Next(-50, 50)), new Vector2(random.Next(20, 300), random.Next(20, 300)));
            // Values 0 to 2 add a layout group and 3 to 7 add none, so about three objects in
            // eight arrange their children.
            switch (random.Next(8))
            {
                case 0: go.AddComponent<HorizontalLayoutGroup>().spacing = 5; break;
                case 1: var v = go.AddComponent<VerticalLayoutGroup>(); v.childControlWidth = v.childForceExpandWidth = true; break;
                case 2: go.AddComponent<GridLayoutGroup>().cellSize = new Vector2(40, 30); break;
            }
            nodes.Add(go);
        }
        var rects = new List<RectTransform>();
        for (int step = 0; step < 300; step++)
        {
            // Skips index 0, the canvas object: with 41 nodes the index runs from 1 to 40.
            var go = nodes[1 + random.Next(nodes.Count - 1)];
            // Can be null for an object made without a rectangle; cases 0 to 3 then change nothing
            // in that step.
            var rt = go.GetComponent<RectTransform>();
            switch (random.Next(9))
            {
                case 0: if (rt != null) rt.anchoredPosition += new Vector2(random.Next(-20, 20), random.Next(-20, 20)); break;
                case 1: if (rt != null) rt.sizeDelta = new Vector2(random.Next(10, 400), random.Next(10, 400)); break;
                case 2: if (rt != null) rt.pivot = new Vector2(random.Next(3) * 0.5f, random.Next(3) * 0.5f); break;
                // Turns the rectangle into a stretched one, over half or all of the parent's width
                // and its full height.
                case 3: if (rt != null) { rt.anchorMin = Vector2.Zero; rt.anchorMax = new Vector2(random.Next(1, 3) * 0.5f, 1); } break;
                case 4: go.transform.localScale = new Vector3(random.Next(1, 4) * 0.5f, random.Next(1, 4) * 0.5f, 1); break;
                case 5: go.SetActive(!go.activeSelf); break;
                // Switches between hidden and shown, so later steps also change objects inside
                // hidden branches.
                case 6:
                    var to = nodes[random.Next(nodes.Count)];
                    // The check keeps an object from being put below one of its own descendants,
                    // which would close a loop in the tree. Whether the world pose is kept is a
                    // coin toss.
                    if (!to.transform.IsChildOf(go.transform)) go.transform.SetParent(to.transform, random.Next(2) == 0);
                    break;
                case 7: go.transform.SetSiblingIndex(random.Next(4)); break;
                // Affects the whole canvas at once: either a new window width from 800 to 1999 or
                // a weight of 0, 0.5 or 1.
                case 8: if (random.Next(2) == 0) host.Backend.Window.Width = random.Next(800, 2000); else canvas.matchWidthOrHeight = random.Next(3) * 0.5f; break;
            }
            rects.Clear();
            // Hidden rectangles are included, because they too must not be left out of date for
            // when they are shown again.
            canvas.gameObject.GetComponentsInChildren(rects, includeInactive: true);
            // All kept values are gathered before anything is forgotten. Forgetting inside the
            // loop below would leave later rectangles with no kept value to test.
            var kept = rects.ConvertAll(r => r.GetCanvasRect());
            host.Engine.UI.ForgetKeptRects();
            for (int i = 0; i < rects.Count; i++)
            {
                var fresh = rects[i].GetCanvasRect();
                Assert.True(Near(fresh, kept[i]), $"step {step}: {rects[i].name} kept {kept[i]}, computed afresh {fresh}");
            }
        }
    }

    /// <summary>Notes its rectangle when it is enabled, as a component placing itself on show would.</summary>
    private sealed class RectOnEnable : Component
    {
        public RectF Seen;

        /// <summary>
        /// Reads at the moment of enabling, in the middle of the move, where a rectangle from the
        /// old parent could still be in place.
        /// </summary>
        protected internal override void OnEnable() => Seen = GetComponent<RectTransform>()!.GetCanvasRect();
    }

    [Fact]
    public void A_component_enabled_by_a_move_reads_its_rectangle_under_the_new_parent()
    {
        using var host = Host();
        var t = Build(host);
        // With Other hidden, adding the probe component does not enable it yet; the move under the
        // visible Panel does.
        t.Other.gameObject.SetActive(false);
        var probe = t.Other.gameObject.CreateChild("probe");
        var rt = probe.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(10, 10), new Vector2(20, 20), Vector2.Zero);
        var seen = probe.AddComponent<RectOnEnable>();
        // Makes the rectangle under Other a kept one, so there is an old value that could wrongly
        // be seen.
        var underOther = rt.GetCanvasRect();
        probe.transform.SetParent(t.Panel.transform, false);
        Assert.NotEqual(underOther, seen.Seen);
        // Panel starts at (100, 50) and the probe is placed at (10, 10) in it, which gives (110,
        // 60).
        Assert.Equal(new RectF(110, 60, 20, 20), seen.Seen);
    }

    [Fact]
    public void A_template_copy_keeps_rectangles_of_its_own()
    {
        using var host = Host();
        var t = Build(host);
        // Fills the kept rectangles before copying, so a copy that shared them with the template
        // would be caught.
        foreach (var rt in t.All()) rt.GetCanvasRect();
        var copy = Objects.Instantiate(t.Panel.gameObject, t.Other.transform);
        var copyGrandchild = copy.GetComponentInChildren<RectTransform>()!.transform.Find("Child/Grandchild")!.gameObject.GetComponent<RectTransform>()!;
        var templateBefore = t.Grandchild.GetCanvasRect();
        // Shrinks the copied panel. Its stretched child shrinks with it and pulls the copied
        // grandchild along, while the template's grandchild must stay.
        copy.GetComponent<RectTransform>()!.sizeDelta = new Vector2(200, 100);
        Assert.Equal(templateBefore, t.Grandchild.GetCanvasRect());
        var kept = copyGrandchild.GetCanvasRect();
        host.Engine.UI.ForgetKeptRects();
        Assert.True(Near(copyGrandchild.GetCanvasRect(), kept));
        Assert.NotEqual(templateBefore, kept);
    }

    /// <summary>Components looked up on each hit test are kept too; adding or removing one after the first test must count.</summary>
    [Theory]
    [InlineData("graphic added", "inner")]
    [InlineData("graphic destroyed", "outer")]
    [InlineData("graphic disabled", "outer")]
    [InlineData("group that passes the pointer added", "back")]
    [InlineData("group destroyed", "inner")]
    [InlineData("mask added, point outside it", "back")]
    public void Hit_tests_see_components_added_and_removed_after_the_first(string change, string expected)
    {
        using var host = Host();
        var main = Canvas("Main");
        var back = Box(main, "back", 0, 0, 1920, 1080);
        var outer = Box(main, "outer", 400, 300, 600, 400);
        var innerGo = outer.gameObject.CreateChild("inner");
        innerGo.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(500, 300), new Vector2(200, 200), Vector2.Zero);
        // In the "graphic added" case inner starts with a rectangle but no image, so the first
        // test passes through it.
        Image? inner = change == "graphic added" ? null : innerGo.AddComponent<Image>();
        CanvasGroup? group = change == "group destroyed" ? outer.gameObject.AddComponent<CanvasGroup>() : null;
        if (group != null) group.blocksRaycasts = false;
        // A point inside inner (which pokes out of outer's bottom-right corner) but outside outer.
        var point = main.CanvasToScreen(new Vector2(1050, 750));
        // This first test makes the system look up the components, so that the change below meets
        // lookups already kept.
        var first = host.Engine.UI.HitTest(point);
        Assert.NotNull(first);

        switch (change)
        {
            case "graphic added": innerGo.AddComponent<Image>(); break;
            // The point moves to (950, 650), where inner and outer overlap. With inner's image
            // gone, outer is next; at the old point it would have been back.
            case "graphic destroyed": Objects.Destroy(inner); host.Step(); point = main.CanvasToScreen(new Vector2(950, 650)); break;
            case "graphic disabled": inner!.enabled = false; point = main.CanvasToScreen(new Vector2(950, 650)); break;
            // Set on outer, yet it must also let the pointer through inner, its child, so back is
            // hit.
            case "group that passes the pointer added": outer.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case "group destroyed": Objects.Destroy(group); host.Step(); break;
            // The mask cuts off the corner of inner that sticks out of outer, and the point lies
            // in that corner.
            case "mask added, point outside it": outer.gameObject.AddComponent<RectMask>(); break;
        }
        Assert.Equal(expected, host.Engine.UI.HitTest(point)?.name);
        Assert.Equal("back", back.name);
    }

    [Fact]
    public void A_button_added_after_the_first_hit_test_takes_the_pointer()
    {
        using var host = Host();
        var main = Canvas("Main");
        var box = Box(main, "box", 400, 300, 600, 400);
        var point = ScreenCenter(box);
        // The box's graphic is hit, but no control belongs to it yet.
        Assert.Null(UISystem.ControlOf(host.Engine.UI.HitTest(point)));
        var button = box.gameObject.AddComponent<Button>();
        Assert.Same(button, UISystem.ControlOf(host.Engine.UI.HitTest(point)));
        Objects.Destroy(button);
        // The destroyed button has to be gone before the hit test is repeated.
        host.Step();
        Assert.Null(UISystem.ControlOf(host.Engine.UI.HitTest(point)));
    }
}
