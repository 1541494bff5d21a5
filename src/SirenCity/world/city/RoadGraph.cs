using System.Numerics;

namespace SirenCity.world.city;

/// <summary>A crossing of two roads: its centre and the size of the paved square where the roads meet.</summary>
public sealed record Intersection(int Id, Vector3 Position, float SizeX, float SizeZ);

/// <summary>
/// A two-way road between two intersections. <see cref="Direction"/> points from <see cref="From"/> to
/// <see cref="To"/>; traffic keeps to the right, so the lanes heading that way lie on the right of it.
/// </summary>
public sealed record RoadSegment(int Id, int From, int To, int LanesPerDirection, float LaneWidth, Vector3 Direction, bool IsBridge)
{
    /// <summary>Width of the carriageway, kerb to kerb.</summary>
    public float Width => LanesPerDirection * 2 * LaneWidth;

    /// <summary>
    /// Centre of a lane at <paramref name="along"/> metres from the From end; lane 0 is next to the centre line,
    /// forward lanes run From → To and the others To → From.
    /// </summary>
    public Vector3 LanePoint(RoadGraph graph, bool forward, int lane, float along)
    {
        var start = graph.Intersections[From].Position;
        var right = new Vector3(Direction.Z, 0, -Direction.X);
        float offset = (lane + 0.5f) * LaneWidth * (forward ? 1 : -1);
        return start + Direction * along + right * offset;
    }
}

/// <summary>The road network as data, for traffic, navigation and the minimap.</summary>
public sealed class RoadGraph
{
    public RoadGraph(IReadOnlyList<Intersection> intersections, IReadOnlyList<RoadSegment> segments)
    {
        Intersections = intersections;
        Segments = segments;
    }

    public IReadOnlyList<Intersection> Intersections { get; }
    public IReadOnlyList<RoadSegment> Segments { get; }

    /// <summary>Centre-line length of a segment, from the centre of one intersection to the other.</summary>
    public float Length(RoadSegment s) => Vector3.Distance(Intersections[s.From].Position, Intersections[s.To].Position);

    /// <summary>Where a segment's open road starts and ends (the edges of its two intersections).</summary>
    public (Vector3 Start, Vector3 End) OpenStretch(RoadSegment s)
    {
        var a = Intersections[s.From];
        var b = Intersections[s.To];
        float ha = MathF.Abs(s.Direction.X) > 0.5f ? a.SizeX * 0.5f : a.SizeZ * 0.5f;
        float hb = MathF.Abs(s.Direction.X) > 0.5f ? b.SizeX * 0.5f : b.SizeZ * 0.5f;
        return (a.Position + s.Direction * ha, b.Position - s.Direction * hb);
    }
}
