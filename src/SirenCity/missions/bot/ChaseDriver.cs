using System.Numerics;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Vehicles;

namespace SirenCity.missions.bot;

/// <summary>
/// Catches a fleeing car: flat out along the car's own way while it is far ahead, then along the same way at a
/// little more than its speed, which runs the nose into its tail and keeps it there until the catch meter fills.
/// </summary>
public sealed class ChaseDriver : MissionDriver
{
    /// <summary>Nearer than this, metres, the driver closes in at a little more than the car's speed rather than flat out.</summary>
    public const float CloseMetres = 40f;

    /// <summary>Centre to centre, metres, that the driver keeps to the fleeing car: about where the nose meets its tail.</summary>
    public const float ContactMetres = 4.8f;

    /// <summary>The car to catch.</summary>
    public Transform? Target;

    public readonly LineFollower Line = new()
    {
        TopSpeed = 60f,
        CornerAcceleration = RaceDriver.RaceCornering,
        PlanDeceleration = RaceDriver.RaceBraking,
        EndSpeed = 8f,
        LookAheadMetres = 4f,
        LookAheadSeconds = 0.3f,
    };

    /// <summary>Metres between the points of the trail laid behind the fleeing car past the end of its way.</summary>
    public const float TrailSpacing = 3f;

    /// <summary>Points of trail the line has room for from the start, so laying the trail allocates nothing for minutes of driving.</summary>
    public const int TrailRoom = 4096;

    private Rigidbody? _targetBody;
    private bool _trailing;

    /// <summary>Takes the fleeing car's way, start to end.</summary>
    public void SetRoute(IReadOnlyList<Vector3> points)
    {
        Line.SetLine(points, TrailRoom);
        _trailing = false;
    }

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
        // Close in faster the farther off it is, never slower than it drives.
        float closing = gap > CloseMetres ? float.PositiveInfinity : theirs + Math.Clamp((gap - ContactMetres) * 0.8f, 1f, 15f);
        // Once it reaches the end of its way it drives on where it likes: its trail becomes the way.
        if (!_trailing && Line.Count >= 2 && LineFollower.Flat(at - Line.End).Length() < TrailSpacing * 2f) _trailing = true;
        if (_trailing && LineFollower.Flat(at - Line.End).Length() >= TrailSpacing) Line.Append(at);
        if (Line.Count < 2)
        {
            Line.DriveTowards(car, controls, at, closing, dt);
            return;
        }
        // Along its own way, which leads into its tail: the bends keep their planned speeds.
        Line.Drive(car, controls, dt, closing);
    }
}
