/*
 * Checks the lines that MissionRoute builds from the shipped race and chase records against the
 * generated city. Plan and catalogue are made once, on first use, and shared by the tests, which
 * only read them. Lines() feeds both mission kinds through the same checks for surface and point
 * spacing, and the grid test looks at races alone.
 */
using SirenCity.content;
using SirenCity.content.missions;
using SirenCity.missions;
using SirenCity.world.city;

namespace SirenCity.Tests.missions;

public sealed class MissionRouteTests
{
    private static readonly Lazy<CityPlan> Plan = new(() => CityGenerator.Generate(OpenWorldCity.Seed, OpenWorldCity.Settings));
    private static readonly Lazy<MissionCatalog> Table = new(() => MissionCatalog.Load());

    /// <summary>
    /// Builds each line only as the loop reaches it and pairs it with a name such as racing[2], so
    /// a failed assertion points to the record at fault.
    /// </summary>
    private static IEnumerable<(string Name, List<System.Numerics.Vector3> Points)> Lines()
    {
        var t = Table.Value;
        for (int i = 0; i < t.Racing.Count; i++) yield return ($"racing[{i}]", MissionRoute.RacePoints(Plan.Value, t.Racing[i]));
        for (int i = 0; i < t.Chase.Count; i++) yield return ($"chase[{i}]", MissionRoute.ChasePoints(Plan.Value, t.Chase[i]));
    }

    // The turns through the crossings are laid from lane to lane: a line cutting a corner would cross a kerb.
    [Fact]
    public void Every_point_of_every_mission_line_lies_on_the_carriageway()
    {
        foreach (var (name, points) in Lines())
            foreach (var p in points)
                Assert.True(Plan.Value.SurfaceAt(p.X, p.Z) == CitySurface.Carriageway, $"{name}: {p} is on {Plan.Value.SurfaceAt(p.X, p.Z)}");
    }

    // A fleeing car starts on its way's first point: the repeat must not leave a knot of no length in the curve.
    [Fact]
    public void Points_on_top_of_each_other_make_one_knot()
    {
        var chase = Table.Value.Chase[0];
        // Guards the premise: the first chase record really does repeat its start as its first
        // route point. Without that repeat in the data, the spacing check below could pass without
        // ever meeting a duplicate.
        Assert.Equal(chase.CarStart, chase.Route[0]);
        foreach (var (name, points) in Lines())
            for (int i = 1; i < points.Count; i++)
                Assert.True(System.Numerics.Vector3.Distance(points[i - 1], points[i]) >= MissionRoute.MinGap, $"{name}: points {i - 1} and {i} coincide");
    }

    [Fact]
    public void A_race_line_starts_behind_the_whole_grid()
    {
        var plan = Plan.Value;
        foreach (var race in Table.Value.Racing)
        {
            var curve = MissionRoute.RacePoints(plan, race);
            var start = curve[0];
            plan.TryResolve(race.Route[0], out var first, out _);
            // The first route point is the yardstick: a grid place nearer to it than the curve's
            // start counts as ahead of that start. Both are straight-line distances.
            float ahead = System.Numerics.Vector3.Distance(start, first.Position);
            foreach (var place in MissionRoute.GridOf(race))
            {
                plan.TryResolve(place, out var at, out _);
                Assert.True(System.Numerics.Vector3.Distance(at.Position, first.Position) < ahead, $"{race.Id}: {place} stands behind the line's start");
            }
        }
    }
}
