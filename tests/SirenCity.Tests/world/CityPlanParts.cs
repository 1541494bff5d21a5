using SirenCity.Platform.Core;
using SirenCity.world.city;

namespace SirenCity.Tests.world;

/// <summary>What a part of the city plan holds.</summary>
public enum PlanPart
{
    /// <summary>The city's extent, the intersections and segments of the road graph and the road positions and widths.</summary>
    Roads,

    /// <summary>The river band, its water and the bridges over it.</summary>
    Water,

    /// <summary>The blocks' lots and kinds, and the plazas among them.</summary>
    Blocks,

    Buildings,
    Trees,
    Lamps,
    Ramps,

    /// <summary>The spawn and return points.</summary>
    Points,

    SpeedCameras,

    /// <summary>The street furniture besides the lamp posts.</summary>
    Furniture,
}

/// <summary>
/// Hashes of the parts of a city plan, each on its own: every float by its bits, every list in order with its length
/// first, so nothing in a part can move, appear, vanish or change places without that part's hash changing.
/// </summary>
internal static class CityPlanParts
{
    public static readonly PlanPart[] All = Enum.GetValues<PlanPart>();

    public static ulong Hash(CityPlan plan, PlanPart part)
    {
        var h = new StateHasher();
        switch (part)
        {
            case PlanPart.Roads: Roads(ref h, plan); break;
            case PlanPart.Water: Water(ref h, plan); break;
            case PlanPart.Blocks: Blocks(ref h, plan); break;
            case PlanPart.Buildings: Buildings(ref h, plan); break;
            case PlanPart.Trees: Props(ref h, plan.Trees); break;
            case PlanPart.Lamps: Props(ref h, plan.Lamps); break;
            case PlanPart.Ramps: Ramps(ref h, plan); break;
            case PlanPart.Points:
                Points(ref h, plan.SpawnPoints);
                Points(ref h, plan.ReturnPoints);
                break;
            case PlanPart.SpeedCameras: Points(ref h, plan.SpeedCameras); break;
            case PlanPart.Furniture: Furniture(ref h, plan.Furniture); break;
            default: throw new ArgumentOutOfRangeException(nameof(part), part, null);
        }
        return h.Value;
    }

    /// <summary>The parts whose hashes differ between two plans.</summary>
    public static IReadOnlyList<PlanPart> Differing(CityPlan a, CityPlan b) => All.Where(p => Hash(a, p) != Hash(b, p)).ToList();

    private static void Roads(ref StateHasher h, CityPlan plan)
    {
        Add(ref h, plan.Area);
        h.Add(plan.Roads.Intersections.Count);
        foreach (var n in plan.Roads.Intersections)
        {
            h.Add(n.Id);
            h.Add(n.Position);
            h.Add(n.SizeX);
            h.Add(n.SizeZ);
        }
        h.Add(plan.Roads.Segments.Count);
        foreach (var s in plan.Roads.Segments)
        {
            h.Add(s.Id);
            h.Add(s.From);
            h.Add(s.To);
            h.Add(s.LanesPerDirection);
            h.Add(s.LaneWidth);
            h.Add(s.Direction);
            h.Add(s.IsBridge);
        }
        foreach (var roads in new[] { plan.RoadsAlongZ, plan.RoadsAlongX })
        {
            h.Add(roads.Count);
            foreach (var (position, halfWidth) in roads)
            {
                h.Add(position);
                h.Add(halfWidth);
            }
        }
    }

    private static void Water(ref StateHasher h, CityPlan plan)
    {
        Add(ref h, plan.River);
        h.Add(plan.Water.Center);
        h.Add(plan.Water.Size);
        h.Add(plan.Water.SurfaceHeight);
        h.Add(plan.Bridges.Count);
        foreach (var b in plan.Bridges)
        {
            h.Add(b.Segment);
            h.Add(b.Start);
            h.Add(b.End);
            h.Add(b.Width);
            h.Add(b.DeckHeight);
        }
    }

    private static void Blocks(ref StateHasher h, CityPlan plan)
    {
        h.Add(plan.Blocks.Count);
        foreach (var b in plan.Blocks)
        {
            Add(ref h, b.Lot);
            h.Add((int)b.Kind);
        }
        h.Add(plan.Plazas.Count);
        foreach (var p in plan.Plazas) Add(ref h, p);
    }

    private static void Buildings(ref StateHasher h, CityPlan plan)
    {
        h.Add(plan.Buildings.Count);
        foreach (var b in plan.Buildings)
        {
            Add(ref h, b.Footprint);
            h.Add(b.Height);
            Add(ref h, b.Wall);
            Add(ref h, b.Roof);
            h.Add(b.Style);
        }
    }

    private static void Props(ref StateHasher h, IReadOnlyList<CityProp> props)
    {
        h.Add(props.Count);
        foreach (var p in props)
        {
            h.Add(p.Position);
            h.Add(p.Yaw);
            h.Add(p.Scale);
        }
    }

    private static void Furniture(ref StateHasher h, IReadOnlyList<StreetProp> props)
    {
        h.Add(props.Count);
        foreach (var p in props)
        {
            h.Add((int)p.Kind);
            h.Add(p.Position);
            h.Add(p.Yaw);
        }
    }

    private static void Ramps(ref StateHasher h, CityPlan plan)
    {
        h.Add(plan.Ramps.Count);
        foreach (var r in plan.Ramps)
        {
            h.Add(r.Position);
            h.Add(r.Heading);
            h.Add(r.Size);
        }
    }

    private static void Points(ref StateHasher h, IReadOnlyList<CityPoint> points)
    {
        h.Add(points.Count);
        foreach (var p in points)
        {
            h.Add(p.Position);
            h.Add(p.Heading);
            h.Add(p.Segment);
        }
    }

    private static void Add(ref StateHasher h, CityRect r)
    {
        h.Add(r.MinX);
        h.Add(r.MinZ);
        h.Add(r.MaxX);
        h.Add(r.MaxZ);
    }

    private static void Add(ref StateHasher h, Color c)
    {
        h.Add(c.r);
        h.Add(c.g);
        h.Add(c.b);
        h.Add(c.a);
    }
}
