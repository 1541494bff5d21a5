using System.Numerics;
using SirenCity.content;
using SirenCity.Platform.Core;
using SirenCity.world.city;

namespace SirenCity.Tests.world;

/// <summary>
/// The shipped city is pinned by a fingerprint of its plan. Content is placed on the plan's roads, lots and quays,
/// so a generator change that moves them must be a decision, not an accident.
/// </summary>
public sealed class CityPlanFingerprintTests
{
    /// <summary>The fingerprint of the plan the game ships with (<see cref="OpenWorldCity.Seed"/>, <see cref="OpenWorldCity.Settings"/>).</summary>
    private const ulong ShippedPlan = 0x2206F376B35588B7UL;

    [Fact]
    public void The_shipped_city_plan_is_the_one_the_content_was_placed_on()
    {
        var plan = CityGenerator.Generate(OpenWorldCity.Seed, OpenWorldCity.Settings);
        ulong actual = Fingerprint(plan);
        Assert.True(actual == ShippedPlan,
            $"The city plan for seed {OpenWorldCity.Seed} changed: its fingerprint is 0x{actual:X16}, the test expects 0x{ShippedPlan:X16}. " +
            "A change to the city generator or its settings must be deliberate: it moves roads, lots and points that content is " +
            "placed on. If the change is intended, check that the content tables still fit the new plan (the content lint tests, " +
            "and a look at the game's start), then write the new value into ShippedPlan in this file.");
    }

    /// <summary>
    /// The fingerprint of the shipped plan's roads and river alone. The content tables name road segments by id, with
    /// lanes and distances along them: a new value here means every one of those rows has to be checked again, so this
    /// one changes only with the road grid itself, never with the rest of the city.
    /// </summary>
    private const ulong ShippedRoadGrid = 0x485F600E37635722UL;

    [Fact]
    public void The_shipped_road_grid_and_river_are_the_ones_the_content_names()
    {
        var plan = CityGenerator.Generate(OpenWorldCity.Seed, OpenWorldCity.Settings);
        ulong actual = RoadGrid(plan);
        Assert.True(actual == ShippedRoadGrid,
            $"The road grid for seed {OpenWorldCity.Seed} changed: its fingerprint is 0x{actual:X16}, the test expects 0x{ShippedRoadGrid:X16}. " +
            "The content tables name road segments by id, lane and distance: if the change is intended, go through every lane " +
            "and sidewalk row of the tables (the content lint tests, and a look at the game's start), then write the new value " +
            "into ShippedRoadGrid in this file.");
    }

    [Fact]
    public void The_fingerprint_sees_a_change_anywhere_in_the_plan()
    {
        var plan = CityGenerator.Generate(OpenWorldCity.Seed, OpenWorldCity.Settings);
        ulong original = Fingerprint(plan);
        Assert.Equal(original, Fingerprint(CityGenerator.Generate(OpenWorldCity.Seed, OpenWorldCity.Settings)));

        var b = plan.Buildings[^1];
        var spawn = plan.SpawnPoints[0];
        var ramp = plan.Ramps[0];
        var bridge = plan.Bridges[0];
        var nudged = new (string What, CityPlan Plan)[]
        {
            ("another seed", CityGenerator.Generate(OpenWorldCity.Seed + 1, OpenWorldCity.Settings)),
            ("another setting", CityGenerator.Generate(OpenWorldCity.Seed, OpenWorldCity.Settings with { ParkShare = 0.2f })),
            ("a building's height by one bit", With(plan, p => p.Buildings = Replace(plan.Buildings, ^1, b with { Height = BitUp(b.Height) }))),
            ("a spawn heading by one bit", With(plan, p => p.SpawnPoints = Replace(plan.SpawnPoints, 0, spawn with { Heading = BitUp(spawn.Heading) }))),
            ("a ramp's size", With(plan, p => p.Ramps = Replace(plan.Ramps, 0, ramp with { Size = ramp.Size + Vector3.UnitY }))),
            ("a bridge's width", With(plan, p => p.Bridges = Replace(plan.Bridges, 0, bridge with { Width = bridge.Width + 1 }))),
            ("the water level", With(plan, p => p.Water = plan.Water with { SurfaceHeight = plan.Water.SurfaceHeight + 0.1f })),
            ("two blocks swapped", With(plan, p => p.Blocks = Swap(plan.Blocks, 0, 1))),
            ("a lamp dropped", With(plan, p => p.Lamps = plan.Lamps.Take(plan.Lamps.Count - 1).ToList())),
            ("a bench turned into a bin", With(plan, p => p.Furniture = Replace(plan.Furniture, plan.Furniture.ToList().FindIndex(f => f.Kind == StreetPropKind.Bench),
                plan.Furniture.First(f => f.Kind == StreetPropKind.Bench) with { Kind = StreetPropKind.Bin }))),
        };
        foreach (var (what, other) in nudged)
            Assert.True(Fingerprint(other) != original, $"the fingerprint missed {what}");
    }

    private sealed class Draft
    {
        public required IReadOnlyList<CityBlock> Blocks;
        public required IReadOnlyList<Building> Buildings;
        public required IReadOnlyList<CityProp> Lamps;
        public required IReadOnlyList<StuntRamp> Ramps;
        public required IReadOnlyList<StreetProp> Furniture;
        public required IReadOnlyList<CityPoint> SpawnPoints;
        public required WaterVolume Water;
        public required IReadOnlyList<Bridge> Bridges;
    }

    private static CityPlan With(CityPlan plan, Action<Draft> change)
    {
        var d = new Draft
        {
            Blocks = plan.Blocks, Buildings = plan.Buildings, Lamps = plan.Lamps, Ramps = plan.Ramps, Furniture = plan.Furniture,
            SpawnPoints = plan.SpawnPoints, Water = plan.Water, Bridges = plan.Bridges,
        };
        change(d);
        return new CityPlan
        {
            Seed = plan.Seed, Settings = plan.Settings, Area = plan.Area, Roads = plan.Roads,
            RoadsAlongZ = plan.RoadsAlongZ, RoadsAlongX = plan.RoadsAlongX, Blocks = d.Blocks, Buildings = d.Buildings,
            Trees = plan.Trees, Lamps = d.Lamps, Ramps = d.Ramps, Furniture = d.Furniture, Plazas = plan.Plazas, SpawnPoints = d.SpawnPoints,
            ReturnPoints = plan.ReturnPoints, SpeedCameras = plan.SpeedCameras, River = plan.River, Water = d.Water,
            Bridges = d.Bridges,
        };
    }

    private static List<T> Replace<T>(IReadOnlyList<T> list, Index at, T value)
    {
        var copy = list.ToList();
        copy[at] = value;
        return copy;
    }

    private static List<T> Swap<T>(IReadOnlyList<T> list, int i, int j)
    {
        var copy = list.ToList();
        (copy[i], copy[j]) = (copy[j], copy[i]);
        return copy;
    }

    private static float BitUp(float v) => BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(v) + 1);

    /// <summary>
    /// A hash of the whole plan, folded from the hashes of its parts (<see cref="CityPlanParts"/>), so nothing can move,
    /// appear, vanish or change places without the value changing. The seed and settings are not hashed: the plan they
    /// make is what counts.
    /// </summary>
    internal static ulong RoadGrid(CityPlan plan)
    {
        var h = new StateHasher();
        h.Add(CityPlanParts.Hash(plan, PlanPart.Roads));
        h.Add(CityPlanParts.Hash(plan, PlanPart.Water));
        return h.Value;
    }

    internal static ulong Fingerprint(CityPlan plan)
    {
        var h = new StateHasher();
        foreach (var part in CityPlanParts.All) h.Add(CityPlanParts.Hash(plan, part));
        return h.Value;
    }
}
