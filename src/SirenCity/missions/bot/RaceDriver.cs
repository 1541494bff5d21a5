using System.Numerics;
using SirenCity.Platform.Vehicles;

namespace SirenCity.missions.bot;

/// <summary>
/// Races the player's car along the race's driving line at racing pace: as fast as the car goes on the
/// straights, braking late for each bend to the speed its radius allows.
/// </summary>
public sealed class RaceDriver : MissionDriver
{
    /// <summary>Sideways acceleration taken through a bend, m/s², and braking planned for it.</summary>
    public const float RaceCornering = 10f, RaceBraking = 8f;

    public readonly LineFollower Line = new()
    {
        TopSpeed = 60f,
        CornerAcceleration = RaceCornering,
        PlanDeceleration = RaceBraking,
        EndSpeed = 15f,
        LookAheadMetres = 5f,
        LookAheadSeconds = 0.45f,
    };

    /// <summary>Takes the race's line, start to finish.</summary>
    public void SetRoute(IReadOnlyList<Vector3> points) => Line.SetLine(points);

    protected override void Steer(VehicleController car, DrivingControls controls, float dt) => Line.Drive(car, controls, dt);
}
