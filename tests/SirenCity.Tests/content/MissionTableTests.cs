using SirenCity.content;
using SirenCity.content.missions;
using SirenCity.missions;
using SirenCity.world.city;

namespace SirenCity.Tests.content;

public class MissionTableTests
{
    private const int Cars = 9;

    private static readonly Lazy<CityPlan> ShippedCity = new(() => CityGenerator.Generate(OpenWorldCity.Seed, OpenWorldCity.Settings));

    private static MissionCatalog Shipped => MissionCatalog.Load();

    [Fact]
    public void The_shipped_missions_load_with_every_kind_offered_automatically_behind_them()
    {
        var table = Shipped;
        Assert.Equal([MissionTypes.Chase, MissionTypes.racing, MissionTypes.parking, MissionTypes.MegaRamp], table.Calls.AllowedAutoMissionTypes);
        Assert.All(MissionCatalog.PlayableKinds, kind => Assert.True(table.Count(kind) > 0, $"no {kind} mission"));
        Assert.Equal("Mission auto-accepting in {0} sec", table.Calls.CountdownText);
    }

    // The chase banner goes with the chase's position in the list.
    [Theory]
    [InlineData(0, "HIT THIS CAR TO COMPLETE THIS MISSION")]
    [InlineData(1, "HIT THIS RASH DRIVER TO ARREST HIM")]
    [InlineData(2, "HIT THIS OVER SPEEDING CAR TO ARREST HIM")]
    public void Each_chase_carries_the_banner_of_its_position(int index, string banner)
    {
        Assert.Equal(banner, Shipped.Chase[index].Banner);
    }

    [Fact]
    public void Every_mission_place_is_on_the_shipped_city()
    {
        var plan = ShippedCity.Value;
        var table = Shipped;
        var faults = new List<string>();
        foreach (var (row, anchor) in table.Places())
            if (!plan.TryResolve(anchor, out _, out var error)) faults.Add($"{row}: {error}");
        foreach (var (row, route) in table.Routes())
            for (int i = 0; i < route.Count; i++)
                if (!plan.TryResolve(route[i], out _, out var error)) faults.Add($"{row}[{i}]: {error}");
        Assert.Empty(faults);
    }

    [Fact]
    public void Every_route_follows_connected_roads()
    {
        var plan = ShippedCity.Value;
        var faults = new List<string>();
        foreach (var (row, route) in Shipped.Routes())
            faults.AddRange(RouteBreaks(plan, route).Select(i => $"{row}[{i}] does not join segment {route[i - 1].Segment} to {route[i].Segment}"));
        Assert.Empty(faults);
    }

    [Fact]
    public void A_route_that_jumps_between_roads_is_caught()
    {
        var plan = ShippedCity.Value;
        var far = plan.Roads.Segments.First(s => !Touch(s, plan.Roads.Segments[0]));
        var route = new[] { new CityAnchor { Segment = 0, Along = 10 }, new CityAnchor { Segment = far.Id, Along = 10 } };
        Assert.Equal([1], RouteBreaks(plan, route));
    }

    [Fact]
    public void No_mission_car_starts_in_a_building_or_on_another_car()
    {
        var plan = ShippedCity.Value;
        var table = Shipped;
        var faults = new List<string>();
        var starts = new List<(string Mission, string Row, CityPoint At)>();
        void Add(string mission, string row, CityAnchor anchor) => starts.Add((mission, row, plan.Resolve(anchor, MissionCatalog.FileName, 0)));
        for (int i = 0; i < table.Racing.Count; i++)
        {
            Add($"racing[{i}]", $"racing[{i}].playerStart", table.Racing[i].PlayerStart);
            for (int o = 0; o < table.Racing[i].Opponents.Count; o++) Add($"racing[{i}]", $"racing[{i}].opponents[{o}]", table.Racing[i].Opponents[o].Start);
        }
        for (int i = 0; i < table.Parking.Count; i++)
        {
            Add($"parking[{i}]", $"parking[{i}].playerStart", table.Parking[i].PlayerStart);
            Add($"parking[{i}]", $"parking[{i}].bay", table.Parking[i].Bay);
        }
        for (int i = 0; i < table.MegaRamp.Count; i++)
        {
            Add($"megaRamp[{i}]", $"megaRamp[{i}].playerStart", table.MegaRamp[i].PlayerStart);
            for (int r = 0; r < table.MegaRamp[i].RespawnPoints.Count; r++) Add($"megaRamp[{i}]", $"megaRamp[{i}].respawnPoints[{r}]", table.MegaRamp[i].RespawnPoints[r]);
        }
        for (int i = 0; i < table.Chase.Count; i++)
        {
            Add($"chase[{i}]", $"chase[{i}].playerStart", table.Chase[i].PlayerStart);
            Add($"chase[{i}]", $"chase[{i}].carStart", table.Chase[i].CarStart);
        }

        var ramps = plan.Ramps.Select(r => Footprint(new CityPoint(r.Position, r.Heading, -1), r.Size.Z, r.Size.X)).ToList();
        foreach (var (mission, row, at) in starts)
        {
            var car = Footprint(at, CarLength, CarWidth);
            if (plan.Buildings.Any(b => b.Footprint.Overlaps(car))) faults.Add($"{row} stands in a building");
            if (ramps.Any(r => r.Overlaps(car))) faults.Add($"{row} stands on a ramp");
        }
        // Cars of one mission stand at once; cars of different missions never do.
        foreach (var group in starts.GroupBy(s => s.Mission))
        {
            var cars = group.ToList();
            for (int a = 0; a < cars.Count; a++)
                for (int b = a + 1; b < cars.Count; b++)
                    if (Footprint(cars[a].At, CarLength, CarWidth).Inset(-0.5f).Overlaps(Footprint(cars[b].At, CarLength, CarWidth)))
                        faults.Add($"{cars[a].Row} and {cars[b].Row} stand on each other");
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void A_ramp_course_stays_on_its_own_stunt_lot()
    {
        foreach (var (m, i) in Shipped.MegaRamp.Select((m, i) => (m, i)))
        {
            CityAnchor[] places = [m.PlayerStart, m.Finish, .. m.RespawnPoints];
            Assert.All(places, p => Assert.True(p.Kind == AnchorKind.StuntLot && p.Index == m.Level.Index, $"megaRamp[{i}]: {p} is off stunt lot {m.Level.Index}"));
        }
    }

    private const float CarLength = 5.3f;
    private const float CarWidth = 2.2f;

    private static CityRect Footprint(CityPoint at, float length, float width)
    {
        float yaw = at.Heading * MathF.PI / 180f;
        float s = MathF.Abs(MathF.Sin(yaw)), c = MathF.Abs(MathF.Cos(yaw));
        float hx = (length * s + width * c) / 2, hz = (length * c + width * s) / 2;
        return new CityRect(at.Position.X - hx, at.Position.Z - hz, at.Position.X + hx, at.Position.Z + hz);
    }

    /// <summary>Positions in the route whose road neither is nor meets the road of the point before.</summary>
    private static List<int> RouteBreaks(CityPlan plan, IReadOnlyList<CityAnchor> route)
    {
        var breaks = new List<int>();
        for (int i = 1; i < route.Count; i++)
            if (!Touch(plan.Roads.Segments[route[i - 1].Segment], plan.Roads.Segments[route[i].Segment])) breaks.Add(i);
        return breaks;
    }

    private static bool Touch(RoadSegment a, RoadSegment b) =>
        a.Id == b.Id || a.From == b.From || a.From == b.To || a.To == b.From || a.To == b.To;

    // --- Bad tables -------------------------------------------------------------------------------------------

    private static readonly CityAnchor Lane = new() { Segment = 1, Along = 10 };

    private static readonly MissionCatalog Base = MissionCatalog.Load();

    private static readonly Dictionary<string, (Func<MissionCatalog, MissionCatalog> Break, string Fault)> BadTables = new()
    {
        ["same id twice"] = (t => t with { Parking = [t.Parking[0], t.Parking[0] with { MissionTime = 30 }] }, "parking[1]: id harbour-square-west is already used by parking[0]"),
        ["same id in two kinds"] = (t => t with { Chase = [t.Chase[0] with { Id = t.Racing[0].Id }] }, $"chase[0]: id {Base.Racing[0].Id} is already used by racing[0]"),
        ["blank id"] = (t => t with { MegaRamp = [t.MegaRamp[0] with { Id = " " }] }, "megaRamp[0].id: is blank"),
        ["opponent car that does not exist"] = (t => WithRace(t, 2, r => r with { Opponents = [r.Opponents[0] with { Car = Cars }, .. r.Opponents.Skip(1)] }), "racing[2].opponents[0].car: car 9 does not exist"),
        ["more racers than opponents"] = (t => WithRace(t, 0, r => r with { AiCarsAmount = r.Opponents.Count + 1 }), "racing[0].aiCarsAmount: must be 1 to the 3 opponents listed, is 4"),
        ["race without racers"] = (t => WithRace(t, 0, r => r with { AiCarsAmount = 0 }), "racing[0].aiCarsAmount"),
        ["no opponents"] = (t => WithRace(t, 1, r => r with { Opponents = [] }), "racing[1].opponents: is empty"),
        ["minimap past the races"] = (t => WithRace(t, 3, r => r with { MinimapIndex = t.Racing.Count }), "racing[3].minimapIndex: must be 0 to 6"),
        ["one-point route"] = (t => WithRace(t, 4, r => r with { Route = [r.Route[0]] }), "racing[4].route: needs at least 2 points"),
        ["route through a plaza"] = (t => WithRace(t, 5, r => r with { Route = [r.Route[0], new CityAnchor { Kind = AnchorKind.Plaza }] }), "racing[5].route[1]: a route runs along lanes"),
        ["race without a finish"] = (t => WithRace(t, 6, r => r with { Finish = null! }), "racing[6].finish: is missing"),
        ["parking without time"] = (t => t with { Parking = [t.Parking[0] with { MissionTime = 0 }] }, "parking[0]: missionTime must be above 0"),
        ["ramp course off a stunt lot"] = (t => t with { MegaRamp = [t.MegaRamp[0] with { Level = new CityAnchor { Kind = AnchorKind.Plaza } }] }, "megaRamp[0].level: must name a stunt lot"),
        ["ramp course without respawn points"] = (t => t with { MegaRamp = [t.MegaRamp[0] with { RespawnPoints = [] }] }, "megaRamp[0].respawnPoints: is empty"),
        ["fleeing car that does not exist"] = (t => t with { Chase = [t.Chase[0] with { Car = -1 }] }, "chase[0].car: car -1 does not exist"),
        ["chase without time"] = (t => t with { Chase = [t.Chase[0] with { MissionTime = -5 }] }, "chase[0]: missionTime must be above 0"),
        ["blank chase banner"] = (t => t with { Chase = [t.Chase[0] with { Banner = "" }] }, "chase[0].banner: is blank"),
        ["kind offered with no mission"] = (t => t with { MegaRamp = [], Zones = [] }, "calls.allowedAutoMissionTypes[3]: MegaRamp is offered but the table has no MegaRamp mission"),
        ["zone of no kind"] = (t => t with { Zones = [new MissionZone { Kind = MissionTypes.none, At = Lane }] }, "zones[0].kind: none is not a kind of mission that can be offered"),
        ["zone of a kind with no mission"] = (t => t with { Calls = t.Calls with { AllowedAutoMissionTypes = [] }, Chase = [], Zones = [new MissionZone { Kind = MissionTypes.Chase, At = Lane }] }, "zones[0].kind: Chase is offered but the table has no Chase mission"),
        ["countdown text without its number"] = (t => t with { Calls = t.Calls with { CountdownText = "Mission auto-accepting" } }, "calls.countdownText: must hold {0}"),
        ["no call delay"] = (t => t with { Calls = t.Calls with { CallDelay = 0 } }, "calls.callDelay: must be above 0"),
        ["blank caption"] = (t => t with { Calls = t.Calls with { Captions = t.Calls.Captions with { Chase = null } } }, "calls.captions.chase: is blank"),
        ["negative place bonus"] = (t => t with { Rewards = t.Rewards with { SecondPlaceBonus = -700 } }, "rewards.secondPlaceBonus: must not be negative"),
        ["negative fail payment"] = (t => t with { Rewards = t.Rewards with { FailPayment = -1 } }, "rewards.failPayment: must not be negative"),
        ["shrinking rewards"] = (t => t with { Rewards = t.Rewards with { MissionRewardGrowth = 0.9f } }, "rewards.missionRewardGrowth: must be at least 1"),
        ["mission share upside down"] = (t => t with { Rewards = t.Rewards with { MissionShareMin = 0.8f } }, "rewards.missionShareMin"),
        ["multiplier that multiplies nothing"] = (t => t with { Rewards = t.Rewards with { RewardMultipliers = [2, 1] } }, "rewards.rewardMultipliers[1]: must be at least 2"),
        ["bay coverage over the whole"] = (t => t with { Objectives = t.Objectives with { MinParkingCoverage = 1.5f } }, "objectives.minParkingCoverage"),
        ["same racer name twice"] = (t => t with { RaceNames = ["Alex", "Sam", "Alex"] }, "raceNames[2]: name Alex is already used by raceNames[0]"),
    };

    public static TheoryData<string> BadTableCases => new(BadTables.Keys);

    [Theory]
    [MemberData(nameof(BadTableCases))]
    public void A_bad_mission_table_is_rejected_naming_its_row(string name)
    {
        var (breakIt, fault) = BadTables[name];
        var e = Assert.Throws<ContentException>(() => MissionCatalog.Check(breakIt(Base), Cars));
        Assert.Contains(MissionCatalog.FileName, e.Message);
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void An_empty_automatic_rotation_is_allowed()
    {
        var table = Base with { Calls = Base.Calls with { AllowedAutoMissionTypes = [] } };
        Assert.Same(table, MissionCatalog.Check(table, Cars));
    }

    [Fact]
    public void A_mission_kind_written_wrong_is_a_parse_error_naming_the_place()
    {
        var e = Assert.Throws<ContentException>(() => ContentFile.Parse<MissionZone>("""{ "kind": "heist", "at": { "segment": 3 } }""", MissionCatalog.FileName));
        Assert.Contains(MissionCatalog.FileName, e.Message);
        Assert.Contains("$.kind", e.Message);
    }

    private static MissionCatalog WithRace(MissionCatalog t, int i, Func<RaceMission, RaceMission> change)
    {
        var races = t.Racing.ToArray();
        races[i] = change(races[i]);
        return t with { Racing = races };
    }
}
