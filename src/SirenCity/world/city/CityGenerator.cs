using System.Numerics;
using SirenCity.Platform.Core;

namespace SirenCity.world.city;

/// <summary>
/// Lays out the city from a seed: a grid of roads with uneven spacing and a few wide avenues, a river across
/// it between two riverside drives (the roads crossing it become bridges), blocks of buildings, parks,
/// plazas and stunt lots, and the points the game places cars and cameras at. Pure data; the same seed and
/// settings always give the same plan. Every stage draws from its own random stream (<see cref="CityStreams"/>), so
/// a change to one stage's settings leaves what the other stages lay out as it was.
/// </summary>
public static partial class CityGenerator
{
    public static CityPlan Generate(int seed, CitySettings settings)
    {
        var roadRng = CityStreams.Roads(seed);
        float half = settings.Size / 2;
        float laneHalf = settings.LanesPerDirection * settings.LaneWidth;
        float avenueHalf = settings.AvenueLanesPerDirection * settings.LaneWidth;

        // The river runs along x somewhere near the middle, between two riverside drives.
        float riverZ = Lerp(-settings.RiverDrift, settings.RiverDrift, (float)roadRng.NextDouble()) * settings.Size;
        float riverHalf = settings.RiverWidth / 2;
        var river = new CityRect(-half, riverZ - riverHalf, half, riverZ + riverHalf);
        float driveOffset = riverHalf + settings.QuayWidth + settings.SidewalkWidth + laneHalf;
        var zs = Fill(-half + settings.EdgeMargin, riverZ - driveOffset, settings, roadRng);
        // The row of blocks between the two riverside drives holds the river.
        int riverRow = zs.Count - 1;
        zs.AddRange(Fill(riverZ + driveOffset, half - settings.EdgeMargin, settings, roadRng));
        var xs = Fill(-half + settings.EdgeMargin, half - settings.EdgeMargin, settings, roadRng);

        var alongZ = Widths(xs, settings.AvenuesPerAxis, laneHalf, avenueHalf, roadRng, -1);
        var alongX = Widths(zs, settings.AvenuesPerAxis, laneHalf, avenueHalf, roadRng, riverRow);

        var graph = BuildGraph(alongZ, alongX, settings, riverRow);
        var blocks = BuildBlocks(alongZ, alongX, settings, riverRow, CityStreams.For(seed, CityStreams.Blocks));
        var buildings = new List<Building>();
        var trees = new List<CityProp>();
        var ramps = new List<StuntRamp>();
        var plazas = new List<CityRect>();
        // Each block draws from its own stream, so a block that changes kind leaves the others as they were.
        for (int i = 0; i < blocks.Count; i++)
        {
            var lot = blocks[i].Lot;
            switch (blocks[i].Kind)
            {
                case BlockKind.Buildings: Parcels(lot, settings, half, CityStreams.For(seed, CityStreams.Buildings, i), buildings); break;
                case BlockKind.Park: Park(lot, settings, CityStreams.For(seed, CityStreams.Parks, i), trees); break;
                case BlockKind.Plaza: plazas.Add(lot); break;
                case BlockKind.StuntLot: StuntLot(lot, settings, CityStreams.For(seed, CityStreams.Ramps, i), ramps); break;
                case BlockKind.Riverside: Promenade(lot, river, settings, CityStreams.For(seed, CityStreams.Quays, i), trees); break;
            }
        }
        EdgeBelt(alongZ, half, settings, river, CityStreams.For(seed, CityStreams.EdgeBelt), trees);

        var lamps = Lamps(graph, settings);
        var bridges = Bridges(graph, river, settings);
        var points = CityStreams.For(seed, CityStreams.Points);
        var spawnSegments = PickSegments(graph, settings.SpawnPointCount + settings.ReturnPointCount, settings.MinPointStretch, points);
        var spawns = new List<CityPoint>();
        var returns = new List<CityPoint>();
        for (int i = 0; i < spawnSegments.Count; i++)
        {
            var point = LanePoint(graph, spawnSegments[i], points.Next(2) == 0);
            (i < settings.SpawnPointCount ? spawns : returns).Add(point);
        }

        var speedCameras = SpeedCameras(graph, settings, CityStreams.For(seed, CityStreams.SpeedCameras));
        var furniture = Furniture(seed, graph, blocks, lamps, spawns.Concat(returns).Concat(speedCameras).ToList(), settings);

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
            Furniture = furniture,
            SpeedCameras = speedCameras,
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
        Assign(blocks, ordinary, s.PlazaCount, BlockKind.Plaza, rng, minSide: s.PlazaMinSide);
        Assign(blocks, ordinary, s.StuntLotCount, BlockKind.StuntLot, rng, minSide: s.StuntLotMinSide);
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

    /// <summary>Heading in degrees (0 = +z, 90 = +x) of a direction on the ground.</summary>
    public static float Yaw(Vector3 direction)
    {
        float deg = MathF.Atan2(direction.X, direction.Z) * Mathf.Rad2Deg;
        return deg < 0 ? deg + 360f : deg;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
