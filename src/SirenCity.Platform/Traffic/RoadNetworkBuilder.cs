using System.Numerics;

namespace SirenCity.Platform.Traffic;

/// <summary>
/// Builds a <see cref="RoadNetwork"/> from intersections and the road segments between them. Each segment
/// gets its lanes in both directions (traffic keeps to the right), the lanes stop short of the intersections,
/// and every intersection gets its turning curves: straight on from any lane, right turns from the rightmost
/// lane, left turns from the lane next to the centre line, U-turns only at dead ends.
/// </summary>
public sealed partial class RoadNetworkBuilder
{
    /// <summary>Lane width used when none is given, in metres.</summary>
    public const float DefaultLaneWidth = 3.5f;

    /// <summary>Speed limit used when none is given: 50 km/h in metres per second.</summary>
    public const float DefaultSpeedLimit = 13.9f;

    private readonly List<NodePlan> _nodes = new();
    private readonly Dictionary<int, int> _nodeIndex = new();
    private readonly List<SegmentPlan> _segments = new();

    /// <summary>Extra distance, beyond half the widest road, between an intersection's centre and its lane ends.</summary>
    public float IntersectionMargin { get; set; } = 1.5f;

    /// <summary>Sideways acceleration that sets the speed of the turning curves, in m/s².</summary>
    public float TurnLateralAcceleration { get; set; } = 3f;

    /// <summary>Centre distance below which two curves through one intersection count as crossing.</summary>
    public float ConflictDistance { get; set; } = 2.8f;

    public int IntersectionCount => _nodes.Count;
    public int SegmentCount => _segments.Count;

    /// <summary>Adds an intersection with the next free id (the number of intersections so far) and returns it.</summary>
    public int AddIntersection(Vector3 position)
    {
        int id = _nodes.Count;
        while (_nodeIndex.ContainsKey(id)) id++;
        AddIntersection(id, position);
        return id;
    }

    /// <summary>Adds an intersection the caller names by <paramref name="id"/>; ids must be unique.</summary>
    public void AddIntersection(int id, Vector3 position)
    {
        if (_nodeIndex.ContainsKey(id)) throw new ArgumentException($"Intersection {id} already exists.", nameof(id));
        _nodeIndex[id] = _nodes.Count;
        _nodes.Add(new NodePlan(id, position));
    }

    /// <summary>
    /// Adds a two-way road between intersections <paramref name="fromId"/> and <paramref name="toId"/> with
    /// <paramref name="lanesPerDirection"/> lanes each way. Returns the segment's index.
    /// </summary>
    public int AddSegment(int fromId, int toId, int lanesPerDirection = 1, float laneWidth = DefaultLaneWidth,
        float speedLimit = DefaultSpeedLimit) =>
        AddSegment(fromId, toId, lanesPerDirection, lanesPerDirection, laneWidth, speedLimit);

    /// <summary>
    /// Adds a road with <paramref name="lanesForward"/> lanes from <paramref name="fromId"/> to
    /// <paramref name="toId"/> and <paramref name="lanesBackward"/> lanes back (0 makes it one-way).
    /// </summary>
    public int AddSegment(int fromId, int toId, int lanesForward, int lanesBackward, float laneWidth, float speedLimit)
    {
        if (!_nodeIndex.TryGetValue(fromId, out int a)) throw new ArgumentException($"Unknown intersection {fromId}.", nameof(fromId));
        if (!_nodeIndex.TryGetValue(toId, out int b)) throw new ArgumentException($"Unknown intersection {toId}.", nameof(toId));
        if (a == b) throw new ArgumentException("A segment needs two different intersections.");
        if (lanesForward < 0 || lanesBackward < 0 || lanesForward + lanesBackward == 0) throw new ArgumentException("A segment needs at least one lane.");
        if (laneWidth <= 0f) throw new ArgumentOutOfRangeException(nameof(laneWidth));
        if (speedLimit <= 0f) throw new ArgumentOutOfRangeException(nameof(speedLimit));
        var flat = _nodes[b].Position - _nodes[a].Position;
        flat.Y = 0f;
        if (flat.LengthSquared() < 1e-4f) throw new ArgumentException("A segment's intersections must be apart on the ground.");
        _segments.Add(new SegmentPlan(a, b, lanesForward, lanesBackward, laneWidth, speedLimit));
        return _segments.Count - 1;
    }

    private sealed class NodePlan
    {
        public NodePlan(int id, Vector3 position) { Id = id; Position = position; }
        public int Id { get; }
        public Vector3 Position { get; }
        public float Setback;
    }

    private readonly record struct SegmentPlan(int A, int B, int LanesForward, int LanesBackward, float LaneWidth, float SpeedLimit)
    {
        public bool TwoWay => LanesForward > 0 && LanesBackward > 0;

        /// <summary>Half the paved width: two-way roads are split at their centre line.</summary>
        public float HalfWidth => TwoWay ? Math.Max(LanesForward, LanesBackward) * LaneWidth : LanesForward * LaneWidth * 0.5f + LanesBackward * LaneWidth * 0.5f;
    }
}
