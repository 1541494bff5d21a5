using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.missions.intros;

/// <summary>
/// The short look round the player's car before the countdown: the controller stands this object on the car, and its
/// camera swings round the car from the front to behind it, rising as it goes, so the shot hands over to the driving
/// camera. At its end (or at a skip) it runs the step of the mission kind running, once, and hides itself, so the
/// next mission's showing plays it again.
/// </summary>
public sealed class CountdownCutscene : Component
{
    /// <summary>The orbiting camera.</summary>
    public Camera? OrbitCamera;

    /// <summary>Seconds the look round lasts.</summary>
    public float Duration = 3f;

    /// <summary>Degrees round the car from straight behind it where the camera starts and ends (positive: round by the right).</summary>
    public float StartAngle = 160f, EndAngle = 360f;

    /// <summary>Metres from the car at the start and at the end.</summary>
    public float StartRadius = 6f, EndRadius = 7.5f;

    /// <summary>Metres above the car at the start and at the end.</summary>
    public float StartHeight = 1.1f, EndHeight = 2.6f;

    /// <summary>The camera looks at this point above the car, metres.</summary>
    public float LookHeight = 1f;

    /// <summary>Says which kind of mission is starting.</summary>
    public IMissionState? Mission;

    /// <summary>The next step of a race, and of a ramp mission.</summary>
    public Action? OnRaceFinished, OnRampFinished;

    /// <summary>Seconds into the look round.</summary>
    public float Elapsed;

    /// <summary>The look round is running.</summary>
    public bool Playing;

    private long _startFrame;

    protected override void OnEnable()
    {
        Elapsed = 0f;
        Playing = true;
        _startFrame = engine.Clock.FrameCount;
        if (OrbitCamera != null) OrbitCamera.enabled = true;
        Pose(0f);
    }

    protected override void OnDisable()
    {
        Playing = false;
        if (OrbitCamera != null) OrbitCamera.enabled = false;
    }

    protected override void LateUpdate()
    {
        if (!Playing) return;
        if (engine.Clock.FrameCount != _startFrame && IntroSkip.Pressed(engine))
        {
            Finish();
            return;
        }
        Elapsed += engine.Clock.DeltaTime;
        Pose(Duration > 0f ? Elapsed / Duration : 1f);
        if (Elapsed >= Duration) Finish();
    }

    /// <summary>Ends the look round now: the running kind's next step runs, once, and the object hides.</summary>
    public void Finish()
    {
        if (!Playing) return;
        Playing = false;
        if (OrbitCamera != null) OrbitCamera.enabled = false;
        var next = Mission?.CurrentMissionType == MissionTypes.MegaRamp ? OnRampFinished : OnRaceFinished;
        next?.Invoke();
        if (gameObject.activeSelf) gameObject.SetActive(false);
    }

    /// <summary>Where the camera is <paramref name="t"/> (0..1) of the way round, in the car's own frame.</summary>
    public Vector3 LocalPose(float t)
    {
        float u = CameraRail.EaseInOut(t);
        float angle = (StartAngle + (EndAngle - StartAngle) * u) * Mathf.Deg2Rad;
        float radius = StartRadius + (EndRadius - StartRadius) * u;
        float height = StartHeight + (EndHeight - StartHeight) * u;
        return new Vector3(MathF.Sin(angle) * radius, height, -MathF.Cos(angle) * radius);
    }

    private void Pose(float t)
    {
        if (OrbitCamera == null) return;
        var at = transform.TransformPoint(LocalPose(t));
        var look = transform.position + transform.up * LookHeight;
        var camera = OrbitCamera.transform;
        camera.position = at;
        var toLook = look - at;
        if (toLook.LengthSquared() > 1e-6f) camera.rotation = Rotations.LookRotation(Vector3.Normalize(toLook), Vector3.UnitY);
    }
}
