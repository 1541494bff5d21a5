using SirenCity.Platform.Scenes;

namespace SirenCity.missions;

/// <summary>A stunt course of ramps, driven to its end.</summary>
public sealed class MegaRampsMission : Missions
{
    /// <summary>The ramp course, with its fall volumes and finish volume.</summary>
    public GameObject? Level;

    /// <summary>Where a fallen car is put back.</summary>
    public Transform[] RespawnPoints = [];

    /// <summary>The intro, played after the loading screen.</summary>
    public GameObject? StartAnimObject;
}
