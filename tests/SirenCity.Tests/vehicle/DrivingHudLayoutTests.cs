/*
 * Puts the player in a car in the full open world and checks the geometry of the HUD in screen
 * pixels. GetIntoACar brings the driving canvas up, Collect walks both canvases and reduces them
 * to named rectangles, with Bounds measuring what each item holds, and the test then compares
 * every rectangle with the screen and with the others. Rectangles from both canvases share one
 * list, so an overlap between canvases is caught as well.
 */
using System.Numerics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;
using SirenCity.Platform.Vehicles;
using SirenCity.Tests.scenes;
using SirenCity.vehicle;
using SirenCity.world;
using Xunit.Abstractions;

namespace SirenCity.Tests.vehicle;

/// <summary>The open world's HUD while driving, with the touch controls up: everything on screen and nothing on top of anything else.</summary>
public sealed class DrivingHudLayoutTests
{
    private readonly ITestOutputHelper _out;

    public DrivingHudLayoutTests(ITestOutputHelper output) => _out = output;

    private static readonly string[] HudCanvases = { "HudCanvas", "DrivingCanvas" };

    [Theory]
    [InlineData(1280, 720, ControlScheme.Buttons)]
    [InlineData(1920, 1080, ControlScheme.Buttons)]
    [InlineData(1280, 720, ControlScheme.SteeringWheel)]
    public void The_driving_hud_fits_the_screen_and_nothing_overlaps(int width, int height, ControlScheme scheme)
    {
        using var game = GameHost.InOpenWorld();
        // Scheme, window size and on-screen controls are set before the car is entered, so the
        // driving HUD comes up under them.
        GameManager.Instance!.drivingControls!.controlScheme = scheme;
        game.Backend.Window.Width = width;
        game.Backend.Window.Height = height;
        game.Engine.UI.onScreenControls = OnScreenControlsMode.Always;
        GetIntoACar(game);
        game.RunFor(3f); // the streaming bar has gone, the leave button shows at a standstill

        var health = CarHealthManager.instance!;
        Assert.Same(GameManager.Instance!.playerCarController, health.PlayerCar);
        Assert.Same(health.PlayerCar, nosController.instance!.CurrentPlayerCar);
        Assert.True(health.CarExitBtnParent!.activeInHierarchy, "the leave button is up");
        Assert.True(health.CarHealthContent!.activeInHierarchy, "the bars are up");

        var rects = new List<(string Name, RectF Rect)>();
        foreach (var name in HudCanvases)
        {
            // CanvasSize is in canvas units; times ScaleFactor it gives pixels, the unit that
            // Collect compares in.
            var canvas = game.Find(name)!.GetComponent<Canvas>()!;
            Collect(canvas.transform, canvas.ScaleFactor, canvas.CanvasSize * canvas.ScaleFactor, rects);
        }
        foreach (var (name, r) in rects) _out.WriteLine($"{name}: {r.X:F0},{r.Y:F0} {r.Width:F0}x{r.Height:F0}");
        // An empty list would pass all the geometry checks below, so two known items must have
        // been found first.
        Assert.Contains(rects, r => r.Name == "Speedometer");
        Assert.Contains(rects, r => r.Name == "NosBtn");

        foreach (var (name, r) in rects)
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= width && r.Bottom <= height, $"{name} leaves the {width}x{height} screen: {r}");
        // Starting j after i compares each pair once and never an item with itself.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(Overlap(rects[i].Rect, rects[j].Rect), $"{rects[i].Name} {rects[i].Rect} overlaps {rects[j].Name} {rects[j].Rect}");
    }

    /// <summary>
    /// Selects the garage's current dummy car as the one being entered, because EnterCarClick is
    /// called without naming a car. It then waits for both the driving flag and the canvas, as the
    /// layout can be measured only once the canvas is active.
    /// </summary>
    private static void GetIntoACar(GameHost game)
    {
        var gm = GameManager.Instance!;
        gm.CurrentEnteringDummy = gm.DummyCars[gm.GarageSelIndex];
        gm.EnterCarClick();
        game.RunUntil(() => gm.driving && gm.DrivingCanvas!.activeSelf, 300, "in the car");
    }

    // The items of the HUD: an element that draws something (a box, a picture, a non-empty text) is one item with
    // what it holds; so is a holder smaller than the screen that draws nothing itself (a control with its ring and
    // count, a column of buttons), measured round everything it shows. Full-screen layers are opened up instead.
    private static void Collect(Transform t, float scale, Vector2 screen, List<(string, RectF)> into)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            var go = child.gameObject;
            // An inactive object hides its whole subtree, so nothing below it is visited.
            if (!go.activeSelf) continue;
            var rt = go.GetComponent<RectTransform>();
            var r = rt != null ? Screen(rt, scale) : default;
            // One pixel of slack absorbs rounding in the scale. An object without a RectTransform
            // has no size of its own and is opened up like a full-screen layer.
            bool fullScreen = rt == null || (r.Width >= screen.X - 1 && r.Height >= screen.Y - 1);
            if (fullScreen) { Collect(child, scale, screen, into); continue; }
            // Null means nothing drawn yet. Bounds may still fill it from the children; if it
            // stays null, the item is invisible and is left out.
            RectF? bounds = Draws(go) ? r : null;
            Bounds(child, scale, ref bounds);
            if (bounds is { } b) into.Add((go.name, b));
        }
    }

    /// <summary>
    /// Widens bounds to take in every visible drawing descendant, including one that reaches
    /// outside its parent. With bounds still null, the first rectangle found becomes the start.
    /// </summary>
    private static void Bounds(Transform t, float scale, ref RectF? bounds)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.gameObject.activeSelf) continue;
            if (Draws(child.gameObject) && child.gameObject.GetComponent<RectTransform>() is { } rt)
            {
                var r = Screen(rt, scale);
                // The union keeps the outer edges: spans 10 to 50 and 40 to 90 become 10 to 90.
                bounds = bounds is { } b
                    ? RectFrom(MathF.Min(b.X, r.X), MathF.Min(b.Y, r.Y), MathF.Max(b.Right, r.Right), MathF.Max(b.Bottom, r.Bottom))
                    : r;
            }
            // Runs even when the child draws nothing, since a plain holder can contain visible
            // parts.
            Bounds(child, scale, ref bounds);
        }
    }

    /// <summary>
    /// A Text with an empty string takes up layout space but shows nothing, so it does not count.
    /// </summary>
    private static bool Draws(GameObject go)
    {
        var graphic = go.GetComponent<Graphic>();
        return graphic != null && (graphic is not Text text || text.text.Length > 0);
    }

    private static RectF Screen(RectTransform rt, float scale)
    {
        var c = rt.GetCanvasRect();
        return new RectF(c.X * scale, c.Y * scale, c.Width * scale, c.Height * scale);
    }

    private static RectF RectFrom(float left, float top, float right, float bottom) => new(left, top, right - left, bottom - top);

    /// <summary>
    /// Half a pixel of slack lets neighbours touch: with a right edge at 100, a left edge at 99.6
    /// passes and one at 99.4 overlaps.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) =>
        a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;
}
