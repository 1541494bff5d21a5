using SirenCity.Platform.Core;

namespace SirenCity.Platform.Vehicles;

public sealed partial class VehicleController
{
    /// <summary>True while the engine runs (it drives, revs and uses fuel only then).</summary>
    public bool engineRunning;

    /// <summary>Seconds a start takes when it is not instant.</summary>
    public float engineStartDuration = 0.6f;

    /// <summary>Idle and limiter revolutions per minute.</summary>
    public float minEngineRpm = 900f;
    public float maxEngineRpm = 7000f;

    /// <summary>Peak engine torque, newton metres; the curve shapes it over the revs.</summary>
    public float maxEngineTorque = 270f;

    public TorqueCurve torqueCurve = TorqueCurve.Default();

    /// <summary>Forward gear ratios, first gear first.</summary>
    public float[] gearRatios = { 3.0f, 1.95f, 1.42f, 1.1f, 0.89f, 0.74f };
    public float reverseGearRatio = 3.2f;
    public float finalDriveRatio = 3.4f;

    /// <summary>Share of the engine torque that reaches the wheels.</summary>
    public float drivetrainEfficiency = 0.88f;

    /// <summary>The gearbox shifts up above and down below these revs.</summary>
    public float shiftUpRpm = 6300f;
    public float shiftDownRpm = 3000f;

    /// <summary>Seconds without drive while a gear changes.</summary>
    public float shiftTime = 0.2f;

    /// <summary>Revs the clutch lets the engine hold while pulling away at full gas.</summary>
    public float launchRpm = 3200f;

    /// <summary>Engine braking with the gas released, newton metres at the crank at the limiter.</summary>
    public float engineBrakeTorque = 70f;

    /// <summary>Brake torque of the foot brake per wheel at full pedal, newton metres, and the front's share.</summary>
    public float maxBrakeTorque = 2600f;
    public float brakeBias = 0.6f;

    /// <summary>Rear brake torque of the handbrake, newton metres.</summary>
    public float handbrakeTorque = 6000f;

    /// <summary>
    /// Revs full gas adds in the air over those the engine had when the driven wheels left the ground; the gear
    /// stays as it was until they touch down again.
    /// </summary>
    public float airRevRise = 600f;

    /// <summary>Seconds after the driven wheels touch down again before the box may shift, and the revs' pace meanwhile (rpm a second).</summary>
    public float landingSettleTime = 0.3f;
    public float landingRevRate = 4000f;

    /// <summary>How fast the revs follow the road or the gas, rpm a second.</summary>
    private const float RevRate = 12000f;

    private float _landingTimer;
    private float _startTimer;
    private float _takeOffRpm = -1f; // revs when the driven wheels left the ground; negative while one is on it
    private float _shiftTimer;
    private float _wheelTorque;
    private float _engineBrake;

    /// <summary>The gear in use: 1 and up forward, -1 reverse.</summary>
    public int currentGear { get; private set; } = 1;

    /// <summary>Engine revolutions per minute (0 when it is off).</summary>
    public float engineRpm { get; private set; }

    /// <summary>True while a gear change holds the drive back.</summary>
    public bool isShifting => _shiftTimer > 0f;

    /// <summary>True while a non-instant start is under way.</summary>
    public bool engineStarting => _startTimer > 0f;

    /// <summary>Total drive torque handed to the driven wheels in the last step, newton metres (negative backwards).</summary>
    public float wheelTorque => _wheelTorque;

    /// <summary>Starts the engine; at once, or after <see cref="engineStartDuration"/> when <paramref name="instant"/> is false.</summary>
    public void StartEngine(bool instant = true)
    {
        if (engineRunning) return;
        if (instant) { engineRunning = true; _startTimer = 0f; if (engineRpm < minEngineRpm) engineRpm = minEngineRpm; }
        else if (_startTimer <= 0f) _startTimer = MathF.Max(0.0001f, engineStartDuration);
    }

    /// <summary>Stops the engine (and a start under way).</summary>
    public void StopEngine()
    {
        engineRunning = false;
        _startTimer = 0f;
    }

    /// <summary>Starts the engine when it is off, stops it when it runs.</summary>
    public void ToggleEngine()
    {
        if (engineRunning || engineStarting) StopEngine();
        else StartEngine();
    }

    private float GearRatio => currentGear < 0 ? reverseGearRatio : gearRatios.Length == 0 ? 1f : gearRatios[Math.Clamp(currentGear, 1, gearRatios.Length) - 1];

    private void UpdateGearAndPedals()
    {
        float t = Math.Clamp(throttle, -1f, 1f);
        float b = Mathf.Clamp01(brake);
        // Arcade pedals: pulling back brakes until the car (nearly) stands, then selects reverse; pushing
        // forward in reverse does the same the other way.
        if (currentGear > 0 && t < -0.05f && forwardSpeed < 1f)
        {
            currentGear = -1;
            _shiftTimer = 0f;
            RaiseReversing(true);
        }
        else if (currentGear < 0 && t > 0.05f && forwardSpeed > -1f)
        {
            currentGear = 1;
            _shiftTimer = 0f;
            RaiseReversing(false);
        }
        if (currentGear > 0)
        {
            gasInput = MathF.Max(t, 0f);
            brakeInput = MathF.Max(b, MathF.Max(-t, 0f));
        }
        else
        {
            gasInput = MathF.Max(-t, 0f);
            brakeInput = MathF.Max(b, MathF.Max(t, 0f));
        }
    }

    private void UpdateEngine(float dt)
    {
        if (_startTimer > 0f)
        {
            _startTimer -= dt;
            if (_startTimer <= 0f) { _startTimer = 0f; engineRunning = true; }
        }

        float ratio = GearRatio * finalDriveRatio;
        // The road speed the gearbox and the revs follow comes from the driven wheels on the ground: one in the air
        // spins down freely and says nothing about it (counted in, it shifted the box down over a kerb or a jump).
        float groundedRpm = 0f;
        int driven = 0, drivenGrounded = 0;
        foreach (var w in wheels)
        {
            if (!IsDriven(w)) continue;
            driven++;
            if (!w!.isGrounded) continue;
            groundedRpm += w.rpm;
            drivenGrounded++;
        }
        if (drivenGrounded > 0) groundedRpm /= drivenGrounded;
        float geared = MathF.Max(0f, groundedRpm * MathF.Sign(currentGear)) * ratio;

        float target;
        if (drivenGrounded == 0)
        {
            if (_takeOffRpm < 0f) _takeOffRpm = engineRpm;
            _landingTimer = landingSettleTime;
        }
        else
        {
            _takeOffRpm = -1f;
            if (_landingTimer > 0f) _landingTimer -= dt;
        }
        if (!engineRunning) target = 0f;
        // In the air the revs stay near where they were, so the note does not flare to the limiter and fall back on landing.
        else if (drivenGrounded == 0) target = MathF.Min(MathF.Max(_takeOffRpm, minEngineRpm) + gasInput * airRevRise, maxEngineRpm);
        else
        {
            target = MathF.Max(geared, minEngineRpm);
            if (currentGear == 1 || currentGear < 0) target = MathF.Max(target, minEngineRpm + gasInput * (launchRpm - minEngineRpm));
        }
        // In the air, and touching down, when a tyre that barely carries weight yet locks or spins for a step or
        // two, the revs ease along instead of following it.
        float revRate = _landingTimer > 0f ? landingRevRate : RevRate;
        engineRpm = Mathf.MoveTowards(engineRpm, MathF.Min(target, maxEngineRpm * 1.02f), revRate * dt);

        // The box shifts only while every driven wheel is on the road, and not until the car has settled after
        // a flight: a wheel off the road (a kerb, the lip of a ramp, a jump) spins free or unloaded and would
        // shift on a speed the car does not have.
        if (_shiftTimer > 0f) _shiftTimer -= dt;
        else if (currentGear > 0 && drivenGrounded == driven && driven > 0 && _landingTimer <= 0f)
        {
            if (geared > shiftUpRpm && currentGear < gearRatios.Length && gasInput > 0.1f) { currentGear++; _shiftTimer = shiftTime; }
            else if (currentGear > 1 && geared < shiftDownRpm) { currentGear--; _shiftTimer = shiftTime * 0.5f; }
        }

        float torque = 0f;
        // Wheels in the air take no drive: the engine is not modelled spinning them, and one spun up in the air
        // would land turning far faster than the road and read as a higher gear's speed.
        if (engineRunning && !fuelCut && _shiftTimer <= 0f && gasInput > 0f && engineRpm < maxEngineRpm && drivenGrounded > 0)
            torque = maxEngineTorque * torqueCurve.Evaluate(engineRpm / maxEngineRpm) * gasInput;
        float limit = currentGear < 0 ? maxReverseSpeed : maxSpeed * (nitrousActive ? nitrousMaxSpeedFactor : 1f);
        torque *= Mathf.Clamp01((limit - speedKmh) / 5f);
        _wheelTorque = torque * ratio * drivetrainEfficiency * MathF.Sign(currentGear);
        _engineBrake = engineRunning && gasInput < 0.05f ? engineBrakeTorque * (engineRpm / maxEngineRpm) * ratio : 0f;
    }
}
