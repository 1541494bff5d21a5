using System.Numerics;
using SirenCity.missions.courses;
using SirenCity.Platform.Vehicles;

namespace SirenCity.missions.bot;

/// <summary>
/// Drives a stunt course to its finish: along the course's centre line at the steady speed that clears its gaps,
/// slower through its curves, and on from wherever the car is put back after a fall.
/// </summary>
public sealed class RampDriver : MissionDriver
{
    /// <summary>Speed on straights, ramps and beams, m/s (what clears every gap), and the curves' sideways acceleration.</summary>
    public const float StraightSpeed = 10f, CornerAcceleration = 4f;

    public readonly LineFollower Line = new()
    {
        TopSpeed = StraightSpeed,
        CornerAcceleration = CornerAcceleration,
        PlanDeceleration = 3.5f,
        EndSpeed = StraightSpeed,
        LookAheadMetres = 3f,
        LookAheadSeconds = 0.35f,
        // Put back on a respawn point a short way behind: find the place again along the whole course.
        ReacquireMetres = 6f,
    };

    /// <summary>Takes the course's centre line.</summary>
    public void SetCourse(RampCourseLevel course)
    {
        var points = new List<Vector3>(course.Path.Count);
        foreach (var s in course.Path) points.Add(s.Centre);
        Line.SetLine(points);
    }

    protected override void Steer(VehicleController car, DrivingControls controls, float dt) => Line.Drive(car, controls, dt);
}
