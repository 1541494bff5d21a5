using SirenCity.Platform.Physics;

namespace SirenCity.Platform.Vehicles;

public sealed partial class VehicleController
{
    /// <summary>When true a parked car (engine off, no input, standing on its wheels) goes to sleep.</summary>
    public bool sleepWhenParked = true;

    /// <summary>Seconds a parked car must stand still before it sleeps.</summary>
    public float sleepDelay = 0.5f;

    // Speeds below which a parked car counts as standing still, m/s and rad/s.
    private const float RestSpeed = 0.05f;
    private const float RestSpin = 0.05f;

    private float _restTimer;

    /// <summary>
    /// True while the car sleeps: its body is out of the simulation and its wheels cast no rays, until something
    /// touches it, pushes it, or the engine starts or an input arrives.
    /// </summary>
    public bool isAsleep => _rb != null && _rb.IsSleeping();

    /// <summary>
    /// Puts a parked car to sleep once it stood still long enough, keeps it asleep, and wakes it when it is
    /// wanted again. True when this step has nothing more to do (the car sleeps).
    /// </summary>
    private bool Rest(Rigidbody rb, float dt)
    {
        bool parked = sleepWhenParked && !rb.isKinematic && !engineRunning && !engineStarting
            && throttle == 0f && brake == 0f && !nitrousInput;
        if (rb.IsSleeping())
        {
            if (parked) return true;
            rb.WakeUp();
            _restTimer = 0f;
            return false;
        }
        if (!parked || groundedWheelCount < 4 || rb.velocity.LengthSquared() > RestSpeed * RestSpeed
            || rb.angularVelocity.LengthSquared() > RestSpin * RestSpin)
        {
            _restTimer = 0f;
            return false;
        }
        _restTimer += dt;
        if (_restTimer < sleepDelay) return false;
        _restTimer = 0f;
        rb.Sleep();
        nitrousActive = false;
        SetBrakeLights(false);
        return true;
    }
}
