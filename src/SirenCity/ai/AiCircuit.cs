using System.Numerics;
using SirenCity.Platform.Traffic;

namespace SirenCity.ai;

/// <summary>One place of a start grid: where a car stands and the way it faces (degrees about y, 0 along +z).</summary>
public readonly record struct GridSlot(Vector3 Position, float Heading);

/// <summary>
/// A closed racing loop through the city, made of the traffic's own lanes and the turning curves between them, so
/// every turn on it is one a driver may legally take and every lane is driven the way it runs. It starts at the
/// start line on its longest lane; <see cref="Pieces"/> runs from that lane once round and back into it.
/// </summary>
public sealed partial class AiCircuit
{
    private AiCircuit(IReadOnlyList<RoadPath> pieces, float startAlong, IReadOnlyList<RoadNode> corners,
        IReadOnlyList<GridSlot> grid, int intersections)
    {
        Pieces = pieces;
        StartAlong = startAlong;
        Nodes = corners;
        Grid = grid;
        Intersections = intersections;
        float length = 0f;
        foreach (var p in pieces) length += p.Length;
        Length = length;
    }

    /// <summary>Lanes and curves in driving order, the start lane first; the last curve leads back into it.</summary>
    public IReadOnlyList<RoadPath> Pieces { get; }

    /// <summary>Distance along the first lane at which the start line lies.</summary>
    public float StartAlong { get; }

    /// <summary>The intersections the loop passes, in order (each once).</summary>
    public IReadOnlyList<RoadNode> Nodes { get; }

    /// <summary>How many of <see cref="Nodes"/> are real crossings (three roads or more meet there).</summary>
    public int Intersections { get; }

    /// <summary>Length of one lap along the driving line, metres.</summary>
    public float Length { get; }

    /// <summary>The start grid, pole position first, every slot behind the start line on the start lane's road.</summary>
    public IReadOnlyList<GridSlot> Grid { get; }

    /// <summary>The lane the race starts on.</summary>
    public RoadLane StartLane => (RoadLane)Pieces[0];

    /// <summary>Where the start line crosses the driving line.</summary>
    public Vector3 StartPoint => StartLane.PointAt(StartAlong);

    /// <summary>
    /// Points along the driving line, about <paramref name="laneSpacing"/> metres apart on the lanes and
    /// <paramref name="curveSpacing"/> apart through the turns, from the start line once round (the first point is not
    /// repeated at the end): the knots of a closed curve a car can follow.
    /// </summary>
    public List<Vector3> Points(float laneSpacing = 12f, float curveSpacing = 3f)
    {
        var points = new List<Vector3>();
        var first = StartLane;
        // From the start line to the end of the start lane, then every other piece, then the start lane up to the line.
        AddSpan(points, first, StartAlong, first.Length, laneSpacing, includeEnd: false);
        for (int i = 1; i < Pieces.Count; i++)
        {
            var piece = Pieces[i];
            AddSpan(points, piece, 0f, piece.Length, piece is RoadLane ? laneSpacing : curveSpacing, includeEnd: false);
        }
        AddSpan(points, first, 0f, StartAlong, laneSpacing, includeEnd: false);
        return points;
    }

    private static void AddSpan(List<Vector3> points, RoadPath piece, float from, float to, float spacing, bool includeEnd)
    {
        float span = to - from;
        if (span <= 1e-3f) return;
        int steps = Math.Max(1, (int)MathF.Ceiling(span / spacing));
        int last = includeEnd ? steps : steps - 1;
        for (int k = 0; k <= last; k++) points.Add(piece.PointAt(from + span * k / steps));
    }

    /// <summary>
    /// The distance along the driving line from the start line to the point of it nearest <paramref name="position"/>
    /// (searched over every piece; for tests and tools, not the frame path).
    /// </summary>
    public float DistanceAlong(Vector3 position)
    {
        float best = float.MaxValue, at = 0f, offset = -StartAlong;
        for (int i = 0; i < Pieces.Count; i++)
        {
            var piece = Pieces[i];
            int steps = Math.Max(1, (int)MathF.Ceiling(piece.Length / 1f));
            for (int k = 0; k <= steps; k++)
            {
                float d = piece.Length * k / steps;
                float dist = Vector3.DistanceSquared(Flat(piece.PointAt(d)), Flat(position));
                if (dist < best) { best = dist; at = offset + d; }
            }
            offset += piece.Length;
        }
        return at < 0f ? at + Length : at;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
