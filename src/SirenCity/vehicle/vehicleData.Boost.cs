using System.Numerics;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Timing;

namespace SirenCity.vehicle;

// The ramp boost: a short run of small forward pushes, one a frame, for nosDuration seconds of world time. Each push
// is nosPower times the frame's length, so the whole boost adds nosPower x nosDuration m/s at any frame rate (at the
// 0.02 s step the boost was tuned at, that is nosPower x 0.02 m/s a frame).
public sealed partial class vehicleData
{
    /// <summary>Length of one boost step, seconds; each push adds nosPower times this in m/s.</summary>
    public const float BoostStepLength = 0.02f;

    // The real clock adds up frame lengths as floats; a hair short of the step still counts as the step.
    private const double RealTimeSlack = 1e-6;

    private double _boostStepEndsAt;
    private bool _boostRunning;
    private float _boostElapsed;
    private int _boostSteps, _boostStepCount;

    /// <summary>True while the ramp boost pushes the car.</summary>
    public bool boostRunning => _boostRunning;

    /// <summary>The ramp boost: plays its sound and effects and pushes the car forward for <see cref="nosDuration"/> seconds.</summary>
    public void AddNos()
    {
        if (boosting) return;
        boosting = true;
        NosBlowSOund?.Play();
        foreach (var effect in NosParticles)
        {
            if (effect == null) continue;
            effect.SetActive(true);
            effect.GetComponent<ParticleSystem>()?.Play();
        }
        _boostSteps = (int)MathF.Ceiling(nosDuration / BoostStepLength);
        _boostStepCount = 0;
        _boostElapsed = 0f;
        _boostRunning = true;
        // One step of real time later a new boost may start (checked each frame, so a boost schedules nothing).
        _boostStepEndsAt = engine.Clock.RealTime + BoostStepLength;
    }

    protected override void Update()
    {
        if (boosting && engine.Clock.RealTime >= _boostStepEndsAt - RealTimeSlack) boosting = false;
        if (!_boostRunning) return;
        float dt = Time.deltaTime;
        // A stopped world (pause, an ad being prepared) holds the boost where it is.
        if (dt <= 0f) return;
        rbBody ??= GetComponent<Rigidbody>();
        float push = MathF.Min(dt, nosDuration - _boostElapsed);
        if (rbBody != null && push > 0f)
            rbBody.AddForce(Vector3.Transform(Vector3.UnitZ, rbBody.rotation) * (nosPower * push), ForceMode.VelocityChange);
        _boostStepCount++;
        if (_boostStepCount >= _boostSteps) boosting = false;
        _boostElapsed += dt;
        if (_boostElapsed >= nosDuration) _boostRunning = false;
    }
}
