namespace SirenCity.world.city;

/// <summary>
/// The knobs of the city generator; the defaults make a 1.6 km square city. Chances are doubles because they are
/// compared with the random source's doubles; the rest are floats like the geometry they shape.
/// </summary>
public sealed record CitySettings
{
    /// <summary>Side of the square city, in metres, centred on the origin.</summary>
    public float Size { get; init; } = 1600f;

    /// <summary>Distance from the city's edge to the outermost roads.</summary>
    public float EdgeMargin { get; init; } = 30f;

    /// <summary>Smallest and largest distance between neighbouring parallel roads (centre to centre).</summary>
    public float MinRoadSpacing { get; init; } = 95f;
    public float MaxRoadSpacing { get; init; } = 150f;

    public float LaneWidth { get; init; } = 3.5f;
    public int LanesPerDirection { get; init; } = 2;

    /// <summary>Lanes each way on the wide avenues.</summary>
    public int AvenueLanesPerDirection { get; init; } = 3;

    /// <summary>How many of the roads in each direction are avenues.</summary>
    public int AvenuesPerAxis { get; init; } = 2;

    public float SidewalkWidth { get; init; } = 4f;
    public float KerbHeight { get; init; } = 0.15f;

    // River

    /// <summary>Width of the river between its quay walls.</summary>
    public float RiverWidth { get; init; } = 60f;

    /// <summary>How far the river's centre line may lie from the city's centre, either way, as a share of <see cref="Size"/>.</summary>
    public float RiverDrift { get; init; } = 0.22f;

    /// <summary>Promenade between the riverside drive's sidewalk and the water.</summary>
    public float QuayWidth { get; init; } = 14f;

    /// <summary>Water surface and river bed below street level.</summary>
    public float WaterLevel { get; init; } = -2.2f;
    public float RiverBedLevel { get; init; } = -6f;

    /// <summary>How far the fields and the river reach beyond the city's edge.</summary>
    public float OutskirtsReach { get; init; } = 900f;

    /// <summary>Side of the square render chunks the static geometry is merged into.</summary>
    public float ChunkSize { get; init; } = 200f;

    // Blocks

    /// <summary>Share of the ordinary blocks that become parks.</summary>
    public float ParkShare { get; init; } = 0.12f;

    public int PlazaCount { get; init; } = 3;
    public int StuntLotCount { get; init; } = 2;

    /// <summary>Shortest side of a block that can become a plaza, and a stunt lot.</summary>
    public float PlazaMinSide { get; init; } = 60f;
    public float StuntLotMinSide { get; init; } = 70f;

    // Buildings

    /// <summary>Building heights: low at the edge of town, up to the tallest near the centre.</summary>
    public float MinBuildingHeight { get; init; } = 8f;
    public float MaxBuildingHeight { get; init; } = 95f;

    /// <summary>Heights are whole storeys of this height.</summary>
    public float StoreyHeight { get; init; } = 3.5f;

    /// <summary>Usual length of a parcel along its lot, and how many parcels a lot is cut into at the least and most.</summary>
    public float ParcelLength { get; init; } = 30f;
    public int MinParcelsPerLot { get; init; } = 2;
    public int MaxParcelsPerLot { get; init; } = 5;

    /// <summary>A lot deeper than this is cut in two rows of parcels, back to back.</summary>
    public float TwoRowLotDepth { get; init; } = 44f;

    /// <summary>Relative lengths of the parcels along a lot: drawn from the minimum up to minimum plus spread.</summary>
    public float ParcelWeightMin { get; init; } = 0.7f;
    public float ParcelWeightSpread { get; init; } = 0.8f;

    /// <summary>Gap kept between a parcel's edge and its building.</summary>
    public float ParcelMargin { get; init; } = 1.2f;

    /// <summary>A footprint with a side shorter than this is left empty.</summary>
    public float MinFootprintSide { get; init; } = 8f;

    /// <summary>Chance that a side of a footprint stays on its parcel's edge; otherwise it is set back by up to this share of the parcel.</summary>
    public double FlushSideChance { get; init; } = 0.5;
    public float MaxSetback { get; init; } = 0.18f;

    /// <summary>Share of half the city's side over which heights fall from the centre to the edge of town, and how sharply (a power).</summary>
    public float DowntownReach { get; init; } = 0.85f;
    public float HeightFalloff { get; init; } = 1.6f;

    /// <summary>How much higher than <see cref="MinBuildingHeight"/> a building at the edge of town may reach.</summary>
    public float EdgeHeightRange { get; init; } = 10f;

    /// <summary>Downtown (centrality above the threshold), this chance raises a building to nearly the local tallest.</summary>
    public float TowerCentrality { get; init; } = 0.35f;
    public double TowerChance { get; init; } = 0.2;
    public float TowerTopShare { get; init; } = 0.9f;

    /// <summary>Buildings above this height are towers: they take the towers' wall colours by this chance, and the towers' roof styles.</summary>
    public float TowerHeight { get; init; } = 40f;
    public double TowerWallChance { get; init; } = 0.7;

    /// <summary>Wall colours are shaded by a factor from the minimum up to minimum plus spread.</summary>
    public float WallShadeMin { get; init; } = 0.92f;
    public float WallShadeSpread { get; init; } = 0.16f;

    // Trees

    /// <summary>Spacing of the loose grid of park trees, margins of its first and last rows from the lot's edge, and the park's border kept clear.</summary>
    public float ParkTreeSpacing { get; init; } = 9f;
    public float ParkTreeStartMargin { get; init; } = 4f;
    public float ParkTreeEndMargin { get; init; } = 3f;
    public float ParkBorder { get; init; } = 2f;

    /// <summary>Chance that a place in the park's grid is left without a tree, and how far a tree may stray from its place.</summary>
    public double ParkGapChance { get; init; } = 0.35;
    public float ParkTreeJitter { get; init; } = 5f;

    /// <summary>Half width of the two paths crossing each park.</summary>
    public float ParkPathHalfWidth { get; init; } = 5f;

    public float ParkTreeScaleMin { get; init; } = 0.8f;
    public float ParkTreeScaleSpread { get; init; } = 0.6f;

    /// <summary>Spacing of the row of trees along each quay and its margins from the lot's ends.</summary>
    public float QuayTreeSpacing { get; init; } = 11f;
    public float QuayTreeStartMargin { get; init; } = 5f;
    public float QuayTreeEndMargin { get; init; } = 4f;
    public float QuayTreeScaleMin { get; init; } = 0.8f;
    public float QuayTreeScaleSpread { get; init; } = 0.4f;

    /// <summary>
    /// Trees in the green belt outside the outermost roads: spacing, margin from the city's corners, chance of a
    /// tree at each place, how far it may stray, the gap kept beyond the outer sidewalk and the clearance from the river.
    /// </summary>
    public float EdgeTreeSpacing { get; init; } = 13f;
    public float EdgeTreeCornerMargin { get; init; } = 6f;
    public double EdgeTreeChance { get; init; } = 0.75;
    public float EdgeTreeJitter { get; init; } = 4f;
    public float EdgeBeltGap { get; init; } = 3f;
    public float EdgeTreeRiverClearance { get; init; } = 4f;
    public float EdgeTreeScaleMin { get; init; } = 0.9f;
    public float EdgeTreeScaleSpread { get; init; } = 0.5f;

    // Stunt ramps

    /// <summary>Ramps on each stunt lot, at the least and most.</summary>
    public int MinRampsPerLot { get; init; } = 2;
    public int MaxRampsPerLot { get; init; } = 3;

    public float RampWidth { get; init; } = 7f;
    public float RampHeightMin { get; init; } = 1.6f;
    public float RampHeightSpread { get; init; } = 1.4f;
    public float RampLengthMin { get; init; } = 11f;
    public float RampLengthSpread { get; init; } = 5f;

    /// <summary>The ramps are spread along the lot inset this far from its ends, standing alternately this far either side of its middle line.</summary>
    public float RampEndMargin { get; init; } = 15f;
    public float RampSideOffset { get; init; } = 8f;

    // Street furniture and points

    /// <summary>Distance between lamp posts along a sidewalk, and how far behind the kerb they stand.</summary>
    public float LampSpacing { get; init; } = 34f;
    public float LampKerbOffset { get; init; } = 0.7f;

    /// <summary>Street furniture keeps this far along the sidewalk from the crossings at a stretch's ends, and from lamp posts.</summary>
    public float FurnitureCrossingClearance { get; init; } = 7f;
    public float FurnitureLampClearance { get; init; } = 2.5f;

    /// <summary>Street furniture keeps this far from spawn and return points and speed-camera spots, so a car put there can be got out of.</summary>
    public float FurniturePointClearance { get; init; } = 8f;

    /// <summary>Chance of a hydrant on each sidewalk of a stretch, and how far behind the kerb it stands.</summary>
    public double HydrantChance { get; init; } = 0.45;
    public float HydrantKerbOffset { get; init; } = 0.6f;

    /// <summary>Chance of a street sign where a sidewalk meets the crossing that traffic on that side drives into, and its distance behind the kerb.</summary>
    public double SignChance { get; init; } = 0.5;
    public float SignKerbOffset { get; init; } = 0.45f;

    /// <summary>Bins on each sidewalk of a stretch, at the most (two draws are made either way), and how far behind the kerb they stand.</summary>
    public int MaxBinsPerSidewalk { get; init; } = 1;
    public float BinKerbOffset { get; init; } = 0.9f;

    /// <summary>Benches along a plaza's edges: spacing, chance at each place and distance inside the edge.</summary>
    public float PlazaBenchSpacing { get; init; } = 14f;
    public double PlazaBenchChance { get; init; } = 0.6;
    public float PlazaBenchInset { get; init; } = 2.2f;

    /// <summary>Benches along each side of the paths crossing a park, at the most.</summary>
    public int MaxParkBenchesPerPath { get; init; } = 2;

    /// <summary>Chance that a side of a park is fenced, the length of one fence section, how far inside the lot edge the fence runs and the gap left where the path goes through.</summary>
    public double ParkFenceChance { get; init; } = 0.3;
    public float FenceSectionLength { get; init; } = 4f;
    public float FenceInset { get; init; } = 0.6f;
    public float FenceGateHalfWidth { get; init; } = 3.5f;

    public int SpawnPointCount { get; init; } = 12;
    public int ReturnPointCount { get; init; } = 8;
    public int SpeedCameraCount { get; init; } = 6;

    /// <summary>Spawn and return points go only on stretches of open road longer than this.</summary>
    public float MinPointStretch { get; init; } = 50f;

    /// <summary>How far behind the kerb a speed camera stands.</summary>
    public float SpeedCameraKerbOffset { get; init; } = 1.6f;
}
