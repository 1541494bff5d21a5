using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Vehicles;

namespace SirenCity.world;

/// <summary>
/// On a drivable car: a ray straight down each physics step tells ground from air, and the driving camera rises
/// and tilts by a step when the car leaves the ground and drops back when it lands.
/// </summary>
public sealed class CheckIsGrounded : Component
{
    public Rigidbody? rb;
    public int groundLayer = Layers.Everything;
    public float checkHeight = 2f;
    public float maxDistance = 25f;
    public bool isInAir;
    public float lerpSpeed = 5f;
    public DrivingCamera? drivingCamera;

    /// <summary>Height and pitch the camera is pulled towards; 0 until the first change between ground and air.</summary>
    public float targetHeight, targetPitch;

    /// <summary>Metres the camera rises in the air.</summary>
    public const float AirLift = 1f;

    /// <summary>Degrees the camera tilts in the air.</summary>
    public const float AirTilt = 15f;

    private VehicleController? _car;
    private bool _following;

    protected override void Start() => _car = GetComponent<VehicleController>();

    /// <summary>
    /// Only the car the driving camera follows moves it; when the camera takes this car up, the targets start
    /// from where the camera is, so it is not dragged down to height 0 before the first jump.
    /// </summary>
    private bool Following()
    {
        bool following = drivingCamera != null && (_car == null || drivingCamera.target == _car);
        if (following && !_following && _car != null)
        {
            targetHeight = drivingCamera!.height;
            targetPitch = drivingCamera!.pitch;
        }
        _following = following;
        return following;
    }

    protected override void FixedUpdate()
    {
        var origin = rb != null ? rb.position : transform.position;
        // A wheel on the ground settles it; otherwise the ray down decides, as for a car without wheels. The ray alone
        // missed the road on long stretches of plain driving, and each miss lifted and tilted the camera a little more.
        bool grounded = (_car != null && _car.groundedWheelCount > 0)
            || (Physics.Raycast(origin, -Vector3.UnitY, out var hit, maxDistance, groundLayer) && hit.distance <= checkHeight);
        if (!Following()) { isInAir = !grounded; return; }
        if (grounded && isInAir)
        {
            isInAir = false;
            targetHeight = drivingCamera!.height - AirLift;
            targetPitch = drivingCamera!.pitch - AirTilt;
        }
        else if (!grounded && !isInAir)
        {
            isInAir = true;
            targetHeight = drivingCamera!.height + AirLift;
            targetPitch = drivingCamera!.pitch + AirTilt;
        }
    }

    protected override void Update()
    {
        if (!Following()) return;
        float t = Mathf.Clamp(engine.Clock.DeltaTime * lerpSpeed, 0f, 1f);
        drivingCamera!.height += (targetHeight - drivingCamera.height) * t;
        drivingCamera.pitch += (targetPitch - drivingCamera.pitch) * t;
    }
}
