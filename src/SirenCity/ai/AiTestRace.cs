using System.Globalization;
using System.Numerics;
using SirenCity.Platform.Curves;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Timing;
using SirenCity.world.city;

namespace SirenCity.ai;

/// <summary>One car of the proving ground's race and how it has driven so far.</summary>
public sealed class AiRacer
{
    internal AiRacer(AiCar car, int carIndex, int lapTimesCapacity)
    {
        Car = car;
        CarIndex = carIndex;
        LapTimes = new List<float>(lapTimesCapacity);
    }

    public AiCar Car { get; }

    /// <summary>The car model (index of the cars table) it drives.</summary>
    public int CarIndex { get; }

    /// <summary>Laps completed since the start.</summary>
    public int LapsDone { get; internal set; }

    /// <summary>Seconds each completed lap took, the first from the start signal.</summary>
    public List<float> LapTimes { get; }

    /// <summary>True once it has driven the race's laps.</summary>
    public bool Finished { get; internal set; }

    /// <summary>Seconds from its start to the end of its last race lap.</summary>
    public float FinishTime { get; internal set; }

    /// <summary>Seconds of the race it spent under 1 m/s, but for its planned stops in the traffic.</summary>
    public float StuckSeconds { get; internal set; }

    /// <summary>Seconds it stood in the traffic as a driver would: in a queue or behind a car waiting at a crossing.</summary>
    public float WaitingSeconds { get; internal set; }

    /// <summary>Fastest it went, m/s.</summary>
    public float TopSpeed { get; internal set; }

    /// <summary>The longest stretch it spent off the carriageway at one time, seconds, and the stretch it is in now.</summary>
    public float LongestOffRoad { get; internal set; }
    public float OffRoadNow { get; internal set; }

    /// <summary>Ground distance it covered since the start signal, metres.</summary>
    public double Metres { get; internal set; }

    internal float LapStart;
    internal Vector3 LastPosition;
    internal bool Released;

    /// <summary>Seconds after the start signal at which this car is let go.</summary>
    public float StartOffset { get; internal set; }
}

/// <summary>
/// The proving ground's race: the AI cars on the start grid are held until <see cref="StartDelay"/> has passed, then
/// let go to lap the circuit. It counts each car's laps (from its path tracker's lap events) and times them, and keeps
/// the figures that say how well they drive: seconds spent stuck, the longest time off the carriageway, the
/// distance covered. The cars go on lapping after the race's laps are done.
/// </summary>
public sealed class AiTestRace : Component
{
    /// <summary>Speed under which a racing car counts as stuck, m/s.</summary>
    public const float StuckSpeed = 1f;

    /// <summary>Laps of the race.</summary>
    public int Laps = 3;

    /// <summary>Seconds the grid stands before the start.</summary>
    public float StartDelay = 2f;

    /// <summary>
    /// Seconds between one car's start and the next's, in grid order (0: all at once). Starting them one after
    /// another spreads the field, so the cars meet in ones and twos instead of all fighting for the first corner.
    /// </summary>
    public float StartInterval;

    /// <summary>The city, to tell the carriageway from the rest; without it nothing counts as off the road.</summary>
    public CityPlan? Plan;

    /// <summary>The circuit the cars lap, and the curve through it they follow.</summary>
    public AiCircuit? Circuit;
    public SplineContainer? Course;

    private readonly List<AiRacer> _racers = new();
    private float _clock;
    private bool _started;

    public IReadOnlyList<AiRacer> Racers => _racers;

    /// <summary>True once the start signal has gone.</summary>
    public bool Started => _started;

    /// <summary>Seconds since the start signal.</summary>
    public float RaceTime => _started ? _clock - StartDelay : 0f;

    /// <summary>True once every car has driven the race's laps.</summary>
    public bool AllFinished
    {
        get
        {
            if (_racers.Count == 0) return false;
            foreach (var r in _racers) if (!r.Finished) return false;
            return true;
        }
    }

    /// <summary>Enters a car standing on the grid; it is held there until the start.</summary>
    public AiRacer Add(AiCar car, int carIndex)
    {
        var racer = new AiRacer(car, carIndex, Laps + 4);
        racer.LastPosition = car.Root.transform.position;
        car.Tracker.totalLaps = Laps;
        car.Controller.StopVehicleAndDisableSteering();
        car.Tracker.OnLapCompleted.AddListener(() => LapDone(racer));
        _racers.Add(racer);
        return racer;
    }

    private void LapDone(AiRacer racer)
    {
        if (!racer.Released) return;
        float now = RaceTime;
        racer.LapTimes.Add(now - racer.LapStart);
        racer.LapStart = now;
        racer.LapsDone++;
        if (racer.LapsDone == Laps && !racer.Finished)
        {
            racer.Finished = true;
            racer.FinishTime = now - racer.StartOffset;
        }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        _clock += dt;
        if (!_started)
        {
            if (_clock < StartDelay) return;
            _started = true;
            for (int i = 0; i < _racers.Count; i++) _racers[i].StartOffset = i * StartInterval;
        }
        float now = RaceTime;
        foreach (var r in _racers)
        {
            if (!r.Released)
            {
                if (now < r.StartOffset) continue;
                r.Released = true;
                r.LapStart = r.StartOffset;
                r.Car.Controller.StartVehicleMovement();
                r.LastPosition = r.Car.Root.transform.position;
                continue;
            }
            var position = r.Car.Root.transform.position;
            var step = position - r.LastPosition;
            step.Y = 0f;
            r.LastPosition = position;
            r.Metres += step.Length();
            if (r.Finished) continue;
            float speed = r.Car.Controller.LocalVehiclevelocity.Length();
            if (speed > r.TopSpeed) r.TopSpeed = speed;
            if (speed < StuckSpeed)
            {
                if (r.Car.Controller.IsPlannedStop) r.WaitingSeconds += dt;
                else r.StuckSeconds += dt;
            }
            if (Plan != null && Plan.SurfaceAt(position.X, position.Z) != CitySurface.Carriageway)
            {
                r.OffRoadNow += dt;
                if (r.OffRoadNow > r.LongestOffRoad) r.LongestOffRoad = r.OffRoadNow;
            }
            else r.OffRoadNow = 0f;
        }
    }

    /// <summary>
    /// One line for the end of a run: laps done by all cars, the finishers, distance, average speed, the most stuck
    /// seconds and the longest time off the road of any car.
    /// </summary>
    public string Summary()
    {
        int lapsDone = 0, finished = 0;
        double metres = 0;
        float stuck = 0f, offRoad = 0f, waiting = 0f, fastest = 0f;
        foreach (var r in _racers)
        {
            lapsDone += r.LapsDone;
            if (r.Finished) finished++;
            metres += r.Metres;
            stuck = MathF.Max(stuck, r.StuckSeconds);
            offRoad = MathF.Max(offRoad, r.LongestOffRoad);
            waiting = MathF.Max(waiting, r.WaitingSeconds);
            fastest = MathF.Max(fastest, r.TopSpeed);
        }
        double seconds = RaceTime * Math.Max(1, _racers.Count);
        return string.Create(CultureInfo.InvariantCulture,
            $"ai-race: cars={_racers.Count} laps={lapsDone} finished={finished} km={metres / 1000:0.000} avg_kmh={(seconds > 0 ? metres / seconds * 3.6 : 0):0.0} most_stuck_s={stuck:0.0} most_waiting_s={waiting:0.0} longest_off_road_s={offRoad:0.0} fastest_ms={fastest:0.0}");
    }
}
