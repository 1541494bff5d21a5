using System.Numerics;
using SirenCity.Platform.Traffic;
using SirenCity.world.city;

namespace SirenCity.ai;

// Choosing the loop: a block of the road grid, perhaps with one corner cut in, walked on the traffic's lanes.
public sealed partial class AiCircuit
{
    /// <summary>Shortest lap the chooser accepts, metres of driving line.</summary>
    public const float MinLength = 3000f;

    /// <summary>Longest lap it prefers, metres; a longer one is taken only when nothing shorter fits.</summary>
    public const float MaxLength = 4200f;

    /// <summary>Fewest crossings a lap must pass.</summary>
    public const int MinIntersections = 10;

    /// <summary>Cars the start grid holds.</summary>
    public const int GridCars = 8;

    /// <summary>Distance from the start line to the first grid slot, metres, and between rows.</summary>
    public const float GridFront = 6f;
    public const float GridRowSpacing = 9f;

    /// <summary>
    /// Chooses a loop of the city's lanes from <paramref name="seed"/>: the same plan, network and seed always give
    /// the same loop. Blocks of the road grid whose edge is a lap of <see cref="MinLength"/> to <see cref="MaxLength"/>
    /// are the candidates (those without a bridge when there are any); one is drawn, a corner of it may be cut in by
    /// a block (so the lap has turns both ways), and it is driven one way round or the other, on lanes that the
    /// traffic's turning rules join. Throws when the city has no such loop.
    /// </summary>
    public static AiCircuit Choose(CityPlan plan, RoadNetwork network, int seed)
    {
        var rng = new Random(seed);
        int nx = plan.RoadsAlongZ.Count, nz = plan.RoadsAlongX.Count;
        var candidates = new List<(int I0, int J0, int I1, int J1)>();
        var bridged = new List<(int I0, int J0, int I1, int J1)>();
        // The outermost roads are left out, so every corner of the loop is a full crossing.
        for (int i0 = 1; i0 < nx - 1; i0++)
            for (int i1 = i0 + 2; i1 < nx - 1; i1++)
                for (int j0 = 1; j0 < nz - 1; j0++)
                    for (int j1 = j0 + 2; j1 < nz - 1; j1++)
                    {
                        float w = plan.RoadsAlongZ[i1].Position - plan.RoadsAlongZ[i0].Position;
                        float d = plan.RoadsAlongX[j1].Position - plan.RoadsAlongX[j0].Position;
                        // The lanes cut the corners inside the centre lines, so the centre-line lap has some room to spare.
                        float lap = 2 * (w + d);
                        if (lap < MinLength * 1.04f || lap > MaxLength) continue;
                        (CrossesBridge(plan, nx, i0, j0, i1, j1) ? bridged : candidates).Add((i0, j0, i1, j1));
                    }
        if (candidates.Count == 0) candidates = bridged;
        if (candidates.Count == 0) throw new InvalidOperationException($"The city (seed {plan.Seed}) has no block of roads with a lap of {MinLength} m to {MaxLength} m.");

        var lanes = LanesBySegmentEnds(network);
        var degree = Degrees(plan);
        // A drawn block that cannot be driven round (lanes that do not join) gives way to the next one.
        int first = rng.Next(candidates.Count);
        int cut = rng.Next(5); // 0..3: the corner cut in; 4: none
        bool clockwise = rng.Next(2) == 1;
        for (int n = 0; n < candidates.Count; n++)
        {
            var r = candidates[(first + n) % candidates.Count];
            var nodes = Loop(r.I0, r.J0, r.I1, r.J1, cut, nx, clockwise);
            var pieces = Walk(nodes, lanes, network);
            if (pieces == null) continue;
            var circuit = Finish(plan, pieces, nodes, degree);
            if (circuit.Length >= MinLength && circuit.Intersections >= MinIntersections) return circuit;
        }
        throw new InvalidOperationException($"No block of the city (seed {plan.Seed}) can be driven round on legal turns.");
    }

    private static bool CrossesBridge(CityPlan plan, int nx, int i0, int j0, int i1, int j1)
    {
        foreach (var s in plan.Roads.Segments)
        {
            if (!s.IsBridge) continue;
            int i = s.From % nx, ja = s.From / nx, jb = s.To / nx;
            if ((i == i0 || i == i1) && Math.Min(ja, jb) >= j0 && Math.Max(ja, jb) <= j1) return true;
        }
        return false;
    }

    /// <summary>Intersection ids round the block, anticlockwise seen from above (or clockwise), one per crossing passed.</summary>
    private static List<int> Loop(int i0, int j0, int i1, int j1, int cut, int nx, bool clockwise)
    {
        var corners = new List<(int I, int J)> { (i0, j0), (i1, j0), (i1, j1), (i0, j1) };
        if (cut < 4 && i1 - i0 >= 3 && j1 - j0 >= 3)
        {
            var p = corners[cut];
            var prev = corners[(cut + 3) % 4];
            var next = corners[(cut + 1) % 4];
            var u = (I: Math.Sign(prev.I - p.I), J: Math.Sign(prev.J - p.J));
            var v = (I: Math.Sign(next.I - p.I), J: Math.Sign(next.J - p.J));
            corners.RemoveAt(cut);
            corners.InsertRange(cut, new[] { (p.I + u.I, p.J + u.J), (p.I + u.I + v.I, p.J + u.J + v.J), (p.I + v.I, p.J + v.J) });
        }
        var ids = new List<int>();
        for (int c = 0; c < corners.Count; c++)
        {
            var a = corners[c];
            var b = corners[(c + 1) % corners.Count];
            int di = Math.Sign(b.I - a.I), dj = Math.Sign(b.J - a.J);
            for (var at = a; at != b; at = (at.I + di, at.J + dj)) ids.Add(at.J * nx + at.I);
        }
        if (clockwise) ids.Reverse();
        return ids;
    }

    private static Dictionary<(int, int), List<RoadLane>> LanesBySegmentEnds(RoadNetwork network)
    {
        var map = new Dictionary<(int, int), List<RoadLane>>();
        foreach (var lane in network.Lanes)
        {
            var key = (lane.From.Id, lane.To.Id);
            if (!map.TryGetValue(key, out var list)) map[key] = list = new List<RoadLane>();
            list.Add(lane);
        }
        return map;
    }

    private static int[] Degrees(CityPlan plan)
    {
        var degree = new int[plan.Roads.Intersections.Count];
        foreach (var s in plan.Roads.Segments)
        {
            degree[s.From]++;
            degree[s.To]++;
        }
        return degree;
    }

    /// <summary>
    /// The lanes and curves round the loop of intersections <paramref name="nodes"/>: one lane per road (in its
    /// direction of travel) and, at each crossing, one of the traffic's turning curves into the next road's lane.
    /// Tries each lane of the first road and backs up where a lane has no curve on; null when nothing joins up.
    /// </summary>
    private static List<RoadPath>? Walk(List<int> nodes, Dictionary<(int, int), List<RoadLane>> lanes, RoadNetwork network)
    {
        int n = nodes.Count;
        var legs = new List<RoadLane>[n];
        for (int k = 0; k < n; k++)
            if (!lanes.TryGetValue((nodes[k], nodes[(k + 1) % n]), out legs[k]!)) return null;
        var chosen = new RoadLane[n];
        var turns = new LaneConnection[n];
        foreach (var start in legs[0])
        {
            chosen[0] = start;
            if (Extend(0)) break;
            chosen[0] = null!;
        }
        if (chosen[0] == null) return null;
        var pieces = new List<RoadPath>(2 * n);
        for (int k = 0; k < n; k++)
        {
            pieces.Add(chosen[k]);
            pieces.Add(turns[k]);
        }
        return pieces;

        bool Extend(int k)
        {
            var here = chosen[k];
            var wanted = k + 1 < n ? legs[k + 1] : null;
            foreach (var turn in network.NextLanes(here))
            {
                if (wanted == null)
                {
                    if (turn.To != chosen[0]) continue;
                    turns[k] = turn;
                    return true;
                }
                if (!wanted.Contains(turn.To)) continue;
                turns[k] = turn;
                chosen[k + 1] = turn.To;
                if (Extend(k + 1)) return true;
            }
            return false;
        }
    }

    /// <summary>Starts the loop on its longest lane and lays the start grid behind the line there.</summary>
    private static AiCircuit Finish(CityPlan plan, List<RoadPath> pieces, List<int> nodes, int[] degree)
    {
        int startIndex = 0;
        for (int i = 0; i < pieces.Count; i += 2)
            if (pieces[i].Length > pieces[startIndex].Length) startIndex = i;
        var ordered = new List<RoadPath>(pieces.Count);
        for (int i = 0; i < pieces.Count; i++) ordered.Add(pieces[(startIndex + i) % pieces.Count]);

        var lane = (RoadLane)ordered[0];
        int rows = (GridCars + 1) / 2;
        float behind = GridFront + (rows - 1) * GridRowSpacing + GridRowSpacing / 2 + 4f;
        float startAlong = Math.Clamp(lane.Length * 0.7f, MathF.Min(behind, lane.Length), MathF.Max(lane.Length - 8f, 0f));

        // The second column stands in the road's next lane, to the right where there is one (the kerb lane), else to the left.
        var segment = plan.Roads.Segments[lane.Segment];
        var right = new Vector3(lane.Direction.Z, 0f, -lane.Direction.X);
        float side = lane.LaneIndex + 1 < segment.LanesPerDirection ? 1f : lane.LaneIndex > 0 ? -1f : 0f;
        float heading = CityGenerator.Yaw(lane.Direction);
        var grid = new List<GridSlot>(GridCars);
        for (int k = 0; k < GridCars; k++)
        {
            int row = k / 2, column = k % 2;
            float back = side == 0f
                ? GridFront + k * GridRowSpacing * 0.75f
                : GridFront + row * GridRowSpacing + column * GridRowSpacing / 2;
            var at = lane.PointAt(MathF.Max(0f, startAlong - back)) + right * (column * side * lane.Width);
            grid.Add(new GridSlot(at, heading));
        }

        var passed = new List<RoadNode>(nodes.Count);
        int crossings = 0;
        for (int i = 1; i < ordered.Count; i += 2)
        {
            var node = ((LaneConnection)ordered[i]).Node;
            passed.Add(node);
            int index = plan.Roads.Intersections.Count > node.Id && node.Id >= 0 ? node.Id : -1;
            if (index >= 0 && degree[index] >= 3) crossings++;
        }
        return new AiCircuit(ordered, startAlong, passed, grid, crossings);
    }
}
