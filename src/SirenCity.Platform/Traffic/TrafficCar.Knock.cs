using System.Numerics;
using SirenCity.Platform.Physics;

namespace SirenCity.Platform.Traffic;

// A hard hit takes a car off its path: its body turns dynamic, the crash pushes and spins it, and once it has
// come to rest the container puts it back on a lane it stands on, or the spawner takes it away out of sight.
public sealed partial class TrafficCar
{
    private Rigidbody? _body;
    private bool _bodyLooked;
    private float _bodyMass, _bodyDrag, _bodyAngularDrag;
    private bool _bodyGravity;

    /// <summary>While knocked, the bottom of the box collider on the car's root sits this high above its origin (the road under its wheels), metres.</summary>
    public float knockedBoxBottom = 0f;

    private BoxCollider? _box;
    private Vector3 _boxSize, _boxCenter;
    private bool _boxLowered;

    internal float restTime;
    internal float knockedTime;
    internal int knockedSlot = -1;

    /// <summary>True while a hit has the car under the physics instead of on its path.</summary>
    public bool IsKnocked => knockedSlot >= 0;

    /// <summary>The car's own rigid body (on its root object), if it has one.</summary>
    public Rigidbody? Body
    {
        get
        {
            if (!_bodyLooked)
            {
                _body = GetComponent<Rigidbody>();
                _bodyLooked = true;
            }
            return _body;
        }
    }

    /// <summary>Velocity the car moves with: along its path while it drives, the body's while knocked.</summary>
    public Vector3 Velocity => IsKnocked && Body != null ? Body.velocity : _lastDirection * speed;

    // A car that drives on after a crash starts from where it came to rest and eases onto its lane, rather than
    // jumping there: the offset from the lane shrinks to nothing over BlendTime.
    private const float BlendTime = 1f;
    private Vector3 _blendOffset;
    private float _blendYaw, _blendLeft;

    /// <summary>Starts easing from <paramref name="from"/> (facing <paramref name="fromForward"/>) onto the path pose given next.</summary>
    internal void BlendFrom(Vector3 from, Vector3 fromForward, Vector3 onPath, Vector3 pathDirection)
    {
        _blendOffset = from - onPath;
        float cross = pathDirection.Z * fromForward.X - pathDirection.X * fromForward.Z;
        float dot = pathDirection.X * fromForward.X + pathDirection.Z * fromForward.Z;
        _blendYaw = MathF.Atan2(cross, dot);
        _blendLeft = BlendTime;
    }

    private void Blend(ref Vector3 position, ref Vector3 direction, float dt)
    {
        _blendLeft = MathF.Max(0f, _blendLeft - dt);
        float k = _blendLeft / BlendTime;
        k = k * k * (3f - 2f * k);
        position += _blendOffset * k;
        direction = Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.UnitY, _blendYaw * k));
    }

    /// <summary>Hands the body to the physics: dynamic, with a car's mass, moving as the car moved.</summary>
    internal bool MakeDynamic(float mass, float drag, float angularDrag)
    {
        var rb = Body;
        if (rb == null || !rb.enabled) return false;
        var v = _lastDirection * speed;
        _bodyMass = rb.mass;
        _bodyDrag = rb.drag;
        _bodyAngularDrag = rb.angularDrag;
        _bodyGravity = rb.useGravity;
        rb.mass = mass;
        rb.drag = drag;
        rb.angularDrag = angularDrag;
        rb.useGravity = true;
        rb.isKinematic = false;
        rb.velocity = v;
        rb.angularVelocity = Vector3.Zero;
        speed = 0f;
        LowerBox();
        restTime = 0f;
        knockedTime = 0f;
        return true;
    }

    /// <summary>Takes the body back from the physics: kinematic and still, with the settings it had before.</summary>
    internal void MakeKinematic()
    {
        var rb = Body;
        if (rb == null || rb.isKinematic) return;
        rb.velocity = Vector3.Zero;
        rb.angularVelocity = Vector3.Zero;
        rb.isKinematic = true;
        rb.mass = _bodyMass > 0f ? _bodyMass : 1f;
        rb.drag = _bodyDrag;
        rb.angularDrag = _bodyAngularDrag;
        rb.useGravity = _bodyGravity;
        RaiseBox();
    }

    // While it drives, the box stays clear of the road, so the broad phase does not pair it with the road's
    // triangles; a car under the physics rests on it, so it reaches down to the road then.
    private void LowerBox()
    {
        _box ??= GetComponent<BoxCollider>();
        if (_box == null || _boxLowered) return;
        _boxSize = _box.size;
        _boxCenter = _box.center;
        float top = _boxCenter.Y + _boxSize.Y * 0.5f;
        float bottom = _boxCenter.Y - _boxSize.Y * 0.5f;
        if (bottom <= knockedBoxBottom || top <= knockedBoxBottom) return;
        _box.size = new Vector3(_boxSize.X, top - knockedBoxBottom, _boxSize.Z);
        _box.center = new Vector3(_boxCenter.X, (top + knockedBoxBottom) * 0.5f, _boxCenter.Z);
        _boxLowered = true;
    }

    private void RaiseBox()
    {
        if (_box == null || !_boxLowered) return;
        _box.size = _boxSize;
        _box.center = _boxCenter;
        _boxLowered = false;
    }
}
