using System.Numerics;
using SirenCity.content;
using SirenCity.world;
using SirenCity.world.city;

namespace SirenCity.Tests.world.city;

/// <summary>
/// Where the street furniture stands, over the whole shipped city: on sidewalks, park and plaza paving only, never in
/// a lane, on a crossing or the sidewalk in front of one, in a building, or on a point a car is put at, a pickup, a
/// speed camera or the player's start.
/// </summary>
public sealed class StreetPropPlacementTests
{
    // Room kept round what the tables place, beyond its own footprint, metres.
    private const float Room = 1f;

    // The zebra crossings reach this far into each end of a stretch (the markings' own figures, with a little over).
    private const float CrossingReach = 5f;

    [Fact]
    public void No_prop_stands_in_a_lane_a_crossing_a_building_or_off_the_paving()
    {
        var plan = CityPlans.Get(OpenWorldCity.Seed);
        var props = StreetProps.All(plan);
        var faults = new List<string>();
        var crossings = Crossings(plan).ToList();
        for (int i = 0; i < props.Count; i++)
        {
            var p = props[i];
            var area = Footprint(p);
            foreach (var (x, z) in Corners(p))
            {
                var ground = plan.SurfaceAt(x, z);
                bool paved = ground == CitySurface.Sidewalk || ground == CitySurface.Lot && LotKind(plan, x, z) is BlockKind.Park or BlockKind.Plaza;
                if (!paved) { faults.Add($"{p.Kind} {i} at {p.Position} stands partly on {ground}"); break; }
            }
            if (plan.BuildingOn(area) is var b and >= 0) faults.Add($"{p.Kind} {i} at {p.Position} is inside building {b}");
            if (crossings.FindIndex(c => c.Overlaps(area)) is var c and >= 0) faults.Add($"{p.Kind} {i} at {p.Position} is on crossing {c}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(20)));
        // The city has all the kinds, and plenty of them.
        foreach (var kind in Enum.GetValues<StreetPropKind>()) Assert.Contains(props, p => p.Kind == kind);
        Assert.True(props.Count > 600, $"only {props.Count} props");
    }

    [Fact]
    public void No_prop_stands_on_a_car_point_a_camera_spot_a_pickup_or_another_prop()
    {
        var plan = CityPlans.Get(OpenWorldCity.Seed);
        var content = GameContent.Current.World;
        var cars = GameContent.Current.Cars;
        var props = StreetProps.All(plan);
        var keep = new List<(string What, CityRect Area)>();
        foreach (var (what, points) in new[] { ("spawn point", plan.SpawnPoints), ("return point", plan.ReturnPoints) })
            for (int i = 0; i < points.Count; i++) keep.Add(($"{what} {i}", CarArea(points[i], cars)));
        for (int i = 0; i < plan.SpeedCameras.Count; i++) keep.Add(($"speed camera spot {i}", Post(plan.SpeedCameras[i])));
        foreach (var place in content.Placements())
        {
            var at = plan.Resolve(place.At, place.Table, place.Row);
            var area = place.Role switch
            {
                PlacementRole.ParkedCar or PlacementRole.CarSpawn => CarArea(at, cars),
                // A camera's post may stand beside a lamp post, as long as the two do not touch.
                PlacementRole.SpeedCamera => Post(at),
                _ => CitySurfaces.Footprint(at, ContentLint.PickupSize, ContentLint.PickupSize).Inset(-Room),
            };
            keep.Add(($"{place.Table} {place.Row}", area));
        }
        var faults = new List<string>();
        for (int i = 0; i < props.Count; i++)
        {
            var area = Footprint(props[i]);
            foreach (var (what, keepOut) in keep)
                if (keepOut.Overlaps(area)) faults.Add($"{props[i].Kind} {i} at {props[i].Position} stands on {what}");
            for (int j = i + 1; j < props.Count; j++)
                if (Footprint(props[j]).Overlaps(area)) faults.Add($"{props[i].Kind} {i} and {props[j].Kind} {j} stand on each other at {props[i].Position}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(20)));
    }

    private static CityRect CarArea(CityPoint at, CarTable cars) =>
        CitySurfaces.Footprint(at, cars.Cars.Max(c => c.Model.Length), cars.Cars.Max(c => c.Model.Width)).Inset(-Room);

    private static CityRect Post(CityPoint at) => CitySurfaces.Footprint(at, ContentLint.CameraSize, ContentLint.CameraSize);

    private static BlockKind? LotKind(CityPlan plan, float x, float z)
    {
        foreach (var b in plan.Blocks)
            if (b.Lot.Contains(x, z)) return b.Kind;
        return null;
    }

    /// <summary>The ground under a prop's box, as an axis-aligned rectangle.</summary>
    private static CityRect Footprint(StreetProp p)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var (x, z) in Corners(p))
        {
            min = Vector2.Min(min, new Vector2(x, z));
            max = Vector2.Max(max, new Vector2(x, z));
        }
        return new CityRect(min.X, min.Y, max.X, max.Y);
    }

    private static IEnumerable<(float X, float Z)> Corners(StreetProp p)
    {
        var (centre, size) = StreetPropMeshes.Solid(p.Kind);
        var turn = Matrix4x4.CreateRotationY(p.Yaw * MathF.PI / 180);
        for (int sx = -1; sx <= 1; sx += 2)
        {
            for (int sz = -1; sz <= 1; sz += 2)
            {
                var c = Vector3.Transform(new Vector3(centre.X + sx * size.X / 2, 0, centre.Z + sz * size.Z / 2), turn) + p.Position;
                yield return (c.X, c.Z);
            }
        }
    }

    /// <summary>Each crossing: the junction's square, and the zebra at each end of each stretch with the sidewalks either side of it.</summary>
    private static IEnumerable<CityRect> Crossings(CityPlan plan)
    {
        foreach (var n in plan.Roads.Intersections)
            yield return new CityRect(n.Position.X - n.SizeX / 2, n.Position.Z - n.SizeZ / 2, n.Position.X + n.SizeX / 2, n.Position.Z + n.SizeZ / 2);
        float walk = plan.Settings.SidewalkWidth;
        foreach (var seg in plan.Roads.Segments)
        {
            var (a, b) = plan.Roads.OpenStretch(seg);
            float half = seg.Width / 2 + walk;
            foreach (var (end, inward) in new[] { (a, seg.Direction), (b, -seg.Direction) })
            {
                var far = end + inward * CrossingReach;
                var side = new Vector3(seg.Direction.Z, 0, -seg.Direction.X) * half;
                var p0 = end + side;
                var p1 = far - side;
                yield return new CityRect(MathF.Min(p0.X, p1.X), MathF.Min(p0.Z, p1.Z), MathF.Max(p0.X, p1.X), MathF.Max(p0.Z, p1.Z));
            }
        }
    }
}
