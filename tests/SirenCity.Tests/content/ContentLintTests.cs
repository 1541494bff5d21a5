/*
 * Runs the content checker over the generated city, first with the shipped tables, which must give
 * no faults, and then with copies that each carry a deliberate mistake. The helpers make those
 * copies with one row replaced or added, and ContentLint.Check returns its findings as a list of
 * texts that the tests search. Routes are checked separately through ContentLint.CheckRoute. All
 * cases share one static plan and one static set of shipped content, so a helper must copy and
 * never change them in place.
 */
using SirenCity.content;
using SirenCity.vehicle.models;
using SirenCity.world.city;

namespace SirenCity.Tests.content;

public sealed class ContentLintTests
{
    /// <summary>
    /// Generated from the open world's own seed and settings, so segment, building and ramp numbers
    /// in the cases refer to the shipped city. Another seed could move them, segment 59 included.
    /// </summary>
    private static readonly CityPlan Plan = CityGenerator.Generate(OpenWorldCity.Seed, OpenWorldCity.Settings);
    /// <summary>
    /// Must stay above Faults: static fields initialise in textual order, and the expected texts
    /// there read row counts from this one straight away.
    /// </summary>
    private static readonly WorldContent Shipped = GameContent.Current.World;

    [Fact]
    public void The_shipped_tables_fit_the_shipped_city()
    {
        Assert.Empty(ContentLint.Check(Plan, Shipped, CarCatalog.Table));
    }

    [Fact]
    public void The_world_has_cameras_from_60_to_140_and_enough_coins_and_bottles()
    {
        var cameras = Shipped.SpeedCameras.Cameras;
        Assert.True(cameras.Count >= 10, $"{cameras.Count} speed cameras");
        // Minimum and maximum together put each camera within 60 to 140 and require one at both
        // ends.
        Assert.Equal(60, cameras.Min(c => c.ReqSpeed));
        Assert.Equal(140, cameras.Max(c => c.ReqSpeed));
        // Points() expands lines, so a row with Count 3 adds three coins to the totals below, not
        // one.
        var points = Shipped.Pickups.Points().ToList();
        Assert.True(points.Count(p => p.Kind == PickupKind.Coin) >= 80, $"{points.Count(p => p.Kind == PickupKind.Coin)} coins");
        Assert.True(points.Count(p => p.Kind == PickupKind.Nos) >= 12, $"{points.Count(p => p.Kind == PickupKind.Nos)} bottles");
    }

    [Fact]
    public void A_line_lays_its_points_along_its_road_or_its_facing()
    {
        var road = new PickupRow(PickupKind.Coin, Lane(59, 10)) { Count = 3, Spacing = 6 };
        // A line on a road advances Along by Spacing: 10, 10 + 6, 10 + 12. If the first point is
        // not at 10 the actual value becomes null and the comparison fails.
        Assert.Equal(new[] { 10f, 16f, 22f }, road.PointAt(0).Along == 10 ? new[] { road.PointAt(0).Along, road.PointAt(1).Along, road.PointAt(2).Along } : null);
        var area = new PickupRow(PickupKind.Coin, new CityAnchor { Kind = AnchorKind.StuntLot, X = -30, Z = 2, Turn = 90 }) { Count = 2, Spacing = 4 };
        // On an area anchor the line follows Turn instead. At 90 degrees it runs along x, so point
        // 1 lies at -30 + 4 = -26 while Z stays 2.
        Assert.Equal(-26f, area.PointAt(1).X, 3);
        Assert.Equal(2f, area.PointAt(1).Z, 3);
        // The row label gets a point number only when the row has several points, so the single
        // bottle is plain pickups[1].
        var rows = new PickupTable { Pickups = new[] { road, new PickupRow(PickupKind.Nos, Lane(59, 40)) } }.Points().Select(p => p.Row);
        Assert.Equal(new[] { "pickups[0] point 0", "pickups[0] point 1", "pickups[0] point 2", "pickups[1]" }, rows);
    }

    /// <summary>
    /// The defaults give lane 0 in the forward direction. Nothing is validated here, which lets
    /// cases ask for segment 99999 or lane 7.
    /// </summary>
    private static CityAnchor Lane(int segment, float along, int lane = 0, bool forward = true) =>
        new() { Kind = AnchorKind.Lane, Segment = segment, Along = along, Lane = lane, Forward = forward };

    private static WorldContent WithParked(int row, ParkedCarRow value)
    {
        // ToList makes a separate list, so replacing a row leaves the shared shipped one alone.
        // The row must already exist, as the index setter does not grow the list.
        var rows = Shipped.OpenWorld.ParkedCars.ToList();
        rows[row] = value;
        return Shipped with { OpenWorld = Shipped.OpenWorld with { ParkedCars = rows } };
    }

    /// <summary>
    /// Extra rows go after the shipped ones, so the first gets the index
    /// Shipped.Pickups.Pickups.Count, which the cases expect in the message. The table is built
    /// new, not copied, so its other settings take their defaults; cases about those use a with
    /// expression instead.
    /// </summary>
    private static WorldContent WithPickups(params PickupRow[] extra) =>
        Shipped with { Pickups = new PickupTable { Pickups = Shipped.Pickups.Pickups.Concat(extra).ToList() } };

    /// <summary>
    /// The added camera comes last, at the index equal to the shipped camera count. As with
    /// pickups, the other table settings fall back to defaults.
    /// </summary>
    private static WorldContent WithCamera(SpeedCameraRow camera) =>
        Shipped with { SpeedCameras = new SpeedCameraTable { Cameras = Shipped.SpeedCameras.Cameras.Append(camera).ToList() } };

    // A lot anchor on a point of the ground, in whichever block holds it.
    private static CityAnchor OnLot(float x, float z)
    {
        // The point must lie in some block's lot. FindIndex gives -1 otherwise, and the indexer on
        // the next line throws.
        int block = Plan.Blocks.ToList().FindIndex(b => b.Lot.Contains(x, z));
        var lot = Plan.Blocks[block].Lot;
        // Lot anchors are measured from the lot's centre, so the world position is turned into an
        // offset: x 130 in a lot centred on 100 becomes 30.
        return new CityAnchor { Kind = AnchorKind.Lot, Index = block, X = x - lot.CenterX, Z = z - lot.CenterZ };
    }

    private static CityAnchor OnParkTree()
    {
        // Only a tree inside a park lot will do, because OnLot needs a lot that holds the point.
        // First throws if the city has no such tree.
        var tree = Plan.Trees.First(t => Plan.Blocks.Any(b => b.Kind == BlockKind.Park && b.Lot.Contains(t.Position.X, t.Position.Z)));
        return OnLot(tree.Position.X, tree.Position.Z);
    }

    /// <summary>
    /// Each case holds a name, a function building the broken content and the texts the report must
    /// contain. The function runs only inside the test, but the expected texts are built with this
    /// field. Literal row numbers depend on the shipped tables: afterMission[8] and afterWater[8]
    /// mean an appended ninth row, so adding shipped points moves them. Some mistakes cause two
    /// faults: giving row 3 car 0 parks that car twice and leaves car 2 without a place, and both
    /// texts are expected.
    /// </summary>
    public static readonly TheoryData<string, Func<WorldContent>, string[]> Faults = new()
    {
        { "segment that does not exist", () => WithParked(3, new ParkedCarRow(2, Lane(99999, 10))), new[] { "openWorld.json parkedCars[3]", "segment 99999 does not exist" } },
        { "lane the road lacks", () => WithParked(3, new ParkedCarRow(2, Lane(59, 10, lane: 7))), new[] { "parkedCars[3]", "lanes 0 to 1" } },
        { "past the end of the road", () => WithParked(3, new ParkedCarRow(2, Lane(59, 500))), new[] { "parkedCars[3]", "off its road" } },
        { "car on a sidewalk", () => WithParked(3, new ParkedCarRow(2, Shipped.OpenWorld.PlayerStart with { Along = 20 })), new[] { "parkedCars[3]", "parked car partly on Sidewalk" } },
        { "person on the road", () => Shipped with { OpenWorld = Shipped.OpenWorld with { PlayerStart = Lane(59, 80) } }, new[] { "playerStart", "partly on Carriageway" } },
        { "camera on the road", () => WithCamera(new SpeedCameraRow(Lane(59, 80), 60, 100)), new[] { $"speedCameras.json cameras[{Shipped.SpeedCameras.Cameras.Count}]", "needs Sidewalk" } },
        { "pickup inside a building", () => WithPickups(new PickupRow(PickupKind.Coin, OnLot(Plan.Buildings[0].Footprint.CenterX, Plan.Buildings[0].Footprint.CenterZ))), new[] { "pickups.json", "inside building 0" } },
        { "pickup on a stunt ramp", () => WithPickups(new PickupRow(PickupKind.Nos, OnLot(Plan.Ramps[0].Position.X, Plan.Ramps[0].Position.Z))), new[] { "on stunt ramp 0" } },
        { "pickup on a tree", () => WithPickups(new PickupRow(PickupKind.Coin, OnParkTree())), new[] { "pickups.json", "on tree" } },
        { "pickup on another", () => WithPickups(Shipped.Pickups.Pickups[0]), new[] { "pickups.json pickups[", "overlaps pickups.json pickups[0]" } },
        { "pickup under a parked car", () => WithPickups(new PickupRow(PickupKind.Nos, Shipped.OpenWorld.ParkedCars[4].At)), new[] { "overlaps openWorld.json parkedCars[4]" } },
        { "return point on a parked car", () => Shipped with { Respawns = Shipped.Respawns with { AfterMission = Shipped.Respawns.AfterMission.Append(Shipped.OpenWorld.ParkedCars[5].At).ToList() } }, new[] { "respawnPoints.json afterMission[8]", "overlaps openWorld.json parkedCars[5]" } },
        { "car index that does not exist", () => WithParked(3, Shipped.OpenWorld.ParkedCars[3] with { Car = 42 }), new[] { "parkedCars[3]: car index 42 does not exist" } },
        { "car parked twice, another never", () => WithParked(3, Shipped.OpenWorld.ParkedCars[3] with { Car = 0 }), new[] { "is parked 2 times", "car 2 (SUV) has no parked place" } },
        { "plaza that does not exist", () => WithPickups(new PickupRow(PickupKind.Coin, new CityAnchor { Kind = AnchorKind.Plaza, Index = 9 })), new[] { "plaza 9 does not exist" } },
        { "off the stunt lot", () => WithPickups(new PickupRow(PickupKind.Nos, new CityAnchor { Kind = AnchorKind.StuntLot, Index = 0, X = 500 })), new[] { "outside its area" } },
        { "into the river", () => WithPickups(new PickupRow(PickupKind.Coin, new CityAnchor { Kind = AnchorKind.Quay, Index = 0, Along = 470, Z = 30 })), new[] { "off the quay" } },
        { "camera asking no speed", () => WithCamera(Shipped.SpeedCameras.Cameras[0] with { ReqSpeed = 0, At = Shipped.SpeedCameras.Cameras[0].At with { Along = 20 } }), new[] { $"cameras[{Shipped.SpeedCameras.Cameras.Count}]: reqSpeed 0" } },
        { "camera asking more and paying less", () => WithCamera(Shipped.SpeedCameras.Cameras[0] with { ReqSpeed = 150, Reward = 10, At = Shipped.SpeedCameras.Cameras[0].At with { Along = 20 } }),
            new[] { $"cameras[{Shipped.SpeedCameras.Cameras.Count}]: reward 10 at 150 km/h is less than" } },
        { "line running into a building", () => WithPickups(new PickupRow(PickupKind.Coin, OnLot(Plan.Buildings[0].Footprint.CenterX, Plan.Buildings[0].Footprint.CenterZ)) { Count = 3, Spacing = 1.5f }),
            new[] { $"pickups.json pickups[{Shipped.Pickups.Pickups.Count}] point 1: ", "inside building 0" } },
        { "line of no coins", () => WithPickups(new PickupRow(PickupKind.Coin, Lane(59, 80)) { Count = 0 }), new[] { $"pickups[{Shipped.Pickups.Pickups.Count}]: count 0 must be 1 or more" } },
        { "line of coins on top of each other", () => WithPickups(new PickupRow(PickupKind.Coin, Lane(59, 80)) { Count = 3, Spacing = 0.5f }), new[] { "a line needs a spacing of at least" } },
        { "coin paying nothing", () => Shipped with { Pickups = Shipped.Pickups with { Coin = Shipped.Pickups.Coin with { MissionRewards = new[] { 300, 0 } } } }, new[] { "pickups.json coin.missionRewards: every reward must be above 0" } },
        { "no video multiplier", () => Shipped with { SpeedCameras = Shipped.SpeedCameras with { RewardMultipliers = Array.Empty<int>() } }, new[] { "speedCameras.json rewardMultipliers" } },
        { "traffic car that does not exist", () => Shipped with { OpenWorld = Shipped.OpenWorld with { TrafficCars = new[] { 1, 9 } } }, new[] { "openWorld.json trafficCars[1]: car index 9 does not exist" } },
        { "police car in traffic", () => Shipped with { OpenWorld = Shipped.OpenWorld with { TrafficCars = new[] { 8, 1 } } }, new[] { "trafficCars[0]: car 8 (Police SUV) is a police car" } },
        { "no traffic cars", () => Shipped with { OpenWorld = Shipped.OpenWorld with { TrafficCars = Array.Empty<int>() } }, new[] { "openWorld.json trafficCars: the list is empty" } },
        { "car parked in a lane traffic drives", () => WithParked(4, Shipped.OpenWorld.ParkedCars[4] with { At = Shipped.OpenWorld.ParkedCars[4].At with { Lane = 0 } }), new[] { "openWorld.json parkedCars[4]", "is a lane traffic drives" } },
        { "too few respawn points by the river", () => Shipped with { Respawns = Shipped.Respawns with { AfterWater = Shipped.Respawns.AfterWater.Take(7).ToList() } }, new[] { "afterWater holds 7 points; the river needs at least 8" } },
        { "respawn point far from the river", () => Shipped with { Respawns = Shipped.Respawns with { AfterWater = Shipped.Respawns.AfterWater.Append(Shipped.OpenWorld.CarSpawn with { Along = 10 }).ToList() } }, new[] { "afterWater[8]", "from the river; it must be within 40 m" } },
        { "one return point", () => Shipped with { Respawns = Shipped.Respawns with { AfterMission = Shipped.Respawns.AfterMission.Take(1).ToList() } }, new[] { "afterMission needs at least two points" } },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_fault_is_reported_with_its_table_and_row(string fault, Func<WorldContent> content, string[] expected)
    {
        // Check gives back the faults rather than throwing, so one call can report several.
        var faults = ContentLint.Check(Plan, content(), CarCatalog.Table);
        Assert.NotEmpty(faults);
        // Joining lets the expected texts come from different faults. Further faults caused by the
        // same change do not fail the case.
        var all = string.Join("\n", faults);
        foreach (var text in expected) Assert.True(all.Contains(text, StringComparison.Ordinal), $"{fault}: expected \"{text}\" in:\n{all}");
    }

    // Segment 59 runs along x between two crossings; find its neighbours from the graph so the case names no numbers but 59.
    private static int Neighbour(int segment, bool meets)
    {
        var s = Plan.Roads.Segments[segment];
        // Two segments meet when they share a crossing at either end, whichever way each one runs,
        // hence the four comparisons.
        bool Touches(RoadSegment x) => x.From == s.From || x.From == s.To || x.To == s.From || x.To == s.To;
        // A segment touches itself, so it is excluded by Id. With meets true this finds a road to
        // turn into, with false one that a route cannot reach directly. Bridges are passed over,
        // and First throws when nothing fits.
        return Plan.Roads.Segments.First(x => x.Id != segment && Touches(x) == meets && !x.IsBridge).Id;
    }

    /// <summary>
    /// A null expected text marks a route that must be accepted. The points are built by functions,
    /// so the neighbour search runs in the test and not while the field is initialised.
    /// </summary>
    public static readonly TheoryData<string, Func<CityAnchor[]>, string?> Routes = new()
    {
        { "along one road and round a corner", () => new[] { Lane(59, 10), Lane(59, 60), Lane(Neighbour(59, true), 5) }, null },
        { "jumping to a road that does not meet", () => new[] { Lane(59, 10), Lane(Neighbour(59, false), 5) }, "does not meet segment 59" },
        { "through a plaza", () => new[] { Lane(59, 10), new CityAnchor { Kind = AnchorKind.Plaza, Index = 0 } }, "is not on a road" },
        { "a single point", () => new[] { Lane(59, 10) }, "at least two points" },
        { "a point off the map", () => new[] { Lane(59, 10), Lane(-1, 0) }, "segment -1 does not exist" },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void Routes_must_run_along_connected_roads(string route, Func<CityAnchor[]> points, string? expected)
    {
        // The label passed in stands for the table and row, and is expected at the start of the
        // fault.
        var faults = ContentLint.CheckRoute(Plan, "missions.json race[0]", points());
        if (expected == null)
        {
            // A valid route must give no faults at all; the message lists any that turn up, since
            // a bare count would not explain the failure.
            Assert.True(faults.Count == 0, $"{route}: {string.Join("; ", faults)}");
            return;
        }
        // Label and text must sit in the same fault here, unlike the table cases, which search the
        // joined report.
        Assert.Contains(faults, f => f.StartsWith("missions.json race[0]", StringComparison.Ordinal) && f.Contains(expected, StringComparison.Ordinal));
    }
}
