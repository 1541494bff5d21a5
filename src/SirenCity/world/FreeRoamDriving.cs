using System.Numerics;
using SirenCity.Platform.Character;
using SirenCity.Platform.Input;
using SirenCity.Platform.Navigation;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Traffic;
using SirenCity.Platform.Vehicles;

namespace SirenCity.world;

/// <summary>
/// Free roaming until the play scene's controller arrives: the player walks, gets into the nearest parked car
/// with E (gamepad Y) and drives it, and gets out again with E when the car has (nearly) stopped. Switches the
/// camera, the touch controls, the driving controls, the minimap's target and the point traffic gathers around.
/// </summary>
public sealed class FreeRoamDriving : Component
{
    /// <summary>How close the player must stand to a car to get in, metres.</summary>
    public float enterDistance = 6f;

    /// <summary>Fastest speed at which the player may get out, km/h.</summary>
    public float exitSpeedKmh = 12f;

    private const float CarHalfLength = 2.4f, CarHalfWidth = 1f;

    [Required]
    public ThirdPersonCharacter? character;
    [Required]
    public ThirdPersonCamera? footCamera;
    [Required]
    public ThirdPersonUserInput? footInput;
    public OnScreenInputRig? footRig;
    [Required]
    public DrivingCamera? driveCamera;
    [Required]
    public DrivingControls? controls;
    [Required]
    public MinimapCamera? minimap;

    /// <summary>The HUD markers, measured from whichever body the player controls (the car being driven has none).</summary>
    [Required]
    public HudMarkerLayer? markers;
    [Required]
    public TrafficContainer? traffic;
    [Required]
    public Transform? trafficPoint;
    public List<VehicleController> cars = new();

    /// <summary>The car being driven, or null on foot.</summary>
    public VehicleController? driving { get; private set; }

    protected override void Start()
    {
        // The arrows and the pad steer here; they must not walk the HUD's buttons.
        engine.UI.navigationEnabled = false;
        foreach (var car in cars)
        {
            // Traffic stops for a car in its way, not for one parked beside its lane; a hard hit knocks it loose.
            var box = car.GetComponent<BoxCollider>();
            var half = box != null ? box.size * 0.5f : new Vector3(CarHalfWidth, 0f, CarHalfLength);
            traffic?.AddObstacle(car.transform, half.Z, half.X);
        }
        if (character != null) traffic?.AddObstacle(character.transform, 0.8f);
        ShowOnFoot(true);
    }

    protected override void Update()
    {
        var input = engine.Input;
        bool blocked = engine.UI.GameInputBlocked;
        if (!blocked && (input.GetKeyDown(KeyCode.E) || input.GetGamepadButtonDown(GamepadButton.North))) ToggleCar();
        var followed = driving != null ? driving.transform : character?.transform;
        if (trafficPoint != null && followed != null) trafficPoint.position = followed.position;
    }

    /// <summary>Gets into the nearest car in reach, or out of the car being driven.</summary>
    public void ToggleCar()
    {
        if (driving != null) ExitCar();
        else if (NearestCar() is { } car) EnterCar(car);
    }

    /// <summary>The nearest car within <see cref="enterDistance"/> of the player, or null.</summary>
    public VehicleController? NearestCar()
    {
        if (character == null) return null;
        VehicleController? best = null;
        float bestDistance = enterDistance;
        var at = character.transform.position;
        foreach (var car in cars)
        {
            float d = Vector3.Distance(at, car.transform.position);
            if (d <= bestDistance) { best = car; bestDistance = d; }
        }
        return best;
    }

    public void EnterCar(VehicleController car)
    {
        if (driving != null) return;
        driving = car;
        car.handbrake = 0;
        car.StartEngine();
        car.MakeActivePlayerVehicle();
        if (controls != null) controls.target = car;
        driveCamera?.SetTarget(car);
        if (SirenCity.vehicle.CarHealthManager.instance is { } health) health.PlayerCar = car;
        if (SirenCity.vehicle.nosController.instance is { } nos) nos.CurrentPlayerCar = car;
        ShowOnFoot(false);
    }

    public void ExitCar()
    {
        var car = driving;
        if (car == null || car.speedKmh > exitSpeedKmh) return;
        controls?.ClearAll();
        car.throttle = 0;
        car.steer = 0;
        car.handbrake = 1;
        car.StopEngine();
        driving = null;
        if (character != null)
        {
            var side = car.transform.position - car.transform.right * 2.2f;
            character.Teleport(new Vector3(side.X, car.transform.position.Y + 0.1f, side.Z), car.transform.eulerAngles.Y);
        }
        driveCamera?.ClearTarget();
        ShowOnFoot(true);
        footCamera?.SnapBehindTarget();
    }

    private void ShowOnFoot(bool onFoot)
    {
        character?.gameObject.SetActive(onFoot);
        if (footCamera != null) footCamera.enabled = onFoot;
        if (footInput != null) footInput.enabled = onFoot;
        footRig?.SetRigActive(onFoot);
        if (driveCamera != null) driveCamera.enabled = !onFoot;
        controls?.gameObject.SetActive(!onFoot);
        var followed = onFoot ? character?.transform : driving?.transform;
        if (minimap != null && followed != null) minimap.SetTarget(followed);
        if (markers != null && followed != null) markers.distanceFrom = followed;
    }
}
