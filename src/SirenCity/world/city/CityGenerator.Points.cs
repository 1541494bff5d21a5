/*
 * Places what hangs on the finished road graph: lamp posts, bridges, the stretches and lane points
 * cars are put at, and speed cameras. Generate runs these once the graph is built, then hands the
 * lamps, car points and cameras to Furniture, which keeps its pieces clear of them. Lamps and
 * bridges follow from the layout and settings alone, while PickSegments and SpeedCameras also draw
 * from the stream passed in, so changing the order of their draws changes the plan for a seed.
 */
using System.Numerics;

namespace SirenCity.world.city;

public static partial class CityGenerator
{
    private static List<CityProp> Lamps(RoadGraph graph, CitySettings s)
    {
        var lamps = new List<CityProp>();
        foreach (var seg in graph.Segments)
        {
            var (start, end) = graph.OpenStretch(seg);
            float length = Vector3.Distance(start, end);
            var right = new Vector3(seg.Direction.Z, 0, -seg.Direction.X);
            float offset = seg.Width / 2 + s.LampKerbOffset;
            // Rounds down but keeps at least one post, so a short stretch is still lit.
            int count = Math.Max(1, (int)(length / s.LampSpacing));
            for (int k = 0; k < count; k++)
            {
                // Posts stand mid-share: a length of 90 with 3 posts puts them at 15, 45 and 75.
                var at = start + seg.Direction * ((k + 0.5f) * length / count);
                // Alternate sides so each stretch is lit from both without doubling the posts.
                float side = k % 2 == 0 ? 1 : -1;
                var p = at + right * offset * side;
                // The arm reaches over the road: the lamp faces back towards the centre line.
                var toRoad = -right * side;
                lamps.Add(new CityProp(new Vector3(p.X, s.KerbHeight, p.Z), Yaw(toRoad), 1f));
            }
        }
        return lamps;
    }

    private static List<Bridge> Bridges(RoadGraph graph, CityRect river, CitySettings s)
    {
        var bridges = new List<Bridge>();
        foreach (var seg in graph.Segments)
        {
            if (!seg.IsBridge) continue;
            // Bridge segments run along z, so both ends share this x and the river's edges give
            // the z values.
            var x = graph.Intersections[seg.From].Position.X;
            bridges.Add(new Bridge(seg.Id, new Vector3(x, 0, river.MinZ), new Vector3(x, 0, river.MaxZ), seg.Width + 2 * s.SidewalkWidth, 0));
        }
        return bridges;
    }

    /// <summary>
    /// Draws without replacement, so no segment is picked twice; the list comes back shorter than
    /// count when too few stretches are long enough.
    /// </summary>
    private static List<int> PickSegments(RoadGraph graph, int count, float minStretch, Random rng)
    {
        var candidates = new List<int>();
        foreach (var seg in graph.Segments)
        {
            var (a, b) = graph.OpenStretch(seg);
            if (!seg.IsBridge && Vector3.Distance(a, b) > minStretch) candidates.Add(seg.Id);
        }
        var picked = new List<int>();
        while (picked.Count < count && candidates.Count > 0)
        {
            int k = rng.Next(candidates.Count);
            picked.Add(candidates[k]);
            candidates.RemoveAt(k);
        }
        return picked;
    }

    /// <summary>The middle of the kerb-side lane of a segment, facing along the lane.</summary>
    private static CityPoint LanePoint(RoadGraph graph, int segment, bool forward)
    {
        var seg = graph.Segments[segment];
        var (a, b) = graph.OpenStretch(seg);
        // The open stretch starts beyond the intersection, so this gap is added to get the
        // distance from the From node.
        float startDist = Vector3.Distance(graph.Intersections[seg.From].Position, a);
        float along = startDist + Vector3.Distance(a, b) / 2;
        var p = seg.LanePoint(graph, forward, seg.LanesPerDirection - 1, along);
        return new CityPoint(p, Yaw(forward ? seg.Direction : -seg.Direction), segment);
    }

    private static List<CityPoint> SpeedCameras(RoadGraph graph, CitySettings s, Random rng)
    {
        // Wide, long stretches first: that is where a car gets up to speed.
        var order = graph.Segments.Where(x => !x.IsBridge)
            .OrderByDescending(x => x.LanesPerDirection).ThenByDescending(x => graph.Length(x)).ThenBy(x => x.Id).ToList();
        var result = new List<CityPoint>();
        var used = new HashSet<int>();
        foreach (var seg in order)
        {
            if (result.Count >= s.SpeedCameraCount) break;
            // No two cameras share an intersection, which spreads them out but can leave fewer
            // than SpeedCameraCount.
            if (used.Contains(seg.From) || used.Contains(seg.To)) continue;
            used.Add(seg.From);
            used.Add(seg.To);
            var (a, b) = graph.OpenStretch(seg);
            bool forward = rng.Next(2) == 0;
            var dir = forward ? seg.Direction : -seg.Direction;
            var right = new Vector3(dir.Z, 0, -dir.X);
            var p = (a + b) / 2 + right * (seg.Width / 2 + s.SpeedCameraKerbOffset);
            // The camera stands on the right of the chosen direction and looks back at the traffic
            // coming towards it.
            result.Add(new CityPoint(new Vector3(p.X, s.KerbHeight, p.Z), Yaw(-dir), seg.Id));
        }
        return result;
    }
}
