/*
 * Renders small scenes built in a SceneTestHost and checks what reaches the graphics device: the
 * order of passes, the views, the meshes and shadow casters drawn, and the call counts. The
 * helpers create the scene objects and are called from the build callback. The test then renders
 * into a RecordingGraphicsDevice, or uses the host's own backend when it needs the counters. A new
 * engine starts at its default quality level, so a test picks its level after the host is built
 * and before it renders. A few tests check texture sizes, screen projection or level rules without
 * drawing.
 */
using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Tests.Rendering;

public sealed class RenderTargetAndQualityTests
{
    private static SceneTestHost Host(Action<Scene> build) => SceneTestHost.Build(build, name: "Render");

    /// <summary>
    /// The name goes to the object, its mesh and its material alike, so a recorded draw can be
    /// looked up by it. The box is 1 m on each side and centred on the position: at y = 0 its base
    /// is at -0.5.
    /// </summary>
    private static MeshRenderer Box(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = MeshBuilder.Box(Vector3.One, Color.White, name);
        r.sharedMaterial = new Material(name);
        return r;
    }

    /// <summary>
    /// The object is left unmoved at the origin, looking along +z, which is why the tests put what
    /// it should see at positive z.
    /// </summary>
    private static Camera ScreenCamera(float depth = 0)
    {
        var cam = new GameObject("Main Camera") { tag = Tags.MainCamera }.AddComponent<Camera>();
        cam.depth = depth;
        return cam;
    }

    /// <summary>A parallel camera 50 m above the origin looking down, 40 m high (north up), drawing into a texture.</summary>
    private static Camera TopDownCamera(RenderTexture target)
    {
        var go = new GameObject("TopDown");
        go.transform.position = new Vector3(0, 50, 0);
        // A quarter turn about +x takes the forward axis from +z to -y, so the camera looks down,
        // and takes its up axis from +y to +z, which makes +z north.
        go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        var cam = go.AddComponent<Camera>();
        cam.orthographic = true;
        // This is half the height of the view, so 20 gives the 40 m from top to bottom.
        cam.orthographicSize = 20;
        cam.targetTexture = target;
        // Higher than the screen camera's 0, so sorting by depth alone would draw this camera
        // last. The pass order test depends on that.
        cam.depth = 10;
        return cam;
    }

    private static Light Sun()
    {
        var sun = new GameObject("Sun").AddComponent<Light>();
        // Points steeply down but also towards +x and +z, so shadows fall to one side of their
        // casters.
        sun.transform.forward = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        return sun;
    }

    [Fact]
    public void A_texture_camera_draws_into_its_texture_before_the_screen_cameras_whatever_its_depth()
    {
        var target = new RenderTexture(256, 256, "map");
        using var host = Host(_ =>
        {
            ScreenCamera(depth: 0);
            TopDownCamera(target);
            Box("ahead", new Vector3(0, 0, 10));
        });
        var device = new RecordingGraphicsDevice();
        host.Engine.Rendering.Render(device);

        // The texture pass is opened and closed around its own 3D pass before the screen's 3D pass
        // starts, so the screen can show a picture made in the same frame.
        Assert.Equal(new[] { "rt:map", "3d", "end-rt", "3d" }, device.Passes);
        var texView = device.Views[0];
        Assert.True(texView.Orthographic);
        Assert.Equal(20, texView.OrthographicSize);
        Assert.Equal(new RectF(0, 0, 256, 256), texView.Viewport);
        Assert.Equal(new RectF(0, 0, 1280, 720), device.Views[1].Viewport);
        // Once for each camera: the box is 10 m ahead of the screen camera and also inside the 20
        // m the top-down view reaches north.
        Assert.Equal(2, device.MeshesDrawn.Count(m => m == "ahead"));
    }

    [Fact]
    public void The_counting_device_counts_texture_passes_and_shown_textures()
    {
        var target = new RenderTexture(128, 128, "map");
        using var host = Host(_ =>
        {
            ScreenCamera();
            TopDownCamera(target);
        });
        var device = host.Backend.Graphics;
        host.Engine.Render();
        Assert.Equal(1, device.Stats.RenderTexturePasses);

        device.BeginFrame(Color.Black);
        device.DrawRenderTexture(target, new RectF(0, 0, 100, 100), Color.White);
        device.DrawRenderTexture(target, new RectF(0, 0, 100, 100), Color.White, round: true);
        device.EndFrame();
        // One call for the square picture and one for the round one, so the round shape costs
        // nothing extra in this count.
        Assert.Equal(2, device.Stats.DrawCalls);
    }

    /// <summary>
    /// At 16:9 the view reaches 20 × 16 / 9 ≈ 35.6 m to each side and 20 m north and south. A box
    /// at x = 37 begins at 36.5 and is outside, while one at x = 35 is inside. The last row is
    /// behind the camera, which is at 50 m and looks down.
    /// </summary>
    public static TheoryData<string, Vector3, bool> TopDownPlacements => new()
    {
        { "under the camera", new Vector3(0, 0, 0), true },
        { "near the corner of the 71 m x 40 m view", new Vector3(35, 0, -19), true },
        { "beyond the right edge", new Vector3(37, 0, 0), false },
        { "beyond the top edge (north)", new Vector3(0, 0, 30), false },
        { "above the camera", new Vector3(0, 80, 0), false },
    };

    // Drawn on the 16:9 screen, the view is 71 m wide.
    [Theory]
    [MemberData(nameof(TopDownPlacements))]
    public void A_parallel_camera_culls_by_its_square_not_by_an_angle(string _, Vector3 position, bool drawn)
    {
        using var host = Host(_ =>
        {
            // Without a texture the camera draws to the 1280 × 720 screen and takes its shape.
            // With the square texture the view would reach only 20 m sideways, and the box at x =
            // 35 would be culled.
            TopDownCamera(new RenderTexture(64, 64, "map")).targetTexture = null;
            Box("box", position);
        });
        var device = new RecordingGraphicsDevice();
        host.Engine.Rendering.Render(device);
        Assert.Equal(drawn, device.MeshesDrawn.Contains("box"));
    }

    [Fact]
    public void Resizing_a_render_texture_marks_it_for_a_new_gpu_copy_and_bad_sizes_are_refused()
    {
        var t = new RenderTexture(64, 64);
        t.Resize(64, 64);
        // Asking for the size it already has must leave the version alone, or the GPU copy would
        // be made again for nothing.
        Assert.Equal(0, t.Version);
        t.Resize(128, 32);
        Assert.Equal((128, 32, 1), (t.width, t.height, t.Version));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Resize(0, 10));
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(10, 100000));
    }

    /// <summary>
    /// Level, whether shadows are expected, and the shadow map resolution. The 0 in the first row
    /// is not compared, because the test returns early when shadows are off.
    /// </summary>
    public static TheoryData<int, bool, int> Levels => new()
    {
        { 0, false, 0 },
        { 1, true, 1024 },
        { 2, true, 2048 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Quality_levels_switch_the_sun_shadows_and_their_resolution(int level, bool shadows, int resolution)
    {
        using var host = Host(_ =>
        {
            ScreenCamera();
            Sun();
            Box("caster", new Vector3(0, 0, 10));
            Box("far away", new Vector3(0, 0, 400));
            Box("no shadow", new Vector3(2, 0, 10)).castShadows = false;
        });
        // Set once the host exists, because a new engine begins at its own default level and would
        // not keep an earlier choice.
        QualitySettings.SetQualityLevel(level);
        Assert.Equal(level, QualitySettings.GetQualityLevel());
        Assert.Equal(shadows, QualitySettings.shadows);

        var device = new RecordingGraphicsDevice();
        host.Engine.Rendering.Render(device);
        Assert.Equal(shadows, device.Passes.Contains("shadow"));
        Assert.Equal(shadows, host.Engine.Rendering.LastShadowsDrawn);
        Assert.All(device.Views, v => Assert.Equal(shadows, v.ReceiveShadows));
        if (!shadows)
        {
            Assert.Empty(device.ShadowCasters);
            Assert.Equal(0, device.Stats.ShadowDrawCalls);
            return;
        }
        Assert.Equal(resolution, device.ShadowPasses[0].Resolution);
        // The box at 400 m is too far away to be drawn into the map. The one 2 m beside the caster
        // is near enough, so only its castShadows flag can have kept it out.
        Assert.Equal(new[] { "caster" }, device.ShadowCasters);
        Assert.Equal(1, device.Stats.ShadowDrawCalls);
        // The map is centred ahead of the camera and covers the caster's base.
        var onMap = RenderSystem.ToShadowMap(device.ShadowPasses[0], new Vector3(0, -0.5f, 10));
        // Map coordinates run from -1 to 1 across the map, while Z is a depth that must lie
        // between the pass's near and far planes.
        Assert.InRange(onMap.X, -1f, 1f);
        Assert.InRange(onMap.Y, -1f, 1f);
        Assert.InRange(onMap.Z, device.ShadowPasses[0].Near, device.ShadowPasses[0].Far);
    }

    [Fact]
    public void An_unknown_quality_level_changes_nothing()
    {
        using var host = Host(_ => ScreenCamera());
        // Starts from the highest level, so falling back to the default or clamping -1 to 0 would
        // show up in the check below.
        QualitySettings.SetQualityLevel(2);
        QualitySettings.SetQualityLevel(3);
        QualitySettings.SetQualityLevel(-1);
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        Assert.Equal(3, QualitySettings.levelCount);
        Assert.Equal(new[] { "Low", "Medium", "High" }, QualitySettings.names);
    }

    [Fact]
    public void A_new_engine_starts_at_the_medium_level()
    {
        // This host is disposed at the end of the statement, before the next one is built, so
        // level 0 could only carry over through state that outlives an engine.
        using (var first = Host(_ => ScreenCamera())) QualitySettings.SetQualityLevel(0);
        using var host = Host(_ => ScreenCamera());
        Assert.Equal(RenderSystem.DefaultQualityLevel, QualitySettings.GetQualityLevel());
        Assert.Equal("Medium", QualitySettings.current.Name);
    }

    [Fact]
    public void No_shadow_map_without_a_shadowing_sun_or_for_cameras_that_refuse_it()
    {
        Light? sun = null;
        Camera? cam = null;
        using var host = Host(_ =>
        {
            cam = ScreenCamera();
            sun = Sun();
            Box("caster", new Vector3(0, 0, 10));
        });
        // One recorder serves all three renders. The last check finds no shadow pass although the
        // second render had one, so it relies on the lists holding just the latest render.
        var device = new RecordingGraphicsDevice();
        sun!.shadows = false;
        host.Engine.Rendering.Render(device);
        Assert.DoesNotContain("shadow", device.Passes);

        sun.shadows = true;
        RenderSettings.fog = false;
        host.Engine.Rendering.Render(device);
        Assert.Contains("shadow", device.Passes);
        // With fog off the view carries an end distance of at least float.MaxValue, so no drawn
        // point reaches it.
        Assert.False(device.Views[0].FogEnd < float.MaxValue, "fog is off");

        cam!.receiveShadows = false;
        host.Engine.Rendering.Render(device);
        Assert.DoesNotContain("shadow", device.Passes);
        Assert.False(device.Views[0].ReceiveShadows);
    }

    [Fact]
    public void The_draw_distance_of_perspective_cameras_follows_the_level()
    {
        using var host = Host(_ =>
        {
            var cam = ScreenCamera();
            cam.farClipPlane = 1000;
            // Index 8 is the layer the prop is put on below, so this 100 m limit applies to the
            // prop and not to the box at 700 m.
            cam.layerCullDistances[8] = 100;
            Box("at 700 m", new Vector3(0, 0, 700));
            var prop = Box("prop at 70 m", new Vector3(0, 0, 70));
            prop.gameObject.layer = 8;
        });
        var device = new RecordingGraphicsDevice();
        QualitySettings.SetQualityLevel(2);
        host.Engine.Rendering.Render(device);
        Assert.Equal(1000, device.Views[0].Far, 3);
        Assert.Contains("at 700 m", device.MeshesDrawn);
        Assert.Contains("prop at 70 m", device.MeshesDrawn);

        QualitySettings.SetQualityLevel(0);
        host.Engine.Rendering.Render(device);
        // The low level cuts 1000 m to 600 m, a factor of 0.6. The same factor turns the prop
        // layer's 100 m into 60 m, which is why the prop at 70 m disappears too.
        Assert.Equal(600, device.Views[0].Far, 3);
        Assert.DoesNotContain("at 700 m", device.MeshesDrawn);
        Assert.DoesNotContain("prop at 70 m", device.MeshesDrawn);
    }

    [Fact]
    public void The_sky_is_drawn_only_by_cameras_that_ask_for_it_and_is_counted()
    {
        Camera? cam = null;
        using var host = Host(_ => cam = ScreenCamera());
        host.Engine.Rendering.SkyZenithColor = Color.FromBytes(10, 20, 200);
        var device = host.Backend.Graphics;
        host.Engine.Render();
        // The count without a sky is the baseline, so the check below measures just the one call
        // the sky adds.
        int without = device.Stats.DrawCalls;

        cam!.drawSky = true;
        host.Engine.Render();
        Assert.Equal(without + 1, device.Stats.DrawCalls);
        var view = host.Engine.Rendering.BuildView(cam, 1280, 720, null);
        Assert.True(view.DrawSky);
        Assert.Equal(Color.FromBytes(10, 20, 200), view.SkyZenithColor);

        // drawSky is still true here: clearing only the depth overrides it.
        cam.clearDepthOnly = true;
        Assert.False(host.Engine.Rendering.BuildView(cam, 1280, 720, null).DrawSky);
    }

    [Fact]
    public void World_to_screen_puts_a_point_ahead_in_the_centre_and_right_of_the_axis_on_the_right()
    {
        Camera? cam = null;
        using var host = Host(_ => cam = ScreenCamera());
        var centre = cam!.WorldToScreenPoint(new Vector3(0, 0, 10), 1280, 720);
        Assert.Equal(640, centre.X, 2);
        Assert.Equal(360, centre.Y, 2);
        // Z is the distance ahead of the camera in metres, not a depth scaled to 0..1.
        Assert.Equal(10, centre.Z, 3);
        // Screen Y grows downwards, so a point above the axis has a smaller Y. With 360 / tan(30°)
        // ≈ 623.5 pixels per unit of slope, this point lands near X = 827, Y = 235.
        var right = cam.WorldToScreenPoint(new Vector3(3, 2, 10), 1280, 720);
        Assert.True(right.X > 640 && right.Y < 360, $"{right}");
        // On the 60° view's top edge: tan(30°) × 10 m up.
        var top = cam.WorldToScreenPoint(new Vector3(0, MathF.Tan(MathF.PI / 6) * 10, 10), 1280, 720);
        Assert.Equal(0, top.Y, 2);
    }
}
