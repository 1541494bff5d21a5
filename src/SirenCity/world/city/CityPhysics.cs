using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.world.city;

/// <summary>Gives the built city its static colliders: one triangle mesh per chunk and a box per building.</summary>
public static class CityPhysics
{
    /// <summary>Tag of the river's trigger volume.</summary>
    public const string WaterTag = "Water";

    /// <summary>Adds the colliders of every chunk and of the outskirts, and the river's trigger volume.</summary>
    public static void AddColliders(CityObjects city)
    {
        foreach (var chunk in city.Chunks) AddColliders(chunk);
        AddColliders(city.Outskirts);
        var water = city.Plan.Water;
        var volume = new GameObject("WaterVolume");
        volume.transform.position = water.Center;
        volume.tag = WaterTag;
        var box = volume.AddComponent<BoxCollider>();
        box.size = water.Size;
        box.isTrigger = true;
    }

    /// <summary>Adds one chunk's colliders under its root (which sits at the origin, so data in world coordinates fits).</summary>
    public static void AddColliders(ChunkObjects chunk)
    {
        var data = chunk.Data.Collision;
        if (data.Triangles.Length > 0)
        {
            var mesh = new Mesh(chunk.Root.name + "_collision") { vertices = data.Vertices, triangles = data.Triangles };
            mesh.MarkChanged();
            chunk.Root.AddComponent<MeshCollider>().mesh = mesh;
        }
        if (data.Boxes.Count == 0) return;
        var holder = chunk.Root.CreateChild("BuildingColliders");
        for (int i = 0; i < data.Boxes.Count; i++)
        {
            var b = data.Boxes[i];
            var go = holder.CreateChild("Building" + i, b.Center);
            go.transform.localRotation = Rotations.Euler(0, b.Yaw, 0);
            go.AddComponent<BoxCollider>().size = b.Size;
        }
    }
}
