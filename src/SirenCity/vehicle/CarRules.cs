using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Timing;
using SirenCity.Platform.Vehicles;
using SirenCity.vehicle.models;

namespace SirenCity.vehicle;

/// <summary>
/// The rules the game adds to the drive of every drivable car: a hard hit costs the driven car health, the brake
/// lights follow the brake, the head lights follow the engine, and the fuel setting can spare the tank.
/// </summary>
public sealed class CarRules : Component
{
    /// <summary>Tag of the jump ramps, which never count as a hit.</summary>
    public const string RampsTag = "Ramps";

    /// <summary>
    /// Tag of the street furniture that gives way when a car hits it (lamp posts, signs, bins, benches, hydrants,
    /// fences): knocking one over, or hitting one already down, never counts as a hit.
    /// </summary>
    public const string BreakableTag = "Breakable";

    /// <summary>A hit counts only above this speed of the car, km/h, and this hit speed, m/s.</summary>
    public const float HitMinCarSpeed = 20f, HitMinImpactSpeed = 15f;

    /// <summary>World seconds after a counted hit in which the car's next hits do not count.</summary>
    public const float HitCooldown = 3f;

    [Required]
    public VehicleController? Controller;
    [Required]
    public vehicleData? Data;

    /// <summary>The car's lamp switch, when it has one (head lights and the running tail glow).</summary>
    public CarLamps? Lamps;

    /// <summary>World time of the car's last counted hit (0 at the start of a visit).</summary>
    public float LastHitTime;

    private readonly Action<VehicleController, Collision> _collided;
    private float _speedBeforeStep;
    private readonly Action<bool> _brakeChanged;

    public CarRules()
    {
        _collided = OnCarCollided;
        _brakeChanged = OnBrakeLights;
    }

    protected override void Start()
    {
        Controller ??= GetComponent<VehicleController>();
        Data ??= GetComponent<vehicleData>();
        if (Controller == null) return;
        Controller.Collided += _collided;
        Controller.BrakeLightsChanged += _brakeChanged;
        SetHeadLights(Controller.engineRunning);
    }

    // The lamp switch would give the rear lamps a running glow with the head lights; here they are the brake
    // lights only, dark unless the brake is down.
    private void SetHeadLights(bool on)
    {
        if (Lamps == null) return;
        Lamps.SetHeadLights(on);
        if (!Lamps.Braking) Data?.OnBrakeUp();
    }

    protected override void OnDestroy()
    {
        if (Controller == null) return;
        Controller.Collided -= _collided;
        Controller.BrakeLightsChanged -= _brakeChanged;
    }

    protected override void Update()
    {
        var car = Controller;
        if (car == null) return;
        car.fuelLocked = CarHealthManager.FuelAndHealthDisabled;
        if (Lamps != null && Lamps.HeadLightsLit != car.engineRunning) SetHeadLights(car.engineRunning);
    }

    // The contact is reported after the step that resolved it, when the hit has already slowed the car: the speed
    // that counts is the one the car had going into that step.
    protected override void FixedUpdate()
    {
        if (Controller != null) _speedBeforeStep = Controller.speedKmh;
    }

    private void OnCarCollided(VehicleController car, Collision collision)
    {
        float now = Time.time;
        if (MathF.Max(car.speedKmh, _speedBeforeStep) <= HitMinCarSpeed || now - LastHitTime <= HitCooldown) return;
        if (collision.relativeVelocity.Length() <= HitMinImpactSpeed || GivesWay(collision.gameObject)) return;
        LastHitTime = now;
        CarHealthManager.instance?.CarGotHit();
    }

    private static bool GivesWay(GameObject other) => other.CompareTag(RampsTag) || other.CompareTag(BreakableTag);

    private void OnBrakeLights(bool on)
    {
        // The lamp switch learns of the brake first, so the pulse of a police car leaves the rear Lamps alone.
        Lamps?.SetBrake(on);
        if (on) Data?.OnBrakeDown(); else Data?.OnBrakeUp();
    }
}
