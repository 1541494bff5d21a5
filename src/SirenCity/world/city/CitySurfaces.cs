using System.Numerics;

namespace SirenCity.world.city;

/// <summary>What the ground of the city is at a point.</summary>
public enum CitySurface
{
    /// <summary>Road between the kerbs, crossings and bridge decks included.</summary>
    Carriageway,

    /// <summary>The raised walk along a road, on a block's edge, a bridge or the green belt round the town.</summary>
    Sidewalk,

    /// <summary>Inside a block's lot: courtyards, parks, plazas and stunt lots.</summary>
    Lot,

    /// <summary>The promenade between a riverside drive's sidewalk and the water.</summary>
    Quay,

    Water,

    /// <summary>Past the sidewalks of the outermost roads, or outside the town.</summary>
    Outside,
}

/// <summary>Which surface a point of a plan lies on, and which buildings stand on a patch of ground.</summary>
public static class CitySurfaces
{
    /// <summary>
    /// The surface at (<paramref name="x"/>, <paramref name="z"/>); on an edge the road wins, then the sidewalk.
    /// Walks the plan's lists by index, so it allocates nothing and may be asked every frame.
    /// </summary>
    public static CitySurface SurfaceAt(this CityPlan plan, float x, float z)
    {
        var graph = plan.Roads;
        float walk = plan.Settings.SidewalkWidth;
        if (plan.River.Contains(x, z))
        {
            for (int i = 0; i < graph.Segments.Count; i++)
            {
                var seg = graph.Segments[i];
                if (!seg.IsBridge) continue;
                float dx = MathF.Abs(x - graph.Intersections[seg.From].Position.X);
                if (dx <= seg.Width / 2) return CitySurface.Carriageway;
                if (dx <= seg.Width / 2 + walk) return CitySurface.Sidewalk;
            }
            return CitySurface.Water;
        }
        for (int i = 0; i < graph.Intersections.Count; i++)
        {
            var node = graph.Intersections[i];
            if (MathF.Abs(x - node.Position.X) <= node.SizeX / 2 && MathF.Abs(z - node.Position.Z) <= node.SizeZ / 2)
                return CitySurface.Carriageway;
        }
        for (int i = 0; i < graph.Segments.Count; i++)
            if (Road(graph, graph.Segments[i], 0).Contains(x, z)) return CitySurface.Carriageway;
        for (int i = 0; i < plan.Blocks.Count; i++)
        {
            var block = plan.Blocks[i];
            if (block.Lot.Contains(x, z)) return block.Kind == BlockKind.Riverside ? CitySurface.Quay : CitySurface.Lot;
            if (block.Lot.Inset(-walk).Contains(x, z)) return CitySurface.Sidewalk;
        }
        for (int i = 0; i < graph.Segments.Count; i++)
            if (Road(graph, graph.Segments[i], walk).Contains(x, z)) return CitySurface.Sidewalk;
        return CitySurface.Outside;
    }

    /// <summary>The ground a rectangle of <paramref name="length"/> by <paramref name="width"/> covers when it stands at <paramref name="at"/>, as an axis-aligned box.</summary>
    public static CityRect Footprint(CityPoint at, float length, float width)
    {
        float yaw = at.Heading * MathF.PI / 180f;
        float s = MathF.Abs(MathF.Sin(yaw)), c = MathF.Abs(MathF.Cos(yaw));
        float hx = (length * s + width * c) / 2, hz = (length * c + width * s) / 2;
        return new CityRect(at.Position.X - hx, at.Position.Z - hz, at.Position.X + hx, at.Position.Z + hz);
    }

    /// <summary>
    /// Points spread over a rectangle of <paramref name="length"/> by <paramref name="width"/> standing at
    /// <paramref name="at"/> (its corners, edge middles and centre), to test what ground it covers.
    /// </summary>
    public static IEnumerable<Vector2> Samples(CityPoint at, float length, float width)
    {
        float yaw = at.Heading * MathF.PI / 180f;
        var forward = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
        var right = new Vector2(forward.Y, -forward.X);
        var centre = new Vector2(at.Position.X, at.Position.Z);
        for (int i = -1; i <= 1; i++)
            for (int j = -1; j <= 1; j++)
                yield return centre + forward * (i * length / 2) + right * (j * width / 2);
    }

    /// <summary>The first building whose footprint shares ground with <paramref name="area"/>, or -1.</summary>
    public static int BuildingOn(this CityPlan plan, CityRect area)
    {
        for (int i = 0; i < plan.Buildings.Count; i++)
            if (plan.Buildings[i].Footprint.Overlaps(area)) return i;
        return -1;
    }

    // A segment's road from crossing centre to crossing centre, widened by margin on each side.
    private static CityRect Road(RoadGraph graph, RoadSegment seg, float margin)
    {
        var a = graph.Intersections[seg.From].Position;
        var b = graph.Intersections[seg.To].Position;
        float half = seg.Width / 2 + margin;
        return MathF.Abs(seg.Direction.X) > 0.5f
            ? new CityRect(MathF.Min(a.X, b.X), a.Z - half, MathF.Max(a.X, b.X), a.Z + half)
            : new CityRect(a.X - half, MathF.Min(a.Z, b.Z), a.X + half, MathF.Max(a.Z, b.Z));
    }
}
