using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Vehicles;

namespace SirenCity.world.autodrive;

// Turning the route into the controls a player holds: steering aimed at a point ahead, the pedals held to a
// target speed, and backing off when stuck.
public sealed partial class AutoDriver
{
    private const float SteerBand = 0.02f;
    private const float OffRouteMetres = 12f;
    private const float TrafficProbeRadius = 0.8f;
    private const float ParkedCarClearance = 2.4f;
    private const float ParkedCarHalfLength = 2.5f;

    private const float PassOffsetMetres = 3.5f;
    private const float PassMetres = 30f;
    private const float PassSpeed = 8f;

    private bool _reversing;
    private bool _passing, _passAfterReverse;
    private float _passLeft;
    private float _reverseSteer;
    private float _stuckTime, _reverseTime, _waitTime;

    /// <summary>True while the car drives round something in its lane that does not move on.</summary>
    public bool IsPassing => _passing;

    /// <summary>True while the car backs off after getting stuck.</summary>
    public bool IsReversing => _reversing;

    private void Drive(VehicleController car, Vector3 position, float dt)
    {
        var controls = _controls;
        if (controls == null) return;
        var forward = Forward(car);
        float speed = car.forwardSpeed;
        if (_reversing)
        {
            BackOff(controls, position, forward, speed, dt);
            return;
        }

        Track(position);
        if (_routeCount == 0 || Vector3.Distance(Flat(_route[0]!.PointAt(_along)), Flat(position)) > OffRouteMetres)
            Acquire(position, forward);
        if (_routeCount == 0)
        {
            Hold(controls, gas: false, brake: false, handbrake: true, steer: 0);
            return;
        }

        // Aim at a point ahead on the route (pure pursuit: the steering angle whose arc passes through it),
        // one lane to the left while passing something that does not move on.
        var target = PointAhead(LookAheadMetres + LookAheadSeconds * MathF.Abs(speed), out var routeDirection);
        if (_passing)
        {
            target += new Vector3(-routeDirection.Z, 0f, routeDirection.X) * PassOffsetMetres;
            _passLeft -= MathF.Abs(speed) * dt;
            if (_passLeft <= 0f) _passing = false;
        }
        var toTarget = Flat(target - position);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        float alpha = MathF.Atan2(Vector3.Dot(toTarget, right), Vector3.Dot(toTarget, forward));
        float reach = MathF.Max(1f, toTarget.Length());
        float angle = MathF.Atan(2f * _wheelbase * MathF.Sin(alpha) / reach) * Mathf.Rad2Deg;
        float lockNow = MathF.Max(1f, car.currentSteerLimit);
        float wantSteer = Math.Clamp(angle / lockNow, -1f, 1f);

        float horizon = speed * speed / (2f * PlanDeceleration) + 10f;
        float want = MathF.Min(CruiseKmh / 3.6f, RouteSpeed(horizon));
        if (MathF.Abs(alpha) > 0.6f) want = MathF.Min(want, 6f); // well off the nose: slow down to come round
        if (_passing) want = MathF.Min(want, PassSpeed);
        var look = toTarget.LengthSquared() > 1e-4f ? Vector3.Normalize(toTarget) : forward;
        want = MathF.Min(want, ObstacleSpeed(position, forward, look, speed, dt));

        bool gas = speed < want - 0.3f;
        bool brake = speed > want + 1f && speed > 1.5f;
        bool handbrake = want < 0.5f && speed < 1.5f;
        Hold(controls, gas, brake, handbrake, SteerPress(wantSteer, car.currentSteerAngle / lockNow));

        // Gas held and going nowhere: against a wall, a kerb or a car.
        if (gas && want > 1.5f && MathF.Abs(speed) < 0.7f) _stuckTime += dt;
        else if (MathF.Abs(speed) > 2f) _stuckTime = 0f;
        if (_stuckTime > StuckSeconds)
        {
            _reversing = true;
            _reverseTime = 0f;
            _stuckTime = 0f;
            // Backing with the wheels turned away from the route swings the nose towards it.
            _reverseSteer = MathF.Abs(wantSteer) > 0.1f ? -MathF.Sign(wantSteer) : (Reversals % 2 == 0 ? 1f : -1f);
            Reversals++;
        }
    }

    private void BackOff(DrivingControls controls, Vector3 position, Vector3 forward, float speed, float dt)
    {
        _reverseTime += dt;
        Hold(controls, gas: false, brake: true, handbrake: false, steer: _reverseSteer);
        // Done after a while, or at once when the way back is blocked too.
        bool blocked = _reverseTime > 0.8f && speed > -0.3f;
        if (_reverseTime < ReverseSeconds && !blocked) return;
        _reversing = false;
        Acquire(position, forward);
        if (_passAfterReverse)
        {
            _passAfterReverse = false;
            _passing = true;
            _passLeft = PassMetres;
        }
    }

    /// <summary>Left (-1), right (1) or neither (0): presses that keep the car's steering near <paramref name="want"/>.</summary>
    private static float SteerPress(float want, float now)
    {
        float error = want - now;
        if (error > SteerBand) return 1f;
        if (error < -SteerBand) return -1f;
        return 0f;
    }

    /// <summary>
    /// The speed that stops the car <see cref="StopGap"/> behind what stands ahead in its way (a traffic car, a
    /// parked car), m/s; no limit when the way is clear or while passing.
    /// </summary>
    private float ObstacleSpeed(Vector3 position, Vector3 forward, Vector3 look, float speed, float dt)
    {
        if (_passing) return float.PositiveInfinity;
        float range = StopGap + speed * speed / (2f * PlanDeceleration) + 8f;
        var front = position + forward * _halfLength;
        float distance = float.PositiveInfinity;
        var origin = front + forward * (TrafficProbeRadius + 0.2f) + Vector3.UnitY * 0.8f;
        if (Physics.SphereCast(origin, TrafficProbeRadius, look, out var hit, range, 1 << CityTraffic.TrafficLayer))
            distance = hit.distance + TrafficProbeRadius + 0.2f;
        var cars = Roam!.DummyCars;
        for (int i = 0; i < cars.Length; i++)
        {
            var other = cars[i];
            if (other == null || !other.activeInHierarchy) continue;
            var rel = Flat(other.transform.position - front);
            float ahead = Vector3.Dot(rel, look);
            if (ahead <= 0f || ahead > range) continue;
            float side = MathF.Abs(rel.X * look.Z - rel.Z * look.X);
            if (side < ParkedCarClearance) distance = MathF.Min(distance, ahead - ParkedCarHalfLength);
        }
        if (float.IsPositiveInfinity(distance))
        {
            _waitTime = 0f;
            return float.PositiveInfinity;
        }
        float allowed = MathF.Sqrt(2f * PlanDeceleration * MathF.Max(0f, distance - StopGap));
        if (allowed < 1f && MathF.Abs(speed) < 1f)
        {
            // Something that does not move on (a parked car, traffic queued behind one): go round it.
            _waitTime += dt;
            if (_waitTime > PatienceSeconds)
            {
                // Back off a little first: from right behind it there is no room to come out.
                _waitTime = 0f;
                _reversing = true;
                _reverseTime = 0f;
                _reverseSteer = 0f;
                _passAfterReverse = true;
            }
        }
        return allowed;
    }

    private static void Hold(DrivingControls controls, bool gas, bool brake, bool handbrake, float steer)
    {
        controls.SetPressed(DrivingControl.Gas, gas);
        controls.SetPressed(DrivingControl.Brake, brake);
        controls.SetPressed(DrivingControl.Handbrake, handbrake);
        controls.SetPressed(DrivingControl.Right, steer > 0f);
        controls.SetPressed(DrivingControl.Left, steer < 0f);
    }

    protected override void OnDisable()
    {
        if (_controls == null) return;
        foreach (var c in Enum.GetValues<DrivingControl>()) _controls.SetPressed(c, false);
    }
}
