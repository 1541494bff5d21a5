using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Tests.Rendering;

/// <summary>
/// The culling index only spares the passes from looking at what is far from their view: every frame draws
/// exactly what looking at every renderer draws, in the same order (the shadow map's depth-only casters in any
/// order), while cars move, parts are re-parented, meshes are swapped and renderers come and go.
/// </summary>
public sealed class CullingIndexTests
{
    private const int Seed = 4242;

    private sealed class World
    {
        public Camera Main = null!;
        public Camera Map = null!;
        public readonly List<MeshRenderer> Statics = new();
        public readonly List<MeshRenderer> Cars = new();
        public GameObject Trailer = null!;
    }

    private static (SceneTestHost Host, World World) Build()
    {
        var w = new World();
        var host = SceneTestHost.Build(_ =>
        {
            var rng = new Random(Seed);
            w.Main = new GameObject("Main").AddComponent<Camera>();
            w.Main.gameObject.tag = Tags.MainCamera;
            w.Main.farClipPlane = 600;
            w.Main.layerCullDistances[8] = 90;
            w.Map = new GameObject("Map").AddComponent<Camera>();
            w.Map.orthographic = true;
            w.Map.orthographicSize = 120;
            w.Map.targetTexture = new RenderTexture(256, 256, "map");
            w.Map.cullingMask = ~(1 << 8);
            w.Map.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
            var sun = new GameObject("Sun").AddComponent<Light>();
            sun.transform.forward = Vector3.Normalize(new Vector3(0.4f, -1f, 0.7f));
            var box = MeshBuilder.Box(Vector3.One, Color.White, "unit");
            var two = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.Gray).AddBox(Vector3.UnitY, Vector3.One, Color.Red, subMesh: 1).ToMesh("two");
            var shared = new Material("solid");
            var glass = new Material("glass") { renderQueue = 3000, transparent = true };
            // Props and buildings of every size, up to ground slabs bigger than any cell, some on a layer culled early.
            for (int i = 0; i < 400; i++)
            {
                var go = new GameObject("static" + i) { layer = i % 5 == 0 ? 8 : 0 };
                float size = i % 40 == 0 ? 700 : i % 10 == 0 ? 90 : i % 3 == 0 ? 12 : 1.5f;
                go.transform.position = new Vector3(rng.NextSingle() * 1600 - 800, rng.NextSingle() * 20, rng.NextSingle() * 1600 - 800);
                go.transform.localScale = new Vector3(size, i % 10 == 0 ? 1 : size, size);
                var r = go.AddComponent<MeshRenderer>();
                r.mesh = i % 7 == 0 ? two : box;
                r.sharedMaterials = i % 7 == 0 ? new[] { shared, glass } : new[] { i % 11 == 0 ? glass : shared };
                r.castShadows = i % 4 != 0;
                w.Statics.Add(r);
            }
            for (int i = 0; i < 30; i++)
            {
                var car = new GameObject("car" + i);
                car.transform.position = new Vector3(rng.NextSingle() * 400 - 200, 0, rng.NextSingle() * 400 - 200);
                var body = car.CreateChild("body");
                var r = body.AddComponent<MeshRenderer>();
                r.mesh = two;
                r.sharedMaterials = new[] { shared, glass };
                w.Cars.Add(r);
            }
            w.Trailer = new GameObject("trailer");
            var t = w.Trailer.AddComponent<MeshRenderer>();
            t.mesh = box;
            t.sharedMaterial = shared;
        }, name: "City");
        return (host, w);
    }

    private static (string[] Draws, string[] Casters, int Culled) Frame(SceneTestHost host, bool indexed)
    {
        var rendering = host.Engine.Rendering;
        rendering.UseCullingIndex = indexed;
        var device = new RecordingGraphicsDevice();
        rendering.Render(device);
        return (device.Draws.Select(d => d.Mesh + "/" + d.Material).ToArray(), device.ShadowCasters.ToArray(), rendering.LastRenderersCulled);
    }

    [Fact]
    public void Every_frame_draws_what_a_full_scan_draws_while_things_move_change_and_come_and_go()
    {
        var (host, w) = Build();
        using var _ = host;
        var rng = new Random(Seed + 1);
        int examinedIndexed = 0, examinedAll = 0;
        for (int frame = 0; frame < 120; frame++)
        {
            // The cameras wander and turn; the map camera follows from above.
            float a = frame * 0.21f;
            var eye = new Vector3(MathF.Sin(a * 0.3f) * 500, 3 + frame % 7, MathF.Cos(a * 0.25f) * 500);
            w.Main.transform.position = eye;
            w.Main.transform.rotation = Quaternion.CreateFromYawPitchRoll(a, 0.15f * MathF.Sin(a), 0);
            w.Map.transform.position = eye + new Vector3(0, 150, 0);
            // Cars drive, some a long way in one step (a respawn); one is parked out of sight and back.
            for (int i = 0; i < w.Cars.Count; i++)
            {
                var car = w.Cars[i].transform.parent!;
                car.position += new Vector3(MathF.Cos(i + a) * 3, 0, MathF.Sin(i * 0.7f + a) * 3);
                if (rng.Next(40) == 0) car.position = new Vector3(rng.NextSingle() * 1200 - 600, 0, rng.NextSingle() * 1200 - 600);
            }
            w.Cars[frame % w.Cars.Count].enabled = frame % 3 != 0;
            // A part re-parented from car to car, a mesh swapped for a much bigger one, a prop grown in place.
            w.Trailer.transform.SetParent(w.Cars[frame % 5].transform, false);
            w.Statics[frame % 50].mesh = frame % 2 == 0 ? w.Statics[0].mesh : MeshBuilder.Box(new Vector3(40), Color.White, "big" + frame);
            w.Statics[100 + frame % 20].transform.localScale *= 1.05f;
            w.Statics[300 + frame % 10].gameObject.layer = frame % 2 == 0 ? 8 : 0;
            if (frame % 17 == 0) Objects.Destroy(w.Statics[200 + frame / 17].gameObject);
            host.Step();

            var all = Frame(host, indexed: false);
            examinedAll += host.Engine.Rendering.LastRenderersExamined;
            var indexed = Frame(host, indexed: true);
            examinedIndexed += host.Engine.Rendering.LastRenderersExamined;
            Assert.True(all.Draws.SequenceEqual(indexed.Draws), $"frame {frame}: drawn {indexed.Draws.Length} with the index, {all.Draws.Length} without");
            // The shadow map holds depth only, so its casters may come in any order, but they must be the same ones.
            Assert.True(all.Casters.Order().SequenceEqual(indexed.Casters.Order()), $"frame {frame}: {indexed.Casters.Length} shadow casters with the index, {all.Casters.Length} without");
            Assert.Equal(all.Culled, indexed.Culled);
            Assert.NotEmpty(all.Draws);
        }
        // And it did spare the passes most of the looking.
        Assert.True(examinedIndexed * 3 < examinedAll, $"the index examined {examinedIndexed} renderers, a full scan {examinedAll}");
    }

    [Fact]
    public void A_car_that_drives_into_view_is_drawn_and_one_that_leaves_is_not()
    {
        var (host, w) = Build();
        using var _ = host;
        // Far from where every car started, so only re-filing can bring the car into this view.
        var at = new Vector3(2000, 0, 2000);
        w.Main.transform.position = at;
        w.Main.transform.rotation = Quaternion.Identity;
        var car = w.Cars[0];
        Assert.False(Visible(host, car));
        car.transform.parent!.position = at + new Vector3(0, 0, 30);
        Assert.True(Visible(host, car));
        car.transform.parent.position = at + new Vector3(0, 0, -300);
        Assert.False(Visible(host, car));
    }

    [Fact]
    public void A_mesh_filled_in_after_its_renderer_was_enabled_is_drawn()
    {
        var (host, w) = Build();
        using var _ = host;
        w.Main.transform.position = new Vector3(2000, 0, 2000);
        w.Main.transform.rotation = Quaternion.Identity;
        var go = new GameObject("late");
        go.transform.position = new Vector3(2000, 0, 2030);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = new Mesh("late");
        r.sharedMaterial = new Material("late");
        Assert.False(Visible(host, r));
        var box = MeshBuilder.Box(Vector3.One, Color.White);
        r.mesh.vertices = box.vertices;
        r.mesh.triangles = box.triangles;
        r.mesh.MarkChanged();
        Assert.True(Visible(host, r));
    }

    /// <summary>Whether the renderer is drawn, told apart from the others by giving it a material of its own for one frame.</summary>
    private static bool Visible(SceneTestHost host, MeshRenderer r)
    {
        var keep = r.sharedMaterials;
        r.sharedMaterials = new[] { new Material("marked"), new Material("marked") };
        var device = new RecordingGraphicsDevice();
        host.Engine.Rendering.UseCullingIndex = true;
        host.Engine.Rendering.Render(device);
        r.sharedMaterials = keep;
        return device.Draws.Any(d => d.Material == "marked");
    }
}
