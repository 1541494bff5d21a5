using System.Numerics;
using SirenCity.content;

namespace SirenCity.world.city;

public static partial class CityGenerator
{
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
}
