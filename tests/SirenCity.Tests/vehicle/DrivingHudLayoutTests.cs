using System.Numerics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;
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
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_driving_hud_fits_the_screen_and_nothing_overlaps(int width, int height)
    {
        using var game = GameHost.InOpenWorld();
        game.Backend.Window.Width = width;
        game.Backend.Window.Height = height;
        game.Engine.UI.onScreenControls = OnScreenControlsMode.Always;
        GetIntoACar(game);
        game.RunFor(3f); // the streaming bar has gone, the leave button shows at a standstill

        var health = CarHealthManager.instance!;
        Assert.True(health.CarExitBtnParent!.activeInHierarchy, "the leave button is up");
        Assert.True(health.CarHealthContent!.activeInHierarchy, "the bars are up");

        var rects = new List<(string Name, RectF Rect)>();
        foreach (var name in HudCanvases)
        {
            var canvas = game.Find(name)!.GetComponent<Canvas>()!;
            Collect(canvas.transform, canvas.ScaleFactor, canvas.CanvasSize * canvas.ScaleFactor, rects);
        }
        foreach (var (name, r) in rects) _out.WriteLine($"{name}: {r.X:F0},{r.Y:F0} {r.Width:F0}x{r.Height:F0}");
        Assert.Contains(rects, r => r.Name == "Speedometer");
        Assert.Contains(rects, r => r.Name == "NosBtn");

        foreach (var (name, r) in rects)
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= width && r.Bottom <= height, $"{name} leaves the {width}x{height} screen: {r}");
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(Overlap(rects[i].Rect, rects[j].Rect), $"{rects[i].Name} {rects[i].Rect} overlaps {rects[j].Name} {rects[j].Rect}");
    }

    private static void GetIntoACar(GameHost game)
    {
        var gm = GameManager.Instance!;
        gm.CurrentEnteringDummy = gm.DummyCars[gm.GarageSelIndex];
        gm.EnterCarClick();
        game.RunUntil(() => gm.driving && gm.DrivingCanvas!.activeSelf, 300, "in the car");
    }

    // The drawn elements of the HUD: each shown element that draws something (a box, a picture, a non-empty
    // text), taken whole with what it holds; full-screen layers (the markers) are left out.
    private static void Collect(Transform t, float scale, Vector2 screen, List<(string, RectF)> into)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            var go = child.gameObject;
            if (!go.activeSelf) continue;
            var rt = go.GetComponent<RectTransform>();
            var graphic = go.GetComponent<Graphic>();
            bool draws = graphic != null && (graphic is not Text text || text.text.Length > 0);
            if (rt != null && draws)
            {
                var c = rt.GetCanvasRect();
                var r = new RectF(c.X * scale, c.Y * scale, c.Width * scale, c.Height * scale);
                if (r.Width < screen.X - 1 || r.Height < screen.Y - 1) into.Add((go.name, r));
                continue;
            }
            Collect(child, scale, screen, into);
        }
    }

    private static bool Overlap(RectF a, RectF b) =>
        a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;
}
