using System.Numerics;
using SirenCity.Platform.Rendering;

namespace SirenCity.world.city;

/// <summary>A solid box for a building or a prop (centre, size, heading in degrees about y).</summary>
public readonly record struct CollisionBox(Vector3 Center, Vector3 Size, float Yaw);

/// <summary>
/// What the physics needs for one chunk: boxes for the buildings, boxes for the trees' trunks and one static
/// triangle mesh for the drivable surfaces (roads, kerbs, blocks, river bed and quays, bridges, ramps). World
/// coordinates.
/// </summary>
public sealed class ChunkCollision
{
    public ChunkCollision(IReadOnlyList<CollisionBox> boxes, Vector3[] vertices, int[] triangles, IReadOnlyList<CollisionBox>? props = null)
    {
        Boxes = boxes;
        Vertices = vertices;
        Triangles = triangles;
        Props = props ?? Array.Empty<CollisionBox>();
    }

    public IReadOnlyList<CollisionBox> Boxes { get; }

    /// <summary>The solid part of each prop the chunk draws, in the order the plan lists them.</summary>
    public IReadOnlyList<CollisionBox> Props { get; }
    public Vector3[] Vertices { get; }

    /// <summary>Three indices into <see cref="Vertices"/> per triangle, clockwise seen from above.</summary>
    public int[] Triangles { get; }
}

/// <summary>
/// One square of the city's static geometry, merged into a mesh per material class (any may be null when
/// the chunk has none), with its collision data. Vertices are in world coordinates.
/// </summary>
public sealed class CityChunk
{
    public required int X { get; init; }
    public required int Z { get; init; }
    public required CityRect Area { get; init; }
    public Mesh? Ground { get; init; }
    public Mesh? Buildings { get; init; }

    /// <summary>
    /// The buildings without the detail on their walls (window bands, piers): what a camera far away, the map
    /// from above and the shadow map draw. Not one of <see cref="Meshes"/>: it stands for <see cref="Buildings"/>.
    /// </summary>
    public Mesh? BuildingsFar { get; init; }
    public Mesh? Props { get; init; }
    public Mesh? Water { get; init; }
    public required ChunkCollision Collision { get; init; }

    /// <summary>Indices into the plan's buildings that this chunk draws.</summary>
    public required IReadOnlyList<int> BuildingIndices { get; init; }

    public IEnumerable<Mesh> Meshes()
    {
        if (Ground != null) yield return Ground;
        if (Buildings != null) yield return Buildings;
        if (Props != null) yield return Props;
        if (Water != null) yield return Water;
    }

    /// <summary>Union of the bounds of the chunk's meshes.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var m in Meshes())
            {
                min = Vector3.Min(min, m.BoundsMin);
                max = Vector3.Max(max, m.BoundsMax);
            }
            return (min, max);
        }
    }

    public int TriangleCount => Meshes().Sum(m => m.TriangleCount);
}
