using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.frontend.cameras;

/// <summary>
/// The garage's second camera: an orbit round the car with momentum (a swipe keeps turning and slows down),
/// optional slow auto-rotation, a field-of-view ease, a short shake, and close-ups of a wheel and a spoiler that
/// it flies to and back from. Each frame runs input, zoom, the camera step and the shake, in that order, on real time.
/// </summary>
public sealed partial class CustomizationCamera : Component
{
    public Transform? target;
    public Transform? wheelPreviewTarget, spoilerPreviewTarget;
    public float rotateSpeed = 2f;
    public float smoothStop = 4f;
    public float minY = 5f, maxY = 60f;
    public float previewMoveSpeed = 4f, previewRotateSpeed = 4f;
    public float wheelPreviewFOV = 55f, spoilerPreviewFOV = 55f;
    public bool enableAutoPreview;
    public float autoPreviewSpeed = 10f;
    public float shakeIntensity = 0.15f, shakeDuration = 0.2f;

    public Vector2 swipeDelta;
    public Vector2 currentVelocity;
    public bool dragging, inPreview, isExitingPreview;
    public Transform? currentPreviewTarget;
    public float targetPreviewFOV, defaultFOV;
    public float shakeTimer;
    public float yaw, pitch;
    public Vector3 exitStartPos;
    public Quaternion exitStartRot = Quaternion.Identity;
    public float exitTimer;
    public float exitDuration = 0.25f;
    public float currentDistance = 5f, minDistance = 2f, maxDistance = 10f;
    public float zoomSpeed = 2f;
    public bool useManualStart;
    public Vector3 manualStartPosition, manualStartEulerAngles;
    public int activeFingerId = -1;
    public bool activeFingerBlocked, blockRotation;

    /// <summary>Right-stick turn rate, degrees per second at full tilt.</summary>
    public float stickTurnSpeed = 90f;

    /// <summary>Scroll-wheel and trigger zoom rate, units per wheel step and per second at full pull.</summary>
    public float wheelZoomSpeed = 4f;

    /// <summary>This frame's input; filled from the engine unless <see cref="readEngineInput"/> is off.</summary>
    public readonly CameraInput input = new();
    public bool readEngineInput = true;

    // The shake has its own dice so that looking round the car never changes what the world draws next.
    private readonly SeededRandom _shakeDice = new(0x5ca1e);
    private Camera? _camera;

    protected override void Start()
    {
        _camera = GetComponent<Camera>();
        defaultFOV = _camera?.fieldOfView ?? 60f;
        targetPreviewFOV = defaultFOV;
        Vector3 e;
        if (useManualStart)
        {
            transform.SetPositionAndRotation(manualStartPosition, Rotations.Euler(manualStartEulerAngles));
            e = manualStartEulerAngles;
        }
        else e = transform.eulerAngles;
        yaw = e.Y;
        // Euler angles read back in 0..360: a camera looking slightly up is at -10, not 350.
        pitch = OrbitMath.DeltaAngle(0f, e.X);
    }

    protected override void Update()
    {
        if (readEngineInput) input.ReadFrom(engine);
        Tick(engine.Clock.UnscaledDeltaTime);
    }

    /// <summary>One frame over <paramref name="dt"/> seconds: input, zoom, camera, shake.</summary>
    public void Tick(float dt)
    {
        ReadFingers();
        Zoom(dt);
        if (target != null) MoveCamera(dt);
        ShakeStep(dt);
    }

    /// <summary>Starts a short shake round the camera's settled pose.</summary>
    public void Shake() => shakeTimer = shakeDuration;

    /// <summary>The pose the orbit angles and distance give, without shake.</summary>
    public (Vector3 Position, Quaternion Rotation) OrbitPose()
    {
        var rot = Rotations.Euler(pitch, yaw, 0f);
        var center = target?.position ?? Vector3.Zero;
        return (center - Vector3.Transform(Vector3.UnitZ, rot) * currentDistance, rot);
    }

    private void ShakeStep(float dt)
    {
        if (shakeTimer <= 0f) return;
        shakeTimer -= dt;
        transform.position += InsideSphere() * shakeIntensity;
    }

    private Vector3 InsideSphere()
    {
        while (true)
        {
            var p = new Vector3(Dice(), Dice(), Dice());
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    private float Dice() => (float)(_shakeDice.NextDouble() * 2.0 - 1.0);

    private float Fov
    {
        get => _camera?.fieldOfView ?? defaultFOV;
        set { if (_camera != null) _camera.fieldOfView = value; }
    }
}
