using System.Numerics;
using SirenCity.missions;
using SirenCity.world.city;

namespace SirenCity.content.missions;

public sealed partial record MissionCatalog
{
    /// <summary>Length and width of the ground a mission car is given at its place: the longest and widest of the game's cars, with a little room.</summary>
    public const float CarLength = 5.3f;

    public const float CarWidth = 2.2f;

    /// <summary>Room kept free around a car standing next to another car of the same mission, metres.</summary>
    public const float CarClearance = 0.5f;

    /// <summary>Shortest and longest race course, metres along the line the cars drive.</summary>
    public const float MinRaceLength = 1500f, MaxRaceLength = 5000f;

    /// <summary>Fewest zones in the world, and how close two of them may stand, metres.</summary>
    public const int MinZones = 8;

    public const float MinZoneSpacing = 200f;

    /// <summary>
    /// Where the table's cars stand when their mission is set up, grouped by mission: the player's start, the opponents'
    /// grid, a parking bay, a ramp course's respawn points and a fleeing car's start.
    /// </summary>
    public IEnumerable<(string Mission, string Row, CityAnchor Anchor)> CarPlaces()
    {
        for (int i = 0; i < Racing.Count; i++)
        {
            var m = $"racing[{i}]";
            yield return (m, m + ".playerStart", Racing[i].PlayerStart);
            for (int o = 0; o < Racing[i].Opponents.Count; o++) yield return (m, $"{m}.opponents[{o}].start", Racing[i].Opponents[o].Start);
        }
        for (int i = 0; i < Parking.Count; i++)
        {
            var m = $"parking[{i}]";
            yield return (m, m + ".playerStart", Parking[i].PlayerStart);
            yield return (m, m + ".bay", Parking[i].Bay);
        }
        for (int i = 0; i < MegaRamp.Count; i++)
        {
            var m = $"megaRamp[{i}]";
            yield return (m, m + ".playerStart", MegaRamp[i].PlayerStart);
            for (int r = 0; r < MegaRamp[i].RespawnPoints.Count; r++) yield return (m, $"{m}.respawnPoints[{r}]", MegaRamp[i].RespawnPoints[r]);
        }
        for (int i = 0; i < Chase.Count; i++)
        {
            var m = $"chase[{i}]";
            yield return (m, m + ".playerStart", Chase[i].PlayerStart);
            yield return (m, m + ".carStart", Chase[i].CarStart);
        }
    }

    /// <summary>
    /// What is wrong with the table's places on <paramref name="plan"/>, one line a fault naming its row: a place the
    /// plan lacks; a route whose next point is not further along the same lane or on a road leaving the crossing ahead;
    /// a race course shorter or longer than a race runs; too few zones, a kind no zone offers, a zone off the street or
    /// crowding another; a race whose grid is not behind its first route point or whose last route point is not at or past its finish; a
    /// fleeing car that starts past the first point of its way; a car standing in a building, on a ramp, off the
    /// carriageway and lots, or on another car of its mission; a ramp course that leaves its stunt lot. An empty list
    /// means the missions fit the city.
    /// </summary>
    public IReadOnlyList<string> Lint(CityPlan plan)
    {
        var faults = new List<string>();
        foreach (var (row, anchor) in Places())
            if (!plan.TryResolve(anchor, out _, out var error)) faults.Add($"{row}: {error}");
        foreach (var (row, route) in Routes())
        {
            for (int i = 0; i < route.Count; i++)
            {
                if (!plan.TryResolve(route[i], out _, out var error)) faults.Add($"{row}[{i}]: {error}");
                else if (i > 0 && plan.TryResolve(route[i - 1], out _, out _) && !Follows(plan.Roads, route[i - 1], route[i]))
                    faults.Add($"{row}[{i}]: {route[i]} does not follow on from {route[i - 1]} without turning back or leaving the road");
            }
        }

        for (int i = 0; i < Racing.Count; i++)
        {
            var m = Racing[i];
            if (m.Route.Count == 0) continue;
            Ahead(plan, $"racing[{i}].playerStart", m.PlayerStart, m.Route[0], "the first point of the route", faults);
            for (int o = 0; o < m.Opponents.Count; o++)
                Ahead(plan, $"racing[{i}].opponents[{o}].start", m.Opponents[o].Start, m.Route[0], "the first point of the route", faults);
            Ahead(plan, $"racing[{i}].finish", m.Finish, m.Route[^1], "the last point of the route", faults);
        }
        for (int i = 0; i < Chase.Count; i++)
            if (Chase[i].Route.Count > 0)
                Ahead(plan, $"chase[{i}].carStart", Chase[i].CarStart, Chase[i].Route[0], "the first point of its way", faults);

        for (int i = 0; i < Racing.Count; i++)
        {
            float length = MissionRoute.Length(MissionRoute.RacePoints(plan, Racing[i]));
            if (length < MinRaceLength || length > MaxRaceLength)
                faults.Add($"racing[{i}].route: the course is {length:0} m long; a race runs {MinRaceLength:0} to {MaxRaceLength:0} m");
        }
        LintZones(plan, faults);

        var ramps = plan.Ramps.Select(r => CitySurfaces.Footprint(new CityPoint(r.Position, r.Heading, -1), r.Size.Z, r.Size.X)).ToList();
        var cars = new List<(string Mission, string Row, CityRect Ground)>();
        foreach (var (mission, row, anchor) in CarPlaces())
        {
            if (!plan.TryResolve(anchor, out var at, out _)) continue;
            foreach (var sample in CitySurfaces.Samples(at, CarLength, CarWidth))
            {
                var surface = plan.SurfaceAt(sample.X, sample.Y);
                if (surface is CitySurface.Carriageway or CitySurface.Lot) continue;
                faults.Add($"{row}: a car at {anchor} stands partly on {surface}; it needs a carriageway or a lot");
                break;
            }
            var ground = CitySurfaces.Footprint(at, CarLength, CarWidth);
            int building = plan.BuildingOn(ground);
            if (building >= 0) faults.Add($"{row}: a car at {anchor} stands in building {building}");
            if (ramps.Any(r => r.Overlaps(ground))) faults.Add($"{row}: a car at {anchor} stands on a ramp");
            cars.Add((mission, row, ground));
        }
        // The cars of one mission stand at the same time; those of different missions never do.
        foreach (var group in cars.GroupBy(c => c.Mission))
        {
            var list = group.ToList();
            for (int a = 0; a < list.Count; a++)
                for (int b = a + 1; b < list.Count; b++)
                    if (list[a].Ground.Inset(-CarClearance).Overlaps(list[b].Ground))
                        faults.Add($"{list[b].Row}: its car stands on the car of {list[a].Row}");
        }

        for (int i = 0; i < MegaRamp.Count; i++)
        {
            var m = MegaRamp[i];
            CityAnchor[] course = [m.PlayerStart, m.Finish, .. m.RespawnPoints];
            foreach (var p in course)
                if (p.Kind != AnchorKind.StuntLot || p.Index != m.Level.Index)
                    faults.Add($"megaRamp[{i}]: {p} is off the course's stunt lot {m.Level.Index}");
        }
        return faults;
    }

    // Enough zones, every kind offered by one, each on a street and none crowding another.
    private void LintZones(CityPlan plan, List<string> faults)
    {
        if (Zones.Count < MinZones) faults.Add($"zones: {Zones.Count} zones; the world needs at least {MinZones}");
        foreach (var kind in PlayableKinds)
            if (!Zones.Any(z => z.Kind == kind)) faults.Add($"zones: no zone offers {kind}");
        var at = new Vector3?[Zones.Count];
        for (int i = 0; i < Zones.Count; i++)
        {
            if (!plan.TryResolve(Zones[i].At, out var point, out _)) continue;
            at[i] = point.Position;
            if (Zones[i].At.Kind != AnchorKind.Lane || plan.SurfaceAt(point.Position.X, point.Position.Z) != CitySurface.Carriageway)
                faults.Add($"zones[{i}]: {Zones[i].At} is not on a street's carriageway");
            for (int j = 0; j < i; j++)
            {
                if (at[j] is not { } other) continue;
                var d = point.Position - other;
                float metres = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
                if (metres < MinZoneSpacing) faults.Add($"zones[{i}]: {metres:0} m from zones[{j}]; zones stand at least {MinZoneSpacing:0} m apart");
            }
        }
    }

    /// <summary>Records a fault unless <paramref name="ahead"/> follows on from <paramref name="place"/> along the roads.</summary>
    private static void Ahead(CityPlan plan, string row, CityAnchor place, CityAnchor ahead, string what, List<string> faults)
    {
        if (!plan.TryResolve(place, out _, out _) || !plan.TryResolve(ahead, out _, out _)) return;
        if (place.Kind != AnchorKind.Lane) faults.Add($"{row}: {place} is not on a lane");
        else if (ahead.Kind == AnchorKind.Lane && !Follows(plan.Roads, place, ahead)) faults.Add($"{row}: {what} ({ahead}) does not lie ahead of {place}");
    }

    /// <summary>
    /// Whether a car driving the lane of <paramref name="a"/> comes next to <paramref name="b"/> without turning back:
    /// further along the same lane, or onto a road that leaves the crossing <paramref name="a"/>'s lane runs into.
    /// </summary>
    private static bool Follows(RoadGraph roads, CityAnchor a, CityAnchor b)
    {
        if (a.Segment == b.Segment)
            return a.Forward == b.Forward && (a.Forward ? b.Along >= a.Along : b.Along <= a.Along);
        var from = roads.Segments[a.Segment];
        var to = roads.Segments[b.Segment];
        int crossing = a.Forward ? from.To : from.From;
        return b.Forward ? to.From == crossing : to.To == crossing;
    }
}
