using SirenCity.Platform.Scenes;

namespace SirenCity.missions;

/// <summary>Catch a fleeing car before the time runs out.</summary>
public sealed class ChaseMission : Missions
{
    /// <summary>The car to be caught (AI driver, path tracker and <see cref="ChaseMissionController"/>).</summary>
    public GameObject? AiCar;

    /// <summary>Start point of the fleeing car.</summary>
    public GameObject? AiCarSp;

    /// <summary>Seconds allowed.</summary>
    public int MissionTIme;

    /// <summary>The chase's intro cut-scene; every replay plays a fresh copy of the untouched one.</summary>
    public GameObject? CutSceneObj;
}
