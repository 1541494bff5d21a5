using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.missions;

// The objects of the start sequence: loading cover, intros, countdowns, the banner and the mission HUD.
public sealed partial class missionController
{
    /// <summary>The countdown cut-scene played at the car before a race or ramp mission.</summary>
    public GameObject? CountDownCutScene;

    /// <summary>The race's countdown overlay (it hides itself, which starts the race).</summary>
    public GameObject? CountdownAnim;

    /// <summary>The countdown overlay of ramp and chase missions.</summary>
    public GameObject? megaRampMissionCountdown;

    /// <summary>Plays the countdown beeps while shown.</summary>
    public GameObject? CountDownSound;

    /// <summary>The objective banner and its text.</summary>
    public GameObject? MissionStartObject;
    public Text? MissionStartObjectText;

    /// <summary>The race minimaps, one per race layout; only the running race's one is shown.</summary>
    public GameObject[] minimapsForRacing = [];

    /// <summary>Restores the race props knocked in the previous race.</summary>
    public DummyResetManager? DRS;

    /// <summary>By chase index, a hidden untouched copy of that chase's cut-scene object.</summary>
    public readonly SortedDictionary<int, GameObject> savedClones = new();

    // The mission HUD: race position, race progress, elapsed race time, remaining time, chase catch meter.
    public GameObject? RacePosObj;
    public GameObject? DistanceLeftObj;
    public GameObject? MissTimer;
    public GameObject? ParkingMissionTimer;
    public GameObject? ChaseMissionBar;

    /// <summary>The remaining-time text of parking and chase missions.</summary>
    public Text? ParkingTimerText;
}
