using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Timing;

namespace SirenCity.Platform.Character;

/// <summary>
/// The on-foot camera: orbits a pivot above its <see cref="target"/> at <see cref="distance"/>, turned by
/// <see cref="Look"/> (yaw about the vertical, pitch clamped to <see cref="minPitch"/>..<see cref="maxPitch"/>),
/// with smoothed following and turning. Rays from the pivot towards the wanted position (a ring the size of
/// <see cref="collisionRadius"/>) pull the camera in front of walls at once so it never looks through a building;
/// it eases back out once the view is clear, and hides the target's model while it is pressed inside it. Put it
/// on the camera's object; disabling it leaves the camera where it is.
/// </summary>
public sealed class ThirdPersonCamera : Component
{
    private Vector3 _pivot;
    private float _smoothYaw, _smoothPitch;
    private float _currentDistance;
    private bool _snap = true;
    private bool _obstructed;
    private readonly List<MeshRenderer> _targetRenderers = new();
    private Transform? _renderersOf;
    private bool _targetHidden;
    private float _sinceLook;
    private Transform? _characterOf;
    private ThirdPersonCharacter? _character;

    /// <summary>What the camera follows (a character's feet: the pivot is <see cref="pivotHeight"/> above it).</summary>
    public Transform? target;

    /// <summary>Distance from the pivot to the camera when nothing is in the way.</summary>
    public float distance = 4.5f;

    /// <summary>Closest the camera comes to the pivot when pulled in by a wall.</summary>
    public float minDistance = 0.4f;

    /// <summary>Height of the orbit pivot above the target's origin (about the character's neck).</summary>
    public float pivotHeight = 1.6f;

    /// <summary>Heading of the camera in degrees (0 looks along +z, 90 along +x).</summary>
    public float yaw;

    /// <summary>Downward tilt in degrees; positive looks down on the character.</summary>
    public float pitch = 12f;

    public float minPitch = -35f;
    public float maxPitch = 70f;

    /// <summary>Seconds the pivot takes to catch up with the target (roughly).</summary>
    public float followSmoothTime = 0.06f;

    /// <summary>Seconds the view takes to catch up with yaw and pitch (roughly).</summary>
    public float rotationSmoothTime = 0.05f;

    /// <summary>Metres per second at which the camera moves back out after an obstruction clears.</summary>
    public float returnSpeed = 5f;

    /// <summary>How far the camera keeps off walls; at least the near clip plane's reach so the view never cuts into one.</summary>
    public float collisionRadius = 0.25f;

    /// <summary>Layers the camera keeps out of.</summary>
    public int collisionMask = Layers.Everything;

    /// <summary>
    /// When true and nobody turned the view for <see cref="autoFollowDelay"/> seconds, the camera swings slowly
    /// round behind a walking character, so a player on the keyboard alone still sees where they go. It leaves
    /// the view alone while the character walks towards the camera.
    /// </summary>
    public bool autoFollow = true;
    public float autoFollowDelay = 1.5f;

    /// <summary>Degrees per second of the swing behind a running character (less when walking).</summary>
    public float autoFollowSpeed = 70f;

    /// <summary>Closer than this to the pivot the camera would sit inside the character, so the target's renderers are hidden.</summary>
    public float hideTargetDistance = 0.9f;

    /// <summary>Distance from the pivot to the camera this frame.</summary>
    public float currentDistance => _currentDistance;

    /// <summary>True when something stood between the pivot and the wanted camera position this frame.</summary>
    public bool IsObstructed => _obstructed;

    /// <summary>The orbit pivot this frame, in world space.</summary>
    public Vector3 Pivot => _pivot;

    /// <summary>The camera's heading as a horizontal unit vector: where "forward" is for the player.</summary>
    public Vector3 FlatForward
    {
        get
        {
            float r = _smoothYaw * Mathf.Deg2Rad;
            return new Vector3(MathF.Sin(r), 0, MathF.Cos(r));
        }
    }

    /// <summary>Turns the view by the given degrees (positive yaw turns right, positive pitch looks down).</summary>
    public void Look(float yawDegrees, float pitchDegrees)
    {
        if (yawDegrees != 0 || pitchDegrees != 0) _sinceLook = 0;
        yaw = Mathf.Repeat(yaw + yawDegrees, 360f);
        pitch = Mathf.Clamp(pitch + pitchDegrees, minPitch, maxPitch);
    }

    /// <summary>Follows <paramref name="newTarget"/> (null stops following) and jumps there on the next frame.</summary>
    public void SetTarget(Transform? newTarget)
    {
        ShowTarget();
        target = newTarget;
        _snap = true;
    }

    /// <summary>True while the camera is so close that it hides the target.</summary>
    public bool IsTargetHidden => _targetHidden;

    /// <summary>Turns the camera to look the way the target faces and jumps there without smoothing.</summary>
    public void SnapBehindTarget()
    {
        if (target != null) yaw = Mathf.Repeat(Rotations.ToEuler(target.rotation).Y, 360f);
        _snap = true;
    }

    protected internal override void OnEnable() => _snap = true;

    protected internal override void OnDisable() => ShowTarget();

    /// <summary>Near clip plane of cameras made by <see cref="Create"/>: close enough that a camera pulled up to a wall does not cut into it.</summary>
    public const float NearClip = 0.1f;

    /// <summary>Builds a camera object with a <see cref="Camera"/> (near plane <see cref="NearClip"/>) and this orbit, following <paramref name="followTarget"/>.</summary>
    public static ThirdPersonCamera Create(string name, Transform? followTarget)
    {
        var go = new GameObject(name);
        var camera = go.AddComponent<Camera>();
        camera.nearClipPlane = NearClip;
        var orbit = go.AddComponent<ThirdPersonCamera>();
        orbit.SetTarget(followTarget);
        if (followTarget != null) orbit.SnapBehindTarget();
        return orbit;
    }

    protected internal override void LateUpdate()
    {
        if (target == null || !target.gameObject.IsAlive) return;
        float dt = Time.deltaTime;
        _sinceLook += dt;
        if (autoFollow && _sinceLook >= autoFollowDelay) SwingBehind(dt);
        pitch = Mathf.Clamp(pitch, minPitch, maxPitch);

        var basePos = target.position;
        var wantedPivot = basePos + new Vector3(0, pivotHeight, 0);

        if (_snap || dt <= 0)
        {
            if (_snap)
            {
                _pivot = wantedPivot;
                _smoothYaw = yaw;
                _smoothPitch = pitch;
                _currentDistance = distance;
            }
        }
        else
        {
            _pivot = Vector3.Lerp(_pivot, wantedPivot, Follow(dt, followSmoothTime));
            float k = Follow(dt, rotationSmoothTime);
            _smoothYaw = Mathf.Repeat(_smoothYaw + DeltaAngle(_smoothYaw, yaw) * k, 360f);
            _smoothPitch += (pitch - _smoothPitch) * k;
        }

        var rotation = Rotations.Euler(_smoothPitch, _smoothYaw, 0);
        var back = -Vector3.Transform(Vector3.UnitZ, rotation);
        float allowed = ClearDistance(_pivot, rotation, back);
        _obstructed = allowed < distance - 1e-3f;
        if (_snap || allowed < _currentDistance) _currentDistance = allowed; // pull in at once, never through a wall
        else _currentDistance = MathF.Min(allowed, _currentDistance + returnSpeed * dt);
        _snap = false;

        transform.SetPositionAndRotation(_pivot + back * _currentDistance, rotation);
        bool hide = _currentDistance < hideTargetDistance;
        if (hide != _targetHidden) SetTargetVisible(!hide);
    }

    // Rays from the pivot along the line of sight, at its centre and at four points of a ring of the collision
    // radius around it, stand for a sphere swept there. Rays that start inside the character's own capsule pass
    // through it, so the camera never collides with what it follows.
    private float ClearDistance(Vector3 pivot, Quaternion rotation, Vector3 back)
    {
        var right = Vector3.Transform(Vector3.UnitX, rotation) * collisionRadius;
        var up = Vector3.Transform(Vector3.UnitY, rotation) * collisionRadius;
        float nearest = distance + collisionRadius;
        for (int i = 0; i < 5; i++)
        {
            var offset = i switch { 1 => right, 2 => -right, 3 => up, 4 => -up, _ => Vector3.Zero };
            if (Physics.Physics.Raycast(pivot + offset, back, out var hit, distance + collisionRadius, collisionMask))
                nearest = MathF.Min(nearest, hit.distance);
        }
        return Mathf.Clamp(nearest - collisionRadius, minDistance, distance);
    }

    private const float AutoFollowMinSpeed = 0.5f;
    private const float AutoFollowMaxAngle = 110f;

    private void SwingBehind(float dt)
    {
        if (_characterOf != target)
        {
            _character = target?.gameObject.GetComponent<ThirdPersonCharacter>();
            _characterOf = target;
        }
        var c = _character;
        if (c == null || !c.isActiveAndEnabled) return;
        float speed = c.HorizontalSpeed;
        if (speed < AutoFollowMinSpeed) return;
        float off = DeltaAngle(yaw, c.heading);
        if (MathF.Abs(off) > AutoFollowMaxAngle) return;
        float rate = autoFollowSpeed * Mathf.Clamp01(speed / MathF.Max(0.1f, c.runSpeed));
        float turn = Mathf.Clamp(off, -rate * dt, rate * dt);
        yaw = Mathf.Repeat(yaw + turn, 360f);
    }

    private void ShowTarget()
    {
        if (_targetHidden) SetTargetVisible(true);
    }

    private void SetTargetVisible(bool visible)
    {
        if (_renderersOf != target)
        {
            _targetRenderers.Clear();
            target?.gameObject.GetComponentsInChildren(_targetRenderers, includeInactive: true);
            _renderersOf = target;
        }
        for (int i = 0; i < _targetRenderers.Count; i++)
            if (_targetRenderers[i].IsAlive) _targetRenderers[i].enabled = visible;
        _targetHidden = !visible;
    }

    // Share of the remaining gap closed this frame for a smoothing time: frame-rate independent.
    private static float Follow(float dt, float smoothTime) => smoothTime <= 0 ? 1f : 1f - MathF.Exp(-dt / smoothTime);

    private static float DeltaAngle(float from, float to)
    {
        float d = Mathf.Repeat(to - from, 360f);
        return d > 180f ? d - 360f : d;
    }
}
