using System.Numerics;
using SirenCity.boot;
using SirenCity.frontend;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;
using SirenCity.vehicle;
using SirenCity.world;

namespace SirenCity.scenes;

/// <summary>
/// The play scene "OpenWorld" until the city is generated: ground, sky, a few blocks, the parked cruiser with its
/// lights running, a pause button (time scale 0) and the way back to "Garage" through the fake loading screen.
/// </summary>
public sealed class OpenWorldLayout : SceneLayout
{
    public override string Name => GameScenes.OpenWorld;

    private static readonly Color[] BlockColors =
    {
        Color.FromHex("#8C96A8"), Color.FromHex("#B59A7A"), Color.FromHex("#6F7D8C"), Color.FromHex("#C9C2B4"), Color.FromHex("#7E8B6F"),
    };

    public override IEnumerable<float> Build(Scene scene)
    {
        ShowroomSet.Camera("WorldCamera", new Vector3(-7, 3.2f, -9), new Vector3(0, 0.8f, 2), Color.FromHex("#8DB7E6"), 60f);
        ShowroomSet.Sun(42, 35, Color.FromHex("#FFF4E0"), 1.15f);
        ShowroomSet.Ground("Ground", 400, Color.FromHex("#58704A"));
        var road = new GameObject("Road");
        var roadRenderer = road.AddComponent<MeshRenderer>();
        roadRenderer.mesh = new MeshBuilder()
            .AddPlane(Matrix4x4.CreateTranslation(0, 0.02f, 0), 12, 400, Color.FromHex("#34373D"))
            .AddPlane(Matrix4x4.CreateTranslation(0, 0.03f, 0), 0.25f, 400, Color.FromHex("#E8D36A"))
            .ToMesh("road");
        roadRenderer.sharedMaterials = new[] { new Material("road") };
        Blocks();
        yield return 0.4f;

        var car = PoliceCarModel.Build("ParkedCruiser");
        car.Root.transform.position = new Vector3(2.5f, 0, 0);
        var stand = car.Root.AddComponent<ShowroomStand>();
        stand.degreesPerSecond = 0;
        stand.siren = car.Siren;
        yield return 0.6f;

        var fader = FaderCanvas();
        var hud = UiKit.Canvas("HudCanvas", sortingOrder: 10);
        var root = hud.transform;
        var world = new GameObject("World");
        var timeScale = world.AddComponent<SimpleTimeScaleSetter>();
        var controller = world.AddComponent<WorldPlaceholder>();
        controller.TimeScale = timeScale;
        controller.Fader = fader;
        UiKit.Button(root, "PauseButton", "II", new Vector2(1, 0), new Vector2(-90, 90), new Vector2(110, 110), UiKit.ButtonColor, controller.Pause, 52);
        UiKit.Button(root, "GarageButton", "GARAGE", new Vector2(0, 0), new Vector2(150, 90), new Vector2(240, 90), UiKit.ButtonColor, controller.Home, 36);
        UiKit.Label(root, "Placeholder", "FREE ROAM", 34, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(1200, 60),
            color: Color.White);
        StreamingBar(root);

        var pause = UiKit.Panel(root, "PausePanel", Color.FromHex("#05080FCC"));
        UiKit.Label(pause.transform, "PausedTitle", "PAUSED", 110, new Vector2(0.5f, 0.35f), Vector2.Zero, new Vector2(900, 140));
        UiKit.Button(pause.transform, "ResumeButton", "RESUME", new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(420, 110), UiKit.AccentBlue, controller.Resume, 50);
        UiKit.Button(pause.transform, "HomeButton", "HOME", new Vector2(0.5f, 0.68f), Vector2.Zero, new Vector2(420, 110), UiKit.ButtonColor, controller.Home, 50);
        pause.gameObject.SetActive(false);
        controller.PausePanel = pause.gameObject;
        controller.FakeLoading = LoadingScreens.FakeLoading("FakeLoading");
        yield return 1f;
    }

    /// <summary>A ring of plain blocks on both sides of the road, so the ground reads at a distance.</summary>
    private static void Blocks()
    {
        var b = new MeshBuilder();
        var rng = new Random(7);
        for (int i = 0; i < 24; i++)
        {
            float side = i % 2 == 0 ? -1 : 1;
            float z = -120 + i / 2 * 22f;
            float w = 10 + (float)rng.NextDouble() * 8;
            float h = 8 + (float)rng.NextDouble() * 30;
            float d = 12 + (float)rng.NextDouble() * 6;
            var color = BlockColors[i % BlockColors.Length];
            b.AddBox(Matrix4x4.CreateScale(w, h, d) * Matrix4x4.CreateTranslation(side * (14 + w / 2), h / 2, z),
                BoxFaceColors.Sides(color, Color.FromHex("#5A5F66"), color));
        }
        var go = new GameObject("Blocks");
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = b.ToMesh("blocks");
        r.sharedMaterials = new[] { new Material("blocks") };
    }

    private static ScreenFader FaderCanvas()
    {
        var canvas = UiKit.Canvas("FaderCanvas", sortingOrder: 30);
        var image = UiKit.Panel(canvas.transform, "FadeImage", Color.Black, blocks: false);
        var fader = canvas.gameObject.AddComponent<ScreenFader>();
        fader.fadeImage = image;
        return fader;
    }

    /// <summary>A thin bar at the bottom that fills once and hides itself while the world settles.</summary>
    private static void StreamingBar(Transform root)
    {
        var holder = UiKit.Rect(root, "StreamingBar").Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(700, 60));
        UiKit.Label(holder.transform, "StreamingText", "STREAMING CITY...", 26, new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(700, 30),
            color: Color.FromHex("#DDE6F5"));
        var fill = UiKit.Bar(holder.transform, "StreamingFill", new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(700, 14), UiKit.Gold);
        var scr = holder.gameObject.AddComponent<FakeLoadScr>();
        scr.FillBar = fill;
    }
}
