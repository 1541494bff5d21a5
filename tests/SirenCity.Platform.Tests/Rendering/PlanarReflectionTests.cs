/*
 * Builds a scene with a main camera, a level pool and a mirror camera, then checks where the
 * mirror camera stands, what it clips, when it draws and when it switches off. MirrorScene
 * supplies that scene to all the mirror tests, which step the host after a change so that
 * PlanarReflection can react, and then render into a recording device. The last test has a scene
 * of its own and reads the combined order of mesh and particle draws.
 */
using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Tests.Rendering;

/// <summary>The mirror camera of a level surface, and where particle batches fall among the meshes.</summary>
public sealed class PlanarReflectionTests
{
    /// <summary>
    /// Not zero, so a reflection that forgot the height of the plane would fail.
    /// </summary>
    private const float Water = -2f;

    /// <summary>
    /// Builds the scene and steps it twice, so the mirror has already followed the main camera when
    /// a test starts. The caller owns the returned host and must dispose it.
    /// </summary>
    private static (SceneTestHost Host, Camera Main, PlanarReflection Mirror, Material Surface) MirrorScene()
    {
        Camera? main = null;
        PlanarReflection? mirror = null;
        Material? surface = null;
        var host = SceneTestHost.Build(_ =>
        {
            main = new GameObject("Main") { tag = Tags.MainCamera }.AddComponent<Camera>();
            // Pitch and yaw are both set, so the mirrored view is tested away from the axes.
            main.transform.SetPositionAndRotation(new Vector3(3, 6, -10), Rotations.Euler(25f, 30f, 0));
            surface = new Material("water");
            var pool = new GameObject("Pool").AddComponent<MeshRenderer>();
            pool.mesh = MeshBuilder.Plane(40, 40, Color.White);
            pool.transform.position = new Vector3(0, Water, 0);
            pool.sharedMaterials = new[] { surface };
            var go = new GameObject("Mirror");
            // The Camera is added before PlanarReflection; the tests later fetch it from the same
            // object.
            go.AddComponent<Camera>();
            mirror = go.AddComponent<PlanarReflection>();
            mirror.source = main;
            mirror.planeHeight = Water;
            mirror.receivers = new[] { surface };
        }, name: "Mirror");
        host.Step(2);
        return (host, main!, mirror!, surface!);
    }

    [Fact]
    public void The_mirror_camera_sees_each_point_where_the_main_camera_sees_its_image_under_the_surface_upside_down()
    {
        var (host, main, mirror, surface) = MirrorScene();
        using var _ = host;
        var cam = mirror.GetComponent<Camera>()!;
        // Reflection in y = -2 takes height 6 to 2 × -2 - 6 = -10 and leaves x and z alone.
        Assert.Equal(new Vector3(3, 2 * Water - 6, -10), cam.transform.position);
        foreach (var q in new[] { new Vector3(0, 5, 10), new Vector3(-7, 0.5f, 25), new Vector3(12, 20, 40) })
        {
            // The image of a point lies as far below the surface as the point lies above it: y = 5
            // becomes -9.
            var image = new Vector3(q.X, 2 * Water - q.Y, q.Z);
            var seenByMain = main.WorldToCamera(image);
            var seenByMirror = cam.WorldToCamera(q);
            // Only y changes sign between the two views. This lets the surface look up the
            // mirror's picture at its own screen place, flipped vertically.
            Assert.True(Vector3.Distance(new Vector3(seenByMain.X, -seenByMain.Y, seenByMain.Z), seenByMirror) < 1e-3f,
                $"{q}: main sees its image at {seenByMain}, the mirror sees it at {seenByMirror}");
        }
        Assert.Same(mirror.texture, surface.reflectionTexture);
        Assert.Equal(mirror.strength, surface.reflectionStrength);
        // The mirror has a wider field of view, so the agreement above concerns camera-space
        // positions and not screen coordinates.
        Assert.True(cam.fieldOfView > main.fieldOfView);
    }

    [Fact]
    public void The_mirror_draws_into_its_texture_before_the_screen_and_cuts_away_what_is_under_the_surface()
    {
        var (host, _, mirror, _) = MirrorScene();
        using var _ = host;
        var device = new RecordingGraphicsDevice();
        host.Engine.Rendering.Render(device);
        // The texture must be finished before the screen pass samples it. Shadow passes are
        // filtered out because their place does not matter here.
        Assert.Equal(new[] { "rt:Mirror", "3d", "end-rt", "3d" }, device.Passes.Where(p => p != "shadow" && p != "end-shadow"));
        // View 0 belongs to the mirror and view 1 to the screen. The plane is stored as a normal
        // and an offset, and a point is kept where dot(normal, point) + W is positive. For an
        // upward unit normal W is 2, so y = -1.99 gives 0.01 and y = -2.01 gives -0.01.
        var clip = device.Views[0].ClipPlane;
        // A point just above the surface is kept, one just below is cut.
        Assert.True(Vector3.Dot(new Vector3(clip.X, clip.Y, clip.Z), new Vector3(5, Water + 0.01f, 5)) + clip.W > 0);
        Assert.True(Vector3.Dot(new Vector3(clip.X, clip.Y, clip.Z), new Vector3(5, Water - 0.01f, 5)) + clip.W < 0);
        // A zero plane means no clipping, so the main view still shows what is under the water.
        Assert.Equal(Vector4.Zero, device.Views[1].ClipPlane);
        Assert.True(mirror.isShowing);
    }

    [Fact]
    public void At_the_lowest_quality_level_the_mirror_stays_off_and_the_surface_shows_no_reflection()
    {
        var (host, _, mirror, surface) = MirrorScene();
        using var _ = host;
        host.Engine.Rendering.SetQualityLevel(0);
        // The mirror reacts to the quality level during a step, so one is needed before rendering.
        host.Step(1);
        var device = new RecordingGraphicsDevice();
        host.Engine.Rendering.Render(device);
        Assert.DoesNotContain("rt:Mirror", device.Passes);
        Assert.Equal(0f, surface.reflectionStrength);
        Assert.False(mirror.isShowing);

        host.Engine.Rendering.SetQualityLevel(1);
        // The test switches the camera on itself, so what it checks is that the next step leaves
        // it on at level 1.
        mirror.GetComponent<Camera>()!.enabled = true;
        host.Step(1);
        host.Engine.Rendering.Render(device);
        Assert.Contains("rt:Mirror", device.Passes);
        Assert.Equal(mirror.strength, surface.reflectionStrength);
    }

    [Fact]
    public void Far_from_the_mirrors_area_it_stays_off_and_comes_back_on_nearing_it()
    {
        var (host, main, mirror, surface) = MirrorScene();
        using var _ = host;
        // The area is given in x and z. The camera at z = -10 is 110 short of its near edge at z =
        // 100, well over the range of 50.
        mirror.areaMin = new Vector2(-20, 100);
        mirror.areaMax = new Vector2(20, 140);
        mirror.range = 50f;
        var cam = mirror.GetComponent<Camera>()!;
        host.Step(1);
        Assert.False(cam.enabled);
        Assert.Equal(0f, surface.reflectionStrength);

        // Now 10 outside in x and 40 in z, so √(10² + 40²) ≈ 41 away, which is within range.
        main.transform.position = new Vector3(30, 6, 60);
        cam.enabled = true;
        host.Step(1);
        var device = new RecordingGraphicsDevice();
        host.Engine.Rendering.Render(device);
        Assert.Contains("rt:Mirror", device.Passes);
        Assert.Equal(mirror.strength, surface.reflectionStrength);
    }

    [Fact]
    public void A_particle_batch_sorts_by_its_emitters_material_among_the_meshes()
    {
        ParticleSystem? spray = null;
        using var host = SceneTestHost.Build(_ =>
        {
            new GameObject("Camera") { tag = Tags.MainCamera }.AddComponent<Camera>();
            MeshRenderer Surface(string name, float z, Material m)
            {
                var r = new GameObject(name).AddComponent<MeshRenderer>();
                r.mesh = MeshBuilder.Quad(30, 30, Color.White);
                r.transform.position = new Vector3(0, 0, z);
                r.sharedMaterials = new[] { m };
                return r;
            }
            Surface("Wall", 60, new Material("solid"));
            // A see-through surface nearer than the spray: drawn far to near, the spray comes first and the surface covers it.
            Surface("Water", 10, new Material("water") { renderQueue = 3000, transparent = true });
            spray = new GameObject("Spray").AddComponent<ParticleSystem>();
            spray.transform.position = new Vector3(0, 0, 25);
            // No rate and no speed: the only particles are the five emitted by hand, and they stay
            // at z = 25 for the length of the test.
            spray.settings = new ParticleSettings { rateOverTime = 0, speedMin = 0, speedMax = 0, lifetimeMin = 5, lifetimeMax = 5 };
        }, name: "Order");
        host.Step(1);
        spray!.Emit(5);
        host.Step(1);
        var device = new RecordingGraphicsDevice();
        host.Engine.Rendering.Render(device);
        Assert.Equal(new[] { "mesh:solid", "particles", "mesh:water" }, device.Sequence);

        // The queue outranks distance: 3100 comes after the water's 3000 although the spray is
        // farther away.
        spray.material.renderQueue = 3100;
        host.Engine.Rendering.Render(device);
        Assert.Equal(new[] { "mesh:solid", "mesh:water", "particles" }, device.Sequence);

        // A queue below that of the solid wall moves the particles in front of all the meshes in
        // the order.
        spray.material.renderQueue = 1000;
        host.Engine.Rendering.Render(device);
        Assert.Equal(new[] { "particles", "mesh:solid", "mesh:water" }, device.Sequence);
    }
}
