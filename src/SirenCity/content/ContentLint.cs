using SirenCity.world.city;

namespace SirenCity.content;

/// <summary>
/// Checks the world's content tables against a city plan: every anchor resolves, every point stands on the ground its
/// kind needs with room for what stands there, nothing stands in a building, on a stunt ramp, tree or lamp post or on
/// another placement, every parked car's index exists and each car is parked once, the traffic's cars exist and are
/// civilian, and routes run along connected roads. The result is a list of faults, each naming its table and row; empty when the content is sound.
/// </summary>
public static class ContentLint
{
    /// <summary>Room a person, a speed camera's post and a pickup take on the ground, metres (square).</summary>
    public const float PersonSize = 0.8f, CameraSize = 1.0f, PickupSize = 1.2f;

    /// <summary>The faults of the world's tables on <paramref name="plan"/>, with <paramref name="cars"/> for the car indices and sizes.</summary>
    public static List<string> Check(CityPlan plan, WorldContent content, CarTable cars)
    {
        var faults = new List<string>();
        var placed = new List<(Placement What, CityPoint At, CityRect Area)>();
        foreach (var p in content.Placements())
        {
            string where = $"{p.Table} {p.Row}";
            if (!plan.TryResolve(p.At, out var at, out var error))
            {
                faults.Add($"{where}: {error}");
                continue;
            }
            if (p.Role == PlacementRole.ParkedCar && (p.Car < 0 || p.Car >= cars.Cars.Count))
            {
                faults.Add($"{where}: car index {p.Car} does not exist ({CarTable.FileName} has 0 to {cars.Cars.Count - 1})");
                continue;
            }
            var (length, width) = Size(p, cars);
            var needs = Needs(p.Role);
            foreach (var sample in CitySurfaces.Samples(at, length, width))
            {
                var ground = plan.SurfaceAt(sample.X, sample.Y);
                if (Array.IndexOf(needs, ground) >= 0) continue;
                faults.Add($"{where}: {p.At} puts a {Name(p.Role)} partly on {ground}; it needs {string.Join(" or ", needs)}");
                break;
            }
            var area = CitySurfaces.Footprint(at, length, width);
            int building = plan.BuildingOn(area);
            if (building >= 0) faults.Add($"{where}: {p.At} puts a {Name(p.Role)} inside building {building}");
            if (Obstacle(plan, area) is { } obstacle) faults.Add($"{where}: {p.At} puts a {Name(p.Role)} on {obstacle}");
            foreach (var other in placed)
            {
                if (!other.Area.Overlaps(area) || MayShare(other.What, p)) continue;
                faults.Add($"{where}: {p.At} overlaps {other.What.Table} {other.What.Row}");
            }
            placed.Add((p, at, area));
        }
        CheckParkedCars(content.OpenWorld, cars, faults);
        CheckKerbSide(plan, content.OpenWorld, faults);
        CheckByTheRiver(plan, content.Respawns, faults);
        CheckTraffic(content.OpenWorld, cars, faults);
        CheckCameras(content.SpeedCameras, faults);
        CheckCoins(content.Pickups.Coin, faults);
        CheckLines(content.Pickups, faults);
        if (content.Respawns.AfterWater.Count == 0) faults.Add($"{RespawnTable.FileName}: afterWater holds no point");
        // A mission never ends at the point the previous one did, so one point is not enough.
        if (content.Respawns.AfterMission.Count < 2) faults.Add($"{RespawnTable.FileName}: afterMission needs at least two points");
        return faults;
    }

    /// <summary>
    /// Faults of a route: each point must be on a lane or sidewalk and each next point on the same road segment or on
    /// one that meets it at a crossing. <paramref name="where"/> names the table and row in the messages.
    /// </summary>
    public static List<string> CheckRoute(CityPlan plan, string where, IReadOnlyList<CityAnchor> route)
    {
        var faults = new List<string>();
        if (route.Count < 2) faults.Add($"{where}: a route needs at least two points, it has {route.Count}");
        RoadSegment? last = null;
        for (int i = 0; i < route.Count; i++)
        {
            var a = route[i];
            if (!plan.TryResolve(a, out _, out var error))
            {
                faults.Add($"{where} point {i}: {error}");
                last = null;
                continue;
            }
            if (a.Kind is not (AnchorKind.Lane or AnchorKind.Sidewalk))
            {
                faults.Add($"{where} point {i}: {a} is not on a road; route points are lanes or sidewalks");
                last = null;
                continue;
            }
            var seg = plan.Roads.Segments[a.Segment];
            if (last != null && last.Id != seg.Id && last.From != seg.From && last.From != seg.To && last.To != seg.From && last.To != seg.To)
                faults.Add($"{where} point {i}: segment {seg.Id} does not meet segment {last.Id} of the point before; the route is broken");
            last = seg;
        }
        return faults;
    }

    /// <summary>Half the side of the ground a tree trunk or lamp post takes, metres.</summary>
    public const float PropHalfSize = 0.3f;

    // What else stands on the ground: the stunt ramps, trees and lamp posts.
    private static string? Obstacle(CityPlan plan, CityRect area)
    {
        for (int i = 0; i < plan.Ramps.Count; i++)
        {
            var r = plan.Ramps[i];
            if (CitySurfaces.Footprint(new CityPoint(r.Position, r.Heading, -1), r.Size.Z, r.Size.X).Overlaps(area)) return $"stunt ramp {i}";
        }
        for (int i = 0; i < plan.Trees.Count; i++)
            if (Prop(plan.Trees[i]).Overlaps(area)) return $"tree {i}";
        for (int i = 0; i < plan.Lamps.Count; i++)
            if (Prop(plan.Lamps[i]).Overlaps(area)) return $"lamp post {i}";
        return null;
    }

    private static CityRect Prop(CityProp p) =>
        new(p.Position.X - PropHalfSize, p.Position.Z - PropHalfSize, p.Position.X + PropHalfSize, p.Position.Z + PropHalfSize);

    private static void CheckParkedCars(OpenWorldTable world, CarTable cars, List<string> faults)
    {
        var rows = new int[cars.Cars.Count];
        foreach (var row in world.ParkedCars)
            if (row.Car >= 0 && row.Car < rows.Length) rows[row.Car]++;
        for (int car = 0; car < rows.Length; car++)
        {
            if (rows[car] == 1) continue;
            faults.Add(rows[car] == 0
                ? $"{OpenWorldTable.FileName}: car {car} ({cars.Cars[car].Model.Name}) has no parked place"
                : $"{OpenWorldTable.FileName}: car {car} ({cars.Cars[car].Model.Name}) is parked {rows[car]} times");
        }
        if (world.ParkedCars.Count(r => r.At == world.CarSpawn) > 1)
            faults.Add($"{OpenWorldTable.FileName}: more than one parked car stands at carSpawn");
    }

    /// <summary>How far from the river's edge a respawn point after the water may be, metres.</summary>
    public const float RiverReach = 40f;

    /// <summary>Fewest respawn points after the water, so the nearest one is never far along the river.</summary>
    public const int MinRespawnsAfterWater = 8;

    // A car parked on a road stands in the kerb lane, which traffic leaves free; the spawn point likewise.
    private static void CheckKerbSide(CityPlan plan, OpenWorldTable world, List<string> faults)
    {
        void Check(CityAnchor at, string row)
        {
            if (at.Kind != AnchorKind.Lane || at.Segment < 0 || at.Segment >= plan.Roads.Segments.Count) return;
            int lanes = plan.Roads.Segments[at.Segment].LanesPerDirection;
            if (lanes < 2 || at.Lane != lanes - 1)
                faults.Add($"{OpenWorldTable.FileName} {row}: {at} is a lane traffic drives; a parked car stands in the kerb lane of a road with two or more lanes each way");
        }
        Check(world.CarSpawn, "carSpawn");
        for (int i = 0; i < world.ParkedCars.Count; i++) Check(world.ParkedCars[i].At, $"parkedCars[{i}]");
    }

    // The player comes back from the river at the nearest of these, so they line the river.
    private static void CheckByTheRiver(CityPlan plan, RespawnTable respawns, List<string> faults)
    {
        if (respawns.AfterWater.Count < MinRespawnsAfterWater)
            faults.Add($"{RespawnTable.FileName}: afterWater holds {respawns.AfterWater.Count} points; the river needs at least {MinRespawnsAfterWater}");
        var water = plan.Water;
        float minZ = water.Center.Z - water.Size.Z / 2, maxZ = water.Center.Z + water.Size.Z / 2;
        for (int i = 0; i < respawns.AfterWater.Count; i++)
        {
            if (!plan.TryResolve(respawns.AfterWater[i], out var at, out _)) continue;
            float off = at.Position.Z < minZ ? minZ - at.Position.Z : at.Position.Z > maxZ ? at.Position.Z - maxZ : 0f;
            if (off > RiverReach)
                faults.Add($"{RespawnTable.FileName} afterWater[{i}]: {respawns.AfterWater[i]} is {off:0} m from the river; it must be within {RiverReach:0} m");
        }
    }

    // Traffic is civilian: every car of it must exist and none may be a police car.
    private static void CheckTraffic(OpenWorldTable world, CarTable cars, List<string> faults)
    {
        if (world.TrafficCars.Count == 0) faults.Add($"{OpenWorldTable.FileName} trafficCars: the list is empty; traffic needs at least one car");
        for (int i = 0; i < world.TrafficCars.Count; i++)
        {
            int car = world.TrafficCars[i];
            if (car < 0 || car >= cars.Cars.Count)
                faults.Add($"{OpenWorldTable.FileName} trafficCars[{i}]: car index {car} does not exist ({CarTable.FileName} has 0 to {cars.Cars.Count - 1})");
            else if (cars.Cars[car].Model.IsPolice)
                faults.Add($"{OpenWorldTable.FileName} trafficCars[{i}]: car {car} ({cars.Cars[car].Model.Name}) is a police car; traffic is civilian");
        }
    }

    private static void CheckCameras(SpeedCameraTable table, List<string> faults)
    {
        for (int i = 0; i < table.Cameras.Count; i++)
        {
            var c = table.Cameras[i];
            if (c.ReqSpeed <= 0) faults.Add($"{SpeedCameraTable.FileName} cameras[{i}]: reqSpeed {c.ReqSpeed} must be above 0 km/h");
            if (c.Reward < 0) faults.Add($"{SpeedCameraTable.FileName} cameras[{i}]: reward {c.Reward} must not be negative");
        }
        // A camera that asks for more speed never pays less than one that asks for less.
        for (int i = 0; i < table.Cameras.Count; i++)
            for (int j = 0; j < table.Cameras.Count; j++)
            {
                var (a, b) = (table.Cameras[i], table.Cameras[j]);
                if (a.ReqSpeed > b.ReqSpeed && a.Reward < b.Reward)
                    faults.Add($"{SpeedCameraTable.FileName} cameras[{i}]: reward {a.Reward} at {a.ReqSpeed} km/h is less than cameras[{j}] pays at {b.ReqSpeed} km/h");
            }
        if (table.RewardMultipliers.Count == 0 || table.RewardMultipliers.Any(m => m < 1))
            faults.Add($"{SpeedCameraTable.FileName} rewardMultipliers: needs at least one multiplier, each 1 or more");
    }

    private static void CheckLines(PickupTable table, List<string> faults)
    {
        for (int i = 0; i < table.Pickups.Count; i++)
        {
            var row = table.Pickups[i];
            if (row.Count < 1) faults.Add($"{PickupTable.FileName} pickups[{i}]: count {row.Count} must be 1 or more");
            else if (row.Count > 1 && !(row.Spacing >= PickupSize))
                faults.Add($"{PickupTable.FileName} pickups[{i}]: a line needs a spacing of at least {PickupSize} m, not {row.Spacing}");
        }
    }

    private static void CheckCoins(CoinFigures coin, List<string> faults)
    {
        foreach (var (name, list) in new[] { ("rewards", coin.Rewards), ("missionRewards", coin.MissionRewards) })
        {
            if (list.Count == 0) faults.Add($"{PickupTable.FileName} coin.{name}: the list is empty");
            if (list.Any(r => r <= 0)) faults.Add($"{PickupTable.FileName} coin.{name}: every reward must be above 0");
        }
        if (coin.ReturnSeconds <= 0 || coin.CashDelay < 0 || coin.RewardDisplayTime < 0)
            faults.Add($"{PickupTable.FileName} coin: returnSeconds must be above 0, cashDelay and rewardDisplayTime not negative");
    }

    // Spawn and respawn points are only places to put a car, so they may share ground with each other, and the
    // spawn point with the one car parked on it.
    private static bool MayShare(Placement a, Placement b)
    {
        if (a.Role == PlacementRole.CarSpawn && b.Role == PlacementRole.CarSpawn) return true;
        bool SpawnAndItsCar(Placement s, Placement c) => s.Row == "carSpawn" && c.Role == PlacementRole.ParkedCar && c.At == s.At;
        return SpawnAndItsCar(a, b) || SpawnAndItsCar(b, a);
    }

    private static (float Length, float Width) Size(Placement p, CarTable cars) => p.Role switch
    {
        PlacementRole.ParkedCar => (cars.Cars[p.Car].Model.Length, cars.Cars[p.Car].Model.Width),
        PlacementRole.CarSpawn => (cars.Cars.Max(c => c.Model.Length), cars.Cars.Max(c => c.Model.Width)),
        PlacementRole.Person => (PersonSize, PersonSize),
        PlacementRole.SpeedCamera => (CameraSize, CameraSize),
        _ => (PickupSize, PickupSize),
    };

    private static CitySurface[] Needs(PlacementRole role) => role switch
    {
        PlacementRole.ParkedCar => new[] { CitySurface.Carriageway, CitySurface.Lot },
        PlacementRole.CarSpawn => new[] { CitySurface.Carriageway },
        PlacementRole.Person => new[] { CitySurface.Sidewalk, CitySurface.Lot, CitySurface.Quay },
        PlacementRole.SpeedCamera => new[] { CitySurface.Sidewalk },
        _ => new[] { CitySurface.Carriageway, CitySurface.Sidewalk, CitySurface.Lot, CitySurface.Quay },
    };

    private static string Name(PlacementRole role) => role switch
    {
        PlacementRole.ParkedCar => "parked car",
        PlacementRole.CarSpawn => "car spawn point",
        PlacementRole.Person => "person",
        PlacementRole.SpeedCamera => "speed camera",
        _ => "pickup",
    };
}
