using SirenCity.Platform.Scenes;
using SirenCity.Platform.Services;
using SirenCity.Platform.UI;
using SirenCity.Platform.Vehicles;
using SirenCity.world;

namespace SirenCity.vehicle;

/// <summary>
/// The nitrous button of the driving HUD: how many boosts the player may still use (three a visit in the open
/// world, one a race plus one a bottle), the car's meter on the button, and the boost itself, which holds the
/// drive's nitrous and gas controls until the meter runs low. With no boosts left the button offers a video.
/// </summary>
public sealed partial class nosController : Component, INitrousHud
{
    private static readonly PerEngine<nosController> s_instance = new();

    /// <summary>The live controller of the play scene.</summary>
    public static nosController? instance
    {
        get => s_instance.Current;
        set => s_instance.Current = value;
    }

    /// <summary>Boosts at the start of every visit, and what a video refills the count to.</summary>
    public const int StartBoosts = 3;

    /// <summary>The meter a boost needs to start (of 100), and below which a running boost ends.</summary>
    public const float FullMeter = 98f, EmptyMeter = 10f;

    /// <summary>Widest driving camera view while boosting, and the usual widest.</summary>
    public const float BoostFieldOfView = 85f, NormalFieldOfView = 65f;

    /// <summary>The drive's on-screen nitrous and gas controls.</summary>
    [Required]
    public HoldButton? NosBtn;
    [Required]
    public HoldButton? GasBtn;

    /// <summary>The driving controls that own the two buttons: they tell a player's own hold of the gas from the boost's.</summary>
    [Required]
    public DrivingControls? controls;

    public bool NosRUnning;

    /// <summary>The meter on the button.</summary>
    [Required]
    public Image? NosFill;

    /// <summary>Last read value of the car's meter, 0..100.</summary>
    public float nosAmount = 1f;

    public VehicleController? CurrentPlayerCar;

    public GameManager? gameManager;

    public int NosCount = StartBoosts;
    public int RaceNosCount = 1;

    /// <summary>The count in use, or nothing when it is 0.</summary>
    [Required]
    public Text? NosCountText;

    public bool Racing;

    /// <summary>Video badge on the button, shown while the open-world count is 0.</summary>
    [Required]
    public GameObject? VidIcon;

    private readonly Action _boost, _incrementOfNos;

    public nosController()
    {
        _boost = Boost;
        _incrementOfNos = incrementOfNos;
    }

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        instance = this;
        NosCount = StartBoosts;
        RaceNosCount = 1;
        // The button rations boosts, so the player's own presses come here rather than to the car.
        if (controls != null)
        {
            controls.playerNitrous = false;
            controls.onNitrousPressed.AddListener(_boost);
        }
        ShowCount(Racing ? RaceNosCount : NosCount);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        var car = CurrentPlayerCar;
        if (car == null) return;
        nosAmount = car.nitrousAmount;
        if (NosFill != null) NosFill.fillAmount = nosAmount / 100f;
        if (nosAmount < EmptyMeter && NosRUnning) ExitNos();
    }

    /// <summary>The nitrous button: starts a boost, or with no boosts left in the open world asks for a video.</summary>
    public void Boost()
    {
        if (Racing)
        {
            if (RaceNosCount == 0 || nosAmount < FullMeter || NosRUnning) return;
            RaceNosCount--;
            ShowCount(RaceNosCount);
        }
        else
        {
            if (NosCount == 0)
            {
                gameManager?.Ads?.ShowRewardedWithLoading(_incrementOfNos);
                return;
            }
            if (nosAmount < FullMeter || NosRUnning) return;
            NosCount--;
            ShowCount(NosCount);
            ShowBadgeFor(NosCount);
        }
        NosRUnning = true;
        Hold(DrivingControl.Nitrous, NosBtn, true);
        Hold(DrivingControl.Gas, GasBtn, true);
        if (gameManager?.drivingCameraSettings is { } camera) camera.maximumFOV = BoostFieldOfView;
        CarData()?.Nitro?.SetActive(true);
    }

    /// <summary>Ends a running boost; the gas stays down if the player holds it.</summary>
    public void ExitNos()
    {
        if (!NosRUnning) return;
        NosRUnning = false;
        Hold(DrivingControl.Nitrous, NosBtn, false);
        Hold(DrivingControl.Gas, GasBtn, false);
        if (gameManager?.drivingCameraSettings is { } camera) camera.maximumFOV = NormalFieldOfView;
        CarData()?.Nitro?.SetActive(false);
    }

    /// <summary>Takes the controller of the car the player has just got into.</summary>
    public void UpdateCurrentCar() => CurrentPlayerCar = gameManager?.PlayerCar?.GetComponent<VehicleController>();

    /// <summary>The video's reward: the count in use back to three.</summary>
    public void incrementOfNos()
    {
        if (Racing) RaceNosCount = StartBoosts; else NosCount = StartBoosts;
        ShowCount(StartBoosts);
        ShowBadgeFor(NosCount);
    }

    /// <summary>At a mission's start: one boost when the open-world count is empty.</summary>
    public void CheckNos()
    {
        if (NosCount != 0) return;
        NosCount = 1;
        ShowCount(NosCount);
    }

    /// <summary>A nitrous bottle: one more boost for the count in use.</summary>
    public void IncrementRaceNos()
    {
        if (Racing)
        {
            RaceNosCount = RaceNosCount == int.MaxValue ? RaceNosCount : RaceNosCount + 1;
            ShowCount(RaceNosCount);
        }
        else
        {
            NosCount = NosCount == int.MaxValue ? NosCount : NosCount + 1;
            ShowCount(NosCount);
        }
    }

    public void StartRaceMission()
    {
        RaceNosCount = 1;
        Racing = true;
        ShowCount(RaceNosCount);
    }

    public void EndtRaceMission()
    {
        Racing = false;
        ShowCount(NosCount);
        ShowBadgeFor(NosCount);
    }
}
