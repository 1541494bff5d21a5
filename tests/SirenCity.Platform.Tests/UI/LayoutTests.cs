/*
 * Checks how a rectangle's anchor, pivot, position, insets and scale become canvas coordinates,
 * and how the canvas itself maps to the window. Each test starts a host, creates a canvas, hangs
 * elements under it and reads the resulting rectangles at once, without stepping a frame. The
 * default 1280x720 window gives a 1920x1080 canvas, which the literal numbers rely on. Y grows
 * downwards from the top-left corner.
 */
using System.Numerics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.UI;
using static SirenCity.Testing.UiTestKit;

namespace SirenCity.Platform.Tests.UI;

public sealed class LayoutTests
{
    private static void AssertRect(RectF expected, RectF actual, float tolerance = 0.01f)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < tolerance
                    && MathF.Abs(expected.Y - actual.Y) < tolerance
                    && MathF.Abs(expected.Width - actual.Width) < tolerance
                    && MathF.Abs(expected.Height - actual.Height) < tolerance,
            $"expected {expected}, got {actual}");
    }

    // Canvas 1920x1080 at a 1280x720 window (same aspect as the reference).
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f)] // top-left anchor, top-left pivot
    [InlineData(1f, 1f, 1f, 1f, -10f, -10f, 100f, 50f, 1810f, 1020f)] // bottom-right anchor and pivot
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 910f, 515f)] // centred
    [InlineData(0.5f, 0f, 0.5f, 1f, 0f, 30f, 200f, 60f, 860f, -30f)] // top-centre anchor, pivot at the bottom edge
    public void Fixed_size_elements_sit_at_anchor_plus_position_less_pivot(
        float ax, float ay, float px, float py, float x, float y, float w, float h, float expectX, float expectY)
    {
        using var host = Host();
        var canvas = Canvas();
        var go = canvas.gameObject.CreateChild("e");
        // On each axis the corner is anchor x canvas size + position - pivot x element size.
        // Bottom right: 1920 - 10 - 100 = 1810 and 1080 - 10 - 50 = 1020. With the pivot on the
        // bottom edge, 0 + 30 - 60 = -30, so an element may reach outside the canvas.
        var rt = go.AddComponent<RectTransform>().Place(new Vector2(ax, ay), new Vector2(x, y), new Vector2(w, h), new Vector2(px, py));
        AssertRect(new RectF(expectX, expectY, w, h), rt.GetCanvasRect());
    }

    [Fact]
    public void Stretch_with_insets_fills_the_parent_less_the_insets_at_every_depth()
    {
        using var host = Host();
        var canvas = Canvas();
        var panel = Box(canvas, "panel", 100, 50, 800, 400);
        // The insets are left, top, right, bottom: the corner moves to (100 + 10, 50 + 20) and the
        // size shrinks by 10 + 30 and 20 + 40.
        var inner = panel.gameObject.CreateChild("inner").AddComponent<RectTransform>().Stretch(10, 20, 30, 40);
        AssertRect(new RectF(110, 70, 760, 340), inner.GetCanvasRect());
        // An object without a rectangle in between passes its parent's rectangle through.
        var holder = panel.gameObject.CreateChild("holder");
        // Stretched without insets, so it must match the panel exactly. Falling back to the canvas
        // because holder has no rectangle would give 1920x1080 instead.
        var deep = holder.CreateChild("deep").AddComponent<RectTransform>().Stretch();
        AssertRect(new RectF(100, 50, 800, 400), deep.GetCanvasRect());
    }

    [Fact]
    public void Scaling_an_element_scales_its_children_about_its_pivot()
    {
        using var host = Host();
        var canvas = Canvas();
        var panel = canvas.gameObject.CreateChild("panel").AddComponent<RectTransform>()
            .Place(Vector2.Zero, new Vector2(200, 100), new Vector2(400, 200), Vector2.Zero);
        var child = panel.gameObject.CreateChild("child").AddComponent<RectTransform>()
            .Place(Vector2.Zero, new Vector2(100, 50), new Vector2(50, 20), Vector2.Zero);
        // The pivot is the top-left corner, so that point stays at (200, 100) while the size
        // doubles. The child's offset is scaled along with its size: 200 + 2 x 100 = 400 and 100 +
        // 2 x 50 = 200.
        panel.transform.localScale = new Vector3(2, 2, 1);
        AssertRect(new RectF(200, 100, 800, 400), panel.GetCanvasRect());
        AssertRect(new RectF(400, 200, 100, 40), child.GetCanvasRect());
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(3440, 720)] // very wide
    [InlineData(800, 1280)] // portrait
    public void Canvas_fills_the_window_and_edge_anchored_elements_touch_its_edges(int width, int height)
    {
        using var host = Host(width, height);
        var canvas = Canvas();
        // The geometric mean of the two window-to-reference ratios. A 1280x720 window gives 2/3 on
        // both axes, so 2/3; 3440x720 gives the square root of 1.792 x 0.667, about 1.093, and a
        // canvas of about 3148x659.
        float expectedScale = MathF.Sqrt(width / 1920f * (height / 1080f)); // half width, half height match
        Assert.Equal(expectedScale, canvas.ScaleFactor, 4);
        Assert.Equal(width / expectedScale, canvas.CanvasSize.X, 1);
        Assert.Equal(height / expectedScale, canvas.CanvasSize.Y, 1);

        // Anchor and pivot are both the bottom-right corner with no offset, so the element's far
        // corner has to land on the window's last pixel edge at any aspect ratio.
        var corner = canvas.gameObject.CreateChild("corner").AddComponent<RectTransform>()
            .Place(Vector2.One, Vector2.Zero, new Vector2(100, 100), Vector2.One);
        var r = corner.GetCanvasRect();
        var bottomRight = canvas.CanvasToScreen(new Vector2(r.Right, r.Bottom));
        Assert.Equal(width, bottomRight.X, 1);
        Assert.Equal(height, bottomRight.Y, 1);
        // The canvas and screen origins coincide, so converting a width as if it were a point
        // gives its length in pixels.
        Assert.Equal(100 * expectedScale, canvas.CanvasToScreen(new Vector2(r.Width, 0)).X, 2);
        // A round trip through both conversions has to return the starting point, here the middle
        // of the window.
        var back = canvas.CanvasToScreen(canvas.ScreenToCanvas(new Vector2(width, height) / 2));
        Assert.Equal(width / 2f, back.X, 2);
        Assert.Equal(height / 2f, back.Y, 2);
    }

    [Fact]
    public void Canvas_position_moves_the_pivot_to_a_point_of_the_canvas()
    {
        using var host = Host();
        var canvas = Canvas();
        var target = Box(canvas, "target", 1500, 100, 80, 80).rectTransform;
        var panel = Box(canvas, "panel", 100, 600, 400, 300);
        var icon = panel.gameObject.CreateChild("icon").AddComponent<RectTransform>()
            .Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40));
        // The two elements have different parents, anchors and pivots. Going through canvas
        // coordinates spares the caller from working out the icon's position relative to its own
        // anchor.
        icon.canvasPosition = target.canvasPosition;
        Assert.Equal(new Vector2(1500, 100), icon.canvasPosition); // the target's pivot is its top-left corner
        // The icon's pivot is its centre, so its corner lies half of 40 above and to the left of
        // the point.
        AssertRect(new RectF(1480, 80, 40, 40), icon.GetCanvasRect());
    }
}
