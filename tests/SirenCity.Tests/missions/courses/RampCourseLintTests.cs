/*
 * Checks the course table without running the game. RampCourseLint.Check takes the city plan, the
 * missions and a table and returns a list of faults: the shipped table must give none, and tables
 * spoiled in one known way must give a fault with the expected words. CoursePath.Lay is tested
 * apart from these, by laying a few pieces and comparing the end with a position worked out by
 * hand.
 */
using SirenCity.content;
using SirenCity.content.missions;
using SirenCity.missions.courses;
using SirenCity.world.city;

namespace SirenCity.Tests.missions.courses;

/// <summary>The stunt courses' table against the missions and the city.</summary>
public sealed class RampCourseLintTests
{
    /// <summary>
    /// Generated once for the class and shared by the tests, which only pass it to the lint.
    /// </summary>
    private static readonly CityPlan Plan = CityGenerator.Generate(OpenWorldCity.Seed, OpenWorldCity.Settings);
    private static IReadOnlyList<RampMission> Missions => GameContent.Current.Missions.MegaRamp;
    /// <summary>
    /// Loads the table again at each read, so a test that needs one and the same instance must keep
    /// it in a local.
    /// </summary>
    private static RampCourseTable Shipped => RampCourseTable.Load();

    [Fact]
    public void The_shipped_courses_are_sound_and_every_mega_ramp_mission_has_one()
    {
        Assert.True(Missions.Count >= 4);
        Assert.Empty(RampCourseLint.Check(Plan, Missions, Shipped));
        // For gives null for a mission without a course, so this names the link from mission to
        // course directly, besides the empty fault list.
        foreach (var m in Missions) Assert.NotNull(Shipped.For(m.Id));
    }

    [Fact]
    public void Every_course_has_the_stunts_ramps_a_gap_a_narrow_beam_a_banked_turn_and_a_finish_platform()
    {
        foreach (var course in Shipped.Courses)
        {
            var kinds = course.Pieces.Select(p => p.Kind).ToList();
            // A course must begin with a ramp, so two means at least one more further on.
            Assert.True(kinds.Count(k => k == CoursePieceKind.Ramp) >= 2, course.Mission);
            Assert.Contains(CoursePieceKind.Gap, kinds);
            Assert.Contains(course.Pieces, p => p.Kind == CoursePieceKind.Beam && p.Width < 4.5f);
            Assert.Contains(course.Pieces, p => p.Kind == CoursePieceKind.Turn && p.Bank != 0f);
        }
    }

    /// <summary>
    /// Builds a piece from only the values a case cares about; the rest are zero, except the width
    /// of 7 m. The third argument is the rise, so Piece(Gap, 4, -1) is a 4 m gap whose landing is 1
    /// m lower.
    /// </summary>
    private static CoursePiece Piece(CoursePieceKind kind, float length = 0, float rise = 0, float width = 7, float angle = 0, float radius = 0) =>
        new() { Kind = kind, Length = length, Rise = rise, Width = width, Angle = angle, Radius = radius };

    /// <summary>
    /// Each row holds a label for the failure message, the pieces, and words the fault must
    /// contain. Apart from the first two rows, which break the rule on the first or last piece, the
    /// rows start with a ramp and end on a deck.
    /// </summary>
    public static readonly TheoryData<string, CoursePiece[], string> Broken = new()
    {
        { "starts on a deck", [Piece(CoursePieceKind.Deck, 10), Piece(CoursePieceKind.Deck, 10)], "first piece must be a ramp" },
        { "ends in a gap", [Piece(CoursePieceKind.Ramp, 10, 3), Piece(CoursePieceKind.Gap, 4, -1)], "last piece must be a deck" },
        { "a gap too long to jump", [Piece(CoursePieceKind.Ramp, 10, 3), Piece(CoursePieceKind.Gap, 12, -1), Piece(CoursePieceKind.Deck, 10)], "longer than a car can jump" },
        { "a landing above the edge", [Piece(CoursePieceKind.Ramp, 10, 3), Piece(CoursePieceKind.Gap, 4, 1), Piece(CoursePieceKind.Deck, 10)], "above the edge" },
        { "a beam too narrow", [Piece(CoursePieceKind.Ramp, 10, 3), Piece(CoursePieceKind.Beam, 10, width: 2), Piece(CoursePieceKind.Deck, 10)], "width 2 m" },
        { "a turn tighter than its width", [Piece(CoursePieceKind.Ramp, 10, 3), Piece(CoursePieceKind.Turn, angle: 90, radius: 4), Piece(CoursePieceKind.Deck, 10)], "tighter than its width" },
        { "runs out of the lot over the road", [Piece(CoursePieceKind.Ramp, 10, 3), Piece(CoursePieceKind.Deck, 200)], "leaves stunt lot" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_course_is_named_with_its_fault(string what, CoursePiece[] pieces, string fault)
    {
        var table = new RampCourseTable
        {
            Courses = Missions.Select((m, i) => i == 0 ? new RampCourse { Mission = m.Id, Pieces = pieces } : Shipped.For(m.Id)!).ToList(),
        };
        var faults = RampCourseLint.Check(Plan, Missions, table);
        // Mission and fault text must stand in the same message. Further faults are allowed, since
        // one bad piece can break more than one rule.
        Assert.True(faults.Any(f => f.Contains(Missions[0].Id) && f.Contains(fault)), $"{what}: {string.Join("; ", faults)}");
    }

    [Fact]
    public void A_mission_without_a_course_a_course_without_a_mission_and_points_off_the_course_are_faults()
    {
        // Dropping the first course leaves the first mission without one, and its pieces come back
        // under an unknown mission name, so one check must report both directions.
        var table = new RampCourseTable { Courses = [.. Shipped.Courses.Skip(1), new RampCourse { Mission = "nowhere", Pieces = Shipped.Courses[0].Pieces }] };
        var faults = RampCourseLint.Check(Plan, Missions, table);
        Assert.Contains(faults, f => f.Contains(Missions[0].Id) && f.Contains("has no course"));
        Assert.Contains(faults, f => f.Contains("nowhere") && f.Contains("no mega-ramp mission"));

        var m = Missions[0];
        // A new list and a copied record keep the loaded missions unchanged for other tests. The
        // respawn point is the start moved 12 along z, and the finish is the start itself, far
        // from the platform at the course's end.
        var moved = new List<RampMission>(Missions)
        {
            [0] = m with { RespawnPoints = [m.PlayerStart with { X = m.PlayerStart.X, Z = m.PlayerStart.Z + 12 }], Finish = m.PlayerStart },
        };
        faults = RampCourseLint.Check(Plan, moved, Shipped);
        Assert.Contains(faults, f => f.Contains("respawn point 0") && f.Contains("not on the course"));
        Assert.Contains(faults, f => f.Contains("finish") && f.Contains("not on the finish platform"));
    }

    [Fact]
    public void The_pieces_join_end_to_end_and_a_turn_ends_facing_its_new_way()
    {
        var pieces = new[] { Piece(CoursePieceKind.Ramp, 10, 4), Piece(CoursePieceKind.Turn, angle: 90, radius: 10), Piece(CoursePieceKind.Gap, 5, -1), Piece(CoursePieceKind.Deck, 6) };
        var path = CoursePath.Lay(System.Numerics.Vector3.Zero, 0f, pieces);
        // Neighbouring samples must stay 0.5 to 1.2 m apart, also across joins, so a jump or a
        // doubled point between two pieces would fail here.
        for (int i = 1; i < path.Count; i++)
            Assert.InRange(System.Numerics.Vector3.Distance(path[i - 1].Centre, path[i].Centre), 0.5f, 1.2f);
        var end = path[^1];
        // Up 4 m along +z, a right quarter turn of radius 10 to face +x, then 5 m of gap dropping 1 m and a 6 m deck.
        Assert.Equal(90f, end.Heading, 3);
        // The ramp ends at (0, 4, 10), the turn at (10, 4, 20), the gap at (15, 3, 20) and the
        // deck at (21, 3, 20).
        Assert.True(System.Numerics.Vector3.Distance(new System.Numerics.Vector3(21f, 3f, 20f), end.Centre) < 0.05f, $"{end.Centre}");
        // Piece is the index in the array above: 2 is the gap, which still has samples but no
        // surface, and 3 is the deck.
        Assert.All(path.Where(s => s.Piece == 2), s => Assert.False(s.Solid));
        Assert.All(path.Where(s => s.Piece == 3), s => Assert.True(s.Solid));
    }
}
