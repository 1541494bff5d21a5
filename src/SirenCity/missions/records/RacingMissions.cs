using SirenCity.Platform.Scenes;

namespace SirenCity.missions;

/// <summary>A race against computer-driven cars to a finish line.</summary>
public sealed class RacingMissions : Missions
{
    /// <summary>Number of opponents that take part: the first entries of <see cref="AiCars"/>.</summary>
    public int AiCarsAmount;

    /// <summary>The race course; carries the standings tracker.</summary>
    public GameObject? MissionObject;

    /// <summary>Start position of each opponent, index-aligned with <see cref="AiCars"/>.</summary>
    public Transform[] AiTransforms = [];

    /// <summary>The opponent cars (AI driver, path tracker and race timer on each).</summary>
    public GameObject[] AiCars = [];

    /// <summary>The race's intro, played after the loading screen.</summary>
    public GameObject? StartAnimObject;

    /// <summary>The course has sharp turns: the car's high-speed steering limit is widened while racing.</summary>
    public bool isSharpTurns;

    /// <summary>Which of the controller's race minimaps to show.</summary>
    public int minimapIndex;
}
