using System.Numerics;
using SirenCity.Platform.Physics;

namespace SirenCity.Platform.Vehicles;

public sealed partial class VehicleController
{
    /// <summary>Tank size and content, litres.</summary>
    public float fuelCapacity = 60f;
    public float fuel = 60f;

    /// <summary>When false the engine uses no fuel.</summary>
    public bool useFuel = true;

    /// <summary>When true the tank keeps what it holds while the engine runs (a game setting that spares the fuel).</summary>
    public bool fuelLocked;

    /// <summary>Litres per second at 10000 rpm: each step drains rpm / 10000 × rate × step time.</summary>
    public float fuelConsumptionRate = 0.25f;

    /// <summary>When false the nitrous meter neither drains nor boosts.</summary>
    public bool useNitrous = true;

    /// <summary>Nitrous meter, 0..100.</summary>
    public float nitrousAmount = 100f;

    /// <summary>Meter points used per second while the nitrous is held.</summary>
    public float nitrousDrainRate = 25f;

    /// <summary>Meter points regained per second once it refills.</summary>
    public float nitrousRefillRate = 12f;

    /// <summary>Seconds after the nitrous is let go before the meter refills.</summary>
    public float nitrousRefillDelay = 2f;

    /// <summary>Forward push of the boost, m/s².</summary>
    public float nitrousAcceleration = 5f;

    /// <summary>The boost lets the car exceed <see cref="maxSpeed"/> by this factor.</summary>
    public float nitrousMaxSpeedFactor = 1.2f;

    private float _sinceNitrous = float.PositiveInfinity;

    /// <summary>True while the tank is empty and consumption is on: the engine gets no fuel and gives no power.</summary>
    public bool fuelCut => useFuel && fuel <= 0f;

    /// <summary>True while the boost pushes the car (nitrous held, meter not empty, engine running).</summary>
    public bool nitrousActive { get; private set; }

    /// <summary>Fills the tank.</summary>
    public void Refuel() => fuel = fuelCapacity;

    private void UpdateFuel(float dt)
    {
        if (!useFuel || fuelLocked || !engineRunning) return;
        fuel = Math.Clamp(fuel - engineRpm / 10000f * fuelConsumptionRate * dt, 0f, MathF.Max(0f, fuelCapacity));
    }

    private void UpdateNitrous(float dt, Rigidbody rb)
    {
        bool held = nitrousInput && useNitrous;
        if (held)
        {
            nitrousActive = nitrousAmount > 0f && engineRunning && !fuelCut;
            nitrousAmount = MathF.Max(0f, nitrousAmount - nitrousDrainRate * dt);
            _sinceNitrous = 0f;
        }
        else
        {
            nitrousActive = false;
            _sinceNitrous += dt;
            if (_sinceNitrous >= nitrousRefillDelay) nitrousAmount = MathF.Min(100f, nitrousAmount + nitrousRefillRate * dt);
        }
        if (nitrousActive && groundedWheelCount > 0 && speedKmh < maxSpeed * nitrousMaxSpeedFactor)
            rb.AddForce(Vector3.Transform(Vector3.UnitZ, rb.rotation) * nitrousAcceleration, ForceMode.Acceleration);
    }
}
