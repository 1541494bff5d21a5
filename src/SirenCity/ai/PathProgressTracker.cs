using System.Numerics;
using SirenCity.Platform.Curves;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.ai;

/// <summary>
/// How far a computer-driven car is along its curve. Each frame it advances the progress as the car drives
/// (the progress point chases the car, closing half the gap, never going back), counts laps, and publishes the
/// progress point with its direction and four look-ahead points <see cref="A"/> to <see cref="D"/>, which the
/// driver steers and brakes by.
/// </summary>
public sealed partial class PathProgressTracker : Component
{
    public AIVehicleController? aiVehicleController;
    public SplineContainer? splineContainer;

    /// <summary>Look-ahead of A beyond the progress point, and the spacing from A to B and from B to C, metres.</summary>
    public float offset_A = 15f;
    public float offset_AB = 10f;
    public float offset_BC = 10f;

    /// <summary>Progress along the curve, metres.</summary>
    public float progressDistance;

    /// <summary>The curve's point at the progress, its unit tangent, and tangent × up (a sideways direction).</summary>
    public Vector3 progressPoint, progressTangent, progressRight;

    /// <summary>The look-ahead points; D lies one second of travel beyond C.</summary>
    public Vector3 A, B, C, D;

    /// <summary>The car's speed this frame.</summary>
    public float speed;

    public int totalLaps = 3;
    public int currentLap = 1;

    /// <summary>The curve is a closed circuit; otherwise an open path that ends.</summary>
    public bool loopCircuit = true;

    /// <summary>The first spline of the container and its length.</summary>
    public Spline? spline;
    public float splineLength;

    public UIEvent OnLapCompleted { get; } = new();
    public UIEvent OnAllLapsCompleted { get; } = new();

    /// <summary>True once the end of an open path was reached, so its events are raised only once.</summary>
    public bool pathEndReached { get; private set; }

    private int _measuredVersion = -1;

    protected override void Start()
    {
        aiVehicleController ??= GetComponent<AIVehicleController>();
        if (aiVehicleController == null)
            engine.Log.Error($"PathProgressTracker on {name}: the AIVehicleController component is missing on this object.");
        if (splineContainer == null)
        {
            engine.Log.Error($"PathProgressTracker on {name}: no curve container is assigned.");
            enabled = false;
            return;
        }
        spline = splineContainer.Spline;
        if (spline == null)
        {
            engine.Log.Error($"PathProgressTracker on {name}: the curve container holds no spline.");
            enabled = false;
            return;
        }
        Measure();
        progressDistance = 0f;
        currentLap = 1;
        LookAhead();
    }

    protected override void Update()
    {
        var controller = aiVehicleController;
        if (controller == null || splineContainer == null) return;
        spline = splineContainer.Spline;
        if (spline == null) return;
        if (spline.Version != _measuredVersion) Measure();
        Step(controller.LocalVehiclevelocity.Length(), transform.position);
    }

    /// <summary>One frame of tracking with the car at <paramref name="carPosition"/> moving at <paramref name="carSpeed"/>.</summary>
    public void Step(float carSpeed, Vector3 carPosition)
    {
        float L = splineLength;
        if (L <= 0f) return;
        speed = carSpeed;
        LookAhead();
        float d = progressDistance;
        var g = progressPoint - carPosition;
        if (Vector3.Dot(g, progressTangent) < 0f) d += g.Length() / 2f;
        progressDistance = d;

        if (progressDistance >= L)
        {
            if (loopCircuit) CompleteLap();
            else if (!pathEndReached) EndOfPath();
        }
    }

    // The look-ahead points and the progress point with its directions at the present progress.
    private void LookAhead()
    {
        if (splineLength <= 0f) return;
        float d = progressDistance;
        float dA = d + offset_A, dB = dA + offset_AB, dC = dB + offset_BC, dD = dC + speed;
        A = GetSplinePoint(Along(dA));
        B = GetSplinePoint(Along(dB));
        C = GetSplinePoint(Along(dC));
        D = GetSplinePoint(Along(dD));

        // An open path's progress point stays at its end once it got there.
        float at = Along(d);
        progressPoint = GetSplinePoint(at);
        progressTangent = GetSplineTangent(at);
        var right = Vector3.Cross(progressTangent, Vector3.UnitY);
        progressRight = right.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(right);
    }

    // A distance along the curve: wrapped on a circuit, held at the end of an open path.
    private float Along(float distance)
    {
        float L = splineLength;
        if (loopCircuit) return distance % L;
        return distance > L ? L : distance;
    }

    /// <summary>Lap bookkeeping when the progress passed the end of the curve.</summary>
    public void CompleteLap()
    {
        if (loopCircuit) progressDistance -= splineLength;
        currentLap++;
        OnLapCompleted.Invoke();
        if (currentLap > totalLaps)
        {
            OnAllLapsCompleted.Invoke();
            if (loopCircuit) currentLap = 1;
        }
    }

    // The end of an open path is the end of the run: its lap and its last lap are done, once.
    private void EndOfPath()
    {
        pathEndReached = true;
        currentLap++;
        OnLapCompleted.Invoke();
        OnAllLapsCompleted.Invoke();
    }

    /// <summary>Back to the start of lap 1.</summary>
    public void ResetProgress()
    {
        progressDistance = 0f;
        currentLap = 1;
        pathEndReached = false;
        // The driver steers by these before the next frame's tracking.
        LookAhead();
    }

    /// <summary>The curve was replaced or changed: measure it again and take it up from its start state.</summary>
    public void PathChanged()
    {
        if (splineContainer == null) return;
        spline = splineContainer.Spline;
        if (spline == null) return;
        Measure();
        pathEndReached = false;
        if (!enabled && splineLength > 0f) enabled = true;
    }

    private void Measure()
    {
        if (spline == null) return;
        splineLength = spline.GetLength();
        _measuredVersion = spline.Version;
    }

    /// <summary>The world point of the curve at <paramref name="distance"/> metres along it.</summary>
    public Vector3 GetSplinePoint(float distance)
    {
        if (splineContainer == null)
        {
            engine.Log.Error($"PathProgressTracker on {name}: the curve container is not assigned.");
            return Vector3.Zero;
        }
        return splineContainer.EvaluatePosition(Parameter(distance));
    }

    /// <summary>The unit world tangent of the curve at <paramref name="distance"/> metres along it.</summary>
    public Vector3 GetSplineTangent(float distance)
    {
        if (splineContainer == null)
        {
            engine.Log.Error($"PathProgressTracker on {name}: the curve container is not assigned.");
            return Vector3.UnitZ;
        }
        var t = splineContainer.EvaluateTangent(Parameter(distance));
        float length = t.Length();
        return length < 1e-5f ? Vector3.Zero : t / length;
    }

    private float Parameter(float distance) => splineLength > 0f ? distance / splineLength : 0f;
}
