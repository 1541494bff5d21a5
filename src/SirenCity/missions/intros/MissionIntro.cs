using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.missions.intros;

/// <summary>
/// A mission's opening shot: each time its object is shown, its camera flies through the shot's key points while
/// looking along the matching look points, under a letterbox with the mission's title, for <see cref="Duration"/>
/// seconds of world time (or until the player skips), and then the mission's next step runs, once. A parking intro
/// ends in its own countdown: the camera holds its last view while the countdown shows and lets go when it goes.
/// </summary>
public sealed class MissionIntro : Component
{
    /// <summary>The shot's camera, drawn over the world's while the shot runs.</summary>
    public Camera? IntroCamera;

    /// <summary>Where the camera passes, in order, metres in the world.</summary>
    public Vector3[] Path = [];

    /// <summary>What the camera looks at as it passes each point of <see cref="Path"/>.</summary>
    public Vector3[] LookPath = [];

    /// <summary>Seconds the shot lasts.</summary>
    public float Duration = 4f;

    /// <summary>The letterbox, the title and the skip hint, shown while the shot runs.</summary>
    public GameObject? Frame;

    /// <summary>The countdown shown when the shot ends, when the intro has one of its own (parking).</summary>
    public GameObject? Countdown;

    /// <summary>The mission's next step, run once when the shot ends or is skipped.</summary>
    public Action? OnFinished;

    /// <summary>Seconds into the shot.</summary>
    public float Elapsed;

    /// <summary>The shot is running.</summary>
    public bool Playing;

    /// <summary>The shot has ended and its camera holds the last view while <see cref="Countdown"/> shows.</summary>
    public bool Holding;

    private long _startFrame;

    protected override void OnEnable()
    {
        Elapsed = 0f;
        Playing = true;
        Holding = false;
        _startFrame = engine.Clock.FrameCount;
        Frame?.SetActive(true);
        if (IntroCamera != null) IntroCamera.enabled = true;
        Pose(0f);
    }

    protected override void OnDisable()
    {
        // Hidden before its end, the shot is abandoned: the mission it belonged to was left or restarted.
        Playing = false;
        Holding = false;
        if (IntroCamera != null) IntroCamera.enabled = false;
    }

    // After the world has moved, so the shot frames where the cars are this frame.
    protected override void LateUpdate()
    {
        if (Playing)
        {
            // The press that started the shot (the end of the one before) does not skip it as well.
            if (engine.Clock.FrameCount != _startFrame && IntroSkip.Pressed(engine))
            {
                Finish();
                return;
            }
            Elapsed += engine.Clock.DeltaTime;
            Pose(Duration > 0f ? Elapsed / Duration : 1f);
            if (Elapsed >= Duration) Finish();
        }
        else if (Holding && (Countdown == null || !Countdown.activeInHierarchy))
        {
            Holding = false;
            if (IntroCamera != null) IntroCamera.enabled = false;
        }
    }

    /// <summary>Ends the shot now, as its end or a skip does: the mission's next step runs, once.</summary>
    public void Finish()
    {
        if (!Playing) return;
        Playing = false;
        Frame?.SetActive(false);
        Pose(1f);
        if (Countdown != null)
        {
            Holding = true;
            Countdown.SetActive(true);
        }
        else if (IntroCamera != null) IntroCamera.enabled = false;
        OnFinished?.Invoke();
    }

    private void Pose(float t)
    {
        if (IntroCamera == null || Path.Length == 0) return;
        float u = CameraRail.EaseInOut(t);
        var at = CameraRail.At(Path, u);
        var look = LookPath.Length > 0 ? CameraRail.At(LookPath, u) : at + Vector3.UnitZ;
        var camera = IntroCamera.transform;
        camera.position = at;
        var toLook = look - at;
        if (toLook.LengthSquared() > 1e-6f) camera.rotation = Rotations.LookRotation(Vector3.Normalize(toLook), Vector3.UnitY);
    }
}
