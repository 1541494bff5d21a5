using System.Numerics;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Vehicles;

namespace SirenCity.missions.bot;

/// <summary>
/// Catches a fleeing car: flat out along the car's own way while it is far ahead, then straight at it, and once
/// alongside its tail a little faster than it, so the nose stays in contact until the catch meter fills.
/// </summary>
public sealed class ChaseDriver : MissionDriver
{
    /// <summary>Nearer than this, metres, the driver aims at the car itself rather than along its way.</summary>
    public const float CloseMetres = 30f;

    /// <summary>Centre to centre, metres, at which the nose touches the fleeing car's tail.</summary>
    public const float ContactMetres = 5f;

    /// <summary>The car to catch.</summary>
    public Transform? Target;

    public readonly LineFollower Line = new()
    {
        TopSpeed = 60f,
        CornerAcceleration = 7f,
        PlanDeceleration = 6f,
        EndSpeed = 10f,
        LookAheadMetres = 5f,
        LookAheadSeconds = 0.45f,
    };

    private Rigidbody? _targetBody;

    /// <summary>Takes the fleeing car's way, start to end.</summary>
    public void SetRoute(IReadOnlyList<Vector3> points) => Line.SetLine(points);

    protected override void Steer(VehicleController car, DrivingControls controls, float dt)
    {
        var target = Target;
        if (target == null)
        {
            Line.Drive(car, controls, dt);
            return;
        }
        if (_targetBody == null || _targetBody.gameObject != target.gameObject) _targetBody = target.gameObject.GetComponent<Rigidbody>();
        var at = _targetBody?.position ?? target.position;
        var velocity = _targetBody?.velocity ?? Vector3.Zero;
        var position = LineFollower.Position(car);
        float gap = LineFollower.Flat(at - position).Length();
        float theirs = LineFollower.Flat(velocity).Length();
        if (gap > CloseMetres && Line.Count >= 2)
        {
            Line.Drive(car, controls, dt);
            return;
        }
        // Aim a little ahead of where it will be, and close in faster the farther off it is.
        var aim = at + velocity * MathF.Min(0.6f, gap / 20f);
        float want = theirs + Math.Clamp((gap - ContactMetres) * 0.8f, 2f, 15f);
        Line.DriveTowards(car, controls, aim, want, dt);
    }
}
