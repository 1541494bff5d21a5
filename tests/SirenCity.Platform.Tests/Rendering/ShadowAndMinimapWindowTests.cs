/*
 * Runs a scene in a real raylib window, saves a screenshot and judges the picture by its pixels.
 * BuildScene lays out a player with a camera, a sun, some boxes and a minimap on the HUD. While
 * the window host is alive, the test reads the render counts and projects chosen world points to
 * screen positions. After the host is disposed it loads the image and compares the colours at
 * those positions, then samples the inside of the minimap. The sample points follow from the sun's
 * direction and the box's place and size, so those must change together.
 */
using System.Numerics;
using SirenCity.Platform.Backends.Raylib;
using SirenCity.Platform.Core;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Navigation;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.Platform.Tests.Rendering;

/// <summary>
/// xUnit does not run the tests of one collection in parallel, so classes that share this name take
/// turns with their windows.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ShadowAndMinimapWindowTests
{
    /// <summary>
    /// The height equals BoxHalf, so the box stands exactly on the ground and its shadow begins at
    /// its foot.
    /// </summary>
    private static readonly Vector3 BoxCenter = new(0, 1.5f, 12);
    private const float BoxHalf = 1.5f;
    private static readonly Color GroundColor = Color.FromBytes(150, 150, 140);

    [Fact]
    public void The_sun_shadows_the_ground_behind_a_box_and_the_minimap_shows_the_scene_in_its_corner()
    {
        // Fails rather than passing quietly, so a run without a display cannot be mistaken for a
        // checked picture.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("This test opens a real window and needs a display: run the suite as 'xvfb-run -a dotnet test tests/SirenCity.Tests'.");

        // The random name keeps runs on the same machine from overwriting each other's screenshot.
        var shot = Path.Combine(Path.GetTempPath(), $"shadow-minimap-test-{Guid.NewGuid():N}.png");
        File.Delete(shot);
        Vector3 inShadow, lit, skyPoint;
        RectF mapCanvasRect;
        RenderStats stats;
        using (var host = new WindowHost(RaylibBackend.Create(), new EngineOptions { LogToConsole = false }))
        {
            host.Engine.Scenes.Register(new DelegateSceneLayout("ShadowTest", BuildScene));
            host.Engine.Scenes.LoadImmediately(0);
            QualitySettings.SetQualityLevel(2);
            host.Run(5, shot);
            // The counts, the camera and the HUD rectangle belong to the engine, so they are read
            // before the using block disposes it.
            stats = host.Engine.Rendering.LastStats;
            var cam = Camera.main!;
            // The sun shines towards +x at 45°, so a 3 m box shadows the 3 m of ground past its +x face.
            inShadow = cam.WorldToScreenPoint(new Vector3(BoxCenter.X + BoxHalf + 1.2f, 0, BoxCenter.Z), 1280, 720);
            // The mirror point on the sunlit side: x = -2.7 against 2.7 in the shadow, which
            // covers x = 1.5 to 4.5. Both are bare ground, as the road ends at x = -8.
            lit = cam.WorldToScreenPoint(new Vector3(BoxCenter.X - BoxHalf - 1.2f, 0, BoxCenter.Z), 1280, 720);
            skyPoint = cam.WorldToScreenPoint(new Vector3(0, 60, 400), 1280, 720);
            mapCanvasRect = GameObject.Find("Minimap")!.GetComponent<RectTransform>()!.GetCanvasRect();
        }

        Assert.True(stats.ShadowDrawCalls >= 4, $"the boxes and the ground should be drawn into the shadow map, got {stats.ShadowDrawCalls} calls");
        // The minimap's camera is the one that draws into a texture.
        Assert.Equal(1, stats.RenderTexturePasses);

        var png = PngImage.Load(shot);
        File.Delete(shot);
        var shadowPx = png[(int)inShadow.X, (int)inShadow.Y];
        var litPx = png[(int)lit.X, (int)lit.Y];
        // Comparing the two points with each other, not with fixed colours, leaves room for
        // changes in light strength. If the lit ground measures 150, the shadow must be below 105.
        Assert.True(Luma(shadowPx) < Luma(litPx) * 0.7f, $"the ground past the box should be in shadow: {shadowPx} vs lit {litPx}");

        // Clamped because a projected point may fall outside the 1280 × 720 image, where there is
        // no pixel to read.
        var sky = png[(int)Math.Clamp(skyPoint.X, 0, 1279), Math.Clamp((int)skyPoint.Y, 0, 719)];
        Assert.True(sky.B > sky.R && sky.B > 150, $"the sky should be blue, got {sky}");

        // The round map inside its rectangle: many colours (ground, roads, boxes, markers), not one flat fill.
        float k = 720f / 1080f;
        // The canvas is 1080 units high and the screenshot 720 pixels, so k is 2/3 and the 380
        // unit map is about 253 pixels wide.
        var centre = new Vector2((mapCanvasRect.X + mapCanvasRect.Width / 2) * k, (mapCanvasRect.Y + mapCanvasRect.Height / 2) * k);
        float radius = mapCanvasRect.Width / 2 * k;
        var colours = new HashSet<int>();
        int blue = 0, road = 0;
        // Samples every second pixel of a square reaching 0.7 of the radius each way. Its corners
        // are 0.7 × √2 ≈ 0.99 of the radius from the centre, so the samples stay inside the round
        // map.
        for (int y = (int)(centre.Y - radius * 0.7f); y < centre.Y + radius * 0.7f; y += 2)
        {
            for (int x = (int)(centre.X - radius * 0.7f); x < centre.X + radius * 0.7f; x += 2)
            {
                var (r, g, b, _) = png[x, y];
                colours.Add(r << 16 | g << 8 | b);
                if (b > 200 && r < 100) blue++;
                // Dark and nearly grey: the ground is too bright to count, and the limit on red
                // against blue leaves out dark but tinted colours.
                if (r < 90 && g < 90 && b < 90 && Math.Abs(r - b) < 12) road++;
            }
        }
        Assert.True(colours.Count > 8, $"the minimap looks blank ({colours.Count} colours)");
        Assert.True(blue > 10, $"the player's arrow should show blue in the middle of the map ({blue} samples)");
        Assert.True(road > 40, $"the dark road should cross the map ({road} samples)");
    }

    /// <summary>
    /// Weights green most and blue least, roughly as the eye does, and ignores alpha.
    /// </summary>
    private static float Luma((byte R, byte G, byte B, byte A) p) => 0.3f * p.R + 0.59f * p.G + 0.11f * p.B;

    private static void BuildScene(Scene scene)
    {
        var player = new GameObject("Player");
        player.transform.position = new Vector3(0, 0, 2);

        var cam = player.CreateChild("Main Camera", new Vector3(0, 5, -6));
        cam.tag = Tags.MainCamera;
        cam.transform.LookAt(new Vector3(0, 0, 14));
        var camera = cam.AddComponent<Camera>();
        camera.drawSky = true;

        var sun = new GameObject("Sun");
        // Equal parts sideways and down give 45°, so a shadow is as long as its caster is high.
        sun.transform.forward = Vector3.Normalize(new Vector3(1f, -1f, 0f));
        sun.AddComponent<Light>().color = new Color(1f, 0.97f, 0.9f);

        Add("Ground", MeshBuilder.Plane(400, 400, GroundColor, 4, 4), Vector3.Zero);
        // Covers x = -16 to -8 and rises 0.1 m above the ground, so the two surfaces do not fight
        // for the same depth.
        Add("Road", MeshBuilder.Box(new Vector3(8, 0.1f, 400), Color.FromBytes(55, 55, 60)), new Vector3(-12, 0.05f, 0));
        Add("Box", MeshBuilder.Box(new Vector3(BoxHalf * 2, BoxHalf * 2, BoxHalf * 2), Color.FromBytes(200, 60, 50)), BoxCenter);
        Add("Tower", MeshBuilder.Box(new Vector3(4, 12, 4), Color.FromBytes(90, 120, 200)), new Vector3(12, 6, 30));
        Add("Block", MeshBuilder.Box(new Vector3(10, 5, 6), Color.FromBytes(220, 200, 120)), new Vector3(-30, 2.5f, 40));

        var mapCam = player.CreateChild("MinimapCamera", Vector3.Zero).AddComponent<MinimapCamera>();
        mapCam.fieldOfView = 120;

        var goal = new GameObject("Goal");
        goal.transform.position = new Vector3(20, 0, 25);
        goal.AddComponent<MinimapMarker>().color = Color.FromBytes(255, 220, 0);
        goal.AddComponent<HudMarker>();

        var canvas = new GameObject("Hud").AddComponent<Canvas>();
        var markers = canvas.gameObject.CreateChild("Markers", Vector3.Zero);
        markers.AddComponent<RectTransform>().Stretch();
        markers.AddComponent<HudMarkerLayer>();
        var map = canvas.gameObject.CreateChild("Minimap", Vector3.Zero);
        // The test reads this rectangle back to find its samples, so the map can be moved freely,
        // but it must stay square because the radius is taken from the width.
        map.AddComponent<RectTransform>().Place(new Vector2(1, 0), new Vector2(-240, 240), new Vector2(380, 380));
        map.AddComponent<MinimapView>().minimap = mapCam;
    }

    /// <summary>
    /// The colour comes with the mesh, so the material needs only a name.
    /// </summary>
    private static void Add(string name, Mesh mesh, Vector3 position)
    {
        var r = new GameObject(name).AddComponent<MeshRenderer>();
        r.transform.position = position;
        r.mesh = mesh;
        r.sharedMaterial = new Material(name);
    }
}
