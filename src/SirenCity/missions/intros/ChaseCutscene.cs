using System.Numerics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.missions.intros;

/// <summary>
/// A chase's opening: a stand-in of the fleeing car pulls away along the first stretch of its way and a follow camera
/// swoops down from where it starts onto the car's tail. Each showing starts from the beginning: the stand-in and the
/// camera go back to their start, and the real fleeing car waiting at the same spot is not drawn meanwhile. At the end
/// (or at a skip) the chase's next step runs, once. Everything it needs is in its own components, so a copy made from
/// a template plays on its own.
/// </summary>
public sealed class ChaseCutscene : Component
{
    /// <summary>The stand-in that drives.</summary>
    public CinematicCarController? Car;

    /// <summary>The camera that films it.</summary>
    public Camera? CutCamera;

    /// <summary>Where the stand-in starts.</summary>
    public Vector3 CarStartPosition;
    public Quaternion CarStartRotation = Quaternion.Identity;

    /// <summary>Where the camera starts, before it settles behind the car.</summary>
    public Vector3 CameraStartPosition;
    public Quaternion CameraStartRotation = Quaternion.Identity;

    /// <summary>Seconds the cut-scene lasts.</summary>
    public float Duration = 5.5f;

    /// <summary>The letterbox, the title and the skip hint.</summary>
    public GameObject? Frame;

    /// <summary>The real fleeing car, kept out of the picture while its stand-in plays.</summary>
    public GameObject? HideWhilePlaying;

    /// <summary>The chase's next step, run once at the end or at a skip.</summary>
    public Action? OnFinished;

    /// <summary>Seconds into the cut-scene.</summary>
    public float Elapsed;

    /// <summary>The cut-scene is running.</summary>
    public bool Playing;

    private readonly List<MeshRenderer> _hidden = new();
    private long _startFrame;

    protected override void OnEnable()
    {
        Elapsed = 0f;
        Playing = true;
        _startFrame = engine.Clock.FrameCount;
        // This object's components wake before its children's, so the stand-in sets off from here.
        Car?.transform.SetPositionAndRotation(CarStartPosition, CarStartRotation);
        if (CutCamera != null)
        {
            CutCamera.transform.SetPositionAndRotation(CameraStartPosition, CameraStartRotation);
            CutCamera.enabled = true;
        }
        Frame?.SetActive(true);
        HideRealCar();
    }

    protected override void OnDisable()
    {
        Playing = false;
        if (CutCamera != null) CutCamera.enabled = false;
        ShowRealCar();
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
        if (Elapsed >= Duration) Finish();
    }

    /// <summary>Ends the cut-scene now: the real car is drawn again and the chase's next step runs, once.</summary>
    public void Finish()
    {
        if (!Playing) return;
        Playing = false;
        Frame?.SetActive(false);
        if (CutCamera != null) CutCamera.enabled = false;
        ShowRealCar();
        OnFinished?.Invoke();
    }

    private void HideRealCar()
    {
        _hidden.Clear();
        if (HideWhilePlaying == null) return;
        HideWhilePlaying.GetComponentsInChildren(_hidden);
        for (int i = _hidden.Count - 1; i >= 0; i--)
        {
            if (_hidden[i].enabled) _hidden[i].enabled = false;
            else _hidden.RemoveAt(i);
        }
    }

    private void ShowRealCar()
    {
        foreach (var renderer in _hidden)
            if (renderer.IsAlive) renderer.enabled = true;
        _hidden.Clear();
    }
}
