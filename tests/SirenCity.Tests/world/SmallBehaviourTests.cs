/*
 * Checks three components that act on a camera or a car: CullDistance, CheckIsGrounded and
 * RespawnBlinker. CullDistance is tried both through a direct Apply with a given memory size and
 * through the normal scene start. The other two are followed over time by stepping the host,
 * reading their state between steps. The tests share no state; each creates its own host.
 */
using System.Numerics;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Services;
using SirenCity.Platform.Vehicles;
using SirenCity.world;

namespace SirenCity.Tests.world;

/// <summary>The memory table of the camera tuning, the ground check under a car, and the respawn blink.</summary>
public sealed class SmallBehaviourTests
{
    /// <summary>
    /// Columns are megabytes, shadows, far clip and the distance for layer 8. Each upper limit
    /// belongs to its lower band: 3072 still picks the first far value and 3073 the second. Borders
    /// lie at 3072, 4096 and 6144, and shadows come on above 4096.
    /// </summary>
    public static TheoryData<int, bool, float, float> MemoryBorders => new()
    {
        { 1024, false, 10f, 120f },
        { 3072, false, 10f, 120f },
        { 3073, false, 20f, 150f },
        { 4096, false, 20f, 150f },
        { 4097, true, 30f, 250f },
        { 6144, true, 30f, 250f },
        { 6145, true, 40f, 250f },
        { 32768, true, 40f, 250f },
    };

    [Theory]
    [MemberData(nameof(MemoryBorders))]
    public void Memory_picks_shadows_far_clip_and_layer_distances_at_the_band_borders(int megabytes, bool shadows, float far, float layer8)
    {
        using var host = SceneTestHost.Empty();
        var sun = new GameObject("Sun");
        var light = sun.AddComponent<Light>();
        // The light starts in the opposite state, so a row passes only if Apply really sets it.
        light.shadows = !shadows;
        var camGo = new GameObject("Main Camera");
        var cam = camGo.AddComponent<Camera>();
        // Layer 9 is given a value in advance to show that layers outside TunedLayers keep what
        // they had, rather than being reset to 0.
        cam.layerCullDistances[9] = 70f;
        var cull = camGo.AddComponent<CullDistance>();
        cull.Cam_Far = new[] { 10f, 20f, 30f, 40f };
        cull.Direc = new[] { sun };
        cull.Apply(megabytes);
        Assert.Equal(shadows, light.shadows);
        Assert.Equal(far, cam.farClipPlane);
        Assert.Equal(layer8, cam.layerCullDistances[8]);
        for (int layer = 0; layer < 32; layer++)
            if (Array.IndexOf(CullDistance.TunedLayers, layer) < 0) Assert.Equal(layer == 9 ? 70f : 0f, cam.layerCullDistances[layer]);
    }

    [Fact]
    public void The_scene_start_reads_the_machine_memory()
    {
        using var host = SceneTestHost.Empty();
        // The override must come before the steps that start the component. 4097 is the lowest
        // size in the third band, so the third far value, 30, is expected.
        Application.OverrideSystemMemorySize(4097);
        var camGo = new GameObject("Main Camera");
        var cam = camGo.AddComponent<Camera>();
        camGo.AddComponent<CullDistance>().Cam_Far = new[] { 10f, 20f, 30f, 40f };
        host.Step(2);
        Assert.Equal(30f, cam.farClipPlane);
        Assert.Equal(180f, cam.layerCullDistances[17]);
    }

    [Fact]
    public void Leaving_the_ground_lifts_and_tilts_the_driving_camera_and_landing_brings_it_back()
    {
        using var host = SceneTestHost.Empty();
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);
        var car = new GameObject("Car");
        car.transform.position = new Vector3(0, 0.8f, 0);
        var rb = car.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        var camera = new GameObject("DrivingCamera").AddComponent<DrivingCamera>();
        camera.height = 3f;
        camera.pitch = 5f;
        var check = car.AddComponent<CheckIsGrounded>();
        check.rb = rb;
        check.drivingCamera = camera;
        // Starting as airborne over solid ground forces a landing, which is the change that sets
        // new targets: height from 3 to 2 and pitch from 5 to -10.
        check.isInAir = true;
        check.lerpSpeed = 0;
        host.RunUntil(() => !check.isInAir, 50);
        Assert.Equal(2f, check.targetHeight, 3);
        Assert.Equal(-10f, check.targetPitch, 3);

        // With a speed above 0 the camera now follows its target, and 200 steps bring it down to 2
        // before the car is lifted.
        check.lerpSpeed = 5;
        host.Step(200);
        Assert.Equal(2f, camera.height, 2);
        rb.position = new Vector3(0, 6f, 0);
        host.RunUntil(() => check.isInAir, 50);
        Assert.Equal(3f, check.targetHeight, 2);
        Assert.Equal(5f, check.targetPitch, 2);
        float before = camera.height;
        host.Step(1);
        // One step must move the camera up a little but not beyond 3, which shows that it eases
        // towards the target.
        Assert.InRange(camera.height, before + 1e-4f, 3f);
    }

    [Fact]
    public void The_blink_starts_hidden_flips_every_interval_ends_visible_and_restarts_when_started_again()
    {
        using var host = SceneTestHost.Empty(new EngineOptions { LogToConsole = false, HeadlessFrameTime = 0.02f });
        var car = new GameObject("Car");
        var body = car.AddComponent<MeshRenderer>();
        var blinker = car.AddComponent<RespawnBlinker>();
        // The null entry checks that a gap in the renderer list does not break the blink.
        blinker.meshRenderers = new MeshRenderer?[] { body, null };
        host.Step(1);

        blinker.StartRespawnBlink();
        Assert.False(body.enabled);
        var flips = new List<double>();
        bool last = body.enabled;
        double start = host.Engine.Clock.Time;
        // The ten-second limit keeps a blink that never ends from hanging the test.
        while (blinker.Blinking && host.Engine.Clock.Time - start < 10)
        {
            host.Step(1);
            if (body.enabled != last) { flips.Add(host.Engine.Clock.Time - start); last = body.enabled; }
        }
        double ended = host.Engine.Clock.Time - start;
        Assert.True(body.enabled);
        Assert.InRange(ended, 2.5 - 1e-3, 2.5 + 0.25);
        // Shown at 0.2, hidden at 0.4, ... hidden at 2.4, and shown for good at 2.6, the first step past 2.5 s.
        Assert.True(13 == flips.Count, string.Join(" ", flips));
        // The first flip is timed from the start; the others must follow one another at 0.2 s.
        for (int i = 1; i < flips.Count; i++) Assert.Equal(0.2, flips[i] - flips[i - 1], 2);

        blinker.StartRespawnBlink();
        host.RunFor(2.0f);
        Assert.True(blinker.Blinking);
        // Restarted after 2 s of 2.5. Two more seconds make 4 s since the first start but only 2
        // since this one, so it must still blink; one more second takes it past the end.
        blinker.StartRespawnBlink();
        host.RunFor(2.0f);
        Assert.True(blinker.Blinking, "starting again restarts the 2.5 s");
        host.RunFor(1.0f);
        Assert.False(blinker.Blinking);
        Assert.True(body.enabled);
    }

    [Fact]
    public void Hiding_the_car_stops_the_blink()
    {
        using var host = SceneTestHost.Empty();
        var car = new GameObject("Car");
        var body = car.AddComponent<MeshRenderer>();
        var blinker = car.AddComponent<RespawnBlinker>();
        blinker.meshRenderers = new MeshRenderer?[] { body };
        host.Step(1);
        blinker.StartRespawnBlink();
        car.SetActive(false);
        // Read without a step in between, so the blink has to stop as the object is switched off.
        Assert.False(blinker.Blinking);
    }
}
