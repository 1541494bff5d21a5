/*
 * Compares the course table with the mission list in both directions, then tests each mission's
 * course on its own. Faults are gathered as text in one list handed down from Check to
 * CheckCourse, so a single run reports problems from many courses. CheckCourse looks at the pieces
 * as data first, then lays them out with CoursePath.Lay, as RampCourseLevel.Build does, and
 * measures the resulting samples against the stunt lot, the finish and the respawn points. It
 * returns early where a later step would have nothing to work on: no pieces, no resolved start or
 * no lot.
 */
using SirenCity.content.missions;
using SirenCity.world.city;

namespace SirenCity.missions.courses;

/// <summary>
/// Checks the stunt courses against the missions and the city: one course per mega-ramp mission, pieces that make
/// sense (a climb from the ground first, a finish platform last, gaps that can be jumped), the whole course inside
/// its stunt lot (so nothing hangs over a road), and the finish and respawn points on the course.
/// </summary>
public static class RampCourseLint
{
    /// <summary>Longest gap a course may ask the car to jump, metres.</summary>
    public const float MaxGap = 8f;

    /// <summary>Narrowest and widest driving surface, metres.</summary>
    public const float MinWidth = 3f, MaxWidth = 12f;

    /// <summary>A respawn point must lie this far inside the edges of the surface, metres.</summary>
    public const float RespawnInset = 1f;

    /// <summary>The faults found; empty when the courses are sound.</summary>
    public static List<string> Check(CityPlan plan, IReadOnlyList<RampMission> missions, RampCourseTable table)
    {
        var faults = new List<string>();
        var ids = new HashSet<string>();
        foreach (var m in missions) ids.Add(m.Id);
        var seen = new HashSet<string>();
        foreach (var course in table.Courses)
        {
            if (!ids.Contains(course.Mission)) faults.Add($"course {course.Mission}: there is no mega-ramp mission of that id");
            // Add returns false for an id already in the set, so three courses for one mission
            // give two faults.
            if (!seen.Add(course.Mission)) faults.Add($"course {course.Mission}: the mission has more than one course");
        }
        for (int i = 0; i < missions.Count; i++)
        {
            var m = missions[i];
            var course = table.For(m.Id);
            if (course == null)
            {
                faults.Add($"megaRamp[{i}] {m.Id}: has no course");
                continue;
            }
            CheckCourse(plan, m, course, faults);
        }
        return faults;
    }

    private static void CheckCourse(CityPlan plan, RampMission m, RampCourse course, List<string> faults)
    {
        string name = $"course {m.Id}";
        var pieces = course.Pieces;
        if (pieces.Count == 0)
        {
            faults.Add($"{name}: has no pieces");
            return;
        }
        if (pieces[0].Kind != CoursePieceKind.Ramp || pieces[0].Rise <= 0f) faults.Add($"{name}: the first piece must be a ramp climbing from the ground");
        if (pieces[^1].Kind != CoursePieceKind.Deck) faults.Add($"{name}: the last piece must be a deck (the finish platform)");
        for (int p = 0; p < pieces.Count; p++)
        {
            var piece = pieces[p];
            string at = $"{name} piece {p} ({piece.Kind})";
            if (piece.Kind == CoursePieceKind.Turn)
            {
                if (piece.Angle == 0f || MathF.Abs(piece.Angle) > 360f) faults.Add($"{at}: angle {piece.Angle} is not a turn");
                // Radius is measured to the centre line, so the inner edge runs at radius minus
                // half the width: 7 m wide at radius 7 m leaves it 3.5 m from the turn's centre.
                if (piece.Radius < piece.Width) faults.Add($"{at}: radius {piece.Radius} m is tighter than its width");
            }
            else if (!(piece.Length > 0f)) faults.Add($"{at}: length {piece.Length} m");
            // A gap's own width is exempt because CoursePath.Lay gives its samples the width of
            // the piece after it.
            if (piece.Kind != CoursePieceKind.Gap && (piece.Width < MinWidth || piece.Width > MaxWidth))
                faults.Add($"{at}: width {piece.Width} m is outside {MinWidth} to {MaxWidth} m");
            if (piece.Kind == CoursePieceKind.Gap)
            {
                if (piece.Length > MaxGap) faults.Add($"{at}: {piece.Length} m is longer than a car can jump ({MaxGap} m)");
                if (piece.Rise > 0f) faults.Add($"{at}: the landing lies {piece.Rise} m above the edge");
                // The p == 0 test must come first, as it keeps pieces[p - 1] in range.
                if (p == 0 || pieces[p - 1].Kind == CoursePieceKind.Gap || p == pieces.Count - 1) faults.Add($"{at}: a gap needs a piece before and after it");
            }
        }

        if (!plan.TryResolve(m.PlayerStart, out var start, out var error))
        {
            faults.Add($"{name}: {error}");
            return;
        }
        CityRect? lot = StuntLot(plan, m.Level.Index);
        if (lot is not { } area)
        {
            faults.Add($"{name}: stunt lot {m.Level.Index} does not exist");
            return;
        }
        var path = CoursePath.Lay(start.Position, start.Heading, pieces);
        // Both edges are tested, since the centre can be inside while a side hangs out. Gap
        // samples count too, and the first sample outside ends the loop, giving one fault per
        // course.
        foreach (var s in path)
        {
            var half = s.Right * (s.Width / 2f);
            if (!area.Contains(s.Centre.X + half.X, s.Centre.Z + half.Z) || !area.Contains(s.Centre.X - half.X, s.Centre.Z - half.Z))
            {
                faults.Add($"{name} piece {s.Piece} ({pieces[s.Piece].Kind}): leaves stunt lot {m.Level.Index} at ({s.Centre.X:0.#}, {s.Centre.Z:0.#})");
                break;
            }
        }

        if (plan.TryResolve(m.Finish, out var finish, out _))
        {
            int i = CoursePath.NearestSolid(path, finish.Position, out float off);
            // The i < 0 test guards the indexing when no sample is solid. The offset is flat
            // distance to the nearest sample, ignoring height; a platform 8 m wide accepts up to 4
            // m.
            if (i < 0 || path[i].Piece != pieces.Count - 1 || off > path[i].Width / 2f)
                faults.Add($"{name}: the finish {m.Finish} is not on the finish platform");
        }
        for (int r = 0; r < m.RespawnPoints.Count; r++)
        {
            if (!plan.TryResolve(m.RespawnPoints[r], out var point, out _)) continue;
            int i = CoursePath.NearestSolid(path, point.Position, out float off);
            // With a 7 m surface the limit is 3.5 - 1 = 2.5 m from the nearest sample.
            if (i < 0 || off > path[i].Width / 2f - RespawnInset)
                faults.Add($"{name}: respawn point {r} ({m.RespawnPoints[r]}) is not on the course");
        }
    }

    /// <summary>
    /// The index counts stunt lots only, from zero in block order; n++ runs only for a matching
    /// kind. For blocks stunt, other, stunt, index 1 gives the third block's lot and index 2 gives
    /// null.
    /// </summary>
    private static CityRect? StuntLot(CityPlan plan, int index)
    {
        int n = 0;
        foreach (var b in plan.Blocks)
            if (b.Kind == BlockKind.StuntLot && n++ == index) return b.Lot;
        return null;
    }
}
