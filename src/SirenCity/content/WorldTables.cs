using SirenCity.world.city;

namespace SirenCity.content;

/// <summary>A parked car of the open world: its car index and where it stands.</summary>
public sealed record ParkedCarRow(int Car, CityAnchor At);

/// <summary>
/// The open world's cars and start (openWorld.json): every car parked at its place, the spawn point the garage's
/// chosen car is put at, and where the player starts on foot.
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
}

/// <summary>A speed camera: where it stands (facing the traffic it photographs), the speed it asks (km/h) and its cash reward.</summary>
public sealed record SpeedCameraRow(CityAnchor At, int ReqSpeed, int Reward);

/// <summary>The speed cameras of the open world (speedCameras.json).</summary>
public sealed record SpeedCameraTable
{
    public const string FileName = "speedCameras.json";

    public required IReadOnlyList<SpeedCameraRow> Cameras { get; init; }
}

/// <summary>What a pickup in the world gives.</summary>
public enum PickupKind
{
    /// <summary>A coin: a cash reward, and it comes back a while after it is taken.</summary>
    Coin,

    /// <summary>A nitrous bottle: one more boost; it stays gone once taken.</summary>
    Nos,
}

/// <summary>A pickup lying in the world.</summary>
public sealed record PickupRow(PickupKind Kind, CityAnchor At);

/// <summary>The coins and nitrous bottles of the open world (pickups.json).</summary>
public sealed record PickupTable
{
    public const string FileName = "pickups.json";

    public required IReadOnlyList<PickupRow> Pickups { get; init; }
}

/// <summary>
/// Where the player is put back (respawnPoints.json): after falling into the water (the nearest point, on foot or by
/// car) and after a mission (a random point, never the same twice in a row).
/// </summary>
public sealed record RespawnTable
{
    public const string FileName = "respawnPoints.json";

    public required IReadOnlyList<CityAnchor> AfterWater { get; init; }
    public required IReadOnlyList<CityAnchor> AfterMission { get; init; }
}
