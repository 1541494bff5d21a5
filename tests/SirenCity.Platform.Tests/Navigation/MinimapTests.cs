/*
 * Checks the minimap from camera to screen: where MinimapCamera places itself, how WorldToMap and
 * ClampToEdge turn world points into map points, and what MinimapView and the map's render pass
 * draw. Map points run from -1 to 1 across the map, with y towards its top. A test builds a scene,
 * calls Step so that the camera takes up its target and settings, and then reads the camera or
 * renders to a recording device. Rendering tests depend on that order, because the map is drawn
 * from the state left by the last step.
 */
using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Navigation;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.Platform.Tests.Navigation;

public sealed class MinimapTests
{
    private static SceneTestHost Host(Action<Scene> build) => SceneTestHost.Build(build, name: "Minimap");

    /// <summary>
    /// Degrees clockwise from north as seen from above: 0 faces +z, and 90 turns +z onto +x, which
    /// is east.
    /// </summary>
    private static Quaternion Heading(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    [Fact]
    public void The_camera_sits_above_its_target_looking_down_with_the_heading_up_and_follows_it()
    {
        GameObject? car = null;
        MinimapCamera? map = null;
        using var host = Host(_ =>
        {
            car = new GameObject("Car");
            car.transform.position = new Vector3(10, 2, 20);
            car.transform.rotation = Heading(90);
            map = new GameObject("MinimapCamera").AddComponent<MinimapCamera>();
            map.target = car.transform;
            // Counted from the target and not from the ground: a car at y = 2 puts the camera at
            // 102, and after the move to y = 0 it is at 100.
            map.height = 100;
        });
        host.Step();
        var cam = map!.camera;
        Assert.Equal(new Vector3(10, 102, 20), cam.transform.position);
        // Directions come out of rotations and carry rounding errors, so they are compared by
        // distance with a small tolerance.
        Assert.True(Vector3.Distance(-Vector3.UnitY, cam.transform.forward) < 1e-4f, $"forward {cam.transform.forward}");
        // Heading east: east is the top of the map.
        Assert.True(Vector3.Distance(Vector3.UnitX, cam.transform.up) < 1e-4f, $"up {cam.transform.up}");
        Assert.Equal(90, map.mapHeading, 3);
        Assert.True(cam.orthographic);
        Assert.NotNull(cam.targetTexture);

        car!.transform.position = new Vector3(-50, 0, 5);
        // The camera follows during a step; moving the car alone does not move it.
        host.Step();
        Assert.Equal(new Vector3(-50, 100, 5), cam.transform.position);
    }

    [Fact]
    public void North_up_keeps_north_at_the_top_and_only_the_arrow_turns()
    {
        GameObject? car = null;
        MinimapCamera? map = null;
        using var host = Host(_ =>
        {
            car = new GameObject("Car");
            car.transform.rotation = Heading(135);
            map = new GameObject("MinimapCamera").AddComponent<MinimapCamera>();
            map.target = car.transform;
            // The map heading stays 0 while targetHeading still reports the car's 135 degrees,
            // which is what the arrow needs in order to turn on a fixed map.
            map.rotateWithTarget = false;
        });
        host.Step();
        Assert.True(Vector3.Distance(Vector3.UnitZ, map!.camera.transform.up) < 1e-4f);
        Assert.Equal(0, map.mapHeading);
        Assert.Equal(135, map.targetHeading, 3);
    }

    [Fact]
    public void Without_a_target_it_follows_its_parent_and_a_target_can_be_given_at_run_time()
    {
        GameObject? walker = null, car = null;
        MinimapCamera? map = null;
        using var host = Host(_ =>
        {
            walker = new GameObject("Walker");
            walker.transform.position = new Vector3(5, 0, 5);
            car = new GameObject("Car");
            car.transform.position = new Vector3(-30, 0, 40);
            // As a child of the walker, tilted with it: the map still looks straight down.
            var go = walker.CreateChild("MinimapCamera", Vector3.Zero);
            // The tilt is set after the child was attached, so the child inherits it. A height
            // applied along the tilted axis would push the camera off the walker in z, which the
            // check for z = 5 would catch.
            walker.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
            map = go.AddComponent<MinimapCamera>();
        });
        host.Step();
        Assert.Equal(5, map!.camera.transform.position.X, 3);
        Assert.Equal(5, map.camera.transform.position.Z, 3);
        Assert.True(Vector3.Distance(-Vector3.UnitY, map.camera.transform.forward) < 1e-4f);

        // An explicit target takes the place of the parent, although the camera's object remains a
        // child of the walker.
        map.SetTarget(car!.transform);
        host.Step();
        Assert.True(Vector2.Distance(new Vector2(-30, 40), new Vector2(map.camera.transform.position.X, map.camera.transform.position.Z)) < 1e-3f);
    }

    /// <summary>
    /// The orthographic size is half the height shown, so 200 m gives 100 and 350 m gives 175. A
    /// field of view of 0 ends at 0.5, a strip one metre wide, so the view does not shrink to
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(200f, 100f)]
    [InlineData(350f, 175f)]
    [InlineData(0f, 0.5f)]
    public void The_field_of_view_is_the_width_of_ground_shown_in_metres(float fieldOfView, float halfHeight)
    {
        MinimapCamera? map = null;
        using var host = Host(_ => map = new GameObject("MinimapCamera").AddComponent<MinimapCamera>());
        // Set before the step, which carries it over to the camera; the render then has to hand
        // the same size to the device.
        map!.fieldOfView = fieldOfView;
        host.Step();
        Assert.Equal(halfHeight, map.camera.orthographicSize, 3);
        var device = new RecordingGraphicsDevice();
        host.Engine.Rendering.Render(device);
        Assert.Equal(halfHeight, device.Views.Single().OrthographicSize, 3);
    }

    /// <summary>
    /// The edge is 100 m from the centre, so 50 m is 0.5. The point (0.9, 0.9) fits the square, but
    /// its length of 1.27 is outside the circle, where it is shortened to length 1. On the square,
    /// (-4, -2) is divided by 4 to (-1, -0.5), which keeps its direction.
    /// </summary>
    public static TheoryData<string, Vector3, bool, Vector2, bool> MapPoints => new()
    {
        // name, world point (map 200 m across, north up, centred at the origin), round, expected map point, clamped
        { "at the centre", Vector3.Zero, true, Vector2.Zero, false },
        { "50 m east", new Vector3(50, 0, 0), true, new Vector2(0.5f, 0), false },
        { "80 m north", new Vector3(0, 0, 80), false, new Vector2(0, 0.8f), false },
        { "300 m east, round map", new Vector3(300, 0, 0), true, new Vector2(1, 0), true },
        { "corner inside the square", new Vector3(90, 0, 90), false, new Vector2(0.9f, 0.9f), false },
        { "corner outside the circle", new Vector3(90, 0, 90), true, Vector2.Normalize(Vector2.One), true },
        { "far south-west, square map", new Vector3(-400, 0, -200), false, new Vector2(-1, -0.5f), true },
    };

    [Theory]
    [MemberData(nameof(MapPoints))]
    public void Far_markers_are_clamped_to_the_map_edge(string _, Vector3 world, bool round, Vector2 expected, bool clamped)
    {
        MinimapCamera? map = null;
        using var host = Host(_ =>
        {
            map = new GameObject("MinimapCamera").AddComponent<MinimapCamera>();
            map.rotateWithTarget = false;
        });
        host.Step();
        var p = map!.WorldToMap(world);
        // ClampToEdge changes the point in place and returns whether it had to, so the position is
        // compared after this call.
        Assert.Equal(clamped, MinimapCamera.ClampToEdge(ref p, round));
        Assert.True(Vector2.Distance(expected, p) < 1e-4f, $"expected {expected}, got {p}");
    }

    [Fact]
    public void With_the_heading_up_a_point_ahead_of_the_target_is_at_the_top()
    {
        MinimapCamera? map = null;
        using var host = Host(_ =>
        {
            var car = new GameObject("Car");
            car.transform.rotation = Heading(90);
            map = new GameObject("MinimapCamera").AddComponent<MinimapCamera>();
            map.target = car.transform;
        });
        host.Step();
        // The car faces east, so a point 50 m east is straight ahead and lies halfway to the top.
        // North is then on the car's left, and the next point lies halfway to the left edge.
        var ahead = map!.WorldToMap(new Vector3(50, 0, 0));
        Assert.True(Vector2.Distance(new Vector2(0, 0.5f), ahead) < 1e-4f, $"{ahead}");
        var left = map.WorldToMap(new Vector3(0, 0, 50));
        Assert.True(Vector2.Distance(new Vector2(-0.5f, 0), left) < 1e-4f, $"{left}");
    }

    [Fact]
    public void The_view_shows_the_map_texture_the_markers_and_the_arrow_and_leaves_out_far_unclamped_markers()
    {
        MinimapCamera? map = null;
        MinimapView? view = null;
        using var host = Host(_ =>
        {
            map = new GameObject("MinimapCamera").AddComponent<MinimapCamera>();
            map.rotateWithTarget = false;
            var canvas = new GameObject("MinimapCanvas").AddComponent<Canvas>();
            var go = canvas.gameObject.CreateChild("Minimap");
            // Anchor and pivot are both the top-left corner, so the map covers 100 to 500 canvas
            // units each way and its centre is at 300.
            go.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(400, 400), Vector2.Zero);
            view = go.AddComponent<MinimapView>();
            view.minimap = map;

            // Each marker has a colour of its own, by which its circle is found among the recorded
            // ones: red and green must appear, blue and magenta must not.
            Marker("near", new Vector3(50, 0, 0), Color.FromBytes(255, 0, 0), clamp: true);
            Marker("far, clamped", new Vector3(0, 0, 1000), Color.FromBytes(0, 255, 0), clamp: true);
            Marker("far, left out", new Vector3(0, 0, -1000), Color.FromBytes(0, 0, 255), clamp: false);
            Marker("hidden", Vector3.Zero, Color.FromBytes(255, 0, 255), clamp: true).showOnMap = false;
        });
        host.Step();
        var device = new RecordingGraphicsDevice();
        host.Engine.Rendering.Render(device);

        var shown = Assert.Single(device.TexturesShown);
        Assert.Same(map!.texture, shown.Texture);
        Assert.True(shown.Round);
        // 1280x720 window: 2/3 pixel per canvas unit, so the map spans 66.7..333.3 px each way, centre 200.
        float k = 720f / 1080f;
        Assert.Equal(new RectF(100 * k, 100 * k, 400 * k, 400 * k), shown.Dest);
        var centre = new Vector2(300 * k, 300 * k);
        // Drops translucent and nearly black circles, so that those left can be told apart by
        // their marker colours.
        var circles = device.Circles.Where(c => c.Color.a > 0.99f && c.Color.r + c.Color.g + c.Color.b > 0.5f).ToList();
        var red = Assert.Single(circles, c => c.Color.r > 0.9f && c.Color.g < 0.1f);
        // The marker is 50 m east on a map that reaches 100 m from its centre, so it sits at half
        // of the 200-unit half width: 0.5 x 200 x 2/3 = 66.7 pixels right of the centre, at x =
        // 266.7.
        Assert.Equal(centre.X + 0.5f * 200 * k, red.Center.X, 2);
        Assert.Equal(centre.Y, red.Center.Y, 2);
        var green = Assert.Single(circles, c => c.Color.g > 0.9f && c.Color.r < 0.1f);
        Assert.Equal(centre.X, green.Center.X, 2);
        // The marker may sit a little inside the edge, so 85 percent of the half width is enough:
        // more than 113.3 pixels above the centre, which means y below 86.7.
        Assert.True(green.Center.Y < centre.Y - 0.85f * 200 * k, $"the far marker north should sit at the top edge, at {green.Center}");
        Assert.DoesNotContain(circles, c => c.Color.b > 0.9f && c.Color.r < 0.1f);
        Assert.DoesNotContain(circles, c => c.Color.b > 0.9f && c.Color.r > 0.9f);
        // The player's arrow: triangles around the centre.
        Assert.Contains(device.Triangles, t => Vector2.Distance((t.A + t.B + t.C) / 3, centre) < 20);
    }

    /// <summary>
    /// Returns the marker so that a caller can change it further, as the hidden one above does.
    /// </summary>
    private static MinimapMarker Marker(string name, Vector3 position, Color color, bool clamp)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var m = go.AddComponent<MinimapMarker>();
        m.color = color;
        m.clampToEdge = clamp;
        return m;
    }

    [Fact]
    public void The_minimap_pass_skips_layers_left_out_of_its_mask_and_takes_no_shadows()
    {
        MinimapCamera? map = null;
        using var host = Host(_ =>
        {
            new GameObject("Main Camera") { tag = Tags.MainCamera }.AddComponent<Camera>();
            new GameObject("Sun").AddComponent<Light>().transform.forward = Vector3.Normalize(new Vector3(0.2f, -1, 0.3f));
            map = new GameObject("MinimapCamera").AddComponent<MinimapCamera>();
            var road = new GameObject("road").AddComponent<MeshRenderer>();
            road.mesh = MeshBuilder.Box(new Vector3(10, 0.2f, 10), Color.White, "road");
            // Layer 9 is the one taken out of the map camera's mask below; the road keeps the
            // default layer 0.
            var prop = new GameObject("prop") { layer = 9 }.AddComponent<MeshRenderer>();
            prop.mesh = MeshBuilder.Box(Vector3.One, Color.White, "prop");
        });
        map!.camera.cullingMask = Layers.Everything & ~(1 << 9);
        // Cull distances of the map camera count across the map, not down from its height.
        map.camera.layerCullDistances[0] = 20;
        host.Step();
        var device = new RecordingGraphicsDevice();
        host.Engine.Rendering.Render(device);
        // The shadow pass comes first, then the map into its own texture, then the screen. That
        // order makes view 0 the map's and view 1 the main camera's in the checks below.
        Assert.Equal(new[] { "shadow", "end-shadow", "rt:minimap", "3d", "end-rt", "3d" }, device.Passes);
        var mapView = device.Views[0];
        Assert.False(mapView.ReceiveShadows);
        Assert.False(mapView.DrawSky);
        Assert.True(device.Views[1].ReceiveShadows);
        // The map camera carries no main camera tag and must not be picked as the main one merely
        // because it exists.
        Assert.NotSame(map.camera, Camera.main);
        // The map pass draws the road only; the screen camera draws both.
        Assert.Equal(new[] { "road", "road", "prop" }, device.MeshesDrawn);

        var far = new GameObject("far road").AddComponent<MeshRenderer>();
        // It lies 40 m to the side of a main camera that looks north from the origin, outside its
        // view, so the name can enter the list through the map pass alone.
        far.transform.position = new Vector3(40, 0, 0);
        far.mesh = MeshBuilder.Box(new Vector3(10, 0.2f, 10), Color.White, "far road");
        map.camera.layerCullDistances[0] = 20;
        host.Engine.Rendering.Render(device);
        Assert.DoesNotContain("far road", device.MeshesDrawn);
        // The limit now exceeds the 40 m across the map, so the same object has to appear in the
        // next render without being rebuilt.
        map.camera.layerCullDistances[0] = 60;
        host.Engine.Rendering.Render(device);
        Assert.Contains("far road", device.MeshesDrawn);
    }
}
