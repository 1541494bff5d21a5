using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Physics;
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

    /// <summary>Gap kept between the camera and a wall, metres, at the least (the camera's near plane may ask for more).</summary>
    public float clipMargin = 0.3f;

    /// <summary>The closest the camera comes to the point it looks at, metres; a wall closer than that lifts it instead.</summary>
    public float minimumDistance = 2.6f;

    /// <summary>Steepest the camera climbs above the car to clear a wall behind it, degrees.</summary>
    public float maximumLiftAngle = 70f;

    /// <summary>How quickly the camera climbs over a wall and settles back down, degrees per second.</summary>
    public float liftSpeed = 150f;

    /// <summary>When true the camera shakes when its car hits something, by how hard it hit.</summary>
    public bool shakeOnImpact = true;

    /// <summary>Hit speeds (m/s, along the contact normal) that give no shake and the strongest shake.</summary>
    public float impactSpeedForShake = 2f;
    public float impactSpeedForFullShake = 16f;

    /// <summary>Strongest shake: offset in metres and roll in degrees; and how long a shake lasts, seconds.</summary>
    public float shakeAmplitude = 0.35f;
    public float shakeRoll = 3f;
    public float shakeDuration = 0.6f;

    private VehicleController? _target;
    private Transform? _targetTransform;
    private Camera? _camera;
    private bool _snap = true;
    private float _yaw;
    private float _pivotY;
    private Vector2 _pivotXZ;
    private float _clipDistance = float.PositiveInfinity;
    private float _fov;
    private float _lift;
    private float _shake;
    private float _shakeTime;
    private Action<VehicleController, Collision>? _onHit;

    /// <summary>The car followed, or null.</summary>
    public VehicleController? target => _target;

    /// <summary>The transform followed (the car's, or any object's given to <see cref="SetTarget(GameObject)"/>).</summary>
    public Transform? targetTransform => _targetTransform;

    /// <summary>The field of view the camera shows now.</summary>
    public float currentFieldOfView => _fov;

    /// <summary>How strongly the camera shakes now, 0 (still) to 1.</summary>
    public float shakeStrength => _shake;

    /// <summary>How far the camera has climbed above its usual place to clear a wall, degrees.</summary>
    public float liftAngle => _lift;

    /// <summary>Shakes the camera; <paramref name="strength"/> 0..1. A weaker shake does not cut a stronger one short.</summary>
    public void Shake(float strength)
    {
        strength = Mathf.Clamp01(strength);
        if (strength <= _shake) return;
        _shake = strength;
    }

    /// <summary>The widest field of view allowed now (the nitrous maximum while the car boosts).</summary>
    public float effectiveMaximumFOV =>
        _target != null && _target.nitrousActive ? MathF.Max(maximumFOV, nitrousMaximumFOV) : maximumFOV;

    /// <summary>Follows <paramref name="car"/>, jumping straight to its place behind it.</summary>
    public void SetTarget(VehicleController? car)
    {
        if (car == null) { ClearTarget(); return; }
        Unsubscribe();
        _target = car;
        _onHit ??= OnTargetHit;
        car.Collided += _onHit;
        _targetTransform = car.transform;
        _snap = true;
    }

    /// <summary>Follows an object: its <see cref="VehicleController"/> when it has one, else just its transform.</summary>
    public void SetTarget(GameObject? go)
    {
        if (go == null) { ClearTarget(); return; }
        var car = go.GetComponent<VehicleController>() ?? go.GetComponentInParent<VehicleController>();
        if (car != null) { SetTarget(car); return; }
        Unsubscribe();
        _target = null;
        _targetTransform = go.transform;
        _snap = true;
    }

    /// <summary>Stops following; the camera stays where it is.</summary>
    public void ClearTarget()
    {
        Unsubscribe();
        _target = null;
        _targetTransform = null;
        _shake = 0f;
    }

    private void Unsubscribe()
    {
        if (_target != null && _onHit != null) _target.Collided -= _onHit;
    }

    private void OnTargetHit(VehicleController car, Collision hit)
    {
        if (!shakeOnImpact || car != _target) return;
        float span = impactSpeedForFullShake - impactSpeedForShake;
        float speed = VehiclePhysics.ImpactSpeed(hit);
        if (speed <= impactSpeedForShake) return;
        Shake(span > 0f ? (speed - impactSpeedForShake) / span : 1f);
    }


    protected internal override void Awake()
    {
        _camera = GetComponent<Camera>();
        _fov = _camera != null ? _camera.fieldOfView : minimumFOV;
    }

    protected internal override void OnEnable() => _snap = true;

    protected internal override void OnDestroy() => Unsubscribe();

    protected internal override void LateUpdate()
    {
        var t = _targetTransform;
        if (t == null || !t.gameObject.IsAlive) { _targetTransform = null; _target = null; return; }
        float dt = Time.deltaTime;
        var pivot = t.position;
        float targetYaw = HeadingOf(t.forward, _yaw);

        bool snapped = _snap;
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
        var pos = avoidClipping ? KeepClear(look, desired, snapped ? float.PositiveInfinity : dt) : desired;

        var rot = Rotations.LookRotation(look - pos, Vector3.UnitY) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * Mathf.Deg2Rad);
        if (_shake > 0f) ApplyShake(ref pos, ref rot, look, dt);
        transform.SetPositionAndRotation(pos, rot);
        _camera ??= GetComponent<Camera>();
        if (_camera != null) _camera.fieldOfView = _fov;
    }

    // A decaying wobble of a few incommensurate frequencies; kept inside the space the clearance allowed by
    // shaking towards the car, never away from it into a wall.
    private void ApplyShake(ref Vector3 pos, ref Quaternion rot, Vector3 look, float dt)
    {
        _shakeTime += dt;
        float k = _shake * _shake;
        float t = _shakeTime;
        float x = MathF.Sin(t * 47f) * 0.6f + MathF.Sin(t * 83f + 1.3f) * 0.4f;
        float y = MathF.Sin(t * 59f + 0.7f) * 0.6f + MathF.Sin(t * 97f + 2.1f) * 0.4f;
        float roll = MathF.Sin(t * 41f + 0.4f);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var offset = (right * x + up * y) * (shakeAmplitude * k);
        var toLook = look - pos;
        float gap = toLook.Length();
        if (gap > 1e-3f)
        {
            // Sideways and up-down only, then pulled towards the car by the shake's own size.
            var fwd = toLook / gap;
            offset -= fwd * Vector3.Dot(offset, fwd);
            offset += fwd * MathF.Min(offset.Length(), gap * 0.25f);
        }
        pos += offset;
        rot *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * shakeRoll * k * Mathf.Deg2Rad);
        _shake = shakeDuration > 0f ? MathF.Max(0f, _shake - dt / shakeDuration) : 0f;
        if (_shake == 0f) _shakeTime = 0f;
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

    // Keeps a sphere the size of the lens round the camera clear of everything but the car itself, cast from the
    // point the camera looks at. A wall close behind the car does not squash the camera onto the roof: the boom
    // climbs over the car instead (as far as it must, then eases back down). It pulls in at once when something
    // comes between and eases back out when it is gone, so the view does not pump.
    private Vector3 KeepClear(Vector3 from, Vector3 to, float dt)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1e-4f) return to;
        var self = _target?.rigidBody;
        // The lens sphere must fit at the point looked at, inside the car, even with the car against a wall.
        float radius = MathF.Min(LensRadius(), FitRadius());
        float needed = MathF.Min(len, minimumDistance);

        // The lowest climb that leaves the boom its minimum length; the steepest one when none does.
        float wantLift = 0f, bestRoom = -1f, bestLift = 0f;
        const int Tries = 5;
        for (int i = 0; i <= Tries; i++)
        {
            float lift = maximumLiftAngle * i / Tries;
            var dir = Boom(d / len, lift);
            float room = Clearance(self, from, dir, len, radius);
            if (room > bestRoom) { bestRoom = room; bestLift = lift; }
            if (room >= needed) { wantLift = lift; bestRoom = -2f; break; }
        }
        if (bestRoom != -2f) wantLift = bestLift;
        float step = float.IsPositiveInfinity(dt) ? float.PositiveInfinity : liftSpeed * dt;
        _lift = wantLift > _lift ? MathF.Min(wantLift, _lift + step * 2f) : MathF.Max(wantLift, _lift - step * 0.5f);

        var boom = Boom(d / len, _lift);
        float allowed = Clearance(self, from, boom, len, radius);
        _clipDistance = allowed < _clipDistance ? allowed : MathF.Min(allowed, _clipDistance + 6f * MathF.Min(dt, 1f));
        return from + boom * MathF.Min(len, _clipDistance);
    }

    private float Clearance(Rigidbody? self, Vector3 from, Vector3 dir, float len, float radius)
    {
        if (!VehiclePhysics.SphereCastIgnoring(PhysicsWorld.For(engine), self, from, radius, dir, len, collisionMask, out var hit)) return len;
        if (hit.distance > 1e-3f || radius <= ThinRadius) return MathF.Max(0f, hit.distance);
        // The lens-sized sphere does not even fit where the camera looks (the car scrapes along a wall): a thin
        // one still finds how far the boom reaches, rather than folding the camera into the car.
        if (!VehiclePhysics.SphereCastIgnoring(PhysicsWorld.For(engine), self, from, ThinRadius, dir, len, collisionMask, out hit)) return len;
        return MathF.Max(0f, hit.distance);
    }

    private const float ThinRadius = 0.2f;

    // The boom turned up about its own horizontal side axis by lift degrees.
    private static Vector3 Boom(Vector3 dir, float liftDegrees)
    {
        if (liftDegrees <= 0f) return dir;
        var side = Vector3.Cross(Vector3.UnitY, dir);
        if (side.LengthSquared() < 1e-6f) return dir;
        side = Vector3.Normalize(side);
        return Vector3.Normalize(Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(side, -liftDegrees * Mathf.Deg2Rad)));
    }

    // Most of half the car's width: a sphere that starts at the point looked at still fits beside a wall.
    private float FitRadius()
    {
        var box = _target?.GetComponent<BoxCollider>();
        if (box == null) return float.PositiveInfinity;
        float half = MathF.Min(box.size.X, box.size.Z) * 0.5f * MathF.Abs(_target!.transform.lossyScale.X);
        return MathF.Max(ThinRadius, half * 0.9f);
    }

    // The sphere that holds the corners of the near plane, so nothing closer than it can be cut open by the lens.
    private float LensRadius()
    {
        _camera ??= GetComponent<Camera>();
        if (_camera == null) return clipMargin;
        float near = _camera.nearClipPlane;
        float aspect = 16f / 9f;
        var window = engine.Backend.Window;
        if (window != null && window.Width > 0 && window.Height > 0) aspect = (float)window.Width / window.Height;
        float halfH = MathF.Tan(_fov * 0.5f * Mathf.Deg2Rad);
        float corner = near * MathF.Sqrt(1f + halfH * halfH * (1f + aspect * aspect));
        return MathF.Max(clipMargin, corner * 1.05f);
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
