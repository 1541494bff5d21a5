using System.Numerics;

namespace SirenCity.world.city;

public static partial class CityGenerator
{
    // Two pieces of furniture keep at least this far apart, foot to foot.
    private const float FurnitureSpacing = 1.6f;

    // Park benches stand this far beside the middle line of their path, and no nearer to the crossing of the two paths
    // or to the park's edge than these.
    private const float ParkBenchOffset = 3.2f;
    private const float ParkBenchCentreMargin = 6f;
    private const float ParkBenchEdgeMargin = 4f;

    // Fence runs end this far short of the fence line of the next side.
    private const float FenceCornerGap = 0.3f;

    // A bin beside a bench stands this far along from it.
    private const float BinBesideBench = 1.4f;
    private const double ParkBinChance = 0.5;
    private const double PlazaBinChance = 0.4;

    /// <summary>
    /// The street furniture: along each sidewalk a sign where it meets the crossing its traffic drives into, maybe a
    /// hydrant, a few bins; in the parks benches beside the paths and a fence along some sides; benches round the
    /// plazas. All of it stays on the sidewalks, park and plaza paving, off the carriageway and the crossings, clear
    /// of the lamp posts and of the points cars are put at.
    /// </summary>
    private static List<StreetProp> Furniture(int seed, RoadGraph graph, IReadOnlyList<CityBlock> blocks, IReadOnlyList<CityProp> lamps,
        IReadOnlyList<CityPoint> keepClear, CitySettings s)
    {
        var result = new List<StreetProp>();
        var near = new List<Vector3>();
        foreach (var seg in graph.Segments)
        {
            if (seg.IsBridge) continue;
            var rng = CityStreams.For(seed, CityStreams.SidewalkFurniture, seg.Id);
            var (start, end) = graph.OpenStretch(seg);
            float length = Vector3.Distance(start, end);
            // The lamps of this stretch, so each candidate is checked against a handful instead of the whole city.
            near.Clear();
            var mid = (start + end) / 2;
            float reach = length / 2 + seg.Width / 2 + s.SidewalkWidth;
            foreach (var l in lamps)
                if (MathF.Abs(l.Position.X - mid.X) <= reach && MathF.Abs(l.Position.Z - mid.Z) <= reach) near.Add(l.Position);
            for (int side = 1; side >= -1; side -= 2)
            {
                // Traffic on the right of the segment's direction drives towards its To end, on the left towards From.
                bool towardsEnd = side > 0;
                var travel = towardsEnd ? seg.Direction : -seg.Direction;
                float signAt = towardsEnd ? length - s.FurnitureCrossingClearance : s.FurnitureCrossingClearance;
                bool sign = rng.NextDouble() < s.SignChance;
                bool hydrant = rng.NextDouble() < s.HydrantChance;
                float hydrantAt = Along(rng, length, s);
                int bins = rng.Next(s.MaxBinsPerSidewalk + 1);
                float bin0 = Along(rng, length, s), bin1 = Along(rng, length, s);
                if (sign) Sidewalk(result, near, keepClear, s, seg, start, length, side, signAt, s.SignKerbOffset, StreetPropKind.Sign, Yaw(-travel));
                if (hydrant) Sidewalk(result, near, keepClear, s, seg, start, length, side, hydrantAt, s.HydrantKerbOffset, StreetPropKind.Hydrant, Yaw(travel));
                if (bins > 0) Sidewalk(result, near, keepClear, s, seg, start, length, side, bin0, s.BinKerbOffset, StreetPropKind.Bin, Yaw(travel));
                if (bins > 1) Sidewalk(result, near, keepClear, s, seg, start, length, side, bin1, s.BinKerbOffset, StreetPropKind.Bin, Yaw(travel));
            }
        }
        for (int i = 0; i < blocks.Count; i++)
        {
            if (blocks[i].Kind == BlockKind.Park) ParkFurniture(blocks[i].Lot, s, CityStreams.For(seed, CityStreams.LotFurniture, i), result);
            else if (blocks[i].Kind == BlockKind.Plaza) PlazaFurniture(blocks[i].Lot, s, CityStreams.For(seed, CityStreams.LotFurniture, i), result);
        }
        return result;
    }

    private static float Along(Random rng, float length, CitySettings s) =>
        s.FurnitureCrossingClearance + (float)rng.NextDouble() * MathF.Max(0, length - 2 * s.FurnitureCrossingClearance);

    /// <summary>Adds one piece on a sidewalk of <paramref name="seg"/>, unless the spot is too near a lamp, a point or other furniture.</summary>
    private static void Sidewalk(List<StreetProp> result, List<Vector3> lamps, IReadOnlyList<CityPoint> keepClear, CitySettings s,
        RoadSegment seg, Vector3 start, float length, int side, float along, float kerbOffset, StreetPropKind kind, float yaw)
    {
        if (length < 2 * s.FurnitureCrossingClearance) return;
        var right = new Vector3(seg.Direction.Z, 0, -seg.Direction.X);
        var p = start + seg.Direction * along + right * side * (seg.Width / 2 + kerbOffset);
        p.Y = s.KerbHeight;
        foreach (var l in lamps)
            if (Flat(l, p) < s.FurnitureLampClearance) return;
        foreach (var point in keepClear)
            if (Flat(point.Position, p) < s.FurniturePointClearance) return;
        // Only the pieces of this stretch can be this near: the other sidewalks are across a road or a crossing.
        for (int i = result.Count - 1; i >= 0 && i >= result.Count - 8; i--)
            if (Flat(result[i].Position, p) < FurnitureSpacing) return;
        result.Add(new StreetProp(kind, p, yaw));
    }

    private static float Flat(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));

    /// <summary>Benches (with a bin now and then) beside the two paths crossing a park, and fences along some of its sides.</summary>
    private static void ParkFurniture(CityRect lot, CitySettings s, Random rng, List<StreetProp> result)
    {
        float y = s.KerbHeight;
        var centre = lot.Center(y);
        // The four arms of the paths, out from the crossing in the middle.
        for (int arm = 0; arm < 4; arm++)
        {
            var dir = arm switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => Vector3.UnitZ, _ => -Vector3.UnitZ };
            float armLength = arm < 2 ? lot.Width / 2 : lot.Depth / 2;
            int benches = rng.Next(s.MaxParkBenchesPerPath + 1);
            for (int b = 0; b < s.MaxParkBenchesPerPath; b++)
            {
                float t = (float)rng.NextDouble();
                int sideOfPath = rng.Next(2) == 0 ? 1 : -1;
                bool bin = rng.NextDouble() < ParkBinChance;
                float span = armLength - ParkBenchCentreMargin - ParkBenchEdgeMargin;
                if (b >= benches || span <= 0) continue;
                // Benches on one arm spread over its length, one per share, so two never sit on top of each other.
                float along = ParkBenchCentreMargin + span * (b + t) / s.MaxParkBenchesPerPath;
                var across = new Vector3(dir.Z, 0, -dir.X) * sideOfPath;
                var at = centre + dir * along + across * ParkBenchOffset;
                result.Add(new StreetProp(StreetPropKind.Bench, at, Yaw(-across)));
                if (bin) result.Add(new StreetProp(StreetPropKind.Bin, at + dir * BinBesideBench, Yaw(-across)));
            }
        }
        for (int side = 0; side < 4; side++)
        {
            if (rng.NextDouble() >= s.ParkFenceChance) continue;
            bool alongX = side < 2;
            float fixedAt = side switch
            {
                0 => lot.MinZ + s.FenceInset,
                1 => lot.MaxZ - s.FenceInset,
                2 => lot.MinX + s.FenceInset,
                _ => lot.MaxX - s.FenceInset,
            };
            // A little short of the corners, where the fence of the next side may turn.
            float from = (alongX ? lot.MinX : lot.MinZ) + s.FenceInset + FenceCornerGap, to = (alongX ? lot.MaxX : lot.MaxZ) - s.FenceInset - FenceCornerGap;
            float gate = alongX ? lot.CenterX : lot.CenterZ;
            int sections = (int)((to - from) / s.FenceSectionLength);
            for (int k = 0; k < sections; k++)
            {
                float c = from + (k + 0.5f) * s.FenceSectionLength;
                // The path comes through the middle of the side: no section reaches into its gap.
                if (MathF.Abs(c - gate) < s.FenceGateHalfWidth + s.FenceSectionLength / 2) continue;
                var at = alongX ? new Vector3(c, y, fixedAt) : new Vector3(fixedAt, y, c);
                result.Add(new StreetProp(StreetPropKind.Fence, at, alongX ? 0f : 90f));
            }
        }
    }

    /// <summary>Benches round the edge of a plaza, facing into it, with a bin beside some.</summary>
    private static void PlazaFurniture(CityRect lot, CitySettings s, Random rng, List<StreetProp> result)
    {
        float y = s.KerbHeight;
        var inner = lot.Inset(s.PlazaBenchInset);
        for (int side = 0; side < 4; side++)
        {
            bool alongX = side < 2;
            float from = alongX ? inner.MinX : inner.MinZ, to = alongX ? inner.MaxX : inner.MaxZ;
            int places = Math.Max(0, (int)((to - from) / s.PlazaBenchSpacing));
            var inward = side switch { 0 => Vector3.UnitZ, 1 => -Vector3.UnitZ, 2 => Vector3.UnitX, _ => -Vector3.UnitX };
            float fixedAt = side switch { 0 => inner.MinZ, 1 => inner.MaxZ, 2 => inner.MinX, _ => inner.MaxX };
            for (int k = 0; k < places; k++)
            {
                bool bench = rng.NextDouble() < s.PlazaBenchChance;
                bool bin = rng.NextDouble() < PlazaBinChance;
                if (!bench) continue;
                float c = from + (k + 0.5f) * (to - from) / places;
                var at = alongX ? new Vector3(c, y, fixedAt) : new Vector3(fixedAt, y, c);
                result.Add(new StreetProp(StreetPropKind.Bench, at, Yaw(inward)));
                var along = alongX ? Vector3.UnitX : Vector3.UnitZ;
                if (bin) result.Add(new StreetProp(StreetPropKind.Bin, at + along * BinBesideBench, Yaw(inward)));
            }
        }
    }
}
