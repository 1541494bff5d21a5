using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Timing;

namespace SirenCity.Platform.Vehicles;

/// <summary>
/// The chase camera of the driven car, on the object with the <see cref="Camera"/>. Each drawn frame (in
/// LateUpdate, after the bodies took their smoothed poses) it sits <see cref="distance"/> behind and
/// <see cref="height"/> above the car, swinging round after the car's heading with a little lag, looks at the
/// car, widens its field of view with speed, and pulls in where a wall stands between it and the car.
/// Disabling the component freezes it where it is.
/// </summary>
public sealed class DrivingCamera : Component
{
    /// <summary>Height above the car and distance behind it, metres.</summary>
    public float height = 2.4f;
    public float distance = 6.5f;

    /// <summary>Extra downward tilt of the view, degrees.</summary>
    public float pitch = 4f;

    /// <summary>Height above the car's origin the camera looks at, metres.</summary>
    public float lookHeight = 1.1f;

    /// <summary>How quickly the camera swings round behind the car and follows it up and down, per second.</summary>
    public float rotationDamping = 4.5f;
    public float heightDamping = 6f;

    /// <summary>How tightly the camera keeps up with the car along the ground, per second (0 rigidly); the lag
    /// lets it fall back a little when the car speeds up and close in when it brakes.</summary>
    public float positionDamping = 10f;

    /// <summary>The most the camera falls behind its place, metres.</summary>
    public float maxPositionLag = 2f;

    /// <summary>Field of view standing still, and the widest it gets with speed (nitrous may raise the widest).</summary>
    public float minimumFOV = 55f;
    public float maximumFOV = 65f;

    /// <summary>The widest field of view while the car's nitrous boost runs.</summary>
    public float nitrousMaximumFOV = 85f;

    /// <summary>Speed in km/h at which the field of view reaches its widest.</summary>
    public float fovTopSpeed = 160f;

    /// <summary>How quickly the field of view follows the speed, per second.</summary>
    public float fovDamping = 3f;

    /// <summary>When true the camera is kept on the car's side of walls.</summary>
    public bool avoidClipping = true;

    /// <summary>Layers that stop the camera.</summary>
    public int collisionMask = ~(1 << Layers.IgnoreRaycast);

    /// <summary>Gap kept between the camera and a wall, metres.</summary>
    public float clipMargin = 0.3f;

    private VehicleController? _target;
    private Transform? _targetTransform;
    private Camera? _camera;
    private bool _snap = true;
    private float _yaw;
    private float _pivotY;
    private Vector2 _pivotXZ;
    private float _clipDistance = float.PositiveInfinity;
    private float _fov;

    /// <summary>The car followed, or null.</summary>
    public VehicleController? target => _target;

    /// <summary>The transform followed (the car's, or any object's given to <see cref="SetTarget(GameObject)"/>).</summary>
    public Transform? targetTransform => _targetTransform;

    /// <summary>The field of view the camera shows now.</summary>
    public float currentFieldOfView => _fov;

    /// <summary>The widest field of view allowed now (the nitrous maximum while the car boosts).</summary>
    public float effectiveMaximumFOV =>
        _target != null && _target.nitrousActive ? MathF.Max(maximumFOV, nitrousMaximumFOV) : maximumFOV;

    /// <summary>Follows <paramref name="car"/>, jumping straight to its place behind it.</summary>
    public void SetTarget(VehicleController? car)
    {
        if (car == null) { ClearTarget(); return; }
        _target = car;
        _targetTransform = car.transform;
        _snap = true;
    }

    /// <summary>Follows an object: its <see cref="VehicleController"/> when it has one, else just its transform.</summary>
    public void SetTarget(GameObject? go)
    {
        if (go == null) { ClearTarget(); return; }
        var car = go.GetComponent<VehicleController>() ?? go.GetComponentInParent<VehicleController>();
        if (car != null) { SetTarget(car); return; }
        _target = null;
        _targetTransform = go.transform;
        _snap = true;
    }

    /// <summary>Stops following; the camera stays where it is.</summary>
    public void ClearTarget()
    {
        _target = null;
        _targetTransform = null;
    }

    protected internal override void Awake()
    {
        _camera = GetComponent<Camera>();
        _fov = _camera != null ? _camera.fieldOfView : minimumFOV;
    }

    protected internal override void OnEnable() => _snap = true;

    protected internal override void LateUpdate()
    {
        var t = _targetTransform;
        if (t == null || !t.gameObject.IsAlive) { _targetTransform = null; _target = null; return; }
        float dt = Time.deltaTime;
        var pivot = t.position;
        float targetYaw = HeadingOf(t.forward, _yaw);

        if (_snap)
        {
            _yaw = targetYaw;
            _pivotY = pivot.Y;
            _pivotXZ = new Vector2(pivot.X, pivot.Z);
            _clipDistance = float.PositiveInfinity;
            _fov = TargetFov();
            _snap = false;
        }
        else
        {
            _yaw = LerpAngle(_yaw, targetYaw, 1f - MathF.Exp(-rotationDamping * dt));
            _pivotY = Mathf.LerpUnclamped(_pivotY, pivot.Y, 1f - MathF.Exp(-heightDamping * dt));
            var xz = new Vector2(pivot.X, pivot.Z);
            _pivotXZ = positionDamping > 0f ? Vector2.Lerp(_pivotXZ, xz, 1f - MathF.Exp(-positionDamping * dt)) : xz;
            var lag = _pivotXZ - xz;
            float far = maxPositionLag * 3f;
            if (lag.LengthSquared() > far * far) _pivotXZ = xz + Vector2.Normalize(lag) * far;
            _fov = Mathf.LerpUnclamped(_fov, TargetFov(), 1f - MathF.Exp(-fovDamping * dt));
        }

        var yawRot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw * Mathf.Deg2Rad);
        var follow = new Vector3(pivot.X, _pivotY, pivot.Z) + SoftLag(new Vector2(pivot.X, pivot.Z));
        var desired = follow + Vector3.Transform(new Vector3(0f, 0f, -distance), yawRot) + Vector3.UnitY * height;
        var look = new Vector3(pivot.X, _pivotY, pivot.Z) + Vector3.UnitY * lookHeight;
        var pos = avoidClipping ? KeepClear(look, desired, dt) : desired;

        var rot = Rotations.LookRotation(look - pos, Vector3.UnitY) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * Mathf.Deg2Rad);
        transform.SetPositionAndRotation(pos, rot);
        _camera ??= GetComponent<Camera>();
        if (_camera != null) _camera.fieldOfView = _fov;
    }

    // The lag eases into its limit instead of hitting it, so the gap never changes with a jolt.
    private Vector3 SoftLag(Vector2 pivotXZ)
    {
        var lag = _pivotXZ - pivotXZ;
        float len = lag.Length();
        if (len < 1e-5f || maxPositionLag <= 0f) return Vector3.Zero;
        float eased = maxPositionLag * MathF.Tanh(len / maxPositionLag);
        var v = lag / len * eased;
        return new Vector3(v.X, 0f, v.Y);
    }

    private float TargetFov()
    {
        float speed = _target != null ? _target.speedKmh : 0f;
        float t = fovTopSpeed > 0 ? Mathf.Clamp01(speed / fovTopSpeed) : 1f;
        float max = effectiveMaximumFOV;
        return MathF.Min(Mathf.LerpUnclamped(minimumFOV, max, t), max);
    }

    // Pull in at once when a wall comes between; ease back out when it is gone, so the view does not pump.
    private Vector3 KeepClear(Vector3 from, Vector3 to, float dt)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1e-4f) return to;
        var dir = d / len;
        float allowed = len;
        if (VehiclePhysics.RaycastIgnoring(_target?.rigidBody, from, dir, len + clipMargin, collisionMask, out var hit))
            allowed = MathF.Max(0.5f, hit.distance - clipMargin);
        _clipDistance = allowed < _clipDistance ? allowed : MathF.Min(allowed, _clipDistance + 6f * dt);
        return from + dir * MathF.Min(len, _clipDistance);
    }

    private static float HeadingOf(Vector3 forward, float fallback)
    {
        if (forward.X * forward.X + forward.Z * forward.Z < 1e-6f) return fallback;
        return MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg;
    }

    private static float LerpAngle(float a, float b, float t)
    {
        float delta = ((b - a) % 360f + 540f) % 360f - 180f;
        return a + delta * t;
    }
}
