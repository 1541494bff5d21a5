using System.Numerics;
using SirenCity.content;
using SirenCity.Platform.Core;

namespace SirenCity.world.city;

/// <summary>
/// Lays out the city from a seed: a grid of roads with uneven spacing and a few wide avenues, a river across
/// it between two riverside drives (the roads crossing it become bridges), blocks of buildings, parks,
/// plazas and stunt lots, and the points the game places cars and cameras at. Pure data; the same seed and
/// settings always give the same plan.
/// </summary>
public static class CityGenerator
{
    // Distance from the city's edge to the outermost roads.
    private const float EdgeMargin = 30f;
    // Promenade between the riverside drive's sidewalk and the water.
    private const float QuayWidth = 14f;
    private const float StoreyHeight = 3.5f;

    public static CityPlan Generate(int seed, CitySettings settings)
    {
        var rng = new Random(seed);
        float half = settings.Size / 2;
        float laneHalf = settings.LanesPerDirection * settings.LaneWidth;
        float avenueHalf = settings.AvenueLanesPerDirection * settings.LaneWidth;

        // The river runs along x somewhere near the middle, between two riverside drives.
        float riverZ = Lerp(-0.22f, 0.22f, (float)rng.NextDouble()) * settings.Size;
        float riverHalf = settings.RiverWidth / 2;
        var river = new CityRect(-half, riverZ - riverHalf, half, riverZ + riverHalf);
        float driveOffset = riverHalf + QuayWidth + settings.SidewalkWidth + laneHalf;
        var zs = Fill(-half + EdgeMargin, riverZ - driveOffset, settings, rng);
        // The row of blocks between the two riverside drives holds the river.
        int riverRow = zs.Count - 1;
        zs.AddRange(Fill(riverZ + driveOffset, half - EdgeMargin, settings, rng));
        var xs = Fill(-half + EdgeMargin, half - EdgeMargin, settings, rng);

        var alongZ = Widths(xs, settings.AvenuesPerAxis, laneHalf, avenueHalf, rng, -1);
        var alongX = Widths(zs, settings.AvenuesPerAxis, laneHalf, avenueHalf, rng, riverRow);

        var graph = BuildGraph(alongZ, alongX, settings, riverRow);
        var blocks = BuildBlocks(alongZ, alongX, settings, riverRow, rng);
        var buildings = new List<Building>();
        var trees = new List<CityProp>();
        var ramps = new List<StuntRamp>();
        var plazas = new List<CityRect>();
        foreach (var block in blocks)
        {
            switch (block.Kind)
            {
                case BlockKind.Buildings: Parcels(block.Lot, settings, half, rng, buildings); break;
                case BlockKind.Park: Park(block.Lot, rng, trees); break;
                case BlockKind.Plaza: plazas.Add(block.Lot); break;
                case BlockKind.StuntLot: StuntLot(block.Lot, rng, ramps); break;
                case BlockKind.Riverside: Promenade(block.Lot, river, rng, trees); break;
            }
        }
        EdgeBelt(alongZ, half, settings, river, rng, trees);

        var lamps = Lamps(graph, settings);
        var bridges = Bridges(graph, river, settings);
        var spawnSegments = PickSegments(graph, settings.SpawnPointCount + settings.ReturnPointCount, rng);
        var spawns = new List<CityPoint>();
        var returns = new List<CityPoint>();
        for (int i = 0; i < spawnSegments.Count; i++)
        {
            var point = LanePoint(graph, spawnSegments[i], rng.Next(2) == 0);
            (i < settings.SpawnPointCount ? spawns : returns).Add(point);
        }

        float waterDepth = settings.WaterLevel - settings.RiverBedLevel;
        return new CityPlan
        {
            Seed = seed,
            Settings = settings,
            Area = new CityRect(-half, -half, half, half),
            Roads = graph,
            RoadsAlongZ = alongZ,
            RoadsAlongX = alongX,
            Blocks = blocks,
            Buildings = buildings,
            Trees = trees,
            Lamps = lamps,
            Ramps = ramps,
            Plazas = plazas,
            SpawnPoints = spawns,
            ReturnPoints = returns,
            SpeedCameras = SpeedCameras(graph, settings, rng),
            River = river,
            Water = new WaterVolume(new Vector3(0, settings.RiverBedLevel + waterDepth / 2, riverZ), new Vector3(settings.Size + 2 * settings.OutskirtsReach, waterDepth, settings.RiverWidth), settings.WaterLevel),
            Bridges = bridges,
        };
    }

    /// <summary>Road positions from <paramref name="from"/> to <paramref name="to"/> (both included), unevenly spaced.</summary>
    private static List<float> Fill(float from, float to, CitySettings s, Random rng)
    {
        float length = to - from;
        float mean = (s.MinRoadSpacing + s.MaxRoadSpacing) / 2;
        int n = Math.Max(1, (int)MathF.Round(length / mean));
        var gaps = new float[n];
        float sum = 0;
        for (int i = 0; i < n; i++) sum += gaps[i] = Lerp(s.MinRoadSpacing, s.MaxRoadSpacing, (float)rng.NextDouble());
        var result = new List<float> { from };
        float at = from;
        for (int i = 0; i < n - 1; i++) result.Add(at += gaps[i] * length / sum);
        result.Add(to);
        return result;
    }

    /// <summary>Half widths of the roads: most have two lanes each way, a few inner ones are avenues.</summary>
    private static List<(float, float)> Widths(List<float> positions, int avenues, float laneHalf, float avenueHalf, Random rng, int riverRow)
    {
        var wide = new HashSet<int>();
        int guard = 0;
        while (wide.Count < Math.Min(avenues, positions.Count - 2) && guard++ < 100)
        {
            int i = 1 + rng.Next(positions.Count - 2);
            // Avenues apart from each other and not the riverside drives (those keep the quay width exact).
            if (i == riverRow || i == riverRow + 1 || wide.Contains(i - 1) || wide.Contains(i + 1)) continue;
            wide.Add(i);
        }
        var result = new List<(float, float)>(positions.Count);
        for (int i = 0; i < positions.Count; i++) result.Add((positions[i], wide.Contains(i) ? avenueHalf : laneHalf));
        return result;
    }

    private static RoadGraph BuildGraph(List<(float X, float Half)> alongZ, List<(float Z, float Half)> alongX, CitySettings s, int riverRow)
    {
        int nx = alongZ.Count, nz = alongX.Count;
        var nodes = new List<Intersection>(nx * nz);
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
                nodes.Add(new Intersection(nodes.Count, new Vector3(alongZ[i].X, 0, alongX[j].Z), alongZ[i].Half * 2, alongX[j].Half * 2));
        var segments = new List<RoadSegment>();
        for (int j = 0; j < nz; j++)
            for (int i = 0; i + 1 < nx; i++)
                segments.Add(new RoadSegment(segments.Count, j * nx + i, j * nx + i + 1, Lanes(alongX[j].Half, s), s.LaneWidth, Vector3.UnitX, false));
        for (int i = 0; i < nx; i++)
            for (int j = 0; j + 1 < nz; j++)
                segments.Add(new RoadSegment(segments.Count, j * nx + i, (j + 1) * nx + i, Lanes(alongZ[i].Half, s), s.LaneWidth, Vector3.UnitZ, j == riverRow));
        return new RoadGraph(nodes, segments);
    }

    private static int Lanes(float half, CitySettings s) => (int)MathF.Round(half / s.LaneWidth);

    private static List<CityBlock> BuildBlocks(List<(float X, float Half)> alongZ, List<(float Z, float Half)> alongX, CitySettings s, int riverRow, Random rng)
    {
        var blocks = new List<CityBlock>();
        var ordinary = new List<int>();
        for (int j = 0; j + 1 < alongX.Count; j++)
        {
            for (int i = 0; i + 1 < alongZ.Count; i++)
            {
                var lot = new CityRect(alongZ[i].X + alongZ[i].Half, alongX[j].Z + alongX[j].Half,
                    alongZ[i + 1].X - alongZ[i + 1].Half, alongX[j + 1].Z - alongX[j + 1].Half).Inset(s.SidewalkWidth);
                if (j == riverRow)
                {
                    blocks.Add(new CityBlock(lot, BlockKind.Riverside));
                    continue;
                }
                ordinary.Add(blocks.Count);
                blocks.Add(new CityBlock(lot, BlockKind.Buildings));
            }
        }
        // Plazas and stunt lots first (they need room), then parks among what is left.
        Assign(blocks, ordinary, s.PlazaCount, BlockKind.Plaza, rng, minSide: 60);
        Assign(blocks, ordinary, s.StuntLotCount, BlockKind.StuntLot, rng, minSide: 70);
        Assign(blocks, ordinary, (int)MathF.Round(ordinary.Count * s.ParkShare), BlockKind.Park, rng, minSide: 0);
        return blocks;
    }

    private static void Assign(List<CityBlock> blocks, List<int> free, int count, BlockKind kind, Random rng, float minSide)
    {
        for (int n = 0, guard = 0; n < count && free.Count > 0 && guard < 500; guard++)
        {
            int k = rng.Next(free.Count);
            int index = free[k];
            var lot = blocks[index].Lot;
            if (MathF.Min(lot.Width, lot.Depth) < minSide) continue;
            blocks[index] = blocks[index] with { Kind = kind };
            free.RemoveAt(k);
            n++;
        }
    }

    /// <summary>Cuts a lot into parcels along its long side (and in two across it when deep) and puts a building on each.</summary>
    private static void Parcels(CityRect lot, CitySettings s, float half, Random rng, List<Building> output)
    {
        bool alongX = lot.Width >= lot.Depth;
        float length = alongX ? lot.Width : lot.Depth;
        float across = alongX ? lot.Depth : lot.Width;
        int strips = Math.Clamp((int)MathF.Round(length / 30f), 2, 5);
        int rows = across > 44 ? 2 : 1;
        var cuts = RandomCuts(strips, rng);
        for (int a = 0; a < strips; a++)
        {
            for (int r = 0; r < rows; r++)
            {
                float l0 = length * cuts[a], l1 = length * cuts[a + 1];
                float c0 = across * r / rows, c1 = across * (r + 1) / rows;
                var parcel = alongX
                    ? new CityRect(lot.MinX + l0, lot.MinZ + c0, lot.MinX + l1, lot.MinZ + c1)
                    : new CityRect(lot.MinX + c0, lot.MinZ + l0, lot.MinX + c1, lot.MinZ + l1);
                var footprint = Shrink(parcel.Inset(1.2f), rng);
                if (footprint.Width < 8 || footprint.Depth < 8) continue;
                output.Add(MakeBuilding(footprint, s, half, rng));
            }
        }
    }

    private static float[] RandomCuts(int parts, Random rng)
    {
        var w = new float[parts];
        float sum = 0;
        for (int i = 0; i < parts; i++) sum += w[i] = 0.7f + (float)rng.NextDouble() * 0.8f;
        var cuts = new float[parts + 1];
        for (int i = 0; i < parts; i++) cuts[i + 1] = cuts[i] + w[i] / sum;
        cuts[parts] = 1f;
        return cuts;
    }

    /// <summary>Pulls a footprint back from some sides of its parcel, so the street fronts are not one flat wall.</summary>
    private static CityRect Shrink(CityRect r, Random rng)
    {
        float Take(float size) => (float)rng.NextDouble() < 0.5 ? 0 : size * 0.18f * (float)rng.NextDouble();
        return new CityRect(r.MinX + Take(r.Width), r.MinZ + Take(r.Depth), r.MaxX - Take(r.Width), r.MaxZ - Take(r.Depth));
    }

    private static Building MakeBuilding(CityRect footprint, CitySettings s, float half, Random rng)
    {
        // Taller near the centre, with a few towers anywhere downtown.
        float distance = new Vector2(footprint.CenterX, footprint.CenterZ).Length() / (half * 0.85f);
        float centrality = MathF.Pow(Math.Clamp(1 - distance, 0, 1), 1.6f);
        float top = Lerp(s.MinBuildingHeight + 10, s.MaxBuildingHeight, centrality);
        float height = Lerp(s.MinBuildingHeight, top, (float)rng.NextDouble());
        if (centrality > 0.35f && rng.NextDouble() < 0.2) height = MathF.Max(height, top * 0.9f);
        height = MathF.Max(s.MinBuildingHeight, MathF.Round(height / StoreyHeight) * StoreyHeight);
        bool tower = height > 40;
        var walls = tower && rng.NextDouble() < 0.7 ? CityPalette.TowerWalls : CityPalette.Walls;
        var wall = CityPalette.Shade(walls[rng.Next(walls.Length)], 0.92f + (float)rng.NextDouble() * 0.16f);
        var roof = CityPalette.Roofs[rng.Next(CityPalette.Roofs.Length)];
        int style = tower ? rng.Next(3) : rng.Next(2) * 2;
        return new Building(footprint, height, wall, roof, style);
    }

    private static void Park(CityRect lot, Random rng, List<CityProp> trees)
    {
        // A loose grid of trees, clear of the two crossing paths through the middle.
        const float step = 9f;
        for (float x = lot.MinX + 4; x < lot.MaxX - 3; x += step)
        {
            for (float z = lot.MinZ + 4; z < lot.MaxZ - 3; z += step)
            {
                if (rng.NextDouble() < 0.35) continue;
                float px = x + ((float)rng.NextDouble() - 0.5f) * 5f;
                float pz = z + ((float)rng.NextDouble() - 0.5f) * 5f;
                if (MathF.Abs(px - lot.CenterX) < 5 || MathF.Abs(pz - lot.CenterZ) < 5) continue;
                if (!lot.Inset(2).Contains(px, pz)) continue;
                trees.Add(new CityProp(new Vector3(px, 0, pz), (float)rng.NextDouble() * 360f, 0.8f + (float)rng.NextDouble() * 0.6f));
            }
        }
    }

    private static void StuntLot(CityRect lot, Random rng, List<StuntRamp> ramps)
    {
        bool alongX = lot.Width >= lot.Depth;
        int count = 2 + rng.Next(2);
        for (int i = 0; i < count; i++)
        {
            float t = (i + 0.5f) / count;
            var size = new Vector3(7f, 1.6f + (float)rng.NextDouble() * 1.4f, 11f + (float)rng.NextDouble() * 5f);
            var pos = alongX
                ? new Vector3(Lerp(lot.MinX + 15, lot.MaxX - 15, t), 0, lot.CenterZ + (i % 2 == 0 ? -8 : 8))
                : new Vector3(lot.CenterX + (i % 2 == 0 ? -8 : 8), 0, Lerp(lot.MinZ + 15, lot.MaxZ - 15, t));
            float heading = alongX ? (i % 2 == 0 ? 90f : 270f) : (i % 2 == 0 ? 0f : 180f);
            ramps.Add(new StuntRamp(pos, heading, size));
        }
    }

    /// <summary>A row of trees along each quay, between the drive and the water.</summary>
    private static void Promenade(CityRect lot, CityRect river, Random rng, List<CityProp> trees)
    {
        foreach (float z in new[] { (lot.MinZ + river.MinZ) / 2, (river.MaxZ + lot.MaxZ) / 2 })
        {
            for (float x = lot.MinX + 5; x < lot.MaxX - 4; x += 11f)
                trees.Add(new CityProp(new Vector3(x, 0, z), (float)rng.NextDouble() * 360f, 0.8f + (float)rng.NextDouble() * 0.4f));
        }
    }

    /// <summary>Trees in the green strip between the outermost roads and the city's edge.</summary>
    private static void EdgeBelt(List<(float X, float Half)> alongZ, float half, CitySettings s, CityRect river, Random rng, List<CityProp> trees)
    {
        float inner = half - EdgeMargin + alongZ[^1].Half + s.SidewalkWidth + 3;
        for (float t = -half + 6; t < half - 6; t += 13f)
        {
            float d = (inner + half) / 2;
            foreach (var p in new[] { new Vector3(t, 0, -d), new Vector3(t, 0, d), new Vector3(-d, 0, t), new Vector3(d, 0, t) })
            {
                if (rng.NextDouble() >= 0.75) continue;
                var at = p + new Vector3(((float)rng.NextDouble() - 0.5f) * 4, 0, 0);
                if (river.Inset(-4).Contains(at.X, at.Z)) continue;
                trees.Add(new CityProp(at, (float)rng.NextDouble() * 360f, 0.9f + (float)rng.NextDouble() * 0.5f));
            }
        }
    }

    private static List<CityProp> Lamps(RoadGraph graph, CitySettings s)
    {
        var lamps = new List<CityProp>();
        foreach (var seg in graph.Segments)
        {
            var (start, end) = graph.OpenStretch(seg);
            float length = Vector3.Distance(start, end);
            var right = new Vector3(seg.Direction.Z, 0, -seg.Direction.X);
            float offset = seg.Width / 2 + 0.7f;
            int count = Math.Max(1, (int)(length / s.LampSpacing));
            for (int k = 0; k < count; k++)
            {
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
            var x = graph.Intersections[seg.From].Position.X;
            bridges.Add(new Bridge(seg.Id, new Vector3(x, 0, river.MinZ), new Vector3(x, 0, river.MaxZ), seg.Width + 2 * s.SidewalkWidth, 0));
        }
        return bridges;
    }

    private static List<int> PickSegments(RoadGraph graph, int count, Random rng)
    {
        var candidates = new List<int>();
        foreach (var seg in graph.Segments)
        {
            var (a, b) = graph.OpenStretch(seg);
            if (!seg.IsBridge && Vector3.Distance(a, b) > 50) candidates.Add(seg.Id);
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
            if (used.Contains(seg.From) || used.Contains(seg.To)) continue;
            used.Add(seg.From);
            used.Add(seg.To);
            var (a, b) = graph.OpenStretch(seg);
            bool forward = rng.Next(2) == 0;
            var dir = forward ? seg.Direction : -seg.Direction;
            var right = new Vector3(dir.Z, 0, -dir.X);
            var p = (a + b) / 2 + right * (seg.Width / 2 + 1.6f);
            result.Add(new CityPoint(new Vector3(p.X, s.KerbHeight, p.Z), Yaw(-dir), seg.Id));
        }
        return result;
    }

    /// <summary>Heading in degrees (0 = +z, 90 = +x) of a direction on the ground.</summary>
    public static float Yaw(Vector3 direction)
    {
        float deg = MathF.Atan2(direction.X, direction.Z) * Mathf.Rad2Deg;
        return deg < 0 ? deg + 360f : deg;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
