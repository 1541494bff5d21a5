using System.Numerics;
using SirenCity.Platform.Services;
using SirenCity.Platform.Core;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Vehicles;

namespace SirenCity.missions.courses;

/// <summary>
/// A scripted driver for a stunt course: it follows the course's centre line through the driving controls a
/// player holds (gas, brake, left, right), at a steady speed on the straights, enough to clear the gaps, and
/// slower through the curves. Bots and tests drive the courses with it.
/// </summary>
public sealed class CourseDriver : Component
{
    /// <summary>The course to drive.</summary>
    public RampCourseLevel? Course;

    /// <summary>The car, and the controls it is driven through.</summary>
    public VehicleController? Car;
    public DrivingControls? Controls;

    /// <summary>Speed on straights, ramps and beams, m/s: enough to clear every gap.</summary>
    public float StraightSpeed = 10f;

    /// <summary>Sideways acceleration allowed in a curve, m/s².</summary>
    public float CornerAcceleration = 4f;

    /// <summary>Deceleration planned for the curves ahead, m/s².</summary>
    public float PlanDeceleration = 3.5f;

    /// <summary>How far ahead along the centre line the car aims: a base distance plus a time at the current speed.</summary>
    public float LookAheadMetres = 3f;
    public float LookAheadSeconds = 0.35f;

    private const float SteerBand = 0.02f;

    // Farther than this from the centre line, the car has been moved and the driver looks for it along the whole course.
    private const float ReacquireMetres = 6f;
    private float[] _speeds = Array.Empty<float>();
    private int _at;
    private float _wheelbase = 2.7f;

    /// <summary>The sample of the centre line the car is at.</summary>
    public int At => _at;

    protected override void Start()
    {
        if (Course == null || Car == null || Controls == null)
        {
            Log.Warning("CourseDriver: no course, car or controls; nothing to drive.");
            enabled = false;
            return;
        }
        if (Car.frontLeftWheel != null && Car.rearLeftWheel != null)
            _wheelbase = MathF.Max(1f, Car.frontLeftWheel.transform.localPosition.Z - Car.rearLeftWheel.transform.localPosition.Z);
        _speeds = PlanSpeeds(Course.Path);
    }

    /// <summary>Target speed at each sample: the curve limit, and braking in time for a slower sample ahead.</summary>
    private float[] PlanSpeeds(IReadOnlyList<CourseSample> path)
    {
        var speeds = new float[path.Count];
        for (int i = 0; i < path.Count; i++)
        {
            speeds[i] = StraightSpeed;
            if (i > 0 && i + 1 < path.Count)
            {
                float turn = MathF.Abs(MathF.IEEERemainder(path[i + 1].Heading - path[i - 1].Heading, 360f)) * MathF.PI / 180f;
                float run = Vector3.Distance(path[i - 1].Centre, path[i + 1].Centre);
                if (turn > 1e-3f) speeds[i] = MathF.Min(speeds[i], MathF.Sqrt(CornerAcceleration * run / turn));
            }
        }
        for (int i = path.Count - 2; i >= 0; i--)
        {
            float step = Vector3.Distance(path[i].Centre, path[i + 1].Centre);
            speeds[i] = MathF.Min(speeds[i], MathF.Sqrt(speeds[i + 1] * speeds[i + 1] + 2f * PlanDeceleration * step));
        }
        return speeds;
    }

    protected override void Update()
    {
        var car = Car;
        var controls = Controls;
        var path = Course?.Path;
        if (car == null || controls == null || path == null || path.Count < 2) return;
        var position = car.rigidBody?.position ?? car.transform.position;
        // Put back somewhere else on the course (a respawn, a start part-way along): find the place again.
        if (FlatDistance(path[_at].Centre, position) > ReacquireMetres)
            _at = Math.Max(0, CoursePath.NearestSolid(path, position, out _));
        // Move along the centre line while the next sample is nearer (searching a short way ahead only, so a
        // course that passes near itself is never skipped).
        int limit = Math.Min(path.Count - 1, _at + 8);
        float best = FlatDistance(path[_at].Centre, position);
        for (int i = _at + 1; i <= limit; i++)
        {
            float d = FlatDistance(path[i].Centre, position);
            if (d < best)
            {
                best = d;
                _at = i;
            }
        }
        float speed = car.forwardSpeed;
        float ahead = LookAheadMetres + LookAheadSeconds * MathF.Abs(speed);
        int target = _at;
        while (target + 1 < path.Count && FlatDistance(path[target].Centre, position) < ahead) target++;
        var aim = path[target].Centre;
        if (target == path.Count - 1) aim += path[target].Forward * ahead; // past the end: straight on

        var forward = Vector3.Transform(Vector3.UnitZ, car.rigidBody?.rotation ?? car.transform.rotation);
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var to = aim - position;
        to.Y = 0f;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        float alpha = MathF.Atan2(Vector3.Dot(to, right), Vector3.Dot(to, forward));
        float reach = MathF.Max(1f, to.Length());
        float angle = MathF.Atan(2f * _wheelbase * MathF.Sin(alpha) / reach) * Mathf.Rad2Deg;
        float lockNow = MathF.Max(1f, car.currentSteerLimit);
        float wantSteer = Math.Clamp(angle / lockNow, -1f, 1f);
        float error = wantSteer - car.currentSteerAngle / lockNow;
        float steer = error > SteerBand ? 1f : error < -SteerBand ? -1f : 0f;

        float want = _speeds[Math.Min(_speeds.Length - 1, _at + 1)];
        controls.SetPressed(DrivingControl.Gas, speed < want - 0.2f);
        controls.SetPressed(DrivingControl.Brake, speed > want + 0.8f);
        controls.SetPressed(DrivingControl.Handbrake, false);
        controls.SetPressed(DrivingControl.Right, steer > 0f);
        controls.SetPressed(DrivingControl.Left, steer < 0f);
    }

    protected override void OnDisable()
    {
        if (Controls == null) return;
        foreach (var c in Enum.GetValues<DrivingControl>()) Controls.SetPressed(c, false);
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        float x = a.X - b.X, z = a.Z - b.Z;
        return MathF.Sqrt(x * x + z * z);
    }
}
