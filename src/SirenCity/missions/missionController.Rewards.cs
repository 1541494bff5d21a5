using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.missions;

// What the endings show and pay.
public sealed partial class missionController
{
    public float baseTimeReward = 500f;
    public float timePenaltyPerSecond = 10f;
    public int firstPlaceBonus = 1000;
    public int secondPlaceBonus = 700;
    public int thirdPlaceBonus = 400;
    public int otherPlaceBonus = 200;

    /// <summary>Factor offered for the rewarded video; redrawn at every victory.</summary>
    public int rewardMultiplier = 2;

    /// <summary>Index of the return point used after the previous mission.</summary>
    public int lastSpawnIndex = -1;

    /// <summary>The open-world return points.</summary>
    public Transform[] SpawnPointAfterMission = [];

    public GameObject? victoryPanel;
    public GameObject? MissionCompletePanel;

    /// <summary>The reward tally panel (with its <see cref="LevelCompleteRewards"/>).</summary>
    public GameObject? MainCompletePanel;

    /// <summary>The race standings panel.</summary>
    public positionSettingPanel? PositionPanel;

    public Text? MissionCompleteFirstText;
    public Text? positionReward;
    public Text? timeReward;
    public Text? totalReward;
    public GameObject? FailPanel;
    public GameObject? TimeUpAnimation;
    public GameObject? ParkingFillImage;

    /// <summary>Circles the car at the end of a race or ramp course.</summary>
    public MissionCompleteCamera? missionCam;
}
