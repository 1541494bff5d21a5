using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Vehicles;

namespace SirenCity.missions.bot;

/// <summary>
/// Drives a car along a line of points through the driving controls a player holds (gas, brake, left, right):
/// it aims at a point ahead on the line (pure pursuit), plans the speed from the line's bends and the braking they
/// need, and backs off for a moment when the car is stuck against something. The bot's drivers share it.
/// </summary>
public sealed class LineFollower
{
    private const float SteerBand = 0.02f;


    /// <summary>How far ahead of its last place the car's place on the line is looked for, in points.</summary>
    private const int SearchAhead = 12;

    /// <summary>Farther than this from its place on the line, the car has been moved and its place is looked for along the whole line, metres.</summary>
    public float ReacquireMetres = 15f;

    /// <summary>Highest speed planned anywhere on the line, m/s.</summary>
    public float TopSpeed = 40f;

    /// <summary>Sideways acceleration allowed in a bend, m/s².</summary>
    public float CornerAcceleration = 6f;

    /// <summary>Deceleration planned for the bends ahead and the end of the line, m/s².</summary>
    public float PlanDeceleration = 5f;

    /// <summary>Speed the car is brought down to at the line's end, m/s (0 stops it there).</summary>
    public float EndSpeed;

    /// <summary>How far ahead along the line the car aims: a base distance plus a time at the current speed.</summary>
    public float LookAheadMetres = 4f;
    public float LookAheadSeconds = 0.4f;

    /// <summary>Seconds at a standstill with the gas held before the car counts as stuck, and of backing off.</summary>
    public float StuckSeconds = 1.5f;
    public float ReverseSeconds = 1.2f;

    private Vector3[] _points = [];
    private float[] _speeds = [];
    private float[] _along = [];
    private int _count;
    private int _at;
    private float _stuck, _reverse, _reverseSteer;

    /// <summary>Points of the line.</summary>
    public int Count => _count;

    /// <summary>The point of the line the car is at.</summary>
    public int At => _at;

    /// <summary>Metres along the line to where the car is, and the line's length.</summary>
    public float Progress => _count == 0 ? 0f : _along[_at];
    public float Length => _count == 0 ? 0f : _along[_count - 1];

    /// <summary>Times the car was stuck and backed off.</summary>
    public int Reversals { get; private set; }

    /// <summary>Where the car last got stuck and backed off.</summary>
    public Vector3 LastStuckAt { get; private set; }

    /// <summary>True while the car backs off.</summary>
    public bool Reversing => _reverse > 0f;

    /// <summary>
    /// Takes a new line and plans its speeds; the car's place is found on it at the next drive. <paramref name="room"/>
    /// more points may be appended later without allocating.
    /// </summary>
    public void SetLine(IReadOnlyList<Vector3> points, int room = 0)
    {
        _count = 0;
        Reserve(points.Count + room);
        for (int i = 0; i < points.Count; i++)
        {
            _points[i] = points[i];
            _along[i] = i == 0 ? 0f : _along[i - 1] + Flat(_points[i] - _points[i - 1]).Length();
        }
        _count = points.Count;
        for (int i = 0; i < _count; i++) _speeds[i] = BendSpeed(i);
        BrakeBack(_count - 1, whole: true);
        _at = 0;
        _stuck = _reverse = 0f;
        _placed = false;
    }

    private bool _placed;

    /// <summary>
    /// Adds a point at the line's end (a trail laid as something ahead drives on); the speeds of the last points
    /// are planned again. Allocates only when the line outgrows its room.
    /// </summary>
    public void Append(Vector3 point)
    {
        Reserve(_count + 1);
        _points[_count] = point;
        _along[_count] = _count == 0 ? 0f : _along[_count - 1] + Flat(point - _points[_count - 1]).Length();
        _count++;
        for (int i = Math.Max(0, _count - 3); i < _count; i++) _speeds[i] = BendSpeed(i);
        BrakeBack(_count - 1, whole: false);
    }

    private void Reserve(int n)
    {
        if (_points.Length >= n) return;
        int size = Math.Max(n, _points.Length * 2);
        Array.Resize(ref _points, size);
        Array.Resize(ref _along, size);
        Array.Resize(ref _speeds, size);
    }

    /// <summary>The planned speed at point <paramref name="i"/>, m/s.</summary>
    public float SpeedAt(int i) => _count == 0 ? 0f : _speeds[Math.Clamp(i, 0, _count - 1)];

    /// <summary>The last point of the line.</summary>
    public Vector3 End => _count == 0 ? Vector3.Zero : _points[_count - 1];

    /// <summary>Metres along the ground from the car to the line's end, following the line.</summary>
    public float RemainingFrom(Vector3 position) =>
        _count == 0 ? 0f : Length - Progress + (_at + 1 < _count ? 0f : Flat(_points[_count - 1] - position).Length());

    // The speed a bend at point i allows (the end's own speed at the last point).
    private float BendSpeed(int i)
    {
        if (i == _count - 1) return MathF.Min(TopSpeed, EndSpeed);
        if (i == 0) return TopSpeed;
        var a = Flat(_points[i] - _points[i - 1]);
        var b = Flat(_points[i + 1] - _points[i]);
        float la = a.Length(), lb = b.Length();
        if (la < 1e-3f || lb < 1e-3f) return TopSpeed;
        float turn = MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f));
        if (turn < 1e-3f) return TopSpeed;
        return MathF.Min(TopSpeed, MathF.Sqrt(CornerAcceleration * 0.5f * (la + lb) / turn));
    }

    // Brakes in time for every slower point from `last` back: over the whole line, or only as far as it changes anything.
    private void BrakeBack(int last, bool whole)
    {
        for (int i = last - 1; i >= 0; i--)
        {
            float step = _along[i + 1] - _along[i];
            float reach = MathF.Sqrt(_speeds[i + 1] * _speeds[i + 1] + 2f * PlanDeceleration * step);
            float own = BendSpeed(i);
            float v = MathF.Min(own, reach);
            if (!whole && i < last - 3 && v == _speeds[i]) break;
            _speeds[i] = v;
        }
    }

    /// <summary>
    /// Finds the car's place on the line and holds the controls for this frame; <paramref name="speedLimit"/> caps
    /// the planned speed (a car ahead, the approach to a bay). Returns the speed wanted.
    /// </summary>
    public float Drive(VehicleController car, DrivingControls controls, float dt, float speedLimit = float.PositiveInfinity)
    {
        if (_count < 2)
        {
            Hold(controls, false, true, 0f);
            return 0f;
        }
        var position = Position(car);
        Place(position);

        float speed = car.forwardSpeed;
        float ahead = LookAheadMetres + LookAheadSeconds * MathF.Abs(speed);
        var aim = AimAt(position, ahead);
        float want = MathF.Min(speedLimit, _speeds[Math.Min(_count - 1, _at + 1)]);
        // Past the last point: what is left is the straight to the end.
        float left = Flat(_points[_count - 1] - position).Length();
        if (_at >= _count - 2) want = MathF.Min(want, MathF.Sqrt(EndSpeed * EndSpeed + 2f * PlanDeceleration * left));
        return DriveTowards(car, controls, aim, want, dt);
    }

    /// <summary>Steers for <paramref name="aim"/> and holds the pedals to <paramref name="want"/> m/s (backing off when stuck).</summary>
    public float DriveTowards(VehicleController car, DrivingControls controls, Vector3 aim, float want, float dt)
    {
        var position = Position(car);
        var forward = Forward(car);
        float speed = car.forwardSpeed;
        var to = Flat(aim - position);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        float alpha = MathF.Atan2(Vector3.Dot(to, right), Vector3.Dot(to, forward));
        float lockNow = MathF.Max(1f, car.currentSteerLimit);
        float wheelbase = MathF.Max(1f, car.wheelbase);
        float reach = MathF.Max(1f, to.Length());
        float angle = MathF.Atan(2f * wheelbase * MathF.Sin(alpha) / reach) * Mathf.Rad2Deg;
        float wantSteer = Math.Clamp(angle / lockNow, -1f, 1f);

        if (_reverse > 0f)
        {
            _reverse -= dt;
            Hold(controls, false, true, _reverseSteer);
            return want;
        }
        // The aim well off the nose: slow down to come round.
        if (MathF.Abs(alpha) > 0.9f) want = MathF.Min(want, 5f);

        bool gas = speed < want - 0.3f;
        bool brake = speed > want + 0.8f;
        float error = wantSteer - car.currentSteerAngle / lockNow;
        float steer = error > SteerBand ? 1f : error < -SteerBand ? -1f : 0f;
        Hold(controls, gas, brake, steer);

        if (gas && want > 1.5f && MathF.Abs(speed) < 0.7f) _stuck += dt;
        else if (MathF.Abs(speed) > 2f) _stuck = 0f;
        if (_stuck > StuckSeconds)
        {
            _stuck = 0f;
            _reverse = ReverseSeconds;
            // Backing with the wheels turned away from the aim swings the nose towards it.
            _reverseSteer = MathF.Abs(wantSteer) > 0.1f ? -MathF.Sign(wantSteer) : (Reversals % 2 == 0 ? 1f : -1f);
            Reversals++;
            LastStuckAt = position;
        }
        return want;
    }

    private void Place(Vector3 position)
    {
        if (!_placed || Flat(_points[_at] - position).Length() > ReacquireMetres)
        {
            _placed = true;
            float bestAll = float.PositiveInfinity;
            for (int i = 0; i < _count; i++)
            {
                float d = Flat(_points[i] - position).LengthSquared();
                if (d < bestAll) { bestAll = d; _at = i; }
            }
        }
        // Move along while the next points are nearer, searching only a short way ahead so that a line that passes
        // near itself is never skipped.
        int limit = Math.Min(_count - 1, _at + SearchAhead);
        float best = Flat(_points[_at] - position).LengthSquared();
        for (int i = _at + 1; i <= limit; i++)
        {
            float d = Flat(_points[i] - position).LengthSquared();
            if (d < best) { best = d; _at = i; }
        }
        // Already level with the next point (beside it, not behind it): count it as reached.
        if (_at + 1 < _count)
        {
            var seg = Flat(_points[_at + 1] - _points[_at]);
            if (Vector3.Dot(Flat(position - _points[_at]), seg) > seg.LengthSquared()) _at++;
        }
    }

    private Vector3 AimAt(Vector3 position, float ahead)
    {
        int target = _at;
        while (target + 1 < _count && Flat(_points[target] - position).Length() < ahead) target++;
        var aim = _points[target];
        if (target == _count - 1 && _count >= 2)
        {
            // Past the end: straight on along the last leg, so the car keeps its line into the end.
            var last = Flat(_points[_count - 1] - _points[_count - 2]);
            if (last.LengthSquared() > 1e-6f && Flat(aim - position).Length() < ahead)
                aim += Vector3.Normalize(last) * (ahead - Flat(aim - position).Length());
        }
        return aim;
    }

    /// <summary>
    /// Lets go of everything the follower holds. The follower never holds the handbrake, so a handbrake held is
    /// someone else's hold (a mission's ending slides the car to a stop on the handbrake and full left lock): then
    /// the left and handbrake holds are left to their owner.
    /// </summary>
    public static void Release(DrivingControls controls)
    {
        controls.SetPressed(DrivingControl.Gas, false);
        controls.SetPressed(DrivingControl.Brake, false);
        controls.SetPressed(DrivingControl.Right, false);
        if (controls.IsForced(DrivingControl.Handbrake)) return;
        controls.SetPressed(DrivingControl.Left, false);
    }

    /// <summary>Holds the brake (reverse once stopped) and no steering: the car comes to rest.</summary>
    public static void Stop(VehicleController car, DrivingControls controls)
    {
        bool rolling = car.forwardSpeed > 0.3f;
        bool rollingBack = car.forwardSpeed < -0.3f;
        Hold(controls, rollingBack, rolling, 0f);
    }

    private static void Hold(DrivingControls controls, bool gas, bool brake, float steer)
    {
        controls.SetPressed(DrivingControl.Gas, gas);
        controls.SetPressed(DrivingControl.Brake, brake);
        controls.SetPressed(DrivingControl.Right, steer > 0f);
        controls.SetPressed(DrivingControl.Left, steer < 0f);
    }

    /// <summary>The car's body position (the transform lags the body between frames).</summary>
    public static Vector3 Position(VehicleController car) => car.rigidBody?.position ?? car.transform.position;

    /// <summary>The car's heading on the ground.</summary>
    public static Vector3 Forward(VehicleController car)
    {
        var f = Vector3.Transform(Vector3.UnitZ, car.rigidBody?.rotation ?? car.transform.rotation);
        f.Y = 0f;
        return f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
