/*
 * Tests the mission table against two separate judges: MissionCatalog.Check looks at the table and
 * the number of cars and throws on a fault, while Lint compares the table with a generated city
 * and returns its faults as a list. Both sets of bad cases live in dictionaries from a readable
 * name to a function that breaks the table and the fault text expected. The theories receive only
 * the name, look up the case, apply the function to the shared Base and search the result. The
 * functions build changed copies with record "with" expressions, so Base stays intact from case to
 * case.
 */
using SirenCity.content;
using SirenCity.content.missions;
using SirenCity.missions;
using SirenCity.world.city;

namespace SirenCity.Tests.content;

public class MissionTableTests
{
    /// <summary>
    /// The car count handed to Check. Valid indexes are 0 to 8, so the case that uses Cars itself
    /// as an index tests the first one past the end.
    /// </summary>
    private const int Cars = 9;

    /// <summary>
    /// Generated on first use and then shared, so the lint cases do not each build a city. Lazy
    /// lets one thread run the factory even if tests ask for it at once.
    /// </summary>
    private static readonly Lazy<CityPlan> ShippedCity = new(() => CityGenerator.Generate(OpenWorldCity.Seed, OpenWorldCity.Settings));

    /// <summary>
    /// Loads the table again on each read, so tests that look at it more than once keep it in a
    /// local.
    /// </summary>
    private static MissionCatalog Shipped => MissionCatalog.Load();

    [Fact]
    public void The_shipped_missions_load_with_every_kind_offered_automatically_behind_them()
    {
        var table = Shipped;
        // Assert.Equal compares sequences in order, so the rotation must list these kinds in just
        // this order, not merely contain them.
        Assert.Equal([MissionTypes.Chase, MissionTypes.racing, MissionTypes.parking, MissionTypes.MegaRamp], table.Calls.AllowedAutoMissionTypes);
        Assert.All(MissionCatalog.PlayableKinds, kind => Assert.True(table.Count(kind) > 0, $"no {kind} mission"));
        // The placeholder is compared unfilled; Check refuses a countdown text that has no {0}.
        Assert.Equal("Mission auto-accepting in {0} sec", table.Calls.CountdownText);
    }

    [Fact]
    public void The_shipped_table_offers_at_least_six_races_and_parking_missions_and_four_ramp_courses_and_chases()
    {
        var table = Shipped;
        Assert.True(table.Racing.Count >= 6 && table.Parking.Count >= 6, $"{table.Racing.Count} races, {table.Parking.Count} parking missions");
        Assert.True(table.MegaRamp.Count >= 4 && table.Chase.Count >= 4, $"{table.MegaRamp.Count} ramp courses, {table.Chase.Count} chases");
        Assert.All(table.Racing, r => Assert.Equal(3, r.AiCarsAmount));
        Assert.Contains(table.Racing, r => r.IsSharpTurns);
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
    public void The_shipped_missions_fit_the_shipped_city()
    {
        // The misplaced cases rest on this: since the unbroken table gives no faults, a fault
        // found there comes from the break that was applied.
        Assert.Empty(Shipped.Lint(ShippedCity.Value));
    }

    // Each fault is the row, a bar, and what the lint says about that row.
    private static readonly Dictionary<string, (Func<MissionCatalog, CityPlan, MissionCatalog> Break, string Fault)> Misplaced = new()
    {
        ["road that does not exist"] = ((t, p) => t with { Chase = [t.Chase[0] with { CarStart = new CityAnchor { Segment = p.Roads.Segments.Count } }] },
            "chase[0].carStart|road segment 337 does not exist"),
        ["route that jumps between roads"] = ((t, p) => WithRace(t, 0, r => r with { Route = [r.Route[0], r.Route[0] with { Segment = FarFrom(p, r.Route[0].Segment) }] }),
            "racing[0].route[1]|does not follow on from"),
        ["route turning back on its lane"] = ((t, p) => WithRace(t, 0, r => r with { Route = [r.Route[1], r.Route[0], .. r.Route.Skip(2)] }),
            "racing[0].route[1]|does not follow on from"),
        ["route driving against the traffic"] = ((t, p) => t with { Chase = [t.Chase[1] with { Route = [t.Chase[1].Route[0], .. t.Chase[1].Route.Skip(1).Select(a => a with { Forward = !a.Forward })] }] },
            "chase[0].route[1]|does not follow on from"),
        // The loop's last road meets its first one at the crossing behind the start, not the one ahead.
        ["route taking a road from the crossing behind"] = ((t, p) => WithRace(t, 0, r => r with { Route = [r.Route[0], r.Route[^1]] }),
            "racing[0].route[1]|does not follow on from"),
        ["grid in front of the first route point"] = ((t, p) => WithRace(t, 2, r => r with { PlayerStart = r.Route[0] with { Along = r.Route[0].Along + (r.Route[0].Forward ? 10 : -10) } }),
            "racing[2].playerStart|does not lie ahead"),
        ["finish past the end of the route"] = ((t, p) => WithRace(t, 3, r => r with { Finish = r.Route[^1] with { Along = r.Route[^1].Along + (r.Route[^1].Forward ? 3 : -3) } }),
            "racing[3].finish|does not lie ahead"),
        ["fleeing car starting past its way"] = ((t, p) => t with { Chase = [t.Chase[0] with { CarStart = t.Chase[0].Route[1] }] },
            "chase[0].carStart|does not lie ahead"),
        ["bay in a building"] = ((t, p) => t with { Parking = [t.Parking[0] with { Bay = InBuilding(p) }] }, "parking[0].bay|stands in building"),
        ["bay hanging over the plaza's edge"] = ((t, p) => t with { Parking = [t.Parking[0] with { Bay = new CityAnchor { Kind = AnchorKind.Plaza, X = p.Plazas[0].Width / 2 - 0.5f } }] },
            "parking[0].bay|stands partly on Sidewalk"),
        ["respawn point on a ramp"] = ((t, p) => t with { MegaRamp = [t.MegaRamp[0] with { RespawnPoints = [OnRamp(p)] }] }, "megaRamp[0].respawnPoints[0]|stands on a ramp"),
        ["racers on top of each other"] = ((t, p) => WithRace(t, 1, r => r with { Opponents = [r.Opponents[0] with { Start = r.PlayerStart with { Along = r.PlayerStart.Along + 3 } }] }),
            "racing[1].opponents[0].start|its car stands on the car of racing[1].playerStart"),
        // Cut at its sixth point the course is a few hundred metres, far under a race's shortest.
        ["race too short"] = ((t, p) => WithRace(t, 1, r => r with { Route = [.. r.Route.Take(6)], Finish = r.Route[5] }),
            "racing[1].route|m long; a race runs 1500 to 5000 m"),
        ["race too long"] = ((t, p) => WithRace(t, 6, r => r with { Route = [.. r.Route, .. r.Route.Skip(1), .. r.Route.Skip(1)] }),
            "racing[6].route|m long; a race runs 1500 to 5000 m"),
        ["too few zones"] = ((t, p) => t with { Zones = [.. t.Zones.Take(7)] }, "zones|7 zones; the world needs at least 8"),
        ["a kind no zone offers"] = ((t, p) => t with { Zones = [.. t.Zones.Where(z => z.Kind != MissionTypes.parking)] }, "zones|no zone offers parking"),
        ["zones crowding each other"] = ((t, p) => t with { Zones = [t.Zones[0] with { At = t.Zones[0].At with { Along = t.Zones[0].At.Along + 40 } }, .. t.Zones] },
            "zones[1]|40 m from zones[0]"),
        ["zone off the street"] = ((t, p) => t with { Zones = [t.Zones[0] with { At = new CityAnchor { Kind = AnchorKind.Plaza } }, .. t.Zones.Skip(1)] },
            "zones[0]|is not on a street's carriageway"),
        ["ramp course leaving its lot"] = ((t, p) => t with { MegaRamp = [t.MegaRamp[0] with { Finish = t.MegaRamp[0].Finish with { Index = 1 - t.MegaRamp[0].Level.Index, X = 0, Z = 0 } }] },
            "megaRamp[0]|is off the course's stunt lot 0"),
    };

    /// <summary>
    /// Only the names go to xUnit, because strings can be serialised and let a runner list each
    /// case by itself, while the functions cannot. The theory uses the name to find the rest.
    /// </summary>
    public static TheoryData<string> MisplacedCases => new(Misplaced.Keys);

    /// <summary>
    /// Breaks that depend on direction follow the lane's Forward flag. Driving forward raises Along
    /// and driving the other way lowers it, so a grid moved past the first route point gets +10 or
    /// -10. The first case uses the segment count as an index, one past the last: with 337 roads
    /// the valid numbers are 0 to 336 and 337 fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(MisplacedCases))]
    public void A_mission_that_does_not_fit_the_city_is_caught(string name)
    {
        // Several breaks take their values from the plan, such as a building or ramp position, so
        // they need the same plan that Lint is given.
        var plan = ShippedCity.Value;
        var (breakIt, fault) = Misplaced[name];
        // Lint is called directly, without Check, so the case stands on the fit with the city
        // alone. Rows are numbered in the broken table: the case that keeps only Chase[1] is
        // reported as chase[0].
        var faults = breakIt(Base, plan).Lint(plan);
        // The fault "racing[0].route[1]|does not follow on from" splits into the row that must
        // open the message and a phrase that must occur somewhere in it.
        var (row, what) = (fault.Split('|')[0], fault.Split('|')[1]);
        // The colon closes the row name, so "racing[1].route:" does not match a fault about
        // racing[1].route[3]. One matching fault is enough, as a single break may cause several.
        Assert.Contains(faults, f => f.StartsWith(row + ":", StringComparison.Ordinal) && f.Contains(what, StringComparison.Ordinal));
    }

    /// <summary>
    /// Finds a road sharing neither of its ends with the given one, so no crossing joins the two
    /// and a route from one to the other has to jump. First throws if the city has no such road.
    /// </summary>
    private static int FarFrom(CityPlan plan, int segment)
    {
        var s = plan.Roads.Segments[segment];
        return plan.Roads.Segments.First(o => o.From != s.From && o.From != s.To && o.To != s.From && o.To != s.To).Id;
    }

    /// <summary>An anchor on the lot of a block, at the middle of the block's first building.</summary>
    private static CityAnchor InBuilding(CityPlan plan)
    {
        var building = plan.Buildings[0].Footprint;
        // A Lot anchor's Index is the position in plan.Blocks, which is why the index is searched
        // for and not just the block. If no lot held the building, FindIndex would give -1 and the
        // next line would throw, stopping the case before it could test anything.
        int block = plan.Blocks.ToList().FindIndex(b => b.Lot.Contains(building.CenterX, building.CenterZ));
        var lot = plan.Blocks[block].Lot;
        // Anchor coordinates are offsets from the lot's centre. A building centred at X 130 on a
        // lot centred at 100 gives X = 30.
        return new CityAnchor { Kind = AnchorKind.Lot, Index = block, X = building.CenterX - lot.CenterX, Z = building.CenterZ - lot.CenterZ };
    }

    /// <summary>An anchor on the stunt lot of the first ramp course, at the foot of a ramp.</summary>
    private static CityAnchor OnRamp(CityPlan plan)
    {
        // A StuntLot anchor counts stunt lots only, so the first block of that kind is Index 0
        // whatever its place among the blocks. Lot anchors use the block's own index instead.
        var lot = plan.Blocks.First(b => b.Kind == BlockKind.StuntLot).Lot;
        // Restricts the search to ramps on that lot; a ramp from elsewhere would give an offset
        // reaching outside it.
        var ramp = plan.Ramps.First(r => lot.Contains(r.Position.X, r.Position.Z));
        return new CityAnchor { Kind = AnchorKind.StuntLot, Index = 0, X = ramp.Position.X - lot.CenterX, Z = ramp.Position.Z - lot.CenterZ };
    }

    // --- Bad tables -------------------------------------------------------------------------------------------

    private static readonly CityAnchor Lane = new() { Segment = 1, Along = 10 };

    /// <summary>
    /// Has to stand above BadTables. Static fields are initialised in the order they are written,
    /// and BadTables reads Base.Racing[0].Id while it is being built; placed lower, Base would
    /// still be null there.
    /// </summary>
    private static readonly MissionCatalog Base = MissionCatalog.Load();

    /// <summary>
    /// The text is the part of the message that must appear, sometimes only the row. Limits come
    /// from the shipped table: seven races allow minimapIndex 0 to 6, so setting it to Racing.Count
    /// gives 7 and fails. Cases about an offered kind clear the other place that could offer it:
    /// the rotation case empties Zones, and the zone case empties the rotation.
    /// </summary>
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
        ["races left out"] = (t => t with { Racing = null! }, "racing: is missing"),
        ["zone with no place"] = (t => t with { Zones = [t.Zones[0] with { At = null! }] }, "zones[0].at: is missing"),
        ["same racer name twice"] = (t => t with { RaceNames = ["Alex", "Sam", "Alex"] }, "raceNames[2]: name Alex is already used by raceNames[0]"),
    };

    public static TheoryData<string> BadTableCases => new(BadTables.Keys);

    /// <summary>
    /// Check needs no city, so these cases cover what the table can get wrong by itself: ids used
    /// twice, values out of range, missing parts and references to cars or missions that do not
    /// exist.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadTableCases))]
    public void A_bad_mission_table_is_rejected_naming_its_row(string name)
    {
        var (breakIt, fault) = BadTables[name];
        var e = Assert.Throws<ContentException>(() => MissionCatalog.Check(breakIt(Base), Cars));
        // The file name is required besides the row, since a row such as zones[0] does not tell
        // which table to open.
        Assert.Contains(MissionCatalog.FileName, e.Message);
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void An_empty_automatic_rotation_is_allowed()
    {
        // Emptying the rotation is a valid setting, unlike listing a kind without missions.
        // Assert.Same also shows that Check hands back the very table it was given, so callers can
        // chain on its result.
        var table = Base with { Calls = Base.Calls with { AllowedAutoMissionTypes = [] } };
        Assert.Same(table, MissionCatalog.Check(table, Cars));
    }

    [Fact]
    public void A_mission_kind_written_wrong_is_a_parse_error_naming_the_place()
    {
        // An unknown kind cannot become a MissionTypes value, so it fails while the JSON is read,
        // before Check could see a row. The place is therefore given as the JSON path $.kind.
        var e = Assert.Throws<ContentException>(() => ContentFile.Parse<MissionZone>("""{ "kind": "heist", "at": { "segment": 3 } }""", MissionCatalog.FileName));
        Assert.Contains(MissionCatalog.FileName, e.Message);
        Assert.Contains("$.kind", e.Message);
    }

    /// <summary>
    /// Replaces race i and leaves the others at their positions, so the fault is reported under the
    /// same index i. It works on an array copy because "with" copies a record only shallowly:
    /// writing into t.Racing itself would change Base for the cases that follow.
    /// </summary>
    private static MissionCatalog WithRace(MissionCatalog t, int i, Func<RaceMission, RaceMission> change)
    {
        var races = t.Racing.ToArray();
        races[i] = change(races[i]);
        return t with { Racing = races };
    }
}
