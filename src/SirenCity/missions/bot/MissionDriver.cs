using System.Numerics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Vehicles;

namespace SirenCity.missions.bot;

/// <summary>
/// What the bot's drivers share: the car and the controls it is driven through, the switch that hands the wheel
/// back (the mission's own ending holds the controls itself), and the distance and time driven. A driver never
/// moves the car or writes its inputs: it only holds the controls a player holds.
/// </summary>
public abstract class MissionDriver : Component
{
    /// <summary>The car, and the controls it is driven through.</summary>
    public VehicleController? Car;
    public DrivingControls? Controls;

    /// <summary>While false the driver holds nothing (before the start and once the mission has ended).</summary>
    public bool Driving = true;

    /// <summary>
    /// Asked every frame before the controls are held: true once the mission has ended, which stops the driver
    /// for good, so that it never overrides the holds of the mission's own ending.
    /// </summary>
    public Func<bool>? Ended;

    private Vector3 _last;
    private bool _hasLast;
    private bool _held;

    /// <summary>Ground distance driven while <see cref="Driving"/>, metres, and the world seconds it took.</summary>
    public double MetresDriven { get; private set; }
    public double SecondsDriven { get; private set; }

    /// <summary>Average speed while driving, km/h.</summary>
    public double AverageKmh => SecondsDriven > 0 ? MetresDriven / SecondsDriven * 3.6 : 0;

    protected override void Update()
    {
        var car = Car;
        var controls = Controls;
        if (car == null || controls == null) return;
        if (Driving && Ended != null && Ended()) Driving = false;
        if (!Driving)
        {
            // Let go once (leaving an ending's own holds), then leave the controls to whoever holds them now.
            if (_held) LineFollower.Release(controls);
            _held = false;
            _hasLast = false;
            return;
        }
        float dt = engine.Clock.DeltaTime;
        var p = LineFollower.Position(car);
        if (_hasLast)
        {
            var d = LineFollower.Flat(p - _last).Length();
            // A jump of metres in one frame is the car being put somewhere, not driving.
            if (d < 5f) MetresDriven += d;
        }
        _last = p;
        _hasLast = true;
        SecondsDriven += dt;
        _held = true;
        Steer(car, controls, dt);
    }

    /// <summary>Holds the controls for this frame.</summary>
    protected abstract void Steer(VehicleController car, DrivingControls controls, float dt);

    protected override void OnDisable()
    {
        if (Controls != null && _held) LineFollower.Release(Controls);
        _held = false;
    }
}
