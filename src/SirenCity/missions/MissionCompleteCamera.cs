using System.Numerics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Tweens;

namespace SirenCity.missions;

/// <summary>
/// A camera that swings round a car: from behind it to its side, over a few seconds, always looking at it. Used at
/// the start of a zone race and at a mission's finish; whoever uses it sets <see cref="carTarget"/> and enables it.
/// </summary>
public sealed class MissionCompleteCamera : Component
{
    /// <summary>Logged when the camera is enabled without a car to circle.</summary>
    public const string NoTargetError = "[MissionCompleteCamera] Car target not assigned!";

    /// <summary>The moving camera rig.</summary>
    public Transform? pivot;

    /// <summary>The car to circle.</summary>
    public Transform? carTarget;

    /// <summary>Also turned to look at the car. Optional.</summary>
    public Camera? mainCamera;

    /// <summary>Start distance behind the car, metres.</summary>
    public float frontDistance = 7f;

    /// <summary>Height of the start and end offsets, metres.</summary>
    public float frontHeight = 2f;

    /// <summary>End distance to the side of the car, metres.</summary>
    public float sideOffset = 4f;

    /// <summary>Seconds the swing takes.</summary>
    public float moveDuration = 3f;

    /// <summary>End on the car's right; otherwise on its left.</summary>
    public bool moveRight = true;

    /// <summary>The camera looks at a point this far above the car, metres.</summary>
    public float lookHeightOffset = 1.5f;

    /// <summary>Per-second rate at which the rig closes on its place.</summary>
    public float followSmooth = 5f;

    /// <summary>Where the rig stands relative to the car now, in world axes.</summary>
    public Vector3 currentOffset;

    /// <summary>Where the swing ends relative to the car, in world axes.</summary>
    public Vector3 targetOffset;

    /// <summary>The camera is active.</summary>
    public bool isAnimating;

    private Vector3 _startOffset;
    private float _elapsed;

    protected override void OnEnable()
    {
        if (carTarget == null)
        {
            engine.Log.Error(NoTargetError);
            enabled = false;
            return;
        }
        StartCameraAnimation();
    }

    protected override void OnDisable() => isAnimating = false;

    /// <summary>
    /// Starts the swing from behind the car to its side. Both ends are taken from the car's heading now and stay
    /// fixed in the world while the car moves on.
    /// </summary>
    public void StartCameraAnimation()
    {
        if (carTarget == null) return;
        isAnimating = true;
        currentOffset = Vector3.UnitY * frontHeight - carTarget.forward * frontDistance;
        targetOffset = carTarget.right * (sideOffset * (moveRight ? 1f : -1f)) + Vector3.UnitY * frontHeight;
        _startOffset = currentOffset;
        _elapsed = 0f;
    }

    // After the world has moved, so the rig follows where the car is this frame.
    protected override void LateUpdate()
    {
        if (!isAnimating || carTarget == null || !carTarget.gameObject.IsAlive) return;
        float dt = engine.Clock.DeltaTime;
        Swing(dt);
        var car = carTarget.position;
        var look = car + Vector3.UnitY * lookHeightOffset;
        if (pivot != null)
        {
            pivot.position = Vector3.Lerp(pivot.position, car + currentOffset, MathF.Min(followSmooth * dt, 1f));
            pivot.LookAt(look);
        }
        mainCamera?.transform.LookAt(look);
    }

    // The offset eases from behind the car to its side over moveDuration seconds of world time.
    private void Swing(float dt)
    {
        if (_elapsed >= moveDuration)
        {
            currentOffset = targetOffset;
            return;
        }
        _elapsed += dt;
        float progress = moveDuration > 0f ? MathF.Min(_elapsed / moveDuration, 1f) : 1f;
        currentOffset = Vector3.Lerp(_startOffset, targetOffset, Easing.Evaluate(Ease.InOutSine, progress));
    }
}
