using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Character;

/// <summary>
/// The walking character: a capsule body that walks and runs relative to the camera's heading, turns smoothly to
/// face where it goes, jumps, falls, steps up kerbs and slides along walls.
/// <para>
/// The capsule rides <see cref="stepHeight"/> above the ground on rays cast down from inside it, so it never
/// drags on the ground, steps onto anything lower than that without catching, and follows slopes and steps down
/// without hopping. Anything taller meets the capsule itself, which the physics world keeps out of buildings;
/// the move is turned along walls before the step so the capsule slides instead of sticking. The body is dynamic
/// (so trigger volumes see it) with its own gravity; the controller sets its velocity on every physics step.
/// </para>
/// The object's origin is the character's feet. Drive it with <see cref="moveInput"/>, <see cref="run"/> and
/// <see cref="Jump"/> (a <see cref="ThirdPersonUserInput"/> does that from the devices).
/// </summary>
public sealed partial class ThirdPersonCharacter : Component
{
    private Rigidbody? _body;
    private CapsuleCollider? _capsule;
    private ThirdPersonCamera? _cameraRig;
    private Transform? _cameraRigFor;

    private float _heading;
    private Vector3 _velocity;
    private bool _grounded;
    private Vector3 _groundNormal = Vector3.UnitY;
    private float _jumpBuffer;
    private float _jumpLock;
    private float _sinceGrounded;

    /// <summary>Move wanted this step: x to the right, y forward, relative to the camera's heading; length up to 1.</summary>
    public Vector2 moveInput;

    /// <summary>True runs at <see cref="runSpeed"/> instead of walking.</summary>
    public bool run;

    /// <summary>Where "forward" is: the camera's heading (a <see cref="ThirdPersonCamera"/> on it is read directly); null moves in world axes (+z forward).</summary>
    public Transform? cameraTransform;

    public float walkSpeed = 2.2f;
    public float runSpeed = 5.5f;

    /// <summary>Metres per second squared the ground speed changes by on the ground and in the air.</summary>
    public float acceleration = 30f;
    public float airAcceleration = 6f;

    /// <summary>Degrees per second the character turns towards where it moves.</summary>
    public float turnSpeed = 600f;

    /// <summary>Height of a jump's top above the take-off, metres.</summary>
    public float jumpHeight = 1.1f;

    /// <summary>Downward acceleration in the air.</summary>
    public float gravity = 20f;

    /// <summary>Tallest ledge walked onto without jumping (kerbs); also how high the capsule rides.</summary>
    public float stepHeight = 0.35f;

    /// <summary>How far below the feet the ground is followed down (stairs, kerbs, slopes) before the character falls.</summary>
    public float groundSnapDistance = 0.35f;

    /// <summary>Steepest ground, in degrees, that still counts as ground.</summary>
    public float maxSlopeAngle = 50f;

    /// <summary>Layers the character stands on and collides with in its casts.</summary>
    public int collisionMask = Layers.Everything;

    /// <summary>Total height and radius of the capsule.</summary>
    public float height = 1.8f;
    public float radius = 0.3f;

    /// <summary>True while standing on ground.</summary>
    public bool isGrounded => _grounded;

    /// <summary>The velocity the controller set on the last step.</summary>
    public Vector3 velocity => _velocity;

    /// <summary>Ground speed in m/s.</summary>
    public float HorizontalSpeed => new Vector2(_velocity.X, _velocity.Z).Length();

    /// <summary>Surface normal under the feet (up when in the air).</summary>
    public Vector3 groundNormal => _groundNormal;

    /// <summary>Facing in degrees about the vertical (0 = +z, 90 = +x).</summary>
    public float heading => _body != null ? Mathf.Repeat(Rotations.ToEuler(_body.rotation).Y, 360f) : _heading;

    /// <summary>The body this controller drives.</summary>
    public Rigidbody? body => _body;

    /// <summary>Asks for a jump; taken on the next step the character stands on ground (or shortly after it left it).</summary>
    public void Jump() => _jumpBuffer = JumpBufferTime;

    /// <summary>Puts the character's feet at <paramref name="position"/> facing <paramref name="headingDegrees"/>, standing still.</summary>
    public void Teleport(Vector3 position, float headingDegrees)
    {
        _heading = Mathf.Repeat(headingDegrees, 360f);
        var rot = Rotations.Euler(0, _heading, 0);
        transform.SetPositionAndRotation(position, rot);
        if (_body != null)
        {
            _body.position = position;
            _body.rotation = rot;
            _body.velocity = Vector3.Zero;
        }
        _velocity = Vector3.Zero;
        _jumpBuffer = 0;
        _jumpLock = 0;
        _grounded = false;
        _sinceGrounded = 0;
    }

    /// <summary>Puts the character at a pose, keeping only the rotation's heading.</summary>
    public void Teleport(Vector3 position, Quaternion rotation) => Teleport(position, Rotations.ToEuler(rotation).Y);

    private const float JumpBufferTime = 0.15f;
    private const float CoyoteTime = 0.1f;
    private const float JumpLockTime = 0.2f;
    private const float BodyMass = 80f;

    protected internal override void Awake()
    {
        _heading = Mathf.Repeat(Rotations.ToEuler(transform.rotation).Y, 360f);
        _body = GetComponent<Rigidbody>() ?? gameObject.AddComponent<Rigidbody>();
        _capsule = GetComponent<CapsuleCollider>() ?? gameObject.AddComponent<CapsuleCollider>();
        ConfigureBody();
    }

    protected internal override void OnEnable()
    {
        if (_body != null) _body.isKinematic = false;
    }

    protected internal override void OnDisable()
    {
        _velocity = Vector3.Zero;
        _jumpBuffer = 0;
        if (_body == null || !_body.IsAlive) return;
        _body.velocity = Vector3.Zero;
        _body.isKinematic = true;
    }

    /// <summary>Sets the body and capsule to the character's size; call after changing <see cref="height"/>, <see cref="radius"/> or <see cref="stepHeight"/>.</summary>
    public void ConfigureBody()
    {
        if (_capsule != null)
        {
            float h = MathF.Max(2 * radius, height - stepHeight);
            _capsule.radius = radius;
            _capsule.height = h;
            _capsule.center = new Vector3(0, stepHeight + h * 0.5f, 0);
            _capsule.direction = 1;
            // The controller sets the velocity itself; friction would only make walls sticky.
            _capsule.friction = 0f;
        }
        if (_body != null)
        {
            _body.useGravity = false;
            // It turns about the vertical only, by the angular velocity the controller sets.
            _body.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
            _body.interpolation = RigidbodyInterpolation.Interpolate;
            _body.mass = BodyMass;
            _body.drag = 0f;
            _body.angularDrag = 0f;
        }
    }
}
