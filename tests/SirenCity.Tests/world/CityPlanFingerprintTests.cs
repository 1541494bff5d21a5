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
    private const ulong ShippedPlan = 0xEAC35F4E02F42424UL;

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
        public required IReadOnlyList<CityPoint> SpawnPoints;
        public required WaterVolume Water;
        public required IReadOnlyList<Bridge> Bridges;
    }

    private static CityPlan With(CityPlan plan, Action<Draft> change)
    {
        var d = new Draft
        {
            Blocks = plan.Blocks, Buildings = plan.Buildings, Lamps = plan.Lamps, Ramps = plan.Ramps,
            SpawnPoints = plan.SpawnPoints, Water = plan.Water, Bridges = plan.Bridges,
        };
        change(d);
        return new CityPlan
        {
            Seed = plan.Seed, Settings = plan.Settings, Area = plan.Area, Roads = plan.Roads,
            RoadsAlongZ = plan.RoadsAlongZ, RoadsAlongX = plan.RoadsAlongX, Blocks = d.Blocks, Buildings = d.Buildings,
            Trees = plan.Trees, Lamps = d.Lamps, Ramps = d.Ramps, Plazas = plan.Plazas, SpawnPoints = d.SpawnPoints,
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
    /// A hash of the plan: every float by its bits, every list in order with its length first, so nothing can move,
    /// appear, vanish or change places without the value changing. The seed and settings are not hashed: the plan they
    /// make is what counts.
    /// </summary>
    internal static ulong Fingerprint(CityPlan plan)
    {
        var h = new StateHasher();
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

        h.Add(plan.Blocks.Count);
        foreach (var b in plan.Blocks)
        {
            Add(ref h, b.Lot);
            h.Add((int)b.Kind);
        }
        h.Add(plan.Buildings.Count);
        foreach (var b in plan.Buildings)
        {
            Add(ref h, b.Footprint);
            h.Add(b.Height);
            Add(ref h, b.Wall);
            Add(ref h, b.Roof);
            h.Add(b.Style);
        }
        foreach (var props in new[] { plan.Trees, plan.Lamps })
        {
            h.Add(props.Count);
            foreach (var p in props)
            {
                h.Add(p.Position);
                h.Add(p.Yaw);
                h.Add(p.Scale);
            }
        }
        h.Add(plan.Ramps.Count);
        foreach (var r in plan.Ramps)
        {
            h.Add(r.Position);
            h.Add(r.Heading);
            h.Add(r.Size);
        }
        h.Add(plan.Plazas.Count);
        foreach (var p in plan.Plazas) Add(ref h, p);
        foreach (var points in new[] { plan.SpawnPoints, plan.ReturnPoints, plan.SpeedCameras })
        {
            h.Add(points.Count);
            foreach (var p in points)
            {
                h.Add(p.Position);
                h.Add(p.Heading);
                h.Add(p.Segment);
            }
        }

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
        return h.Value;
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
