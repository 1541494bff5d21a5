/*
 * Turns the planned intersections and segments into a finished network, in an order where each
 * stage feeds the next. Setbacks come first because lane ends are cut back by them, then the lanes
 * of every segment, then the curves that join lanes at each node. Path indices can be given only
 * once both lists are complete, and the conflict tables last, since they are sized by the number
 * of curves at a node.
 */
using System.Numerics;

namespace SirenCity.Platform.Traffic;

public sealed partial class RoadNetworkBuilder
{
    /// <summary>
    /// Compared with the absolute heading change in Classify, so a bend of 30 degrees to either
    /// side still counts as going straight on.
    /// </summary>
    private const float StraightAngle = 35f * MathF.PI / 180f;

    /// <summary>Builds the network; the builder can keep growing and build again.</summary>
    public RoadNetwork Build()
    {
        // Plans outlive a build and the loop below only raises values, so without this reset a
        // margin lowered between two builds would have no effect.
        foreach (var n in _nodes) n.Setback = 0f;
        foreach (var s in _segments)
        {
            // With two 3.5 m lanes each way the half width is 7 m, so a margin of 1.5 m gives 8.5
            // m; the widest road at a node wins.
            float sb = s.HalfWidth + IntersectionMargin;
            _nodes[s.A].Setback = MathF.Max(_nodes[s.A].Setback, sb);
            _nodes[s.B].Setback = MathF.Max(_nodes[s.B].Setback, sb);
        }
        // Fresh nodes for each build keep curves from piling up on those of an earlier network.
        // Their order matches the plans, so a segment's A and B index both.
        var nodes = new RoadNode[_nodes.Count];
        for (int i = 0; i < nodes.Length; i++) nodes[i] = new RoadNode(_nodes[i].Id, i, _nodes[i].Position) { Setback = _nodes[i].Setback };

        var lanes = new List<RoadLane>();
        for (int si = 0; si < _segments.Count; si++)
        {
            var s = _segments[si];
            AddLanes(lanes, nodes, si, s, s.A, s.B, s.LanesForward, s.LanesBackward);
            AddLanes(lanes, nodes, si, s, s.B, s.A, s.LanesBackward, s.LanesForward);
        }

        var connections = new List<LaneConnection>();
        foreach (var node in nodes) Connect(node, lanes, connections);
        for (int i = 0; i < lanes.Count; i++) lanes[i].PathIndex = i;
        // Curves are numbered after the lanes: with 10 lanes, curve 3 gets 13.
        for (int i = 0; i < connections.Count; i++) connections[i].PathIndex = lanes.Count + i;
        foreach (var node in nodes) FindConflicts(node);
        return new RoadNetwork(nodes, lanes.ToArray(), connections.ToArray());
    }

    private void AddLanes(List<RoadLane> lanes, RoadNode[] nodes, int segment, SegmentPlan s, int from, int to, int count, int otherCount)
    {
        if (count == 0) return;
        var a = nodes[from];
        var b = nodes[to];
        var dir = b.Position - a.Position;
        var flat = Vector3.Normalize(new Vector3(dir.X, 0f, dir.Z));
        // Heading along +z gives +x, the driver's right.
        var right = new Vector3(flat.Z, 0f, -flat.X);
        float flatLength = new Vector2(dir.X, dir.Z).Length();
        float sa = a.Setback, sb = b.Setback;
        // Short segments keep a stretch of lane between their intersections.
        float room = flatLength * 0.8f;
        // Two setbacks of 8.5 m on a 10 m segment shrink to 4 m each, leaving a 2 m lane.
        if (sa + sb > room) { float k = room / (sa + sb); sa *= k; sb *= k; }
        for (int i = 0; i < count; i++)
        {
            // Lane 0 is the leftmost. Two 3.5 m lanes sit 1.75 and 5.25 m right of the centre line
            // on a two-way road, but at -1.75 and 1.75 m on a one-way road.
            float offset = otherCount > 0 ? (i + 0.5f) * s.LaneWidth : (i + 0.5f - count * 0.5f) * s.LaneWidth;
            // Dividing the sloped vector by its ground length measures the setback on the ground
            // and keeps the lane end on the slope.
            var start = a.Position + dir * (sa / flatLength) + right * offset;
            var end = b.Position - dir * (sb / flatLength) + right * offset;
            lanes.Add(new RoadLane(lanes.Count, segment, a, b, i, count, start, end, s.LaneWidth, s.SpeedLimit));
        }
    }

    private void Connect(RoadNode node, List<RoadLane> lanes, List<LaneConnection> connections)
    {
        var incoming = new List<RoadLane>();
        var outgoing = new List<RoadLane>();
        foreach (var l in lanes)
        {
            if (l.To == node) incoming.Add(l);
            if (l.From == node) outgoing.Add(l);
        }
        foreach (var lin in incoming)
        {
            int before = lin.connections.Count;
            bool otherRoads = false;
            // Only lanes leading out count, so a node whose other roads all lead in still gets its
            // U-turn.
            foreach (var lout in outgoing) if (lout.Segment != lin.Segment) { otherRoads = true; break; }
            foreach (var lout in outgoing)
            {
                if (lout.Segment == lin.Segment)
                {
                    if (!otherRoads && lout.LaneIndex == Math.Min(lin.LaneIndex, lout.LaneCount - 1)) Add(lin, lout, node, TurnKind.UTurn, connections);
                    continue;
                }
                var turn = Classify(lin.Direction, lout.Direction);
                if (Allowed(lin, lout, turn)) Add(lin, lout, node, turn, connections);
            }
            // For example, lane 1 arriving where the only way out is a left turn gets nothing
            // above, because left turns need lane 0.
            if (lin.connections.Count > before) continue;
            // A lane the lane rules leave without a way on may take any road out, into its nearest lane.
            foreach (var lout in outgoing)
            {
                if (lout.Segment == lin.Segment) continue;
                if (lout.LaneIndex == Math.Min(lin.LaneIndex, lout.LaneCount - 1)) Add(lin, lout, node, Classify(lin.Direction, lout.Direction), connections);
            }
        }
    }

    private static bool Allowed(RoadLane lin, RoadLane lout, TurnKind turn) => turn switch
    {
        TurnKind.Straight => lout.LaneIndex == Math.Min(lin.LaneIndex, lout.LaneCount - 1),
        TurnKind.Right => lin.IsOutermost && lout.IsOutermost,
        TurnKind.Left => lin.LaneIndex == 0 && lout.LaneIndex == 0,
        _ => false,
    };

    private void Add(RoadLane lin, RoadLane lout, RoadNode node, TurnKind turn, List<LaneConnection> connections)
    {
        // The slot is read before the curve joins the node's list, so it equals its index there;
        // the conflict table is addressed by it.
        var c = new LaneConnection(lin, lout, node, turn, TurnLateralAcceleration) { SlotAtNode = node.connections.Count };
        lin.connections.Add(c);
        lout.incoming.Add(c);
        node.connections.Add(c);
        connections.Add(c);
    }

    private static TurnKind Classify(Vector3 inDir, Vector3 outDir)
    {
        // y up, x right, z forward: a positive y of the cross product is a turn to the right.
        float cross = inDir.Z * outDir.X - inDir.X * outDir.Z;
        float dot = inDir.X * outDir.X + inDir.Z * outDir.Z;
        // Atan2 needs only the ratio, so directions shortened on the ground by a slope need no
        // normalising. From +z to +x, cross is 1 and dot 0: 90 degrees, a right turn.
        float angle = MathF.Atan2(cross, dot);
        if (MathF.Abs(angle) < StraightAngle) return TurnKind.Straight;
        return angle > 0 ? TurnKind.Right : TurnKind.Left;
    }

    private void FindConflicts(RoadNode node)
    {
        const int samples = 9;
        int n = node.connections.Count;
        // A flattened n by n table that RoadNode.Conflicts reads by slot; the diagonal stays
        // false.
        node.conflicts = new bool[n * n];
        var points = new Vector3[n * samples];
        for (int i = 0; i < n; i++)
        {
            var c = node.connections[i];
            // Both ends are included: a 16 m curve is sampled every 2 m.
            for (int k = 0; k < samples; k++) points[i * samples + k] = c.PointAt(c.Length * k / (samples - 1));
        }
        float limitSq = ConflictDistance * ConflictDistance;
        for (int i = 0; i < n; i++)
            for (int j = i + 1; j < n; j++)
            {
                // Curves into the same lane conflict at any distance, because their cars merge.
                var a = node.connections[i];
                var b = node.connections[j];
                // Cars from one lane follow each other; they never need the intersection to themselves.
                bool conflict = a.From != b.From && (a.To == b.To || Near(points, i, j, samples, limitSq));
                node.conflicts[i * n + j] = conflict;
                node.conflicts[j * n + i] = conflict;
            }
    }

    private static bool Near(Vector3[] points, int i, int j, int samples, float limitSq)
    {
        for (int a = 0; a < samples; a++)
            for (int b = 0; b < samples; b++)
                if (Vector3.DistanceSquared(points[i * samples + a], points[j * samples + b]) < limitSq) return true;
        return false;
    }
}
