using System.Numerics;
using SirenCity.content;

namespace SirenCity.world.city;

/// <summary>Turns <see cref="CityAnchor"/>s into poses on a plan, and says which surface a point of the plan lies on.</summary>
public static class CityAnchors
{
    /// <summary>
    /// The pose an anchor names on <paramref name="plan"/>. An anchor that names something the plan lacks (a segment,
    /// lane, block or quay that does not exist, a distance past the end of its road) is a content fault: the error
    /// names <paramref name="table"/> and <paramref name="row"/>.
    /// </summary>
    public static CityPoint Resolve(this CityPlan plan, CityAnchor anchor, string table, int row) =>
        plan.Resolve(anchor, table, row.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>As <see cref="Resolve(CityPlan, CityAnchor, string, int)"/>, with the row named by a path such as "cars[3]".</summary>
    public static CityPoint Resolve(this CityPlan plan, CityAnchor anchor, string table, string row)
    {
        if (plan.TryResolve(anchor, out var point, out var error)) return point;
        throw new ContentException($"Content table {table}, row {row}: {error}");
    }

    /// <summary>As <see cref="Resolve(CityPlan, CityAnchor, string, int)"/>, without throwing: false and a description of the fault when the anchor does not fit the plan.</summary>
    public static bool TryResolve(this CityPlan plan, CityAnchor anchor, out CityPoint point, out string error)
    {
        ArgumentNullException.ThrowIfNull(anchor);
        point = new CityPoint(Vector3.Zero, 0, -1);
        error = anchor.Kind switch
        {
            AnchorKind.Lane or AnchorKind.Sidewalk => Road(plan, anchor, ref point),
            AnchorKind.Lot => Area(plan, anchor, Lot(plan, anchor.Index, _ => true), ref point),
            AnchorKind.Plaza => Area(plan, anchor, anchor.Index >= 0 && anchor.Index < plan.Plazas.Count ? plan.Plazas[anchor.Index] : null,
                ref point, $"plaza {anchor.Index} does not exist (the plan has {plan.Plazas.Count})"),
            AnchorKind.StuntLot => Area(plan, anchor, Lot(plan, anchor.Index, b => b.Kind == BlockKind.StuntLot), ref point,
                $"stunt lot {anchor.Index} does not exist (the plan has {plan.Blocks.Count(b => b.Kind == BlockKind.StuntLot)})"),
            AnchorKind.Quay => Quay(plan, anchor, ref point),
            _ => $"anchor kind {anchor.Kind} is not known",
        };
        return error.Length == 0;
    }

    /// <summary>The length of a segment's open stretch, the road between the edges of its two crossings.</summary>
    public static float OpenLength(this RoadGraph graph, RoadSegment segment)
    {
        var (a, b) = graph.OpenStretch(segment);
        return Vector3.Distance(a, b);
    }

    /// <summary>The two quays, the banks of the river between the riverside drives' sidewalks and the water: 0 on the side of smaller z.</summary>
    public static IReadOnlyList<CityRect> Quays(this CityPlan plan)
    {
        var row = plan.Blocks.Where(b => b.Kind == BlockKind.Riverside).Select(b => b.Lot).ToList();
        if (row.Count == 0) return Array.Empty<CityRect>();
        float minX = row.Min(r => r.MinX), maxX = row.Max(r => r.MaxX);
        return new[]
        {
            new CityRect(minX, row[0].MinZ, maxX, plan.River.MinZ),
            new CityRect(minX, plan.River.MaxZ, maxX, row[0].MaxZ),
        };
    }

    private static string Road(CityPlan plan, CityAnchor a, ref CityPoint point)
    {
        var graph = plan.Roads;
        if (a.Segment < 0 || a.Segment >= graph.Segments.Count)
            return $"road segment {a.Segment} does not exist (the plan has 0 to {graph.Segments.Count - 1})";
        var seg = graph.Segments[a.Segment];
        float open = graph.OpenLength(seg);
        if (!(a.Along >= 0 && a.Along <= open))
            return $"{a} is off its road: the open stretch of segment {a.Segment} is {open:0.#} m long";
        var (start, _) = graph.OpenStretch(seg);
        float along = Vector3.Distance(graph.Intersections[seg.From].Position, start) + a.Along;
        var dir = a.Forward ? seg.Direction : -seg.Direction;
        if (a.Kind == AnchorKind.Lane)
        {
            if (a.Lane < 0 || a.Lane >= seg.LanesPerDirection)
                return $"{a} names a lane the road lacks: segment {a.Segment} has lanes 0 to {seg.LanesPerDirection - 1} each way";
            point = new CityPoint(seg.LanePoint(graph, a.Forward, a.Lane, along), Heading(dir, a.Turn), seg.Id);
            return "";
        }
        var right = new Vector3(seg.Direction.Z, 0, -seg.Direction.X) * (a.Forward ? 1 : -1);
        var centre = graph.Intersections[seg.From].Position + seg.Direction * along
            + right * (seg.Width / 2 + plan.Settings.SidewalkWidth / 2);
        point = new CityPoint(centre with { Y = plan.Settings.KerbHeight }, Heading(dir, a.Turn), seg.Id);
        return "";
    }

    private static CityRect? Lot(CityPlan plan, int index, Func<CityBlock, bool> which)
    {
        if (index < 0) return null;
        int n = 0;
        foreach (var block in plan.Blocks)
        {
            if (!which(block)) continue;
            if (n++ == index) return block.Lot;
        }
        return null;
    }

    private static string Area(CityPlan plan, CityAnchor a, CityRect? area, ref CityPoint point, string? missing = null)
    {
        if (area is not { } lot) return missing ?? $"block {a.Index} does not exist (the plan has 0 to {plan.Blocks.Count - 1})";
        if (MathF.Abs(a.X) > lot.Width / 2 || MathF.Abs(a.Z) > lot.Depth / 2)
            return $"{a} lies outside its area, which is {lot.Width:0.#} by {lot.Depth:0.#} m";
        point = new CityPoint(new Vector3(lot.CenterX + a.X, plan.Settings.KerbHeight, lot.CenterZ + a.Z), Heading(Vector3.UnitZ, a.Turn), -1);
        return "";
    }

    private static string Quay(CityPlan plan, CityAnchor a, ref CityPoint point)
    {
        var quays = plan.Quays();
        if (a.Index < 0 || a.Index >= quays.Count) return $"quay {a.Index} does not exist (the plan has {quays.Count})";
        var quay = quays[a.Index];
        if (!(a.Along >= 0 && a.Along <= quay.Width)) return $"{a} is off the quay, which is {quay.Width:0.#} m long";
        if (MathF.Abs(a.Z) > quay.Depth / 2) return $"{a} is off the quay, which is {quay.Depth:0.#} m wide";
        // Towards the water is +z on the near bank and -z on the far one.
        float z = quay.CenterZ + (a.Index == 0 ? a.Z : -a.Z);
        point = new CityPoint(new Vector3(quay.MinX + a.Along, plan.Settings.KerbHeight, z), Heading(Vector3.UnitX, a.Turn), -1);
        return "";
    }

    private static float Heading(Vector3 direction, float turn)
    {
        float h = (CityGenerator.Yaw(direction) + turn) % 360f;
        return h < 0 ? h + 360f : h;
    }
}
