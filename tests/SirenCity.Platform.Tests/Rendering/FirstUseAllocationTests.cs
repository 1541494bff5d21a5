using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Tests.Rendering;

/// <summary>
/// Things that happen for the first time in the middle of play (an emitter tuned at load starting, cars
/// crossing into ground the culling index has no cell for yet) must not allocate then.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public sealed class FirstUseAllocationTests
{
    private static Mesh Box(string name) => new MeshBuilder().AddBox(Vector3.Zero, new Vector3(1, 1, 1), Color.Gray).ToMesh(name);

    private static MeshRenderer AddBox(string name, Vector3 at, Mesh mesh, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, worldPositionStays: false);
        go.transform.localPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        return r;
    }

    [Fact]
    public void An_emitter_given_larger_settings_after_it_was_enabled_starts_without_allocating()
    {
        using var host = SceneTestHost.Build(_ => new GameObject("cam").AddComponent<Camera>(), name: "Emitters");
        host.Step(3);
        // Made in the running scene the way an effects library makes its emitters: added first (enabled at
        // once, with the default settings), tuned after.
        var ps = new GameObject("smoke").AddComponent<ParticleSystem>();
        ps.settings = new ParticleSettings { maxParticles = 900, rateOverTime = 100f, lifetimeMin = 5f, lifetimeMax = 5f };
        host.Step(3);
        AllocationGrowth.RetireAllocationBlock();
        long before = GC.GetAllocatedBytesForCurrentThread();
        ps.Play();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // And the buffer it starts with holds what the settings allow.
        Assert.Equal(900, ps.Emit(2000));
    }

    [Fact]
    public void Cars_driving_into_new_ground_after_a_large_load_draw_without_allocating()
    {
        // A town of small props, each in a cell of its own, takes every cell the culling index starts with;
        // then a column of cars, body and wheel each, drives off across ground no renderer has been in.
        const int Props = 300, Cars = 40;
        var cars = new Transform[Cars];
        using var host = SceneTestHost.Build(_ =>
        {
            var cam = new GameObject("cam").AddComponent<Camera>();
            cam.farClipPlane = 5000f;
            cam.transform.position = new Vector3(0, 400, -600);
            cam.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f);
            var mesh = Box("prop");
            for (int i = 0; i < Props; i++) AddBox("prop" + i, new Vector3(i % 20 * 20f, 0, i / 20 * 20f), mesh);
            for (int i = 0; i < Cars; i++)
            {
                var body = AddBox("car" + i, new Vector3(-100f - i * 20f, 0, -100f), mesh);
                AddBox("wheel", new Vector3(0, -0.5f, 1.4f), mesh, body.transform);
                cars[i] = body.transform;
            }
        }, name: "Town");
        host.DrawFrames = true;
        host.Step(3);
        AllocationGrowth.RetireAllocationBlock();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 30; frame++)
        {
            // 5 m a frame to the side: every car crosses into a fresh 16 m cell every few frames.
            for (int i = 0; i < Cars; i++) cars[i].position += new Vector3(0, 0, -5f);
            host.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(host.Engine.Rendering.LastStats.DrawCalls > 0, "the town is in view");
        Assert.Equal(0, allocated);
    }
}
