using System.Numerics;
using SirenCity.Platform.Rendering;

namespace SirenCity.world.city;

/// <summary>The builders of one chunk while the city is being meshed; a discarding one drops what it is given.</summary>
internal sealed class ChunkBuild(bool discard = false)
{
    public readonly MeshBuilder Ground = new(discard);
    public readonly MeshBuilder Buildings = new(discard);
    public readonly MeshBuilder BuildingsFar = new(discard);
    public readonly MeshBuilder Props = new(discard);
    public readonly MeshBuilder Water = new(discard);
    public readonly MeshBuilder Collision = new(discard);
    public readonly List<CollisionBox> Boxes = new();
    public readonly List<CollisionBox> PropBoxes = new();
    public readonly List<int> BuildingIndices = new();

    /// <summary>True for the builder that drops everything: callers skip work meant for it.</summary>
    public bool Discard { get; } = discard;
}

/// <summary>
/// The square grid of chunks over the city; geometry goes to the chunk holding its centre. A grid may build only
/// a share of the chunks (every <c>workers</c>-th from <c>worker</c>) and hand everything else to a builder that
/// drops it, so the chunks can be meshed on separate threads, each getting exactly what a whole pass would have
/// given it, in the same order.
/// </summary>
internal sealed class ChunkGrid
{
    private readonly CityRect _area;
    private readonly float _size;
    private readonly int _count;
    private readonly ChunkBuild[] _chunks;
    private readonly int _worker, _workers;

    public ChunkGrid(CityPlan plan, int worker = 0, int workers = 1)
    {
        _area = plan.Area;
        _size = plan.Settings.ChunkSize;
        _count = SideOf(plan);
        _worker = worker;
        _workers = Math.Max(1, workers);
        _chunks = new ChunkBuild[_count * _count];
        var discard = _workers > 1 ? new ChunkBuild(discard: true) : null;
        for (int i = 0; i < _chunks.Length; i++) _chunks[i] = Owns(i) ? new ChunkBuild() : discard!;
    }

    /// <summary>True when this grid builds chunk <paramref name="index"/> (row by row).</summary>
    public bool Owns(int index) => index % _workers == _worker;

    /// <summary>Chunks along each side of the plan's square.</summary>
    public static int SideOf(CityPlan plan) => Math.Max(1, (int)MathF.Ceiling(plan.Area.Width / plan.Settings.ChunkSize - 1e-3f));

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
                if (!Owns(z * _count + x)) continue;
                var piece = new CityRect(MathF.Max(r.MinX, minX), MathF.Max(r.MinZ, minZ), MathF.Min(r.MaxX, maxX), MathF.Min(r.MaxZ, maxZ));
                if (piece.Width > 0.01f && piece.Depth > 0.01f) add(_chunks[z * _count + x], piece);
            }
        }
    }

    public IReadOnlyList<CityChunk> Finish()
    {
        var result = new List<CityChunk>(_chunks.Length);
        for (int i = 0; i < _chunks.Length; i++)
            if (Owns(i)) result.Add(Finish(i));
        return result;
    }

    private CityChunk Finish(int index)
    {
        int x = index % _count, z = index / _count;
        var c = _chunks[index];
        var collision = c.Collision.ToMesh("collision");
        return new CityChunk
        {
            X = x,
            Z = z,
            Area = Cell(x, z),
            Ground = Made(c.Ground, $"ground_{x}_{z}"),
            Buildings = Made(c.Buildings, $"buildings_{x}_{z}"),
            BuildingsFar = Made(c.BuildingsFar, $"buildings_far_{x}_{z}"),
            Props = Made(c.Props, $"props_{x}_{z}"),
            Water = Made(c.Water, $"water_{x}_{z}"),
            Collision = new ChunkCollision(c.Boxes.ToArray(), collision.vertices, collision.triangles, c.PropBoxes.ToArray()),
            BuildingIndices = c.BuildingIndices.ToArray(),
        };
    }

    private static Mesh? Made(MeshBuilder b, string name) => b.VertexCount == 0 ? null : b.ToMesh(name);
}
