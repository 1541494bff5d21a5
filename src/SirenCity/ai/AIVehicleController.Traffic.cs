using System.Numerics;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Traffic;
using SirenCity.Platform.Vehicles;

namespace SirenCity.ai;

// Road manners on top of the sensor rules: hold back behind whatever moves ahead in the car's own lane (traffic,
// the player, other AI cars, walkers), seen by the sensors or by one more ray down the lane that reaches as far
// as the car needs to stop, and on a path go round a slow one by the opposite lane when that is clear.
public sealed partial class AIVehicleController
{
    /// <summary>Slow down behind a body ahead in the car's lane instead of running into it.</summary>
    public bool keepDistance = true;

    /// <summary>Gap kept to the body ahead when standing, metres, and the time gap added at speed, seconds.</summary>
    public float followGap = 3.5f;
    public float followTime = 0.9f;

    /// <summary>How far beside the car's centre line a body still counts as in its lane, beyond half its width, metres.</summary>
    public float laneMargin = 0.9f;

    /// <summary>On a path, pass a body ahead that is slower than this share of the car's speed, when the way is clear.</summary>
    public bool overtake = true;
    public float overtakeSpeedShare = 0.7f;

    /// <summary>A slow body is passed once it is this near, metres; the opposite lane must be clear this far and beyond.</summary>
    public float passDistance = 25f;

    /// <summary>Sideways shift of the aim while passing (positive to the left of the path), metres; at most half the road.</summary>
    public float passOffset;

    /// <summary>The body the car holds back behind this frame, and its speed along the car's heading.</summary>
    public Rigidbody? leadBody;
    public float leadSpeed, leadGap = float.MaxValue;

    /// <summary>True while the car waits behind a body ahead: a planned stop, not a reason to back out.</summary>
    public bool isHoldingBack;

    /// <summary>
    /// True while the car stands for the traffic as a driver would: holding back behind a body that moves, or behind
    /// a traffic car that queues behind another or waits at a crossing for the way through. Standing behind a
    /// traffic car that waits for something in its own way (perhaps this car), or anywhere else, is being stuck.
    /// </summary>
    public bool IsPlannedStop
    {
        get
        {
            if (!isHoldingBack || leadBody == null) return false;
            var traffic = _leadTraffic;
            if (traffic == null) return MathF.Abs(leadSpeed) > StandingSpeed;
            return traffic.speed > StandingSpeed
                || traffic.StopReason is TrafficStopReason.None or TrafficStopReason.Leader or TrafficStopReason.Intersection;
        }
    }

    /// <summary>Seconds the car waits behind a body that does not move before it treats it as an obstacle.</summary>
    public float waitPatience = 3f;

    private Rigidbody? _passing;

    // A body waited behind too long: steered round or backed away from like a wall until the car is past it.
    private Rigidbody? _givenUpOn;
    private float _waited;
    private float _halfWidth = 0.9f, _nose = 2.2f;

    // How the passing offset grows and shrinks, metres per second.
    private const float PassShiftRate = 2.5f;

    private void MeasureBody()
    {
        var box = GetComponent<BoxCollider>();
        if (box == null) return;
        _halfWidth = box.size.X * 0.5f;
        _nose = box.center.Z + box.size.Z * 0.5f;
    }

    /// <summary>Brakes so as to stay clear of the body ahead in the car's lane, unless it is passing it.</summary>
    private void KeepDistance(float dt)
    {
        isHoldingBack = false;
        UpdatePassing(dt);
        // Still out in the other lane with a car coming: no faster than a crawl until back in its own.
        if (_oncomingGap < passDistance && passOffset > PassWidth * 0.3f && ForwardSpeed > OncomingCrawl)
            accelerationInputAi = -1f;
        var lead = leadBody;
        if (lead == null) { _waited = 0f; return; }
        float v = ForwardSpeed;
        if (lead == _passing)
        {
            // Pulling out past it: only never into its back.
            if (leadGap < followGap * 0.5f && v - leadSpeed > 0.3f) accelerationInputAi = -1f;
            _waited = 0f;
            return;
        }

        if (EdgePastOncoming(lead, v)) { _waited = 0f; return; }

        float free = leadGap - followGap;
        float closing = v - MathF.Max(leadSpeed, 0f);
        if (free <= 0f)
        {
            // Too close already: brake while still closing in, else stand or creep no faster than the lead.
            accelerationInputAi = closing > 0.3f ? -1f : MathF.Min(accelerationInputAi, 0f);
            handBrakeInputAi = 0f;
            isHoldingBack = true;
            WaitBehind(lead, dt);
            return;
        }
        _waited = 0f;
        if (closing > 0f)
        {
            float required = closing * closing / (2f * free);
            if (required > decelerationRate * 0.5f) { accelerationInputAi = -1f; isHoldingBack = true; }
            else if (required > decelerationRate * 0.25f) accelerationInputAi = MathF.Min(accelerationInputAi, -0.3f);
        }
        if (free < followTime * MathF.Max(v, 0f) && closing > -0.5f)
        {
            accelerationInputAi = MathF.Min(accelerationInputAi, 0f);
            isHoldingBack = true;
        }
    }

    /// <summary>True for a body that road manners deal with: anything that moves and is not the chased target.</summary>
    private bool IsRoadUser(Rigidbody? body) =>
        keepDistance && body != null && body != vehicleRigidbody && body != _chasedBody && body != _givenUpOn;

    // Standing behind a body that does not move either: after a while it is no longer waited for.
    private void WaitBehind(Rigidbody lead, float dt)
    {
        if (MathF.Abs(leadSpeed) > StandingSpeed * 2f || Speed > StandingSpeed) { _waited = 0f; return; }
        _waited += dt;
        float patience = Patience();
        if (_waited <= patience) return;
        var tracker = pathProgressTracker;
        if (AiMode == Ai_Mode.PathFollow && tracker != null && _waited <= patience + waitPatience)
        {
            // On a path: once the opposite lane is clear, back off a little (the backing-out manoeuvre) and
            // go round by it; until then wait on, for a while.
            if (!PassingLaneClear(tracker)) return;
            _waited = 0f;
            _passing = lead;
            isHoldingBack = false;
            if (useReverseIfStuck) stuckTimerExceeded = true;
            return;
        }
        // Waited long enough: it is an obstacle like any other now.
        _waited = 0f;
        _givenUpOn = lead;
        isHoldingBack = false;
    }

    private Rigidbody? _chasedBody;

    // The nearest moving body ahead in the car's lane, from this frame's sensor hits.
    private void FindLead()
    {
        leadBody = null;
        _leadTraffic = null;
        leadGap = float.MaxValue;
        _oncomingGap = float.MaxValue;
        if (_givenUpOn != null && !StillAlongside(_givenUpOn)) _givenUpOn = null;
        _chasedBody = AiMode == Ai_Mode.TargetFollow && target != null ? target.gameObject.GetComponentInParent<Rigidbody>() : null;
        if (!keepDistance) return;
        var car = vehicleTransform!;
        var forward = car.forward;
        var chased = _chasedBody;
        float lane = _halfWidth + laneMargin;
        FindLead(frontSensors, car, forward, chased, lane);
        FindLead(sideSensors, car, forward, chased, lane);
        LookDownTheLane(car, forward, chased, lane);
        if (AiMode == Ai_Mode.PathFollow) DiscountPassingTraffic(forward);
    }

    // The sensors' slow-down (down to ObstacleSlowDownSpeed) is for what stands in the way. The car being passed
    // is beside the nose rays all through the pass, and a traffic car coming the other way crosses the fan on
    // every straight: braked for them, a racer could never get past a traffic car driving faster than that
    // slow-down, and crawled along behind or beside it instead. The passing and oncoming rules deal with both.
    private void DiscountPassingTraffic(Vector3 forward)
    {
        if (!obstacleInPath) return;
        obstacleInPath = false;
        obstacleDistance = float.MaxValue;
        CountObstacles(frontSensors, forward);
        CountObstacles(sideSensors, forward);
    }

    private void CountObstacles(Sensor[] sensors, Vector3 forward)
    {
        foreach (var s in sensors)
        {
            if (s.weight != 1f || PassingOrOncoming(s.hit.rigidbody, forward)) continue;
            obstacleInPath = true;
            if (s.hit.distance < obstacleDistance) obstacleDistance = s.hit.distance;
        }
    }

    private bool PassingOrOncoming(Rigidbody? body, Vector3 forward)
    {
        if (!IsRoadUser(body)) return false;
        if (body == _passing) return true;
        var traffic = body!.GetComponent<TrafficCar>();
        return traffic != null && !traffic.IsKnocked && Vector3.Dot(traffic.transform.forward, forward) < -OncomingHeading;
    }

    /// <summary>Longest look down the lane for a body to hold back behind, metres.</summary>
    public const float MaxLeadReach = 90f;

    // One ray straight down the lane, as far as the car needs to stop at an easy braking: the sensors may be
    // shorter than that at speed.
    private void LookDownTheLane(Transform car, Vector3 forward, Rigidbody? chased, float lane)
    {
        if (_physics == null) return;
        float v = MathF.Max(ForwardSpeed, 0f);
        float reach = MathF.Min(followGap + followTime * v + v * v / decelerationRate + sensorLength, MaxLeadReach);
        var from = car.TransformPoint(new Vector3(0f, LeadRayHeight, _nose + 0.05f));
        // On a path the lane bends: look along the way to the look-ahead point rather than straight on.
        var along = forward;
        if (AiMode == Ai_Mode.PathFollow && pathProgressTracker != null)
        {
            var toAim = A - from;
            toAim.Y = 0f;
            if (toAim.LengthSquared() > 1f && Vector3.Dot(toAim, forward) > 0f) along = Vector3.Normalize(toAim);
        }
        if (!VehiclePhysics.RaycastIgnoring(_physics, vehicleRigidbody, from, along, reach, ObstacleLayers, out var hit)) return;
        if (hit.normal.Y >= GroundNormalY) return;
        Consider(hit, car, forward, chased, lane, hit.distance);
    }

    /// <summary>Height of the look down the lane above the car's origin, metres: a car body's middle.</summary>
    public const float LeadRayHeight = 0.7f;

    private void FindLead(Sensor[] sensors, Transform car, Vector3 forward, Rigidbody? chased, float lane)
    {
        foreach (var s in sensors)
            if (s.weight == 1f) Consider(s.hit, car, forward, chased, lane, float.NaN);
    }

    // A hit becomes the lead when it is a road user in the lane, nearer than the lead so far, and not one coming
    // the other way that will go by. rayGap: the free distance along the lane ray, or NaN for a sensor's hit,
    // which is measured in the car's frame and must lie within the lane.
    private void Consider(in RaycastHit hit, Transform car, Vector3 forward, Rigidbody? chased, float lane, float rayGap)
    {
        var body = hit.rigidbody;
        // The city's walls and parked cars are steered round by the sensor rules; a chased car is rammed.
        if (body == null || body == vehicleRigidbody || body == chased || body == _givenUpOn) return;
        float gap = rayGap;
        if (float.IsNaN(gap))
        {
            var local = car.InverseTransformPoint(hit.point);
            if (local.Z <= 0f || MathF.Abs(local.X) > lane) return;
            gap = local.Z - _nose;
        }
        if (gap >= leadGap) return;
        var traffic = body.GetComponent<TrafficCar>();
        // A traffic car facing this one: a pass under way is given up for it.
        if (traffic != null && !traffic.IsKnocked && Vector3.Dot(traffic.transform.forward, forward) < -OncomingHeading && gap < _oncomingGap)
            _oncomingGap = gap;
        var velocity = traffic != null ? traffic.Velocity : body.velocity;
        float speed = Vector3.Dot(velocity, forward);
        if (speed < -OncomingSpeed && gap > followGap + 2f) return;
        leadGap = gap;
        leadBody = body;
        leadSpeed = speed;
        _leadTraffic = traffic;
    }

    private TrafficCar? _leadTraffic;

    // The nearest traffic car coming the other way seen ahead this frame, metres.
    private float _oncomingGap = float.MaxValue;

    /// <summary>Speed to which the car slows while it pulls back in before an oncoming car, m/s.</summary>
    public const float OncomingCrawl = 3f;

    /// <summary>A traffic car heading within this cosine of the opposite way is oncoming.</summary>
    public const float OncomingHeading = 0.5f;

    // Seconds to wait behind the standing lead: a traffic car that is itself held up by something in its way
    // (perhaps this very car), or that has nowhere to go, is not waited for.
    private float Patience()
    {
        var traffic = _leadTraffic;
        if (traffic != null && traffic.StopReason is TrafficStopReason.Obstacle or TrafficStopReason.DeadEnd or TrafficStopReason.Knocked)
            return BlockedTrafficPatience;
        return waitPatience;
    }

    /// <summary>Seconds a car waits behind a traffic car that waits for something in its own way.</summary>
    public const float BlockedTrafficPatience = 0.5f;

    /// <summary>A body coming towards the car faster than this is oncoming traffic in its own lane, m/s.</summary>
    public const float OncomingSpeed = 2f;

    // Decide whether to pull out past the lead, and ease the aim's offset towards that or back to the path.
    private void UpdatePassing(float dt)
    {
        float wanted = 0f;
        var tracker = pathProgressTracker;
        if (AiMode == Ai_Mode.PathFollow && tracker != null)
        {
            if (_passing != null && (!StillAlongside(_passing) || _oncomingGap < passDistance)) _passing = null;
            var lead = leadBody;
            if (overtake && _passing == null && lead != null && leadGap < passDistance && _oncomingGap == float.MaxValue && !Queueing(_leadTraffic)
                && leadSpeed < overtakeSpeedShare * MathF.Max(ForwardSpeed, turnSlowDownSpeed) && PassingLaneClear(tracker))
                _passing = lead;
            if (_passing != null) wanted = PassWidth;
        }
        else _passing = null;
        float step = PassShiftRate * dt;
        passOffset = passOffset < wanted ? MathF.Min(passOffset + step, wanted) : MathF.Max(passOffset - step, wanted);
    }

    // Face to face with a traffic car that stands off to one side, each would wait for the other for ever (it
    // stops for this car in its way, this car for it): edge past it on the far side at a crawl, steering away.
    private bool EdgePastOncoming(Rigidbody lead, float v)
    {
        var traffic = _leadTraffic;
        if (traffic == null || traffic.IsKnocked || traffic.speed > StandingSpeed) return false;
        var car = vehicleTransform!;
        if (Vector3.Dot(traffic.transform.forward, car.forward) > -OncomingHeading) return false;
        float side = car.InverseTransformPoint(lead.position).X;
        if (MathF.Abs(side) < OncomingSideClearance) return false;
        accelerationInputAi = v < OncomingCrawl * 0.5f ? 0.35f : MathF.Min(accelerationInputAi, 0f);
        steerInputAi = side < 0f ? 0.5f : -0.5f;
        handBrakeInputAi = 0f;
        return true;
    }

    /// <summary>An oncoming traffic car this far to one side of the car's centre line or more can be edged past, metres.</summary>
    public const float OncomingSideClearance = 1.2f;

    // A traffic car in a queue or waiting at a crossing for its turn: the car waits in line with it rather than
    // pulling out into the oncoming lane, where the traffic coming through the crossing meets it head-on.
    private static bool Queueing(TrafficCar? traffic) =>
        traffic != null && traffic.StopReason is TrafficStopReason.Leader or TrafficStopReason.Intersection;

    private float PassWidth => MathF.Min(roadWidth * 0.5f, 3.5f);

    // The body being passed is still beside or ahead of the car.
    private bool StillAlongside(Rigidbody body)
    {
        if (!body.IsAlive || !body.isActiveAndEnabled) return false;
        var local = vehicleTransform!.InverseTransformPoint(body.position);
        return local.Z > -(_nose * 2f + followGap) && local.Z < passDistance + 10f;
    }

    // Nothing on the opposite lane for as far as the car looks ahead, from beside its nose.
    private bool PassingLaneClear(PathProgressTracker tracker)
    {
        if (_physics == null) return false;
        var car = vehicleTransform!;
        var left = tracker.progressRight.LengthSquared() > 0f ? tracker.progressRight : -car.right;
        var from = car.TransformPoint(new Vector3(0f, SightHeight, _nose)) + left * PassWidth;
        float reach = sensorLength + passDistance + 2f * MathF.Max(ForwardSpeed, 0f);
        return !VehiclePhysics.RaycastIgnoring(_physics, vehicleRigidbody, from, car.forward, reach, ObstacleLayers, out _);
    }
}
