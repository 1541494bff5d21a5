using SirenCity.Platform.Scenes;

namespace SirenCity.missions;

/// <summary>
/// What every mission laid out in the world has: the surroundings shown while it runs and where the player's car
/// is put when it is accepted. Records are built by the scene; the controller only reads them.
/// </summary>
public abstract class Missions
{
    /// <summary>The mission's surroundings; shown while the mission runs.</summary>
    public GameObject? MissionEnv;

    /// <summary>Where the player's car is placed when the mission is accepted.</summary>
    public Transform? PlayerSp;

    /// <summary>The row's name in the mission table, for logs and the bot's report.</summary>
    public string Id = "";
}
