/*
 * Checks the geometry of splines: passing through knots, even spacing of t, length, closing,
 * clamping, copying and nearest-point search. Most tests build a spline from a few points with the
 * small helpers and compare samples with values worked out by hand or by summing chords. Two
 * measures of place are used: t, a share of the whole length, and distance in metres from the
 * first knot. Knot edits must show in the next length or position that is read.
 */
using System.Numerics;
using SirenCity.Platform.Curves;

namespace SirenCity.Platform.Tests.Curves;

public sealed class SplineTests
{
    private static Spline Smooth(bool closed, params Vector3[] points)
    {
        var spline = new Spline();
        foreach (var p in points) spline.Add(p);
        spline.Closed = closed;
        return spline;
    }

    /// <summary>
    /// The order is x, z, then height, unlike Vector3's own constructor, so flat paths can be
    /// written with two numbers.
    /// </summary>
    private static Vector3 V(float x, float z, float y = 0f) => new(x, y, z);

    // An uneven road-like path: short and long legs, a hairpin, a rise.
    private static readonly Vector3[] Wiggle =
    {
        V(0, 0), V(12, 1), V(14, 9, 1), V(30, 10, 2), V(31, 11, 2), V(20, 30, 1), V(-5, 25),
    };

    /// <summary>
    /// The text only labels failure messages; the flag decides whether the path is closed.
    /// </summary>
    public static TheoryData<string, bool> Shapes => new()
    {
        { "wiggle open", false },
        { "wiggle closed", true },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_curve_passes_through_every_knot(string shape, bool closed)
    {
        var spline = Smooth(closed, Wiggle);
        for (int i = 0; i < Wiggle.Length; i++)
        {
            float nearest = float.MaxValue;
            // The open path's straight legs add up to about 85 m, so 20000 samples lie several
            // millimetres apart, fine enough for the 0.02 limit below.
            for (int k = 0; k <= 20000; k++)
                nearest = MathF.Min(nearest, Vector3.Distance(spline.EvaluatePosition(k / 20000f), Wiggle[i]));
            Assert.True(nearest < 0.02f, $"{shape}: knot {i} is {nearest} m from the curve");
            // KnotDistance and PositionAtDistance must agree with each other, so this check can be
            // far tighter than the sampled one.
            Assert.True(Vector3.Distance(spline.PositionAtDistance(spline.KnotDistance(i)), Wiggle[i]) < 1e-3f, $"{shape}: knot {i}");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Equal_steps_of_t_are_equal_distances_along_the_curve(string shape, bool closed)
    {
        var spline = Smooth(closed, Wiggle);
        const int steps = 200;
        float expected = spline.GetLength() / steps;
        for (int k = 0; k < steps; k++)
        {
            // The way along the curve from one step to the next, as a sum of short chords.
            float step = 0f;
            var previous = spline.EvaluatePosition(k / (float)steps);
            for (int j = 1; j <= 50; j++)
            {
                // Each step is cut into 50 chords, since a single chord would cut across the
                // hairpin and come out too short.
                var p = spline.EvaluatePosition((k + j / 50f) / steps);
                step += Vector3.Distance(p, previous);
                previous = p;
            }

            Assert.True(MathF.Abs(step - expected) <= 0.01f * expected, $"{shape}: step {k} is {step} m, expected {expected} m");
        }
    }

    [Fact]
    public void A_straight_line_is_as_long_as_its_ends_are_apart_however_the_knots_are_spaced()
    {
        var spline = Smooth(false, V(0, 0), V(1, 0), V(7, 0), V(7.5f, 0), V(20, 0));
        Assert.Equal(20f, spline.GetLength(), 3);
        // A quarter of 20 m is x = 5, although that lies between the second and third of five
        // unevenly spaced knots: t follows length and not knot index.
        Assert.Equal(V(5, 0).X, spline.EvaluatePosition(0.25f).X, 3);
        Assert.Equal(0f, spline.EvaluatePosition(0.25f).Z, 4);
        Assert.True(Vector3.Dot(Vector3.Normalize(spline.EvaluateTangent(0.6f)), Vector3.UnitX) > 0.9999f);
    }

    public static TheoryData<string, Spline, float> QuarterCircles
    {
        get
        {
            const float r = 50f;
            // The classic one-segment quarter circle: handles of 0.5523 r along the tangents.
            const float handle = 0.5522847f * r;
            var bezier = new Spline();
            // Handles are offsets from their knot. This one leaves (50, 0) along +z by about 27.6,
            // and the next knot's incoming handle reaches back along +x by the same amount.
            bezier.Add(new BezierKnot(V(r, 0), Vector3.Zero, V(0, handle)));
            bezier.Add(new BezierKnot(V(0, r), V(handle, 0), Vector3.Zero));

            var smooth = new Spline();
            for (int i = 0; i <= 8; i++)
            {
                // Nine knots over 90 degrees lie 11.25 degrees apart. Their tangents are worked
                // out by the spline, hence the wider tolerance.
                float a = MathF.PI / 2f * i / 8f;
                smooth.Add(V(r * MathF.Cos(a), r * MathF.Sin(a)));
            }

            return new() { { "two knots with handles", bezier, 0.001f }, { "nine smooth knots", smooth, 0.005f } };
        }
    }

    [Theory]
    [MemberData(nameof(QuarterCircles))]
    public void A_quarter_circle_is_a_quarter_of_the_circumference(string shape, Spline spline, float tolerance)
    {
        float expected = MathF.PI * 50f / 2f;
        float length = spline.GetLength();
        Assert.True(MathF.Abs(length - expected) <= tolerance * expected, $"{shape}: {length} m, expected {expected} m");
    }

    [Fact]
    public void Linear_knots_make_straight_legs()
    {
        var spline = new Spline();
        spline.Add(V(0, 0), TangentMode.Linear);
        spline.Add(V(10, 0), TangentMode.Linear);
        spline.Add(V(10, 5), TangentMode.Linear);
        Assert.Equal(15f, spline.GetLength(), 3);
        var corner = spline.PositionAtDistance(10f);
        Assert.True(Vector3.Distance(corner, V(10, 0)) < 1e-3f);
        Assert.Equal(0f, spline.PositionAtDistance(4f).Z, 4);
    }

    [Fact]
    public void A_closed_spline_wraps_t_and_includes_the_closing_leg()
    {
        var square = new Spline();
        foreach (var p in new[] { V(0, 0), V(10, 0), V(10, 10), V(0, 10) }) square.Add(p, TangentMode.Linear);
        // Three legs of 10 while open; closing adds the fourth. Setting Closed must also make the
        // length be measured again.
        Assert.Equal(30f, square.GetLength(), 3);
        square.Closed = true;
        Assert.Equal(40f, square.GetLength(), 3);

        AssertNear(square.EvaluatePosition(0.25f), square.EvaluatePosition(1.25f));
        AssertNear(square.EvaluatePosition(0.75f), square.EvaluatePosition(-0.25f));
        AssertNear(V(0, 0), square.EvaluatePosition(1f));
        AssertNear(V(0, 5), square.PositionAtDistance(35f));
        // 75 m wraps to 35 m on a 40 m loop, which is halfway down the closing leg from (0, 10) to
        // (0, 0).
        AssertNear(V(0, 5), square.PositionAtDistance(75f));
        // The closing leg runs from the last knot back to the first.
        Assert.True(Vector3.Dot(Vector3.Normalize(square.TangentAtDistance(35f)), -Vector3.UnitZ) > 0.9999f);
    }

    [Fact]
    public void An_open_spline_clamps_t_to_its_ends()
    {
        var spline = Smooth(false, Wiggle);
        AssertNear(Wiggle[0], spline.EvaluatePosition(-0.5f));
        AssertNear(Wiggle[^1], spline.EvaluatePosition(1.5f));
        AssertNear(Wiggle[^1], spline.PositionAtDistance(spline.GetLength() + 100f));
    }

    [Fact]
    public void The_length_is_measured_again_after_a_change()
    {
        var spline = Smooth(false, V(0, 0), V(10, 0));
        Assert.Equal(10f, spline.GetLength(), 3);
        spline.Add(V(20, 0));
        Assert.Equal(20f, spline.GetLength(), 3);
        // Writing through the indexer has to refresh the length just as Add does: the last knot
        // moves from x = 20 to x = 30.
        spline[2] = new BezierKnot(V(30, 0));
        Assert.Equal(30f, spline.GetLength(), 3);
        spline.Clear();
        Assert.Equal(0f, spline.GetLength());
        // An empty spline has length 0 and gives the zero vector when sampled.
        Assert.Equal(Vector3.Zero, spline.EvaluatePosition(0.5f));
    }

    [Fact]
    public void A_copy_matches_its_source_and_stays_apart_from_it()
    {
        var source = Smooth(true, Wiggle);
        var copy = new Spline();
        // The target starts with a knot of its own, which CopyFrom must replace and not append to.
        copy.Add(V(100, 100));
        copy.CopyFrom(source);
        Assert.Equal(source.Count, copy.Count);
        Assert.True(copy.Closed);
        Assert.Equal(source.GetLength(), copy.GetLength());
        for (int k = 0; k <= 10; k++) Assert.Equal(source.EvaluatePosition(k / 10f), copy.EvaluatePosition(k / 10f));

        source[0] = new BezierKnot(V(-50, -50));
        // The source's first knot has just been moved, so finding the old point here shows that
        // the copy keeps its own knots.
        Assert.Equal(Wiggle[0], copy[0].Position);
    }

    [Fact]
    public void The_nearest_point_is_found_along_the_curve()
    {
        var spline = Smooth(false, Wiggle);
        foreach (float d in new[] { 0f, 3.3f, 17f, spline.GetLength() * 0.5f, spline.GetLength() * 0.9f })
        {
            var onCurve = spline.PositionAtDistance(d);
            Assert.True(MathF.Abs(spline.NearestDistance(onCurve) - d) < 0.05f, $"at {d} m");
        }

        var line = Smooth(false, V(0, 0), V(10, 0), V(40, 0));
        // The point is 4 to the side and 2 above the line, and the answer is its distance along
        // the line, 23.5, not how far off it lies. A point beyond the end gives the full length.
        Assert.Equal(23.5f, line.NearestDistance(V(23.5f, 4f, 2f)), 2);
        Assert.Equal(40f, line.NearestDistance(V(60f, 0f)), 2);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Smooth_knots_leave_no_corner(string shape, bool closed)
    {
        var spline = Smooth(closed, Wiggle);
        // On a closed spline the seam at the first knot is smooth too.
        for (int i = closed ? 0 : 1; i < Wiggle.Length - (closed ? 0 : 1); i++)
        {
            float d = spline.KnotDistance(i);
            var before = Vector3.Normalize(spline.TangentAtDistance(d - 0.01f));
            var after = Vector3.Normalize(spline.TangentAtDistance(d + 0.01f));
            // A dot product of 0.99 allows a turn of about 8 degrees across the 2 cm around the
            // knot.
            Assert.True(Vector3.Dot(before, after) > 0.99f, $"{shape}: knot {i} turns by {MathF.Acos(Vector3.Dot(before, after)) * 57.3f} degrees");
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
