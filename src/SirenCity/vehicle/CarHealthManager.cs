using SirenCity.data;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Services;
using SirenCity.Platform.Storage;
using SirenCity.Platform.UI;
using SirenCity.Platform.Vehicles;
using SirenCity.world;

namespace SirenCity.vehicle;

/// <summary>
/// The fuel and health bars of the car being driven. An empty tank or a wrecked car brakes the car hard, shows a
/// short notice and then the refuel or repair panel; the leave button shows only while the car is slow.
/// </summary>
public sealed partial class CarHealthManager : Component, ICarHealthHud
{
    private static readonly PerEngine<CarHealthManager> s_instance = new();

    /// <summary>The live manager of the play scene.</summary>
    public static CarHealthManager? instance
    {
        get => s_instance.Current;
        set => s_instance.Current = value;
    }

    /// <summary>What one hard hit takes off the health bar.</summary>
    public const float HitDamage = 0.13f;

    /// <summary>The leave button shows below the first speed and hides above the second, km/h.</summary>
    public const float ExitButtonShowBelow = 20f, ExitButtonHideAbove = 25f;

    /// <summary>Linear drag of a car braked for lack of fuel or for damage, and of a car driving normally.</summary>
    public const float StoppedDrag = 5f, DrivingDrag = 0.01f;

    /// <summary>Real seconds the notice stays before its panel opens.</summary>
    public const float NoticeTime = 1f;

    public VehicleController? PlayerCar;

    /// <summary>Fuel in percent of the tank.</summary>
    public float FuelAmount;

    /// <summary>The car is stopped for lack of fuel (refuel panel pending or open).</summary>
    public bool FuelRefilling;

    /// <summary>The car is stopped for damage (repair panel pending or open).</summary>
    public bool CarRepairing;

    [Required]
    public Image? FuelBAr;

    /// <summary>The health of the car being driven, as the bar's fill.</summary>
    [Required]
    public Image? HealthBAr;

    [Required]
    public GameObject? FuelEndObject;
    [Required]
    public GameObject? HealthEndObject;
    [Required]
    public GameObject? FuelPAnel;
    [Required]
    public GameObject? RepairPanel;

    /// <summary>Holder of the leave button.</summary>
    [Required]
    public GameObject? CarExitBtnParent;

    /// <summary>Holder of both bars.</summary>
    [Required]
    public GameObject? CarHealthContent;

    public GameManager? gameManager;
    [Required]
    public nosController? nosController;

    /// <summary>The mission controller; none means no mission ever runs.</summary>
    public IMissionHooks? missionController;

    private readonly Action _delayinFuel, _delayinRepair, _toggleEngine;

    public CarHealthManager()
    {
        _delayinFuel = DelayinFuel;
        _delayinRepair = DelayinRepair;
        _toggleEngine = ToggleEngine;
    }

    /// <summary>The health bar's fill, 0..1.</summary>
    public float HealthFill
    {
        get => HealthBAr?.fillAmount ?? 1f;
        set { if (HealthBAr != null) HealthBAr.fillAmount = value; }
    }

    protected override void Awake() => instance = this;

    protected override void Start() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Takes the controller of the car the player has just got into.</summary>
    public void updatePlayerCar() => PlayerCar = gameManager?.PlayerCar?.GetComponent<VehicleController>();

    protected override void Update()
    {
        var car = PlayerCar;
        if (car == null) return;
        float speed = car.speedKmh;
        if (CarExitBtnParent != null)
        {
            if (speed < ExitButtonShowBelow) CarExitBtnParent.SetActive(true);
            else if (speed > ExitButtonHideAbove) CarExitBtnParent.SetActive(false);
        }
        FuelAmount = car.fuelCapacity > 0f ? car.fuel / car.fuelCapacity * 100f : 0f;
        if (FuelBAr != null) FuelBAr.fillAmount = FuelAmount / 100f;
        if (FuelAmount <= 0f && !FuelRefilling) FuelEnd();
    }

    /// <summary>True when the game is set to spare the car its fuel and its damage.</summary>
    public static bool FuelAndHealthDisabled => PlayerPrefs.GetInt(PrefKeys.DisableFuelAndHealth, 0) == 1;

    private bool MissionRunning => (missionController ?? gameManager?.missionController)?.MissionRunning ?? false;

    /// <summary>One hard hit of the driven car: 13 % off the bar; an empty bar stops the car for repair.</summary>
    public void CarGotHit()
    {
        if (FuelAndHealthDisabled || MissionRunning) return;
        HealthFill = MathF.Max(0f, HealthFill - HitDamage);
        if (HealthFill <= 0f && !CarRepairing) FullyDamaged();
    }

    /// <summary>The continue button of the refuel panel: the tank full again and the car free to drive.</summary>
    public void RefillFuel()
    {
        SetDrag(DrivingDrag);
        PlayerCar?.Refuel();
        FuelRefilling = false;
        FuelPAnel?.SetActive(false);
        PlayerCar?.StartEngine();
        gameManager?.mainCanvas?.SetActive(true);
    }

    /// <summary>The continue button of the repair panel: full health and the car free to drive.</summary>
    public void RepairCar()
    {
        SetDrag(DrivingDrag);
        CarRepairing = false;
        HealthFill = 1f;
        gameManager?.mainCanvas?.SetActive(true);
        RepairPanel?.SetActive(false);
    }

    private void SetDrag(float drag)
    {
        var body = PlayerCar?.rigidBody ?? PlayerCar?.GetComponent<Rigidbody>();
        if (body != null) body.drag = drag;
    }
}
