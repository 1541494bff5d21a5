/*
 * Paints one road segment's markings as flat rectangles just above the asphalt. Positions are
 * measured as metres along the open stretch and metres sideways from its centre, then turned into
 * world rectangles. They go only into the ground mesh, not the collision mesh, and the whole
 * stretch lands in the chunk holding its midpoint, so only the worker that keeps that chunk draws
 * it.
 */
using System.Numerics;
using SirenCity.content;

namespace SirenCity.world.city;

public static partial class CityMesher
{
    private const float DashLength = 3f;
    private const float DashPeriod = 9f;
    private const float LineWidth = 0.14f;
    /// <summary>
    /// The crossing covers 1.2 to 4.4 m from the end, which must stay short of the stop line at 5
    /// m.
    /// </summary>
    private const float CrossingStart = 1.2f;
    private const float CrossingDepth = 3.2f;
    private const float StopLineAt = 5f;

    /// <summary>Centre line, lane dashes, stop lines and zebra crossings along a segment's open stretch.</summary>
    private static void Markings(CityPlan plan, RoadSegment seg, ChunkGrid grid)
    {
        var (a, b) = plan.Roads.OpenStretch(seg);
        float length = Vector3.Distance(a, b);
        if (length <= 2 * (StopLineAt + 1)) return;
        var chunk = grid.At((a + b) / 2);
        if (chunk.Discard) return;
        var mesh = chunk.Ground;
        var dir = seg.Direction;
        var right = new Vector3(dir.Z, 0, -dir.X);
        float half = seg.Width / 2;
        float y = MarkingHeight;

        // Taking the min and max of two opposite corners is exact only for roads along x or z; a
        // diagonal one would give its bounding box.
        CityRect Rect(float s0, float s1, float c0, float c1)
        {
            var p = a + dir * s0 + right * c0;
            var q = a + dir * s1 + right * c1;
            return new CityRect(MathF.Min(p.X, q.X), MathF.Min(p.Z, q.Z), MathF.Max(p.X, q.X), MathF.Max(p.Z, q.Z));
        }

        float from = StopLineAt + 0.5f, to = length - StopLineAt - 0.5f;
        // Double yellow centre line.
        Flat(mesh, Rect(from, to, 0.1f, 0.1f + LineWidth), y, CityPalette.CentreYellow);
        Flat(mesh, Rect(from, to, -0.1f - LineWidth, -0.1f), y, CityPalette.CentreYellow);
        // Dashes between the lanes of each direction.
        for (int lane = 1; lane < seg.LanesPerDirection; lane++)
        {
            float c = lane * seg.LaneWidth;
            // A dash that would not fit whole is dropped: a 40 m stretch gets dashes at 7.5, 16.5
            // and 25.5.
            for (float s = from + 2; s + DashLength < to; s += DashPeriod)
            {
                Flat(mesh, Rect(s, s + DashLength, c - LineWidth / 2, c + LineWidth / 2), y, CityPalette.LaneWhite);
                Flat(mesh, Rect(s, s + DashLength, -c - LineWidth / 2, -c + LineWidth / 2), y, CityPalette.LaneWhite);
            }
        }
        // Stop lines across the lanes arriving at each end, and a zebra crossing in front of each junction.
        Flat(mesh, Rect(length - StopLineAt - 0.4f, length - StopLineAt, 0, half - 0.3f), y, CityPalette.LaneWhite);
        Flat(mesh, Rect(StopLineAt, StopLineAt + 0.4f, -half + 0.3f, 0), y, CityPalette.LaneWhite);
        foreach (float s0 in new[] { CrossingStart, length - CrossingStart - CrossingDepth })
        {
            for (float c = -half + 0.8f; c + 0.55f < half - 0.5f; c += 1.1f)
                Flat(mesh, Rect(s0, s0 + CrossingDepth, c, c + 0.55f), y, CityPalette.LaneWhite);
        }
    }
}
