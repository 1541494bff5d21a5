using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Services;

namespace SirenCity.frontend.cameras;

/// <summary>
/// The menu camera: orbits the car stand at a distance with damped yaw and pitch, turned by a swipe, a mouse drag
/// or the right stick and zoomed by a pinch, the scroll wheel or the triggers. The main menu swings it to fixed
/// view angles by writing <see cref="targetYaw"/>/<see cref="targetPitch"/> or raising <see cref="Reset"/>.
/// Runs on real time, so a paused world does not freeze the menu.
/// </summary>
public sealed partial class CameraOrbit : Component
{
    /// <summary>The yaw and pitch of the main menu's own view, in degrees.</summary>
    public const float MainMenuYaw = 302f, MainMenuPitch = 7f;

    /// <summary>The started orbit camera of the menu scene, or null.</summary>
    public static CameraOrbit? instance
    {
        get => s_instance.Current;
        private set => s_instance.Current = value;
    }

    private static readonly PerEngine<CameraOrbit> s_instance = new();

    public Transform? target;
    public float orbitDistance = 10f;
    public float rotationSpeed = 120f;
    public float swipeSensitivity = 0.1f;
    public float minVerticalAngle = -20f, maxVerticalAngle = 80f;
    public bool enableZoom = true;
    public float zoomSpeed = 2f;
    public float minOrbitDistance = 5f, maxOrbitDistance = 20f;
    public float positionLerpSpeed = 5f;
    public float rotationDamping = 5f;
    public float lookLerpSpeed = 5f;
    public bool enableMouseInput = true, enableTouchInput = true;
    public bool useCurrentRotationAsDefault = true;
    public float defaultYaw, defaultPitch = 20f;

    /// <summary>A request to snap the target angles to the defaults at the next frame.</summary>
    public bool Reset;

    public float targetYaw, targetPitch = 20f;
    public float currentYaw, currentPitch = 20f;
    public Vector2 lastTouchPosition;
    public bool isTouching;
    public float lastTouchDistance;

    /// <summary>Right-stick turn rate, degrees per second at full tilt.</summary>
    public float stickTurnSpeed = 90f;

    /// <summary>Trigger zoom rate, units per second at full pull.</summary>
    public float triggerZoomSpeed = 6f;

    /// <summary>This frame's input; filled from the engine unless <see cref="readEngineInput"/> is off.</summary>
    public readonly CameraInput input = new();
    public bool readEngineInput = true;

    private bool _mouseBlocked;
    private bool _started;

    protected override void Start()
    {
        if (target == null) return;
        if (useCurrentRotationAsDefault)
        {
            var e = transform.eulerAngles;
            defaultYaw = e.Y;
            // Euler angles come back in 0..360; a camera looking slightly up reads 350, which the pitch limits
            // would otherwise take for a steep view from above.
            defaultPitch = OrbitMath.DeltaAngle(0f, e.X);
        }
        targetYaw = currentYaw = defaultYaw;
        targetPitch = currentPitch = defaultPitch;
        _started = true;
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        if (target == null || !_started) return;
        if (readEngineInput) input.ReadFrom(engine);
        Tick(engine.Clock.UnscaledDeltaTime);
    }

    /// <summary>One frame of the orbit over <paramref name="dt"/> seconds.</summary>
    public void Tick(float dt)
    {
        if (target == null) return;
        Zoom(dt);
        Turn(dt);
        if (Reset)
        {
            Reset = false;
            targetYaw = defaultYaw;
            targetPitch = defaultPitch;
        }
        float k = OrbitMath.Step(rotationDamping, dt);
        currentYaw += k * OrbitMath.DeltaAngle(currentYaw, targetYaw);
        currentPitch += k * OrbitMath.DeltaAngle(currentPitch, targetPitch);

        var goal = target.position - OrbitMath.Direction(currentPitch, currentYaw) * orbitDistance;
        var pos = Vector3.Lerp(transform.position, goal, OrbitMath.Step(positionLerpSpeed, dt));
        var face = target.position - pos;
        var rot = face.LengthSquared() > 1e-10f
            ? Quaternion.Slerp(transform.rotation, Rotations.LookRotation(face), OrbitMath.Step(lookLerpSpeed, dt))
            : transform.rotation;
        transform.SetPositionAndRotation(pos, rot);
    }

    /// <summary>Target angles back to the defaults; a pending reset request is dropped.</summary>
    public void ResetCameraRotation()
    {
        targetYaw = defaultYaw;
        targetPitch = defaultPitch;
        Reset = false;
    }

    /// <summary>Jumps the camera to the position and rotation of <paramref name="item"/>.</summary>
    public void ResetPositionToMainMenu(Transform item) => transform.SetPositionAndRotation(item.position, item.rotation);

    /// <summary>Heads for the main menu's view.</summary>
    public void ResetCameraYawPitchToMainMenuCamera()
    {
        targetYaw = MainMenuYaw;
        targetPitch = MainMenuPitch;
    }
}
