/*
 * Drives cars from AiCarFactory in a headless physics world and judges them by where they go, not
 * by their inputs. Circuit generates the knots of a closed course, which one test has a car lap
 * and another uses as the path of a moving target. Most limits are gathered while the simulation
 * runs, in the condition given to SecondsUntil or in a stepping loop, and asserted afterwards.
 * SecondsUntil returns a value that is not finite when its condition is not met in time, so that
 * is checked before the other figures.
 */
using System.Numerics;
using SirenCity.ai;
using SirenCity.Platform.Curves;
using SirenCity.Platform.Scenes;

namespace SirenCity.Tests.ai;

/// <summary>Computer-driven cars on the wheel physics, headless on flat ground.</summary>
public sealed class AiDrivingTests
{
    // A rounded rectangle, knots every few metres: two long straights, two short ones and four corners of radius r.
    internal static Vector3[] Circuit(float width, float depth, float r, float spacing = 8f)
    {
        var points = new List<Vector3>();
        // Offsets of the corner centres from the middle. For 180 by 110 with radius 30 they are 60
        // and 25. The radius must not exceed half of either side, or the centres cross over.
        float hx = width / 2 - r, hz = depth / 2 - r;
        (Vector3 Centre, float From)[] corners =
        {
            (new Vector3(hx, 0, hz), 0f), (new Vector3(-hx, 0, hz), 90f), (new Vector3(-hx, 0, -hz), 180f), (new Vector3(hx, 0, -hz), 270f),
        };
        for (int i = 0; i < 4; i++)
        {
            var (centre, from) = corners[i];
            // Four points at 0, 30, 60 and 90 degrees of the quarter circle, both ends included.
            for (int k = 0; k <= 3; k++)
            {
                float a = (from + k * 30f) * MathF.PI / 180f;
                points.Add(centre + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * r);
            }
            // Wraps from the last corner to the first, so the fourth side closes the loop.
            var next = corners[(i + 1) % 4];
            float b = (from + 90f) * MathF.PI / 180f;
            var start = centre + new Vector3(MathF.Cos(b), 0, MathF.Sin(b)) * r;
            float nb = next.From * MathF.PI / 180f;
            var end = next.Centre + new Vector3(MathF.Cos(nb), 0, MathF.Sin(nb)) * r;
            // Rounded down, so knots lie at least the given spacing apart: a 50 m side at 8 m
            // gives 6 steps of 8.33 m. A side shorter than the spacing gets no knots of its own.
            int steps = (int)(Vector3.Distance(start, end) / spacing);
            // Leaves out both ends, which the corners already add; including them would put two
            // knots on the same spot.
            for (int k = 1; k < steps; k++) points.Add(Vector3.Lerp(start, end, k / (float)steps));
        }
        return points.ToArray();
    }

    private static float OffPath(Spline spline, Vector3 at)
    {
        var p = spline.PositionAtDistance(spline.NearestDistance(at));
        var d = p - at;
        // Only the distance on the ground counts, as the height of the car's root above the course
        // is no driving error.
        d.Y = 0;
        return d.Length();
    }

    [Fact]
    public void A_car_following_a_circuit_laps_it_without_leaving_it()
    {
        using var world = new DrivingWorld();
        var course = new GameObject("Course").AddComponent<SplineContainer>();
        foreach (var p in Circuit(180, 110, 30)) course.Spline!.Add(p);
        // Closed before the start position and tangent are read, because the closing stretch is
        // part of the curve that the car laps.
        course.Spline!.Closed = true;
        var spline = course.Spline;
        var startAt = spline.PositionAtDistance(0f);
        var startDir = spline.TangentAtDistance(0f);
        // Heading in degrees from +z towards +x, hence x before z in Atan2: a tangent along +x
        // gives 90. The car starts on the line and facing along it.
        var car = AiCarFactory.Create(1, startAt, MathF.Atan2(startDir.X, startDir.Z) * 180f / MathF.PI, new AiCarOptions { WithSound = false });
        car.Controller.SetPath(course);
        car.Tracker.totalLaps = 2;
        int laps = 0, done = 0;
        car.Tracker.OnLapCompleted.AddListener(() => laps++);
        car.Tracker.OnAllLapsCompleted.AddListener(() => done++);

        float worst = 0f, top = 0f, standing = 0f;
        float seconds = world.SecondsUntil(() =>
        {
            var at = car.Root.transform.position;
            worst = MathF.Max(worst, OffPath(spline, at));
            float v = car.Body.velocity.Length();
            top = MathF.Max(top, v);
            // Adds up the time spent below 1 m/s, including the pull-away from the start, which
            // the 3 s limit has to cover.
            if (v < 1f) standing += world.Host.FrameTime;
            return done > 0;
        }, 240f);
        Assert.True(float.IsFinite(seconds), $"two laps not done in 240 s: {laps} laps, worst {worst:F1} m off, top {top:F1} m/s");
        // Within the width of a two-lane carriageway either side of the line.
        Assert.True(worst < 4.5f, $"the car was {worst:F1} m off the course");
        Assert.True(top > 12f, $"top speed only {top:F1} m/s");
        Assert.True(standing < 3f, $"stood {standing:F1} s");
        Assert.Equal(2, laps);
        // Leaning by less than about 26 degrees, since cos 26° is roughly 0.9.
        Assert.True(car.Root.transform.up.Y > 0.9f, "still on its wheels");
    }

    /// <summary>
    /// Every target starts well outside the 3 m stopping distance, the nearest about 9 m away, so
    /// the car has to move in each case. The two behind it force it to turn round or back up.
    /// </summary>
    public static TheoryData<string, Vector3> Targets => new()
    {
        { "ahead", new Vector3(0, 0, 70) },
        { "off to the right", new Vector3(60, 0, 30) },
        { "behind on the left", new Vector3(-50, 0, -60) },
        { "just behind", new Vector3(1, 0, -9) },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_car_chasing_a_target_reaches_it_and_stops_there(string name, Vector3 at)
    {
        using var world = new DrivingWorld();
        var car = AiCarFactory.Create(1, Vector3.Zero, 0f, new AiCarOptions { WithSound = false });
        var target = new GameObject("Target").transform;
        target.position = at;
        car.Controller.SetTarget(target);
        car.Controller.stoppingDistance = 3f;
        // Near and slow at the same time, so passing through the target at speed does not count as
        // arriving.
        float seconds = world.SecondsUntil(() =>
            Vector3.Distance(car.Root.transform.position, at) <= 3f && car.Body.velocity.Length() < 0.5f, 60f);
        Assert.True(float.IsFinite(seconds), $"{name}: still {Vector3.Distance(car.Root.transform.position, at):F1} m away");
        // Runs on after arrival to show that the car stays; half a metre of settling is allowed.
        world.Run(2f);
        Assert.True(Vector3.Distance(car.Root.transform.position, at) <= 3.5f, $"{name}: rolled away from the target");
        Assert.Equal(1f, car.Controller.handBrakeInput);
    }
}

/// <summary>A chasing car behind a target that keeps moving.</summary>
public sealed class AiChaseTests
{
    [Fact]
    public void A_chaser_keeps_close_to_a_target_driving_round_a_course()
    {
        using var world = new DrivingWorld();
        var course = new GameObject("Course").AddComponent<SplineContainer>();
        foreach (var p in AiDrivingTests.Circuit(220, 140, 35)) course.Spline!.Add(p);
        course.Spline!.Closed = true;
        var spline = course.Spline;
        var target = new GameObject("Fleeing").transform;
        // The target's head start in metres along the course. It grows to about 1030 m over the
        // run, past one lap of roughly 660 m.
        float along = 40f;
        target.position = spline.PositionAtDistance(along);
        var start = spline.PositionAtDistance(0f);
        var dir = spline.TangentAtDistance(0f);
        var chaser = AiCarFactory.Create(2, start, MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI, new AiCarOptions { WithSound = false });
        chaser.Controller.SetTarget(target);
        chaser.Controller.stoppingDistance = 3f;

        const float TargetSpeed = 11f;
        float farthest = 0f;
        for (int i = 0; i < 90 * 50; i++)
        {
            // The target moves before the step, so the chaser reacts in this frame to the new
            // position.
            along += TargetSpeed * world.Host.FrameTime;
            target.position = spline.PositionAtDistance(along);
            world.Host.Step();
            // Judged once the chaser had ten seconds to catch up.
            if (i > 10 * 50) farthest = MathF.Max(farthest, Vector3.Distance(target.position, chaser.Root.transform.position));
        }
        // The gap is a straight line and not a distance along the course, so cutting a corner
        // counts as keeping close.
        Assert.True(farthest < 40f, $"fell {farthest:F1} m behind");
        Assert.True(chaser.Root.transform.up.Y > 0.9f, "still on its wheels");
    }
}
