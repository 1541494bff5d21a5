using System.Numerics;

namespace SirenCity.missions.bot;

/// <summary>
/// Plans the way from a car into a parking bay: a search over a grid of ground cells round the car and the bay
/// (a cell is open when nothing solid stands within the car's half width of it), to a point straight out from
/// one end of the bay, then straight in along the bay's axis so the car arrives lined up. Either end will do (nose
/// in or reversed both park); the shorter open way wins.
/// </summary>
public sealed class ParkingPlanner
{
    /// <summary>Side of a grid cell, metres.</summary>
    public const float Cell = 1f;

    /// <summary>Ground searched beyond the car and the bay, metres.</summary>
    public const float Margin = 30f;

    /// <summary>Cells kept free round the car's path (about its half width and a little).</summary>
    public const int ClearCells = 2;

    /// <summary>Metres of straight run-in before the bay's end, so the car comes in lined up.</summary>
    public float RunIn = 16f;

    /// <summary>Metres between the points of the planned way.</summary>
    public const float PointSpacing = 2f;

    private readonly Func<Vector3, bool> _solid;
    private float _minX, _minZ, _y;
    private int _w, _h;
    private sbyte[] _raw = [];
    private sbyte[] _open = [];

    /// <param name="solid">True where something solid stands at a ground point (asked once per cell).</param>
    public ParkingPlanner(Func<Vector3, bool> solid) => _solid = solid;

    /// <summary>Cells searched by the last plan (for the bench's and the tests' notes).</summary>
    public int CellsSearched { get; private set; }

    /// <summary>
    /// The way from <paramref name="start"/> into the bay centred on <paramref name="bay"/> with its axis along
    /// <paramref name="axis"/> (either way) and <paramref name="bayLength"/> long; the last point is the bay's centre.
    /// Without an open way, the straight line in from the nearer end.
    /// </summary>
    public List<Vector3> Plan(Vector3 start, Vector3 bay, Vector3 axis, float bayLength)
    {
        axis = LineFollower.Flat(axis);
        axis = axis.LengthSquared() > 1e-6f ? Vector3.Normalize(axis) : Vector3.UnitZ;
        List<Vector3>? best = null;
        float bestLength = float.PositiveInfinity;
        float reach = bayLength / 2f + RunIn;
        Grid(start, bay - axis * reach, bay + axis * reach, bay.Y);
        for (int side = -1; side <= 1; side += 2)
        {
            var mouth = bay + axis * (side * bayLength / 2f);
            var outside = bay + axis * (side * reach);
            if (!StraightClear(outside, mouth)) continue;
            // The run-in is closed to the search, so the way reaches its outer end from outside, never back along it.
            _stripAxis = axis * side;
            _stripFrom = bay;
            _stripLength = bayLength / 2f + RunIn - StripGoalGap;
            var way = Search(start, outside);
            _stripLength = 0f;
            if (way == null) continue;
            float length = LengthOf(way) + RunIn + bayLength / 2f;
            if (length >= bestLength) continue;
            way.Add(bay + axis * (side * (bayLength / 2f + RunIn / 2f)));
            way.Add(mouth);
            way.Add(bay);
            best = way;
            bestLength = length;
        }
        if (best != null) return Densify(best);
        // Nothing open: straight in from the end the car is nearer to.
        float s = Vector3.Dot(LineFollower.Flat(start - bay), axis) >= 0f ? 1f : -1f;
        return Densify([start, bay + axis * (s * (bayLength / 2f + RunIn)), bay + axis * (s * bayLength / 2f), bay]);
    }

    private void Grid(Vector3 a, Vector3 b, Vector3 c, float groundY)
    {
        float minX = MathF.Min(a.X, MathF.Min(b.X, c.X)) - Margin, maxX = MathF.Max(a.X, MathF.Max(b.X, c.X)) + Margin;
        float minZ = MathF.Min(a.Z, MathF.Min(b.Z, c.Z)) - Margin, maxZ = MathF.Max(a.Z, MathF.Max(b.Z, c.Z)) + Margin;
        int w = (int)MathF.Ceiling((maxX - minX) / Cell) + 1, h = (int)MathF.Ceiling((maxZ - minZ) / Cell) + 1;
        _minX = minX;
        _minZ = minZ;
        _w = w;
        _h = h;
        _y = groundY;
        _raw = new sbyte[w * h];
        _open = new sbyte[w * h];
    }

    private bool Raw(int x, int z)
    {
        if (x < 0 || z < 0 || x >= _w || z >= _h) return true;
        int i = z * _w + x;
        if (_raw[i] == 0) _raw[i] = (sbyte)(_solid(Centre(x, z)) ? 1 : -1);
        return _raw[i] > 0;
    }

    private bool Open(int x, int z)
    {
        if (x < 0 || z < 0 || x >= _w || z >= _h) return false;
        int i = z * _w + x;
        if (_open[i] == 0)
        {
            bool open = true;
            for (int dz = -ClearCells; dz <= ClearCells && open; dz++)
                for (int dx = -ClearCells; dx <= ClearCells && open; dx++)
                    if (dx * dx + dz * dz <= ClearCells * ClearCells + 1 && Raw(x + dx, z + dz)) open = false;
            _open[i] = (sbyte)(open ? 1 : -1);
        }
        return _open[i] > 0;
    }

    /// <summary>Metres of the run-in's outer end left open, where the search arrives; half the run-in strip's width.</summary>
    private const float StripGoalGap = 1.5f, StripHalfWidth = 3f;

    private Vector3 _stripAxis, _stripFrom;
    private float _stripLength;

    private bool InStrip(int x, int z)
    {
        if (_stripLength <= 0f) return false;
        var d = LineFollower.Flat(Centre(x, z) - _stripFrom);
        float along = Vector3.Dot(d, _stripAxis);
        if (along < -StripHalfWidth || along > _stripLength) return false;
        return MathF.Abs(d.X * _stripAxis.Z - d.Z * _stripAxis.X) < StripHalfWidth;
    }

    private Vector3 Centre(int x, int z) => new(_minX + x * Cell, _y, _minZ + z * Cell);

    private (int X, int Z) CellOf(Vector3 p) => ((int)MathF.Round((p.X - _minX) / Cell), (int)MathF.Round((p.Z - _minZ) / Cell));

    // The run-in needs no margin round it: the bay's neighbours stand beside it, not in it.
    private bool StraightClear(Vector3 from, Vector3 to)
    {
        float length = LineFollower.Flat(to - from).Length();
        int steps = Math.Max(1, (int)(length / (Cell * 0.5f)));
        for (int i = 0; i <= steps; i++)
        {
            var (x, z) = CellOf(Vector3.Lerp(from, to, i / (float)steps));
            if (Raw(x, z)) return false;
        }
        return true;
    }

    private bool LineOpen(Vector3 from, Vector3 to)
    {
        float length = LineFollower.Flat(to - from).Length();
        int steps = Math.Max(1, (int)(length / (Cell * 0.5f)));
        for (int i = 0; i <= steps; i++)
        {
            var (x, z) = CellOf(Vector3.Lerp(from, to, i / (float)steps));
            if ((!Open(x, z) || InStrip(x, z)) && !NearStart(x, z)) return false;
        }
        return true;
    }

    private (int X, int Z) _start;

    // The car's own cells are open whatever stands by it: it is there already.
    private bool NearStart(int x, int z) => Math.Abs(x - _start.X) <= ClearCells + 1 && Math.Abs(z - _start.Z) <= ClearCells + 1;

    private List<Vector3>? Search(Vector3 from, Vector3 to)
    {
        _start = CellOf(from);
        var goal = CellOf(to);
        if (!Open(goal.X, goal.Z)) return null;
        int n = _w * _h;
        var cost = new float[n];
        var came = new int[n];
        Array.Fill(cost, float.PositiveInfinity);
        Array.Fill(came, -1);
        var queue = new PriorityQueue<int, float>();
        int s = _start.Z * _w + _start.X, g = goal.Z * _w + goal.X;
        if (s < 0 || s >= n) return null;
        cost[s] = 0f;
        queue.Enqueue(s, Heuristic(_start.X, _start.Z, goal));
        int searched = 0;
        while (queue.TryDequeue(out int at, out _))
        {
            searched++;
            if (at == g) break;
            int ax = at % _w, az = at / _w;
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int bx = ax + dx, bz = az + dz;
                    if (bx < 0 || bz < 0 || bx >= _w || bz >= _h) continue;
                    if ((!Open(bx, bz) || InStrip(bx, bz)) && !NearStart(bx, bz)) continue;
                    int b = bz * _w + bx;
                    float c = cost[at] + (dx != 0 && dz != 0 ? 1.4142f : 1f) * Cell;
                    if (c >= cost[b]) continue;
                    cost[b] = c;
                    came[b] = at;
                    queue.Enqueue(b, c + Heuristic(bx, bz, goal));
                }
        }
        CellsSearched = searched;
        if (came[g] < 0 && g != s) return null;
        var cells = new List<Vector3>();
        for (int at = g; at >= 0; at = came[at]) cells.Add(Centre(at % _w, at / _w));
        cells.Reverse();
        cells[0] = from;
        // Pull the string: keep a point only where the straight line past it would cross a closed cell.
        var way = new List<Vector3> { cells[0] };
        int anchor = 0;
        for (int i = 2; i < cells.Count; i++)
            if (!LineOpen(cells[anchor], cells[i]))
            {
                anchor = i - 1;
                way.Add(cells[anchor]);
            }
        way.Add(cells[^1]);
        return way;
    }

    private float Heuristic(int x, int z, (int X, int Z) goal)
    {
        int dx = Math.Abs(x - goal.X), dz = Math.Abs(z - goal.Z);
        return (Math.Max(dx, dz) + 0.4142f * Math.Min(dx, dz)) * Cell;
    }

    private static float LengthOf(List<Vector3> way)
    {
        float length = 0f;
        for (int i = 1; i < way.Count; i++) length += LineFollower.Flat(way[i] - way[i - 1]).Length();
        return length;
    }

    private static List<Vector3> Densify(List<Vector3> way)
    {
        var points = new List<Vector3> { way[0] };
        for (int i = 1; i < way.Count; i++)
        {
            var a = way[i - 1];
            var b = way[i];
            int steps = Math.Max(1, (int)MathF.Ceiling(LineFollower.Flat(b - a).Length() / PointSpacing));
            for (int k = 1; k <= steps; k++) points.Add(Vector3.Lerp(a, b, k / (float)steps));
        }
        return points;
    }
}
