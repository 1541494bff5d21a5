using System.Numerics;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Services;
using SirenCity.Platform.Traffic;
using SirenCity.Platform.Vehicles;

namespace SirenCity.world.autodrive;

/// <summary>
/// A scripted driver for the player's car: it gets into the first car at the spawn and follows the city's
/// traffic lanes at a town speed, picking a way at every intersection from the engine's random source. It
/// drives only through the driving controls a player uses (gas, brake, left, right held by code), so the car
/// behaves exactly as it would under a player's hands. It waits behind traffic, drives round what does
/// not move on, and, when the car is stuck against something, backs off for a moment and finds its lane again. Bots, benchmarks and the repeatability
/// check drive with it.
/// </summary>
public sealed partial class AutoDriver : Component
{
    /// <summary>The free-roam hook whose player gets into a car; found in the scene when unset.</summary>
    public GameManager? Roam;

    /// <summary>Speed on open road, km/h (lanes and curves with a lower limit are driven slower).</summary>
    public float CruiseKmh = 50f;

    /// <summary>Deceleration planned for upcoming curves and traffic, m/s².</summary>
    public float PlanDeceleration = 3f;

    /// <summary>How far ahead along the route the car aims: a base distance plus a time at the current speed.</summary>
    public float LookAheadMetres = 5f;
    public float LookAheadSeconds = 0.45f;

    /// <summary>Gap the car keeps to the traffic car in front when stopped behind it, metres.</summary>
    public float StopGap = 3.5f;

    /// <summary>Seconds at a standstill, gas held, before the car counts as stuck and backs off.</summary>
    public float StuckSeconds = 1.5f;

    /// <summary>Seconds it backs off for.</summary>
    public float ReverseSeconds = 1.4f;

    /// <summary>Seconds it waits behind something that does not move on before it drives round it.</summary>
    public float PatienceSeconds = 4f;

    private RoadNetwork? _network;
    private VehicleController? _car;
    private DrivingControls? _controls;
    private Vector3 _lastPosition;
    private float _halfLength = 2.3f;
    private float _wheelbase = 2.7f;

    /// <summary>The car being driven, once the driver got in.</summary>
    public VehicleController? Car => _car;

    /// <summary>Ground distance the car covered since the driver got in, metres.</summary>
    public double MetresDriven { get; private set; }

    /// <summary>World seconds since the driver got in.</summary>
    public double SecondsDriven { get; private set; }

    /// <summary>Average speed since the driver got in, km/h.</summary>
    public double AverageKmh => SecondsDriven > 0 ? MetresDriven / SecondsDriven * 3.6 : 0;

    /// <summary>Intersections the car drove through.</summary>
    public int TurnsTaken { get; private set; }

    /// <summary>Times the car was stuck and backed off.</summary>
    public int Reversals { get; private set; }

    /// <summary>Collisions of the car's body, and how many of them were with mesh colliders (the city's ground, ramps and bridges).</summary>
    public int Hits { get; private set; }
    public int MeshHits { get; private set; }

    protected override void Start()
    {
        Roam ??= Objects.FindObjectOfType<GameManager>();
        if (Roam == null) Log.Warning("AutoDriver: the scene has no world controller; nothing to drive.");
        _network = Roam?.TrafficSpawner?.network;
        if (Roam != null && _network == null) Log.Warning("AutoDriver: the scene has no road network; nothing to follow.");
    }

    protected override void Update()
    {
        if (Roam == null || _network == null) return;
        if (_car == null && !GetIn()) return;
        var car = _car!;
        if (!Roam.driving || Roam.playerCarController != car) return; // the player got out: leave the car alone
        float dt = Platform.Timing.Time.deltaTime;
        if (dt <= 0f) return;
        var rb = car.rigidBody;
        var position = rb?.position ?? car.transform.position;
        var step = position - _lastPosition;
        step.Y = 0f;
        MetresDriven += step.Length();
        SecondsDriven += dt;
        _lastPosition = position;

        Drive(car, position, dt);
    }

    /// <summary>Puts the player straight into the car chosen in the garage and finds the lane to start on.</summary>
    private bool GetIn()
    {
        if (!Roam!.driving) Roam.CarEnterForMission();
        // Nobody is there to answer a call: the drive stays in free roaming.
        Roam.missionController?.HoldCalls();
        var car = Roam.playerCarController;
        if (!Roam.driving || car == null) return false;
        _car = car;
        _controls = Roam.drivingControls;
        car.Collided += CountHit;
        var box = car.GetComponent<BoxCollider>();
        if (box != null) _halfLength = box.size.Z * 0.5f;
        if (car.frontLeftWheel != null && car.rearLeftWheel != null)
            _wheelbase = MathF.Max(1f, car.frontLeftWheel.transform.localPosition.Z - car.rearLeftWheel.transform.localPosition.Z);
        _lastPosition = car.rigidBody?.position ?? car.transform.position;
        Acquire(_lastPosition, Forward(car));
        Log.Info($"AutoDriver: driving '{car.gameObject.name}' from {Describe()}.");
        return true;
    }

    private void CountHit(VehicleController car, Collision collision)
    {
        Hits++;
        if (collision.collider is MeshCollider) MeshHits++;
    }

    protected override void OnDestroy()
    {
        if (_car != null) _car.Collided -= CountHit;
    }

    private static Vector3 Forward(VehicleController car)
    {
        var f = Vector3.Transform(Vector3.UnitZ, car.rigidBody?.rotation ?? car.transform.rotation);
        f.Y = 0f;
        return f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
    }

    /// <summary>One line for the end of a run: distance, average speed, intersections and reversals.</summary>
    public string Summary() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"autodrive: km={MetresDriven / 1000:0.000} avg_kmh={AverageKmh:0.0} turns={TurnsTaken} reversals={Reversals} hits={Hits} mesh_hits={MeshHits}");
}
