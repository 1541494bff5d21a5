using System.Numerics;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Tests.Physics;

/// <summary>Small builders for physics scenes: one frame of the host is one physics step unless told otherwise.</summary>
internal static class PhysicsFixture
{
    public const float Dt = 0.02f;

    public static SceneTestHost Host(Action<Scene>? build = null, float frameTime = Dt) =>
        SceneTestHost.Build(s => build?.Invoke(s), new EngineOptions { LogToConsole = false, HeadlessFrameTime = frameTime }, "Physics");

    /// <summary>A static box whose top face is at <paramref name="topY"/>.</summary>
    public static BoxCollider Floor(float topY = 0f, float size = 40f)
    {
        var go = new GameObject("floor");
        go.transform.position = new Vector3(0, topY - 0.5f, 0);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(size, 1f, size);
        return box;
    }

    /// <summary>A static mesh floor: a square of two triangles at height <paramref name="y"/>, facing up.</summary>
    public static MeshCollider MeshFloor(float y = 0f, float half = 20f)
    {
        var mc = new GameObject("meshFloor").AddComponent<MeshCollider>();
        mc.mesh = Quad(y, half);
        return mc;
    }

    /// <summary>A flat ground of n×n square cells (two triangles each) centred on the origin at height y.</summary>
    public static Mesh Grid(int n, float cell, float y = 0f, Func<float, float, float>? height = null) =>
        MeshBuilder.Grid(n, cell, y, height);

    /// <summary>A horizontal square of two triangles facing up.</summary>
    public static Mesh Quad(float y, float half) =>
        new Mesh("ground")
        {
            vertices = new[]
            {
                new Vector3(-half, y, -half), new Vector3(half, y, -half),
                new Vector3(half, y, half), new Vector3(-half, y, half),
            },
            triangles = new[] { 0, 2, 1, 0, 3, 2 },
        };

    public static Rigidbody Ball(Vector3 position, float radius = 0.5f, float mass = 1f, string name = "ball")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<SphereCollider>().radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    public static Rigidbody Crate(Vector3 position, Vector3 size, float mass = 1f, string name = "crate")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }
}

/// <summary>Writes down the physics messages its object receives.</summary>
internal sealed class ContactRecorder : Component
{
    public readonly List<string> Events = new();
    public readonly List<Collision> Collisions = new();

    protected internal override void OnTriggerEnter(Collider other) =>
        Events.Add($"enter {other.gameObject.name} {other.gameObject.tag} {other.gameObject.layer}");

    protected internal override void OnTriggerExit(Collider other) =>
        Events.Add($"exit {other.gameObject.name}");

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add($"collide {collision.gameObject.name}");
        Collisions.Add(collision);
    }
}
