/*
 * Checks what the render system sends to the graphics device: culling, draw order, cameras,
 * lights, flares, shadow draws and allocations. A scene is built with the small helpers here,
 * rendered once or more, and read back from a RecordingGraphicsDevice when names and order matter,
 * or from the host's counting device when only totals do. Renderers, lights and cameras reach the
 * system through their components, so changing an object between two renders is enough to change
 * the next result. The allocation tests render some frames first and then measure.
 */
using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Tests.Rendering;

/// <summary>
/// xUnit runs the tests of one collection one after another, which keeps other tests of that
/// collection out of the allocation measurements.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public sealed class RenderSystemTests
{
    /// <summary>
    /// Shared by tests that only count draws; AddBox builds a mesh for its own object instead,
    /// because its name is what identifies it.
    /// </summary>
    private static readonly Mesh UnitBox = MeshBuilder.Box(Vector3.One, Color.White, "box");

    private static SceneTestHost Host(Action<Scene> build) => SceneTestHost.Build(build, name: "Render");

    /// <summary>A camera at the origin looking along +z with a 60° vertical field of view.</summary>
    private static Camera AddCamera(string name = "Camera")
    {
        var cam = new GameObject(name).AddComponent<Camera>();
        cam.farClipPlane = 500;
        return cam;
    }

    /// <summary>
    /// Gives the mesh the object's name, since the recording device reports mesh names. Without a
    /// material it creates one named after the object.
    /// </summary>
    private static MeshRenderer AddBox(string name, Vector3 position, int layer = 0, Material? material = null)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = MeshBuilder.Box(Vector3.One, Color.White, name);
        r.sharedMaterial = material ?? new Material(name + "-mat");
        return r;
    }

    /// <summary>
    /// Renders one frame into a fresh device and returns the names in draw order, so a test can
    /// call it repeatedly without seeing earlier frames.
    /// </summary>
    private static List<string> Drawn(SceneTestHost host)
    {
        var device = new RecordingGraphicsDevice();
        host.Engine.Rendering.Render(device);
        return device.MeshesDrawn.ToList();
    }

    /// <summary>
    /// At z = 10 a 60° view reaches 10 × tan 30° ≈ 5.8 upwards, so y = 30 is well outside; x = 10
    /// still counts as inside because the view is wider than it is high. The straddling box spans z
    /// = -0.4 to 0.6, so its centre is almost at the camera. The last three rows depend on the
    /// layer settings made in the theory below.
    /// </summary>
    public static TheoryData<string, Vector3, int, bool> Placements => new()
    {
        { "in front", new Vector3(0, 0, 10), 0, true },
        { "behind the camera", new Vector3(0, 0, -10), 0, false },
        { "far to the right, outside the view", new Vector3(40, 0, 10), 0, false },
        { "just inside the right edge", new Vector3(10, 0, 10), 0, true },
        { "above the view", new Vector3(0, 30, 10), 0, false },
        { "beyond the far clip", new Vector3(0, 0, 600), 0, false },
        { "straddling the camera", new Vector3(0.2f, 0, 0.1f), 0, true },
        { "on a layer the camera skips", new Vector3(0, 0, 10), 9, false },
        { "on a layer culled at 50 m, at 80 m", new Vector3(0, 0, 80), 8, false },
        { "on a layer culled at 50 m, at 30 m", new Vector3(0, 0, 30), 8, true },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Renderers_are_culled_by_frustum_far_clip_mask_and_layer_distance(string what, Vector3 position, int layer, bool drawn)
    {
        using var host = Host(_ =>
        {
            var cam = AddCamera();
            // Leaves out layer 9 and nothing else.
            cam.cullingMask = ~(1 << 9);
            // Applies to layer 8 alone: the same kind of box is dropped at 80 and kept at 30, both
            // far inside the far clip of 500.
            cam.layerCullDistances[8] = 50;
            AddBox("target", position, layer);
        });
        Assert.True(drawn == Drawn(host).Contains("target"), $"box {what}: expected drawn = {drawn}");
    }

    [Fact]
    public void Renderers_leave_and_rejoin_the_pass_with_their_object()
    {
        MeshRenderer? r = null;
        using var host = Host(_ =>
        {
            AddCamera();
            r = AddBox("target", new Vector3(0, 0, 10));
        });
        Assert.Contains("target", Drawn(host));
        r!.gameObject.SetActive(false);
        Assert.DoesNotContain("target", Drawn(host));
        r.gameObject.SetActive(true);
        // The object is active again at this point, so the renderer's own switch is tested by
        // itself.
        r.enabled = false;
        Assert.DoesNotContain("target", Drawn(host));
        r.enabled = true;
        Assert.Contains("target", Drawn(host));
        Objects.Destroy(r.gameObject);
        // Destroy is followed by a step before anything is checked, so the removal has been
        // carried out.
        host.Step();
        Assert.DoesNotContain("target", Drawn(host));
        // Not being drawn could also mean being culled; the count shows that the renderer has left
        // the system.
        Assert.Equal(0, host.Engine.Rendering.RendererCount);
    }

    [Fact]
    public void A_copy_of_a_template_draws_on_its_own_and_leaves_the_original_when_destroyed()
    {
        MeshRenderer? original = null;
        using var host = Host(_ =>
        {
            AddCamera();
            original = AddBox("target", new Vector3(0, 0, 10));
        });
        var copy = Objects.Instantiate(original!.gameObject);
        // Moved aside and back but still in view, so both boxes have to be drawn.
        copy.transform.position = new Vector3(1, 0, 12);
        var device = new RecordingGraphicsDevice();
        host.Engine.Rendering.Render(device);
        Assert.Equal(2, device.Draws.Count);
        Objects.Destroy(copy);
        host.Step();
        host.Engine.Rendering.Render(device);
        Assert.Single(device.Draws);
        Assert.Equal(1, host.Engine.Rendering.RendererCount);
    }

    [Fact]
    public void Materials_draw_in_render_queue_order_and_sub_meshes_use_their_own_material()
    {
        using var host = Host(_ =>
        {
            AddCamera();
            AddBox("glass", new Vector3(0, 0, 12), material: new Material("glass") { renderQueue = 3000, transparent = true });
            AddBox("wall", new Vector3(0, 0, 20), material: new Material("wall"));
            var car = new GameObject("car");
            car.transform.position = new Vector3(0, 0, 8);
            var r = car.AddComponent<MeshRenderer>();
            r.mesh = new MeshBuilder()
                .AddBox(Vector3.Zero, new Vector3(2, 1, 4), Color.Gray)
                .AddBox(new Vector3(0, 0, 2), new Vector3(1.8f, 0.2f, 0.1f), Color.White, subMesh: 1)
                .AddBox(new Vector3(0, 0.6f, 0), new Vector3(0.4f, 0.2f, 0.4f), Color.Red, subMesh: 2)
                .ToMesh("car");
            // Two materials for three sub-meshes, on purpose: the third has nothing to be drawn
            // with.
            r.sharedMaterials = new[] { new Material("body"), new Material("lamps") };
        });
        var device = new RecordingGraphicsDevice();
        host.Engine.Rendering.Render(device);
        // The third sub-mesh has no material and is not drawn; the blended glass, registered first, comes last.
        Assert.Equal(new[] { "wall", "body", "lamps", "glass" }, device.Draws.Select(d => d.Material).ToArray());
        // A mesh with several sub-meshes is reported with an index, a mesh with one by its bare
        // name.
        Assert.Equal(new[] { "wall", "car[0]", "car[1]", "glass" }, device.MeshesDrawn.ToArray());
    }

    [Fact]
    public void Blended_surfaces_in_the_queue_of_solid_ones_draw_after_them_far_to_near()
    {
        // Many of each, interleaved, so the sort compares solid and blended surfaces both ways round.
        using var host = Host(_ =>
        {
            AddCamera();
            for (int i = 0; i < 40; i++)
            {
                // Depth grows with the index, and the sideways shift is too small to change that
                // order. Far to near therefore means descending index, which the check below
                // relies on.
                var at = new Vector3((i % 8) - 4f, 0, 10 + i);
                if (i % 2 == 0) AddBox("solid" + i, at, material: new Material("solid"));
                else AddBox("paint" + i, at, material: new Material("paint") { transparent = true, color = new Color(1, 0, 0, 0.5f) });
            }
        });
        var device = new RecordingGraphicsDevice();
        host.Engine.Rendering.Render(device);
        var drawn = device.MeshesDrawn.ToArray();
        Assert.Equal(40, drawn.Length);
        Assert.All(drawn.Take(20), name => Assert.StartsWith("solid", name));
        // Cuts the index out of names such as "paint17"; the prefix was not checked for this half,
        // so a solid box here would make the parse fail.
        var blended = drawn.Skip(20).Select(n => int.Parse(n.Substring("paint".Length), System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(blended.OrderByDescending(n => n).ToArray(), blended);
    }

    [Fact]
    public void Cameras_draw_in_depth_order_and_the_lowest_clears_with_its_background()
    {
        using var host = Host(_ =>
        {
            var overlay = AddCamera("overlay");
            // The overlay is created first but has the higher depth, so creation order would give
            // the wrong result.
            overlay.depth = 5;
            overlay.clearDepthOnly = true;
            overlay.backgroundColor = Color.Red;
            var world = AddCamera("world");
            world.depth = -1;
            world.backgroundColor = Color.Blue;
            AddBox("target", new Vector3(0, 0, 10));
        });
        var device = new RecordingGraphicsDevice();
        host.Engine.Rendering.Render(device);
        // Blue comes from the world camera at depth -1. The overlay clears depth only, so its red
        // must not appear.
        Assert.Equal(Color.Blue, device.ClearColor);
        Assert.Equal(2, device.Views.Count);
        Assert.False(device.Views[0].ClearDepthOnly);
        Assert.True(device.Views[1].ClearDepthOnly);
        // Both cameras stand at the origin and see the one box, which gives two draws.
        Assert.Equal(2, device.Draws.Count);
    }

    [Fact]
    public void The_sun_is_the_first_enabled_directional_light_and_fog_and_ambient_come_from_the_system()
    {
        Light? first = null, second = null;
        using var host = Host(_ =>
        {
            AddCamera();
            var point = new GameObject("lamp").AddComponent<Light>();
            // Created before the sun, so a system that simply took the first light would pick this
            // one. The other two keep the default type, which has to be directional for this test.
            point.type = LightType.Point;
            first = new GameObject("sun").AddComponent<Light>();
            first.transform.forward = Vector3.Normalize(new Vector3(0, -1, 1));
            first.intensity = 0.5f;
            second = new GameObject("moon").AddComponent<Light>();
            second.transform.forward = -Vector3.UnitY;
            second.color = Color.Blue;
        });
        host.Engine.Rendering.FogStart = 10;
        host.Engine.Rendering.FogEnd = 20;
        var device = new RecordingGraphicsDevice();
        host.Engine.Rendering.Render(device);
        var view = device.Views[0];
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0, -1, 1)), view.SunDirection) < 1e-4f);
        // Intensity scales all four channels, alpha included: white × 0.5.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), view.SunColor);
        Assert.Equal((10f, 20f), (view.FogStart, view.FogEnd));
        Assert.Equal(host.Engine.Rendering.AmbientColor, view.AmbientColor);

        first!.gameObject.SetActive(false);
        host.Engine.Rendering.Render(device);
        // With the sun's object inactive the next directional light takes over, here at its
        // default intensity.
        Assert.Equal(Color.Blue, device.Views[0].SunColor);
    }

    [Fact]
    public void Lens_flares_glow_only_while_bright_and_in_view()
    {
        LensFlare? flare = null;
        using var host = Host(_ =>
        {
            AddCamera();
            flare = new GameObject("siren").AddComponent<LensFlare>();
            flare.transform.position = new Vector3(0, 1, 15);
            flare.size = 2;
            flare.brightness = 0;
        });
        var device = new RecordingGraphicsDevice();
        host.Engine.Rendering.Render(device);
        Assert.Empty(device.Glows);
        flare!.brightness = 1.5f;
        host.Engine.Rendering.Render(device);
        var glow = Assert.Single(device.Glows);
        Assert.Equal(new Vector3(0, 1, 15), glow.Position);
        // Brightness scales the size of the glow: 2 × 1.5 = 3.
        Assert.Equal(3f, glow.Size);
        // The same flare, still bright, but now behind the camera.
        flare.transform.position = new Vector3(0, 1, -15);
        host.Engine.Rendering.Render(device);
        Assert.Empty(device.Glows);
    }

    [Fact]
    public void Counting_device_sees_one_call_per_visible_mesh_with_its_triangles()
    {
        using var host = Host(_ =>
        {
            AddCamera();
            for (int i = 0; i < 5; i++)
            {
                var r = new GameObject("crate" + i).AddComponent<MeshRenderer>();
                r.transform.position = new Vector3(i - 2, 0, 10);
                r.mesh = UnitBox;
            }
            var hidden = new GameObject("behind").AddComponent<MeshRenderer>();
            hidden.transform.position = new Vector3(0, 0, -10);
            hidden.mesh = UnitBox;
        });
        // Makes the step render into the host's own device, from which LastStats is filled.
        host.DrawFrames = true;
        host.Step();
        var stats = host.Engine.Rendering.LastStats;
        Assert.Equal(5, stats.DrawCalls);
        Assert.Equal(5 * UnitBox.TriangleCount, stats.Triangles);
        // The box behind the camera is the one that was culled; the five crates are the five draw
        // calls.
        Assert.Equal(1, host.Engine.Rendering.LastRenderersCulled);
    }

    [Fact]
    public void A_drawn_frame_allocates_nothing_once_warmed_up()
    {
        using var host = Host(_ =>
        {
            AddCamera();
            for (int i = 0; i < 50; i++)
            {
                // Three neighbouring queues, interleaved over the boxes, give the sort real work
                // in the measured frames.
                var r = AddBox("b" + i, new Vector3(i % 10 - 5, i / 10, 20), material: new Material { renderQueue = 2000 + i % 3 });
                r.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i);
            }
            new GameObject("sun").AddComponent<Light>();
            new GameObject("flare").AddComponent<LensFlare>().transform.position = new Vector3(0, 0, 5);
        });
        var device = host.Backend.Graphics;
        // The first frames may grow lists and caches; only frames after them have to be free of
        // allocations.
        for (int i = 0; i < 5; i++) host.Engine.Render();
        AllocationGrowth.AssertDoesNotGrow(n => { for (int i = 0; i < n; i++) host.Engine.Render(); }, 25);
        // 50 boxes and the flare in the view, and the 50 boxes again in the sun's shadow map.
        Assert.Equal(50, device.Stats.ShadowDrawCalls);
        Assert.Equal(101, device.Stats.DrawCalls);
    }

    [Fact]
    public void A_mesh_with_sub_meshes_seen_for_the_first_time_draws_without_allocating()
    {
        MeshRenderer? car = null;
        using var host = Host(_ =>
        {
            AddCamera();
            AddBox("wall", new Vector3(0, 0, 20));
            car = new GameObject("car").AddComponent<MeshRenderer>();
            // Behind the camera during the warm-up, so its sub-meshes have not been drawn when the
            // measured frame starts.
            car.transform.position = new Vector3(0, 0, -20);
            car.mesh = new MeshBuilder()
                .AddBox(Vector3.Zero, new Vector3(2, 1, 4), Color.Gray)
                .AddBox(new Vector3(0, 0, 2), new Vector3(1.8f, 0.2f, 0.1f), Color.White, subMesh: 1)
                .ToMesh("car");
            car.sharedMaterials = new[] { new Material("body"), new Material("lamps") };
        });
        for (int i = 0; i < 5; i++) host.Engine.Render();
        car!.transform.position = new Vector3(0, 0, 10);
        AllocationGrowth.RetireAllocationBlock();
        // Exactly one frame is measured, because a second would already profit from whatever the
        // first had set up. The results are asserted after the second reading, so the asserts
        // cannot add to the total.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Engine.Render();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // One wall and two parts of the car. The scene has no light, so no shadow draws are added.
        Assert.Equal(3, host.Backend.Graphics.Stats.DrawCalls);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Turning_to_a_crowd_larger_than_any_seen_before_draws_without_allocating()
    {
        // A few boxes ahead, a crowd of several hundred behind: the first frame that faces the crowd draws more
        // parts than any frame before it (a street filling up with traffic).
        const int Crowd = 400;
        Camera? cam = null;
        using var host = Host(_ =>
        {
            cam = AddCamera();
            for (int i = 0; i < 3; i++) AddBox("ahead" + i, new Vector3(i * 2 - 2, 0, 20));
            // Integer division makes 20 rows of 20, with x and y both from -10 to 9. At a distance
            // of 40 the view reaches about 23 upwards, so the whole crowd fits in one frame.
            for (int i = 0; i < Crowd; i++) AddBox("crowd" + i, new Vector3(i % 20 - 10, i / 20 - 10, -40));
        });
        for (int i = 0; i < 5; i++) host.Engine.Render();
        Assert.Equal(3, host.Backend.Graphics.Stats.DrawCalls);
        // Half a turn about y: the crowd comes into view and the three boxes ahead leave it, so
        // exactly 400 draws are expected.
        cam!.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        AllocationGrowth.RetireAllocationBlock();
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Engine.Render();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(Crowd, host.Backend.Graphics.Stats.DrawCalls);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Main_camera_prefers_the_tagged_camera()
    {
        Camera? tagged = null;
        using var host = Host(_ =>
        {
            // Created first, so the tag and not the order has to decide.
            AddCamera("other");
            tagged = AddCamera("Main Camera");
            tagged.gameObject.tag = Tags.MainCamera;
        });
        Assert.Same(tagged, Camera.main);
        tagged!.gameObject.SetActive(false);
        // With the tagged camera inactive, the lookup falls back to another active one instead of
        // returning null.
        Assert.Equal("other", Camera.main!.name);
    }

    [Fact]
    public void Blended_surfaces_in_an_opaque_queue_draw_after_the_opaque_ones_far_to_near_and_the_sort_holds()
    {
        // Glass flagged transparent but left in the default queue, among solid boxes: the order must be the same
        // whichever of two items the sort looks at first, or the sort gives up mid-frame.
        var order = new List<(string Name, float Distance, bool Glass)>();
        using var host = Host(_ =>
        {
            AddCamera();
            for (int i = 0; i < 120; i++)
            {
                bool glass = i % 3 != 0;
                // 37 and 120 have no common factor, so the 120 boxes get 120 different depths,
                // from 5 to 64.5 in steps of 0.5, in an order unlike that of creation: i = 1 gives
                // 23.5, i = 2 gives 42 and i = 4 gives 19. With no ties, the expected order is
                // unique.
                float z = 5f + (i * 37 % 120) * 0.5f;
                string name = (glass ? "glass" : "solid") + i;
                // The render queue keeps its default for both kinds, so only the transparent flag
                // separates them.
                AddBox(name, new Vector3((i % 5 - 2) * 1.5f, 0, z), material: new Material(name) { transparent = glass });
                order.Add((name, z, glass));
            }
        });
        var drawn = Drawn(host);
        Assert.Equal(order.Count, drawn.Count);
        int firstGlass = drawn.FindIndex(n => n.StartsWith("glass", StringComparison.Ordinal));
        // If nothing but glass follows the first glass item, no solid box was drawn late.
        Assert.All(drawn.Skip(firstGlass), n => Assert.StartsWith("glass", n));
        // Looks the depth up by name; Single relies on the index in the name to keep names unique.
        var glassDepths = drawn.Skip(firstGlass).Select(n => order.Single(o => o.Name == n).Distance).ToList();
        Assert.Equal(glassDepths.OrderByDescending(d => d).ToList(), glassDepths);
    }
}
