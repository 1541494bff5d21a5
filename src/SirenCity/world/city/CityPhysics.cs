using SirenCity.Platform.Core;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.world.city;

/// <summary>
/// Gives the built city its static colliders: one triangle mesh per chunk, a box per building and a box per
/// tree trunk, so a car stops against a tree instead of passing through it.
/// </summary>
public static class CityPhysics
{
    /// <summary>Tag of the river's trigger volume.</summary>
    public const string WaterTag = "Water";

    /// <summary>Adds the colliders of every chunk and of the outskirts, and the river's trigger volume, which it returns.</summary>
    public static GameObject AddColliders(CityObjects city)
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
        return volume;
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
        Boxes(chunk.Root, "BuildingColliders", "Building", data.Boxes);
        Boxes(chunk.Root, "PropColliders", "Prop", data.Props);
    }

    private static void Boxes(GameObject root, string group, string name, IReadOnlyList<CollisionBox> boxes)
    {
        if (boxes.Count == 0) return;
        var holder = root.CreateChild(group);
        for (int i = 0; i < boxes.Count; i++)
        {
            var b = boxes[i];
            var go = holder.CreateChild(name + i, b.Center);
            go.transform.localRotation = Rotations.Euler(0, b.Yaw, 0);
            go.AddComponent<BoxCollider>().size = b.Size;
        }
    }
}
