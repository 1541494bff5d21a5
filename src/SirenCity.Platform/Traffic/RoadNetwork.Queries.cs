/*
 * Finds the lane point nearest to a position with a uniform grid over X and Z. BuildIndex lists
 * each lane in the cells its bounding box touches; TryGetNearestLanePoint searches outward from
 * the position's cell in square rings, and Consider keeps the closest lane so far. BuildIndex must
 * run once the lanes are set and before a query, which reads its bounds and tables. A lane can
 * turn up in several cells, which only repeats its distance test.
 */
using System.Numerics;

namespace SirenCity.Platform.Traffic;

public sealed partial class RoadNetwork
{
    private const float CellSize = 40f;
    private float _minX, _minZ;
    private int _cellsX, _cellsZ;
    /// <summary>
    /// Cell c owns the entries of _cellLanes from _cellStart[c] up to, not including, _cellStart[c
    /// + 1]. Cells with 2, 0 and 1 lanes give starts 0, 2, 2, 3.
    /// </summary>
    private int[] _cellStart = Array.Empty<int>();
    private int[] _cellLanes = Array.Empty<int>();

    /// <summary>The lane point nearest to <paramref name="position"/>; false when the network has no lanes.</summary>
    public bool TryGetNearestLanePoint(Vector3 position, out LanePoint point)
    {
        point = default;
        if (_lanes.Length == 0) return false;
        int best = -1;
        float bestSq = float.MaxValue;
        int cx = (int)MathF.Floor((position.X - _minX) / CellSize);
        int cz = (int)MathF.Floor((position.Z - _minZ) / CellSize);
        // The ring bound assumes a centre cell inside the grid, so positions outside test the
        // lanes one by one.
        if (cx < 0 || cz < 0 || cx >= _cellsX || cz >= _cellsZ)
        {
            for (int i = 0; i < _lanes.Length; i++) Consider(i, position, ref best, ref bestSq);
        }
        else
        {
            int maxRing = Math.Max(_cellsX, _cellsZ);
            // A hit is final only once no unsearched ring can beat it. A lane 30 away found in
            // ring 0 does not stop the search; after ring 1 it does, since 30 is within 40.
            // Distances include height, so they are never below the ground distance this bound
            // uses.
            for (int ring = 0; ring <= maxRing; ring++)
            {
                for (int z = cz - ring; z <= cz + ring; z++)
                {
                    if (z < 0 || z >= _cellsZ) continue;
                    bool edgeRow = z == cz - ring || z == cz + ring;
                    // Top and bottom rows visit each cell, rows between only the two side columns:
                    // for ring 2 around column 5, columns 3 and 7. The inner cells were searched
                    // in earlier rings.
                    for (int x = cx - ring; x <= cx + ring; x += edgeRow ? 1 : 2 * ring)
                    {
                        if (x >= 0 && x < _cellsX)
                        {
                            int cell = z * _cellsX + x;
                            for (int k = _cellStart[cell]; k < _cellStart[cell + 1]; k++) Consider(_cellLanes[k], position, ref best, ref bestSq);
                        }
                        if (ring == 0) break;
                    }
                }
                // Anything in the next ring is at least ring cells away from any point of the centre cell.
                if (best >= 0 && MathF.Sqrt(bestSq) <= ring * CellSize) break;
            }
        }
        if (best < 0) return false;
        point = new LanePoint(_lanes[best], _lanes[best].Project(position));
        return true;
    }

    /// <summary>
    /// Project clamps to the lane's ends, so this is the distance to the segment, not to its
    /// endless line. On a tie the lane met first stays.
    /// </summary>
    private void Consider(int laneIndex, Vector3 p, ref int best, ref float bestSq)
    {
        var lane = _lanes[laneIndex];
        float d = Vector3.DistanceSquared(p, lane.PointAt(lane.Project(p)));
        if (d < bestSq) { bestSq = d; best = laneIndex; }
    }

    private void BuildIndex()
    {
        // The tables stay empty here; the query returns before reading them when there are no
        // lanes.
        if (_lanes.Length == 0) return;
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var l in _lanes)
        {
            minX = MathF.Min(minX, MathF.Min(l.Start.X, l.End.X));
            maxX = MathF.Max(maxX, MathF.Max(l.Start.X, l.End.X));
            minZ = MathF.Min(minZ, MathF.Min(l.Start.Z, l.End.Z));
            maxZ = MathF.Max(maxZ, MathF.Max(l.Start.Z, l.End.Z));
        }
        _minX = minX;
        _minZ = minZ;
        // The extra cell takes in lanes on the far edge: a span of 80 gives 3 cells, and the edge
        // itself falls in cell 2.
        _cellsX = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / CellSize) + 1);
        _cellsZ = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / CellSize) + 1);
        var buckets = new List<int>[_cellsX * _cellsZ];
        for (int i = 0; i < buckets.Length; i++) buckets[i] = new List<int>();
        foreach (var l in _lanes)
        {
            // A slanted lane is also listed in cells of its box that it does not cross, which
            // costs extra tests but misses none.
            int x0 = CellX(MathF.Min(l.Start.X, l.End.X)), x1 = CellX(MathF.Max(l.Start.X, l.End.X));
            int z0 = CellZ(MathF.Min(l.Start.Z, l.End.Z)), z1 = CellZ(MathF.Max(l.Start.Z, l.End.Z));
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                    buckets[z * _cellsX + x].Add(l.Index);
        }
        _cellStart = new int[buckets.Length + 1];
        int total = 0;
        for (int i = 0; i < buckets.Length; i++) { _cellStart[i] = total; total += buckets[i].Count; }
        _cellStart[buckets.Length] = total;
        _cellLanes = new int[total];
        // Filling in the same cell order as the running totals above makes k match each cell's
        // start.
        for (int i = 0, k = 0; i < buckets.Length; i++)
            foreach (var lane in buckets[i]) _cellLanes[k++] = lane;
    }

    /// <summary>
    /// Clamping keeps rounding at the border from giving an index outside the grid. The query
    /// computes its cell without it, because it must notice positions outside.
    /// </summary>
    private int CellX(float x) => Math.Clamp((int)MathF.Floor((x - _minX) / CellSize), 0, _cellsX - 1);
    private int CellZ(float z) => Math.Clamp((int)MathF.Floor((z - _minZ) / CellSize), 0, _cellsZ - 1);
}
