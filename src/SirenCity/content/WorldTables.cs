using SirenCity.world.city;

namespace SirenCity.content;

/// <summary>A parked car of the open world: its car index and where it stands.</summary>
public sealed record ParkedCarRow(int Car, CityAnchor At);

/// <summary>
/// The open world's cars and start (openWorld.json): every car parked at its place, the spawn point the garage's
/// chosen car is put at, where the player starts on foot, and the cars of the civilian traffic.
/// </summary>
public sealed record OpenWorldTable
{
    public const string FileName = "openWorld.json";

    /// <summary>Where the car chosen in the garage is put when the world starts; the car parked there by default shares it.</summary>
    public required CityAnchor CarSpawn { get; init; }

    /// <summary>Where the player stands on foot when the world starts.</summary>
    public required CityAnchor PlayerStart { get; init; }

    /// <summary>The parked cars, the first one marked on the HUD.</summary>
    public required IReadOnlyList<ParkedCarRow> ParkedCars { get; init; }

    /// <summary>The cars (car indices) civilian traffic is made of, one template each; no police cars.</summary>
    public required IReadOnlyList<int> TrafficCars { get; init; }
}

/// <summary>A speed camera: where it stands (facing the traffic it photographs), the speed it asks (km/h) and its cash reward.</summary>
public sealed record SpeedCameraRow(CityAnchor At, int ReqSpeed, int Reward);

/// <summary>The speed cameras of the open world (speedCameras.json).</summary>
public sealed record SpeedCameraTable
{
    public const string FileName = "speedCameras.json";

    public required IReadOnlyList<SpeedCameraRow> Cameras { get; init; }

    /// <summary>The multipliers a rewarded video may offer on a capture's reward, one drawn with equal chance.</summary>
    public IReadOnlyList<int> RewardMultipliers { get; init; } = new[] { 3, 5 };
}

/// <summary>What a pickup in the world gives.</summary>
public enum PickupKind
{
    /// <summary>A coin: a cash reward, and it comes back a while after it is taken.</summary>
    Coin,

    /// <summary>A nitrous bottle: one more boost; it stays gone once taken.</summary>
    Nos,
}

/// <summary>
/// A pickup lying in the world, or a line of them: <see cref="Count"/> pickups <see cref="Spacing"/> metres apart,
/// the first at <see cref="At"/> and the others further along its road or quay (or, on an area, along the way the
/// anchor faces). Each pickup of a line is placed and checked on its own (see <see cref="PickupTable.Points"/>).
/// </summary>
public sealed record PickupRow(PickupKind Kind, CityAnchor At)
{
    /// <summary>How many pickups the row lays; 1 is a single one.</summary>
    public int Count { get; init; } = 1;

    /// <summary>Metres from one pickup of a line to the next.</summary>
    public float Spacing { get; init; }

    /// <summary>The anchor of pickup <paramref name="i"/> of the line.</summary>
    public CityAnchor PointAt(int i)
    {
        if (i == 0) return At;
        float step = i * Spacing;
        if (At.Kind is AnchorKind.Lane or AnchorKind.Sidewalk or AnchorKind.Quay) return At with { Along = At.Along + step };
        // Areas face +z, turned by the anchor's turn (clockwise seen from above, as headings are).
        float turn = At.Turn * MathF.PI / 180f;
        return At with { X = At.X + MathF.Sin(turn) * step, Z = At.Z + MathF.Cos(turn) * step };
    }
}

/// <summary>One pickup of the table, lines laid out: what it is, where it lies and the row (and point of a line) naming it.</summary>
public sealed record PickupPoint(PickupKind Kind, CityAnchor At, string Row);

/// <summary>What a coin pays and how long it is away once taken.</summary>
public sealed record CoinFigures
{
    /// <summary>Cash a coin pays, one entry drawn with equal chance: in free roaming, and while a mission runs.</summary>
    public IReadOnlyList<int> Rewards { get; init; } = new[] { 1500, 1550, 1600, 1750, 1300, 1350, 1400, 1450, 1500 };
    public IReadOnlyList<int> MissionRewards { get; init; } = new[] { 300, 250, 400, 350, 250, 450, 500, 250, 350 };

    /// <summary>Seconds (real time) before a taken coin lies there again.</summary>
    public float ReturnSeconds { get; init; } = 25f;

    /// <summary>Seconds (world time) from taking a coin to drawing its reward, and that the reward stays on show before it is paid.</summary>
    public float CashDelay { get; init; } = 1f;
    public float RewardDisplayTime { get; init; } = 3.5f;
}

/// <summary>The coins and nitrous bottles of the open world (pickups.json).</summary>
public sealed record PickupTable
{
    public const string FileName = "pickups.json";

    public CoinFigures Coin { get; init; } = new();

    public required IReadOnlyList<PickupRow> Pickups { get; init; }

    /// <summary>Every pickup of the table in row order, each line laid out point by point.</summary>
    public IEnumerable<PickupPoint> Points()
    {
        for (int i = 0; i < Pickups.Count; i++)
        {
            var row = Pickups[i];
            if (row.Count == 1) { yield return new PickupPoint(row.Kind, row.At, $"pickups[{i}]"); continue; }
            for (int k = 0; k < row.Count; k++) yield return new PickupPoint(row.Kind, row.PointAt(k), $"pickups[{i}] point {k}");
        }
    }
}

/// <summary>
/// Where the player is put back (respawnPoints.json): after falling into the water (the nearest point, on foot or by
/// car) and after a mission (a random point, never the same twice in a row).
/// </summary>
/// <remarks>They are the world controller's <c>spawnPointAfterWater</c> and the mission controller's <c>SpawnPointAfterMission</c>.</remarks>
public sealed record RespawnTable
{
    public const string FileName = "respawnPoints.json";

    public required IReadOnlyList<CityAnchor> AfterWater { get; init; }
    public required IReadOnlyList<CityAnchor> AfterMission { get; init; }
}
