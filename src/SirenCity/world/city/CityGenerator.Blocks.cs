/*
 * Fills the city's lots and its outer strip with buildings, trees and ramps. Parcels cuts a lot up
 * through RandomCuts, narrows each parcel with Shrink and passes what is left to MakeBuilding,
 * while Park, StuntLot, Promenade and EdgeBelt place their items directly. Results are appended to
 * lists the caller owns. The random choices come from the Random passed in, so the order and
 * number of draws are part of the result: one draw added or removed shifts everything drawn after
 * it from the same Random.
 */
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
        // Rounds to the nearest whole number of parcels before clamping: with a ParcelLength of
        // 30, a lot 100 long gives 3 strips if the limits allow it.
        int strips = Math.Clamp((int)MathF.Round(length / s.ParcelLength), s.MinParcelsPerLot, s.MaxParcelsPerLot);
        int rows = across > s.TwoRowLotDepth ? 2 : 1;
        // One set of cuts serves both rows, so parcels back to back share their side boundaries.
        var cuts = RandomCuts(strips, s, rng);
        for (int a = 0; a < strips; a++)
        {
            for (int r = 0; r < rows; r++)
            {
                float l0 = length * cuts[a], l1 = length * cuts[a + 1];
                float c0 = across * r / rows, c1 = across * (r + 1) / rows;
                var parcel = alongX
                    ? new CityRect(lot.MinX + l0, lot.MinZ + c0, lot.MinX + l1, lot.MinZ + c1)
                    : new CityRect(lot.MinX + c0, lot.MinZ + l0, lot.MinX + c1, lot.MinZ + l1);
                var footprint = Shrink(parcel.Inset(s.ParcelMargin), s, rng);
                // A footprint that is too small leaves its parcel empty and skips MakeBuilding's
                // draws.
                if (footprint.Width < s.MinFootprintSide || footprint.Depth < s.MinFootprintSide) continue;
                output.Add(MakeBuilding(footprint, s, half, rng));
            }
        }
    }

    /// <summary>
    /// Returns parts + 1 rising fractions of the length, from 0 to 1. Each part's share is its
    /// random weight over the sum: weights 1, 2 and 1 give 0, 0.25, 0.75 and 1.
    /// </summary>
    private static float[] RandomCuts(int parts, CitySettings s, Random rng)
    {
        var w = new float[parts];
        float sum = 0;
        for (int i = 0; i < parts; i++) sum += w[i] = s.ParcelWeightMin + (float)rng.NextDouble() * s.ParcelWeightSpread;
        var cuts = new float[parts + 1];
        for (int i = 0; i < parts; i++) cuts[i + 1] = cuts[i] + w[i] / sum;
        // The running sum can miss 1 by a rounding error; setting it makes the last parcel end on
        // the lot's edge.
        cuts[parts] = 1f;
        return cuts;
    }

    /// <summary>Pulls a footprint back from some sides of its parcel, so the street fronts are not one flat wall.</summary>
    private static CityRect Shrink(CityRect r, CitySettings s, Random rng)
    {
        // A flush side uses one draw, a set-back side two. Opposite sides draw separately, so a
        // footprint can lose up to twice MaxSetback of its width or depth.
        float Take(float size) => (float)rng.NextDouble() < s.FlushSideChance ? 0 : size * s.MaxSetback * (float)rng.NextDouble();
        return new CityRect(r.MinX + Take(r.Width), r.MinZ + Take(r.Depth), r.MaxX - Take(r.Width), r.MaxZ - Take(r.Depth));
    }

    private static Building MakeBuilding(CityRect footprint, CitySettings s, float half, Random rng)
    {
        // Taller near the centre, with a few towers anywhere downtown.
        float distance = new Vector2(footprint.CenterX, footprint.CenterZ).Length() / (half * s.DowntownReach);
        // 1 at the city's centre, falling to 0 at DowntownReach times half and staying 0 beyond;
        // HeightFalloff bends the curve between.
        float centrality = MathF.Pow(Math.Clamp(1 - distance, 0, 1), s.HeightFalloff);
        float top = Lerp(s.MinBuildingHeight + s.EdgeHeightRange, s.MaxBuildingHeight, centrality);
        float height = Lerp(s.MinBuildingHeight, top, (float)rng.NextDouble());
        if (centrality > s.TowerCentrality && rng.NextDouble() < s.TowerChance) height = MathF.Max(height, top * s.TowerTopShare);
        // Snaps to whole storeys: with a StoreyHeight of 3, 13 becomes 12. The minimum is applied
        // last, so it holds even when rounding goes below it.
        height = MathF.Max(s.MinBuildingHeight, MathF.Round(height / s.StoreyHeight) * s.StoreyHeight);
        bool tower = height > s.TowerHeight;
        var walls = tower && rng.NextDouble() < s.TowerWallChance ? CityPalette.TowerWalls : CityPalette.Walls;
        var wall = CityPalette.Shade(walls[rng.Next(walls.Length)], s.WallShadeMin + (float)rng.NextDouble() * s.WallShadeSpread);
        var roof = CityPalette.Roofs[rng.Next(CityPalette.Roofs.Length)];
        // Towers get style 0, 1 or 2, lower buildings only 0 or 2.
        int style = tower ? rng.Next(3) : rng.Next(2) * 2;
        return new Building(footprint, height, wall, roof, style);
    }

    private static void Park(CityRect lot, CitySettings s, Random rng, List<CityProp> trees)
    {
        // A loose grid of trees, clear of the two crossing paths through the middle.
        float step = s.ParkTreeSpacing;
        for (float x = lot.MinX + s.ParkTreeStartMargin; x < lot.MaxX - s.ParkTreeEndMargin; x += step)
        {
            for (float z = lot.MinZ + s.ParkTreeStartMargin; z < lot.MaxZ - s.ParkTreeEndMargin; z += step)
            {
                if (rng.NextDouble() < s.ParkGapChance) continue;
                float px = x + ((float)rng.NextDouble() - 0.5f) * s.ParkTreeJitter;
                float pz = z + ((float)rng.NextDouble() - 0.5f) * s.ParkTreeJitter;
                // Tested after the jitter, since a tree may be moved onto a path from a grid point
                // beside it.
                if (MathF.Abs(px - lot.CenterX) < s.ParkPathHalfWidth || MathF.Abs(pz - lot.CenterZ) < s.ParkPathHalfWidth) continue;
                if (!lot.Inset(s.ParkBorder).Contains(px, pz)) continue;
                trees.Add(new CityProp(new Vector3(px, 0, pz), (float)rng.NextDouble() * 360f, s.ParkTreeScaleMin + (float)rng.NextDouble() * s.ParkTreeScaleSpread));
            }
        }
    }

    private static void StuntLot(CityRect lot, CitySettings s, Random rng, List<StuntRamp> ramps)
    {
        bool alongX = lot.Width >= lot.Depth;
        // The upper bound of Next is exclusive, so the + 1 lets MaxRampsPerLot occur.
        int count = s.MinRampsPerLot + rng.Next(s.MaxRampsPerLot - s.MinRampsPerLot + 1);
        float margin = s.RampEndMargin, side = s.RampSideOffset;
        for (int i = 0; i < count; i++)
        {
            // The middle of the ramp's equal share of the lot: two ramps stand at 0.25 and 0.75.
            float t = (i + 0.5f) / count;
            var size = new Vector3(s.RampWidth, s.RampHeightMin + (float)rng.NextDouble() * s.RampHeightSpread, s.RampLengthMin + (float)rng.NextDouble() * s.RampLengthSpread);
            var pos = alongX
                ? new Vector3(Lerp(lot.MinX + margin, lot.MaxX - margin, t), 0, lot.CenterZ + (i % 2 == 0 ? -side : side))
                : new Vector3(lot.CenterX + (i % 2 == 0 ? -side : side), 0, Lerp(lot.MinZ + margin, lot.MaxZ - margin, t));
            // Odd ramps are turned half round from even ones and stand on the other side of the
            // middle line.
            float heading = alongX ? (i % 2 == 0 ? 90f : 270f) : (i % 2 == 0 ? 0f : 180f);
            ramps.Add(new StuntRamp(pos, heading, size));
        }
    }

    /// <summary>A row of trees along each quay, between the drive and the water.</summary>
    private static void Promenade(CityRect lot, CityRect river, CitySettings s, Random rng, List<CityProp> trees)
    {
        foreach (float z in new[] { (lot.MinZ + river.MinZ) / 2, (river.MaxZ + lot.MaxZ) / 2 })
        {
            for (float x = lot.MinX + s.QuayTreeStartMargin; x < lot.MaxX - s.QuayTreeEndMargin; x += s.QuayTreeSpacing)
                trees.Add(new CityProp(new Vector3(x, 0, z), (float)rng.NextDouble() * 360f, s.QuayTreeScaleMin + (float)rng.NextDouble() * s.QuayTreeScaleSpread));
        }
    }

    /// <summary>Trees in the green strip between the outermost roads and the city's edge.</summary>
    private static void EdgeBelt(List<(float X, float Half)> alongZ, float half, CitySettings s, CityRect river, Random rng, List<CityProp> trees)
    {
        // Outer edge of the outermost road's sidewalk plus a gap. It reads the last entry of
        // alongZ, so the list must not be empty and must end with the outermost road.
        float inner = half - s.EdgeMargin + alongZ[^1].Half + s.SidewalkWidth + s.EdgeBeltGap;
        for (float t = -half + s.EdgeTreeCornerMargin; t < half - s.EdgeTreeCornerMargin; t += s.EdgeTreeSpacing)
        {
            float d = (inner + half) / 2;
            foreach (var p in new[] { new Vector3(t, 0, -d), new Vector3(t, 0, d), new Vector3(-d, 0, t), new Vector3(d, 0, t) })
            {
                if (rng.NextDouble() >= s.EdgeTreeChance) continue;
                var at = p + new Vector3(((float)rng.NextDouble() - 0.5f) * s.EdgeTreeJitter, 0, 0);
                // The negative inset widens the river's rectangle, keeping trees off the banks as
                // well as out of the water.
                if (river.Inset(-s.EdgeTreeRiverClearance).Contains(at.X, at.Z)) continue;
                trees.Add(new CityProp(at, (float)rng.NextDouble() * 360f, s.EdgeTreeScaleMin + (float)rng.NextDouble() * s.EdgeTreeScaleSpread));
            }
        }
    }
}
