using System.Numerics;
using SirenCity.Platform.Rendering;

namespace SirenCity.world.city;

/// <summary>The builders of one chunk while the city is being meshed.</summary>
internal sealed class ChunkBuild
{
    public readonly MeshBuilder Ground = new();
    public readonly MeshBuilder Buildings = new();
    public readonly MeshBuilder Props = new();
    public readonly MeshBuilder Water = new();
    public readonly MeshBuilder Collision = new();
    public readonly List<CollisionBox> Boxes = new();
    public readonly List<CollisionBox> PropBoxes = new();
    public readonly List<int> BuildingIndices = new();
}

/// <summary>The square grid of chunks over the city; geometry goes to the chunk holding its centre.</summary>
internal sealed class ChunkGrid
{
    private readonly CityRect _area;
    private readonly float _size;
    private readonly int _count;
    private readonly ChunkBuild[] _chunks;

    public ChunkGrid(CityPlan plan)
    {
        _area = plan.Area;
        _size = plan.Settings.ChunkSize;
        _count = Math.Max(1, (int)MathF.Ceiling(_area.Width / _size - 1e-3f));
        _chunks = new ChunkBuild[_count * _count];
        for (int i = 0; i < _chunks.Length; i++) _chunks[i] = new ChunkBuild();
    }

    public int Count => _count;

    public ChunkBuild At(Vector3 p) => _chunks[Index(p.Z, _area.MinZ) * _count + Index(p.X, _area.MinX)];

    private int Index(float v, float min) => Math.Clamp((int)MathF.Floor((v - min) / _size), 0, _count - 1);

    public CityRect Cell(int x, int z) =>
        new(_area.MinX + x * _size, _area.MinZ + z * _size, MathF.Min(_area.MaxX, _area.MinX + (x + 1) * _size), MathF.Min(_area.MaxZ, _area.MinZ + (z + 1) * _size));

    /// <summary>Cuts a rectangle along the chunk lines and hands each piece to the chunk it lies in.</summary>
    public void Clip(CityRect r, Action<ChunkBuild, CityRect> add)
    {
        for (int z = 0; z < _count; z++)
        {
            for (int x = 0; x < _count; x++)
            {
                var cell = Cell(x, z);
                // Pieces outside the city's square (the river beyond it) stay with the edge chunks.
                float minX = x == 0 ? float.MinValue : cell.MinX, maxX = x == _count - 1 ? float.MaxValue : cell.MaxX;
                float minZ = z == 0 ? float.MinValue : cell.MinZ, maxZ = z == _count - 1 ? float.MaxValue : cell.MaxZ;
                var piece = new CityRect(MathF.Max(r.MinX, minX), MathF.Max(r.MinZ, minZ), MathF.Min(r.MaxX, maxX), MathF.Min(r.MaxZ, maxZ));
                if (piece.Width > 0.01f && piece.Depth > 0.01f) add(_chunks[z * _count + x], piece);
            }
        }
    }

    public IReadOnlyList<CityChunk> Finish()
    {
        var result = new List<CityChunk>(_chunks.Length);
        for (int z = 0; z < _count; z++)
        {
            for (int x = 0; x < _count; x++)
            {
                var c = _chunks[z * _count + x];
                var collision = c.Collision.ToMesh("collision");
                result.Add(new CityChunk
                {
                    X = x,
                    Z = z,
                    Area = Cell(x, z),
                    Ground = Made(c.Ground, $"ground_{x}_{z}"),
                    Buildings = Made(c.Buildings, $"buildings_{x}_{z}"),
                    Props = Made(c.Props, $"props_{x}_{z}"),
                    Water = Made(c.Water, $"water_{x}_{z}"),
                    Collision = new ChunkCollision(c.Boxes.ToArray(), collision.vertices, collision.triangles, c.PropBoxes.ToArray()),
                    BuildingIndices = c.BuildingIndices.ToArray(),
                });
            }
        }
        return result;
    }

    private static Mesh? Made(MeshBuilder b, string name) => b.VertexCount == 0 ? null : b.ToMesh(name);
}
