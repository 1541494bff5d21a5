using SirenCity.audio;
using SirenCity.boot;
using SirenCity.Platform.Audio;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Services;
using SirenCity.Platform.UI;
using SirenCity.services;
using SirenCity.vehicle;
using SirenCity.world;

namespace SirenCity.missions;

/// <summary>
/// The play scene's mission controller: it owns the missions laid out in the world (one array per kind), rings calls
/// (the automatic cycle and the mission zones), turns an accepted call into a running mission, ends it in victory or
/// failure, pays the reward and puts the player back in free roaming. Split by concern into partial files; the
/// records and every reference here are set by the scene.
/// </summary>
public sealed partial class missionController : Component, IMissionState, IMissionHooks
{
    private static readonly PerEngine<missionController> s_instance = new();

    /// <summary>The live controller of the running play scene, set when it starts; null outside it.</summary>
    public static missionController? instance
    {
        get => s_instance.Current;
        set => s_instance.Current = value;
    }

    // The missions, one array per kind; a mission is known by its kind and its index here.
    public RacingMissions[] racingMissions = [];
    public ParkingMissions[] parkingMissions = [];
    public MegaRampsMission[] MegaRampMissions = [];
    public ChaseMission[] ChaseMissions = [];

    /// <summary>Kind of the call ringing or the mission running.</summary>
    public MissionTypes CurrentMissionType { get; set; } = MissionTypes.OpenWorld;

    /// <summary>Index of the running mission in its kind's array.</summary>
    public int CurrentMissionIndex;

    /// <summary>A call is ringing and not yet answered.</summary>
    public bool callActive;

    /// <summary>A call is ringing or a mission is under way.</summary>
    public bool MissionRunning { get; set; }

    /// <summary>The running mission has ended (won or lost); a second end is ignored.</summary>
    public bool MissionCompleted;

    /// <summary>Wait before the next automatic call; replaced at start by "CallTimeInt".</summary>
    public float callDelay = 40f;

    /// <summary>Length of the auto-accept countdown.</summary>
    public int countdownStart = 7;

    /// <summary>Seconds left before the ringing call accepts itself.</summary>
    public int currentCountdown;

    /// <summary>Automatic calls are switched on (copied from the ad controller's switch at start).</summary>
    public bool AutoCall;

    /// <summary>Kinds offered by the automatic cycle, in turn.</summary>
    public MissionTypes[] AllowedAutoMissionTypes = [MissionTypes.Chase, MissionTypes.racing, MissionTypes.parking, MissionTypes.MegaRamp];

    /// <summary>Position in <see cref="AllowedAutoMissionTypes"/> of the next automatic call.</summary>
    public int autoMissionIndex;

    /// <summary>The ringing race call was raised by a mission zone (it rings as a race invitation).</summary>
    public bool RaceCallFromEnv;

    /// <summary>Remaining time of a timed mission (parking, chase).</summary>
    public float currentTime;

    /// <summary><see cref="currentTime"/> is counting down.</summary>
    public bool isTimerRunning;

    /// <summary>Period of the race-position text refresh.</summary>
    public float updateRate = 0.2f;

    /// <summary>Accumulator for <see cref="updateRate"/>.</summary>
    public float timer;

    // What the controller works with, set by the scene.
    public GameManager? gameManager;
    public CarHealthManager? CarHealthManager;
    public nosController? nosController;
    public AdsManager? ads;

    /// <summary>The incoming-call panel (with its kind text, countdown text and bar).</summary>
    public CallPanel? callPanel;

    /// <summary>The race invitation raised by a race zone.</summary>
    public RaceInvitation? RaceCall;

    /// <summary>The race start camera that circles a race zone's target while the invitation is open.</summary>
    public MissionCompleteCamera? RaceMissionStartCam;

    /// <summary>The top bar of the main HUD (pause, cash, garage).</summary>
    public GameObject? TopBarInMainCanvas;

    /// <summary>The on-foot input rig.</summary>
    public GameObject? inputRig;

    /// <summary>The navigation-marker canvas (HUD markers and route arrows).</summary>
    public GameObject? NavigationCanvas;

    /// <summary>The parent of every mission zone; hidden while a mission runs.</summary>
    public GameObject? MissionParticleParent;

    /// <summary>The traffic system's container of traffic cars (looked up by <see cref="FindTraffic"/>).</summary>
    public GameObject? TrafficFolder;

    /// <summary>Mission music, the ring, the countdown beeps and the stingers.</summary>
    public MissionSounds? Sounds;

    /// <summary>The gameplay music.</summary>
    public AudioSource? gameplayBGSound;

    /// <summary>The loading screen that covers the switch into a mission and back.</summary>
    public Fakeloading? FakeLoading;

    /// <summary>The texts by kind read from the mission table.</summary>
    public string countdownFormat = "Mission auto-accepting in {0} sec";

    /// <summary>The text shown in place of the race position when no race runs.</summary>
    public Text? RacePosText;

    // Implemented IMissionState / IMissionHooks members that are plain reads.
    positionSettingPanel? IMissionState.PositionPanel => PositionPanel;
    bool IMissionHooks.RaceRunning => MissionRunning && CurrentMissionType == MissionTypes.racing && !callActive;
    bool IMissionHooks.CallPanelShowing => callActive;
}
