using System.Numerics;

namespace SirenCity.Platform.Traffic;

/// <summary>
/// The roads traffic drives on: intersections, directed lanes (cars keep to the right) and the curves
/// that join them through each intersection. Built once by <see cref="RoadNetworkBuilder"/> or
/// <see cref="FromGrid"/>; read-only afterwards, so queries allocate nothing.
/// </summary>
public sealed partial class RoadNetwork
{
    private readonly RoadNode[] _nodes;
    private readonly RoadLane[] _lanes;
    private readonly LaneConnection[] _connections;
    private readonly Dictionary<int, RoadNode> _nodesById;

    internal RoadNetwork(RoadNode[] nodes, RoadLane[] lanes, LaneConnection[] connections)
    {
        _nodes = nodes;
        _lanes = lanes;
        _connections = connections;
        _nodesById = new Dictionary<int, RoadNode>(nodes.Length);
        foreach (var n in nodes) _nodesById[n.Id] = n;
        BuildIndex();
    }

    public IReadOnlyList<RoadNode> Nodes => _nodes;
    public IReadOnlyList<RoadLane> Lanes => _lanes;
    public IReadOnlyList<LaneConnection> Connections => _connections;

    /// <summary>Lanes plus curves: the range of <see cref="RoadPath.PathIndex"/>.</summary>
    public int PathCount => _lanes.Length + _connections.Length;

    /// <summary>The intersection the builder knew by <paramref name="id"/>, or null.</summary>
    public RoadNode? NodeById(int id) => _nodesById.TryGetValue(id, out var n) ? n : null;

    /// <summary>The curves a car at the end of <paramref name="lane"/> may take.</summary>
    public IReadOnlyList<LaneConnection> NextLanes(RoadLane lane) => lane.connections;

    /// <summary>A lane picked uniformly; null when the network has none.</summary>
    public RoadLane? RandomLane(Random random) => _lanes.Length == 0 ? null : _lanes[random.Next(_lanes.Length)];

    /// <summary>
    /// A rectangular grid of two-way roads: <paramref name="columns"/> x <paramref name="rows"/> intersections
    /// <paramref name="spacing"/> metres apart, the first at <paramref name="origin"/>, spreading along +x and +z.
    /// Intersection ids are <c>row * columns + column</c>.
    /// </summary>
    public static RoadNetwork FromGrid(int columns, int rows, float spacing, Vector3 origin = default,
        int lanesPerDirection = 1, float laneWidth = RoadNetworkBuilder.DefaultLaneWidth,
        float speedLimit = RoadNetworkBuilder.DefaultSpeedLimit)
    {
        if (columns < 1 || rows < 1 || columns * rows < 2) throw new ArgumentException("A grid needs at least two intersections.");
        var b = new RoadNetworkBuilder();
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                b.AddIntersection(r * columns + c, origin + new Vector3(c * spacing, 0f, r * spacing));
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                int id = r * columns + c;
                if (c + 1 < columns) b.AddSegment(id, id + 1, lanesPerDirection, laneWidth, speedLimit);
                if (r + 1 < rows) b.AddSegment(id, id + columns, lanesPerDirection, laneWidth, speedLimit);
            }
        return b.Build();
    }
}
