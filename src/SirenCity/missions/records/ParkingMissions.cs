using SirenCity.Platform.Scenes;

namespace SirenCity.missions;

/// <summary>Park the car inside a marked bay before the time runs out.</summary>
public sealed class ParkingMissions : Missions
{
    /// <summary>The parking bay with its <see cref="ParkingTrigger"/>.</summary>
    public GameObject? MissionObject;

    /// <summary>The intro, played after the loading screen; ends in its own countdown object.</summary>
    public GameObject? StartAnimObject;

    /// <summary>Seconds allowed.</summary>
    public int MissionTIme;
}
