/*
 * Checks how named places in the generated city, such as a lane, sidewalk, plaza or quay, turn
 * into a position and heading. The tests share one plan and pass anchors to Resolve, then compare
 * the result with the generator's own spawn points, with the surface at that position or with the
 * expected yaw. Further tests cover anchors that do not exist and anchors read from JSON.
 */
using System.Numerics;
using SirenCity.content;
using SirenCity.world.city;

namespace SirenCity.Tests.world;

public sealed class CityAnchorTests
{
    /// <summary>
    /// The plan uses the open world's own seed and settings, so fixed numbers below such as segment
    /// 59 refer to that city and may stop fitting when either changes.
    /// </summary>
    private static readonly CityPlan Plan = CityGenerator.Generate(OpenWorldCity.Seed, OpenWorldCity.Settings);

    [Fact]
    public void A_lane_anchor_at_the_middle_of_the_road_is_the_generators_own_spawn_point()
    {
        // The generator puts its spawn points in the middle of the kerb lane; the same place named by anchor must agree
        // to the bit, so content written against those points does not drift.
        foreach (var sp in Plan.SpawnPoints)
        {
            var seg = Plan.Roads.Segments[sp.Segment];
            var (a, b) = Plan.Roads.OpenStretch(seg);
            var along = Vector3.Distance(a, b) / 2;
            // This is the direction turned a quarter to the right: a road along +Z gives +X. A
            // spawn point on that side of the line from a therefore belongs to the forward lanes.
            var right = new Vector3(seg.Direction.Z, 0, -seg.Direction.X);
            bool forward = Vector3.Dot(sp.Position - a, right) > 0;
            // Lanes count from the middle of the road outwards, so the kerb lane has the highest
            // index, for example 1 when there are two per direction.
            var at = Plan.Resolve(new CityAnchor { Segment = seg.Id, Along = along, Lane = seg.LanesPerDirection - 1, Forward = forward }, "test", 0);
            Assert.Equal(sp.Position, at.Position);
            Assert.Equal(sp.Heading, at.Heading);
        }
    }

    public static readonly TheoryData<CityAnchor, CitySurface> Surfaces = new()
    {
        { new CityAnchor { Kind = AnchorKind.Lane, Segment = 59, Along = 30, Lane = 0 }, CitySurface.Carriageway },
        { new CityAnchor { Kind = AnchorKind.Lane, Segment = 59, Along = 30, Lane = 1, Forward = false }, CitySurface.Carriageway },
        { new CityAnchor { Kind = AnchorKind.Sidewalk, Segment = 59, Along = 30, Forward = false }, CitySurface.Sidewalk },
        { new CityAnchor { Kind = AnchorKind.Plaza, Index = 1, X = 5, Z = -5 }, CitySurface.Lot },
        { new CityAnchor { Kind = AnchorKind.StuntLot, Index = 0 }, CitySurface.Lot },
        { new CityAnchor { Kind = AnchorKind.Quay, Index = 1, Along = 470, Z = 5 }, CitySurface.Quay },
    };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void Each_kind_of_anchor_lands_on_its_own_surface(CityAnchor anchor, CitySurface surface)
    {
        var at = Plan.Resolve(anchor, "test", 0);
        Assert.Equal(surface, Plan.SurfaceAt(at.Position.X, at.Position.Z));
    }

    [Fact]
    public void Headings_follow_the_traffic_and_turn_adds_to_them()
    {
        var seg = Plan.Roads.Segments[59];
        float along = CityGenerator.Yaw(seg.Direction);
        Assert.Equal(along, Plan.Resolve(new CityAnchor { Segment = 59, Along = 10 }, "t", 0).Heading);
        Assert.Equal((along + 180) % 360, Plan.Resolve(new CityAnchor { Segment = 59, Along = 10, Forward = false }, "t", 0).Heading);
        // A turn of -90 is expected as +270 so that the heading stays between 0 and 360: a road at
        // yaw 0 gives 270.
        Assert.Equal((along + 270) % 360, Plan.Resolve(new CityAnchor { Kind = AnchorKind.Sidewalk, Segment = 59, Along = 10, Turn = -90 }, "t", 0).Heading);
        Assert.Equal(90f, Plan.Resolve(new CityAnchor { Kind = AnchorKind.Quay, Along = 10 }, "t", 0).Heading);
    }

    [Fact]
    public void River_and_the_town_outside_the_roads_are_told_apart()
    {
        Assert.Equal(CitySurface.Water, Plan.SurfaceAt(Plan.Quays()[0].MinX + 470, Plan.River.CenterZ));
        Assert.Equal(CitySurface.Outside, Plan.SurfaceAt(Plan.Area.MinX + 2, Plan.Area.MinZ + 2));
    }

    [Fact]
    public void An_anchor_the_plan_lacks_is_a_content_error_naming_table_and_row_not_an_index_error()
    {
        // The table name and row given to Resolve serve only to place the error, so a bad anchor
        // can be traced to its line of content.
        var e = Assert.Throws<ContentException>(() => Plan.Resolve(new CityAnchor { Kind = AnchorKind.Lot, Index = 100000 }, "missions.json", 7));
        Assert.Contains("missions.json, row 7", e.Message);
        Assert.Contains("block 100000 does not exist", e.Message);
    }

    [Fact]
    public void Anchors_read_from_json_in_the_documented_shape()
    {
        var a = ContentFile.Parse<CityAnchor>("""{ "kind": "sidewalk", "segment": 12, "along": 40.5, "forward": false, "turn": 180 }""", "t.json");
        // The parsed anchor is compared by value with one built in code, so a key that was misread
        // or dropped would show up as a difference.
        Assert.Equal(new CityAnchor { Kind = AnchorKind.Sidewalk, Segment = 12, Along = 40.5f, Forward = false, Turn = 180 }, a);
        Assert.Equal(AnchorKind.StuntLot, ContentFile.Parse<CityAnchor>("""{ "kind": "stuntLot" }""", "t.json").Kind);
        Assert.Throws<ContentException>(() => ContentFile.Parse<CityAnchor>("""{ "kind": "roof" }""", "t.json"));
    }
}
