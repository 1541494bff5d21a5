namespace SirenCity.world.city;

/// <summary>The knobs of the city generator; the defaults make a 1.6 km square city.</summary>
public sealed record CitySettings
{
    /// <summary>Side of the square city, in metres, centred on the origin.</summary>
    public float Size { get; init; } = 1600f;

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

    /// <summary>Width of the river between its quay walls.</summary>
    public float RiverWidth { get; init; } = 60f;

    /// <summary>Water surface and river bed below street level.</summary>
    public float WaterLevel { get; init; } = -2.2f;
    public float RiverBedLevel { get; init; } = -6f;

    /// <summary>How far the fields and the river reach beyond the city's edge.</summary>
    public float OutskirtsReach { get; init; } = 900f;

    /// <summary>Side of the square render chunks the static geometry is merged into.</summary>
    public float ChunkSize { get; init; } = 200f;

    /// <summary>Distance between lamp posts along a sidewalk.</summary>
    public float LampSpacing { get; init; } = 34f;

    /// <summary>Share of the ordinary blocks that become parks.</summary>
    public float ParkShare { get; init; } = 0.12f;

    public int PlazaCount { get; init; } = 3;
    public int StuntLotCount { get; init; } = 2;
    public int SpawnPointCount { get; init; } = 12;
    public int ReturnPointCount { get; init; } = 8;
    public int SpeedCameraCount { get; init; } = 6;

    /// <summary>Building heights: low at the edge of town, up to the tallest near the centre.</summary>
    public float MinBuildingHeight { get; init; } = 8f;
    public float MaxBuildingHeight { get; init; } = 95f;
}
