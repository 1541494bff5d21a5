using System.Numerics;
using SirenCity.missions.courses;

namespace SirenCity.scenes;

// The fly-overs of each kind, laid out from where a mission's cars stand and where it goes: high and wide first, then
// down to the car the player drives, ending behind it where the driving camera will take over.
public static partial class MissionIntroLayout
{
    /// <summary>Seconds of the race, parking and ramp fly-overs.</summary>
    public const float RaceShotSeconds = 4.5f, ParkingShotSeconds = 4f, RampShotSeconds = 5f;

    /// <summary>Where the shots end: this far behind the player's car and this high, looking this far past it, metres.</summary>
    public const float EndBehind = 9f, EndHeight = 3.2f, EndLookAhead = 14f;

    /// <summary>
    /// A race's fly-over: from high over the first stretch of the course looking back at the grid, down the course to
    /// the front of the grid, past its side, to behind the player's car.
    /// </summary>
    public static IntroShot RaceShot(Vector3 playerStart, float heading, IReadOnlyList<Vector3> grid, IReadOnlyList<Vector3> course)
    {
        var forward = Direction(heading);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var centre = Centre(grid, playerStart);
        int from = Nearest(course, centre);
        var far = Along(course, from, 120f, centre + forward * 120f);
        var near = Along(course, from, 45f, centre + forward * 45f);
        var up = Vector3.UnitY;
        return new IntroShot(
            [far + up * 34f + right * 8f, near + up * 14f + right * 5f, centre + forward * 12f + right * 4f + up * 2.5f,
             centre + right * 5f + up * 4f, playerStart - forward * EndBehind + up * EndHeight],
            [centre, centre, centre, playerStart, playerStart + forward * EndLookAhead],
            RaceShotSeconds);
    }

    /// <summary>
    /// A parking mission's fly-over: from behind the car up into the air and over to the bay, the way the player will
    /// drive, ending above the bay looking down on it, where the view holds through the countdown.
    /// </summary>
    public static IntroShot ParkingShot(Vector3 playerStart, float heading, Vector3 bay, float bayHeading)
    {
        var forward = Direction(heading);
        var bayAxis = Direction(bayHeading);
        var bayRight = new Vector3(bayAxis.Z, 0f, -bayAxis.X);
        var toBay = bay - playerStart;
        toBay.Y = 0f;
        float distance = toBay.Length();
        var across = distance > 1f ? toBay / distance : forward;
        var up = Vector3.UnitY;
        // Higher for a bay far off, to pass over what stands between.
        float high = MathF.Max(30f, distance * 0.3f);
        var middle = (playerStart + bay) * 0.5f;
        return new IntroShot(
            [playerStart - forward * EndBehind + up * EndHeight, playerStart - forward * 4f + up * (high * 0.7f),
             bay - across * 25f + up * high, bay - bayAxis * 14f + bayRight * 6f + up * 12f],
            [playerStart + forward * EndLookAhead, middle, bay, bay],
            ParkingShotSeconds);
    }

    /// <summary>A ramp course's fly-over: from high beside its finish back along the course to behind the car at its start.</summary>
    public static IntroShot RampShot(Vector3 playerStart, float heading, IReadOnlyList<CourseSample> course)
    {
        var forward = Direction(heading);
        var up = Vector3.UnitY;
        if (course.Count == 0)
            return new IntroShot([playerStart + up * 30f, playerStart - forward * EndBehind + up * EndHeight],
                [playerStart + forward * 40f, playerStart + forward * EndLookAhead], RampShotSeconds);
        CourseSample At(float share) => course[Math.Clamp((int)(share * (course.Count - 1)), 0, course.Count - 1)];
        var end = At(1f);
        var late = At(0.66f);
        var early = At(0.33f);
        return new IntroShot(
            [end.Centre + end.Right * 36f + up * 46f, late.Centre + late.Right * 28f + up * 30f,
             early.Centre + early.Right * 18f + up * 16f, playerStart - forward * EndBehind + up * EndHeight],
            [At(0.5f).Centre, At(0.45f).Centre, At(0.25f).Centre, playerStart + forward * EndLookAhead],
            RampShotSeconds);
    }

    /// <summary>Flat direction of a heading in degrees (0 faces +z, 90 faces +x).</summary>
    public static Vector3 Direction(float headingDegrees)
    {
        float h = headingDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(h), 0f, MathF.Cos(h));
    }

    private static Vector3 Centre(IReadOnlyList<Vector3> points, Vector3 fallback)
    {
        if (points.Count == 0) return fallback;
        var sum = Vector3.Zero;
        foreach (var p in points) sum += p;
        return sum / points.Count;
    }

    private static int Nearest(IReadOnlyList<Vector3> points, Vector3 to)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < points.Count; i++)
        {
            float d = Vector3.DistanceSquared(points[i], to);
            if (d < bestDistance) (best, bestDistance) = (i, d);
        }
        return best;
    }

    // The point `metres` along the line from point `from`, or `fallback` for a line that is not there.
    private static Vector3 Along(IReadOnlyList<Vector3> points, int from, float metres, Vector3 fallback)
    {
        if (from < 0 || points.Count == 0) return fallback;
        float left = metres;
        for (int i = from + 1; i < points.Count; i++)
        {
            float step = Vector3.Distance(points[i - 1], points[i]);
            if (step >= left) return Vector3.Lerp(points[i - 1], points[i], step > 0f ? left / step : 0f);
            left -= step;
        }
        return points[^1];
    }

    /// <summary>The first <paramref name="metres"/> of a line, with the point where it ends.</summary>
    public static List<Vector3> FirstStretch(IReadOnlyList<Vector3> points, float metres)
    {
        var stretch = new List<Vector3>();
        if (points.Count == 0) return stretch;
        stretch.Add(points[0]);
        float left = metres;
        for (int i = 1; i < points.Count && left > 0f; i++)
        {
            float step = Vector3.Distance(points[i - 1], points[i]);
            stretch.Add(step > left ? Vector3.Lerp(points[i - 1], points[i], left / step) : points[i]);
            left -= step;
        }
        return stretch;
    }
}
