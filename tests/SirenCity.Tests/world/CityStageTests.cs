using SirenCity.content;
using SirenCity.world.city;

namespace SirenCity.Tests.world;

/// <summary>
/// A tuning change in one stage of the city generator moves only what that stage lays out (and what stands on it):
/// the rest of the plan stays bit for bit as it was, the road grid above all, since content names its segments.
/// </summary>
public sealed class CityStageTests
{
    private static readonly CitySettings Shipped = OpenWorldCity.Settings;

    /// <summary>A change of one stage's settings, by name, so each case shows on its own in the test list.</summary>
    private static readonly Dictionary<string, CitySettings> Changes = new()
    {
        ["lamp spacing"] = Shipped with { LampSpacing = Shipped.LampSpacing - 4 },
        ["park tree gaps"] = Shipped with { ParkGapChance = Shipped.ParkGapChance - 0.15 },
        ["park tree spacing"] = Shipped with { ParkTreeSpacing = Shipped.ParkTreeSpacing - 1 },
        ["quay tree spacing"] = Shipped with { QuayTreeSpacing = Shipped.QuayTreeSpacing + 2 },
        ["edge belt trees"] = Shipped with { EdgeTreeChance = Shipped.EdgeTreeChance - 0.15 },
        ["tower chance"] = Shipped with { TowerChance = Shipped.TowerChance * 2 },
        ["parcel length"] = Shipped with { ParcelLength = Shipped.ParcelLength - 6 },
        ["park share"] = Shipped with { ParkShare = Shipped.ParkShare + 0.08f },
        ["stunt lot count"] = Shipped with { StuntLotCount = Shipped.StuntLotCount + 1 },
        ["ramp heights"] = Shipped with { RampHeightSpread = Shipped.RampHeightSpread + 0.6f },
        ["ramp lengths"] = Shipped with { RampLengthMin = Shipped.RampLengthMin + 2 },
        ["spawn point count"] = Shipped with { SpawnPointCount = Shipped.SpawnPointCount + 2 },
        ["return point count"] = Shipped with { ReturnPointCount = Shipped.ReturnPointCount - 2 },
        ["speed camera count"] = Shipped with { SpeedCameraCount = Shipped.SpeedCameraCount + 2 },
        ["hydrant chance"] = Shipped with { HydrantChance = Shipped.HydrantChance + 0.2 },
        ["park fences"] = Shipped with { ParkFenceChance = Shipped.ParkFenceChance + 0.3 },
    };

    /// <summary>
    /// Each case with the part of the plan its stage lays out, which must change, and the parts that stand on it and so
    /// may change with it. Every other part must stay exactly as it was.
    /// </summary>
    public static readonly TheoryData<string, PlanPart, PlanPart[]> Cases = new()
    {
        // Street furniture keeps clear of the lamp posts, the points and the camera spots, and stands in parks and plazas.
        { "lamp spacing", PlanPart.Lamps, [PlanPart.Furniture] },
        { "park tree gaps", PlanPart.Trees, [] },
        { "park tree spacing", PlanPart.Trees, [] },
        { "quay tree spacing", PlanPart.Trees, [] },
        { "edge belt trees", PlanPart.Trees, [] },
        { "tower chance", PlanPart.Buildings, [] },
        { "parcel length", PlanPart.Buildings, [] },
        // Blocks that change kind lose or gain their buildings, trees and ramps.
        { "park share", PlanPart.Blocks, [PlanPart.Buildings, PlanPart.Trees, PlanPart.Furniture] },
        { "stunt lot count", PlanPart.Blocks, [PlanPart.Buildings, PlanPart.Trees, PlanPart.Ramps, PlanPart.Furniture] },
        { "ramp heights", PlanPart.Ramps, [] },
        { "ramp lengths", PlanPart.Ramps, [] },
        // Spawn and return points are drawn together, so that no two share a road.
        { "spawn point count", PlanPart.Points, [PlanPart.Furniture] },
        { "return point count", PlanPart.Points, [PlanPart.Furniture] },
        { "speed camera count", PlanPart.SpeedCameras, [PlanPart.Furniture] },
        { "hydrant chance", PlanPart.Furniture, [] },
        { "park fences", PlanPart.Furniture, [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_change_to_one_stage_leaves_the_others_bit_for_bit(string change, PlanPart stage, PlanPart[] standsOnIt)
    {
        var before = CityGenerator.Generate(OpenWorldCity.Seed, Shipped);
        var after = CityGenerator.Generate(OpenWorldCity.Seed, Changes[change]);
        var moved = CityPlanParts.Differing(before, after);
        Assert.Contains(stage, moved);
        // The road grid is never allowed to move with them: content names its segments.
        Assert.Empty(moved.Except(standsOnIt.Append(stage)));
    }

    [Fact]
    public void A_block_that_keeps_its_kind_keeps_its_buildings_and_trees_when_other_blocks_change_theirs()
    {
        var before = CityGenerator.Generate(OpenWorldCity.Seed, Shipped);
        var after = CityGenerator.Generate(OpenWorldCity.Seed, Shipped with { ParkShare = Shipped.ParkShare + 0.08f });
        Assert.Equal(before.Blocks.Count, after.Blocks.Count);

        int changedKind = 0, kept = 0;
        for (int i = 0; i < before.Blocks.Count; i++)
        {
            var lot = before.Blocks[i].Lot;
            if (before.Blocks[i].Kind != after.Blocks[i].Kind)
            {
                changedKind++;
                continue;
            }
            var inBefore = before.Buildings.Where(b => lot.Contains(b.Footprint.CenterX, b.Footprint.CenterZ)).ToList();
            var inAfter = after.Buildings.Where(b => lot.Contains(b.Footprint.CenterX, b.Footprint.CenterZ)).ToList();
            Assert.Equal(inBefore, inAfter);
            Assert.Equal(
                before.Trees.Where(t => lot.Contains(t.Position.X, t.Position.Z)),
                after.Trees.Where(t => lot.Contains(t.Position.X, t.Position.Z)));
            if (inBefore.Count > 0) kept++;
        }
        // The change did turn some blocks into parks, and left plenty of built blocks to compare.
        Assert.True(changedKind > 0, "the park share change turned no block into a park");
        Assert.True(kept > 50, $"only {kept} built blocks kept their kind");
    }
}
