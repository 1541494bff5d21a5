using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.world.city;

/// <summary>The scene objects of one chunk: a renderer per material class (absent when the chunk has none).</summary>
public sealed record ChunkObjects(CityChunk Data, GameObject Root, MeshRenderer? Ground, MeshRenderer? Buildings, MeshRenderer? Props, MeshRenderer? Water);

/// <summary>The meshed chunks of a city and the fields round it, before any scene object is made for them.</summary>
public sealed record CityMeshes(IReadOnlyList<CityChunk> Chunks, CityChunk Outskirts);

/// <summary>
/// The built city: its root, its chunks (the outskirts, around the square, separately), and the marker objects
/// placed at the plan's points.
/// </summary>
public sealed record CityObjects(CityPlan Plan, GameObject Root, IReadOnlyList<ChunkObjects> Chunks, ChunkObjects Outskirts,
    IReadOnlyList<GameObject> SpawnPoints, IReadOnlyList<GameObject> ReturnPoints, IReadOnlyList<GameObject> SpeedCameraSpots,
    IReadOnlyList<GameObject> Plazas);

/// <summary>
/// Creates the city's scene objects from a plan: a "City" root with one object per chunk (renderers for ground,
/// buildings, props and water, sharing four materials), the fields around it (one more chunk), and empty marker objects
/// for the spawn, return and speed-camera points and the centres of the plazas. Colliders are attached later, one call per chunk, from
/// <see cref="CityChunk.Collision"/>.
/// </summary>
public static class CityBuilder
{
    /// <summary>Layer of small props (trees, street furniture), which cameras may cull nearer than the rest.</summary>
    public const int PropsLayer = 8;

    /// <summary>
    /// Meshes the plan's chunks and the fields round it on worker threads; the result is the same to the bit as
    /// meshing on the calling thread. Touches no scene, so the caller may set up other things meanwhile.
    /// </summary>
    public static Task<CityMeshes> MeshAsync(CityPlan plan)
    {
        var fields = Task.Run(() => CityMesher.Outskirts(plan));
        var chunks = Task.Run(() => CityMesher.Build(plan));
        return Task.WhenAll(fields, chunks).ContinueWith(_ => new CityMeshes(chunks.Result, fields.Result), TaskContinuationOptions.ExecuteSynchronously);
    }

    public static CityObjects Build(CityPlan plan, Transform? parent = null) => Build(plan, MeshAsync(plan).GetAwaiter().GetResult(), parent);

    /// <summary>Creates the city's objects from meshes made by <see cref="MeshAsync"/>.</summary>
    public static CityObjects Build(CityPlan plan, CityMeshes meshed, Transform? parent = null)
    {
        if (Layers.LayerToName(PropsLayer).Length == 0) Layers.SetName(PropsLayer, "CityProps");
        var root = new GameObject("City");
        if (parent != null) root.transform.SetParent(parent, false);
        var ground = new Material("city_ground");
        var buildings = new Material("city_buildings");
        var props = new Material("city_props");
        var water = new Material("city_water");

        var chunks = new List<ChunkObjects>(meshed.Chunks.Count);
        foreach (var data in meshed.Chunks) chunks.Add(Chunk(root, $"Chunk_{data.X}_{data.Z}", data, ground, buildings, props, water));
        var outskirts = Chunk(root, "Outskirts", meshed.Outskirts, ground, buildings, props, water);

        return new CityObjects(plan, root, chunks, outskirts,
            Markers(root, "SpawnPoints", "SpawnPoint", plan.SpawnPoints),
            Markers(root, "ReturnPoints", "ReturnPoint", plan.ReturnPoints),
            Markers(root, "SpeedCameraSpots", "SpeedCameraSpot", plan.SpeedCameras),
            Markers(root, "Plazas", "Plaza", plan.Plazas.Select(p => new CityPoint(p.Center(plan.Settings.KerbHeight), 0, -1)).ToList()));
    }

    private static ChunkObjects Chunk(GameObject root, string name, CityChunk data, Material ground, Material buildings, Material props, Material water)
    {
        var go = root.CreateChild(name);
        return new ChunkObjects(data, go,
            Part(go, "Ground", data.Ground, ground, Layers.Default),
            Far(Part(go, "Buildings", data.Buildings, buildings, Layers.Default), data.BuildingsFar),
            Part(go, "Props", data.Props, props, PropsLayer),
            Part(go, "Water", data.Water, water, Layers.NameToLayer("Water")));
    }

    private static MeshRenderer? Part(GameObject parent, string name, Mesh? mesh, Material material, int layer)
    {
        if (mesh == null) return null;
        var go = parent.CreateChild(name);
        go.layer = Math.Max(0, layer);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterials = new[] { material };
        // Flat city geometry is its own shadow receiver; only what stands up casts.
        r.castShadows = name is "Buildings" or "Props";
        // The river's mirror sees the ground only at a grazing angle along the quays, where it would cost most of
        // the mirror's triangles for a strip a few pixels high.
        r.reflected = name != "Ground";
        return r;
    }

    /// <summary>Buildings farther than this from the camera are drawn without the windows on their walls.</summary>
    public const float BuildingDetailDistance = 300f;

    private static MeshRenderer? Far(MeshRenderer? r, Mesh? far)
    {
        if (r == null) return null;
        r.farMesh = far;
        r.farDistance = BuildingDetailDistance;
        return r;
    }

    private static List<GameObject> Markers(GameObject root, string group, string name, IReadOnlyList<CityPoint> points)
    {
        var parent = root.CreateChild(group);
        var list = new List<GameObject>(points.Count);
        for (int i = 0; i < points.Count; i++)
        {
            var go = parent.CreateChild($"{name}{i}");
            go.transform.position = points[i].Position;
            go.transform.rotation = Rotations.Euler(0, points[i].Heading, 0);
            list.Add(go);
        }
        return list;
    }
}
