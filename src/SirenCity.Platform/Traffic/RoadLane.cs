using System.Numerics;

namespace SirenCity.Platform.Traffic;

/// <summary>
/// One directed lane of a road segment between two intersections: a straight driving line that starts and
/// ends at the setback of its intersections, offset to the right of the road's centre line.
/// </summary>
public sealed class RoadLane : RoadPath
{
    internal readonly List<LaneConnection> connections = new();
    internal readonly List<LaneConnection> incoming = new();

    internal RoadLane(int index, int segment, RoadNode from, RoadNode to, int laneIndex, int laneCount,
        Vector3 start, Vector3 end, float width, float speedLimit)
    {
        Index = index;
        Segment = segment;
        From = from;
        To = to;
        LaneIndex = laneIndex;
        LaneCount = laneCount;
        Start = start;
        End = end;
        Width = width;
        SpeedLimit = speedLimit;
        var d = end - start;
        Length = d.Length();
        Direction = Length > 1e-5f ? d / Length : Vector3.UnitZ;
    }

    /// <summary>Position in <see cref="RoadNetwork.Lanes"/>.</summary>
    public int Index { get; }

    /// <summary>Index of the segment (in the order the builder got them) this lane belongs to.</summary>
    public int Segment { get; }

    public RoadNode From { get; }
    public RoadNode To { get; }

    /// <summary>0 is the lane next to the centre line; higher numbers lie further right.</summary>
    public int LaneIndex { get; }

    /// <summary>Lanes in this direction of the segment.</summary>
    public int LaneCount { get; }

    public Vector3 Start { get; }
    public Vector3 End { get; }

    /// <summary>Unit direction of travel.</summary>
    public Vector3 Direction { get; }

    public float Width { get; }

    /// <summary>The curves this lane continues into at its end intersection.</summary>
    public IReadOnlyList<LaneConnection> Connections => connections;

    /// <summary>The curves that lead into this lane.</summary>
    public IReadOnlyList<LaneConnection> Incoming => incoming;

    /// <summary>True for the rightmost lane of its direction.</summary>
    public bool IsOutermost => LaneIndex == LaneCount - 1;

    public override void Sample(float distance, out Vector3 position, out Vector3 direction)
    {
        float d = Math.Clamp(distance, 0f, Length);
        position = Start + Direction * d;
        direction = Direction;
    }

    /// <summary>Distance along the lane of the point nearest to <paramref name="p"/>.</summary>
    public float Project(Vector3 p) => Math.Clamp(Vector3.Dot(p - Start, Direction), 0f, Length);

    public override string ToString() => $"Lane {Index} ({From.Id}->{To.Id} #{LaneIndex})";
}
