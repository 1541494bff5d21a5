/*
 * Checks which graphic the UI reports under a screen point. One fixed scene of overlapping boxes
 * on two canvases is built for every case; a case changes one property, then hits a point chosen
 * so that the change decides the answer. Points are written in canvas units and scaled to window
 * pixels before use. The hit test is called directly, while the pointer-over-UI flag is read after
 * a host step.
 */
using System.Numerics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;
using static SirenCity.Testing.UiTestKit;

namespace SirenCity.Platform.Tests.UI;

public sealed class HitTestTests
{
    private const float Scale = 2f / 3f; // 1280x720 window over the 1920x1080 canvas

    // Canvas units. The overlay canvas is made first but sorts above the main one.
    private sealed class Scene
    {
        public required Canvas Overlay, Main;
        public required Image Top, Back, Front, Badge;
    }

    private static Scene Build()
    {
        var overlay = Canvas("Overlay", sortingOrder: 5);
        // Spans x 700 to 900 and y 350 to 550, so the point (850, 450) lies in this box and in
        // "front" on the other canvas.
        var top = Box(overlay, "top", 700, 350, 200, 200);
        var main = Canvas("Main");
        var back = Box(main, "back", 0, 0, 1920, 1080);
        var front = Box(main, "front", 800, 400, 400, 300);
        // Placed relative to its parent: 800 + 150 and 400 + 150 put it at x 950 to 1050 and y 550
        // to 650, with (1000, 600) at its centre.
        var badge = Box(front, "badge", 150, 150, 100, 100);
        return new Scene { Overlay = overlay, Main = main, Top = top, Back = back, Front = front, Badge = badge };
    }

    [Theory]
    [InlineData("", 100, 100, "back")]
    [InlineData("", 1100, 650, "front")] // a later sibling covers an earlier one
    [InlineData("", 1000, 600, "badge")] // a child covers its parent
    [InlineData("", 850, 450, "top")] // a higher sorting order covers everything
    [InlineData("overlay below", 850, 450, "front")]
    [InlineData("overlay hidden", 850, 450, "front")]
    [InlineData("badge not a target", 1000, 600, "front")]
    [InlineData("badge hidden", 1000, 600, "front")]
    [InlineData("badge disabled", 1000, 600, "front")]
    [InlineData("front group passes", 1000, 600, "back")] // the whole subtree lets the pointer through
    [InlineData("front group faded", 1000, 600, "badge")] // opacity alone still blocks
    [InlineData("badge out, unmasked", 1225, 725, "badge")]
    [InlineData("badge out, masked", 1225, 725, "back")] // clipped parts cannot be hit
    [InlineData("back not a target", 100, 100, null)]
    public void Topmost_target_under_the_pointer_is_hit(string change, float x, float y, string? expected)
    {
        using var host = Host();
        var s = Build();
        switch (change)
        {
            case "overlay below": s.Overlay.sortingOrder = -1; break;
            case "overlay hidden": s.Overlay.gameObject.SetActive(false); break;
            case "badge not a target": s.Badge.raycastTarget = false; break;
            case "badge hidden": s.Badge.gameObject.SetActive(false); break;
            case "badge disabled": s.Badge.enabled = false; break;
            case "front group passes": s.Front.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case "front group faded": s.Front.gameObject.AddComponent<CanvasGroup>().alpha = 0; break;
            // Moves the badge to x 1150 to 1250 and y 650 to 750. The point (1225, 725) is inside
            // it but beyond the parent, which ends at (1200, 700).
            case "badge out, unmasked": s.Badge.rectTransform.anchoredPosition = new Vector2(350, 250); break;
            case "badge out, masked":
                s.Badge.rectTransform.anchoredPosition = new Vector2(350, 250);
                s.Front.gameObject.AddComponent<RectMask>();
                break;
            case "back not a target": s.Back.raycastTarget = false; break;
        }
        var screen = new Vector2(x, y) * Scale;
        // Called before any step, so the hit test must see the change at once.
        var hit = host.Engine.UI.HitTest(screen);
        Assert.Equal(expected, hit?.gameObject.name);
        UiTestKit.Input(host).MousePosition = screen;
        // The flag is brought up to date by the frame, so the mouse is placed first and the host
        // stepped before reading it.
        host.Step();
        Assert.Equal(expected != null, host.Engine.UI.IsPointerOverUI);
    }

    [Fact]
    public void Destroyed_canvas_leaves_the_hit_test()
    {
        using var host = Host();
        var s = Build();
        Objects.Destroy(s.Overlay.gameObject);
        // Lets the destruction take effect before the hit test; "front" then shows where "top"
        // used to cover it.
        host.Step();
        Assert.Equal("front", host.Engine.UI.HitTest(new Vector2(850, 450) * Scale)?.gameObject.name);
    }
}
