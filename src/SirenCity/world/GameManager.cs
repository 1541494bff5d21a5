using SirenCity.boot;
using SirenCity.Platform.Audio;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Services;
using SirenCity.Platform.Timing;
using SirenCity.Platform.Traffic;
using SirenCity.Platform.UI;
using SirenCity.Platform.Vehicles;
using SirenCity.services;

namespace SirenCity.world;

/// <summary>
/// The controller of the play scene: the player on foot or at the wheel, every car of the game twice (the parked
/// display car and its drivable twin, both by car index), the HUD objects other systems show and hide, and the
/// commands of the HUD and the pause panel. Split by concern: start and car placement (GameManager.Start.cs),
/// getting in and out (GameManager.Transition.cs), water (GameManager.Water.cs), commands (GameManager.Commands.cs),
/// the rewarded car (GameManager.SpawnCar.cs).
/// </summary>
public sealed partial class GameManager : Component
{
    private static readonly PerEngine<GameManager> s_instance = new();

    /// <summary>The live controller of the running play scene, set when the scene starts; null outside it.</summary>
    public static GameManager? Instance
    {
        get => s_instance.Current;
        set => s_instance.Current = value;
    }

    // --- the world and its cars ---------------------------------------------------------------

    /// <summary>Root of the world's environment; shown when the controller is created.</summary>
    public GameObject? Env;

    /// <summary>Root of all display and drivable cars; shown when the controller is created.</summary>
    public GameObject? CarsParent;

    /// <summary>The parked display cars, by car index.</summary>
    [Required]
    public GameObject[] DummyCars = Array.Empty<GameObject>();

    /// <summary>The drivable twins, by car index (same length and order as <see cref="DummyCars"/>).</summary>
    [Required]
    public GameObject[] PlayerCars = Array.Empty<GameObject>();

    /// <summary>The car index read from "selectedCar" at start (car 0 when the stored index names no car).</summary>
    public int GarageSelIndex;

    /// <summary>The display car of <see cref="GarageSelIndex"/>.</summary>
    public GameObject? GarageSelectedCar;

    /// <summary>Where the chosen display car is put at start.</summary>
    [Required]
    public GameObject? carSP;

    /// <summary>The drivable car the player is in, or was last in.</summary>
    public GameObject? PlayerCar;

    /// <summary>The controller of <see cref="PlayerCar"/>, set on entering.</summary>
    public VehicleController? playerCarController;

    /// <summary>The display car whose entry volume the character last stepped into.</summary>
    public GameObject? CurrentEnteringDummy;

    /// <summary>The player is in a car.</summary>
    public bool driving;

    // --- the player, cameras and HUD ------------------------------------------------------------

    /// <summary>The on-foot character.</summary>
    [Required]
    public GameObject? TpsChar;

    /// <summary>The on-foot camera.</summary>
    [Required]
    public GameObject? TpsCamera;

    /// <summary>The driving camera.</summary>
    [Required]
    public GameObject? DrivingCamera;

    /// <summary>The driving camera's settings (height, distance, target).</summary>
    [Required]
    public DrivingCamera? drivingCameraSettings;

    /// <summary>The driving HUD (steering, pedals, nitrous and the other driving buttons).</summary>
    [Required]
    public GameObject? DrivingCanvas;

    /// <summary>The on-foot HUD.</summary>
    [Required]
    public GameObject? TPSCanvas;

    /// <summary>The minimap HUD.</summary>
    public GameObject? MinimapCanvas;

    /// <summary>The main HUD, hidden while the fuel and repair panels are open.</summary>
    public GameObject? mainCanvas;

    /// <summary>The minimap's camera; always a child of the body the player controls.</summary>
    [Required]
    public GameObject? PlayerMinimapCamera;

    /// <summary>The button that enters a car.</summary>
    [Required]
    public GameObject? CarEnterButton;

    /// <summary>The button that leaves the car (missions show and hide it).</summary>
    [Required]
    public GameObject? CarExitButton;

    /// <summary>The button that resets the car, shown only while driving.</summary>
    [Required]
    public GameObject? CarResetBtn;

    /// <summary>The traffic spawner's object: re-attached under the active camera so traffic gathers round the player.</summary>
    [Required]
    public GameObject? TrafficSpawnerRoot;

    /// <summary>The traffic spawner's settings (its maximum number of active cars).</summary>
    [Required]
    public TrafficSpawner? TrafficSpawner;

    /// <summary>The full-screen fade used when getting in and out.</summary>
    [Required]
    public ScreenFader? screenFader;

    /// <summary>The loading screen used by restart and home.</summary>
    [Required]
    public Fakeloading? fakeLoading;

    /// <summary>The ad controller, looked up at start; may be absent.</summary>
    public AdsManager? Ads;

    /// <summary>The mission controller; absent while no mission system is in the scene ("no mission running").</summary>
    public IMissionHooks? missionController;

    /// <summary>The nitrous HUD controller; may be absent.</summary>
    public INitrousHud? nosController;

    /// <summary>The health and fuel bars; may be absent.</summary>
    public ICarHealthHud? carHealth;

    /// <summary>Parent of the speed cameras (missions hide it).</summary>
    public GameObject? SpeedCameraParent;

    /// <summary>Hint shown by the parking objective.</summary>
    public GameObject? wrongDirectionHint;

    // --- speed cameras ----------------------------------------------------------------------------

    /// <summary>A speed-camera result is on screen (missions do not ring meanwhile).</summary>
    public bool SpeedCameraActive;
    public Text? CaptrPnlreqspeed;
    public Text? CaptrPnlcptrspeed;
    public Text? CaptrPnlrewtxt;
    public GameObject? speedTooLowPnl;
    public GameObject? SpeedCapturePanel;
    public Text? SPeedCaptureRewardTxt;
    /// <summary>Reward of the current capture.</summary>
    public int Reward;
    /// <summary>The reward display (shows <see cref="RewardClaimed"/>).</summary>
    public GameObject? RewardSpeedCapture;
    public Text? RewardClaimed;
    /// <summary>Multiplier offered for the video, 3 or 5.</summary>
    public int RewardIncValue;
    public GameObject? ScreenShotFlash;

    // --- pickups ----------------------------------------------------------------------------------

    public GameObject? CoinParticle;
    public GameObject? NosCollectParticle;
    public AudioSource? CoinCollectAudio;
    public AudioSource? NosCollectAudio;
    public GameObject? nosCollectObject;
    /// <summary>Seconds the coin reward stays on display before it is credited.</summary>
    public float rewardDisplayTime = 3.5f;
    /// <summary>Coin cash shown on the reward display and not yet credited.</summary>
    public int currentDisplayedReward;
    /// <summary>The coin display routine, or null.</summary>
    public Coroutine? hideCoroutine;

    // --- ramps ------------------------------------------------------------------------------------

    public GameObject? rampPrefab;
    public GameObject? InstantiatedRamp;
    public Button? RampBtn;
    public Image? rampFillImage;
    public Text? RampRemText;
    /// <summary>Ramps left, mirrored from "RampValue".</summary>
    public int RampJumpsRem;
    public GameObject? RampVidIcon;

    // --- water ------------------------------------------------------------------------------------

    /// <summary>The wasted panel; its <see cref="DeActiveObj"/> ends the wasted state when it hides itself.</summary>
    [Required]
    public GameObject? WastedPanel;

    /// <summary>Shown while the player is put back after the water.</summary>
    [Required]
    public GameObject? RespawningScreen;

    /// <summary>Respawn points after falling into water; the nearest is used.</summary>
    [Required]
    public GameObject[] spawnPointAfterWater = Array.Empty<GameObject>();

    /// <summary>The car is in the water sequence.</summary>
    public bool Wasted;

    // --- commands ---------------------------------------------------------------------------------

    [Required]
    public GameObject? PausePanel;

    /// <summary>World time of the last accepted reset.</summary>
    public float lastResetTime = -10f;

    /// <summary>Seconds of world time between two accepted resets.</summary>
    public float resetCooldown = 2f;

    /// <summary>Shown while drift mode is on.</summary>
    public GameObject? DriftIcon;

    /// <summary>Drift mode (rear-wheel drive and behaviour preset 2) for the rest of the visit.</summary>
    public bool driftmodeActive;

    /// <summary>Shown while the siren runs.</summary>
    public GameObject? SirenOnImage;

    /// <summary>The siren of the driven car runs.</summary>
    public bool SirenRunning;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
